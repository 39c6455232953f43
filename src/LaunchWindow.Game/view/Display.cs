using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>The flight's text instruments: the throttle readout beside the throttle, among others.</summary>
public sealed partial class Display : Component
{
    /// <summary>The throttle in per cent, written by the rocket whenever the throttle moves.</summary>
    public Label fineForceText = null!;
}
