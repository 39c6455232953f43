namespace LaunchWindow.Platform.Core;

/// <summary>The engine's clock: frame time times the game time scale, and fixed steps of game time.</summary>
public sealed class GameClock
{
    /// <summary>Longest real frame time counted, so that a stall does not throw the simulation far ahead.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Fixed step length in game seconds.</summary>
    public const float FixedStepLength = 0.02f;

    /// <summary>Most fixed steps in one frame; the rest of the owed time is dropped so a slow frame cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    private double accumulator;
    private float timeScale = 1f;

    /// <summary>Game time scale: 1 in flight, 0 while paused; never negative (a negative or non-number scale reads 0).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>This frame's game time (real time capped, times the scale); inside a fixed step, the fixed step length.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real elapsed time, capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started, this frame's included.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of all fixed steps run so far (the current one included).</summary>
    public double FixedTime { get; private set; }

    /// <summary>Fixed steps begun so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Game seconds owed to fixed steps that are not yet due (less than one step).</summary>
    public double FixedStepDebt => accumulator;

    /// <summary>Real (host) seconds since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; private set; }

    private float frameDelta;

    /// <summary>Starts a frame with the real time elapsed since the last one; returns the number of fixed steps due.</summary>
    internal int BeginFrame(float realElapsed)
    {
        if (!float.IsFinite(realElapsed) || realElapsed < 0f) realElapsed = 0f;
        UnscaledDeltaTime = MathF.Min(realElapsed, MaxFrameTime);
        frameDelta = UnscaledDeltaTime * TimeScale;
        DeltaTime = frameDelta;
        RealTime += UnscaledDeltaTime;
        Time += frameDelta;
        FrameCount++;
        if (frameDelta <= 0f) return 0;
        accumulator += frameDelta;
        // The epsilon keeps three frames of 1/150 s (0.02 in sum, less a rounding) from reading as no step.
        int steps = (int)Math.Floor(accumulator / FixedStepLength + 1e-4);
        if (steps > MaxFixedStepsPerFrame)
        {
            // A frame this slow drops the owed time beyond the cap rather than owing it to the next frames.
            steps = MaxFixedStepsPerFrame;
            accumulator = 0.0;
        }
        else
        {
            accumulator -= steps * (double)FixedStepLength;
            if (accumulator < 0.0) accumulator = 0.0;
        }
        return steps;
    }

    internal void BeginFixedStep()
    {
        FixedStepCount++;
        FixedTime += FixedStepLength;
    }

    internal void EnterFixed()
    {
        InFixedStep = true;
        DeltaTime = FixedStepLength;
    }

    internal void LeaveFixed()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
