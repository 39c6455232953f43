/*
 * Checks where a run's log goes, how it is rotated and capped, and what a fault leaves behind. The
 * folder tests hand the environment, the account's home and the folder check in as functions, so a
 * case for one system runs on another without touching the disk. The RunLog and CrashReport tests
 * write real files in a temporary folder, with a StringWriter as the console. The remaining tests
 * start the program as a child process, steer it by environment variables, and then read its exit
 * code, its standard error and the files it left in the state folder.
 */
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Game;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Release;

/// <summary>The run's log file in the platform's place, its rotation, and the crash report of a fault.</summary>
public class LogAndCrashTests
{
    [Theory]
    // Linux: an absolute XDG_STATE_HOME, else ~/.local/state; a relative one is ignored.
    [InlineData("linux", "/xdg/state", "/home/p", "/home/p/AppData/Local", "/xdg/state/LaunchWindow")]
    [InlineData("linux", "rel/state", "/home/p", "", "/home/p/.local/state/LaunchWindow")]
    [InlineData("linux", null, "/home/p", "", "/home/p/.local/state/LaunchWindow")]
    // A home that does not exist (or none) gives no folder: the game never makes a home of its own.
    [InlineData("linux", null, "/missing", "", null)]
    [InlineData("linux", null, "", "", null)]
    [InlineData("macos", "/xdg/state", "/home/p", "", "/home/p/Library/Logs/LaunchWindow")]
    [InlineData("macos", null, "/missing", "", null)]
    [InlineData("windows", null, "/home/p", "/home/p/AppData/Local", "/home/p/AppData/Local/LaunchWindow/Logs")]
    [InlineData("windows", null, "/home/p", "", "/home/p/AppData/Local/LaunchWindow/Logs")]
    [InlineData("windows", null, "/missing", "/missing", null)]
    public void TheLogFolderIsThePlatformsPlace(string os, string? xdg, string home, string localAppData, string? expected)
    {
        // Stands in for the disk. The XDG folder is not in the set, yet the first case expects it,
        // so an absolute XDG_STATE_HOME is taken without an existence check, while a home has to
        // exist.
        var existing = new HashSet<string> { "/home/p", "/home/p/AppData/Local" };
        // The lookup answers for XDG_STATE_HOME and gives null for other names, so a read of
        // another variable cannot leak in from the machine running the test. With both system
        // flags false the Linux rules apply.
        string? folder = LogLocation.DefaultFolder(GameInfo.LogFolder, name => name == "XDG_STATE_HOME" ? xdg : null,
            os == "windows", os == "macos", home, localAppData, existing.Contains);
        // Path joining on Windows puts in backslashes; they are turned so that one expected value
        // serves on each system.
        Assert.Equal(expected, folder?.Replace('\\', '/'));
    }

    [Theory]
    // A HOME the settings would not use either gives way to the account's home; with neither there is no folder.
    [InlineData(null, "/home/p", "/home/p/.local/state/LaunchWindow")]
    [InlineData("", "/home/p", "/home/p/.local/state/LaunchWindow")]
    [InlineData("rel/home", "/home/p", "/home/p/.local/state/LaunchWindow")]
    [InlineData("/missing", "/home/p", "/home/p/.local/state/LaunchWindow")]
    [InlineData("/home/q", "/home/p", "/home/q/.local/state/LaunchWindow")]
    [InlineData("rel/home", null, null)]
    public void AnUnusableHomeGivesWayToTheAccountsHomeAsTheSettingsDo(string? homeVariable, string? account, string? expected)
    {
        // Both homes exist, so the /home/q case shows the order: a usable HOME wins over the
        // account's home, which is asked for when HOME is null, empty, relative or missing on the
        // disk.
        var existing = new HashSet<string> { "/home/p", "/home/q" };
        string? folder = LogLocation.DefaultFolder(GameInfo.LogFolder, name => name == "HOME" ? homeVariable : null, false,
            () => account, existing.Contains);
        Assert.Equal(expected, folder);
        // The settings' own rule gets the same inputs. Its folder is a different one from the
        // log's, so the two are compared just on whether there is a folder at all; a change to one
        // rule that the other lacks shows up here.
        string? settings = PrefsLocation.DefaultFolder(GameInfo.LogFolder, name => name == "HOME" ? homeVariable : null, false,
            () => account, existing.Contains, out _);
        Assert.Equal(expected is null, settings is null);
    }

