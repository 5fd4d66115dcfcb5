/*
 * Takes commands through the whole request path and checks both ends: the exact httpRequest text
 * that goes out, and what an httpResponse or serverEvents frame sets off. A typical test runs a
 * command, feeds a reply through h.Answer, or a raw frame through h.socket.Receive, and looks at
 * callbacks, buttons, screens, Models, ServerEventStore and the error reports. Time passes only
 * through h.host steps of 1/60 s and through h.now for the clock. Much of the observed state is
 * static, such as the events of SocketConnection and AbstractAction, so a test subscribes before
 * it runs its command.
 */
using core;
using core.actions;
using core.serverEvent;
using models;

namespace tests.core;

public sealed class RequestPipelineTests : IDisposable
{
    readonly ClientHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// The version fields that a POST appends while no model is loaded. The text starts with a
    /// comma because it follows the command's own fields.
    /// </summary>
    const string VERSIONS_UNLOADED = ",\"i\":\"-1\",\"c\":\"-1\",\"a\":\"-1\",\"u\":\"-1\",\"t\":\"-1\",\"m\":\"-1\",\"g\":\"-1\",\"w\":\"-1\"";

    /// <summary>
    /// Each row holds a label, a factory, whether to load models first, and the expected text. The
    /// factory delays building the request until the test runs, since the rows are made before the
    /// harness exists. The id is 2 because the harness's log-in took 1, and RUN stands in for the
    /// run id, which is not known until then.
    /// </summary>
    public static IEnumerable<object[]> RequestTexts() => new[]
    {
        new object[] { "GET carries no versions", (Func<RequestAction>)(() => new TestGet(42)), false,
            "{\"requestID\":2,\"method\":\"GET\",\"headers\":{\"x-client-run\":\"RUN\"},\"fields\":{\"action\":\"getUser\",\"userID\":\"42\"}}" },
        new object[] { "real GET command", (Func<RequestAction>)(() => new GetBattleInfo(-5)), false,
            "{\"requestID\":2,\"method\":\"GET\",\"headers\":{\"x-client-run\":\"RUN\"},\"fields\":{\"action\":\"getBattleInfo\",\"battleID\":\"-5\"}}" },
        new object[] { "POST before any model", (Func<RequestAction>)(() => new TestPost()), false,
            "{\"requestID\":2,\"method\":\"POST\",\"headers\":{\"x-client-run\":\"RUN\"},\"fields\":{\"action\":\"upgradeBuilding\"" + VERSIONS_UNLOADED + "}}" },
        new object[] { "POST with models loaded, w stays -1", (Func<RequestAction>)(() => new TestPost()), true,
            "{\"requestID\":2,\"method\":\"POST\",\"headers\":{\"x-client-run\":\"RUN\"},\"fields\":{\"action\":\"upgradeBuilding\",\"i\":\"0\",\"c\":\"-1\",\"a\":\"-1\",\"u\":\"5\",\"t\":\"3\",\"m\":\"-1\",\"g\":\"0\",\"w\":\"-1\"}}" },
        new object[] { "own fields before versions; quotes, non-ASCII and null", (Func<RequestAction>)(() =>
            {
                var p = new TestPost("modifyUser");
                p.AddField("field", "name");
                // Only the quotes are escaped in the text; ë and < have to go out as they are.
                p.AddField("value", "Zoë \"Z\" <3");
                // A bool travels as text, here "1".
                p.AddField("flag", true);
                // The cast names the overload. A null value is written as JSON null and not left
                // out.
                p.AddField("none", (string?)null);
                return p;
            }), false,
            "{\"requestID\":2,\"method\":\"POST\",\"headers\":{\"x-client-run\":\"RUN\"},\"fields\":{\"action\":\"modifyUser\",\"field\":\"name\",\"value\":\"Zoë \\\"Z\\\" <3\",\"flag\":\"1\",\"none\":null" + VERSIONS_UNLOADED + "}}" },
    };

