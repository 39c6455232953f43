using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The bodies' surface pictures, painted in code as equirectangular maps (u east from +x towards +z, v south to
/// north) from smooth noise on the sphere, so that they have no seam and no pinching at the poles. Each is painted
/// once per process and shared. Painting the full maps takes seconds of processor time (the Earth's alone about
/// 3.5 s), so it happens in the background from the start of the process (<see cref="StartPainting"/>): each body
/// first gets a coarse map an eighth of the size, which a scene can show at once, and the full one replaces it in
/// the same texture when it is done, the texture's version changing so that the renderer uploads it.
/// </summary>
public static class PlanetTextures
{
    // The first launch site a player meets, in the Earth model's frame.
    private static readonly Vector3 HomeSite = LaunchSite.Direction(LaunchSite.DefaultLatitude, LaunchSite.DefaultLongitude);

    // A coarse map is an eighth of the full one each way: 1/64 of the work, a few milliseconds.
    private const int CoarseDivisor = 8;

    /// <summary>The Earth's sea level, on the height the maps paint (0 to 1).</summary>
    public const float SeaLevel = 0.53f;

    /// <summary>The height below <see cref="SeaLevel"/> at which the water is deepest.</summary>
    public const float SeaDepth = 0.12f;

    /// <summary>The colour of the shallow water along the coasts.</summary>
    public static readonly Rgba ShallowWater = new(0.11f, 0.33f, 0.52f);

    /// <summary>The colour of the deep ocean.</summary>
    public static readonly Rgba DeepWater = new(0.02f, 0.07f, 0.22f);

    /// <summary>
    /// The stretch of the height about the sea level in the globe map's alpha (0.5 + tanh((h − sea) × gain) / 2):
    /// eight bits then hold steps of under a thousandth of the height at the coast, where a plain height's steps
    /// (1/255) would draw the coast along the texels' edges.
    /// </summary>
    public const float HeightGain = 25f;

    /// <summary>The cloud field's level where cover starts, the cover's gain above it, and the most it covers.</summary>
    public const float CloudLow = 0.57f, CloudGain = 4f, CloudMax = 0.8f;

    // The globe's map: the ground's colour (land's colour carried on under the sea, which the renderer paints from
    // the height) with the height in alpha; its clouds are a map of their own, drifting over it.
    private static readonly PaintedMap EarthMap = new("earth", EarthMapWidth, EarthMapWidth / 2, EarthSurface, null);

    /// <summary>Texels round the Earth's map (its height is half of it).</summary>
    public const int EarthMapWidth = 2048;
    private static readonly PaintedMap EarthCloudMap = new("earth clouds", 1024, 512, d =>
    {
        float c = EarthCloudField(d, EarthWarp(d), 0);
        return new Rgba(c, c, c);
    }, null);
    private static readonly PaintedMap MoonMap = new("moon", 1024, 512, MoonColour, (420, 11, 0.55f));
    private static readonly PaintedMap MarsMap = new("mars", 1024, 512, MarsColour, (160, 23, 0.35f));
    private static readonly PaintedMap VenusMap = new("venus", 1024, 512, VenusColour, null);
    private static readonly PaintedMap SunMap = new("sun", 512, 256, SunColour, null);

    // Coarse maps first (a scene may need them any moment), then the full ones, the Earth's first: it is seen
    // closest, from the pad and on the menu's globe.
    private static readonly PaintedMap[] All = { EarthMap, EarthCloudMap, MoonMap, SunMap, MarsMap, VenusMap };

    private static readonly Lazy<Texture> RockDetail = new(() => DetailPicture("rock detail", 256, 5, 0, 0f));
    private static readonly Lazy<Texture> CraterDetail = new(() => DetailPicture("crater detail", 256, 131, 60, 0.5f));

    private static readonly object StartGate = new();
    private static Task? painting;

    /// <summary>The name the painting goes by in the log.</summary>
    public const string PaintingName = "painting the bodies' maps";

    /// <summary>The Earth: oceans, continents with forests, deserts and mountains, ice caps and clouds. The map ready
    /// now: coarse until the full one is painted, then the full one in the same texture (its version changes).</summary>
    public static Texture Earth => EarthMap.Texture;

    /// <summary>The Earth's clouds: the cloud field in grey (coarse, then full).</summary>
    public static Texture EarthClouds => EarthCloudMap.Texture;

