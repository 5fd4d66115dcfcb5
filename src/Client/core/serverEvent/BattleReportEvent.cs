using System;
using core.actions;

namespace core.serverEvent
{
    /// <summary>Server event "battleReportEvent".</summary>
    public class BattleReportEvent : IServerEvent
    {
        public delegate void OnBattleReportEventDelegate(BattleReportEvent e);

        public static event OnBattleReportEventDelegate? On;

        public GetBattleInfo.Result? battle;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnBattleReportEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