    /// <summary>
    /// Six runs for KeptOldFiles = 4: run 6 ends in the current file, runs 5 to 2 in old files 1 to
    /// 4, and run 1 is gone.
    /// </summary>
    [Fact]
    public void EachStartMovesTheEarlierLogsDownAndDropsTheOldest()
    {
        using var dir = new TempFolder();
        for (int run = 1; run <= RunLog.KeptOldFiles + 2; run++)
        {
            var console = new StringWriter();
            // Disposed at the end of each pass, so the file is closed before the next Start has to
            // rename it.
            using var log = RunLog.Start(dir.Path, console, $"run {run}");
            log.WriteLine($"[Info] line of run {run}");
            // The console gets the bare line, without the prefix the file puts before it, and the
            // title given to Start does not appear there.
            Assert.Equal($"[Info] line of run {run}\n", console.ToString().ReplaceLineEndings("\n"));
        }
        // The first line of a file is its title behind a prefix of 13 characters, which the slice
        // cuts off: what is left is "run 6".
        string Run(string name) => File.ReadLines(dir.File(name)).First()[13..];
        Assert.Equal("run 6", Run(RunLog.FileName));
        for (int n = 1; n <= RunLog.KeptOldFiles; n++) Assert.Equal($"run {6 - n}", Run(RunLog.OldFileName(n)));
        // The current file and the old ones, nothing more: a file left over from run 1 would make
        // the count 6.
        Assert.Equal(RunLog.KeptOldFiles + 1, dir.FileNames().Length);
        Assert.EndsWith(" [Info] line of run 6", File.ReadLines(dir.File(RunLog.FileName)).Last());
    }

    [Fact]
    public void AFileStopsAtItsLimitWithOneLineSayingSo()
    {
        using var dir = new TempFolder();
        var console = new StringWriter();
        // A block rather than a declaration, because the log must be closed before its size and
        // last line are read below.
        using (var log = RunLog.Start(dir.Path, console, "start"))
        {
            string line = new('x', 200);
            // Each line takes at least 200 bytes, so the 100 extra lines go past the limit by
            // roughly 20 000 bytes or more, whatever the prefix and line break add.
            for (long n = 0; n < RunLog.MaxFileBytes / 200 + 100; n++) log.WriteLine(line);
            // The lines kept in memory have their own cap, and stay at it however many are
            // written.
            Assert.Equal(RunLog.KeptLines, log.LastLines.Count);
        }
        long size = new FileInfo(dir.File(RunLog.FileName)).Length;
        // The first line that does not fit is left out, which can leave the file short by about
        // one line with its prefix; the closing note may take it a little over.
        Assert.InRange(size, RunLog.MaxFileBytes - 300, RunLog.MaxFileBytes + 200);
        Assert.StartsWith("(the log is full", File.ReadLines(dir.File(RunLog.FileName)).Last());
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsOneWarningAndTheLinesStillPrint()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("file"), "a file where the folder would go");
        // Two ways to have no folder: a path that runs through an ordinary file, so that creating
        // it fails, and null, which is what DefaultFolder gives when it finds no place.
        foreach (var folder in new[] { dir.File("file/logs"), null })
        {
            var console = new StringWriter();
            using var log = RunLog.Start(folder, console, "start");
            log.WriteLine("[Warning] a line");
            var lines = console.ToString().ReplaceLineEndings("\n").TrimEnd().Split('\n');
            Assert.Equal(2, lines.Length);
            Assert.StartsWith("launchwindow: warning: ", lines[0]);
            Assert.EndsWith("the game runs without a log file", lines[0]);
            Assert.Equal("[Warning] a line", lines[1]);
            Assert.Null(log.FilePath);
            // The kept lines hold the title and the written line even with no file, so a crash
            // report still has them to show. The warning itself is not among them.
            Assert.Equal(["start", "[Warning] a line"], log.LastLines);
        }
    }

    [SkippableFact]
    public void TheProgramLogsItsRunWithItsVersionAndRunsOnWithAHomeThatDoesNotExist()
    {
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        using var dir = new TempFolder();
        // The state folder and the settings both point into the temporary folder, so this run
        // leaves the user's own log and settings alone.
        var (code, _, err) = ProgramProcess.Run(psi => psi.Environment["XDG_STATE_HOME"] = dir.File("state"),
            "--headless", "--frames", "3", "--prefs", dir.File("prefs"));
        Assert.True(code == 0, err);
        Assert.Equal("", err);
        string first = File.ReadLines(dir.File("state/LaunchWindow/" + RunLog.FileName)).First();
        Assert.Contains($" Launch Window {GameInfo.Version} on ", first);

        (code, _, err) = ProgramProcess.Run(psi =>
        {
            // With XDG_STATE_HOME gone and HOME unusable, the account's home is the last place
            // left to try.
            psi.Environment.Remove("XDG_STATE_HOME");
            psi.Environment["HOME"] = dir.File("no-such-home");
        }, "--headless", "--frames", "3", "--prefs", dir.File("prefs"));
        Assert.True(code == 0, err);
        // The log follows the settings' fallback to the account's home; only without one is there no log folder.
        string? account = UserHome.FromAccount();
        if (account is not null && Directory.Exists(account)) Assert.Equal("", err);
        else Assert.StartsWith("launchwindow: warning: no log folder", Assert.Single(err.TrimEnd().Split('\n')));
        Assert.False(Directory.Exists(dir.File("no-such-home")));
    }

    [SkippableFact]
    public void AFaultWritesACrashReportAndSaysWhereItIs()
    {
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        using var dir = new TempFolder();
        // The variable asks the program to throw on purpose. Exit code 4 marks a fault, apart from
        // the 1 used when there is no display.
        var (code, _, err) = ProgramProcess.Run(psi =>
        {
            psi.Environment["XDG_STATE_HOME"] = dir.File("state");
            psi.Environment["LAUNCHWINDOW_CRASH_TEST"] = "1";
        }, "--headless", "--frames", "30", "--prefs", dir.File("prefs"));
        Assert.Equal(4, code);
        string folder = dir.File("state/LaunchWindow");
        string report = Assert.Single(Directory.GetFiles(folder, CrashReport.FilePrefix + "*.txt"));
        // The whole line is compared, path included, since it is what a player has to go by to
        // find the report.
        Assert.Equal($"launchwindow: the game stopped on a fault (CrashTestException: a fault asked for by LAUNCHWINDOW_CRASH_TEST=1, to check the crash report); the crash report is {report}",
            err.TrimEnd());
        string text = File.ReadAllText(report);
        Assert.Contains($"Version: {GameInfo.Version}\n", text);
        Assert.Contains("Platform: ", text);
        Assert.Contains("Command line: --headless --frames 30 --prefs ", text);
        // The log's title is the first of the kept lines here because so short a run writes fewer
        // lines than the log keeps.
        Assert.Contains($"The log's last lines:\n  Launch Window {GameInfo.Version} on ", text);
        Assert.Contains("Stack:\nLaunchWindow.Desktop.Program+CrashTestException", text);
        Assert.Contains("   at LaunchWindow.Desktop.Program.", text);
        // The log has the same line as standard error.
        Assert.EndsWith(err.TrimEnd(), File.ReadLines(Path.Combine(folder, RunLog.FileName)).Last());
    }

    [Fact]
    public void ReportsBeyondTheKeptNumberAreRemovedOldestFirst()
    {
        using var dir = new TempFolder();
        // A fixed start with reports one minute apart gives each a known age, so the test does not
        // wait on the clock.
        var start = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        var paths = Enumerable.Range(0, CrashReport.KeptReports + 2)
            .Select(i => CrashReport.Write(dir.Path, $"report {i}", start.AddMinutes(i))!).ToList();
        var left = dir.FileNames();
        Assert.Equal(CrashReport.KeptReports, left.Length);
        // With KeptReports = 10, twelve are written and reports 0 and 1 go. The comparison is in
        // order, so the listing must run from oldest to newest.
        Assert.Equal(paths.Skip(2).Select(Path.GetFileName), left);
        // Two in one second get two names.
        string again = CrashReport.Write(dir.Path, "again", start.AddMinutes(CrashReport.KeptReports + 1))!;
        Assert.NotEqual(paths[^1], again);
        // The second report of that second must neither overwrite the first nor push it out: i =
        // 11 is the last of the twelve and still holds its text.
        Assert.Equal("report 11", File.ReadAllText(paths[^1]));
    }
}

