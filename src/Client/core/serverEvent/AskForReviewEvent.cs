using System;

namespace core.serverEvent
{
    /// <summary>Server event "askForReviewEvent".</summary>
    public class AskForReviewEvent : IServerEvent
    {
        public delegate void OnAskForReviewEventDelegate(AskForReviewEvent e);

        public static event OnAskForReviewEventDelegate? On;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnAskForReviewEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
