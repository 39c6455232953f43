using BenchmarkDotNet.Attributes;
using LaunchWindow.Game;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Bench;

/// <summary>
/// Whole frames of the flight scene in the map, headless (update only, no drawing), in the 200 km orbit of the shipped
/// keyboard flight: without a plan, with a planned burn to an ellipse, with one to an escape (its line cut at the
/// sphere's edge), with the suggested transfer to the Moon (the encounter drawn: the line cut at the Moon's sphere, the
/// leg about the Moon, the entry and closest-approach marks; its forecast made once and kept), and with that transfer
/// while a handle is held (the plan changes every frame, so the encounter's forecast is made every frame). The
/// difference is what a drawn plan costs a frame: working it out from the rocket's state, its line of 361 points, its
/// marks and readouts. One operation is one frame of 1/60 s. Run with <c>--filter *PlanFrame*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlanFrameBench
{
    private Engine engine = null!;
    private TempPrefs? prefs;

    /// <summary>No plan, a plan to an ellipse, to an escape, the Moon transfer, or the Moon transfer with a handle held.</summary>
    [Params("none", "ellipse", "escape", "moon", "moon-held")]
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
        plan = engine.Objects.Find<BurnPlan>()!;
        if (Plan.StartsWith("moon", StringComparison.Ordinal))
        {
            // The flight's mission becomes the Moon's, for the game to suggest the transfer, in an orbit of the same
            // height in the bodies' plane on the largest rocket's second stage (the default rocket's tilted orbit and
            // small stage reach no Moon).
            Game.State.GameManager.For(engine)!.moon = true;
            var rocket = engine.Objects.Find<Game.Rockets.Rocket>()!;
            (rocket.stagesInd, rocket.kStageForce[1], rocket.fuelRateNew[1], rocket.mRocket) = (1, 0.09f, 0.015f, 5f);
            rocket.satRefPos[Body.Earth] = new System.Numerics.Vector3(6571f, 0f, 0f);
            rocket.satRefV[Body.Earth] = new System.Numerics.Vector3(0f, 0f, 7.79f);
            rocket.orbiters[Body.Earth].OrbitCalc(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
            engine.Frame(1f / 60f);
            plan.Suggest(true);
        }
        else if (Plan != "none")
        {
            plan.Place(1300);
            plan.Adjust(Plan == "ellipse" ? 0.45f : 3.5f, 0.05f, 0f);
        }
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60f);
        if (engine.Log.ErrorCount > 0) throw new InvalidOperationException(string.Join("\n", engine.Log.Errors));
        if (plan.Placed != (Plan != "none") || (Plan == "escape" && plan.Plan.After.Eccentricity < 1)
            || (Plan.StartsWith("moon", StringComparison.Ordinal) && plan.PlannedArrival?.Body != Body.Moon))
            throw new InvalidOperationException($"the plan did not stand as asked: {Plan} (placed {plan.Placed}, suggested {plan.Suggestion}, drawn {plan.PlannedArrival})");
    }

    private BurnPlan plan = null!;
    private float nudge = 1e-4f;

    /// <summary>One frame of 1/60 s (with the handle held: the plan moved by a tenth of a metre a second, to and fro).</summary>
    [Benchmark]
    public void Frame()
    {
        if (Plan == "moon-held")
        {
            nudge = -nudge;
            plan.Adjust(nudge, 0f, 0f);
        }
        engine.Frame(1f / 60f);
    }

    /// <summary>Removes the settings folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => prefs?.Dispose();
}
