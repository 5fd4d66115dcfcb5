using System;

namespace core.serverEvent
{
    /// <summary>Server event "freeCoinEarnEvent".</summary>
    public class FreeCoinEarnEvent : IServerEvent
    {
        public delegate void OnFreeCoinEarnEventDelegate(FreeCoinEarnEvent e);

        public static event OnFreeCoinEarnEventDelegate? On;

        public string? topic;
        public string? clazz;
        public string? type;
        public string? subtype;
        public int coin;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnFreeCoinEarnEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
