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
    /// The least UI scale: the game's smallest letters (15 layout pixels) stand 12 pixels tall and its smallest
    /// controls (40 layout pixels across) 32 pixels, what a player needs to read a text and hit a control with the
    /// mouse. A window smaller than 1024 × 576 lays out on more layout pixels than the layout screen's short side
    /// (1000 × 750 at 800 × 600, 900 × 1600 in a 720 × 1280 portrait window) and re-lays what would not fit.
    /// </summary>
    public const float MinScale = 0.8f;

    /// <summary>
    /// The short side, pixels, from which <see cref="MinScale"/> holds whole: 600, the 800 × 600 window, the smallest
    /// the game is laid out for. A smaller window (a thumbnail, a test's small window) has the floor in proportion,
    /// since the layout cannot be re-laid into it.
    /// </summary>
    public const float FloorShortSide = 600f;

    /// <summary>
    /// The UI scale of a window of <paramref name="pixels"/>: the layout fits it whole and keeps its proportions
    /// (the smaller of the two ratios to the layout screen), but never below <see cref="MinScale"/> (in proportion
    /// under <see cref="FloorShortSide"/>). At 1280 × 720 it is 1, at 1920 × 1080 1.5 and at 2560 × 1440 2; at
    /// 800 × 600 and 720 × 1280 the floor's 0.8.
    /// </summary>
    public static float ScaleFor(Vector2 pixels)
    {
        float fit = MathF.Min(pixels.X / LayoutWidth, pixels.Y / LayoutHeight);
        float floor = MinScale * MathF.Min(1f, MathF.Min(pixels.X, pixels.Y) / FloorShortSide);
        return MathF.Max(fit, floor);
    }

    /// <summary>The window's size in layout pixels: what the layout has to fit in.</summary>
    public Vector2 LayoutSize => Size / Scale;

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
