using LaunchWindow.Platform.Core;

namespace LaunchWindow.Tests.EngineTests;

public class BackgroundWorkTests
{
    public static TheoryData<bool> Both => new() { false, true };

    private static Task Start(bool ownThread, Log log, string what, Action work, LogLevel level) => ownThread
        ? BackgroundWork.RunOnThread(log, what, work, ThreadPriority.BelowNormal, level)
        : BackgroundWork.Run(log, what, work, level);

    /// <summary>A failure off the main thread reaches the log it was started with, at the level asked for, and the task still completes.</summary>
    [Theory]
    [MemberData(nameof(Both))]
    public async Task AFailureIsLoggedNotLost(bool ownThread)
    {
        var lines = new List<(LogLevel, string)>();
        var log = new Log { Level = LogLevel.Debug };
        log.Sink = (level, text) => lines.Add((level, text));

        await Start(ownThread, log, "painting", () => throw new InvalidOperationException("no paint"), LogLevel.Error)
            .WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, log.ErrorCount);
        Assert.Equal($"{BackgroundWork.FailurePrefix("painting")}: InvalidOperationException: no paint", log.Errors[0]);
        // The stack follows at the debug level only.
        Assert.Contains(lines, l => l.Item1 == LogLevel.Debug && l.Item2.StartsWith(Log.ExceptionDetailPrefix + "painting"));

        var quiet = new Log();
        await Start(ownThread, quiet, "rehearsal", () => throw new InvalidOperationException("x"), LogLevel.Warning)
            .WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, quiet.ErrorCount);
    }

    /// <summary>
    /// Starting work never runs it on the caller's stack: the work waits for a signal the caller gives only after
    /// the start has returned. (A pool thread may be the caller's own thread once the caller awaits, so the thread's
    /// number is no test of that.)
    /// </summary>
    [Theory]
    [MemberData(nameof(Both))]
    public async Task WorkRunsOffTheCallersStackAndLogsNothingWhenItSucceeds(bool ownThread)
    {
        var log = new Log();
        using var started = new ManualResetEventSlim();
        var sawSignal = false;
        var work = Start(ownThread, log, "work", () => sawSignal = started.Wait(TimeSpan.FromSeconds(30)), LogLevel.Error);
        started.Set();
        await work.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(sawSignal);
        Assert.Equal(0, log.ErrorCount);
    }
}
