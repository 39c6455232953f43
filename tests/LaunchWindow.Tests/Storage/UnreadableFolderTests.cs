/*
 * Checks that a settings folder which refuses to be searched is not mistaken for one without a
 * settings file. The first test simulates the refusal with FaultyFileSystem and follows
 * JsonPrefsStore through loading and a change. The second takes the permissions off a real folder
 * and asks FileKinds directly, since the store's caution depends on that answer being an exception
 * and not Missing.
 */
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

/// <summary>
/// A settings folder that may not be searched says so in one warning; the game starts with defaults and writes
/// nothing, since whether the player's file is there cannot be told.
/// </summary>
public class UnreadableFolderTests
{
    [Fact]
    public void AFolderThatCannotBeSearchedIsOneWarningAndNothingIsWrittenOverIt()
    {
        using var dir = new TempFolder();
        // A real file has to exist first, so that an overwrite with defaults would show in its
        // bytes.
        new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).SetInt("Engine1", 2);
        byte[] before = File.ReadAllBytes(dir.File("prefs.json"));
        var lines = new List<string>();

        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines), new FaultyFileSystem { FolderUnreadable = true });
        store.SetInt("Engine1", 5);

        var line = Assert.Single(lines);
        Assert.StartsWith($"[Warning] settings folder {dir.Path} cannot be read (Access to the path", line);
        Assert.Contains("settings are not saved this time", line);
        Assert.True(store.MemoryOnly);
        // The change still holds in memory for this run, although the disk keeps 2.
        Assert.Equal(5, store.GetInt("Engine1"));
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.json")));
        // No temporary file may be left beside the settings either.
        Assert.Equal(["prefs.json"], dir.FileNames());
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheSystemsRefusalToSearchAFolderIsToldFromAMissingFile()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "folder permissions of this kind are Unix's");
        Skip.If(Environment.UserName == "root" || UserIsRoot(), "the superuser may search any folder");
        using var dir = new TempFolder();
        string folder = dir.File("locked");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{}");
        File.SetUnixFileMode(folder, UnixFileMode.None);
        try
        {
            // The file does exist here, so an answer of Missing would be wrong and would invite a
            // write over it.
            Assert.Throws<UnauthorizedAccessException>(() => FileKinds.Of(Path.Combine(folder, "prefs.json")));
            Assert.Equal(StoreFileKind.Missing, FileKinds.Of(dir.File("nothing.json")));
        }
        finally
        {
            // The permissions go back before the TempFolder is disposed, which could not otherwise
            // empty the locked folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Catches a superuser account under another name: "Uid:", a tab and "0" gives "0" at index 1.
    /// Without /proc, as on macOS, it returns false and only the name check counts.
    /// </summary>
    private static bool UserIsRoot() => File.Exists("/proc/self/status") &&
        File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");
}
