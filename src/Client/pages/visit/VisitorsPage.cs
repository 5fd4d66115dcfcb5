/*
 * Switches between three displays: a loading hint, the visitor list and a hint that there are
 * none. Init stores the decoration, shows the loading hint and sends the request; OnVisitors
 * receives the answer and turns on one of the other two.
 */
using System;
using core.actions;
using models;
using platform.core;
using widgets;

namespace pages.visit
{
    /// <summary>The page "visitors": who visited one of the player's decorations, newest first, asked anew at every opening.</summary>
    public class VisitorsPage : Page
    {
        public const string TAG = "visitors";

        public VisitorsScroller scroller = null!;
        public GameObject loadingHint = null!;
        public GameObject noDataHint = null!;

        Constants.TownDecoration? _decoration;

        public Constants.TownDecoration? decoration => _decoration;

        public void Init(Constants.TownDecoration decoration)
        {
            _decoration = decoration;
            // Set before the rows get data, since they read the decoration from the scroller.
            scroller.townDecoration = decoration;
            loadingHint.SetActive(true);
            // Hides what an earlier opening left behind, so old visitors aren't shown while the
            // request runs.
            scroller.gameObject.SetActive(false);
            noDataHint.SetActive(false);
            new GetVisitors(decoration.id).Run(OnVisitors);
        }

        void OnVisitors(GetVisitors.Result result)
        {
            loadingHint.SetActive(false);
            // A missing list counts as an empty one.
            var visitors = result.visitors ?? Array.Empty<GetVisitors.VisitorEntry>();
            if (visitors.Length == 0)
            {
                noDataHint.SetActive(true);
                return;
            }
            scroller.gameObject.SetActive(true);
            // The entries go in as they came; their order is that of the result.
            scroller.SetData(visitors, false);
        }

        public override string GetTitle() => Texts.Get("visitorList", "name", _decoration?.GetName() ?? "");
    }
}
