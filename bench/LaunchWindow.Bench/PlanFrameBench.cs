using BenchmarkDotNet.Attributes;
using LaunchWindow.Game;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// Whole frames of the flight scene in the map, headless (update only, no drawing), in the 200 km orbit of the shipped
/// keyboard flight: without a plan, with a planned burn to an ellipse, and with one to an escape (its line cut at the
/// sphere's edge). The difference is what a drawn plan costs a frame: working it out from the rocket's state, its line
/// of 361 points, its marks and readouts. One operation is one frame of 1/60 s. Run with <c>--filter *PlanFrame*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlanFrameBench
{
    private Engine engine = null!;
    private TempPrefs? prefs;

    /// <summary>No plan, a plan to an ellipse, or a plan to an escape.</summary>
    [Params("none", "ellipse", "escape")]
    public string Plan { get; set; } = "none";

    /// <summary>Flies the shipped keyboard flight to its orbit and the map, then places the plan.</summary>
    [GlobalSetup]
    public void Setup()
    {
        prefs = new TempPrefs("plan-frame");
        engine = GameSetup.CreateEngine(new LaunchOptions { Headless = true, PrefsDir = prefs.Path });
        engine.Log.Level = LogLevel.Error;
        GameSetup.LoadFirstScene(engine, GameSetup.MenuSceneIndex);
        string path = Path.Combine(LookFps.RepoRoot(), "docs", "flights", "orbit-keys.txt");
        var lines = File.ReadAllLines(path).Where(l => !l.Contains("screenshot", StringComparison.Ordinal) && !l.Contains("quit", StringComparison.Ordinal));
        var script = Script.Parse(string.Join("\n", lines), "orbit-keys", out var errors);
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        var host = new HeadlessHost(engine) { Script = new ScriptPlayer(script, engine) };
        while (host.HostTime < 140 && host.Step())
        {
        }
        var handler = engine.Objects.Find<Handler>()!;
        if (handler.camInd != 1) handler.CamChange(1);
        var plan = engine.Objects.Find<BurnPlan>()!;
        if (Plan != "none")
        {
            plan.Place(1300);
            plan.Adjust(Plan == "ellipse" ? 0.45f : 3.5f, 0.05f, 0f);
        }
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60f);
        if (engine.Log.ErrorCount > 0) throw new InvalidOperationException(string.Join("\n", engine.Log.Errors));
        if (plan.Placed != (Plan != "none") || (Plan == "escape" && plan.Plan.After.Eccentricity < 1))
            throw new InvalidOperationException($"the plan did not stand as asked: {Plan}");
    }

    /// <summary>One frame of 1/60 s.</summary>
    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    /// <summary>Removes the settings folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => prefs?.Dispose();
}
