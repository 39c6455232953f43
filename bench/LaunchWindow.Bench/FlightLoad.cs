using System.Diagnostics;
using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// The flight scene's load in the window, from the load request to the end of its first drawn frame, as a fresh
/// process meets it: straight after the window opens (the worst case, a run started with --scene flight), again
/// after the menu has been shown for a second (a player's start), and a second load in the same process. Then the
/// flight is flown for a while in both views and the process's peak resident memory is read. Run under a display,
/// one process a figure (the process's first load is the one that counts):
/// dotnet run -c Release --project bench/LaunchWindow.Bench -- flight-load [direct|menu] [frames] [again].
/// Pin it to fewer cores with taskset and DOTNET_PROCESSOR_COUNT to see a smaller machine.
/// </summary>
public static class FlightLoad
{
    /// <summary>Runs the load and prints the figures; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        bool viaMenu = args.Length > 1 && args[1] == "menu";
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
        var inv = CultureInfo.InvariantCulture;
        using var temp = new TempPrefs("load");
        string prefs = temp.Path;
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = prefs });
        engine.Log.Level = LogLevel.Warning;
        GameSetup.LoadFirstScene(engine, GameSetup.MenuSceneIndex);
        using var host = WindowHost.Open(engine, 1280, 720, out var error, withAudio: false, vsync: false,
            fpsCap: LaunchOptions.NoFpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        host.Step();
        if (viaMenu)
        {
            var menuTime = Stopwatch.StartNew();
            while (menuTime.Elapsed.TotalSeconds < 1.0) host.Step();
        }
        double opened = sinceStart.Elapsed.TotalMilliseconds;
        double first = TimeLoad(host, engine);
        // A restart loads the scene again; the peak memory figure below is of a flight loaded once unless asked.
        double second = args.Contains("again") ? TimeLoad(host, engine) : double.NaN;
        Console.WriteLine(string.Format(inv,
            "{0} cores, {1}: window and menu ready {2:F0} ms after start; flight load to first drawn frame {3:F0} ms{4}",
            Environment.ProcessorCount, viaMenu ? "after 1 s of menu" : "straight after the window opened",
            opened, first, double.IsNaN(second) ? "" : string.Format(inv, ", again {0:F0} ms", second)));
        var handler = engine.Objects.Find<Handler>()!;
        for (int i = 0; i < frames; i++) host.Step();
        handler.CamChange(1);
        for (int i = 0; i < frames; i++) host.Step();
        handler.CamChange(1);
        for (int i = 0; i < frames; i++) host.Step();
        double peak = Status("VmHWM:") / 1024.0, now = Status("VmRSS:") / 1024.0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine(string.Format(inv,
            "peak resident memory {0:F0} MB (now {1:F0} MB, {2:F0} MB after a full collection; managed heap {3:F0} MB) after {4} frames in each view",
            peak, now, Status("VmRSS:") / 1024.0, GC.GetTotalMemory(false) / 1048576.0, frames));
        return 0;
    }

    private static double TimeLoad(WindowHost host, Engine engine)
    {
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow(GameSetup.FlightSceneIndex);
        double built = sw.Elapsed.TotalMilliseconds;
        host.Step();
        double total = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  load {0:F0} ms: scene built in {1:F0} ms, first frame (set-ups, update, upload, draw) {2:F0} ms; Earth map {3}",
            total, built, total - built, Game.Art.PlanetTextures.EarthIsFull ? "full" : "coarse"));
        return total;
    }

    // A figure in kB from /proc/self/status (Linux).
    private static long Status(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return long.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return -1;
    }
}
