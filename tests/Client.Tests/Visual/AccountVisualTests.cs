/*
 * Drives the game through the account windows listed in a table and judges them from screenshots.
 * A handler run at the start of each frame waits for the game to start and the name window to
 * show, then shoots a window, calls the next table entry to bring up its successor, and waits
 * again. The table's order therefore matters, because some entries act on the window left by the
 * one before. Once host.Run returns, the saved pictures are read back and checked for position and
 * colours, and the log lines gathered during the run must be empty.
 */
using core;
using models;
using pages.account;
using platform.backend;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window (under Xvfb in test.sh) over the game scene of a new player against the local server: the
/// name window opens by itself, then each account window is shown with a text typed in it, saved, and checked for
/// the look's colours and for lying wholly on the screen.
/// </summary>
public class AccountVisualTests
{
    readonly ITestOutputHelper output;
    public AccountVisualTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// An unset or empty variable falls back to the temp folder, since the pattern asks for a
    /// length above zero.
    /// </summary>
    public static readonly string ShotDir = Environment.GetEnvironmentVariable("GROVE_ACCOUNT_SHOTS") is { Length: > 0 } d
        ? d : Path.Combine(Path.GetTempPath(), "grove-account-shots");

    /// <summary>Each shot: its name, how to bring the window up from the one before, its tag and the colour its main button must show.</summary>
    static readonly (string name, Action<FullscreenWindow?> show, string tag, string button)[] WINDOWS =
    {
        ("nameOrLogin", _ => { }, NameOrLogin.TAG, "#0BB04A"),
        ("terms", w => ((NameOrLogin)w!).OnSubmitUsernameClick(), NameOrLogin.TAG, "#0BB04A"),
        ("loginWithCredentials", _ => Type<LoginWithCredentials>(LoginWithCredentials.TAG, w => w.usernameOrEmailInput.text = "rosa@example.org"), LoginWithCredentials.TAG, "#0BB04A"),
        ("loginWithCredentials-short", _ => Type<LoginWithCredentials>(LoginWithCredentials.TAG, w => w.usernameOrEmailInput.text = "Ro"), LoginWithCredentials.TAG, "#FF0000"),
        ("enterPin", _ => Type<EnterPin>(EnterPin.TAG, w => w.pinInput.text = "4711"), EnterPin.TAG, "#0BB04A"),
        ("addCredentials", _ => Type<AddCredentials>(AddCredentials.TAG, w => w.emailInput.text = "rosa@example"), AddCredentials.TAG, "#E0605A"),
        ("loginOrRegister", _ => Type<LoginOrRegister>(LoginOrRegister.TAG, w => w.emailInput.text = "rosa@example.org"), LoginOrRegister.TAG, "#0BB04A"),
        // Registering the address: the server's next user model brings the verification window.
        ("verifyEmail", w => ((LoginOrRegister)w!).OnStartGameClick(), VerifyEmail.TAG, "#0BB04A"),
    };

    /// <summary>
    /// Shows the window and fills it in the same call, so it relies on Show having made the window
    /// current by the time it returns. If another type of window is current, the cast throws.
    /// </summary>
    static void Type<T>(string tag, Action<T> type) where T : FullscreenWindow
    {
        Fullscreen.Show(tag);
        type((T)Fullscreen.GetInstance()!.current!);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void Every_account_window_over_the_game_scene(int width, int height)
    {
        // Returning early counts as a pass in xUnit, so a run without a display proves nothing
        // about the windows.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        Directory.CreateDirectory(ShotDir);
        // With namedPlayers false the server is not told to name new players, so the name window
        // that the frame handler waits for can open.
        using var server = new LocalServer(namedPlayers: false);
        WindowGame.Prepare(server);
        var errors = new List<string>();
        // Warnings and worse are kept, and the list is locked because lines may be logged from
        // another thread.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        Log.AddSink(sink);
        var host = new WindowHost(new WindowOptions { width = width, height = height });
        var shots = new List<(string name, string path, Rect rect, string button)>();
        // Negative until the game is ready; from then on it holds the time of the last window
        // change.
        double at = -1;
        int step = 0;
        Engine.frameStarted += () =>
        {
            // Ends a run that hangs; the step check after the run then tells which window it
            // stopped at.
            if (Time.timeAsDouble > 60) host.RequestQuit();
            if (at < 0)
            {
                if (GameController.startPromise.IsResolved && Fullscreen.IsShowing<NameOrLogin>()) at = Time.timeAsDouble;
                return;
            }
            // Every window gets 0.8 s before its shot. Eight windows and the last wait take at
            // least 9 x 0.8 = 7.2 s, well within the limit of 60.
            if (Time.timeAsDouble - at < 0.8) return;
            // Must come before the table is indexed, as step is past its end once the last shot is
            // taken.
            if (step == WINDOWS.Length) { host.RequestQuit(); return; }
            if (step == 0) GameSceneClient.DismissHints(App.instance!);
            var (name, _, tag, button) = WINDOWS[step];
            if (shots.Count == step)
            {
                // Shown a while before, so that checks have answered and the layout is settled.
                var path = Path.Combine(ShotDir, name + "-" + width + "x" + height + ".png");
                WindowHost.SaveScreenshot(path);
                Canvas.ForceUpdateCanvases();
                var current = Fullscreen.GetInstance()!.current!;
                var panel = (RectTransform)current.transform.Find("Panel")!;
                // The first two entries expect the same tag, because submitting the name leads to
                // the terms within the same window. A wrong window is noted and the run goes on,
                // so the remaining shots are still made.
                if (current.gameObject.tag != tag) lock (errors) errors.Add(name + ": the window " + current.gameObject.tag + " shows");
                shots.Add((name, path, UIDrawContext.ToPixels(panel.worldRect, Screen.height), button));
                step++;
                // The next entry receives the window just shot, which "terms" and "verifyEmail"
                // cast to the type of the entry before them. The first entry's own action is not
                // run, as its window opens by itself.
                if (step < WINDOWS.Length) WINDOWS[step].show(Fullscreen.GetInstance()!.current);
                at = Time.timeAsDouble;
            }
        };
        host.Run(() => StartScene.Build());
        // The log is static, so a sink left in place would go on collecting during later tests.
        Log.RemoveSink(sink);
        Assert.True(step == WINDOWS.Length, "stopped at step " + step + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, path, r, button) in shots)
        {
            var img = Png.Read(path);
            output.WriteLine(name + " at " + r);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            // The limit grows with the panel: one 800 pixels wide needs more than 240 gold pixels.
            Assert.True(WidgetsVisualTests.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(WidgetsVisualTests.Count(img, r, "#1F2A33", 12) > r.width * r.height * 0.3, name + ": the opaque panel");
            Assert.True(WidgetsVisualTests.Count(img, r, "#FFFFFF", 40) > 300, name + ": white type");
            Assert.True(WidgetsVisualTests.Count(img, r, button, 40) > 400, name + ": its " + button);
        }
        // Checked last, so that a fault in a picture is reported by its own message first. It also
        // catches the wrong windows noted during the run.
        Assert.Empty(errors);
    }
}
