using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Controls;

/// <summary>How a scene's key component works the operation of a row of the controls table.</summary>
public abstract record ControlBinding
{
    /// <summary>A button held while an input of the row is: pressed when it goes down (if the button is on screen), released when the last input lets go.</summary>
    public sealed record Hold(Button Button) : ControlBinding;

    /// <summary>An action in the frame an input of the row goes down (a stick: when it is pushed past <see cref="ControlInput.AxisPress"/>).</summary>
    public sealed record Tap(Action Action) : ControlBinding;

    /// <summary>A slider moved at <see cref="ControlsTable.ThrottleRate"/> times how far the input is worked, per second of game time, while it is on screen and interactive.</summary>
    public sealed record Rate(Slider Slider, float Sign) : ControlBinding;

    /// <summary>A slider set to a value in the frame an input goes down, while it is on screen and interactive.</summary>
    public sealed record Set(Slider Slider, float Value) : ControlBinding;

    /// <summary>True while a slider can be worked by hand: on screen and interactive.</summary>
    public static bool Offered(Slider slider) => slider.SceneObject.Shown && slider.Interactive;
}