/// <summary>A fault in the window: the window says where the report is instead of vanishing.</summary>
[Collection(LaunchWindow.Tests.Render.RenderCollection.Name)]
public class WindowCrashTests
{
    [SkippableFact]
    public void TheWindowShowsWhereTheCrashReportIs()
    {
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        Skip.IfNot(WindowHost.DisplayAvailable(), "no display to open a window on (set DISPLAY; .ci/run starts Xvfb)");
        using var dir = new TempFolder();
        string shot = dir.File("crash.png");
        // No --headless here, so the fault happens with a window open, and the screenshot path
        // gives the test something to find afterwards.
        var (code, _, err) = ProgramProcess.Run(psi =>
        {
            psi.Environment["XDG_STATE_HOME"] = dir.File("state");
            psi.Environment["LAUNCHWINDOW_CRASH_TEST"] = "1";
        }, "--frames", "30", "--size", "960x540", "--prefs", dir.File("prefs"), "--screenshot", shot);
        Assert.True(code == 4, err);
        Assert.Single(Directory.GetFiles(dir.File("state/LaunchWindow"), CrashReport.FilePrefix + "*.txt"));
        Assert.Contains("the crash report is ", err);
        // The crash screen's frame, not the game's: the picture is taken after the fault.
        Assert.True(File.Exists(shot), err);
    }
}
