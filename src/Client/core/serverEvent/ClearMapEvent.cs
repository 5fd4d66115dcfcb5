using System;
using System.Collections.Generic;

namespace core.serverEvent
{
    /// <summary>Server event "clearMapEvent".</summary>
    public class ClearMapEvent : IServerEvent
    {
        public delegate void OnClearMapEventDelegate(ClearMapEvent e);

        public static event OnClearMapEventDelegate? On;

        public TownMapStats? townMapStats;

        /// <summary>The liberation of one map region.</summary>
        public class TownMapStats
        {
            public int iteration;
            public int killed;
            public int lost;
            public int ops;

            /// <summary>Seconds the liberation took.</summary>
            public int duration;

            /// <summary>Amounts earned by reward type.</summary>
            public Dictionary<string, int>? rewards;
            public int rankPoints;
        }

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnClearMapEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
