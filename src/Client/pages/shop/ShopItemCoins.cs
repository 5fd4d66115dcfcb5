/*
 * Draws one coin package and turns taps on it into a look at its details, a collection or a
 * purchase. ShopPageCoins gives each card its package through ShopItemCoins.SetData, which has to
 * run before the card is asked about prices, states or texts; it passes the package on to the
 * bonus, label, bag and duration parts, and those decide for themselves whether to show. OnClick
 * opens the details or collects, while the purchase itself goes through Buy to the controller that
 * ShopPageCoins.payment returns. The card and its label each own a countdown, cancelled by new
 * data and on disable.
 */
using System;
using System.Globalization;
using core;
using core.actions;
using core.payment;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;

namespace pages.shop
{
    /// <summary>
    /// A coin package card: title, background, bonus badge, label, bags, collection days, and the price button. A
    /// bought collection shows the countdown to its next collection, then "collect"; the card then collects on a tap.
    /// </summary>
    public class ShopItemCoins : MonoBehaviour, IShopItem
    {
        public Text titleText = null!;
        public Image background = null!;
        public Button button = null!;
        public Image buttonBackground = null!;
        public Text buttonText = null!;
        public ShopItemCoinsBonus bonus = null!;
        public ShopItemCoinsLabel label = null!;
        public ShopItemCoinsBag bag = null!;
        public ShopItemCoinsDuration duration = null!;
        public ShopItemCoinsLoading loading = null!;
        public Sprite coinIcon = null!, bagSingleIcon = null!, bagMultiIcon = null!;

        /// <summary>
        /// Null until the first SetData. GetModel hands that null to the caller, while members that
        /// go through Product throw InvalidOperationException instead.
        /// </summary>
        IKelpPaymentProductModel? _product;
        /// <summary>
        /// The countdown to the next collection, null while none runs. The card registers it and so
        /// has to deregister it.
        /// </summary>
        TimerController.ITimer? _timer;
        /// <summary>
        /// Belongs to the card and not to the package: SetData leaves it alone, so a selected card
        /// stays selected when the page is refilled.
        /// </summary>
        bool _selected;

        public bool IsSelected() => _selected;
        public IKelpPaymentProductModel? GetModel() => _product;
        IKelpPaymentProductModel Product => _product ?? throw new InvalidOperationException("the card has no package");

        /// <summary>
        /// Can run many times on one card. The package is stored first because the button's text
        /// and colour read it back through Product. The old countdown goes before SetButtonText may
        /// register another; otherwise _timer would be overwritten and the earlier timer would keep
        /// writing to the button with no handle left to stop it.
        /// </summary>
        public void SetData(IKelpPaymentProductModel product)
        {
            _product = product;
            CancelTimer();
            titleText.text = Texts.Get("coin_value", "coins", product.GetCoins().ToString("N0", CultureInfo.CurrentCulture));
            bonus.SetData(product);
            label.SetData(product);
            bag.SetData(product);
            duration.SetData(product);
            SetButtonText();
            SetButtonColor();
            // Turned on whatever state the package is in; OnClick sorts out what a tap does, down
            // to merely closing the details.
            button.interactable = true;
            background.sprite = ResourceHolder.paymentBgCoinsNamed != null ? ResourceHolder.paymentBgCoinsNamed[product.GetIconID()] : null;
            // The open details still describe the previous data, so the selected card shows them
            // again.
            if (_selected) Shop.ShowDetails(this);
        }

        /// <summary>
        /// A collection is judged by its purchase alone, and its expiry is not looked at. Other
        /// packages are buyable without an expiry or with one still ahead of server time: 1 second
        /// left is buyable, exactly 0 is not.
        /// </summary>
        public bool IsBuyable()
        {
            var p = Product;
            var c = p.GetCollectionProduct();
            if (c != null) return !c.IsBought();
            var expire = p.GetExpire();
            return !expire.HasValue || (expire.Value - App.ServerNow).TotalSeconds > 0;
        }

        /// <summary>
        /// A package without a collection yields null here, which compares unequal to true and so
        /// counts as not collectible.
        /// </summary>
        public bool IsCollectible() => Product.GetCollectionProduct()?.IsCollectible() == true;

