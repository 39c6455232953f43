using System.Globalization;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

/// <summary>
/// The report's figures after a shipped flight, against the telemetry written frame by frame beside it: the highest
/// altitude and speed are the telemetry's, the time of flight is its frames' times after lift-off, each stage's Δv
/// is what the rocket equation gives from the telemetry's own Δv-left column, and the fuel left is its gauge.
/// </summary>
public class ReportFiguresTests
{
    [Theory]
    [InlineData("docs/flights/crash.txt")]
    [InlineData("docs/flights/orbit.txt")]
    public void TheFiguresAreTheTelemetrys(string file)
    {
        using var host = new TestHost();
        var rows = new StringWriter(CultureInfo.InvariantCulture);
        using var telemetry = new FlightTelemetry(host.Engine, rows);
        var script = File.ReadAllText(RepoFiles.Path(file));
        host.PlayScript(script);
        // The flight as the file flies it, to the frame before its quit.
        var quit = script.Split('\n').Last(l => l.EndsWith(" quit", StringComparison.Ordinal));
        double quitAt = double.Parse(quit.Split(' ')[1], CultureInfo.InvariantCulture);
        FlightReport? report = null;
        long? toldAt = null;
        host.RunUntil(() =>
        {
            report ??= host.Engine.Objects.Find<FlightReport>();
            if (report is { Told: true } && toldAt is null) toldAt = host.Engine.Clock.FrameCount;
            return host.Time >= quitAt - 0.05;
        }, maxFrames: 60 * 200, what: "the flight's end");
        telemetry.Flush();
        var t = new Telemetry(rows.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        int n = t.Rows.Count;
        // The rows the report follows: from lift-off (the first row off the pad's height) to the crash or the quit.
        int liftOff = Enumerable.Range(1, n - 1).First(i => t[i, "planetAltitude"] > t[0, "planetAltitude"] + 1e-4f) - 1;
        // A told end stops the figures in the frame before the one that told them.
        int end = toldAt is { } frame ? Enumerable.Range(0, n).Last(i => t[i, "frame"] < frame) : n - 1;
        var flown = Enumerable.Range(liftOff, end - liftOff + 1).Where(i => (int)t[i, "planetInd"] != Body.Sun).ToList();

        Assert.NotNull(report);
        Assert.Equal(flown.Max(i => t[i, "planetAltitude"]), report.Highest.Km, 0.5f);
        Assert.Equal(flown.Max(i => Speed(t, i)), report.Fastest.KmS, 0.01f);
        double seconds = Enumerable.Range(liftOff + 1, end - liftOff).Sum(i => (t[i, "time"] - t[i - 1, "time"]) * (double)t[i, "kTime"]);
        Assert.Equal(seconds, report.FlightSeconds, seconds * 0.02 + 0.5);
        for (int stage = 0; stage < 3; stage++)
        {
            var inStage = Enumerable.Range(liftOff, end - liftOff + 1).Where(i => (int)t[i, "stagesInd"] == stage).ToList();
            double expected = inStage.Count < 2 ? 0.0 : t[inStage[0], "dvStage"] - t[inStage[^1], "dvStage"];
            Assert.True(Math.Abs(expected - report.DeltaVByStage[stage]) <= 0.02 * Math.Abs(expected) + 0.01,
                $"stage {stage}: the report says {report.DeltaVByStage[stage]} km/s, the telemetry {expected}");
        }
        // The gauge the player reads at the end is the report's fuel left.
        var fuel = report.FigureLines().Single(l => l.StartsWith("FUEL LEFT ", StringComparison.Ordinal));
        Assert.StartsWith($"FUEL LEFT {Math.Round(100 * t[end, "fuel"]).ToString("0", CultureInfo.InvariantCulture)} %", fuel);
        // The plots' line starts at lift-off on the pad and every event has its point.
        Assert.Equal("LIFT-OFF", report.Trace.Events[0].What);
        Assert.All(report.Trace.Events, e => Assert.Contains(report.Trace.Points, p => p.Time == e.Time));
    }

    private static float Speed(Telemetry t, int i) =>
        MathF.Sqrt(t[i, "velX"] * t[i, "velX"] + t[i, "velY"] * t[i, "velY"] + t[i, "velZ"] * t[i, "velZ"]);
}
