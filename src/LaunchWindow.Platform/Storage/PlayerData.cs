using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Storage;

/// <summary>
/// The player's data folder (<see cref="DataLocation"/>, or --data DIR): flight recordings and flight reports, each
/// kind in a folder of its own. The folder is made on the first write, never before. A folder that cannot be made
/// or written is one warning in the run's log and nothing more: the game goes on, and later writes of the run are
/// skipped without a word.
/// </summary>
public sealed class PlayerData
{
    private readonly Log log;
    private readonly string? noFolder;
    private bool warned;

    /// <summary>
    /// The data folder <paramref name="folder"/>; null when the player has no place for files this run, and
    /// <paramref name="noFolder"/> is then the warning the first write gives.
    /// </summary>
    public PlayerData(string? folder, Log log, string? noFolder = null)
    {
        Folder = folder is null ? null : Path.GetFullPath(folder);
        this.log = log;
        this.noFolder = noFolder;
    }

    /// <summary>The folder of the game's flight recordings, under the data folder.</summary>
    public const string RecordingsFolder = "recordings";

    /// <summary>The folder of the flight reports, under the data folder.</summary>
    public const string ReportsFolder = "reports";

    /// <summary>The data folder, or null when there is none.</summary>
    public string? Folder { get; }

    /// <summary>True while writes are made: there is a folder and no write of this run has failed.</summary>
    public bool Writable => Folder is not null && !warned;

    /// <summary>The path of a file <paramref name="name"/> in the folder <paramref name="kind"/>, or null when there is no data folder.</summary>
    public string? PathOf(string kind, string name) => Folder is null ? null : Path.Combine(Folder, kind, name);

    /// <summary>
    /// Writes a file whole (or not at all) into the folder <paramref name="kind"/>; returns its path, or null when
    /// it was not written (the first failure of the run is one warning).
    /// </summary>
    public string? Write(string kind, string name, ReadOnlySpan<byte> bytes)
    {
        if (Folder is null && noFolder is not null && !warned)
        {
            warned = true;
            log.Warning(noFolder);
        }
        if (!Writable || PathOf(kind, name) is not { } path) return null;
        try
        {
            AtomicFile.Replace(path, bytes, log);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail($"{path} could not be written ({ex.Message})");
            return null;
        }
    }

    /// <summary>The files of the folder <paramref name="kind"/> whose names end in <paramref name="extension"/>, newest first by name.</summary>
    public IReadOnlyList<string> Files(string kind, string extension)
    {
        if (Folder is null) return [];
        string dir = Path.Combine(Folder, kind);
        try
        {
            if (!Directory.Exists(dir)) return [];
            return Directory.GetFiles(dir, "*" + extension)
                .Where(f => f.EndsWith(extension, StringComparison.Ordinal))
                .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// Removes all but the <paramref name="keep"/> newest files (by name) of the folder <paramref name="kind"/> that
    /// end in <paramref name="extension"/>; a file that cannot be removed stays (one warning for the run).
    /// </summary>
    public void KeepNewest(string kind, string extension, int keep)
    {
        foreach (string old in Files(kind, extension).Skip(keep))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Fail($"{old} could not be removed ({ex.Message})");
                return;
            }
        }
    }

    private void Fail(string what)
    {
        if (warned) return;
        warned = true;
        log.Warning($"player data: {what}; the game goes on without keeping recordings and reports this run");
    }
}
