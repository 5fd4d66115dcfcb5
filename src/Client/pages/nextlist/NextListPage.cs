/*
 * Redraws the running jobs from the town model whenever the town reports a change while the page
 * is enabled. Refresh takes a row from the pool for each job and lets the row draw itself from
 * that job's data, then fits the scroll height to the list.
 */
using core;
using models;
using platform.ui;
using widgets;

namespace pages.nextlist
{
    /// <summary>The running jobs, a row each in the order the server holds them; the page closes when none is left.</summary>
    public class NextListPage : Page
    {
        public NextListItem itemTemplate = null!;
        /// <summary>A one-column grid under a scroll view.</summary>
        public GridLayoutGroup itemContainer = null!;

        GOPool<NextListItem>? _nextListItemPool;
        ChangeEventSource.ChangeHandlerSimple? _onTownChanged;

        protected override void Awake()
        {
            _nextListItemPool = GOPool.Create(itemTemplate);
            _onTownChanged = Refresh;
        }

        public override string GetTitle() => Texts.Get("nextList");

        /// <summary>
        /// The handler is kept in a field so that OnDisable removes the very delegate added here.
        /// </summary>
        protected override void OnEnable() => Town.Changed += _onTownChanged ??= Refresh;

        protected override void OnDisable() => Town.Changed -= _onTownChanged;

        public void Refresh()
        {
            var jobs = Models.town?.next;
            if (jobs == null || jobs.Count == 0)
            {
                Close();
                return;
            }
            var pool = _nextListItemPool ??= GOPool.Create(itemTemplate);
            // Mark must come before the first AddTo and Trim after the last, so rows are reused
            // between refreshes.
            pool.Mark();
            foreach (var job in jobs.Values)
            {
                if (job == null) continue;
                pool.AddTo(itemContainer).SetData(job);
            }
            pool.Trim();
            Utilities.UpdateScrollableHeight(itemContainer, jobs);
        }
    }
}
