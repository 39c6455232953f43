using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Scenes;

/// <summary>What the flight scene takes from the game state: the settings holder and the saved flight record.</summary>
public static class FlightStart
{
    /// <summary>
    /// Makes the game state when the flight scene is the first scene of a run (<c>--scene flight</c>): it then
    /// reads the stored settings like a menu start would, with the menu's first-run values where none are stored.
    /// </summary>
    public static void EnsureGameState(Engine engine)
    {
        if (GameManager.For(engine) is not null) return;
        engine.Objects.Create("GameManager").AddComponent<GameManager>(g =>
        {
            // The menu's first-run values: Cape Canaveral in whole degrees, volume 0.8, a mid-size rocket.
            g.latitude = 28f;
            g.longtitude = -81f;
            g.volume = 0.8f;
            g.stageSize1 = 0.7f;
            g.stageSize2 = 0.7f;
            g.enginesNumber1 = 4;
            g.enginesNumber2 = 1;
            g.fuelStart = [1f, 1f, 1f];
        });
    }

    /// <summary>The game state of the engine; the flight scene's builder has made sure there is one.</summary>
    public static GameManager State(Engine engine) =>
        GameManager.For(engine) ?? throw new InvalidOperationException("the flight scene started without the game state");

    /// <summary>The items of the saved flight record under <paramref name="key"/>, or null when there is none readable.</summary>
    public static float[]? SavedFlight(Engine engine, string key)
    {
        var prefs = engine.Services.Prefs;
        if (!prefs.HasKey(key)) return null;
        return Save.FromJson(prefs.GetString(key, ""))?.saveData;
    }
}
