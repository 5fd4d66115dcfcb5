using System.IO.Compression;
using System.Text;
using System.Text.Json;
using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;

namespace tests.core;

/// <summary>A socket that records what the client emits and lets a test play the server.</summary>
public sealed class FakeSocket : ISocket
{
    public bool isOpen { get; set; }
    public int opens;
    public readonly List<(string name, string arg)> emitted = new();

    public event Action<string>? connected;
    public event Action? disconnected;
    public event Action<string, string>? received;

    public void Open() => opens++;
    public void Emit(string eventName, string argument) => emitted.Add((eventName, argument));

    public void Connect(string socketId) { isOpen = true; connected?.Invoke(socketId); }
    public void Disconnect() { isOpen = false; disconnected?.Invoke(); }
    public void Receive(string name, string payload) => received?.Invoke(name, payload);

    public IEnumerable<string> Requests => emitted.Where(e => e.name == "httpRequest").Select(e => e.arg);
    public JsonElement LastRequest => JsonDocument.Parse(Requests.Last()).RootElement;
}

/// <summary>What the request frame showed instead of the real dialog and gate screens.</summary>
public sealed class ScreenRecorder : IRequestScreens
{
    public readonly List<string> shown = new();
    public void ShowError(string message) => shown.Add("error:" + message);
    public void ShowUpdateScreen() => shown.Add("update");
    public void ShowBlockedScreen() => shown.Add("blocked");
    public void ShowNotReleasedScreen(DateTime? releaseDate) => shown.Add("notReleased:" + (releaseDate?.ToString("o") ?? "no date"));
}

/// <summary>The stand-in for the log-in command: named "initApp", it calls back on success.</summary>
public sealed class TestLogin : AbstractAction<DefaultResult>
{
    readonly Action onOk;
    public TestLogin(string socketID, Action onOk) : base("initApp") { this.onOk = onOk; AddField("socketID", socketID); }
    protected override void OnSuccess(DefaultResult result) => onOk();
}

public sealed class FakeButton : IInteractable
{
    public bool interactable { get; set; } = true;
}

/// <summary>
/// A headless host with fixed frame time, a fresh registry and pipeline, an App with its Request, a fake socket,
/// a fake clock and recorded screens.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly FakeSocket socket = new();
    public readonly ScreenRecorder screens = new();
    public readonly List<string> log = new();
    public DateTime now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    public readonly App app;
    readonly Log.Sink sink;

    /// <param name="beforeConnect">Sets seams the connection reads when it is made (the new host has just reset them).</param>
    public ClientHarness(bool logIn = true, global::core.caching.SocketHttpCacheInterface? cache = null, Action? beforeConnect = null)
    {
        App.screens = screens;
        App.clock = () => now;
        Request.isNetworkReachable = () => true;
        platform.core.Log.consoleEnabled = false;
        sink = (level, message, _) => { lock (log) log.Add(level + ": " + message); };
        platform.core.Log.AddSink(sink);

        var go = new GameObject("App");
        app = go.AddComponent<App>();
        SocketConnection.loginFactory = (sid, ok) => new TestLogin(sid, ok);
        beforeConnect?.Invoke();
        SocketConnection.Init(socket, cache);
        if (logIn) LogIn();
    }

    /// <summary>Connects the socket and answers its log-in with OK.</summary>
    public void LogIn(string socketId = "sid-1")
    {
        socket.Connect(socketId);
        Answer(LastRequestId, "{\"statusCode\":1}");
        socket.emitted.Clear();
    }

    public int LastRequestId => socket.LastRequest.GetProperty("requestID").GetInt32();

    public static string Base64Gzip(string json)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(json));
        return Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>The server's answer frame to <paramref name="requestId"/> with <paramref name="envelope"/> as its body.</summary>
    public static string Frame(int requestId, string? envelope, int statusCode = 200, string headers = "{}") =>
        "{\"requestID\":" + requestId + ",\"statusCode\":" + statusCode + ",\"headers\":" + headers
        + ",\"response\":" + (envelope == null ? "null" : "\"" + Base64Gzip(envelope) + "\"") + "}";

    public void Answer(int requestId, string? envelope, int statusCode = 200, string headers = "{}") =>
        socket.Receive("httpResponse", Frame(requestId, envelope, statusCode, headers));

    /// <summary>The fields of every "reportClientError" the client sent.</summary>
    public List<Dictionary<string, string?>> Reports() => socket.Requests
        .Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields"))
        .Where(f => f.GetProperty("action").GetString() == "reportClientError")
        .Select(f => f.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()))
        .ToList();

    public void Dispose()
    {
        platform.core.Log.RemoveSink(sink);
        ClientState.Reset();
    }
}
