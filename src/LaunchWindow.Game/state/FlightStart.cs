using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.State;

/// <summary>What a flight takes from the game state when it starts: the settings holder.</summary>
public static class FlightStart
{
    /// <summary>The game state of the engine; a run that starts in the flight scene gets one first.</summary>
    public static GameManager State(Engine engine) =>
        GameManager.For(engine) ?? throw new InvalidOperationException("the flight scene started without the game state");
}
