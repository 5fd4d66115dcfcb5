
/*
 * Reports goods lost in an outpost robbery to the handlers of On; wareType may be null, as the
 * event has no Missing() check.
 */
namespace core.serverEvent
{
    /// <summary>Server event "outpostRobbedEvent".</summary>
    public class OutpostRobbedEvent : IServerEvent
    {
        public delegate void OnOutpostRobbedEventDelegate(OutpostRobbedEvent e);

        public static event OnOutpostRobbedEventDelegate? On;
        static OutpostRobbedEvent() => platform.core.Resettables.Register(() => On = null);

        public string? wareType;
        public int amount;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
