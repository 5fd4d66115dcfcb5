
/*
 * Reports a transport met by a patrol to the handlers of On, with ware type and amount; an omitted
 * amount reads as 0.
 */
namespace core.serverEvent
{
    /// <summary>Server event "transportPatrolEvent".</summary>
    public class TransportPatrolEvent : IServerEvent
    {
        public delegate void OnTransportPatrolEventDelegate(TransportPatrolEvent e);

        public static event OnTransportPatrolEventDelegate? On;
        static TransportPatrolEvent() => platform.core.Resettables.Register(() => On = null);

        public string? wareType;
        public int amount;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
