using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>Flights to orbit flown through the player's controls, for the smallest, a middle and the largest rocket.</summary>
public class PilotTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 0.3f, 1, 0.3f)]
    [InlineData(3, 0.65f, 3, 0.65f)]
    [InlineData(6, 1f, 6, 1f)]
    public void APlayerFliesTheRocketFromThePadIntoAStableLowOrbit(int engines1, float size1, int engines2, float size2)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: engines1, Size1: size1, Engines2: engines2, Size2: size2));
        var rocket = host.Rocket();
        var pilot = new Pilot(host);
        pilot.FlyToOrbit();
        string log = string.Join("\n", pilot.Log);
        output.WriteLine(log);

        var orbit = rocket.orbiters[Body.Earth];
        Assert.True(orbit.e < 0.05f, $"e {orbit.e}\n{log}");
        Assert.True(orbit.rp - Earth.Radius >= 150f && orbit.ra - Earth.Radius >= 150f, $"apsides {orbit.rp - Earth.Radius} / {orbit.ra - Earth.Radius} km\n{log}");
        Assert.Equal(Body.Earth, rocket.planetInd);
        Assert.True(rocket.stagesInd >= 1, log);

        // Stable: a revolution and a half at 100X keeps the rocket above 150 km on the orbit it was left on.
        for (int i = 0; i < 4; i++) host.Press("WarpUp");
        float lowest = float.MaxValue;
        var elements = (orbit.e, orbit.a, orbit.i);
        for (double t = pilot.FlightSeconds; pilot.FlightSeconds < t + 8000;)
        {
            pilot.Coast(10);
            lowest = MathF.Min(lowest, rocket.altitude);
        }
        Assert.True(lowest >= 150f, $"lowest {lowest} km\n{log}");
        Assert.Equal(elements, (orbit.e, orbit.a, orbit.i));
    }
}
