using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using core.actions;
using platform.core;
using platform.services;

namespace core
{
    /// <summary>
    /// The one way a request leaves the client: held back until the network is reachable and the socket is logged
    /// in, sent through the connection, and its answer decoded and handed to the request by status.
    /// </summary>
    public sealed class Request : MonoBehaviour
    {
        public delegate void WaitForNetworkDelegate();

        /// <summary>The game server's address; the socket address is derived from it.</summary>
        [KeptAcrossRuns("a launch option: set before the first run starts")]
        public static string BASE_URL = LaunchOptions.DEFAULT_SERVER;

        /// <summary>The payment service's address, used by the payment code.</summary>
        [KeptAcrossRuns("a launch setting, as the server's address")]
        public static string PAYMENT_BASE_URL = LaunchOptions.DEFAULT_SERVER;

        public static readonly TimeSpan REQUEST_SLOW = TimeSpan.FromSeconds(2);
        public static readonly TimeSpan REQUEST_TIMEOUT = TimeSpan.FromSeconds(30);

        /// <summary>
        /// Whether the server can be reached as far as the system can tell: the network is up, or the server is on
        /// this machine (a loopback address needs no network). Tests replace it.
        /// </summary>
        public static Func<bool> isNetworkReachable;

        static Request() { Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(isNetworkReachable))]
        static void Reset() => isNetworkReachable = () => IsLoopback(BASE_URL) || Application.internetReachability != NetworkReachability.NotReachable;

        // The answer for the last address asked about, which is the launch option's.
        [KeptAcrossRuns("follows the server's address")]
        static string? _loopbackOf;
        [KeptAcrossRuns("follows the server's address")]
        static bool _loopback;

        static bool IsLoopback(string url)
        {
            // Asked once a frame while requests wait: parsed only when the address changes.
            if (!ReferenceEquals(url, _loopbackOf))
            {
                _loopback = Uri.TryCreate(url, UriKind.Absolute, out var u) && u.IsLoopback;
                _loopbackOf = url;
            }
            return _loopback;
        }

        readonly List<WaitForNetworkDelegate> _networkActionQueue = new();

        public int waitingCount => _networkActionQueue.Count;

        public void SendSocketRequest(RequestAction request)
        {
            if (request == null) throw new ArgumentNullException(nameof(request));
            if (request.GetName() != "initApp" && (!isNetworkReachable() || !SocketConnection.IsConnected()))
            {
                SocketConnection.Reconnect();
                AddActionToWaitForNetworkAndSocketQueue(() => SendSocketRequest(request));
                return;
            }
            try
            {
                var clientOut = App.clock();
                SocketConnection.SendHttpRequest(request, response => Deliver(request, clientOut, response));
            }
            catch (Exception e)
            {
                ReportClientError("SendRequest", e, request, "");
                request.OnEndedWithoutHandler();
            }
        }

        public void AddActionToWaitForNetworkAndSocketQueue(WaitForNetworkDelegate action)
        {
            _networkActionQueue.Add(action);
            if (_networkActionQueue.Count == 1) StartCoroutine(WaitForNetworkAndSocket());
        }

