using System;

namespace core.serverEvent
{
    /// <summary>Server event "happeningStartEvent".</summary>
    public class HappeningStartEvent : IServerEvent
    {
        public delegate void OnHappeningStartEventDelegate(HappeningStartEvent e);

        public static event OnHappeningStartEventDelegate? On;

        public string? type;
        public DateTime dtEnd;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnHappeningStartEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
