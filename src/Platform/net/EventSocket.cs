using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.DependencyInjection;
using SocketIOClient;
using SocketIOClient.Common;
using platform.core;
using SocketIOClient.Common.Messages;
using SocketIOClient.Serializer;
using SocketIOClient.Serializer.Decapsulation;
using SocketIOClient.Serializer.SystemTextJson;

namespace platform.net;

/// <summary>How an <see cref="EventSocket"/> connects and reconnects.</summary>
public sealed class EventSocketOptions
{
    /// <summary>First wait before reconnecting; doubles with each failed attempt up to <see cref="reconnectDelayMax"/>.</summary>
    public TimeSpan reconnectDelay = TimeSpan.FromSeconds(1);
    public TimeSpan reconnectDelayMax = TimeSpan.FromSeconds(5);
    /// <summary>Each wait is moved by up to this fraction of itself, up or down, so clients don't reconnect in step.</summary>
    public double randomizationFactor = 0.5;
    public TimeSpan connectTimeout = TimeSpan.FromSeconds(20);
    public string path = "/socket.io";
    /// <summary>Connects when created; otherwise call <see cref="EventSocket.Open"/>.</summary>
    public bool autoConnect = true;
    /// <summary>A received payload longer than this (JSON text) is dropped unread: a peer cannot make us hold any amount.</summary>
    public int maxPayloadChars = 48 << 20;
    /// <summary>Lower bounds for some events, by name: their messages are dropped before they are parsed.</summary>
    public Dictionary<string, int> maxPayloadCharsOf = new();
    /// <summary>
    /// A connection that brings nothing for this long, not even the server's ping (every 25 s, answered within 20 s
    /// by the protocol's defaults), is counted lost: the socket library itself never notices a silent peer.
    /// </summary>
    public TimeSpan silenceLimit = TimeSpan.FromSeconds(45);
    /// <summary>How often the connection is checked for a closed transport or silence.</summary>
    public TimeSpan watchInterval = TimeSpan.FromMilliseconds(250);
}

/// <summary>
/// One socket.io connection over WebSocket. Reconnects by itself for ever with a growing, randomised delay.
/// </summary>
/// <remarks>
/// Every callback (connect, disconnect, named events) runs on the main thread, in the frame's queue phase, and
/// <see cref="isOpen"/> and <see cref="Emit"/> belong to the main thread too: what they see is the connection the
/// main thread was last told of. Emits go out one at a time in call order, on that connection only. Nothing is held
/// across a connection: an emit made while the main thread sees no connection is dropped (Emit returns false), and
/// one whose connection went down before it could be written is dropped too; the disconnect that follows tells the
/// caller. Payloads are handed over as raw JSON text; a message over <see cref="EventSocketOptions.maxPayloadChars"/>
/// (or its event's bound in <see cref="EventSocketOptions.maxPayloadCharsOf"/>) is dropped unread, and one that does
/// not parse is dropped with one log line: neither ends the connection.
/// </remarks>
public sealed class EventSocket : IDisposable
{
    readonly Uri server;
    readonly EventSocketOptions options;
    readonly Dictionary<string, Action<string>> handlers = new();
    readonly Channel<(string name, string? arg, int generation)> outbox =
        Channel.CreateUnbounded<(string, string?, int)>(new UnboundedChannelOptions { SingleReader = true });
    readonly CancellationTokenSource life = new();
    readonly object gate = new();
    readonly System.Random jitter = new();
    SocketIO? client;
    int clientGeneration;
    int generations;
    Task? connecting;
    int connectingEpoch = -1;
    int epoch;
    int attempts;
    volatile bool open;
    volatile string? socketId;
    bool closedByUser;
    bool disposed;

    readonly Timer watchdog;
    long lastHeard;

    // The main thread's view: set when it hears of a connect or disconnect, or closes the socket itself.
    bool mainOpen;
    int mainGeneration;

    /// <summary>Main thread: the connection is up, with the socket id of this connection.</summary>
    public event Action<string>? connected;
    /// <summary>Main thread: the connection went down (the reason as the library tells it), or <see cref="Close"/> dropped it.</summary>
    public event Action<string>? disconnected;

    public EventSocket(Uri server, EventSocketOptions? options = null)
    {
        this.server = server;
        this.options = options ?? new EventSocketOptions();
        _ = Task.Run(SendLoop);
        watchdog = new Timer(_ => Watch(), null, this.options.watchInterval, this.options.watchInterval);
        if (this.options.autoConnect) Open();
    }

