using System.Runtime.InteropServices;

namespace platform.backend;

/// <summary>
/// Whether the X display the window would open on answers. Raylib's window library speaks X11 only on Linux, and
/// on a display that can't be opened it crashes the process instead of failing, so the host asks first.
/// </summary>
internal static class X11Display
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);

    // The asking connection stays open until the window has its own: an X server whose last client leaves starts
    // over, and refuses the connections made while it does (Xvfb without -noreset), the window's among them.
    static IntPtr held;

    /// <summary>
    /// Null when a window can be tried here (always, but on Linux); else one line saying why not. The connection
    /// that asked is kept until <see cref="Release"/>.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return "no display: DISPLAY is not set" + (wayland ? " (the game needs X11; a Wayland desktop provides it through XWayland)" : "")
                + "; run.sh starts a virtual one";
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return "the display " + name + " (DISPLAY) can't be opened: no X server answers there, or it refuses this user";
            Release();
            held = d;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no window can be opened: libX11 is missing (" + e.Message + ")";
        }
    }

    /// <summary>Closes the connection that <see cref="Problem"/> kept, once the window has opened or failed to.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
