using System.Numerics;

namespace LaunchWindow.Tests.Orbits;

/// <summary>States on known orbits, built from the orbit frame's formulas of the scene (not from the solver's turns).</summary>
internal static class OrbitStates
{
    public const double Deg = Math.PI / 180;

    /// <summary>Periapsis direction in scene axes for node omega, inclination i and argument of periapsis w (rad).</summary>
    public static Vec P(double i, double omega, double w) => new(
        Math.Cos(w) * Math.Cos(omega) - Math.Sin(w) * Math.Cos(i) * Math.Sin(omega),
        Math.Sin(w) * Math.Sin(i),
        Math.Cos(w) * Math.Sin(omega) + Math.Sin(w) * Math.Cos(i) * Math.Cos(omega));

    /// <summary>Orbit normal in scene axes.</summary>
    public static Vec N(double i, double omega) => new(Math.Sin(i) * Math.Sin(omega), Math.Cos(i), -Math.Sin(i) * Math.Cos(omega));

    /// <summary>The in-plane axis a quarter-turn past periapsis, P × N: motion runs from P toward it.</summary>
    public static Vec Q(double i, double omega, double w) => P(i, omega, w).Cross(N(i, omega));

    /// <summary>The state at true anomaly nu on the conic (p, e) with the given orientation, all angles in degrees.</summary>
    public static (Vector3 r, Vector3 v) At(double mu, double p, double e, double iDeg, double omegaDeg, double wDeg, double nuDeg)
    {
        double i = iDeg * Deg, om = omegaDeg * Deg, w = wDeg * Deg, nu = nuDeg * Deg;
        var (pr, pv) = TwoBody.AtTrueAnomaly(mu, p, e, nu);
        var px = P(i, om, w);
        var qz = Q(i, om, w);
        return ((pr.X * px + pr.Z * qz).ToFloat(), (pv.X * px + pv.Z * qz).ToFloat());
    }

    /// <summary>Difference of two angles folded into (−π, π].</summary>
    public static double AngleDiff(double x, double y)
    {
        double d = Math.IEEERemainder(x - y, 2 * Math.PI);
        return Math.Abs(d);
    }
}
