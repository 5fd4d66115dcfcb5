using System;

namespace core.serverEvent
{
    /// <summary>Server event "halloweenRewardEvent".</summary>
    public class HalloweenRewardEvent : IServerEvent
    {
        public delegate void OnHalloweenRewardEventDelegate(HalloweenRewardEvent e);

        public static event OnHalloweenRewardEventDelegate? On;

        public string? clazz;
        public string? type;
        public int num;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnHalloweenRewardEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
