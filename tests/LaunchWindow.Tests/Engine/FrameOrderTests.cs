/*
 * Pins down the order of work within an engine frame and how the loop carries on after exceptions.
 * FrameProbe, its routines and handlers on the engine's events write to one shared log, so the
 * order of the log is the order of the frame. Handlers must be attached and the scene loaded
 * before the first frame for the expected lists to hold. Thrower fails in a chosen hook beside a
 * healthy Recorder, and the tests then count steps and error lines.
 */
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Tests.EngineTests;

/// <summary>Writes its hooks and routines to a shared log, with what input it sees.</summary>
internal sealed class FrameProbe : Component
{
    public List<string> Log = new();
    public string Tag = "";

    /// <summary>
    /// A routine runs to its first yield as soon as it is started, so four routine lines follow the
    /// set-up line directly, in the order started here, before the first step.
    /// </summary>
    protected internal override void SetUp()
    {
        Log.Add($"{Tag}.setup");
        StartRoutine(Repeat("fixed routine", Wait.FixedStep));
        StartRoutine(Repeat("next-frame routine", Wait.NextFrame));
        StartRoutine(Repeat("end-of-frame routine", Wait.EndOfFrame));
        StartRoutine(Delay());
    }

    /// <summary>
    /// Records the clock and key state as seen inside a fixed step, where DeltaTime is the step
    /// length, 0.02, and not the frame time.
    /// </summary>
    protected internal override void FixedStep() =>
        Log.Add($"{Tag}.fixed dt={Engine.Clock.DeltaTime} A={Engine.Input.WentDown(Key.A)}");

    protected internal override void Step() => Log.Add($"{Tag}.step dt={Engine.Clock.DeltaTime}");

    /// <summary>
    /// Logs before it waits, which gives one line at the start and one per resumption. It has no
    /// end of its own, so it lasts until the engine drops it with its object.
    /// </summary>
    private IEnumerator<Wait> Repeat(string name, Wait wait)
    {
        while (true)
        {
            Log.Add(name);
            yield return wait;
        }
    }

    private IEnumerator<Wait> Delay()
    {
        Log.Add("delay begins");
        // Shorter than one 0.03 frame, so a delay begun in the first frame is over in the routine
        // phase of the second.
        yield return Wait.Seconds(0.025f);
        Log.Add("delay over");
    }
}

public class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsInputFixedStepsControlsStepsRoutinesRenderEndOfFrameAndTheLoadInOrder()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        // Assigned inside the scene builder, which runs during LoadNow, and kept so the test can
        // check the probe after its scene is gone.
        FrameProbe? first = null;
        engine.Scenes.Register(0, "first", e =>
        {
            log.Add("build first");
            first = e.Objects.Create("a").AddComponent<FrameProbe>(p =>
            {
                p.Log = log;
                p.Tag = "A";
            });
        });
        engine.Scenes.Register(1, "second", _ => log.Add("build second"));
        engine.PhysicsStep += () => log.Add("physics");
        engine.ControlEvents += () => log.Add("controls");
        engine.Render += () => log.Add("render");
        engine.SceneUnloaded += () => log.Add("unloaded");
        // Builds the scene at once, outside a frame, which is why its line leads the log; this
        // first load raises no unload line.
        engine.Scenes.LoadNow(0);
        engine.Frame(0.03f); // set-up: the routines take their first steps; one fixed step (A not yet set up)
        // The 0.03 frame holds one fixed step of 0.02 and leaves 0.01 owed. The end-of-frame
        // routine appears twice: once when started in SetUp and once when resumed after rendering.
        Assert.Equal(
            new[]
            {
                "build first", "physics", "controls", "A.setup", "fixed routine", "next-frame routine",
                "end-of-frame routine", "delay begins", "A.step dt=0.03", "render", "end-of-frame routine",
            }, log);

        // A component added between frames is set up in the next frame before the steps, after the older ones.
        engine.Objects.Create("b").AddComponent<Recorder>(r =>
        {
            r.Log = log;
            r.Tag = "B";
        });
        // The load is asked for during the controls of the second frame, yet the expected log has
        // the unload and the build after the end-of-frame routines: Load waits for the frame to
        // finish, unlike LoadNow.
        engine.ControlEvents += () =>
        {
            if (engine.Clock.FrameCount == 2) engine.Scenes.Load(1);
        };
        // Set between frames and sampled before the fixed steps, so both fixed steps of the next
        // frame see the key go down.
        engine.Input.SetKey(Key.A, true);
        log.Clear();

        engine.Frame(0.03f); // 0.01 owed + 0.03 = two fixed steps

        // A fixed step runs the hooks, then physics, then the routines waiting on it. B logs no
        // fixed steps here, because it is set up only after them.
        Assert.Equal(
            new[]
            {
                "A.fixed dt=0.02 A=True", "physics", "fixed routine",
                "A.fixed dt=0.02 A=True", "physics", "fixed routine",
                "controls", "B.setup", "A.step dt=0.03", "B.step", "next-frame routine", "delay over", "render",
                "end-of-frame routine", "unloaded", "build second",
            }, log);
        Assert.Equal(0, engine.Log.ErrorCount);
        // Unloading destroys the scene's objects and ends their routines, including the three that
        // loop forever.
        Assert.True(first!.IsDestroyed);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void FixedStepsOfAFrameSeeTheStepLengthAndPerFrameStepsSeeTheFrameTime()
    {
        var engine = EngineTestKit.Quiet();
        var seen = new List<(bool fixedStep, float dt)>();
        engine.PhysicsStep += () => seen.Add((engine.Clock.InFixedStep, engine.Clock.DeltaTime));
        engine.Render += () => seen.Add((engine.Clock.InFixedStep, engine.Clock.DeltaTime));

        engine.Frame(0.05f);

        // 0.05 holds two steps of 0.02 with 0.01 left over. The clock must switch back to the
        // frame time before rendering.
        Assert.Equal(new[] { (true, 0.02f), (true, 0.02f), (false, 0.05f) }, seen);
    }
}

