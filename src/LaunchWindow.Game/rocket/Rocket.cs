using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Rockets;

/// <summary>
/// The flown vehicle: its state about each body, its mass, fuel and thrust per stage, and its stage models.
/// Distances km, velocities km/s, accelerations km/s², time in game seconds of flight.
/// </summary>
public sealed partial class Rocket : Component
{
    // Flight state, one entry per body (planet index).

    /// <summary>The rocket's position relative to each body, km; only the current body's entry is up to date.</summary>
    public Vector3[] satRefPos = new Vector3[SceneMgr.BodyCount];

    /// <summary>The rocket's velocity relative to each body, km/s; only the current body's entry is up to date.</summary>
    public Vector3[] satRefV = new Vector3[SceneMgr.BodyCount];

    /// <summary>The current central body (planet index).</summary>
    public int planetInd;

    /// <summary>Heliocentric position, km, refreshed every frame.</summary>
    public Vector3 satSunPos;

    /// <summary>Heliocentric velocity, km/s, refreshed every frame.</summary>
    public Vector3 satSunV;

    // Forces and step.

    /// <summary>Last gravitational acceleration, km/s².</summary>
    public Vector3 gravityA;

    /// <summary>Last thrust vector (divided by mass: km/s²).</summary>
    public Vector3 engineForce;

    /// <summary>Last total acceleration, km/s².</summary>
    public Vector3 acceleration;

    /// <summary>Step length: seconds of flight per frame (frame time × warp).</summary>
    public float t;

    /// <summary>Cosine of the angle between position and velocity about the current body.</summary>
    public float dirDot;

    // Mass and fuel.

    /// <summary>Fuel left in stage 0, 1 and 2 (the upper stage).</summary>
    public float[] mStage = new float[3];

    /// <summary>Full fuel of the current stage: 100 % of the fuel gauge.</summary>
    public float stageFull;

    /// <summary>What each stage's tank holds when full (after the configuration's scaling); a tank may start part full.</summary>
    public float[] tankFull = new float[3];

    /// <summary>The rocket's current mass.</summary>
    public float mRocket;

    /// <summary>The mass the integration divides by; equals <see cref="mRocket"/> after every fuel step.</summary>
    public float m;

    /// <summary>Fuel used per second of flight at full throttle, per stage.</summary>
    public float[] fuelRateNew = new float[3];

    /// <summary>Thrust at full throttle, per stage.</summary>
    public float[] kStageForce = new float[3];

    /// <summary>Engine modules per stage; entries 0 and 1 from the configuration, entry 2 from the scene.</summary>
    public int[] enginesNumber = { 1, 1, 1 };

    /// <summary>Length factor of stage 0 and stage 1, 0.3 to 1.</summary>
    public float[] stageSize = { 1f, 1f };

    /// <summary>The current stage: 0, 1 or 2.</summary>
    public int stagesInd;

    // Altitude, speed and flags.

    /// <summary>Height above the Earth's surface, km (off the pad, in the Earth's sphere).</summary>
    public float altitude;

    /// <summary>Height above the current body's surface, km.</summary>
    public float planetAltitude;

    /// <summary>Speed relative to the turning Earth's surface, m/s.</summary>
    public float surfaceSpeed;

    /// <summary>The speed at which the rocket met the ground (a landing or a crash), km/s; NaN while it flies.</summary>
    public float TouchdownSpeed { get; private set; } = float.NaN;

    /// <summary>True while the rocket stands on the pad.</summary>
    public bool isStatic = true;

    /// <summary>True until the rocket has climbed through 0.5 km after lift-off.</summary>
    public bool lowAlt = true;

    /// <summary>The parachute sequence has started.</summary>
    public bool parashuteOn;

    /// <summary>An attitude turn is under way.</summary>
    public bool rotation;

    /// <summary>Which side jet is firing.</summary>
    public int emitInd;

    /// <summary>Size factor of the exhaust effects (with <see cref="kStage"/>).</summary>
    public float kScale = 1f;

    /// <summary>Size factor of the exhaust effects per stage.</summary>
    public float kStage = 1f;

    /// <summary>Drag factor of the descent.</summary>
    public float kAero;

    /// <summary>Parachute tuning.</summary>
    public float kParashute;

    /// <summary>Side-jet tuning.</summary>
    public float kSideForce;

    // Scene objects and handles.

