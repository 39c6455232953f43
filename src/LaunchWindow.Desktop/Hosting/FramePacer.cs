using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// Holds the window's frames to a rate where the display does not (vsync not honoured, as on a virtual display or
/// some drivers): given the time a frame is about to start, it says how long to wait first. Frames are due one
/// interval apart. A frame that starts a little late keeps the beat, so the next one waits less and the rate holds
/// on average; one late by more than a whole interval (a stall, a load) starts the count again from now rather than
/// being followed by a burst of frames. A window whose frames take longer than the interval never waits.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The rate held to when the display's refresh rate cannot be read.</summary>
    public const int FallbackRate = 60;

    /// <summary>The highest rate that can be asked for.</summary>
    public const int MaxRate = 1000;

    /// <summary>
    /// The lowest rate that can be asked for: the slowest at which a frame still fits the engine's longest frame
    /// step, so that the game keeps real time.
    /// </summary>
    public static readonly int MinRate = (int)Math.Ceiling(1.0 / GameClock.MaxFrameTime);

    private double due = double.NegativeInfinity;

    /// <summary>A pacer for <paramref name="rate"/> frames a second; 0 holds nothing.</summary>
    public FramePacer(int rate)
    {
        Rate = Math.Max(0, rate);
        Interval = Rate > 0 ? 1.0 / Rate : 0;
    }

    /// <summary>Frames a second held to; 0 when the frames are not held.</summary>
    public int Rate { get; }

    /// <summary>Seconds between two frames' starts; 0 when the frames are not held.</summary>
    public double Interval { get; }

    /// <summary>
    /// The rate a window is held to: the one asked for (<see cref="LaunchOptions.NoFpsCap"/>: none), else the
    /// display's refresh rate, else <see cref="FallbackRate"/> where the display reports none.
    /// </summary>
    public static int RateFor(int? asked, int displayRate) => asked ?? (displayRate > 0 ? displayRate : FallbackRate);

    /// <summary>
    /// Seconds to wait before the frame about to start at <paramref name="now"/> (seconds on a steady clock, the
    /// same one at every call); the frame then starts at <paramref name="now"/> plus the wait.
    /// </summary>
    public double WaitBefore(double now)
    {
        if (Interval <= 0) return 0;
        double start = Math.Max(now, due);
        due = (start - due > Interval ? start : due) + Interval;
        return start - now;
    }
}
