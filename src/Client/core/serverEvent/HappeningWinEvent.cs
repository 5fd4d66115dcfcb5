
/*
 * Gives the handlers of On the player's result in a happening: position, coins and score, each 0
 * if the payload left it out.
 */
namespace core.serverEvent
{
    /// <summary>Server event "happeningWinEvent".</summary>
    public class HappeningWinEvent : IServerEvent
    {
        public delegate void OnHappeningWinEventDelegate(HappeningWinEvent e);

        public static event OnHappeningWinEventDelegate? On;
        static HappeningWinEvent() => platform.core.Resettables.Register(() => On = null);

        public string? type;
        public int pos;
        public int coins;
        public int score;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
