
/*
 * Hands a Christmas reward to the handlers of On; unlike HalloweenRewardEvent it has no Missing()
 * check, so any of its strings may be null.
 */
namespace core.serverEvent
{
    /// <summary>Server event "xmasRewardEvent".</summary>
    public class XmasRewardEvent : IServerEvent
    {
        public delegate void OnXmasRewardEventDelegate(XmasRewardEvent e);

        public static event OnXmasRewardEventDelegate? On;
        static XmasRewardEvent() => platform.core.Resettables.Register(() => On = null);

        public string? eventType;
        public string? clazz;
        public string? type;
        public int num;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
