using System.Numerics;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// What a pilot reads off the conic a state lies on, worked out from the state itself in double precision at every
/// frame (the orbit solver's elements wait for its next <see cref="Orbiter.OrbitCalc"/>, and the first stage's climb
/// never asks for one): the periapsis and apoapsis radii, the time to the apoapsis and the inclination.
/// </summary>
public readonly record struct ConicFigures(double Periapsis, double Apoapsis, double TimeToApoapsis, double Inclination)
{
    /// <summary>The figures of the state (<paramref name="r"/>, <paramref name="v"/>) about a body of parameter <paramref name="mu"/>, km, km/s, km³/s².
    /// An open conic (or a fall with no angular momentum that never comes back up) has an apoapsis and a time to it of
    /// positive infinity; a state with no orbit plane has inclination 0.</summary>
    public static ConicFigures Of(Vector3 r, Vector3 v, float mu)
    {
        double rx = r.X, ry = r.Y, rz = r.Z, vx = v.X, vy = v.Y, vz = v.Z, m = mu;
        double rl = Math.Sqrt(rx * rx + ry * ry + rz * rz);
        if (!(rl > 0) || !(m > 0)) return new ConicFigures(0, double.PositiveInfinity, double.PositiveInfinity, 0);
        double v2 = vx * vx + vy * vy + vz * vz;
        double rv = rx * vx + ry * vy + rz * vz;
        // The orbit normal as the solver takes it, v × r (its y is up for an eastward orbit on these left-handed axes).
        double hx = vy * rz - vz * ry, hy = vz * rx - vx * rz, hz = vx * ry - vy * rx;
        double h2 = hx * hx + hy * hy + hz * hz, h = Math.Sqrt(h2);
        double inclination = h > 0 ? Math.Acos(Math.Clamp(hy / h, -1.0, 1.0)) : 0.0;
        double energy = v2 / 2 - m / rl;
        double e = Math.Sqrt(Math.Max(0, 1 + 2 * energy * h2 / (m * m)));
        double periapsis = h2 / m / (1 + e);
        if (!(energy < 0)) return new ConicFigures(periapsis, double.PositiveInfinity, double.PositiveInfinity, inclination);
        double a = -m / (2 * energy);
        double apoapsis = a * (1 + e);
        // The eccentric anomaly from e·cos E and e·sin E, well defined however round the orbit is.
        double eCos = 1 - rl / a, eSin = rv / Math.Sqrt(m * a);
        double anomaly = Math.Atan2(eSin, eCos);
        if (anomaly < 0) anomaly += 2 * Math.PI;
        double mean = anomaly - eSin;
        double toTop = (mean <= Math.PI ? Math.PI - mean : 3 * Math.PI - mean) / Math.Sqrt(m / (a * a * a));
        return new ConicFigures(periapsis, apoapsis, toTop, inclination);
    }
}
