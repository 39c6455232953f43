using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;

namespace LaunchWindow.Tests.Orbits;

public class PlannedBurnTests
{
    private const double Mu = 398600.0;

    // An eastward circle 200 km up in the bodies' plane: at +x, moving along +z (as the bodies move).
    private static readonly Vector3 R0 = new(6571f, 0f, 0f);
    private static readonly Vector3 V0 = new(0f, 0f, (float)Math.Sqrt(Mu / 6571));

    public static TheoryData<string, double, double, double> Burns => new()
    {
        { "prograde", 0.5, 0, 0 },
        { "retrograde", -0.3, 0, 0 },
        { "normal", 0, 0.4, 0 },
        { "anti-normal", 0, -0.4, 0 },
        { "radial out", 0, 0, 0.3 },
        { "radial in", 0, 0, -0.3 },
    };

    /// <summary>
    /// Each direction of the plan does to the path what the player's navball says it does: prograde raises the far
    /// side, normal turns the plane north (the navball's normal marker on an eastward orbit), radial out makes the
    /// rocket climb from the point; the speed change has the planned size, and nothing else moves.
    /// </summary>
    [Theory]
    [MemberData(nameof(Burns))]
    public void EachDirectionDoesWhatItsNameSays(string name, double prograde, double normal, double radial)
    {
        var plan = new PlannedBurn(R0, V0, Mu, 0, new BurnVector(prograde, normal, radial));
        var after = plan.After;
        Assert.Equal(new BurnVector(prograde, normal, radial).Length, plan.DeltaV.Length, 6);
        // A moment after the point, where the new path has taken the rocket (against the old circle's point).
        var soon = after.PositionAt(20);
        var old = new ConicPath(R0, V0, Mu).PositionAt(20);
        switch (name)
        {
            case "prograde":
                Assert.Equal(6571, after.Periapsis, 0);
                Assert.True(after.Apoapsis > 6571 + 1000, $"{name}: apoapsis {after.Apoapsis}");
                break;
            case "retrograde":
                Assert.Equal(6571, after.Apoapsis, 0);
                Assert.True(after.Periapsis < 6571 - 500, $"{name}: periapsis {after.Periapsis}");
                break;
            case "normal":
            case "anti-normal":
                // The plane turns by atan(Δv / v) about the line to the point; north is up (+y).
                Assert.Equal(Math.Atan(0.4 / V0.Length()), after.Inclination, 4);
                Assert.True(Math.Sign(soon.Y) == Math.Sign(normal), $"{name}: {soon}");
                break;
            default:
                Assert.True(Math.Sign(soon.Length() - old.Length()) == Math.Sign(radial), $"{name}: {soon.Length()} against {old.Length()}");
                Assert.Equal(0, after.Inclination, 6);
                break;
        }
    }

    /// <summary>The burn's point lies where the rocket's coast takes it after the seconds ahead, whatever the orbit.</summary>
    [Theory]
    [InlineData(600.0, 7.8f, 0f)]
    [InlineData(2500.0, 8.6f, 0.2f)]
    [InlineData(3000.0, 11.5f, 0.1f)]
    public void ThePointIsWhereTheCoastArrives(double seconds, float speed, float climb)
    {
        var v = Vector3.Normalize(new Vector3(climb, 0.3f, 1f)) * speed;
        var plan = new PlannedBurn(R0, v, Mu, seconds, new BurnVector(0.1, 0, 0));
        var path = new ConicPath(R0, v, Mu);
        Assert.True(Vector3.Distance(path.PositionAt(seconds), plan.Position) < 0.5f, $"{plan.Position} against {path.PositionAt(seconds)}");
        // Prograde there is along the velocity there: the path after passes through the point at the periapsis or the
        // apoapsis only if the point was one, so check the velocity's direction instead.
        var along = Vector3.Normalize(plan.DeltaV.ToVector3());
        Assert.True(Vector3.Dot(along, Vector3.Normalize(plan.Velocity)) > 0.99999f);
    }

    /// <summary>
    /// The burn time at full throttle: the rocket equation turned round within a stage, and across a staging the
    /// lower stage's whole fuel then the rest from the next; more than the stages hold takes for ever.
    /// </summary>
    [Fact]
    public void TheBurnTimeFollowsTheStagesAtFullThrottle()
    {
        // Two stages: 60 t of fuel at 2 t/s and exhaust 4 km/s under 30 t with 20 t of fuel at 0.5 t/s, exhaust 3 km/s.
        float[] fuel = { 60f, 20f }, flow = { 2f, 0.5f }, thrust = { 8f, 1.5f };
        double BurnTime(double dv) => StageBudget.BurnTime(dv, 90f, 0, fuel, thrust, flow);
        Assert.Equal(0, BurnTime(0));
        // Within the first stage: the fuel m·(1 − e^(−Δv/c)) at its flow.
        Assert.Equal(90 * (1 - Math.Exp(-1.0 / 4)) / 2, BurnTime(1.0), 6);
        // Past it: the first stage's whole fuel, then the rest from the second, from the 30 t the first left.
        double first = 4 * Math.Log(3), second = 3 * Math.Log(3);
        Assert.Equal(30 + 30 * (1 - Math.Exp(-(5 - first) / 3)) / 0.5, BurnTime(5.0), 6);
        Assert.Equal(70, BurnTime(first + second), 3);
        Assert.True(double.IsPositiveInfinity(BurnTime(first + second + 0.01)));
        // From the upper stage alone, as after the staging.
        Assert.Equal(30 * (1 - Math.Exp(-1.0 / 3)) / 0.5, StageBudget.BurnTime(1.0, 30f, 1, fuel, thrust, flow), 6);
    }
}
