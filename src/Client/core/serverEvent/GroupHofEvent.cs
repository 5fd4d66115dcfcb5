
/*
 * Brings a group's hall-of-fame place and coins to the handlers of On, together with a messageID
 * that may be null.
 */
namespace core.serverEvent
{
    /// <summary>Server event "groupHofEvent".</summary>
    public class GroupHofEvent : IServerEvent
    {
        public delegate void OnGroupHofEventDelegate(GroupHofEvent e);

        public static event OnGroupHofEventDelegate? On;
        static GroupHofEvent() => platform.core.Resettables.Register(() => On = null);

        public int place;
        public int coins;
        public string? messageID;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
