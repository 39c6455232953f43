using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// Asks before a running flight is thrown away: "Restart flight" and "Main menu" on the pause panel, and the
/// window's close button while the flight runs (with Save and quit where SAVE is offered). A flight that has ended
/// (the end panel or the landing's way out is up) goes at once, as do a script's quit and a frame count.
/// </summary>
public sealed class FlightQuestion : Component
{
    /// <summary>The question's text when leaving for the pad again.</summary>
    public const string RestartQuestion = "Fly again from the pad?\nThis flight will be lost.";

    /// <summary>The question's text when leaving for the menu.</summary>
    public const string MenuQuestion = "Back to the main menu?\nThis flight will be lost.";

    /// <summary>The question's text when the window is closed during a flight.</summary>
    public const string CloseQuestion = "Quit Launch Window?\nThis flight will be lost unless you save it.";

    /// <summary>The pause panel's line on why the flight paused by itself.</summary>
    public const string FocusNote = "Paused: the window lost the focus";

    /// <summary>The pause panel's note line (why it came up by itself), empty when the player paused.</summary>
    public Label pauseNote = null!;

    /// <summary>The question's panel.</summary>
    public SceneObject panel = null!;

    /// <summary>The question.</summary>
    public Label question = null!;

    /// <summary>The answer that goes ahead (Fly again, Main menu, Quit).</summary>
    public Button yes = null!;

    /// <summary>Save and quit: shown only for the window's close while SAVE is offered.</summary>
    public Button saveAndQuit = null!;

    /// <summary>The answer that stays.</summary>
    public Button no = null!;

    /// <summary>The manager that restarts, loads the menu and saves.</summary>
    public SceneMgr sceneMgr = null!;

    /// <summary>The view, whose pause, end panel, landing exit and save button say where the flight stands.</summary>
    public Handler handler = null!;

    private Action? onYes;

    /// <summary>True while a question is up.</summary>
    public bool Asking => panel.ShownSelf;

    /// <summary>True while the flight runs: not ended by a crash or a landing.</summary>
    public bool FlightRunning => !handler.endPanel.ShownSelf && !handler.exitButton.ShownSelf;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        yes.Pressed += () => Answer(onYes);
        saveAndQuit.Pressed += () => Answer(() =>
        {
            sceneMgr.SatSave();
            Engine.Quit();
        });
        no.Pressed += () => Answer(null);
        Engine.CloseGuard = AskBeforeClose;
        Engine.FocusLost += PauseForFocus;
        Engine.SceneUnloaded += Detach;
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        // The note goes with the pause it explains.
        if (pauseNote.Text.Length > 0 && !handler.pausePanel.ShownSelf) pauseNote.Text = "";
    }

    // The window lost the focus: a running flight pauses and says why; a flight already paused or ended stays.
    private void PauseForFocus()
    {
        if (IsDestroyed || !FlightRunning || handler.pausePanel.ShownSelf) return;
        handler.PauseOn();
        pauseNote.Text = FocusNote;
    }

    /// <summary>"Restart flight": asks while the flight runs, else restarts at once.</summary>
    public void AskRestart() => Ask(RestartQuestion, "Fly again", () => sceneMgr.Restart(1));

    /// <summary>"Main menu": asks while the flight runs, else goes at once.</summary>
    public void AskMenu() => Ask(MenuQuestion, "Main menu", () => sceneMgr.Restart(0));

    /// <summary>The answer that stays: the question goes, the flight stays as it was (paused under the pause panel).</summary>
    public void Stay() => Answer(null);

    private void Ask(string text, string go, Action action)
    {
        if (!FlightRunning)
        {
            action();
            return;
        }
        Show(text, go, action, offerSave: false);
    }

    // The window's close button: the engine quits unless this says it asked first.
    private bool AskBeforeClose()
    {
        if (IsDestroyed || !FlightRunning) return false;
        // A second close while the question is up is the player insisting.
        if (Asking && question.Text == CloseQuestion) return false;
        if (!handler.pausePanel.ShownSelf) handler.PauseOn();
        // SAVE is offered from the second separation on (its own flag: the pause hides the panel it sits on).
        Show(CloseQuestion, "Quit", Engine.Quit, offerSave: handler.saveButton.ShownSelf);
        return true;
    }

    private void Show(string text, string go, Action action, bool offerSave)
    {
        question.Text = text;
        yes.Text = go;
        onYes = action;
        saveAndQuit.SceneObject.SetShown(offerSave);
        panel.SetShown(true);
    }

    private void Answer(Action? action)
    {
        panel.SetShown(false);
        onYes = null;
        action?.Invoke();
    }

    private void Detach()
    {
        if (Engine.CloseGuard == AskBeforeClose) Engine.CloseGuard = null;
        Engine.FocusLost -= PauseForFocus;
        Engine.SceneUnloaded -= Detach;
    }
}
