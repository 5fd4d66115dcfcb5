using core.serverEvent;
using platform.core;

namespace widgets
{
    /// <summary>The base of every pop-up panel of the feedback queue: a copy of a template, shown once, then destroyed.</summary>
    public abstract class AbstractFeedback : MonoBehaviour
    {
        /// <summary>The pop-up's buttons: the button sound, then the next item of the queue.</summary>
        public void OnNextClick() => Feedback.OnNextClick();
    }

    /// <summary>The base of a pop-up that announces one server event type.</summary>
    public abstract class AbstractFeedback<T> : AbstractFeedback where T : IServerEvent
    {
        /// <summary>Fills the pop-up from the event and returns it.</summary>
        public abstract AbstractFeedback InitFromEvent(T e);
    }
}