    [Theory]
    [MemberData(nameof(RequestTexts))]
    public void The_httpRequest_text_is_exact(string because, Func<RequestAction> make, bool loadModels, string expected)
    {
        // The versions 5 and 3 turn up in the text and the null arguments leave -1. A version of 0
        // is sent as 0, not taken for unloaded, and the 9 of Wares does not appear.
        if (loadModels)
            Models.ApplyBatch(new Localization(null, 0), null, null, new User { version = 5 }, new Town { version = 3 }, null,
                new Group { version = 0 }, new Wares { version = 9 });
        // Handed straight to the pipeline, without going through Run.
        h.app.request.SendSocketRequest(make());

        var (name, arg) = Assert.Single(h.socket.emitted);
        Assert.Equal("httpRequest", name);
        expected = expected.Replace("RUN", SocketConnection.runID);
        Assert.True(expected == arg, because + "\nexpected " + expected + "\nactual   " + arg);
    }

    /// <summary>
    /// Columns: envelope status, callbacks in order, screen shown, whether the models were applied.
    /// Statuses are compared as whole values: 3 is not read as 1 and 2 together but is unsupported,
    /// like 64 and 0. Models are applied for the errors 2 and 4 as well as for success.
    /// </summary>
    [Theory]
    [InlineData(1, "success,end", "", true)]
    [InlineData(2, "error,end", "error:#errServerGeneral", true)]
    [InlineData(4, "error,end", "error:the server says no", true)]
    [InlineData(8, "", "update", false)]
    [InlineData(16, "", "blocked", false)]
    [InlineData(32, "", "notReleased:2026-05-01T10:00:00.0000000Z", false)]
    [InlineData(3, "", "", false)]
    [InlineData(64, "", "", false)]
    [InlineData(0, "", "", false)]
    public void Each_envelope_status_ends_as_it_should(int status, string callbacks, string screen, bool modelsApplied)
    {
        var button = new FakeButton();
        var calls = new List<string>();
        AbstractAction.OnEndAction += () => calls.Add("end");
        var cmd = new TestUserPost(new ActionButton(button));
        cmd.SetOnError(_ => calls.Add("error"));
        cmd.Run(_ => calls.Add("success"));
        Assert.False(button.interactable);

        // Status 32 carries a time in msg, which the screen gets as a parsed UTC value; hence the
        // seven decimals in the expected text.
        string msg = status == 32 ? "2026-05-01T10:00:00Z" : "the server says no";
        h.Answer(h.LastRequestId, "{\"models\":{\"user\":{\"version\":1}},\"statusCode\":" + status + ",\"msg\":\"" + msg + "\"}");

        Assert.Equal(callbacks, string.Join(",", calls));
        Assert.Equal(screen, string.Join(",", h.screens.shown));
        Assert.Equal(modelsApplied, Models.user != null);
        bool gate = status is 8 or 16 or 32;
        // A gate screen replaces the game; every other ending gives the buttons back.
        Assert.Equal(!gate, button.interactable);
        // An unsupported status runs no callback and shows no screen, so the log line is its only
        // trace.
        if (status is 3 or 64 or 0)
            Assert.Contains(h.log, l => l.Contains("status code not supported = " + status));
    }

    [Fact]
    public void An_answer_ends_the_request_before_its_handlers_and_applies_models_before_hook_callback_and_events()
    {
        var order = new List<string>();
        SocketConnection.OnEndRequest += id => order.Add("endRequest " + id);
        // Subscribed before the endAction line, so the queued event is handed out first. Without
        // this subscription it would stay in the store.
        AbstractAction.OnEndAction += ServerEventStore.Fire;
        AbstractAction.OnEndAction += () => order.Add("endAction");
        // Reads the town while the user's change is announced. The expected "user 2" shows that
        // the whole batch is stored before the first notice goes out.
        User.Changed += () => order.Add("user " + Models.town?.version);
        Town.Changed += () => order.Add("town");
        Models.AddListener(Models.Types.user, (Models.ChangeHandler)(t => order.Add("registry " + (int)t)));
        // Kept in a variable so that the finally block can remove this very delegate. The event is
        // static and would otherwise keep calling into this test's list.
        RankUpEvent.OnRankUpEventEventDelegate onRank = e => order.Add("rankUp " + e.newRank);
        RankUpEvent.On += onRank;
        try
        {
            var cmd = new TestPost();
            cmd.Run(r => order.Add("callback " + r.count));
            var id = h.LastRequestId;
            // The town comes before the user in the message, yet the user is announced first: the
            // order of notices does not follow the JSON.
            h.Answer(id, "{\"models\":{\"town\":{\"version\":2},\"user\":{\"version\":1}},"
                + "\"events\":[{\"$type\":\"rankUpEvent\",\"newRank\":7}],\"statusCode\":1,\"result\":{\"count\":3}}");

            Assert.Equal(new[] { "endRequest " + id, "user 2", "town", "registry 3", "callback 3", "rankUp 7", "endAction" }, order);
            // The hook writes to the command's own list, so it is checked apart from order.
            Assert.Equal(new[] { "hook" }, cmd.calls);
        }
        finally { RankUpEvent.On -= onRank; }
    }

