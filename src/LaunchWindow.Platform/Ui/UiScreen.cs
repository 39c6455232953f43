using System.Numerics;

namespace LaunchWindow.Platform.Ui;

/// <summary>The window's pixel size and UI scale; the host keeps it current, and layout follows it.</summary>
public sealed class UiScreen
{
    /// <summary>Real pixels of the window.</summary>
    public Vector2 Size { get; set; } = new(1280, 720);

    /// <summary>Layout pixels to real pixels (pixel density and window size).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// True while the player has the interface hidden (F2, for pictures): no control, readout, label or panel is
    /// drawn, none takes the pointer, and a press on the screen drags the view as it would on open ground.
    /// </summary>
    public bool InterfaceHidden { get; set; }
}
