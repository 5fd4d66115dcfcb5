
/*
 * Forwards a partner's pixel code to the handlers of On, which must cope with a null or empty code
 * themselves.
 */
namespace core.serverEvent
{
    /// <summary>Server event "partnerPixelEvent".</summary>
    public class PartnerPixelEvent : IServerEvent
    {
        public delegate void OnPartnerPixelEventDelegate(PartnerPixelEvent e);

        public static event OnPartnerPixelEventDelegate? On;
        static PartnerPixelEvent() => platform.core.Resettables.Register(() => On = null);

        public string? code;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
