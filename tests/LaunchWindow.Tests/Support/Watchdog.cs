namespace LaunchWindow.Tests.Support;

/// <summary>Runs work that could hang (a pipe, a device, a run that never ends) and fails the test when it does.</summary>
public static class Watchdog
{
    /// <summary>How long any one guarded piece of work may take before it counts as a hang.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The result of <paramref name="work"/>, or a failed test when it has not finished within the limit;
    /// <paramref name="release"/> then frees what it waits on (opens a pipe's other end), so no thread stays stuck.
    /// </summary>
    public static T Within<T>(Func<T> work, string what, Action? release = null)
    {
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        if (!task.Wait(Limit))
        {
            try
            {
                release?.Invoke();
            }
            catch (IOException)
            {
            }
            Assert.Fail($"{what} did not finish within {Limit.TotalSeconds} s: it hangs");
        }
        return task.Result;
    }

    /// <summary>The same for work without a result.</summary>
    public static void Within(Action work, string what, Action? release = null) =>
        Within(() => { work(); return true; }, what, release);

    /// <summary>Opens both ends of a named pipe once, so that whoever waits on it goes on.</summary>
    public static void ReleasePipe(string fifo)
    {
        var read = Task.Run(() => { using var r = new FileStream(fifo, FileMode.Open, FileAccess.Read); });
        var write = Task.Run(() => { using var w = new FileStream(fifo, FileMode.Open, FileAccess.Write); });
        Task.WaitAny([Task.WhenAll(read, write)], TimeSpan.FromSeconds(2));
    }
}
