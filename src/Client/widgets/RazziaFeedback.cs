using System;
using System.Globalization;
using core.serverEvent;
using models;
using platform.ui;

namespace widgets
{
    /// <summary>A police raid on a transport: marks the transport at once and says what was seized.</summary>
    public class RazziaFeedback : EventFeedback<TransportRazziaEvent>
    {
        public Text text = null!;

        protected override string? sound => WidgetSounds.FEEDBACK;

        public override AbstractFeedback InitFromEvent(TransportRazziaEvent e)
        {
            SetData(e.wareType ?? "", e.amount);
            return this;
        }

        public void SetData(string wareType, int amount)
        {
            // Marked when the event fires, so the transport shows the raid even if this pop-up is never shown.
            Mark(wareType, "razzia");
            text.text = Texts.Get("feedback.message.razzia", "loss", Loss(wareType, amount));
            gameObject.SetActive(true);
        }

        /// <summary>
        /// Marks the ware's transport. The mark is the ware's, so it holds when the map does not list that transport
        /// (yet); only an event without a ware is a fault.
        /// </summary>
        public static void Mark(string wareType, string incidentType)
        {
            if (wareType.Length == 0) throw new InvalidOperationException("no transport of ware ''");
            Map.Transport.MarkPoliceIncident(wareType, incidentType);
        }

        /// <summary>What a raid or a patrol took: the amount of the ware, bold and red.</summary>
        public static string Loss(string wareType, int amount) =>
            Texts.Get("outpost.tradeWare." + wareType, "num", amount.ToString(CultureInfo.InvariantCulture)).Bold().Color(WidgetLook.warningHtml);
    }
}
