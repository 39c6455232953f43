using System.Numerics;
using BenchmarkDotNet.Attributes;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Bench;

/// <summary>
/// Whole headless frames of a coast that the motion routine integrates rather than follows along the conic: the
/// first stage, engine off, in a 400 km orbit. At a high warp the step is cut into pieces (about 190 a frame at
/// 100000X), so this is the frame that costs the most of all coasting frames. Run with
/// <c>--filter *IntegratedCoast*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class IntegratedCoastBench
{
    private Engine engine = null!;
    private string prefsDir = "";

    /// <summary>The warp's index in the table: 0 is 1X (one piece), 5 is 1000X (2), 7 is 100000X (about 190).</summary>
    [Params(0, 5, 7)]
    public int TimeInd { get; set; }

    /// <summary>Builds the flight scene, lifts the rocket off by hand into a low orbit on its first stage and warps.</summary>
    [GlobalSetup]
    public void Setup()
    {
        engine = HeadlessFlight.Open(out prefsDir);
        var rocket = engine.Objects.Find<Rocket>()!;
        rocket.isStatic = false;
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
        rocket.satRefPos[0] = new Vector3(6771f, 0f, 0f);
        rocket.satRefV[0] = new Vector3(0f, 0f, 7.6726f);
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
        var mgr = engine.Objects.Find<SceneMgr>()!;
        mgr.timeInd = TimeInd;
        mgr.ApplyWarp();
        for (int i = 0; i < 300; i++) engine.Frame(1f / 60f);
        if (engine.Log.ErrorCount > 0) throw new InvalidOperationException(string.Join("\n", engine.Log.Errors));
        if (rocket.stagesInd != 0 || rocket.altitude < 300f) throw new InvalidOperationException("the coast did not hold");
    }

    /// <summary>One frame of 1/60 s.</summary>
    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    /// <summary>Removes the settings folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(prefsDir, recursive: true);
}
