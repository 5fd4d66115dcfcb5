/*
 * Tells the handlers of On which decoration ware was sold and to whom.
 */
using models.profiles;

namespace core.serverEvent
{
    /// <summary>Server event "soldDecorationWareEvent".</summary>
    public class SoldDecorationWareEvent : IServerEvent
    {
        public delegate void OnSoldDecorationWareEventDelegate(SoldDecorationWareEvent e);

        public static event OnSoldDecorationWareEventDelegate? On;
        static SoldDecorationWareEvent() => platform.core.Resettables.Register(() => On = null);

        public IUserProfile? buyer;
        public string? wareType;

        /// <summary>
        /// Checks buyer first, so only "buyer" is reported when both are absent; an empty wareType
        /// counts as missing too.
        /// </summary>
        public string? Missing() => buyer == null ? "buyer" : string.IsNullOrEmpty(wareType) ? "wareType" : null;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
