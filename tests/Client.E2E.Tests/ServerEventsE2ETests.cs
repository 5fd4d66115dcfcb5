/*
 * Sends event batches through the local server's socket and checks which events fire, in what
 * order, and how unreadable frames are dropped. The constructor logs in and routes chat, rank and
 * payment events into one list of strings, while a counter follows the ends of pushes; tests run
 * the host until one of them or the error log changes. ServerEventStore holds arriving events
 * until Hook() is called. From then on each push fires its events and ends with the hook's
 * callback, recorded as "show".
 */
using System.Text.Json;
using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using tests.core;

namespace tests.e2e;

/// <summary>Pushed server events against the real local server: the client logs in with its own "initApp" over the real socket.</summary>
public sealed class ServerEventsE2ETests : IDisposable
{
    readonly LocalServer server = new();
    readonly TempData data = new();
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();
    readonly List<string> seen = new();
    /// <summary>
    /// Kept in fields so that Dispose() removes the very delegates that were added to the static
    /// events.
    /// </summary>
    readonly ChatMessageEvent.OnChatMessageEventDelegate onChat;
    readonly RankUpEvent.OnRankUpEventEventDelegate onRank;
    int pushesEnded;

    readonly Xunit.Abstractions.ITestOutputHelper output;

    public ServerEventsE2ETests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        // Must be set before SocketConnection.Init(), which connects to this address.
        Request.BASE_URL = server.baseUrl;
        var app = new GameObject("App").AddComponent<App>();
        app.deviceIdentifier = new DeviceIdentifier(DeviceIdentifier.UdidType.OWN_RANDOM, "0123456789abcdef0123456789abcdef");

        onChat = e => seen.Add("chat " + e.message?.message);
        onRank = e => seen.Add("rank " + e.newRank);
        ChatMessageEvent.On += onChat;
        RankUpEvent.On += onRank;
        Payment.Changed += () => seen.Add("payment " + Models.payment?.products?.Length);
        SocketConnection.OnEndServerEvent += () => pushesEnded++;