    /// <summary>
    /// A tiling detail picture (grey about 0.5) that the renderer lays over a body's map at several scales: rolling
    /// relief for the Earth and Venus, and the same with small craters pressed in for the Moon and Mars.
    /// </summary>
    public static Texture Detail(bool craters) => craters ? CraterDetail.Value : RockDetail.Value;

    /// <summary>The Moon: grey highlands, dark maria and craters (coarse, then full, as the Earth's).</summary>
    public static Texture Moon => MoonMap.Texture;

    /// <summary>Mars: rust plains, dark regions, craters and small polar caps (coarse, then full).</summary>
    public static Texture Mars => MarsMap.Texture;

    /// <summary>Venus: pale yellow cloud bands (coarse, then full).</summary>
    public static Texture Venus => VenusMap.Texture;

    /// <summary>The Sun: a bright granulated disc (coarse, then full).</summary>
    public static Texture Sun => SunMap.Texture;

    /// <summary>Whether the Earth's texture holds its full map yet.</summary>
    public static bool EarthIsFull => EarthMap.IsFull;

    /// <summary>
    /// Starts painting every map in the background, once per process (later calls return the same task): the
    /// coarse maps first, then the full ones, each swapped into its texture when done. Half of the processor's
    /// cores paint, leaving the rest to the game's own thread and the renderer. The task completes when every full
    /// map is in place (or the painting has failed: the failure is an error in <paramref name="log"/>, the log of the
    /// first caller, and the maps that were not painted stay coarse).
    /// </summary>
    public static Task StartPainting(Log log)
    {
        lock (StartGate)
        {
            return painting ??= BackgroundWork.RunOnThread(log, PaintingName, PaintAll);
        }
    }

    private static void PaintAll()
    {
        foreach (var map in All) _ = map.Texture;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        foreach (var map in All) map.PaintFull(options);
    }

    /// <summary>One body's map: a coarse picture made on first use, replaced by the full one when it is painted.</summary>
    private sealed class PaintedMap
    {
        private readonly int width, height;
        private readonly Func<Vector3, Rgba> colour;
        private readonly (int Count, int Seed, float Depth)? craters;
        private readonly Lazy<Texture> texture;
        private volatile bool full;

        public PaintedMap(string name, int width, int height, Func<Vector3, Rgba> colour,
            (int Count, int Seed, float Depth)? craters)
        {
            this.width = width;
            this.height = height;
            this.colour = colour;
            this.craters = craters;
            texture = new Lazy<Texture>(() =>
            {
                var t = new Texture(name, width / CoarseDivisor, height / CoarseDivisor);
                t.Replace(Paint(width / CoarseDivisor, height / CoarseDivisor, null));
                return t;
            });
        }

        public Texture Texture => texture.Value;

        public bool IsFull => full;

        public void PaintFull(ParallelOptions options)
        {
            var image = Paint(width, height, options);
            Texture.Replace(image);
            full = true;
        }

        private TextureImage Paint(int w, int h, ParallelOptions? options)
        {
            var pixels = new uint[w * h];
            Parallel.For(0, h, options ?? new ParallelOptions(), y =>
            {
                float v = (y + 0.5f) / h;
                for (int x = 0; x < w; x++) pixels[y * w + x] = colour(Direction((x + 0.5f) / w, v)).ToPackedRgba();
            });
            if (craters is { } c) Craters(pixels, w, h, c.Count, c.Seed, c.Depth);
            return TextureImage.WithMipmaps(w, h, pixels);
        }
    }

    /// <summary>The point of the unit sphere that texture coordinates (u, v) show.</summary>
    public static Vector3 Direction(float u, float v)
    {
        float lon = u * 2f * MathF.PI, lat = (v - 0.5f) * MathF.PI;
        return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
    }

    /// <summary>The Earth's colour at a direction; more octaves paint finer detail (the launch site's ground).</summary>
    public static Rgba EarthColour(Vector3 d, int detail)
    {
        var warp = EarthWarp(d);
        float h = EarthHeight(d, warp, detail);
        Rgba c = h < SeaLevel ? WaterColour(h) : LandColour(d, h, warp, detail);
        c = Ice(d, c);
        float cover = Math.Clamp((EarthCloudField(d, warp, detail) - CloudLow) * CloudGain, 0f, CloudMax);
        return Rgba.Lerp(c, new Rgba(0.97f, 0.97f, 0.98f), cover);
    }

