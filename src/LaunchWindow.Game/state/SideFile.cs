using System.Text.Json;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Game.State;

/// <summary>
/// A small record the game keeps in a file of its own beside the settings (the guide's, the display choices'):
/// found in the settings folder, or nowhere when the settings live in memory; read as one JSON object of at most a
/// few kilobytes, a file that cannot be used left as it is with one warning; written whole or not at all through
/// <see cref="AtomicFile"/>, member by member (no reflection, so that a trimmed or ahead-of-time build writes it too).
/// </summary>
internal static class SideFile
{
    /// <summary>Longest file read, bytes: each record is some 40.</summary>
    public const int MaxBytes = 4096;

    /// <summary>Where a file of this name is kept; none when the settings have no folder.</summary>
    public static string? PathFor(Engine engine, string fileName) =>
        engine.Services.Prefs is JsonPrefsStore { MemoryOnly: false } store ? Path.Combine(store.Folder, fileName) : null;

    /// <summary>
    /// Hands the file's record to <paramref name="take"/>; a missing file is left unsaid, any other that cannot be
    /// used is one warning naming <paramref name="whose"/> file and what <paramref name="stands"/> instead.
    /// </summary>
    public static void Read(Engine engine, string path, string whose, string stands, Action<JsonElement> take)
    {
        var disk = DiskFileSystem.Instance;
#pragma warning disable CA1031 // any failure to read the file leaves what stands, with one warning
        try
        {
            var kind = disk.Kind(path);
            if (kind == StoreFileKind.Missing) return;
            if (kind != StoreFileKind.Regular || disk.FileLength(path) > MaxBytes)
            {
                engine.Log.Warning($"{path} is not {whose} file; {stands}");
                return;
            }
            using var doc = JsonDocument.Parse(disk.ReadBytes(path, MaxBytes));
            take(doc.RootElement);
        }
        catch (Exception e)
        {
            engine.Log.Warning($"{path} cannot be read ({e.Message}); {stands}");
        }
#pragma warning restore CA1031
    }

    /// <summary>Writes the record <paramref name="members"/> makes; a failure is one warning, and what <paramref name="holds"/> for the run.</summary>
    public static void Write(Engine engine, string path, string whose, string holds, Action<Utf8JsonWriter> members)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            members(json);
            json.WriteEndObject();
        }
        try
        {
            DiskFileSystem.Instance.CreateFolder(Path.GetDirectoryName(path)!);
            AtomicFile.Replace(path, buffer.WrittenSpan.ToArray(), engine.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"{whose} file {path} cannot be written ({e.Message}); {holds} for this run");
        }
    }
}
