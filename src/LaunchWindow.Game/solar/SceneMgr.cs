using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// The flight scene's manager: the solar-system model (five bodies on circular orbits, tables indexed by
/// planet index 0 Earth, 1 Moon, 2 Sun, 3 Mars, 4 Venus), the scene's set-up, time warp and the frame update.
/// Units: km, s, km/s, km³/s²; table angles in radians, scene angles in degrees.
/// </summary>
public sealed partial class SceneMgr : Component
{
    /// <summary>Number of bodies in the solar-system tables.</summary>
    public const int BodyCount = 5;

    /// <summary>True for an index into the body tables (0 to <see cref="BodyCount"/> − 1).</summary>
    public static bool IsBody(int index) => (uint)index < BodyCount;

    /// <summary>The body indices, as refusals name them.</summary>
    public const string BodyRange = "a body index 0 to 4";

    /// <summary>Key under which the saved flight record is written.</summary>
    public string saveName = FlightRecord.Key;

    /// <summary>Key from which the saved flight record is read.</summary>
    public string loadName = FlightRecord.Key;

    /// <summary>This flight resumes the saved record (copied from the game state at scene start).</summary>
    public bool loadFromPref;

    /// <summary>Set once the parachute-speed warning has been shown; it is not started again this flight.</summary>
    public bool textBusi;

    /// <summary>Heliocentric position of each body, km; the Sun's entry stays at the origin.</summary>
    public Vector3[] planetSunPos = new Vector3[BodyCount];

    /// <summary>Heliocentric velocity of each body, km/s; the Sun's entry stays zero.</summary>
    public Vector3[] planetSunV = new Vector3[BodyCount];

    /// <summary>Gravitational parameter of each body, km³/s².</summary>
    public float[] planetMu = new float[BodyCount];

    /// <summary>Radius of the sphere-of-influence circle drawn around each body (drawing only).</summary>
    public float[] SOIr = new float[BodyCount];

    /// <summary>Orbit radius, km: about the Sun for Earth, Mars and Venus, about the Earth for the Moon.</summary>
    public float[] orbitR = new float[BodyCount];

    /// <summary>Orbital period in days.</summary>
    public float[] planetYear = new float[BodyCount];

    /// <summary>Orbital angular rate, rad/s, computed at scene start.</summary>
    public float[] planetRadSec = new float[BodyCount];

    /// <summary>Orbital speed, km/s, computed at scene start.</summary>
    public float[] planetVScalar = new float[BodyCount];

    /// <summary>Current orbital angle, rad (heliocentric; the Moon's about the Earth).</summary>
    public float[] planetAngle = new float[BodyCount];

    /// <summary>Body radius, km.</summary>
    public float[] planetR = new float[BodyCount];

    /// <summary>Phase angle, rad, between a planet and the Earth that opens a departure window.</summary>
    public float[] earth2planetConfAngle = new float[BodyCount];

    /// <summary>Launch-site anchor: the rocket's parent on the pad, turning with the Earth model.</summary>
    public SceneObject auxStartObj = null!;

    /// <summary>The body models; their count is the number of bodies every per-body loop visits.</summary>
    public SceneObject[] planetRender = Array.Empty<SceneObject>();

    /// <summary>The camera-switch button, shown or hidden by the throttle and the end of flight.</summary>
    public SceneObject cameraButton = null!;

    /// <summary>The launch-site light.</summary>
    public SceneObject startLight = null!;

    /// <summary>The loading panel, shown before the flight scene is loaded again.</summary>
    public SceneObject loadPanel = null!;

    /// <summary>Launch site: x latitude, y longitude, degrees (north and east positive).</summary>
    public Vector2 startPlacePos;

    /// <summary>Earth radius used to place the rocket on the globe, km.</summary>
    public float r;

    /// <summary>Time-warp factor: game seconds of flight per second of game time.</summary>
    public float kTime = 1f;

    /// <summary>Scheme scale: scene units per km in the scheme view.</summary>
    public float kScale;

    /// <summary>
    /// The scheme scale the map's fixed shapes were laid out at (the sphere and orbit circles, the equator ring, the
    /// marks' widths): the scene start's <see cref="kScale"/>. The view stretches them by kScale / this.
    /// </summary>
    public float LayoutScale { get; private set; }

    /// <summary>Mean radius of the last orbit computed about the Earth, km.</summary>
    public float r0;

    /// <summary>Transfer time from that orbit to the Moon's, days.</summary>
    public float Tp;

    /// <summary>The Moon's travel during the transfer, rad.</summary>
    public float alfa;

    /// <summary>Hyperbolic excess speed for a departure to Mars, km/s.</summary>
    public float vMarsExit;

    /// <summary>Hyperbolic excess speed for a departure to Venus, km/s.</summary>
    public float vVenusExit;

    /// <summary>Angle of the Mars departure hyperbola from its burn point to its asymptote's supplement, acos(1/e), degrees.</summary>
    public float coneAngle;

    /// <summary>Angle of the Venus departure hyperbola from its burn point to its asymptote's supplement, acos(1/e), degrees.</summary>
    public float coneAngleVenus;

    /// <summary>World yaw of the Earth orbit's line object plus 90, degrees.</summary>
    public float orbitAngle;

    /// <summary>True anomaly on the Earth orbit where a Mars departure burn begins, degrees.</summary>
    public float marsStartAngle;

    /// <summary>True anomaly on the Earth orbit where a Venus departure burn begins, degrees.</summary>
    public float venusStartAngle;

    /// <summary>The pad's rods, swung away at scene start and at lift-off.</summary>
    public SceneObject[] rods = Array.Empty<SceneObject>();

    /// <summary>The warp table, rising.</summary>
    public int[] timeValue = { 1 };

    /// <summary>Current index into <see cref="timeValue"/>.</summary>
    public int timeInd;

    /// <summary>Shows the current warp factor.</summary>
    public Label timeText = null!;

    /// <summary>The scene's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>Sphere-of-influence circles, 360 points each; the Sun's entry is unused and may be null.</summary>
    public Polyline?[] SOILine = new Polyline?[BodyCount];

    /// <summary>Orbit circles of the bodies, 360 points each; the Sun's entry is unused and may be null.</summary>
    public Polyline?[] planetOrbitLine = new Polyline?[BodyCount];

    /// <summary>The interstitial advertisement, loaded at scene start and shown at the end of a flight.</summary>
    public IInterstitial? ad;

    /// <summary>The scene's camera rig and view, as the flight tells it what happens (see <see cref="IFlightView"/>).</summary>
    public IFlightView handler = null!;

    /// <summary>The scene's flight instruments.</summary>
    public Display display = null!;

    private readonly BodyLabels labels = new();

    /// <summary>Raised when the rocket passes into another body's sphere of influence.</summary>
    public event SphereChange? sphereChange;
}
