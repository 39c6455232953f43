using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Tests.Render;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

/// <summary>The bodies' surfaces as the renderer draws them (skipped without a display).</summary>
[Collection(RenderCollection.Name)]
public class SurfaceRenderTests
{
    private static readonly float EarthRadius = Earth.Radius;

    // As the flight's light: the Sun and the scene's faint ambient.
    private static readonly Rgba FlightAmbient = new(0.03f, 0.035f, 0.05f);

    private static Engine Scene(out Camera camera, Vector3 position, Vector3 target, Vector3 toSun)
    {
        var engine = new Engine();
        var cam = engine.Objects.Create("Camera");
        cam.Transform.Position = position;
        cam.Transform.LookAt(target, MathF.Abs(Vector3.Normalize(target - position).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        camera = cam.AddComponent<Camera>(c =>
        {
            c.Background = Rgba.Black;
            c.Near = 0.3f;
            c.Far = 2_000_000f;
        });
        var sun = engine.Objects.Create("Sun");
        sun.Transform.Rotation = Angles.LookRotation(-toSun, MathF.Abs(toSun.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(l => l.Ambient = FlightAmbient);
        return engine;
    }

    /// <summary>A direction of the Earth's model on a coast, under a clear sky, well away from the poles.</summary>
    private static Vector3 ClearCoast()
    {
        for (float lat = -35f; lat <= 35f; lat += 1f)
        {
            for (float lon = 0f; lon < 360f; lon += 1f)
            {
                var a = LaunchWindow.Game.Solar.LaunchSite.Direction(lat, lon);
                var b = LaunchWindow.Game.Solar.LaunchSite.Direction(lat, lon + 1f);
                bool coast = PlanetTextures.EarthHeightAt(a) < PlanetTextures.SeaLevel - 0.01f &&
                             PlanetTextures.EarthHeightAt(b) > PlanetTextures.SeaLevel + 0.01f;
                if (!coast) continue;
                bool clear = true;
                for (int i = -2; i <= 2 && clear; i++)
                {
                    for (int j = -2; j <= 2 && clear; j++)
                    {
                        clear = PlanetTextures.EarthCloudAt(LaunchWindow.Game.Solar.LaunchSite.Direction(lat + i, lon + j)) <= 0f;
                    }
                }
                if (clear) return Vector3.Normalize(a + b);
            }
        }
        throw new InvalidOperationException("no clear coast on the map");
    }

    /// <summary>Where a pixel's sight line meets the sphere, as the map's texel coordinates (x round, y up), or null.</summary>
    private static Vector2? Texel(Camera cam, Vector2 pixel, float radius)
    {
        var o = cam.Transform.Position;
        var dir = cam.ScreenPointToDirection(pixel + new Vector2(0.5f));
        float b = Vector3.Dot(o, dir), c = o.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (disc < 0f) return null;
        var p = Vector3.Normalize(o + dir * (-b - MathF.Sqrt(disc)));
        float u = MathF.Atan2(p.Z, p.X) / Angles.TwoPi;
        if (u < 0f) u += 1f;
        float v = MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI + 0.5f;
        return new Vector2(u * PlanetTextures.EarthMapWidth, v * PlanetTextures.EarthMapWidth / 2f);
    }

    private static bool Water(Rgba c) => c.B - c.R > 0.18f && c.B > c.G;

    /// <summary>
    /// The longest straight run of coastline pixels that follows the map's texel grid: the coast's pixels (water
    /// beside land) sorted into strips half a screen pixel wide along each of the grid's two directions, and in
    /// each strip the largest group of touching pixels. A coast drawn from the texels' steps runs along the grid
    /// for about a texel's width (here some 90 pixels); a coast drawn through the texels only where it happens to
    /// turn along the grid, and a curve stays within half a pixel of its tangent for about ten pixels.
    /// </summary>
    private static int LongestGridRun(Shot shot, Camera cam, float radius)
    {
        var centre = new Vector2(shot.Width / 2f, shot.Height / 2f);
        var t0 = Texel(cam, centre, radius)!.Value;
        // Texels a screen pixel spans near the middle of the picture.
        float perPixel = Vector2.Distance(Texel(cam, centre + Vector2.UnitX, radius)!.Value, t0);
        var coast = new List<(int X, int Y, Vector2 T)>();
        for (int y = 1; y < shot.Height - 1; y++)
        {
            for (int x = 1; x < shot.Width - 1; x++)
            {
                if (!Water(shot.At(new Vector2(x, y)))) continue;
                bool shore = !Water(shot.At(new Vector2(x + 1, y))) || !Water(shot.At(new Vector2(x - 1, y))) ||
                             !Water(shot.At(new Vector2(x, y + 1))) || !Water(shot.At(new Vector2(x, y - 1)));
                if (shore && Texel(cam, new Vector2(x, y), radius) is { } t) coast.Add((x, y, t));
            }
        }
        Assert.True(coast.Count > 200, $"{coast.Count} coast pixels in the picture");
        int longest = 0;
        float strip = perPixel * 0.5f;
        foreach (int axis in new[] { 0, 1 })
        {
            foreach (float shift in new[] { 0f, 0.5f })
            {
                var strips = coast.GroupBy(p => (int)MathF.Floor((axis == 0 ? p.T.X : p.T.Y) / strip + shift));
                foreach (var s in strips) longest = Math.Max(longest, LargestGroup(s.Select(p => (p.X, p.Y)).ToHashSet()));
            }
        }
        return longest;
    }

    private static int LargestGroup(HashSet<(int X, int Y)> pixels)
    {
        int best = 0;
        var seen = new HashSet<(int, int)>();
        foreach (var start in pixels)
        {
            if (!seen.Add(start)) continue;
            int size = 0;
            var stack = new Stack<(int X, int Y)>();
            stack.Push(start);
            while (stack.Count > 0)
            {
                var (x, y) = stack.Pop();
                size++;
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        var n = (x + dx, y + dy);
                        if (pixels.Contains(n) && seen.Add(n)) stack.Push(n);
                    }
                }
            }
            best = Math.Max(best, size);
        }
        return best;
    }

    [SkippableFact]
    public void At200KmTheCoastInA1920By1080CloseUpNeverFollowsTheMapsTexelSteps()
    {
        Skip.IfNot(LaunchWindow.Desktop.Hosting.WindowHost.DisplayAvailable(), "no display");
        PlanetTextures.StartPainting(new Log()).Wait();
        var coast = ClearCoast();
        // Over the coast, the Sun high over the afternoon side.
        var toSun = Vector3.Normalize(coast + Vector3.Normalize(Vector3.Cross(coast, Vector3.UnitY)) * 0.6f);
        var engine = Scene(out var cam, coast * (EarthRadius + 200f), Vector3.Zero, toSun);
        var body = engine.Objects.Create("Earth");
        BodyArt.Dress(body, 0, EarthRadius);

        // For comparison, a globe painted as the Earth's full colour map (the sea in it) and drawn as a plain lit
        // texture, in the same place: the coast of that picture is the texels' staircase.
        var engine2 = Scene(out var cam2, coast * (EarthRadius + 200f), Vector3.Zero, toSun);
        var plain = new Texture("plain earth", PlanetTextures.EarthMapWidth, PlanetTextures.EarthMapWidth / 2);
        int w = plain.Width, h = plain.Height;
        float cu = MathF.Atan2(coast.Z, coast.X) / Angles.TwoPi, cv = MathF.Asin(coast.Y) / MathF.PI + 0.5f;
        for (int y = (int)(cv * h) - 20; y < (int)(cv * h) + 20; y++)
        {
            for (int x = (int)((cu + 1f) * w) - 20; x < (int)((cu + 1f) * w) + 20; x++)
            {
                int xi = x % w;
                plain.SetPixel(xi, y, PlanetTextures.EarthColour(PlanetTextures.Direction((xi + 0.5f) / w, (y + 0.5f) / h), 0));
            }
        }
        plain.Apply();
        var globe = engine2.Objects.Create("Plain");
        globe.Transform.LocalScale = new Vector3(EarthRadius);
        globe.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(1f, 128, 64);
            r.Material = new Material("plain", MaterialKind.Lit) { MainTexture = plain };
        });

        int drawn = 0, stepped = 0;
        WindowFixture.Run(engine, win =>
        {
            Raylib_cs.Raylib.SetWindowSize(1920, 1080);
            try
            {
                var shot = win.Capture(6);
                Assert.Equal((1920, 1080), (shot.Width, shot.Height));
                drawn = LongestGridRun(shot, cam, EarthRadius);
            }
            finally
            {
                Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
                win.Capture(3);
            }
        });
        WindowFixture.Run(engine2, win =>
        {
            Raylib_cs.Raylib.SetWindowSize(1920, 1080);
            try
            {
                stepped = LongestGridRun(win.Capture(6), cam2, EarthRadius);
            }
            finally
            {
                Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
                win.Capture(3);
            }
        });
        // At 200 km a texel of the map spans about 90 pixels of this picture.
        Assert.True(stepped > 60, $"the plain map's coast runs {stepped} pixels along its texels");
        Assert.True(drawn <= 16, $"the drawn coast runs {drawn} pixels along the map's texels (the plain map's: {stepped})");
    }

