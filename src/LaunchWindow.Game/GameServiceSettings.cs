using LaunchWindow.Platform.Services;

namespace LaunchWindow.Game;

/// <summary>
/// The game's service settings by name: the advertising identifiers and the three web addresses the menu opens.
/// The platform keeps them as a table of named texts that a host fills; the game names them here.
/// </summary>
public static class GameServiceSettings
{
    /// <summary>Setting name of the app's advertising identifier, which the interstitial service starts with.</summary>
    public const string AdAppIdName = "AdAppId";

    /// <summary>Setting name of the flight's interstitial ad-unit identifier.</summary>
    public const string FlightAdUnitIdName = "FlightAdUnitId";

    /// <summary>Setting name of the privacy-policy page.</summary>
    public const string PrivacyUrlName = "PrivacyUrl";

    /// <summary>Setting name of the video page.</summary>
    public const string VideoUrlName = "VideoUrl";

    /// <summary>Setting name of the playlist page.</summary>
    public const string PlaylistUrlName = "PlaylistUrl";

    extension(ServiceSettings settings)
    {
        /// <summary>The app's advertising identifier the interstitial service is initialised with.</summary>
        public string AdAppId
        {
            get => settings[AdAppIdName];
            set => settings[AdAppIdName] = value;
        }

        /// <summary>The flight scene's interstitial ad-unit identifier.</summary>
        public string FlightAdUnitId
        {
            get => settings[FlightAdUnitIdName];
            set => settings[FlightAdUnitIdName] = value;
        }

        /// <summary>The privacy-policy page.</summary>
        public string PrivacyUrl
        {
            get => settings[PrivacyUrlName];
            set => settings[PrivacyUrlName] = value;
        }

        /// <summary>The video page.</summary>
        public string VideoUrl
        {
            get => settings[VideoUrlName];
            set => settings[VideoUrlName] = value;
        }

        /// <summary>The playlist page.</summary>
        public string PlaylistUrl
        {
            get => settings[PlaylistUrlName];
            set => settings[PlaylistUrlName] = value;
        }
    }
}
