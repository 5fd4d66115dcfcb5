using System;

namespace core.serverEvent
{
    /// <summary>Server event "groupHofEvent".</summary>
    public class GroupHofEvent : IServerEvent
    {
        public delegate void OnGroupHofEventDelegate(GroupHofEvent e);

        public static event OnGroupHofEventDelegate? On;

        public int place;
        public int coins;
        public string? messageID;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnGroupHofEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
