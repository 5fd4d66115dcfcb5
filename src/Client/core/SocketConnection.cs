using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using core.actions;
using core.caching;
using core.serverEvent;
using models;
using platform.core;
using platform.promises;

namespace core
{
    /// <summary>
    /// The one connection to the game server: numbers requests, adds the model versions to every POST, races each
    /// answer against the slow mark and the time-out, matches answers by request id and hands them on; pushed
    /// events go to the event store.
    /// </summary>
    public sealed class SocketConnection
    {
        public delegate void HttpSocketResponseDelegate(HttpSocketResponse response);

        /// <summary>One answer frame.</summary>
        public sealed class HttpSocketResponse
        {
            public static readonly DateTime EPOCH = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

            public int requestID;

            /// <summary>A transport status in the manner of HTTP: 200 to 399 success, 304 not modified.</summary>
            public int statusCode;

            /// <summary>Lower-case header names, compared exactly.</summary>
            public Dictionary<string, string> headers = new();

            /// <summary>The body: gzip-compressed UTF-8 JSON (base64 text on the wire).</summary>
            public byte[]? response;

            [JsonIgnore]
            public string? serverIn { get => Header("x-server-in"); set => SetHeader("x-server-in", value); }

            [JsonIgnore]
            public string? serverOut { get => Header("x-server-out"); set => SetHeader("x-server-out", value); }

            public DateTime? GetServerIn() => ParseMillis(serverIn);
            public DateTime? GetServerOut() => ParseMillis(serverOut);

            /// <summary>The body gunzipped and read as UTF-8; "" without a body.</summary>
            public string GetDecompressedResponse() => response == null ? "" : Utilities.Unzip(response);

            /// <summary>The gunzipped body bytes, for reading JSON without a text copy.</summary>
            public byte[] GetDecompressedBytes() => response == null ? Array.Empty<byte>() : Utilities.UnzipToBytes(response);

            /// <summary>The gunzipped body in a pooled buffer, for one read; null without a body. Dispose it after the read.</summary>
            public PooledBytes? GetDecompressedBody() => response == null ? null : Utilities.UnzipPooled(response);

            string? Header(string name) => headers.TryGetValue(name, out var v) ? v : null;

            void SetHeader(string name, string? value)
            {
                if (string.IsNullOrEmpty(value)) headers.Remove(name);
                else headers[name] = value;
            }

            static DateTime? ParseMillis(string? text)
            {
                if (text == null || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ms)) return null;
                try { return EPOCH.AddMilliseconds(ms); }
                catch (ArgumentOutOfRangeException) { return null; }
            }
        }

        /// <summary>A request waiting for its answer.</summary>
        sealed class RequestInfo
        {
            public readonly int requestID;
            public readonly RequestAction request;
            public readonly HttpSocketResponseDelegate responseDelegate;
            public readonly Promise endPromise;

            /// <summary>The slow mark and the time-out of the current sending; none while the request is held for a resend.</summary>
            public IPromise? slow, timeout;

            /// <summary>Sent on a connection that went down before the answer came: goes out again after the next log-in.</summary>
            public bool held;

            public RequestInfo(int requestID, RequestAction request, HttpSocketResponseDelegate responseDelegate, Promise endPromise)
            {
                this.requestID = requestID;
                this.request = request;
                this.responseDelegate = responseDelegate;
                this.endPromise = endPromise;
            }
        }

        /// <summary>Names this run of the client on every request, so the server can tell a resend from a new request.</summary>
        public const string RUN_HEADER = "x-client-run";

        /// <summary>Marks a request sent again after its connection was lost; the server answers it from its store if it ran.</summary>
        public const string RETRY_HEADER = "x-request-retry";

        /// <summary>
        /// A random id made with the connection at start; with the request id it names one request for the server.
        /// It lives exactly as long as the request numbering, so no two requests of one run share both.
        /// </summary>
        public static string runID => _instance?._runID ?? "";

        readonly string _runID = Guid.NewGuid().ToString("N");

        static SocketConnection? _instance;

