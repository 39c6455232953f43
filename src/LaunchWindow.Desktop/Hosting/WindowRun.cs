using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>The windowed branch of the program: open the window, play, write the last frame if asked, close.</summary>
public static class WindowRun
{
    /// <summary>
    /// Runs an engine whose first scene is loaded in a window of the options' size; returns the exit code (1 with
    /// the one-line message when no window can be opened).
    /// </summary>
    /// <remarks>
    /// A fault that escapes the frames goes to <paramref name="reportFault"/> (which writes the crash report and
    /// returns its path), and the window shows where the report is before it closes (<see cref="CrashScreen"/>).
    /// </remarks>
    public static int Run(Engine engine, LaunchOptions options, ScriptPlayer? script, TextWriter errors,
        Func<Exception, string?>? reportFault = null, Func<string, string?, WindowReplay?>? watching = null)
    {
        // The window opens as the player left it (window.json beside the settings); --size wins over its size.
        string? folder = (engine.Services.Prefs as JsonPrefsStore)?.Folder;
        var remembered = folder is null ? null : WindowStateFile.Read(folder, engine.Log);
        int width = options.SizeGiven || remembered is null ? options.Width : remembered.Value.Width;
        int height = options.SizeGiven || remembered is null ? options.Height : remembered.Value.Height;
        using var host = WindowHost.Open(engine, width, height, out var error,
            antialiasing: options.Antialiasing, fpsCap: options.FpsCap);
        if (host is null)
        {
            errors.WriteLine(error);
            return 1;
        }
        if (remembered is { } r) host.Restore(options.SizeGiven ? r with { FullScreen = false } : r);
        host.Watching = watching;
        engine.Services.Watch.Available = watching is not null;
        try
        {
            return PlayAndReport(host, engine, options, script, errors, reportFault);
        }
        finally
        {
            if (folder is not null) WindowStateFile.Write(folder, host.State(), engine.Log);
        }
    }

    /// <summary>The banner's word for a recording played back.</summary>
    public const string ReplayLabel = "REPLAY";

    /// <summary>The banner's word for a demonstration flight, before its name.</summary>
    public const string DemoLabel = "DEMO";

    /// <summary>A recording's player in an engine, its lines checked against what scripts reach.</summary>
    public static ReplayPlayer Player(Recording recording, Engine engine) =>
        new(recording, engine, Game.GameSetup.ScriptTypes, Game.Scenes.ScriptLimits.For);

    /// <summary>
    /// Replays a recording in a window of the recorded screen's size, at the pace of the real time (and the speed the
    /// player picks); <paramref name="fresh"/> makes a new engine with the recording's first scene loaded, for a seek
    /// back. Returns when the recording has played out, the player stopped it or closed the window.
    /// </summary>
    public static int Replay(Engine engine, LaunchOptions options, Recording recording, Func<Engine> fresh,
        TextWriter errors, Func<Exception, string?>? reportFault = null)
    {
        using var host = WindowHost.Open(engine, (int)recording.ScreenWidth, (int)recording.ScreenHeight, out var error,
            antialiasing: options.Antialiasing, fpsCap: options.FpsCap);
        if (host is null)
        {
            errors.WriteLine(error);
            return 1;
        }
        var replay = new WindowReplay(ReplayLabel, engine, Player(recording, engine), () =>
        {
            var next = fresh();
            return (next, Player(recording, next));
        });
        host.Replay = replay;
        try
        {
            return Play(host, host.Engine, options);
        }
        catch (Exception fault) when (reportFault is not null)
        {
            string? path = reportFault(fault);
            CrashScreen.Show(CrashScreen.Lines(fault, path), path, options, errors);
            return Program.ExitCrashed;
        }
        finally
        {
            if (!ReferenceEquals(replay.Engine, engine)) replay.Engine.EndRun();
        }
    }

    private static int PlayAndReport(WindowHost host, Engine engine, LaunchOptions options, ScriptPlayer? script,
        TextWriter errors, Func<Exception, string?>? reportFault)
    {
        host.Script = script;
        // A script plays at the fixed frame time, frame for frame as it does headless.
        if (script is not null) host.FixedFrameTime = options.FrameTime;
        try
        {
            return Play(host, engine, options);
        }
        catch (Exception fault) when (reportFault is not null)
        {
            string? path = reportFault(fault);
            CrashScreen.Show(CrashScreen.Lines(fault, path), path, options, errors);
            return Program.ExitCrashed;
        }
    }

    private static int Play(WindowHost host, Engine engine, LaunchOptions options)
    {
        if (Program.CrashTestAsked())
        {
            host.Run(1);
            throw new Program.CrashTestException();
        }
        long? frames = options.Frames;
        var shot = options.ScreenshotPath;
        // With a picture to take, the last frame is run on its own so that it carries the picture.
        host.Run(shot is not null && frames is { } n && n > 0 ? n - 1 : frames);
        if (shot is not null)
        {
            host.RequestScreenshot(shot);
            if (frames is not null && !engine.QuitRequested) host.Step();
            // The game quit (or the window closed) first: the picture is of the scene as it was left.
            if (host.ScreenshotPending) host.DrawOnly();
        }
        return 0;
    }
}
