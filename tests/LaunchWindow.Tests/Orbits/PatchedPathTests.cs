using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Tests.Orbits;

/// <summary>
/// The patched-conic forecast against the same path flown step by step with the flight's own exact coast step and
/// its sphere rules written out plainly: the legs, the entry into the target's sphere, the periapsis there.
/// </summary>
public class PatchedPathTests
{
    // The bodies' values as the scene gives them (docs/scene-values.md).
    internal static BodyClock Clock(double earth = 1.7534376, double moon = 3.8103408, double mars = 6.2038308, double venus = 3.1761345)
    {
        var c = new BodyClock();
        double[] mu = { 398600, 4902.8, 1.3271244e11, 42828.37, 324858.59 };
        double[] radius = { 6371, 1737, 695700, 3389.5, 6051.8 };
        double[] orbit = { 149598023, 384400, 0, 227939200, 108208000 };
        double[] year = { 365.256, 27.3, 0, 686.98, 224.701 };
        double[] angle = { earth, moon, 0, mars, venus };
        for (int i = 0; i < SceneMgr.BodyCount; i++)
        {
            c.mu[i] = mu[i];
            c.radius[i] = radius[i];
            c.orbitRadius[i] = orbit[i];
            c.rate[i] = year[i] > 0 ? 2 * Math.PI / (year[i] * 86400) : 0;
            c.angle[i] = angle[i];
        }
        return c;
    }

    private const double LowOrbit = 6571;

    /// <summary>
    /// The flown path: steps of the flight's coast, and the crossings as the frame update tests them at each step's
    /// end. With <paramref name="exact"/> the steps are a fine Runge-Kutta integration in double precision, free of a
    /// single-precision state's rounding, and a step that crosses is flown again by halves to the crossing's second:
    /// the handover of a planet departure a frame late moves the arrival by thousands of kilometres.
    /// </summary>
    internal static (int Body, double Time, Vector3d R, Vector3d V, List<int> Spheres)? FlyStepwise(BodyClock b, int central,
        Vector3d r0, Vector3d v0, double step, double until, bool exact = false)
    {
        var (r, v) = (r0, v0);
        var spheres = new List<int> { central };
        for (double t = 0; t < until;)
        {
            var (rBefore, vBefore) = (r, v);
            if (!Step(b, central, ref r, ref v, step, exact)) return null;
            t += step;
            int to = Crossed(b, central, t, r);
            if (to < 0) continue;
            if (exact)
            {
                double lo = t - step, hi = t;
                while (hi - lo > 1)
                {
                    double mid = 0.5 * (lo + hi);
                    var (rm, vm) = (rBefore, vBefore);
                    Step(b, central, ref rm, ref vm, mid - (t - step), exact);
                    if (Crossed(b, central, mid, rm) == to) (hi, r, v) = (mid, rm, vm);
                    else lo = mid;
                }
                t = hi;
            }
            if (to == Body.Primary(central) && central != Body.Sun) (r, v) = (r + b.Offset(central, t), v + b.Motion(central, t));
            else (r, v) = (r - b.Offset(to, t), v - b.Motion(to, t));
            central = to;
            spheres.Add(to);
            if (Body.IsLandingBody(to)) return (to, t, r, v, spheres);
        }
        return null;
    }

    /// <summary>One step; false when it meets the ground.</summary>
    private static bool Step(BodyClock b, int central, ref Vector3d r, ref Vector3d v, double step, bool exact)
    {
        if (exact)
        {
            Integrate(ref r, ref v, b.mu[central], step);
            return r.Length >= b.radius[central];
        }
        var rf = r.ToVector3();
        var vf = v.ToVector3();
        double flown = KeplerStep.Fly(ref rf, ref vf, b.mu[central], step, b.radius[central]);
        (r, v) = (new Vector3d(rf), new Vector3d(vf));
        return flown >= step;
    }

