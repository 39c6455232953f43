namespace LaunchWindow.Platform.Input;

/// <summary>The platform's own gamepad buttons, named by their place on a common pad; hosts map their devices onto these.</summary>
public enum PadButton
{
    /// <summary>The lower face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The upper face button.</summary>
    Y,

    /// <summary>The left shoulder button.</summary>
    LeftBumper,

    /// <summary>The right shoulder button.</summary>
    RightBumper,

    /// <summary>The small button left of the middle (back, select, view).</summary>
    Back,

    /// <summary>The small button right of the middle (start, menu).</summary>
    Start,

    /// <summary>The left stick pressed in.</summary>
    LeftStick,

    /// <summary>The right stick pressed in.</summary>
    RightStick,

    /// <summary>The direction pad, up.</summary>
    DpadUp,

    /// <summary>The direction pad, down.</summary>
    DpadDown,

    /// <summary>The direction pad, left.</summary>
    DpadLeft,

    /// <summary>The direction pad, right.</summary>
    DpadRight,
}

/// <summary>
/// The platform's own gamepad axes. Sticks run from −1 to 1, x to the right and y up (away from the player);
/// triggers from 0 (let go) to 1 (pulled in full).
/// </summary>
public enum PadAxis
{
    /// <summary>The left stick, left (−1) to right (1).</summary>
    LeftX,

    /// <summary>The left stick, down (−1) to up (1).</summary>
    LeftY,

    /// <summary>The right stick, left (−1) to right (1).</summary>
    RightX,

    /// <summary>The right stick, down (−1) to up (1).</summary>
    RightY,

    /// <summary>The left trigger, 0 to 1.</summary>
    LeftTrigger,

    /// <summary>The right trigger, 0 to 1.</summary>
    RightTrigger,
}
