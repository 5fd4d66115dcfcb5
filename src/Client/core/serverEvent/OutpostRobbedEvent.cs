using System;

namespace core.serverEvent
{
    /// <summary>Server event "outpostRobbedEvent".</summary>
    public class OutpostRobbedEvent : IServerEvent
    {
        public delegate void OnOutpostRobbedEventDelegate(OutpostRobbedEvent e);

        public static event OnOutpostRobbedEventDelegate? On;

        public string? wareType;
        public int amount;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnOutpostRobbedEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
