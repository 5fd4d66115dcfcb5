using System;

namespace core.serverEvent
{
    /// <summary>Server event "partnerPixelEvent".</summary>
    public class PartnerPixelEvent : IServerEvent
    {
        public delegate void OnPartnerPixelEventDelegate(PartnerPixelEvent e);

        public static event OnPartnerPixelEventDelegate? On;

        public string? code;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnPartnerPixelEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
