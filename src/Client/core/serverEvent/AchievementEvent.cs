/*
 * Passes an achievement from the server to the handlers of a static event; Missing names the field
 * if it is absent.
 */
using models;

namespace core.serverEvent
{
    /// <summary>Server event "achievementEvent".</summary>
    public class AchievementEvent : IServerEvent
    {
        public delegate void OnAchievementEventDelegate(AchievementEvent e);

        public static event OnAchievementEventDelegate? On;
        /// <summary>
        /// Static handlers outlive their owners, so the registered reset drops them all.
        /// </summary>
        static AchievementEvent() => platform.core.Resettables.Register(() => On = null);

        public Achievement? achievement;

        public string? Missing() => achievement == null ? "achievement" : null;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
