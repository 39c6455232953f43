namespace LaunchWindow.Platform.Storage;

/// <summary>Where the settings file lives when no folder is given on the command line.</summary>
public static class PrefsLocation
{
    /// <summary>The settings file's name inside its folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>
    /// The game's folder <paramref name="gameFolder"/> (a name the game gives) in the user's configuration folder:
    /// $XDG_CONFIG_HOME (when absolute) or ~/.config on Linux and other Unixes, %APPDATA% on Windows,
    /// ~/Library/Application Support on macOS. A HOME that is unset, empty, relative or no folder gives way to the
    /// account's home folder, and <paramref name="warning"/> says so; with no home at all the result is null (the
    /// settings then live for the run only) and the warning says that.
    /// </summary>
    public static string? DefaultFolder(string gameFolder, out string? warning)
    {
        warning = null;
        bool windows = OperatingSystem.IsWindows(), macOS = OperatingSystem.IsMacOS();
        if (windows)
        {
            return DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, true, false,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        }
        return DefaultFolder(gameFolder, Environment.GetEnvironmentVariable, macOS, UserHome.FromAccount, Directory.Exists, out warning);
    }

    /// <summary>The Linux and macOS choice from given surroundings (for tests): the environment, the account's home, which folders exist.</summary>
    public static string? DefaultFolder(string gameFolder, Func<string, string?> env, bool macOS, Func<string?> accountHome,
        Func<string, bool> folderExists, out string? warning)
    {
        warning = null;
        string? xdg = macOS ? null : env("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, gameFolder);
        string? home = UserHome.Find(env("HOME"), accountHome, folderExists, out string? problem);
        string? folder = home is null ? null : DefaultFolder(gameFolder, env, false, macOS, home, "");
        if (problem is not null)
        {
            warning = folder is null
                ? $"settings: {problem} and the account has no home folder either, so the settings are kept for this run only"
                : $"settings: {problem}, so the settings are kept in {folder}, under the account's home folder";
        }
        return folder;
    }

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
