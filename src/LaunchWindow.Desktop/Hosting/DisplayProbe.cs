using System.Runtime.InteropServices;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux an X11 display named by DISPLAY is opened and closed once:
/// raylib does not survive a failed start of its window system, so it must never be asked in vain.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>True when a display seems reachable.</summary>
    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11)) return !string.IsNullOrEmpty(wayland);
        return X11DisplayOpens() || !string.IsNullOrEmpty(wayland);
    }

    private static bool X11DisplayOpens()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return false;
            var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