    public static TheoryData<int, string> Bodies => new()
    {
        { 0, "Earth" }, { 1, "Moon" }, { 3, "Mars" }, { 4, "Venus" },
    };

    [SkippableTheory]
    [MemberData(nameof(Bodies))]
    public void EachBodyHasALitSideOfItsOwnCharacterAndANightSideThatIsNotPitchBlack(int planet, string name)
    {
        Skip.IfNot(LaunchWindow.Desktop.Hosting.WindowHost.DisplayAvailable(), "no display");
        PlanetTextures.StartPainting(new Log()).Wait();
        const float radius = 1000f;
        // The body seen from three radii off, the Sun from the left: the left half is day, the right half night.
        var engine = Scene(out var cam, new Vector3(0f, 0f, -3f * radius), Vector3.Zero, -Vector3.UnitX);
        BodyArt.Dress(engine.Objects.Create(name), planet, radius);
        WindowFixture.Run(engine, win =>
        {
            var shot = win.Capture(4);
            var day = Disc(shot, cam, radius, dayside: true);
            var night = Disc(shot, cam, radius, dayside: false);
            float lit = Shot.Brightness(day.Mean), dark = Shot.Brightness(night.Mean);
            // The day half's mean takes in the Sun's slant toward the terminator: about 0.6 of the full light.
            Assert.True(lit > dark + 0.1f, $"{name}: day {day.Mean}, night {night.Mean}");
            // Each night side keeps some light of its own (the Moon's earthshine the most).
            float floor = planet == 1 ? 0.08f : planet == 0 ? 0.01f : 0.03f;
            Assert.True(dark > floor, $"{name}: night {night.Mean}");
            switch (planet)
            {
                case 0:
                    // Ocean blue under clouds: blue, and far from even.
                    Assert.True(day.Blue > 0.2f && day.Spread > 0.03f, $"Earth: {day.Blue:P0} of the day half blue, spread {day.Spread}");
                    break;
                case 1:
                    // Grey, with maria and craters: the day half is far from even.
                    Assert.True(MathF.Abs(day.Mean.R - day.Mean.B) < 0.08f && day.Spread > 0.05f, $"Moon: {day.Mean}, spread {day.Spread}");
                    break;
                case 3:
                    Assert.True(day.Mean.R > day.Mean.B + 0.15f && day.Spread > 0.03f, $"Mars: {day.Mean}, spread {day.Spread}");
                    break;
                case 4:
                    Assert.True(lit > 0.3f && day.Mean.R > day.Mean.B + 0.1f, $"Venus: {day.Mean}");
                    break;
            }
        });
    }

