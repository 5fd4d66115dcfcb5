using System;
using platform.core;
using widgets;

namespace pages.shop
{
    /// <summary>
    /// The coin and item shop, the fullscreen window under "shop". Its pages (coins, items, duration items) are
    /// objects tagged "shop_" + name; <see cref="ShowPage"/> selects one and its tab.
    /// </summary>
    public class Shop : FullscreenWindow
    {
        public static Shop? current { get; private set; }
        static Shop() => Resettables.Register(ResetForTests);

        public GameObject[] pages = Array.Empty<GameObject>();
        /// <summary>The tab markers, each tagged like its page; on for the selected one.</summary>
        public GameObject[] selectedTabs = Array.Empty<GameObject>();
        public GameObject? itemDetail;

        public string? currentPage { get; private set; }

        public void ShowPage(string pageTag)
        {
            current = this;
            itemDetail?.SetActive(false);
            foreach (var t in selectedTabs) t.SetActive(t.tag == pageTag);
            foreach (var p in pages) p.SetActive(p.tag == pageTag);
            currentPage = pageTag;
        }

        protected override void OnDestroy() { if (current == this) current = null; }

        internal static void ResetForTests() => current = null;
    }
}
