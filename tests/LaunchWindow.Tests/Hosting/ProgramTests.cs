/*
 * Runs the program from ready-made LaunchOptions and checks exit codes, error output and the
 * engine's state afterwards. The Run helper calls Program.Run with a StringWriter and an engine
 * factory; tests pass their own factory to keep hold of the engine, to put in a broken part or to
 * see whether an engine was made at all. The option parser is bypassed this way, so the last test
 * starts the program as a process to cover that path. Settings and scripts live in a TempFolder,
 * so runs do not share state.
 */
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

public class ProgramTests
{
    /// <summary>
    /// The factory defaults to GameSetup.CreateEngine. A test that replaces it usually still calls
    /// that method and only captures or alters the result, so the run stays close to the real one.
    /// </summary>
    private static (int code, string err) Run(LaunchOptions options, Func<LaunchOptions, Engine>? makeEngine = null)
    {
        var err = new StringWriter();
        int code = Program.Run(options, err, makeEngine ?? GameSetup.CreateEngine);
        return (code, err.ToString());
    }

    [Fact]
    public void AHeadlessRunOfNFramesEndsWithZero()
    {
        using var dir = new TempFolder();
        Engine? engine = null;
        var (code, err) = Run(new LaunchOptions { Headless = true, Frames = 30, PrefsDir = dir.Path },
            o => engine = GameSetup.CreateEngine(o));
        Assert.Equal(0, code);
        // A clean run from the menu writes nothing at all at the default log level.
        Assert.Equal("", err);
        // The engine can still be read after the run because the factory stored it in the local
        // variable.
        Assert.Equal(30, engine!.Clock.FrameCount);
        Assert.Equal(GameSetup.MenuSceneIndex, engine.Scenes.Current);
    }

    [Fact]
    public void AHeadlessRunCanStartInTheFlightScene()
    {
        using var dir = new TempFolder();
        Engine? engine = null;
        var (code, err) = Run(new LaunchOptions { Headless = true, Frames = 30, Scene = "flight", PrefsDir = dir.Path },
            o => engine = GameSetup.CreateEngine(o));
        Assert.Equal(0, code);
        // Looser than the menu test: other log lines are allowed here, but no errors.
        Assert.DoesNotContain("[Error]", err);
        Assert.Equal(GameSetup.FlightSceneIndex, engine!.Scenes.Current);
        Assert.NotNull(LaunchWindow.Game.State.GameManager.For(engine));
    }

    [Fact]
    public void AScriptedRunPlaysItsActionsAndQuits()
    {
        using var dir = new TempFolder();
        // No frame count is given below, so the script's quit is what ends this run.
        File.WriteAllText(dir.File("run.txt"), "# start a game, then stop\nat 0.1 call MenuMgr.StartGame false\nat 0.5 quit\n");
        Engine? engine = null;
        var (code, err) = Run(new LaunchOptions
        {
            Headless = true, FrameTime = 0.05f, PrefsDir = dir.Path, ScriptPath = dir.File("run.txt"),
        }, o => engine = GameSetup.CreateEngine(o));
        Assert.Equal(0, code);
        Assert.DoesNotContain("[Error]", err);
        // Frames 0..9 ran (host time 0 to 0.45); the quit at 0.5 came before frame 10.
        Assert.Equal(10, engine!.Clock.FrameCount);
        // The folder held only run.txt before, so the settings file was written by the run itself.
        Assert.True(File.Exists(dir.File("prefs.json")));
    }