        /// <summary>
        /// Picks one of three captions: the time left for a bought collection that is waiting and
        /// has a next date, "collect" for one that is ready, and the price for the rest. A bought
        /// collection that is neither ready nor dated therefore shows the price. Only the first
        /// case registers a timer, so callers must have cleared the old one.
        /// </summary>
        void SetButtonText()
        {
            var c = Product.GetCollectionProduct();
            if (c != null && c.IsBought() && !c.IsCollectible() && c.dtNextCollection.HasValue)
            {
                var next = c.dtNextCollection.Value;
                buttonText.text = Utilities.FormatTime((next - App.ServerNow).TotalSeconds);
                _timer = TimerController.RegisterTimer(next, remaining =>
                {
                    var t = Utilities.FormatTime(remaining);
                    // Assigns only when the formatted time differs, which spares the text a
                    // needless update.
                    if (buttonText.text != t) buttonText.text = t;
                }, 1, () =>
                {
                    // The timer has run out, so its handle is dropped before the button is
                    // redrawn; SetButtonText may store a new one. Colour and caption are both
                    // worked out afresh from the collection's state at this moment.
                    _timer = null;
                    SetButtonColor();
                    SetButtonText();
                });
            }
            else if (c != null && c.IsCollectible()) buttonText.text = Texts.Get("collect").ToUpper(CultureInfo.CurrentCulture);
            else buttonText.text = Product.GetLocalizedPrice();
        }

        /// <summary>
        /// Collectible wins over selection, so a ready collection stays gold even when selected.
        /// Selection only decides between green and the default colour on a buyable card; a bought
        /// collection that is still waiting gets the disabled colour.
        /// </summary>
        void SetButtonColor() =>
            buttonBackground.color = IsCollectible() ? AShopItem.SELECTION_GOLD
                : IsBuyable() ? (_selected ? AShopItem.SELECTION_GREEN : AShopItem.DEFAULT_COLOR)
                : AShopItem.DISABLED_COLOR;

        /// <summary>The button's colour as it stands, for tests and the detail view's neighbours.</summary>
        public Color buttonColor => buttonBackground.color;

        /// <summary>
        /// A buyable card only opens its details here, and the return keeps the HideDetails at the
        /// end from closing them at once. A ready collection is collected and the details close; a
        /// card that is neither just closes them.
        /// </summary>
        public void OnClick()
        {
            if (IsBuyable())
            {
                SceneServices.playButtonSound();
                Shop.ShowDetails(this);
                return;
            }
            if (IsCollectible())
            {
                SceneServices.playButtonSound();
                new CollectCollection(ButtonLock.Of(button), Product.GetProductID()).Run();
            }
            Shop.HideDetails();
        }

        /// <summary>
        /// Asks IsBuyable again because time passes between opening the details and confirming: an
        /// offer can expire or a collection become bought meanwhile. In that case only the details
        /// close.
        /// </summary>
        public void Buy()
        {
            if (IsBuyable())
            {
                SceneServices.playButtonSound();
                var controller = ShopPageCoins.payment();
                if (controller != null) controller.PurchaseProduct(Product.GetProductID());
                else Debug.LogError("no payment controller: " + Product.GetProductID() + " can't be bought");
                loading.Show();
            }
            Shop.HideDetails();
        }

        /// <summary>
        /// More than one bag gives the pile, any other bag count the single bag, and a package
        /// without bags the coin.
        /// </summary>
        public Sprite? GetIcon()
        {
            var b = Product.GetBagProduct();
            if (b != null) return b.bagNum > 1 ? bagMultiIcon : bagSingleIcon;
            return coinIcon;
        }

        /// <summary>
        /// Three bags read "+ 3X"; without a bag product the label is empty.
        /// </summary>
        public string GetIconLabel()
        {
            var b = Product.GetBagProduct();
            return b != null ? string.Format(CultureInfo.CurrentCulture, "+ {0}X", b.bagNum) : "";
        }

