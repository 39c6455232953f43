using System.Numerics;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>
    /// The flight's controls and what they drive: the throttle and its readout on the instruments, and the
    /// camera button, which waits for the first separation.
    /// </summary>
    private static void BuildControls(Engine engine, FlightParts parts, Handler handler)
    {
        var rocket = parts.Rocket;
        var mgr = parts.SceneMgr;
        var display = engine.Objects.Create("Display").AddComponent<Display>();
        mgr.display = display;
        // Above the throttle, whose track runs from 60 to 360 pixels up the screen; it goes with the throttle.
        display.fineForceText = Text(handler.landingOffObj, "FineForceText", Vector2.Zero, new Vector2(58, 382),
            new Vector2(110, 28), 20f, TextAlign.Centre, TextColour);
        rocket.forceSlider.ValueChanged += _ => rocket.EngineSliderChange();
        // The map view opens up once the first stage has gone.
        mgr.cameraButton.SetShown(false);
    }
}
