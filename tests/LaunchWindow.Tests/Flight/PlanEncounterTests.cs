using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The encounter a plan leads to, as the map draws it: the marks stand where the plan's forecast puts the sphere
/// entry and the closest approach, the after-burn line ends at the entry, and a plan that meets no body draws none.
/// </summary>
public class PlanEncounterTests(ITestOutputHelper output)
{
    /// <summary>On a Moon mission, the largest rocket's second stage part burnt, in a 200 km orbit, in the map.</summary>
    private static TestHost InOrbitInTheMap(string mission)
    {
        var host = SphereChangeTests.Coasting();
        var rocket = host.Rocket();
        var game = GameManager.For(host.Engine)!;
        (game.moon, game.mars) = (mission == "moon", mission == "mars");
        (rocket.stagesInd, rocket.kStageForce[1], rocket.fuelRateNew[1], rocket.mRocket) = (1, 0.09f, 0.015f, 5f);
        rocket.satRefPos[0] = new Vector3(6571f, 0f, 0f);
        rocket.satRefV[0] = new Vector3(0f, 0f, 7.79f);
        host.Press("ViewButton").Release("ViewButton").RunFrames(2);
        return host;
    }

    // Where each element's centre is drawn this frame, by the object's name (a label as it has yielded).
    private static Dictionary<string, UiDrawItem> Drawn(TestHost host)
    {
        var list = new UiDrawList();
        list.Build(host.Engine, host.Engine.Screen);
        return list.Items.Where(i => UiDrawList.Shows(i, host.Engine.Screen.Size)).ToDictionary(i => i.Element.SceneObject.Name);
    }

    private static Vector2 OnScreen(TestHost host, Vector3d km)
    {
        var s = host.Handler().mainCamera.WorldToScreenPoint((km * host.Mgr().kScale).ToVector3());
        return new Vector2(s.X, s.Y);
    }

    private const int ZoomFrames = 40;

    [Fact]
    public void TheMoonEncounterIsDrawnWhereTheForecastPutsItAndTheLineEndsAtTheEntry()
    {
        using var host = InOrbitInTheMap("moon");
        var plan = host.Find<BurnPlan>();
        plan.Suggest(true);
        // Out to the Moon's orbit, as a player zooms out.
        host.HoldKey(Key.P).RunFrames(ZoomFrames).ReleaseKey(Key.P).RunFrames(1);

        var arrival = Assert.NotNull(plan.PlannedArrival);
        Assert.Equal(Body.Moon, arrival.Body);
        // The forecast drawn is the one the suggestion was aimed with.
        var promised = Assert.NotNull(plan.Suggestion?.Arrival);
        output.WriteLine($"periapsis drawn {arrival.PeriapsisAltitude:F1} km, suggested {promised.PeriapsisAltitude:F1} km");
        Assert.Equal(promised.PeriapsisAltitude, arrival.PeriapsisAltitude, 10.0);

        var drawn = Drawn(host);
        var first = plan.Forecast.Legs[0];
        var entry = first.PointAt(first.End);
        var leg = plan.Forecast.Legs[arrival.Leg];
        // The closest approach about the Moon where the Moon will be at that moment.
        var closest = plan.ForecastBodies.Offset(Body.Moon, arrival.ClosestTime) + leg.PointAt(arrival.ClosestTime);
        foreach (var (name, km) in new[] { ("PlanEntry", entry), ("PlanClosest", closest) })
        {
            Assert.True(drawn.TryGetValue(name, out var mark), $"{name} is not drawn");
            Assert.True(Vector2.Distance(mark.Centre, OnScreen(host, km)) < 1.5f, $"{name} at {mark.Centre}, forecast at {OnScreen(host, km)}");
        }
        Assert.Equal($"Moon Pe {Math.Round(arrival.PeriapsisAltitude)} km", ((Label)drawn["PlanClosestText"].Element).Text);
        Assert.Equal("Moon" + BurnPlan.EntryWord, ((Label)drawn["PlanEntryText"].Element).Text);

        // The after-burn line runs from the burn's point to the entry, not round the whole ellipse.
        var line = host.Object("PlanLine").GetComponent<Polyline>()!;
        float k = host.Mgr().kScale;
        Assert.False(line.Loop);
        Assert.True(Vector3.Distance(line.Points[^1], (entry * k).ToVector3()) < 1e-3f * entry.Length * k, "the line does not end at the entry");
        Assert.True(Vector3.Distance(line.Points[0], plan.Plan.Position * k) < 0.01f * plan.Plan.Position.Length() * k, "the line does not start at the burn");
        // The arrival leg, placed about the Moon at the closest approach, passes through it.
        var arrivalLine = host.Object("PlanLeg1");
        Assert.True(arrivalLine.Shown);
        var at = arrivalLine.Transform.Position;
        var points = arrivalLine.GetComponent<Polyline>()!.Points.ToArray().Select(p => p + at);
        Assert.True(points.Min(p => Vector3.Distance(p, (closest * k).ToVector3())) < 0.02f * (float)SceneMgr.EnterRadius(Body.Moon) * k);
    }

