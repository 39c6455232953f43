namespace LaunchWindow.Platform.Storage;

/// <summary>
/// Where the player's own files live (recordings of flights, flight reports): the platform's place for an
/// application's data, which the player may keep, copy and share, apart from the settings and the logs.
/// </summary>
public static class DataLocation
{
    /// <summary>
    /// The game's folder <paramref name="gameFolder"/> in the user's data place: $XDG_DATA_HOME (when absolute) or
    /// ~/.local/share on Linux and other Unixes, %LOCALAPPDATA% on Windows, ~/Library/Application Support on
    /// macOS. A HOME that is unset, empty, relative or no folder gives way to the account's home folder, as the
    /// settings folder does, and <paramref name="warning"/> says so; with no home at all the result is null (the
    /// player's files are then not kept) and the warning says that.
    /// </summary>
    public static string? DefaultFolder(string gameFolder, out string? warning)
    {
        warning = null;
        if (OperatingSystem.IsWindows())
        {
            return DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, true, false,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        }
        return DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsMacOS(), UserHome.FromAccount,
            Directory.Exists, out warning);
    }

    /// <summary>The Linux and macOS choice from given surroundings (for tests): the environment, the account's home, which folders exist.</summary>
    public static string? DefaultFolder(string gameFolder, Func<string, string?> env, bool macOS, Func<string?> accountHome,
        Func<string, bool> folderExists, out string? warning)
    {
        warning = null;
        string? xdg = macOS ? null : env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, gameFolder);
        string? home = UserHome.Find(env("HOME"), accountHome, folderExists, out string? problem);
        string? folder = home is null ? null : DefaultFolder(gameFolder, env, false, macOS, home, "");
        if (problem is not null)
        {
            warning = folder is null
                ? $"player data: {problem} and the account has no home folder either, so recordings and reports are not kept"
                : $"player data: {problem}, so recordings and reports are kept in {folder}, under the account's home folder";
        }
        return folder;
    }

    /// <summary>The same choice from given surroundings (for tests).</summary>
    public static string DefaultFolder(string gameFolder, Func<string, string?> env, bool windows, bool macOS, string home,
        string localAppData)
    {
        if (windows)
        {
            string root = !string.IsNullOrEmpty(localAppData) ? localAppData : Path.Combine(home, "AppData", "Local");
            return Path.Combine(root, gameFolder);
        }
        if (macOS) return Path.Combine(home, "Library", "Application Support", gameFolder);
        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = env("XDG_DATA_HOME");
        string data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(data, gameFolder);
    }
}
