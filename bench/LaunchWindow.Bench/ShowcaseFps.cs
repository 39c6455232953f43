using System.Diagnostics;
using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Showcase;

namespace LaunchWindow.Bench;

/// <summary>
/// Frames per second of the showcase through the engine and the window host, side by side in one window with the
/// bare Raylib-cs loop drawing the same things; vsync off, 4× multisampling on, rounds alternating so both see the
/// same machine. Run: dotnet run -c Release --project bench/LaunchWindow.Bench -- showcase-fps [frames] [rounds] [picture prefix].
/// </summary>
public static class ShowcaseFps
{
    /// <summary>Runs the comparison and prints the figures; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        var engine = new Engine(1);
        engine.Log.Level = LogLevel.Warning;
        ShowcaseScene.Register(engine);
        engine.Scenes.LoadNow(ShowcaseScene.Index);
        using var host = WindowHost.Open(engine, 1280, 720, out var error, withAudio: false, vsync: false,
            fpsCap: LaunchOptions.NoFpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        // Warm up: textures and meshes go up, the particles fill, the JIT settles.
        host.Run(60);
        using var bare = new BareLoop(engine, engine.Log);
        for (int i = 0; i < 60; i++) bare.Frame(1f / 60f, 1280, 720);
        long allocated = 0;
        var engineMs = new List<double>();
        var bareMs = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Run(host.FramesRun + frames);
            engineMs.Add(sw.Elapsed.TotalMilliseconds / frames);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Restart();
            for (int i = 0; i < frames; i++) bare.Frame(1f / 60f, 1280, 720);
            bareMs.Add(sw.Elapsed.TotalMilliseconds / frames);
        }
        if (args.Length > 3)
        {
            // Pictures of both loops, to see that they draw the same scene.
            host.RequestScreenshot(args[3] + "-engine.png");
            host.Step();
            bare.Frame(1f / 60f, 1280, 720, args[3] + "-bare.png");
        }
        double e = Median(engineMs), b = Median(bareMs);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "showcase 1280x720, {0} frames x {1} rounds (median)", frames, rounds));
        Console.WriteLine(string.Format(inv, "  engine + window host: {0,7:F2} ms/frame  {1,6:F1} fps", e, 1000.0 / e));
        Console.WriteLine(string.Format(inv, "  bare Raylib-cs loop:  {0,7:F2} ms/frame  {1,6:F1} fps", b, 1000.0 / b));
        Console.WriteLine(string.Format(inv, "  frame-time ratio engine/bare: {0:F3} (goal <= 1.3)", e / b));
        Console.WriteLine(string.Format(inv, "  managed allocation, engine frames: {0:F0} bytes/frame", allocated / (double)(frames * rounds)));
        return 0;
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