        /// <summary>
        /// The first match decides: bags, then a collection, then plain coins. A bag package gets a
        /// heading and one line per product in the bag, with a null product list treated as empty.
        /// </summary>
        public string GetDescription()
        {
            var p = Product;
            var b = p.GetBagProduct();
            if (b != null)
            {
                var lines = new System.Collections.Generic.List<string> { Texts.Get("bagDetailsLabel", "coins", N0(p.GetCoins()), "bags", b.bagNum) };
                foreach (var item in b.products ?? Array.Empty<PaymentBagProductModel>()) lines.Add(item.ToLocalizedString());
                return string.Join("\n", lines);
            }
            var c = p.GetCollectionProduct();
            // The duration is in seconds and a day has 86400, so 604800 is described as 7 days.
            if (c != null)
                return Texts.Get("shop_collection_description", "coinsInstant", N0(c.coinsInstant), "coinsPerCollect", N0(c.coinsPerCollect), "days", c.duration / 86400);
            var text = Texts.Get("shop_product_description", "coins", N0(p.GetCoins()));
            // Uses the badge's own threshold, so a plain coin package mentions its bonus exactly
            // when the badge is visible.
            if (p.GetBonus() > ShopItemCoinsBonus.BONUS_DISPLAY_PERCENT) text += "\n" + Texts.Get("shop_product_bonus_description", "bonus", p.GetBonus());
            return text;
        }

        static string N0(int n) => n.ToString("N0", CultureInfo.CurrentCulture);

        public string GetButtonLabel() => Texts.Get("buy");
        public Color GetDetailButtonColor() => AShopItem.SELECTION_GREEN;

        /// <summary>
        /// Selecting recolours the button at once, which reads the package, so SetData must have
        /// run before either of these calls.
        /// </summary>
        public void Select() { _selected = true; SetButtonColor(); }
        public void Unselect() { _selected = false; SetButtonColor(); }

        public void Refresh() { if (_selected) Shop.ShowDetails(this); }

        /// <summary>
        /// A disabled card keeps no countdown; the next SetData starts one if the package needs it.
        /// </summary>
        protected override void OnDisable() => CancelTimer();

        /// <summary>
        /// Clearing the handle makes a repeated call harmless, as when SetData follows OnDisable.
        /// </summary>
        void CancelTimer()
        {
            if (_timer != null) TimerController.DeregisterTimer(_timer);
            _timer = null;
        }
    }

    /// <summary>The bonus badge, shown from 5 % on.</summary>
    public class ShopItemCoinsBonus : MonoBehaviour
    {
        /// <summary>
        /// The highest bonus that stays hidden, since the comparison is strict: 4 hides the badge,
        /// 5 shows it. GetDescription of the card compares with it too.
        /// </summary>
        public const int BONUS_DISPLAY_PERCENT = 4;
        public Text bonusText = null!;

        public void SetData(IKelpPaymentProductModel product)
        {
            bonusText.text = string.Format(CultureInfo.CurrentCulture, "{0}%", product.GetBonus());
            gameObject.SetActive(product.GetBonus() > BONUS_DISPLAY_PERCENT);
        }
    }

    /// <summary>The label ribbon: best price, hot, famous, active collection, or the countdown of a package that expires.</summary>
    public class ShopItemCoinsLabel : MonoBehaviour
    {
        public static readonly Color HIGHLIGHT_BLUE = WidgetLook.shopLabelBlue;
        public static readonly Color HIGHLIGHT_RED = WidgetLook.shopLabelRed;
        public static readonly Color HIGHLIGHT_GOLD = WidgetLook.coin;

        public Image background = null!;
        public Text text = null!;
        TimerController.ITimer? _timer;

        /// <summary>
        /// The countdown is cancelled ahead of the switch so that every branch, including those
        /// that return early, leaves no old timer writing over the new caption.
        /// </summary>
        public void SetData(IKelpPaymentProductModel product)
        {
            CancelTimer();
            switch (product.GetPaymentLabelType())
            {
                case PaymentLabelType.None: gameObject.SetActive(false); return;
                case PaymentLabelType.Best: Set(HIGHLIGHT_GOLD, Upper("bestPrice")); break;
                case PaymentLabelType.Hot: Set(HIGHLIGHT_RED, Upper("hot")); break;
                case PaymentLabelType.Famous: Set(HIGHLIGHT_GOLD, Upper("famous")); break;
                case PaymentLabelType.Collection: Set(HIGHLIGHT_BLUE, Upper("activeCollection")); break;
                case PaymentLabelType.Expire:
                    // An expiring package without a date is treated as ending now, so the ribbon
                    // starts with no time left.
                    var end = product.GetExpire() ?? App.ServerNow;
                    Set(HIGHLIGHT_RED, Utilities.FormatTime((end - App.ServerNow).TotalSeconds));
                    _timer = TimerController.RegisterTimer(end, remaining =>
                    {
                        var t = Utilities.FormatTime(remaining);
                        if (text.text != t) text.text = t;
                    }, 1);
                    break;
                default: return; // a label this client does not know leaves the part as it was
            }
            gameObject.SetActive(true);
        }

