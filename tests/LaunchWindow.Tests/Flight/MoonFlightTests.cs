using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>Flights to the Moon flown through the player's controls, from a launch site on the equator.</summary>
public class MoonFlightTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(6, 1f, 6, 1f)]
    [InlineData(3, 0.65f, 3, 0.65f)]
    public void APlayerFliesFromThePadToASoftLandingOnTheMoon(int engines1, float size1, int engines2, float size2)
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: 0f, Engines1: engines1, Size1: size1, Engines2: engines2, Size2: size2),
            store: p => p.SetInt("Moon", 1));
        var rocket = host.Rocket();
        var pilot = new Pilot(host);
        pilot.FlyToOrbit();
        bool landed = pilot.FlyToMoon();
        string log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        Assert.True(landed, log);
        Assert.True(pilot.TouchdownSpeed <= 0.05f, log);
    }
}