        static SocketConnection() { Resettables.Register(ResetForTests); ResetForTests(); }

        /// <summary>2 s after sending while no answer has arrived.</summary>
        public static event Action<int>? OnSlowRequest;

        /// <summary>30 s after sending without an answer; the request ends without a handler and a later answer is dropped.</summary>
        public static event Action<int>? OnTimeoutRequest;

        /// <summary>The answer arrived; raised before the answer reaches the request's handlers.</summary>
        public static event Action<int>? OnEndRequest;

        /// <summary>After every "serverEvents" push, also one that did not decode.</summary>
        public static event Action? OnEndServerEvent;

        /// <summary>
        /// Builds the log-in command for a connect: given the handshake's socket id and what to call on its success.
        /// It is the one request that goes out before the log-in is complete (its name must be "initApp").
        /// </summary>
        public static Func<string, Action, RequestAction>? loginFactory;

        /// <summary>
        /// Whether the player wants the global chat. Off until a user model says otherwise, so a later user model with
        /// the setting on sends "joinRoom"; the server itself places each log-in by the player's setting.
        /// </summary>
        public static Func<bool> chatGlobalSetting;

        /// <summary>Longest wait between two log-in attempts on one open socket.</summary>
        public static readonly TimeSpan LOGIN_RETRY_MAX = TimeSpan.FromSeconds(30);

        readonly ISocket _socket;
        readonly SocketHttpCacheInterface _cache;
        readonly Dictionary<int, RequestInfo> _waitingRequests = new();
        int _lastRequestID;
        bool _initAppCompleted;
        bool _inGlobal = true;
        Promise? _initPromise;
        string? _socketID;
        int _loginAttempts;

        SocketConnection(ISocket socket, SocketHttpCacheInterface cache)
        {
            _socket = socket;
            _cache = cache;
            socket.connected += id => Guarded(() => { _socketID = id; InitAppWithTokenOnly(id); });
            socket.disconnected += () => Guarded(OnDisconnected);
            socket.received += (name, payload) => Guarded(() => OnEvent(name, payload));
        }

        /// <summary>Creates the connection to <see cref="Request.BASE_URL"/>; it connects by itself. The promise resolves at the first successful log-in.</summary>
        public static IPromise Init()
        {
            var address = new Uri(new Uri(Request.BASE_URL), "socket.io/");
            var socket = new EventSocketAdapter(address);
            var p = Init(socket, SocketHttpCache.GetCacheService());
            socket.Open();
            return p;
        }

        /// <summary>Applies the player's global-chat choice once; only a change is sent afterwards.</summary>
        void ApplyChatSetting()
        {
            if (chatGlobalSetting()) JoinGlobal(); else LeaveGlobal();
        }

        public static void OnChatGlobalChanged(bool isEnabled)
        {
            if (_instance == null) return;
            if (isEnabled) _instance.JoinGlobal(); else _instance.LeaveGlobal();
        }

        void JoinGlobal()
        {
            if (_inGlobal) return;
            _inGlobal = true;
            _socket.Emit("joinRoom", "global");
        }

        void LeaveGlobal()
        {
            if (!_inGlobal) return;
            _inGlobal = false;
            _socket.Emit("leaveRoom", "global");
        }

        /// <summary>Creates the connection over <paramref name="socket"/>; the promise resolves at the first successful log-in of the run.</summary>
        public static IPromise Init(ISocket socket, SocketHttpCacheInterface? cache = null)
        {
            if (socket == null) throw new ArgumentNullException(nameof(socket));
            var promise = new Promise();
            _instance = new SocketConnection(socket, cache ?? new SocketHttpCacheDummy()) { _initPromise = promise };
            // Once, also after the settings were reset.
            Settings.CHAT_GLOBAL.Changed -= OnChatGlobalChanged;
            Settings.CHAT_GLOBAL.Changed += OnChatGlobalChanged;
            _instance.ApplyChatSetting();
            return promise;
        }

