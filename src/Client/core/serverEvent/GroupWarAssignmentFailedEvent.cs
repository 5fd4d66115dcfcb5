using System;

namespace core.serverEvent
{
    /// <summary>Server event "groupWarAssignmentFailed".</summary>
    public class GroupWarAssignmentFailedEvent : IServerEvent
    {
        public delegate void OnGroupWarAssignmentFailedEventDelegate(GroupWarAssignmentFailedEvent e);

        public static event OnGroupWarAssignmentFailedEventDelegate? On;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnGroupWarAssignmentFailedEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
