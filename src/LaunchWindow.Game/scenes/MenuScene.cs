using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>Builds the menu scene (scene 0): the title and the button that starts a game.</summary>
public static class MenuScene
{
    /// <summary>The title shown at the top of the menu.</summary>
    public const string Title = "Launch Window";

    /// <summary>Builds the scene's objects into the engine.</summary>
    public static void Build(Engine engine)
    {
        // First, so that its set-up (reading the stored settings) runs before anything in the menu reads them. On a
        // return to the menu this copy finds the surviving one and destroys itself at once.
        CreateGameManager(engine);

        var canvas = engine.Objects.Create("Canvas");

        canvas.CreateChild("Title").AddComponent<Label>(l =>
        {
            l.Text = Title;
            // Near the top, centred; 48 px letters read as a title at the 1280x720 layout size.
            l.Anchor = new Vector2(0.5f, 0.8f);
            l.Size = new Vector2(600, 60);
            l.FontSize = 48f;
            l.Align = TextAlign.Centre;
        });

        var start = canvas.CreateChild("Start");
        var starter = start.AddComponent<MenuStart>();
        var button = start.AddComponent<Button>(b =>
        {
            b.Text = "Start";
            b.Anchor = new Vector2(0.5f, 0.35f);
            b.Size = new Vector2(220, 64);
            b.FontSize = 28f;
        });
        button.Pressed += starter.StartGame;
    }

    /// <summary>
    /// Makes a GameManager with the values a first run starts with. The menu makes it; a run that starts in
    /// another scene makes it before that scene loads (see <see cref="GameSetup.LoadFirstScene"/>), as if the player
    /// had come through the menu.
    /// </summary>
    public static GameManager CreateGameManager(Engine engine)
    {
        return engine.Objects.Create("GameManager").AddComponent<GameManager>(g =>
        {
            // The values a first run starts with (each used while its key is not stored yet):
            // a launch site at Cape Canaveral, 28° N 81° W in whole degrees, the best-known launch coast
            // (LaunchSite's defaults, which the Earth's map also reads to put land under it);
            g.latitude = LaunchSite.DefaultLatitude;
            g.longtitude = LaunchSite.DefaultLongitude;
            // volume at 0.8 of full, loud enough to hear the engines, short of clipping on laptop speakers;
            g.volume = 0.8f;
            // a mid-size rocket: stages at 0.7 of full length (range 0.3 to 1), four first-stage engines and one
            // upper-stage engine (range 1 to 6), enough to reach orbit with the throttle handled sensibly;
            g.stageSize1 = 0.7f;
            g.stageSize2 = 0.7f;
            g.enginesNumber1 = 4;
            g.enginesNumber2 = 1;
            // one fuel slider per stage of the configurator (three stages), all full;
            g.fuelStart = [1f, 1f, 1f];
            // and a free flight: no mission chosen.
            g.moon = false;
            g.mars = false;
            g.venus = false;
        });
    }
}
