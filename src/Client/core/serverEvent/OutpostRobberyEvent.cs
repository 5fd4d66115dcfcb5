/*
 * Announces an outpost robbery with an end time to the handlers of On, whereas OutpostRobbedEvent
 * carries an amount instead of a time.
 */
using System;

namespace core.serverEvent
{
    /// <summary>Server event "outpostRobberyEvent".</summary>
    public class OutpostRobberyEvent : IServerEvent
    {
        public delegate void OnOutpostRobberyEventDelegate(OutpostRobberyEvent e);

        public static event OnOutpostRobberyEventDelegate? On;
        static OutpostRobberyEvent() => platform.core.Resettables.Register(() => On = null);

        public string? wareType;
        public DateTime dtEnd;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