        /// <summary>Checks once a frame; when both hold, sends the waiting requests in queue order.</summary>
        public IEnumerator WaitForNetworkAndSocket()
        {
            while (!(isNetworkReachable() && SocketConnection.IsConnected())) yield return null;
            // Taken out first: a callback that has to wait again starts a fresh queue.
            var queued = _networkActionQueue.ToArray();
            _networkActionQueue.Clear();
            foreach (var action in queued)
            {
                try { action(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }

        void Deliver(RequestAction request, DateTime clientOut, SocketConnection.HttpSocketResponse response)
        {
            if (response.statusCode < 200 || response.statusCode > 399)
            {
                request.OnHttpError(response);
                return;
            }

            var clientIn = App.clock();
            var serverIn = response.GetServerIn();
            var serverOut = response.GetServerOut();
            if (serverIn.HasValue && serverOut.HasValue)
            {
                var latency = (clientIn - clientOut) - (serverOut.Value - serverIn.Value);
                App.serverTimeDelta = serverOut.Value.AddMilliseconds(latency.TotalMilliseconds * 0.5) - clientIn;
            }

            // The body's buffer is pooled: it goes back once the answer is handled, error reports included.
            PooledBytes? body = null;
            try
            {
                Response envelope;
                try
                {
                    // A body that does not unzip is as unreadable as one that does not parse.
                    body = response.GetDecompressedBody();
                    envelope = request.ReadResponse(body == null ? ReadOnlySpan<byte>.Empty : body.Span);
                }
                catch (Exception e)
                {
                    request.OnJsonError(e);
                    ReportClientError("Action.OnJsonError", e, request, BodyText(body));
                    return;
                }

                switch (envelope.statusCode)
                {
                    case Response.StatusCode.OK:
                        try { request.OnSuccess(envelope); }
                        catch (Exception e) { ReportClientError("Action.OnSuccess", e, request, BodyText(body)); }
                        break;
                    case Response.StatusCode.ERROR:
                    case Response.StatusCode.ERROR_FEEDBACK:
                        request.OnError(envelope);
                        break;
                    case Response.StatusCode.ERROR_UPDATE:
                        App.screens.ShowUpdateScreen();
                        break;
                    case Response.StatusCode.ERROR_BLOCKED:
                        App.screens.ShowBlockedScreen();
                        break;
                    case Response.StatusCode.ERROR_NOT_RELEASED:
                        App.screens.ShowNotReleasedScreen(ReleaseDateOrNone(envelope.msg));
                        break;
                    default:
                        throw new InvalidOperationException("status code not supported = " + (int)envelope.statusCode);
                }
            }
            finally
            {
                body?.Dispose();
            }
        }

        /// <summary>How much of a failed answer's body an error report carries.</summary>
        public const int REPORT_EXCERPT_BYTES = 4096;

        /// <summary>The start of the body for an error report, never the whole of a large one.</summary>
        internal static string BodyText(PooledBytes? body)
        {
            if (body == null) return "";
            var span = body.Span;
            if (span.Length <= REPORT_EXCERPT_BYTES) return Encoding.UTF8.GetString(span);
            int cut = REPORT_EXCERPT_BYTES;
            while (cut > 0 && (span[cut] & 0xC0) == 0x80) cut--; // not inside a character
            return Encoding.UTF8.GetString(span[..cut]) + "... (" + span.Length.ToString(CultureInfo.InvariantCulture) + " bytes in all)";
        }

        /// <summary>
        /// The release date in the wire's date form (ISO 8601, UTC). Read invariantly: the formatting culture changes
        /// during a run, and the same server text must not change its meaning with it.
        /// </summary>
        internal static DateTime? ReleaseDateOrNone(string? msg)
        {
            if (DateTime.TryParse(msg, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
                return date;
            // The gate still stands: the player only misses the countdown.
            Debug.LogWarning("not released: the release date \"" + msg + "\" does not parse; the gate shows without a countdown");
            return null;
        }

        /// <summary>Reports a failed request to the server, with every secret value replaced by "***".</summary>
        public void ReportClientError(string error, Exception exception, RequestAction request, string rawJson)
        {
            var fields = request.GetFields();
            // A failing error report is never reported.
            foreach (var pair in fields)
                if (pair.Key == "action" && pair.Value == "reportClientError") return;

            var parameter = new StringBuilder();
            foreach (var pair in fields)
                parameter.Append(pair.Key).Append('=').Append(Redaction.RedactField(pair.Key, pair.Value)).Append(' ');

            var log = new OrderedDictionary<string, string?>
            {
                ["error"] = error,
                ["message"] = exception.Message,
                ["trace"] = exception.StackTrace,
                ["parameter"] = parameter.ToString(),
            };
            if (!string.IsNullOrEmpty(rawJson)) log["raw data"] = Redaction.RedactJson(rawJson);
            SendSocketRequest(new ReportClientError(log));
        }
    }
}
