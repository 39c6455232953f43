using System.Numerics;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Keeps the flight report's panel in the window: the picture stands at one layout pixel a picture pixel where the
/// window holds it (every 16:9 window), and smaller, its proportions kept, where it does not (a 4:3 or portrait
/// window); the panel's strip for its way back under it and the button keep their size. Laid out every frame.
/// </summary>
internal sealed class ReportFit : Component
{
    /// <summary>Room round the picture inside the panel across, and the panel's height beyond the picture (the button's strip), layout pixels.</summary>
    public const float SideRoom = 20f, StripRoom = 90f;

    /// <summary>Room kept between the panel and the window's edges, layout pixels.</summary>
    public const float EdgeRoom = 10f;

    /// <summary>The report's panel.</summary>
    public Panel panel = null!;

    /// <summary>The picture on it.</summary>
    public UiImage image = null!;

    /// <summary>The button that closes it.</summary>
    public Button close = null!;

    /// <summary>The picture's own size, pixels.</summary>
    public Vector2 picture;

    /// <summary>How much smaller than its own size the picture stands in a window of this layout size (1 where it fits).</summary>
    public float ShrinkFor(Vector2 layout) =>
        MathF.Min(1f, MathF.Min((layout.X - 2f * EdgeRoom - SideRoom) / picture.X, (layout.Y - 2f * EdgeRoom - StripRoom) / picture.Y));

    /// <inheritdoc/>
    protected override void Step()
    {
        var shown = picture * ShrinkFor(Engine.Screen.LayoutSize);
        panel.Size = new Vector2(shown.X + SideRoom, shown.Y + StripRoom);
        image.Size = shown;
        image.Offset = new Vector2(0f, (StripRoom - SideRoom) / 2f - 5f);
        close.Offset = new Vector2(0f, -panel.Size.Y / 2f + 32f);
    }
}
