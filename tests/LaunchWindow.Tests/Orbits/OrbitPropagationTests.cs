using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using static LaunchWindow.Tests.Orbits.OrbitStates;

namespace LaunchWindow.Tests.Orbits;

/// <summary>Kepler propagation along the orbit fixed by the last OrbitCalc, through the engine's clock.</summary>
public class OrbitPropagationTests
{
    private const double Mu = OrbitRig.EarthMu;

    private static void AssertNear(Vec expected, Vector3 actual, double tolerance, string what) =>
        Assert.True((Vec.From(actual) - expected).Length <= tolerance,
            $"{what}: {actual} vs {expected}, off by {(Vec.From(actual) - expected).Length:G4}, allowed {tolerance:G4}");

    [Theory]
    [InlineData(0.001, 0, 35)]
    [InlineData(0.01, 20, -120)]
    [InlineData(0.5, 60, 3)]
    [InlineData(0.9, 140, -2)]
    [InlineData(1.5, 30, -60)]
    [InlineData(3.0, 100, 20)]
    public void FirstPositionAfterOrbitCalcIsTheStatePassedIn(double e, double iDeg, double nuDeg)
    {
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 12000, e, iDeg, 75, 130, nuDeg);
        rig.Orbiter.OrbitCalc(r, v);
        var pos = rig.OrbitPosAdvancing(60f);
        var (tolR, tolV) = OrbitTolerance.Bound(Vec.From(r), Vec.From(v), Mu, 0, rig.Orbiter.M);
        AssertNear(Vec.From(r), pos, tolR, "position");
        AssertNear(Vec.From(v), rig.Orbiter.velocity, tolV, "velocity");
        Assert.Equal(60f, rig.Orbiter.realTime, 1e-3f);
    }

    [Fact]
    public void PausedClockReturnsTheSamePointAgain()
    {
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 9000, 0.2, 30, 10, 20, 50);
        rig.Orbiter.OrbitCalc(r, v);
        rig.OrbitPosAdvancing(500f);
        rig.Engine.Clock.TimeScale = 0f;
        rig.Context.KTime = 1000f;
        rig.Engine.Frame(0.25f);
        var a = rig.Orbiter.OrbitPos();
        var av = rig.Orbiter.velocity;
        rig.Engine.Frame(0.25f);
        var b = rig.Orbiter.OrbitPos();
        Assert.Equal(a, b);
        Assert.Equal(av, rig.Orbiter.velocity);
        Assert.NotEqual(r, a);
    }

    [Fact]
    public void PastAWholeRevolutionTheClockKeepsTheTimeBeyondIt()
    {
        var rig = new OrbitRig();
        double e = 0.3, p = 10000, a = p / (1 - e * e);
        double period = 2 * Math.PI * Math.Sqrt(a * a * a / Mu);
        var (r, v) = At(Mu, p, e, 25, 50, 70, 0);
        rig.Orbiter.OrbitCalc(r, v);

        // Two and a bit revolutions in one frame, then a bit more: the whole revolutions come off the clock, and
        // the point is the orbit's at the time asked for, not at periapsis (which dropped the frame's time).
        rig.OrbitPosAdvancing((float)(2.05 * period));
        Assert.InRange(rig.Orbiter.realTime + rig.Orbiter.startTime, 0, period);
        Assert.Equal(0.05 * period, rig.Orbiter.realTime, 0.05);
        var onward = rig.OrbitPosAdvancing((float)(0.1 * period));
        var (expected, _) = TwoBody.Propagate(Vec.From(r), Vec.From(v), Mu, 2.05 * period);
        AssertNear(expected, onward, 1e-5 * p, "2.05 revolutions on");
        var again = rig.OrbitPosAdvancing(0f);
        (expected, _) = TwoBody.Propagate(Vec.From(r), Vec.From(v), Mu, 2.15 * period);
        AssertNear(expected, again, 1e-5 * p, "2.15 revolutions on");
    }

    [Fact]
    public void NearParabolicEllipseEndsItsSolveWithinThePassBound()
    {
        // e = 0.9999 (periapsis 7000 km, a revolution of 184 years). Each pass of E = e sin E + M shrinks the error
        // by e · |cos E|: just after periapsis that takes some hundreds of passes, and round apoapsis (cos E near −1,
        // the iterate swinging from side to side) more than the bound allows.
        var rig = new OrbitRig();
        double e = 0.9999, p = 7000 * (1 + e), a = p / (1 - e * e);
        float period = (float)(2 * Math.PI * Math.Sqrt(a * a * a / Mu));
        var (r, v) = At(Mu, p, e, 10, 20, 30, 0);
        rig.Orbiter.OrbitCalc(r, v);

        var afterPeriapsis = Sweep(rig, 1e4f);
        rig.OrbitPosAdvancing(0.47f * period - (float)rig.Orbiter.realTime);
        var roundApoapsis = Sweep(rig, 0.0025f * period);

        Assert.InRange(afterPeriapsis.most, 300, Orbiter.EllipsePassLimit + 1);
        Assert.Equal(0, afterPeriapsis.cutShort);
        Assert.Equal(Orbiter.EllipsePassLimit + 1, roundApoapsis.most);
        Assert.True(roundApoapsis.cutShort > 0);
    }

    private static (int most, int cutShort) Sweep(OrbitRig rig, float frameSeconds)
    {
        int most = 0, cutShort = 0;
        for (int k = 0; k < 26; k++)
        {
            var pos = rig.OrbitPosAdvancing(frameSeconds);
            var o = rig.Orbiter;
            Assert.InRange(o.iter, 1, Orbiter.EllipsePassLimit + 1);
            if (o.deltaE > o.accuracy)
            {
                Assert.Equal(Orbiter.EllipsePassLimit + 1, o.iter);
                cutShort++;
            }
            most = Math.Max(most, o.iter);
            // Whatever iterate the solve ends on, the point and its velocity are those of the conic at vSat.
            float rho = o.p / (1f + o.e * MathF.Cos(o.vSat));
            Assert.Equal(rho, pos.Length(), rho * 1e-3f);
            Assert.True(float.IsFinite(o.velocity.X) && float.IsFinite(o.velocity.Y) && float.IsFinite(o.velocity.Z));
        }
        return (most, cutShort);
    }

    [Fact]
    public void HyperbolaBeforePeriapsisApproachesFromNegativeTrueAnomaly()
    {
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 15000, 1.8, 35, 80, 10, -110);
        rig.Orbiter.OrbitCalc(r, v);
        Assert.True(rig.Orbiter.startTime < 0);
        float frame = -rig.Orbiter.startTime / 12f;
        float lastV = float.NegativeInfinity, lastR = float.PositiveInfinity;
        for (int k = 0; k < 10; k++)
        {
            var pos = rig.OrbitPosAdvancing(frame);
            var o = rig.Orbiter;
            Assert.True(o.M < 0 && o.H < 0 && o.vSat < 0, $"M {o.M}, H {o.H}, vSat {o.vSat}");
            Assert.True(o.vSat > lastV && pos.Length() < lastR, "moving in toward periapsis");
            Assert.True(Vector3.Dot(pos, o.velocity) < 0, "falling in");
            lastV = o.vSat;
            lastR = pos.Length();
        }
    }

    [Fact]
    public void ArrivalAtTheEdgeOfMarssSphereIsPropagatedWhereItIs()
    {
        // Entering Mars's sphere (577000 km) at 3 km/s over Mars for a periapsis of 3600 km: e = 1.76 and the mean
        // anomaly near −117, where the inverse hyperbolic sine works on arguments near −70.
        const double mu = 42828;
        double rp = 3600, vInf = 3, e = 1 + rp * vInf * vInf / mu, p = rp * (1 + e), rEdge = 577000;
        double nu = -Math.Acos((p / rEdge - 1) / e) * 180 / Math.PI;
        var (r, v) = At(mu, p, e, 25, 300, 45, nu);
        foreach (float dt in new[] { 0f, 20000f, 100000f })
        {
            var rig2 = new OrbitRig((float)mu);
            rig2.Orbiter.OrbitCalc(r, v);
            var (pos, _) = rig2.StateAfter(dt);
            Assert.True(rig2.Orbiter.M < -50, "still far out");
            var (expected, speed) = TwoBody.Propagate(Vec.From(r), Vec.From(v), mu, dt);
            // No arccosine works near ±1 here (general node and latitude, far from periapsis), so the frame holds to
            // single precision (1e-5 of the radius covers it) and only the Kepler stop is left: a time offset of at
            // most 0.001 / n, flown at (nearly) the speed here. Ln(x + sqrt(x² + 1)) taken as written for x < 0
            // would be some 400 km off.
            double n = vInf * vInf * vInf / mu; // sqrt(mu / a³) with a = mu / vInf²
            double allowed = 1e-5 * expected.Length + 2 * speed.Length * 0.001 / n;
            AssertNear(expected, pos, allowed, $"{dt} s after entry");
        }
    }

    [Fact]
    public void TrueAnomalyAfterATimeOnAnEllipseAsInCurtis()
    {
        // Curtis, Orbital Mechanics for Engineering Students, 2nd ed. (2010), Example 3.1: perigee 9600 km, apogee
        // 21000 km, 4077 s from perigee to a true anomaly of 120°.
        var rig = new OrbitRig(398600f);
        double e = (21000.0 - 9600) / (21000 + 9600), p = 9600 * (1 + e);
        var (r, v) = At(398600, p, e, 0, 0, 0, 0);
        rig.Orbiter.OrbitCalc(r, v);
        var (pos, _) = rig.StateAfter(4077f);
        Assert.Equal(120.0, rig.Orbiter.vSat * Angles.Rad2Deg, 0.05);
        Assert.Equal(120.0, Math.Atan2(pos.Z, pos.X) / Deg, 0.05);
    }

    [Fact]
    public void PositionThreeHoursOnAlongAHyperbolaAsInCurtis()
    {
        // Curtis, 2nd ed. (2010), Example 3.5: perigee velocity 15 km/s at 300 km altitude; from a true anomaly of
        // 100°, three hours later: F = 3.4631, θ = 107.78°, r = 163180 km, speed 10.51 km/s.
        var rig = new OrbitRig(398600f);
        double rp = 6678, h = rp * 15, e = h * h / (398600 * rp) - 1, p = h * h / 398600;
        var (r, v) = At(398600, p, e, 0, 0, 0, 100);
        rig.Orbiter.OrbitCalc(r, v);
        var (pos, vel) = rig.StateAfter(3 * 3600f);
        Assert.Equal(3.4631, rig.Orbiter.H, 0.0002);
        Assert.Equal(107.78, rig.Orbiter.vSat * Angles.Rad2Deg, 0.01);
        Assert.Equal(163180, pos.Length(), 20.0);
        Assert.Equal(10.51, vel.Length(), 0.005);
    }

    [Theory]
    [InlineData(0.05, 0.0)]
    [InlineData(0.6, 0.0)]
    [InlineData(0.6, 123.0)]
    [InlineData(1.5, -40.0)]
    public void PosByVGivesTheDrawnOrbitInSchemeUnits(double e, double anomal)
    {
        var rig = new OrbitRig(kScale: 0.002f);
        var (r, v) = At(Mu, 9000, e, 40, 110, 250, 33);
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;
        double theta = anomal * Deg;
        var pos = o.PosByV((float)anomal);
        double rho = 9000 / (1 + e * Math.Cos(theta)) * 0.002;
        var expected = rho * (Math.Cos(theta) * P(40 * Deg, 110 * Deg, 250 * Deg) + Math.Sin(theta) * Q(40 * Deg, 110 * Deg, 250 * Deg));
        AssertNear(expected, pos, 1e-3 * rho, "orbit point");
        if (anomal == 0) Assert.Equal(o.rp * 0.002f, pos.Length(), o.rp * 1e-6f);
    }

    [Fact]
    public void EnergyAndAngularMomentumStayConstantOverALongCoast()
    {
        // Energy v²/2 − mu/r in single precision: v² and mu/r each carry a few ε of rounding and the difference is
        // at most 8 times smaller than either at this orbit's periapsis (e = 0.6); 2e-5 of the energy bounds it.
        // Angular momentum r × v: the velocity's direction comes through the turns of satVector and the line,
        // good to about 1e-6 rad, which far out on the hyperbola (nearly radial motion) moves r × v by
        // |r| |v| · 1e-6; 2e-5 of h covers the rest of the rounding.
        foreach (var (e, iDeg, frameSeconds, frames) in new[] { (0.6, 50.0, 97f, 2000), (2.2, 130.0, 40f, 1000) })
        {
            var rig = new OrbitRig();
            var (r, v) = At(Mu, 11000, e, iDeg, 200, 80, -30);
            rig.Orbiter.OrbitCalc(r, v);
            double energy0 = Vec.From(v).Dot(Vec.From(v)) / 2 - Mu / Vec.From(r).Length;
            var h0 = Vec.From(r).Cross(Vec.From(v));
            for (int k = 0; k < frames; k++)
            {
                var pos = Vec.From(rig.OrbitPosAdvancing(frameSeconds));
                var vel = Vec.From(rig.Orbiter.velocity);
                double energy = vel.Dot(vel) / 2 - Mu / pos.Length;
                Assert.True(Math.Abs(energy - energy0) <= 2e-5 * Math.Abs(energy0), $"energy {energy} vs {energy0} at frame {k}");
                Assert.True((pos.Cross(vel) - h0).Length <= 2e-5 * h0.Length + 2e-6 * pos.Length * vel.Length, $"angular momentum {pos.Cross(vel).Length} vs {h0.Length}, e {e} at frame {k}: {(pos.Cross(vel) - h0)}");
            }
        }
    }

    [Fact]
    public void FrameTimeComesFromTheEngineClockTimesTheWarp()
    {
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 9000, 0.1, 0, 0, 0, 0);
        rig.Orbiter.OrbitCalc(r, v);
        rig.Context.KTime = 50f;
        rig.Engine.Frame(0.1f);
        rig.Orbiter.OrbitPos();
        Assert.Equal(5f, rig.Orbiter.realTime, 1e-5f);
        rig.Engine.Clock.TimeScale = 0.5f;
        rig.Engine.Frame(0.1f);
        rig.Orbiter.OrbitPos();
        Assert.Equal(7.5f, rig.Orbiter.realTime, 1e-5f);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(-0.5)]
    [InlineData(3.0)]
    [InlineData(-40.0)]
    [InlineData(-300.0)]
    [InlineData(-5000.0)]
    public void InverseHyperbolicSineHoldsItsPrecisionOnBothSides(double x)
    {
        // An arriving hyperbola works far out on the negative side, where ln(x + sqrt(x² + 1)) would cancel.
        Assert.Equal(Math.Asinh(x), Orbiter.Arsh((float)x), 2e-6 * Math.Max(1, Math.Abs(Math.Asinh(x))));
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.5, 0.5493061443340549)]
    [InlineData(-0.9, -1.4722194895832204)]
    [InlineData(2.0, 0.5493061443340549)]
    [InlineData(-3.0, -0.34657359027997264)]
    public void InverseHyperbolicTangentInsideAndItsReciprocalOutside(double x, double expected) =>
        Assert.Equal(expected, Orbiter.Arth((float)x), 1e-6);
}
