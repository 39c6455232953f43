namespace LaunchWindow.Platform.Services;

/// <summary>
/// Identifiers and web addresses the game uses: settings a host fills (from its command line or a settings file),
/// never constants in game code. Empty means "not configured": an empty address is refused by the web opener.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The app's advertising identifier the interstitial service is initialised with.</summary>
    public string AdAppId { get; set; } = "";

    /// <summary>The flight scene's interstitial ad-unit identifier.</summary>
    public string FlightAdUnitId { get; set; } = "";

    /// <summary>The privacy-policy page.</summary>
    public string PrivacyUrl { get; set; } = "";

    /// <summary>The video page.</summary>
    public string VideoUrl { get; set; } = "";

    /// <summary>The playlist page.</summary>
    public string PlaylistUrl { get; set; } = "";
}
