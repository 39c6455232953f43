namespace LaunchWindow.Platform.Services;

/// <summary>The player's preferences: typed int, float and text values under string keys.</summary>
public interface IKeyValueStore
{
    /// <summary>True when a value of any type is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>
    /// True when the values set so far outlive the run: the last write reached the disk (a store kept only in
    /// memory says true: it never promised more).
    /// </summary>
    bool Kept => true;

    /// <summary>The int under the key, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under the key, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The text under the key, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int under the key (replacing any value).</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under the key (replacing any value).</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a text under the key (replacing any value).</summary>
    void SetString(string key, string value);

    /// <summary>
    /// Runs <paramref name="writes"/> (calls of the setters above) as one unit: the values it sets reach the store
    /// together, in one write, so that nothing ever holds some of them new and the rest old; if it throws, none of
    /// them is kept. Units inside a unit are part of it.
    /// </summary>
    void WriteTogether(Action writes);
}
