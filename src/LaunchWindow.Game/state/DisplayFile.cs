using System.Runtime.CompilerServices;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.State;

/// <summary>
/// The settings panel's display choices in their own small file beside the settings (display.json, so that the
/// stored settings keep their eight keys): the text size and the frame cap. Read once a run, the first time they
/// are asked for, and written whole or not at all through <see cref="AtomicFile"/> when the player changes one.
/// With no settings folder they live for the run only. A file that cannot be used, or a choice the panel does not
/// offer, is left as it is with one warning, and the default stands (100 %, the display's rate).
/// </summary>
public sealed class DisplayFile
{
    /// <summary>The file's name in the settings folder.</summary>
    public const string FileName = "display.json";

    /// <summary>Longest file read, bytes.</summary>
    public const int MaxBytes = SideFile.MaxBytes;

    private static readonly ConditionalWeakTable<Engine, DisplayFile> Files = new();

    private readonly Engine engine;

    private DisplayFile(Engine engine, string? path)
    {
        this.engine = engine;
        Path = path;
    }

    /// <summary>Where the file is kept; none when the settings have no folder.</summary>
    public string? Path { get; }

    /// <summary>The text size, one of <see cref="UiScreen.TextScales"/>.</summary>
    public float TextSize { get; private set; } = 1f;

    /// <summary>The frame cap, one of <see cref="WindowChoices.FrameCaps"/>.</summary>
    public int FrameCap { get; private set; } = WindowChoices.DisplayRate;

    /// <summary>The engine's display file, read the first time it is asked for.</summary>
    public static DisplayFile For(Engine engine) => Files.GetValue(engine, Load);

    /// <summary>Puts the choices into effect: the texts' size, and the frame cap unless the command line gave one.</summary>
    public void Apply()
    {
        engine.Screen.TextScale = TextSize;
        if (!engine.Window.FrameCapGiven) engine.Window.FrameCap = FrameCap;
    }

    /// <summary>Keeps the choices as they stand on the screen and the window.</summary>
    public void Keep()
    {
        TextSize = engine.Screen.TextScale;
        FrameCap = engine.Window.FrameCap;
        Write();
    }

    private static DisplayFile Load(Engine engine)
    {
        var file = new DisplayFile(engine, SideFile.PathFor(engine, FileName));
        file.Read();
        return file;
    }

    private void Read()
    {
        if (Path is not { } path) return;
        SideFile.Read(engine, path, "the display choices'", "the defaults stand", root =>
        {
            float size = root.GetProperty("textSize").GetSingle();
            int cap = root.GetProperty("frameCap").GetInt32();
            if (!UiScreen.TextScales.Contains(size) || !WindowChoices.FrameCaps.Contains(cap))
            {
                engine.Log.Warning($"{path} holds a text size or frame cap the settings do not offer ({size}, {cap}); the defaults stand");
                return;
            }
            (TextSize, FrameCap) = (size, cap);
        });
    }

    private void Write()
    {
        if (Path is not { } path) return;
        SideFile.Write(engine, path, "the display choices'", "the choices hold", json =>
        {
            json.WriteNumber("textSize", TextSize);
            json.WriteNumber("frameCap", FrameCap);
        });
    }
}
