
/*
 * Signals a changed group rank to the handlers of On; changeType is a plain string that may be
 * null or unknown to them.
 */
namespace core.serverEvent
{
    /// <summary>Server event "groupRankChangedEvent".</summary>
    public class GroupRankChangedEvent : IServerEvent
    {
        public delegate void OnGroupRankChangedEventDelegate(GroupRankChangedEvent e);

        public static event OnGroupRankChangedEventDelegate? On;
        static GroupRankChangedEvent() => platform.core.Resettables.Register(() => On = null);

        public string? changeType;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
