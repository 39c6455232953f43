using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// A long headless flight through the largest warps that crosses spheres of influence: the upper stage coasts out of
/// the Earth's sphere into the Sun's, past the Moon's on the way, and a player presses the warp up again whenever the
/// warp guard has lowered it. Every frame's telemetry row is read for a NaN or an infinity; the process's memory is
/// read at the start and every 100,000 frames. Exit code 1 on an exception, a logged error or a bad number.
/// dotnet run -c Release --project bench/LaunchWindow.Bench -- soak [frames] [dt] [escape|moon] [speed km/s] [out of plane km/s]
/// </summary>
public static class Soak
{
    /// <summary>Runs the soak and prints the figures; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = args.Length > 1 ? int.Parse(args[1], inv) : 1_000_000;
        float dt = args.Length > 2 ? float.Parse(args[2], inv) : 1f / 60f;
        bool moon = args.Length > 3 && args[3] == "moon";
        float speed = args.Length > 4 ? float.Parse(args[4], inv) : moon ? 10.6f : 11.4f;
        float tilt = args.Length > 5 ? float.Parse(args[5], inv) : moon ? 0.05f : 0.5f;
        using var temp = new TempPrefs("soak");
        string prefs = temp.Path;
        var engine = GameSetup.CreateEngine(new LaunchOptions { Headless = true, PrefsDir = prefs, Scene = "flight" });
        var errors = new List<string>();
        engine.Log.Sink = (level, text) =>
        {
            if (level >= LogLevel.Error && errors.Count < 20) errors.Add(text);
        };
        GameSetup.LoadFirstScene(engine, GameSetup.FlightSceneIndex);
        engine.Frame(dt);
        var mgr = engine.Objects.Find<SceneMgr>()!;
        var rocket = engine.Objects.Find<Rocket>()!;
        var rows = new RowCheck();
        using var telemetry = new FlightTelemetry(engine, rows);

