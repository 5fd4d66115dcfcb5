
/*
 * Names a newly unlocked unit type to the handlers of On.
 */
namespace core.serverEvent
{
    /// <summary>Server event "unlockUnitEvent".</summary>
    public class UnlockUnitEvent : IServerEvent
    {
        public delegate void OnUnlockUnitEventDelegate(UnlockUnitEvent e);

        public static event OnUnlockUnitEventDelegate? On;
        static UnlockUnitEvent() => platform.core.Resettables.Register(() => On = null);

        public string? unitType;

        /// <summary>
        /// Null and empty are both rejected, so an event from the queue reaches handlers with a
        /// usable string.
        /// </summary>
        public string? Missing() => string.IsNullOrEmpty(unitType) ? "unitType" : null;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