    [Fact]
    public void AHeadlessScriptWithoutQuitOrFramesIsWarnedOfBeforeItRuns()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("run.txt"), "at 0.1 key Q down\n");
        // A menu that quits at once, as a player's exit would, so that the run ends.
        static Engine QuittingMenu(LaunchOptions o)
        {
            var engine = GameSetup.CreateEngine(o);
            // The menu's index is registered again, which puts this builder in place of the real
            // menu. Without it the run would have no end, as neither a quit nor a frame limit is
            // set.
            engine.Scenes.Register(GameSetup.MenuSceneIndex, "menu", e => e.Quit());
            return engine;
        }
        var options = new LaunchOptions { Headless = true, PrefsDir = dir.Path, ScriptPath = dir.File("run.txt") };
        var (code, err) = Run(options, QuittingMenu);
        Assert.Equal(0, code);
        // StartsWith puts the warning ahead of all other output, which is what shows that it came
        // before the run.
        Assert.StartsWith($"[Warning] script {dir.File("run.txt")} has no quit and --frames is not given", err);
        (_, err) = Run(options with { Frames = 3 }, QuittingMenu);
        // The same script with a frame limit has a certain end, so the warning must be gone.
        Assert.DoesNotContain("[Warning] script", err);
    }

    [Fact]
    public void AnUnavailableSceneIsOneLineAndExitCodeTwo()
    {
        using var dir = new TempFolder();
        // An engine with the menu only, as before the flight scene existed.
        static Engine MenuOnly(LaunchOptions _)
        {
            // A bare engine that knows scene 0 alone, so both showcase and flight have to be
            // reported as missing and not loaded.
            var e = new Engine();
            e.Scenes.Register(0, "menu", _ => { });
            return e;
        }
        var (code, err) = Run(new LaunchOptions { Headless = true, Frames = 1, Scene = "showcase", PrefsDir = dir.Path }, MenuOnly);
        Assert.Equal(2, code);
        // The whole output is compared, so line endings are first made the same on all platforms.
        Assert.Equal("launchwindow: the showcase scene is not available in this build\n", err.ReplaceLineEndings("\n"));

        (code, err) = Run(new LaunchOptions { Headless = true, Frames = 1, Scene = "flight", PrefsDir = dir.Path }, MenuOnly);
        Assert.Equal(2, code);
        Assert.Contains("the flight scene is not available", err);
    }

    [Fact]
    public void BadScriptLinesAreReportedWithTheirNumbersBeforeTheGameStarts()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("bad.txt"), "at 0 key Q down\nat 1 jump\nat x quit\n");
        bool engineMade = false;
        var (code, err) = Run(new LaunchOptions { Headless = true, ScriptPath = dir.File("bad.txt"), PrefsDir = dir.Path },
            o =>
            {
                // Set when the factory is called, so false afterwards proves that the refusal came
                // before any engine was built.
                engineMade = true;
                return GameSetup.CreateEngine(o);
            });
        Assert.Equal(2, code);
        Assert.False(engineMade);
        var lines = err.ReplaceLineEndings("\n").TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains("line 2: unknown action 'jump'", lines[0]);
        Assert.Contains("line 3: bad time 'x'", lines[1]);
    }

    [Fact]
    public void AScriptNamingAnUnknownOperationStopsBeforeTheGameStarts()
    {
        using var dir = new TempFolder();
        // Both lines are well formed, so reading them succeeds; they fail when the names are
        // looked up. One has a known component with no such operation, the other an unknown
        // component.
        File.WriteAllText(dir.File("bad.txt"), "at 0 call MenuMgr.Launch\nat 0 call Nowhere.StartGame\n");
        var (code, err) = Run(new LaunchOptions { Headless = true, ScriptPath = dir.File("bad.txt"), PrefsDir = dir.Path });
        Assert.Equal(2, code);
        Assert.Contains("line 1: MenuMgr has no operation 'Launch' that a script can call", err);
        Assert.Contains("line 2: unknown component type 'Nowhere'", err);
    }

    [Fact]
    public void AMissingScriptFileIsOneLineAndExitCodeTwo()
    {
        var (code, err) = Run(new LaunchOptions { Headless = true, ScriptPath = "/nonexistent/run.txt" });
        Assert.Equal(2, code);
        Assert.Single(err.ReplaceLineEndings("\n").TrimEnd().Split('\n'));
        Assert.Contains("/nonexistent/run.txt", err);
    }

    /// <summary>Throws in its first per-frame step; kept across loads so that it lives in the first scene.</summary>
    public sealed class ThrowingProbe : Component
    {
        private bool thrown;

        protected internal override void Step()
        {
            // One throw per run: the test runs five frames and expects exactly one logged error.
            // The flag is set before the throw because nothing after the throw would run.
            if (thrown) return;
            thrown = true;
            throw new InvalidOperationException("the probe broke");
        }
    }

    private static Engine WithThrowingProbe(LaunchOptions o)
    {
        var engine = GameSetup.CreateEngine(o);
        var obj = engine.Objects.Create("Probe");
        obj.AddComponent<ThrowingProbe>();
        engine.KeepAcrossLoads(obj);
        return engine;
    }

    /// <summary>
    /// "refused" plays a script whose call is turned down, "thrown" runs the engine with the probe.
    /// The last two rows differ in log level alone, to show that the error line stays the same
    /// while the stack appears at debug.
    /// </summary>
    [Theory]
    [InlineData("refused", LogLevel.Info, "[Error] Handler.CamChange: refused 1000")]
    [InlineData("thrown", LogLevel.Info, "[Error] ThrowingProbe.Step on 'Probe': InvalidOperationException: the probe broke")]
    [InlineData("thrown", LogLevel.Debug, "[Error] ThrowingProbe.Step on 'Probe': InvalidOperationException: the probe broke")]
    public void ARunThatLoggedAnErrorEndsWithThreeAndOneLinePerError(string fault, LogLevel level, string line)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("run.txt"), "at 0.1 call Handler.CamChange 1000\nat 0.2 quit\n");
        var options = new LaunchOptions { Headless = true, Scene = "flight", PrefsDir = dir.Path, LogLevel = level };
        // The script row ends by its own quit at 0.2, while the probe row has no script and so
        // needs a frame limit.
        var (code, err) = fault == "refused"
            ? Run(options with { ScriptPath = dir.File("run.txt") })
            : Run(options with { Frames = 5 }, WithThrowingProbe);
        Assert.Equal(Program.ExitErrorsLogged, code);
        var lines = err.ReplaceLineEndings("\n").TrimEnd().Split('\n');
        // The first check counts the errors of any kind and the second finds the expected one, so
        // together they say that it is the only error.
        Assert.Single(lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith(line, StringComparison.Ordinal));
        // The count comes last, after the errors it sums up, and uses the singular for one.
        Assert.Equal("launchwindow: the run logged 1 error", lines[^1]);
        // The stack of an exception is printed only at the debug level.
        Assert.Equal(level == LogLevel.Debug && fault == "thrown", lines.Any(l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("missing/t.csv")]
    [InlineData(".")]
    public void ATelemetryPathThatCannotBeWrittenStopsTheRunBeforeTheGameStarts(string relative)
    {
        using var dir = new TempFolder();
        // The first row names a parent folder that does not exist; the second names the temporary
        // folder itself, spelt with a final dot that the message must repeat.
        string path = Path.Combine(dir.Path, relative);
        bool engineMade = false;
        var (code, err) = Run(new LaunchOptions { Headless = true, Frames = 5, PrefsDir = dir.Path, TelemetryPath = path },
            o =>
            {
                engineMade = true;
                return GameSetup.CreateEngine(o);
            });
        Assert.Equal(Program.ExitBadInput, code);
        Assert.False(engineMade);
        // A folder is told as such before anything is opened; a path that cannot be made says why the system refused it.
        Assert.StartsWith(relative == "." ? $"launchwindow: --telemetry: '{path}' is a directory, not a file" : $"launchwindow: --telemetry: '{path}' cannot be written (",
            Assert.Single(err.ReplaceLineEndings("\n").TrimEnd().Split('\n')));
    }

    [Fact]
    public void ATelemetryWriteThatFailsDuringTheRunIsOneErrorAndExitCodeThree()
    {
        using var dir = new TempFolder();
        // A disk that fills up after the first rows (a device is refused as a telemetry path before the run).
        var (code, err) = Run(new LaunchOptions { Headless = true, Frames = 600, Scene = "flight", PrefsDir = dir.Path },
            o =>
            {
                var engine = GameSetup.CreateEngine(o);
                // The object is discarded, so its constructor has to attach it to the engine for
                // the rows to be written. It gets the writer directly and TelemetryPath stays
                // unset, which passes by the path checks made before a run.
                _ = new LaunchWindow.Game.Scenes.FlightTelemetry(engine, new FillingDisk(8192), "'full.csv'");
                return engine;
            });
        Assert.Equal(Program.ExitErrorsLogged, code);
        // The disk goes on refusing after its first failure, so a single error shows that the
        // failure is not logged again in each later frame.
        var error = Assert.Single(err.ReplaceLineEndings("\n").Split('\n'), l => l.StartsWith("[Error]", StringComparison.Ordinal));
        Assert.StartsWith("[Error] telemetry: writing 'full.csv' failed: No space left on device", error);
    }

    /// <summary>A file that takes so many characters and then refuses every write, as a full disk does.</summary>
    private sealed class FillingDisk(int room) : TextWriter
    {
        private int written;

        /// <summary>
        /// TextWriter leaves this property abstract, so it has to be given, although no bytes are
        /// encoded here.
        /// </summary>
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The other Write overloads of TextWriter end up here by default, so this one override
        /// counts the characters of strings and lines too.
        /// </summary>
        public override void Write(char value)
        {
            // With room for 8192, the 8192nd character is taken and the 8193rd throws. The counter
            // keeps rising, so later writes throw as well.
            if (++written > room) throw new IOException("No space left on device");
        }
    }

    [SkippableFact]
    public void TheProgramItselfExitsWithTwoAndOneLineOnAWrongOption()
    {
        // The check needs files that a build may not put beside the tests, so the test is skipped
        // without them and not failed.
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        var (code, stdout, stderr) = ProgramProcess.Run(null, "--headless", "--frames", "ten");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The full text is compared, with the pointer to --help included; TrimEnd removes just the
        // line's end.
        Assert.Equal("launchwindow: --frames: 'ten' is not a whole number of frames, 0 or more (see --help)", stderr.TrimEnd());
    }
}
