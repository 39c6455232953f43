using System.Runtime.InteropServices;

namespace LaunchWindow.Desktop.Input;

/// <summary>
/// The mouse's left button press by press on an X display: a connection of its own to the display the window is
/// on, listening to the X input extension's raw button events on the root window (every client may hear them,
/// whoever holds the pointer). Where the libraries, the display or the extension are missing, <see cref="Open"/>
/// gives null and the window keeps its once-a-frame button state alone.
/// </summary>
internal sealed unsafe class X11Buttons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Xlib's event union is 24 longs; a generic event's cookie and a raw event's fields, at their x86-64 offsets.
    private const int EventSize = 24 * sizeof(long);
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint x11, xi;
    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private bool down;
    private bool disposed;

    private X11Buttons(nint x11, nint xi, nint display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Listens on the display in $DISPLAY, or gives null when that cannot be done here.</summary>
    public static X11Buttons? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out nint xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var buttons = Listen(x11, xi);
        if (buttons is null)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
        }
        return buttons;
    }

    private static X11Buttons? Listen(nint x11, nint xi)
    {
        foreach (var name in new[] { "XPending", "XNextEvent", "XGetEventData", "XFreeEventData" })
        {
            if (!NativeLibrary.TryGetExport(x11, name, out _)) return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint openF) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint closeF) ||
            !NativeLibrary.TryGetExport(x11, "XQueryExtension", out nint queryExtensionF) ||
            !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out nint rootF) ||
            !NativeLibrary.TryGetExport(x11, "XFlush", out nint flushF) ||
            !NativeLibrary.TryGetExport(xi, "XIQueryVersion", out nint queryVersionF) ||
            !NativeLibrary.TryGetExport(xi, "XISelectEvents", out nint selectF))
        {
            return null;
        }
        var open = (delegate* unmanaged<byte*, nint>)openF;
        var close = (delegate* unmanaged<nint, int>)closeF;
        nint display = open(null);
        if (display == 0) return null;
        int opcode, firstEvent, firstError;
        bool known;
        fixed (byte* extension = "XInputExtension\0"u8)
        {
            known = ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtensionF)(display, extension, &opcode,
                &firstEvent, &firstError) != 0;
        }
        // Raw events came with version 2.0 of the extension; asking for 2.2 takes whatever 2.x the server has.
        int major = 2, minor = 2;
        if (!known || ((delegate* unmanaged<nint, int*, int*, int>)queryVersionF)(display, &major, &minor) != 0 || major < 2)
        {
            close(display);
            return null;
        }
        // One mask for all master devices, with the raw press and release bits (event types 15 and 16).
        byte* bits = stackalloc byte[4];
        bits[0] = 0;
        bits[1] = 1 << (RawButtonPress & 7);
        bits[2] = 1 << (RawButtonRelease & 7);
        bits[3] = 0;
        byte* mask = stackalloc byte[16];
        *(int*)mask = AllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        ((delegate* unmanaged<nint, nint, byte*, int, int>)selectF)(display, ((delegate* unmanaged<nint, nint>)rootF)(display), mask, 1);
        ((delegate* unmanaged<nint, int>)flushF)(display);
        return new X11Buttons(x11, xi, display, opcode);
    }

    /// <summary>
    /// The presses of the left button since the last call, and whether it is down after them (the window's own state
    /// is read once a frame, so a press and release that both fall between two frames never show in it).
    /// </summary>
    public (int Presses, bool Down) Take()
    {
        if (disposed) return (0, false);
        int presses = 0;
        byte* e = stackalloc byte[EventSize];
        // XPending reads what the server sent without waiting; each event is taken off the queue as it is read.
        while (pending(display) > 0)
        {
            nextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
            int type = *(int*)(e + CookieEvType);
            if (type is not (RawButtonPress or RawButtonRelease)) continue;
            if (getEventData(display, e) == 0) continue;
            try
            {
                byte* raw = *(byte**)(e + CookieData);
                if (*(int*)(raw + RawDetail) != LeftButton) continue;
                if (type == RawButtonPress)
                {
                    presses++;
                    down = true;
                }
                else
                {
                    down = false;
                }
            }
            finally
            {
                freeEventData(display, e);
            }
        }
        return (presses, down);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }
}
