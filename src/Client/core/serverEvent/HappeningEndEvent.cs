/*
 * Announces to the handlers of On that a happening is over, with its winner and score.
 */
using models.profiles;

namespace core.serverEvent
{
    /// <summary>Server event "happeningEndEvent".</summary>
    public class HappeningEndEvent : IServerEvent
    {
        public delegate void OnHappeningEndEventDelegate(HappeningEndEvent e);

        public static event OnHappeningEndEventDelegate? On;
        static HappeningEndEvent() => platform.core.Resettables.Register(() => On = null);

        public string? type;
        /// <summary>
        /// Null does not stop the event, so handlers need a no-winner case.
        /// </summary>
        public IUserProfile? winner;
        public int winnerScore;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
