using System;
using models;

namespace core.serverEvent
{
    /// <summary>Server event "questEvent".</summary>
    public class QuestEvent : IServerEvent
    {
        public delegate void OnQuestEventDelegate(QuestEvent e);

        public static event OnQuestEventDelegate? On;

        public User.UserQuest? quest;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnQuestEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
