using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Builds the menu scene (scene 0): the game state, the launch-site globe under a star field, the rocket preview,
/// and the two screens (launch site, configurator) with the loading screen, the help and the quit question.
/// Every value the scene gives its components is set here, with where its number comes from.
/// </summary>
public static partial class MenuScene
{
    /// <summary>The title shown on the launch-site screen.</summary>
    public const string Title = "LAUNCH WINDOW";

    /// <summary>The globe's radius, scene units: the camera distance below is measured in it.</summary>
    public const float GlobeRadius = 1f;

    /// <summary>
    /// Where the camera stands: in front of the globe's centre (the launch site faces it), raised to look down
    /// about 20° onto the equator plane, 2.7 radii from the centre.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 0.95f, -2.55f);

    /// <summary>What the camera looks at: 0.9 radii right of the globe's centre, so the globe stands left of the panels.</summary>
    public static readonly Vector3 CameraTarget = new(0.9f, 0f, 0f);

    /// <summary>Distance along the camera's view at which the preview stands: its 6.7 units fill about three quarters of the screen's height.</summary>
    public const float PreviewDistance = 7.6f;

    /// <summary>The menu camera's field of view across the height, degrees, in a window of the layout screen's proportions or wider.</summary>
    public const float MenuFieldOfView = 60f;

