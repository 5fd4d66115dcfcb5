using System;

namespace core.serverEvent
{
    /// <summary>Server event "challengeRankUpEvent".</summary>
    public class ChallengeRankUpEvent : IServerEvent
    {
        public delegate void OnChallengeRankUpEventEventDelegate(ChallengeRankUpEvent e);

        public static event OnChallengeRankUpEventEventDelegate? On;

        public int newRank;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnChallengeRankUpEventEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
