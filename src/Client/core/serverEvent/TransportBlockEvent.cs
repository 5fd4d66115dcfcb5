
/*
 * Reports a blocked transport to the handlers of On, naming only the ware; wareType can be null,
 * since nothing checks it.
 */
namespace core.serverEvent
{
    /// <summary>Server event "transportBlockEvent".</summary>
    public class TransportBlockEvent : IServerEvent
    {
        public delegate void OnTransportBlockEventDelegate(TransportBlockEvent e);

        public static event OnTransportBlockEventDelegate? On;
        static TransportBlockEvent() => platform.core.Resettables.Register(() => On = null);

        public string? wareType;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