    /// <summary>
    /// The globe's map at a direction: the ground's colour without clouds, land's colour under the sea too, and the
    /// height in alpha (raised over the sea where the polar ice covers it, so that the ice shows).
    /// </summary>
    private static Rgba EarthSurface(Vector3 d)
    {
        var warp = EarthWarp(d);
        float h = EarthHeight(d, warp, 0);
        var land = LandColour(d, MathF.Max(h, SeaLevel), warp, 0);
        float ice = IceCover(d);
        var c = ice > 0f ? Rgba.Lerp(land, IceColour, ice) : land;
        float height = ice > 0f ? MathF.Max(h, SeaLevel + 0.03f * ice) : h;
        return new Rgba(c.R, c.G, c.B, 0.5f + 0.5f * MathF.Tanh((height - SeaLevel) * HeightGain));
    }

    /// <summary>The Earth's height at a direction of its model (the sea lies under <see cref="SeaLevel"/>).</summary>
    public static float EarthHeightAt(Vector3 d) => EarthHeight(d, EarthWarp(d), 0);

    /// <summary>The Earth's cloud cover at a direction, 0 (clear) to <see cref="CloudMax"/>.</summary>
    public static float EarthCloudAt(Vector3 d) =>
        Math.Clamp((EarthCloudField(d, EarthWarp(d), 0) - CloudLow) * CloudGain, 0f, CloudMax);

    private static Vector3 EarthWarp(Vector3 d) =>
        new Vector3(Noise.Fbm(d * 1.7f + new Vector3(5.2f, 1.3f, 7.7f), 3, 91),
            Noise.Fbm(d * 1.7f + new Vector3(2.1f, 9.4f, 3.3f), 3, 92), 0f) * 0.6f;

    private static float EarthHeight(Vector3 d, Vector3 warp, int detail)
    {
        float h = Noise.Fbm(d * 1.9f + warp, 6 + detail, 7);
        // Land under the first launch site a player meets, fading out over about 20°.
        float site = Vector3.Dot(d, HomeSite);
        return h + Math.Clamp((site - 0.94f) / 0.06f, 0f, 1f) * 0.09f;
    }

    /// <summary>The water's colour at a height below the sea level.</summary>
    private static Rgba WaterColour(float h) =>
        Rgba.Lerp(ShallowWater, DeepWater, MathF.Sqrt(Math.Clamp((SeaLevel - h) / SeaDepth, 0f, 1f)));

    private static readonly Rgba IceColour = new(0.93f, 0.95f, 0.98f);

    private static float IceCover(Vector3 d)
    {
        float lat = MathF.Abs(d.Y);
        float iceEdge = 0.955f - (Noise.Fbm(d * 5f, 3, 41) - 0.5f) * 0.08f;
        return lat > iceEdge ? Math.Clamp((lat - iceEdge) * 40f, 0f, 1f) : 0f;
    }

    private static Rgba Ice(Vector3 d, Rgba c)
    {
        float ice = IceCover(d);
        return ice > 0f ? Rgba.Lerp(c, IceColour, ice) : c;
    }

    private static float EarthCloudField(Vector3 d, Vector3 warp, int detail) =>
        Noise.Fbm(d * 4.6f + warp * 2.5f + new Vector3(0f, 0f, 13f), 5 + detail, 61);

    /// <summary>The land's colour at a height at or over the sea level: forest, desert, mountains, tundra.</summary>
    private static Rgba LandColour(Vector3 d, float h, Vector3 warp, int detail)
    {
        float lat = MathF.Abs(d.Y);
        const float sea = SeaLevel;
        float moisture = Noise.Fbm(d * 3.1f + new Vector3(11f, 3f, 5f), 4 + detail, 17);
        // Deserts gather around the subtropics, as the trade winds dry them.
        float dry = Math.Clamp(1f - MathF.Abs(lat - 0.38f) * 4f, 0f, 1f) * 0.7f + (0.5f - moisture) * 1.4f;
        var forest = Rgba.Lerp(new Rgba(0.12f, 0.3f, 0.1f), new Rgba(0.24f, 0.4f, 0.15f), moisture);
        var desert = new Rgba(0.72f, 0.6f, 0.4f);
        var c = Rgba.Lerp(forest, desert, Math.Clamp(dry, 0f, 1f));
        float mountains = Noise.Ridged(d * 6f + warp, 4 + detail, 29) * Math.Clamp((h - sea) * 9f, 0f, 1f);
        c = Rgba.Lerp(c, new Rgba(0.42f, 0.36f, 0.3f), Math.Clamp(mountains * 1.2f - 0.25f, 0f, 1f));
        // Tundra and snow toward the poles.
        c = Rgba.Lerp(c, new Rgba(0.45f, 0.43f, 0.36f), Math.Clamp((lat - 0.82f) * 6f, 0f, 0.8f));
        return c;
    }

