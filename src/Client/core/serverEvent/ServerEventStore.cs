using System;
using System.Collections.Generic;
using core.actions;

namespace core.serverEvent
{
    /// <summary>
    /// The queue of server events from answers and pushes. Nothing takes effect until it fires: at the end of
    /// start-up, at the end of every request that reached its success or error handling, and after every push.
    /// </summary>
    public static class ServerEventStore
    {
        /// <summary>The arrays as they were added (not copies), in arrival order.</summary>
        static readonly List<IServerEvent[]> eventsList = new();

        static ServerEventStore() => platform.core.Resettables.Register(ResetForTests);

        static bool _firing;
        static bool _hooked;

        public static int pendingArrays => eventsList.Count;

        /// <summary>Appends one array; nothing fires.</summary>
        public static void AddEvents(IServerEvent[] events)
        {
            if (events == null) throw new ArgumentNullException(nameof(events));
            eventsList.Add(events);
        }

        /// <summary>Fires every queued event, array by array and each array in order, and empties the queue.</summary>
        /// <remarks>
        /// A handler may end a request at once (a fresh cached answer), which fires the store from inside this loop.
        /// That nested call returns at once: the running loop fires the arrays it queued after the current ones, so
        /// arrival order holds, nothing fires twice and nothing is lost. A failing event is logged and the next one
        /// fires.
        /// </remarks>
        public static void Fire()
        {
            if (_firing) return;
            _firing = true;
            try
            {
                while (eventsList.Count > 0)
                {
                    var array = eventsList[0];
                    eventsList.RemoveAt(0);
                    FireArray(array);
                }
            }
            finally { _firing = false; }
        }

        static void FireArray(IServerEvent[] array)
        {
            for (int i = 0; i < array.Length; i++)
            {
                var e = array[i];
                if (e == null)
                {
                    Debug.LogWarning("server event " + i + " of its array is empty");
                    continue;
                }
                var missing = e.Missing();
                if (missing != null)
                {
                    Debug.LogError("dropped a malformed " + e.GetType().Name + ": it has no " + missing);
                    continue;
                }
                try { e.Fire(); }
                catch (Exception ex) { Debug.LogException("server event " + e.GetType().Name + " failed", ex); }
            }
        }

        /// <summary>
        /// The end of start-up: every later end of a request and of a push first fires the store, then shows the
        /// feedback queue's next item; then both run once for what the first answers and pushes queued.
        /// </summary>
        public static void Hook(Action showFeedback)
        {
            if (showFeedback == null) throw new ArgumentNullException(nameof(showFeedback));
            if (_hooked)
            {
                Debug.LogWarning("ServerEventStore is already hooked");
                return;
            }
            _hooked = true;
            AbstractAction.OnEndAction += Fire;
            SocketConnection.OnEndServerEvent += Fire;
            AbstractAction.OnEndAction += showFeedback;
            SocketConnection.OnEndServerEvent += showFeedback;
            Fire();
            showFeedback();
        }

        internal static void ResetForTests()
        {
            eventsList.Clear();
            _firing = false;
            _hooked = false;
        }
    }
}
