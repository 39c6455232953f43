using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// A rocket leaving the Earth's sphere on a planet transfer's path and coasting half a year about the Sun, against the
/// forecast's double-precision patched conics from the same start: the hand-over to the Sun keeps its metres and its
/// millimetres a second (a single-precision state about the Sun is 16 km and some mm/s coarse), and a frame at the
/// top warp that carries the rocket past the sphere's edge hands it over where it crossed.
/// </summary>
public class SunCoastTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void HalfAYearAboutTheSunTheRocketIsWhereTheForecastPutsIt(int exitWarp)
    {
        using var host = SphereChangeTests.Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        // 20,000 km inside the edge of the Earth's sphere, outward at 1 km/s and 3 km/s along the Earth's motion.
        var bodies = mgr.Bodies();
        var along = bodies.Motion(Body.Earth, 0) / bodies.Motion(Body.Earth, 0).Length;
        var outward = bodies.Offset(Body.Earth, 0) / bodies.Offset(Body.Earth, 0).Length;
        var r = outward * (SceneMgr.LeaveRadius(Body.Earth) - 20000);
        var v = along * 3.0 + outward * 1.0 + new Vector3d(0, 0.1, 0);
        rocket.satRefPos[Body.Earth] = r.ToVector3();
        rocket.satRefV[Body.Earth] = v.ToVector3();
        mgr.RaiseSphereChange(Body.Earth, true);
        var start = new Vector3d(rocket.satRefPos[Body.Earth]);
        var forecast = PatchedPath.Predict(mgr.Bodies(), Body.Earth, start, new Vector3d(rocket.satRefV[Body.Earth]));
        Assert.True(forecast.Count >= 2 && forecast.Legs[1].Central == Body.Sun);
        var sunLeg = forecast.Legs[1];

        for (int i = 0; i < exitWarp; i++) mgr.TimeChange(+1);
        double flown = 0;
        for (int frames = 0; rocket.planetInd == Body.Earth && frames < 100_000; frames++)
        {
            host.RunFrames(1);
            flown += rocket.t;
        }
        Assert.Equal(Body.Sun, rocket.planetInd);
        double exitStep = rocket.t;
        for (int i = 0; i < 8; i++) mgr.TimeChange(+1);
        const double halfYear = 182 * 86400.0;
        while (flown < halfYear)
        {
            host.RunFrames(1);
            flown += rocket.t;
        }
        Assert.Equal(Body.Sun, rocket.planetInd);
        var there = rocket.orbiters[Body.Sun].PositionExact;
        double miss = (there - sunLeg.PointAt(flown)).Length;
        output.WriteLine($"exit at {exitStep:F1} s a frame: {miss:F1} km from the forecast after {flown / 86400:F1} d");
        Assert.True(miss < 3, $"{miss:F1} km from the forecast");
    }
}
