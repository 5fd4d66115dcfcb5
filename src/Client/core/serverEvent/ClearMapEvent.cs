/*
 * Reports the figures of one finished map liberation to the handlers of On, which receive the
 * whole event object and read the nested statistics from it.
 */
using System.Collections.Generic;

namespace core.serverEvent
{
    /// <summary>Server event "clearMapEvent".</summary>
    public class ClearMapEvent : IServerEvent
    {
        public delegate void OnClearMapEventDelegate(ClearMapEvent e);

        public static event OnClearMapEventDelegate? On;
        static ClearMapEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// Null if the payload had none; the event fires regardless, so check it, and then its
        /// rewards dictionary, before reading either.
        /// </summary>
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

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
