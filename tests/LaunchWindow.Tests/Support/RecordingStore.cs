/*
 * Stands in for the settings store in tests that care which calls are made and in what order. Each
 * getter and setter adds a line to one shared list and passes the work to a memory store, so
 * values behave as usual. Units of writes are counted separately and add no line of their own.
 */
using System.Globalization;
using LaunchWindow.Platform.Services;

namespace LaunchWindow.Tests.Support;

/// <summary>A key-value store in memory that records every call, "HasKey Moon", "SetInt Engine1 4", in order.</summary>
public sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    /// <summary>The calls so far.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The calls that read (HasKey and the getters).</summary>
    public IEnumerable<string> Reads => Calls.Where(c => !c.StartsWith("Set", StringComparison.Ordinal));

    /// <summary>Fills values without recording them.</summary>
    public RecordingStore With(string key, object value)
    {
        // A value that is neither int, float nor string, such as a double, fails at the cast.
        switch (value)
        {
            case int i: inner.SetInt(key, i); break;
            case float f: inner.SetFloat(key, f); break;
            default: inner.SetString(key, (string)value); break;
        }
        return this;
    }

    /// <summary>
    /// The inner read runs first, as an argument to Record; the default value is not part of the
    /// line.
    /// </summary>
    public bool HasKey(string key) => Record($"HasKey {key}", inner.HasKey(key));

    public int GetInt(string key, int defaultValue = 0) => Record($"GetInt {key}", inner.GetInt(key, defaultValue));

    public float GetFloat(string key, float defaultValue = 0) => Record($"GetFloat {key}", inner.GetFloat(key, defaultValue));

    public string GetString(string key, string defaultValue = "") => Record($"GetString {key}", inner.GetString(key, defaultValue));

    public void SetInt(string key, int value)
    {
        Calls.Add($"SetInt {key} {value.ToString(CultureInfo.InvariantCulture)}");
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        // "R" with the invariant culture gives the same text on each machine: 0.5f becomes
        // "SetFloat Size1 0.5".
        Calls.Add($"SetFloat {key} {value.ToString("R", CultureInfo.InvariantCulture)}");
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Calls.Add($"SetString {key} {value}");
        inner.SetString(key, value);
    }

    /// <summary>How many units of writes were made.</summary>
    public int Units { get; private set; }

    public void WriteTogether(Action writes)
    {
        // Counted before the writes run, so a unit that throws still counts, and its calls stay in
        // the list.
        Units++;
        inner.WriteTogether(writes);
    }

    private T Record<T>(string call, T result)
    {
        Calls.Add(call);
        return result;
    }
}
