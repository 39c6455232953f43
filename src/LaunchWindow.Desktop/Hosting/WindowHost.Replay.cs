using System.Numerics;
using Raylib_cs;

namespace LaunchWindow.Desktop.Hosting;

// The window replaying a recording: the player's keys steer the replay (pause, speed, seek, stop) and never reach
// the game, which gets only what the recording holds.
public sealed partial class WindowHost
{
    // While a replay runs several recorded frames in one shown frame, only the last is drawn.
    private bool drawingHeld;

    private bool windowClosedInReplay;

    /// <summary>The replay this window plays instead of the player's input, or null.</summary>
    public WindowReplay? Replay { get; set; }

    /// <summary>
    /// Makes what the game asks to watch (<see cref="LaunchWindow.Platform.Hosting.WatchDesk"/>): a replay of the file
    /// in an engine of its own, or null (with the reason logged) when it cannot be played.
    /// </summary>
    public Func<string, string?, WindowReplay?>? Watching { get; set; }

    // Plays what the scene asked to watch, then comes back to it as it was left; closing the window while watching
    // is the close button pressed in the scene.
    private void Watch(string path, string? scene)
    {
        var home = engine;
        var replay = Watching!(path, scene);
        if (replay is null) return;
        var windowed = Windowed();
        Replay = replay;
        Follow(replay.Engine);
        try
        {
            while (ReplayStep())
            {
            }
        }
        finally
        {
            replay.Engine.EndRun();
            Replay = null;
            if (!FullScreen) Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Follow(home);
        }
        if (windowClosedInReplay)
        {
            windowClosedInReplay = false;
            home.RequestClose();
        }
    }

    private bool ReplayStep()
    {
        var replay = Replay!;
        double wait = pacer.WaitBefore(clock.Elapsed.TotalSeconds);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        if (Raylib.WindowShouldClose())
        {
            windowClosedInReplay = true;
            return false;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        ForgetClicks();
        if (!replay.KeepsScreen) UpdateScreen();
        double now = clock.Elapsed.TotalSeconds;
        float elapsed = (float)(now - lastTime);
        lastTime = now;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) replay.Stop();
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) replay.Paused = !replay.Paused;
        for (int k = 1; k <= WindowReplay.MaxSpeed; k++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.One + k - 1)) replay.Speed = k;
        }
        drawingHeld = true;
        try
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Right)) replay.Seek(replay.Seconds + WindowReplay.SeekStep);
            if (Raylib.IsKeyPressed(KeyboardKey.Left)) replay.Seek(replay.Seconds - WindowReplay.SeekStep);
            replay.Advance(elapsed);
        }
        finally
        {
            drawingHeld = false;
        }
        // A seek back starts the recording again in a new engine.
        if (!ReferenceEquals(replay.Engine, engine)) Follow(replay.Engine);
        if (replay.KeepsScreen) FitRecordedScreen();
        Render();
        audio?.Pump(elapsed);
        FramesRun++;
        return !replay.Ended;
    }

    // The window moves over to another engine, its sound too.
    private void Follow(LaunchWindow.Platform.Core.Engine next)
    {
        Attach(next);
        audio?.Follow(next.Audio);
    }

    // A replay keeps the screen it was recorded on (its controls are hit where they were); a window of another size
    // takes that size, unless it is full screen.
    private void FitRecordedScreen()
    {
        var want = engine.Screen.Size;
        if (FullScreen || want.X < 1 || want.Y < 1) return;
        if (Math.Abs(Raylib.GetRenderWidth() - want.X) <= 1 && Math.Abs(Raylib.GetRenderHeight() - want.Y) <= 1) return;
        // The window's size is in screen units, which a high-density display packs more pixels into.
        float density = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        if (density <= 0f) density = 1f;
        Raylib.SetWindowSize((int)MathF.Round(want.X / density), (int)MathF.Round(want.Y / density));
    }

    private void DrawBanner(WindowReplay replay, Vector2 size)
    {
        float k = LaunchWindow.Platform.Ui.UiScreen.ScaleFor(size);
        string state = replay.Paused ? "paused" : $"{replay.Speed}x";
        string text = $"{replay.Label}  {state}  {Clock(replay.Seconds)} / {Clock(replay.Length)}    " +
                      "Space pause   1-8 speed   Left/Right 10 s   Esc stop";
        float fontSize = 22f * k, pad = 8f * k;
        var m = Raylib.MeasureTextEx(ui.Font, text, fontSize, fontSize * 0.04f);
        // At the foot of the screen, between the throttle and the buttons, where the flight shows nothing of its own.
        var bar = new Rectangle(size.X * 0.5f - m.X * 0.5f - pad * 2, size.Y - m.Y - pad * 3, m.X + pad * 4, m.Y + pad * 2);
        Raylib.DrawRectangleRounded(bar, 0.3f, 6, new Color(8, 12, 24, 200));
        Raylib.DrawTextEx(ui.Font, text, new Vector2(bar.X + pad * 2, bar.Y + pad), fontSize, fontSize * 0.04f,
            new Color(255, 214, 120, 255));
    }

    private static string Clock(double seconds)
    {
        int s = (int)Math.Max(0, seconds);
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }
}
