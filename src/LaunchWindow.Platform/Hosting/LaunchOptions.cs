using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// How the program was asked to run: the parsed command line, shared by the desktop and the headless host so
/// that any scripted session can be replayed either way.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The frame time of the headless host when none is given: one frame of a 60 Hz display.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>
    /// The shortest frame time a run takes: a thousand frames a second, the window's fastest frame cap. Below it a
    /// scripted run's host time (frames run × frame time) would crawl, or at a float's smallest step never reach
    /// its next action.
    /// </summary>
    public const float MinFrameTime = 0.001f;

    /// <summary>Run without a window, at a fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>Frame time of the headless host in seconds.</summary>
    public float FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Frames to run before exiting; null runs until the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>The first scene by the name the game registered it under; null starts the game's own first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Folder of the settings file; null means the user's configuration folder.</summary>
    public string? PrefsDir { get; init; }

    /// <summary>The player's data folder (recordings, reports); null means the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random generator.</summary>
    public int Seed { get; init; }

    /// <summary>A script of timed actions to play, or null.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Lines below this level are not printed.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = UiScreen.LayoutWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = UiScreen.LayoutHeight;

    /// <summary>True when the command line gave the size (--size): it wins over the remembered window.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Multisampling of the window.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>The value of <see cref="FpsCap"/> that leaves the window's frames unheld.</summary>
    public const int NoFpsCap = 0;

    /// <summary>
    /// Frames a second the window is held to where vsync does not hold it: null for the display's refresh rate,
    /// <see cref="NoFpsCap"/> for as fast as it draws. The headless host runs at its fixed frame time regardless.
    /// </summary>
    public int? FpsCap { get; init; }

    /// <summary>Write a picture of the last frame here before exiting (needs a window).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print the game's name and version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Record the run into this file, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Replay the recording in this file instead of playing, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Write the recording given with <see cref="ReplayPath"/> as a script here instead of replaying it, or null.</summary>
    public string? ExportScriptPath { get; init; }

    /// <summary>
    /// A run the player watches (a replay, a demonstration flight): it keeps its settings in memory, and the
    /// player's are neither read nor written. <see cref="ReplayPath"/> makes a run one too.
    /// </summary>
    public bool Watched { get; init; }

    /// <summary>True when the run brings its own settings (<see cref="Watched"/> or a replay).</summary>
    public bool OwnSettings => Watched || ReplayPath is not null;

    /// <summary>Write the game's telemetry here, or null.</summary>
    public string? TelemetryPath { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the list of what a script can call and set (docs/script-reference.md) and exit.</summary>
    public bool ScriptReference { get; init; }

    /// <summary>Print the page of the game's controls (docs/controls.md) and exit.</summary>
    public bool ControlsPage { get; init; }
}
