/*
 * Tests the way from the start scene to the running game, the device check and the loading bar. A
 * kit points the static hooks for services, log and socket at recorders and fakes, and only then
 * builds the scene, since building already uses them. Tests move time on by stepping the headless
 * host frame by frame, and the game starts only after the kit has answered the log-in request.
 * Because the hooks and models are static, each class puts them back when disposed. The loading
 * bar tests build the screen alone and drive it through its own hooks.
 */
using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using platform.storage;
using scene;
using tests.scene;

namespace tests.core;

/// <summary>The start scene on the headless host, logging in over a fake socket, with a temporary data folder and recorded services.</summary>
public sealed class StartupKit : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly FakeSocket socket = new();
    public readonly ServiceRecorder services = new();
    public readonly TempData data = new();
    public readonly List<string> log = new();
    /// <summary>
    /// Kept in a field so that Dispose can remove the very delegate that was added.
    /// </summary>
    readonly Log.Sink sink;
    public App app = null!;

    /// <summary>
    /// Pass false to prepare preferences, models or services first and call Build yourself; what is
    /// set after Build comes too late for the first frame.
    /// </summary>
    public StartupKit(bool build = true)
    {
        Request.isNetworkReachable = () => true;
        SceneServices.fullscreen = services;
        SceneServices.window = services;
        SceneServices.build = services;
        SceneServices.feedback = services;
        platform.core.Log.consoleEnabled = false;
        // The list is locked while adding, so messages logged from several threads can't corrupt
        // it.
        sink = (level, message, _) => { lock (log) log.Add(level + ": " + message); };
        platform.core.Log.AddSink(sink);
        // The factory is set before Init, so that the log-in made for this connection is already
        // the test one.
        App.connect = () =>
        {
            SocketConnection.loginFactory = (sid, ok) => new TestLogin(sid, ok);
            return SocketConnection.Init(socket);
        };
        if (build) Build();
    }

    /// <summary>
    /// Steps one frame after building, so a test starts with frame 1 done and has to count it when
    /// it measures time.
    /// </summary>
    public void Build()
    {
        app = StartScene.Build();
        host.Step();
    }

    public LoadingScreen loading => app.sceneController!.loadingScreen;
    /// <summary>
    /// The order matters: the promise is read only once an instance exists, and the loading screen
    /// is looked at last, so true means the game runs and is no longer covered.
    /// </summary>
    public bool started => GameController.instance != null && GameController.startPromise.IsResolved && !loading.isVisible;

    /// <summary>
    /// Opening the socket makes the client send its request; the reply must carry that request's ID
    /// to be matched to it. Call it after Build, or there is no request to answer.
    /// </summary>
    public void LogIn()
    {
        socket.Connect("sid-1");
        var id = socket.LastRequest.GetProperty("requestID").GetInt32();
        socket.Receive("httpResponse", ClientHarness.Frame(id, "{\"statusCode\":1}"));
    }

    /// <summary>
    /// The sink goes first, so nothing logged during the reset reaches this kit's list, and the
    /// data folder goes last, after the client state is cleared.
    /// </summary>
    public void Dispose()
    {
        platform.core.Log.RemoveSink(sink);
        ClientState.Reset();
        data.Dispose();
    }
}

public class StartupTests : IDisposable
{
    readonly StartupKit k = new();
    public void Dispose() => k.Dispose();

    [Fact]
    public void The_loading_screen_stays_until_the_log_in_then_the_game_root_starts_and_the_base_camera_goes_off()
    {
        Assert.True(k.loading.isVisible);
        Assert.Equal(1, Preferences.GetInt(SceneController.START_LOADING, 0));
        Assert.True(k.host.RunUntil(() => SceneManager.GetSceneByName("Game") is { isLoaded: true }, 1f));
        Assert.False(Preferences.HasKey(SceneController.START_LOADING)); // deleted when loading ended
        // Two more seconds of frames with the scene already loaded show that loading alone doesn't
        // start the game.
        k.host.Steps(120);
        Assert.Null(GameController.instance); // no log-in: no game
        Assert.True(k.loading.isVisible);
        Assert.True(k.loading.slider.value is > 0.2f and <= 0.99f);

        k.LogIn();
        Assert.True(k.host.RunUntil(() => k.started, 1f));
        Assert.False(k.app.baseCamera!.enabled);
        Assert.True(GameController.instance!.town.IsActive());
        Assert.Equal(new[] { "feedback.show" }, k.services.calls); // the store fired, then the queue showed once
        Assert.True(App.gameStartedAfter > 0);
    }

