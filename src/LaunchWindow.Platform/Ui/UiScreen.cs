using System.Numerics;

namespace LaunchWindow.Platform.Ui;

/// <summary>The window's pixel size and UI scale; the host keeps it current, and layout follows it.</summary>
public sealed class UiScreen
{
    /// <summary>Real pixels of the window.</summary>
    public Vector2 Size { get; set; } = new(1280, 720);

    /// <summary>Layout pixels to real pixels (pixel density and window size).</summary>
    public float Scale { get; set; } = 1f;
}
