using System.Diagnostics;
using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// Frames of every shipped flight where its last picture is taken: the flight is flown without drawing up to that
/// moment, then a window opens on it and times the close-up view and the map at 1280×720 and at 1920×1080; a last
/// case holds the pad in the close-up at the 60 fps cap and counts the processor cores the process uses.
/// <para>
/// The parent case starts one child process a flight and a setting, the rasteriser held to a laptop's share of the
/// machine (<c>taskset -c 0-5</c>, <c>LP_NUM_THREADS=4</c>) or given the whole of it, and alternates the builds it
/// is given (a build's bench folder, say the one before a change and the one after) so that the machine's load
/// falls on both alike. Run under a display:
/// dotnet run -c Release --project bench/LaunchWindow.Bench -- look-fps [frames] BENCH_DIR [BENCH_DIR ...]
/// (each BENCH_DIR a built bench folder holding LaunchWindow.Bench; this one's own when none is given).
/// </para>
/// </summary>
public static class LookFps
{
    // The shipped flights; each stops where its last picture is taken (read from its script's last screenshot line).
    private static readonly string[] FlightNames = ["first-look", "separation", "orbit", "crash", "moon", "mars", "venus"];

    // LOOK_FLIGHTS=moon,venus measures those alone.
    private static IEnumerable<(string Flight, double At)> Flights =>
        (Environment.GetEnvironmentVariable("LOOK_FLIGHTS") is { Length: > 0 } only ? only.Split(',') : FlightNames)
        .Select(f => (f, LastPicture(f)));

