using System.Numerics;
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
}
