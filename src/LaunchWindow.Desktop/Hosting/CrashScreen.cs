using LaunchWindow.Game;
using LaunchWindow.Platform.Hosting;
using Raylib_cs;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// What the window shows after a fault the game could not recover from, instead of vanishing: that the game
/// stopped, what went wrong and where the crash report is. Enter or Esc (or the close button) closes it; C copies
/// the report's path. A scripted or counted run (--script, --frames) shows it for a few frames and goes on to exit,
/// its last frame in --screenshot's file when one is asked for.
/// </summary>
public static class CrashScreen
{
    /// <summary>Frames the screen stays in a scripted or counted run.</summary>
    public const int UnattendedFrames = 3;

    /// <summary>The lines the screen shows.</summary>
    public static IReadOnlyList<string> Lines(Exception fault, string? reportPath) =>
    [
        $"{GameInfo.Name} stopped: something went wrong that it could not recover from.",
        $"{fault.GetType().Name}: {fault.Message}",
        "",
        reportPath is null ? "No crash report could be written (see the standard error output)." : "A crash report was written to:",
        reportPath ?? "",
        "",
        reportPath is null ? "Press Enter or Esc to close." : "Press C to copy its path, Enter or Esc to close.",
    ];

    /// <summary>Shows the lines in the open window; false when the window can no longer draw.</summary>
    public static bool Show(IReadOnlyList<string> lines, string? reportPath, LaunchOptions options, TextWriter errors)
    {
        try
        {
            if (!Raylib.IsWindowReady()) return false;
            bool unattended = options.ScriptPath is not null || options.Frames is not null;
            var background = new Color(14, 20, 34, 255);
            var accent = new Color(242, 170, 76, 255);
            var text = new Color(220, 228, 240, 255);
            for (int frame = 0; ; frame++)
            {
                bool last = unattended && frame == UnattendedFrames - 1;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(background);
                int y = 60;
                for (int i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawText(lines[i], 48, y, i == 0 ? 24 : 20, i == 0 ? accent : text);
                    y += i == 0 ? 44 : 30;
                }
                if (last && options.ScreenshotPath is { } shot) Save(shot, errors);
                Raylib.EndDrawing();
                if (last || Raylib.WindowShouldClose()) return true;
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)) return true;
                if (reportPath is not null && Raylib.IsKeyPressed(KeyboardKey.C)) Raylib.SetClipboardText(reportPath);
            }
        }
        catch (Exception ex)
        {
            // The fault broke the window itself: the report and the line on standard error remain.
            errors.WriteLine($"{CommandLine.ProgramName}: the window cannot show the fault ({ex.GetType().Name}: {ex.Message})");
            return false;
        }
    }

    private static void Save(string path, TextWriter errors)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) errors.WriteLine($"{CommandLine.ProgramName}: screenshot: could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
