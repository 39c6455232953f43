using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// Exact two-body motion over one step, in double precision and universal variables: it holds for every conic,
/// the straight up-and-down fall included, so an engine-off step keeps its energy however long the warp makes it.
/// Positions are relative to the central body, km; velocities km/s; times s.
/// </summary>
public static class KeplerStep
{
    /// <summary>Most Newton (or, outside the bracket, bisection) passes of the universal Kepler equation.</summary>
    private const int MostPasses = 200;

    /// <summary>
    /// Carries (<paramref name="position"/>, <paramref name="velocity"/>) on by <paramref name="seconds"/> about a
    /// body of parameter <paramref name="mu"/>. When the path comes down to <paramref name="ground"/> (km from the
    /// centre) within the step it stops there, at the first such point; returns the seconds actually flown.
    /// </summary>
    public static double Fly(ref Vector3 position, ref Vector3 velocity, double mu, double seconds, double ground)
    {
        var r0 = new Vector3d(position);
        var v0 = new Vector3d(velocity);
        double r0m = r0.Length;
        if (!(r0m > 0) || !(seconds > 0) || !(mu > 0)) return 0;
        double sqrtMu = Math.Sqrt(mu);
        double sigma0 = r0.Dot(v0) / sqrtMu;
        double alpha = 2 / r0m - v0.Dot(v0) / mu;

        double chi = Solve(r0m, sigma0, alpha, sqrtMu * seconds);
        double flown = seconds;
        if (ground > 0 && LowestOnTheWay(r0m, sigma0, alpha, chi, sqrtMu * seconds) < ground)
        {
            chi = FirstAt(r0m, sigma0, alpha, chi, ground);
            flown = TimeAt(r0m, sigma0, alpha, chi) / sqrtMu;
        }

        double z = alpha * chi * chi;
        double c = C(z), s = S(z);
        double f = 1 - chi * chi / r0m * c;
        double g = flown - chi * chi * chi * s / sqrtMu;
        var r = r0 * f + v0 * g;
        double rm = r.Length;
        double fDot = sqrtMu / (rm * r0m) * (z * chi * s - chi);
        double gDot = 1 - chi * chi / rm * c;
        position = r.ToVector3();
        velocity = (r0 * fDot + v0 * gDot).ToVector3();
        return flown;
    }

    /// <summary>√μ times the time to universal anomaly <paramref name="chi"/>.</summary>
    private static double TimeAt(double r0, double sigma0, double alpha, double chi)
    {
        double z = alpha * chi * chi;
        return sigma0 * chi * chi * C(z) + (1 - alpha * r0) * chi * chi * chi * S(z) + r0 * chi;
    }

    /// <summary>The distance from the centre at universal anomaly <paramref name="chi"/> (the slope of <see cref="TimeAt"/>).</summary>
    private static double RadiusAt(double r0, double sigma0, double alpha, double chi)
    {
        double z = alpha * chi * chi;
        return chi * chi * C(z) + sigma0 * chi * (1 - z * S(z)) + r0 * (1 - z * C(z));
    }

    /// <summary>The universal anomaly at which √μ · t is <paramref name="target"/>: Newton's method kept inside a bracket.</summary>
    private static double Solve(double r0, double sigma0, double alpha, double target)
    {
        // The time rises with chi (its slope is the radius), so [lo, hi] always holds the root.
        double lo = 0, hi = double.PositiveInfinity;
        double chi = Math.Max(target / r0, 1e-12);
        for (int n = 0; n < MostPasses; n++)
        {
            double f = TimeAt(r0, sigma0, alpha, chi) - target;
            if (double.IsNaN(f) || f > 0) hi = chi;
            else lo = chi;
            if (!double.IsNaN(f) && Math.Abs(f) <= 1e-13 * Math.Max(target, 1)) return chi;
            double next = double.IsNaN(f) ? double.NaN : chi - f / RadiusAt(r0, sigma0, alpha, chi);
            if (!(next > lo && next < hi)) next = double.IsInfinity(hi) ? 2 * lo + 1e-9 : 0.5 * (lo + hi);
            if (next == chi) return chi;
            chi = next;
        }
        return chi;
    }

    /// <summary>The lowest point between the start and universal anomaly <paramref name="chi"/>, √μ · t = <paramref name="scaledTime"/> on.</summary>
    private static double LowestOnTheWay(double r0, double sigma0, double alpha, double chi, double scaledTime)
    {
        double end = RadiusAt(r0, sigma0, alpha, chi);
        double p = Math.Max(r0 * (2 - alpha * r0) - sigma0 * sigma0, 0);
        double e = Math.Sqrt(Math.Max(0, 1 - alpha * p));
        bool periapsisOnTheWay;
        if (alpha > 0)
        {
            // An ellipse (a straight fall included): the step reaches the next periapsis when the mean anomaly it
            // covers, α^1.5 · √μ t, makes up what is left of the turn.
            double ea = Math.Atan2(sigma0 * Math.Sqrt(alpha), 1 - alpha * r0);
            double mean = ea - e * Math.Sin(ea);
            if (mean < 0) mean += 2 * Math.PI;
            periapsisOnTheWay = alpha * Math.Sqrt(alpha) * scaledTime >= 2 * Math.PI - mean || mean == 0;
        }
        else
        {
            // Falling at the start and rising at the end: the one periapsis lies on the way.
            double z = alpha * chi * chi;
            double sigmaEnd = sigma0 * (1 - z * C(z)) + (1 - alpha * r0) * chi * (1 - z * S(z));
            periapsisOnTheWay = sigma0 < 0 && sigmaEnd > 0;
        }
        double lowest = Math.Min(r0, end);
        return periapsisOnTheWay ? Math.Min(lowest, p / (1 + e)) : lowest;
    }

    /// <summary>The first universal anomaly within [0, <paramref name="chiEnd"/>] at which the radius is down to <paramref name="ground"/>.</summary>
    private static double FirstAt(double r0, double sigma0, double alpha, double chiEnd, double ground)
    {
        if (r0 <= ground) return 0;
        // Falling until the periapsis, rising after: the first crossing lies before the lowest point, where the
        // radius only falls, so the bracket is found on a coarse comb and narrowed by halves.
        const int comb = 64;
        double lo = 0, hi = chiEnd;
        for (int k = 1; k <= comb; k++)
        {
            double x = chiEnd * k / comb;
            if (RadiusAt(r0, sigma0, alpha, x) < ground)
            {
                hi = x;
                break;
            }
            lo = x;
        }
        for (int n = 0; n < 60 && hi - lo > 1e-12 * Math.Max(1, hi); n++)
        {
            double mid = 0.5 * (lo + hi);
            if (RadiusAt(r0, sigma0, alpha, mid) < ground) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    private static double C(double z) =>
        z > 1e-6 ? (1 - Math.Cos(Math.Sqrt(z))) / z
        : z < -1e-6 ? (Math.Cosh(Math.Sqrt(-z)) - 1) / -z
        : 0.5 - z / 24 + z * z / 720;

    private static double S(double z)
    {
        if (z > 1e-6) { double q = Math.Sqrt(z); return (q - Math.Sin(q)) / (q * q * q); }
        if (z < -1e-6) { double q = Math.Sqrt(-z); return (Math.Sinh(q) - q) / (q * q * q); }
        return 1.0 / 6 - z / 120 + z * z / 5040;
    }
}
