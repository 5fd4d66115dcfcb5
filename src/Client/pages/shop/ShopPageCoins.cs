using System;
using core.payment;
using models;
using platform.core;
using platform.ui;
using widgets;

namespace pages.shop
{
    /// <summary>
    /// The coin page: a card per purchasable package, refilled on every payment change while shown; on showing it
    /// pre-selects one card (an expiring one, else a hot one, else a famous one, else the first) as a tap would.
    /// </summary>
    public class ShopPageCoins : MonoBehaviour
    {
        /// <summary>The payment controller of the game scene, none without one (tests set a fake).</summary>
        public static Func<IPaymentController?> payment = null!;
        static ShopPageCoins() { Resettables.Register(ResetForTests); ResetForTests(); }

        public ShopItemCoins itemTemplate = null!;
        public RectTransform itemContainer = null!;
        core.GOPool<ShopItemCoins>? _shopItemPool;
        // Each refill asks for the list; only the newest answer fills the cards.
        int _refills;

        core.GOPool<ShopItemCoins> Pool => _shopItemPool ??= core.GOPool.Create(itemTemplate);

        public System.Collections.Generic.IEnumerable<ShopItemCoins> cards => Pool;

        protected override void OnEnable()
        {
            Payment.Changed += Refresh;
            PreSelectOneItem();
        }

        protected override void OnDisable() => Payment.Changed -= Refresh;

        public void Refresh()
        {
            int refill = ++_refills;
            var controller = payment();
            if (controller == null) return; // no list: the page stays empty
            controller.GetProducts().Then(products =>
            {
                if (refill != _refills || this == null) return;
                var pool = Pool;
                pool.Mark();
                foreach (var product in products) pool.AddTo(itemContainer).SetData(product);
                pool.Trim(); // the strip's content fitter sizes it to the cards
            });
        }

        public void PreSelectOneItem()
        {
            var pool = Pool;
            if (pool.Count == 0) return;
            ShopItemCoins? chosen = null;
            foreach (var label in new[] { PaymentLabelType.Expire, PaymentLabelType.Hot, PaymentLabelType.Famous })
            {
                foreach (var card in pool)
                    if (card.GetModel()?.GetPaymentLabelType() == label) { chosen = card; break; }
                if (chosen != null) break;
            }
            if (chosen == null) foreach (var card in pool) { chosen = card; break; }
            chosen?.OnClick();
        }

        internal static void ResetForTests() => payment = () => scene.GameController.instance?.payment;
    }

    /// <summary>The special-offer button with its countdown, shown while an offer runs.</summary>
    public class PaymentOfferToggler : MonoBehaviour
    {
        public GameObject offerButton = null!;
        public Text offerCountdown = null!;
        core.TimerController.ITimer? _timer;

        protected override void OnEnable() => Payment.Changed += OnPaymentChanged;
        protected override void OnDisable() => Payment.Changed -= OnPaymentChanged;

        void OnPaymentChanged()
        {
            var payment = Models.payment;
            if (payment == null || !payment.HasActiveOffer())
            {
                offerButton.SetActive(false);
                return;
            }
            if (_timer != null) core.TimerController.DeregisterTimer(_timer);
            var end = payment.offer.dtEnd;
            offerCountdown.text = core.Utilities.FormatTime((end - core.App.ServerNow).TotalSeconds);
            _timer = core.TimerController.RegisterTimer(end, remaining => offerCountdown.text = core.Utilities.FormatTime(remaining), 1);
            offerButton.SetActive(true);
        }

        public void OnOfferButtonClick()
        {
            scene.SceneServices.playButtonSound();
            scene.ui.HudNavigation.ShowFullscreen(PaymentSpecial.TAG);
        }
    }

    /// <summary>The fullscreen "paymentSpecial": the offer's highest bonus and its time left; its content opens the coin page.</summary>
    public class PaymentSpecial : FullscreenWindow
    {
        public const string TAG = "paymentSpecial";
        public const string HIGHLIGHT_COLOR = WidgetLook.SHOP_OFFER_TAG;

        public Text percent = null!;
        public Text text = null!;
        core.TimerController.ITimer? _timer;

        protected override void OnEnable() => Payment.Changed += OnPaymentChanged;

        protected override void OnDisable()
        {
            Payment.Changed -= OnPaymentChanged;
            CancelTimer();
        }

        void OnPaymentChanged()
        {
            var payment = Models.payment;
            if (payment == null || !payment.HasActiveOffer())
            {
                if (Fullscreen.GetInstance()?.current == this) Hide();
                return;
            }
            var offer = payment.offer;
            percent.text = offer.maxBonus + "%";
            CancelTimer();
            string bonusLine = StringExtensions.Color(Texts.Get("payment.special.text.bonus", "bonus",
                Texts.Get("payment.special.bonus", "percent", offer.maxBonus + "%")), HIGHLIGHT_COLOR);
            text.text = RemainingLine((offer.dtEnd - core.App.ServerNow).TotalSeconds) + "\n" + bonusLine;
            _timer = core.TimerController.RegisterTimer(offer.dtEnd, remaining => text.text = RemainingLine(remaining) + "\n" + bonusLine, 1);
        }

        static string RemainingLine(double seconds) =>
            StringExtensions.Color(Texts.Get("payment.special.text.remaining", "remaining", core.Utilities.FormatTime(seconds)), HIGHLIGHT_COLOR);

        public void OnContentClick()
        {
            scene.SceneServices.playButtonSound();
            scene.ui.UiController.overlay?.ShowCoinShop(false);
        }

        void CancelTimer()
        {
            if (_timer != null) core.TimerController.DeregisterTimer(_timer);
            _timer = null;
        }
    }
}
