using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The burn plan's own behaviour: its operations, its clock, the warp it lowers, what removes it.</summary>
public class BurnPlanTests
{
    [Fact]
    public void OnThePadThePlanIsRefusedAndSoAreASuggestionAndAnAdjustmentWithoutOne()
    {
        using var host = FlightHost.Open();
        var plan = host.Find<BurnPlan>();
        Assert.StartsWith("BurnPlan.Place: refused 100", Assert.Single(host.ExpectErrors(() => plan.Place(100))));
        Assert.StartsWith("BurnPlan.Adjust: refused", Assert.Single(host.ExpectErrors(() => plan.Adjust(0.1f, 0, 0))));
        Assert.StartsWith("BurnPlan.Suggest: refused", Assert.Single(host.ExpectErrors(() => plan.Suggest(true))));
        Assert.False(plan.Placed);
        host.RunFrames(2);
        Assert.False(host.ButtonNamed("PlanButton").SceneObject.Shown);
    }

    /// <summary>
    /// A plan in orbit: bad numbers are refused and leave it as it was; the point counts down with the flight at any
    /// warp, so that when its time comes the rocket stands where the plan put the point (the plan moved nothing);
    /// and the warp comes down before the burn's start with a word on the message line, to 1X for its last seconds.
    /// </summary>
    [Fact]
    public void InOrbitThePlansPointIsWhereTheRocketArrivesAndTheWarpComesDownBeforeIt()
    {
        using var host = BurnPlanFlightTests.InLowOrbit();
        var plan = host.Find<BurnPlan>();
        var rocket = host.Rocket();
        plan.Place(1800);
        plan.Adjust(0.2f, 0.05f, -0.01f);
        foreach (var bad in new Action[] { () => plan.Place(-1), () => plan.Place(float.PositiveInfinity), () => plan.Adjust(float.NaN, 0, 0) })
        {
            Assert.Single(host.ExpectErrors(bad));
        }
        Assert.Equal(new BurnVector(0.2f, 0.05f, -0.01f), plan.Burn);
        Assert.Equal(1800, plan.SecondsToPoint, 1);
        var point = plan.Plan.Position;

        // Up the warp table as far as it goes; the plan brings it down as the start nears.
        for (int i = 0; i < 10; i++)
        {
            host.Mgr().TimeChange(1);
        }
        host.RunFrames(1);
        string note = "";
        host.RunUntil(() =>
        {
            if (host.Handler().infoText.Text.Contains(BurnPlan.WarpNote)) note = host.Handler().infoText.Text;
            // Never a warp that reaches the start in less than the lead's real seconds (1X excepted).
            Assert.True(host.Mgr().kTime * BurnPlan.LeadSeconds <= plan.SecondsToStart || host.Mgr().timeInd == 0,
                $"{host.Mgr().kTime}X with {plan.SecondsToStart} s to go");
            // The last frame before the point (after it the plan waits for the next revolution).
            return plan.SecondsToPoint < 0.02;
        }, 200_000, "the burn's point");
        Assert.Equal(0, host.Mgr().timeInd);
        Assert.EndsWith(": " + BurnPlan.WarpNote, note);
        var at = rocket.satRefPos[rocket.planetInd];
        // Within what is left to the point (7.8 km/s at 1X): the plan never pushed the rocket aside.
        Assert.True(Vector3.Distance(at, point) < 7.8 * plan.SecondsToPoint + 0.5, $"{at} against the planned {point}");
    }

