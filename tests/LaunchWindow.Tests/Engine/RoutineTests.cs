/*
 * Pins down in which frame a routine, an iterator that yields waits, takes its steps and how it
 * comes to an end. A test builds a quiet engine, starts an iterator directly on the engine or
 * through an owning component, runs a number of frames and compares a log or counter with
 * worked-out values. A start made before the first frame is logged as frame 0. Where the start
 * must fall inside a frame, Starter makes it from its own step, because the place in the frame
 * decides when a wait ends.
 */
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Tests.EngineTests;

/// <summary>Starts a routine from its per-frame step in a chosen frame.</summary>
internal sealed class Starter : Component
{
    /// <summary>
    /// Compared for equality with the frame count, so the start happens in that one frame and not
    /// again in later ones.
    /// </summary>
    public long StartInFrame = 1;
    public Func<IEnumerator<Wait>> Routine = () => Enumerable.Empty<Wait>().GetEnumerator();
    public RoutineHandle? Handle;

    protected internal override void Step()
    {
        if (Engine.Clock.FrameCount == StartInFrame) Handle = StartRoutine(Routine());
    }
}

public class RoutineTests
{
    /// <summary>A routine that writes "name:frame" at each step and waits with the given wait each time.</summary>
    private static IEnumerator<Wait> Steps(Engine engine, List<string> log, string name, Wait wait, int count = int.MaxValue)
    {
        // With the default count the loop outlasts the test, so the closing "end" entry appears
        // only when a small count is passed.
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}:{engine.Clock.FrameCount}");
            yield return wait;
        }
        log.Add($"{name}:end");
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStart()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        // A count of 1 gives one yield: the start logs "r:0", and the resume in frame 1 leaves the
        // loop and logs the end.
        var handle = engine.Routines.Start(Steps(engine, log, "r", Wait.NextFrame, 1));
        Assert.Equal(new[] { "r:0" }, log);
        Assert.True(handle.IsRunning);
        engine.Run(1);
        Assert.Equal(new[] { "r:0", "r:end" }, log);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// The start falls in the step of frame 3. A next-frame wait then ends in 4 and 5, while an
    /// end-of-frame wait ends later in frame 3 itself, and the one begun there lasts until the end
    /// of frame 4.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.NextFrame, new[] { "r:3", "r:4", "r:5" })]
    [InlineData(WaitKind.EndOfFrame, new[] { "r:3", "r:3", "r:4" })]
    public void AWaitStartedInAStepEndsInTheRightFrame(WaitKind kind, string[] expected)
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        var wait = kind == WaitKind.NextFrame ? Wait.NextFrame : Wait.EndOfFrame;
        engine.Objects.Create("s").AddComponent<Starter>(s =>
        {
            s.StartInFrame = 3;
            s.Routine = () => Steps(engine, log, "r", wait);
        });
        engine.Run(5);
        // The body is endless and the end-of-frame case has logged a fourth entry by frame 5, so
        // just the first three are compared.
        Assert.Equal(expected, log.Take(3));
    }

    [Fact]
    public void AFixedStepWaitEndsAtEachLaterFixedStepOnly()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        long fixedAtStart = 0;
        engine.Objects.Create("s").AddComponent<Starter>(s =>
        {
            s.StartInFrame = 1;
            s.Routine = () =>
            {
                // Read in the same step that starts the routine; the value 1 proves that frame 1's
                // fixed step had already passed and could not end the wait.
                fixedAtStart = engine.Clock.FixedStepCount;
                return Steps(engine, log, "r", Wait.FixedStep);
            };
        });
        engine.Frame(0.02f); // frame 1: one fixed step, before the start
        engine.Frame(0.01f); // frame 2: none
        engine.Frame(0.05f); // frame 3: three (0.01 owed)
        engine.Frame(0.01f); // frame 4: none
        Assert.Equal(1, fixedAtStart);
        Assert.Equal(new[] { "r:1", "r:3", "r:3", "r:3" }, log);
    }

    /// <summary>
    /// The starting frame's own time does not count. For 0.25 seconds at 0.1 per frame the sums are
    /// 0.1, 0.2 and 0.3, so the wait ends on the third later frame. Zero, negative and NaN delays
    /// still cost one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(-3f, 0.1f, 1)]
    [InlineData(float.NaN, 0.1f, 1)]
    public void ADelayIsGameTimeCountedFromTheFrameAfterItsStart(float seconds, float dt, int frames)
    {
        var engine = EngineTestKit.Quiet();
        long ended = -1;
        engine.Objects.Create("s").AddComponent<Starter>(s =>
        {
            s.StartInFrame = 1;
            s.Routine = () => Mark(seconds, () => ended = engine.Clock.FrameCount);
        });
        // Two spare frames follow the expected end, so a slightly late end shows up as a wrong
        // number instead of leaving -1.
        engine.Run(1 + frames + 2, dt);
        Assert.Equal(1 + frames, ended);
    }

    private static IEnumerator<Wait> Mark(float seconds, Action done)
    {
        yield return Wait.Seconds(seconds);
        done();
    }

    [Fact]
    public void StoppingByHandleDropsTheLaterSteps()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        var handle = engine.Routines.Start(Steps(engine, log, "r", Wait.NextFrame));
        engine.Run(2);
        handle.Stop();
        engine.Run(3);
        Assert.Equal(new[] { "r:0", "r:1", "r:2" }, log);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, engine.Routines.Count);

        var owner = engine.Objects.Create("o").AddComponent<Recorder>();
        var delayed = owner.StartRoutine(Steps(engine, log, "d", Wait.Seconds(0.01f)));
        owner.StopRoutine(delayed);
        owner.StopRoutine(null);
        engine.Run(3);
        // The second routine starts after five frames and logs "d:5" inside its start; that entry
        // staying last shows that the stop cancelled its pending delay.
        Assert.Equal("d:5", log[^1]);
    }

    [Fact]
    public void ARoutineCanStopItselfInItsOwnStep()
    {
        var engine = EngineTestKit.Quiet();
        int steps = 0;
        RoutineHandle? self = null;
        self = engine.Routines.Start(Body());
        engine.Run(5);
        Assert.Equal(2, steps);
        Assert.False(self.IsRunning);

        IEnumerator<Wait> Body()
        {
            while (true)
            {
                steps++;
                // The first step runs inside the start, before self is assigned, so the stop waits
                // for the second step. The body still runs on to its yield, but is not resumed
                // after it.
                if (steps == 2) self!.Stop();
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void StartingTheSameRoutineAgainContinuesAfterItsLastWait()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        var body = Numbered(log);
        var first = engine.Routines.Start(body);
        engine.Run(1);
        first.Stop();
        engine.Run(2);
        Assert.Equal(new[] { "1", "2" }, log);

        // The iterator object keeps its own position, so a new start resumes behind the last yield
        // and logs "3" at once instead of beginning again at "1".
        var again = engine.Routines.Start(body);
        Assert.Equal(new[] { "1", "2", "3" }, log);

        // Started once more while running: it takes over, and still takes one step per frame.
        var third = engine.Routines.Start(body);
        Assert.False(again.IsRunning);
        // The third start logged "4" itself. One frame adds just "5"; if the earlier handle were
        // still driving the body there would be a "6" too.
        engine.Run(1);
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, log);
        Assert.True(third.IsRunning);
    }

    private static IEnumerator<Wait> Numbered(List<string> log)
    {
        for (int i = 1; ; i++)
        {
            log.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void ARoutineDiesWithItsOwnersObject()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        var owner = engine.Objects.Create("o").AddComponent<Recorder>();
        // Started through the component, which makes the component its owner; destroying that
        // object is then enough to end it, without a call to stop.
        var handle = owner.StartRoutine(Steps(engine, log, "r", Wait.EndOfFrame));
        engine.Run(1);
        engine.Objects.Destroy(owner.SceneObject);
        engine.Run(2);
        Assert.Equal(new[] { "r:0", "r:1" }, log);
        Assert.False(handle.IsRunning);
    }
}
