namespace LaunchWindow.Tests.Orbits;

/// <summary>
/// How far a single-precision orbit solve may stray from the exact two-body state, from the solver's own stated
/// accuracy and the rounding its formulas go through. Every term is a bound of one known source:
/// <list type="bullet">
/// <item>Kepler stop. The solve ends when the residual of Kepler's equation is below <c>accuracy</c> (0.0001
/// for an ellipse, 0.001 for a hyperbola). A residual in M is exactly a time offset: the point returned is the true
/// orbit point at a time within δt = residual / n of the one asked for (n the mean motion). Over δt the state moves
/// at most (fastest speed in the window) · δt and its velocity at most (strongest pull in the window) · δt; the
/// fastest speed and strongest pull are at the window's lowest point, periapsis if the window holds it. The mean
/// motion itself carries rounding: n from a = p / (1 − e²) has a relative error of 1.5 · 4ε / |1 − e²|, which
/// adds |M| times that to the residual.</item>
/// <item>Eccentricity. e² = 1 + h²(v² − 2μ/r)/μ² cancels toward 0 on a near circle, leaving about 4ε
/// (ε = 2⁻²⁴) of absolute rounding: δe = min(√(4ε), 4ε / 2e). A wrong e misplaces the conic by up to 2a · δe.</item>
/// <item>Arccosines near ±1. acos of a quantity with rounding δ loses √(2δ). The node and the latitude take a few ε
/// (√(8ε) ≈ 7e-4 rad of turn of the whole frame); the true anomaly at the start takes (δe + 4ε) / e, and a wrong
/// start anomaly shifts the clock, which on a conic of eccentricity e moves the point along its track by up to
/// 2 · min(1, 2e) times that angle.</item>
/// </list>
/// The sum is multiplied by 1.5 for the second-order parts of these estimates. A wrong sign, axis, branch or clock
/// moves the point by a sizeable fraction of its radius, far outside this.
/// </summary>
internal static class OrbitTolerance
{
    private const double Eps = 5.9604645e-8;

    public static (double position, double velocity) Bound(Vec r0, Vec v0, double mu, double dt, float meanAnomaly)
    {
        double r0m = r0.Length;
        double energy = v0.Dot(v0) / 2 - mu / r0m;
        var h = r0.Cross(v0);
        double p = h.Dot(h) / mu;
        double e = Math.Sqrt(Math.Max(0, 1 + 2 * energy * h.Dot(h) / (mu * mu)));
        double a = Math.Abs(p / (1 - e * e));
        double n = Math.Sqrt(mu / (a * a * a));
        double accuracy = e <= 1 ? 1e-4 : 1e-3;

        double kepler = (accuracy + Math.Abs(meanAnomaly) * (1.5 * 4 * Eps / Math.Abs(1 - e * e) + 4 * Eps)) / n;
        var (rEarly, vEarly) = TwoBody.Propagate(r0, v0, mu, dt - kepler);
        var (rLate, vLate) = TwoBody.Propagate(r0, v0, mu, dt + kepler);
        var (rAt, vAt) = TwoBody.Propagate(r0, v0, mu, dt);
        bool periapsisInWindow = rEarly.Dot(vEarly) < 0 && rLate.Dot(vLate) > 0;
        double rMin = periapsisInWindow ? p / (1 + e) : Math.Min(rEarly.Length, rLate.Length);
        double vMax = Math.Sqrt(mu * (2 / rMin + 2 * energy / mu));

        double de = Math.Min(Math.Sqrt(4 * Eps), 4 * Eps / (2 * e));
        double dv1 = Math.Min(Math.PI, Math.Sqrt(2 * (de + 4 * Eps) / e));
        double turn = Math.Sqrt(8 * Eps) + 2 * Math.Min(1, 2 * e) * dv1;

        double position = vMax * kepler + rAt.Length * turn + 2 * a * de;
        double velocity = mu / (rMin * rMin) * kepler + vAt.Length * turn + 2 * Math.Sqrt(mu / p) * de;
        return (1.5 * position, 1.5 * velocity);
    }
}
