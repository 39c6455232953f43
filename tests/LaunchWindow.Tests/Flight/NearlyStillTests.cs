using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// A rocket left nearly still high over the Moon, its engine off, falls on a conic within a hair of a parabola: at
/// any warp it falls down to the ground, at no more than the speed of the fall, and is never carried onto the
/// Moon's centre or flung off.
/// </summary>
public class NearlyStillTests
{
    [Theory]
    [InlineData(0.0025f, 7)]
    [InlineData(0.0025f, 5)]
    [InlineData(0.01f, 7)]
    [InlineData(0.01f, 0)]
    public void ARocketNearlyStillHighOverTheMoonFallsAtTheSpeedOfTheFall(float across, int warpSteps)
    {
        using var host = SphereChangeTests.Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        rocket.planetInd = Body.Moon;
        LandingRig.Put(host, 1, 62500f, across: across);
        rocket.orbiters[Body.Moon].OrbitCalc(rocket.satRefPos[Body.Moon], rocket.satRefV[Body.Moon]);
        for (int i = 0; i < warpSteps; i++) mgr.TimeChange(1);
        // Falling from 64,237 km from the centre, it could at most reach the speed at the ground, 2.34 km/s.
        float radius = mgr.planetR[Body.Moon];
        float fastest = MathF.Sqrt(2f * mgr.planetMu[Body.Moon] * (1f / radius - 1f / (radius + 62500f)));
        float r0 = rocket.satRefPos[Body.Moon].Length();
        for (int f = 0; f < 300; f++)
        {
            float before = rocket.satRefPos[Body.Moon].Length();
            host.RunFrames(1);
            var r = rocket.satRefPos[Body.Moon].Length();
            float v = rocket.satRefV[Body.Moon].Length();
            Assert.True(v <= fastest * 1.02f, $"frame {f}: {v} km/s at {r} km");
            // Falling, never rising, and at 1X barely moving.
            Assert.True(r <= before + 0.01f, $"frame {f}: {before} -> {r} km");
            if (warpSteps == 0) Assert.True(r0 - r < 1f, $"frame {f}: fell {r0 - r} km at 1X");
        }
    }
}
