using System.Globalization;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Support;
using Xunit.Abstractions;

namespace LaunchWindow.Tests.Flight;

/// <summary>Planned burns flown by the player's controls: the orbit flown is the orbit planned.</summary>
public class BurnPlanFlightTests(ITestOutputHelper output)
{
    /// <summary>
    /// The shipped keyboard flight to a 200 km orbit, up to its engine's cut-off and the map (its pictures and its
    /// end left out): a host in that orbit.
    /// </summary>
    internal static TestHost InLowOrbit()
    {
        var lines = File.ReadAllLines(RepoFiles.Path("docs/flights/orbit-keys.txt"))
            .Where(l => l.StartsWith("at ", StringComparison.Ordinal) && !l.Contains("screenshot") && !l.Contains("quit"))
            .ToList();
        double last = lines.Max(l => double.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture));
        var host = new TestHost();
        host.PlayScript(string.Join("\n", lines));
        host.RunUntil(() => host.Time > last + 1, 20_000, "the end of the flight to orbit");
        return host;
    }

    [Fact]
    public void APilotFlyingThePlansMarkerGetsThePlannedApoapsisCircleAndInclination()
    {
        using var host = InLowOrbit();
        var pilot = new PlanPilot(host);
        try
        {
            Assert.InRange(pilot.Periapsis(), 190, 210);

            // A prograde burn a quarter of a revolution ahead, to about a 2000 km apoapsis.
            pilot.Place();
            pilot.HoldUntil(Key.I, () => pilot.PlannedApoapsis() > 2000);
            double plannedAp = pilot.PlannedApoapsis();
            pilot.Note($"planned apoapsis {plannedAp} km");
            pilot.FlyBurn();
            host.RunFrames(5);
            Assert.InRange(pilot.Apoapsis(), plannedAp * 0.99, plannedAp * 1.01);

            // The circle at that apoapsis: the burn's point moved onto it, prograde until the periapsis meets it.
            pilot.Place();
            double apIn = pilot.TimeToApoapsis();
            // The point lies half a burn after the start: move it until that is the apoapsis's time, finely at the end.
            Func<double> pointIn = () => pilot.BurnIn() + pilot.BurnTime() / 2;
            pilot.HoldUntil(pointIn() < pilot.TimeToApoapsis() ? Key.End : Key.Home, () => Math.Abs(pointIn() - pilot.TimeToApoapsis()) < 60);
            pilot.Fine();
            pilot.HoldUntil(pointIn() < pilot.TimeToApoapsis() ? Key.End : Key.Home, () => Math.Abs(pointIn() - pilot.TimeToApoapsis()) < 3);
            pilot.Fine();
            pilot.Note("the point at the apoapsis");
            pilot.HoldUntil(Key.I, () => pilot.PlannedPeriapsis() >= pilot.PlannedApoapsis() - 60);
            pilot.Fine();
            // Finely on until the apsides meet, or draw apart again (the point a second or two off the apoapsis).
            double closest = double.PositiveInfinity;
            pilot.HoldUntil(Key.I, () =>
            {
                double gap = pilot.PlannedApoapsis() - pilot.PlannedPeriapsis();
                closest = Math.Min(closest, gap);
                return gap < 10 || gap > closest + 1;
            });
            pilot.Fine();
            pilot.Note($"circle planned: Ap in {apIn} s");
            pilot.FlyBurn();
            host.RunFrames(5);
            double ra = pilot.Apoapsis() + PlanPilot.EarthRadius, rp = pilot.Periapsis() + PlanPilot.EarthRadius;
            Assert.True((ra - rp) / (ra + rp) < 0.01, $"e {(ra - rp) / (ra + rp)}");

            // A normal burn that turns the orbit's plane by about a degree and a half.
            double inclination = pilot.Inclination();
            pilot.Place();
            pilot.HoldUntil(Key.L, () => Math.Abs(pilot.PlannedInclination() - inclination) > 1.5);
            double plannedInc = pilot.PlannedInclination();
            pilot.Note($"planned inclination {plannedInc}°");
            pilot.FlyBurn();
            host.RunFrames(5);
            Assert.InRange(pilot.Inclination(), plannedInc - 0.2, plannedInc + 0.2);
        }
        finally
        {
            foreach (var l in pilot.Log) output.WriteLine(l);
        }
    }
}
