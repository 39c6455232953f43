using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// A recording replayed in the window at one to eight times its speed, with pause and seek: frames are played at
/// their recorded time steps as the real time allows; a seek forward plays the frames between at once, and a seek
/// back plays the recording again from its start in a new engine (a recording holds inputs, not states).
/// </summary>
public sealed class WindowReplay
{
    /// <summary>The fastest replay: eight times the recorded speed.</summary>
    public const int MaxSpeed = 8;

    /// <summary>Seconds one seek moves.</summary>
    public const double SeekStep = 10;

    // A shown frame that took longer than this (the window was dragged) does not make the replay jump.
    private const double LongestFrame = 0.25;

    private readonly Func<Engine> fresh;
    private ReplayPlayer player;
    private double owed;
    private int speed = 1;

    /// <summary>Replays <paramref name="recording"/> in <paramref name="engine"/>; <paramref name="fresh"/> makes a new engine for a seek back.</summary>
    public WindowReplay(Recording recording, Engine engine, Func<Engine> fresh)
    {
        Recording = recording;
        Engine = engine;
        this.fresh = fresh;
        player = Player(engine);
    }

    /// <summary>The recording.</summary>
    public Recording Recording { get; }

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

    /// <summary>True once the recording has played to its end, the game quit in it, or the player stopped it.</summary>
    public bool Ended => stopped || player.Finished || Engine.QuitRequested;

    private bool stopped;

    /// <summary>Recorded seconds played.</summary>
    public double Seconds => player.Seconds;

    /// <summary>Frames played.</summary>
    public int Frame => player.Frame;

    /// <summary>The player stops the replay.</summary>
    public void Stop() => stopped = true;

    /// <summary>Plays the frames that <paramref name="realSeconds"/> of real time at the chosen speed make due.</summary>
    public void Advance(double realSeconds)
    {
        if (Paused || Ended) return;
        owed += Math.Min(realSeconds, LongestFrame) * speed;
        while (!Ended && player.Frame < Recording.FrameCount && owed >= Recording.FrameTime(player.Frame))
        {
            owed -= Recording.FrameTime(player.Frame);
            player.Step();
        }
        // The inputs after the last frame end the replay as they ended the run.
        if (player.Frame >= Recording.FrameCount) player.Step();
    }

    /// <summary>Moves to <paramref name="seconds"/> of the recording (clamped to it).</summary>
    public void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Recording.Seconds);
        if (seconds < player.Seconds)
        {
            Engine.EndRun();
            Engine = fresh();
            player = Player(Engine);
        }
        while (!Ended && player.Frame < Recording.FrameCount && player.Seconds + Recording.FrameTime(player.Frame) <= seconds)
            player.Step();
        owed = 0;
    }

    private ReplayPlayer Player(Engine engine) =>
        new(Recording, engine, Game.GameSetup.ScriptTypes, Game.Scenes.ScriptLimits.For);
}
