using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The bodies' surface pictures, painted in code as equirectangular maps (u east from +x towards +z, v south to
/// north) from smooth noise on the sphere, so that they have no seam and no pinching at the poles. Each is painted
/// once per process and shared.
/// </summary>
public static class PlanetTextures
{
    // The first launch site a player meets, in the Earth model's frame.
    private static readonly Vector3 HomeSite = LaunchSite.Direction(LaunchSite.DefaultLatitude, LaunchSite.DefaultLongitude);

    private static readonly Lazy<Texture> EarthMap = new(() => Paint("earth", 2048, 1024, EarthColour));
    private static readonly Lazy<Texture> MoonMap = new(() => Craters(Paint("moon", 1024, 512, MoonColour), 420, 11, 0.55f));
    private static readonly Lazy<Texture> MarsMap = new(() => Craters(Paint("mars", 1024, 512, MarsColour), 160, 23, 0.35f));
    private static readonly Lazy<Texture> VenusMap = new(() => Paint("venus", 1024, 512, VenusColour));
    private static readonly Lazy<Texture> SunMap = new(() => Paint("sun", 512, 256, SunColour));

    /// <summary>The Earth: oceans, continents with forests, deserts and mountains, ice caps and clouds.</summary>
    public static Texture Earth => EarthMap.Value;

    /// <summary>The Moon: grey highlands, dark maria and craters.</summary>
    public static Texture Moon => MoonMap.Value;

    /// <summary>Mars: rust plains, dark regions, craters and small polar caps.</summary>
    public static Texture Mars => MarsMap.Value;

    /// <summary>Venus: pale yellow cloud bands.</summary>
    public static Texture Venus => VenusMap.Value;

    /// <summary>The Sun: a bright granulated disc.</summary>
    public static Texture Sun => SunMap.Value;

    /// <summary>The point of the unit sphere that texture coordinates (u, v) show.</summary>
    public static Vector3 Direction(float u, float v)
    {
        float lon = u * 2f * MathF.PI, lat = (v - 0.5f) * MathF.PI;
        return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
    }

    /// <summary>Texture coordinates (u, v) of a direction from the body's centre.</summary>
    public static Vector2 Uv(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float u = MathF.Atan2(d.Z, d.X) / (2f * MathF.PI);
        if (u < 0f) u += 1f;
        float v = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI + 0.5f;
        return new Vector2(u, v);
    }

