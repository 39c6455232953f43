using System.Runtime.InteropServices;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux an X11 display named by DISPLAY is opened once, and that
/// connection is kept for the rest of the process. An X server whose last client leaves resets itself, and while it
/// does it drops every new connection; a probe that closed its connection again would leave the window to be opened
/// in that gap (and, on a GPU, the window opened a second time after the hidden one closed). raylib does not survive
/// a failed start of its window system, so the display must be up, and stay up, before it is asked.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static readonly Lock Gate = new();
    private static IntPtr held;
    private static string? heldName;

    /// <summary>
    /// True when a display is reachable. The raylib the game ships draws through X11 only (its window system has
    /// no Wayland backend, and started without an X server it crashes the process), so on Linux a Wayland session
    /// counts only through XWayland, the X server it names in DISPLAY.
    /// </summary>
    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(x11) && X11DisplayHeld(x11);
    }

    /// <summary>The one line that says why no window opens: a Wayland session without XWayland is named as such.</summary>
    public static string Unreachable(Func<string, string?> env) =>
        string.IsNullOrEmpty(env("DISPLAY")) && !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? WaylandWithoutX11Message
            : WindowHost.NoDisplayMessage;

    /// <summary>What a Wayland session without XWayland is told.</summary>
    public const string WaylandWithoutX11Message =
        "no X display: this build draws through X11, and this Wayland session has no XWayland (DISPLAY is not set); " +
        "turn XWayland on, start an X11 session, or use --headless";

    private static bool X11DisplayHeld(string name)
    {
        lock (Gate)
        {
            if (held != IntPtr.Zero && name == heldName) return true;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
            var display = NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                ? ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero)
                : IntPtr.Zero;
            if (display == IntPtr.Zero)
            {
                NativeLibrary.Free(lib);
                return false;
            }
            // The library stays loaded as long as its connection lives; one held to an earlier display is kept too.
            held = display;
            heldName = name;
            return true;
        }
    }
}
