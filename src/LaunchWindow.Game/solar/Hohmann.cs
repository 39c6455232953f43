namespace LaunchWindow.Game.Solar;

/// <summary>
/// The two-body sums the scene's transfer values are derived from, in double precision: a Hohmann transfer between
/// circular orbits of radii r1 and r2 (km) about a primary of gravitational parameter μ (km³/s²), and the Laplace
/// sphere of influence.
/// </summary>
public static class Hohmann
{
    /// <summary>The transfer's time of flight, s: half the period of the ellipse touching both orbits, π·sqrt(((r1 + r2)/2)³/μ).</summary>
    public static double TransferTime(double r1, double r2, double mu)
    {
        double a = (r1 + r2) / 2;
        return Math.PI * Math.Sqrt(a * a * a / mu);
    }

    /// <summary>
    /// The phase angle, rad, by which the target (on the orbit of radius <paramref name="r2"/>, once round in
    /// <paramref name="periodSeconds"/>) must lead the departure body at the start: π − n·t_H (negative: it trails).
    /// </summary>
    public static double PhaseAngle(double r1, double r2, double mu, double periodSeconds) =>
        Math.PI - 2 * Math.PI / periodSeconds * TransferTime(r1, r2, mu);

    /// <summary>The hyperbolic excess speed of the departure, km/s: sqrt(μ/r1)·|sqrt(2·r2/(r1 + r2)) − 1|.</summary>
    public static double ExcessSpeed(double r1, double r2, double mu) =>
        Math.Sqrt(mu / r1) * Math.Abs(Math.Sqrt(2 * r2 / (r1 + r2)) - 1);

    /// <summary>The Laplace radius of a body's sphere of influence, km: a·(μ/μ_primary)^0.4.</summary>
    public static double SphereRadius(double a, double mu, double muPrimary) => a * Math.Pow(mu / muPrimary, 0.4);
}
