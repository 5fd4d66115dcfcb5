using System;
using System.Collections.Generic;
using System.Globalization;
using core.actions;
using platform.promises;

namespace core
{
    /// <summary>
    /// The requests sent and not yet answered, by request id, and the numbering of requests. Each sending races its
    /// answer against the slow notice and the time-out; a lost connection holds them until the next log-in sends
    /// them again. Kept apart from the socket so that these races can be driven on a timer advanced by hand.
    /// </summary>
    /// <remarks>Every request ends here once: by its answer (<see cref="Take"/>), its time-out, or a drop on disconnect.</remarks>
    internal sealed class PendingRequests
    {
        /// <summary>A request waiting for its answer.</summary>
        internal sealed class Entry
        {
            public readonly int requestID;
            public readonly RequestAction request;
            public readonly SocketConnection.HttpSocketResponseDelegate responseDelegate;
            public readonly Promise endPromise = new();

            /// <summary>The slow mark and the time-out of the current sending; none while the request is held for a resend.</summary>
            public IPromise? slow, timeout;

            /// <summary>Sent on a connection that went down before the answer came: goes out again after the next log-in.</summary>
            public bool held;

            public Entry(int requestID, RequestAction request, SocketConnection.HttpSocketResponseDelegate responseDelegate)
            {
                this.requestID = requestID;
                this.request = request;
                this.responseDelegate = responseDelegate;
            }
        }

        // Asked at every use, not kept: the races run on whichever timer the application has at that moment.
        readonly Func<PromiseTimer> _timer;
        readonly Action<int, RequestAction> _emit;
        readonly Action<int> _onSlow, _onTimeout, _onEnd;
        readonly Dictionary<int, Entry> _waiting = new();
        int _lastRequestID;

        /// <param name="emit">Puts a request frame on the wire; may throw.</param>
        /// <param name="onSlow">A request had no answer for <see cref="Request.REQUEST_SLOW"/>.</param>
        /// <param name="onTimeout">A request had no answer for <see cref="Request.REQUEST_TIMEOUT"/>; it ends without a handler.</param>
        /// <param name="onEnd">A request's answer arrived; called before the answer is handed on.</param>
        public PendingRequests(Func<PromiseTimer> timer, Action<int, RequestAction> emit, Action<int> onSlow, Action<int> onTimeout, Action<int> onEnd)
        {
            _timer = timer;
            _emit = emit;
            _onSlow = onSlow;
            _onTimeout = onTimeout;
            _onEnd = onEnd;
        }

        public int count => _waiting.Count;

        /// <summary>The id of a new request; one answered from the cache uses its number up too.</summary>
        public int NextID() => ++_lastRequestID;

        /// <summary>Sends <paramref name="request"/> under <paramref name="requestID"/> and starts its races; a failed emit leaves nothing behind and is thrown on.</summary>
        public void Send(int requestID, RequestAction request, SocketConnection.HttpSocketResponseDelegate responseDelegate)
        {
            var info = new Entry(requestID, request, responseDelegate);
            info.endPromise.Then(() =>
            {
                StopRaces(_timer(), info);
                _waiting.Remove(requestID);
                _onEnd(requestID);
            });
            _waiting[requestID] = info;
            ArmRaces(info);
            try
            {
                _emit(requestID, request);
            }
            catch
            {
                // Never sent: no race may end it a second time.
                _waiting.Remove(requestID);
                StopRaces(_timer(), info);
                throw;
            }
        }

        /// <summary>
        /// The request an answer to <paramref name="requestID"/> belongs to, now ended (both races settled, the end
        /// notice given); null for an id not waiting: unknown, timed out, or answered already.
        /// </summary>
        public Entry? Take(int requestID)
        {
            if (!_waiting.TryGetValue(requestID, out var info)) return null;
            info.endPromise.Resolve();
            return info;
        }

        /// <summary>
        /// The connection is gone: nothing sent on it will be answered there. Every request still waiting is held
        /// (its races stopped, so it cannot time out while it cannot be answered) and goes out again, under the same
        /// id and marked as a retry, at <see cref="ResendHeld"/>. A log-in in flight belonged to that connection only:
        /// it ends without a handler.
        /// </summary>
        public void HoldAll()
        {
            if (_waiting.Count == 0) return;
            var timer = _timer();
            List<Entry>? dropped = null;
            foreach (var info in _waiting.Values)
            {
                StopRaces(timer, info);
                if (info.request.GetName() == "initApp") (dropped ??= new()).Add(info);
                else info.held = true;
            }
            if (dropped == null) return;
            foreach (var info in dropped)
            {
                _waiting.Remove(info.requestID);
                info.request.OnEndedWithoutHandler();
            }
        }

        /// <summary>Sends the held requests again in the order they were first issued, each racing afresh, while <paramref name="connected"/> holds.</summary>
        public void ResendHeld(Func<bool> connected)
        {
            if (_waiting.Count == 0) return;
            List<Entry>? held = null;
            foreach (var info in _waiting.Values) if (info.held) (held ??= new()).Add(info);
            if (held == null) return;
            held.Sort((a, b) => a.requestID.CompareTo(b.requestID));
            Debug.Log("sending " + held.Count.ToString(CultureInfo.InvariantCulture) + " unanswered request(s) again after the reconnect");
            foreach (var info in held)
            {
                // A resend may end the connection again; what is left stays held for the next log-in.
                if (!connected()) return;
                info.held = false;
                info.request.GetHeaders()[SocketConnection.RETRY_HEADER] = "1";
                ArmRaces(info);
                _emit(info.requestID, info.request);
            }
        }

        static void StopRaces(PromiseTimer timer, Entry info)
        {
            if (info.slow != null) timer.Cancel(info.slow);
            if (info.timeout != null) timer.Cancel(info.timeout);
            info.slow = info.timeout = null;
        }

        /// <summary>The slow mark after 2 s and the time-out after 30 s, counted from this sending.</summary>
        void ArmRaces(Entry info)
        {
            var timer = _timer();
            var end = info.endPromise;
            int requestID = info.requestID;
            var slow = timer.WaitFor((float)Request.REQUEST_SLOW.TotalSeconds);
            var timeout = timer.WaitFor((float)Request.REQUEST_TIMEOUT.TotalSeconds);
            info.slow = slow;
            info.timeout = timeout;
            // A race that lost (stopped, or replaced by a resend's) is cancelled or outdated, and does nothing.
            slow.Then(() => { if (end.IsPending && info.slow == slow) _onSlow(requestID); }, IgnoreCancel);
            timeout.Then(() =>
            {
                if (!end.IsPending || info.timeout != timeout || !_waiting.Remove(requestID)) return;
                _onTimeout(requestID);
                info.request.OnEndedWithoutHandler();
            }, IgnoreCancel);
        }

        static void IgnoreCancel(Exception e) { }
    }
}
