using System.Runtime.InteropServices;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux an X11 display named by DISPLAY is opened once, and that
/// connection is kept for the rest of the process. An X server whose last client leaves resets itself, and while it
/// does it drops every new connection; a probe that closed its connection again would leave the window to be opened
/// in that gap (and, in the GPU case, the window opened a second time after the hidden one closed). raylib does not
/// survive a failed start of its window system, so the display must be up, and stay up, before it is asked.
/// </summary>
internal static unsafe class DisplayProbe
{
    // A connection made while the server resets is dropped once the reset is over, so one more attempt reaches
    // it; a display that is not there at all fails at once, so the attempts cost it only the pauses.
    private const int Attempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    private static readonly Lock Gate = new();
    private static IntPtr held;
    private static string? heldName;

    /// <summary>True when a display seems reachable.</summary>
    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11)) return !string.IsNullOrEmpty(wayland);
        return X11DisplayHeld(x11) || !string.IsNullOrEmpty(wayland);
    }

    private static bool X11DisplayHeld(string name)
    {
        lock (Gate)
        {
            if (held != IntPtr.Zero && name == heldName) return true;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
            if (NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open))
            {
                for (int attempt = 1; attempt <= Attempts; attempt++)
                {
                    if (attempt > 1) Thread.Sleep(RetryPause);
                    var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
                    if (display == IntPtr.Zero) continue;
                    // The library stays loaded as long as its connection lives; an earlier one to another display
                    // is simply kept too.
                    held = display;
                    heldName = name;
                    return true;
                }
            }
            NativeLibrary.Free(lib);
            return false;
        }
    }
}
