using core.serverEvent;
using models;
using widgets;

namespace battle
{
    /// <summary>The result window of a liberated map region, in the plain frame; its close button first moves the feedback queue on.</summary>
    public class SectorLiberation : PlainWindow
    {
        public ClearMapEvent.TownMapStats? stats { get; private set; }

        public void OnClearMapEvent(ClearMapEvent e)
        {
            stats = e.townMapStats;
            var s = e.townMapStats;
            SetTexts(Texts.Get("sectorLiberation.title"), s == null ? "" : Texts.Get("sectorLiberation.text",
                "killed", s.killed, "lost", s.lost, "duration", core.Utilities.FormatTime(s.duration), "rankPoints", s.rankPoints));
        }

        public override void OnCloseClick()
        {
            Feedback.Next();
            base.OnCloseClick();
        }
    }
}
