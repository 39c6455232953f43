using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// Desktop keys beside the touch controls: each presses the on-screen button it stands for, so a key works exactly
/// when its button is on screen (M view, comma and period warp, C centre, V drag mode, T the attitude hold), and F1 or H shows the help.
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

    /// <summary>The attitude hold's button (T).</summary>
    public Button? holdButton;

    /// <summary>The help overlay listing the keys.</summary>
    public SceneObject help = null!;

    /// <inheritdoc/>
    protected override void Step()
    {
        var input = Engine.Input;
        if (input.WentDown(Key.M)) viewButton.Tap();
        if (input.WentDown(Key.Comma)) warpDown.Tap();
        if (input.WentDown(Key.Period)) warpUp.Tap();
        if (input.WentDown(Key.C)) centreButton.Tap();
        if (input.WentDown(Key.V)) moveButton.Tap();
        if (input.WentDown(Key.T)) holdButton?.Tap();
        if (input.WentDown(Key.F1) || input.WentDown(Key.H)) ToggleHelp();
    }

    /// <summary>Shows or hides the help overlay.</summary>
    public void ToggleHelp() => help.SetShown(!help.ShownSelf);
}