    [Fact]
    public void A_GET_answer_with_models_leaves_the_registry_but_still_queues_events_and_calls_back()
    {
        bool called = false;
        new TestGet(1).Run(_ => called = true);
        h.Answer(h.LastRequestId, "{\"models\":{\"user\":{\"version\":1}},\"events\":[{\"$type\":\"showAdEvent\"}],\"statusCode\":1}");
        // The same models in the answer to a POST would have been applied.
        Assert.Null(Models.user);
        Assert.True(called);
        // Counts arrays, not events. Nothing calls Fire here, so the array stays queued.
        Assert.Equal(1, ServerEventStore.pendingArrays);
    }

    [Fact]
    public void Slow_at_2s_timeout_at_30s_and_a_late_answer_is_dropped()
    {
        var events = new List<string>();
        SocketConnection.OnSlowRequest += id => events.Add("slow " + id);
        SocketConnection.OnTimeoutRequest += id => events.Add("timeout " + id);
        SocketConnection.OnEndRequest += id => events.Add("end " + id);
        AbstractAction.OnEndAction += () => events.Add("endAction");
        var button = new FakeButton();
        bool called = false;
        new TestUserPost(new ActionButton(button)).Run(_ => called = true);
        int id = h.LastRequestId;

        // 119 frames, one short of 2 s.
        h.host.Steps(119);
        Assert.Empty(events);
        h.host.Step();
        Assert.Equal(new[] { "slow " + id }, events);

        // 119 + 1 + 1679 = 1799 frames, one short of 30 s.
        h.host.Steps(30 * 60 - 121);
        Assert.False(button.interactable);
        h.host.Step();
        Assert.Equal(new[] { "slow " + id, "timeout " + id }, events);
        // The time-out gives the button back but raises neither OnEndRequest nor OnEndAction, as
        // the event list above shows.
        Assert.True(button.interactable);

        h.host.Steps(10 * 60);
        // The id no longer has a waiting request, so the success callback stays silent and the
        // event count remains 2.
        h.Answer(id, "{\"statusCode\":1}");
        Assert.False(called);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_quick_answer_raises_neither_slow_nor_timeout()
    {
        var events = new List<string>();
        SocketConnection.OnSlowRequest += id => events.Add("slow");
        SocketConnection.OnTimeoutRequest += id => events.Add("timeout");
        SocketConnection.OnEndRequest += id => events.Add("end");
        new TestPost().Run();
        h.host.Steps(60);
        h.Answer(h.LastRequestId, "{\"statusCode\":1}");
        // 40 s after the answer, long enough for both notices if either race were still running.
        h.host.Steps(40 * 60);
        Assert.Equal(new[] { "end" }, events);
    }

    [Fact]
    public void Requests_wait_for_the_log_in_which_itself_goes_out_first_and_then_leave_in_issue_order()
    {
        using var fresh = new ClientHarness(logIn: false);
        var a = new TestPost("first");
        var b = new TestGet(7);
        a.Run();
        b.Run();
        // Run queues the commands and returns; nothing may leave before the log-in.
        Assert.Empty(fresh.socket.Requests);
        Assert.Equal(2, fresh.socket.opens); // asked to reconnect

        fresh.socket.Connect("sid-9");
        var login = Assert.Single(fresh.socket.Requests);
        Assert.Contains("\"action\":\"initApp\",\"socketID\":\"sid-9\"", login);

        // The log-in has id 1 although both commands were issued earlier. Ids are given on
        // sending, so the two get 2 and 3.
        fresh.Answer(1, "{\"statusCode\":1}");
        Assert.True(SocketConnection.IsConnected());
        // The answer to the log-in does not empty the queue itself; that happens in the next host
        // step.
        Assert.Single(fresh.socket.Requests);

        fresh.host.Step();
        var sent = fresh.socket.Requests.Skip(1).Select(r => System.Text.Json.JsonDocument.Parse(r).RootElement).ToList();
        Assert.Equal(new[] { "first", "getUser" }, sent.Select(r => r.GetProperty("fields").GetProperty("action").GetString()));
        Assert.Equal(new[] { 2, 3 }, sent.Select(r => r.GetProperty("requestID").GetInt32()));

        fresh.socket.Disconnect();
        Assert.False(SocketConnection.IsConnected());
    }

    /// <summary>
    /// Worked example: the request leaves at c and the answer arrives at c + 500 ms, while the
    /// server spent 100 ms on it, from s to s + 100. That leaves 400 ms on the way, 200 each
    /// direction, so at arrival the server's clock reads s + 100 + 200 = s + 300. With the second
    /// header missing or not a number, nothing is measured.
    /// </summary>
    [Theory]
    [InlineData("\"x-server-in\":\"S\",\"x-server-out\":\"S100\"", true)]
    [InlineData("\"x-server-in\":\"S\"", false)]
    [InlineData("\"x-server-in\":\"S\",\"x-server-out\":\"soon\"", false)]
    public void The_server_clock_follows_the_worked_example(string headers, bool measured)
    {
        long s = 1_780_000_000_000;
        // The second replacement includes the quotes, so it matches only a header whose whole
        // value is S.
        headers = headers.Replace("S100", (s + 100).ToString()).Replace("\"S\"", "\"" + s + "\"");
        // A value that no measurement here would give, so the rows without one can show that the
        // old delta is kept.
        App.serverTimeDelta = TimeSpan.FromHours(1);
        var c = h.now;
        new TestPost().Run();
        h.now = c.AddMilliseconds(500);
        h.Answer(h.LastRequestId, "{\"statusCode\":1}", 200, "{" + headers + "}");

        var expected = measured
            ? SocketConnection.HttpSocketResponse.EPOCH.AddMilliseconds(s + 300) - c.AddMilliseconds(500)
            : TimeSpan.FromHours(1);
        Assert.Equal(expected, App.serverTimeDelta);
        Assert.Equal(h.now + expected, App.ServerNow);
    }

    [Fact]
    public void A_transport_error_reaches_only_OnHttpError_without_clock_or_body()
    {
        var button = new FakeButton();
        bool any = false;
        AbstractAction.OnEndAction += () => any = true;
        // Both callbacks and OnEndAction set the same flag, so one check covers all three.
        new TestUserPost(new ActionButton(button)).Run(_ => any = true, _ => any = true);
        // This status belongs to the frame, not to the envelope packed inside response. The 500
        // stops the handling before the clock headers and the body are used, but the button is
        // still given back.
        h.socket.Receive("httpResponse", "{\"requestID\":" + h.LastRequestId
            + ",\"statusCode\":500,\"headers\":{\"x-server-in\":\"1\",\"x-server-out\":\"2\"},\"response\":\"AAAA\"}");
        Assert.False(any);
        Assert.True(button.interactable);
        Assert.Equal(TimeSpan.Zero, App.serverTimeDelta);
        Assert.Empty(h.screens.shown);
        Assert.Empty(h.Reports());
    }

    /// <summary>
    /// Bodies that arrive in a well-formed frame and fail at a later stage: unpacking, parsing,
    /// resolving a $type, or yielding no envelope at all. The "unknown $type" row has valid models
    /// ahead of the bad event, and the test still expects no user, so nothing is applied until the
    /// whole envelope has been read.
    /// </summary>
    public static IEnumerable<object[]> BadBodies() => new[]
    {
        new object[] { "not gzip", "\"" + Convert.ToBase64String("plain text, not gzip"u8.ToArray()) + "\"" },
        new object[] { "bad JSON", Q("{\"result\":{\"token\":\"s3cr3t\"},\"statusCode\":1,") },
        new object[] { "unknown $type", Q("{\"models\":{\"user\":{\"version\":1}},\"events\":[{\"$type\":\"nope\"}],\"statusCode\":1,\"result\":{\"token\":\"s3cr3t\"}}") },
        new object[] { "$type not first", Q("{\"events\":[{\"newRank\":1,\"$type\":\"rankUpEvent\"}],\"statusCode\":1}") },
        new object[] { "profile type foreign to this command", Q("{\"statusCode\":1,\"result\":{\"user\":{\"$type\":\"userRank\"}}}") },
        new object[] { "empty body", "null" },
        new object[] { "null envelope", Q("null") },
    };

    /// <summary>
    /// Packs the text as the wire carries a body: gzip, then base64, then quoted as a JSON string.
    /// </summary>
    static string Q(string json) => "\"" + ClientHarness.Base64Gzip(json) + "\"";

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void An_unreadable_envelope_shows_Protocol_error_and_is_reported_without_secrets(string because, string body)
    {
        var button = new FakeButton();
        bool any = false;
        AbstractAction.OnEndAction += () => any = true;
        var cmd = new TestUserPost(new ActionButton(button));
        cmd.AddField("password", "hunter2");
        // A field whose value is itself JSON text. Masking has to look inside it: pin becomes
        // "***", although it was a number, and name stays readable.
        cmd.AddField("params", "{\"pin\":1234,\"name\":\"x\"}");
        cmd.Run(_ => any = true, _ => any = true);

        // A frame status of 200 lets the handling go on to the body.
        h.socket.Receive("httpResponse", "{\"requestID\":" + h.LastRequestId + ",\"statusCode\":200,\"headers\":{\"x-client-run\":\"RUN\"},\"response\":" + body + "}");

        Assert.False(any, because);
        Assert.Null(Models.user);
        Assert.Equal(0, ServerEventStore.pendingArrays);
        Assert.True(button.interactable);
        // The user sees the general text only; the details go into the report.
        Assert.Equal(new[] { "error:Protocol error" }, h.screens.shown);
        var report = Assert.Single(h.Reports());
        Assert.Equal("Action.OnJsonError", report["error"]);
        Assert.Contains("password=*** ", report["parameter"]);
        Assert.Contains("params={\"pin\":\"***\",\"name\":\"x\"} ", report["parameter"]);
        Assert.StartsWith("action=modifyUser ", report["parameter"]);
        Assert.DoesNotContain("hunter2", string.Join("|", report.Values));
        Assert.DoesNotContain("1234", report["parameter"]);
        // Not every bad body yields raw data, so a missing entry counts as empty.
        Assert.DoesNotContain("s3cr3t", report.GetValueOrDefault("raw data") ?? "");
        Assert.Equal(platform.services.SystemInfo.deviceModel, report["DeviceModel"]);
    }

    /// <summary>
    /// Here the frame itself cannot be decoded, unlike the rows of BadBodies. No request is ended,
    /// no screen appears, and the command goes on waiting until its time-out.
    /// </summary>
    [Theory]
    [InlineData("bad base64", "\"response\":\"!!not base64!!\"")]
    [InlineData("not an object", "")]
    public void An_undecodable_frame_is_logged_and_dropped_and_its_request_times_out(string because, string member)
    {
        var button = new FakeButton();
        new TestUserPost(new ActionButton(button)).Run();
        // An empty member selects a frame that is valid JSON but an array, with no id in it.
        string frame = member == "" ? "[1,2]" : "{\"requestID\":" + h.LastRequestId + ",\"statusCode\":200," + member + "}";

        h.socket.Receive("httpResponse", frame);

        Assert.Contains(h.log, l => l.Contains("undecodable httpResponse"));
        // The words come from the bad payload, so this shows that the log line does not repeat it.
        Assert.DoesNotContain(h.log, l => l.Contains("not base64"));
        Assert.Empty(h.screens.shown);
        Assert.False(button.interactable, because);
        // 30 s after the sending the time-out ends the command and unlocks the button.
        h.host.Steps(30 * 60);
        Assert.True(button.interactable);
    }

    [Fact]
    public void A_failing_success_hook_is_reported_and_skips_the_rest_of_the_success_handling()
    {
        bool rest = false;
        AbstractAction.OnEndAction += () => rest = true;
        var cmd = new TestPost { failInHook = new InvalidOperationException("hook broke") };
        cmd.Run(_ => rest = true);
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"token\":\"abc\"}}");

        // The exception from the hook skips both the callback and OnEndAction, which share this
        // flag.
        Assert.False(rest);
        var report = Assert.Single(h.Reports());
        Assert.Equal("Action.OnSuccess", report["error"]);
        Assert.Equal("hook broke", report["message"]);
        // The report quotes the answer that was being handled, with the token masked.
        Assert.Contains("\"token\":\"***\"", report["raw data"]);
    }

