using System.Runtime.CompilerServices;
using System.Text.Json;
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

    /// <summary>Longest file read, bytes: the record is some 40.</summary>
    public const int MaxBytes = 4096;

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
        string? folder = engine.Services.Prefs is JsonPrefsStore { MemoryOnly: false } store ? store.Folder : null;
        var file = new GuideFile(engine, folder is null ? null : System.IO.Path.Combine(folder, FileName));
        file.Read();
        return file;
    }

    private void Read()
    {
        if (Path is not { } path) return;
        var disk = DiskFileSystem.Instance;
#pragma warning disable CA1031 // any failure to read the file leaves the guide on, with one warning
        try
        {
            var kind = disk.Kind(path);
            if (kind == StoreFileKind.Missing) return;
            if (kind != StoreFileKind.Regular || disk.FileLength(path) > MaxBytes)
            {
                engine.Log.Warning($"{path} is not the guide's file; the guide starts on");
                return;
            }
            using var doc = JsonDocument.Parse(disk.ReadBytes(path, MaxBytes));
            var root = doc.RootElement;
            Enabled = root.GetProperty("guide").GetBoolean();
            OrbitReached = root.GetProperty("firstOrbit").GetBoolean();
        }
        catch (Exception e)
        {
            Enabled = true;
            OrbitReached = false;
            engine.Log.Warning($"{path} cannot be read ({e.Message}); the guide starts on");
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
            json.WriteBoolean("guide", Enabled);
            json.WriteBoolean("firstOrbit", OrbitReached);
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
            engine.Log.Warning($"the guide's file {path} cannot be written ({e.Message}); the choice holds for this run");
        }
    }
}
