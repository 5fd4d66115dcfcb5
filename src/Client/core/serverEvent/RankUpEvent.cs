using System;

namespace core.serverEvent
{
    /// <summary>Server event "rankUpEvent".</summary>
    public class RankUpEvent : IServerEvent
    {
        public delegate void OnRankUpEventEventDelegate(RankUpEvent e);

        public static event OnRankUpEventEventDelegate? On;

        public int newRank;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnRankUpEventEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
