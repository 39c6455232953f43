using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Services;

namespace LaunchWindow.Platform.Storage;

/// <summary>
/// The player's settings as one JSON file, prefs.json, in a folder. Every change, or every unit of changes
/// (<see cref="WriteTogether"/>), is written at once and atomically: a temporary file in the same folder, flushed
/// to the disk, then renamed over the old one, so a crash at any moment leaves the old file or the new one, and a
/// temporary file that a crash left behind is removed at the next start. Only a regular file is read. A file that
/// cannot be used (not a regular file, unreadable, too big, not our format) never stops the game: it is renamed
/// aside (never deleted, never opened if it is not a regular file), one warning says so, and the game starts with
/// defaults. The line is a warning and not an error because the game goes on correctly.
/// </summary>
public sealed partial class JsonPrefsStore : IKeyValueStore
{
    private readonly Log log;
    private readonly IStoreFileSystem fs;
    private readonly OrderedDictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private bool writeFailing;
    private int unitDepth;
    private bool unitChanged;

    /// <summary>Opens the settings in a folder, reading the file if there is one.</summary>
    public JsonPrefsStore(string folder, Log log, IStoreFileSystem? fileSystem = null)
    {
        this.log = log;
        fs = fileSystem ?? DiskFileSystem.Instance;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, PrefsLocation.FileName);
        TemporaryPath = AtomicFile.TemporaryPath(FilePath);
        Load();
    }

    /// <summary>The settings folder.</summary>
    public string Folder { get; }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>The temporary file a write goes through.</summary>
    public string TemporaryPath { get; }

    /// <summary>Where a file that could not be used was put aside, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// True when a bad file could not be moved aside: changes are then kept in memory only, so that the player's
    /// file is never overwritten.
    /// </summary>
    public bool MemoryOnly { get; private set; }

    /// <summary>The stored keys in the order they were first stored.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Every value, with its key.</summary>
    public IEnumerable<(string Key, PrefValue Value)> Entries => values.Select(e => (e.Key, e.Value));

    /// <inheritdoc/>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc/>
    public bool Kept => !MemoryOnly && !writeFailing;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Text ? v.Text : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no NaN or infinity; storing one would mean a file that cannot be read back.
            log.Error($"settings: refused to store {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} under \"{key}\"");
            return;
        }
        Put(key, PrefValue.Of(value));
    }

    /// <inheritdoc/>
    public void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? ""));

    /// <inheritdoc/>
    public void WriteTogether(Action writes)
    {
        bool outermost = unitDepth == 0;
        var before = outermost ? new OrderedDictionary<string, PrefValue>(values, StringComparer.Ordinal) : null;
        bool done = false;
        unitDepth++;
        try
        {
            writes();
            done = true;
        }
        finally
        {
            unitDepth--;
            if (outermost && !done)
            {
                // Nothing of a unit that did not finish is kept, in memory or on the disk.
                values.Clear();
                foreach (var (k, v) in before!) values.Add(k, v);
                unitChanged = false;
            }
        }
        if (outermost && unitChanged)
        {
            unitChanged = false;
            Persist();
        }
    }

    private void Put(string key, PrefValue value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        if (unitDepth > 0) unitChanged = true;
        else Persist();
    }
}
