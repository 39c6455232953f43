using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Platform.Ui;

/// <summary>
/// Routes one pointer (the mouse as a single finger) and the wheel, whatever the host: a press on a button or slider
/// works that control, a press anywhere else drags on the drag surface, and each wheel notch holds a zoom key for one
/// frame. The host calls <see cref="Update"/> once per frame before the engine's frame and before it writes the
/// keyboard, and twice more (down, then up) for a click whose press and release both fell between two frames; the
/// controls' events run at the engine's control-event step, in the order they came.
/// </summary>
public sealed class UiInput
{
    private const int MaxQueuedNotches = 8;

    private readonly Engine engine;
    private readonly List<PendingAction> pending = new();
    private readonly Vector2[] touch = new Vector2[1];
    private bool wasDown;
    private bool dragging;
    private Vector2 last;
    private UiElement? captured;
    private Button? hovered;
    private int zoomNotches;

    /// <summary>Routes the pointer of a host into an engine's scene, laid out on a screen.</summary>
    public UiInput(Engine engine, UiScreen screen)
    {
        this.engine = engine;
        Screen = screen;
        engine.ControlEvents += Dispatch;
    }

    /// <summary>The screen the controls are laid out on.</summary>
    public UiScreen Screen { get; }

    /// <summary>The key one wheel notch away from the player holds for a frame (zoom in).</summary>
    public Key ZoomInKey { get; set; } = Key.O;

    /// <summary>The key one wheel notch towards the player holds for a frame (zoom out).</summary>
    public Key ZoomOutKey { get; set; } = Key.P;

    /// <summary>The control the pointer went down on and still holds, or null.</summary>
    public UiElement? Captured => captured;

    /// <summary>True while the pointer drags on the drag surface.</summary>
    public bool Dragging => dragging;

    /// <summary>Stops routing (the host closes).</summary>
    public void Detach() => engine.ControlEvents -= Dispatch;

    /// <summary>
    /// Host side, once per frame: the pointer's position in pixels from the bottom-left corner, whether the left
    /// button (the finger) is down, and the wheel notches turned since the last call (positive away from the player).
    /// </summary>
    public void Update(Vector2 position, bool down, float wheelNotches = 0f)
    {
        var recorder = engine.Input.Recorder;
        recorder?.Pointer(position, down, wheelNotches);
        recorder?.Mute();
        try
        {
            Route(position, down, wheelNotches);
        }
        finally
        {
            recorder?.Unmute();
        }
    }

    private void Route(Vector2 position, bool down, float wheelNotches)
    {
        QueueWheel(wheelNotches);
        var hit = down && !wasDown ? HitTest(position) : null;
        UpdateHover(position);

        if (down && !wasDown) PointerDown(position, hit);
        else if (down && position != last) PointerMove(position);
        else if (!down && wasDown) PointerUp(position);

        if (down)
        {
            touch[0] = position;
            engine.Input.SetTouches(touch);
        }
        else
        {
            engine.Input.SetTouches(ReadOnlySpan<Vector2>.Empty);
        }
        wasDown = down;
        last = position;
    }

    /// <summary>The topmost shown control (or pointer-catching element) under a point, or null.</summary>
    public UiElement? HitTest(Vector2 position)
    {
        if (Screen.InterfaceHidden) return null;
        UiElement? best = null;
        var all = engine.Objects.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not UiElement e || !e.IsActive) continue;
            if (e is not (Button or Slider) && !e.CatchesPointer) continue;
            // Later elements of the same order are drawn on top, so they win ties.
            if (best is not null && e.DrawOrder < best.DrawOrder) continue;
            if (e.Contains(Screen, position)) best = e;
        }
        return best;
    }

    /// <summary>The value a slider takes with the pointer at a screen point: along its track, clamped to 0..1.</summary>
    public float SliderValueAt(Slider slider, Vector2 position)
    {
        var d = position - slider.ScreenCentre(Screen);
        if (slider.Rotation != 0f)
        {
            float a = -slider.Rotation * Angles.Deg2Rad;
            d = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        var size = slider.Size * Screen.Scale;
        float along = slider.Vertical ? d.Y : d.X;
        float length = slider.Vertical ? size.Y : size.X;
        return length <= 0f ? 0f : Math.Clamp(along / length + 0.5f, 0f, 1f);
    }

    private void PointerDown(Vector2 position, UiElement? hit)
    {
        switch (hit)
        {
            case Button b:
                captured = b;
                pending.Add(new PendingAction(b, Press: true));
                break;
            case Slider s:
                captured = s;
                if (s.Interactive) pending.Add(new PendingAction(s, Value: SliderValueAt(s, position)));
                break;
            case not null:
                captured = hit;
                break;
            default:
                dragging = true;
                engine.Input.PushDrag(new DragEvent(DragPhase.Begin, position, Vector2.Zero));
                break;
        }
    }

    private void PointerMove(Vector2 position)
    {
        if (dragging)
            engine.Input.PushDrag(new DragEvent(DragPhase.Move, position, position - last));
        else if (captured is Slider { Interactive: true } s)
            pending.Add(new PendingAction(s, Value: SliderValueAt(s, position)));
    }

    private void PointerUp(Vector2 position)
    {
        if (dragging)
        {
            engine.Input.PushDrag(new DragEvent(DragPhase.End, position, position - last));
            dragging = false;
        }
        // A held button is released wherever the finger lifts, so that held actions always end.
        if (captured is Button b) pending.Add(new PendingAction(b, Release: true));
        captured = null;
    }

    private void UpdateHover(Vector2 position)
    {
        // While a control is held only it may look hovered; otherwise the topmost button under the pointer.
        Button? now = captured is null ? HitTest(position) as Button : captured as Button;
        if (now is not null && !now.Contains(Screen, position)) now = null;
        if (ReferenceEquals(now, hovered)) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = now;
        if (hovered is not null) hovered.IsHovered = true;
    }

    private void QueueWheel(float notches)
    {
        if (notches != 0f)
        {
            int n = (int)MathF.Round(notches);
            if (n == 0) n = notches > 0f ? 1 : -1;
            zoomNotches = Math.Clamp(zoomNotches + n, -MaxQueuedNotches, MaxQueuedNotches);
        }
        if (zoomNotches == 0) return;
        // Down and up before the frame samples it: the key reads as held for exactly that one frame.
        var key = zoomNotches > 0 ? ZoomInKey : ZoomOutKey;
        engine.Input.SetKey(key, true);
        engine.Input.SetKey(key, false);
        zoomNotches -= Math.Sign(zoomNotches);
    }

    private void Dispatch()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var a = pending[i];
            if (a.Target.IsDestroyed) continue;
            switch (a.Target)
            {
                case Button b when a.Press:
                    b.Press();
                    break;
                case Button b when a.Release:
                    b.Release();
                    break;
                case Slider s:
                    s.Value = a.Value;
                    break;
            }
        }
        pending.Clear();
    }

    private readonly record struct PendingAction(UiElement Target, bool Press = false, bool Release = false, float Value = 0f);
}
