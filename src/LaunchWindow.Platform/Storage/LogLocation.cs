namespace LaunchWindow.Platform.Storage;

/// <summary>Where the log file and the crash reports live: the platform's own place for an application's logs.</summary>
public static class LogLocation
{
    /// <summary>
    /// The game's folder <paramref name="gameFolder"/> in the user's log place: $XDG_STATE_HOME (when absolute) or
    /// ~/.local/state on Linux and other Unixes, %LOCALAPPDATA%\…\Logs on Windows, ~/Library/Logs on macOS. Null
    /// when the user's home (or LocalAppData on Windows) is not an existing absolute folder: the game never makes a
    /// home folder of its own.
    /// </summary>
    public static string? DefaultFolder(string gameFolder) => OperatingSystem.IsWindows()
        ? DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, true, false,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Directory.Exists)
        : DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsMacOS(), UserHome.FromAccount, Directory.Exists);

    /// <summary>
    /// The Linux and macOS choice from given surroundings (for tests): a HOME that is unset, empty, relative or no
    /// folder gives way to the account's home, as the settings folder does (the settings' warning already says so).
    /// </summary>
    public static string? DefaultFolder(string gameFolder, Func<string, string?> env, bool macOS, Func<string?> accountHome,
        Func<string, bool> folderExists)
    {
        string home = UserHome.Find(env("HOME"), accountHome, folderExists, out _) ?? "";
        return DefaultFolder(gameFolder, env, false, macOS, home, "", folderExists);
    }

    /// <summary>The same choice from given surroundings (for tests).</summary>
    public static string? DefaultFolder(string gameFolder, Func<string, string?> env, bool windows, bool macOS, string home,
        string localAppData, Func<string, bool> folderExists)
    {
        bool Usable(string? dir) => !string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir) && folderExists(dir);
        if (windows)
        {
            if (Usable(localAppData)) return Path.Combine(localAppData, gameFolder, "Logs");
            return Usable(home) ? Path.Combine(home, "AppData", "Local", gameFolder, "Logs") : null;
        }
        // An absolute XDG_STATE_HOME stands on its own; a relative one is ignored, as the XDG rules say.
        string? xdg = macOS ? null : env("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, gameFolder);
        if (!Usable(home)) return null;
        return macOS ? Path.Combine(home, "Library", "Logs", gameFolder) : Path.Combine(home, ".local", "state", gameFolder);
    }
}
