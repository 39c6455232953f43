using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// Forecast encounters against the flight scene flying the same coast at the warp a player uses: Moon flybys from
/// departures at several phases of the Moon, and a Mars arrival. The sphere entry's time and the periapsis the
/// rocket then heads for, as forecast from the state after the burn and as flown.
/// </summary>
public class EncounterForecastTests(ITestOutputHelper output)
{
    public static TheoryData<string, double> Cases() => new()
    {
        // The Moon's lead over the departure point beyond 120° (degrees), or a Mars arrival 40 days out.
        { "moon", -8 },
        { "moon", -4 },
        { "moon", 0 },
        { "moon", 4 },
        { "moon", 8 },
        { "mars", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFlownEntryAndPeriapsisAreTheForecastOnes(string body, double phase)
    {
        using var host = SphereChangeTests.Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var clock = mgr.Bodies();
        int target = body == "moon" ? Body.Moon : Body.Mars;
        int central;
        Vector3 r, v;
        if (target == Body.Moon)
        {
            // A prograde burn of 3.13 km/s from a 200 km orbit, the Moon 120° ahead give or take the phase.
            central = Body.Earth;
            double at = clock.angle[Body.Moon] - (120 + phase) * Math.PI / 180;
            var (rd, vd) = Orbits.PatchedPathTests.Burn(at, 3.13);
            (r, v) = (rd.ToVector3(), vd.ToVector3());
        }
        else
        {
            // Forty days before it enters Mars's sphere at 3 km/s, 30,000 km off the line to the centre.
            central = Body.Sun;
            double before = 40 * 86400, enter = SceneMgr.EnterRadius(Body.Mars);
            var arrival = clock.Later(before, new BodyClock());
            var entryR = new Vector3d(-Math.Sqrt(enter * enter - 30000.0 * 30000.0), 0, 30000);
            var sunR = entryR + arrival.Offset(Body.Mars, 0);
            var sunV = new Vector3d(3, 0, 0) + arrival.Motion(Body.Mars, 0);
            var back = new ConicPath(sunR, sunV, clock.mu[Body.Sun]);
            (r, v) = (back.PositionAtExact(-before).ToVector3(), back.VelocityAt(-before).ToVector3());
        }
        rocket.satRefPos[central] = r;
        rocket.satRefV[central] = v;
        mgr.RaiseSphereChange(central, true);
        var forecast = PatchedPath.Predict(mgr.Bodies(), central, new Vector3d(r), new Vector3d(v));
        var expected = Assert.NotNull(forecast.Arrival);
        Assert.Equal(target, expected.Body);

        // The warp a player coasts at; the warp guard brings it down at the sphere's edge.
        for (int i = 0; i < (target == Body.Moon ? 6 : 7); i++) mgr.TimeChange(+1);
        double flown = 0, lastStep = 0;
        for (int frames = 0; rocket.planetInd != target && frames < 100_000; frames++)
        {
            host.RunFrames(1);
            lastStep = rocket.t;
            flown += lastStep;
        }
        Assert.Equal(target, rocket.planetInd);
        var path = new ConicPath(rocket.satRefPos[target], rocket.satRefV[target], mgr.planetMu[target]);
        double periapsis = path.Periapsis - mgr.planetR[target];
        output.WriteLine($"| {body} {phase:+0;-0;0} | {expected.EntryTime / 86400:F4} d | {flown / 86400:F4} d | " +
            $"{expected.PeriapsisAltitude:F1} km | {periapsis:F1} km | last step {lastStep:F1} s |");
        // The frame update tests the sphere with the state of the frame's step before: the change shows within two
        // steps of the crossing, and the state handed over is that much farther in (a few kilometres at the Moon).
        Assert.InRange(flown - expected.EntryTime, -1, 2 * lastStep + 1);
        Assert.Equal(expected.PeriapsisAltitude, periapsis, target == Body.Moon ? 15.0 : 50.0);
    }
}
