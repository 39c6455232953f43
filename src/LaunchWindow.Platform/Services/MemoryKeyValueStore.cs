/*
 * Keeps int, float and text values in one dictionary, each under a string key with its runtime
 * type intact. A getter answers only when the stored type matches the one asked for, without
 * converting, so an int read as a float gives the caller's default. Grouped writes go straight
 * into the same dictionary and are undone from a copy if they throw.
 */
namespace LaunchWindow.Platform.Services;

/// <summary>A key-value store that lives only as long as the process: the default until a host plugs in a file store.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Holds only boxed ints, boxed floats and strings; Entries casts whatever is neither int nor
    /// float to string.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Every value, with its key.</summary>
    public IEnumerable<(string Key, Storage.PrefValue Value)> Entries => values.Select(e => (e.Key, e.Value switch
    {
        int i => Storage.PrefValue.Of(i),
        float f => Storage.PrefValue.Of(f),
        _ => Storage.PrefValue.Of((string)e.Value),
    }));

    /// <inheritdoc/>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => values[key] = value;

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => values[key] = value;

    /// <inheritdoc/>
    public void SetString(string key, string value) => values[key] = value;

    /// <inheritdoc/>
    public void WriteTogether(Action writes)
    {
        // A shallow copy is enough, since setters replace values and never alter them in place.
        var before = new Dictionary<string, object>(values, StringComparer.Ordinal);
        bool done = false;
        try
        {
            writes();
            done = true;
        }
        finally
        {
            // With no catch, the exception still reaches the caller after the rollback.
            if (!done)
            {
                // Clearing first drops keys the failed unit added: from a=1, setting a=2 and b=3
                // before throwing leaves just a=1.
                values.Clear();
                foreach (var (k, v) in before) values[k] = v;
            }
        }
    }
}
