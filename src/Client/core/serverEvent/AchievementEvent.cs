using System;
using models;

namespace core.serverEvent
{
    /// <summary>Server event "achievementEvent".</summary>
    public class AchievementEvent : IServerEvent
    {
        public delegate void OnAchievementEventDelegate(AchievementEvent e);

        public static event OnAchievementEventDelegate? On;

        public Achievement? achievement;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnAchievementEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