    /// <summary>The Earth's colour at a direction; more octaves paint finer detail (the launch site's ground).</summary>
    public static Rgba EarthColour(Vector3 d, int detail)
    {
        float lat = MathF.Abs(d.Y);
        var warp = new Vector3(Noise.Fbm(d * 1.7f + new Vector3(5.2f, 1.3f, 7.7f), 3, 91),
            Noise.Fbm(d * 1.7f + new Vector3(2.1f, 9.4f, 3.3f), 3, 92), 0f) * 0.6f;
        float h = Noise.Fbm(d * 1.9f + warp, 6 + detail, 7);
        // Land under the first launch site a player meets, fading out over about 20°.
        float site = Vector3.Dot(d, HomeSite);
        h += Math.Clamp((site - 0.94f) / 0.06f, 0f, 1f) * 0.09f;
        const float sea = 0.53f;
        Rgba c;
        if (h < sea)
        {
            float depth = Math.Clamp((sea - h) / 0.12f, 0f, 1f);
            c = Rgba.Lerp(new Rgba(0.11f, 0.33f, 0.52f), new Rgba(0.02f, 0.07f, 0.22f), MathF.Sqrt(depth));
        }
        else
        {
            float moisture = Noise.Fbm(d * 3.1f + new Vector3(11f, 3f, 5f), 4 + detail, 17);
            // Deserts gather around the subtropics, as the trade winds dry them.
            float dry = Math.Clamp(1f - MathF.Abs(lat - 0.38f) * 4f, 0f, 1f) * 0.7f + (0.5f - moisture) * 1.4f;
            var forest = Rgba.Lerp(new Rgba(0.12f, 0.3f, 0.1f), new Rgba(0.24f, 0.4f, 0.15f), moisture);
            var desert = new Rgba(0.72f, 0.6f, 0.4f);
            c = Rgba.Lerp(forest, desert, Math.Clamp(dry, 0f, 1f));
            float mountains = Noise.Ridged(d * 6f + warp, 4 + detail, 29) * Math.Clamp((h - sea) * 9f, 0f, 1f);
            c = Rgba.Lerp(c, new Rgba(0.42f, 0.36f, 0.3f), Math.Clamp(mountains * 1.2f - 0.25f, 0f, 1f));
            // Tundra and snow toward the poles.
            c = Rgba.Lerp(c, new Rgba(0.45f, 0.43f, 0.36f), Math.Clamp((lat - 0.82f) * 6f, 0f, 0.8f));
        }
        float iceEdge = 0.955f - (Noise.Fbm(d * 5f, 3, 41) - 0.5f) * 0.08f;
        if (lat > iceEdge) c = Rgba.Lerp(c, new Rgba(0.93f, 0.95f, 0.98f), Math.Clamp((lat - iceEdge) * 40f, 0f, 1f));
        float cloud = Noise.Fbm(d * 4.6f + warp * 2.5f + new Vector3(0f, 0f, 13f), 5 + detail, 61);
        float cover = Math.Clamp((cloud - 0.57f) * 4f, 0f, 0.8f);
        return Rgba.Lerp(c, new Rgba(0.97f, 0.97f, 0.98f), cover);
    }

    private static Rgba MoonColour(Vector3 d)
    {
        float n = Noise.Fbm(d * 4f, 6, 3);
        float maria = Math.Clamp((Noise.Fbm(d * 1.3f + new Vector3(3f, 1f, 0f), 4, 5) - 0.5f) * 6f, 0f, 1f);
        var highland = new Rgba(0.62f, 0.61f, 0.59f);
        var mare = new Rgba(0.26f, 0.26f, 0.27f);
        var c = Rgba.Lerp(highland, mare, maria);
        float shade = 0.8f + (n - 0.5f) * 0.9f;
        return new Rgba(c.R * shade, c.G * shade, c.B * shade);
    }

    private static Rgba MarsColour(Vector3 d)
    {
        var warp = new Vector3(Noise.Fbm(d * 2f, 3, 71), Noise.Fbm(d * 2f + Vector3.One * 4f, 3, 72), 0f) * 0.5f;
        float n = Noise.Fbm(d * 2.4f + warp, 6, 13);
        float dark = Math.Clamp((Noise.Fbm(d * 1.6f + warp, 4, 19) - 0.52f) * 5f, 0f, 1f);
        var plains = Rgba.Lerp(new Rgba(0.76f, 0.42f, 0.22f), new Rgba(0.86f, 0.56f, 0.33f), n);
        var c = Rgba.Lerp(plains, new Rgba(0.38f, 0.2f, 0.12f), dark * 0.8f);
        float lat = MathF.Abs(d.Y);
        float capEdge = 0.975f - (Noise.Fbm(d * 6f, 3, 77) - 0.5f) * 0.05f;
        if (lat > capEdge) c = Rgba.Lerp(c, new Rgba(0.95f, 0.93f, 0.9f), Math.Clamp((lat - capEdge) * 50f, 0f, 1f));
        return c;
    }

