
namespace core.serverEvent
{
    /// <summary>Server event "hasBeenAttackedEvent".</summary>
    public class HasBeenAttackedEvent : IServerEvent
    {
        public delegate void OnHasBeenAttackedEventDelegate(HasBeenAttackedEvent e);

        public static event OnHasBeenAttackedEventDelegate? On;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
