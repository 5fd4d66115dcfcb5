using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using platform.promises;
using platform.storage;
using scene;
using tests.core;

namespace tests.e2e;

/// <summary>
/// The client on the headless host against a real server: a fresh registry and pipeline, the App object with its
/// Request and device identity, and the real event socket. Runs frames against the wall clock, since the server
/// lives in another process. With <c>gameScene</c> it is the whole client instead: the start scene, whose start-up
/// logs in and loads the game scene.
/// </summary>
public sealed class GameClient : IDisposable
{
    public readonly HeadlessHost host;
    public readonly App app;
    public readonly IPromise loggedIn;
    public readonly List<string> errors = new();
    readonly Log.Sink sink;

    readonly bool gameScene;

    /// <param name="wrapSocket">Puts a test's own socket between the connection and the real one (to lose answers, say).</param>
    /// <param name="gameScene">Builds the start scene, as the program does, instead of a bare application object.</param>
    public GameClient(LocalServer server, string dataDir, Func<ISocket, ISocket>? wrapSocket = null, bool gameScene = false)
    {
        this.gameScene = gameScene;
        host = new HeadlessHost();
        Request.isNetworkReachable = () => true;
        DataPaths.persistentDataPath = dataDir;
        Preferences.Reset();
        Request.BASE_URL = server.baseUrl;
        sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        Log.AddSink(sink);
        Log.consoleEnabled = false;

        if (gameScene)
        {
            if (wrapSocket != null) throw new ArgumentException("the start scene connects by itself", nameof(wrapSocket));
            IPromise? login = null;
            App.connect = () => login = SocketConnection.Init();
            app = StartScene.Build();
            host.Step(); // the start-up connects in the first frame
            loggedIn = login ?? throw new InvalidOperationException("the start scene did not connect");
            return;
        }
        var go = new GameObject("App");
        app = go.AddComponent<App>();
        app.deviceIdentifier = DeviceIdentifier.Get();
        if (wrapSocket == null) loggedIn = SocketConnection.Init();
        else
        {
            var real = new EventSocketAdapter(new Uri(new Uri(Request.BASE_URL), "socket.io/"));
            loggedIn = SocketConnection.Init(wrapSocket(real));
            real.Open();
        }
    }

    public bool Until(Func<bool> done, double seconds = 10) => host.RunUntilReal(done, seconds);

    /// <summary>With the start scene: start-up is over and the game scene shows.</summary>
    public bool inGame => GameController.startPromise.IsResolved && app.sceneController is { loadingScreen.isVisible: false };

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.consoleEnabled = true;
        ClientState.Reset();
    }
}
