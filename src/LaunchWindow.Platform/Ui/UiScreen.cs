using System.Numerics;

namespace LaunchWindow.Platform.Ui;

/// <summary>The window's pixel size and UI scale; the host keeps it current, and layout follows it.</summary>
public sealed class UiScreen
{
    /// <summary>Width of the screen the UI is laid out for, layout pixels (also the default window's).</summary>
    public const int LayoutWidth = 1280;

    /// <summary>Height of the screen the UI is laid out for, layout pixels (also the default window's).</summary>
    public const int LayoutHeight = 720;

    /// <summary>
    /// The UI scale of a window of <paramref name="pixels"/>: the layout fits it whole and keeps its proportions
    /// (the smaller of the two ratios to the layout screen).
    /// </summary>
    public static float ScaleFor(Vector2 pixels) => MathF.Min(pixels.X / LayoutWidth, pixels.Y / LayoutHeight);

    /// <summary>Real pixels of the window.</summary>
    public Vector2 Size { get; set; } = new(LayoutWidth, LayoutHeight);

    /// <summary>Layout pixels to real pixels (pixel density and window size).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The text sizes the settings offer: every text's letters are this much larger than laid out.</summary>
    public static readonly float[] TextScales = [1f, 1.15f, 1.3f];

    /// <summary>The player's text size, one of <see cref="TextScales"/>; the renderer draws every text this much larger.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Real pixels of a letter <paramref name="fontSize"/> layout pixels high, at the window's scale and the player's text size.</summary>
    public float TextPixels(float fontSize) => fontSize * Scale * TextScale;

    /// <summary>Takes a window's real pixel size and the UI scale that goes with it.</summary>
    public void Resize(Vector2 pixels)
    {
        Size = pixels;
        Scale = ScaleFor(pixels);
    }

    /// <summary>
    /// True while the player has the interface hidden (F2, for pictures): no control, readout, label or panel is
    /// drawn, none takes the pointer, and a press on the screen drags the view as it would on open ground.
    /// </summary>
    public bool InterfaceHidden { get; set; }
}
