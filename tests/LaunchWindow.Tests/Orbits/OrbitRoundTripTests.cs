/*
 * Checks the orbit solver by carrying the same starting state forward twice, through OrbitRig's
 * solver and through TwoBody in doubles, and comparing position and velocity. The first test holds
 * TwoBody itself to a circle and a textbook hyperbola, so that the second can lean on it as the
 * reference. The second draws 300 states for each band of eccentricity from a seeded generator, so
 * the state number in a failure message leads back to the same orbit.
 */
using System.Numerics;

namespace LaunchWindow.Tests.Orbits;

/// <summary>OrbitCalc, then OrbitPos a while later, against an independent double-precision two-body solution.</summary>
public class OrbitRoundTripTests
{
    [Fact]
    public void ReferenceSolverReproducesKnownMotion()
    {
        // A circle a quarter period on, and Curtis, Orbital Mechanics for Engineering Students, 2nd ed. (2010),
        // Example 3.5 (from 100° of true anomaly, three hours later: r = 163180 km, speed 10.51 km/s).
        double mu = 398600, rc = 10000, vc = Math.Sqrt(mu / rc), quarter = Math.PI / 2 * rc / vc;
        var (r, v) = TwoBody.Propagate(new Vec(rc, 0, 0), new Vec(0, 0, vc), mu, quarter);
        Assert.True((r - new Vec(0, 0, rc)).Length < 1e-6 && (v - new Vec(-vc, 0, 0)).Length < 1e-9);

        // At periapsis the velocity is square to the radius, so h is rp times the 15 km/s speed
        // there; e then comes to 6678 · 225 / 398600 − 1, about 2.77, a hyperbola.
        double rp = 6678, h = rp * 15, e = h * h / (mu * rp) - 1;
        var (r0, v0) = TwoBody.AtTrueAnomaly(mu, h * h / mu, e, 100 * OrbitStates.Deg);
        var (r1, v1) = TwoBody.Propagate(r0, v0, mu, 3 * 3600);
        Assert.Equal(163180, r1.Length, 1.0);
        Assert.Equal(10.51, v1.Length, 0.005);
        // Running the same three hours backwards covers the negative-time bracket in TwoBody.
        var (back, _) = TwoBody.Propagate(r1, v1, mu, -3 * 3600);
        Assert.True((back - r0).Length < 1e-6 * r0.Length);
    }

    [Theory]
    [InlineData(0.0, 0.05)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.5, 0.95)]
    [InlineData(0.95, 0.99)]
    [InlineData(1.01, 1.5)]
    [InlineData(1.5, 4.0)]
    public void RandomStatesAgreeWithAnIndependentTwoBodySolution(double eLow, double eHigh)
    {
        // The tolerance and its sources are in OrbitTolerance.
        var rng = new Random(1234 + (int)(eLow * 100));
        for (int n = 0; n < 300; n++)
        {
            double mu = rng.Next(3) switch { 0 => 398600, 1 => 4902.8, _ => 1.327e11 };
            double e = eLow + (eHigh - eLow) * rng.NextDouble();
            double rp = mu > 1e6 ? 5e7 + 2e8 * rng.NextDouble() : 2000 + 60000 * rng.NextDouble();
            double p = rp * (1 + e);
            // A hyperbola runs off to infinity at acos(−1/e), so nu stops at 95% of it: for e = 2
            // that is 114° of 120°.
            double nuMax = e < 1 ? Math.PI : 0.95 * Math.Acos(-1 / e);
            double nu = (2 * rng.NextDouble() - 1) * nuMax;
            var (pr, pv) = TwoBody.AtTrueAnomaly(mu, p, e, nu);
            var turn = Quaternion.Normalize(new Quaternion(Unit(rng), Unit(rng), Unit(rng), Unit(rng)));
            var r0 = Vector3.Transform(pr.ToFloat(), turn);
            var v0 = Vector3.Transform(pv.ToFloat(), turn);
            // 1 − e² is negative on a hyperbola, hence the absolute value.
            double a = Math.Abs(p / (1 - e * e));
            double timeUnit = Math.Sqrt(a * a * a / mu);
            float dt = (float)(rng.NextDouble() * (e < 1 ? 2 * Math.PI : 6) * timeUnit);

            var rig = new OrbitRig((float)mu);
            rig.Orbiter.OrbitCalc(r0, v0);
            var (pos, vel) = rig.StateAfter(dt);

            // The reference starts from r0 and v0 after their rounding to float, so that rounding
            // is not charged to the solver.
            var (rRef, vRef) = TwoBody.Propagate(Vec.From(r0), Vec.From(v0), mu, dt);
            var (tolR, tolV) = OrbitTolerance.Bound(Vec.From(r0), Vec.From(v0), mu, dt, rig.Orbiter.M);
            var o = rig.Orbiter;
            string state = $"state {n}: e {e:F5}, nu {nu:F4}, dt {dt}, mu {mu} (solver: e {o.e}, a {o.a}, M {o.M}, H {o.H}, " +
                           $"passes {o.iter}, vSat {o.vSat}, at {pos}, reference {rRef})";
            Assert.True((Vec.From(pos) - rRef).Length <= tolR,
                $"{state}: position off by {(Vec.From(pos) - rRef).Length:G4} km, allowed {tolR:G4}");
            Assert.True((Vec.From(vel) - vRef).Length <= tolV,
                $"{state}: velocity off by {(Vec.From(vel) - vRef).Length:G4} km/s, allowed {tolV:G4}");
        }
    }

    private static float Unit(Random rng) => (float)(2 * rng.NextDouble() - 1);
}
