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
    public static string? DefaultFolder(string gameFolder) =>
        DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Directory.Exists);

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
