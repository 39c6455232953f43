using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The Moon mission flown by the plan alone: from a low orbit off the equator, the game's suggested
/// transfer, the navball's burn marker and the plan's Δv to go, and no other burn until the body's sphere, where
/// the rocket heads near the periapsis the suggestion forecast. docs/flights/moon-plan.txt is the flight of the
/// largest rocket as a script from the menu.
/// </summary>
public class MissionPlanFlightTests(ITestOutputHelper output)
{
    private static string Name(int body) => body == Body.Moon ? "moon" : "mars";

    private static ShippedFlight Shipped(int body) => new($"docs/flights/{Name(body)}-plan.txt", Header(body), PlanetFlightTests.MenuChoices(body, 6, 1f, 6, 1f));

    private static string Header(int body) => body == Body.Moon
        ? """
        # From the menu into the Moon's sphere by the plan alone, with the largest rocket (6 engines of full length
        # under 6 of full length), as the test pilot flies it through the player's controls: the site on the equator,
        # MOON and the rocket chosen in the menu; a 200 km orbit as in orbit.txt; in the map the plan's suggestion
        # (BurnPlan.Suggest, the U key): the transfer burn aimed to pass the Moon 100 km up; the warp up until the plan
        # brings it down before the burn; the nose held on the navball's burn marker, full throttle at "now", closed a
        # frame or two before the plan's Δv to go runs out, the last metre a second given with the fine throttle (shown
        # while the burn is under way) and cut at zero; then 10000X with no other burn into the Moon's sphere, where the
        # map's orbit about the Moon passes within 50 km of the aimed periapsis. Start it from the repository's root
        # with an empty settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script docs/flights/moon-plan.txt --telemetry moon-plan.csv
        # Without --headless it plays in the window at the same fixed frame time, taking two pictures: the plan in the
        # map before the burn, and the orbit about the Moon on arrival.
        # Recorded by tests/LaunchWindow.Tests/Flight/MissionPlanFlightTests.cs: after a change to the rocket, the
        # controls or the menu, record it again with LAUNCHWINDOW_RECORD_FLIGHTS=1 dotnet test --filter FlightTests.
        """
        : throw new ArgumentOutOfRangeException(nameof(body), "a shipped plan flight goes to the Moon");

    [Theory]
    [InlineData(Body.Moon, 6, 1f, 6, 1f)]
    [InlineData(Body.Moon, 3, 0.65f, 3, 0.65f)]
    [InlineData(Body.Mars, 6, 1f, 6, 1f)]
    [InlineData(Body.Mars, 3, 0.65f, 3, 0.65f)]
    public void ThePlanAloneTakesTheRocketNearTheForecastPeriapsis(int body, int engines1, float size1, int engines2, float size2)
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: 0f, Engines1: engines1, Size1: size1, Engines2: engines2, Size2: size2),
            store: p => p.SetInt(body == Body.Moon ? GameManager.MoonKey : GameManager.MarsKey, 1));
        var pilot = new Pilot(host);
        FlyAndCheck(host, pilot, body);
    }

    [Theory]
    [InlineData(Body.Moon)]
    public void TheShippedPlanFlightIsThePilotsFlightFromTheMenu(int body)
    {
        var flight = Shipped(body);
        using var host = flight.Start();
        var game = GameManager.For(host.Engine)!;
        Assert.Equal((0f, body == Body.Moon, body == Body.Mars), (game.latitude, game.moon, game.mars));
        var pilot = new Pilot(host) { Record = true };
        FlyAndCheck(host, pilot, body);
        double end = host.Time;
        flight.Recorded(pilot, new List<(double, string)>
        {
            (pilot.PlanBurn.Start - 2, $"screenshot {Name(body)}-plan-1-plan.png"),
            (end + 0.5, $"screenshot {Name(body)}-plan-2-arrival.png"),
            (end + 1.5, "quit"),
        }, string.Join("\n", pilot.Log));
    }

    [Theory]
    [InlineData(Body.Moon)]
    public void TheShippedPlanFlightPlayedHeadlessEntersTheSphere(int body)
    {
        var t = Shipped(body).Play();
        int last = t.Rows.Count - 1;
        Assert.Equal(body, (int)t[last, "planetInd"]);
    }

    private void FlyAndCheck(TestHost host, Pilot pilot, int body)
    {
        var rocket = host.Rocket();
        pilot.FlyToOrbit();
        bool there = pilot.FlyBySuggestion(body);
        string log = string.Join("\n", pilot.Log);
        output.WriteLine(log);
        Assert.True(there, log);
        var predicted = pilot.Predicted!.Value;
        // The Moon within a tenth of the forecast periapsis or 50 km, whichever is more: a metre a second off at the
        // departure misses it by some 1500 km, so the burn has to end within some 30 mm/s of the plan's. At Mars a
        // millimetre a second or a hundredth of a second of the burn moves the arrival by hundreds of kilometres: the
        // burn as a player flies it lands within a thousand of the forecast.
        double tolerance = body == Body.Moon ? Math.Max(0.1 * predicted.PeriapsisAltitude, 50) : 1000;
        var after = Assert.NotNull(pilot.ForecastAfterBurn);
        output.WriteLine($"periapsis: forecast {predicted.PeriapsisAltitude:F1} km, after the burn {after.PeriapsisAltitude:F1} km, " +
            $"flown {pilot.FlownPeriapsis:F1} km (allowed {tolerance:F0} km); {pilot.Sensitivity}");
        Assert.Equal(predicted.PeriapsisAltitude, pilot.FlownPeriapsis, tolerance);
        // From the burn's end on, the coast is the forecast's: at the Moon within kilometres; at Mars within 100 km,
        // the rocket's state about the Sun being single precision (16 km and some mm/s steps) where the forecast's is
        // double.
        Assert.Equal(after.PeriapsisAltitude, pilot.FlownPeriapsis, body == Body.Moon ? 20.0 : 100.0);
        Assert.Equal(body, rocket.planetInd);
        // No other burn: the fuel the plan's burn left is what the rocket has in the sphere.
        Assert.Equal(pilot.FuelAfterPlan, rocket.fuelSlider.Value);
    }
}
