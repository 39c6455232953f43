using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using static LaunchWindow.Tests.Orbits.OrbitStates;

namespace LaunchWindow.Tests.Orbits;

/// <summary>Elements, orbit frame and clock from a state vector.</summary>
public class OrbitElementsTests
{
    private const double Mu = OrbitRig.EarthMu;

    /// <summary>The line object's axes are the orbit frame, and the rocket sits on its own drawn orbit.</summary>
    private static void AssertFrame(OrbitRig rig, double iDeg, double omegaDeg, double wDeg)
    {
        var o = rig.Orbiter;
        double i = iDeg * Deg, om = omegaDeg * Deg, w = wDeg * Deg;
        var line = rig.LineObject.Transform;
        // The node and latitude come from arccosines, which near ±1 turn rounding of 1e-7 into 5e-4 rad.
        const double axisTolerance = 1e-3;
        Assert.True((Vec.From(line.Right) - P(i, om, w)).Length < axisTolerance, $"P axis {line.Right}, expected {P(i, om, w)}");
        Assert.True((Vec.From(line.Up) - N(i, om)).Length < axisTolerance, $"N axis {line.Up}, expected {N(i, om)}");
        Assert.True((Vec.From(line.Up) - Vec.From(o.sigma0)).Length < axisTolerance, "N is sigma0");
        var onLine = rig.Orbiter.PosByV(o.v1 * Angles.Rad2Deg) / rig.Context.KScale;
        Assert.True((Vec.From(onLine) - Vec.From(o.r)).Length < axisTolerance * o.rmg, $"rocket {o.r} vs its orbit {onLine}: {(Vec.From(onLine) - Vec.From(o.r)).Length / o.rmg}");
    }

