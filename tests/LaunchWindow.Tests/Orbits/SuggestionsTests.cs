using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Orbits;

/// <summary>
/// The suggested burns, applied to the state and flown step by step with the flight's coast and crossing rules: a
/// transfer reaches its body at the aimed periapsis, a circularisation leaves a circle.
/// </summary>
public class SuggestionsTests(ITestOutputHelper output)
{
    private const double EarthMu = 398600;

    private static (Vector3 R, Vector3 V) AfterBurn(Vector3 r, Vector3 v, double mu, SuggestedBurn burn)
    {
        KeplerStep.Fly(ref r, ref v, mu, burn.SecondsAhead, 0);
        return (r, v + Vector3.Normalize(v) * (float)burn.Prograde);
    }

    public static TheoryData<int, double, double> Transfers() => new()
    {
        // Target, the Earth's angle at the start (rad: the scene's own, and a quarter turn on), the coast step of the check.
        { Body.Moon, 1.7534376, 60 },
        { Body.Moon, 1.7534376 + Math.PI / 2, 60 },
        { Body.Mars, 1.7534376, 1200 },
        { Body.Venus, 1.7534376, 1200 },
    };

    [Theory]
    [MemberData(nameof(Transfers))]
    public void ATransferFlownAsSuggestedPassesTheBodyAtTheLandingLine(int target, double earth, double step)
    {
        var clock = PatchedPathTests.Clock(earth: earth, moon: earth);
        var (r0, v0) = PatchedPathTests.Burn(0.4, 0);
        var r = r0.ToVector3();
        var v = v0.ToVector3();

        var burn = Suggestions.Transfer(clock, Body.Earth, r, v, target, earliest: 300);

        Assert.NotNull(burn);
        var b = burn.Value;
        Assert.True(b.SecondsAhead >= 300);
        var arrival = Assert.NotNull(b.Arrival);
        Assert.Equal(target, arrival.Body);
        Assert.Equal(Suggestions.ArrivalAltitude, arrival.PeriapsisAltitude, 1.0);
        // Flown in double precision from the burn's point: across the 10,000 steps about the Sun a single-precision
        // state's rounding alone moves a planet arrival by a thousand kilometres.
        var orbit = new ConicPath(r, v, EarthMu);
        var rb = orbit.PositionAtExact(b.SecondsAhead);
        var vb = orbit.VelocityAt(b.SecondsAhead);
        var later = clock.Later(b.SecondsAhead, new BodyClock());
        var flown = PatchedPathTests.FlyStepwise(later, Body.Earth, rb, vb + vb / vb.Length * b.Prograde, step, 400 * 86400, exact: true);
        Assert.NotNull(flown);
        var f = flown.Value;
        Assert.Equal(target, f.Body);
        var path = new ConicPath(f.R, f.V, clock.mu[target]);
        double altitude = path.Periapsis - clock.radius[target];
        output.WriteLine($"{target}: burn in {b.SecondsAhead:F0} s, {b.Prograde * 1000:F1} m/s; entry forecast {arrival.EntryTime / 86400:F3} d, " +
            $"flown {f.Time / 86400:F3} d; periapsis forecast {arrival.PeriapsisAltitude:F1} km, flown {altitude:F1} km");
        Assert.Equal(arrival.PeriapsisAltitude, altitude, 10.0);
    }

