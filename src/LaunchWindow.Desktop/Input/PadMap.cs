using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using Raylib_cs;

namespace LaunchWindow.Desktop.Input;

/// <summary>What a gamepad reads as at the start of a frame.</summary>
internal interface IGamepad
{
    /// <summary>True while the pad is plugged in.</summary>
    bool Available { get; }

    /// <summary>The pad's name, as the system gives it.</summary>
    string Name { get; }

    /// <summary>True while the button is held.</summary>
    bool IsDown(GamepadButton button);

    /// <summary>True when the button went down since the last frame.</summary>
    bool WasPressed(GamepadButton button);

    /// <summary>The axis as raylib reads it: sticks −1 to 1 with y down, triggers −1 (let go) to 1.</summary>
    float Axis(GamepadAxis axis);
}

/// <summary>Raylib's first gamepad.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private const int Pad = 0;

    public static readonly RaylibGamepad Instance = new();

    public bool Available => Raylib.IsGamepadAvailable(Pad);

    public string Name => Raylib.GetGamepadName_(Pad);

    public bool IsDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public bool WasPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);

    public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
}

/// <summary>
/// The first gamepad raylib reads onto the platform's pad, once per frame. Pads come and go while the game runs
/// (raylib sees a pad plugged in or pulled out at once): a pad that goes lets go of everything it held.
/// </summary>
internal sealed class PadMap
{
    // A trigger reads as let go until it has once been seen at rest: some drivers report a trigger at the middle
    // of its travel until it first moves, which would otherwise read as half pulled.
    private const float TriggerRest = -0.9f;

    private static readonly (GamepadButton Raylib, PadButton Button)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    private readonly Log log;
    private readonly IGamepad pad;
    private bool connected;
    private bool leftTriggerSeen, rightTriggerSeen;

    /// <summary>A map of <paramref name="pad"/> (raylib's first pad by default) that notes in <paramref name="log"/> when it comes or goes.</summary>
    public PadMap(Log log, IGamepad? pad = null)
    {
        this.log = log;
        this.pad = pad ?? RaylibGamepad.Instance;
    }

    /// <summary>The pairs, for tests and the controls page.</summary>
    public static ReadOnlySpan<(GamepadButton Raylib, PadButton Button)> All => Buttons;

    /// <summary>Writes the pad's state into the engine's input; a pad the script plays stays plugged in.</summary>
    public void Poll(InputState input, ScriptPlayer? script = null)
    {
        bool real = pad.Available;
        if (real != connected)
        {
            connected = real;
            leftTriggerSeen = rightTriggerSeen = false;
            log.Info(real ? $"gamepad connected: {pad.Name}" : "gamepad disconnected");
        }
        bool scripted = script?.UsesPad ?? false;
        input.SetPadConnected(real || scripted);
        if (!real && !scripted) return;
        foreach (var (rb, b) in Buttons)
        {
            bool down = real && pad.IsDown(rb);
            if (real && pad.WasPressed(rb)) input.SetPadButton(b, true);
            input.SetPadButton(b, down || (script?.PadHolds(b) ?? false));
        }
        Axis(input, script, PadAxis.LeftX, real ? pad.Axis(GamepadAxis.LeftX) : 0f);
        // Raylib's sticks read down as positive; the platform's read up.
        Axis(input, script, PadAxis.LeftY, real ? -pad.Axis(GamepadAxis.LeftY) : 0f);
        Axis(input, script, PadAxis.RightX, real ? pad.Axis(GamepadAxis.RightX) : 0f);
        Axis(input, script, PadAxis.RightY, real ? -pad.Axis(GamepadAxis.RightY) : 0f);
        Axis(input, script, PadAxis.LeftTrigger, real ? Trigger(GamepadAxis.LeftTrigger, ref leftTriggerSeen) : 0f);
        Axis(input, script, PadAxis.RightTrigger, real ? Trigger(GamepadAxis.RightTrigger, ref rightTriggerSeen) : 0f);
    }

    // Raylib's triggers run from −1 (let go) to 1 (pulled in full); the platform's from 0 to 1.
    private float Trigger(GamepadAxis axis, ref bool seen)
    {
        float v = pad.Axis(axis);
        if (v <= TriggerRest) seen = true;
        return seen ? (v + 1f) / 2f : 0f;
    }

    // Where the script has moved an axis its position wins over the device's.
    private static void Axis(InputState input, ScriptPlayer? script, PadAxis axis, float device)
    {
        float scripted = script?.PadPosition(axis) ?? 0f;
        input.SetPadAxis(axis, scripted != 0f ? scripted : device);
    }
}
