/*
 * Covers the flight list from finding the folder of shipped flights to playing one and reopening a
 * kept report. Playing takes two steps: WatchList.Play leaves a request in Engine.Services.Watch,
 * and whoever owns the window takes it and runs the flight through Program.Watching; the demo test
 * plays the window's part itself. Tests that need the menu build their own TestHost and run two
 * frames before looking for the WatchList. Folder search and report pairing are checked through
 * static calls, without a host.
 */
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

/// <summary>
/// The menu's Watch: the shipped flights listed with a line each and the player's recordings with their reports; a
/// flight played from the list and stopped midway, and the menu it comes back to with the player's settings as
/// they were.
/// </summary>
public class WatchListTests
{
    // A player's own settings, none of them a first run's.
    private const string PlayerSettings = """
        {
          "Save": {"text": "{\"saveData\":[0.5,10,20]}"},
          "Engine1": {"int": 2},
          "Engine2": {"int": 3},
          "Size1": {"float": 0.5},
          "Size2": {"float": 0.9},
          "Moon": {"int": 1},
          "Mars": {"int": 0},
          "Venus": {"int": 0}
        }
        """;

    [Fact]
    public void TheListHoldsEveryShippedFlightFirstTheOnesANewcomerMeetsEachWithItsLine()
    {
        // The search starts in the test's own build output, so it must reach docs/flights by way
        // of the source tree.
        var folder = Watch.FlightsFolder(AppContext.BaseDirectory);
        Assert.Equal(RepoFiles.Path("docs/flights"), folder);
        var flights = Watch.Flights(folder);
        var files = Directory.GetFiles(RepoFiles.Path("docs/flights"), "*.txt").Select(Path.GetFileNameWithoutExtension);
        // Both sides are sorted, so this compares names alone: a file missing from the list or an
        // entry without a file fails. Order is held only by the next check, for the leading
        // FirstFlights.
        Assert.Equal(files.Order(StringComparer.Ordinal), flights.Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.Equal(Watch.FirstFlights, flights.Take(Watch.FirstFlights.Length).Select(f => f.Name));
        Assert.All(flights, f => Assert.InRange(f.Line.Length, 20, 90));
        Assert.StartsWith("From the menu to a crash on the Earth, as the test pilot", flights.Single(f => f.Name == "crash").Line);
    }

    [Fact]
    public void EveryShippedFlightHasItsPlayButtonAboveTheStatusLineNoneOverAnother()
    {
        using var host = new TestHost();
        host.RunFrames(2);
        var list = host.Find<WatchList>();
        list.Open();
        // Play buttons are named by their index in list.flights, from WatchPlay0 up.
        var buttons = list.flights.Select((_, i) => host.ButtonNamed("WatchPlay" + i)).ToArray();
        // Pairs each button with the next one down. Y grows upwards, so centres must be at least
        // one height apart: for buttons 30 high, offsets 100 and 70 just pass.
        foreach (var (upper, lower) in buttons.Zip(buttons.Skip(1)))
            Assert.True(upper.Offset.Y - lower.Offset.Y >= upper.Size.Y, $"{lower.SceneObject.Name} runs into the row above it");
        var status = host.Object("WatchStatus").GetComponent<LaunchWindow.Platform.Ui.UiElement>()!;
        var lowest = buttons[^1];
        // Offsets are taken as centres, so half a height is taken off the button and added to the
        // status line to compare the facing edges; touching is allowed.
        Assert.True(lowest.Offset.Y - lowest.Size.Y / 2 >= status.Offset.Y + status.Size.Y / 2,
            $"the last flight's button covers the status line");
    }

    /// <summary>
    /// In the bundle case the search climbs three levels from the program to reach the folder
    /// holding flights. The last case creates no flights folder and expects null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Launch Window", "Launch Window/flights")]
    [InlineData("Launch Window/Launch Window.app/Contents/MacOS", "Launch Window/flights")]
    [InlineData("src/bin/Release", "docs/flights")]
    [InlineData("nothing/here", null)]
    public void TheFlightsAreFoundWhereThePackagesAndTheSourceTreeKeepThem(string program, string? flights)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, program));
        if (flights is not null) Directory.CreateDirectory(Path.Combine(dir.Path, flights));
        // A release: the flights beside the program, or beside the macOS bundle; a build: docs/flights above it.
        string? found = Watch.FlightsFolder(Path.Combine(dir.Path, program));
        // Full paths on both sides make differing separators compare equal; null is kept apart
        // because GetFullPath does not accept it.
        Assert.Equal(flights is null ? null : Path.GetFullPath(Path.Combine(dir.Path, flights)), found is null ? null : Path.GetFullPath(found));
    }

    [Fact]
    public void ADemoStoppedMidwayReturnsToTheMenuWithThePlayersSettingsUntouched()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        string prefs = dir.File("prefs/" + PrefsLocation.FileName);
        File.WriteAllText(prefs, PlayerSettings);
        // Read before the host opens the folder, so the final comparison catches even a rewrite
        // that keeps the same values.
        var before = File.ReadAllBytes(prefs);
        using var host = new TestHost(prefsDir: dir.File("prefs"));
        host.RunFrames(2);
        // The window says it can play what the menu asks.
        host.Engine.Services.Watch.Available = true;
        var list = host.Find<WatchList>();
        host.Press(host.ButtonNamed("WatchButton")).Release(host.ButtonNamed("WatchButton"));
        Assert.True(list.panel.Shown);
        // Play takes an index into flights, so the flight is looked up by name and the list's
        // order may change.
        list.Play(Array.FindIndex(list.flights, f => f.Name == "orbit"));
        host.RunFrames(1);
        var asked = host.Engine.Services.Watch.Take();
        Assert.Equal(RepoFiles.Path("docs/flights/orbit.txt"), asked?.Path);

        // What the window plays: the flight in an engine of its own, from a first run's menu.
        var lines = new List<string>();
        var demo = Program.Watching(asked!.Value.Path, asked.Value.Scene, host.Options, GameSetup.CreateEngine, TempFolder.QuietLog(lines))!;
        demo.Seek(30);
        // Four engines cannot come from the player's settings, which ask for 2 on the first stage,
        // so the demo did not pick them up.
        Assert.True(demo.Engine.Objects.Find<Rocket>() is { isStatic: false } rocket && rocket.enginesNumber[0] == 4, "the demo flies the default rocket");
        demo.Stop();
        // The demo's run ends before the menu goes on, so anything written at its end would
        // already show in the checks below.
        demo.Engine.EndRun();

        // Back in the menu: the list where it was, the player's game state and file as they were.
        host.RunFrames(5);
        Assert.True(host.Find<MenuMgr>().IsSetUp && list.panel.Shown);
        var game = GameManager.For(host.Engine)!;
        Assert.Equal((2, 3, 0.5f, 0.9f, true), (game.enginesNumber1, game.enginesNumber2, game.stageSize1, game.stageSize2, game.moon));
        // These are the second and third numbers of saveData in PlayerSettings.
        Assert.Equal((10f, 20f), (game.latitude, game.longtitude));
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.DoesNotContain(lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAWindowPlayIsRefusedInALineAndNothingIsAsked()
    {
        using var host = new TestHost();
        host.RunFrames(2);
        var list = host.Find<WatchList>();
        list.Open();
        // Watch.Available is not set here, unlike in the demo test, so a valid index is still
        // refused.
        list.Play(0);
        Assert.Equal(WatchList.NoWindow, list.status.Text);
        Assert.Null(host.Engine.Services.Watch.Take());
        // An index outside the list is treated differently from a missing window: it logs exactly
        // one error.
        Assert.Contains("WatchList.Play: refused 99", Assert.Single(host.ExpectErrors(() => list.Play(99))), StringComparison.Ordinal);
    }

    [Fact]
    public void EachRecordingGoesWithTheReportWrittenBeforeTheNextOneBegan()
    {
        static RecordingInfo Rec(int minute) => new($"r{minute}", new DateTime(2027, 1, 2, 10, minute, 0, DateTimeKind.Utc), 60, "", null);
        // The time stands in the file name: Report(25, 10) gives 20270102-102510-000.png. No such
        // file is created, so pairing has to work from the names.
        static string Report(int minute, int second) => $"/data/reports/20270102-10{minute:00}{second:00}-000.png";
        // Newest first: flown at 10:30 (no report: quit before lift-off), 10:20 (its report at 10:25:10), 10:00 (at 10:05).
        var recordings = new[] { Rec(30), Rec(20), Rec(0) };
        // Given oldest first, opposite to the recordings, with one name that holds no time and
        // must match nothing.
        var reports = new[] { Report(5, 0), Report(25, 10), "/data/reports/notes.png" };
        // Results follow the recordings' order. The 10:25:10 report falls between the starts at
        // 10:20 and 10:30, so it belongs to the 10:20 flight and not to the 10:00 one.
        Assert.Equal(new string?[] { null, Report(25, 10), Report(5, 0) }, WatchList.ReportsOf(recordings, reports));
    }

    [Fact]
    public void AKeptReportOpensOverTheListAndADamagedOneSaysSoInALine()
    {
        using var dir = new TempFolder();
        // A 4 by 2 image takes eight pixels, one uint each.
        File.WriteAllBytes(dir.File("good.png"), LaunchWindow.Platform.Rendering.PngFile.Encode(new(4, 2, new uint[8])));
        File.WriteAllBytes(dir.File("bad.png"), [1, 2, 3]);
        using var host = new TestHost();
        host.RunFrames(2);
        var list = host.Find<WatchList>();
        list.Open();
        // Replaces whatever reports the list held, so 0 and 1 below mean these two files.
        list.reports = [dir.File("good.png"), dir.File("bad.png")];
        list.ShowReport(0);
        Assert.True(list.reportPanel.Shown);
        Assert.Equal((4, 2), (list.reportImage.Texture!.Width, list.reportImage.Texture.Height));
        // The panel must be closed first; left open from the good report, it would make the check
        // after the damaged one meaningless.
        list.HideReport();
        list.ShowReport(1);
        Assert.False(list.reportPanel.Shown);
        Assert.Equal(WatchList.Unreadable, list.status.Text);
    }
}
