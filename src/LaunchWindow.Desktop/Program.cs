using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Game.Controls;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
#if DEBUG
using LaunchWindow.Showcase;
#endif

namespace LaunchWindow.Desktop;

/// <summary>The program's entry point: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>Exit code: the run is done.</summary>
    public const int ExitDone = 0;

    /// <summary>Exit code: the game cannot run here (no display, no window).</summary>
    public const int ExitCannotRun = 1;

    /// <summary>Exit code: a wrong option, script line or output path; nothing ran.</summary>
    public const int ExitBadInput = 2;

    /// <summary>Exit code: a headless or scripted run logged an error (an operation that failed, a write that failed).</summary>
    public const int ExitErrorsLogged = 3;

    /// <summary>Exit code: the game stopped on a fault it could not recover from; a crash report says what it was.</summary>
    public const int ExitCrashed = 4;

    /// <summary>
    /// Set to 1, the game stops on a fault of its own making after its first frame: the way to check that a
    /// package writes its crash report and shows where it is (the release checks and the tests use it).
    /// </summary>
    public const string CrashTestVariable = "LAUNCHWINDOW_CRASH_TEST";

    /// <summary>
    /// Exit code: what the program had to say could not be written to the console (standard output or error
    /// failed, such as a full disk); the run itself went on to its end.
    /// </summary>
    public const int ExitOutputLost = 5;

    /// <summary>Runs the game; returns one of the exit codes above.</summary>
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        var output = new ConsoleStream(Console.Out);
        var errors = new ConsoleStream(Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        int code = Start(args, output, errors, LogLocation.DefaultFolder(GameInfo.LogFolder));
        Console.Out.Flush();
        return code == ExitDone && (output.Failed || errors.Failed) ? ExitOutputLost : code;
    }

    /// <summary>
    /// Runs the program with its output and error text going to the given writers and its log kept in
    /// <paramref name="logFolder"/> (none when null).
    /// </summary>
    internal static int Start(string[] args, TextWriter output, TextWriter errors, string? logFolder)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            errors.WriteLine($"{CommandLine.ProgramName}: {error} (see --help)");
            return ExitBadInput;
        }
        if (options.Help)
        {
            output.Write(CommandLine.Usage);
            return ExitDone;
        }
        if (options.Version)
        {
            output.WriteLine(GameInfo.NameAndVersion);
            return ExitDone;
        }
        if (options.ScriptReference)
        {
            output.Write(ScriptReference());
            return ExitDone;
        }
        if (options.ControlsPage)
        {
            output.Write(ControlsPage.Text(ControlsPageCommand));
            return ExitDone;
        }
        using var log = RunLog.Start(logFolder, errors, StartLine(args));
        // A fault on another thread ends the process whatever is done here: the report is written first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            ReportFault(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), log, args);
        return Guarded(options, log, args, CreateEngine);
    }

    /// <summary>The log's first line: the game, its version, the platform and the command line.</summary>
    internal static string StartLine(IReadOnlyList<string> args) =>
        $"{GameInfo.NameAndVersion} on {CrashReport.Platform}; started with: {string.Join(' ', args)}";

    /// <summary>
    /// Runs the game; a fault that escapes the run is written as a crash report, told in one line on standard
    /// error (and in the window, while it is open), and ends the run with <see cref="ExitCrashed"/>.
    /// </summary>
    internal static int Guarded(LaunchOptions options, RunLog log, IReadOnlyList<string> args, Func<LaunchOptions, Engine> makeEngine)
    {
        try
        {
            return Run(options, log, makeEngine, fault => ReportFault(fault, log, args));
        }
        catch (Exception ex)
        {
            ReportFault(ex, log, args);
            return ExitCrashed;
        }
    }

    // Writes the report once (the window's screen and the outer catch may both see the fault) and says where it is.
    private static string? ReportFault(Exception fault, RunLog log, IReadOnlyList<string> args)
    {
        lock (log)
        {
            if (reported.TryGetValue(fault, out var known)) return known.Path;
            var now = DateTime.UtcNow;
            string? path = CrashReport.Write(log.Folder, CrashReport.Text(fault, log.LastLines, args, now), now);
            log.WriteLine(path is null
                ? $"{CommandLine.ProgramName}: the game stopped on a fault ({fault.GetType().Name}: {fault.Message}); no crash report could be written:\n{fault}"
                : $"{CommandLine.ProgramName}: the game stopped on a fault ({fault.GetType().Name}: {fault.Message}); the crash report is {path}");
            reported.Add(fault, new ReportPath(path));
            return path;
        }
    }

    private sealed record ReportPath(string? Path);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Exception, ReportPath> reported = new();

    /// <summary>True when <see cref="CrashTestVariable"/> asks for a fault.</summary>
    internal static bool CrashTestAsked() => Environment.GetEnvironmentVariable(CrashTestVariable) == "1";

    /// <summary>The fault <see cref="CrashTestVariable"/> asks for.</summary>
    internal sealed class CrashTestException() : Exception($"a fault asked for by {CrashTestVariable}=1, to check the crash report");

    /// <summary>The game's engine; a development build adds the development scenes.</summary>
    internal static Engine CreateEngine(LaunchOptions options)
    {
        var engine = GameSetup.CreateEngine(options);
#if DEBUG
        ShowcaseScene.Register(engine);
#endif
        return engine;
    }

    /// <summary>The scene names this build can start: the game's, and in a development build the showcase.</summary>
    internal static IReadOnlyList<string> SceneNames { get; } =
