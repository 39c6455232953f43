/*
 * Checks where the player's recordings and reports are kept and how writing there behaves. The
 * first tests call DataLocation.DefaultFolder with made-up environments, so the machine's own HOME
 * plays no part. The later ones hand a folder, or null, to PlayerData and exercise it against a
 * real temporary folder. A list behind TempFolder.QuietLog collects the log lines, and its count
 * shows when a warning comes and that it comes once.
 */
using LaunchWindow.Game;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

/// <summary>
/// The player's data folder: the platform's data place, the settings' way round an unusable HOME, made on the first
/// write, and a folder that cannot be written is one warning for the whole run.
/// </summary>
public class PlayerDataTests
{
    /// <summary>
    /// A relative XDG_DATA_HOME is passed over without a warning, while a missing or relative HOME
    /// falls back to the account's home folder with one. On macOS the XDG value is ignored even
    /// when it is absolute.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, bool> Places => new()
    {
        // HOME, XDG_DATA_HOME, the data folder, the warning, macOS.
        { "/home/ada", null, "/home/ada/.local/share/LaunchWindow", null, false },
        { "/home/ada", "/xdg", "/xdg/LaunchWindow", null, false },
        { "/home/ada", "relative", "/home/ada/.local/share/LaunchWindow", null, false },
        { "/home/ada", "/xdg", "/home/ada/Library/Application Support/LaunchWindow", null, true },
        { null, null, "/home/ada/.local/share/LaunchWindow", "HOME is not set, so recordings and reports are kept in /home/ada/.local/share/LaunchWindow, under the account's home folder", false },
        { "rel", null, "/home/ada/.local/share/LaunchWindow", "HOME is the relative path 'rel'", false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheDataFolderIsThePlatformsDataPlaceAndSurvivesAnUnusableHome(string? home, string? xdg, string? folder,
        string? warning, bool macOS)
    {
        string? env(string name) => name switch { "HOME" => home, "XDG_DATA_HOME" => xdg, _ => null };
        // The last two delegates stand in for the account's home folder and the check on a path;
        // only /home/ada passes that check, so "rel" cannot be accepted.
        string? got = DataLocation.DefaultFolder(GameInfo.DataFolder, env, macOS, () => "/home/ada", p => p == "/home/ada", out string? said);
        Assert.Equal(folder, got);
        if (warning is null) Assert.Null(said);
        else Assert.Contains(warning, said);
    }

    [Fact]
    public void WithNoHomeAtAllNothingIsKeptAndTheGameSaysSo()
    {
        Assert.Null(DataLocation.DefaultFolder(GameInfo.DataFolder, _ => null, false, () => null, _ => false, out string? said));
        Assert.Contains("recordings and reports are not kept", said);
        var lines = new List<string>();
        var data = new PlayerData(null, TempFolder.QuietLog(lines), said);
        // The reason passed to the constructor is held back until something is to be written, so a
        // run that keeps nothing stays quiet.
        Assert.Empty(lines);
        Assert.Null(data.Write(PlayerData.RecordingsFolder, "a.lwrec", [1, 2, 3]));
        Assert.Null(data.Write(PlayerData.ReportsFolder, "b.png", [1]));
        Assert.Empty(data.Files(PlayerData.RecordingsFolder, ".lwrec"));
        // Two refused writes, to different subfolders, and one listing still add up to a single
        // line.
        Assert.Equal($"[Warning] {said}", Assert.Single(lines));
    }

    [Theory]
    [InlineData(false, "C:/Users/ada/AppData/Local", "C:/Users/ada/AppData/Local/LaunchWindow")]
    [InlineData(false, "", "C:/Users/ada/AppData/Local/LaunchWindow")]
    public void OnWindowsItIsLocalAppData(bool macOS, string localAppData, string expected)
    {
        // With an empty localAppData the same folder has to come from the home folder plus
        // AppData/Local.
        string got = DataLocation.DefaultFolder(GameInfo.DataFolder, _ => null, windows: true, macOS, "C:/Users/ada", localAppData);
        // Separators are evened out so that the comparison holds on whichever system runs the
        // test.
        Assert.Equal(expected, got.Replace('\\', '/'));
    }

    [Fact]
    public void TheFolderIsMadeOnTheFirstWriteAndKeepsTheNewestFiles()
    {
        using var temp = new TempFolder();
        var lines = new List<string>();
        var data = new PlayerData(Path.Combine(temp.Path, "data"), TempFolder.QuietLog(lines));
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "data")));
        // The names are written out of order on purpose: going by write time, 090000 would outlive
        // 100000. The expected list drops 090000, so the name decides which file is newest.
        foreach (string name in new[] { "20270102-100000.lwrec", "20270102-090000.lwrec", "20270102-110000.lwrec", "notes.txt" })
            Assert.NotNull(data.Write(PlayerData.RecordingsFolder, name, [7]));
        data.KeepNewest(PlayerData.RecordingsFolder, ".lwrec", 2);
        Assert.Equal(["20270102-110000.lwrec", "20270102-100000.lwrec"],
            data.Files(PlayerData.RecordingsFolder, ".lwrec").Select(Path.GetFileName));
        // The pruning counts and deletes by extension, so a file of another kind in the same
        // folder stays.
        Assert.True(File.Exists(data.PathOf(PlayerData.RecordingsFolder, "notes.txt")));
        Assert.Empty(lines);
    }

    [SkippableFact]
    public void AFolderThatCannotBeWrittenIsOneWarningForTheRun()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a file standing where the folder should be is tried on Linux here");
        using var temp = new TempFolder();
        // A file where the data folder should be: no folder can be made there.
        File.WriteAllText(temp.File("data"), "in the way");
        var lines = new List<string>();
        var data = new PlayerData(temp.File("data"), TempFolder.QuietLog(lines));
        // The failure comes back as null rather than an exception, so a caller can carry on
        // without the file.
        Assert.Null(data.Write(PlayerData.ReportsFolder, "one.png", [1]));
        Assert.Null(data.Write(PlayerData.ReportsFolder, "two.png", [2]));
        Assert.False(data.Writable);
        Assert.StartsWith("[Warning] player data: ", Assert.Single(lines));
    }
}
