using System;

namespace core.serverEvent
{
    /// <summary>Server event "durationItemExpiredEvent".</summary>
    public class DurationItemExpiredEvent : IServerEvent
    {
        public delegate void OnDurationItemExpiredEventDelegate(DurationItemExpiredEvent e);

        public static event OnDurationItemExpiredEventDelegate? On;

        public string? type;
        public DateTime dtEnd;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnDurationItemExpiredEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