    /// <summary>The body whose sphere the rocket about <paramref name="central"/> at <paramref name="r"/> has passed into at <paramref name="t"/>, or −1.</summary>
    private static int Crossed(BodyClock b, int central, double t, Vector3d r)
    {
        foreach (int c in new[] { Body.Earth, Body.Moon, Body.Mars, Body.Venus })
        {
            bool child = central == Body.Earth ? c == Body.Moon : central == Body.Sun && c != Body.Moon;
            if (child && (r - b.Offset(c, t)).Length < SceneMgr.EnterRadius(c)) return c;
        }
        return central != Body.Sun && r.Length > SceneMgr.LeaveRadius(central) ? Body.Primary(central) : -1;
    }

    /// <summary>Fourth-order Runge-Kutta over <paramref name="h"/> seconds, in steps of a small share of the local orbit's time scale.</summary>
    private static void Integrate(ref Vector3d r, ref Vector3d v, double mu, double h)
    {
        static Vector3d Pull(Vector3d x, double mu) => x * (-mu / Math.Pow(x.Length, 3));
        double done = 0;
        while (done < h)
        {
            double scale = Math.Pow(r.Length, 1.5) / Math.Sqrt(mu);
            double dt = Math.Min(h - done, 0.002 * scale);
            var k1v = Pull(r, mu);
            var k1r = v;
            var k2v = Pull(r + k1r * (dt / 2), mu);
            var k2r = v + k1v * (dt / 2);
            var k3v = Pull(r + k2r * (dt / 2), mu);
            var k3r = v + k2v * (dt / 2);
            var k4v = Pull(r + k3r * dt, mu);
            var k4r = v + k3v * dt;
            r += (k1r + k2r * 2 + k3r * 2 + k4r) * (dt / 6);
            v += (k1v + k2v * 2 + k3v * 2 + k4v) * (dt / 6);
            done += dt;
        }
    }

    /// <summary>A prograde burn of <paramref name="dv"/> km/s from a circular 200 km orbit at angle <paramref name="at"/> (rad) on the bodies' plane.</summary>
    internal static (Vector3d R, Vector3d V) Burn(double at, double dv)
    {
        var r = new Vector3d(Math.Cos(at), 0, Math.Sin(at)) * LowOrbit;
        var along = new Vector3d(-Math.Sin(at), 0, Math.Cos(at));
        return (r, along * (Math.Sqrt(398600 / LowOrbit) + dv));
    }

    public static TheoryData<double> MoonPhases() => new() { -8.0, -4.0, -1.5, 0.0, 1.5, 4.0, 8.0 };

    [Theory]
    [MemberData(nameof(MoonPhases))]
    public void AMoonTransferArrivesWhenAndWhereTheFlownPathDoes(double phaseDegrees)
    {
        // The Moon 120° ahead of the departure, give or take the case's phase: it reaches the apogee's side as the
        // rocket does, passing in front of it, behind it, or into it.
        var clock = Clock(moon: Math.PI * 2 / 3 + phaseDegrees * Math.PI / 180);
        var (r, v) = Burn(0, 3.13);
        var forecast = PatchedPath.Predict(clock, Body.Earth, r, v);
        var flown = FlyStepwise(clock, Body.Earth, r, v, 60, 12 * 86400);

        Assert.NotNull(forecast.Arrival);
        Assert.NotNull(flown);
        var f = flown.Value;
        var arrival = forecast.Arrival!.Value;
        Assert.Equal(Body.Moon, arrival.Body);
        Assert.InRange(f.Time - arrival.EntryTime, -0.01, 60);
        var flownPath = new ConicPath(f.R, f.V, clock.mu[Body.Moon]);
        Assert.Equal(flownPath.Periapsis - clock.radius[Body.Moon], arrival.PeriapsisAltitude, 5.0);
        Assert.Equal(flownPath.Periapsis < clock.radius[Body.Moon], arrival.Impact);
        // The leg about the Earth ends at the entry; the one about the Moon starts there, at the sphere's edge.
        var legs = forecast.Legs;
        Assert.Equal(LegEnd.Enters, legs[0].Ending);
        Assert.Equal(SceneMgr.EnterRadius(Body.Moon), arrival.EntryPoint.Length, 1.0);
        Assert.Equal(legs[0].End, legs[1].Start);
        // Cut short at the arrival (as the map asks for it): the same arrival, no leg after its own.
        var cut = new PatchedForecast();
        PatchedPath.Predict(clock, Body.Earth, r, v, cut, untilArrival: true);
        Assert.Equal(arrival, cut.Arrival);
        Assert.Equal(arrival.Leg + 1, cut.Count);
    }

