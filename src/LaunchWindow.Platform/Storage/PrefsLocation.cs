namespace LaunchWindow.Platform.Storage;

/// <summary>Where the settings file lives when no folder is given on the command line.</summary>
public static class PrefsLocation
{
    /// <summary>The settings file's name inside its folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>
    /// The game's folder <paramref name="gameFolder"/> (a name the game gives) in the user's configuration folder:
    /// $XDG_CONFIG_HOME (when absolute) or ~/.config on Linux and other Unixes, %APPDATA% on Windows,
    /// ~/Library/Application Support on macOS.
    /// </summary>
    public static string DefaultFolder(string gameFolder) =>
        DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The same choice from given surroundings (for tests).</summary>
    public static string DefaultFolder(string gameFolder, Func<string, string?> env, bool windows, bool macOS, string home, string appData)
    {
        if (windows)
        {
            string root = !string.IsNullOrEmpty(appData) ? appData : Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(root, gameFolder);
        }
        if (macOS) return Path.Combine(home, "Library", "Application Support", gameFolder);
        // The XDG rules ignore a relative XDG_CONFIG_HOME.
        string? xdg = env("XDG_CONFIG_HOME");
        string config = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
        return Path.Combine(config, gameFolder);
    }
}
