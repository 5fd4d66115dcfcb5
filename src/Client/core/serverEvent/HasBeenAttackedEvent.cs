
/*
 * Notifies the handlers of On that an attack took place; it carries no details, so they must get
 * those elsewhere.
 */
namespace core.serverEvent
{
    /// <summary>Server event "hasBeenAttackedEvent".</summary>
    public class HasBeenAttackedEvent : IServerEvent
    {
        public delegate void OnHasBeenAttackedEventDelegate(HasBeenAttackedEvent e);

        public static event OnHasBeenAttackedEventDelegate? On;
        static HasBeenAttackedEvent() => platform.core.Resettables.Register(() => On = null);

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
