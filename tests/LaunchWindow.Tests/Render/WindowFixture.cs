using System.Collections.Concurrent;
using System.Numerics;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.Render;

/// <summary>
/// The one real window of the test process, owned by a thread of its own (a GL context belongs to the thread that
/// made it, and a window system started twice in one process is not reliable). Tests hand it their engine and a
/// body to run there; exceptions, skips included, come back to the test.
/// </summary>
internal static class WindowFixture
{
    public const int Width = 480, Height = 270;

    private static readonly BlockingCollection<(Action Body, TaskCompletionSource Done)> Work = new();
    private static readonly object Gate = new();
    private static Thread? thread;
    private static WindowHost? host;
    private static string? openError;

    /// <summary>Runs <paramref name="body"/> on the window thread with the window attached to <paramref name="engine"/>.</summary>
    public static void Run(Engine engine, Action<Window> body)
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), "no display to open a window on (set DISPLAY; .ci/run starts Xvfb)");
        Start();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add((() =>
        {
            if (host is null) throw new SkipException(openError ?? "no window");
            host.Attach(engine);
            body(new Window(host));
        }, done));
        done.Task.GetAwaiter().GetResult();
    }

    private static void Start()
    {
        lock (Gate)
        {
            if (thread is not null) return;
            thread = new Thread(Loop) { IsBackground = true, Name = "render tests" };
            thread.Start();
        }
    }

    private static void Loop()
    {
        // The tests step frames as fast as they draw: nothing they check depends on the pace.
        host = WindowHost.Open(new Engine(), Width, Height, out openError, withAudio: false,
            fpsCap: LaunchOptions.NoFpsCap);
        foreach (var (body, done) in Work.GetConsumingEnumerable())
        {
            try
            {
                body();
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
    }
}

/// <summary>The test window, on its own thread: run a few frames, then read the picture back.</summary>
internal sealed class Window
{
    public Window(WindowHost host) => Host = host;

    public WindowHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Runs frames and returns the picture of the last one.</summary>
    public Shot Capture(int frames = 3)
    {
        for (int i = 0; i < frames - 1; i++) Assert.True(Host.Step(), "the window closed");
        Host.CaptureNextFrame();
        Assert.True(Host.Step(), "the window closed");
        Assert.Empty(Engine.Log.Errors);
        // Set LAUNCHWINDOW_RENDER_DUMP to a folder to look at what the tests saw.
        if (Environment.GetEnvironmentVariable("LAUNCHWINDOW_RENDER_DUMP") is { Length: > 0 } dir)
        {
            Host.RequestScreenshot(Path.Combine(dir, $"render-{Host.FramesRun}.png"));
            Host.DrawOnly();
        }
        return new Shot(Host.LastCapture!);
    }
}

/// <summary>A captured frame, read in the engine's screen pixels (from the bottom-left corner).</summary>
internal sealed class Shot
{
    private readonly Texture pixels;

    public Shot(Texture pixels) => this.pixels = pixels;

    public int Width => pixels.Width;

    public int Height => pixels.Height;

    /// <summary>The colour at a screen point (x right, y up from the bottom-left), clamped to the picture.</summary>
    public Rgba At(Vector2 p)
    {
        int x = Math.Clamp((int)p.X, 0, Width - 1);
        int y = Math.Clamp((int)p.Y, 0, Height - 1);
        // The capture's row 0 is the top of the screen.
        return pixels.GetPixel(x, Height - 1 - y);
    }

    public Rgba At(Vector3 screenPoint) => At(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>Mean colour of a box around a screen point.</summary>
    public Rgba Mean(Vector2 centre, int halfSize)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -halfSize; dy <= halfSize; dy++)
        {
            for (int dx = -halfSize; dx <= halfSize; dx++)
            {
                var c = At(centre + new Vector2(dx, dy));
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return new Rgba(r / n, g / n, b / n);
    }

    /// <summary>Pixels inside a box (bottom-left pixels) brighter than a level.</summary>
    public int BrightPixels(Vector2 min, Vector2 max, float level = 0.5f)
    {
        int count = 0;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                if (Brightness(At(new Vector2(x, y))) > level) count++;
            }
        }
        return count;
    }

    /// <summary>The pixels of a box, for comparing two drawings.</summary>
    public float[] Box(Vector2 min, Vector2 size)
    {
        var v = new float[(int)size.X * (int)size.Y];
        for (int y = 0; y < (int)size.Y; y++)
        {
            for (int x = 0; x < (int)size.X; x++) v[y * (int)size.X + x] = Brightness(At(min + new Vector2(x, y)));
        }
        return v;
    }

    public static float Brightness(Rgba c) => (c.R + c.G + c.B) / 3f;
}