    private static Rgba VenusColour(Vector3 d)
    {
        var warp = new Vector3(Noise.Fbm(d * 3f, 4, 81), Noise.Fbm(d * 3f + Vector3.One * 7f, 4, 82),
            Noise.Fbm(d * 3f + Vector3.One * 3f, 4, 83)) * 0.35f;
        float lat = MathF.Asin(Math.Clamp(d.Y + warp.Y * 0.5f, -1f, 1f));
        float bands = 0.5f + 0.5f * MathF.Sin(lat * 9f + Noise.Fbm(d * 2f + warp, 4, 87) * 6f);
        float fine = Noise.Fbm(d * 8f + warp * 2f, 4, 89);
        var light = new Rgba(0.93f, 0.86f, 0.64f);
        var deep = new Rgba(0.74f, 0.6f, 0.36f);
        return Rgba.Lerp(deep, light, Math.Clamp(bands * 0.7f + fine * 0.5f - 0.1f, 0f, 1f));
    }

    private static Rgba SunColour(Vector3 d)
    {
        float g = Noise.Fbm(d * 22f, 4, 97);
        float spots = Math.Clamp((Noise.Fbm(d * 3f, 3, 99) - 0.68f) * 8f, 0f, 0.6f);
        var c = Rgba.Lerp(new Rgba(1f, 0.62f, 0.18f), new Rgba(1f, 0.93f, 0.66f), g);
        return Rgba.Lerp(c, new Rgba(0.7f, 0.3f, 0.05f), spots);
    }

    private static Texture Paint(string name, int width, int height, Func<Vector3, Rgba> colour) =>
        Paint(name, width, height, (d, _) => colour(d), 0);

    private static Texture Paint(string name, int width, int height, Func<Vector3, int, Rgba> colour, int detail = 0)
    {
        var texture = new Texture(name, width, height);
        var pixels = texture.Pixels;
        Parallel.For(0, height, y =>
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                pixels[y * width + x] = colour(Direction((x + 0.5f) / width, v), detail).ToPackedRgba();
            }
        });
        texture.Apply();
        return texture;
    }

    /// <summary>Presses bowl-shaped craters with bright rims into a map; their places and sizes come from a hash.</summary>
    private static Texture Craters(Texture map, int count, int seed, float depth)
    {
        int w = map.Width, h = map.Height;
        for (int k = 0; k < count; k++)
        {
            // Uniform over the sphere, leaving out the polar rows where a map's pixels crowd together.
            float u0 = Noise.Hash(k, 1, 0, seed), z = (Noise.Hash(k, 2, 0, seed) * 2f - 1f) * 0.9f;
            // Small craters outnumber large ones.
            float radius = 0.004f + MathF.Pow(Noise.Hash(k, 3, 0, seed), 3f) * 0.06f;
            var centre = Direction(u0, MathF.Asin(z) / MathF.PI + 0.5f);
            float cosLat = MathF.Sqrt(1f - z * z);
            int ry = (int)(radius * 1.6f / MathF.PI * h) + 2;
            int rx = Math.Min(w / 2, (int)(radius * 1.6f / (2f * MathF.PI) * w / cosLat) + 2);
            int cy = (int)((MathF.Asin(z) / MathF.PI + 0.5f) * h), cx = (int)(u0 * w);
            for (int y = Math.Max(0, cy - ry); y < Math.Min(h, cy + ry); y++)
            {
                for (int xi = cx - rx; xi < cx + rx; xi++)
                {
                    int x = ((xi % w) + w) % w;
                    var d = Direction((x + 0.5f) / w, (y + 0.5f) / h);
                    float dist = MathF.Acos(Math.Clamp(Vector3.Dot(d, centre), -1f, 1f)) / radius;
                    if (dist > 1.5f) continue;
                    // Dark floor inside, bright rim at the edge, fading ejecta beyond.
                    float shade = dist < 1f ? 1f - depth * (1f - dist * dist) * 0.6f
                        : 1f + depth * 0.5f * MathF.Max(0f, 1f - (dist - 1f) * 2f);
                    var c = map.GetPixel(x, y);
                    map.SetPixel(x, y, new Rgba(Math.Min(1f, c.R * shade), Math.Min(1f, c.G * shade), Math.Min(1f, c.B * shade)));
                }
            }
        }
        map.Apply();
        return map;
    }
}
