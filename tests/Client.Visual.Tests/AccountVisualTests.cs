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
[Collection(WindowCollection.NAME)]
public class AccountVisualTests(SharedWindow window, ITestOutputHelper output)
{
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

    static void Type<T>(string tag, Action<T> type) where T : FullscreenWindow
    {
        Fullscreen.Show(tag);
        type((T)Fullscreen.GetInstance()!.current!);
    }

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void Every_account_window_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer(namedPlayers: false);
        // A data folder of its own: texts cached from another world must not stand in for this server's.
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        double shownAt = 0;
        var steps = new WindowSteps()
            .Then("the name window, by itself over the game scene", () => GameController.startPromise.IsResolved && Fullscreen.IsShowing<NameOrLogin>(), () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                shownAt = Time.timeAsDouble;
            });
        for (int i = 0; i < WINDOWS.Length; i++)
        {
            var (name, _, tag, _) = WINDOWS[i];
            int next = i + 1;
            // Shown a while before, so that checks have answered and the layout is settled.
            steps.Then(name + " settled", () => Fullscreen.GetInstance()?.current is { } c && c.gameObject.tag == tag && Time.timeAsDouble - shownAt > 0.8, () =>
            {
                var current = Fullscreen.GetInstance()!.current!;
                shots.Take(name, current.transform.Find("Panel")!);
                if (next < WINDOWS.Length) WINDOWS[next].show(current);
                shownAt = Time.timeAsDouble;
            });
        }
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        Assert.True(steps.done == WINDOWS.Length + 1, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        for (int i = 0; i < WINDOWS.Length; i++)
        {
            var (name, _, _, button) = WINDOWS[i];
            var (path, r) = shots[name];
            var img = Png.Read(path);
            output.WriteLine(name + " at " + r);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            Assert.True(Pixels.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(Pixels.Count(img, r, "#1F2A33", 12) > r.width * r.height * 0.3, name + ": the opaque panel");
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 300, name + ": white type");
            Assert.True(Pixels.Count(img, r, button, 40) > 400, name + ": its " + button);
        }
        Assert.Empty(errors);
    }
}
