using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.State;

/// <summary>What a flight takes from the game state when it starts: the settings holder and the saved flight record.</summary>
public static class FlightStart
{
    /// <summary>The game state of the engine; a run that starts in the flight scene gets one first.</summary>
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
