
/*
 * Signals a review request to the handlers of the static On event; it carries no data, and the
 * registered reset drops the handlers.
 */
namespace core.serverEvent
{
    /// <summary>Server event "askForReviewEvent".</summary>
    public class AskForReviewEvent : IServerEvent
    {
        public delegate void OnAskForReviewEventDelegate(AskForReviewEvent e);

        public static event OnAskForReviewEventDelegate? On;
        static AskForReviewEvent() => platform.core.Resettables.Register(() => On = null);

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
