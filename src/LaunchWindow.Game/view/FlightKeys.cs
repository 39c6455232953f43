using LaunchWindow.Game.Controls;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The flight's keys and gamepad beside the on-screen controls, as the controls table gives them: each works the
/// on-screen control it stands for, so it works exactly while that control is on screen (the throttle, the turn,
/// roll and fine-throttle buttons held, the warp, VIEW, CENTER and drag-mode buttons, the attitude hold, pause and
/// resume, the help's guide switch, the map's burn plan and its handles), and
/// F1, H or the pad's Back shows the help.
/// </summary>
public sealed class FlightKeys : Component
{
    /// <summary>The camera-switch button.</summary>
    public Button viewButton = null!;

    /// <summary>The lower-warp button.</summary>
    public Button warpDown = null!;

    /// <summary>The higher-warp button.</summary>
    public Button warpUp = null!;

    /// <summary>The centre button.</summary>
    public Button centreButton = null!;

    /// <summary>The drag-mode button.</summary>
    public Button moveButton = null!;

    /// <summary>The pause button.</summary>
    public Button pauseButton = null!;

    /// <summary>The pause panel's Resume button.</summary>
    public Button resumeButton = null!;

    /// <summary>The throttle.</summary>
    public Slider throttle = null!;

    /// <summary>The turn buttons in the rocket's order: ^, v, &lt;, &gt;, (, ).</summary>
    public Button[] turnButtons = Array.Empty<Button>();

    /// <summary>The fine throttle's + button.</summary>
    public Button finePlus = null!;

    /// <summary>The fine throttle's − button.</summary>
    public Button fineMinus = null!;

    /// <summary>The attitude hold's button.</summary>
    public Button? holdButton;

    /// <summary>The VIEW button's stand-in before the first separation, which says when the map comes.</summary>
    public Button? mapLater;

    /// <summary>The help's switch of the first-flight guide.</summary>
    public Button? guideSwitch;

    /// <summary>The map's plan button.</summary>
    public Button? planButton;

    /// <summary>The plan's handles, in the order of <see cref="BurnPlan.Handle"/>.</summary>
    public Button[] planHandles = Array.Empty<Button>();

    /// <summary>The plan's fine-steps button.</summary>
    public Button? planFine;

    /// <summary>The help overlay listing the controls.</summary>
    public SceneObject help = null!;

    private ControlDispatcher? dispatcher;

    /// <inheritdoc/>
    protected override void SetUp() => dispatcher = new ControlDispatcher(ControlScene.Flight, Binding, Engine.Log);

    // The game time scale and the sound's pause as they were when the help opened.
    private float scaleBeforeHelp = 1f;
    private bool audioBeforeHelp, pausedBeforeHelp;

    /// <inheritdoc/>
    protected override void Step()
    {
        dispatcher?.Update(Engine.Input, Engine.Clock.DeltaTime);
        // The help holds the flight while it is open, whatever else resumed meanwhile.
        if (help.ShownSelf) HoldFlight();
    }

    /// <summary>
    /// Shows or hides the help overlay. The flight stands still while it is open (game time stopped, sound
    /// paused) and goes on as it was when it closes: at its pace, paused if the pause panel is up, or at a
    /// crash's stopped clock.
    /// </summary>
    public void ToggleHelp()
    {
        bool show = !help.ShownSelf;
        if (show)
        {
            scaleBeforeHelp = Engine.Clock.TimeScale;
            audioBeforeHelp = Engine.Audio.Paused;
            pausedBeforeHelp = resumeButton.SceneObject.Shown;
            help.SetShown(true);
            HoldFlight();
            return;
        }
        help.SetShown(false);
        bool paused = resumeButton.SceneObject.Shown;
        if (paused || !pausedBeforeHelp)
        {
            Engine.Clock.TimeScale = paused ? 0f : scaleBeforeHelp;
            Engine.Audio.Paused = paused || audioBeforeHelp;
        }
        else
        {
            // The player resumed under the help: the flight goes on as a resume leaves it.
            Engine.Clock.TimeScale = 1f;
            Engine.Audio.Paused = false;
        }
    }

