
/*
 * Reports a razzia on a transport to the handlers of On; its fields match TransportPatrolEvent's,
 * but subscribers are kept separately per class.
 */
namespace core.serverEvent
{
    /// <summary>Server event "transportRazziaEvent".</summary>
    public class TransportRazziaEvent : IServerEvent
    {
        public delegate void OnTransportRazziaEventDelegate(TransportRazziaEvent e);

        public static event OnTransportRazziaEventDelegate? On;
        static TransportRazziaEvent() => platform.core.Resettables.Register(() => On = null);

        public string? wareType;
        public int amount;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
