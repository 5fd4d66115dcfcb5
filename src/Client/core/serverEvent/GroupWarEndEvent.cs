/*
 * Hands the state of an ended group war to the handlers of On.
 */
using core.actions;

namespace core.serverEvent
{
    /// <summary>Server event "groupWarEndEvent".</summary>
    public class GroupWarEndEvent : IServerEvent
    {
        public delegate void OnGroupWarEndEventDelegate(GroupWarEndEvent e);

        public static event OnGroupWarEndEventDelegate? On;
        static GroupWarEndEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// Uses the GetGroupWarInfo action's data type; may be null when the event fires.
        /// </summary>
        public GetGroupWarInfo.GroupWarInfo? groupWar;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
