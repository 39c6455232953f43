namespace LaunchWindow.Platform.Services;

/// <summary>
/// Identifiers and web addresses the game uses, by the names the game gives them: settings a host fills (from its
/// command line or a settings file), never constants in game code. A setting not filled reads as "" ("not
/// configured"): an empty address is refused by the web opener.
/// </summary>
public sealed class ServiceSettings
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>The setting of this name, or "" when none is configured; setting null stores "".</summary>
    public string this[string name]
    {
        get => values.TryGetValue(name, out var v) ? v : "";
        set => values[name] = value ?? "";
    }
}