        SocketConnection.Init();
        Assert.True(host.RunUntilReal(SocketConnection.IsConnected, 15), "no log-in\n" + server.log);
        seen.Clear();
    }

    public void Dispose()
    {
        ChatMessageEvent.On -= onChat;
        RankUpEvent.On -= onRank;
        ClientState.Reset();
        Request.BASE_URL = LaunchOptions.DEFAULT_SERVER;
        log.Dispose();
        data.Dispose();
        server.Dispose();
    }

    // Newer than the payment model of the log-in, whose version is the server clock's second.
    const string Batch = "[{\"$type\":\"modelsEvent\",\"payment\":{\"version\":2147483647,\"products\":["
        + "{\"$type\":\"paymentProduct\",\"productID\":\"coins_s\",\"coins\":100},"
        + "{\"$type\":\"paymentProductCollection\",\"productID\":\"coins_c\",\"duration\":7}]}},"
        + "{\"$type\":\"chatMessageEvent\",\"message\":{\"chatType\":\"global\",\"messageID\":5,\"dt\":\"2026-03-01T12:00:00Z\",\"message\":\"hello\","
        + "\"writer\":{\"$type\":\"user\",\"userID\":2,\"name\":\"Ann\"}}},"
        + "{\"$type\":\"rankUpEvent\",\"newRank\":4}]";

    [Fact]
    public void A_pushed_batch_fires_in_array_order_after_the_push_each_event_once()
    {
        // Hooking releases the events of the log-in that were waiting, so the list is cleared
        // afterwards and holds only what the push adds.
        ServerEventStore.Hook(() => seen.Add("show"));
        seen.Clear();

        server.Push(Batch);
        Assert.True(host.RunUntilReal(() => pushesEnded == 1, 10), "no push\n" + server.log);

        // "payment 2" gives the number of products in the batch. The entries follow the array's
        // order, and "show" comes once after all three events.
        Assert.Equal(new[] { "payment 2", "chat hello", "rank 4", "show" }, seen);
        // The second product's "$type" has to select the subclass and not the plain product.
        Assert.IsType<global::core.payment.PaymentProductCollectionModel>(Models.payment!.products![1]);
        Assert.Equal(0, ServerEventStore.pendingArrays);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_push_with_an_unknown_type_is_logged_queues_nothing_and_still_ends_the_push()
    {
        ServerEventStore.Hook(() => seen.Add("show"));
        seen.Clear();

        server.Push("[{\"$type\":\"rankUpEvent\",\"newRank\":9},{\"$type\":\"surpriseEvent\"}]");
        Assert.True(host.RunUntilReal(() => pushesEnded == 1, 10), "no push\n" + server.log);

        // The rank event ahead of the unknown one is valid but does not fire either: the array is
        // taken whole or not at all.
        Assert.Equal(new[] { "show" }, seen);
        Assert.Contains(log.Errors, l => l.Contains("surpriseEvent"));
        Assert.Equal(0, ServerEventStore.pendingArrays);

        // The connection goes on: the next push fires.
        server.Push("[{\"$type\":\"rankUpEvent\",\"newRank\":10}]");
        Assert.True(host.RunUntilReal(() => pushesEnded == 2, 10));
        // The list was not cleared in between, so the first "show" belongs to the failed push.
        Assert.Equal(new[] { "show", "rank 10", "show" }, seen);
    }

    [Fact]
    public void Events_that_arrive_before_start_up_hooks_the_store_wait_for_it_and_fire_in_arrival_order()
    {
        server.Push("[{\"$type\":\"rankUpEvent\",\"newRank\":1}]");
        server.Push(Batch);
        Assert.True(host.RunUntilReal(() => pushesEnded == 2, 10), "no push\n" + server.log);
        // Both pushes have ended, yet nothing fired: the end of a push is signalled whether or not
        // the store is hooked.
        Assert.Empty(seen);
        // The log-in answer's own events (the shop's payment model) wait too, ahead of the two pushes.
        Assert.Equal(3, ServerEventStore.pendingArrays);

        ServerEventStore.Hook(() => seen.Add("show"));
        Assert.StartsWith("payment ", seen[0]);
        // The backlog is released in one go, so "show" comes once at the end and not once for each
        // array.
        Assert.Equal(new[] { "rank 1", "payment 2", "chat hello", "rank 4", "show" }, seen.Skip(1));
    }

    /// <summary>
    /// More than one log-in would mean that the connection was lost and built up again.
    /// </summary>
    int LogIns() => server.Requests().Count(f => f.GetProperty("action").GetString() == "initApp");

    /// <summary>
    /// Well-formed JSON whose only trouble is its depth: a depth of 2 gives "x":[[]].
    /// </summary>
    static string Nested(int depth) => "[{\"$type\":\"rankUpEvent\",\"newRank\":1,\"x\":" + new string('[', depth) + new string(']', depth) + "}]";

    /// <summary>
    /// A "push" frame is sent as server events, an "answer" frame as the raw answer to a request.
    /// Each kind is tried both cut off and nested too deeply.
    /// </summary>
    public static TheoryData<string, string> BadFrames() => new()
    {
        { "push", "[{\"$type\":\"chatMessageEvent\"," },
        { "push", Nested(1000) },
        { "push", Nested(100000) },
        { "answer", "{\"requestID\":1,\"statusCode\":200," },
        { "answer", "{\"requestID\":1,\"x\":" + Nested(1000) + "}" },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_frame_that_does_not_parse_is_dropped_with_one_log_line_and_the_connection_stays(string kind, string frame)
    {
        ServerEventStore.Hook(() => { });
        // The broken frame of an answer travels as a string inside valid JSON, so the server can
        // read the order and pass the frame on unchanged.
        if (kind == "push") server.Push(frame);
        else server.Post("test/respond", JsonSerializer.Serialize(new { raw = frame }));
        Assert.True(host.RunUntilReal(() => log.Errors.Count > 0, 10), "nothing logged\n" + server.log);

        server.Push("[{\"$type\":\"rankUpEvent\",\"newRank\":7}]");
        Assert.True(host.RunUntilReal(() => seen.Contains("rank 7"), 10), "the next push did not fire\n" + string.Join("\n", log.Errors));
        Assert.True(SocketConnection.IsConnected());
        Assert.Equal(1, LogIns());
        // Checked last, so the good push after the bad frame must not have logged anything either.
        Assert.Contains("dropped", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Reads one line of the process status, whose figures are in kB, and returns bytes: "VmRSS:
    /// 2048 kB" gives 2048 &lt;&lt; 10 = 2,097,152.
    /// </summary>
    static long Status(string key)
    {
        foreach (var line in File.ReadAllLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) << 10;
        throw new InvalidOperationException(key + " not in /proc/self/status");
    }

    [Fact]
    public void A_push_beyond_its_bound_is_dropped_unread_and_costs_little_memory()
    {
        ServerEventStore.Hook(() => { });
        // 20 << 20 is 20,971,520 characters. The text is built before the measurement, so its own
        // memory belongs to the starting value.
        var chat = "[{\"$type\":\"chatMessageEvent\",\"message\":{\"chatType\":\"global\",\"messageID\":5,\"message\":\""
            + new string('x', 20 << 20) + "\"}}]";
        // The second collection frees what the finalizers of the first let go, which keeps
        // leftovers out of the starting value.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The peak is measured from here: writing 5 to clear_refs starts the process's high-water mark anew.
        File.WriteAllText("/proc/self/clear_refs", "5");
        long before = Status("VmRSS");
        server.Push(chat);
        Assert.True(host.RunUntilReal(() => log.Errors.Count > 0, 20), "nothing logged\n" + server.log);
        long peak = Status("VmHWM") - before;
        output.WriteLine("a 20 MB push raised the peak resident memory by " + (peak >> 20) + " MB");

        Assert.Contains("dropped a message of serverEvents of", Assert.Single(log.Errors));
        Assert.DoesNotContain("chat x", seen);
        // The limit is about ten times the size of the message.
        Assert.True(peak < 200L << 20, "the 20 MB push raised the peak by " + (peak >> 20) + " MB");
        server.Push("[{\"$type\":\"rankUpEvent\",\"newRank\":8}]");
        Assert.True(host.RunUntilReal(() => seen.Contains("rank 8"), 10));
        Assert.Equal(1, LogIns());
    }

    [Fact]
    public void The_log_in_brings_the_shipped_English_table_from_the_server_with_a_version()
    {
        var shipped = Localization.TryReadFromFile();
        var fromServer = Models.i18n!;
        Assert.True(fromServer.version > 0, "version " + fromServer.version);
        // Sorted by key, because only the content of the two tables has to match, not the order of
        // their entries.
        Assert.Equal(shipped.texts.OrderBy(p => p.Key), fromServer.texts.OrderBy(p => p.Key));
    }
}
