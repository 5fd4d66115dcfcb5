using System.Runtime.InteropServices;

namespace platform.backend;

/// <summary>
/// Every mouse button press and release on the X display, in order, as the X input extension reports them
/// ("raw" events, on a connection of our own). Raylib keeps only the button state at its last poll, so a press
/// and release that reach it together (a fast click, a touchpad tap, xdotool) would cancel out; these don't.
/// Raw events carry no window: the caller counts them only while the pointer is over the game's window.
/// Linux with X11 (or XWayland) and input extension 2.1 only; <see cref="TryOpen"/> gives null elsewhere.
/// </summary>
internal sealed class X11RawButtons : IDisposable
{
    const string X11 = "libX11.so.6", XI = "libXi.so.6";
    const int GENERIC_EVENT = 35, XI_RAW_BUTTON_PRESS = 15, XI_RAW_BUTTON_RELEASE = 16, XI_ALL_MASTER_DEVICES = 1;
    // Offsets on 64-bit Linux: XGenericEventCookie.extension, .evtype, .data; XIRawEvent.detail.
    const int COOKIE_EXTENSION = 32, COOKIE_EVTYPE = 36, COOKIE_DATA = 48, RAW_DETAIL = 56;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(XI)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(XI)] static extern int XISelectEvents(IntPtr display, UIntPtr window, ref XIEventMask masks, int count);

    readonly IntPtr display;
    readonly int opcode;
    readonly IntPtr ev = Marshal.AllocHGlobal(256); // an XEvent is 192 bytes

    X11RawButtons(IntPtr display, int opcode) { this.display = display; this.opcode = opcode; }

    /// <summary>A connection to the display, or null when there is no X server or input extension 2.1 here.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            // From 2.1 on, raw events come while another client holds a grab, as it does from every press to
            // its release; asking for 2.0 would bring the presses only.
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                return null;
            }
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, (1 << XI_RAW_BUTTON_PRESS) | (1 << XI_RAW_BUTTON_RELEASE));
                var mask = new XIEventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = 4, mask = bits };
                XISelectEvents(d, XDefaultRootWindow(d), ref mask, 1);
                XFlush(d);
            }
            finally { Marshal.FreeHGlobal(bits); }
            return new X11RawButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Every press and release since the last call, in order, up to the arrays' length: the X button (1 left,
    /// 2 middle, 3 right, 4 to 7 the wheel) and whether it went down. Returns how many were written.
    /// </summary>
    public int Drain(int[] buttons, bool[] downs)
    {
        int n = 0;
        while (n < buttons.Length && XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (Marshal.ReadInt32(ev) != GENERIC_EVENT || Marshal.ReadInt32(ev, COOKIE_EXTENSION) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                int type = Marshal.ReadInt32(ev, COOKIE_EVTYPE);
                if (type != XI_RAW_BUTTON_PRESS && type != XI_RAW_BUTTON_RELEASE) continue;
                var data = Marshal.ReadIntPtr(ev, COOKIE_DATA);
                buttons[n] = Marshal.ReadInt32(data, RAW_DETAIL);
                downs[n] = type == XI_RAW_BUTTON_PRESS;
                n++;
            }
            finally { XFreeEventData(display, ev); }
        }
        return n;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(ev);
    }
}