    /// <summary>
    /// Each row gives the PIN flag, unread news, unread battles, the user's name and the expected
    /// calls in order. A PIN suppresses both announcements, as in the first row with 3 news and 2
    /// battles; otherwise news comes before battles and a count of 0 is left out.
    /// </summary>
    public static IEnumerable<object[]> EndCases() => new[]
    {
        new object[] { true, 3, 2, "Ann", new[] { "feedback.show", "fullscreen:enterPin" } },
        new object[] { false, 3, 0, "Ann", new[] { "feedback.show", "fullscreen:news" } },
        new object[] { false, 0, 2, "Ann", new[] { "feedback.show", "message:#feedback.battleReports.unread" } },
        new object[] { false, 1, 1, "Ann", new[] { "feedback.show", "fullscreen:news", "message:#feedback.battleReports.unread" } },
        // A new device that asked for a PIN: the PIN window replaces the name window the scene opened.
        new object[] { true, 0, 0, "", new[] { "fullscreen:nameOrLogin", "feedback.show", "fullscreen:enterPin" } },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void Start_up_ends_at_the_pin_window_or_announces_news_and_unread_battles(bool pin, int news, int battles, string name, string[] expected)
    {
        // The user has to be in the models before the log-in, because the end of start-up picks
        // its windows from these values.
        Models.ApplyBatch(null, null, null, new User { version = 1, name = name, hasActivePin = pin, numUnreadNews = news, numUnreadBattles = battles }, null, null, null, null);
        // The ready flag is static, so it is cleared here; otherwise an earlier run could leave it
        // set and spoil the check below.
        AnalyticsHelperReset();
        k.LogIn();
        Assert.True(k.host.RunUntil(() => k.started, 1f));
        // Keys are shown as "#key" while the text table lacks them.
        var calls = k.services.calls.Select(c => c.Replace(Localization.Text("feedback.battleReports.unread"), "#feedback.battleReports.unread")).ToArray();
        Assert.Equal(expected, calls);
        // Tracking is ready only when start-up got past the PIN window.
        Assert.Equal(!pin, AnalyticsReady());

        if (battles > 0 && !pin)
        {
            // Cleared first, so that the last request can only come from running the message's
            // action.
            k.socket.emitted.Clear();
            k.services.lastAction!();
            Assert.Equal("markBattlesRead", k.socket.LastRequest.GetProperty("fields").GetProperty("action").GetString());
        }
    }

    /// <summary>
    /// Both helpers reach non-public members by name, so renaming one of those still compiles and
    /// fails only here, at run time.
    /// </summary>
    static void AnalyticsHelperReset() => typeof(AnalyticsHelper).GetMethod("ResetForTests", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.Invoke(null, null);
    static bool AnalyticsReady() => (bool)typeof(AnalyticsHelper).GetField("_ready", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;

    [Fact]
    public void A_game_root_stored_active_is_refused()
    {
        Assert.True(k.host.RunUntil(() => SceneManager.GetSceneByName("Game") is { isLoaded: true }, 1f));
        // Done after loading but before any log-in, so the root is active although the start scene
        // hasn't started it.
        SceneManager.GetSceneByName("Game")!.GetRootGameObjects()[0].SetActive(true);
        var e = Assert.Throws<InvalidOperationException>(() => k.app.sceneController!.StartGameScene());
        Assert.Equal("GameController is allready enabled - please disable GameController in Game.scene", e.Message);
    }
}

public class StartupDeviceTests
{
    /// <summary>
    /// Columns are memory in MB, ETC2 support, warning, lowest quality. At 512 and below both
    /// results are true even with ETC2. Above that nothing warns, and the quality drops only
    /// without ETC2: 768 and 1024 do, 2048 doesn't.
    /// </summary>
    [Theory]
    [InlineData(512, true, true, true)]
    [InlineData(400, false, true, true)]
    [InlineData(768, true, false, false)]
    [InlineData(768, false, false, true)]
    [InlineData(1024, false, false, true)]
    [InlineData(2048, false, false, false)]
    public void The_device_check_warns_at_512_MB_and_lowers_the_quality_of_every_weak_device(int mb, bool etc2, bool warn, bool lowest)
    {
        App.DeviceCheck(mb, etc2, out var w, out var l);
        Assert.Equal((warn, lowest), (w, l));
    }

    [Fact]
    public void A_low_memory_device_sees_the_warning_for_5_seconds_and_a_run_that_did_not_finish_loading_lowers_the_quality()
    {
        var oldMemory = platform.services.SystemInfo.systemMemorySize;
        using var k = new StartupKit(build: false);
        // Set after the kit has put its temporary data in place and before Build, which reads it.
        Preferences.SetInt(SceneController.START_LOADING, 1); // the previous run died while loading
        k.Build();
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.False(k.app.lowMemoryWarning!.activeSelf);

        using var small = new StartupKit(build: false);
        // This is static and outlives the kit, hence the finally block that restores the old
        // value.
        platform.services.SystemInfo.systemMemorySize = 512;
        try
        {
            small.Build();
            Assert.True(small.app.lowMemoryWarning!.activeSelf, string.Join("\n", small.log));
            // Build already ran 1 frame, so this makes 299, one short of the 300 frames that 5
            // seconds take at 60 per second; the next step hides the warning.
            small.host.Steps(298); // shown from frame 1, the wait counts that frame too
            Assert.True(small.app.lowMemoryWarning.activeSelf);
            small.host.Step();
            Assert.False(small.app.lowMemoryWarning.activeSelf);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
        }
        finally { platform.services.SystemInfo.systemMemorySize = oldMemory; }
    }
}

public class LoadingBarTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the test changed it. The fixed culture keeps percentages such as "0%" in one format.
    /// </summary>
    readonly System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;
    public LoadingBarTests() => System.Globalization.CultureInfo.CurrentCulture = App.DEFAULT_CULTURE;
    public void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = culture;
        LoadingScreen.ResetForTests();
    }

    static LoadingScreen Build()
    {
        var parent = global::platform.ui.UIBuild.Rect("UI", null);
        global::scene.ui.UiBuild.Canvas(parent.gameObject, 0);
        return StartScene.BuildLoadingScreen(parent);
    }

    [Fact]
    public void An_unreachable_server_is_named_after_a_moment_with_the_time_spent_trying_until_the_log_in_works()
    {
        bool open = false, loggedIn = false;
        // The hooks read local variables, so changing a variable later in the test changes what
        // the screen sees in its next frame.
        LoadingScreen.socketOpen = () => open;
        LoadingScreen.loggedIn = () => loggedIn;
        LoadingScreen.serverName = () => "https://game.example/";
        var bar = Build();
        bar.Show();
        host.Steps(170); // under the 3 s of a normal start
        Assert.Equal("", bar.problemText);
        Assert.False(bar.txtProblem.gameObject.activeSelf);
        // The height without problem lines, compared below when the panel grows and when it
        // shrinks back.
        float small = bar.panel.sizeDelta.y;

        // 190 frames are 3.17 s, shown as 3; the 240 that follow make 430, or 7.17 s, shown as 7.
        // Seconds are rounded down.
        host.Steps(20);
        Assert.Equal("Can't reach the server https://game.example/\nStill trying to connect (3 s)…", bar.problemText);
        Assert.True(bar.txtProblem.gameObject.activeInHierarchy);
        Assert.True(bar.panel.sizeDelta.y > small, "the panel grows for the lines");
        host.Steps(60 * 4);
        Assert.EndsWith("(7 s)…", bar.problemText);
        // The caption says it in place of a percentage, and the bar waits at half instead of creeping on.
        host.Steps(60 * 30);
        Assert.Equal(LoadingScreen.CAPTION_UNREACHABLE, bar.txtCaption.text);
        Assert.False(bar.txtProgress.gameObject.activeSelf);
        Assert.Equal(LoadingScreen.MAX_BEFORE_LOG_IN, bar.slider.value);

        // The socket opens but the log-in keeps failing: a new count, with its own words.
        open = true;
        host.Steps(60);
        Assert.Equal("", bar.problemText);
        // With the 60 frames before, 210 frames or 3.5 s have passed since the socket opened, so
        // the limit of 3 s applies anew to the log-in.
        host.Steps(150);
        Assert.StartsWith("The server https://game.example/ answers, but logging in has not worked yet", bar.problemText);
        Assert.Equal(LoadingScreen.CAPTION_LOG_IN, bar.txtCaption.text);

        loggedIn = true;
        host.Step();
        Assert.Equal("", bar.problemText);
        Assert.Equal(small, bar.panel.sizeDelta.y);
        Assert.Equal((LoadingScreen.CAPTION, true), (bar.txtCaption.text, bar.txtProgress.gameObject.activeSelf));
        host.Steps(30);
        Assert.True(bar.slider.value > LoadingScreen.MAX_BEFORE_LOG_IN, "logged in, the bar goes on");
        Assert.Equal(bar.slider.value.ToString("P0"), bar.txtProgress.text);
    }

    /// <summary>
    /// Each frame adds 0.5% of what is left, so after n frames the bar stands at 1 - 0.995^n. That
    /// is 0.4993 at frame 138 and 0.5018 at 139, and it first passes 0.99 at frame 919.
    /// </summary>
    [Fact]
    public void Logged_in_the_bar_creeps_half_a_percent_of_the_rest_per_frame_caps_at_99_and_jumps_to_a_higher_real_progress()
    {
        LoadingScreen.loggedIn = () => true;
        var parent = global::platform.ui.UIBuild.Rect("UI", null);
        global::scene.ui.UiBuild.Canvas(parent.gameObject, 0);
        var bar = StartScene.BuildLoadingScreen(parent);
        bar.Show();
        Assert.Equal("0%", bar.txtProgress.text);
        int frame = 0, half = -1, cap = -1;
        while (frame < 2000 && cap < 0)
        {
            host.Step(); frame++;
            if (half < 0 && bar.slider.value >= 0.5f) half = frame;
            if (bar.slider.value >= 0.99f) cap = frame;
        }
        Assert.Equal(139, half);
        Assert.Equal(919, cap);
        Assert.Equal("99%", bar.txtProgress.text);

        // Showing again restarts the bar from empty, so after 10 frames it is near 5% and the real
        // progress of 0.6 is a jump. The same frame still creeps: 0.6 + 0.4 * 0.005 = 0.602.
        bar.Show();
        host.Steps(10);
        bar.SetProgress(0.6f);
        host.Step();
        Assert.InRange(bar.slider.value, 0.6f, 0.603f);
        bar.SetProgress(0.1f); // never backwards
        host.Step();
        Assert.True(bar.slider.value > 0.6f);
    }
}