    [Fact]
    public void AnEscapeLeavesForTheSunAndReachesMarsAsTheFlownPathDoes()
    {
        // Set up backwards from an arrival: 40 days before it enters Mars's sphere at 3 km/s, 30,000 km off centre.
        var clock = Clock();
        double before = 40 * 86400;
        double enter = SceneMgr.EnterRadius(Body.Mars);
        var inward = new Vector3d(-1, 0, 0);
        var entryR = new Vector3d(Math.Sqrt(enter * enter - 30000.0 * 30000.0), 0, 30000);
        var entryV = inward * 3;
        var sunR = entryR + clock.Offset(Body.Mars, 0);
        var sunV = entryV + clock.Motion(Body.Mars, 0);
        var back = new ConicPath(sunR, sunV, clock.mu[Body.Sun]);
        var r = back.PositionAtExact(-before);
        var v = back.VelocityAt(-before);
        var start = Clock(earth: clock.angle[Body.Earth] - clock.rate[Body.Earth] * before,
            mars: clock.angle[Body.Mars] - clock.rate[Body.Mars] * before);

        var forecast = PatchedPath.Predict(start, Body.Sun, r, v);
        var flown = FlyStepwise(start, Body.Sun, r, v, 600, 60 * 86400);

        Assert.NotNull(flown);
        var arrival = forecast.Arrival!.Value;
        Assert.Equal(Body.Mars, arrival.Body);
        Assert.InRange(flown.Value.Time - arrival.EntryTime, -0.01, 600);
        Assert.Equal(before, arrival.EntryTime, 120.0);
        var flownPath = new ConicPath(flown.Value.R, flown.Value.V, clock.mu[Body.Mars]);
        Assert.Equal(flownPath.Periapsis, arrival.ClosestDistance, 50.0);
        Assert.False(arrival.Impact);
    }

    [Fact]
    public void AnEscapeFromALowOrbitLeavesTheEarthsSphereForTheSun()
    {
        var clock = Clock();
        var (r, v) = Burn(1, 3.6);
        var forecast = PatchedPath.Predict(clock, Body.Earth, r, v);
        var legs = forecast.Legs;
        Assert.Equal(LegEnd.Leaves, legs[0].Ending);
        Assert.Equal(Body.Sun, legs[1].Central);
        // At the handover the rocket is where the Earth's leg left it, seen from the Sun.
        var earthSide = legs[0].PointAt(legs[0].End) + clock.Offset(Body.Earth, legs[0].End);
        Assert.True((earthSide - legs[1].Position).Length < 1e-3);
        Assert.Equal(SceneMgr.LeaveRadius(Body.Earth), legs[0].PointAt(legs[0].End).Length, 1.0);
        Assert.Null(forecast.Arrival);
    }

    [Fact]
    public void AClosedOrbitShortOfTheMoonIsOneRevolutionWithNoArrival()
    {
        var (r, v) = Burn(0, 2.5);
        var forecast = PatchedPath.Predict(Clock(), Body.Earth, r, v);
        var leg = Assert.Single(forecast.Legs.ToArray());
        Assert.Equal(LegEnd.Horizon, leg.Ending);
        Assert.Equal(leg.Path.Period, leg.End, 1e-6);
        Assert.Null(forecast.Arrival);
    }

    [Fact]
    public void AFallEndsOnTheGround()
    {
        var r = new Vector3d(0, 0, 20000);
        var v = new Vector3d(0.05, 0, -1);
        var forecast = PatchedPath.Predict(Clock(), Body.Moon, r, v);
        var leg = forecast.Legs[0];
        Assert.Equal(LegEnd.Ground, leg.Ending);
        Assert.Equal(1737, leg.PointAt(leg.End).Length, 0.01);
    }
}
