/*
 * Fills an achievement pop-up from a server event. InitFromEvent refuses an event without an
 * achievement and passes the rest to SetData, which looks up the static data before touching any
 * widget, so a missing entry throws with the pop-up unchanged. The sound follows later, when the
 * base class's OnEnable runs.
 */
using System;
using System.Globalization;
using core.serverEvent;
using models;
using platform.ui;

namespace widgets
{
    /// <summary>An achievement stage reached: the medal, the title with the stage, its text, and the coins and points it brings.</summary>
    public class AchievementFeedback : EventFeedback<AchievementEvent>
    {
        public Image icon = null!;
        public Text header = null!;
        public Text description = null!;
        public Text coins = null!;
        public Text points = null!;
        public Image coinsIcon = null!;

        protected override string? sound => WidgetSounds.FEEDBACK;

        public override AbstractFeedback InitFromEvent(AchievementEvent e)
        {
            SetData(e.achievement ?? throw new ArgumentException("achievementEvent without an achievement"));
            return this;
        }

        public void SetData(Achievement acv)
        {
            var d = acv.GetCon() ?? throw new InvalidOperationException("achievement " + acv.acvID + " is not in the static data");
            int s = acv.stage;
            // Stages count from one but rewards and scores are indexed from zero: stage 3 reads
            // index 2, while the title and GetDescription take 3 itself.
            int reward = d.GetReward(s - 1);
            string scoreText = d.GetScoreText(s - 1);
            SetSprite(icon, d.GetIcon());
            header.text = d.GetTitle() + " (" + s.ToString(CultureInfo.InvariantCulture) + ")";
            description.text = d.GetDescription(s);
            coinsIcon.gameObject.SetActive(reward > 0);
            coins.gameObject.SetActive(reward > 0);
            coins.text = reward.ToString("N0", CultureInfo.CurrentCulture);
            points.gameObject.SetActive(d.GetScore(s - 1) > 0);
            points.text = scoreText;
        }
    }
}