    /// <summary>Main thread: a connection is up as far as the main thread has been told.</summary>
    public bool isOpen => mainOpen;
    public string? id => socketId;

    /// <summary>Registers the handler of a named event; it gets the first argument's JSON text.</summary>
    public void On(string eventName, Action<string> handler)
    {
        lock (gate)
        {
            handlers[eventName] = handler;
            client?.On(eventName, ctx => Deliver(eventName, ctx));
        }
    }

    /// <summary>
    /// Main thread: queues an event with one string argument (or none) for the current connection. False, and
    /// nothing sent, when there is no connection: nothing is held for a later one.
    /// </summary>
    public bool Emit(string eventName, string? arg = null)
    {
        if (!mainOpen)
        {
            Log.Verbose("socket: not connected, " + eventName + " not sent");
            return false;
        }
        if (outbox.Writer.TryWrite((eventName, arg, mainGeneration))) return true;
        Log.Write(LogLevel.Warning, "socket disposed, dropped emit of " + eventName);
        return false;
    }

    /// <summary>Connects now unless a connection is up or being made.</summary>
    public void Open()
    {
        lock (gate)
        {
            if (disposed) return;
            closedByUser = false;
            if (open && client != null) return;
            if (connecting is { IsCompleted: false } && connectingEpoch == epoch) return;
            connectingEpoch = epoch;
            int e = epoch;
            connecting = Task.Run(() => ConnectLoop(e, life.Token));
        }
    }

    /// <summary>
    /// Main thread: drops the connection and stops reconnecting until <see cref="Open"/>. The socket reads closed at
    /// once, and a connection that was up is reported through <see cref="disconnected"/>.
    /// </summary>
    public void Close()
    {
        SocketIO? c;
        bool wasOpen;
        lock (gate)
        {
            closedByUser = true;
            epoch++; // a connect still under way belongs to the old epoch and is thrown away
            c = client;
            client = null;
            wasOpen = open;
            open = false;
            socketId = null;
        }
        bool told = mainOpen;
        mainOpen = false;
        if (c != null) _ = DisposeClient(c);
        if ((wasOpen || told) && !disposed) MainThread.Post(() => { if (!disposed) disconnected?.Invoke("closed by the client"); });
    }