        /// <summary>
        /// Upper-cases by the player's culture, which matters for letters such as the Turkish i.
        /// </summary>
        static string Upper(string key) => Texts.Get(key).ToUpper(CultureInfo.CurrentCulture);

        void Set(Color color, string caption)
        {
            background.color = color;
            text.text = caption;
        }

        public void Hide() => gameObject.SetActive(false);

        protected override void OnDisable() => CancelTimer();

        void CancelTimer()
        {
            if (_timer != null) TimerController.DeregisterTimer(_timer);
            _timer = null;
        }
    }

    /// <summary>The bags of a package: "+ nX" with one bag or a pile.</summary>
    public class ShopItemCoinsBag : MonoBehaviour
    {
        public GameObject bagSingle = null!, bagMulti = null!;
        public Text valueText = null!;

        public void SetData(IKelpPaymentProductModel product)
        {
            var b = product.GetBagProduct();
            // No bag product and a count of zero both hide the part. Otherwise exactly one picture
            // is on: the single bag for 1, the pile from 2 upwards.
            if (b == null || b.bagNum == 0)
            {
                gameObject.SetActive(false);
                return;
            }
            valueText.text = string.Format(CultureInfo.CurrentCulture, "+ {0}X", b.bagNum);
            bagMulti.SetActive(b.bagNum > 1);
            bagSingle.SetActive(b.bagNum == 1);
            gameObject.SetActive(true);
        }
    }

    /// <summary>A collection's days: the days it runs before the purchase, the days left after it.</summary>
    public class ShopItemCoinsDuration : MonoBehaviour
    {
        public GameObject verticalContainer = null!, horizontalContainer = null!;
        public Text verticalText = null!, verticalLabel = null!, horizontalText = null!, horizontalLabel = null!;

        public void SetData(IKelpPaymentProductModel product)
        {
            var c = product.GetCollectionProduct();
            if (c == null)
            {
                gameObject.SetActive(false);
                return;
            }
            // The two layouts exclude each other, so both are switched each time; a card that
            // showed the other state before would otherwise show both.
            bool bought = c.IsBought();
            horizontalContainer.SetActive(bought);
            verticalContainer.SetActive(!bought);
            if (bought)
            {
                horizontalText.text = c.GetDaysLeft().ToString("N0", CultureInfo.CurrentCulture);
                horizontalLabel.text = Texts.Get("daysLeft").ToUpper(CultureInfo.CurrentCulture);
            }
            else
            {
                // Divides as a floating-point number and rounds to whole days when formatting:
                // 129600 seconds are 1.5 days and show as 2.
                verticalText.text = (c.duration / 86400.0).ToString("N0", CultureInfo.CurrentCulture);
                verticalLabel.text = Texts.Get("days").ToUpper(CultureInfo.CurrentCulture);
            }
            gameObject.SetActive(true);
        }
    }

    /// <summary>The mark that a purchase is under way; it hides itself after <see cref="TIME"/> seconds whatever happens.</summary>
    public class ShopItemCoinsLoading : MonoBehaviour
    {
        public const double TIME = 3.0;

        /// <summary>
        /// Hiding depends on time only, not on the outcome of the purchase: the timer ends TIME
        /// seconds after the call by server time.
        /// </summary>
        public void Show()
        {
            gameObject.SetActive(true);
            var mark = gameObject;
            TimerController.RegisterTimer(App.ServerNow.AddSeconds(TIME), () => mark.SetActive(false));
        }
    }
}
