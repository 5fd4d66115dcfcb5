/*
 * Passes a daily quest to the handlers of On.
 */
using models;

namespace core.serverEvent
{
    /// <summary>Server event "questDailyEvent".</summary>
    public class QuestDailyEvent : IServerEvent
    {
        public delegate void OnQuestDailyEventDelegate(QuestDailyEvent e);

        public static event OnQuestDailyEventDelegate? On;
        static QuestDailyEvent() => platform.core.Resettables.Register(() => On = null);

        public User.UserQuest? quest;

        /// <summary>
        /// ServerEventStore asks this before firing, so handlers called from the queue can rely on
        /// a non-null quest.
        /// </summary>
        public string? Missing() => quest == null ? "quest" : null;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
