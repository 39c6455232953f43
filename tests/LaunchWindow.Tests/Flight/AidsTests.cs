using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>The pilot's aids: readouts and the attitude hold are enough to fly to orbit.</summary>
public class AidsTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 0.3f, 1, 0.3f)]
    [InlineData(3, 0.65f, 3, 0.65f)]
    [InlineData(6, 1f, 6, 1f)]
    public void APilotReadingOnlyTheReadoutsCircularisesOnTheProgradeHold(int engines1, float size1, int engines2, float size2)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: engines1, Size1: size1, Engines2: engines2, Size2: size2));
        var rocket = host.Rocket();
        var pilot = new AidPilot(host);
        pilot.FlyToOrbit();
        string log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        var orbit = ConicFigures.Of(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth], 398600f);
        double e = (orbit.Apoapsis - orbit.Periapsis) / (orbit.Apoapsis + orbit.Periapsis);
        output.WriteLine($"apsides {orbit.Periapsis - Earth.Radius:F1} / {orbit.Apoapsis - Earth.Radius:F1} km, e {e:F4}, worst miss {pilot.WorstBurnMiss:F2}°");
        Assert.Equal(Body.Earth, rocket.planetInd);
        Assert.True(orbit.Periapsis - Earth.Radius >= 150 && orbit.Apoapsis - Earth.Radius >= 150, log);
        Assert.True(e < 0.05, $"e {e}\n{log}");
        Assert.True(pilot.WorstBurnMiss < 2, $"the nose strayed {pilot.WorstBurnMiss}° from prograde\n{log}");
    }

    [Fact]
    public void AnEngineCutInTheFrameOfTheFirstSeparationCoastsOnTheOrbit()
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: 1, Size1: 0.3f, Engines2: 1, Size2: 0.3f));
        var rocket = host.Rocket();
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => rocket.stagesInd == 1, 20_000, "the first separation");
        var before = rocket.satRefPos[Body.Earth];
        host.SetSlider(rocket.forceSlider, 0f);
        host.RunSeconds(5);
        var now = rocket.satRefPos[Body.Earth];
        Assert.True(float.IsFinite(now.X) && float.IsFinite(rocket.satRefV[Body.Earth].Y), $"{now} {rocket.satRefV[Body.Earth]}");
        // Still climbing on the suborbital path the first stage left it on.
        Assert.True(now.Length() > before.Length(), $"{before.Length()} → {now.Length()} km");
    }
}
