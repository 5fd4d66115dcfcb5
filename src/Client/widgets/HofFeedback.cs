using System.Globalization;
using core.serverEvent;
using models;
using platform.core;
using platform.ui;

namespace widgets
{
    /// <summary>A place in the hall of fame: the server's message with the coins, the amount, and the mark of the place.</summary>
    public abstract class HofFeedback<T> : EventFeedback<T> where T : IServerEvent
    {
        public Text message = null!;
        public Text amount = null!;
        public GameObject first = null!;
        public GameObject second = null!;
        public GameObject third = null!;
        public GameObject topten = null!;

        protected override string? sound => WidgetSounds.VICTORY;

        public void SetData(int place, int coins, string messageID)
        {
            message.text = Texts.Get(messageID, "coins", coins.ToString(CultureInfo.InvariantCulture));
            amount.text = coins.ToString("N0", CultureInfo.CurrentCulture);
            // One mark only, also when the pop-up shows again for another place.
            first.SetActive(place == 1);
            second.SetActive(place == 2);
            third.SetActive(place == 3);
            topten.SetActive(place < 1 || place > 3);
        }
    }

    public class GroupHofFeedback : HofFeedback<GroupHofEvent>
    {
        public override AbstractFeedback InitFromEvent(GroupHofEvent e)
        {
            SetData(e.place, e.coins, e.messageID ?? "");
            return this;
        }
    }

    public class UserHofFeedback : HofFeedback<UserHofEvent>
    {
        public override AbstractFeedback InitFromEvent(UserHofEvent e)
        {
            SetData(e.place, e.coins, e.messageID ?? "");
            return this;
        }
    }
}
