using System.Diagnostics;
using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Game.Art;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// The menu's start-up as a player meets it: from the process's start (as the operating system counts it, the
/// runtime's own start included) to the end of the first drawn menu frame, globe and rocket preview in the scene,
/// with an empty settings folder. One process a figure; run it several times under a display:
/// dotnet run -c Release --project bench/LaunchWindow.Bench -- menu-startup
/// </summary>
public static class MenuStartup
{
    /// <summary>Opens the menu, draws its first frame, prints the figures; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double toMain = (DateTime.UtcNow - started).TotalMilliseconds;
        using var temp = new TempPrefs("menu-startup");
        string prefs = temp.Path;
        var sw = Stopwatch.StartNew();
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = prefs });
        engine.Log.Level = LogLevel.Warning;
        GameSetup.LoadFirstScene(engine, GameSetup.MenuSceneIndex);
        double built = sw.Elapsed.TotalMilliseconds;
        using var host = WindowHost.Open(engine, 1280, 720, out var error, withAudio: false, vsync: false,
            fpsCap: LaunchOptions.NoFpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        double opened = sw.Elapsed.TotalMilliseconds;
        host.Step();
        double total = (DateTime.UtcNow - started).TotalMilliseconds;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} cores: first drawn menu frame {1:F0} ms after the process started (runtime to Main {2:F0} ms, " +
            "scene built {3:F0} ms, window open {4:F0} ms, first frame {5:F0} ms); Earth map {6}",
            Environment.ProcessorCount, total, toMain, built, opened - built, sw.Elapsed.TotalMilliseconds - opened,
            PlanetTextures.EarthIsFull ? "full" : "coarse"));
        return 0;
    }
}
