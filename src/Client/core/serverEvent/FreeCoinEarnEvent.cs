
/*
 * Hands a coin gain to the handlers of On; the four strings describing it may each be null, since
 * no Missing() check guards them.
 */
namespace core.serverEvent
{
    /// <summary>Server event "freeCoinEarnEvent".</summary>
    public class FreeCoinEarnEvent : IServerEvent
    {
        public delegate void OnFreeCoinEarnEventDelegate(FreeCoinEarnEvent e);

        public static event OnFreeCoinEarnEventDelegate? On;
        static FreeCoinEarnEvent() => platform.core.Resettables.Register(() => On = null);

        public string? topic;
        public string? clazz;
        public string? type;
        public string? subtype;
        public int coin;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
