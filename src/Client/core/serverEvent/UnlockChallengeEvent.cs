using System;

namespace core.serverEvent
{
    /// <summary>Server event "unlockChallengeEvent".</summary>
    public class UnlockChallengeEvent : IServerEvent
    {
        public delegate void OnUnlockChallengeEventDelegate(UnlockChallengeEvent e);

        public static event OnUnlockChallengeEventDelegate? On;

        public string? changeType;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnUnlockChallengeEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