        /// <summary>The socket is open and its log-in is done: requests other than the log-in wait until then.</summary>
        public static bool IsConnected() => _instance != null && _instance._socket.isOpen && _instance._initAppCompleted;

        public static bool IsOpen() => _instance != null && _instance._socket.isOpen;

        public static void Reconnect()
        {
            if (_instance != null && !_instance._socket.isOpen) _instance._socket.Open();
        }

        public static void SendHttpRequest(RequestAction request, HttpSocketResponseDelegate responseDelegate)
        {
            var c = _instance ?? throw new InvalidOperationException("SocketConnection is not initialised");
            c.DoSendHttpRequest(request, responseDelegate);
        }

        void InitAppWithTokenOnly(string socketID)
        {
            _loginAttempts = 0;
            SendLogin(socketID);
        }

        void SendLogin(string socketID)
        {
            RequestAction login;
            if (loginFactory != null) login = loginFactory(socketID, OnLoginSucceeded);
            else
            {
                var initApp = new InitApp(socketID, "");
                initApp.SetOnSuccess(_ => OnLoginSucceeded());
                initApp.onFailed = () => OnLoginFailed(socketID);
                login = initApp;
            }
            App.instance!.request.SendSocketRequest(login);
        }

        /// <summary>
        /// A log-in that failed, was unreadable or timed out while the socket stays open would leave every request
        /// waiting for ever: try again on the same socket, waiting 1 s, 2 s, 4 s … up to 30 s.
        /// </summary>
        void OnLoginFailed(string socketID)
        {
            if (_initAppCompleted || !_socket.isOpen || _socketID != socketID) return;
            double wait = Math.Min(Math.Pow(2, _loginAttempts), LOGIN_RETRY_MAX.TotalSeconds);
            _loginAttempts++;
            Debug.LogWarning("log-in failed, trying again in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
            App.promiseTimer.WaitFor((float)wait).Then(() =>
            {
                if (!_initAppCompleted && _socket.isOpen && _socketID == socketID) SendLogin(socketID);
            }, IgnoreCancel);
        }

        void OnLoginSucceeded()
        {
            _loginAttempts = 0;
            _initAppCompleted = true;
            var p = _initPromise;
            _initPromise = null;
            p?.Resolve();
            // Before anything queued since: these were issued first.
            if (_initAppCompleted) ResendHeld();
        }

        /// <summary>
        /// The connection is gone: nothing sent on it will be answered there. Every request still waiting is held
        /// (its races stopped, so it cannot time out while it cannot be answered) and goes out again, under the same
        /// id and marked as a retry, after the next log-in. A log-in in flight belonged to that connection only.
        /// </summary>
        void OnDisconnected()
        {
            _initAppCompleted = false;
            _socketID = null;
            if (_waitingRequests.Count == 0) return;
            var timer = App.promiseTimer;
            List<RequestInfo>? dropped = null;
            foreach (var info in _waitingRequests.Values)
            {
                StopRaces(timer, info);
                if (info.request.GetName() == "initApp") (dropped ??= new()).Add(info);
                else info.held = true;
            }
            if (dropped == null) return;
            foreach (var info in dropped)
            {
                _waitingRequests.Remove(info.requestID);
                info.request.OnEndedWithoutHandler();
            }
        }

        void ResendHeld()
        {
            if (_waitingRequests.Count == 0) return;
            List<RequestInfo>? held = null;
            foreach (var info in _waitingRequests.Values) if (info.held) (held ??= new()).Add(info);
            if (held == null) return;
            held.Sort((a, b) => a.requestID.CompareTo(b.requestID));
            Debug.Log("sending " + held.Count.ToString(CultureInfo.InvariantCulture) + " unanswered request(s) again after the reconnect");
            foreach (var info in held)
            {
                // A resend may end the connection again; what is left stays held for the next log-in.
                if (!IsConnected()) return;
                info.held = false;
                info.request.GetHeaders()[RETRY_HEADER] = "1";
                ArmRaces(info);
                Emit(info);
            }
        }

        static void StopRaces(PromiseTimer timer, RequestInfo info)
        {
            if (info.slow != null) timer.Cancel(info.slow);
            if (info.timeout != null) timer.Cancel(info.timeout);
            info.slow = info.timeout = null;
        }

        /// <summary>The slow mark after 2 s and the time-out after 30 s, counted from this sending.</summary>
        void ArmRaces(RequestInfo info)
        {
            var timer = App.promiseTimer;
            var end = info.endPromise;
            int requestID = info.requestID;
            var slow = timer.WaitFor((float)Request.REQUEST_SLOW.TotalSeconds);
            var timeout = timer.WaitFor((float)Request.REQUEST_TIMEOUT.TotalSeconds);
            info.slow = slow;
            info.timeout = timeout;
            slow.Then(() => { if (end.IsPending && info.slow == slow) Raise(OnSlowRequest, requestID); }, IgnoreCancel);
            timeout.Then(() =>
            {
                if (!end.IsPending || info.timeout != timeout || !_waitingRequests.Remove(requestID)) return;
                Raise(OnTimeoutRequest, requestID);
                info.request.OnEndedWithoutHandler();
            }, IgnoreCancel);
        }

        void Emit(RequestInfo info) => _socket.Emit("httpRequest", RequestText(info.requestID, info.request));

        void OnEvent(string name, string payload)
        {
            switch (name)
            {
                case "httpResponse": OnHttpResponse(payload); break;
                case "serverEvents": OnServerEvents(payload); break;
            }
        }

        void DoSendHttpRequest(RequestAction request, HttpSocketResponseDelegate responseDelegate)
        {
            int requestID = ++_lastRequestID;
            if (request.GetHttpMethod() != HttpMethod.Get) AddVersionFields(request);

            var entity = _cache.TryGetCacheEntity(request);
            if (entity != null && entity.expires > App.clock())
            {
                // A fresh answer: nothing is sent, nothing raced; the stored clock headers would measure nothing.
                var stored = TryReadFresh(entity);
                if (stored != null)
                {
                    stored.serverIn = null;
                    stored.serverOut = null;
                    responseDelegate(stored);
                    return;
                }
                entity = null;
            }

            var end = new Promise();
            var info = new RequestInfo(requestID, request, responseDelegate, end);
            end.Then(() =>
            {
                StopRaces(App.promiseTimer, info);
                _waitingRequests.Remove(requestID);
                Raise(OnEndRequest, requestID);
            });

            if (entity != null && !string.IsNullOrEmpty(entity.etag)) request.AddHeader("if-none-match", entity.etag);
            request.GetHeaders()[RUN_HEADER] = _runID;
            _waitingRequests[requestID] = info;
            ArmRaces(info);
            try
            {
                Emit(info);
            }
            catch
            {
                // Never sent: no race may end it a second time.
                _waitingRequests.Remove(requestID);
                StopRaces(App.promiseTimer, info);
                throw;
            }
        }

        static void IgnoreCancel(Exception e) { }

        /// <summary>The stored answer, or nothing when its file is gone or torn: the cache has then dropped the entry, and the server answers.</summary>
        HttpSocketResponse? TryReadFresh(SocketHttpCacheEntity entity)
        {
            try { return _cache.GetResponse(entity); }
            catch (InvalidOperationException e) when (entity.cache != null)
            {
                Debug.LogWarning(e.Message);
                return null;
            }
        }

        /// <summary>The client's model versions, "w" always -1.</summary>
        static void AddVersionFields(RequestAction request)
        {
            if (request.GetFields().ContainsKey("i"))
                throw new InvalidOperationException("'" + request.GetName() + "' was already sent once; build a new request object for every sending");
            request.AddField("i", Localization.instance?.version ?? -1);
            request.AddField("c", Constants.instance?.version ?? -1);
            request.AddField("a", All.instance?.version ?? -1);
            request.AddField("u", User.instance?.version ?? -1);
            request.AddField("t", Town.instance?.version ?? -1);
            request.AddField("m", Map.instance?.version ?? -1);
            request.AddField("g", Group.instance?.version ?? -1);
            request.AddField("w", -1);
        }

        /// <summary>The JSON text of the request frame: requestID, method, headers, fields, in that order.</summary>
        internal static string RequestText(int requestID, RequestAction request)
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = AbstractAction.DEFAULT_BINDER.options.Encoder }))
            {
                w.WriteStartObject();
                w.WriteNumber("requestID", requestID);
                w.WriteString("method", request.GetHttpMethod().ToString());
                WriteMap(w, "headers", request.GetHeaders());
                WriteMap(w, "fields", request.GetFields());
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }

        static void WriteMap(Utf8JsonWriter w, string name, OrderedDictionary<string, string?> map)
        {
            w.WriteStartObject(name);
            foreach (var pair in map)
            {
                if (pair.Value == null) w.WriteNull(pair.Key);
                else w.WriteString(pair.Key, pair.Value);
            }
            w.WriteEndObject();
        }

        void OnHttpResponse(string payload)
        {
            HttpSocketResponse? response;
            try
            {
                response = JsonSerializer.Deserialize<HttpSocketResponse>(payload, AbstractAction.DEFAULT_BINDER.options)
                    ?? throw new JsonException("the frame is null");
            }
            catch (Exception e)
            {
                // Never the frame's text: it may carry credentials. Its request runs into the time-out.
                Debug.LogError("dropped an undecodable httpResponse frame: " + e.GetType().Name + ": " + e.Message);
                return;
            }
            if (!_waitingRequests.TryGetValue(response.requestID, out var info)) return;

            // Settles both races before anything else: OnEndRequest runs before the request's handlers.
            info.endPromise.Resolve();
            try
            {
                if (response.statusCode == 304) DeliverNotModified(info, response);
                else
                {
                    if (info.request is not ICarriesCredentials) _cache.Store(info.request, response, payload);
                    info.responseDelegate(response);
                }
            }
            catch (Exception e)
            {
                Debug.LogError("answer " + response.requestID + " ('" + info.request.GetName() + "') failed: " + e.GetType().Name + ": " + e.Message);
                info.request.OnEndedWithoutHandler();
            }
        }

        void DeliverNotModified(RequestInfo info, HttpSocketResponse response)
        {
            if (response.response is { Length: > 0 }) throw new InvalidOperationException("statusCode = 304, but response non-empty");
            var entity = _cache.TryGetCacheEntity(info.request) ?? throw new InvalidOperationException("statusCode = 304, but no cacheEntity");
            var stored = _cache.GetResponse(entity);
            if (stored.statusCode == 304) throw new InvalidOperationException("statusCode = 304, and dito for cachedResponse");
            stored.serverIn = response.serverIn;
            stored.serverOut = response.serverOut;
            info.responseDelegate(stored);
        }

        void OnServerEvents(string payload)
        {
            try
            {
                var events = JsonSerializer.Deserialize<IServerEvent[]>(payload, AbstractAction.DEFAULT_BINDER.options);
                if (events != null) ServerEventStore.AddEvents(events);
            }
            catch (Exception e)
            {
                Debug.LogError("dropped an undecodable serverEvents push: " + e.GetType().Name + ": " + e.Message);
            }
            Raise(OnEndServerEvent);
        }

        static void Guarded(Action a)
        {
            // Nothing escapes into the socket client: a failure ends the handling of that one event.
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }

        static void Raise(Action<int>? ev, int requestID) => Events.Raise(ev, h => h(requestID));

        static void Raise(Action? ev) => Events.Raise(ev, h => h());

        /// <summary>The response cache of the run.</summary>
        internal static SocketHttpCacheInterface? cacheService => _instance?._cache;

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(chatGlobalSetting))]
        internal static void ResetForTests()
        {
            chatGlobalSetting = () => Settings.CHAT_GLOBAL.IsEnabled();
            (_instance?._socket as IDisposable)?.Dispose();
            _instance = null;
            OnSlowRequest = null;
            OnTimeoutRequest = null;
            OnEndRequest = null;
            OnEndServerEvent = null;
            loginFactory = null;
        }
    }
}
