/*
 * Checks where the settings go when HOME can't be used, at three levels. The table calls
 * PrefsLocation.DefaultFolder with made-up variables, account and folders, so it touches no real
 * home; the next test opens a store without a folder; the last starts the real program with a bad
 * HOME and reads its standard error. That last one needs Linux and an account with a home folder,
 * and is skipped otherwise.
 */
using System.Diagnostics;
using LaunchWindow.Game;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

/// <summary>
/// A HOME that is unset, empty, relative or no folder never puts the settings under the folder the game was started
/// from: they go under the account's home folder, with one warning, or live for the run only when there is none.
/// </summary>
public class HomeFolderTests
{
    /// <summary>
    /// A null folder means there is nowhere to keep settings. The account's home has to pass the
    /// same tests as HOME: "/nonexistent" is absolute but no folder, and "also/relative" is not
    /// absolute. Warnings are matched as a part of the text, so some rows give just its beginning.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> Homes => new()
    {
        // HOME, the account's home, the settings folder, the warning.
        { "/home/ada", "/home/ada", "/home/ada/.config/LaunchWindow", null },
        { null, "/home/ada", "/home/ada/.config/LaunchWindow", "HOME is not set, so the settings are kept in /home/ada/.config/LaunchWindow, under the account's home folder" },
        { "", "/home/ada", "/home/ada/.config/LaunchWindow", "HOME is empty, so the settings are kept in /home/ada/.config/LaunchWindow" },
        { "ada", "/home/ada", "/home/ada/.config/LaunchWindow", "HOME is the relative path 'ada', so the settings are kept in /home/ada/.config/LaunchWindow" },
        { "/gone", "/home/ada", "/home/ada/.config/LaunchWindow", "HOME is '/gone', which is not a folder, so the settings are kept in /home/ada/.config/LaunchWindow" },
        { null, null, null, "HOME is not set and the account has no home folder either, so the settings are kept for this run only" },
        { "", "/nonexistent", null, "HOME is empty and the account has no home folder either" },
        { "rel", "also/relative", null, "HOME is the relative path 'rel' and the account has no home folder either" },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void AnUnusableHomeGivesWayToTheAccountsHomeWithOneWarning(string? home, string? account, string? folder, string? warning)
    {
        // Answers for HOME alone, so XDG_CONFIG_HOME reads as unset in the first call and HOME
        // decides the result.
        string? env(string name) => name == "HOME" ? home : null;
        // The sole folder that exists in this made-up system, which makes "/gone" fail although it
        // is absolute.
        bool exists(string path) => path is "/home/ada";
        string? got = PrefsLocation.DefaultFolder(GameInfo.SettingsFolder, env, macOS: false, () => account, exists, out string? said);
        Assert.Equal(folder, got);
        if (warning is null) Assert.Null(said);
        else Assert.Contains(warning, said);
        // An absolute XDG_CONFIG_HOME needs no home at all.
        Assert.Equal("/xdg/LaunchWindow", PrefsLocation.DefaultFolder(GameInfo.SettingsFolder,
            name => name == "XDG_CONFIG_HOME" ? "/xdg" : env(name), false, () => account, exists, out said));
        // The same variable receives the second call's message, so a warning from the first call
        // must have been replaced by null.
        Assert.Null(said);
    }

    [Fact]
    public void WithNoHomeAtAllTheSettingsLiveForTheRunAndNothingIsWritten()
    {
        var lines = new List<string>();
        var store = GameSetup.OpenSettings(null, "settings: HOME is not set and the account has no home folder either", TempFolder.QuietLog(lines));
        // With a null folder the store must be of another type than the one that writes a file,
        // yet still give back what was set, as the next two lines check.
        Assert.IsNotType<JsonPrefsStore>(store);
        store.SetInt("Engine1", 3);
        Assert.Equal(3, store.GetInt("Engine1"));
        Assert.StartsWith("[Warning] settings: HOME is not set", Assert.Single(lines));
    }

    /// <summary>
    /// The names select a case in the switch below, where "relative" is reached through the default
    /// branch.
    /// </summary>
    public static TheoryData<string> Variables => new() { "unset", "empty", "relative" };

    [SkippableTheory]
    [MemberData(nameof(Variables))]
    public void TheProgramStartedWithABadHomeSaysWhereTheSettingsAreAndLeavesItsWorkingFolderAlone(string how)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "HOME and the account's home are Linux's here");
        // Without a usable account home the program would give the other warning, so there would
        // be nothing to compare with.
        string? account = UserHome.FromAccount();
        Skip.If(account is null || !Directory.Exists(account), "this account has no home folder");
        string dll = Path.Combine(AppContext.BaseDirectory, "LaunchWindow.dll");
        using var cwd = new TempFolder();
        var psi = new ProcessStartInfo("dotnet", ["exec", dll, "--headless", "--frames", "3"])
        {
            WorkingDirectory = cwd.Path,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // An absolute XDG_CONFIG_HOME would be used before HOME is looked at, and the warning
        // would not appear.
        psi.Environment.Remove("XDG_CONFIG_HOME");
        // Points the state folder into the temporary folder, away from the user's own.
        psi.Environment["XDG_STATE_HOME"] = cwd.File("state");
        // The runtime finds itself without HOME; only the game's own reading of it is under test.
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        switch (how)
        {
            case "unset": psi.Environment.Remove("HOME"); break;
            case "empty": psi.Environment["HOME"] = ""; break;
            default: psi.Environment["HOME"] = "relative/home"; break;
        }
        // Standard error is read in the background while standard output is drained. Reading them
        // one after the other could hang: the child blocks once the pipe nobody reads is full. The
        // watchdog bounds the whole run.
        var (code, stderr) = Watchdog.Within(() =>
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err.Result);
        }, $"a run with HOME {how}");
        Assert.True(code == 0, stderr);
        var warning = Assert.Single(stderr.Split('\n'), l => l.StartsWith("[Warning] settings:", StringComparison.Ordinal));
        Assert.Contains($"so the settings are kept in {Path.Combine(account!, ".config", "LaunchWindow")}, under the account's home folder", warning);
        // Joining an empty HOME with ".config" would give a path relative to the working folder,
        // and "relative/home" would create "relative" there; neither may exist after the run.
        Assert.False(Directory.Exists(cwd.File(".config")));
        Assert.False(Directory.Exists(cwd.File("relative")));
    }
}
