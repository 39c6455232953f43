using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>The flight scene without a window, its settings in a fresh folder of its own, after its first frame.</summary>
public static class HeadlessFlight
{
    /// <summary>Builds the flight with its log discarded; <paramref name="prefsDir"/> is the folder to remove afterwards.</summary>
    public static Engine Open(out string prefsDir)
    {
        prefsDir = Path.Combine(Path.GetTempPath(), "launchwindow-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(prefsDir);
        var engine = GameSetup.CreateEngine(new LaunchOptions { Headless = true, PrefsDir = prefsDir, Scene = "flight" });
        engine.Log.Sink = (_, _) => { };
        GameSetup.LoadFirstScene(engine, GameSetup.FlightSceneIndex);
        engine.Frame(1f / 60f);
        return engine;
    }
}
