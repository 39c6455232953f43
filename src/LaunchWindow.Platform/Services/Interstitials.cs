namespace LaunchWindow.Platform.Services;

/// <summary>The interstitial-advertising service: initialised with the app's identifier, it makes interstitials for ad units.</summary>
public interface IInterstitialService
{
    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the service with the app's advertising identifier.</summary>
    void Initialize(string appId);

    /// <summary>Makes an interstitial for an ad-unit identifier (not yet loaded).</summary>
    IInterstitial Create(string adUnitId);
}

/// <summary>One interstitial advertisement: load it, ask whether it is loaded, show it.</summary>
public interface IInterstitial
{
    /// <summary>The ad-unit identifier it was made for.</summary>
    string AdUnitId { get; }

    /// <summary>True when loaded and not yet shown.</summary>
    bool IsLoaded { get; }

    /// <summary>True from <see cref="Show"/> until the player closes it.</summary>
    bool IsShowing { get; }

    /// <summary>Starts loading with a default request; nothing waits for it.</summary>
    void Load();

    /// <summary>Shows it when loaded (a shown interstitial must be loaded again before it shows again).</summary>
    void Show();

    /// <summary>Raised when the player closes it.</summary>
    event Action? Closed;
}
