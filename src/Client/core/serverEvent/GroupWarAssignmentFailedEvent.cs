
/*
 * Signals a failed group war assignment to the handlers of On; it has no fields, so its firing is
 * the whole message.
 */
namespace core.serverEvent
{
    /// <summary>Server event "groupWarAssignmentFailed".</summary>
    public class GroupWarAssignmentFailedEvent : IServerEvent
    {
        public delegate void OnGroupWarAssignmentFailedEventDelegate(GroupWarAssignmentFailedEvent e);

        public static event OnGroupWarAssignmentFailedEventDelegate? On;
        static GroupWarAssignmentFailedEvent() => platform.core.Resettables.Register(() => On = null);

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
