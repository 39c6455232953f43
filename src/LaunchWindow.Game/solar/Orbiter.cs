using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// The conic-orbit solver of one central body: orbital elements from a state vector, Kepler propagation along the
/// orbit, and the orbit line of the scheme view. Km, km/s and radians; the fields in single precision, the elements,
/// the orbit's axes and the propagated state worked out in double.
/// </summary>
public sealed partial class Orbiter : Component
{
    /// <summary>Points of an ellipse's line, fine run round apoapsis included.</summary>
    public const int EllipsePoints = 550;

    /// <summary>Inclination, rad, from which an orbit counts as retrograde (just under 90°): it is measured from the other side.</summary>
    public const float RetrogradeInclination = 1.57f;

    /// <summary>Position relative to the body at the last <see cref="OrbitCalc"/>, km.</summary>
    public Vector3 r;

    /// <summary>Velocity at the last <see cref="OrbitCalc"/>, km/s.</summary>
    public Vector3 v;

    /// <summary><c>v</c> × <c>r</c>: its length is the specific angular momentum, its direction the orbit normal.</summary>
    public Vector3 sigma;

    /// <summary>Unit orbit normal.</summary>
    public Vector3 sigma0;

    /// <summary>Velocity on the propagated orbit, km/s, scene axes.</summary>
    public Vector3 velocity;

    /// <summary>Moon departure point, scheme-view units, orbit-line frame.</summary>
    public Vector3 windowLocalPos;

    /// <summary>Propagated position in the orbit-line frame, km.</summary>
    public Vector3 localPos;

    /// <summary>Propagated position in scene axes, km.</summary>
    public Vector3 satLocalPos;

    /// <summary>Inclination, rad (0 prograde equatorial, π retrograde).</summary>
    public float i;

    /// <summary>Longitude of the ascending node, from +x toward +z, 0 to 2π.</summary>
    public float omega;

    /// <summary>Gravitational parameter of the body, km³/s² (the body's <c>planetMu</c>).</summary>
    public float mu;

    /// <summary>Semi-latus rectum, km.</summary>
    public float p;

    /// <summary>Eccentricity.</summary>
    public float e;

    /// <summary>True anomaly at the last <see cref="OrbitCalc"/>, rad.</summary>
    public float v1;

    /// <summary>True anomaly on the propagated orbit, rad.</summary>
    public float vSat;

    /// <summary>Argument of latitude at the last <see cref="OrbitCalc"/>, rad.</summary>
    public float u1;

    /// <summary>Argument of periapsis, <c>u1</c> − <c>v1</c>, rad.</summary>
    public float w;

    /// <summary>|<c>r</c>|, km.</summary>
    public float rmg;

    /// <summary>Mean anomaly of the last solve, rad.</summary>
    public float M;

    /// <summary>Eccentric anomaly of the last elliptic solve, rad.</summary>
    public float E;

    /// <summary>Residual of the last pass of the Kepler solve.</summary>
    public float deltaE;

    /// <summary>Passes made by the last Kepler solve.</summary>
    public int iter;

    /// <summary>Tolerance of the Kepler solve's residual.</summary>
    public float accuracy;

    /// <summary>Hyperbolic anomaly of the last hyperbolic solve.</summary>
    public float H;

    /// <summary>Radius on the hyperbola, km.</summary>
    public float rh;

    /// <summary>Radial speed, km/s.</summary>
    public float vR;

    /// <summary>Transverse speed, km/s.</summary>
    public float vP;

    /// <summary>Semi-major axis, km, always positive.</summary>
    public float a;

    /// <summary>Semi-minor axis, km; not a number for a hyperbola.</summary>
    public float b;

    /// <summary>
    /// Game seconds (times the warp) since the last <see cref="OrbitCalc"/>, less the whole revolutions of an
    /// ellipse. Summed in double precision: a sum of 1/60 s frames in single precision drifts by minutes over a
    /// day's coast (its step near 4096 s is 0.0005 s).
    /// </summary>
    public double realTime;

    /// <summary>Eccentric (hyperbolic) anomaly at the last <see cref="OrbitCalc"/>.</summary>
    public float E1;

    /// <summary>Time since periapsis at the last <see cref="OrbitCalc"/>, s, negative before periapsis.</summary>
    public float startTime;

    /// <summary>Periapsis radius, km.</summary>
    public float rp;

    /// <summary>Apoapsis radius, km; negative for a hyperbola.</summary>
    public float ra;

    /// <summary>True anomaly of the Moon departure point, rad.</summary>
    public float windowV;

    /// <summary>Radius of the Moon departure point, km.</summary>
    public float rStart;

    /// <summary>True anomaly of the hyperbola's asymptote, rad.</summary>
    public float vhyp;

    /// <summary>The orbit line; its object carries the periapsis turn (set by the scene).</summary>
    public Polyline lineRenderer = null!;

    /// <summary>Parent of the line object; carries the node and inclination turns (set by the scene).</summary>
    public SceneObject lineBase = null!;

    /// <summary>Child of the line object, turned toward the propagated position (set by the scene).</summary>
    public SceneObject satVector = null!;

    /// <summary>First true anomaly of the drawn line, degrees.</summary>
    public int vMin;

    /// <summary>Last true anomaly of the drawn line, degrees.</summary>
    public int vMax;

    /// <summary>The flight scene's manager, for the scheme scale, the warp and the Moon window (set by the scene).</summary>
    public IOrbitContext sceneMgr = null!;

    // The line is laid here and handed over in one copy, so redrawing allocates nothing.
    private Vector3[] linePoints = new Vector3[EllipsePoints];

    /// <summary>½ · ln((x + 1) / d) with d = 1 − x inside (−1, 1) and x − 1 outside: the inverse hyperbolic tangent.</summary>
    public static float Arth(float x)
    {
        float d = MathF.Abs(x) < 1f ? 1f - x : x - 1f;
        return 0.5f * MathF.Log((x + 1f) / d);
    }

    /// <summary>The inverse hyperbolic sine, ln(x + sqrt(x² + 1)).</summary>
    public static float Arsh(float x)
    {
        // Taken on |x| and given x's sign: for x below zero the sum x + sqrt(x² + 1) cancels in single precision
        // (it reaches 0, and a log of minus infinity, near x = −4000), and an arriving hyperbola lives there.
        float ax = MathF.Abs(x);
        float s = MathF.Log(ax + MathF.Sqrt(ax * ax + 1f));
        return x < 0f ? -s : s;
    }

    /// <summary>+1 for x ≥ 0, −1 otherwise.</summary>
    private static float Sign(float x) => x >= 0f ? 1f : -1f;

    /// <inheritdoc/>
    protected override void OnCopied(CopyMap map) => linePoints = (Vector3[])linePoints.Clone();
}
