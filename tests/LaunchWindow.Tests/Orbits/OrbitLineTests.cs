/*
 * Checks the line an orbiter draws for its conic, and the Moon departure point, against angles and
 * radii worked out in the tests. A test builds an OrbitRig and passes a start state, often made
 * from orbital elements by At, to OrbitCalc, which solves the orbit and redraws the line as a side
 * effect. The points and solved elements are then read back from the rig. Points lie in the line
 * object's own XZ plane, periapsis on +X, in km times kScale. WindowDraw runs as a routine after
 * OrbitCalc, and engine frames carry it on.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using static LaunchWindow.Tests.Orbits.OrbitStates;

namespace LaunchWindow.Tests.Orbits;

/// <summary>The conic laid into the orbit line, and the Moon departure point.</summary>
public class OrbitLineTests
{
    private const double Mu = OrbitRig.EarthMu;

    /// <summary>
    /// Atan2 returns −180 to 180 degrees while the line is numbered 0 to 359, so compare the result
    /// through AngleDiff and not by subtraction.
    /// </summary>
    private static double AngleOf(Vector3 p) => Math.Atan2(p.Z, p.X) / Deg;

    [Theory]
    [InlineData(0.01)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.9999)]
    public void EllipseIsAClosedLineOf550PointsWithTheFineRunRoundApoapsis(double e)
    {
        var rig = new OrbitRig(kScale: 0.001f);
        var (r, v) = At(Mu, 9000, e, 30, 40, 50, 20);
        rig.Orbiter.OrbitCalc(r, v);
        var points = rig.Line.Points;

        Assert.Equal(550, points.Length);
        Assert.True(rig.Line.Loop);
        Assert.Equal((0, 360), (rig.Orbiter.vMin, rig.Orbiter.vMax));
        for (int k = 0; k < points.Length; k++)
        {
            // 0 to 175 degrees by 1, 200 fine points by 0.05 to about 185, then by 1 from about 186 to 359.
            double expected = k <= 175 ? k : k <= 375 ? 175 + 0.05 * (k - 175) : k - 190;
            double angle = AngleOf(points[k]);
            // AngleDiff drops whole turns: point 365 is expected at 175 + 0.05 · 190 = 184.5°,
            // AngleOf reads −175.5°, and the difference folds to 0.
            Assert.True(AngleDiff(expected * Deg, angle * Deg) < 0.005 * Deg, $"point {k} at {angle}°, expected {expected}°");
            Assert.Equal(0f, points[k].Y);
            // On the conic: |point| (e cos θ + 1) = kScale p. Near the apoapsis of e = 0.9999 the bracket is 1e-4,
            // so the single-precision cosine's rounding (a few 1e-8) enters times |point|.
            double conic = points[k].Length() * (rig.Orbiter.e * Math.Cos(angle * Deg) + 1);
            Assert.Equal(0.001 * rig.Orbiter.p, conic, 1e-5 * 0.001 * rig.Orbiter.p + 2e-7 * points[k].Length());
        }
    }

    [Fact]
    public void HyperbolaIsAnOpenLineBetweenItsTwoFarPoints()
    {
        var rig = new OrbitRig(kScale: 0.001f);
        var (r, v) = At(Mu, 9000, 1.5, 30, 40, 50, 20);
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;
        var points = rig.Line.Points;

        // The asymptote is where e cos θ + 1 reaches 0: acos(−1 / 1.5) = 131.81°. The whole
        // degrees inside it give the ±131 limits.
        Assert.Equal(131.81, o.vhyp / Deg, 0.01);
        Assert.Equal((-131, 131), (o.vMin, o.vMax));
        // −131 to 131 by whole degrees is 263 points, and one far point at each end makes 265.
        Assert.Equal(265, points.Length);
        Assert.False(rig.Line.Loop);
        // The conic's radius is infinite at vhyp, so the ends are placed at a fixed 50000 line
        // units along the asymptotes instead.
        var far = new Vector3(MathF.Cos(o.vhyp), 0f, MathF.Sin(o.vhyp)) * 50000f;
        Assert.Equal(new Vector3(far.X, 0f, -far.Z), points[0]);
        Assert.Equal(far, points[264]);
        for (int k = 1; k <= 263; k++)
        {
            // Index 0 is a far point, so the degrees start at k = 1: 1 − 132 = −131, and k = 263
            // gives 131.
            double theta = (k - 132) * Deg;
            double rho = 0.001 * o.p / (o.e * Math.Cos(theta) + 1);
            var expected = new Vector3((float)(rho * Math.Cos(theta)), 0f, (float)(rho * Math.Sin(theta)));
            Assert.True((points[k] - expected).Length() <= 1e-5 * rho, $"point {k}: {points[k]} vs {expected}");
        }
    }

    [Fact]
    public void ExactParabolaClearsTheLine()
    {
        // mu = 2^17, r = 2^12, v = 2^3: v² is exactly 2 mu / r, so e comes out exactly 1.
        var rig = new OrbitRig(131072f);
        // An ellipse is drawn first, so the zero count further down shows that the old points were
        // removed and not that the line began empty.
        var (r, v) = At(131072, 4096, 0.3, 0, 0, 0, 0);
        rig.Orbiter.OrbitCalc(r, v);
        Assert.Equal(550, rig.Line.PointCount);

        rig.Orbiter.OrbitCalc(new Vector3(4096f, 0f, 0f), new Vector3(0f, 0f, 8f));
        Assert.Equal(1f, rig.Orbiter.e);
        Assert.Equal(0, rig.Line.PointCount);
        Assert.True(float.IsPositiveInfinity(rig.Orbiter.a) && float.IsPositiveInfinity(rig.Orbiter.ra));
    }

    [Fact]
    public void LinePointsSitOnTheOrbitInTheSceneThroughTheLineObject()
    {
        // The drawn line, taken through the orbit objects into the scene and back to km, passes through the rocket.
        var rig = new OrbitRig(kScale: 0.01f);
        // True anomaly 0 puts the rocket at periapsis, which is where Points[0] is drawn, so the
        // two can be compared directly.
        var (r, v) = At(Mu, 20000, 0.4, 65, 300, 140, 0);
        rig.Orbiter.OrbitCalc(r, v);
        var periapsis = rig.LineObject.Transform.TransformDirection(rig.Line.Points[0]) / 0.01f;
        Assert.True((periapsis - r).Length() < 1e-3f * r.Length(), $"{periapsis} vs {r}");
        Assert.Equal(rig.Orbiter.PosByV(0f), rig.LineObject.Transform.TransformDirection(rig.Line.Points[0]));
    }

    [Theory]
    [InlineData(0.0, 0.6, 0.3, true)]
    [InlineData(0.0, 2.0, -1.0, true)]
    [InlineData(180.0, 0.6, 0.3, false)]
    public void MoonDeparturePointFollowsTheMoonEveryFrameWhileTheArrowIsWanted(double iDeg, float alfa, float moon, bool prograde)
    {
        var rig = new OrbitRig(kScale: 0.002f);
        var (r, v) = At(Mu, 8000, 0.05, iDeg, 0, 0, 0);
        rig.Orbiter.OrbitCalc(r, v);
        var o = rig.Orbiter;
        Assert.Equal(0f, o.omega);
        rig.Context.Alfa = alfa;
        rig.Context.MoonAngle = moon;
        rig.Context.WindowDraw = true;

        // The routine runs up to its first wait inside StartRoutine: the values below are read
        // before any engine frame.
        var handle = o.StartRoutine(o.WindowDraw());
        // At inclination 180 motion runs the other way round, so alfa and the Moon's angle change
        // sign. With w and omega at 0, the first case gives 0.6 + π + 0.3 − 0.05 = 3.992 rad and
        // the third π − 0.6 − 0.3 − 0.05 = 2.192.
        float expected = prograde
            ? alfa + Angles.Pi + moon - o.w - o.omega - 0.05f
            : Angles.Pi - alfa - moon - o.w + o.omega - 0.05f;
        Assert.Equal(expected, o.windowV, 1e-6f);
        Assert.Equal(o.p / (o.e * MathF.Cos(expected) + 1f), o.rStart, 1e-3f);
        var point = new Vector3(MathF.Cos(expected), 0f, MathF.Sin(expected)) * o.rStart * 0.002f;
        Assert.True((o.windowLocalPos - point).Length() < 1e-5f);

        rig.Context.MoonAngle = moon + 0.5f;
        rig.Engine.Frame(0.02f);
        Assert.Equal(expected + (prograde ? 0.5f : -0.5f), o.windowV, 1e-5f);

        rig.Context.WindowDraw = false;
        var kept = o.windowLocalPos;
        // The Moon moves while the flag is down, so a routine that still updated the point would
        // be caught here.
        rig.Context.MoonAngle = moon + 1f;
        rig.Engine.Frame(0.02f);
        Assert.Equal(kept, o.windowLocalPos);

        rig.Context.WindowDraw = true;
        // The flag is up again and the Moon angle still differs from the one behind the kept
        // point, so an unchanged point shows that Stop ended the routine.
        handle.Stop();
        rig.Engine.Frame(0.02f);
        Assert.Equal(kept, o.windowLocalPos);
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void OnAProgradeOrbitWithPeriapsisOnXTheDepartureIsOppositeTheMoonsArrival()
    {
        // mu = 2^18, r = 2^12 and v = 9 make p = 5184 and e = 17/64 exactly: periapsis exactly at +x, w = 0.
        var rig = new OrbitRig(262144f);
        rig.Orbiter.OrbitCalc(new Vector3(4096f, 0f, 0f), new Vector3(0f, 0f, 9f));
        var o = rig.Orbiter;
        // Exact equality is fair as each step is representable: h = 36864, p = h² / mu = 5184, e =
        // p / r − 1 = 0.265625.
        Assert.Equal(17f / 64f, o.e);
        Assert.Equal(0f, o.w);
        Assert.Equal(0f, o.omega);
        rig.Context.Alfa = 1.1f;
        rig.Context.MoonAngle = 2.3f;
        rig.Context.WindowDraw = true;
        o.StartRoutine(o.WindowDraw());
        // The sum is about 6.49 rad, more than 2π, so this also pins that windowV is not folded
        // into one turn.
        Assert.Equal(1.1f + Angles.Pi + 2.3f - 0.05f, o.windowV, 1e-6f);
    }

    [Fact]
    public void CopiedOrbiterDrawsIntoItsOwnLine()
    {
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 9000, 0.3, 30, 40, 50, 20);
        rig.Orbiter.OrbitCalc(r, v);
        var copied = rig.Engine.Objects.Instantiate(rig.Orbiter.SceneObject).GetComponent<Orbiter>()!;
        Assert.NotSame(rig.Orbiter.lineRenderer, copied.lineRenderer);
        // ToArray takes a snapshot, so a redraw in place could not alter both sides of the final
        // comparison.
        var before = rig.Line.Points.ToArray();

        var (r2, v2) = At(Mu, 12000, 1.2, 10, 70, 20, 20);
        copied.OrbitCalc(r2, v2);
        Assert.Equal(2 * copied.vMax + 3, copied.lineRenderer.PointCount);
        Assert.Equal(before, rig.Line.Points.ToArray());
    }

    [Fact]
    public void RedrawingAndCoastingAllocateNothing()
    {
        var rig = new OrbitRig();
        var (r, v) = At(Mu, 9000, 0.3, 30, 40, 50, 20);
        var (rh, vh) = At(Mu, 9000, 1.3, 30, 40, 50, 20);
        rig.Orbiter.OrbitCalc(r, v);
        rig.Orbiter.OrbitPos();
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // What the first solve and position call allocate falls before it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 20; k++)
        {
            // Even passes draw the hyperbola and odd ones the ellipse, so the line changes length
            // on every pass and must do so without a new buffer.
            rig.Orbiter.OrbitCalc(k % 2 == 0 ? rh : r, k % 2 == 0 ? vh : v);
            rig.Orbiter.OrbitPos();
            rig.Orbiter.PosByV(10f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
