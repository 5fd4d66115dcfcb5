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
            Transport(wareType).SetPoliceIncident("razzia");
            text.text = Texts.Get("feedback.message.razzia", "loss", Loss(wareType, amount));
            gameObject.SetActive(true);
        }

        /// <summary>The transport of a ware; a ware without one is a fault of the event.</summary>
        public static Map.Transport Transport(string wareType)
        {
            var transports = Models.map?.transports;
            if (transports == null || !transports.TryGetValue(wareType, out var t) || t == null)
                throw new InvalidOperationException("no transport of ware '" + wareType + "'");
            return t;
        }

        /// <summary>What a raid or a patrol took: the amount of the ware, bold and red.</summary>
        public static string Loss(string wareType, int amount) =>
            Texts.Get("outpost.tradeWare." + wareType, "num", amount.ToString(CultureInfo.InvariantCulture)).Bold().Color("#C35F5F");
    }
}
