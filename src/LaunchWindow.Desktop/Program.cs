using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
#if DEBUG
using LaunchWindow.Showcase;
#endif

namespace LaunchWindow.Desktop;

/// <summary>The program's entry point: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>Runs the game; returns 0 when done, 1 when the game cannot run here, 2 for a wrong option or script line.</summary>
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        return Run(options, Console.Error, CreateEngine);
    }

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

    /// <summary>Runs the game with parsed options; messages go to <paramref name="err"/>.</summary>
    internal static int Run(LaunchOptions options, TextWriter err, Func<LaunchOptions, Engine> makeEngine)
    {
        Script? script = null;
        if (options.ScriptPath is { } path)
        {
            script = Script.Load(path, out var errors);
            if (errors.Count == 0) errors = script.Check([.. GameSetup.ScriptAssemblies, typeof(Program).Assembly]);
            if (errors.Count > 0)
            {
                foreach (var e in errors) err.WriteLine($"{CommandLine.ProgramName}: {e}");
                return 2;
            }
        }
        // A window needs a display: without one the run stops here, before anything is built.
        if (!options.Headless && !WindowHost.DisplayAvailable())
        {
            err.WriteLine(WindowHost.NoDisplayMessage);
            return 1;
        }

        var engine = makeEngine(options);
        engine.Log.Sink = (level, text) => err.WriteLine($"[{level}] {text}");
        int? found = options.Scene is null ? GameSetup.MenuSceneIndex : engine.Scenes.IndexOf(options.Scene);
        if (found is not { } scene || !engine.Scenes.Has(scene))
        {
            err.WriteLine($"{CommandLine.ProgramName}: the {options.Scene} scene is not available in this build");
            return 2;
        }
        GameSetup.LoadFirstScene(engine, scene);
        if (!options.Headless)
            return WindowRun.Run(engine, options, script is null ? null : new ScriptPlayer(script, engine), err);
        var host = new HeadlessHost(engine, options.FrameTime);
        if (script is not null)
        {
            host.Script = new ScriptPlayer(script, engine)
            {
                DragOrigin = new System.Numerics.Vector2(options.Width / 2f, options.Height / 2f),
            };
        }
        host.Run(options.Frames);
        if (options.ScreenshotPath is { } shot) engine.Log.Info($"--screenshot {shot} needs a window; no picture was taken");
        return 0;
    }
}
