using System;
using core;
using platform.core;
using scene;
using tests.core;
using tests.e2e;
using platform.math;

namespace tests.visual;

/// <summary>What every window test over the real game scene sets first: a fresh start scene and client state, real screens, the wall clock and the local server.</summary>
public static class WindowGame
{
    public static void Prepare(LocalServer server)
    {
        Engine.Reset("Start");
        Request.isNetworkReachable = () => true;
        Request.BASE_URL = server.baseUrl;
    }

    /// <summary>How much of a colour still shows under the shade that a pop-up, page or dialog lays over the game.</summary>
    public static float Through => 1f - global::widgets.WidgetLook.shade.a;

    /// <summary>A colour as it shows under that shade, as "#RRGGBB".</summary>
    public static string Shaded(string hex)
    {
        var c = Color.Hex(hex);
        var s = global::widgets.WidgetLook.shade;
        var m = new Color(c.r * Through + s.r * s.a, c.g * Through + s.g * s.a, c.b * Through + s.b * s.a, 1f);
        var b = (Color32)m;
        return "#" + b.r.ToString("X2") + b.g.ToString("X2") + b.b.ToString("X2");
    }

    /// <summary>A colour tolerance as it shrinks under the shade.</summary>
    public static int Shaded(int tolerance) => (int)Math.Ceiling(tolerance * Through);
}
