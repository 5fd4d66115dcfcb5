using core.serverEvent;
using models;
using platform.ui;

namespace widgets
{
    /// <summary>A new rank: its badge, its name and the player's name as it was when the rank came.</summary>
    public class RankUpFeedback : EventFeedback<RankUpEvent>
    {
        public Image rankIcon = null!;
        public Text header = null!;
        public Text text = null!;

        protected override string? sound => WidgetSounds.FEEDBACK;

        public override AbstractFeedback InitFromEvent(RankUpEvent e)
        {
            SetData(e.newRank);
            return this;
        }

        public void SetData(int newRank)
        {
            SetSprite(rankIcon, Models.con?.GetRankSprite(newRank));
            header.text = Texts.Get("rankUp.header", "rank", Texts.Get("rank_" + newRank));
            // The player's own name, which they typed: plain, so it opens no tag.
            text.text = Texts.Get("rankUp.message", "name", (Models.user?.name).Plain());
            gameObject.SetActive(true);
        }
    }
}
