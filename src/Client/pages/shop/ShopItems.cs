/*
 * Fills the shop pages for premium items, duration items and skins, and buys or activates what
 * their cards offer. A page builds its cards once from the static data in Models.con: it wraps
 * each entry in an item model and hands that to the card's Init. The models read ownership from
 * Models.user on every access and store none of it, so a card only has to run UpdateState to catch
 * up. User.Changed triggers that while the page is enabled. Buy on a card runs a user action and
 * calls Refresh once it succeeds.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;

namespace pages.shop
{
    /// <summary>A premium item as its card shows it: bought once, then owned.</summary>
    public sealed class PremiumItemModel
    {
        public readonly Constants.PremiumItem _itemData;
        public PremiumItemModel(Constants.PremiumItem item) => _itemData = item;
        public string type => _itemData.type;
        public Sprite? icon => ResourceHolder.premiumIconsNamed?[type];
        public string name => Texts.Get("shop_items_premium_title_" + type);
        public string description => Texts.Get("shop_items_premium_description_" + type);
        public int price => _itemData.coin;
        /// <summary>
        /// Looked up anew on each read, so it follows the player model without being told. A
        /// missing user or a missing map counts as not owned.
        /// </summary>
        public bool isActive => Models.user?.premiumItems?.ContainsKey(type) == true;
    }

    /// <summary>A duration item: bought for a time, running while the player model holds its end.</summary>
    public sealed class DurationItemModel
    {
        public readonly Constants.DurationItem _itemData;
        public DurationItemModel(Constants.DurationItem item) => _itemData = item;
        public string type => _itemData.type;
        public Sprite? icon => ResourceHolder.durationIconsNamed?[type];
        public string name => Texts.Get("shop_items_duration_title_" + type);
        public string description => Texts.Get("shop_items_duration_description_" + type);
        public int price => _itemData.coin;
        public int duration => _itemData.duration;
        /// <summary>
        /// Only asks whether an entry exists; the end time stored in it is not compared with the
        /// clock.
        /// </summary>
        public bool isActive => Models.user?.durationItems?.ContainsKey(type) == true;
    }

    /// <summary>
    /// Derived from the player's skin map by SkinItemModel.state: no entry, an entry holding false,
    /// an entry holding true. ShopItemSkin shows a different part of the card for each.
    /// </summary>
    public enum SkinItemState { NOT_BOUGHT = 0, BOUGHT = 1, ACTIVE = 2 }

    /// <summary>A skin: not bought, bought, or the one worn.</summary>
    public sealed class SkinItemModel
    {
        public readonly Constants.SkinItem _itemData;
        public SkinItemModel(Constants.SkinItem item) => _itemData = item;
        public string type => _itemData.type;
        public Sprite? image => ResourceHolder.skinImagesNamed?[type];
        public string description => Texts.Get("shop_items_skins_description_" + type);
        public int price => _itemData.coin;
        /// <summary>
        /// Keyed by effect name, and may be null for a skin without effects. ShopItemSkin shows
        /// only the keys listed in its EFFECTS.
        /// </summary>
        public Dictionary<string, double>? effects => _itemData.effects;

        /// <summary>
        /// The map's key says the skin is owned and its value says it is worn. With one entry "a"
        /// holding false, "a" is BOUGHT and any other type NOT_BOUGHT; without a user or a map
        /// every skin is NOT_BOUGHT.
        /// </summary>
        public SkinItemState state =>
            Models.user?.skinItems == null || !Models.user.skinItems.TryGetValue(type, out var active) ? SkinItemState.NOT_BOUGHT
            : active ? SkinItemState.ACTIVE : SkinItemState.BOUGHT;
    }

    /// <summary>A premium item's card: its price until owned, then the owned mark.</summary>
    public class ShopItemPremium : AShopItem
    {
        public Image icon = null!;
        public Text itemName = null!, price = null!;
        public GameObject priceContainer = null!;
        public Text txtActive = null!;
        public Button buyButton = null!;
        PremiumItemModel _item = null!;

        /// <summary>
        /// Stores the item before UpdateState, which reads it, and returns the card so that
        /// BuildCards can chain it to AddCard. The price is written without group separators: 12500
        /// stays "12500".
        /// </summary>
        public ShopItemPremium Init(PremiumItemModel item)
        {
            _item = item;
            icon.sprite = item.icon;
            itemName.text = item.name;
            price.text = item.price.ToString(CultureInfo.InvariantCulture);
            UpdateState();
            return this;
        }

        /// <summary>
        /// Price and owned mark take turns, so exactly one of them is on. Runs from Init and again
        /// on each change of the player model.
        /// </summary>
        public void UpdateState()
        {
            priceContainer.SetActive(!_item.isActive);
            txtActive.gameObject.SetActive(_item.isActive);
        }

        public PremiumItemModel GetModel() => _item;
        public override bool IsBuyable() => !_item.isActive;
        public override Sprite? GetIcon() => _item.icon;
        public override string GetDescription() => _item.description;

        /// <summary>
        /// An item already owned is left alone without a sound or a request. The success handler is
        /// attached before Run so that it is in place when the answer comes.
        /// </summary>
        public override void Buy()
        {
            if (_item.isActive) return;
            SceneServices.playButtonSound();
            new BuyPremiumItem(ButtonLock.Of(buyButton), _item.type).SetOnSuccess(_ => Refresh()).Run();
        }
    }

    /// <summary>A duration item's card: price and run time, and while it runs the time left.</summary>
    public class ShopItemDuration : AShopItem
    {
        public Image icon = null!;
        public Text endDuration = null!, itemName = null!, duration = null!, price = null!;
        public Button buyButton = null!;
        DurationItemModel _item = null!;
        /// <summary>
        /// The running countdown, or null when the player has no entry for this item.
        /// </summary>
        TimerController.ITimer? _timer;

        public ShopItemDuration Init(DurationItemModel item)
        {
            _item = item;
            icon.sprite = item.icon;
            itemName.text = item.name;
            price.text = item.price.ToString(CultureInfo.InvariantCulture);
            // The run time a purchase gives, taken from the static data; the time actually left
            // goes into endDuration.
            duration.text = Utilities.FormatTime(item.duration);
            UpdateState();
            return this;
        }

        /// <summary>
        /// Comes round on every change of the player model, so the old timer must go first or the
        /// timers would pile up and write to the same label. The end is read again each time, which
        /// is how a prolonged item gets its new countdown. Without an entry the label is hidden and
        /// no timer is started.
        /// </summary>
        public void UpdateState()
        {
            if (_timer != null) TimerController.DeregisterTimer(_timer);
            _timer = null;
            if (Models.user?.durationItems == null || !Models.user.durationItems.TryGetValue(_item.type, out var end))
            {
                endDuration.gameObject.SetActive(false);
                return;
            }
            endDuration.text = Utilities.FormatTime((end - App.ServerNow).TotalSeconds);
            endDuration.gameObject.SetActive(true);
            // The callback captures this label alone, not the whole card.
            var label = endDuration;
            _timer = TimerController.RegisterTimer(end, remaining => label.text = Utilities.FormatTime(remaining), 1);
        }

        public DurationItemModel GetModel() => _item;
        // A running item can be bought again: what that does to its end is the server's.
        public override bool IsBuyable() => true;
        public override Sprite? GetIcon() => _item.icon;
        public override string GetDescription() => _item.description;

        /// <summary>
        /// Has no check for a running item, in line with IsBuyable, which is true for every
        /// duration item.
        /// </summary>
        public override void Buy()
        {
            SceneServices.playButtonSound();
            new BuyDurationItem(ButtonLock.Of(buyButton), _item.type).SetOnSuccess(_ => Refresh()).Run();
        }
    }

    /// <summary>A skin's card: its picture and three effects; buy, then activate, then the active mark.</summary>
    public class ShopItemSkin : AShopItem
    {
        /// <summary>
        /// Colours an effect the skin has; despite the name it has nothing to do with the skin
        /// being worn.
        /// </summary>
        public static readonly Color _active = WidgetLook.trainingDefault;
        /// <summary>
        /// Colours an effect the skin lacks. The icon is also made translucent, while the "--"
        /// beside it keeps full strength.
        /// </summary>
        public static readonly Color _inactive = WidgetLook.neutral;
        /// <summary>The effect keys and what the card shows them with, in the card's order.</summary>
        public static readonly string[] EFFECTS = { "power.all", "health.all", "medEvac" };

        public Image image = null!, activate = null!;
        public GameObject active = null!;
        public Image buy = null!;
        public Text buyCaption = null!;
        public Image powerImage = null!, healthImage = null!, medEvacImage = null!;
        public Text powerValue = null!, healthValue = null!, medEvacValue = null!;
        public Button buyButton = null!;
        /// <summary>
        /// Set by Init, which has to run before any other member that reads the item.
        /// </summary>
        SkinItemModel _item = null!;

        public ShopItemSkin Init(SkinItemModel item)
        {
            _item = item;
            image.sprite = item.image;
            // These two arrays run parallel to EFFECTS, so a new effect needs an entry at the same
            // position in all three. With only "health.all" at 15, the middle pair is coloured and
            // shows 15 percent, and the outer two are grey with "--".
            var images = new[] { powerImage, healthImage, medEvacImage };
            var values = new[] { powerValue, healthValue, medEvacValue };
            for (int i = 0; i < EFFECTS.Length; i++)
            {
                // A null effect map and a missing key both count as 0, which is drawn as no
                // effect.
                double v = item.effects != null && item.effects.TryGetValue(EFFECTS[i], out var e) ? e : 0;
                images[i].color = v > 0 ? _active : _inactive.WithAlpha(0.45f); // greyed without the effect
                values[i].text = EffectText(v);
                values[i].color = v > 0 ? _active : _inactive;
            }
            UpdateState();
            return this;
        }

        /// <summary>"+" and the percent for an effect (15 shows 15 %), "--" for none.</summary>
        public static string EffectText(double v) => v > 0 ? "+" + (v / 100).ToString("P0", CultureInfo.CurrentCulture) : "--";

        /// <summary>
        /// Shows one of three parts by state and moves the selection highlight along with it.
        /// Buying a selected skin turns off the buy image and turns on activate, so highlightImage
        /// is switched first and then painted: green while selected, otherwise blue for a bought
        /// skin and the default colour for an unbought one. For a worn skin the highlight rests on
        /// the hidden buy image.
        /// </summary>
        public void UpdateState()
        {
            var s = _item.state;
            active.SetActive(s == SkinItemState.ACTIVE);
            activate.gameObject.SetActive(s == SkinItemState.BOUGHT);
            buy.gameObject.SetActive(s == SkinItemState.NOT_BOUGHT);
            buyCaption.text = _item.price.ToString("N0", CultureInfo.CurrentCulture);
            highlightImage = s == SkinItemState.BOUGHT ? activate : buy;
            _selectedColor = SELECTION_GREEN;
            _defaultColor = s == SkinItemState.BOUGHT ? SELECTION_BLUE : DEFAULT_COLOR;
            highlightImage.color = _selected ? _selectedColor : _defaultColor;
        }

        public SkinItemModel GetModel() => _item;
        /// <summary>
        /// A bought skin counts as buyable too, because Buy is also the way to activate it; only
        /// the worn one has nothing left to do.
        /// </summary>
        public override bool IsBuyable() => _item.state != SkinItemState.ACTIVE;
        public override Sprite? GetIcon() => _item.image;
        public override string GetDescription() => _item.description;
        /// <summary>
        /// Label and colour of the detail button change with the state, matching the request that
        /// Buy will send.
        /// </summary>
        public override string GetButtonLabel() => Texts.Get(_item.state == SkinItemState.BOUGHT ? "shop.skin.activate" : "buy");
        public override Color GetDetailButtonColor() => _item.state == SkinItemState.BOUGHT ? SELECTION_BLUE : SELECTION_GREEN;

        public override void Buy()
        {
            // Read once, so that the check and the choice of request work from the same state even
            // if the player model changes.
            var s = _item.state;
            if (s == SkinItemState.ACTIVE) return;
            SceneServices.playButtonSound();
            // Both requests share this base type, which lets the handler and Run be written once
            // for either.
            AbstractUserAction<DefaultResult> request = s == SkinItemState.BOUGHT
                ? new ActivateSkinItem(ButtonLock.Of(buyButton), _item.type)
                : new BuySkinItem(ButtonLock.Of(buyButton), _item.type);
            request.SetOnSuccess(_ => Refresh());
            request.Run();
        }
    }

    /// <summary>
    /// A strip of item cards built once from the static data; on showing it selects one card, and it redraws its
    /// cards on every change of the player model.
    /// </summary>
    public abstract class AShopItemPage<TCard> : MonoBehaviour where TCard : AShopItem
    {
        public TCard itemTemplate = null!;
        public RectTransform itemContainer = null!;
        /// <summary>
        /// Null means not built yet. A page without items holds an empty array, which counts as
        /// built.
        /// </summary>
        protected TCard[]? _shopItems;

        public IReadOnlyList<TCard> cards => _shopItems ?? Array.Empty<TCard>();

        /// <summary>
        /// Adds the cards to the strip as it goes, so the order of the result is also the order in
        /// which they are added.
        /// </summary>
        protected abstract IEnumerable<TCard> BuildCards();
        protected abstract void UpdateState(TCard card);
        /// <summary>The card opened with the page, or none on an empty page.</summary>
        protected abstract TCard? PreSelected(TCard[] cards);

        protected TCard AddCard() => Extensions.AddInstance(itemContainer, itemTemplate);

        protected override void Awake() => EnsureBuilt();

        /// <summary>
        /// Called from both Awake and OnEnable, so the cards exist whichever comes first; the null
        /// check keeps the second call from adding them twice.
        /// </summary>
        void EnsureBuilt()
        {
            if (_shopItems != null) return;
            // The strip's content fitter sizes it to the cards.
            _shopItems = BuildCards().ToArray();
        }

        /// <summary>
        /// The cards are built before subscribing because OnUserChanged loops over them without a
        /// null check. The chosen card is then clicked as if tapped, on each showing and not just
        /// the first.
        /// </summary>
        protected override void OnEnable()
        {
            EnsureBuilt();
            User.Changed += OnUserChanged;
            PreSelected(_shopItems!)?.OnClick();
        }

        /// <summary>
        /// Pairs with OnEnable, so a hidden page does not redraw and repeated showings do not add
        /// up subscriptions.
        /// </summary>
        protected override void OnDisable() => User.Changed -= OnUserChanged;

        void OnUserChanged() { foreach (var c in _shopItems!) UpdateState(c); }
    }

    public class ShopPagePremiumItems : AShopItemPage<ShopItemPremium>
    {
        /// <summary>
        /// Creating a card is a side effect of the Select, so ToList runs it here once; a lazy
        /// result would add new cards each time it was walked. Missing static data gives an empty
        /// page.
        /// </summary>
        protected override IEnumerable<ShopItemPremium> BuildCards() =>
            (Models.con?.premiumItems?.Values ?? Enumerable.Empty<Constants.PremiumItem>()).OrderBy(i => i.sort)
                .Select(i => AddCard().Init(new PremiumItemModel(i))).ToList();

        protected override void UpdateState(ShopItemPremium card) => card.UpdateState();

        /// <summary>
        /// Opens the first item not yet owned in sort order, or the first card when all are owned.
        /// </summary>
        protected override ShopItemPremium? PreSelected(ShopItemPremium[] cards) => cards.FirstOrDefault(c => c.IsBuyable()) ?? cards.FirstOrDefault();
    }

    public class ShopPageDurationItems : AShopItemPage<ShopItemDuration>
    {
        protected override IEnumerable<ShopItemDuration> BuildCards() =>
            (Models.con?.durationItems?.Values ?? Enumerable.Empty<Constants.DurationItem>()).OrderBy(i => i.sort)
                .Select(i => AddCard().Init(new DurationItemModel(i))).ToList();

        protected override void UpdateState(ShopItemDuration card) => card.UpdateState();

        /// <summary>
        /// Prefers a running item: with three cards and only the second running, the second opens.
        /// As every duration card is buyable, the choice otherwise falls on the first card.
        /// </summary>
        protected override ShopItemDuration? PreSelected(ShopItemDuration[] cards) =>
            cards.FirstOrDefault(c => c.IsBuyable() && c.GetModel().isActive) ?? cards.FirstOrDefault(c => c.IsBuyable()) ?? cards.FirstOrDefault();
    }

    public class ShopPageSkins : AShopItemPage<ShopItemSkin>
    {
        /// <summary>
        /// Leaves out the type "default" and sorts downwards, unlike the other two pages: sort
        /// values 1, 2, 3 appear as 3, 2, 1.
        /// </summary>
        protected override IEnumerable<ShopItemSkin> BuildCards() =>
            (Models.con?.skinItems?.Values ?? Enumerable.Empty<Constants.SkinItem>()).Where(i => i.type != "default").OrderByDescending(i => i.sort)
                .Select(i => AddCard().Init(new SkinItemModel(i))).ToList();

        protected override void UpdateState(ShopItemSkin card) => card.UpdateState();

        /// <summary>
        /// Bought skins count as buyable, so this is the first one not worn. If the first card is
        /// the worn skin, the second opens; if it is the only card, it opens itself.
        /// </summary>
        protected override ShopItemSkin? PreSelected(ShopItemSkin[] cards) => cards.FirstOrDefault(c => c.IsBuyable()) ?? cards.FirstOrDefault();
    }
}