    [SkippableFact]
    public void TheEarthsAirGlowsOverTheDayGroundAndBrightestJustBeyondItsLitEdge()
    {
        Skip.IfNot(LaunchWindow.Desktop.Hosting.WindowHost.DisplayAvailable(), "no display");
        PlanetTextures.StartPainting(new Log()).Wait();
        const float radius = 1000f;
        // As above: three radii off, the Sun from the left. The same picture is taken with the air and without it.
        var engine = Scene(out var cam, new Vector3(0f, 0f, -3f * radius), Vector3.Zero, -Vector3.UnitX);
        var earth = engine.Objects.Create("Earth");
        BodyArt.Dress(earth, 0, radius);
        var air = earth.Transform.Find("EarthAir")!.SceneObject.GetComponent<MeshRenderer>()!;
        WindowFixture.Run(engine, win =>
        {
            var withAir = win.Capture(4);
            air.Enabled = false;
            var without = win.Capture(4);
            air.Enabled = true;
            // Over the ground: the day half bluer by about the air's faint glow (its colour × 0.12 and more).
            float blueGain = Disc(withAir, cam, radius, dayside: true).Mean.B - Disc(without, cam, radius, dayside: true).Mean.B;
            Assert.True(blueGain > 0.04f, $"the air adds {blueGain} of blue over the day ground");
            // Just beyond the lit edge (the shell reaches 1.5 % past the ground): a bright blue ring, a pixel or two
            // wide in the test's window, so its box takes in some of the ground's edge. Seen from three radii, the
            // ground's edge lies in line with 1.061 radii across the body's middle, the shell's with 1.079.
            var edge = cam.WorldToScreenPoint(new Vector3(-radius * 1.07f, 0f, 0f));
            var ring = withAir.Mean(new Vector2(edge.X, edge.Y), 1);
            var bare = without.Mean(new Vector2(edge.X, edge.Y), 1);
            Assert.True(ring.B > bare.B + 0.25f && ring.B > ring.R + 0.2f, $"beyond the edge {ring}, without the air {bare}");
        });
    }

