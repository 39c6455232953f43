using System.Globalization;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Bench;

/// <summary>
/// Whole flight-scene frames in the window (update, draw and swap, vsync off, multisampling as asked: auto, the
/// game's default, leaves it off on a software renderer), in the close-up
/// view on the pad and in the scheme view of the Earth's sphere and of the Sun's: median frame time, frames per second and bytes
/// allocated per frame on the main thread, and beside them an empty scene through the same host for scale. Run under
/// a display:
/// dotnet run -c Release --project bench/LaunchWindow.Bench -- flight-fps [frames] [auto|on|off] [picture prefix|-] [WxH] [pad|orbit].
/// </summary>
public static class FlightWindowFps
{
    private const int EmptySceneIndex = 91;

    /// <summary>Runs both views and prints the figures; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        var antialiasing = args.Length > 2 ? Enum.Parse<Antialiasing>(args[2], ignoreCase: true) : Antialiasing.Auto;
        string? pictures = args.Length > 3 && args[3] != "-" ? args[3] : null;
        // The window's size, WxH (1280x720 by default).
        var size = args.Length > 4 ? args[4].Split('x') : ["1280", "720"];
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        using var temp = new TempPrefs("bench");
        string prefs = temp.Path;
        var engine = GameSetup.CreateEngine(new LaunchOptions { PrefsDir = prefs });
        engine.Log.Level = LogLevel.Warning;
        bool orbit = args.Length > 5 && args[5] == "orbit";
        if (orbit) ResumeInOrbit(engine);
        engine.Scenes.LoadNow(GameSetup.FlightSceneIndex);
        using var host = WindowHost.Open(engine, width, height, out var error, withAudio: false, vsync: false,
            antialiasing: antialiasing, fpsCap: LaunchOptions.NoFpsCap);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        var handler = engine.Objects.Find<Handler>()!;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "flight scene {0}x{1}, {2} frames per view (after 120 warm-up frames)", width, height, frames));
        Console.WriteLine(string.Format(inv, "renderer {0}, multisampling {1}", host.RendererName ?? "unknown",
            host.Multisampled ? "on" : "off"));
        foreach (var (name, mode) in new[] { ("close-up view", 0), ("scheme view", 1) })
        {
            if (handler.camInd != mode) handler.CamChange(1);
            var (median, _, allocated) = FrameTimes.Measure(host, 120, frames);
            Console.WriteLine(string.Format(inv, "  {0,-14} median {1,6:F2} ms/frame  {2,6:F1} fps  {3,8:F0} bytes allocated/frame",
                name, median, 1000.0 / median, allocated));
            if (pictures is not null)
            {
                host.RequestScreenshot($"{pictures}-{mode}.png");
                host.Step();
            }
        }
        // The scheme view zoomed out past the Earth's sphere, onto the Sun's (P held by a script, as a player would).
        host.Script = new ScriptPlayer(Script.Parse("at 0 key P down", "zoom", out _), engine);
        for (int i = 0; i < 300; i++) host.Step();
        host.Script = new ScriptPlayer(Script.Parse("at 0 key P up", "zoom", out _), engine);
        var (sunMs, _, sunAllocated) = FrameTimes.Measure(host, 10, frames);
        host.Script = null;
        Console.WriteLine(string.Format(inv, "  {0,-14} median {1,6:F2} ms/frame  {2,6:F1} fps  {3,8:F0} bytes allocated/frame",
            "scheme, Sun", sunMs, 1000.0 / sunMs, sunAllocated));
        if (pictures is not null)
        {
            host.RequestScreenshot($"{pictures}-sun.png");
            host.Step();
        }
        // For scale: the same window and host drawing nothing but the clear colour.
        engine.Scenes.Register(EmptySceneIndex, "empty", e => e.Objects.Create("Camera").AddComponent<Camera>());
        engine.Scenes.LoadNow(EmptySceneIndex);
        var (emptyMs, _, _) = FrameTimes.Measure(host, 60, frames);
        Console.WriteLine(string.Format(inv, "  {0,-14} median {1,6:F2} ms/frame  {2,6:F1} fps (the floor: clear, resolve, swap)",
            "empty scene", emptyMs, 1000.0 / emptyMs));
        return 0;
    }

    /// <summary>
    /// A Moon mission resumed on its upper stage in a 400 km equatorial orbit: the close-up view in orbit under the
    /// stars, and in the map every overlay of an Earth orbit (the orbit line, the apogee and perigee markers, the Moon
    /// window arrow, the trace, the encounter forecast).
    /// </summary>
    private static void ResumeInOrbit(Engine engine)
    {
        var game = Game.Scenes.MenuScene.CreateGameManager(engine);
        game.moon = true;
        game.loadFromPref = true;
        float v = MathF.Sqrt(398600f / 6771f);
        // Position, Euler angles, velocity, body, the four orbital angles as the scene starts them, the upper stage's fuel.
        var record = new Game.State.Save
        {
            saveData = [6771f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, v, 0f, 1.7534376f, 3.8103408f, 6.2038308f, 3.1761345f, 0.1f],
        };
        engine.Services.Prefs.SetString("2", record.ToJson());
    }
}
