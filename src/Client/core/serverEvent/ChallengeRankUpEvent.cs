
/*
 * Carries a new challenge rank to the handlers of On; newRank stays 0 if the payload leaves it
 * out, and the event still fires.
 */
namespace core.serverEvent
{
    /// <summary>Server event "challengeRankUpEvent".</summary>
    public class ChallengeRankUpEvent : IServerEvent
    {
        public delegate void OnChallengeRankUpEventEventDelegate(ChallengeRankUpEvent e);

        public static event OnChallengeRankUpEventEventDelegate? On;
        static ChallengeRankUpEvent() => platform.core.Resettables.Register(() => On = null);

        public int newRank;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
