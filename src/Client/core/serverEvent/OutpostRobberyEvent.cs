using System;

namespace core.serverEvent
{
    /// <summary>Server event "outpostRobberyEvent".</summary>
    public class OutpostRobberyEvent : IServerEvent
    {
        public delegate void OnOutpostRobberyEventDelegate(OutpostRobberyEvent e);

        public static event OnOutpostRobberyEventDelegate? On;

        public string? wareType;
        public DateTime dtEnd;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnOutpostRobberyEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
