using System.Runtime.CompilerServices;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Game.State;

/// <summary>
/// The first-flight guide's own small file beside the settings (guide.json, not among the stored settings): whether
/// the guide is switched on and whether the player has reached orbit once. It is read once a run, the first time the
/// guide asks, and written whole or not at all through <see cref="AtomicFile"/> (its temporary file created new,
/// no link at its name followed). With no settings folder (the settings kept in memory) it lives for the run only.
/// A file that cannot be used (not a regular file, too long, not the record) is left as it is, with one warning,
/// and the guide starts on; the next change writes a good one over it.
/// </summary>
public sealed class GuideFile
{
    /// <summary>The file's name in the settings folder.</summary>
    public const string FileName = "guide.json";

    /// <summary>Longest file read, bytes.</summary>
    public const int MaxBytes = SideFile.MaxBytes;

    private static readonly ConditionalWeakTable<Engine, GuideFile> Files = new();

    private readonly Engine engine;

    private GuideFile(Engine engine, string? path)
    {
        this.engine = engine;
        Path = path;
    }

    /// <summary>Where the file is kept; none when the settings have no folder.</summary>
    public string? Path { get; }

    /// <summary>The guide is switched on (from the help).</summary>
    public bool Enabled { get; private set; } = true;

    /// <summary>The player has reached orbit once, which ends the guide.</summary>
    public bool OrbitReached { get; private set; }

    /// <summary>Whether a flight shows the guide.</summary>
    public bool Shows => Enabled && !OrbitReached;

    /// <summary>The engine's guide file, read the first time it is asked for.</summary>
    public static GuideFile For(Engine engine) => Files.GetValue(engine, Load);

    /// <summary>Switches the guide on (from the start again) or off, and keeps the choice.</summary>
    public void Switch(bool on)
    {
        Enabled = on;
        if (on) OrbitReached = false;
        Write();
    }

    /// <summary>The first orbit: the guide is done, and stays done in later runs.</summary>
    public void ReachedOrbit()
    {
        if (OrbitReached) return;
        OrbitReached = true;
        Write();
    }

    private static GuideFile Load(Engine engine)
    {
        var file = new GuideFile(engine, SideFile.PathFor(engine, FileName));
        file.Read();
        return file;
    }

    private void Read()
    {
        if (Path is not { } path) return;
        // Both fields read before either is taken: a record missing one leaves the guide on.
        SideFile.Read(engine, path, "the guide's", "the guide starts on", root =>
            (Enabled, OrbitReached) = (root.GetProperty("guide").GetBoolean(), root.GetProperty("firstOrbit").GetBoolean()));
    }

    private void Write()
    {
        if (Path is not { } path) return;
        SideFile.Write(engine, path, "the guide's", "the choice holds", json =>
        {
            json.WriteBoolean("guide", Enabled);
            json.WriteBoolean("firstOrbit", OrbitReached);
        });
    }
}
