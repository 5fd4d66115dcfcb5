using System;

namespace core.serverEvent
{
    /// <summary>Server event "happeningWinEvent".</summary>
    public class HappeningWinEvent : IServerEvent
    {
        public delegate void OnHappeningWinEventDelegate(HappeningWinEvent e);

        public static event OnHappeningWinEventDelegate? On;

        public string? type;
        public int pos;
        public int coins;
        public int score;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnHappeningWinEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
