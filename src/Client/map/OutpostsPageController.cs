using widgets;

namespace map
{
    /// <summary>The outpost fullscreen ("outpost"), opened on one trade ware or on the reports.</summary>
    public abstract class OutpostsPageController : FullscreenWindow
    {
        /// <summary>"battery", "gas", "water", "medicine" or "reports".</summary>
        public abstract void SetType(string type);
    }
}
