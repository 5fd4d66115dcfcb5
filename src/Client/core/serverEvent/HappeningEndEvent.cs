using System;
using models.profiles;

namespace core.serverEvent
{
    /// <summary>Server event "happeningEndEvent".</summary>
    public class HappeningEndEvent : IServerEvent
    {
        public delegate void OnHappeningEndEventDelegate(HappeningEndEvent e);

        public static event OnHappeningEndEventDelegate? On;

        public string? type;
        public IUserProfile? winner;
        public int winnerScore;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnHappeningEndEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
