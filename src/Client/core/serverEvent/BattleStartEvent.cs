using System;

namespace core.serverEvent
{
    /// <summary>Server event "battleStartEvent".</summary>
    public class BattleStartEvent : IServerEvent
    {
        public delegate void OnBattleStartEventDelegate(BattleStartEvent e);

        public static event OnBattleStartEventDelegate? On;

        public BattleStart? battleStart;

        /// <summary>A battle being fought against the player's town.</summary>
        public class BattleStart
        {
            public int battleID;
            public DateTime dtEnd;
        }

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnBattleStartEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
