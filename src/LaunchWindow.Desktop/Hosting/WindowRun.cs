using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>The windowed branch of the program: open the window, play, write the last frame if asked, close.</summary>
public static class WindowRun
{
    /// <summary>
    /// Runs an engine whose first scene is loaded in a window of the options' size; returns the exit code (1 with
    /// the one-line message when no window can be opened).
    /// </summary>
    public static int Run(Engine engine, LaunchOptions options, ScriptPlayer? script, TextWriter errors)
    {
        using var host = WindowHost.Open(engine, options.Width, options.Height, out var error);
        if (host is null)
        {
            errors.WriteLine(error);
            return 1;
        }
        host.Script = script;
        long? frames = options.Frames;
        if (options.ScreenshotPath is { } shot && frames is { } n && n > 0)
        {
            // The last frame carries the picture.
            host.Run(n - 1);
            if (!engine.QuitRequested)
            {
                host.RequestScreenshot(shot);
                host.Step();
            }
        }
        else
        {
            host.Run(frames);
            if (options.ScreenshotPath is { } path)
            {
                // Quit came from the game or the window: the frame it asked in has been drawn; draw one more for the picture.
                host.RequestScreenshot(path);
                host.DrawOnly();
            }
        }
        return 0;
    }
}
