namespace LaunchWindow.Platform.Core;

/// <summary>
/// The one way game code runs work off the main thread: a named piece of work on the thread pool, or on a
/// background thread of its own for work that takes seconds. A failure is never lost: its exception is written to
/// the log the work was started with (one line at the level asked for, the stack as a debug line), and the
/// returned task completes either way. Game code starts no task or thread by any other means, and never blocks on
/// one: BannedSymbols.txt bans <c>Task.Run</c>, <c>Task.Factory</c>, <c>new Thread</c> and the blocking waits
/// everywhere but here. The work must touch only what it owns or what is guarded for it (a finished result
/// handed over in one assignment, a cache under its own lock); scene objects belong to the main thread.
/// </summary>
public static class BackgroundWork
{
    /// <summary>Runs <paramref name="work"/> on the thread pool; a failure is logged to <paramref name="log"/> at <paramref name="failureLevel"/>.</summary>
    public static Task Run(Log log, string what, Action work, LogLevel failureLevel = LogLevel.Error)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(work);
#pragma warning disable RS0030 // the one place that starts background work
        return Task.Run(() => Guarded(log, what, work, failureLevel));
#pragma warning restore RS0030
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a background thread of its own at <paramref name="priority"/> (a process
    /// that ends does not wait for it); a failure is logged to <paramref name="log"/> at <paramref name="failureLevel"/>.
    /// </summary>
    public static Task RunOnThread(Log log, string what, Action work, ThreadPriority priority = ThreadPriority.Normal,
        LogLevel failureLevel = LogLevel.Error)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(work);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
#pragma warning disable RS0030 // the one place that starts background work
        var thread = new Thread(() =>
        {
            Guarded(log, what, work, failureLevel);
            done.SetResult();
        })
        { IsBackground = true, Name = what, Priority = priority };
#pragma warning restore RS0030
        thread.Start();
        return done.Task;
    }

    /// <summary>The text of the line a failed piece of work logs, before the exception's type and message.</summary>
    public static string FailurePrefix(string what) => $"background work '{what}' failed";

    private static void Guarded(Log log, string what, Action work, LogLevel failureLevel)
    {
        try
        {
            work();
        }
        catch (Exception ex)
        {
            // Off the main thread nothing else would see it: the log is where it is reported.
            log.Write(failureLevel, $"{FailurePrefix(what)}: {ex.GetType().Name}: {ex.Message}");
            log.Debug($"{Log.ExceptionDetailPrefix}{what}: {ex}");
        }
    }
}
