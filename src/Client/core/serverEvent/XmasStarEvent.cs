using System;

namespace core.serverEvent
{
    /// <summary>Server event "xmasStarsEvent".</summary>
    public class XmasStarEvent : IServerEvent
    {
        public delegate void OnXmasStarEventDelegate(XmasStarEvent e);

        public static event OnXmasStarEventDelegate? On;

        public int stars;
        public int needed;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnXmasStarEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