    private static double LastPicture(string flight) =>
        File.ReadLines(Path.Combine(RepoRoot(), "docs", "flights", flight + ".txt"))
            .Where(l => l.StartsWith("at ", StringComparison.Ordinal) && l.Contains(" screenshot ", StringComparison.Ordinal))
            .Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture))
            .Last();

    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    private static readonly (string Name, string Prefix, string? Threads)[] Settings =
    [
        ("6 cores, 4 rasteriser threads", "taskset -c 0-5", "4"),
        ("all cores", "", null),
    ];

    /// <summary>The parent: every flight, setting and build, alternated; prints a table.</summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 300;
        var builds = args.Skip(args.Length > 1 && int.TryParse(args[1], out _) ? 2 : 1).ToList();
        if (builds.Count == 0) builds.Add(AppContext.BaseDirectory);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"look-fps: {frames} frames a view; builds: {string.Join(", ", builds)}");
        Console.WriteLine($"load average at start: {File.ReadAllText("/proc/loadavg").Trim()}");
        var rows = new List<string>();
        foreach (var setting in Settings)
        {
            foreach (var (flight, at) in Flights.Append(("idle", 0.0)))
            {
                for (int b = 0; b < builds.Count; b++)
                {
                    var output = Child(builds[b], setting.Prefix, setting.Threads,
                        flight == "idle" ? ["look-idle"] : ["look-one", flight, at.ToString(inv), frames.ToString(inv)]);
                    foreach (var line in output.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)))
                        rows.Add($"| {setting.Name} | build {b + 1} {line}");
                    Console.Out.Flush();
                }
            }
        }
        Console.WriteLine($"load average at end: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine("| setting | build | flight | view | size | fps | processor ms a frame | goal |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in rows) Console.WriteLine(r);
        return 0;
    }

    private static string Child(string dir, string prefix, string? threads, string[] args)
    {
        string exe = Path.Combine(dir, "LaunchWindow.Bench");
        var parts = prefix.Length > 0 ? prefix.Split(' ').Append(exe).Concat(args).ToArray() : new[] { exe }.Concat(args).ToArray();
        var psi = new ProcessStartInfo(parts[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in parts.Skip(1)) psi.ArgumentList.Add(a);
        if (threads is not null) psi.Environment["LP_NUM_THREADS"] = threads;
        else psi.Environment.Remove("LP_NUM_THREADS");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Console.Write(output);
        if (p.ExitCode != 0) Console.Error.WriteLine($"{string.Join(' ', parts)}: exit {p.ExitCode} {err.Result}");
        return output;
    }

    /// <summary>A child: one flight flown to <c>at</c> without drawing, then its close-up and map timed at both sizes.</summary>
    public static int One(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        string flight = args[1];
        double at = double.Parse(args[2], inv);
        int frames = int.Parse(args[3], inv);
        string scriptPath = Path.Combine(RepoRoot(), "docs", "flights", flight + ".txt");
        using var temp = new TempPrefs("look-fps");
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = temp.Path });
        engine.Log.Level = LogLevel.Error;
        // A flight whose own command line starts in the flight scene starts there here too.
        bool inFlight = File.ReadAllText(scriptPath).Contains("--scene flight", StringComparison.Ordinal);
        GameSetup.LoadFirstScene(engine, inFlight ? GameSetup.FlightSceneIndex : GameSetup.MenuSceneIndex);
        var script = Script.Load(scriptPath, out var errors);
        if (errors.Count == 0) errors = script.Check([.. GameSetup.ScriptAssemblies, typeof(WindowHost).Assembly]);
        if (errors.Count > 0)
        {
            Console.Error.WriteLine(string.Join('\n', errors));
            return 2;
        }
        var headless = new HeadlessHost(engine) { Script = new ScriptPlayer(script, engine) };
        while (headless.HostTime < at && headless.Step())
        {
        }
        if (engine.QuitRequested)
        {
            Console.Error.WriteLine($"{flight}: the flight ended before {at} s");
            return 1;
        }
        using var host = WindowHost.Open(engine, Sizes[0].W, Sizes[0].H, out var error, withAudio: false, vsync: false,
            fpsCap: LaunchOptions.NoFpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        host.FixedFrameTime = LaunchOptions.DefaultFrameTime;
        var handler = engine.Objects.Find<Handler>();
        foreach (var (w, h) in Sizes)
        {
            Raylib_cs.Raylib.SetWindowSize(w, h);
            foreach (var (view, mode) in new[] { ("close-up", 0), ("map", 1) })
            {
                if (handler is not null && handler.camInd != mode) handler.CamChange(1);
                // The processor time a frame takes, all threads together, says what a frame costs even while other
                // work shares the machine (the frame rate then says as much about the others as about the game).
                var me = Process.GetCurrentProcess();
                var cpu0 = me.TotalProcessorTime;
                var (median, _, _) = FrameTimes.Measure(host, 60, frames);
                me.Refresh();
                double cpuMs = (me.TotalProcessorTime - cpu0).TotalMilliseconds / (60 + frames);
                double fps = 1000.0 / median;
                string goal = w == 1280 ? "≥ 144" : "≥ 60";
                Console.WriteLine(string.Format(inv, "| {0} | {1} | {2}×{3} | {4:F1} | {5:F1} | {6} |", flight, view, w, h, fps, cpuMs, goal));
            }
        }
        return 0;
    }

    /// <summary>A child: the pad in the close-up at the 60 fps cap; the cores the whole process uses over ten seconds.</summary>
    public static int Idle(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        using var temp = new TempPrefs("look-idle");
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = temp.Path });
        engine.Log.Level = LogLevel.Error;
        engine.Scenes.LoadNow(GameSetup.FlightSceneIndex);
        using var host = WindowHost.Open(engine, 1280, 720, out var error, withAudio: false, vsync: false, fpsCap: 60);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        for (int i = 0; i < 180; i++) host.Step();
        var me = Process.GetCurrentProcess();
        var cpu0 = me.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        long frames0 = host.FramesRun;
        long drawn0 = host.FramesDrawn;
        while (sw.Elapsed.TotalSeconds < 10) host.Step();
        me.Refresh();
        double cores = (me.TotalProcessorTime - cpu0).TotalSeconds / sw.Elapsed.TotalSeconds;
        double fps = (host.FramesRun - frames0) / sw.Elapsed.TotalSeconds;
        double drawn = (host.FramesDrawn - drawn0) / sw.Elapsed.TotalSeconds;
        Console.WriteLine(string.Format(inv, "| pad, idle at the 60 fps cap | close-up | 1280×720 | {0:F1} fps ({3:F1} drawn), {1:F2} cores | {2:F1} | ≤ 1 core |", fps, cores,
            cores * 1000.0 / Math.Max(fps, 1e-9), drawn));
        return 0;
    }

    /// <summary>
    /// A child for pictures: a script (a flight with screenshot lines) flown without drawing up to host second
    /// <c>from</c>, then played on in a window of the given size, frame for frame as the windowed run plays it, until
    /// <c>until</c> or its end; its screenshots are taken from that window.
    /// look-shot SCRIPT WxH FROM UNTIL [flight]
    /// </summary>
    public static int Shot(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        string scriptPath = args[1];
        var size = args[2].Split('x');
        double from = double.Parse(args[3], inv), until = double.Parse(args[4], inv);
        bool inFlight = args.Length > 5 && args[5] == "flight";
        using var temp = new TempPrefs("look-shot");
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = temp.Path });
        engine.Log.Level = LogLevel.Warning;
        GameSetup.LoadFirstScene(engine, inFlight ? GameSetup.FlightSceneIndex : GameSetup.MenuSceneIndex);
        var script = Script.Load(scriptPath, out var errors);
        if (errors.Count == 0) errors = script.Check([.. GameSetup.ScriptAssemblies, typeof(WindowHost).Assembly]);
        if (errors.Count > 0)
        {
            Console.Error.WriteLine(string.Join('\n', errors));
            return 2;
        }
        var player = new ScriptPlayer(script, engine);
        var headless = new HeadlessHost(engine) { Script = player };
        while (headless.HostTime < from && headless.Step())
        {
        }
        using var host = WindowHost.Open(engine, int.Parse(size[0], inv), int.Parse(size[1], inv), out var error,
            withAudio: false, vsync: false, fpsCap: LaunchOptions.NoFpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        host.FixedFrameTime = LaunchOptions.DefaultFrameTime;
        player.TakeScreenshot = host.RequestScreenshot;
        player.DragOrigin = engine.Screen.Size * 0.5f;
        // The host holds the script's keys; its own clock restarts at the window, behind every line still to come,
        // so the lines are played here at the flight's time.
        host.Script = player;
        double t = headless.HostTime;
        while (t < until && !player.Finished && !engine.QuitRequested)
        {
            player.PlayDue(t);
            if (!host.Step()) break;
            t += LaunchOptions.DefaultFrameTime;
        }
        if (host.ScreenshotPending) host.DrawOnly();
        return 0;
    }

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "LaunchWindow.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("run from inside the repository");
    }
}
