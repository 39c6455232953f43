using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Services;

/// <summary>
/// The game's own interstitials, with no network: an interstitial is loaded the moment it is asked to load, and
/// showing it raises <see cref="Showing"/>, which the desktop turns into a full-screen card of the game's own content.
/// With nobody listening (the headless host) a shown interstitial closes at once.
/// </summary>
public sealed class OfflineInterstitialService : IInterstitialService
{
    private readonly Log log;

    /// <summary>Makes the service; it logs to <paramref name="log"/>.</summary>
    public OfflineInterstitialService(Log log) => this.log = log;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>The identifier the service was initialised with.</summary>
    public string AppId { get; private set; } = "";

    /// <summary>Raised when an interstitial is shown; the listener shows it and calls <see cref="OfflineInterstitial.Close"/>.</summary>
    public event Action<OfflineInterstitial>? Showing;

    /// <summary>Interstitials shown so far.</summary>
    public int ShownCount { get; private set; }

    /// <inheritdoc/>
    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        IsInitialized = true;
    }

    /// <inheritdoc/>
    public IInterstitial Create(string adUnitId)
    {
        if (!IsInitialized) log.Debug("interstitial created before the advertising service was initialised");
        return new OfflineInterstitial(this, adUnitId ?? "");
    }

    internal void OnShow(OfflineInterstitial ad)
    {
        ShownCount++;
        var listeners = Showing;
        if (listeners is null)
        {
            ad.Close();
            return;
        }
        try
        {
            listeners(ad);
        }
        catch (Exception ex)
        {
            log.Exception("interstitial", ex);
            ad.Close();
        }
    }
}

/// <summary>One offline interstitial.</summary>
public sealed class OfflineInterstitial : IInterstitial
{
    private readonly OfflineInterstitialService service;

    internal OfflineInterstitial(OfflineInterstitialService service, string adUnitId)
    {
        this.service = service;
        AdUnitId = adUnitId;
    }

    /// <inheritdoc/>
    public string AdUnitId { get; }

    /// <inheritdoc/>
    public bool IsLoaded { get; private set; }

    /// <inheritdoc/>
    public bool IsShowing { get; private set; }

    /// <inheritdoc/>
    public event Action? Closed;

    /// <inheritdoc/>
    public void Load()
    {
        if (!IsShowing) IsLoaded = true;
    }

    /// <inheritdoc/>
    public void Show()
    {
        if (!IsLoaded || IsShowing) return;
        IsLoaded = false;
        IsShowing = true;
        service.OnShow(this);
    }

    /// <summary>The player closed the card (or nobody shows cards).</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Closed?.Invoke();
    }
}
