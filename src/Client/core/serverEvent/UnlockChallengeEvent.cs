
/*
 * Signals an unlocked challenge to the handlers of On; changeType is passed through unchecked and
 * may be null.
 */
namespace core.serverEvent
{
    /// <summary>Server event "unlockChallengeEvent".</summary>
    public class UnlockChallengeEvent : IServerEvent
    {
        public delegate void OnUnlockChallengeEventDelegate(UnlockChallengeEvent e);

        public static event OnUnlockChallengeEventDelegate? On;
        static UnlockChallengeEvent() => platform.core.Resettables.Register(() => On = null);

        public string? changeType;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
