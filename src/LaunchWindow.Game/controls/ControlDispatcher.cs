using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.Controls;

/// <summary>
/// Works the rows of the controls table that a scene's key component reads: once a frame it looks at each row's
/// inputs and works the row's binding. A held control is released when the last input holding it lets go, also
/// when a gamepad that held it is pulled out (its inputs read as let go).
/// </summary>
public sealed class ControlDispatcher
{
    private readonly (Control Row, ControlBinding Binding)[] rows;
    private readonly bool[] wasActive;  // the row's sticks and triggers, last frame
    private readonly bool[] holding;

    /// <summary>
    /// A dispatcher for the rows of <paramref name="scene"/> that the key component reads, each bound by
    /// <paramref name="bind"/>; a row it cannot bind is a logged error.
    /// </summary>
    public ControlDispatcher(ControlScene scene, Func<ControlOp, ControlBinding?> bind, Log log)
    {
        var list = new List<(Control, ControlBinding)>();
        foreach (var row in ControlsTable.Of(scene))
        {
            if (row.Reader != ControlReader.Keys) continue;
            if (bind(row.Op) is { } binding) list.Add((row, binding));
            else log.Error($"controls: the {scene} scene has no binding for {row.Op}");
        }
        rows = list.ToArray();
        wasActive = new bool[rows.Length];
        holding = new bool[rows.Length];
    }

    /// <summary>The per-frame work: each row's inputs as this frame's input reads them; <paramref name="dt"/> the frame's game time.</summary>
    public void Update(InputState input, float dt)
    {
        if (input.Quiet)
        {
            // Nothing held and nothing pushed: every row reads as let go, which only releases what was held.
            for (int i = 0; i < rows.Length; i++)
            {
                wasActive[i] = false;
                if (!holding[i]) continue;
                holding[i] = false;
                ((ControlBinding.Hold)rows[i].Binding).Button.Release();
            }
            return;
        }
        for (int i = 0; i < rows.Length; i++)
        {
            var (row, binding) = rows[i];
            bool active = false, wentDown = false, stick = false;
            float amount = 0f;
            foreach (ref readonly var c in row.Inputs.AsSpan())
            {
                if (c.Kind == InputKind.Described) continue;
                float a = c.Amount(input);
                bool on = c.IsOn(a);
                active |= on;
                if (c.Kind == InputKind.PadAxis) stick |= on;
                wentDown |= c.WentDown(input);
                amount = MathF.Max(amount, a);
            }
            // A stick or trigger counts as going down in the frame it is pushed past the press point; a key or
            // button only in the frame it went down (one held since before the scene does not count).
            bool pushed = wentDown || (stick && !wasActive[i]);
            wasActive[i] = stick;
            Work(i, binding, active, pushed, amount, dt);
        }
    }

    private void Work(int i, ControlBinding binding, bool active, bool pushed, float amount, float dt)
    {
        switch (binding)
        {
            case ControlBinding.Hold h:
                if (active && !holding[i] && h.Button.SceneObject.Shown && !h.Button.IsHeld)
                {
                    holding[i] = true;
                    h.Button.Press();
                }
                else if (!active && holding[i])
                {
                    holding[i] = false;
                    h.Button.Release();
                }
                break;
            case ControlBinding.Tap t when pushed:
                t.Action();
                break;
            case ControlBinding.Rate r when amount > 0f && ControlBinding.Offered(r.Slider):
                r.Slider.Value += r.Sign * ControlsTable.ThrottleRate * amount * dt;
                break;
            case ControlBinding.Set s when pushed && ControlBinding.Offered(s.Slider):
                s.Slider.Value = s.Value;
                break;
        }
    }
}
