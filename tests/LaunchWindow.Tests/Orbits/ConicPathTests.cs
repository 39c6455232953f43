/*
 * Checks ConicPath, which gives positions and surface times on a two-body path, against an
 * independent numerical integration of the same start state. Integrate supplies the reference for
 * both theories: a position at a given time, or the time at which a stop condition first holds.
 * Distances are in kilometres and times in seconds.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;

namespace LaunchWindow.Tests.Orbits;

public class ConicPathTests
{
    private const double Mu = 398600.0;

    // A small fixture: the same motion integrated step by step (fourth-order Runge-Kutta, 0.05 s).
    private static (Vector3 Position, double Time) Integrate(Vector3 r0, Vector3 v0, double until, Func<double[], bool>? stop = null)
    {
        double[] s = { r0.X, r0.Y, r0.Z, v0.X, v0.Y, v0.Z };
        const double h = 0.05;
        double t = 0;
        // The state holds position, then velocity. Its derivative is the velocity followed by the
        // inverse-square pull, -Mu / r³ times the position.
        static double[] F(double[] y)
        {
            double r = Math.Sqrt(y[0] * y[0] + y[1] * y[1] + y[2] * y[2]);
            double k = -Mu / (r * r * r);
            return new[] { y[3], y[4], y[5], k * y[0], k * y[1], k * y[2] };
        }
        // Returns a new array, so the trial states leave s untouched until all four slopes are
        // known.
        static double[] Add(double[] y, double[] d, double f) => y.Select((v, i) => v + d[i] * f).ToArray();
        while (t < until)
        {
            // Tested before each step, so the reported time is at most one step (0.05 s) late,
            // well inside the 0.2 s the caller allows.
            if (stop is not null && stop(s)) break;
            var k1 = F(s);
            var k2 = F(Add(s, k1, h / 2));
            var k3 = F(Add(s, k2, h / 2));
            var k4 = F(Add(s, k3, h));
            for (int i = 0; i < 6; i++) s[i] += h / 6 * (k1[i] + 2 * k2[i] + 2 * k3[i] + k4[i]);
            t += h;
        }
        return (new Vector3((float)s[0], (float)s[1], (float)s[2]), t);
    }

    /// <summary>
    /// Escape speed at 7000 km is about 10.67 km/s, so the first two rows are ellipses and 12 km/s
    /// is a hyperbola. The last is nearly a circle.
    /// </summary>
    [Theory]
    [InlineData(7000f, 8.5f, 0.3f, 3000.0)]
    [InlineData(7000f, 9.8f, 0.1f, 5000.0)]
    [InlineData(7000f, 12f, 0.2f, 4000.0)]
    [InlineData(42164f, 3.07f, 0f, 20000.0)]
    public void ThePathFollowsTheIntegratedMotion(float r, float v, float climb, double seconds)
    {
        var r0 = new Vector3(r, 0f, 0f);
        var v0 = Vector3.Normalize(new Vector3(climb, 0.2f, 1f)) * v;
        var path = new ConicPath(r0, v0, Mu);
        Assert.True(path.Valid);
        foreach (double t in new[] { seconds * 0.25, seconds * 0.6, seconds })
        {
            var expected = Integrate(r0, v0, t).Position;
            Assert.True(Vector3.Distance(expected, path.PositionAt(t)) < 1f, $"at {t} s: {path.PositionAt(t)} against {expected}");
        }
    }

    [Theory]
    [InlineData(6571f, 5f, 0f)]
    [InlineData(6571f, 6.5f, -0.1f)]
    [InlineData(6471f, 3f, 0.3f)]
    public void TheTimeToTheSurfaceIsWhenTheIntegratedFallReachesIt(float r, float v, float climb)
    {
        // The velocity has no part along the radius, and each speed is below the circular one
        // (about 7.79 km/s at 6571 km), so every case starts at its highest point and falls.
        var r0 = new Vector3(0f, 0f, r);
        var v0 = Vector3.Normalize(new Vector3(1f, climb, 0f)) * v;
        var path = new ConicPath(r0, v0, Mu);
        double t = path.TimeToRadiusInbound(6371.0);
        var (_, fall) = Integrate(r0, v0, 20000, s => Math.Sqrt(s[0] * s[0] + s[1] * s[1] + s[2] * s[2]) < 6371.0);
        Assert.Equal(fall, t, 0.2);
    }

    [Fact]
    public void AnOrbitAboveTheSurfaceHasNoImpact()
    {
        // 7.67 km/s is almost circular speed here, so the lowest point stays near 6760 km, far
        // above the 6371 km asked for. NaN stands for no crossing.
        var path = new ConicPath(new Vector3(6771f, 0f, 0f), new Vector3(0f, 0f, 7.67f), Mu);
        Assert.True(double.IsNaN(path.TimeToRadiusInbound(6371.0)));
        // Leaving on an escape path that has passed its periapsis: nothing ahead either.
        var away = new ConicPath(new Vector3(7000f, 0f, 0f), new Vector3(3f, 0f, 11f), Mu);
        // The speed is √130, about 11.4 km/s, above escape speed, and its outward part of 3 km/s
        // means the radius only grows from here.
        Assert.True(double.IsNaN(away.TimeToRadiusInbound(6371.0)));
    }
}
