using System;

namespace core.serverEvent
{
    /// <summary>Server event "transportBlockEvent".</summary>
    public class TransportBlockEvent : IServerEvent
    {
        public delegate void OnTransportBlockEventDelegate(TransportBlockEvent e);

        public static event OnTransportBlockEventDelegate? On;

        public string? wareType;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnTransportBlockEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
