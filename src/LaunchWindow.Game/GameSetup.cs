using System.Reflection;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.State;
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

    private static void RegisterScenes(Engine engine)
    {
        engine.Scenes.Register(MenuSceneIndex, MenuSceneName, MenuScene.Build);
        engine.Scenes.Register(FlightSceneIndex, FlightSceneName, FlightScene.Build);
    }

    private static void WireServices(Engine engine, LaunchOptions options)
    {
        engine.Services.Prefs = new JsonPrefsStore(options.PrefsDir ?? PrefsLocation.DefaultFolder(), engine.Log);
        if (options.TelemetryPath is { } telemetry) FlightTelemetry.Open(engine, telemetry);
    }
}
