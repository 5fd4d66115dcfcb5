/*
 * Announces a happening that has begun to the handlers of On.
 */
using System;

namespace core.serverEvent
{
    /// <summary>Server event "happeningStartEvent".</summary>
    public class HappeningStartEvent : IServerEvent
    {
        public delegate void OnHappeningStartEventDelegate(HappeningStartEvent e);

        public static event OnHappeningStartEventDelegate? On;
        static HappeningStartEvent() => platform.core.Resettables.Register(() => On = null);

        public string? type;
        /// <summary>
        /// Stays at DateTime's default when the payload omits it, which reads as long past.
        /// </summary>
        public DateTime dtEnd;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