    [Fact]
    public void A_failing_error_report_is_not_reported_again()
    {
        // A report is itself a request with an id, so its answer can fail too.
        h.app.request.ReportClientError("SendRequest", new Exception("boom"), new TestPost(), "");
        int reportId = h.LastRequestId;
        h.Answer(reportId, "{broken");
        // Still the one report. If a failed report were reported in turn, a server that keeps
        // answering badly would cause an endless chain.
        Assert.Single(h.Reports());
        Assert.Equal(new[] { "error:Protocol error" }, h.screens.shown);
    }

    [Fact]
    public void A_POST_object_is_refused_a_second_sending()
    {
        var cmd = new TestPost();
        cmd.Run();
        // Run throws to its caller and emits nothing, so the first sending stays the only request.
        var e = Assert.Throws<InvalidOperationException>(() => cmd.Run());
        Assert.Contains("already sent", e.Message);
        Assert.Single(h.socket.Requests);

        // Handed to the pipeline directly a second time, it fails before anything is emitted.
        h.app.request.SendSocketRequest(cmd);
        // Filtered by action because the error report is a request as well. On this path the
        // refusal does not reach the caller as an exception but ends in a SendRequest report.
        Assert.Single(h.socket.Requests, r => r.Contains("\"action\":\"upgradeBuilding\""));
        Assert.Equal("SendRequest", h.Reports().Single()["error"]);
    }

