using System.Numerics;
using System.Reflection;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// Plays a checked script into an engine between frames, as the on-screen controls and keys would: the host calls
/// <see cref="PlayDue"/> with its host time before each frame.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Script script;
    private readonly Engine engine;
    private readonly bool[] held = new bool[InputState.KeyCount];
    private readonly bool[] padHeld = new bool[InputState.PadButtonCount];
    private readonly float[] padAxes = new float[InputState.PadAxisCount];
    private int next;
    private Ui.UiInput? pointer;
    private Vector2 pointerAt;
    private bool pointerDown;

    /// <summary>Makes a player for a script that passed <c>Script.Check</c>.</summary>
    public ScriptPlayer(Script script, Engine engine)
    {
        this.script = script;
        this.engine = engine;
    }

    /// <summary>Takes a picture of the screen into a file; null where there is no window (headless).</summary>
    public Action<string>? TakeScreenshot { get; set; }

    /// <summary>Where drags start, in pixels from the bottom-left corner (the host sets the screen's centre).</summary>
    public Vector2 DragOrigin { get; set; } = new(640, 360);

    /// <summary>
    /// True while the script holds a key down: a host that samples a real keyboard every frame keeps such a key
    /// down until the script lets it go.
    /// </summary>
    public bool Holds(Key key) => (uint)key < InputState.KeyCount && held[(int)key];

    /// <summary>
    /// True once a pad line has played: from then on the script's pad is plugged in, and a host that samples a real
    /// pad every frame keeps the script's buttons down and its sticks where the script put them.
    /// </summary>
    public bool UsesPad { get; private set; }

    /// <summary>True while the script holds a pad button down.</summary>
    public bool PadHolds(PadButton button) => (uint)button < InputState.PadButtonCount && padHeld[(int)button];

    /// <summary>Where the script last put a pad axis (0 before any line moved it).</summary>
    public float PadPosition(PadAxis axis) => (uint)axis < InputState.PadAxisCount ? padAxes[(int)axis] : 0f;

    /// <summary>True once every action has played.</summary>
    public bool Finished => next >= script.Actions.Count;

    /// <summary>Plays every action due at or before this host time, in order.</summary>
    public void PlayDue(double hostTime)
    {
        // The tolerance keeps "at 0.5" on frame 30 of a 1/60 s run although 30 × (1/60f) is a hair above 0.5.
        while (next < script.Actions.Count && script.Actions[next].At <= hostTime + 1e-6)
        {
            var a = script.Actions[next++];
            if (engine.QuitRequested) return;
            Play(a);
        }
    }

    private void Play(ScriptAction a)
    {
        switch (a.Kind)
        {
            case ScriptActionKind.Key:
                engine.Input.SetKey(a.Key, a.Down);
                if ((uint)a.Key < InputState.KeyCount) held[(int)a.Key] = a.Down;
                break;
            case ScriptActionKind.PadButton:
                PlugPad();
                engine.Input.SetPadButton(a.PadButton, a.Down);
                if ((uint)a.PadButton < InputState.PadButtonCount) padHeld[(int)a.PadButton] = a.Down;
                break;
            case ScriptActionKind.PadAxis:
                PlugPad();
                engine.Input.SetPadAxis(a.PadAxis, a.AxisValue);
                if ((uint)a.PadAxis < InputState.PadAxisCount) padAxes[(int)a.PadAxis] = a.AxisValue;
                break;
            case ScriptActionKind.Drag:
                engine.Input.PushDrag(new DragEvent(DragPhase.Begin, DragOrigin, Vector2.Zero));
                engine.Input.PushDrag(new DragEvent(DragPhase.Move, DragOrigin + a.Delta, a.Delta));
                engine.Input.PushDrag(new DragEvent(DragPhase.End, DragOrigin + a.Delta, Vector2.Zero));
                break;
            case ScriptActionKind.Pointer:
                (pointerAt, pointerDown) = (a.Delta, a.Down);
                Pointer().Update(pointerAt, pointerDown);
                break;
            case ScriptActionKind.Wheel:
                Pointer().Update(pointerAt, pointerDown, a.AxisValue);
                break;
            case ScriptActionKind.Quit:
                engine.Input.Recorder?.Received(new RecordedInput(RecordedKind.Quit));
                engine.Quit();
                break;
            case ScriptActionKind.Screenshot:
                if (TakeScreenshot is null) engine.Log.Info($"script line {a.Line}: screenshot {a.Path} needs a window; skipped");
                else TakeScreenshot(a.Path);
                break;
            case ScriptActionKind.Call:
            case ScriptActionKind.Set:
                engine.Input.Recorder?.Received(new RecordedInput(RecordedKind.ScriptLine, Text: a.ActionText()));
                PlayOnComponent(a);
                break;
        }
    }

    /// <summary>Plays one checked call or set action now (a replay plays a recorded script's lines through here).</summary>
    public void PlayNow(ScriptAction a) => Play(a);

    // The script's own pointer, routed to the screen's controls as the window routes the mouse.
    private Ui.UiInput Pointer() => pointer ??= new Ui.UiInput(engine, engine.Screen);

    private void PlugPad()
    {
        if (UsesPad) return;
        UsesPad = true;
        engine.Input.SetPadConnected(true);
    }

    private void PlayOnComponent(ScriptAction a)
    {
        if (a.ComponentType is null)
        {
            engine.Log.Error($"script line {a.Line}: the script was not checked against the game's types");
            return;
        }
        var target = FindComponent(a.ComponentType);
        if (target is null)
        {
            engine.Log.Error($"script line {a.Line}: the current scene has no {a.ComponentName}");
            return;
        }
        try
        {
            if (a.Kind == ScriptActionKind.Call) a.Method!.Invoke(target, a.BoundArguments);
            else Set(a, target);
        }
        catch (Exception ex)
        {
            // An operation that throws (or a slider's change event that does) is one error; the run goes on.
            engine.Log.Exception($"script line {a.Line}: {a.ComponentName}.{a.MemberName}",
                ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
        }
    }

    private void Set(ScriptAction a, Component target)
    {
        switch (a.Field)
        {
            case FieldInfo f when f.FieldType != typeof(Slider):
                f.SetValue(target, a.BoundValue);
                return;
            case FieldInfo f:
                SetSlider(a, f.GetValue(target) as Slider);
                return;
            case PropertyInfo p:
                SetSlider(a, p.GetValue(target) as Slider);
                return;
        }
    }

    private void SetSlider(ScriptAction a, Slider? slider)
    {
        if (slider is null) engine.Log.Error($"script line {a.Line}: {a.ComponentName}.{a.MemberName} holds no slider");
        else slider.Value = (float)a.BoundValue!;
    }

    private Component? FindComponent(Type type)
    {
        foreach (var c in engine.Objects.Components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }
}
