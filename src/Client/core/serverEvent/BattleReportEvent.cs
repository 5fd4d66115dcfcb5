/*
 * Hands a battle result to the handlers of the static On event when Fire runs.
 */
using core.actions;

namespace core.serverEvent
{
    /// <summary>Server event "battleReportEvent".</summary>
    public class BattleReportEvent : IServerEvent
    {
        public delegate void OnBattleReportEventDelegate(BattleReportEvent e);

        public static event OnBattleReportEventDelegate? On;
        static BattleReportEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// Can be null, so handlers need to check it before reading.
        /// </summary>
        public GetBattleInfo.Result? battle;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