    async Task ConnectLoop(int myEpoch, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            lock (gate) if (closedByUser || epoch != myEpoch) return;
            var c = NewClient(myEpoch);
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
                timeout.CancelAfter(options.connectTimeout);
                await c.ConnectAsync(timeout.Token).ConfigureAwait(false);
                bool keep;
                lock (gate)
                {
                    keep = !closedByUser && epoch == myEpoch;
                    if (keep) attempts = 0;
                }
                if (!keep) await DisposeClient(c).ConfigureAwait(false);
                return; // OnConnected does the rest
            }
            catch (Exception e) when (!ct.IsCancellationRequested)
            {
                await DisposeClient(c).ConfigureAwait(false);
                var wait = NextDelay();
                Log.Verbose("socket: connect failed (" + e.GetType().Name + "), retrying in " + wait.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                try { await Task.Delay(wait, ct).ConfigureAwait(false); } catch (OperationCanceledException) { return; }
            }
            catch (OperationCanceledException) { await DisposeClient(c).ConfigureAwait(false); return; }
        }
    }

    /// <summary>The back-off: base × 2^attempts, moved by ±factor at random, capped at the maximum.</summary>
    internal TimeSpan NextDelay()
    {
        double ms = options.reconnectDelay.TotalMilliseconds * Math.Pow(2, Math.Min(attempts, 30));
        attempts++;
        if (options.randomizationFactor > 0)
        {
            double r;
            lock (jitter) r = jitter.NextDouble();
            double deviation = r * options.randomizationFactor * ms;
            ms = ((int)(r * 10) & 1) == 0 ? ms - deviation : ms + deviation;
        }
        ms = Math.Min(ms, options.reconnectDelayMax.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(Math.Max(0, ms));
    }

    SocketIO NewClient(int myEpoch)
    {
        var c = new SocketIO(server, new SocketIOOptions
        {
            Transport = TransportProtocol.WebSocket,
            EIO = EngineIO.V4,
            Reconnection = false, // we reconnect ourselves, with our own back-off
            ConnectionTimeout = options.connectTimeout,
            Path = options.path,
            AutoUpgrade = false,
        }, services => services.AddSingleton<ISerializer>(sp => new GuardedSerializer(
            new SystemJsonSerializer(sp.GetRequiredService<IDecapsulable>(), sp.GetRequiredService<JsonSerializerOptions>()), options)));
        c.OnConnected += (_, _) =>
        {
            int generation;
            lock (gate)
            {
                if (closedByUser || epoch != myEpoch) return;
                client = c;
                generation = clientGeneration = ++generations;
                open = true;
                socketId = c.Id;
            }
            Heard();
            var sid = c.Id ?? "";
            MainThread.Post(() =>
            {
                if (disposed) return;
                mainOpen = true;
                mainGeneration = generation;
                connected?.Invoke(sid);
            });
        };
        c.OnError += (_, error) => Log.Write(LogLevel.Warning, "socket: " + error);
        c.OnDisconnected += (_, reason) => Lost(c, myEpoch, reason ?? "");
        c.OnPing += (_, _) => Heard();
        lock (gate)
            foreach (var name in handlers.Keys) { var n = name; c.On(n, ctx => Deliver(n, ctx)); }
        return c;
    }

    void Heard() => Interlocked.Exchange(ref lastHeard, Environment.TickCount64);

    /// <summary>
    /// The library reports a connection that the server ends in good order, but not one whose transport was closed
    /// under it or whose peer fell silent: both are caught here and end the connection as a disconnect would.
    /// </summary>
    void Watch()
    {
        SocketIO? c;
        int e;
        lock (gate) { c = open ? client : null; e = epoch; }
        if (c == null) return;
        long silent = Environment.TickCount64 - Interlocked.Read(ref lastHeard);
        if (!c.Connected || TransportClosed(c)) Lost(c, e, "transport closed");
        else if (silent > options.silenceLimit.TotalMilliseconds) Lost(c, e, "nothing heard for " + (silent / 1000) + " s");
    }

    // SocketIOClient 4.0.5 keeps reporting a connection whose WebSocket the server closed (it neither raises its
    // disconnect nor fails an emit), so the WebSocket's own state is read through the library's private fields
    // (SocketIO._session._wsAdapter.clientAdapter.ws._ws). Should the path not be there in another version, only
    // the silence limit is left.
    static readonly string[] wsPath = { "_session", "_wsAdapter", "<clientAdapter>P", "<ws>P", "_ws" };
    static volatile bool wsPathMissing;

    static bool TransportClosed(SocketIO c)
    {
        if (wsPathMissing) return false;
        try
        {
            object? o = c;
            foreach (var name in wsPath)
            {
                var f = o!.GetType().GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
                if (f == null) { wsPathMissing = true; return false; }
                o = f.GetValue(o);
                if (o == null) return false; // not made yet, or being replaced
            }
            return o is System.Net.WebSockets.WebSocket ws && ws.State is System.Net.WebSockets.WebSocketState.CloseReceived
                or System.Net.WebSockets.WebSocketState.Closed or System.Net.WebSockets.WebSocketState.Aborted;
        }
        catch (Exception)
        {
            wsPathMissing = true;
            return false;
        }
    }

    /// <summary>The current connection ended (told by the library or found by the watchdog): report it once and connect again.</summary>
    void Lost(SocketIO c, int myEpoch, string reason)
    {
        bool wasCurrent;
        int generation;
        lock (gate)
        {
            wasCurrent = ReferenceEquals(client, c);
            generation = clientGeneration;
            if (wasCurrent) { client = null; open = false; socketId = null; }
        }
        if (!wasCurrent) return;
        Log.Write(LogLevel.Warning, "socket: disconnected (" + reason + ")");
        MainThread.Post(() =>
        {
            // A later connection may already have been announced; only this one's end closes the view.
            if (disposed || mainGeneration != generation) return;
            mainOpen = false;
            disconnected?.Invoke(reason);
        });
        bool reconnect;
        lock (gate) reconnect = !closedByUser && epoch == myEpoch;
        _ = DisposeClient(c);
        if (!reconnect) return;
        lock (gate)
        {
            connectingEpoch = myEpoch;
            connecting = Task.Run(async () =>
            {
                try { await Task.Delay(NextDelay(), life.Token).ConfigureAwait(false); } catch (OperationCanceledException) { return; }
                await ConnectLoop(myEpoch, life.Token).ConfigureAwait(false);
            });
        }
    }

    Task Deliver(string name, IEventContext ctx)
    {
        Heard();
        string raw;
        try { raw = ctx.GetValue<JsonElement>(0).GetRawText(); }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, "socket: unreadable payload of " + name + " (" + e.GetType().Name + ")");
            return Task.CompletedTask;
        }
        if (raw.Length > options.maxPayloadChars)
        {
            Log.Write(LogLevel.Error, "socket: dropped a payload of " + name + " of " + raw.Length + " characters (at most " + options.maxPayloadChars + ")");
            return Task.CompletedTask;
        }
        MainThread.Post(() =>
        {
            Action<string>? h;
            lock (gate) if (disposed || !handlers.TryGetValue(name, out h)) return;
            h?.Invoke(raw);
        });
        return Task.CompletedTask;
    }

    /// <summary>
    /// The library's reader of incoming messages, bounded and guarded: a message over its event's bound is dropped
    /// before it is parsed, and one that does not parse (broken JSON, nested beyond the reader's depth of 64) is
    /// dropped with one log line. Unguarded, either ends the connection: the library's receive loop treats a throw as
    /// a lost transport.
    /// </summary>
    sealed class GuardedSerializer : ISerializer
    {
        readonly ISerializer inner;
        readonly EventSocketOptions options;

        public GuardedSerializer(ISerializer inner, EventSocketOptions options)
        {
            this.inner = inner;
            this.options = options;
        }

        public string? Namespace { get => inner.Namespace; set => inner.Namespace = value; }
        public string Serialize(object data) => inner.Serialize(data);
        public List<ProtocolMessage> Serialize(object[] data) => inner.Serialize(data);
        public List<ProtocolMessage> Serialize(object[] data, int packetId) => inner.Serialize(data, packetId);
        public List<ProtocolMessage> SerializeAckData(object[] data, int packetId) => inner.SerializeAckData(data, packetId);
        public void SetEngineIOMessageAdapter(IEngineIOMessageAdapter adapter) => inner.SetEngineIOMessageAdapter(adapter);

        public IMessage? Deserialize(string text)
        {
            var name = EventName(text);
            int limit = name != null && options.maxPayloadCharsOf.TryGetValue(name, out var l) ? l : options.maxPayloadChars;
            if (text.Length > limit)
            {
                Log.Write(LogLevel.Error, "socket: dropped a message" + (name != null ? " of " + name : "") + " of " + text.Length + " characters (at most " + limit + ")");
                return null;
            }
            // Never the message's text in the log: it may carry credentials.
            try { return inner.Deserialize(text); }
            catch (Exception e)
            {
                Log.Write(LogLevel.Error, "socket: dropped an unreadable message" + (name != null ? " of " + name : "") + " (" + e.GetType().Name + ": " + e.Message + ")");
                return null;
            }
        }

        /// <summary>The event's name of an event message ("42", a namespace and an ack id may come before the array), else null.</summary>
        internal static string? EventName(string text)
        {
            if (text.Length < 2 || text[0] != '4' || text[1] != '2') return null;
            int open = text.IndexOf('[', 2, Math.Min(text.Length - 2, 256));
            if (open < 0 || open + 1 >= text.Length || text[open + 1] != '"') return null;
            int close = text.IndexOf('"', open + 2, Math.Min(text.Length - open - 2, 256));
            return close < 0 ? null : text.Substring(open + 2, close - open - 2);
        }
    }

    async Task SendLoop()
    {
        var reader = outbox.Reader;
        try
        {
            while (await reader.WaitToReadAsync(life.Token).ConfigureAwait(false))
            {
                while (reader.TryRead(out var item))
                {
                    SocketIO? c;
                    lock (gate) c = open && clientGeneration == item.generation ? client : null;
                    if (c == null)
                    {
                        // Its connection is gone: the caller hears of the disconnect and decides what to send again.
                        Log.Verbose("socket: connection gone, " + item.name + " not sent");
                        continue;
                    }
                    await Send(c, item.name, item.arg).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    static async Task Send(SocketIO c, string name, string? arg)
    {
        try
        {
            if (arg == null) await c.EmitAsync(name).ConfigureAwait(false);
            else await c.EmitAsync(name, new object[] { arg }).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Warning, "socket: emit of " + name + " failed (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    static async Task DisposeClient(SocketIO c)
    {
        try { await c.DisconnectAsync().ConfigureAwait(false); } catch { /* already down */ }
        try { c.Dispose(); } catch { /* already disposed */ }
    }

    /// <summary>Closes for good; no callback runs after this.</summary>
    public void Dispose()
    {
        lock (gate) disposed = true;
        watchdog.Dispose();
        Close();
        life.Cancel();
        outbox.Writer.TryComplete();
    }
}
