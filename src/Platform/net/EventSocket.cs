using System.Text.Json;
using System.Threading.Channels;
using SocketIOClient;
using SocketIOClient.Common;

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
}

/// <summary>
/// One socket.io connection over WebSocket. Reconnects by itself for ever with a growing, randomised delay.
/// </summary>
/// <remarks>
/// Every callback (connect, disconnect, named events) runs on the main thread, in the frame's queue phase.
/// Emits go out one at a time in call order; those made while the connection is down are held and sent
/// first when it is up again. Payloads are handed over as raw JSON text.
/// </remarks>
public sealed class EventSocket : IDisposable
{
    readonly Uri server;
    readonly EventSocketOptions options;
    readonly Dictionary<string, Action<string>> handlers = new();
    readonly Channel<(string name, string? arg)> outbox = Channel.CreateUnbounded<(string, string?)>(new UnboundedChannelOptions { SingleReader = true });
    readonly CancellationTokenSource life = new();
    readonly object gate = new();
    readonly System.Random jitter = new();
    readonly Queue<(string name, string? arg)> held = new();
    const string FLUSH = "\0flush";
    SocketIO? client;
    Task? connecting;
    int attempts;
    volatile bool open;
    volatile string? socketId;
    bool closedByUser;

    /// <summary>Main thread: the connection is up, with the socket id of this connection.</summary>
    public event Action<string>? connected;
    /// <summary>Main thread: the connection went down (the reason as the library tells it).</summary>
    public event Action<string>? disconnected;

    public EventSocket(Uri server, EventSocketOptions? options = null)
    {
        this.server = server;
        this.options = options ?? new EventSocketOptions();
        _ = Task.Run(SendLoop);
        if (this.options.autoConnect) Open();
    }

    public bool isOpen => open;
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

    /// <summary>Queues an event with one string argument (or none).</summary>
    public void Emit(string eventName, string? arg = null)
    {
        if (!outbox.Writer.TryWrite((eventName, arg))) Log.Write(LogLevel.Warning, "socket disposed, dropped emit of " + eventName);
    }

    /// <summary>Connects now unless a connection is up or being made.</summary>
    public void Open()
    {
        lock (gate)
        {
            closedByUser = false;
            if (open || connecting is { IsCompleted: false }) return;
            connecting = Task.Run(() => ConnectLoop(life.Token));
        }
    }

    /// <summary>Drops the connection and stops reconnecting until <see cref="Open"/>.</summary>
    public void Close()
    {
        SocketIO? c;
        lock (gate) { closedByUser = true; c = client; client = null; }
        if (c != null) _ = DisposeClient(c);
    }

    async Task ConnectLoop(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            lock (gate) if (closedByUser) return;
            var c = NewClient();
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
                timeout.CancelAfter(options.connectTimeout);
                await c.ConnectAsync(timeout.Token).ConfigureAwait(false);
                bool keep;
                lock (gate)
                {
                    keep = !closedByUser;
                    if (keep) { client = c; attempts = 0; }
                }
                if (!keep) { await DisposeClient(c).ConfigureAwait(false); return; }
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

    SocketIO NewClient()
    {
        var c = new SocketIO(server, new SocketIOOptions
        {
            Transport = TransportProtocol.WebSocket,
            EIO = EngineIO.V4,
            Reconnection = false, // we reconnect ourselves, with our own back-off
            ConnectionTimeout = options.connectTimeout,
            Path = options.path,
            AutoUpgrade = false,
        });
        c.OnConnected += (_, _) =>
        {
            // The client is current before the flush is queued, so the send loop finds it.
            lock (gate) { if (closedByUser) return; client = c; }
            open = true;
            socketId = c.Id;
            outbox.Writer.TryWrite((FLUSH, null));
            var sid = c.Id ?? "";
            MainThread.Post(() => connected?.Invoke(sid));
        };
        c.OnError += (_, error) => Log.Write(LogLevel.Warning, "socket: " + error);
        c.OnDisconnected += (_, reason) =>
        {
            Log.Write(LogLevel.Warning, "socket: disconnected (" + reason + ")");
            bool wasCurrent;
            lock (gate) { wasCurrent = ReferenceEquals(client, c); if (wasCurrent) client = null; }
            if (!wasCurrent) return;
            open = false;
            socketId = null;
            MainThread.Post(() => disconnected?.Invoke(reason ?? ""));
            bool reconnect;
            lock (gate) reconnect = !closedByUser;
            if (reconnect)
            {
                _ = DisposeClient(c);
                lock (gate) connecting = Task.Run(async () =>
                {
                    try { await Task.Delay(NextDelay(), life.Token).ConfigureAwait(false); } catch (OperationCanceledException) { return; }
                    await ConnectLoop(life.Token).ConfigureAwait(false);
                });
            }
        };
        lock (gate)
            foreach (var name in handlers.Keys) { var n = name; c.On(n, ctx => Deliver(n, ctx)); }
        return c;
    }

    Task Deliver(string name, IEventContext ctx)
    {
        string raw;
        try { raw = ctx.GetValue<JsonElement>(0).GetRawText(); }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, "socket: unreadable payload of " + name + " (" + e.GetType().Name + ")");
            return Task.CompletedTask;
        }
        MainThread.Post(() =>
        {
            Action<string>? h;
            lock (gate) handlers.TryGetValue(name, out h);
            h?.Invoke(raw);
        });
        return Task.CompletedTask;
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
                    lock (gate) c = client;
                    if (c == null || !open)
                    {
                        if (item.name != FLUSH) held.Enqueue(item);
                        continue;
                    }
                    while (held.Count > 0) await Send(c, held.Dequeue()).ConfigureAwait(false);
                    if (item.name != FLUSH) await Send(c, item).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    static async Task Send(SocketIO c, (string name, string? arg) item)
    {
        try
        {
            if (item.arg == null) await c.EmitAsync(item.name).ConfigureAwait(false);
            else await c.EmitAsync(item.name, new object[] { item.arg }).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Warning, "socket: emit of " + item.name + " failed (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    static async Task DisposeClient(SocketIO c)
    {
        try { await c.DisconnectAsync().ConfigureAwait(false); } catch { /* already down */ }
        try { c.Dispose(); } catch { /* already disposed */ }
    }

    public void Dispose()
    {
        Close();
        life.Cancel();
        outbox.Writer.TryComplete();
    }
}
