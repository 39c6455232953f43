using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Showcase;

/// <summary>The showcase's textures, painted pixel by pixel in code (no files).</summary>
public static class ShowcaseArt
{
    /// <summary>An equirectangular planet: oceans, continents from a few waves over the sphere, ice caps.</summary>
    public static Texture PlanetTexture(int w, int h)
    {
        var ocean = new Rgba(0.08f, 0.22f, 0.5f);
        var shallow = new Rgba(0.12f, 0.38f, 0.62f);
        var land = new Rgba(0.22f, 0.46f, 0.18f);
        var desert = new Rgba(0.62f, 0.52f, 0.32f);
        var ice = new Rgba(0.93f, 0.95f, 0.98f);
        return Paint("planet", w, h, repeat: true, (x, y) =>
        {
            float lat = ((y + 0.5f) / h - 0.5f) * MathF.PI;
            float lon = (x + 0.5f) / w * 2f * MathF.PI;
            var p = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            float n = Waves(p);
            if (MathF.Abs(lat) > 1.25f + 0.08f * n) return ice;
            if (n > 0.25f) return Rgba.Lerp(land, desert, Math.Clamp((n - 0.25f) * 1.6f + (0.5f - MathF.Abs(lat)) * 0.4f, 0f, 1f));
            return n > 0.1f ? shallow : ocean;
        });
    }

    /// <summary>Bands of a gas giant along its latitude.</summary>
    public static Texture BandTexture(int w, int h)
    {
        var a = new Rgba(0.85f, 0.7f, 0.5f);
        var b = new Rgba(0.6f, 0.42f, 0.3f);
        return Paint("bands", w, h, repeat: true, (x, y) =>
        {
            float v = (float)y / h;
            float k = 0.5f + 0.5f * MathF.Sin(v * 38f + MathF.Sin(v * 9f) * 2f);
            float wobble = 0.08f * MathF.Sin(x * 0.15f + v * 20f);
            return Rgba.Lerp(a, b, Math.Clamp(k + wobble, 0f, 1f));
        });
    }

    /// <summary>Ring bands from inner (v = 0) to outer edge, with gaps.</summary>
    public static Texture RingTexture(int w, int h)
    {
        return Paint("rings", w, h, repeat: false, (_, y) =>
        {
            float v = (y + 0.5f) / h;
            float band = 0.55f + 0.45f * MathF.Sin(v * 40f) * MathF.Sin(v * 7f + 1f);
            float alpha = v is > 0.62f and < 0.68f ? 0.1f : 0.85f * band;
            return new Rgba(0.85f, 0.78f, 0.65f, alpha);
        });
    }

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Texture GlowTexture(int size)
    {
        return Paint("glow", size, size, repeat: false, (x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float g = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 2.2f);
            return new Rgba(g, g, g, g);
        });
    }

    /// <summary>One sky face of stars: mostly black, a few white and tinted points of varying brightness.</summary>
    public static Texture StarTexture(GameRandom random, int size)
    {
        // Painted row by row, left to right: the same generator paints the same sky.
        return Paint("stars", size, size, repeat: false, (_, _) =>
        {
            if (random.Value() >= 0.006f) return new Rgba(0.005f, 0.008f, 0.02f);
            float b = 0.45f + 0.55f * random.Value();
            float tint = random.Value();
            return new Rgba(b * (0.85f + 0.15f * tint), b * 0.92f, b * (1.05f - 0.2f * tint));
        });
    }

    /// <summary>A plain colour.</summary>
    public static Texture Fill(int size, Rgba color)
    {
        return Paint("fill", size, size, repeat: false, (_, _) => color);
    }

    /// <summary>A compass rose: a ring with a north arrow, on transparent ground.</summary>
    public static Texture CompassTexture(int size)
    {
        return Paint("compass", size, size, repeat: false, (x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            bool ring = r is > 0.82f and < 0.95f;
            // A kite pointing up (north) and a dimmer one down.
            bool north = dy > 0f && MathF.Abs(dx) < 0.28f * (1f - dy / 0.8f) && dy < 0.8f;
            bool south = dy <= 0f && MathF.Abs(dx) < 0.28f * (1f + dy / 0.8f) && dy > -0.8f;
            return ring ? Rgba.White : north ? new Rgba(1f, 0.35f, 0.3f) : south ? new Rgba(0.8f, 0.85f, 0.95f) : Rgba.Clear;
        });
    }

    // A texture painted pixel by pixel, row by row from y = 0, each row from x = 0.
    private static Texture Paint(string name, int w, int h, bool repeat, Func<int, int, Rgba> pixel)
    {
        var t = new Texture(name, w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) t.SetPixel(x, y, pixel(x, y));
        }
        t.Repeat = repeat;
        t.Apply();
        return t;
    }

    private static float Waves(Vector3 p) =>
        0.45f * MathF.Sin(3.1f * p.X + 1.7f * p.Y + 0.4f) * MathF.Cos(2.3f * p.Z - 0.8f * p.X) +
        0.3f * MathF.Sin(5.3f * p.Z + 2.9f * p.Y) * MathF.Sin(4.1f * p.X + 1f) +
        0.18f * MathF.Sin(9.7f * p.Y + 7.1f * p.X - 3.3f * p.Z);
}
