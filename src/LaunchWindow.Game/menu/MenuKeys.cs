using LaunchWindow.Game.Controls;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Menu;

/// <summary>
/// The menu's keys and gamepad, as the controls table gives them. Each presses the on-screen button it stands
/// for, so it works exactly while its button is on screen: Enter or the pad's A starts, A and S take an engine
/// from or add one to the first stage on the configurator, E (or the pad's X) takes the briefing's equatorial site. Escape or the pad's B closes the help, goes back from
/// the configurator, or asks before quitting; F1, H or the pad's Back shows the help.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>The start buttons, one on each screen.</summary>
    public Button[] startButtons = Array.Empty<Button>();

    /// <summary>The first stage's engine-count buttons.</summary>
    public Button minus1 = null!, plus1 = null!;

    /// <summary>The briefing's equatorial-site button.</summary>
    public Button? equatorButton;

    /// <summary>The configurator's back button.</summary>
    public Button backButton = null!;

    /// <summary>The help overlay listing the keys.</summary>
    public SceneObject help = null!;

    /// <summary>The question asked before quitting, with its quit and stay buttons.</summary>
    public SceneObject quitPanel = null!;

    /// <summary>The quit panel's quit button.</summary>
    public Button quitButton = null!;

    /// <summary>The launch-site screen's panel, on screen when Escape should ask about quitting.</summary>
    public SceneObject startPanel = null!;

    private ControlDispatcher? dispatcher;

    /// <inheritdoc/>
    protected override void SetUp() => dispatcher = new ControlDispatcher(ControlScene.Menu, Binding, Engine.Log);

    /// <inheritdoc/>
    protected override void Step() => dispatcher?.Update(Engine.Input, Engine.Clock.DeltaTime);

    private ControlBinding.Tap? Binding(ControlOp op) => op switch
    {
        ControlOp.Start => new ControlBinding.Tap(Start),
        ControlOp.Back => new ControlBinding.Tap(Back),
        ControlOp.EngineFewer => new ControlBinding.Tap(minus1.Tap),
        ControlOp.EngineMore => new ControlBinding.Tap(plus1.Tap),
        ControlOp.Help => new ControlBinding.Tap(ToggleHelp),
        ControlOp.EquatorialSite => equatorButton is { } b ? new ControlBinding.Tap(b.Tap) : null,
        _ => null,
    };

    // While the game asks about quitting, Enter answers it rather than starting a flight.
    private void Start()
    {
        if (quitPanel.ShownSelf) quitButton.Tap();
        else foreach (var b in startButtons) b.Tap();
    }

    /// <summary>Shows or hides the help overlay.</summary>
    public void ToggleHelp() => help.SetShown(!help.ShownSelf);

    /// <summary>Escape: the topmost of help, quit question and configurator closes; on the launch-site screen it asks before quitting.</summary>
    public void Back()
    {
        if (help.ShownSelf) help.SetShown(false);
        else if (quitPanel.ShownSelf) quitPanel.SetShown(false);
        else if (backButton.SceneObject.Shown) backButton.Tap();
        else if (startPanel.Shown) quitPanel.SetShown(true);
    }
}
