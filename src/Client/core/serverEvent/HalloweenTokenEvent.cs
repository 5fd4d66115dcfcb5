
/*
 * Passes three Halloween token counts to the handlers of On in one event; a count absent from the
 * payload reads as 0.
 */
namespace core.serverEvent
{
    /// <summary>Server event "halloweenTokenEvent".</summary>
    public class HalloweenTokenEvent : IServerEvent
    {
        public delegate void OnHalloweenTokenEventDelegate(HalloweenTokenEvent e);

        public static event OnHalloweenTokenEventDelegate? On;
        static HalloweenTokenEvent() => platform.core.Resettables.Register(() => On = null);

        public int bat;
        public int pumpkin;
        public int spider;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