    private readonly record struct DiscStats(Rgba Mean, float Spread, float Blue);

    /// <summary>The mean colour, the brightness's spread and the share of blue pixels over one half of the body's disc.</summary>
    private static DiscStats Disc(Shot shot, Camera cam, float radius, bool dayside)
    {
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        float r = cam.WorldToScreenPoint(new Vector3(radius, 0f, 0f)).X - centre.X;
        var values = new List<Rgba>();
        for (int y = (int)(centre.Y - r * 0.7f); y < centre.Y + r * 0.7f; y += 2)
        {
            for (int x = (int)(centre.X - r); x < centre.X + r; x += 2)
            {
                float dx = (x - centre.X) / r, dy = (y - centre.Y) / r;
                // Away from the terminator and the limb: the middle of each half.
                if (dx * dx + dy * dy > 0.7f || MathF.Abs(dx) < 0.25f || (dx > 0f) == dayside) continue;
                values.Add(shot.At(new Vector2(x, y)));
            }
        }
        var mean = new Rgba(values.Average(c => c.R), values.Average(c => c.G), values.Average(c => c.B));
        float m = Shot.Brightness(mean);
        float spread = MathF.Sqrt(values.Average(c => (Shot.Brightness(c) - m) * (Shot.Brightness(c) - m)));
        float blue = values.Count(c => c.B > c.R + 0.1f) / (float)values.Count;
        return new DiscStats(mean, spread, blue);
    }

