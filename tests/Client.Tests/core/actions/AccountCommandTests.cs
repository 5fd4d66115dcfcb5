/*
 * Checks the account commands: which fields each puts on the wire and in what order, what building
 * a reset does at once, how the choice of the global chat room reaches the server, and which
 * answers enter the response cache. The tests run against ClientHarness, whose socket records what
 * is emitted and lets a test hand in answers. SocketConnection holds static state, so a test
 * wanting another setup ends or resets the current one before starting the next.
 */
using System.Text.Json;
using core;
using core.actions;
using core.caching;
using tests.core;

namespace tests.core.actions;

public class AccountCommandTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly TempData data = new();
    static readonly ActionButton none = new();

    public AccountCommandTests() => h.app.deviceIdentifier = DeviceIdentifier.Get();

    public void Dispose() { h.Dispose(); data.Dispose(); }

    static string[] Wire(RequestAction r) => r.GetFields().Select(p => p.Key + "=" + p.Value).ToArray();

    public static TheoryData<string, Func<RequestAction>, string[]> Commands => new()
    {
        { "POST", () => new Refresh(), new[] { "action=refresh" } },
        { "POST", () => new LogoutUser(none), new[] { "action=logoutUser" } },
        { "POST", () => new SetDevicePush("local", "reg-1"), new[] { "action=setDevicePush", "providerName=local", "registrationId=reg-1" } },
        { "POST", () => new CreateCredentials(none, "a@b.c", "pw"), new[] { "action=createCredentials", "email=a@b.c", "password=pw" } },
        { "POST", () => new AddCredentialsGameCenter("p", "u", "s", "salt", "t"), new[] { "action=addCredentialsGameCenter", "playerID=p", "publicKeyUrl=u", "signatureBase64=s", "saltBase64=salt", "timestamp=t" } },
        { "POST", () => new AddDeviceWithGameCenter("p", "u", "s", "salt", "t"), new[] { "action=addDeviceWithGameCenter", "playerID=p", "publicKeyUrl=u", "signatureBase64=s", "saltBase64=salt", "timestamp=t" } },
        { "POST", () => new AddDeviceWithGooglePlay("p", "code"), new[] { "action=addDeviceWithGooglePlay", "playerID=p", "serverAuthCode=code" } },
        { "POST", () => new AddDeviceWithPin(none, "1234"), new[] { "action=addDeviceWithPin", "pin=1234" } },
        { "GET", () => new CheckNameExists(none, "Ann"), new[] { "action=checkNameExists", "name=Ann" } },
        { "GET", () => new CheckEmailExists(none, "a@b.c"), new[] { "action=checkEmailExists", "email=a@b.c" } },
        { "GET", () => new CheckGooglePlayConnection("p"), new[] { "action=checkGooglePlayConnection", "playerID=p" } },
        { "GET", () => new GetDevices(), new[] { "action=getDevices" } },
        { "POST", () => new RenameDevice(none, new GetDevices.UserDevice { token = "dev-7" }, "Office"), new[] { "action=renameDevice", "deviceToken=dev-7", "name=Office" } },
        { "POST", () => new DeleteDevice(none, new GetDevices.UserDevice { token = "dev-7" }), new[] { "action=deleteDevice", "deviceToken=dev-7" } },
        { "POST", () => new ModifyUser(none, "name", "Ann"), new[] { "action=modifyUser", "field=name", "value=Ann" } },
        { "POST", () => new ModifyUserSystem("name", "Ann"), new[] { "action=modifyUser", "field=name", "value=Ann" } },
        { "POST", () => new RequestSupport(none, "a@b.c", 3, 7, "help"), new[] { "action=requestSupport", "email=a@b.c", "message=help", "category=3", "subcategory=7" } },
        { "POST", () => new SubmitReviewFeedback(none, "nice"), new[] { "action=submitReviewFeedback", "feedback=nice" } },
        { "POST", () => new SetTutorialStepRead("intro"), new[] { "action=setTutorialStepRead", "name=intro" } },
    };

    /// <summary>
    /// The table holds factories and not commands, because the runner reads it before the test
    /// instance and its harness exist; each command is built here, inside a live client. Field
    /// order is not always that of the constructor: RequestSupport takes category 3 and subcategory
    /// 7 before the message, but sends the message first. ModifyUser and ModifyUserSystem give the
    /// same request, action name included.
    /// </summary>
    [Theory, MemberData(nameof(Commands))]
    public void Commands_send_their_fields_in_order(string method, Func<RequestAction> make, string[] fields)
    {
        var r = make();
        Assert.Equal(method, r.GetHttpMethod().ToString());
        Assert.Equal(fields, Wire(r));
    }

    [Fact]
    public void InitApp_sends_eleven_fields_and_the_access_token_last_only_when_given()
    {
        // An empty access token counts as not given: the action plus eleven fields make 12
        // entries, against 13 with a token.
        var plain = Wire(new InitApp("sid-9", ""));
        // Only the names are compared here, since values such as the platform can differ between
        // machines.
        Assert.Equal(new[] { "action", "udid", "udidType", "platform", "platformName", "deviceInfos", "token", "lang", "v", "socketID", "globalMessageID", "groupMessageID" },
            plain.Select(f => f.Split('=')[0]).ToArray());
        Assert.Contains("socketID=sid-9", plain);
        Assert.Contains("globalMessageID=0", plain);
        var withToken = Wire(new InitApp("sid-9", "fb-token"));
        Assert.Equal("accessToken=fb-token", withToken.Last());
        Assert.Equal(13, withToken.Length);
    }

    [Fact]
    public void The_device_list_is_never_cached_and_building_a_reset_clears_the_local_marks_at_once()
    {
        Assert.IsAssignableFrom<ICarriesCredentials>(new GetDevices());
        var map = new global::models.Map { version = 1 };
        foreach (var ware in new[] { "battery", "water" }) map.transports[ware] = new global::models.Map.Transport { wareType = ware };
        // Puts the map into the shared models, where the reset has to find it, as its constructor
        // is handed nothing but a button.
        global::models.Models.ApplyBatch(null, null, null, null, null, map, null, null);
        foreach (var t in map.transports.Values) { t.SetPoliceIncident("patrol"); t.SetPoliceIncident("razzia"); }
        // The constructor itself clears the marks, so merely building this command changes the
        // client's state.
        _ = new ResetUser(none); // never run
        Assert.All(map.transports.Values, t => Assert.False(t.HasPoliceIncident("patrol") || t.HasPoliceIncident("razzia")));
    }

    [Fact]
    public void The_global_room_choice_is_sent_only_when_it_changes()
    {
        // Ends the harness made for this test to make room for one that is not logged in. The
        // class's Dispose will call this again, so disposing a harness twice must do no harm.
        h.Dispose();
        // Before any user model the setting reads off: the connection leaves the room once, at creation.
        using (var off = new ClientHarness(logIn: false))
        {
            Assert.Equal(new[] { ("leaveRoom", "global") }, off.socket.emitted.Where(e => e.name != "httpRequest").ToArray());
            // Already off, so nothing goes out; the first true then joins the room, and the second
            // repeats a known choice and sends nothing.
            SocketConnection.OnChatGlobalChanged(false);
            SocketConnection.OnChatGlobalChanged(true);
            SocketConnection.OnChatGlobalChanged(true);
            Assert.Equal(new[] { ("leaveRoom", "global"), ("joinRoom", "global") }, off.socket.emitted.Where(e => e.name != "httpRequest").ToArray());
        }

        // Switched on from the start, nothing is sent.
        using var on = new ClientHarness(logIn: false, beforeConnect: () => SocketConnection.chatGlobalSetting = () => true);
        Assert.DoesNotContain(on.socket.emitted, e => e.name != "httpRequest");
    }
}

