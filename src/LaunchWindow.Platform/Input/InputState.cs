using System.Numerics;

namespace LaunchWindow.Platform.Input;

/// <summary>A drag on the drag surface: the phase and the movement in pixels since the last event (x right, y up).</summary>
public readonly record struct DragEvent(DragPhase Phase, Vector2 Position, Vector2 Delta);

/// <summary>Phase of a drag.</summary>
public enum DragPhase
{
    /// <summary>The finger went down on the drag surface.</summary>
    Begin,

    /// <summary>The finger moved.</summary>
    Move,

    /// <summary>The finger lifted.</summary>
    End,
}

/// <summary>
/// Input as the game sees it. Hosts write the raw device state at any time; the engine samples it once at the
/// start of each frame, so that "went down" means "went down since the last frame".
/// </summary>
public sealed class InputState
{
    /// <summary>How many key codes there are.</summary>
    public const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] raw = new bool[KeyCount];
    private readonly bool[] pressedSinceSample = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly List<Vector2> rawTouches = new();
    private readonly List<Vector2> touches = new();
    private readonly List<DragEvent> pendingDrags = new();
    private readonly List<DragEvent> drags = new();
    private readonly bool[] padRaw = new bool[PadButtonCount];
    private readonly bool[] padPressedSinceSample = new bool[PadButtonCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padWentDown = new bool[PadButtonCount];
    private readonly float[] padAxesRaw = new float[PadAxisCount];
    private readonly float[] padAxes = new float[PadAxisCount];
    private bool padConnectedRaw;

    // Set by every host write that changes a key, a button, an axis or the pad's presence; a sample with it clear
    // after a frame in which nothing went down gives the same held, went-down and axis readings as the last one.
    private bool changedSinceSample = true;
    private bool anyWentDown;

    /// <summary>How many gamepad buttons there are.</summary>
    public const int PadButtonCount = (int)PadButton.DpadRight + 1;

    /// <summary>How many gamepad axes there are.</summary>
    public const int PadAxisCount = (int)PadAxis.RightTrigger + 1;

    /// <summary>
    /// A stick or trigger nearer its rest than this reads as at rest, and the rest of its travel is stretched to
    /// the full 0 to 1: a worn stick that does not quite centre does not turn the rocket by itself.
    /// </summary>
    public const float PadDeadZone = 0.15f;

    /// <summary>The recorder of the run, told of every write that changes the input; null when the run is not recorded.</summary>
    public Hosting.RunRecorder? Recorder { get; set; }

    /// <summary>Host side: a key went down or up.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount) return;
        if (raw[k] == down) return;
        Recorder?.Received(new(down ? Hosting.RecordedKind.KeyDown : Hosting.RecordedKind.KeyUp, k));
        if (down) pressedSinceSample[k] = true;
        changedSinceSample = true;
        raw[k] = down;
    }

    /// <summary>Host side: the current touch points in pixels from the bottom-left corner.</summary>
    public void SetTouches(ReadOnlySpan<Vector2> points)
    {
        rawTouches.Clear();
        foreach (var p in points) rawTouches.Add(p);
    }

    /// <summary>Host side: a drag event on the drag surface, delivered to the game in the next frame.</summary>
    public void PushDrag(DragEvent e)
    {
        Recorder?.Received(new(Hosting.RecordedKind.Drag, (int)e.Phase, e.Position.X, e.Position.Y, e.Delta.X, e.Delta.Y));
        pendingDrags.Add(e);
    }

    /// <summary>
    /// Host side: a gamepad is plugged in or not. A pad that goes lets go of everything it held: its buttons come
    /// up and its sticks and triggers go to rest in the next frame, so nothing it held stays held.
    /// </summary>
    public void SetPadConnected(bool connected)
    {
        if (connected != padConnectedRaw) Recorder?.Received(new(Hosting.RecordedKind.PadConnected, connected ? 1 : 0));
        changedSinceSample = true;
        if (!connected)
        {
            Array.Clear(padRaw);
            Array.Clear(padPressedSinceSample);
            Array.Clear(padAxesRaw);
        }
        padConnectedRaw = connected;
    }

    /// <summary>Host side: a gamepad button went down or up (nothing while no pad is connected).</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= PadButtonCount || !padConnectedRaw) return;
        if (padRaw[b] == down) return;
        Recorder?.Received(new(down ? Hosting.RecordedKind.PadDown : Hosting.RecordedKind.PadUp, b));
        if (down) padPressedSinceSample[b] = true;
        changedSinceSample = true;
        padRaw[b] = down;
    }

    /// <summary>Host side: a gamepad axis's position as the device reads it, before the dead zone (nothing while no pad is connected).</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        int a = (int)axis;
        if ((uint)a >= PadAxisCount || !padConnectedRaw) return;
        float low = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, low, 1f);
        if (v == padAxesRaw[a]) return;
        Recorder?.Received(new(Hosting.RecordedKind.PadAxis, a, v));
        padAxesRaw[a] = v;
        changedSinceSample = true;
    }

    /// <summary>Takes the host's state as this frame's input (frame order step 1).</summary>
    internal void Sample()
    {
        PadConnected = padConnectedRaw;
        if (changedSinceSample || anyWentDown) SampleKeysAndPad();
        touches.Clear();
        touches.AddRange(rawTouches);
        drags.Clear();
        drags.AddRange(pendingDrags);
        pendingDrags.Clear();
    }

    private void SampleKeysAndPad()
    {
        bool down = false, anyHeld = false;
        for (int k = 0; k < KeyCount; k++)
        {
            // A tap shorter than a frame still counts as went down (and held for this one frame).
            bool pressed = pressedSinceSample[k];
            wentDown[k] = pressed;
            held[k] = raw[k] || pressed;
            pressedSinceSample[k] = false;
            down |= pressed;
            anyHeld |= held[k];
        }
        for (int b = 0; b < PadButtonCount; b++)
        {
            bool pressed = padPressedSinceSample[b];
            padWentDown[b] = pressed;
            padHeld[b] = padRaw[b] || pressed;
            padPressedSinceSample[b] = false;
            down |= pressed;
            anyHeld |= padHeld[b];
        }
        for (int a = 0; a < PadAxisCount; a++)
        {
            padAxes[a] = DeadZoned(padAxesRaw[a]);
            anyHeld |= padAxes[a] != 0f;
        }
        anyWentDown = down;
        Quiet = !anyHeld;
        changedSinceSample = false;
    }

    /// <summary>True when this frame no key or gamepad button is held (nor went down) and every stick and trigger rests.</summary>
    public bool Quiet { get; private set; } = true;

    /// <summary>An axis's reading with the dead zone taken out: 0 inside it, the rest stretched to the full travel.</summary>
    public static float DeadZoned(float raw)
    {
        float size = MathF.Abs(raw);
        return size <= PadDeadZone ? 0f : MathF.CopySign((size - PadDeadZone) / (1f - PadDeadZone), raw);
    }

    /// <summary>True while a gamepad is connected (this frame).</summary>
    public bool PadConnected { get; private set; }

    /// <summary>True in the frame in which the pad button went down.</summary>
    public bool PadWentDown(PadButton button) => (uint)button < PadButtonCount && padWentDown[(int)button];

    /// <summary>True in every frame in which the pad button is held.</summary>
    public bool PadHeld(PadButton button) => (uint)button < PadButtonCount && padHeld[(int)button];

    /// <summary>A pad axis this frame, the dead zone taken out: sticks −1 to 1 (x right, y up), triggers 0 to 1.</summary>
    public float Pad(PadAxis axis) => (uint)axis < PadAxisCount ? padAxes[(int)axis] : 0f;

    /// <summary>True in the frame in which the key went down.</summary>
    public bool WentDown(Key key) => (uint)key < KeyCount && wentDown[(int)key];

    /// <summary>True in every frame in which the key is held.</summary>
    public bool Held(Key key) => (uint)key < KeyCount && held[(int)key];

    /// <summary>Number of fingers on the screen this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>Touch point i, in pixels from the bottom-left corner.</summary>
    public Vector2 Touch(int i) => touches[i];

    /// <summary>Drag events delivered this frame, in order.</summary>
    public IReadOnlyList<DragEvent> Drags => drags;
}
