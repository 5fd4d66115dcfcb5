
namespace core.serverEvent
{
    /// <summary>Server event "transportBlockEvent".</summary>
    public class TransportBlockEvent : IServerEvent
    {
        public delegate void OnTransportBlockEventDelegate(TransportBlockEvent e);

        public static event OnTransportBlockEventDelegate? On;

        public string? wareType;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
