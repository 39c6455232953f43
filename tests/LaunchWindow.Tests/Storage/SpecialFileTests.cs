/*
 * Puts things other than a regular file where the settings or their temporary file belong, and
 * checks that the store and the game still start. Opening a named pipe for reading blocks until a
 * writer appears, so work that might touch one runs under a time limit that turns a hang into a
 * failure. The tests build the obstacle first, open the store or host under that limit, then look
 * at the log and at what lies in the folder. The last theory checks the classification of paths on
 * its own.
 */
using System.Diagnostics;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

/// <summary>Only a regular file is read as the settings: a named pipe, a directory or a device is never opened.</summary>
public class SpecialFileTests
{
    private static void MakeFifo(string path)
    {
        // The skip works by throwing, so tests that call this need SkippableFact or
        // SkippableTheory; under a plain Fact they would be reported as failed.
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes at ordinary paths exist only on Unix");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="work"/> but gives up after a while, so that a wait on a pipe fails the test instead of hanging it.</summary>
    private static T WithinSeconds<T>(Func<T> work, string? fifoToRelease = null)
    {
        // A blocked open cannot be cancelled, so it runs on another thread while the test thread
        // keeps the clock.
        var task = Task.Run(work);
        if (!task.Wait(TimeSpan.FromSeconds(20)))
        {
            // Release the stuck reader by opening the pipe's other end.
            if (fifoToRelease is not null) using (File.OpenWrite(fifoToRelease)) { }
            Assert.Fail("opening the settings waited on the pipe");
        }
        return task.Result;
    }

    public static TheoryData<string> Kinds => new() { "named pipe", "directory" };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void ASpecialFileInTheSettingsPlaceGivesDefaultsIsKeptAsideAndLogsOneWarning(string kind)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        // The directory gets a child so that it is not empty, and the child later shows that the
        // contents moved along with it.
        if (kind == "named pipe") MakeFifo(file);
        else Directory.CreateDirectory(Path.Combine(file, "inside"));
        var lines = new List<string>();

        var store = WithinSeconds(() => new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines)), file);

        Assert.Empty(store.Keys);
        var line = Assert.Single(lines);
        Assert.StartsWith("[Warning] settings file", line);
        Assert.Contains(kind == "named pipe" ? "not a regular file" : "a directory", line);
        string aside = dir.File("prefs.broken-1.json");
        Assert.Equal(aside, store.SetAsidePath);
        // The obstacle keeps its kind under the new name, which shows it was renamed and not
        // copied or replaced by a regular file.
        Assert.Equal(kind == "named pipe" ? StoreFileKind.Special : StoreFileKind.Directory, FileKinds.Of(aside));
        if (kind == "directory") Assert.True(Directory.Exists(Path.Combine(aside, "inside")));

        // The game goes on and saves a regular file in its place.
        store.SetInt("Engine1", 3);
        Assert.Equal(StoreFileKind.Regular, FileKinds.Of(file));
        Assert.Equal(3, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetInt("Engine1"));
    }

    [SkippableFact]
    public void TheGameReachesItsFirstFrameWithANamedPipeForItsSettings()
    {
        using var dir = new TempFolder();
        MakeFifo(dir.File("prefs.json"));
        // The limit covers building the host as well as the frame, since the settings are opened
        // while the engine is set up. The host does not own this folder; the TempFolder deletes it
        // after the host is disposed.
        using var host = WithinSeconds(() => new TestHost(prefsDir: dir.Path).RunFrames(1), dir.File("prefs.json"));
        var gm = GameManager.For(host.Engine)!;
        // With no settings to read, the game starts from its own defaults.
        Assert.Equal((28f, -81f, 4), (gm.latitude, gm.longtitude, gm.enginesNumber1));
        Assert.Equal(StoreFileKind.Special, FileKinds.Of(dir.File("prefs.broken-1.json")));
    }

    [SkippableFact]
    public void ALeftOverTemporaryPipeIsRemovedAtStartAndTheNextWriteGoesThrough()
    {
        using var dir = new TempFolder();
        // This store serves only to tell the temporary file's path, so it is opened before the
        // pipe exists.
        var store0 = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        MakeFifo(store0.TemporaryPath);
        var lines = new List<string>();
        var store = WithinSeconds(() =>
        {
            var s = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines));
            // The write is inside the limit too: a pipe still in place could block the opening of
            // the temporary file for writing.
            s.SetInt("Engine1", 5);
            return s;
        }, store0.TemporaryPath);
        Assert.StartsWith("[Info] settings: removed", Assert.Single(lines));
        Assert.Equal(5, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetInt("Engine1"));
        Assert.Equal(["prefs.json"], dir.FileNames());
    }

    /// <summary>
    /// Links count as what they point to: a link to a pipe is Special, and one whose target does
    /// not exist is Missing.
    /// </summary>
    public static TheoryData<string, StoreFileKind> Paths => new()
    {
        { "missing", StoreFileKind.Missing },
        { "regular", StoreFileKind.Regular },
        { "directory", StoreFileKind.Directory },
        { "named pipe", StoreFileKind.Special },
        { "link to a regular file", StoreFileKind.Regular },
        { "link to a named pipe", StoreFileKind.Special },
        { "link to nothing", StoreFileKind.Missing },
        { "device", StoreFileKind.Special },
    };

    [SkippableTheory]
    [MemberData(nameof(Paths))]
    public void EachKindOfPathIsToldWithoutOpeningIt(string what, StoreFileKind kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "these kinds of file exist only on Unix");
        using var dir = new TempFolder();
        string path = dir.File("p");
        // "missing" has no case here, so nothing is created at the path.
        switch (what)
        {
            case "regular": File.WriteAllText(path, "{}"); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "named pipe": MakeFifo(path); break;
            case "link to a regular file": File.WriteAllText(dir.File("t"), "{}"); File.CreateSymbolicLink(path, dir.File("t")); break;
            case "link to a named pipe": MakeFifo(dir.File("t")); File.CreateSymbolicLink(path, dir.File("t")); break;
            case "link to nothing": File.CreateSymbolicLink(path, dir.File("t")); break;
            // The device is the system's own, so the path leaves the temporary folder and nothing
            // is created.
            case "device": path = "/dev/null"; break;
        }
        Assert.Equal(kind, WithinSeconds(() => FileKinds.Of(path)));
    }
}
