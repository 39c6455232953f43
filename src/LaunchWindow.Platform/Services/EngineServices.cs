using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Services;

/// <summary>The app services the game reaches through its engine: preferences, web pages, interstitials, settings.</summary>
public sealed class EngineServices
{
    internal EngineServices(Engine engine)
    {
        Web = new WebOpener(engine.Log);
        Ads = new OfflineInterstitialService(engine.Log);
        Data = new Storage.PlayerData(null, engine.Log);
    }

    /// <summary>Asks the window to play a recording or a demonstration flight for the player to watch.</summary>
    public Hosting.WatchDesk Watch { get; } = new();

    /// <summary>The player's data folder (recordings, reports); none until the host gives one.</summary>
    public Storage.PlayerData Data { get; set; }

    /// <summary>The player's preferences; an in-memory store until the host plugs in the file store.</summary>
    public IKeyValueStore Prefs { get; set; } = new MemoryKeyValueStore();

    /// <summary>Opens web pages (absolute http and https only).</summary>
    public WebOpener Web { get; set; }

    /// <summary>The interstitial-advertising service; offline by default.</summary>
    public IInterstitialService Ads { get; set; }

    /// <summary>Identifiers and addresses (settings, filled by the host).</summary>
    public ServiceSettings Settings { get; set; } = new();
}
