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

    /// <summary>Host side: a key went down or up.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount) return;
        if (down && !raw[k]) pressedSinceSample[k] = true;
        raw[k] = down;
    }

    /// <summary>Host side: the current touch points in pixels from the bottom-left corner.</summary>
    public void SetTouches(ReadOnlySpan<Vector2> points)
    {
        rawTouches.Clear();
        foreach (var p in points) rawTouches.Add(p);
    }

    /// <summary>Host side: a drag event on the drag surface, delivered to the game in the next frame.</summary>
    public void PushDrag(DragEvent e) => pendingDrags.Add(e);

    /// <summary>Takes the host's state as this frame's input (frame order step 1).</summary>
    internal void Sample()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            // A tap shorter than a frame still counts as went down (and held for this one frame).
            wentDown[k] = pressedSinceSample[k];
            held[k] = raw[k] || pressedSinceSample[k];
            pressedSinceSample[k] = false;
        }
        touches.Clear();
        touches.AddRange(rawTouches);
        drags.Clear();
        drags.AddRange(pendingDrags);
        pendingDrags.Clear();
    }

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
