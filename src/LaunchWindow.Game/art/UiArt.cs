using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Art;

/// <summary>Small pictures of the flight screen, painted in code: the drag-mode icons, the markers and the window arrow.</summary>
public static class UiArt
{
    private static readonly Rgba Ink = new(0.85f, 0.95f, 1f);

    private static readonly Lazy<Texture> PanIcon = new(() => ArtKit.Paint("pan", 64, 64, PanColour));
    private static readonly Lazy<Texture> TurnIcon = new(() => ArtKit.Paint("turn", 64, 64, TurnColour));
    private static readonly Lazy<Texture> Diamond = new(() => ArtKit.Paint("marker", 32, 32, (u, v) =>
        MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f) < 0.42f ? Rgba.White : Rgba.Clear));
    private static readonly Lazy<Texture> Arrow = new(() => ArtKit.Paint("arrow", 32, 48, ArrowColour));

    /// <summary>Drag-mode picture 0: the scheme view pans (four arrows).</summary>
    public static Texture Pan => PanIcon.Value;

    /// <summary>Drag-mode picture 1: the scheme view turns (a circling arrow).</summary>
    public static Texture Turn => TurnIcon.Value;

    /// <summary>The apogee and perigee marker: a small diamond, tinted by the element.</summary>
    public static Texture Marker => Diamond.Value;

    /// <summary>The transfer-window arrow, pointing up (its element's rotation turns it).</summary>
    public static Texture WindowArrow => Arrow.Value;

    private static Rgba PanColour(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.5f, ax = MathF.Abs(x), ay = MathF.Abs(y);
        bool bar = (ax < 0.045f && ay < 0.36f) || (ay < 0.045f && ax < 0.36f);
        // Arrow heads at the four ends.
        bool head = (ay > 0.24f && ay < 0.44f && ax < 0.44f - ay) || (ax > 0.24f && ax < 0.44f && ay < 0.44f - ax);
        return bar || head ? Ink : Rgba.Clear;
    }

    private static Rgba TurnColour(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        bool ring = r > 0.26f && r < 0.34f && a > -2.4f;
        // The head at the ring's open end, pointing along the turn.
        float hx = x - 0.3f * MathF.Cos(-2.4f), hy = y - 0.3f * MathF.Sin(-2.4f);
        bool head = MathF.Abs(hx) + MathF.Abs(hy) < 0.13f && hx * 0.6f - hy * 0.8f > -0.02f;
        return ring || head ? Ink : Rgba.Clear;
    }

    private static Rgba ArrowColour(float u, float v)
    {
        float x = MathF.Abs(u - 0.5f);
        bool head = v > 0.55f && x < (1f - v) * 1.1f;
        bool shaft = v <= 0.58f && v > 0.05f && x < 0.13f;
        return head || shaft ? Rgba.White : Rgba.Clear;
    }
}
