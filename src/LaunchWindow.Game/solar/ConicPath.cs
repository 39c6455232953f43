using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// A two-body path carried forward in time from one state, in double precision: the forecasts of the instruments
/// (the next encounter, the time to impact) look minutes to days ahead, where single precision would drift.
/// Positions are relative to the central body, km; times in seconds from the state's moment.
/// </summary>
public readonly struct ConicPath
{
    private readonly double mu, e, p, a, n, m0;
    private readonly Vector3d pAxis, qAxis;

    /// <summary>The path through <paramref name="position"/> (km) with <paramref name="velocity"/> (km/s) about a body of gravitational parameter <paramref name="gravitation"/>.</summary>
    public ConicPath(Vector3 position, Vector3 velocity, double gravitation)
        : this(new Vector3d(position), new Vector3d(velocity), gravitation)
    {
    }

    /// <summary>The path through <paramref name="r"/> (km) with <paramref name="v"/> (km/s), given in double precision.</summary>
    public ConicPath(Vector3d r, Vector3d v, double gravitation)
    {
        mu = gravitation;
        double rl = r.Length;
        var h = Vector3d.Cross(r, v);
        double h2 = h.Dot(h);
        var ev = Vector3d.Cross(v, h) / mu - r / rl;
        e = ev.Length;
        p = h2 / mu;
        Valid = rl > 0 && h2 > 1e-12 && Math.Abs(e - 1) > 1e-6;
        pAxis = e > 1e-9 ? ev / e : r / rl;
        var hn = h / Math.Sqrt(Math.Max(h2, 1e-300));
        // r × v points south on an eastward orbit on these left-handed axes: the solver's normal is v × r.
        Inclination = h2 > 0 ? Math.Acos(Math.Clamp(-hn.Y, -1.0, 1.0)) : 0.0;
        qAxis = Vector3d.Cross(hn, pAxis);
        a = p / (1 - e * e);
        n = Math.Sqrt(mu / Math.Abs(a * a * a));
        double nu = Math.Atan2(r.Dot(qAxis), r.Dot(pAxis));
        m0 = MeanFromTrue(nu);
    }

    /// <summary>False for a path the forecasts cannot use: no motion across the line to the body, or a parabola.</summary>
    public bool Valid { get; }

    /// <summary>The central body's gravitational parameter, km³/s².</summary>
    public double Gravitation => mu;

    /// <summary>Eccentricity.</summary>
    public double Eccentricity => e;

    /// <summary>Periapsis radius, km.</summary>
    public double Periapsis => p / (1 + e);

    /// <summary>Apoapsis radius, km (infinite on an open path).</summary>
    public double Apoapsis => e < 1 ? a * (1 + e) : double.PositiveInfinity;

    /// <summary>Seconds until the path next reaches its apoapsis (infinite on an open path).</summary>
    public double TimeToApoapsis => e < 1 ? (Math.PI - m0) / n : double.PositiveInfinity;

    /// <summary>Angle of the path's plane to the bodies' plane, rad: 0 for an eastward equatorial orbit, π for a westward one.</summary>
    public double Inclination { get; }

    /// <summary>Time of one revolution, s (infinite on an open path).</summary>
    public double Period => e < 1 ? 2 * Math.PI / n : double.PositiveInfinity;

    /// <summary>Semi-latus rectum, km.</summary>
    public double SemiLatus => p;

    /// <summary>The point of the path at true anomaly <paramref name="trueAnomaly"/> (rad from the periapsis, along the motion), km.</summary>
    public Vector3 PointAt(double trueAnomaly)
    {
        double r = p / (1 + e * Math.Cos(trueAnomaly));
        return (pAxis * (r * Math.Cos(trueAnomaly)) + qAxis * (r * Math.Sin(trueAnomaly))).ToVector3();
    }

    /// <summary>The true anomaly, rad, at which the path's plane meets the half-line from the body along <paramref name="direction"/> (its part in the plane).</summary>
    public double TrueAnomalyOf(Vector3 direction)
    {
        var d = new Vector3d(direction);
        return Math.Atan2(d.Dot(qAxis), d.Dot(pAxis));
    }

    /// <summary>
    /// Seconds from the state's moment until the path reaches true anomaly <paramref name="trueAnomaly"/>: on an
    /// ellipse the next time, within one revolution; on an open path below zero for a point already passed (NaN for
    /// one outside the path's reach).
    /// </summary>
    public double TimeTo(double trueAnomaly)
    {
        if (e >= 1 && Math.Abs(trueAnomaly) >= Math.Acos(-1 / e)) return double.NaN;
        double dt = (MeanFromTrue(trueAnomaly) - m0) / n;
        if (e >= 1) return dt;
        double period = 2 * Math.PI / n;
        dt %= period;
        return dt < 0 ? dt + period : dt;
    }

    /// <summary>The position <paramref name="t"/> seconds after the state's moment, km.</summary>
    public Vector3 PositionAt(double t)
    {
        double nu = TrueFromMean(m0 + n * t);
        double r = p / (1 + e * Math.Cos(nu));
        return (pAxis * (r * Math.Cos(nu)) + qAxis * (r * Math.Sin(nu))).ToVector3();
    }

    /// <summary>The position <paramref name="t"/> seconds after the state's moment, km, in double precision.</summary>
    public Vector3d PositionAtExact(double t)
    {
        double nu = TrueFromMean(m0 + n * t);
        double r = p / (1 + e * Math.Cos(nu));
        return pAxis * (r * Math.Cos(nu)) + qAxis * (r * Math.Sin(nu));
    }

    /// <summary>The velocity <paramref name="t"/> seconds after the state's moment, km/s.</summary>
    public Vector3d VelocityAt(double t)
    {
        double nu = TrueFromMean(m0 + n * t);
        double k = Math.Sqrt(mu / p);
        return pAxis * (-k * Math.Sin(nu)) + qAxis * (k * (e + Math.Cos(nu)));
    }

    /// <summary>Seconds until the path next passes its periapsis; NaN on an open path already past it.</summary>
    public double TimeToPeriapsis
    {
        get
        {
            if (!Valid) return double.NaN;
            if (e < 1) return (m0 > 0 ? 2 * Math.PI - m0 : -m0) / n;
            return m0 <= 0 ? -m0 / n : double.NaN;
        }
    }

    /// <summary>
    /// Seconds until the path next goes out through radius <paramref name="radius"/> (km): 0 when it is beyond it
    /// already, NaN when it never reaches it (a closed path whose apoapsis lies inside it).
    /// </summary>
    public double TimeToRadiusOutbound(double radius)
    {
        if (!Valid) return double.NaN;
        // The flight takes the rocket out at the first frame it stands beyond the radius.
        if (PositionAtExact(0).Length >= radius) return 0;
        if (Apoapsis <= radius) return double.NaN;
        double c = Math.Clamp((p / radius - 1) / e, -1, 1);
        double m = MeanFromTrue(Math.Acos(c));
        double dt = (m - m0) / n;
        if (e < 1)
        {
            double period = 2 * Math.PI / n;
            dt %= period;
            if (dt < 0) dt += period;
            return dt;
        }
        return Math.Max(dt, 0);
    }

    /// <summary>
    /// Seconds until the path next comes down through radius <paramref name="radius"/> (km), or NaN when it never
    /// does (its periapsis lies above it).
    /// </summary>
    public double TimeToRadiusInbound(double radius)
    {
        if (!Valid || Periapsis >= radius) return double.NaN;
        double c = Math.Clamp((p / radius - 1) / e, -1, 1);
        // Coming in, the true anomaly is negative (before periapsis).
        double m = MeanFromTrue(-Math.Acos(c));
        double dt = (m - m0) / n;
        if (e < 1)
        {
            double period = 2 * Math.PI / n;
            dt %= period;
            if (dt < 0) dt += period;
        }
        return dt >= 0 ? dt : double.NaN;
    }

    private double MeanFromTrue(double nu)
    {
        if (e < 1)
        {
            double ea = 2 * Math.Atan(Math.Sqrt((1 - e) / (1 + e)) * Math.Tan(nu / 2));
            return ea - e * Math.Sin(ea);
        }
        double f = 2 * Math.Atanh(Math.Sqrt((e - 1) / (e + 1)) * Math.Tan(nu / 2));
        return e * Math.Sinh(f) - f;
    }

    private double TrueFromMean(double m)
    {
        if (e < 1)
        {
            m = Math.IEEERemainder(m, 2 * Math.PI);
            double ea = e < 0.8 ? m : Math.PI * Math.Sign(m);
            for (int i = 0; i < 50; i++)
            {
                double d = (ea - e * Math.Sin(ea) - m) / (1 - e * Math.Cos(ea));
                ea -= d;
                if (Math.Abs(d) < 1e-12) break;
            }
            return 2 * Math.Atan2(Math.Sqrt(1 + e) * Math.Sin(ea / 2), Math.Sqrt(1 - e) * Math.Cos(ea / 2));
        }
        double f = Math.Asinh(m / e);
        for (int i = 0; i < 50; i++)
        {
            double d = (e * Math.Sinh(f) - f - m) / (e * Math.Cosh(f) - 1);
            f -= d;
            if (Math.Abs(d) < 1e-12) break;
        }
        return 2 * Math.Atan(Math.Sqrt((e + 1) / (e - 1)) * Math.Tanh(f / 2));
    }
}