    /// <summary>
    /// A square tiling picture of rolling noise (its lattice wraps at the edges), with <paramref name="craters"/>
    /// bowls pressed in (each wrapping round the edges too), grey about 0.5, mipmapped.
    /// </summary>
    private static Texture DetailPicture(string name, int size, int seed, int craters, float craterDepth)
    {
        var field = new float[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float v = 0f, amp = 0.5f, total = 0f;
                for (int o = 0; o < 5; o++)
                {
                    int cells = 4 << o;
                    float fx = x * cells / (float)size, fy = y * cells / (float)size;
                    v += amp * PeriodicValue(fx, fy, cells, seed + o);
                    total += amp;
                    amp *= 0.55f;
                }
                field[y * size + x] = v / total;
            }
        }
        for (int k = 0; k < craters; k++)
        {
            float cx = Noise.Hash(k, 1, 3, seed) * size, cy = Noise.Hash(k, 2, 3, seed) * size;
            // Small craters outnumber large ones.
            float r = size * (0.015f + MathF.Pow(Noise.Hash(k, 3, 3, seed), 2.5f) * 0.09f);
            int reach = (int)(r * 1.6f) + 1;
            for (int dy = -reach; dy <= reach; dy++)
            {
                for (int dx = -reach; dx <= reach; dx++)
                {
                    float dist = MathF.Sqrt(dx * dx + dy * dy) / r;
                    if (dist > 1.6f) continue;
                    int x = (((int)cx + dx) % size + size) % size, y = (((int)cy + dy) % size + size) % size;
                    // A dark bowl, a bright rim, ejecta fading outward.
                    float shade = dist < 1f ? -craterDepth * (1f - dist * dist) * 0.5f
                        : craterDepth * 0.35f * MathF.Max(0f, 1f - (dist - 1f) * 1.7f);
                    field[y * size + x] += shade;
                }
            }
        }
        var grey = new byte[size * size];
        for (int i = 0; i < grey.Length; i++) grey[i] = (byte)Math.Clamp(field[i] * 255f, 0f, 255f);
        // Its levels all look alike: the nearest level alone is enough, at half the reads of blending two.
        return new Texture(name, new TextureImage(size, size, grey)) { BlendMipmaps = false };
    }

    /// <summary>Smooth value noise on a lattice of <paramref name="cells"/> that wraps round (tiles seamlessly).</summary>
    private static float PeriodicValue(float x, float y, int cells, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float V(int i, int j) => Noise.Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, 0, seed);
        float a = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * tx;
        float b = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    private static Rgba MoonColour(Vector3 d)
    {
        float n = Noise.Fbm(d * 4f, 6, 3);
        float maria = Math.Clamp((Noise.Fbm(d * 1.3f + new Vector3(3f, 1f, 0f), 4, 5) - 0.5f) * 6f, 0f, 1f);
        var highland = new Rgba(0.62f, 0.61f, 0.59f);
        var mare = new Rgba(0.34f, 0.34f, 0.35f);
        var c = Rgba.Lerp(highland, mare, maria);
        float shade = 0.95f + (n - 0.5f) * 0.9f;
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

    /// <summary>Presses bowl-shaped craters with bright rims into a map; their places and sizes come from a hash.</summary>
    private static void Craters(uint[] map, int w, int h, int count, int seed, float depth)
    {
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
                    uint p = map[y * w + x];
                    var c = Rgba.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
                    map[y * w + x] = new Rgba(Math.Min(1f, c.R * shade), Math.Min(1f, c.G * shade),
                        Math.Min(1f, c.B * shade)).ToPackedRgba();
                }
            }
        }
    }
}
