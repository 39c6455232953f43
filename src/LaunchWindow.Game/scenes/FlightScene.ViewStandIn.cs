/*
 * Builds the objects a flight is seen and steered through, and returns the Handler that ties them
 * to the model. BuildView first makes a close-up camera rig and a map camera rig, then the lights
 * and a canvas of labels, images and sliders. It hands the time label, load panel and sliders
 * straight to the manager and the rocket, and gives nearly everything else to the Handler. The
 * manager, the rocket and its orbiters must already exist in the FlightParts, because the method
 * reads them and parents objects to them.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    // The plainest view the model runs under: a camera rig, the lights, the labels and the controls the
    // manager and the rocket drive. The full view replaces it.
    private static Handler BuildView(Engine engine, FlightParts parts)
    {
        var objects = engine.Objects;
        SceneObject Obj(string name, SceneObject? parent = null) => objects.Create(name, parent);
        var camBaseOut = Obj("CamBaseOut");
        var camBaseIn = Obj("CamBaseIn", camBaseOut);
        var satCamMount = Obj("SatCamMount", camBaseIn);
        // The camera is a descendant of both bases, so turning either one swings it round the
        // pivot at a radius of 10 units.
        satCamMount.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        var mainCam = Obj("MainCamera", satCamMount);
        var camera = mainCam.AddComponent<Camera>(c =>
        {
            c.Near = 0.3f;
            c.Far = 5e6f;
        });
        // Hanging the base on orbiter 0, the Earth's, makes the map rig move with it; this needs
        // BuildOrbiters to have filled the array.
        var schemeCamBase = Obj("SchemeCamBase", parts.Rocket.orbiters[0].SceneObject);
        var schemeCamMount = Obj("SchemeCamMount", schemeCamBase);
        // At SchemeScale (1e-4 units per km) 5 units stand for 50,000 km.
        schemeCamMount.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
        var sun = Obj("SunLight").AddComponent<DirectionalLight>(l => l.Intensity = 3f);
        var camLight = Obj("CamLight", mainCam).AddComponent<PointLight>(l => l.Intensity = 1.3f);
        var canvas = Obj("Canvas");
        Label Text(string name, Vector2 anchor) => Obj(name, canvas).AddComponent<Label>(l => l.Anchor = anchor);
        UiImage Image(string name) => Obj(name, canvas).AddComponent<UiImage>();
        var labels = new Label[SceneMgr.BodyCount];
        // The labels follow the body index order of BodyNames. An anchor x of 2 lies beyond the 0
        // to 1 span of the time and info labels, which keeps them out of view until they are
        // placed.
        for (int i = 0; i < labels.Length; i++) labels[i] = Text("PlanetText" + BodyNames[i], new Vector2(2f, 0f));
        var mgr = parts.SceneMgr;
        mgr.timeText = Text("TimeText", new Vector2(0.95f, 0.95f));
        mgr.cameraButton = Obj("CameraButton", canvas);
        mgr.startLight = Obj("StartLight");
        mgr.loadPanel = Obj("LoadPanel", canvas);
        mgr.loadPanel.SetShown(false);
        var rocket = parts.Rocket;
        rocket.forceSlider = Obj("ForceSlider", canvas).AddComponent<Slider>();
        // Fuel is only displayed here, so the player cannot drag this slider as they can the force
        // slider.
        rocket.fuelSlider = Obj("FuelSlider", canvas).AddComponent<Slider>(s => s.Interactive = false);
        var curves = new WidthCurve[SceneMgr.BodyCount];
        for (int i = 0; i < curves.Length; i++) curves[i] = new WidthCurve();
        var handler = Obj("Handler").AddComponent<Handler>(h =>
        {
            h.rocket = rocket;
            h.sceneMgr = mgr;
            h.camBaseOut = camBaseOut;
            h.camBaseIn = camBaseIn;
            h.satCamMount = satCamMount;
            h.mainCam = mainCam;
            h.mainCamera = camera;
            h.spaceCone = Obj("SpaceCone", rocket.SceneObject);
            h.startPlaceRend = parts.StartPlaceRend;
            h.rocketRend = parts.RocketRend;
            h.schemeCamBase = schemeCamBase;
            h.schemeCamMount = schemeCamMount;
            h.camCenterButton = Obj("CamCenterButton", canvas);
            h.endPanel = Obj("EndPanel", canvas);
            h.gamePanel = Obj("GamePanel", canvas);
            // The manager holds this same object, so hiding it through either reference affects
            // both.
            h.startLight = mgr.startLight;
            h.pausePanel = Obj("PausePanel", canvas);
            h.pausePanel.SetShown(false);
            h.landingOffObj = Obj("LandingOff");
            h.exitButton = Obj("ExitButton", canvas);
            h.saveButton = Obj("SaveButton", canvas);
            h.equator = Obj("Equator");
            h.camLight = camLight;
            h.sunLight = sun;
            h.animationCurves = curves;
            h.kScale = CloseUpScale;
            h.camPosK = 1.2f;
            h.coneScale = 0.02f;
            // Distance limits by body index, in scheme units. The Sun's entry (index 2) runs from
            // 3,000 to 100,000, overlapping the others' 20,000 ceiling, so a distance of 20,000 is
            // valid on both sides of a change of centre.
            h.minCam = new[] { 3f, 3f, 3000f, 3f, 3f };
            h.maxCam = new[] { 20000f, 20000f, 100000f, 20000f, 20000f };
            h.planetOrbitLineBase = parts.OrbitLineBases;
            h.apogee = Image("Apogee");
            h.perigee = Image("Perigee");
            h.windowArrow = Image("WindowArrow");
            h.windowArrow1 = Image("WindowArrow1");
            h.planetText = labels;
            h.apoText = Text("ApoText", new Vector2(2f, 0f));
            h.periText = Text("PeriText", new Vector2(2f, 0f));
            h.infoText = Text("InfoText", new Vector2(0.5f, 0.8f));
            h.traceLine = Obj("TraceLine").AddComponent<Polyline>();
            h.moveButtonImage = Image("MoveButton");
            // The 5 is plain text and must agree with the manager's timeValue table, where it is
            // entry 1.
            h.timeX = "5X max while engine on";
            h.orbitalV = "Orbital velocity achieved";
            h.escapeV = "Escape velocity achived";
            // One bit per layer: bodies are in both masks, while orbit lines, on SchemeLayer, are
            // drawn only with cam1Mask.
            h.cam0Mask = (1 << BodiesLayer) | (1 << CloseUpLayer);
            h.cam1Mask = (1 << BodiesLayer) | (1 << SchemeLayer);
        });
        return handler;
    }
}
