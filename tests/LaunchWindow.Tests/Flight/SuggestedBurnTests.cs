/*
 * Checks the burn the game suggests, by calling SuggestBurn directly and by pressing the U key.
 * The orbital cases start from SphereChangeTests.Coasting, then overwrite the mission flags, the
 * stage figures and the state about the Earth before asking. The pad case opens a flight and asks
 * at once.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;

namespace LaunchWindow.Tests.Flight;

/// <summary>The flight's suggestion: the mission's transfer from an Earth orbit, the circularisation otherwise, nothing on the pad.</summary>
public class SuggestedBurnTests
{
    /// <summary>
    /// The flag asks for a transfer; "free" has no target and the last row declines one, so both
    /// must yield a circularisation.
    /// </summary>
    public static TheoryData<string, bool> Missions() => new()
    {
        { "moon", true }, { "mars", true }, { "venus", true }, { "free", true }, { "moon", false },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void FromALowOrbitTheMissionsTransferOrElseTheCircularisation(string mission, bool transfer)
    {
        using var host = SphereChangeTests.Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var game = GameManager.For(host.Engine)!;
        (game.moon, game.mars, game.venus) = (mission == "moon", mission == "mars", mission == "venus");
        // On the largest rocket's second stage, part burnt, in a slightly eccentric 200 km orbit in the bodies' plane.
        (rocket.stagesInd, rocket.kStageForce[1], rocket.fuelRateNew[1], rocket.mRocket) = (1, 0.09f, 0.015f, 5f);
        rocket.satRefPos[0] = new Vector3(6571f, 0f, 0f);
        // Circular speed here is about 7.79 km/s, so 7.83 makes this the periapsis; circularising
        // at the apoapsis, near 6713 km, takes about 0.041 km/s, inside the 0.05 allowed below.
        rocket.satRefV[0] = new Vector3(0f, 0f, 7.83f);

        var burn = Assert.NotNull(mgr.SuggestBurn(transfer));

        int s = rocket.stagesInd;
        var engine = new BurnEngine(rocket.kStageForce[s], rocket.fuelRateNew[s], rocket.mRocket);
        // Half the burn comes before its point, so ignition, not the point itself, must lie at
        // least the lead time ahead; Abs covers a retrograde burn.
        Assert.True(burn.SecondsAhead - engine.SecondsFor(Math.Abs(burn.Prograde)) / 2 >= SceneMgr.SuggestionLead);
        if (transfer && mission != "free")
        {
            var arrival = Assert.NotNull(burn.Arrival);
            Assert.Equal(game.MissionTarget, arrival.Body);
            Assert.Equal(Suggestions.ArrivalAltitude, arrival.PeriapsisAltitude, 1.0);
        }
        else
        {
            // At the apoapsis, a little speed more makes the circle.
            Assert.Null(burn.Arrival);
            Assert.InRange(burn.Prograde, 0.0, 0.05);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSuggestionKeyFillsThePlanInTheMapOnly(bool map)
    {
        using var host = SphereChangeTests.Coasting();
        var rocket = host.Rocket();
        GameManager.For(host.Engine)!.moon = true;
        (rocket.stagesInd, rocket.kStageForce[1], rocket.fuelRateNew[1], rocket.mRocket) = (1, 0.09f, 0.015f, 5f);
        rocket.satRefPos[0] = new Vector3(6571f, 0f, 0f);
        rocket.satRefV[0] = new Vector3(0f, 0f, 7.79f);
        // Coasting leaves the map closed, so without this press the key must place nothing.
        if (map) host.Press("ViewButton").Release("ViewButton").RunFrames(2);
        var plan = host.Find<LaunchWindow.Game.View.BurnPlan>();

        host.TapKey(LaunchWindow.Platform.Input.Key.U).RunFrames(2);

        Assert.Equal(map, plan.Placed);
        if (map) Assert.Equal(Body.Moon, plan.Suggestion?.Arrival?.Body);
    }

    [Fact]
    public void NothingIsSuggestedOnThePad()
    {
        using var host = FlightHost.Open();
        Assert.Null(host.Mgr().SuggestBurn(transfer: true));
    }
}
