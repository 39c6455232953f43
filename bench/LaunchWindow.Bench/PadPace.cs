using System.Diagnostics;
using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// The flight scene's close-up on the pad in the window as a player runs it (vsync asked for, multisampling auto),
/// at a frame cap: frames a second and cores busy (the process's CPU time over the wall time), after a warm-up.
/// Where vsync is not honoured (a virtual display) the pace is the cap's doing. One cap a process (display: the
/// display's refresh rate, the game's default; off; or frames a second). Run under a display:
/// dotnet run -c Release --project bench/LaunchWindow.Bench -- pad-pace [seconds] [display|off|N].
/// </summary>
public static class PadPace
{
    /// <summary>Runs the pad at the cap and prints the figures; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        double seconds = args.Length > 1 ? double.Parse(args[1], inv) : 10;
        string cap = args.Length > 2 ? args[2] : "display";
        int? fpsCap = cap switch
        {
            "display" => null,
            "off" => LaunchOptions.NoFpsCap,
            _ => int.Parse(cap, inv),
        };
        using var temp = new TempPrefs("pace");
        string prefs = temp.Path;
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = prefs });
        engine.Log.Level = LogLevel.Warning;
        GameSetup.LoadFirstScene(engine, GameSetup.FlightSceneIndex);
        using var host = WindowHost.Open(engine, 1280, 720, out var error, withAudio: false, fpsCap: fpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        for (int i = 0; i < 120; i++) host.Step();
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            frames++;
        }
        process.Refresh();
        double busy = (process.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
        Console.WriteLine(string.Format(inv, "pad close-up, cap {0}: {1:F1} frames a second, {2:F2} cores busy",
            cap, frames / wall.Elapsed.TotalSeconds, busy));
        return 0;
    }
}
