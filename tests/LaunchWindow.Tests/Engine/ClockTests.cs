/*
 * Checks how the game clock turns real frame times into game time and fixed physics steps. Each
 * test sets a time scale, drives the engine with chosen frame lengths and reads the result from
 * the clock, from engine events or from a recorder's log. Time too short for a whole fixed step is
 * carried to the next frame, so step counts depend on the frames before.
 */
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Tests.EngineTests;

public class ClockTests
{
    private static List<int> FixedStepsPerFrame(Engine engine, float dt, int frames)
    {
        var counts = new List<int>();
        int n = 0;
        engine.PhysicsStep += () => n++;
        for (int i = 0; i < frames; i++)
        {
            // Reset before each frame, so that the handler counts only the steps of that frame.
            n = 0;
            engine.Frame(dt);
            counts.Add(n);
        }
        return counts;
    }

    /// <summary>
    /// A fixed step is 0.02 s. Frames of 0.05 s owe 2.5 steps: the first runs 2 and carries 0.01 s,
    /// the second then has 0.06 s and runs 3. A stalled frame gives 0.333 s, so 16 steps with 0.013
    /// s left over, then 17.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3 })]
    [InlineData(1f / 150f, 1f, new[] { 0, 0, 1, 0, 0, 1 })]
    [InlineData(0.02f, 0.5f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.02f, 2f, new[] { 2, 2, 2 })]
    [InlineData(0.02f, 0f, new[] { 0, 0, 0 })]
    [InlineData(1f, 1f, new[] { 16, 17, 17 })] // a stall counts as a third of a second
    [InlineData(0.3f, 10f, new[] { 20, 20 })] // capped: 150 owed steps are dropped, not carried
    public void FixedStepsComeAsGameTimeAllows(float dt, float scale, int[] expected)
    {
        var engine = EngineTestKit.Quiet();
        engine.Clock.TimeScale = scale;
        Assert.Equal(expected, FixedStepsPerFrame(engine, dt, expected.Length));
        // Less than one step may stay owed after a frame, which also holds when the cap of 20
        // steps has cut in.
        Assert.True(engine.Clock.FixedStepDebt < GameClock.FixedStepLength);
    }

    [Fact]
    public void SixtyFramesAtSixtyHertzMakeFiftyFixedStepsAndOneSecond()
    {
        var engine = EngineTestKit.Quiet();
        int steps = FixedStepsPerFrame(engine, 1f / 60f, 60).Sum();
        Assert.Equal(50, steps);
        Assert.Equal(1.0, engine.Clock.Time, 5);
        Assert.Equal(1.0, engine.Clock.FixedTime, 5);
        Assert.Equal(60, engine.Clock.FrameCount);
    }

    /// <summary>
    /// A long frame is cut to a third of a second, but negative, NaN and infinite times count as
    /// zero, not as the cap.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0.016f)]
    [InlineData(0.016f, 0.5f, 0.008f)]
    [InlineData(2f, 1f, 1f / 3f)]
    [InlineData(0.016f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    public void FrameTimeIsRealTimeCappedTimesTheScale(float real, float scale, float expected)
    {
        var engine = EngineTestKit.Quiet();
        engine.Clock.TimeScale = scale;
        // Starts at a value no row expects, so a Render event that never fires fails even the rows
        // expecting 0.
        float seen = -1f;
        engine.Render += () => seen = engine.Clock.DeltaTime;
        engine.Frame(real);
        Assert.Equal(expected, seen, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void ATimeScaleBelowZeroOrNotANumberReadsAsZero(float scale)
    {
        var engine = EngineTestKit.Quiet();
        engine.Clock.TimeScale = scale;
        Assert.Equal(0f, engine.Clock.TimeScale);
        engine.Frame(0.1f);
        Assert.Equal(0.0, engine.Clock.Time);
    }

    [Fact]
    public void ScaleZeroFreezesFixedStepsAndDelaysWhilePerFrameStepsRun()
    {
        var engine = EngineTestKit.Quiet();
        var rec = engine.Objects.Create("o").AddComponent<Recorder>(r => r.Tag = "o");
        bool delayOver = false;
        engine.Routines.Start(Delay());
        engine.Run(1, 0.02f);
        engine.Clock.TimeScale = 0f;
        // The unpaused frame above has already logged its own steps, which would spoil both the
        // count of 100 and the check for no fixed step.
        rec.Log.Clear();

        engine.Run(100, 0.02f);

        Assert.Equal(100, rec.Log.Count(l => l == "o.step"));
        Assert.DoesNotContain("o.fixed", rec.Log);
        Assert.False(delayOver);

        engine.Clock.TimeScale = 1f;
        engine.Run(3, 0.02f);
        Assert.False(delayOver); // 0.02 of the 0.1 had run before the pause, 0.06 since
        engine.Run(1, 0.02f);
        Assert.True(delayOver);

        // Runs on game time: the flag is set only when the engine resumes the routine after 0.1 s
        // of scaled time.
        IEnumerator<Wait> Delay()
        {
            yield return Wait.Seconds(0.1f);
            delayOver = true;
        }
    }
}
