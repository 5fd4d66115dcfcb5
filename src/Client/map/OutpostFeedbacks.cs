using System.Globalization;
using core.serverEvent;
using models;
using platform.ui;
using widgets;

namespace map
{
    /// <summary>The texts of the outpost pop-ups: who attacks (always the computer's gang) and which outpost.</summary>
    static class OutpostTexts
    {
        public static string Aggressor() => Texts.Get("npc").Bold().Color(WidgetLook.aggressorHtml);
        public static string Outpost(string? wareType) => Texts.Get("outpost.title." + wareType).Bold().Color(WidgetLook.infoHtml);

        public static string Robbery(string? wareType) =>
            Texts.Get("outpostRobbery.feedback.text", "aggressor", Aggressor(), "wareType", Outpost(wareType));
    }

    /// <summary>Raiders attack one of the player's outposts.</summary>
    public class OutpostRobberyFeedback : AbstractFeedback<OutpostRobberyEvent>
    {
        public Text message = null!;

        public override AbstractFeedback InitFromEvent(OutpostRobberyEvent e)
        {
            message.text = OutpostTexts.Robbery(e.wareType);
            return this;
        }
    }

    /// <summary>A transport is blocked because raiders attack its outpost; it says so in the robbery's words.</summary>
    public class TransportBlockFeedback : AbstractFeedback<TransportBlockEvent>
    {
        public Text message = null!;

        public override AbstractFeedback InitFromEvent(TransportBlockEvent e)
        {
            message.text = OutpostTexts.Robbery(e.wareType);
            return this;
        }
    }

    /// <summary>Raiders robbed an outpost: who, and how much of its ware.</summary>
    public class OutpostRobbedFeedback : AbstractFeedback<OutpostRobbedEvent>
    {
        public Text message = null!;

        public override AbstractFeedback InitFromEvent(OutpostRobbedEvent e)
        {
            string num = e.amount.ToString(CultureInfo.InvariantCulture).Bold().Color(WidgetLook.doneHtml);
            string loss = Texts.Get("outpost.tradeWare." + e.wareType, "num", num).Bold().Color(WidgetLook.infoHtml);
            message.text = Texts.Get("outpostRobbed.feedback.text", "aggressor", OutpostTexts.Aggressor(), "wareType", loss);
            return this;
        }
    }
}
