using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The flight scene's view: the camera rig with its close-up and scheme views, the scaled drawing of the bodies,
/// camera modes and gestures, the screen overlays, the message line and pause. Camera mode 0 is the close-up view
/// around the rocket's model at the scene origin, mode 1 the scheme view of the current sphere of influence.
/// </summary>
public sealed partial class Handler : Component
{
    /// <summary>Outer pivot of the close-up rig; horizontal drags turn it about its own forward axis.</summary>
    public SceneObject camBaseOut = null!;

    /// <summary>Inner pivot of the close-up rig; its local rotation is <see cref="inAngle"/> about its up axis.</summary>
    public SceneObject camBaseIn = null!;

    /// <summary>Close-up camera mount at local (d, 0, 0), d from −20 to −3.</summary>
    public SceneObject satCamMount = null!;

    /// <summary>The camera's own object: under <see cref="satCamMount"/> in mode 0, <see cref="schemeCamMount"/> in mode 1.</summary>
    public SceneObject mainCam = null!;

    /// <summary>The rocket's marker in the scheme view; its size follows the camera distance.</summary>
    public SceneObject spaceCone = null!;

    /// <summary>Close-up model of the launch site (mode 0 only).</summary>
    public SceneObject startPlaceRend = null!;

    /// <summary>Close-up model of the rocket at the scene origin; copies the rocket's rotation in mode 0.</summary>
    public SceneObject rocketRend = null!;

    /// <summary>Pivot of the scheme camera: on the central body's orbiter object, the Sun's when far out, or free when centred.</summary>
    public SceneObject schemeCamBase = null!;

    /// <summary>Scheme camera mount at local (0, −D, 0), D from 3 to 100000.</summary>
    public SceneObject schemeCamMount = null!;

    /// <summary>The button that centres the camera; shown while the current mode is not centred.</summary>
    public SceneObject camCenterButton = null!;

    /// <summary>End-of-flight panel.</summary>
    public SceneObject endPanel = null!;

    /// <summary>In-flight controls panel.</summary>
    public SceneObject gamePanel = null!;

    /// <summary>Launch-site light; goes out the first time the render scale steps down.</summary>
    public SceneObject startLight = null!;

    /// <summary>Pause panel.</summary>
    public SceneObject pausePanel = null!;

    /// <summary>Hidden on landing.</summary>
    public SceneObject landingOffObj = null!;

    /// <summary>Exit button of the end of flight.</summary>
    public SceneObject exitButton = null!;

    /// <summary>Save-flight button.</summary>
    public SceneObject saveButton = null!;

    /// <summary>Equator ring of the scheme view (mode 1 only).</summary>
    public SceneObject equator = null!;

    /// <summary>Light that travels with the close-up camera (mode 0 only); its intensity follows the zoom.</summary>
    public PointLight camLight = null!;

    /// <summary>Width curves of the planets' orbit circles, rebuilt every frame in the scheme view.</summary>
    public WidthCurve[] animationCurves = new WidthCurve[SceneMgr.BodyCount];

    /// <summary>Scheme-view drag mode: true turns the scheme camera, false pans it.</summary>
    public bool camRotation;

    /// <summary>The rocket has landed on the Moon, Mars or Venus: the view update stops.</summary>
    public bool moonLanded;

    /// <summary>A transfer-window arrow may be shown.</summary>
    public bool windowDraw;

    /// <summary>Per camera mode: true while that mode's camera is centred.</summary>
    public bool[] camCenter = new bool[2];

    /// <summary>Per body: whether its label shows in the close-up view.</summary>
    public bool[] planetVisible = new bool[SceneMgr.BodyCount];

    /// <summary>The close-up camera's vertical angle, degrees, −90 to 90 (−3 to 90 after landing).</summary>
    public float inAngle;

    /// <summary>Render scale: scene units per km at which the central body is drawn in the close-up view.</summary>
    public float kScale;

    /// <summary>Inclination of the rocket's orbit to the bodies' orbital plane, degrees, 0 to 90.</summary>
    public float deltaI;

    /// <summary>Size factor of <see cref="spaceCone"/>.</summary>
    public float coneScale;

    /// <summary>Working value of the orbit-circle width step: camera distance to a circle's far point.</summary>
    public float farDistance;

    /// <summary>Working value of the orbit-circle width step: camera distance to a circle's near point.</summary>
    public float nearDistance;

    /// <summary>Distance from the rocket's scene object to the camera, refreshed every frame in the scheme view.</summary>
    public float satCamDist;

    /// <summary>Fit factor of the centred scheme camera's distance.</summary>
    public float camPosK;

