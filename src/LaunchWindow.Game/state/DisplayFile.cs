using System.Runtime.CompilerServices;
using System.Text.Json;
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

    /// <summary>Longest file read, bytes: the record is some 40.</summary>
    public const int MaxBytes = 4096;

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
        string? folder = engine.Services.Prefs is JsonPrefsStore { MemoryOnly: false } store ? store.Folder : null;
        var file = new DisplayFile(engine, folder is null ? null : System.IO.Path.Combine(folder, FileName));
        file.Read();
        return file;
    }

    private void Read()
    {
        if (Path is not { } path) return;
        var disk = DiskFileSystem.Instance;
#pragma warning disable CA1031 // any failure to read the file leaves the defaults, with one warning
        try
        {
            var kind = disk.Kind(path);
            if (kind == StoreFileKind.Missing) return;
            if (kind != StoreFileKind.Regular || disk.FileLength(path) > MaxBytes)
            {
                engine.Log.Warning($"{path} is not the display choices' file; the defaults stand");
                return;
            }
            using var doc = JsonDocument.Parse(disk.ReadBytes(path, MaxBytes));
            var root = doc.RootElement;
            float size = root.GetProperty("textSize").GetSingle();
            int cap = root.GetProperty("frameCap").GetInt32();
            if (!UiScreen.TextScales.Contains(size) || !WindowChoices.FrameCaps.Contains(cap))
            {
                engine.Log.Warning($"{path} holds a text size or frame cap the settings do not offer ({size}, {cap}); the defaults stand");
                return;
            }
            (TextSize, FrameCap) = (size, cap);
        }
        catch (Exception e)
        {
            engine.Log.Warning($"{path} cannot be read ({e.Message}); the defaults stand");
        }
#pragma warning restore CA1031
    }

    private void Write()
    {
        if (Path is not { } path) return;
        // Written member by member: no reflection, so that a trimmed or ahead-of-time build writes it too.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("textSize", TextSize);
            json.WriteNumber("frameCap", FrameCap);
            json.WriteEndObject();
        }
        var bytes = buffer.WrittenSpan.ToArray();
        try
        {
            DiskFileSystem.Instance.CreateFolder(System.IO.Path.GetDirectoryName(path)!);
            AtomicFile.Replace(path, bytes, engine.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"the display choices' file {path} cannot be written ({e.Message}); the choices hold for this run");
        }
    }
}
