using System;

namespace core.serverEvent
{
    /// <summary>Server event "halloweenTokenEvent".</summary>
    public class HalloweenTokenEvent : IServerEvent
    {
        public delegate void OnHalloweenTokenEventDelegate(HalloweenTokenEvent e);

        public static event OnHalloweenTokenEventDelegate? On;

        public int bat;
        public int pumpkin;
        public int spider;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnHalloweenTokenEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
