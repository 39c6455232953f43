using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

/// <summary>The menu's start operation: begins a new game in the flight scene.</summary>
public sealed class MenuStart : Component
{
    /// <summary>Starts a new game: loads the flight scene when the game has one.</summary>
    public void StartGame()
    {
        if (Engine.Scenes.Has(GameSetup.FlightSceneIndex)) Engine.Scenes.Load(GameSetup.FlightSceneIndex);
        else Engine.Log.Info("the flight scene is not available yet");
    }
}
