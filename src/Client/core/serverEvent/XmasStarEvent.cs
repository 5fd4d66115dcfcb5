
/*
 * Passes the star count and the number needed to the handlers of On; the server's event name has
 * the plural "Stars".
 */
namespace core.serverEvent
{
    /// <summary>Server event "xmasStarsEvent".</summary>
    public class XmasStarEvent : IServerEvent
    {
        public delegate void OnXmasStarEventDelegate(XmasStarEvent e);

        public static event OnXmasStarEventDelegate? On;
        static XmasStarEvent() => platform.core.Resettables.Register(() => On = null);

        public int stars;
        public int needed;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