#if DEBUG
        [.. GameSetup.SceneNames, ShowcaseScene.Name];
#else
        GameSetup.SceneNames;
#endif

    /// <summary>
    /// Runs the game with parsed options; messages go to <paramref name="err"/>. A headless or scripted run that
    /// logged an error ends with <see cref="ExitErrorsLogged"/> and a last line counting the errors.
    /// </summary>
    internal static int Run(LaunchOptions options, TextWriter err, Func<LaunchOptions, Engine> makeEngine,
        Func<Exception, string?>? reportFault = null)
    {
        string? settingsFolder = GameSetup.SettingsFolder(options, out _);
        if (RunFiles.Problem(options, settingsFolder is null ? null : Path.Combine(settingsFolder, PrefsLocation.FileName)) is { } clash)
        {
            err.WriteLine($"{CommandLine.ProgramName}: {clash}");
            return ExitBadInput;
        }
        Script? script = null;
        if (options.ScriptPath is { } path)
        {
            script = Script.Load(path, out var errors);
            if (errors.Count == 0) errors = script.Check(GameSetup.ScriptTypes, ScriptLimits.For);
            if (errors.Count > 0)
            {
                foreach (var e in errors) err.WriteLine($"{CommandLine.ProgramName}: {e}");
                return ExitBadInput;
            }
        }
        Recording? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            if (options.ScriptPath is not null || options.RecordPath is not null)
            {
                err.WriteLine($"{CommandLine.ProgramName}: --replay plays a recording as it was flown; it takes no --script or --record");
                return ExitBadInput;
            }
            replay = Recording.Read(replayPath, GameInfo.Version, out string? unreadable);
            if (replay is null)
            {
                err.WriteLine($"{CommandLine.ProgramName}: --replay: {unreadable}");
                return ExitBadInput;
            }
            if (options.ExportScriptPath is { } export)
            {
                try
                {
                    File.WriteAllText(export, RecordingScript.Write(replay, replayPath));
                    return ExitDone;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    err.WriteLine($"{CommandLine.ProgramName}: --export-script: '{export}' cannot be written ({ex.Message})");
                    return ExitBadInput;
                }
            }
            // The recording says where and how the run started.
            options = options with { Seed = replay.Seed, Scene = replay.Scene };
        }
        else if (options.ExportScriptPath is not null)
        {
            err.WriteLine($"{CommandLine.ProgramName}: --export-script writes the recording given with --replay as a script; there is none");
            return ExitBadInput;
        }
        foreach (var (option, output) in new[] { ("--telemetry", options.TelemetryPath), ("--record", options.RecordPath) })
        {
            if (output is not null && FlightTelemetry.CannotCreate(output) is { } why)
            {
                err.WriteLine($"{CommandLine.ProgramName}: {option}: '{output}' cannot be written ({why})");
                return ExitBadInput;
            }
        }
        // A window needs a display: without one the run stops here, before anything is built.
        if (!options.Headless && !WindowHost.DisplayAvailable())
        {
            err.WriteLine(WindowHost.NoDisplayLine());
            return ExitCannotRun;
        }

        var engine = makeEngine(options);
        engine.Log.Sink = (level, text) => err.WriteLine($"[{level}] {text}");
        int? found = options.Scene is null ? GameSetup.MenuSceneIndex : engine.Scenes.IndexOf(options.Scene);
        if (found is not { } scene || !engine.Scenes.Has(scene))
        {
            err.WriteLine($"{CommandLine.ProgramName}: the {options.Scene} scene is not available in this build");
            return ExitBadInput;
        }
        if (replay is not null) engine.Services.Prefs = replay.SettingsStore();
        // A flight the player flies in the window is recorded whatever the command line says; a script is a
        // recording of its own, so a scripted or headless run is recorded when --record asks.
        var recorder = options.RecordPath is not null || (!options.Headless && script is null && replay is null)
            ? RunRecorder.Start(engine, GameInfo.Version, engine.Scenes.NameOf(scene), options.Seed,
                script is null ? WindowFlightTitle : $"script {script.Name}")
            : null;
        GameSetup.LoadFirstScene(engine, scene);
        int code;
        try
        {
            code = replay is not null
                ? options.Headless ? RunReplay(engine, options, replay)
                    : WindowRun.Replay(engine, options, replay, () => ReplayEngine(options, replay, makeEngine, scene, engine.Log.Sink), err, reportFault)
                : options.Headless ? RunHeadless(engine, options, script)
                : WindowRun.Run(engine, options, script is null ? null : new ScriptPlayer(script, engine), err, reportFault,
                    (path, first) => Watching(path, first, options, makeEngine, engine.Log));
        }
        finally
        {
            if (recorder is not null) Keep(recorder.Finish(), recorder.Played(GameSetup.FlightSceneIndex), options, engine);
        }
        engine.EndRun();
        if (code != ExitDone || (!options.Headless && script is null && replay is null) || engine.Log.ErrorCount == 0) return code;
        int n = engine.Log.ErrorCount;
        err.WriteLine($"{CommandLine.ProgramName}: the run logged {n} error{(n == 1 ? "" : "s")}");
        return ExitErrorsLogged;
    }

    /// <summary>
    /// The assemblies whose component types a script may name: the game's, the platform's and this host's (which
    /// has none of its own); <see cref="GameSetup.ScriptTypes"/> names each of them.
    /// </summary>
    internal static IReadOnlyList<System.Reflection.Assembly> ScriptAssemblies { get; } =
        [.. GameSetup.ScriptAssemblies, typeof(Program).Assembly];

    /// <summary>The command that writes docs/script-reference.md, from the repository's root.</summary>
    internal const string ScriptReferenceCommand =
        "dotnet run --project src/LaunchWindow.Desktop -- --script-reference > docs/script-reference.md";

    /// <summary>The command that writes docs/controls.md, from the repository's root.</summary>
    internal const string ControlsPageCommand =
        "dotnet run --project src/LaunchWindow.Desktop -- --controls-page > docs/controls.md";

    /// <summary>The text of docs/script-reference.md: what a script's call and set lines can reach.</summary>
    internal static string ScriptReference() => Script.Reference(GameSetup.ScriptTypes, ScriptReferenceCommand, ScriptLimits.For);

    /// <summary>The title of a recording of a flight the player flew in the window.</summary>
    internal const string WindowFlightTitle = "flown in the window";

    /// <summary>How many of the player's own recordings the data folder keeps.</summary>
    internal const int RecordingsKept = 10;

    // --record writes where it was asked to; a flight flown in the window goes into the data folder (a run that
    // never left the menu is no flight, and is not kept), where the newest ten stay.
    private static void Keep(Recording recording, bool flew, LaunchOptions options, Engine engine)
    {
        byte[] bytes = recording.ToBytes();
        if (options.RecordPath is { } path)
        {
            try
            {
                File.WriteAllBytes(path, bytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"record: cannot write '{path}': {ex.Message}");
            }
            return;
        }
        if (!flew) return;
        var data = engine.Services.Data;
        string name = recording.Started.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + Recording.Extension;
        if (data.Write(PlayerData.RecordingsFolder, name, bytes) is { } kept)
        {
            data.KeepNewest(PlayerData.RecordingsFolder, Recording.Extension, RecordingsKept);
            engine.Log.Info($"this flight was recorded: {kept} ({bytes.Length} bytes)");
        }
    }

    /// <summary>
    /// What the game asks the window to play for the player to watch: a recording (the scene it names), or a shipped
    /// flight's script from <paramref name="scene"/> at the run's frame time. Each plays in engines of its own that
    /// keep their settings in memory; null, with one warning, when the file cannot be played.
    /// </summary>
    internal static WindowReplay? Watching(string path, string? scene, LaunchOptions options,
        Func<LaunchOptions, Engine> makeEngine, Log log)
    {
        var watched = options with
        {
            Watched = true,
            ScriptPath = null,
            RecordPath = null,
            ReplayPath = null,
            TelemetryPath = null,
            ScreenshotPath = null,
            Frames = null,
        };
        Engine Start(LaunchOptions o, Action<Engine>? fill = null)
        {
            var e = makeEngine(o);
            e.Log.Sink = log.Sink;
            fill?.Invoke(e);
            GameSetup.LoadFirstScene(e, e.Scenes.IndexOf(o.Scene ?? GameSetup.MenuSceneName) ?? GameSetup.MenuSceneIndex);
            return e;
        }
        if (path.EndsWith(Recording.Extension, StringComparison.Ordinal))
        {
            var rec = Recording.Read(path, GameInfo.Version, out string? problem);
            if (rec is null)
            {
                log.Warning($"watch: {problem}");
                return null;
            }
            var o = watched with { Seed = rec.Seed, Scene = rec.Scene };
            var first = Start(o, e => e.Services.Prefs = rec.SettingsStore());
            return new WindowReplay(WindowRun.ReplayLabel, first, WindowRun.Player(rec, first), () =>
            {
                var e = Start(o, x => x.Services.Prefs = rec.SettingsStore());
                return (e, WindowRun.Player(rec, e));
            });
        }
        var script = Script.Load(path, out var errors);
        if (errors.Count == 0) errors = script.Check(GameSetup.ScriptTypes, ScriptLimits.For);
        if (errors.Count > 0)
        {
            log.Warning($"watch: {errors[0]}");
            return null;
        }
        var demo = watched with { Scene = scene };
        var start = Start(demo);
        return new WindowReplay($"{WindowRun.DemoLabel} {Path.GetFileNameWithoutExtension(path)}", start,
            new ScriptFeed(script, start, options.FrameTime), () =>
            {
                var e = Start(demo);
                return (e, new ScriptFeed(script, e, options.FrameTime));
            });
    }

    // A new engine for a replay that starts again (a seek back in the window).
    private static Engine ReplayEngine(LaunchOptions options, Recording replay, Func<LaunchOptions, Engine> makeEngine,
        int scene, Action<LogLevel, string> sink)
    {
        var engine = makeEngine(options);
        engine.Log.Sink = sink;
        engine.Services.Prefs = replay.SettingsStore();
        GameSetup.LoadFirstScene(engine, scene);
        return engine;
    }

    // A recording plays frame for frame at its own time steps, into the settings it carries; it ends where the
    // recording ended (--frames may end it sooner).
    private static int RunReplay(Engine engine, LaunchOptions options, Recording replay)
    {
        engine.Audio.AdvanceWithFrames = true;
        var player = new ReplayPlayer(replay, engine, GameSetup.ScriptTypes, ScriptLimits.For);
        while ((options.Frames is not { } max || player.Frame < max) && player.Step())
        {
        }
        return ExitDone;
    }

    private static int RunHeadless(Engine engine, LaunchOptions options, Script? script)
    {
        var host = new HeadlessHost(engine, options.FrameTime);
        // A size asked for lays the UI out as a window of that size would be (the default is the layout screen).
        if (options.SizeGiven) engine.Screen.Resize(new System.Numerics.Vector2(options.Width, options.Height));
        if (script is not null)
        {
            host.Script = new ScriptPlayer(script, engine)
            {
                DragOrigin = new System.Numerics.Vector2(options.Width / 2f, options.Height / 2f),
            };
            // Nothing else ends a headless run: say so before it starts rather than run on unseen.
            if (options.Frames is null && !script.Actions.Any(a => a.Kind == ScriptActionKind.Quit))
                engine.Log.Warning($"script {script.Name} has no quit and --frames is not given: the run ends only when the game quits");
        }
        if (CrashTestAsked())
        {
            host.Run(1);
            throw new CrashTestException();
        }
        host.Run(options.Frames);
        if (options.ScreenshotPath is { } shot) engine.Log.Info($"--screenshot {shot} needs a window; no picture was taken");
        return ExitDone;
    }
}
