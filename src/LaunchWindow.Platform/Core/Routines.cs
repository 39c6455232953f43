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

    internal float Remaining { get; set; }

    internal WaitKind Waiting { get; set; }

    /// <summary>True while the routine has steps left and was not stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; its later steps never run.</summary>
    public void Stop() => IsRunning = false;
}

/// <summary>Runs step routines: the first step at once, later steps when their wait has come.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<RoutineHandle> nextFrame = new();
    private readonly List<RoutineHandle> endOfFrame = new();
    private readonly List<RoutineHandle> fixedStep = new();
    private readonly List<RoutineHandle> delayed = new();
    private readonly List<RoutineHandle> scratch = new();

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of routines waiting for anything.</summary>
    public int Count => nextFrame.Count + endOfFrame.Count + fixedStep.Count + delayed.Count;

    /// <summary>
    /// Starts a routine: its first step runs now, inside this call. Starting an enumerator that ran before
    /// continues after its last wait.
    /// </summary>
    public RoutineHandle Start(IEnumerator<Wait> body, Component? owner = null)
    {
        var handle = new RoutineHandle(body, owner);
        Advance(handle);
        return handle;
    }

    internal void RunFixed() => RunList(fixedStep, checkDelay: false);

    internal void RunNextFrame(float frameTime)
    {
        foreach (var h in delayed) h.Remaining -= frameTime;
        RunList(nextFrame, checkDelay: false);
        RunList(delayed, checkDelay: true);
    }

    internal void RunEndOfFrame() => RunList(endOfFrame, checkDelay: false);

    /// <summary>Drops every routine whose owner is gone, or that has no owner kept across loads.</summary>
    internal void DropForSceneLoad()
    {
        foreach (var list in new[] { nextFrame, endOfFrame, fixedStep, delayed })
        {
            foreach (var h in list)
            {
                if (h.Owner is null || h.Owner.IsDestroyed || !h.Owner.SceneObject.KeepAcrossLoads) h.IsRunning = false;
            }
            list.RemoveAll(h => !h.IsRunning);
        }
    }

    private void RunList(List<RoutineHandle> list, bool checkDelay)
    {
        if (list.Count == 0) return;
        scratch.Clear();
        if (checkDelay)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var h = list[i];
                if (!h.IsRunning || h.Remaining <= 0f)
                {
                    scratch.Add(h);
                    list.RemoveAt(i);
                }
            }
            scratch.Reverse();
        }
        else
        {
            scratch.AddRange(list);
            list.Clear();
        }
        foreach (var h in scratch) Advance(h);
        scratch.Clear();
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
            engine.Log.Exception("step routine", ex);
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
        switch (w.Kind)
        {
            case WaitKind.NextFrame: nextFrame.Add(h); break;
            case WaitKind.EndOfFrame: endOfFrame.Add(h); break;
            case WaitKind.FixedStep: fixedStep.Add(h); break;
            default:
                h.Remaining = w.Duration;
                delayed.Add(h);
                break;
        }
    }
}
