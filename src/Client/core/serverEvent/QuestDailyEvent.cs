using System;
using models;

namespace core.serverEvent
{
    /// <summary>Server event "questDailyEvent".</summary>
    public class QuestDailyEvent : IServerEvent
    {
        public delegate void OnQuestDailyEventDelegate(QuestDailyEvent e);

        public static event OnQuestDailyEventDelegate? On;

        public User.UserQuest? quest;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnQuestDailyEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
