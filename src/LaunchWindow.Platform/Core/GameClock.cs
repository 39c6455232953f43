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

    /// <summary>Game time scale: 1 in flight, 0 while paused.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>This frame's game time (real time capped, times the scale); inside a fixed step, the fixed step length.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real elapsed time, capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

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
        FrameCount++;
        if (TimeScale <= 0f) return 0;
        accumulator += frameDelta;
        // The tiny epsilon keeps 0.02 + 0.02 from reading as one step and a remainder.
        int steps = (int)System.Math.Floor(accumulator / FixedStepLength + 1e-6);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            accumulator = 0f;
        }
        else
        {
            accumulator -= steps * (double)FixedStepLength;
            if (accumulator < 0) accumulator = 0;
        }
        return steps;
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

    internal void EndFrame() => Time += frameDelta;
}
