using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

/// <summary>A burn's speed change in the orbit's own directions at the burn's point, km/s.</summary>
/// <param name="Prograde">Along the velocity.</param>
/// <param name="Normal">Along the orbit's normal, v × r: north on an eastward orbit (the navball's normal marker).</param>
/// <param name="Radial">Away from the body, square to the velocity.</param>
public readonly record struct BurnVector(double Prograde, double Normal, double Radial)
{
    /// <summary>The size of the speed change, km/s.</summary>
    public double Length => Math.Sqrt(Prograde * Prograde + Normal * Normal + Radial * Radial);
}

/// <summary>
/// A planned burn worked out on the orbit a state lies on, in double precision: the state carried along its conic to
/// the burn's point (<see cref="KeplerStep"/>, the coast the flight itself flies), the speed change turned into the
/// scene's axes there, and the conic the rocket would follow after it. The plan never moves the rocket.
/// Positions are relative to the central body, km; velocities km/s.
/// </summary>
public readonly struct PlannedBurn
{
    /// <summary>
    /// The burn <paramref name="secondsAhead"/> seconds on from the state (<paramref name="position"/>,
    /// <paramref name="velocity"/>) about a body of parameter <paramref name="mu"/>, giving <paramref name="burn"/>.
    /// </summary>
    public PlannedBurn(Vector3 position, Vector3 velocity, double mu, double secondsAhead, BurnVector burn)
    {
        var r = position;
        var v = velocity;
        if (secondsAhead > 0) KeplerStep.Fly(ref r, ref v, mu, secondsAhead, 0);
        Position = r;
        Velocity = v;
        Burn = burn;
        DeltaV = InSceneAxes(r, v, burn);
        After = new ConicPath(r, (new Vector3d(v) + DeltaV).ToVector3(), mu);
    }

    /// <summary>The rocket's place at the burn's point, km.</summary>
    public Vector3 Position { get; }

    /// <summary>Its velocity there before the burn, km/s.</summary>
    public Vector3 Velocity { get; }

    /// <summary>The burn in the orbit's directions.</summary>
    public BurnVector Burn { get; }

    /// <summary>The burn's speed change in the scene's axes, km/s.</summary>
    public Vector3d DeltaV { get; }

    /// <summary>The conic after the burn.</summary>
    public ConicPath After { get; }

    /// <summary>
    /// The speed change <paramref name="burn"/> in the scene's axes at the state (<paramref name="r"/>,
    /// <paramref name="v"/>): prograde along v, normal along v × r, radial along the part of r square to v.
    /// </summary>
    public static Vector3d InSceneAxes(Vector3 r, Vector3 v, BurnVector burn) => InSceneAxes(new Vector3d(r), new Vector3d(v), burn);

    /// <summary>The speed change <paramref name="burn"/> in the scene's axes at a state given in double precision.</summary>
    public static Vector3d InSceneAxes(Vector3d rd, Vector3d vd, BurnVector burn)
    {
        double vl = vd.Length;
        if (!(vl > 0)) return new Vector3d(0, 0, 0);
        var pro = vd / vl;
        var n = Vector3d.Cross(vd, rd);
        double nl = n.Length;
        // A straight up-and-down path has no plane: only its prograde part means anything.
        if (!(nl > 0)) return pro * burn.Prograde;
        var normal = n / nl;
        var radial = rd - pro * rd.Dot(pro);
        radial /= radial.Length;
        return pro * burn.Prograde + normal * burn.Normal + radial * burn.Radial;
    }
}
