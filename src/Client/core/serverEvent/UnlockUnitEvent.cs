using System;

namespace core.serverEvent
{
    /// <summary>Server event "unlockUnitEvent".</summary>
    public class UnlockUnitEvent : IServerEvent
    {
        public delegate void OnUnlockUnitEventDelegate(UnlockUnitEvent e);

        public static event OnUnlockUnitEventDelegate? On;

        public string? unitType;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnUnlockUnitEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