    private void HoldFlight()
    {
        Engine.Clock.TimeScale = 0f;
        Engine.Audio.Paused = true;
    }

    private ControlBinding? Binding(ControlOp op) => op switch
    {
        ControlOp.ThrottleUp => new ControlBinding.Rate(throttle, 1f),
        ControlOp.ThrottleDown => new ControlBinding.Rate(throttle, -1f),
        ControlOp.ThrottleFull => new ControlBinding.Set(throttle, 1f),
        ControlOp.ThrottleCut => new ControlBinding.Set(throttle, 0f),
        ControlOp.TurnAway => Held(0),
        ControlOp.TurnBack => Held(1),
        ControlOp.TurnLeft => Held(2),
        ControlOp.TurnRight => Held(3),
        ControlOp.RollLeft => Held(4),
        ControlOp.RollRight => Held(5),
        ControlOp.FinePlus => new ControlBinding.Hold(finePlus),
        ControlOp.FineMinus => new ControlBinding.Hold(fineMinus),
        ControlOp.WarpDown => new ControlBinding.Tap(warpDown.Tap),
        ControlOp.WarpUp => new ControlBinding.Tap(warpUp.Tap),
        ControlOp.View => new ControlBinding.Tap(ViewOrLater),
        ControlOp.AttitudeHold => holdButton is { } hold ? new ControlBinding.Tap(hold.Tap) : null,
        ControlOp.GuideSwitch => guideSwitch is { } guide ? new ControlBinding.Tap(guide.Tap) : null,
        ControlOp.Centre => new ControlBinding.Tap(centreButton.Tap),
        ControlOp.DragMode => new ControlBinding.Tap(moveButton.Tap),
        ControlOp.PauseResume => new ControlBinding.Tap(PauseOrResume),
        ControlOp.Help => new ControlBinding.Tap(ToggleHelp),
        ControlOp.PlanPlace => planButton is { } plan ? new ControlBinding.Tap(plan.Tap) : null,
        ControlOp.PlanFine => planFine is { } fine ? new ControlBinding.Tap(fine.Tap) : null,
        ControlOp.PlanProgradePlus => PlanHeld(BurnPlan.Handle.ProgradePlus),
        ControlOp.PlanProgradeMinus => PlanHeld(BurnPlan.Handle.ProgradeMinus),
        ControlOp.PlanNormalPlus => PlanHeld(BurnPlan.Handle.NormalPlus),
        ControlOp.PlanNormalMinus => PlanHeld(BurnPlan.Handle.NormalMinus),
        ControlOp.PlanRadialPlus => PlanHeld(BurnPlan.Handle.RadialPlus),
        ControlOp.PlanRadialMinus => PlanHeld(BurnPlan.Handle.RadialMinus),
        ControlOp.PlanEarlier => PlanHeld(BurnPlan.Handle.Earlier),
        ControlOp.PlanLater => PlanHeld(BurnPlan.Handle.Later),
        _ => null,
    };

    private ControlBinding.Hold? PlanHeld(BurnPlan.Handle h) => (int)h < planHandles.Length ? new ControlBinding.Hold(planHandles[(int)h]) : null;

    private ControlBinding.Hold? Held(int i) => i < turnButtons.Length ? new ControlBinding.Hold(turnButtons[i]) : null;

    // Before the first separation the map is still to come: the VIEW button's stand-in says when.
    private void ViewOrLater()
    {
        if (viewButton.SceneObject.Shown) viewButton.Tap();
        else mapLater?.Tap();
    }

    // One button of the pad both pauses and resumes: Resume while the pause panel is up, else the pause button.
    private void PauseOrResume()
    {
        if (resumeButton.SceneObject.Shown) resumeButton.Tap();
        else pauseButton.Tap();
    }
}