        // Off the pad, on the upper stage, engine off: an escape hyperbola out past the Moon's orbit, or ("moon") an
        // ellipse out to 500,000 km in the Moon's plane that crosses the Moon's orbit twice a revolution.
        rocket.isStatic = false;
        for (int i = 0; i < 3 && rocket.rocketMoved is null; i++) engine.Frame(dt);
        rocket.satRefPos[0] = new Vector3(7000f, 0f, 0f);
        for (int i = 0; i < 3 && rocket.lowAlt; i++) engine.Frame(dt);
        rocket.stagesInd = 2;
        rocket.stageFull = rocket.mStage[2];
        engine.Frame(dt);
        var toMoon = Vector3.Normalize(mgr.planetSunPos[1] - mgr.planetSunPos[0]);
        var ahead = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toMoon));
        rocket.satRefPos[0] = -toMoon * 7000f;
        rocket.satRefV[0] = ahead * speed + new Vector3(0f, tilt, 0f);
        rocket.orbiters[0].OrbitCalc(rocket.satRefPos[0], rocket.satRefV[0]);

        int top = mgr.timeValue.Length - 1;
        var crossings = new List<string>();
        mgr.sphereChange += (k, _) =>
        {
            if (crossings.Count < 200) crossings.Add(string.Format(inv, "{0}:{1}", crossings.Count, k));
        };
        int lowered = 0, raised = 0, atTop = 0, exceptions = 0;
        var minWarp = int.MaxValue;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managedStart = GC.GetTotalMemory(false);
        double rssStart = Status("VmRSS:") / 1024.0;
        Console.WriteLine(string.Format(inv, "start: {0:F1} MB resident, {1:F1} MB managed, load {2}", rssStart,
            managedStart / 1048576.0, Load()));
        // Only the soak's own rows count: the set-up above put the rocket off the pad by hand.
        rows.Reset();
        var sw = Stopwatch.StartNew();
        bool reachedTop = false;
        int before = mgr.timeInd;
        double flown = 0.0;
        string? crashAt = null;
        for (int n = 0; n < frames; n++)
        {
            // The player: back up to the top as soon as the guard has let the warp down.
            if (mgr.timeInd < top && mgr.timeInd < before) lowered++;
            if (mgr.timeInd < top)
            {
                mgr.TimeChange(+1);
                raised++;
            }
            before = mgr.timeInd;
            try
            {
                engine.Frame(dt);
            }
            catch (Exception e)
            {
                exceptions++;
                if (errors.Count < 20) errors.Add(e.ToString());
            }
            flown += (double)mgr.kTime * engine.Clock.DeltaTime;
            if (rocket.EndGameStarted && crashAt is null)
            {
                int b = rocket.planetInd;
                crashAt = string.Format(inv, "frame {0}: about body {1}, {2:F1} km over it ({3:F1} km over the Earth), {4:F3} km/s",
                    n, b, rocket.satRefPos[b].Length() - mgr.planetR[b], rocket.altitude, rocket.satRefV[b].Length());
            }
            if (mgr.timeInd == top) atTop++;
            reachedTop |= mgr.timeInd == top;
            if (reachedTop) minWarp = Math.Min(minWarp, mgr.timeInd);
            if ((n + 1) % 100_000 == 0)
            {
                Console.WriteLine(string.Format(inv,
                    "{0,8} frames {1,7:F1} s: body {2}{8}, {3:E3} km out, resident {4:F1} MB (peak {5:F1}), managed {6:F1} MB, load {7}",
                    n + 1, sw.Elapsed.TotalSeconds, rocket.planetInd, rocket.satRefPos[rocket.planetInd].Length(),
                    Status("VmRSS:") / 1024.0, Status("VmHWM:") / 1024.0, GC.GetTotalMemory(false) / 1048576.0, Load(), rocket.EndGameStarted ? " (crashed)" : ""));
            }
        }
        double seconds = sw.Elapsed.TotalSeconds;
        telemetry.Flush();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine(string.Format(inv,
            "{0} frames of {1:F4} s in {2:F1} s ({3:F0} frames a second), {4:E3} s of flight; at the top warp {5} frames",
            frames, dt, seconds, frames / seconds, flown, atTop));
        Console.WriteLine(string.Format(inv, "sphere changes {0} (number:body entered): {1}", crossings.Count,
            string.Join(" ", crossings)));
        Console.WriteLine(string.Format(inv, "ended about body {0}, {1:F0} km from its centre, crashed {2}, landed {3}",
            rocket.planetInd, rocket.satRefPos[rocket.planetInd].Length(), crashAt ?? "no",
            engine.Objects.Find<LaunchWindow.Game.View.Handler>()!.moonLanded));
        Console.WriteLine(string.Format(inv, "warp lowered by the guard {0} times, raised by the player {1} presses, lowest entry once at the top {2}",
            lowered, raised, minWarp));
        Console.WriteLine(string.Format(inv, "telemetry rows {0}, with NaN or infinity {1}{2}", rows.Rows, rows.Bad,
            rows.FirstBad is null ? "" : ": " + rows.FirstBad));
        Console.WriteLine(string.Format(inv,
            "memory: resident {0:F1} MB at start, {1:F1} MB at the end, peak {2:F1} MB; managed {3:F1} MB at start, {4:F1} MB at the end (after a full collection); GC gen0/1/2 {5}/{6}/{7}",
            rssStart, Status("VmRSS:") / 1024.0, Status("VmHWM:") / 1024.0, managedStart / 1048576.0,
            GC.GetTotalMemory(false) / 1048576.0, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
        Console.WriteLine(string.Format(inv, "exceptions {0}, logged errors {1}, load {2}", exceptions, engine.Log.ErrorCount, Load()));
        foreach (var e in errors) Console.WriteLine("  " + e);
        bool ok = exceptions == 0 && engine.Log.ErrorCount == 0 && rows.Bad == 0 && crossings.Count > 0;
        return ok ? 0 : 1;
    }

    /// <summary>Reads the telemetry as it is written, counting its rows and those holding a NaN or an infinity.</summary>
    private sealed class RowCheck : TextWriter
    {
        private readonly StringBuilder line = new();

        public override Encoding Encoding => Encoding.UTF8;

        public long Rows { get; private set; }

        public long Bad { get; private set; }

        public string? FirstBad { get; private set; }

        public void Reset()
        {
            Rows = 0;
            Bad = 0;
            FirstBad = null;
        }

        public override void Write(char value)
        {
            if (value != '\n')
            {
                line.Append(value);
                return;
            }
            Rows++;
            var text = line.ToString();
            if (text.Contains("NaN", StringComparison.Ordinal) || text.Contains("Infinity", StringComparison.Ordinal) ||
                text.Contains('∞'))
            {
                Bad++;
                FirstBad ??= text;
            }
            line.Clear();
        }
    }

    private static long Status(string key)
    {
        foreach (var l in File.ReadLines("/proc/self/status"))
        {
            if (l.StartsWith(key, StringComparison.Ordinal))
            {
                return long.Parse(l[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        return 0;
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