/// <summary>Throws from the hook named in <see cref="Where"/>.</summary>
internal sealed class Thrower : Component
{
    public string Where = "";
    public int Steps;

    protected internal override void OnCreate()
    {
        if (Where == "create") throw new InvalidOperationException("boom in create");
    }

    protected internal override void SetUp()
    {
        if (Where == "setup") throw new InvalidOperationException("boom in setup");
    }

    protected internal override void Step()
    {
        // Counted before the throw, so a failing step still shows up in the count.
        Steps++;
        if (Where == "step") throw new InvalidOperationException("boom in step");
    }

    protected internal override void FixedStep()
    {
        if (Where == "fixed") throw new InvalidOperationException("boom in fixed");
    }
}

public class ExceptionTests
{
    /// <summary>
    /// Puts a failing component ahead of a healthy one and checks that the failure is logged
    /// without costing either of them a step.
    /// </summary>
    [Theory]
    [InlineData("create")]
    [InlineData("setup")]
    [InlineData("step")]
    [InlineData("fixed")]
    public void AThrowingComponentIsOneErrorLineWithItsStackAtTheDebugLevelAndTheLoopGoesOn(string where)
    {
        var lines = new List<string>();
        var engine = EngineTestKit.Quiet(lines);
        // With "create" the throw happens inside AddComponent, which must still return the
        // component, as its steps are counted below.
        var bad = engine.Objects.Create("bad").AddComponent<Thrower>(t => t.Where = where);
        var good = engine.Objects.Create("good").AddComponent<Recorder>(r => r.Tag = "good");

        engine.Run(3, 0.02f);

        Assert.Equal(3, good.Log.Count(l => l == "good.step"));
        Assert.Equal(3, good.Log.Count(l => l == "good.fixed") + 1); // no fixed step before the first set-up
        // A failure in one hook does not switch the component off: even after a failed creation or
        // set-up it is stepped in all three frames.
        Assert.Equal(3, bad.Steps);
        // Creation and set-up fail once while the step hooks can fail repeatedly, so the check
        // asks for a minimum that fits the four cases.
        Assert.True(engine.Log.ErrorCount >= 1);
        Assert.Contains(engine.Log.Errors, e => e.Contains($"boom in {where}") && e.Contains("Thrower"));
        Assert.Contains("'bad'", engine.Log.Errors[0]);
        // The error stays on one line; the stack goes to a separate line at the debug level,
        // checked next.
        Assert.All(engine.Log.Errors, e => Assert.DoesNotContain('\n', e));
        Assert.Contains(lines, l => l.StartsWith("Debug: " + Log.ExceptionDetailPrefix, StringComparison.Ordinal) &&
                                    l.Contains($"boom in {where}") && l.Contains(" at "));
    }

    [Fact]
    public void AThrowingHandlerOrRoutineDoesNotStopTheOthers()
    {
        var engine = EngineTestKit.Quiet();
        int controls = 0, renders = 0, routineSteps = 0;
        // The failing handler is attached first on purpose. A plain call of the whole event would
        // stop at its exception and never reach the counter behind it.
        engine.ControlEvents += () => throw new InvalidOperationException("bad control");
        engine.ControlEvents += () => controls++;
        engine.Render += () => throw new InvalidOperationException("bad render");
        engine.Render += () => renders++;
        engine.Routines.Start(Bad());
        engine.Routines.Start(Good());

        engine.Run(2);

        Assert.Equal(2, controls);
        Assert.Equal(2, renders);
        // One step on Start, then one in each of the two frames.
        Assert.Equal(3, routineSteps);
        Assert.Equal(5, engine.Log.ErrorCount); // 2 controls, 2 renders, 1 routine that then stopped

        IEnumerator<Wait> Bad()
        {
            // Waits once so that the exception comes from a resumption inside a frame and not from
            // the call to Start.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("bad routine");
        }

        IEnumerator<Wait> Good()
        {
            while (true)
            {
                routineSteps++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void AFrameCannotRunInsideAFrame()
    {
        var engine = EngineTestKit.Quiet();
        // The inner call fails within the render handler and is logged like another handler's
        // exception; the frame count of 1 shows that it did not advance the clock.
        engine.Render += () => engine.Frame(0.01f);
        engine.Frame(0.01f);
        Assert.Single(engine.Log.Errors);
        Assert.Equal(1, engine.Clock.FrameCount);
    }
}
