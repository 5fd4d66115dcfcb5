using System.Globalization;
using core.serverEvent;
using models;
using platform.ui;
using scene;

namespace widgets
{
    /// <summary>A new challenge rank: the badge of its tens, the rank number and the bonus it brings.</summary>
    public class ChallengeRankUpFeedback : EventFeedback<ChallengeRankUpEvent>
    {
        public Image rankIcon = null!;
        public Text rankText = null!;
        public Text titleText = null!;
        public Text bonusText = null!;

        protected override string? sound => WidgetSounds.FEEDBACK;

        public override AbstractFeedback InitFromEvent(ChallengeRankUpEvent e)
        {
            SetData(e.newRank);
            return this;
        }

        public void SetData(int newRank)
        {
            titleText.text = Texts.Get("challenge.rankUp");
            bonusText.text = Texts.Get("challenge.rankBonus", "bonus", newRank.ToString(CultureInfo.InvariantCulture));
            rankText.text = newRank.ToString(CultureInfo.InvariantCulture);
            // One badge per ten ranks; C# division rounds towards zero, as the badge keys do.
            SetSprite(rankIcon, ResourceHolder.challengeRanksNamed?[newRank / 10 * 10]);
            gameObject.SetActive(true);
        }
    }
}
