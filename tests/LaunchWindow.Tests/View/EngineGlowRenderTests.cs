using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Tests.Render;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

/// <summary>The engines' glow as the close-up draws it (skipped without a display).</summary>
[Collection(RenderCollection.Name)]
public class EngineGlowRenderTests
{
    // docs/flights/orbit.txt up to a moment: on the pad a second after ignition, and high over the air, burning
    // along the horizon at full throttle.
    public static TheoryData<string, double> Moments => new()
    {
        { "sea level, on the pad", 1.5 },
        { "vacuum, 150 km up", 60.0 },
    };

    /// <summary>
    /// Round the burning nozzles the glow (its halos and its light) makes the picture brighter, less so at half throttle; after the cut-off, once the last flame is gone, it
    /// adds nothing. The glow is measured as the picture with it less the same frame with it hidden.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Moments))]
    public void TheGlowBrightensRoundTheNozzlesWithTheThrottleAndIsGoneAfterTheCutOff(string moment, double time)
    {
        Skip.IfNot(LaunchWindow.Desktop.Hosting.WindowHost.DisplayAvailable(), "no display");
        var lines = File.ReadAllLines(RepoFiles.Path("docs/flights/orbit.txt"))
            .Where(l => l.StartsWith("at ", StringComparison.Ordinal) && !l.Contains(" screenshot ", StringComparison.Ordinal) &&
                        !l.Contains(" quit", StringComparison.Ordinal));
        using var host = new TestHost();
        host.PlayScript(string.Join("\n", lines));
        host.RunUntil(() => host.Time >= time, maxFrames: 20_000, what: moment);
        // The rest of the flight is the test's own: the throttle moves only as the test sets it.
        host.Host.Script = null;
        var rocket = host.Find<Rocket>();
        var glow = host.Find<EngineGlow>();
        WindowFixture.Run(host.Engine, win =>
        {
            Raylib_cs.Raylib.SetWindowSize(1280, 720);
            try
            {
                win.Capture(3);
                // Measured in one region, round the nozzles as they burn at full throttle.
                var nozzles = Nozzles(rocket);
                Assert.NotEmpty(nozzles);
                float full = Gain(win, glow, nozzles, out int fullPixels);
                Assert.True(fullPixels > 200, $"{moment}: {fullPixels} pixels round the nozzles");
                Throttle(win, 0.5f);
                float half = Gain(win, glow, nozzles, out _);
                Throttle(win, 0f);
                // The last flame particles live out their second.
                win.Capture(90);
                float off = Gain(win, glow, nozzles, out _);
                Assert.True(full > 2.5f, $"{moment}: the glow adds {full:F1} of 255 round the nozzles at full throttle");
                Assert.True(half > 0.5f && half < full * 0.85f, $"{moment}: at half throttle {half:F1}, at full {full:F1}");
                Assert.True(MathF.Abs(off) < 0.5f, $"{moment}: after the cut-off the glow still adds {off:F2}");
                Console.WriteLine($"engine glow, {moment}: adds {full:F1} of 255 at full throttle, {half:F1} at half, {off:F2} after the cut-off");
            }
            finally
            {
                Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
                win.Capture(3);
            }
        });
    }

    // The throttle set as the player's slider sets it.
    private static void Throttle(Window win, float value)
    {
        var script = Script.Parse($"at 0 set Rocket.forceSlider {value}", "throttle", out var errors);
        if (errors.Count == 0) errors = script.Check([.. LaunchWindow.Game.GameSetup.ScriptAssemblies]);
        Assert.Empty(errors);
        win.Host.Script = new ScriptPlayer(script, win.Engine);
        win.Capture(20);
        win.Host.Script = null;
    }

    /// <summary>The burning flames' nozzles (their world positions) with their start sizes.</summary>
    private static List<(Vector3 At, float Size)> Nozzles(Rocket rocket) =>
        rocket.jetMain.Select(j => j?.GetComponent<ParticleEffect>())
            .Where(j => j is { IsPlaying: true })
            .Select(j => (j!.Transform.Position, j.StartSize)).ToList();

    /// <summary>
    /// Mean brightness (of 255) the glow adds round the nozzles: the frame drawn as it stands, and the same frame
    /// drawn again with the glow's object hidden (the flames' particles the same in both), over the pixels within
    /// 1.2 flame start sizes of a nozzle.
    /// </summary>
    private static float Gain(Window win, EngineGlow glow, List<(Vector3 At, float Size)> nozzles, out int pixels)
    {
        var cam = win.Engine.Objects.Find<Handler>()!.mainCamera;
        // A frame run, then drawn twice as it stands: without the glow and with it.
        win.Capture(1);
        glow.SceneObject.SetShown(false);
        var without = new Shot(Redrawn(win));
        glow.SceneObject.SetShown(true);
        var with = new Shot(Redrawn(win));
        var region = Region(cam, nozzles, with.Width, with.Height);
        pixels = region.Count;
        return region.Count == 0 ? 0f
            : region.Average(p => (Shot.Brightness(with.At(p)) - Shot.Brightness(without.At(p))) * 255f);
    }

    private static LaunchWindow.Platform.Rendering.Texture Redrawn(Window win)
    {
        win.Host.CaptureNextFrame();
        win.Host.DrawOnly();
        return win.Host.LastCapture!;
    }

    private static List<Vector2> Region(Camera cam, List<(Vector3 At, float Size)> nozzles, int width, int height)
    {
        var right = cam.Transform.Right;
        var discs = nozzles.Select(n => Disc(cam, n.At, 1.2f * n.Size, right)).ToList();
        var region = new List<Vector2>();
        for (int y = 0; y < height; y += 2)
        {
            for (int x = 0; x < width; x += 2)
            {
                var p = new Vector2(x, y);
                if (discs.Any(d => Vector2.Distance(p, d.Centre) < d.Radius)) region.Add(p);
            }
        }
        return region;
    }

    // A world point and a world radius round it, on the screen.
    private static (Vector2 Centre, float Radius) Disc(Camera cam, Vector3 at, float radius, Vector3 right)
    {
        var c = cam.WorldToScreenPoint(at);
        var e = cam.WorldToScreenPoint(at + right * radius);
        return (new Vector2(c.X, c.Y), Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(e.X, e.Y)));
    }
}
