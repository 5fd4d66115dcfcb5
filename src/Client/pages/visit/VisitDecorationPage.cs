/*
 * Fills the page for one visited decoration, rebuilding its rows at every Init. Init sizes the
 * page from the number of wares, takes a pooled row for each ware key and hands it the user, the
 * decoration and that key; from then on the row looks after its own price, countdown and purchase.
 * The template and the container must be set before Init, and the title reads the decoration
 * stored there.
 */
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.visit
{
    /// <summary>The page "visitDecoration": what a decoration of another player's town sells, one row per ware.</summary>
    public class VisitDecorationPage : Page
    {
        public const string TAG = "visitDecoration";
        public const float ROW_H = 400, MARGIN = 10;

        public VisitDecorationWare wareTemplate = null!;
        public Transform container = null!;

        IUserProfileable? _user;
        Constants.TownDecoration? _decoration;
        core.GOPool<VisitDecorationWare>? _decorationWares;

        public IUserProfileable? user => _user;
        public Constants.TownDecoration? decoration => _decoration;

        /// <summary>The page's height for a decoration with that many wares.</summary>
        public static float Height(int wares) => ROW_H * wares + MARGIN;

        public void Init(IUserProfileable user, Constants.TownDecoration decoration)
        {
            // Made at the first Init and kept, so that a later Init works on the same pool.
            _decorationWares ??= core.GOPool.Create(wareTemplate);
            _user = user;
            _decoration = decoration;
            var rt = (RectTransform)transform;
            int n = decoration.wares?.Count ?? 0;
            // The width stays and the height follows the count: 3 wares give 400 * 3 + 10 = 1210,
            // none gives 10.
            rt.sizeDelta = new Vector2(rt.sizeDelta.x, Height(n));
            _decorationWares.Mark();
            int i = 0;
            if (decoration.wares != null)
                foreach (var ware in decoration.wares.Keys)
                {
                    var row = _decorationWares.AddTo(container);
                    // A new copy of the (hidden) template starts hidden.
                    if (!row.gameObject.activeSelf) row.gameObject.SetActive(true);
                    VisitPagesBuild.PlaceRow((RectTransform)row.transform, i++, rt.sizeDelta.x);
                    row.Init(user, decoration, ware);
                }
            _decorationWares.Trim();
        }

        public override string GetTitle() => Texts.Get("visitorList", "name", _decoration?.GetName() ?? "");
    }
}
