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
        if (options.TelemetryPath is { } telemetry && FlightTelemetry.CannotCreate(telemetry) is { } why)
        {
            err.WriteLine($"{CommandLine.ProgramName}: --telemetry: '{telemetry}' cannot be written ({why})");
            return ExitBadInput;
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
        GameSetup.LoadFirstScene(engine, scene);
        int code = options.Headless ? RunHeadless(engine, options, script) :
            WindowRun.Run(engine, options, script is null ? null : new ScriptPlayer(script, engine), err, reportFault);
        engine.EndRun();
        if (code != ExitDone || (!options.Headless && script is null) || engine.Log.ErrorCount == 0) return code;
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
