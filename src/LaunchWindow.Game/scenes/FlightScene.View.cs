using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// The view half of the flight scene's builder: <see cref="BuildView"/> makes the camera rig, the lights, the
/// launch site's ground and all of the flight screen, and returns the wired <c>Handler</c>. The model half calls it
/// after the manager, the rocket, the bodies, the orbiters and the close-up models exist (so that the view's
/// set-up runs after theirs), and hands the parts over in <see cref="FlightParts"/>.
/// The close-up rig hangs on the rocket's close-up model: <c>camBaseOut</c> (turned about the rocket's axis by
/// horizontal drags) → <c>camBaseIn</c> (the vertical angle) → <c>satCamMount</c> (the distance) → the camera.
/// The scheme rig is <c>schemeCamBase</c> (free while centred, else on an orbiter object) → <c>schemeCamMount</c>.
/// </summary>
public static partial class FlightScene
{
    /// <summary>Where the close-up camera turns about, on the rocket's axis in model units: about the middle of the first two stages.</summary>
    public const float CamPivotHeight = 2.2f;

    /// <summary>The centred close-up camera's distance, model units (20 scene units at the model's scale of 2).</summary>
    public const float CamStartDistance = -10f;

    /// <summary>Builds the view, wires it to the model parts and returns the view component.</summary>
    private static Handler BuildView(Engine engine, FlightParts parts)
    {
        var mgr = parts.SceneMgr;
        var rocket = parts.Rocket;
        var objects = engine.Objects;

        // Close-up rig, in the rocket model's frame (its forward is the rocket's axis).
        var camBaseOut = parts.RocketRend.CreateChild("CamBaseOut", new Vector3(0f, 0f, CamPivotHeight));
        var camBaseIn = camBaseOut.CreateChild("CamBaseIn");
        var satCamMount = camBaseIn.CreateChild("SatCamMount", new Vector3(CamStartDistance, 0f, 0f));
        // The mount looks back along +x at the rocket with the rocket's nose up on the screen.
        satCamMount.Transform.LocalRotation = Angles.LookRotation(Vector3.UnitX, Vector3.UnitZ);
        var mainCam = satCamMount.CreateChild("MainCamera");
        var camera = mainCam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Near = ViewClip.CloseUpNear;
            c.Far = ViewClip.CloseUpFar;
            c.CullingMask = CloseUpMask;
            c.Background = new Rgba(0.005f, 0.007f, 0.02f);
        });
        // A soft fill that travels with the close-up camera; 1.3 is the centred camera's intensity.
        var camLight = satCamMount.CreateChild("CamLight").AddComponent<PointLight>(l =>
        {
            l.Intensity = 1.3f;
            l.Range = 60f;
            // Weak enough that the night side of the pad stays night (0.6 to 2.3 as the camera zooms).
            l.Color = new Rgba(0.22f, 0.24f, 0.3f);
        });

        // Scheme rig: starts free, because the scheme camera starts centred and glides to frame the orbit.
        var schemeCamBase = objects.Create("SchemeCamBase");
        var schemeCamMount = schemeCamBase.CreateChild("SchemeCamMount", new Vector3(0f, -SchemeStartDistance, 0f));
        // Looking up the base's y axis at its origin; screen right is the base's −z and screen up its −x, so a pan
        // along the base's own axes (dy along x, dx along z) drags the map with the finger.
        schemeCamMount.Transform.LocalRotation = Angles.LookRotation(Vector3.UnitY, -Vector3.UnitX);

        // The view switches the Sun's intensity between 3 (close-up) and 1 (scheme); its colour is a third of
        // white so that 3 is full daylight on a white tank and the map's bodies are lit more softly.
        var sunLight = objects.Create("SunLight").AddComponent<DirectionalLight>(l =>
        {
            l.Intensity = 3f;
            l.Color = new Rgba(0.34f, 0.33f, 0.31f);
            l.Ambient = new Rgba(0.03f, 0.035f, 0.05f);
        });
        sunLight.SceneObject.AddComponent<SunLightAim>(a => a.sun = mgr.planetRender[2]);

        // Floodlights of the pad, on the service tower's top; out once the rocket is high enough for the render scale to step down.
        var startLight = parts.StartPlaceRend.CreateChild("StartLight", new Vector3(0f, 6f, 20f));
        startLight.Layer = CloseUpLayer;
        startLight.AddComponent<PointLight>(l =>
        {
            l.Intensity = 3f;
            l.Range = 90f;
            l.Color = new Rgba(1f, 0.9f, 0.75f);
        });
        mgr.startLight = startLight;
        rocket.startLight = startLight;

        parts.StartPlaceRend.AddComponent<PadStand>(p =>
        {
            p.pad = parts.StartPlaceRend;
            p.rocket = rocket;
            p.rocketRend = parts.RocketRend;
        });
        var ground = mgr.planetRender[0].CreateChild("LaunchSiteGround");
        ground.Layer = CloseUpLayer;
        ground.AddComponent<LaunchSiteGround>(g => g.sceneMgr = mgr);

        var marker = SpaceCone(rocket.SceneObject);
        var equator = Equator(objects);
        var trace = objects.Create("TraceLine");
        trace.Layer = SchemeLayer;
        var traceLine = trace.AddComponent<Polyline>(l =>
        {
            // 200 points of 0.5 units each: a few thousand km of ground track at the scheme scale.
            l.PointCount = 200;
            LineArt.TraceLook(l);
        });
        // The trace shows once a flight starts drawing it.
        trace.SetShown(false);

        var curves = new WidthCurve[SceneMgr.BodyCount];
        for (int i = 0; i < curves.Length; i++) curves[i] = new WidthCurve();

        var ui = BuildScreen(engine, parts);
        var handler = objects.Create("Handler").AddComponent<Handler>(h =>
        {
            h.rocket = rocket;
            h.sceneMgr = mgr;
            h.camBaseOut = camBaseOut;
            h.camBaseIn = camBaseIn;
            h.satCamMount = satCamMount;
            h.mainCam = mainCam;
            h.mainCamera = camera;
            h.spaceCone = marker;
            h.startPlaceRend = parts.StartPlaceRend;
            h.rocketRend = parts.RocketRend;
            h.schemeCamBase = schemeCamBase;
            h.schemeCamMount = schemeCamMount;
            h.camCenterButton = ui.CentreButton.SceneObject;
            h.endPanel = ui.EndPanel;
            h.gamePanel = ui.GamePanel;
            h.startLight = startLight;
            h.pausePanel = ui.PausePanel;
            h.landingOffObj = ui.FlightControls;
            h.exitButton = ui.ExitButton;
            h.saveButton = ui.SaveButton;
            h.equator = equator;
            h.camLight = camLight;
            h.sunLight = sunLight;
            h.animationCurves = curves;
            h.planetOrbitLineBase = parts.OrbitLineBases;
            h.apogee = ui.Apogee;
            h.perigee = ui.Perigee;
            h.windowArrow = ui.WindowArrow;
            h.windowArrow1 = ui.WindowArrow1;
            h.planetText = ui.PlanetText;
            h.apoText = ui.ApoText;
            h.periText = ui.PeriText;
            h.infoText = ui.InfoText;
            h.traceLine = traceLine;
            h.moveButtonImage = ui.MoveButtonImage;
            h.moveTypeSprites = new[] { UiArt.Pan, UiArt.Turn };
            h.skyBox = objects.Create("SkyBox").AddComponent<SkyBox>();
            // the labels name the bodies as the scene does (a copy: a label's name may be changed for one flight);
            h.planetTextBase = (string[])BodyNames.Clone();
            // Scene values of the view:
            // the close-up view starts at the pad's 100 units per km, so the Earth's drawing (radius 637,100
            // units, centre 637,100 below the pad) first steps down at about 110 km of altitude, where its
            // distance passes 648,074 units;
            h.kScale = CloseUpScale;
            // the close-up view starts centred, the camera level with the rocket at 10 model units; the scheme
            // view starts centred too, gliding to frame the orbit;
            h.camInd = 0;
            h.camCenter = new[] { true, true };
            h.inAngle = 0f;
            // a scheme-view drag turns the map until the drag-mode button is pressed;
            h.camRotation = true;
            // the centred scheme camera stands back 2.2 semi-axes: at a field of view of 60° the orbit then
            // fills about 80 % of the screen's height;
            h.camPosK = 2.2f;
            // the rocket's marker in the scheme view is a fiftieth of the camera distance long: 1/50 =
            // satCamDist × 1e-4 (the scheme scale) × coneScale / satCamDist;
            h.coneScale = 0.02f / SchemeScale;
            // the centred scheme camera keeps outside the central body (3 units, the zoom's nearest) and, for
            // the planets, within their spheres (the Earth's is 92 units across at 1e-4); about the Sun it
            // frames from Venus's orbit (10,820 units) out to the whole inner system;
            h.minCam = new[] { 3f, 3f, 300f, 3f, 3f };
            h.maxCam = new[] { 5000f, 2000f, 100000f, 2000f, 2000f };
            // layer masks: the bodies show in both views, the rocket's model and the pad only close up, the
            // lines and the rocket's marker only in the scheme view;
            h.cam0Mask = CloseUpMask;
            h.cam1Mask = SchemeMask;
            h.timeX = "5X max while engine on";
            h.orbitalV = "Orbital velocity achieved";
            h.escapeV = "Escape velocity achived";
        });
        handler.SceneObject.AddComponent<ViewClip>(c =>
        {
            c.handler = handler;
            c.camera = camera;
        });
        WireScreen(ui, handler, mgr);
        return handler;
    }

    /// <summary>The scheme camera's first distance, scene units; the centred camera glides from here to its fit.</summary>
    private const float SchemeStartDistance = 30f;

    private static int CloseUpMask => (1 << BodiesLayer) | (1 << CloseUpLayer);

    private static int SchemeMask => (1 << BodiesLayer) | (1 << SchemeLayer);

    private static SceneObject SpaceCone(SceneObject rocketObject)
    {
        var cone = rocketObject.CreateChild("SpaceCone");
        cone.Layer = SchemeLayer;
        // The cone's mesh points along y; the rocket's thrust axis is its forward.
        var shape = ArtKit.Part(cone, "Cone", MeshBuilder.Cone(0.3f, 1f, 16), new Rgba(0.4f, 1f, 0.9f), Vector3.Zero,
            kind: MaterialKind.Unlit);
        shape.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        cone.SetShown(false);
        return cone;
    }

    private static SceneObject Equator(SceneObjects objects)
    {
        var equator = objects.Create("Equator");
        equator.Layer = SchemeLayer;
        // A faint ring in the bodies' plane around the central body, 1.5 Earth radii across at the scheme scale.
        float r = 6371f * SchemeScale * 1.5f;
        ArtKit.Part(equator, "Ring", MeshBuilder.Ring(r * 0.97f, r, 96, doubleSided: true), new Rgba(0.2f, 0.35f, 0.6f),
            Vector3.Zero, kind: MaterialKind.Additive);
        equator.SetShown(false);
        return equator;
    }
}
