using System.Reflection;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Report;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Game;

/// <summary>
/// The one place that makes a ready engine: the game's scenes registered by index and the game-level services
/// wired. The program and the tests both start here, so they run the same game.
/// </summary>
public static class GameSetup
{
    /// <summary>Scene index of the menu, the scene a run starts in unless it names another.</summary>
    public const int MenuSceneIndex = 0;

    /// <summary>Scene index of the flight.</summary>
    public const int FlightSceneIndex = 1;

    /// <summary>The menu's name on the command line.</summary>
    public const string MenuSceneName = "menu";

    /// <summary>The flight's name on the command line.</summary>
    public const string FlightSceneName = "flight";

    /// <summary>The game's scene names, in index order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [MenuSceneName, FlightSceneName];

    /// <summary>Makes an engine with the options' seed and log level, the game's scenes and services; no scene is loaded yet.</summary>
    public static Engine CreateEngine(LaunchOptions options)
    {
        var engine = new Engine(options.Seed);
        engine.Log.Level = options.LogLevel;
        // The bodies' maps take seconds of processor time to paint: they start now, in the background, so that
        // the flight scene finds them ready (or shows their coarse maps meanwhile) instead of painting on its load.
        PrepareInBackground(engine.Log);
        RegisterScenes(engine);
        WireServices(engine, options);
        return engine;
    }

    /// <summary>
    /// Loads the scene a run starts in. A run that starts past the menu (--scene flight, tests) first gets the
    /// GameManager the menu would have made, with the same first-run values, so that the stored settings are read
    /// and the scene finds its game state as it would after a start from the menu.
    /// </summary>
    public static void LoadFirstScene(Engine engine, int sceneIndex)
    {
        if (sceneIndex != MenuSceneIndex && engine.Scenes.Has(sceneIndex) && GameManager.For(engine) is null)
            MenuScene.CreateGameManager(engine);
        engine.Scenes.LoadNow(sceneIndex);
    }

    /// <summary>Assemblies whose component types scripts may name.</summary>
    public static IReadOnlyList<Assembly> ScriptAssemblies { get; } =
        [typeof(GameSetup).Assembly, typeof(Engine).Assembly];

    /// <summary>
    /// The component types scripts may name: the engine's and the game's, each named here so that a trimmed or
    /// ahead-of-time build keeps what scripts reach. A new public component type goes in this list (a test fails
    /// while the list and <see cref="ScriptAssemblies"/> disagree).
    /// </summary>
    public static IReadOnlyList<ScriptComponentType> ScriptTypes { get; } =
    [
        .. ScriptComponentType.EngineTypes,
        ScriptComponentType.Of<DaylightStart>(), ScriptComponentType.Of<Display>(), ScriptComponentType.Of<Encounter>(),
        ScriptComponentType.Of<EngineGlow>(),
        ScriptComponentType.Of<ExplosionBurst>(), ScriptComponentType.Of<FlameShape>(), ScriptComponentType.Of<FlightKeys>(),
        ScriptComponentType.Of<FlightQuestion>(), ScriptComponentType.Of<FlightReport>(), ScriptComponentType.Of<GameManager>(),
        ScriptComponentType.Of<Handler>(), ScriptComponentType.Of<Interstage>(), ScriptComponentType.Of<LaunchSiteGround>(),
        ScriptComponentType.Of<MenuKeys>(), ScriptComponentType.Of<MenuMgr>(), ScriptComponentType.Of<NavBall>(),
        ScriptComponentType.Of<Orbiter>(), ScriptComponentType.Of<PadStand>(), ScriptComponentType.Of<Rocket>(),
        ScriptComponentType.Of<RocketPack>(), ScriptComponentType.Of<SceneMgr>(), ScriptComponentType.Of<SkyBox>(),
        ScriptComponentType.Of<SunLightAim>(), ScriptComponentType.Of<ViewClip>(), ScriptComponentType.Of<WatchList>(),
        ScriptComponentType.Of<AttitudeHold>(), ScriptComponentType.Of<FirstFlightGuide>(), ScriptComponentType.Of<MapLater>(),
        ScriptComponentType.Of<Readouts>(), ScriptComponentType.Of<RocketScreenBox>(), ScriptComponentType.Of<SettingsPanel>(), ScriptComponentType.Of<GlobeFit>(),
        ScriptComponentType.Of<BurnPlan>(), ScriptComponentType.Of<HelpLayout>(),
    ];

