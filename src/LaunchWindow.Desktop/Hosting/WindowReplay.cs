using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// A recording (or a demonstration flight) played in the window at one to eight times its speed, with pause and
/// seek: frames are played at their own time steps as the real time allows; a seek forward plays the frames between
/// at once, and a seek back plays it again from its start in a new engine (a recording holds inputs, not states).
/// </summary>
public sealed class WindowReplay
{
    /// <summary>The fastest replay: eight times the recorded speed.</summary>
    public const int MaxSpeed = 8;

    /// <summary>Seconds one seek moves.</summary>
    public const double SeekStep = 10;

    // A shown frame that took longer than this (the window was dragged) does not make the replay jump.
    private const double LongestFrame = 0.25;

    private readonly Func<(Engine Engine, IReplayFeed Feed)> fresh;
    private IReplayFeed feed;
    private double owed;
    private int speed = 1;
    private bool stopped;

    /// <summary>
    /// Plays <paramref name="feed"/> in <paramref name="engine"/>; <paramref name="fresh"/> makes a new engine and
    /// feed from the start, for a seek back. <paramref name="label"/> heads the banner.
    /// </summary>
    public WindowReplay(string label, Engine engine, IReplayFeed feed, Func<(Engine Engine, IReplayFeed Feed)> fresh)
    {
        Label = label;
        Engine = engine;
        this.feed = feed;
        this.fresh = fresh;
    }

    /// <summary>
    /// True when it keeps the screen it was recorded on (a recording: its controls must be hit where they were); a
    /// demonstration flight lays itself out on the window as it is.
    /// </summary>
    public bool KeepsScreen => feed is ReplayPlayer;

    /// <summary>What is played, as the banner names it: "REPLAY", or "DEMO" and the flight's name.</summary>
    public string Label { get; }

    /// <summary>The engine playing it (a new one after a seek back).</summary>
    public Engine Engine { get; private set; }

    /// <summary>Times the recorded speed, 1 to <see cref="MaxSpeed"/>.</summary>
    public int Speed
    {
        get => speed;
        set => speed = Math.Clamp(value, 1, MaxSpeed);
    }

    /// <summary>True while paused.</summary>
    public bool Paused { get; set; }

    /// <summary>True once it has played to its end, the game quit in it, or the player stopped it.</summary>
    public bool Ended => stopped || feed.Finished || Engine.QuitRequested;

    /// <summary>True when the player stopped it (Escape) before its end.</summary>
    public bool Stopped => stopped;

    /// <summary>Seconds played.</summary>
    public double Seconds => feed.Seconds;

    /// <summary>Seconds the whole of it lasts.</summary>
    public double Length => feed.Length;

    /// <summary>Frames played.</summary>
    public int Frame => feed.Frame;

    /// <summary>The player stops the replay.</summary>
    public void Stop() => stopped = true;

    /// <summary>Plays the frames that <paramref name="realSeconds"/> of real time at the chosen speed make due.</summary>
    public void Advance(double realSeconds)
    {
        if (Paused || Ended) return;
        owed += Math.Min(realSeconds, LongestFrame) * speed;
        while (!Ended && owed >= feed.NextFrameTime)
        {
            owed -= feed.NextFrameTime;
            if (!feed.Step()) break;
        }
    }

    /// <summary>Moves to <paramref name="seconds"/> (clamped to the whole).</summary>
    public void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Length);
        if (seconds < feed.Seconds)
        {
            Engine.EndRun();
            (Engine, feed) = fresh();
        }
        while (!Ended && feed.Seconds + feed.NextFrameTime <= seconds)
        {
            if (!feed.Step()) break;
        }
        owed = 0;
    }
}
