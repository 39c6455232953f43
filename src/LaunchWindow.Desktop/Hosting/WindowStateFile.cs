using System.Text;
using System.Text.Json;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>The window as the player left it: its size, its place on the desktop, full screen or not.</summary>
public readonly record struct WindowState(int Width, int Height, int X, int Y, bool FullScreen);

/// <summary>
/// window.json beside prefs.json (in the --prefs folder when one is given): read when the window opens, written
/// whole or not at all (as prefs.json is) when it closes. A file that cannot be used is one warning and the
/// window opens at the command line's size.
/// </summary>
public static class WindowStateFile
{
    /// <summary>The file's name in the settings folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The smallest and largest remembered side, pixels (as --size accepts).</summary>
    public const int MinWidth = 160, MinHeight = 120, MaxSide = 16384;

    /// <summary>The remembered window in <paramref name="folder"/>, or null (no file, or one that cannot be used: one warning).</summary>
    public static WindowState? Read(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 4096) throw new InvalidDataException("larger than 4 KiB");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            var s = new WindowState(r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(),
                r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("fullScreen").GetBoolean());
            if (s.Width < MinWidth || s.Height < MinHeight || s.Width > MaxSide || s.Height > MaxSide)
                throw new InvalidDataException($"a size of {s.Width}x{s.Height}");
            return s;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or
                                       InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.Warning($"window file {path} is not used ({ex.Message}); the window opens at its usual size");
            return null;
        }
    }

    /// <summary>Writes the window's state into <paramref name="folder"/>, whole or not at all; a failure is one warning.</summary>
    public static void Write(string folder, WindowState state, Log log)
    {
        string path = Path.Combine(folder, FileName);
        string text = "{\n" +
                      $"  \"width\": {state.Width},\n  \"height\": {state.Height},\n" +
                      $"  \"x\": {state.X},\n  \"y\": {state.Y},\n" +
                      $"  \"fullScreen\": {(state.FullScreen ? "true" : "false")}\n}}\n";
        try
        {
            AtomicFile.Replace(path, Encoding.UTF8.GetBytes(text), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"window file {path} could not be written ({ex.Message})");
        }
    }
}