    /// <summary>
    /// A Mars mission's suggestion at the window, seen in the Sun's map (P held): the leg about the Sun runs
    /// from the Earth's sphere to Mars's, whose entry is marked where Mars will be.
    /// </summary>
    [Fact]
    public void TheMarsTransferIsDrawnAboutTheSunToMarssSphere()
    {
        using var host = InOrbitInTheMap("mars");
        var mgr = host.Mgr();
        // On to the window: the bodies as they will stand then (the rocket's orbit as it is).
        double window = Assert.NotNull(mgr.SuggestBurn(true)).SecondsAhead;
        for (int i = 0; i < SceneMgr.BodyCount; i++) mgr.planetAngle[i] = (float)((mgr.planetAngle[i] + mgr.planetRadSec[i] * window) % (2 * Math.PI));
        host.RunFrames(1);
        var plan = host.Find<BurnPlan>();
        plan.Suggest(true);
        Assert.True(plan.Placed, "the window is not within a revolution");
        host.HoldKey(Key.P).RunFrames(SunMapFrames).ReleaseKey(Key.P).RunFrames(1);

        var arrival = Assert.NotNull(plan.PlannedArrival);
        Assert.Equal(Body.Mars, arrival.Body);
        var promised = Assert.NotNull(plan.Suggestion?.Arrival);
        output.WriteLine($"periapsis drawn {arrival.PeriapsisAltitude:F1} km, suggested {promised.PeriapsisAltitude:F1} km");
        var legs = plan.Forecast.Legs;
        Assert.Equal((Body.Earth, LegEnd.Leaves, Body.Sun, Body.Mars), (legs[0].Central, legs[0].Ending, legs[1].Central, legs[2].Central));
        var clock = plan.ForecastBodies;
        // About the Sun, with the Sun where the map shows it now.
        var sun = new Vector3d(-mgr.planetSunPos[Body.Earth]);
        var entry = clock.Offset(Body.Mars, arrival.EntryTime) + arrival.EntryPoint + sun;
        var drawn = Drawn(host);
        Assert.True(drawn.TryGetValue("PlanEntry", out var mark), "the entry is not drawn");
        Assert.True(Vector2.Distance(mark.Centre, OnScreen(host, entry)) < 1.5f, $"entry at {mark.Centre}, forecast at {OnScreen(host, entry)}");
        Assert.Equal("Mars" + BurnPlan.EntryWord, ((Label)drawn["PlanEntryText"].Element).Text);
        Assert.True(drawn.ContainsKey("PlanClosest"));
        var transfer = host.Object("PlanLeg1");
        Assert.True(transfer.Shown);
        float k = mgr.kScale;
        var points = transfer.GetComponent<Polyline>()!.Points;
        var at = transfer.Transform.Position;
        foreach (var (point, km) in new[] { (points[0], legs[1].Position + sun), (points[^1], legs[1].PointAt(legs[1].End) + sun) })
            Assert.True(Vector3.Distance(point + at, (km * k).ToVector3()) < 1e-4f * (float)km.Length * k, $"{point + at} against {km * k}");
    }

    // Past the Earth's sphere to the planets' orbits.
    private const int SunMapFrames = 100;

    public static TheoryData<string, float, float> NoEncounter() => new()
    {
        // A higher ellipse about the Earth, and an escape away from the Moon's side that meets no body on the way out.
        { "ellipse", 1300, 0.45f }, { "escape", 4000, 3.5f },
    };

    [Theory]
    [MemberData(nameof(NoEncounter))]
    public void APlanThatMeetsNoBodyDrawsNoEncounter(string what, float seconds, float prograde)
    {
        using var host = InOrbitInTheMap("free");
        var plan = host.Find<BurnPlan>();
        plan.Place(seconds);
        plan.Adjust(prograde, 0, 0);
        host.HoldKey(Key.P).RunFrames(ZoomFrames).ReleaseKey(Key.P).RunFrames(1);

        Assert.Null(plan.PlannedArrival);
        var drawn = Drawn(host);
        Assert.DoesNotContain("PlanEntry", drawn.Keys);
        Assert.DoesNotContain("PlanClosest", drawn.Keys);
        Assert.False(host.Object("PlanLeg1").Shown);
        Assert.True(host.Object("PlanLine").Shown);
        // The whole ellipse, or the escape to its sphere's edge.
        Assert.Equal(what == "ellipse", host.Object("PlanLine").GetComponent<Polyline>()!.Loop);
    }
}
