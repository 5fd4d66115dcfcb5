
/*
 * Carries the player's new rank to the handlers of On; the previous rank is not included, only
 * newRank.
 */
namespace core.serverEvent
{
    /// <summary>Server event "rankUpEvent".</summary>
    public class RankUpEvent : IServerEvent
    {
        public delegate void OnRankUpEventEventDelegate(RankUpEvent e);

        public static event OnRankUpEventEventDelegate? On;
        static RankUpEvent() => platform.core.Resettables.Register(() => On = null);

        public int newRank;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
