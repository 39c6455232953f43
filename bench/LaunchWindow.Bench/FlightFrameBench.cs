using BenchmarkDotNet.Attributes;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Bench;

/// <summary>
/// Whole frames of the flight scene, headless (update only, no drawing): the rocket on the pad with the solar
/// system turning, the manager's frame update, the camera rig, the labels and the screen. One operation is one
/// frame of 1/60 s. Run with <c>--filter *FlightFrame*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlightFrameBench
{
    private Engine engine = null!;
    private string prefsDir = "";
    private FlightTelemetry? telemetry;

    /// <summary>The warp factor's index in the table: 0 is 1X, 7 is 100000X (every label changes every frame).</summary>
    [Params(0, 7)]
    public int TimeInd { get; set; }

    /// <summary>The camera mode: 0 the close-up view, 1 the scheme view.</summary>
    [Params(0, 1)]
    public int CamInd { get; set; }

    /// <summary>Also write the telemetry row of every frame (to a discarding writer).</summary>
    [Params(false, true)]
    public bool Telemetry { get; set; }

    /// <summary>Builds the flight scene and runs it until every list, cache and label has its steady size.</summary>
    [GlobalSetup]
    public void Setup()
    {
        engine = HeadlessFlight.Open(out prefsDir);
        var mgr = engine.Objects.Find<SceneMgr>()!;
        mgr.timeInd = TimeInd;
        mgr.ApplyWarp();
        if (CamInd == 1) engine.Objects.Find<Handler>()!.CamChange(1);
        if (Telemetry) telemetry = new FlightTelemetry(engine, TextWriter.Null);
        for (int i = 0; i < 300; i++) engine.Frame(1f / 60f);
        if (engine.Log.ErrorCount > 0) throw new InvalidOperationException(string.Join("\n", engine.Log.Errors));
    }

    /// <summary>One frame of 1/60 s.</summary>
    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    /// <summary>Removes the settings folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        telemetry?.Dispose();
        Directory.Delete(prefsDir, recursive: true);
    }
}
