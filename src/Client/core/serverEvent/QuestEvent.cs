/*
 * Passes a quest to the handlers of On.
 */
using models;

namespace core.serverEvent
{
    /// <summary>Server event "questEvent".</summary>
    public class QuestEvent : IServerEvent
    {
        public delegate void OnQuestEventDelegate(QuestEvent e);

        public static event OnQuestEventDelegate? On;
        static QuestEvent() => platform.core.Resettables.Register(() => On = null);

        public User.UserQuest? quest;

        /// <summary>
        /// A non-null result makes ServerEventStore log the field's name and skip this event, not
        /// the rest of its array.
        /// </summary>
        public string? Missing() => quest == null ? "quest" : null;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
