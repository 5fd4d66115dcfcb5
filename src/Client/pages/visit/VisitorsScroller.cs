using core.actions;
using models;
using widgets;

namespace pages.visit
{
    /// <summary>The recycling list of a decoration's visitors; its rows read the decoration from here.</summary>
    public class VisitorsScroller : InfiniteScroller<GetVisitors.VisitorEntry>
    {
        public Constants.TownDecoration? townDecoration;
    }
}
