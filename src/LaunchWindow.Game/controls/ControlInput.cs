using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.Controls;

/// <summary>What kind of input works a control.</summary>
public enum InputKind
{
    /// <summary>A key of the keyboard.</summary>
    Key,

    /// <summary>A gamepad button.</summary>
    PadButton,

    /// <summary>A gamepad stick pushed one way, or a trigger pulled.</summary>
    PadAxis,

    /// <summary>The mouse or the window (a drag, the wheel, a window key): described, routed by the host.</summary>
    Described,
}

/// <summary>One input of the controls table: a key, a pad button, a stick direction or trigger, or a described one.</summary>
public readonly record struct ControlInput(InputKind Kind, Key Key, PadButton Button, PadAxis Axis, int Sign, string Text)
{
    /// <summary>A stick pushed or a trigger pulled this far (after the dead zone) works a control as a button would.</summary>
    public const float AxisPress = 0.5f;

    /// <summary>A key.</summary>
    public static ControlInput Of(Key key) => new(InputKind.Key, key, default, default, 0, KeyName(key));

    /// <summary>A pad button.</summary>
    public static ControlInput Of(PadButton button) => new(InputKind.PadButton, Key.None, button, default, 0, PadName(button));

    /// <summary>A stick pushed towards <paramref name="sign"/> (+1 right or up, −1 left or down), or a trigger pulled (+1).</summary>
    public static ControlInput Of(PadAxis axis, int sign) => new(InputKind.PadAxis, Key.None, default, axis, Math.Sign(sign), AxisName(axis, sign));

    /// <summary>An input that the host routes (the mouse, a window key), named in words.</summary>
    public static ControlInput Described(string text) => new(InputKind.Described, Key.None, default, default, 0, text);

    /// <summary>True for a pad button, stick or trigger.</summary>
    public bool IsPad => Kind is InputKind.PadButton or InputKind.PadAxis;

    /// <summary>How far the input is worked this frame, 0 to 1: a key or button held is 1; a stick or trigger as far as it goes.</summary>
    public float Amount(InputState input) => Kind switch
    {
        InputKind.Key => input.Held(Key) ? 1f : 0f,
        InputKind.PadButton => input.PadHeld(Button) ? 1f : 0f,
        InputKind.PadAxis => MathF.Max(0f, Sign * input.Pad(Axis)),
        _ => 0f,
    };

    /// <summary>True while the input works its control as a held button: a key or button held, a stick or trigger past <see cref="AxisPress"/>.</summary>
    public bool Active(InputState input) => IsOn(Amount(input));

    /// <summary>True when this input, read at <paramref name="amount"/> (its <see cref="Amount"/>), is active.</summary>
    public bool IsOn(float amount) => Kind == InputKind.PadAxis ? amount >= AxisPress : amount > 0f;

    /// <summary>True in the frame a key or button went down (a stick's push is seen by the dispatcher, which remembers the last frame).</summary>
    public bool WentDown(InputState input) => Kind switch
    {
        InputKind.Key => input.WentDown(Key),
        InputKind.PadButton => input.PadWentDown(Button),
        _ => false,
    };

    private static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "Left Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightShift => "Right Shift",
        Key.RightControl => "Right Ctrl",
        Key.Escape => "Esc",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private static string PadName(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "left stick press",
        PadButton.RightStick => "right stick press",
        PadButton.DpadUp => "d-pad up",
        PadButton.DpadDown => "d-pad down",
        PadButton.DpadLeft => "d-pad left",
        PadButton.DpadRight => "d-pad right",
        _ => button.ToString(),
    };

    private static string AxisName(PadAxis axis, int sign) => axis switch
    {
        PadAxis.LeftTrigger => "LT",
        PadAxis.RightTrigger => "RT",
        PadAxis.LeftX => sign > 0 ? "left stick right" : "left stick left",
        PadAxis.LeftY => sign > 0 ? "left stick up" : "left stick down",
        PadAxis.RightX => sign > 0 ? "right stick right" : "right stick left",
        _ => sign > 0 ? "right stick up" : "right stick down",
    };
}