    /// <summary>
    /// A burn under way, its last metres a second given slowly: the fine throttle is offered while it lasts, the Δv to
    /// go reads hundredths near its end, and once the engine is off the count holds still (against the coast the
    /// rocket left it would drift as the two paths part, by a tenth of a metre a second each second on a Moon
    /// transfer); with the plan cleared the fine throttle goes.
    /// </summary>
    [Fact]
    public void OnceTheEngineIsOffTheCountHoldsStillHoweverSlowlyTheLastMetresWereGiven()
    {
        using var host = BurnPlanFlightTests.InLowOrbit();
        var plan = host.Find<BurnPlan>();
        var rocket = host.Rocket();
        plan.Place(300);
        plan.Adjust(1f, 0, 0);
        Assert.False(rocket.fineForceControl!.Shown);
        host.RunUntil(() => plan.SecondsToStart <= 0, 40_000, "the burn's start");
        // The nose on the marker (held there: nothing turns it), full throttle.
        var up = MathF.Abs(plan.Direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        rocket.Transform.Rotation = LaunchWindow.Platform.Geometry.Angles.LookRotation(plan.Direction, up);
        Assert.True(Vector3.Dot(rocket.Transform.Forward, plan.Direction) > 0.99999f);
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => plan.Locked && plan.DeltaVToGo < 0.005, 40_000, "the last 5 m/s");
        Assert.True(rocket.fineForceControl.Shown);
        // The last metres a second at a hundredth of the throttle, seconds more than full throttle would take.
        host.SetSlider(rocket.forceSlider, 0.01f);
        host.RunUntil(() => plan.DeltaVToGo < 0.0005, 40_000, "the last half metre a second");
        host.SetSlider(rocket.forceSlider, 0f);
        host.RunFrames(2);
        double cut = plan.DeltaVToGo;
        string text = host.Object("PlanReadout0").GetComponent<LaunchWindow.Platform.Ui.Label>()!.Content.ToString();
        Assert.Equal(Math.Round(cut * 1000, 2), Measure.FirstNumber(text), 3);
        host.RunFrames(600);
        Assert.Equal(cut, plan.DeltaVToGo, 2e-6);
        plan.Clear();
        host.RunFrames(1);
        Assert.False(rocket.fineForceControl.Shown);
    }

    [Fact]
    public void AChangeOfSphereOrThePlanButtonTakesThePlanAway()
    {
        using var host = BurnPlanFlightTests.InLowOrbit();
        var plan = host.Find<BurnPlan>();
        host.Handler().CamChange(0);
        if (host.Handler().camInd != 1) host.Handler().CamChange(1);
        host.Click("PlanButton");
        Assert.True(plan.Placed);
        Assert.Equal(BurnPlan.PlanCaptions[1], host.ButtonNamed("PlanButton").Text);
        Assert.True(host.Object("PlanLine").Shown);
        host.Click("PlanButton");
        Assert.False(plan.Placed);
        host.RunFrames(1);
        Assert.False(host.Object("PlanLine").Shown);
        Assert.False(host.Object("BurnMark").Shown);

        // The game's suggestion fills the plan: here, on a free flight, the circle at the next apsis.
        var suggested = host.Mgr().SuggestBurn(false)!.Value;
        plan.Suggest(false);
        Assert.Equal(new BurnVector(suggested.Prograde, 0, 0), plan.Burn);
        Assert.Equal(suggested.SecondsAhead, plan.SecondsToPoint, 0);

        host.Mgr().RaiseSphereChange(Body.Moon, false);
        Assert.False(plan.Placed);
        host.RunFrames(1);
        Assert.False(host.Object("PlanLine").Shown);
    }

    /// <summary>
    /// In the map a press on the orbit line places the burn's point there and a drag along the line takes it along
    /// (the camera stays put); a drag that starts away from the line turns the camera as before and plans nothing.
    /// </summary>
    [Fact]
    public void APressOnTheOrbitLinePlacesThePointAndADragTakesItAlong()
    {
        using var host = BurnPlanFlightTests.InLowOrbit();
        var plan = host.Find<BurnPlan>();
        var handler = host.Handler();
        if (handler.camInd != 1) handler.CamChange(1);
        host.RunFrames(2);
        var rocket = host.Rocket();
        var path = new ConicPath(rocket.satRefPos[0], rocket.satRefV[0], host.Mgr().planetMu[0]);
        Vector2 Screen(double seconds)
        {
            var s = handler.mainCamera.WorldToScreenPoint(path.PositionAt(seconds) * host.Mgr().kScale);
            return new Vector2(s.X, s.Y);
        }
        var camera = handler.mainCam.Transform;
        var rotation = camera.Rotation;
        // Degrees the camera has turned since the start (the map's camera follows the orbit a little by itself).
        double Turned() => 2 * Math.Acos(Math.Min(1, Math.Abs(Quaternion.Dot(rotation, camera.Rotation)))) * 180 / Math.PI;

        host.Drag(0, 0, Screen(1000)).RunFrames(1);
        Assert.True(plan.Placed);
        Assert.InRange(plan.SecondsToPoint, 1000 - 15, 1000 + 15);
        host.Drag(Screen(2500).X - Screen(1000).X, Screen(2500).Y - Screen(1000).Y, Screen(1000)).RunFrames(1);
        Assert.InRange(plan.SecondsToPoint, 2500 - 15, 2500 + 15);
        Assert.True(Turned() < 1, $"the camera turned {Turned()}°");

        plan.Clear();
        host.Drag(40, 0, new Vector2(60, 360)).RunFrames(1);
        Assert.False(plan.Placed);
        Assert.True(Turned() > 5, $"the camera turned {Turned()}°");
    }
}
