using LaunchWindow.Game.Rockets;

namespace LaunchWindow.Tests.Flight;

public class StageBudgetTests
{
    private static readonly float Ln2 = MathF.Log(2f);

    // Stage 0: 0.5 of fuel at flow 1 and exhaust speed 3 (thrust 3); stage 1: 0.25 at flow 0.5 and exhaust 2; the upper
    // stage 0.1 at flow 0.1 and exhaust 1; from a mass of 1. Stage 0 burns 1 → 0.5 (3 ln 2), stage 1 0.5 → 0.25 (2 ln 2).
    public static TheoryData<string, int, float, float> Burns => new()
    {
        { "the whole first stage", 0, 3 * Ln2, 0.5f },
        { "half its velocity change, to a mass of 1/√2", 0, 1.5f * Ln2, 1f - 1f / MathF.Sqrt(2f) },
        { "across the separation: the first stage and half the second's mass", 0, 3 * Ln2 + 2 * MathF.Log(0.5f / 0.375f), 0.75f },
        { "more than the tanks give: every stage to the last drop", 0, 100f, 0.5f + 0.5f + 1f },
        { "nothing", 0, 0f, 0f },
        { "from the second stage on", 1, 2 * Ln2, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Burns))]
    public void TheSecondsOfFullThrottleThatGiveAVelocityChange(string what, int stage, float dv, float seconds)
    {
        float[] fuel = { 0.5f, 0.25f, 0.1f }, thrust = { 3f, 1f, 0.1f }, flow = { 1f, 0.5f, 0.1f };
        float mass = stage == 0 ? 1f : 0.5f;
        Assert.True(Math.Abs(seconds - StageBudget.BurnSeconds(mass, stage, fuel, thrust, flow, dv)) < 1e-5f, what);
    }

    [Fact]
    public void ADryStageIsPassedOver()
    {
        float[] fuel = { 0f, 0.25f, 0.1f }, thrust = { 3f, 1f, 0.1f }, flow = { 1f, 0.5f, 0.1f };
        Assert.Equal(0.5f, StageBudget.BurnSeconds(0.5f, 0, fuel, thrust, flow, 2 * Ln2), 5);
    }
}
