using System;

namespace core.serverEvent
{
    /// <summary>Server event "userHofEvent".</summary>
    public class UserHofEvent : IServerEvent
    {
        public delegate void OnUserHofEventDelegate(UserHofEvent e);

        public static event OnUserHofEventDelegate? On;

        public int place;
        public int coins;
        public string? messageID;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnUserHofEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
