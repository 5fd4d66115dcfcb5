/*
 * Builds the start scene on a headless host and steps it in real time until the game scene has
 * taken over, against a local server that is up, that comes up late, or that meets a damaged
 * log-in token. Each test goes through StartClient, which sets the host, the request address and
 * the log sink before the scene is built, then waits on Started. The sink gathers warnings and
 * errors for the failure messages, and Dispose takes back the process-wide settings so that the
 * next test starts afresh.
 */
using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using platform.storage;
using scene;
using tests.core;
using Xunit.Abstractions;

namespace tests.e2e;

/// <summary>The start scene on the headless host against the real local server.</summary>
public class StartupE2ETests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly TempData data = new();
    readonly List<string> errors = new();
    readonly Log.Sink sink;
    /// <summary>
    /// Null until StartClient runs, so a test has to call that before it steps or waits on the
    /// host.
    /// </summary>
    HeadlessHost host = null!;

    public StartupE2ETests(ITestOutputHelper output)
    {
        this.output = output;
        // Adding takes the lock because log calls may come from more than one thread. The failure
        // messages join this list after the wait, as C# evaluates arguments from left to right, so
        // they include what was logged during it.
        sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
    }

    /// <summary>
    /// Takes one step after building, so the caller gets the client with its start under way and
    /// the loading screen still up.
    /// </summary>
    App StartClient(string baseUrl)
    {
        host = new HeadlessHost();
        Request.isNetworkReachable = () => true;
        Request.BASE_URL = baseUrl;
        Log.AddSink(sink);
        Log.consoleEnabled = false;
        var app = StartScene.Build();
        host.Step();
        return app;
    }

    /// <summary>
    /// Both halves are needed: the promise tells that the game has started, the hidden screen that
    /// the player can see it.
    /// </summary>
    static bool Started(App app) => GameController.startPromise.IsResolved && !app.sceneController!.loadingScreen.isVisible;

    public void Dispose()
    {
        // The log is static: a sink left in it would go on filling this test's list during later
        // tests.
        Log.RemoveSink(sink);
        Log.consoleEnabled = true;
        ClientState.Reset();
        data.Dispose();
    }

    [Fact]
    public void Against_the_local_server_the_loading_screen_gives_way_to_the_game_scene_of_the_logged_in_player()
    {
        using var server = new LocalServer();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var app = StartClient(server.baseUrl);
        Assert.True(app.sceneController!.loadingScreen.isVisible);
        Assert.True(host.RunUntilReal(() => Started(app), 10), "no game scene\n" + server.log + string.Join("\n", errors));
        output.WriteLine("start scene to game scene: " + sw.ElapsedMilliseconds + " ms");
        Assert.True(Models.user!.userID > 0);
        Assert.Equal("initApp", server.Requests().First().GetProperty("action").GetString());
        Assert.True(GameController.instance!.town.IsActive());
        Assert.Equal(2, GameController.instance.StateHistory().Length);
    }

    [Fact]
    public void Started_while_the_server_is_down_the_client_waits_on_the_loading_screen_and_reaches_the_game_when_it_comes_up()
    {
        // The port is picked before anything listens on it, so the client can be given an address
        // that refuses it now and answers once the server starts there.
        int port = LocalServer.FreePort();
        using var server = new LocalServer(start: false);
        var app = StartClient("http://127.0.0.1:" + port + "/");
        // Everything but the log-in gets done meanwhile: the game scene loads behind the screen, whose bar moves on.
        host.RunUntilReal(() => SceneManager.GetSceneByName("Game") is { isLoaded: true } && app.sceneController!.loadingScreen.slider.value >= 0.6f, 10);
        Assert.True(app.sceneController!.loadingScreen.isVisible);
        Assert.False(GameController.startPromise.IsResolved);
        Assert.True(SceneManager.GetSceneByName("Game") is { isLoaded: true }); // loaded behind the screen meanwhile
        // The scene is there, the log-in is not: the bar waits at half at most.
        Assert.InRange(app.sceneController.loadingScreen.slider.value, 0.2f, LoadingScreen.MAX_BEFORE_LOG_IN);

        // It has to be the same port, since the client keeps trying the address it was given at
        // the start.
        server.Start(port);
        Assert.True(host.RunUntilReal(() => Started(app), 20), "no game scene after the server came up\n" + server.log + string.Join("\n", errors));
        Assert.True(Models.user!.userID > 0);
    }

    /// <summary>
    /// The text in each row only labels a failure; the bytes are the test's input. The 300 letters
    /// are well-formed text, so unlike the second row they are not stopped by decoding.
    /// </summary>
    public static TheoryData<string, byte[]> BadTokens => new()
    {
        // what the token file holds; each would have kept the client on the loading screen, trying for ever
        { "torn: zeros of an unfinished write", new byte[64] },
        { "torn: not UTF-8", new byte[] { 0x61, 0x62, 0xC3, 0x28, 0xFF } },
        { "malformed: refused by the server", System.Text.Encoding.UTF8.GetBytes(new string('a', 300)) },
    };

    [Theory, MemberData(nameof(BadTokens))]
    public void A_torn_or_malformed_token_file_is_set_aside_and_the_client_reaches_the_game_as_a_new_device(string why, byte[] content)
    {
        var secrets = Directory.CreateDirectory(data.File("secrets")).FullName;
        // Has to be written before StartClient, because the client reads its token while starting.
        File.WriteAllBytes(Path.Combine(secrets, DeviceIdentifierStorage.SECRET_KEY), content);
        using var server = new LocalServer();
        var app = StartClient(server.baseUrl);
        Assert.True(host.RunUntilReal(() => Started(app), 15), why + ": no game scene\n" + server.log + string.Join("\n", errors));
        Assert.True(Models.user!.userID > 0);

        var aside = Directory.GetFiles(secrets, DeviceIdentifierStorage.SECRET_KEY + ".aside-*");
        // Exactly one file may be set aside, and it must hold the old bytes unchanged: the bad
        // token is kept, not deleted.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(aside)));
        var fresh = ProtectedStorage.Get(DeviceIdentifierStorage.SECRET_KEY);
        Assert.False(string.IsNullOrEmpty(fresh));
        Assert.Contains(errors, e => e.Contains("log-in token was set aside"));
    }
}
