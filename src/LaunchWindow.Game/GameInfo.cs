namespace LaunchWindow.Game;

/// <summary>The game's own names, handed to the platform and the desktop host, which write none of their own.</summary>
public static class GameInfo
{
    /// <summary>The game's name: the window's title and the interstitial card's heading.</summary>
    public const string Name = "Launch Window";

    /// <summary>The settings folder's name under the user's configuration folder.</summary>
    public const string SettingsFolder = "LaunchWindow";
}
