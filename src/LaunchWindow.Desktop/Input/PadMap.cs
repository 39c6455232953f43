using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using Raylib_cs;

namespace LaunchWindow.Desktop.Input;

/// <summary>
/// The first gamepad raylib reads onto the platform's pad, once per frame. Pads come and go while the game runs
/// (raylib sees a pad plugged in or pulled out at once): a pad that goes lets go of everything it held.
/// </summary>
internal sealed class PadMap
{
    private const int Pad = 0;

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
    private bool connected;
    private bool leftTriggerSeen, rightTriggerSeen;

    /// <summary>A map that notes in <paramref name="log"/> when a pad comes or goes.</summary>
    public PadMap(Log log) => this.log = log;

    /// <summary>The pairs, for tests and the controls page.</summary>
    public static ReadOnlySpan<(GamepadButton Raylib, PadButton Button)> All => Buttons;

    /// <summary>Writes the pad's state into the engine's input; a pad the script plays stays plugged in.</summary>
    public void Poll(InputState input, ScriptPlayer? script = null)
    {
        bool real = Raylib.IsGamepadAvailable(Pad);
        if (real != connected)
        {
            connected = real;
            leftTriggerSeen = rightTriggerSeen = false;
            log.Info(real ? $"gamepad connected: {Raylib.GetGamepadName_(Pad)}" : "gamepad disconnected");
        }
        bool scripted = script?.UsesPad ?? false;
        input.SetPadConnected(real || scripted);
        if (!real && !scripted) return;
        foreach (var (rb, b) in Buttons)
        {
            bool down = real && Raylib.IsGamepadButtonDown(Pad, rb);
            if (real && Raylib.IsGamepadButtonPressed(Pad, rb)) input.SetPadButton(b, true);
            input.SetPadButton(b, down || (script?.PadHolds(b) ?? false));
        }
        Axis(input, script, PadAxis.LeftX, real ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f);
        // Raylib's sticks read down as positive; the platform's read up.
        Axis(input, script, PadAxis.LeftY, real ? -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY) : 0f);
        Axis(input, script, PadAxis.RightX, real ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX) : 0f);
        Axis(input, script, PadAxis.RightY, real ? -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY) : 0f);
        Axis(input, script, PadAxis.LeftTrigger, real ? Trigger(GamepadAxis.LeftTrigger, ref leftTriggerSeen) : 0f);
        Axis(input, script, PadAxis.RightTrigger, real ? Trigger(GamepadAxis.RightTrigger, ref rightTriggerSeen) : 0f);
    }

    // Raylib's triggers run from −1 (let go) to 1 (pulled in full); the platform's from 0 to 1.
    private static float Trigger(GamepadAxis axis, ref bool seen)
    {
        float v = Raylib.GetGamepadAxisMovement(Pad, axis);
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
