using System.Numerics;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The game's icon, painted here at any size: a white three-stage rocket climbing on its flame out of a blue
/// planet's limb, an orange orbit around it, on a night-blue rounded square. The window shows it at run time and
/// tools/release.sh writes it out for the packages (PNG in the desktop's sizes, .ico, .icns).
/// </summary>
public static class IconArt
{
    /// <summary>The sizes a desktop asks an application's icon in (the freedesktop hicolor theme's).</summary>
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size the window is given at run time.</summary>
    public const int WindowSize = 64;

    private static readonly Rgba NightTop = Rgba.FromBytes(30, 46, 84);
    private static readonly Rgba NightBottom = Rgba.FromBytes(9, 13, 28);
    private static readonly Rgba Planet = Rgba.FromBytes(38, 104, 178);
    private static readonly Rgba Limb = Rgba.FromBytes(120, 190, 240);
    private static readonly Rgba Orbit = Rgba.FromBytes(242, 170, 76);
    private static readonly Rgba Hull = Rgba.FromBytes(236, 240, 246);
    private static readonly Rgba Shade = Rgba.FromBytes(176, 186, 204);
    private static readonly Rgba Band = Rgba.FromBytes(214, 72, 56);
    private static readonly Rgba Window = Rgba.FromBytes(56, 130, 210);
    private static readonly Rgba FlameOuter = Rgba.FromBytes(240, 120, 40);
    private static readonly Rgba FlameInner = Rgba.FromBytes(255, 230, 140);

    /// <summary>
    /// The icon at <paramref name="size"/> × <paramref name="size"/> pixels, packed RGBA (red in the low byte),
    /// row 0 at the top, as image files store it; the corners outside the rounded square are transparent.
    /// </summary>
    public static uint[] Paint(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "an icon is at least 8 pixels");
        var pixels = new uint[size * size];
        // 4 × 4 samples a pixel smooth the edges at every size.
        const int n = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < n; sy++)
                {
                    for (int sx = 0; sx < n; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size);
                        var c = Sample(p);
                        // Premultiplied, so that the transparent corners do not darken the edge.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                sum /= n * n;
                var colour = sum.W > 0f ? new Rgba(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Rgba.Clear;
                pixels[y * size + x] = colour.ToPackedRgba();
            }
        }
        return pixels;
    }

    // The colour at p, both coordinates 0 to 1 from the top left.
    private static Rgba Sample(Vector2 p)
    {
        if (RoundedSquare(p, 0.2f) > 0f) return Rgba.Clear;
        var c = Rgba.Lerp(NightTop, NightBottom, p.Y);
        // A few stars.
        foreach (var (star, r) in Stars)
            if (Vector2.Distance(p, star) < r) c = Rgba.Lerp(c, Rgba.White, 0.85f);
        // The planet's limb low in the picture, lit along its edge.
        float planet = Vector2.Distance(p, new Vector2(0.5f, 1.62f)) - 0.82f;
        if (planet < 0f) c = planet > -0.03f ? Limb : Rgba.Lerp(Planet, NightBottom, Math.Clamp(-planet * 2.5f, 0f, 0.6f));
        // The back half of the orbit, behind the rocket.
        float orbit = Ellipse(p, new Vector2(0.5f, 0.56f), 0.4f, 0.13f);
        bool back = p.Y < 0.56f;
        if (back && MathF.Abs(orbit) < 0.022f) c = Orbit;
        // The flame under the rocket: a teardrop, hot at its core.
        var f = (p - new Vector2(0.5f, 0.74f)) / new Vector2(0.075f, 0.15f);
        float flame = f.Y < 0f ? f.Length() : MathF.Sqrt(f.X * f.X / MathF.Max(0.05f, 1f - f.Y * 0.9f) + f.Y * f.Y);
        if (flame < 1f) c = flame < 0.55f ? FlameInner : FlameOuter;
        c = Rocket(p) ?? c;
        // The front half of the orbit, over the rocket.
        if (!back && MathF.Abs(orbit) < 0.022f) c = Orbit;
        return c;
    }

    private static readonly (Vector2, float)[] Stars =
    [
        (new(0.22f, 0.2f), 0.014f), (new(0.8f, 0.16f), 0.012f), (new(0.74f, 0.38f), 0.01f),
        (new(0.16f, 0.46f), 0.011f), (new(0.33f, 0.1f), 0.009f), (new(0.9f, 0.52f), 0.009f),
    ];

    // The rocket: body, nose, fins, a band between the stages, a window; null where it is not.
    private static Rgba? Rocket(Vector2 p)
    {
        const float cx = 0.5f, halfWidth = 0.075f, top = 0.27f, bottom = 0.7f, noseTip = 0.1f;
        float dx = MathF.Abs(p.X - cx);
        // Fins: triangles from the lower body out and down.
        if (p.Y > 0.55f && p.Y < 0.75f)
        {
            float t = (p.Y - 0.55f) / 0.2f;
            if (dx >= halfWidth && dx < halfWidth + 0.09f * t) return Band;
        }
        if (p.Y >= top && p.Y <= bottom && dx < halfWidth)
        {
            if (Vector2.Distance(p, new Vector2(cx, 0.38f)) < 0.035f) return Window;
            if (p.Y > 0.5f && p.Y < 0.535f) return Band;
            return p.X > cx + halfWidth * 0.35f ? Shade : Hull;
        }
        // The nose: an ogive from the tip to the body's width.
        if (p.Y >= noseTip && p.Y < top)
        {
            float t = (p.Y - noseTip) / (top - noseTip);
            float half = halfWidth * MathF.Sqrt(t);
            if (dx < half) return p.X > cx + half * 0.35f ? Shade : Hull;
        }
        return null;
    }

    // Signed distance to a square of the whole picture with corners of radius r (negative inside).
    private static float RoundedSquare(Vector2 p, float r)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // Roughly the signed distance to an ellipse (good near its line, which is all the ring needs).
    private static float Ellipse(Vector2 p, Vector2 centre, float a, float b)
    {
        var d = (p - centre) / new Vector2(a, b);
        float k = d.Length();
        return (k - 1f) * MathF.Min(a, b);
    }
}