    /// <summary>Builds the scene's objects into the engine.</summary>
    public static void Build(Engine engine)
    {
        // First, so that its set-up (reading the stored settings) runs before anything in the menu reads them. On a
        // return to the menu this copy finds the surviving one and destroys itself at once.
        CreateGameManager(engine);
        var mgrObj = engine.Objects.Create("MenuMgr");
        var mgr = mgrObj.AddComponent<MenuMgr>(m =>
        {
            // The key of the saved flight, as the flight scene saves it.
            m.loadName = FlightRecord.Key;
            m.flightScene = GameSetup.FlightSceneIndex;
            // 6 pixels of drag a degree: a drag across the globe's 500 pixels turns it about 80°.
            m.kDrag = 6f;
            // One turn of the preview in 36 s of game time: slow enough to read the rocket, quick enough to see all of it.
            m.kTurn = 10f;
            // The mission selector starts on free flight; the stored mission is stepped to one frame later.
            m.flightInd = 0;
        });
        BuildView(engine);
        BuildGlobe(engine, mgr);
        BuildPreview(engine, mgr);
        BuildScreens(engine, mgr);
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

    private static void BuildView(Engine engine)
    {
        var objects = engine.Objects;
        var cam = objects.Create("MenuCamera");
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget, Vector3.UnitY);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = MenuFieldOfView;
            // The nearest thing is the globe, 1.7 units away; the preview's far side is under 12.
            c.Near = 0.1f;
            c.Far = 100f;
            // The night between the menu sky's stars.
            c.Background = MenuArt.Night;
        });
        // In a narrower window than the layout screen (4:3, portrait) the view widens so that the globe and its
        // site marker stay whole, left of the panels; 60° across the height at 16:9 and wider.
        cam.AddComponent<GlobeFit>(f =>
        {
            f.fieldOfView = MenuFieldOfView;
            f.layoutAspect = (float)UiScreen.LayoutWidth / UiScreen.LayoutHeight;
        });
        // Sunlight from the upper left, a little in front of the globe: the site's side is day, the terminator
        // curves down the globe's right side, and the preview's tanks catch a bright side and a shaded one; a
        // stronger light would saturate the day side flat.
        var sun = objects.Create("MenuSun").AddComponent<DirectionalLight>(l =>
        {
            l.Intensity = 1.05f;
            l.Color = new Rgba(1f, 0.97f, 0.92f);
            l.Ambient = new Rgba(0.025f, 0.03f, 0.045f);
        });
        sun.Transform.Rotation = Angles.LookRotation(new Vector3(3f, -1.4f, 2.2f), Vector3.UnitY);
        objects.Create("MenuSky").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Quad();
            r.Material = MenuArt.Sky();
        });
    }

    private static void BuildGlobe(Engine engine, MenuMgr mgr)
    {
        var objects = engine.Objects;
        var baseObj = objects.Create("EarthBase");
        var earth = baseObj.CreateChild("Earth");
        // The flight's Earth map, shared: coarse until the background painting puts the full map in the same
        // texture, so the first frame never waits for it. The map's sphere under the globe model: the model's own turn (−90, longitude − 90, 0) then brings the
        // site at (latitude, longitude) of the flight's Earth map to face the viewer (along −z from the centre).
        var map = ArtKit.Part(earth.CreateChild("EarthModel"), "EarthMap", MeshBuilder.Sphere(GlobeRadius, 96, 48), Rgba.White,
            Vector3.Zero, PlanetTextures.Earth);
        BodyArt.Surface(map, 0);
        map.Transform.Parent!.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Air: a faint additive shell 1.5 % above the ground, a blue rim at the limb; it covers the whole disc, so a
        // brighter one would wash the night side out.
        BodyArt.Air(ArtKit.Part(baseObj, "EarthAir", MeshBuilder.Sphere(GlobeRadius * BodyArt.AirShell, 64, 32),
            new Rgba(0.05f, 0.1f, 0.25f), Vector3.Zero, kind: MaterialKind.Additive));
        var marker = baseObj.CreateChild("SiteMarker");
        MenuArt.SiteMarker(marker, GlobeRadius);
        mgr.eartBase = baseObj.Transform;
        mgr.earth = earth.Transform;
        mgr.siteMarker = marker.Transform;
    }

    private static void BuildPreview(Engine engine, MenuMgr mgr)
    {
        var objects = engine.Objects;
        var rocket = objects.Create("RocketPreview");
        // On the line of sight through the globe's centre, PreviewDistance from the camera, so that it stands where
        // the globe stood; lowered by 2.55, the middle of the rocket's height (from the engines' foot at −0.76 to
        // the fairing's tip at 5.87 along its axis).
        rocket.Transform.Position = CameraPosition + Vector3.Normalize(-CameraPosition) * PreviewDistance - Vector3.UnitY * 2.55f;
        // The preview's forward (its stage axis) stands upright.
        rocket.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var stage3 = rocket.CreateChild("Stage3");
        // The upper stage's parts are built along their group's y, turned onto the preview's axis; drawn at the
        // second stage's 0.65, its adapter seats on one module of that stage.
        stage3.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        stage3.Transform.LocalScale = new Vector3(MenuMgr.SecondStageSize);
        RocketArt.UpperStage(stage3);
        // The skirts between the stages, dark grey as the flight's interstage; the manager shapes them to the
        // configuration. The lower one's axis (its y) turned onto the preview's.
        var skirtColour = new Rgba(0.24f, 0.24f, 0.26f);
        var skirt1 = ArtKit.Part(rocket, "Interstage", MeshBuilder.Frustum("interstage", 1f, 1f, 1f, 32, caps: false), skirtColour,
            Vector3.Zero);
        skirt1.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var skirt2 = ArtKit.Part(stage3, "UpperSkirt", MeshBuilder.Frustum("upper skirt", 1f, 1f, 1f, 32, caps: false), skirtColour,
            Vector3.Zero);
        mgr.interstage1 = skirt1.GetComponent<MeshRenderer>();
        mgr.interstage2 = skirt2.GetComponent<MeshRenderer>();
        // The flight's engine-module template, hidden; the preview's modules are copies of it.
        var prefab = RocketArt.EngineModule(objects.Create("EngineModule"), 0);
        prefab.SetShown(false);
        mgr.rocketObj = rocket;
        mgr.stage3 = stage3;
        mgr.stagePrefab = prefab;
        rocket.SetShown(false);
    }
}