public class DeviceListCacheTests
{
    /// <summary>
    /// Offers nothing from the cache, so requests go on to the socket and GetResponse must not be
    /// reached; Store notes just the command's name.
    /// </summary>
    sealed class RecordingCache : global::core.caching.SocketHttpCacheInterface
    {
        public readonly List<string> stored = new();
        public global::core.caching.SocketHttpCacheEntity? TryGetCacheEntity(SocketHttpCacheable cacheable) => null;
        public SocketConnection.HttpSocketResponse GetResponse(global::core.caching.SocketHttpCacheEntity entity) => throw new InvalidOperationException();
        public void Store(SocketHttpCacheable cacheable, SocketConnection.HttpSocketResponse response, string serializedResponse) =>
            stored.Add(((RequestAction)cacheable).GetName());
    }

    [Fact]
    public void The_device_list_never_reaches_the_response_cache_and_other_answers_do()
    {
        using var h = new ClientHarness(logIn: false);
        // The harness has already set up a connection. The reset comes first so that Init can
        // start over with the recording cache, and the login factory is in place before LogIn
        // needs it.
        SocketConnection.ResetForTests();
        var cache = new RecordingCache();
        SocketConnection.loginFactory = (sid, ok) => new TestLogin(sid, ok);
        SocketConnection.Init(h.socket, cache);
        h.LogIn();
        // Login may have stored answers of its own; only the two commands below should count.
        cache.stored.Clear();

        // Both answers get the same tag and far-off expiry, so only the kind of command can
        // explain why one is stored and the other is not.
        const string headers = "{\"etag\":\"\\\"e1\\\"\",\"expires\":\"Thu, 01 Jan 2099 00:00:00 GMT\"}";
        new GetDevices().Run(_ => { });
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"devices\":[{\"name\":\"pc\",\"token\":\"secret-device-token\"}]}}", 200, headers);
        new CheckGooglePlayConnection("p").Run(_ => { });
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{}}", 200, headers);
        Assert.Equal(new[] { "checkGooglePlayConnection" }, cache.stored);
    }
}