    [SkippableFact]
    public void AfterTheShippedMoonLandingTheGroundUnderTheHorizonIsLitAndVariedWithTheInterfaceHidden()
    {
        Skip.IfNot(LaunchWindow.Desktop.Hosting.WindowHost.DisplayAvailable(), "no display");
        PlanetTextures.StartPainting(new Log()).Wait();
        // docs/flights/moon.txt from the menu with an empty settings folder, to its last picture.
        var lines = File.ReadAllLines(Support.RepoFiles.Path("docs/flights/moon.txt"))
            .Where(l => l.StartsWith("at ", StringComparison.Ordinal) && !l.Contains(" screenshot ", StringComparison.Ordinal) &&
                        !l.Contains(" quit", StringComparison.Ordinal));
        using var host = new Support.TestHost();
        host.PlayScript(string.Join("\n", lines));
        host.RunUntil(() => host.Time >= 484.4, maxFrames: 40_000, what: "the landing's picture");
        Assert.True(host.Engine.Objects.Find<LaunchWindow.Game.View.Handler>()!.moonLanded, "landed on the Moon");
        WindowFixture.Run(host.Engine, win =>
        {
            Raylib_cs.Raylib.SetWindowSize(1280, 720);
            try
            {
                win.Capture(3);
                win.Host.Script = new LaunchWindow.Platform.Hosting.ScriptPlayer(
                    LaunchWindow.Platform.Hosting.Script.Parse("at 0 key F2 down", "F2", out _), win.Engine);
                var shot = win.Capture(2);
                win.Host.Script = null;
                Assert.Equal((1280, 720), (shot.Width, shot.Height));
                // The horizon: where the Moon's surface meets the sky along the camera's level sight line.
                var h = host.Engine.Objects.Find<LaunchWindow.Game.View.Handler>()!;
                var cam = h.mainCamera;
                var values = new List<float>();
                for (int y = 0; y < shot.Height; y += 2)
                {
                    for (int x = 0; x < shot.Width; x += 2)
                    {
                        var p = new Vector2(x, y);
                        if (!Ground(host, cam, p) || OnTheLander(h, cam, p)) continue;
                        values.Add(Shot.Brightness(shot.At(p)) * 255f);
                    }
                }
                Assert.True(values.Count > 2000, $"{values.Count} ground pixels");
                float mean = values.Average();
                float spread = MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
                Assert.True(mean >= 35f, $"ground mean brightness {mean:F1} of 255");
                Assert.True(spread >= 5f, $"ground spread {spread:F1}");
            }
            finally
            {
                win.Host.Script = new LaunchWindow.Platform.Hosting.ScriptPlayer(
                    LaunchWindow.Platform.Hosting.Script.Parse("at 0 key F2 up", "F2", out _), win.Engine);
                win.Host.Step();
                win.Host.Script = null;
                if (win.Engine.Screen.InterfaceHidden)
                {
                    win.Host.Script = new LaunchWindow.Platform.Hosting.ScriptPlayer(
                        LaunchWindow.Platform.Hosting.Script.Parse("at 0 key F2 down", "F2", out _), win.Engine);
                    win.Host.Step();
                    win.Host.Script = null;
                }
                Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
                win.Capture(3);
            }
        });
    }

    /// <summary>True where a pixel's sight line meets the Moon (the ground, below the horizon).</summary>
    private static bool Ground(Support.TestHost host, Camera cam, Vector2 pixel)
    {
        var moon = host.Object("MoonGlobe").Transform;
        // A little inside the sphere: the globe's facets lie inside it.
        float radius = moon.LossyScale.X * 0.995f;
        var o = cam.Transform.Position - moon.Position;
        var dir = cam.ScreenPointToDirection(pixel);
        float b = Vector3.Dot(o, dir), c = o.LengthSquared() - radius * radius;
        return b * b - c > 0f && b < 0f;
    }

    /// <summary>True within the lander's screen box (its stage and legs), which is not ground.</summary>
    private static bool OnTheLander(LaunchWindow.Game.View.Handler h, Camera cam, Vector2 pixel)
    {
        var centre = cam.WorldToScreenPoint(h.rocketRend.Transform.Position);
        return MathF.Abs(pixel.X - centre.X) < 260f && MathF.Abs(pixel.Y - centre.Y) < 330f;
    }
}
