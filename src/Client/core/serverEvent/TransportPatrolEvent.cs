using System;

namespace core.serverEvent
{
    /// <summary>Server event "transportPatrolEvent".</summary>
    public class TransportPatrolEvent : IServerEvent
    {
        public delegate void OnTransportPatrolEventDelegate(TransportPatrolEvent e);

        public static event OnTransportPatrolEventDelegate? On;

        public string? wareType;
        public int amount;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnTransportPatrolEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
