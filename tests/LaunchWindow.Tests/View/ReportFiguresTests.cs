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

/// <summary>Where the reports go: the player's data folder, for the runs that are the player's flights.</summary>
public class ReportFilesTests
{
    [Theory]
    [InlineData("docs/flights/crash.txt", "CRASH")]
    [InlineData("docs/flights/orbit.txt", "STAGE 2")]
    public void AFlightRunWithItsDataFolderLeavesItsPictureAndItsCsvThere(string file, string lastEvent)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        var err = new StringWriter();
        int code = LaunchWindow.Desktop.Program.Run(new LaunchWindow.Platform.Hosting.LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("prefs"), DataDir = dir.File("data"), ScriptPath = RepoFiles.Path(file),
        }, err, o => LaunchWindow.Game.GameSetup.CreateEngine(o));
        Assert.True(code == 0, err.ToString());
        string reports = Path.Combine(dir.File("data"), LaunchWindow.Platform.Storage.PlayerData.ReportsFolder);
        string png = Assert.Single(Directory.GetFiles(reports, "*.png"));
        string csv = Assert.Single(Directory.GetFiles(reports, "*.csv"));
        Assert.Equal(Path.ChangeExtension(png, ".csv"), csv);
        Assert.NotNull(Game.Report.ReportFiles.WrittenAt(png));
        var picture = LaunchWindow.Platform.Rendering.PngFile.Decode(File.ReadAllBytes(png));
        Assert.Equal((Game.Report.ReportPicture.Width, Game.Report.ReportPicture.Height), (picture?.Width, picture?.Height));
        var rows = File.ReadAllLines(csv);
        Assert.Equal(Game.Report.FlightTrace.CsvHeader, rows[0]);
        var events = rows.Skip(1).Select(r => r.Split(',')[^1]).Where(e => e.Length > 0).ToList();
        Assert.Equal("LIFT-OFF", events[0]);
        Assert.Equal(lastEvent, events[^1]);
        var times = rows.Skip(1).Select(r => double.Parse(r.Split(',')[0], CultureInfo.InvariantCulture)).ToList();
        Assert.True(times.Zip(times.Skip(1)).All(t => t.Second >= t.First), "rows in time order");
        Assert.InRange(rows.Length, 200, Game.Report.FlightTrace.Capacity + 50);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    public void OnlyThePlayersOwnFlightsKeepReports(bool headless, bool dataGiven, bool watched, bool keeps)
    {
        using var dir = new TempFolder();
        var engine = LaunchWindow.Game.GameSetup.CreateEngine(new LaunchWindow.Platform.Hosting.LaunchOptions
        {
            Headless = headless, PrefsDir = dir.Path, DataDir = dataGiven ? dir.File("data") : null, Watched = watched,
        });
        Assert.Equal(keeps, Game.Report.ReportFiles.Keeps(engine));
    }
}
