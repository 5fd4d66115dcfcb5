using System;
using core;
using core.serverEvent;
using models;
using platform.ui;

namespace widgets
{
    /// <summary>A quest reached: its icon and title; the text and reward elements show what the template holds.</summary>
    public class QuestFeedback : EventFeedback<QuestEvent>
    {
        public Image icon = null!;
        public Text header = null!;
        public Text description = null!;
        public Text rewardText = null!;
        public Text rewardSpacer = null!;
        public Image rewardIcon = null!;

        protected override string? sound => WidgetSounds.NEW_MESSAGE;

        public override AbstractFeedback InitFromEvent(QuestEvent e)
        {
            SetData(e.quest ?? throw new ArgumentException("questEvent without a quest"));
            return this;
        }

        public void SetData(User.UserQuest quest)
        {
            var d = quest.GetCon() ?? throw new InvalidOperationException("quest " + quest.questID + " is not in the static data");
            SetSprite(icon, d.GetIcon());
            header.text = d.GetTitle();
        }
    }

    /// <summary>A new daily quest: its icon with the time left, and its title in the new-quest frame.</summary>
    public class QuestDailyFeedback : EventFeedback<QuestDailyEvent>
    {
        public Image icon = null!;
        public Text iconTimerText = null!;
        public Text header = null!;
        public Text description = null!;
        public Text rewardText = null!;
        public Text rewardSpacer = null!;
        public Image rewardIcon = null!;

        protected override string? sound => WidgetSounds.NEW_MESSAGE;

        public override AbstractFeedback InitFromEvent(QuestDailyEvent e)
        {
            SetData(e.quest ?? throw new ArgumentException("questDailyEvent without a quest"));
            return this;
        }

        public void SetData(User.UserQuest quest)
        {
            var d = quest.GetCon() ?? throw new InvalidOperationException("quest " + quest.questID + " is not in the static data");
            SetSprite(icon, d.GetIcon());
            header.text = Texts.Get("newQuest_name", "name", d.GetTitle());
            // Without an end time there is no countdown to show: the timer's pill stays hidden.
            iconTimerText.transform.parent!.gameObject.SetActive(quest.dtEnd.HasValue);
            if (quest.dtEnd.HasValue) iconTimerText.text = Utilities.FormatTime((quest.dtEnd.Value - App.ServerNow).TotalSeconds);
        }
    }
}
