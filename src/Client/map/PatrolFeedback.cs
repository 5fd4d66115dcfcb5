using core.serverEvent;
using models;
using platform.ui;
using widgets;

namespace map
{
    /// <summary>A patrol stopped a transport: marks the transport at once and says what it took.</summary>
    public class PatrolFeedback : EventFeedback<TransportPatrolEvent>
    {
        public Text text = null!;

        protected override string? sound => WidgetSounds.FEEDBACK;

        public override AbstractFeedback InitFromEvent(TransportPatrolEvent e)
        {
            SetData(e.wareType ?? "", e.amount);
            return this;
        }

        public void SetData(string wareType, int amount)
        {
            // Marked when the event fires: the transport shows the patrol until the player looks at it.
            RazziaFeedback.Mark(wareType, "patrol");
            text.text = Texts.Get("feedback.message.patrol", "loss", RazziaFeedback.Loss(wareType, amount));
            gameObject.SetActive(true);
        }
    }
}
