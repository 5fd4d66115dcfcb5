using System;
using System.Collections.Generic;

namespace core.serverEvent
{
    /// <summary>The queue of server events from answers and pushes, fired at the end of every request and push.</summary>
    public static class ServerEventStore
    {
        static readonly List<IServerEvent[]> eventsList = new();

        public static int pendingArrays => eventsList.Count;

        public static void AddEvents(IServerEvent[] events)
        {
            if (events == null) throw new ArgumentNullException(nameof(events));
            eventsList.Add(events);
        }

        /// <summary>Fires every queued event in arrival order and empties the queue.</summary>
        /// <remarks>
        /// The queued arrays are taken out before firing, so a nested firing (a handler whose request is answered at
        /// once) sees only newer arrays: nothing fires twice and nothing queued meanwhile is lost. A failing event is
        /// logged and the next one fires.
        /// </remarks>
        public static void Fire()
        {
            if (eventsList.Count == 0) return;
            var arrays = eventsList.ToArray();
            eventsList.Clear();
            foreach (var array in arrays)
            {
                foreach (var e in array)
                {
                    if (e == null) continue;
                    try { e.Fire(); }
                    catch (Exception ex) { Debug.LogException(ex); }
                }
            }
        }

        internal static void ResetForTests() => eventsList.Clear();
    }
}
