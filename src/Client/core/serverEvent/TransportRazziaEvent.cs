using System;

namespace core.serverEvent
{
    /// <summary>Server event "transportRazziaEvent".</summary>
    public class TransportRazziaEvent : IServerEvent
    {
        public delegate void OnTransportRazziaEventDelegate(TransportRazziaEvent e);

        public static event OnTransportRazziaEventDelegate? On;

        public string? wareType;
        public int amount;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnTransportRazziaEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
