using LaunchWindow.Game.State;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

/// <summary>The menu's start operation: saves the choices and begins a new game in the flight scene.</summary>
public sealed class MenuStart : Component
{
    /// <summary>Set-up: a menu that starts is never resuming a saved flight until the player asks for it.</summary>
    protected override void SetUp()
    {
        if (GameManager.For(Engine) is { } gm) gm.loadFromPref = false;
    }

    /// <summary>Starts a new game: the choices are saved, then the flight scene loads.</summary>
    public void StartGame()
    {
        var gm = GameManager.For(Engine);
        if (gm is null)
        {
            Engine.Log.Error("the menu has no GameManager to start a game with");
            return;
        }
        gm.loadFromPref = false;
        gm.SaveData();
        Engine.Scenes.Load(GameSetup.FlightSceneIndex);
    }
}
