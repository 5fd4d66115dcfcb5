using System;
using core.actions;

namespace core.serverEvent
{
    /// <summary>Server event "groupWarEndEvent".</summary>
    public class GroupWarEndEvent : IServerEvent
    {
        public delegate void OnGroupWarEndEventDelegate(GroupWarEndEvent e);

        public static event OnGroupWarEndEventDelegate? On;

        public GetGroupWarInfo.GroupWarInfo? groupWar;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnGroupWarEndEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