    [Theory]
    [InlineData(Body.Moon, 60.0)]
    [InlineData(Body.Mars, 1200.0)]
    public void ATransferFlownWithTheEngineAsTheFlightFliesItPassesTheBodyAtTheLandingLine(int target, double step)
    {
        // The largest rocket's second stage in a low orbit: a burn of two minutes and more.
        var engine = new BurnEngine(Thrust: 0.09, Flow: 0.015, Mass: 5);
        var clock = PatchedPathTests.Clock();
        var (r0, v0) = PatchedPathTests.Burn(0.4, 0);
        var r = r0.ToVector3();
        var v = v0.ToVector3();

        var b = Assert.NotNull(Suggestions.Transfer(clock, Body.Earth, r, v, target, earliest: 300, engine));

        // Flown as the frame update moves a rocket under thrust (60 frames a second), from half the burn's time
        // before its point, the nose on the point's direction, until the plan's count of what was given reaches it.
        var orbit = new ConicPath(r, v, EarthMu);
        double burnTime = engine.SecondsFor(b.Prograde);
        double t = b.SecondsAhead - burnTime / 2;
        var x = orbit.PositionAtExact(t);
        var u = orbit.VelocityAt(t);
        var along = orbit.VelocityAt(b.SecondsAhead) / orbit.VelocityAt(b.SecondsAhead).Length;
        var coast = new ConicPath(x, u, EarthMu);
        double m = engine.Mass, since = 0;
        const double dt = 1.0 / 60;
        for (double left = b.Prograde; left > 1e-5 && since < 2 * burnTime; left = b.Prograde - (u - coast.VelocityAt(since)).Dot(along))
        {
            // The last frames on part throttle, as a pilot eases off to cut off on the mark, to a centimetre a second.
            double throttle = Math.Min(1, left / (engine.Thrust / m * dt));
            var a = x * (-EarthMu / Math.Pow(x.Length, 3)) + along * (throttle * engine.Thrust / m);
            x += u * dt + a * (dt * dt / 2);
            u += a * dt;
            m -= throttle * engine.Flow * dt;
            since += dt;
        }
        Assert.Equal(burnTime, since, 1.0);
        var later = clock.Later(t + since, new BodyClock());
        var flown = Assert.NotNull(PatchedPathTests.FlyStepwise(later, Body.Earth, x, u, step, 400 * 86400, exact: true));
        var path = new ConicPath(flown.R, flown.V, clock.mu[target]);
        double altitude = path.Periapsis - clock.radius[target];
        output.WriteLine($"{target}: burn in {b.SecondsAhead:F0} s, {b.Prograde * 1000:F1} m/s, {since:F1} s; periapsis flown {altitude:F1} km");
        Assert.Equal(Suggestions.ArrivalAltitude, altitude, target == Body.Moon ? 20.0 : 2000.0);
    }

    [Fact]
    public void NoTransferIsSuggestedFromOffTheEarthOrFromAnOpenPath()
    {
        var clock = PatchedPathTests.Clock();
        var (r, v) = PatchedPathTests.Burn(0, 0);
        Assert.Null(Suggestions.Transfer(clock, Body.Moon, r.ToVector3(), v.ToVector3(), Body.Moon));
        var (re, ve) = PatchedPathTests.Burn(0, 4);
        Assert.Null(Suggestions.Transfer(clock, Body.Earth, re.ToVector3(), ve.ToVector3(), Body.Mars));
    }

    public static TheoryData<float, float, float> Orbits() => new()
    {
        // Radius, speed and climb (km/s) of the state: rising to an apoapsis, falling to a periapsis, on an open path in.
        { 6571f, 8.3f, 0.4f },
        { 9000f, 6.0f, -0.8f },
        { 20000f, 7.0f, -2f },
    };

    [Theory]
    [MemberData(nameof(Orbits))]
    public void ACircularisationLeavesACircleAtTheNextApsis(float radius, float speed, float climb)
    {
        var r = new Vector3(radius, 0f, 0f);
        var v = new Vector3(climb, 0f, MathF.Sqrt(speed * speed - climb * climb));
        var before = new ConicPath(r, v, EarthMu);

        var burn = Suggestions.Circularise(r, v, EarthMu, 6371);

        var b = Assert.NotNull(burn);
        double next = Math.Min(before.TimeToPeriapsis, double.IsNaN(before.TimeToApoapsis) ? double.PositiveInfinity : before.TimeToApoapsis);
        if (before.Periapsis < 6371) next = before.TimeToApoapsis;
        Assert.Equal(next, b.SecondsAhead, 1e-3);
        var (ra, va) = AfterBurn(r, v, EarthMu, b);
        var after = new ConicPath(ra, va, EarthMu);
        Assert.True(after.Eccentricity < 1e-4, $"e = {after.Eccentricity}");
    }

    [Fact]
    public void ACircularisationPassesOverAPeriapsisInTheGround()
    {
        // Falling toward a periapsis under the surface: the apoapsis is the next apsis to circularise at.
        var r = new Vector3(7000f, 0f, 0f);
        var v = new Vector3(-1f, 0f, 5f);
        var path = new ConicPath(r, v, EarthMu);
        Assert.True(path.Periapsis < 6371);
        var b = Assert.NotNull(Suggestions.Circularise(r, v, EarthMu, 6371));
        Assert.Equal(path.TimeToApoapsis, b.SecondsAhead, 1e-3);
    }
}