    [Fact]
    public void A_user_command_is_locked_while_pending_and_one_without_buttons_runs_alike()
    {
        var a = new FakeButton();
        // Off from the start, to show that unlocking does not restore the earlier state but
        // switches every button of the command on.
        var b = new FakeButton { interactable = false };
        var states = new List<string>();
        var cmd = new TestUserPost(new ActionButton(a, b));
        cmd.Run(_ => states.Add("callback sees " + a.interactable + b.interactable));
        Assert.False(a.interactable || b.interactable);
        h.Answer(h.LastRequestId, "{\"statusCode\":1}");
        // On again before the callback, and on even where it was off before.
        Assert.Equal(new[] { "callback sees TrueTrue" }, states);

        bool ran = false;
        // With no buttons to lock, the command still has to reach its callback.
        new TestUserPost(new ActionButton()).Run(_ => ran = true);
        h.Answer(h.LastRequestId, "{\"statusCode\":1}");
        Assert.True(ran);
    }

    [Fact]
    public void Pushed_events_are_queued_and_an_undecodable_push_still_ends_the_push()
    {
        int ends = 0;
        SocketConnection.OnEndServerEvent += () => ends++;
        h.socket.Receive("serverEvents", "[{\"$type\":\"modelsEvent\",\"payment\":{\"version\":2}},{\"$type\":\"hasBeenAttackedEvent\"}]");
        // Two events arrived in one push, which counts as one array.
        Assert.Equal(1, ServerEventStore.pendingArrays);
        h.socket.Receive("serverEvents", "[{\"$type\":\"unknownEvent\"}]");
        // The bad push adds nothing and leaves the array already queued in place.
        Assert.Equal(1, ServerEventStore.pendingArrays);
        // One end for each push, the undecodable one included.
        Assert.Equal(2, ends);
        Assert.Contains(h.log, l => l.Contains("undecodable serverEvents"));

        // Queued events take effect only now: the modelsEvent puts its payment into Models.
        ServerEventStore.Fire();
        Assert.Equal(2, Models.payment!.version);
    }
}