    /// <summary>Stage groups 0, 1, 2 (2 the upper stage with the payload), children of the rocket.</summary>
    public SceneObject[] stages = new SceneObject[3];

    /// <summary>Engine modules built for stage 0.</summary>
    public SceneObject?[] stages1 = new SceneObject?[6];

    /// <summary>Engine modules built for stage 1.</summary>
    public SceneObject?[] stages2 = new SceneObject?[6];

    /// <summary>Main exhaust effects of the current stage's engines, one per engine.</summary>
    public SceneObject?[] jetMain = new SceneObject?[6];

    /// <summary>Entry 0 the main flame that moves up at each separation; 1 to 8 the side jets.</summary>
    public ParticleEffect?[] jetFire = new ParticleEffect?[9];

    /// <summary>One engine module, with children "Cylinder" (the tank) and "Moved" (the end part).</summary>
    public SceneObject stagePrefab = null!;

    /// <summary>One main exhaust effect.</summary>
    public SceneObject jetMainPrefab = null!;

    /// <summary>The pad's plate under the rocket.</summary>
    public SceneObject launchPlate = null!;

    /// <summary>The throttle, 0 to 1.</summary>
    public Slider forceSlider = null!;

    /// <summary>Fuel gauge of the current stage, 0 to 1.</summary>
    public Slider fuelSlider = null!;

    /// <summary>The attitude buttons.</summary>
    public SceneObject[] turnButtons = Array.Empty<SceneObject>();

    /// <summary>The landing legs.</summary>
    public SceneObject[] rods = Array.Empty<SceneObject>();

    /// <summary>Engine sound.</summary>
    public AudioSource? rocketEngine;

    /// <summary>Stage-separation sound.</summary>
    public AudioSource? stageOff;

    /// <summary>Side-jet sound.</summary>
    public AudioSource? auxJet;

    /// <summary>Landing-leg hydraulics sound.</summary>
    public AudioSource? hidraulic;

    /// <summary>Explosion template of the crash.</summary>
    public SceneObject? explosionPrefab;

    /// <summary>The launch-site light.</summary>
    public SceneObject? startLight;

    /// <summary>The fine-throttle control.</summary>
    public SceneObject? fineForceControl;

    /// <summary>The parachute canopy.</summary>
    public SceneObject? parashute;

    /// <summary>The parachute's ropes: the polyline of the upper stage's group, in the canopy's parent frame.</summary>
    public Polyline? parashuteRope;

    /// <summary>Slot i: the rigid body of engine module i of the stage being released (as many slots as the most engines).</summary>
    public RigidBody?[] stagesRigid = Array.Empty<RigidBody?>();

    /// <summary>Where an engine module's nozzle exit sits along its up axis at full length, module units.</summary>
    public float nozzleExit;

    /// <summary>Where the upper stage's nozzle exit sits in its stage group, module units.</summary>
    public Vector3 upperNozzleExit;

    /// <summary>The flight scene's manager, as the rocket reads the solar model and the warp (see <see cref="IRocketContext"/>).</summary>
    public IRocketContext sceneMgr = null!;

    /// <summary>The scene's camera rig and view, as the flight tells it what happens (see <see cref="IFlightView"/>).</summary>
    public IFlightView handler = null!;

    /// <summary>One conic solver per body, in planet-index order.</summary>
    public Orbiter[] orbiters = new Orbiter[SceneMgr.BodyCount];

    /// <summary>The motion routine, held so that it can be stopped.</summary>
    public RoutineHandle? rocketMoved;

    /// <summary>The Moon routine, made once at start and started and stopped many times.</summary>
    public IEnumerator<Wait>? inMoonSphere;

    /// <summary>The fine-throttle routine.</summary>
    public RoutineHandle? fineForce;

    /// <summary>The inclination-text routine.</summary>
    public RoutineHandle? deltaI;

    /// <summary>The transfer-window routine.</summary>
    public RoutineHandle? windowHandler;

    /// <summary>The Moon departure-point routine on the Earth's orbiter.</summary>
    public RoutineHandle? windowOrbit;

    /// <summary>The Mars and Venus window routine.</summary>
    public RoutineHandle? windowMars;

    /// <summary>The attitude hold, which a turn of the player's own lets go.</summary>
    public AttitudeHold? hold;

    /// <summary>The trace routine, if a flight starts it.</summary>
    public RoutineHandle? traceDraw;
}