    /// <summary>Squared distance of the Earth's close-up drawing from the origin.</summary>
    public float r2;

    /// <summary>Phase-angle error of the Mars or Venus window, degrees.</summary>
    public float dangle;

    /// <summary>Per body: nearest distance of the centred scheme camera.</summary>
    public float[] minCam = new float[SceneMgr.BodyCount];

    /// <summary>Per body: farthest distance of the centred scheme camera.</summary>
    public float[] maxCam = new float[SceneMgr.BodyCount];

    /// <summary>Per body: position (0 to 1 along the polyline) of its orbit circle's far point.</summary>
    public float[] animShift = new float[SceneMgr.BodyCount];

    /// <summary>The scene's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The generated sky.</summary>
    public SkyBox skyBox = null!;

    /// <summary>The flight scene's manager.</summary>
    public SceneMgr sceneMgr = null!;

    /// <summary>The one camera of the flight scene.</summary>
    public Camera mainCamera = null!;

    /// <summary>Camera mode: 0 close-up, 1 scheme.</summary>
    public int camInd;

    /// <summary>Per body: a pivot at the centre of that body's orbit circle.</summary>
    public SceneObject[] planetOrbitLineBase = new SceneObject[SceneMgr.BodyCount];

    /// <summary>Apogee marker.</summary>
    public UiElement apogee = null!;

    /// <summary>Perigee marker.</summary>
    public UiElement perigee = null!;

    /// <summary>Transfer-window departure arrow.</summary>
    public UiElement windowArrow = null!;

    /// <summary>Transfer-window arrow at the Earth's window position.</summary>
    public UiElement windowArrow1 = null!;

    /// <summary>Per body: its label (name and distance).</summary>
    public Label[] planetText = new Label[SceneMgr.BodyCount];

    /// <summary>Apogee text.</summary>
    public Label apoText = null!;

    /// <summary>Perigee text.</summary>
    public Label periText = null!;

    /// <summary>The flight's one-line message.</summary>
    public Label infoText = null!;

    /// <summary>The settings panel under the pause panel.</summary>
    public Menu.SettingsPanel? settings;

    /// <summary>The screen's controls and readouts that body labels keep clear of.</summary>
    public UiElement[] labelObstacles = Array.Empty<UiElement>();

    /// <summary>Ground-track trace of the rocket.</summary>
    public Polyline traceLine = null!;

    /// <summary>Picture of the scheme-view drag-mode button (its object holds the button; mode 1 only).</summary>
    public UiImage moveButtonImage = null!;

    /// <summary>Drag-mode pictures: index 0 pan, index 1 turn.</summary>
    public Texture[] moveTypeSprites = new Texture[2];

    /// <summary>Orbiter of the current central body.</summary>
    public Orbiter orbiter = null!;

    /// <summary>The Sun's light: intensity 3 in the close-up view, 1 in the scheme view.</summary>
    public DirectionalLight sunLight = null!;

    /// <summary>Message shown when the warp is capped because an engine burns.</summary>
    public string timeX = "";

    /// <summary>Why the warp guard lowered the warp: the surface is near.</summary>
    public string warpSurfaceNote = "";

    /// <summary>Why the warp guard lowered the warp: the 100 km line over a landing body is near.</summary>
    public string warpLineNote = "";

    /// <summary>Why the warp guard lowered the warp: a sphere of influence is near (after the body's name).</summary>
    public string warpSphereNote = "";

    /// <summary>Message shown once orbital speed is reached.</summary>
    public string orbitalV = "";

    /// <summary>Message shown once escape speed is reached.</summary>
    public string escapeV = "";

    /// <summary>Body names by planet index, the first line of each body's label.</summary>
    public string[] planetTextBase = new string[SceneMgr.BodyCount];

    /// <summary>Pinch tracking: finger 0 at the last pinch frame's start, pixels.</summary>
    public Vector2 f0start;

    /// <summary>Pinch tracking: finger 0's position in the last pinch frame, pixels.</summary>
    public Vector2 f0position;

    /// <summary>Pinch tracking: finger 1 at the last pinch frame's start, pixels.</summary>
    public Vector2 f1start;

    /// <summary>Pinch tracking: finger 1's position in the last pinch frame, pixels.</summary>
    public Vector2 f1position;

    /// <summary>The camera's world position, refreshed every frame.</summary>
    public Vector3 camWorldPos;

    /// <summary>Culling layer mask of the camera in the close-up view.</summary>
    public int cam0Mask;

    /// <summary>Culling layer mask of the camera in the scheme view.</summary>
    public int cam1Mask;
}
