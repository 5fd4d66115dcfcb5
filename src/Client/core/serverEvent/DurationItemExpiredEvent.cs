/*
 * Announces an expired timed item to the handlers of On, giving its type and end time.
 */
using System;

namespace core.serverEvent
{
    /// <summary>Server event "durationItemExpiredEvent".</summary>
    public class DurationItemExpiredEvent : IServerEvent
    {
        public delegate void OnDurationItemExpiredEventDelegate(DurationItemExpiredEvent e);

        public static event OnDurationItemExpiredEventDelegate? On;
        static DurationItemExpiredEvent() => platform.core.Resettables.Register(() => On = null);

        public string? type;
        /// <summary>
        /// Keeps DateTime's default, year 1, when the payload has no value.
        /// </summary>
        public DateTime dtEnd;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
