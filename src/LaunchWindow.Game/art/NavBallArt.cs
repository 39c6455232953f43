using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The navball's pictures: the ball's map in its own frame (x east, y north, z down toward the body's centre),
/// sky above the horizon and ground below it, pitch rings every 10° (every 30° bolder), heading lines every 30°
/// with ticks every 10° along the horizon and north in yellow; the velocity marker and the ball's rim.
/// </summary>
public static class NavBallArt
{
    private static readonly Lazy<Texture> BallMap = new(() => PaintBall(512, 256));
    private static readonly Lazy<Texture> MarkerRing = new(() => ArtKit.Paint("velocity marker", 32, 32, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        // A ring with a dot: the direction of flight.
        return (r > 0.3f && r < 0.44f) || r < 0.08f ? Rgba.White : Rgba.Clear;
    }));
    private static readonly Lazy<Texture> MarkerCrossed = new(() => ArtKit.Paint("velocity marker behind", 32, 32, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        // The same ring crossed by an X instead of the dot: the velocity points behind the nose, told by its shape
        // as well as by its red, for players who do not tell red from green.
        bool cross = r < 0.3f && (MathF.Abs(x - y) < 0.07f || MathF.Abs(x + y) < 0.07f);
        return (r > 0.3f && r < 0.44f) || cross ? Rgba.White : Rgba.Clear;
    }));
    private static readonly Lazy<Texture> Rim = new(() => ArtKit.Paint("navball rim", 128, 128, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y) * 2f;
        return r > 0.965f && r < 1f ? new Rgba(0.75f, 0.8f, 0.85f) : Rgba.Clear;
    }));

    private static readonly Lazy<Texture> ProgradeMark = new(() => ArtKit.Paint("prograde marker", 48, 48, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        // A ring with a dot and three short stalks, up, left and right: the way the rocket is going.
        bool ring = r > 0.17f && r < 0.25f, dot = r < 0.05f;
        bool stalk = (MathF.Abs(x) < 0.03f && y > 0.25f && y < 0.42f) || (MathF.Abs(y) < 0.03f && MathF.Abs(x) > 0.25f && MathF.Abs(x) < 0.42f);
        return ring || dot || stalk ? Rgba.White : Rgba.Clear;
    }));
    private static readonly Lazy<Texture> RetrogradeMark = new(() => ArtKit.Paint("retrograde marker", 48, 48, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        // A ring crossed by an X, with the same three stalks: the way the rocket has come from.
        bool ring = r > 0.17f && r < 0.25f;
        bool cross = r < 0.2f && (MathF.Abs(x - y) < 0.05f || MathF.Abs(x + y) < 0.05f);
        bool stalk = (MathF.Abs(x) < 0.03f && y > 0.25f && y < 0.42f) || (MathF.Abs(y) < 0.03f && MathF.Abs(x) > 0.25f && MathF.Abs(x) < 0.42f);
        return ring || cross || stalk ? Rgba.White : Rgba.Clear;
    }));
    private static readonly Lazy<Texture> NormalMark = new(() => ArtKit.Paint("normal marker", 48, 48, (u, v) => Triangle(u, v, dot: true)));
    private static readonly Lazy<Texture> AntiNormalMark = new(() => ArtKit.Paint("anti-normal marker", 48, 48, (u, v) => Triangle(u, 1f - v, dot: false)));

    // An outlined triangle pointing up (with a dot in it), or its mirror pointing down.
    private static Rgba Triangle(float u, float v, bool dot)
    {
        float x = u - 0.5f, y = v - 0.5f;
        // Inside the triangle of apex (0, 0.36) and base y = −0.24 from x = −0.34 to 0.34.
        float halfWidth = (0.36f - y) / 0.6f * 0.34f;
        bool inside = y > -0.24f && y < 0.36f && MathF.Abs(x) < halfWidth;
        float inner = (0.36f - 0.09f - y) / 0.6f * 0.34f;
        bool hole = y > -0.19f && y < 0.27f && MathF.Abs(x) < inner;
        bool centre = dot && x * x + (y + 0.02f) * (y + 0.02f) < 0.004f;
        return (inside && !hole) || centre ? Rgba.White : Rgba.Clear;
    }

    /// <summary>The prograde marker: a ring with a dot and three stalks.</summary>
    public static Texture Prograde => ProgradeMark.Value;

    /// <summary>The retrograde marker: a crossed ring with three stalks.</summary>
    public static Texture Retrograde => RetrogradeMark.Value;

    /// <summary>The orbit-normal marker: a triangle pointing up with a dot.</summary>
    public static Texture Normal => NormalMark.Value;

    /// <summary>The anti-normal marker: a triangle pointing down.</summary>
    public static Texture AntiNormal => AntiNormalMark.Value;

    /// <summary>The ball's map, equirectangular in the ball's own frame.</summary>
    public static Texture Ball => BallMap.Value;

    /// <summary>The velocity marker: a ring with a dot, tinted by the instruments.</summary>
    public static Texture Marker => MarkerRing.Value;

    /// <summary>The velocity marker while the velocity points behind the nose: the ring crossed by an X.</summary>
    public static Texture MarkerBehind => MarkerCrossed.Value;

    /// <summary>A thin ring round the ball's edge.</summary>
    public static Texture Edge => Rim.Value;

    /// <summary>The ball's colour in direction <paramref name="d"/> of its own frame.</summary>
    public static Rgba Colour(Vector3 d)
    {
        float pitch = MathF.Asin(Math.Clamp(-d.Z, -1f, 1f)) * Angles.Rad2Deg;
        float heading = MathF.Atan2(d.X, d.Y) * Angles.Rad2Deg;
        if (heading < 0f) heading += 360f;
        bool sky = pitch >= 0f;
        var c = sky ? Rgba.Lerp(new Rgba(0.22f, 0.5f, 0.85f), new Rgba(0.1f, 0.28f, 0.6f), pitch / 90f)
            : Rgba.Lerp(new Rgba(0.6f, 0.38f, 0.18f), new Rgba(0.35f, 0.2f, 0.1f), -pitch / 90f);
        var line = new Rgba(0.95f, 0.95f, 0.95f);
        float ap = MathF.Abs(pitch);
        // The horizon, bold.
        if (ap < 0.9f) return line;
        // Pitch rings: every 10°, every 30° bolder.
        float ring = MathF.Abs(ap - MathF.Round(ap / 10f) * 10f);
        bool major = MathF.Abs(ap - MathF.Round(ap / 30f) * 30f) < 0.6f;
        if (ap < 88f && (major || ring < 0.3f)) return Rgba.Lerp(c, line, major ? 0.85f : 0.55f);
        // Heading lines every 30° (north in yellow), thinner toward the poles; ticks every 10° near the horizon.
        float cosLat = MathF.Max(0.05f, MathF.Cos(pitch * Angles.Deg2Rad));
        float toMeridian = MathF.Abs(heading - MathF.Round(heading / 30f) * 30f) * cosLat;
        float toTick = MathF.Abs(heading - MathF.Round(heading / 10f) * 10f) * cosLat;
        bool north = MathF.Min(heading, 360f - heading) * cosLat < 0.9f;
        if (north && ap < 80f) return new Rgba(1f, 0.85f, 0.2f);
        if (toMeridian < 0.5f && ap < 80f) return Rgba.Lerp(c, line, 0.6f);
        if (toTick < 0.4f && ap < 5f) return Rgba.Lerp(c, line, 0.8f);
        return c;
    }

    private static Texture PaintBall(int width, int height)
    {
        var texture = new Texture("navball", width, height);
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, Colour(PlanetTextures.Direction((x + 0.5f) / width, v)));
        }
        texture.Apply();
        return texture;
    }
}
