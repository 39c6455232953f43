using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Rockets;

/// <summary>
/// What the rocket reads from and asks of the flight's solar model: the warp, the bodies (their gravity, size,
/// place and drawn model), the launch site, the resumed flight's record and the sphere changes. The rocket reaches
/// the scene manager only through this interface (its <c>sceneMgr</c> field), as an <see cref="Orbiter"/> does
/// through <see cref="IOrbitContext"/>; <c>SceneMgr</c> implements it (solar/SceneMgr.RocketContext.cs), each member
/// reading or calling the field or operation of the same name. Everything runs on the main thread.
/// </summary>
public interface IRocketContext
{
    // The warp.

    /// <summary>Time-warp factor by which game time is multiplied (<c>kTime</c>); the crash sets it to a tenth.</summary>
    float KTime { get; set; }

    /// <summary>The warp's index into its table of factors (<c>timeInd</c>).</summary>
    int TimeInd { get; set; }

    /// <summary>Makes the warp index's factor the one in force.</summary>
    void ApplyWarp();

    /// <summary>Holds the warp down where the flight needs it (near a surface, a sphere's edge, a burn).</summary>
    void WarpGuard();

    // The bodies.

    /// <summary>Scheme-view scale: scene units per km (<c>kScale</c>).</summary>
    float KScale { get; }

    /// <summary>Changes the scheme-view scale by <paramref name="factor"/>.</summary>
    void ScaleScheme(float factor);

    /// <summary>True when the scene has a drawn model for body <paramref name="planetInd"/>.</summary>
    bool HasBody(int planetInd);

    /// <summary>The drawn model of body <paramref name="planetInd"/> (<c>planetRender</c>).</summary>
    Transform BodyTransform(int planetInd);

    /// <summary>Gravitational parameter of body <paramref name="planetInd"/>, km³/s² (<c>planetMu</c>).</summary>
    float PlanetMu(int planetInd);

    /// <summary>Radius of body <paramref name="planetInd"/>, km (<c>planetR</c>).</summary>
    float PlanetR(int planetInd);

    /// <summary>Heliocentric position of body <paramref name="planetInd"/>, km (<c>planetSunPos</c>).</summary>
    Vector3 PlanetSunPos(int planetInd);

    /// <summary>Heliocentric velocity of body <paramref name="planetInd"/>, km/s (<c>planetSunV</c>).</summary>
    Vector3 PlanetSunV(int planetInd);

    /// <summary>A position about body <paramref name="from"/> as a position about body <paramref name="to"/>, in double precision.</summary>
    Vector3 Reexpressed(int from, int to, Vector3 position);

    // The launch site.

    /// <summary>The Earth's radius the rocket is placed on the globe with, km (<c>r</c>).</summary>
    float EarthRadius { get; }

    /// <summary>The launch site: latitude (x) and longitude (y), degrees (<c>startPlacePos</c>).</summary>
    Vector2 StartPlacePos { get; }

    /// <summary>Swings the launch rods <paramref name="from"/> to <paramref name="to"/> − 1 away from the rocket.</summary>
    IEnumerator<Wait> RodOff(int from, int to);

    // The flight.

    /// <summary>True when the flight resumes a saved one (<c>loadFromPref</c>).</summary>
    bool LoadFromPref { get; set; }

    /// <summary>The saved flight's record key (<c>loadName</c>).</summary>
    string LoadName { get; }

    /// <summary>Lays out the solar system and puts the rocket on the launch site, once, before the rocket is built.</summary>
    void StartScene();

    /// <summary>Starts a step routine on the manager's object, so that it ends with the scene.</summary>
    RoutineHandle StartRoutine(IEnumerator<Wait> routine);

    /// <summary>Raised when the rocket passes into another body's sphere of influence.</summary>
    event SphereChange? sphereChange;

    /// <summary>Raises <see cref="sphereChange"/> for body <paramref name="sphereInd"/>.</summary>
    void RaiseSphereChange(int sphereInd, bool isLoad);

    /// <summary>After a crash: shows the interstitial if it has loaded; otherwise the flight ends without it.</summary>
    void AdPrepare();
}