    [Theory]
    // Equatorial, prograde and retrograde, at assorted places.
    [InlineData(0, 0, 30, 0.2, 40)]
    [InlineData(0, 0, 200, 0.2, -70)]
    [InlineData(180, 0, 30, 0.2, 40)]
    [InlineData(180, 0, 300, 0.6, 120)]
    // Inclined: above and below the reference plane, prograde and retrograde.
    [InlineData(30, 60, 20, 0.3, 45)]
    [InlineData(30, 60, 200, 0.3, 45)]
    [InlineData(120, 200, 80, 0.5, -150)]
    [InlineData(75, 310, 250, 0.1, 10)]
    // The node along +x and along −x, below the plane.
    [InlineData(30, 0, 300, 0.3, 10)]
    [InlineData(30, 180, 300, 0.3, 10)]
    [InlineData(150, 180, 200, 0.3, 10)]
    // Hyperbolas.
    [InlineData(40, 100, 60, 1.5, -80)]
    [InlineData(170, 250, 10, 3.0, 60)]
    public void ElementsAndFrameMatchTheOrbitTheStateLiesOn(double iDeg, double omegaDeg, double wDeg, double e, double nuDeg)
    {
        var rig = new OrbitRig();
        double p = 9000;
        var (r, v) = At(Mu, p, e, iDeg, omegaDeg, wDeg, nuDeg);
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;

        bool equatorial = iDeg is 0 or 180;
        Assert.Equal(iDeg * Deg, o.i, 1e-3);
        Assert.Equal(e, o.e, 1e-4);
        Assert.Equal(p, o.p, 0.05);
        Assert.Equal(nuDeg * Deg, o.v1, 1e-3);
        double expectedOmega = equatorial ? 0 : omegaDeg * Deg;
        double expectedU = equatorial && iDeg == 0 ? Math.Atan2(r.Z, r.X)
            : equatorial ? Math.Atan2(-r.Z, r.X)
            : (wDeg + nuDeg) * Deg;
        Assert.True(AngleDiff(expectedOmega, o.omega) < 1e-3, $"omega {o.omega}");
        Assert.InRange(o.omega, 0f, Angles.TwoPi);
        Assert.True(AngleDiff(expectedU, o.u1) < 1e-3, $"u1 {o.u1}, expected {expectedU}");
        Assert.Equal(o.u1 - o.v1, o.w);
        AssertFrame(rig, iDeg, expectedOmega / Deg, wDeg);
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(90.0)]
    [InlineData(-90.0)]
    [InlineData(180.0)]
    public void InclinedOrbitGivesLatitudeZeroAtTheNodeAndPlusMinusQuarterTurnAtItsHighAndLowPoints(double uDeg)
    {
        // A circle: u is the angle from the ascending node, whatever the eccentricity's rounding does to v1.
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 8000, 0, 50, 140, uDeg, 0);
        rig.Orbiter.OrbitCalc(r, v);
        Assert.True(AngleDiff(uDeg * Deg, rig.Orbiter.u1) < 2e-3, $"u1 {rig.Orbiter.u1}");
        Assert.Equal(140 * Deg, rig.Orbiter.omega, 1e-3);
        if (uDeg < 0) Assert.True(rig.Orbiter.u1 < 0, "below the reference plane the latitude is negative");
    }

    [Fact]
    public void NearlyCircularEquatorialOrbitsHaveTheirNodeOnXAndLatitudeFromTheirPosition()
    {
        var pro = new OrbitRig();
        var retro = new OrbitRig();
        var r = new Vector3(-4000f, 0f, 5900f);
        var vCirc = MathF.Sqrt(OrbitRig.EarthMu / r.Length());
        var along = Vector3.Normalize(new Vector3(-r.Z, 0f, r.X)) * vCirc * 1.002f;
        pro.Orbiter.OrbitCalc(r, along);
        retro.Orbiter.OrbitCalc(r, -along);

        Assert.InRange(pro.Orbiter.e, 0f, 0.01f);
        Assert.InRange(pro.Orbiter.i, 0f, 1e-3f);
        Assert.Equal(MathF.PI, retro.Orbiter.i, 1e-3f);
        Assert.True(retro.Orbiter.sigma0.Y < -0.9999f);
        Assert.Equal(0f, pro.Orbiter.omega);
        Assert.Equal(0f, retro.Orbiter.omega);
        Assert.Equal(MathF.Atan2(r.Z, r.X), pro.Orbiter.u1);
        Assert.Equal(MathF.Atan2(-r.Z, r.X), retro.Orbiter.u1);
        foreach (var o in new[] { pro.Orbiter, retro.Orbiter })
        {
            Assert.Equal(o.p, o.rp, o.p * 0.01f);
            Assert.Equal(o.p, o.ra, o.p * 0.01f);
        }
    }

    [Fact]
    public void OrbitWithinAFractionOfADegreeOfTheEquatorIsTakenAsEquatorial()
    {
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 8000, 0.1, 0.5, 70, 10, 30);
        rig.Orbiter.OrbitCalc(r, v);
        Assert.Equal(0f, rig.Orbiter.omega);
        Assert.Equal(MathF.Atan2(r.Z, r.X), rig.Orbiter.u1);
        Assert.Equal(0.5 * Deg, rig.Orbiter.i, 1e-4);
    }

    [Theory]
    [InlineData(0.3, 0.5)]
    [InlineData(0.3, -0.5)]
    [InlineData(1.5, 0.5)]
    [InlineData(1.5, -0.5)]
    [InlineData(1.5, -100)]
    public void ClockStartsAtTheTimeSincePeriapsisFromKeplersEquation(double e, double nuDeg)
    {
        var rig = new OrbitRig();
        double p = 10000;
        var (r, v) = At(Mu, p, e, 20, 30, 40, nuDeg);
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;

        double nu = nuDeg * Deg, a = Math.Abs(p / (1 - e * e)), n = Math.Sqrt(Mu / (a * a * a));
        double t = e < 1
            ? Kepler(2 * Math.Atan(Math.Sqrt((1 - e) / (1 + e)) * Math.Tan(nu / 2)), e) / n
            : HyperKepler(2 * Math.Atanh(Math.Sqrt((e - 1) / (e + 1)) * Math.Tan(nu / 2)), e) / n;
        Assert.Equal(Math.Sign(nuDeg), Math.Sign(o.startTime));
        Assert.Equal(t, o.startTime, Math.Abs(t) * 0.02 + 0.05);
        Assert.Equal(0f, o.realTime);
        Assert.True(o.a > 0);
        if (e > 1)
        {
            Assert.True(float.IsNaN(o.b), "a hyperbola has no real semi-minor axis");
            Assert.True(o.ra < 0);
        }
        else
        {
            Assert.Equal(a * Math.Sqrt(1 - e * e), o.b, a * 1e-5);
            Assert.Equal(p / (1 - e), o.ra, p * 1e-5);
        }
        Assert.Equal(p / (1 + e), o.rp, p * 1e-5);

        static double Kepler(double bigE, double e) => bigE - e * Math.Sin(bigE);
        static double HyperKepler(double h, double e) => e * Math.Sinh(h) - h;
    }

    [Fact]
    public void StateVectorToElementsAsInCurtis()
    {
        // H. D. Curtis, Orbital Mechanics for Engineering Students, 2nd ed. (2010), Example 4.3: geocentric
        // r = −6045 I − 3490 J + 2500 K km, v = −3.457 I + 6.618 J + 2.533 K km/s, mu = 398600. The book finds
        // h = 58310 km²/s, i = 153.2°, Ω = 255.3°, e = 0.1712, ω = 20.07°, θ = 28.45°, rp = 7284 km,
        // ra = 10290 km, a = 8788 km. (Z north becomes the scene's y.)
        var rig = new OrbitRig(398600f);
        rig.Orbiter.OrbitCalc(Vec.FromBook(-6045, -3490, 2500).ToFloat(), Vec.FromBook(-3.457, 6.618, 2.533).ToFloat());
        var o = rig.Orbiter;
        Assert.Equal(58310, o.sigma.Length(), 5.0);
        Assert.Equal(153.2, o.i * Angles.Rad2Deg, 0.05);
        Assert.Equal(255.3, o.omega * Angles.Rad2Deg, 0.05);
        Assert.Equal(0.1712, o.e, 0.0001);
        Assert.Equal(20.07, o.w * Angles.Rad2Deg, 0.01);
        Assert.Equal(28.45, o.v1 * Angles.Rad2Deg, 0.01);
        Assert.Equal(7284, o.rp, 1.0);
        Assert.Equal(10290, o.ra, 5.0);
        Assert.Equal(8788, o.a, 1.0);
        AssertFrame(rig, 153.2492, 255.2793, 20.0683);
    }

    [Fact]
    public void StateVectorToElementsAsInVallado()
    {
        // D. A. Vallado, Fundamentals of Astrodynamics and Applications, 4th ed. (2013), Example 2-5 (RV2COE):
        // r = 6524.834 I + 6862.875 J + 6448.296 K km, v = 4.901327 I + 5.533756 J − 1.976341 K km/s,
        // mu = 398600.4418. The book finds p = 11067.790 km, a = 36127.343 km, e = 0.832853, i = 87.870°,
        // Ω = 227.89°, ω = 53.38°, ν = 92.335°.
        var rig = new OrbitRig(398600.4418f);
        rig.Orbiter.OrbitCalc(Vec.FromBook(6524.834, 6862.875, 6448.296).ToFloat(),
            Vec.FromBook(4.901327, 5.533756, -1.976341).ToFloat());
        var o = rig.Orbiter;
        Assert.Equal(11067.790, o.p, 1.5);
        // a = p / (1 − e²) multiplies the rounding of e by about 13: 36127 km carries a few km of single precision.
        Assert.Equal(36127.343, o.a, 10.0);
        Assert.Equal(0.832853, o.e, 0.00002);
        Assert.Equal(87.870, o.i * Angles.Rad2Deg, 0.002);
        Assert.Equal(227.89, o.omega * Angles.Rad2Deg, 0.01);
        Assert.Equal(53.38, o.w * Angles.Rad2Deg, 0.01);
        Assert.Equal(92.335, o.v1 * Angles.Rad2Deg, 0.002);
    }

    [Fact]
    public void TimeSincePerigeeOnAnEllipseAsInCurtis()
    {
        // Curtis, 2nd ed. (2010), Example 3.1: perigee 9600 km, apogee 21000 km; the time from perigee to a true
        // anomaly of 120° is 4077 s, with E = 1.7281 rad (e = 0.37255).
        var rig = new OrbitRig(398600f);
        double e = (21000.0 - 9600) / (21000 + 9600), p = 9600 * (1 + e);
        var (r, v) = At(398600, p, e, 0, 0, 0, 120);
        rig.Orbiter.OrbitCalc(r, v);
        Assert.Equal(0.37255, rig.Orbiter.e, 0.00001);
        Assert.Equal(1.7281, rig.Orbiter.E1, 0.0001);
        Assert.Equal(4077, rig.Orbiter.startTime, 1.0);
    }

    [Fact]
    public void TimeSincePerigeeOnAHyperbolaAsInCurtis()
    {
        // Curtis, 2nd ed. (2010), Example 3.5: perigee velocity 15 km/s at 300 km altitude (Earth radius 6378 km);
        // e = 2.7696; at a true anomaly of 100° the radius is 48497 km, F = 2.2927 rad, Mh = 11.279 and the time
        // since perigee 4141 s.
        var rig = new OrbitRig(398600f);
        double rp = 6678, h = rp * 15, e = h * h / (398600 * rp) - 1, p = h * h / 398600;
        var (r, v) = At(398600, p, e, 0, 0, 0, 100);
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;
        Assert.Equal(2.7696, o.e, 0.0001);
        Assert.Equal(48497, o.rmg, 1.0);
        Assert.Equal(2.2927, o.E1, 0.0001);
        Assert.Equal(4141, o.startTime, 1.0);
        Assert.Equal(11.279, MathF.Sqrt(o.mu / (o.a * o.a * o.a)) * o.startTime, 0.001);
    }

    [Fact]
    public void AStateThatComesOutExactlyCircularTakesItsOwnPlaceAsPeriapsis()
    {
        // mu = 2^18, r = 2^12 and v = 2^3 are exact in single precision: e² comes out exactly 0 and p exactly r.
        var rig = new OrbitRig(262144f);
        var r = new Vector3(0f, 0f, 4096f);
        var v = new Vector3(-8f, 0f, 0f);
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;
        Assert.Equal(0f, o.e);
        Assert.Equal(4096f, o.p);
        Assert.Equal(0f, o.v1);
        Assert.Equal(MathF.PI / 2, o.u1, 1e-6f);
        Assert.Equal(o.u1, o.w);
        Assert.Equal(0f, o.startTime);
        Assert.Equal(Orbiter.EllipsePoints, rig.Line.PointCount);
        foreach (var pt in rig.Line.Points) Assert.Equal(4096f * rig.Context.KScale, pt.Length(), 1e-3f);
        var first = rig.OrbitPosAdvancing(0f);
        Assert.True((first - r).Length() < 1e-3f, $"{first}");
    }

    [Fact]
    public void PurelyRadialStateLeavesAnEquatorialFrameAnEmptyLineAndNoError()
    {
        var rig = new OrbitRig();
        rig.Orbiter.OrbitCalc(new Vector3(5000f, 1000f, 7000f), new Vector3(10f, 2f, 14f));
        rig.Engine.Frame(0.02f);
        var o = rig.Orbiter;
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
        Assert.Equal(Vector3.UnitY, o.sigma0);
        Assert.Equal(0f, o.i);
        Assert.Equal(0f, o.omega);
        Assert.Equal(1f, o.e);
        Assert.Equal(0f, o.p);
        Assert.Equal(0, rig.Line.PointCount);
        foreach (var q in new[] { o.lineBase.Transform.Rotation, rig.LineObject.Transform.Rotation })
        {
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        }
        Assert.Equal(MathF.Atan2(7000f, 5000f), o.u1);
    }
}

