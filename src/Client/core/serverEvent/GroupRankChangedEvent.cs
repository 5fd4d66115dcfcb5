using System;

namespace core.serverEvent
{
    /// <summary>Server event "groupRankChangedEvent".</summary>
    public class GroupRankChangedEvent : IServerEvent
    {
        public delegate void OnGroupRankChangedEventDelegate(GroupRankChangedEvent e);

        public static event OnGroupRankChangedEventDelegate? On;

        public string? changeType;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnGroupRankChangedEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
