using System;
using core;
using platform.core;
using platform.math;
using platform.anim;
using scene;
using tests.core;
using tests.e2e;

namespace tests.visual;

/// <summary>What every window test over the real game scene sets first, and the states its steps wait for.</summary>
public static class WindowGame
{
    /// <summary>A fresh start scene and client state, real screens, the wall clock and the local server.</summary>
    public static void Prepare(LocalServer server)
    {
        Engine.Reset("Start");
        Request.isNetworkReachable = () => true;
        Request.BASE_URL = server.baseUrl;
    }

    /// <summary>The whole client from its start scene in the shared window, against the local server, with the steps of a test.</summary>
    /// <param name="before">More set-up after the reset, on the window's thread.</param>
    public static void Run(SharedWindow window, int width, int height, LocalServer server, WindowSteps steps, Action? before = null) =>
        window.Run(width, height, host =>
        {
            Prepare(server);
            before?.Invoke();
            steps.Run(host, () => StartScene.Build());
        });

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

    /// <summary>The game scene has started, its loading screen is gone and no change of view is under way.</summary>
    public static bool Up() =>
        GameController.startPromise.IsResolved
        && App.instance?.sceneController is { loadingScreen.isVisible: false }
        && GameController.instance is { transitionIsRunning: false };

    /// <summary>The dialog shows and has finished growing in.</summary>
    public static bool DialogShown() => App.instance?.dialog is { isShowing: true } d && Finished(d.bgAnimator) && Finished(d.contentAnimator);

    /// <summary>The dialog has faded out and gone.</summary>
    public static bool DialogGone() => App.instance?.dialog is not { isShowing: true };

    static bool Finished(Animator a) => !a.IsInTransition(0) && a.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f;

    /// <summary>The animator plays <paramref name="state"/> and has come to its end.</summary>
    public static bool Finished(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state) && Finished(a);
}
