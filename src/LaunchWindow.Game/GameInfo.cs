using System.Reflection;

namespace LaunchWindow.Game;

/// <summary>The game's own names, handed to the platform and the desktop host, which write none of their own.</summary>
public static class GameInfo
{
    /// <summary>The game's name: the window's title and the interstitial card's heading.</summary>
    public const string Name = "Launch Window";

    /// <summary>The settings folder's name under the user's configuration folder.</summary>
    public const string SettingsFolder = "LaunchWindow";

    /// <summary>The player's data folder's name (recordings, reports) under the user's data folder.</summary>
    public const string DataFolder = "LaunchWindow";

    /// <summary>The folder of the log and the crash reports under the platform's log or state folder.</summary>
    public const string LogFolder = "LaunchWindow";

    /// <summary>
    /// The game's version, as the build wrote it (the Version property in Directory.Build.props): what --version
    /// prints, the menu shows in its corner and the log and the packages carry.
    /// </summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The game's name and version in one line: "Launch Window 1.0.0".</summary>
    public static string NameAndVersion => $"{Name} {Version}";
}
