using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>
    /// The flight's controls and what they drive: the throttle and its readout on the instruments, and the
    /// camera button, which waits for the first separation; the keys and the pad that work them.
    /// </summary>
    private static void BuildControls(Engine engine, FlightParts parts, Handler handler)
    {
        var rocket = parts.Rocket;
        var mgr = parts.SceneMgr;
        var display = engine.Objects.Create("Display").AddComponent<Display>();
        mgr.display = display;
        // Above the throttle's track (300 pixels tall about its centre), and going with the throttle.
        display.fineForceText = Text(rocket.forceSlider.SceneObject, "FineForceText", Vector2.Zero, new Vector2(6, 172),
            new Vector2(110, 28), 20f, TextAlign.Centre, TextColour);
        rocket.forceSlider.ValueChanged += _ => rocket.EngineSliderChange();
        BindTurns(rocket);
        // The fine throttle's steps, one a tenth of a per cent.
        BindHeld(rocket.fineForceControl!.Transform.Find("FinePlus")!.SceneObject, () => rocket.FineForceChange(1f), rocket.FineForceOff);
        BindHeld(rocket.fineForceControl.Transform.Find("FineMinus")!.SceneObject, () => rocket.FineForceChange(-1f), rocket.FineForceOff);
        // The map view opens up once the first stage has gone.
        mgr.cameraButton.SetShown(false);
        // The keys and the pad work the throttle and the buttons held, as the controls table binds them.
        var keys = handler.SceneObject.GetComponent<FlightKeys>()!;
        keys.throttle = rocket.forceSlider;
        keys.turnButtons = rocket.turnButtons.Select(b => b.GetComponent<Button>()!).ToArray();
        keys.finePlus = rocket.fineForceControl.Transform.Find("FinePlus")!.SceneObject.GetComponent<Button>()!;
        keys.fineMinus = rocket.fineForceControl.Transform.Find("FineMinus")!.SceneObject.GetComponent<Button>()!;
    }

    /// <summary>
    /// The turn buttons, held to turn. The close-up camera starts west of the rocket looking east with the nose up
    /// the screen, the rocket's right axis pointing east: "^" leans the nose away from the camera (downrange,
    /// about the up axis), "v" back, "&lt;" and "&gt;" lean it across the screen (about the left axis), and the
    /// brackets roll it.
    /// </summary>
    private static void BindTurns(Rocket rocket)
    {
        var b = rocket.turnButtons;
        BindHeld(b[0], () => rocket.UpDownPress(1), rocket.RotationOff);
        BindHeld(b[1], () => rocket.UpDownPress(-1), rocket.RotationOff);
        BindHeld(b[2], () => rocket.LeftRightPress(-1), rocket.RotationOff);
        BindHeld(b[3], () => rocket.LeftRightPress(1), rocket.RotationOff);
        BindHeld(b[4], () => rocket.RotationPress(-1), rocket.ZRotationOff);
        BindHeld(b[5], () => rocket.RotationPress(1), rocket.ZRotationOff);
    }

    private static void BindHeld(SceneObject obj, Action press, Action release)
    {
        var button = obj.GetComponent<Button>()!;
        button.Pressed += press;
        button.Released += release;
    }
}
