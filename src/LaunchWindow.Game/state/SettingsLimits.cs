namespace LaunchWindow.Game.State;

/// <summary>
/// The ranges the game's controls keep the settings in: the configurator's engine counts and stage lengths, the
/// globe's latitude and longitude, the volume slider. Stored settings are brought into them when they are read,
/// so a hand-edited or damaged file can never build an impossible rocket or put the launch site off the globe.
/// </summary>
public static class SettingsLimits
{
    /// <summary>Fewest engines in a stage.</summary>
    public const int MinEngines = 1;

    /// <summary>Most engines in a stage.</summary>
    public const int MaxEngines = 6;

    /// <summary>Shortest relative stage length.</summary>
    public const float MinStageSize = 0.3f;

    /// <summary>Longest relative stage length (the full stage).</summary>
    public const float MaxStageSize = 1f;

    /// <summary>Northmost latitude in degrees (the south end is its negative).</summary>
    public const float MaxLatitude = 90f;

    /// <summary>Eastmost longitude in degrees (the west end is its negative); beyond it the globe wraps round.</summary>
    public const float MaxLongitude = 180f;

    /// <summary>Full volume (silence is 0).</summary>
    public const float MaxVolume = 1f;

    /// <summary>An engine count within 1 to 6.</summary>
    public static int Engines(int value) => Math.Clamp(value, MinEngines, MaxEngines);

    /// <summary>A stage length within 0.3 to 1; a value that is not a number at all gives <paramref name="fallback"/>.</summary>
    public static float StageSize(float value, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, MinStageSize, MaxStageSize) : fallback;

    /// <summary>A latitude within −90 to 90 degrees, or <paramref name="fallback"/> for a non-finite value.</summary>
    public static float Latitude(float value, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, -MaxLatitude, MaxLatitude) : fallback;

    /// <summary>
    /// A longitude wrapped into −180 to 180 degrees (190 is −170: the same meridian), or <paramref name="fallback"/>
    /// for a non-finite value.
    /// </summary>
    public static float Longitude(float value, float fallback)
    {
        if (!float.IsFinite(value)) return fallback;
        if (value is >= -MaxLongitude and <= MaxLongitude) return value;
        const float turn = 2f * MaxLongitude;
        // The float remainder is exact, so even a huge value lands on its own meridian.
        float r = (value + MaxLongitude) % turn;
        if (r < 0f) r += turn;
        return r - MaxLongitude;
    }

    /// <summary>A volume within 0 to 1, or <paramref name="fallback"/> for a non-finite value.</summary>
    public static float Volume(float value, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, MaxVolume) : fallback;
}
