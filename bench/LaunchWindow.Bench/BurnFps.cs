using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Physics;

namespace LaunchWindow.Bench;

/// <summary>
/// Whole flight-scene frames in the window (update, draw and swap, vsync off, no frame cap) in the close-up view
/// while the engines burn: the climb at full throttle with the first stage's flames, then the first separation
/// with its modules tumbling away and the second stage's flame. The two cases alternate, on a fresh flight each
/// round. Run under a display:
/// dotnet run -c Release --project bench/LaunchWindow.Bench -- burn-fps [frames] [rounds] [WxH] [picture prefix].
/// </summary>
public static class BurnFps
{
    /// <summary>Runs the rounds and prints the figures; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = args.Length > 1 ? int.Parse(args[1], inv) : 300;
        int rounds = args.Length > 2 ? int.Parse(args[2], inv) : 3;
        var size = (args.Length > 3 ? args[3] : "1280x720").Split('x');
        int width = int.Parse(size[0], inv), height = int.Parse(size[1], inv);
        string? pictures = args.Length > 4 ? args[4] : null;
        using var temp = new TempPrefs("burn");
        string prefs = temp.Path;
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = prefs });
        engine.Log.Level = LogLevel.Warning;
        engine.Scenes.LoadNow(GameSetup.FlightSceneIndex);
        using var host = WindowHost.Open(engine, width, height, out var error, withAudio: false, vsync: false,
            antialiasing: Antialiasing.Auto, fpsCap: LaunchOptions.NoFpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        Console.WriteLine(string.Format(inv, "flight scene {0}x{1}, close-up view, {2} frames a case, {3} rounds", width, height,
            frames, rounds));
        Console.WriteLine(string.Format(inv, "renderer {0}, multisampling {1}", host.RendererName ?? "unknown",
            host.Multisampled ? "on" : "off"));
        for (int round = 0; round < rounds; round++)
        {
            if (round > 0) engine.Scenes.LoadNow(GameSetup.FlightSceneIndex);
            host.Step();
            var rocket = engine.Objects.Find<Rocket>()!;
            rocket.forceSlider.Value = 1f;
            var climb = FrameTimes.Measure(host, 120, frames);
            Report("full throttle", climb, round);
            Picture(host, pictures, $"climb-{round}");
            rocket.EndOfFuel();
            var modules = rocket.stages1.Where(m => m is not null).Select(m => m!.GetComponent<RigidBody>()!).ToArray();
            var separation = FrameTimes.Measure(host, 10, frames);
            int flying = modules.Count(b => !b.IsDestroyed);
            Report($"separation ({flying} of {modules.Length} modules still tumbling)", separation, round);
            Picture(host, pictures, $"separation-{round}");
        }
        return 0;
    }

    private static void Report(string name, (double MedianMs, double P90Ms, double BytesPerFrame) m, int round) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  round {0}  {1,-50} median {2,6:F2} ms/frame ({3,6:F1} fps), 90th percentile {4,6:F2} ms, {5,6:F0} bytes allocated/frame",
            round, name, m.MedianMs, 1000.0 / m.MedianMs, m.P90Ms, m.BytesPerFrame));

    private static void Picture(WindowHost host, string? prefix, string name)
    {
        if (prefix is null) return;
        host.RequestScreenshot($"{prefix}-{name}.png");
        host.Step();
    }
}
