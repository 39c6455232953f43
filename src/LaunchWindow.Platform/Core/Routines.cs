using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Core;

/// <summary>A running step routine; stopping it drops its later steps.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(IEnumerator<Wait> body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator<Wait> Body { get; }

    internal Component? Owner { get; }

    /// <summary>Game seconds of a delay still to run.</summary>
    internal double Remaining { get; set; }

    /// <summary>The frame in which the current wait began; a wait never ends in the frame it began in (end of frame aside).</summary>
    internal long WaitFrame { get; set; }

    /// <summary>The fixed steps counted when the current wait began; a fixed-step wait ends at a later one.</summary>
    internal long WaitFixedStep { get; set; }

    /// <summary>What the routine waits for.</summary>
    internal WaitKind Waiting { get; set; }

    /// <summary>True while the routine has steps left and was not stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; its later steps never run.</summary>
    public void Stop() => IsRunning = false;
}

/// <summary>
/// Runs step routines: the first step at once, inside the start; later steps when their wait has come. A wait for
/// the next frame or a delay is never over in the frame it began in; a wait for the end of the frame ends in the
/// same frame when it began before rendering; a wait for a fixed step ends at the next fixed step to begin.
/// </summary>
public sealed class RoutineScheduler
{
    // A delay is over within a microsecond of its length, so that sixty frames of 1/60 s make one second.
    private const double DelayTolerance = 1e-6;

    private readonly Engine engine;
    private readonly List<RoutineHandle> nextFrame = new();
    private readonly List<RoutineHandle> endOfFrame = new();
    private readonly List<RoutineHandle> fixedStep = new();
    private readonly List<RoutineHandle> delayed = new();
    private readonly List<RoutineHandle> scratch = new();

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of routines still running.</summary>
    public int Count => Running(nextFrame) + Running(endOfFrame) + Running(fixedStep) + Running(delayed);

    /// <summary>
    /// Starts a routine: its first step runs now, inside this call. Starting an enumerator that ran before continues
    /// after its last wait; if it is still running under another handle, that handle stops, so one routine never
    /// steps twice for one wait.
    /// </summary>
    public RoutineHandle Start(IEnumerator<Wait> body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        StopOthers(body);
        var handle = new RoutineHandle(body, owner);
        Advance(handle);
        return handle;
    }

    internal void RunFixed()
    {
        if (fixedStep.Count == 0) return;
        long now = engine.Clock.FixedStepCount;
        TakeDue(fixedStep, now);
        RunScratch();
    }

    internal void RunNextFrame(float frameTime)
    {
        long frame = engine.Clock.FrameCount;
        foreach (var h in delayed)
        {
            if (h.WaitFrame < frame) h.Remaining -= frameTime;
        }
        if (nextFrame.Count > 0)
        {
            TakeDue(nextFrame, frame);
            RunScratch();
        }
        if (delayed.Count > 0)
        {
            TakeDue(delayed, frame);
            RunScratch();
        }
    }

    internal void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Everything waiting now began before this point of the frame; waits begun by these steps are for the next frame's end.
        scratch.Clear();
        scratch.AddRange(endOfFrame);
        endOfFrame.Clear();
        RunScratch();
    }

    /// <summary>Drops every routine whose owner does not survive the load (routines with no owner too).</summary>
    internal void DropForSceneLoad()
    {
        Drop(nextFrame);
        Drop(endOfFrame);
        Drop(fixedStep);
        Drop(delayed);
    }

    private static void Drop(List<RoutineHandle> list)
    {
        foreach (var h in list)
        {
            if (h.Owner is null || h.Owner.IsDestroyed || !h.Owner.SceneObject.SurvivesLoads) h.IsRunning = false;
        }
        list.RemoveAll(h => !h.IsRunning);
    }

    private static int Running(List<RoutineHandle> list)
    {
        int n = 0;
        foreach (var h in list)
        {
            if (h.IsRunning) n++;
        }
        return n;
    }

    /// <summary>Moves the due and the stopped handles of a list into the scratch list, keeping their order.</summary>
    private void TakeDue(List<RoutineHandle> list, long now)
    {
        scratch.Clear();
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (!h.IsRunning) continue;
            if (IsDue(h, now)) scratch.Add(h);
            else list[kept++] = h;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>True when the wait of a handle is over; <paramref name="now"/> counts fixed steps for fixed-step waits and frames otherwise.</summary>
    private static bool IsDue(RoutineHandle h, long now) => h.Waiting switch
    {
        WaitKind.FixedStep => h.WaitFixedStep < now,
        WaitKind.Seconds => h.WaitFrame < now && h.Remaining <= DelayTolerance,
        _ => h.WaitFrame < now,
    };

    private void RunScratch()
    {
        // Steps may start routines and so touch the lists; the scratch copy is theirs only after this loop.
        for (int i = 0; i < scratch.Count; i++) Advance(scratch[i]);
        scratch.Clear();
    }

    private void StopOthers(IEnumerator<Wait> body)
    {
        StopIn(nextFrame, body);
        StopIn(endOfFrame, body);
        StopIn(fixedStep, body);
        StopIn(delayed, body);
        StopIn(scratch, body);
    }

    private static void StopIn(List<RoutineHandle> list, IEnumerator<Wait> body)
    {
        foreach (var h in list)
        {
            if (ReferenceEquals(h.Body, body)) h.IsRunning = false;
        }
    }

    private void Advance(RoutineHandle h)
    {
        if (!h.IsRunning) return;
        if (h.Owner is { IsDestroyed: true })
        {
            h.IsRunning = false;
            return;
        }
        bool more;
        try
        {
            more = h.Body.MoveNext();
        }
        catch (Exception ex)
        {
            engine.Log.Exception(Where(h), ex);
            h.IsRunning = false;
            return;
        }
        if (!more || !h.IsRunning)
        {
            h.IsRunning = false;
            return;
        }
        var w = h.Body.Current;
        h.Waiting = w.Kind;
        h.WaitFrame = engine.Clock.FrameCount;
        h.WaitFixedStep = engine.Clock.FixedStepCount;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: nextFrame.Add(h); break;
            case WaitKind.EndOfFrame: endOfFrame.Add(h); break;
            case WaitKind.FixedStep: fixedStep.Add(h); break;
            default:
                // A delay that is not a number waits one frame; a negative one is no delay.
                float d = w.Duration;
                h.Remaining = float.IsNaN(d) ? 0.0 : Math.Max(0.0, d);
                delayed.Add(h);
                break;
        }
    }

    private static string Where(RoutineHandle h) =>
        h.Owner is null ? "step routine" : $"step routine of {h.Owner.GetType().Name} on '{h.Owner.SceneObject.Name}'";
}
