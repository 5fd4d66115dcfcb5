using core;
using models;
using platform.core;
using scene;
using tests.core;

namespace tests.e2e;

/// <summary>
/// The whole client, from the start scene to the game scene, on the headless host against a real server, with a
/// data folder of its own; the warnings and errors it logs are kept for failure messages.
/// </summary>
public sealed class GameSceneClient : IDisposable
{
    public readonly HeadlessHost host;
    public readonly App app;
    readonly TempData data;
    readonly bool ownsData;
    readonly List<string> errors = new();
    readonly Log.Sink sink;

    /// <param name="keep">A data folder that outlives this client (a restart on the same device); null makes one.</param>
    public GameSceneClient(LocalServer server, TempData? keep = null)
    {
        ownsData = keep == null;
        data = keep ?? new TempData();
        sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        host = new HeadlessHost();
        Request.isNetworkReachable = () => true;
        Request.BASE_URL = server.baseUrl;
        Log.AddSink(sink);
        Log.consoleEnabled = false;
        app = StartScene.Build();
        host.Step();
        Assert.True(host.RunUntilReal(() => GameController.startPromise.IsResolved && !app.sceneController!.loadingScreen.isVisible, 15),
            "no game scene\n" + server.log + Errors);
    }

    public string Errors { get { lock (errors) return string.Join("\n", errors); } }

    /// <summary>Closes the hints a new player's town brings at the start, so that a test sees its own pop-ups.</summary>
    public static void DismissHints(App app)
    {
        while (app.feedback?.shown is global::widgets.TutorialFeedback) app.feedback.Next();
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.consoleEnabled = true;
        ClientState.Reset();
        if (ownsData) data.Dispose();
        else platform.storage.Preferences.Reset();
    }
}
