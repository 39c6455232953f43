using System.Numerics;

namespace LaunchWindow.Platform.Hosting;

/// <summary>What one recorded input is: each reaches the game the way it reached it when the flight was flown.</summary>
public enum RecordedKind : byte
{
    /// <summary>A key went down (Code: the key).</summary>
    KeyDown = 1,

    /// <summary>A key came up (Code: the key).</summary>
    KeyUp,

    /// <summary>The pointer: position (X, Y), its button (Code 1 down), wheel notches (Z).</summary>
    Pointer,

    /// <summary>A gamepad was plugged in (Code 1) or pulled out (Code 0).</summary>
    PadConnected,

    /// <summary>A pad button went down (Code: the button).</summary>
    PadDown,

    /// <summary>A pad button came up (Code: the button).</summary>
    PadUp,

    /// <summary>A pad axis moved (Code: the axis, X: the position as the device read it).</summary>
    PadAxis,

    /// <summary>A drag event handed to the game directly, as a script's drag is (Code: the phase, X, Y: position, Z, W: movement).</summary>
    Drag,

    /// <summary>A script's call or set line, as its text (Text).</summary>
    ScriptLine,

    /// <summary>The screen's size in pixels (X, Y).</summary>
    Screen,

    /// <summary>The interface was hidden or shown (F2).</summary>
    InterfaceToggle,

    /// <summary>The window lost the focus it had.</summary>
    FocusLost,

    /// <summary>The player closed the window (the game may ask first).</summary>
    CloseRequest,

    /// <summary>The run was asked to quit by a script.</summary>
    Quit,

    /// <summary>The player closed the interstitial card.</summary>
    CardClosed,
}

/// <summary>One input the game received between two frames.</summary>
public readonly record struct RecordedInput(RecordedKind Kind, int Code = 0, float X = 0f, float Y = 0f, float Z = 0f,
    float W = 0f, string? Text = null)
{
    /// <summary>A position or size held in X and Y.</summary>
    public Vector2 XY => new(X, Y);

    /// <summary>A movement held in Z and W.</summary>
    public Vector2 ZW => new(Z, W);
}
