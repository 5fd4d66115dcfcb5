using System;

namespace core.serverEvent
{
    /// <summary>Server event "hasBeenAttackedEvent".</summary>
    public class HasBeenAttackedEvent : IServerEvent
    {
        public delegate void OnHasBeenAttackedEventDelegate(HasBeenAttackedEvent e);

        public static event OnHasBeenAttackedEventDelegate? On;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnHasBeenAttackedEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
