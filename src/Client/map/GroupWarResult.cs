using core.actions;
using models;
using widgets;

namespace map
{
    /// <summary>The result of a group war, in the plain frame; opened by the feedback queue, its close button moves the queue on.</summary>
    public class GroupWarResult : PlainWindow
    {
        bool _fromQueue;

        public GetGroupWarInfo.GroupWarInfo? groupWar { get; private set; }

        public void SetData(GetGroupWarInfo.GroupWarInfo? war, bool fromQueue)
        {
            groupWar = war;
            _fromQueue = fromQueue;
            SetTexts(Texts.Get("groupWarResult.title"), war == null ? "" : Texts.Get("groupWarResult.text",
                "opponent", (war.opponent?.name).Plain(), "points", war.points, "opponentPoints", war.opponentPoints));
        }

        public override void OnCloseClick()
        {
            if (_fromQueue) Feedback.Next();
            base.OnCloseClick();
        }
    }
}
