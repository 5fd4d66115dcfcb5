using System;
using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.shop
{
    /// <summary>
    /// The coin and item shop, the fullscreen window "shop": a row of tabs, one page per tab (each tab and page
    /// tagged with the page's tag), the player's coins and one detail view shared by the pages.
    /// </summary>
    public class Shop : FullscreenWindow
    {
        public const string TAG = "shop";
        public const string COINS = "shop_coins", PREMIUM = "shop_items", DURATION = "shop_" + "durationItems", SKINS = "shop_skins";

        static Shop? _instance;
        static Shop() => Resettables.Register(ResetForTests);

        /// <summary>The window the static detail operations address.</summary>
        public static Shop? current => _instance;

        public static readonly ColorBlock SELECTED = core.Utilities.SimpleColorBlock(WidgetLook.buildTabActive, WidgetLook.buildTabActive,
            WidgetLook.buildTabActive, WidgetLook.buildTabActive);
        public static readonly ColorBlock NOT_SELECTED = core.Utilities.SimpleColorBlock(WidgetLook.shopTabInactive, WidgetLook.buildTabHighlight,
            WidgetLook.buildTabPressed, WidgetLook.shopTabInactive);

        public Button[] tabs = Array.Empty<Button>();
        public GameObject[] pages = Array.Empty<GameObject>();
        public Text userCoins = null!;
        public ItemDetailView detailView = null!;

        IShopItem? _activeItem;

        /// <summary>The card whose details are shown, or were shown last.</summary>
        public IShopItem? activeItem => _activeItem;

        public string? currentPage { get; private set; }

        protected override void Awake() => _instance = this;

        protected override void OnEnable()
        {
            User.Changed += OnUserChanged;
            WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
        }

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        void OnUserChanged()
        {
            var user = Models.user;
            if (user != null) userCoins.text = user.coin.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
        }

        public void OnTabClick(string pageTag)
        {
            scene.SceneServices.playButtonSound();
            ShowPage(pageTag);
        }

        /// <summary>Selects the tab and shows the page of that tag; a tag no page carries selects nothing and hides every page.</summary>
        public void ShowPage(string pageTag)
        {
            _instance = this;
            detailView.Hide();
            foreach (var t in tabs) t.colors = t.gameObject.tag == pageTag ? SELECTED : NOT_SELECTED;
            // Off first, so that the page shown selects its card after the others let theirs go.
            foreach (var p in pages) if (p.tag != pageTag) p.SetActive(false);
            foreach (var p in pages) if (p.tag == pageTag) p.SetActive(true);
            currentPage = pageTag;
        }

        public void OnItemClick(IShopItem item)
        {
            scene.SceneServices.playButtonSound();
            ShowDetails(item);
        }

        public static void ShowDetails(IShopItem item)
        {
            var shop = _instance;
            if (shop == null) return;
            shop._activeItem?.Unselect();
            shop._activeItem = item;
            item.Select();
            shop.detailView.Show(item);
        }

        public static void HideDetails()
        {
            var shop = _instance;
            if (shop == null) return;
            shop._activeItem?.Unselect();
            shop.detailView.Hide();
        }

        protected override void OnDestroy() { if (_instance == this) _instance = null; }

        internal static void ResetForTests() => _instance = null;
    }
}