public class NearCircleTests
{
    [Theory]
    [InlineData(6571f, 0f)]
    [InlineData(6771f, 1e-5f)]
    [InlineData(6771f, -3e-5f)]
    [InlineData(42164f, 2e-5f)]
    public void ANearCircleKeepsItsSmallEccentricityItsApsesAndItsVelocity(float radius, float extra)
    {
        // A state at (nearly) the circular speed, as an engine cut-off in a low orbit leaves it: in single
        // precision e could not come out below about 3.5e-4, 2.7 km on the apsides and 2 m/s across the velocity.
        var rig = new OrbitRig();
        var dir = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(0.6f, 0.1f, 0.8f));
        var along = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, dir));
        var r = dir * radius;
        var v = along * (MathF.Sqrt(OrbitRig.EarthMu / radius) * (1f + extra));
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;
        // From the state in double precision: e = |(1 + extra)² − 1| for a state at the horizon.
        double expectedE = Math.Abs((1 + (double)extra) * (1 + extra) - 1);
        Assert.Equal(expectedE, o.e, 2e-6);
        double ra = o.rp + 2 * o.a * o.e;
        Assert.True(Math.Abs(Math.Min(o.rp, ra) - radius) < 0.05 || Math.Abs(Math.Max(o.rp, (float)ra) - radius) < 0.05,
            $"apsides {o.rp} / {o.ra} about {radius}");
        var first = rig.OrbitPosAdvancing(0f);
        Assert.True((first - r).Length() < 0.005f, $"{first} vs {r}");
        Assert.True((o.velocity - v).Length() < 1e-5f, $"velocity {o.velocity} vs {v}: {(o.velocity - v).Length() * 1000} m/s");
    }
}
