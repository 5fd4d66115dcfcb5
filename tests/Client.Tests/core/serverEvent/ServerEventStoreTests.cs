/*
 * Checks how server events are read from JSON, queued in the static event store and fired to their
 * subscribers. Arrays enter through AddEvents, a push on the socket or the events of an answer,
 * and wait until Fire runs, either directly or through the end event once Hook was called. Data
 * events raise a static On event of their class, while a few others act by themselves: they apply
 * models, or ask for an advertising identifier, a campaign token or an advert. Handlers and
 * service delegates are static, so the helpers record each subscription made on an event class and
 * Dispose undoes it.
 */
using System.Reflection;
using core;
using core.actions;
using core.serverEvent;
using models;
using platform.core;
using platform.promises;
using tests.core;

namespace tests.core.serverEvent;

public sealed class ServerEventStoreTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly List<string> seen = new();
    /// <summary>
    /// Keeps the exact delegate added to each event, because removal needs an equal one.
    /// </summary>
    readonly List<(EventInfo on, Delegate handler)> subscriptions = new();

    /// <summary>
    /// A handler left on a static event would write into a finished test's list, and a replaced
    /// delegate would answer in the next test.
    /// </summary>
    public void Dispose()
    {
        foreach (var (on, handler) in subscriptions) on.RemoveEventHandler(null, handler);
        RequestIfaEvent.requestAdvertisingIdentifier = cb => cb("", false, "");
        RequestCampaignTokenEvent.campaignToken = () => "";
        AdsHelper.service = new platform.services.LocalVideoAdverts { isSupported = false };
        h.Dispose();
    }

    /// <summary>
    /// These have no On event to subscribe to, so the data-driven test below leaves them out.
    /// </summary>
    static readonly string[] SelfActing = { "modelsEvent", "requestIfaEvent", "requestCampaignTokenEvent", "showAdEvent" };

    /// <summary>
    /// The registry also maps types that are no events; the interface tells them apart.
    /// </summary>
    static IEnumerable<KeyValuePair<string, Type>> EventTypes() =>
        AbstractAction.DEFAULT_MAPPINGS.Where(p => typeof(IServerEvent).IsAssignableFrom(p.Value));

    /// <summary>
    /// Gives one test case per name: the 42 registered events less the 4 above make 38.
    /// </summary>
    public static TheoryData<string> DataEvents() => new(EventTypes().Select(p => p.Key).Except(SelfActing));

    /// <summary>The members without which these events are dropped as malformed.</summary>
    static readonly Dictionary<string, string> Needed = new()
    {
        ["achievementEvent"] = "\"achievement\":{\"acvID\":11,\"stage\":1}",
        ["questEvent"] = "\"quest\":{\"questID\":21}",
        ["questDailyEvent"] = "\"quest\":{\"questID\":22}",
        ["unlockUnitEvent"] = "\"unitType\":\"trooper\"",
        ["halloweenRewardEvent"] = "\"clazz\":\"booster\",\"type\":\"power\",\"num\":2",
        ["soldDecorationWareEvent"] = "\"buyer\":{\"$type\":\"user\",\"userID\":4,\"name\":\"Ann\"},\"wareType\":\"money\"",
    };

    [Fact]
    public void An_event_without_the_members_it_needs_is_logged_once_as_malformed_and_dropped_unfired()
    {
        using var log = new LogCapture();
        var bare = Needed.Keys.ToArray();
        foreach (var name in bare) Subscribe(AbstractAction.DEFAULT_MAPPINGS[name], "fired");
        Subscribe<RankUpEvent>(e => seen.Add("rank " + e.newRank));

        // Each bare, then each with its members but one of two missing, then a coin reward, which names no type.
        var json = string.Join(",", bare.Select(n => "{\"$type\":\"" + n + "\"}"))
            + ",{\"$type\":\"halloweenRewardEvent\",\"clazz\":\"booster\",\"num\":2}"
            + ",{\"$type\":\"soldDecorationWareEvent\",\"buyer\":{\"$type\":\"user\",\"userID\":4}}"
            + ",{\"$type\":\"unlockUnitEvent\",\"unitType\":\"\"}"
            + ",{\"$type\":\"halloweenRewardEvent\",\"clazz\":\"coins\",\"num\":5}"
            + ",{\"$type\":\"rankUpEvent\",\"newRank\":3}";
        // Reading accepts the incomplete events; they are still in the array handed to the store.
        ServerEventStore.AddEvents(Read("[" + json + "]"));
        ServerEventStore.Fire();

        // The coin reward fires without a type, since only other classes need one. The rank event
        // at the end shows that dropping does not stop the rest.
        Assert.Equal(new[] { "fired:HalloweenRewardEvent", "rank 3" }, seen);
        var errors = log.Errors;
        // Six bare events plus three with a single member missing or empty make nine errors.
        Assert.Equal(bare.Length + 3, errors.Count);
        Assert.All(errors, l => Assert.StartsWith("dropped a malformed ", l));
        Assert.Contains("dropped a malformed SoldDecorationWareEvent: it has no wareType", errors);
        Assert.Contains("dropped a malformed HalloweenRewardEvent: it has no type", errors);
        // A malformed event is dropped by a check and not by an exception that somebody catches.
        Assert.Empty(log.At(LogLevel.Exception));
    }

    /// <summary>Receives any event object; bound to each class's own handler type.</summary>
    sealed class Recorder
    {
        readonly List<string> into;
        readonly string tag;
        public readonly List<object> got = new();
        public Recorder(List<string> into, string tag) { this.into = into; this.tag = tag; }
        /// <summary>
        /// Taking a plain object lets this one method bind to the delegate type of each event
        /// class, since a delegate accepts a method with a more general reference parameter.
        /// </summary>
        public void Called(object e) { got.Add(e); into.Add(tag + ":" + e.GetType().Name); }
    }

    /// <summary>
    /// Works by reflection because the event class is known only at run time. The tag tells several
    /// recorders on one event apart.
    /// </summary>
    Recorder Subscribe(Type eventClass, string tag, Action? then = null)
    {
        var r = new Recorder(seen, tag);
        var on = eventClass.GetEvent("On", BindingFlags.Public | BindingFlags.Static)!;
        var handler = Delegate.CreateDelegate(on.EventHandlerType!, r, typeof(Recorder).GetMethod(nameof(Recorder.Called))!);
        on.AddEventHandler(null, handler);
        subscriptions.Add((on, handler));
        return r;
    }

    void Subscribe<T>(Action<T> handler) where T : IServerEvent
    {
        var on = typeof(T).GetEvent("On", BindingFlags.Public | BindingFlags.Static)!;
        // An Action of T cannot be added to an event with its own delegate type, so a new delegate
        // is built from the same target and method.
        var d = Delegate.CreateDelegate(on.EventHandlerType!, handler.Target, handler.Method);
        on.AddEventHandler(null, d);
        subscriptions.Add((on, d));
    }

    /// <summary>
    /// The "$type" member of each element selects the class; a null element stays null in the
    /// array.
    /// </summary>
    static IServerEvent[] Read(string json) => Json.Deserialize<IServerEvent[]>(json)!;

    [Fact]
    public void The_registry_holds_the_42_event_types_of_which_4_act_by_themselves()
    {
        Assert.Equal(42, EventTypes().Count());
        Assert.All(EventTypes(), p => Assert.Equal("core.serverEvent", p.Value.Namespace));
        foreach (var name in SelfActing)
            Assert.Null(AbstractAction.DEFAULT_MAPPINGS[name].GetEvent("On", BindingFlags.Public | BindingFlags.Static));
        // Two names that do not follow from their class: one has a plural the class lacks, the
        // other lacks the ending "Event". They have to stay as the server sends them.
        Assert.Equal(typeof(XmasStarEvent), AbstractAction.DEFAULT_MAPPINGS["xmasStarsEvent"]);
        Assert.Equal(typeof(GroupWarAssignmentFailedEvent), AbstractAction.DEFAULT_MAPPINGS["groupWarAssignmentFailed"]);
    }

    [Theory]
    [MemberData(nameof(DataEvents))]
    public void Each_data_event_reads_by_its_type_name_and_raises_its_own_On_once_per_handler_in_subscription_order(string typeName)
    {
        var cls = AbstractAction.DEFAULT_MAPPINGS[typeName];
        var on = cls.GetEvent("On", BindingFlags.Public | BindingFlags.Static)!;
        // For these two the delegate name repeats the word: RankUpEvent has
        // OnRankUpEventEventDelegate, where the others have just "On", the class name and
        // "Delegate".
        bool doubled = cls == typeof(RankUpEvent) || cls == typeof(ChallengeRankUpEvent);
        Assert.Equal("On" + cls.Name + (doubled ? "Event" : "") + "Delegate", on.EventHandlerType!.Name);
        Assert.Equal(cls, on.EventHandlerType.DeclaringType);
        Assert.True(cls.GetMethod("Fire")!.IsVirtual);

        // The unknown member with nested content has to be skipped without harm. The needed
        // members are added so that the event is not dropped as malformed.
        var events = Read("[{\"$type\":\"" + typeName + "\",\"notAMember\":[1,{\"x\":2}]" + (Needed.TryGetValue(typeName, out var needed) ? "," + needed : "") + "}]");
        Assert.IsType(cls, Assert.Single(events));
        var first = Subscribe(cls, "first");
        var second = Subscribe(cls, "second");

        ServerEventStore.AddEvents(events);
        ServerEventStore.Fire();
        // The second call must find the store empty, otherwise each handler would be recorded
        // twice.
        ServerEventStore.Fire();

        Assert.Equal(new[] { "first:" + cls.Name, "second:" + cls.Name }, seen);
        // Handlers receive the very object that was read, and both receive the same one.
        Assert.Same(events[0], Assert.Single(first.got));
        Assert.Same(events[0], Assert.Single(second.got));
        Assert.Equal(0, ServerEventStore.pendingArrays);
    }

    [Fact]
    public void Payload_members_are_read_by_name_and_missing_or_null_ones_keep_their_defaults()
    {
        var e = Read("["
            + "{\"$type\":\"rankUpEvent\"},"
            + "{\"$type\":\"rankUpEvent\",\"newRank\":null},"
            + "{\"$type\":\"battleStartEvent\",\"battleStart\":{\"battleID\":77,\"dtEnd\":\"2026-03-01T12:05:00Z\"}},"
            + "{\"$type\":\"groupJoinedEvent\",\"tag\":\"GRV\",\"name\":\"Grove <b>Guard</b>\"},"
            + "{\"$type\":\"chatMessageEvent\",\"message\":{\"chatType\":\"global\",\"messageID\":9,\"message\":\"hi\",\"writer\":{\"$type\":\"user\",\"userID\":4,\"name\":\"Ann\"}}},"
            + "{\"$type\":\"clearMapEvent\",\"townMapStats\":{\"iteration\":3,\"rewards\":{\"money\":500,\"rankPoints\":20}}}"
            + "]");
        // A missing member and an explicit null both leave the number at 0; the null does not make
        // reading fail.
        Assert.Equal(0, ((RankUpEvent)e[0]).newRank);
        Assert.Equal(0, ((RankUpEvent)e[1]).newRank);
        var start = ((BattleStartEvent)e[2]).battleStart!;
        Assert.Equal((77, new DateTime(2026, 3, 1, 12, 5, 0, DateTimeKind.Utc)), (start.battleID, start.dtEnd));
        // The name goes into the text as it came, markup included.
        Assert.Equal("[GRV] Grove <b>Guard</b>", ((GroupJoinedEvent)e[3]).groupText);
        var chat = ((ChatMessageEvent)e[4]).message!;
        Assert.Equal(("global", 9, "hi", "Ann"), (chat.chatType, chat.messageID, chat.message, chat.writer!.name));
        Assert.Equal(500, ((ClearMapEvent)e[5]).townMapStats!.rewards!["money"]);
        // With neither tag nor name the text still has its brackets and its space.
        Assert.Equal("[] ", new DeleteGroupEvent().groupText);
    }

    [Fact]
    public void The_store_fires_arrays_in_arrival_order_and_each_array_in_order_then_is_empty()
    {
        Subscribe<RankUpEvent>(e => seen.Add("rank " + e.newRank));
        Subscribe<ChatMessageEvent>(e => seen.Add("chat " + e.message?.messageID));
        Subscribe<PartnerPixelEvent>(e => seen.Add("pixel " + e.code));

        ServerEventStore.AddEvents(Read("[{\"$type\":\"rankUpEvent\",\"newRank\":1},{\"$type\":\"chatMessageEvent\",\"message\":{\"messageID\":2}},{\"$type\":\"rankUpEvent\",\"newRank\":3}]"));
        ServerEventStore.AddEvents(Array.Empty<IServerEvent>());
        // Nobody subscribes to the second event, and it has to pass without an error.
        ServerEventStore.AddEvents(Read("[{\"$type\":\"partnerPixelEvent\",\"code\":\"p\"},{\"$type\":\"hasBeenAttackedEvent\"}]"));
        Assert.Empty(seen);
        // The empty array counts as pending too, so three arrays wait although only two have
        // content.
        Assert.Equal(3, ServerEventStore.pendingArrays);

        ServerEventStore.Fire();
        Assert.Equal(new[] { "rank 1", "chat 2", "rank 3", "pixel p" }, seen);
        Assert.Equal(0, ServerEventStore.pendingArrays);
    }

    /// <summary>A cache whose every entry is fresh and answers with the given envelope.</summary>
    sealed class FreshCache : global::core.caching.SocketHttpCacheInterface
    {
        readonly string envelope;
        public FreshCache(string envelope) { this.envelope = envelope; }
        /// <summary>
        /// A request with an empty identifier misses the cache and goes to the socket; any other
        /// finds an entry that never expires.
        /// </summary>
        public global::core.caching.SocketHttpCacheEntity? TryGetCacheEntity(SocketHttpCacheable c) =>
            c.GetIdentifier() == "" ? null : new() { expires = DateTime.MaxValue };
        /// <summary>
        /// The response has to be compressed bytes, so the helper's Base64 text is turned back into
        /// them.
        /// </summary>
        public SocketConnection.HttpSocketResponse GetResponse(global::core.caching.SocketHttpCacheEntity e) =>
            new() { statusCode = 200, response = Convert.FromBase64String(ClientHarness.Base64Gzip(envelope)) };
        public void Store(SocketHttpCacheable c, SocketConnection.HttpSocketResponse r, string s) { }
    }

    [Fact]
    public void A_cache_hit_inside_a_handler_neither_fires_twice_nor_drops_and_keeps_arrival_order()
    {
        var socket = new FakeSocket();
        // Replaces the harness's connection, so this test answers on its own socket.
        SocketConnection.Init(socket, new FreshCache("{\"events\":[{\"$type\":\"rankUpEvent\",\"newRank\":10}],\"statusCode\":1,\"result\":{}}"));
        socket.Connect("sid-2");
        // Answers the first request after connecting, so that the connection is usable before the
        // events are fired.
        socket.Receive("httpResponse", ClientHarness.Frame(socket.LastRequest.GetProperty("requestID").GetInt32(), "{\"statusCode\":1}"));
        ServerEventStore.Hook(() => seen.Add("show"));
        // Hooking already calls the feedback once, which would otherwise head the list.
        seen.Clear();
        Subscribe<RankUpEvent>(e =>
        {
            seen.Add("rank " + e.newRank);
            // The answer comes from the cache before Run returns: its end fires the store from inside this firing.
            if (e.newRank == 2) new TestGet(1).Run(_ => seen.Add("cached answer"));
        });
        ServerEventStore.AddEvents(Read("[{\"$type\":\"rankUpEvent\",\"newRank\":1},{\"$type\":\"rankUpEvent\",\"newRank\":2},{\"$type\":\"rankUpEvent\",\"newRank\":3}]"));
        ServerEventStore.AddEvents(Read("[{\"$type\":\"rankUpEvent\",\"newRank\":4}]"));

        // Stands for the end of a request, the signal that the hooked store reacts to.
        AbstractAction.SendEndEvent();

        // The cached answer ends inside the handler of rank 2. Its "show" comes at once, but the
        // inner firing leaves ranks 3 and 4 to the outer one, and rank 10 from the cache queues
        // behind them. The second "show" belongs to the outer end.
        Assert.Equal(new[] { "rank 1", "rank 2", "cached answer", "show", "rank 3", "rank 4", "rank 10", "show" }, seen);
        Assert.Equal(0, ServerEventStore.pendingArrays);
        Assert.DoesNotContain(socket.Requests, r => r.Contains("getUser"));
    }

    /// <summary>
    /// Throws from Fire itself, unlike a handler that throws while its event is being raised.
    /// </summary>
    sealed class Failing : IServerEvent
    {
        public void Fire() => throw new InvalidOperationException("event broke");
    }

    [Fact]
    public void A_failing_handler_or_event_is_logged_and_the_other_handlers_and_later_events_still_run()
    {
        using var log = new LogCapture();
        Subscribe<RankUpEvent>(e => seen.Add("a " + e.newRank));
        Subscribe<RankUpEvent>(e => { if (e.newRank == 1) throw new InvalidOperationException("handler broke"); });
        Subscribe<RankUpEvent>(e => seen.Add("c " + e.newRank));
        var events = Read("[{\"$type\":\"rankUpEvent\",\"newRank\":1},null,{\"$type\":\"rankUpEvent\",\"newRank\":2}]").ToList();
        // The order is now rank 1, the failing event, null, rank 2, so each fault has a good event
        // on both sides.
        events.Insert(1, new Failing());

        ServerEventStore.AddEvents(events.ToArray());
        ServerEventStore.Fire();

        // "c 1" shows that a handler added after the throwing one still runs for the same event.
        Assert.Equal(new[] { "a 1", "c 1", "a 2", "c 2" }, seen);
        // One exception comes from the handler and one from the event; the null element gives only
        // the warning checked below.
        Assert.Equal(2, log.At(LogLevel.Exception).Count);
        Assert.Contains(log.At(LogLevel.Exception), l => l.Contains("handler broke"));
        Assert.Contains(log.At(LogLevel.Exception), l => l.Contains("event broke"));
        Assert.Single(log.At(LogLevel.Warning));
        Assert.Equal(0, ServerEventStore.pendingArrays);
    }

    string Push(string json)
    {
        h.socket.Receive("serverEvents", json);
        return json;
    }

    /// <summary>
    /// Sends a request and answers it with events in the envelope, the other way for events to come
    /// in besides a push.
    /// </summary>
    void AnswerWithEvents(string eventsJson)
    {
        new TestPost().Run(_ => seen.Add("callback"));
        h.Answer(h.LastRequestId, "{\"events\":" + eventsJson + ",\"statusCode\":1}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_wait_in_the_store_until_start_up_hooks_it_then_each_end_fires_the_store_before_the_feedback_queue(bool hookedFirst)
    {
        Subscribe<RankUpEvent>(e => seen.Add("rank " + e.newRank));
        if (hookedFirst) ServerEventStore.Hook(() => seen.Add("show"));

        Push("[{\"$type\":\"rankUpEvent\",\"newRank\":1}]");
        AnswerWithEvents("[{\"$type\":\"rankUpEvent\",\"newRank\":2}]");
        Push("[{\"$type\":\"rankUpEvent\",\"newRank\":3}]");

        if (hookedFirst)
        {
            // The first "show" comes from hooking. After that each push or answer fires its own
            // events and then shows, and an answer's callback runs before its events.
            Assert.Equal(new[] { "show", "rank 1", "show", "callback", "rank 2", "show", "rank 3", "show" }, seen);
            return;
        }
        Assert.Equal(new[] { "callback" }, seen);
        // Two pushes and one answer have queued three arrays, and their ends have fired nothing.
        Assert.Equal(3, ServerEventStore.pendingArrays);
        ServerEventStore.Hook(() => seen.Add("show"));
        // Hooking late fires all that waited, in order of arrival, with a single "show" at the
        // end.
        Assert.Equal(new[] { "callback", "rank 1", "rank 2", "rank 3", "show" }, seen);

        // Hooking twice would fire every end twice.
        using var log = new LogCapture();
        ServerEventStore.Hook(() => seen.Add("second"));
        // Even an empty push ends with a "show". If the second hook had been taken, "second" would
        // be the last entry.
        Push("[]");
        Assert.Equal("show", seen.Last());
        Assert.Single(log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_push_that_does_not_read_queues_nothing_and_still_fires_what_was_queued()
    {
        using var log = new LogCapture();
        ServerEventStore.Hook(() => seen.Add("show"));
        Subscribe<RankUpEvent>(e => seen.Add("rank " + e.newRank));
        seen.Clear();
        ServerEventStore.AddEvents(Read("[{\"$type\":\"rankUpEvent\",\"newRank\":1}]"));

        // The unknown type spoils the whole array, so rank 2 is lost with it. The end of the push
        // still fires the array queued before.
        Push("[{\"$type\":\"rankUpEvent\",\"newRank\":2},{\"$type\":\"noSuchEvent\"}]");

        Assert.Equal(new[] { "rank 1", "show" }, seen);
        Assert.Single(log.Errors);
        Assert.Contains("noSuchEvent", log.Errors[0]);
    }

    [Fact]
    public void A_models_event_applies_its_models_in_two_phases_with_the_payment_model_last()
    {
        // Applied before the listeners are added; its version 5 is what the lower version 2 is
        // measured against later.
        Models.ApplyBatch(null, null, null, new User { version = 5 }, null, null, null, null);
        var order = new List<string>();
        User.Changed += () => order.Add("user");
        Town.Changed += () => order.Add("town");
        // Notes the town's version at the moment of the call, which shows whether the town was
        // applied before the payment model.
        Payment.Changed += () => order.Add("payment:" + Models.town?.version);
        Localization.Changed += () => order.Add("i18n");
        Models.AddListener(Models.Types.user | Models.Types.town | Models.Types.payment | Models.Types.i18n, (Models.ChangeHandler)(t => order.Add("all:" + (int)t)));
        // Clears whatever adding the listeners may have written, so that only the event's own
        // changes are compared.
        order.Clear();

        ServerEventStore.AddEvents(Read("[{\"$type\":\"modelsEvent\",\"payment\":{\"version\":3,\"products\":[{\"$type\":\"paymentProduct\",\"productID\":\"coins1\",\"coins\":100}]}}]"));
        ServerEventStore.Fire();
        // No town exists yet, so its version is empty. The combined listener runs last and gets
        // only the payment's flag, 256.
        Assert.Equal(new[] { "payment:", "all:256" }, order);
        Assert.Equal("coins1", Models.payment!.products![0].productID);

        order.Clear();
        // A lower user version is ignored; the rest of the event still applies.
        ServerEventStore.AddEvents(Read("[{\"$type\":\"modelsEvent\",\"payment\":{\"version\":4},\"user\":{\"version\":2},\"town\":{\"version\":8},\"i18n\":{\"texts\":{\"k\":\"v\"},\"version\":1}}]"));
        ServerEventStore.Fire();
        // The flags 64, 2 and 256 add up to 322 for i18n, town and payment. The user's flag is
        // missing since its version 2 is below 5, and the payment listener already sees town
        // version 8.
        Assert.Equal(new[] { "i18n", "town", "payment:8", "all:" + (64 | 2 | 256) }, order);
        Assert.Equal(5, Models.user!.version);
        Assert.Equal("v", Models.i18n!.Get("k"));
    }

    [Fact]
    public void A_data_event_after_a_models_event_of_the_same_array_sees_the_new_models_one_before_it_the_old()
    {
        Subscribe<RankUpEvent>(e => seen.Add(e.newRank + ":" + Models.user?.version));
        ServerEventStore.AddEvents(Read("[{\"$type\":\"rankUpEvent\",\"newRank\":1},{\"$type\":\"modelsEvent\",\"user\":{\"version\":6}},{\"$type\":\"rankUpEvent\",\"newRank\":2}]"));
        ServerEventStore.Fire();
        // Models are applied when their event fires and not when it is read: the first handler
        // call finds no user, the second finds version 6.
        Assert.Equal(new[] { "1:", "2:6" }, seen);
    }

    /// <summary>
    /// Only the third row sends. The first has tracking off, the second an error, which is logged,
    /// and the last an empty id, which is passed over silently.
    /// </summary>
    [Theory]
    [InlineData(false, "", "ifa-1", 0, 0)]
    [InlineData(true, "no ad id service", "ifa-1", 0, 1)]
    [InlineData(true, "", "ifa-1", 1, 0)]
    [InlineData(true, "", "", 0, 0)]
    public void The_advertising_identifier_is_reported_only_with_tracking_on_no_error_and_an_id(bool tracking, string error, string ifa, int sent, int errors)
    {
        using var log = new LogCapture();
        RequestIfaEvent.AdvertisingIdentifierCallback? pending = null;
        // Keeps the callback instead of calling it, so the test decides when the platform answers.
        RequestIfaEvent.requestAdvertisingIdentifier = cb => pending = cb;
        ServerEventStore.AddEvents(Read("[{\"$type\":\"requestIfaEvent\"}]"));
        ServerEventStore.Fire();
        Assert.Empty(h.socket.Requests); // the platform answers later

        pending!(ifa, tracking, error);
        var requests = h.socket.Requests.Select(r => System.Text.Json.JsonDocument.Parse(r).RootElement.GetProperty("fields")).ToList();
        Assert.Equal(sent, requests.Count);
        if (sent == 1)
            Assert.Equal(("setDeviceIfa", ifa), (requests[0].GetProperty("action").GetString(), requests[0].GetProperty("ifa").GetString()));
        // The log holds the error text as it came, and nothing at all in the other cases.
        Assert.Equal(errors == 1 ? new[] { error } : Array.Empty<string>(), log.Errors);
    }

    [Fact]
    public void The_desktop_reports_no_advertising_identifier_and_no_campaign_token()
    {
        // Neither delegate is replaced before this firing, so both events find nothing to report.
        ServerEventStore.AddEvents(Read("[{\"$type\":\"requestIfaEvent\"},{\"$type\":\"requestCampaignTokenEvent\"}]"));
        ServerEventStore.Fire();
        Assert.Empty(h.socket.Requests);

        RequestCampaignTokenEvent.campaignToken = () => "camp-7";
        new RequestCampaignTokenEvent().Fire();
        var fields = System.Text.Json.JsonDocument.Parse(Assert.Single(h.socket.Requests)).RootElement.GetProperty("fields");
        Assert.Equal("camp-7", fields.GetProperty("campaignToken").GetString());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_advert_is_asked_for_only_where_supported_and_its_rejection_goes_to_the_unhandled_handler(bool supported, int unhandled)
    {
        var rejections = new List<string>();
        // Held in a variable because removing the handler needs the same delegate that was added.
        EventHandler<ExceptionEventArgs> onUnhandled = (_, e) => rejections.Add(e.Exception.Message);
        Promise.UnhandledException += onUnhandled;
        try
        {
            // The service is never initialised, so where adverts are supported the request is
            // rejected. Nobody handles that promise, which brings the message to the static
            // handler.
            AdsHelper.service = new platform.services.LocalVideoAdverts { isSupported = supported };
            ServerEventStore.AddEvents(Read("[{\"$type\":\"showAdEvent\"}]"));
            ServerEventStore.Fire();
        }
        finally { Promise.UnhandledException -= onUnhandled; }
        // With a count of zero the expected sequence is empty, so the unsupported case must reject
        // nothing.
        Assert.Equal(Enumerable.Repeat("ads service isn't initialized", unhandled), rejections);
    }
}
