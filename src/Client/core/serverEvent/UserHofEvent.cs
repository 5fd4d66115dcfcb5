
/*
 * Brings a user's hall-of-fame place and coins to the handlers of On; it has the same fields as
 * GroupHofEvent.
 */
namespace core.serverEvent
{
    /// <summary>Server event "userHofEvent".</summary>
    public class UserHofEvent : IServerEvent
    {
        public delegate void OnUserHofEventDelegate(UserHofEvent e);

        public static event OnUserHofEventDelegate? On;
        static UserHofEvent() => platform.core.Resettables.Register(() => On = null);

        public int place;
        public int coins;
        public string? messageID;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
