/*
 * Delivers a battle announcement to the subscribers of the static On event when the server event
 * queue fires it.
 */
using System;

namespace core.serverEvent
{
    /// <summary>Server event "battleStartEvent".</summary>
    public class BattleStartEvent : IServerEvent
    {
        public delegate void OnBattleStartEventDelegate(BattleStartEvent e);

        public static event OnBattleStartEventDelegate? On;
        static BattleStartEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// Missing() is not overridden here, so an event without this object still fires and
        /// handlers must expect null.
        /// </summary>
        public BattleStart? battleStart;

        /// <summary>A battle being fought against the player's town.</summary>
        public class BattleStart
        {
            public int battleID;
            public DateTime dtEnd;
        }

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
