using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// The view half of the flight scene's builder: <see cref="BuildView"/> makes the camera rigs, the lights, the
/// launch site's ground, the scheme view's marks and all of the flight screen, and returns the wired <c>Handler</c>.
/// The model half calls it after the manager, the rocket, the bodies, the orbiters and the close-up models exist
/// (so that the view's set-up runs after theirs), and hands the parts over in <see cref="FlightParts"/>.
/// By concern: FlightScene.ViewRig.cs the rigs, lights and marks; FlightScene.ViewValues.cs the view's scene values
/// with their sources; FlightScene.ViewUi.cs the screen.
/// </summary>
public static partial class FlightScene
{
    /// <summary>Builds the view, wires it to the model parts and returns the view component.</summary>
    private static Handler BuildView(Engine engine, FlightParts parts)
    {
        var rig = BuildViewRig(engine, parts);
        var ui = BuildScreen(engine, parts);
        var handler = engine.Objects.Create("Handler").AddComponent<Handler>(h =>
        {
            WireViewModel(h, parts);
            WireViewRig(h, rig, engine);
            WireViewScreen(h, ui);
            SetViewValues(h);
        });
        handler.SceneObject.AddComponent<ViewClip>(c =>
        {
            c.handler = handler;
            c.camera = rig.Camera;
        });
        WireScreen(ui, handler, parts.SceneMgr, parts.Rocket);
        return handler;
    }

    /// <summary>The model the view follows and draws.</summary>
    private static void WireViewModel(Handler h, FlightParts parts)
    {
        h.rocket = parts.Rocket;
        h.sceneMgr = parts.SceneMgr;
        h.startPlaceRend = parts.StartPlaceRend;
        h.rocketRend = parts.RocketRend;
        h.planetOrbitLineBase = parts.OrbitLineBases;
    }

    /// <summary>The view's own objects: the two rigs, the camera, the lights, the scheme view's marks and the sky.</summary>
    private static void WireViewRig(Handler h, ViewRig rig, Engine engine)
    {
        h.camBaseOut = rig.CamBaseOut;
        h.camBaseIn = rig.CamBaseIn;
        h.satCamMount = rig.SatCamMount;
        h.mainCam = rig.MainCam;
        h.mainCamera = rig.Camera;
        h.schemeCamBase = rig.SchemeCamBase;
        h.schemeCamMount = rig.SchemeCamMount;
        h.camLight = rig.CamLight;
        h.sunLight = rig.SunLight;
        h.startLight = rig.StartLight;
        h.spaceCone = rig.SpaceCone;
        h.equator = rig.Equator;
        h.traceLine = rig.TraceLine;
        h.animationCurves = rig.Curves;
        h.skyBox = Sky(engine.Objects, h.rocket);
        h.skyBox.handler = h;
    }

    /// <summary>The screen elements the view shows, hides and places.</summary>
    private static void WireViewScreen(Handler h, FlightScreen ui)
    {
        h.camCenterButton = ui.CentreButton.SceneObject;
        h.endPanel = ui.EndPanel;
        h.gamePanel = ui.GamePanel;
        h.pausePanel = ui.PausePanel;
        h.settings = ui.Settings;
        h.landingOffObj = ui.FlightControls;
        h.exitButton = ui.ExitButton;
        h.saveButton = ui.SaveButton;
        h.apogee = ui.Apogee;
        h.perigee = ui.Perigee;
        h.windowArrow = ui.WindowArrow;
        h.windowArrow1 = ui.WindowArrow1;
        h.planetText = ui.PlanetText;
        h.apoText = ui.ApoText;
        h.periText = ui.PeriText;
        h.infoText = ui.InfoText;
        h.moveButtonImage = ui.MoveButtonImage;
        h.moveTypeSprites = new[] { Art.UiArt.Pan, Art.UiArt.Turn };
    }
}