    /// <summary>
    /// Starts, once per process, the work that would otherwise fall on the first flight's load: painting the
    /// bodies' maps, and a rehearsal of the flight scene in an engine of its own on a background thread (no
    /// window, no settings file, no log), which compiles the scene's code before the player asks for it. The
    /// rehearsal's engine is dropped when it is done; nothing it made is shared but the painted maps and meshes.
    /// A failure of either is written to <paramref name="log"/> (the engine of the run that started them): the
    /// painting's as an error, the rehearsal's as a warning, since the real load then only compiles its own code.
    /// </summary>
    public static void PrepareInBackground(Log log)
    {
        Art.PlanetTextures.StartPainting(log);
        if (Interlocked.Exchange(ref rehearsalStarted, 1) != 0) return;
        BackgroundWork.RunOnThread(log, RehearsalName, () => Rehearse(log), ThreadPriority.BelowNormal, LogLevel.Warning);
    }

    /// <summary>The name the flight's rehearsal goes by in the log.</summary>
    public const string RehearsalName = "flight rehearsal";

    private static int rehearsalStarted;

    private static void Rehearse(Log log)
    {
        var engine = new Engine(1);
        engine.Log.Level = LogLevel.Error;
        engine.Log.Sink = (_, _) => { };
        RegisterScenes(engine);
        LoadFirstScene(engine, FlightSceneIndex);
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
        // The rehearsal's own log stays quiet; what went wrong in it reaches the run's log once, as a warning.
        if (engine.Log.ErrorCount > 0)
            log.Warning($"{RehearsalName}: {engine.Log.ErrorCount} error(s), the first: {engine.Log.Errors[0]}");
    }

    private static void RegisterScenes(Engine engine)
    {
        engine.Scenes.Register(MenuSceneIndex, MenuSceneName, MenuScene.Build);
        engine.Scenes.Register(FlightSceneIndex, FlightSceneName, FlightScene.Build);
    }

    /// <summary>
    /// The folder of the settings file a run uses: <c>--prefs DIR</c> or the user's configuration folder; null when
    /// the user has no home folder to keep it in (<paramref name="warning"/> then says so, as it says when HOME gave
    /// way to the account's home).
    /// </summary>
    public static string? SettingsFolder(LaunchOptions options, out string? warning)
    {
        warning = null;
        return options.PrefsDir ?? PrefsLocation.DefaultFolder(GameInfo.SettingsFolder, out warning);
    }

    /// <summary>
    /// The settings store of a run: the file in <paramref name="folder"/>, or with no folder a store in memory that
    /// lives for the run; <paramref name="warning"/> (where the folder came from, when it is not the usual one) is
    /// logged once.
    /// </summary>
    public static LaunchWindow.Platform.Services.IKeyValueStore OpenSettings(string? folder, string? warning, Log log)
    {
        if (warning is not null) log.Warning(warning);
        return folder is null ? new LaunchWindow.Platform.Services.MemoryKeyValueStore() : new JsonPrefsStore(folder, log);
    }

    /// <summary>
    /// The player's data folder of a run: <c>--data DIR</c> or the user's data folder. Where HOME is unusable it
    /// follows the account's home as the settings and the log do (the settings' warning says so); with no home at
    /// all, the first file the game would keep says once why it is not kept.
    /// </summary>
    public static PlayerData OpenData(LaunchOptions options, Log log)
    {
        string? warning = null;
        string? folder = options.DataDir ?? DataLocation.DefaultFolder(GameInfo.DataFolder, out warning);
        return new PlayerData(folder, log, folder is null ? warning : null);
    }

    private static void WireServices(Engine engine, LaunchOptions options)
    {
        // A replay or a demonstration brings its own settings: the player's are neither read nor written.
        string? warning = null;
        string? folder = options.OwnSettings ? null : SettingsFolder(options, out warning);
        engine.Services.Prefs = options.OwnSettings
            ? new LaunchWindow.Platform.Services.MemoryKeyValueStore()
            : OpenSettings(folder, warning, engine.Log);
        engine.Services.Data = OpenData(options, engine.Log);
        // The player's flights keep their reports: those flown in the window, and a headless run's only where it was
        // given its data folder (tests and tools fly headless and leave the player's folder alone). A replay or a
        // demonstration is no flight of the player's.
        if (!options.OwnSettings && (!options.Headless || options.DataDir is not null)) ReportFiles.KeepFor(engine);
        if (options.TelemetryPath is { } telemetry) FlightTelemetry.Open(engine, telemetry);
    }
}
