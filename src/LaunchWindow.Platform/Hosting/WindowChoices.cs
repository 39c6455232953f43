namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// What the player chose for the window from the game's settings: full screen and the frame cap. A window host
/// follows them between frames and keeps <see cref="FullScreen"/> true to the window (F11 switches it too); a
/// headless run has no window and only keeps them.
/// </summary>
public sealed class WindowChoices
{
    /// <summary>The frame caps the settings offer, in the order they go round; <see cref="DisplayRate"/> is the display's own rate.</summary>
    public static readonly int[] FrameCaps = [DisplayRate, 30, 60, 120, LaunchOptions.NoFpsCap];

    /// <summary>The frame cap that holds the frames to the display's refresh rate.</summary>
    public const int DisplayRate = -1;

    /// <summary>True while the window fills the screen.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Frames a second the window is held to: <see cref="DisplayRate"/>, <see cref="LaunchOptions.NoFpsCap"/> or a rate.</summary>
    public int FrameCap { get; set; } = DisplayRate;

    /// <summary>True when the command line gave the frame cap: it then wins over the stored one for this run.</summary>
    public bool FrameCapGiven { get; set; }
}
