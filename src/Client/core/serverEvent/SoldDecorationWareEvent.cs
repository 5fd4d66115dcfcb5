using System;
using models.profiles;

namespace core.serverEvent
{
    /// <summary>Server event "soldDecorationWareEvent".</summary>
    public class SoldDecorationWareEvent : IServerEvent
    {
        public delegate void OnSoldDecorationWareEventDelegate(SoldDecorationWareEvent e);

        public static event OnSoldDecorationWareEventDelegate? On;

        public IUserProfile? buyer;
        public string? wareType;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnSoldDecorationWareEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
