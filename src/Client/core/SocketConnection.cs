using System;
using System.Collections.Generic;
using System.Globalization;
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
    /// The one connection to the game server, and the face of its parts to the rest of the client: it adds the
    /// model versions to every POST, answers fresh requests from the response cache, and hands each answer to its
    /// request and each push to the event store. The frames' format is <see cref="SocketFrameCodec"/>'s, the
    /// waiting requests with their races and resends <see cref="PendingRequests"/>', the log-in
    /// <see cref="SocketLogin"/>'s and the chat room <see cref="SocketRooms"/>'.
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
        readonly PendingRequests _pending;
        readonly SocketLogin _login;
        readonly SocketRooms _rooms;

        SocketConnection(ISocket socket, SocketHttpCacheInterface cache, Promise firstLogin)
        {
            _socket = socket;
            _cache = cache;
            _pending = new PendingRequests(() => App.promiseTimer,
                (id, request) => _socket.Emit("httpRequest", SocketFrameCodec.RequestText(id, request)),
                id => Raise(OnSlowRequest, id), id => Raise(OnTimeoutRequest, id), id => Raise(OnEndRequest, id));
            // Before anything queued since the connection went down: those were issued first.
            _login = new SocketLogin(socket, firstLogin, () => _pending.ResendHeld(IsConnected));
            _rooms = new SocketRooms(socket);
            socket.connected += id => Guarded(() => _login.OnConnected(id));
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

        /// <summary>Applies the player's global-chat choice; only a change is sent.</summary>
        public static void OnChatGlobalChanged(bool isEnabled) => _instance?._rooms.SetGlobal(isEnabled);

        /// <summary>Creates the connection over <paramref name="socket"/>; the promise resolves at the first successful log-in of the run.</summary>
        public static IPromise Init(ISocket socket, SocketHttpCacheInterface? cache = null)
        {
            if (socket == null) throw new ArgumentNullException(nameof(socket));
            var promise = new Promise();
            _instance = new SocketConnection(socket, cache ?? new SocketHttpCacheDummy(), promise);
            // Once, also after the settings were reset.
            Settings.CHAT_GLOBAL.Changed -= OnChatGlobalChanged;
            Settings.CHAT_GLOBAL.Changed += OnChatGlobalChanged;
            _instance._rooms.SetGlobal(chatGlobalSetting());
            return promise;
        }

        /// <summary>The socket is open and its log-in is done: requests other than the log-in wait until then.</summary>
        public static bool IsConnected() => _instance != null && _instance._socket.isOpen && _instance._login.completed;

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

        void OnDisconnected()
        {
            _login.OnDisconnected();
            _pending.HoldAll();
        }

        void OnEvent(string name, string payload)
        {
            switch (name)
            {
                case "httpResponse":
                    var response = SocketFrameCodec.ReadAnswer(payload);
                    if (response != null) OnHttpResponse(response, payload);
                    break;
                case "serverEvents":
                    var events = SocketFrameCodec.ReadPush(payload);
                    if (events != null) ServerEventStore.AddEvents(events);
                    Raise(OnEndServerEvent);
                    break;
            }
        }

        void DoSendHttpRequest(RequestAction request, HttpSocketResponseDelegate responseDelegate)
        {
            int requestID = _pending.NextID();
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

            if (entity != null && !string.IsNullOrEmpty(entity.etag)) request.AddHeader("if-none-match", entity.etag);
            request.GetHeaders()[RUN_HEADER] = _runID;
            _pending.Send(requestID, request, responseDelegate);
        }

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

        void OnHttpResponse(HttpSocketResponse response, string payload)
        {
            // Settles both races before anything else: OnEndRequest runs before the request's handlers.
            var info = _pending.Take(response.requestID);
            if (info == null) return;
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

        void DeliverNotModified(PendingRequests.Entry info, HttpSocketResponse response)
        {
            if (response.response is { Length: > 0 }) throw new InvalidOperationException("statusCode = 304, but response non-empty");
            var entity = _cache.TryGetCacheEntity(info.request) ?? throw new InvalidOperationException("statusCode = 304, but no cacheEntity");
            var stored = _cache.GetResponse(entity);
            if (stored.statusCode == 304) throw new InvalidOperationException("statusCode = 304, and dito for cachedResponse");
            stored.serverIn = response.serverIn;
            stored.serverOut = response.serverOut;
            info.responseDelegate(stored);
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
