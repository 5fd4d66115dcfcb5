using System;

namespace core.serverEvent
{
    /// <summary>Server event "xmasRewardEvent".</summary>
    public class XmasRewardEvent : IServerEvent
    {
        public delegate void OnXmasRewardEventDelegate(XmasRewardEvent e);

        public static event OnXmasRewardEventDelegate? On;

        public string? eventType;
        public string? clazz;
        public string? type;
        public int num;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnXmasRewardEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
