namespace LaunchWindow.Platform.Core;

/// <summary>What a step routine waits for before its next step.</summary>
public enum WaitKind
{
    /// <summary>The next frame, after the per-frame steps.</summary>
    NextFrame,

    /// <summary>The end of this frame, after rendering.</summary>
    EndOfFrame,

    /// <summary>The next fixed physics step.</summary>
    FixedStep,

    /// <summary>A delay in game time.</summary>
    Seconds,
}

/// <summary>A wait value yielded by a step routine. A value type, so that yielding allocates nothing.</summary>
public readonly record struct Wait(WaitKind Kind, float Duration)
{
    /// <summary>Wait for the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Wait for the end of the frame.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);

    /// <summary>Wait for the next fixed step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep, 0f);

    /// <summary>Wait for a number of seconds of game time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
}
