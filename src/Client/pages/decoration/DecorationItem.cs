/*
 * Shows one town decoration as a card and starts the server actions for buying it or switching it
 * on and off. Init hands over the decoration, and Refresh then redraws the card from the user and
 * town models, again on each change of theirs while the card is enabled. The click handlers change
 * nothing on the card themselves: they run an action or ask first, and the new look comes with the
 * next model change. Ownership is read from the user's inventory each time and not kept here.
 */
using System.Globalization;
using core;
using core.actions;
using models;
using models.types;
using platform.core;
using platform.ui;
using scene;
using widgets;

namespace pages.decoration
{
    /// <summary>
    /// One decoration of the decorations page: bought for money (coins making up missing money, after asking) or for
    /// coins (after asking), then switched on and off in the town.
    /// </summary>
    public class DecorationItem : MonoBehaviour
    {
        public const string MONEY = "money", COIN = "coin";
        /// <summary>The switch of a standing decoration is dimmed to this.</summary>
        public const float ACTIVE_ALPHA = 0.3f;

        public Text titleText = null!;
        public Image image = null!;
        public GameObject costsContainer = null!;
        public UpgradeResource costs = null!;
        public Image moneyIcon = null!;
        public Image coinIcon = null!;
        public UpgradeButton2 btnUpgrade = null!;
        public Button btnActivate = null!;
        public Image btnActivateImage = null!;
        public Text btnActivateText = null!;

        Constants.TownDecoration? _item;
        /// <summary>
        /// Models can change before Init has been called, since listening starts in OnEnable;
        /// Refresh does nothing until this is set.
        /// </summary>
        bool _init;
        /// <summary>
        /// Keeps the subscription single, so that one RemoveListener in OnDisable matches one
        /// AddListener.
        /// </summary>
        bool _listening;

        public Constants.TownDecoration? item => _item;

        public void Init(Constants.TownDecoration item)
        {
            _item = item;
            _init = true;
            Refresh();
        }

        protected override void OnEnable()
        {
            if (_listening) return;
            _listening = true;
            Models.AddListener(Models.Types.user | Models.Types.town, Refresh);
        }

        protected override void OnDisable()
        {
            if (!_listening) return;
            _listening = false;
            Models.RemoveListener(Refresh);
        }

        /// <summary>
        /// An entry in the inventory means owned, and its value tells whether the decoration is
        /// switched on. Without an item, a user or an entry the result is false and so is active.
        /// </summary>
        bool Owned(out bool active)
        {
            active = false;
            var inventory = Models.user?.townDecorationInventory;
            return _item != null && inventory != null && inventory.TryGetValue(_item.id, out active);
        }

        public void Refresh()
        {
            if (!_init || _item == null) return;
            var d = _item;
            SetText(titleText, d.GetName());
            var sprite = ResourceHolder.decorationImagesNamed?[d.id];
            if (image.sprite != sprite) image.sprite = sprite;

            bool owned = Owned(out bool active);
            Show(costsContainer, !owned);
            Show(btnUpgrade.gameObject, !owned);
            Show(btnActivate.gameObject, owned);
            if (owned)
            {
                var c = btnActivateImage.color;
                btnActivateImage.color = c.WithAlpha(active ? ACTIVE_ALPHA : 1f);
                SetText(btnActivateText, Texts.Get(active ? "deactivateTownDecoration" : "activateTownDecoration"));
                // The price parts are hidden for an owned decoration, so they need no update.
                return;
            }
            bool money = d.currency == MONEY;
            Show(moneyIcon.gameObject, money);
            Show(coinIcon.gameObject, d.currency == COIN);
            if (money)
            {
                btnUpgrade.SetStyle(UpgradeButton2.Style.DEFAULT);
                // Turns red when money is short, as with a price of 5000 and 3000 in stock.
                // Without a town the stock counts as 0.
                costs.SetValues(d.price, Models.town?.wares.money ?? 0);
            }
            else
            {
                btnUpgrade.SetStyle(UpgradeButton2.Style.COINS);
                // Passing the price as its own stock keeps a coin price from ever turning red.
                costs.SetValues(d.price, d.price);
            }
        }

        /// <summary>A tap on the card does what its shown button does.</summary>
        public void OnClick()
        {
            if (btnUpgrade.gameObject.activeSelf) OnUpgradeButtonClick();
            else OnActivateButtonClick();
        }

        public void OnUpgradeButtonClick()
        {
            // A tap on the card gets here too, even while the button is locked, so the button's
            // state is checked by hand. Owned is asked again so that a decoration already in the
            // inventory is not bought twice.
            if (_item == null || !btnUpgrade.interactable || !btnUpgrade.gameObject.activeInHierarchy || Owned(out _)) return;
            SceneServices.playButtonSound();
            var d = _item;
            var button = new ActionButton(System.Array.Empty<IInteractable>(), new IInteractable[] { btnUpgrade });
            if (d.currency != MONEY)
            {
                Dialog.ConfirmBuy(d.price, new BuyTownDecoration(button, d.id));
                return;
            }
            // Zero or less means no coins are needed, and the purchase runs at once without
            // asking.
            int coins = BuyAndStart.GetCoinsForCost(new Ware(d.price));
            if (coins <= 0)
            {
                new BuyTownDecoration(button, d.id).Run();
                return;
            }
            // The dialog names both the missing money and its price in coins: a price of 5000 with
            // 3000 in stock gives 2000 missing. The confirmed action is given the same coin amount
            // that was shown.
            int missing = d.price - (Models.town?.wares.money ?? 0);
            string message = Texts.Get("buyAndStart.decoration.resources", "num", missing.ToString("N0", CultureInfo.CurrentCulture))
                + "\n" + Texts.Get("buy.confirm.text", "price", coins.ToString("N0", CultureInfo.CurrentCulture));
            Dialog.ConfirmBuy(coins, new BuyAndStartTownDecoration(button, d.id, coins), Texts.Get("buyAndStart.decoration.title"), message);
        }

        public void OnActivateButtonClick()
        {
            // Owned also delivers the current state from the model, so the choice between the two
            // actions below does not depend on what the button's label says.
            if (_item == null || !btnActivate.interactable || !btnActivate.gameObject.activeInHierarchy || !Owned(out bool active)) return;
            SceneServices.playButtonSound();
            var button = ButtonLock.Of(btnActivate);
            if (active) new DeactivateTownDecoration(button, _item.id).Run();
            else new ActivateTownDecoration(button, _item.id).Run();
        }

        static void Show(GameObject go, bool on) { if (go.activeSelf != on) go.SetActive(on); }

        static void SetText(Text t, string s) { if (t.text != s) t.text = s; }
    }
}
