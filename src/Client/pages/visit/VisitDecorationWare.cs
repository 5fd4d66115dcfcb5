/*
 * Shows one ware for sale at a visited decoration and carries out its purchase. Init fixes which
 * ware the row stands for and subscribes to model changes; OnModelChanged then works out the coins
 * needed and chooses between the buy box and the countdown. A click buys at once or asks for
 * confirmation first, and a successful purchase comes back through UpdateUser, which stores the
 * new profile and runs OnModelChanged again. OnDisable ends both the timer and the subscription,
 * so a row that was disabled needs a new Init to follow the models again.
 */
using System;
using System.Globalization;
using core;
using core.actions;
using models;
using models.profiles;
using models.types;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;

namespace pages.visit
{
    /// <summary>
    /// One ware of a visited decoration: its price and the buy button, or, once the visited player's profile says the
    /// viewer bought there, the countdown until it can be bought again.
    /// </summary>
    public class VisitDecorationWare : MonoBehaviour
    {
        public static readonly Color _defaultColor = WidgetLook.priceAffordable;
        public static readonly Color _warningColor = WidgetLook.warning;

        public GameObject buyWareContainer = null!;
        public GameObject countdownContainer = null!;
        public Image image = null!;
        public Text headline = null!;
        public Text price = null!;
        public UpgradeButton2 btnBuy = null!;
        public Text countdownText = null!;

        IUserProfileable? _user;
        Constants.TownDecoration? _decoration;
        string _wareType = "";
        int _coinsNeeded;
        TimerController.Timer? _timer;
        bool _listening;

        public IUserProfileable? user => _user;
        public string wareType => _wareType;
        public int coinsNeeded => _coinsNeeded;

        /// <summary>
        /// Falls back to 0 when no decoration is set, when it has no wares or when it doesn't list
        /// this ware type.
        /// </summary>
        int Price => _decoration?.wares != null && _decoration.wares.TryGetValue(_wareType, out var p) ? p : 0;

        public void Init(IUserProfileable user, Constants.TownDecoration decoration, string wareType)
        {
            _user = user;
            _decoration = decoration;
            _wareType = wareType;
            headline.text = Texts.Get("decorationWare.buy.headline." + wareType);
            price.text = Price.ToString(CultureInfo.InvariantCulture);
            var sprite = ResourceHolder.decorationWareImagesNamed?[wareType];
            if (image.sprite != sprite) image.sprite = sprite;
            // A row can be given new data while still subscribed; dropping the old subscription
            // first keeps OnModelChanged registered once.
            if (_listening) Models.RemoveListener(OnModelChanged);
            _listening = true;
            Models.AddListener(Models.Types.user | Models.Types.wares, OnModelChanged);
        }

        protected override void OnDisable()
        {
            // Comes before the check below, so the timer is stopped even when the row isn't
            // subscribed.
            StopTimer();
            if (!_listening) return;
            _listening = false;
            Models.RemoveListener(OnModelChanged);
        }

        void StopTimer()
        {
            if (_timer == null) return;
            TimerController.DeregisterTimer(_timer);
            _timer = null;
        }

        public void OnModelChanged()
        {
            // Each run starts without a timer, because the countdown branch registers a new one
            // and would otherwise leave the previous one ticking beside it.
            StopTimer();
            if (Models.town == null) return;
            _coinsNeeded = BuyAndStart.GetCoinsForCost(new Ware(Price));
            var colour = _coinsNeeded <= 0 ? _defaultColor : _warningColor;
            if (price.color != colour) price.color = colour;
            var visits = _user?.townVisits;
            // The presence of an entry for this ware decides, not its time; the entry's value is
            // the moment the countdown runs to.
            if (visits != null && visits.TryGetValue(_wareType, out var until))
            {
                Show(buyWareContainer, false);
                Show(countdownContainer, true);
                _timer = TimerController.RegisterTimer(until, OnSecondTick, 1);
                // Fills in the text at once instead of leaving the old one until the timer's first
                // tick.
                OnSecondTick((until - App.ServerNow).TotalSeconds);
            }
            else
            {
                Show(buyWareContainer, true);
                Show(countdownContainer, false);
            }
        }

        void OnSecondTick(double remaining)
        {
            // Rewrites the text alone; switching between the two boxes is left to OnModelChanged.
            var s = Texts.Get("decorationWare.countdown", "countdown", Utilities.FormatTime(remaining));
            if (countdownText.text != s) countdownText.text = s;
        }

        public void OnBuyButtonClicked()
        {
            if (_user == null || _decoration == null) return;
            SceneServices.playButtonSound();
            string title = Texts.Get("buyAndStart.visit.title");
            var button = new ActionButton(Array.Empty<IInteractable>(), new IInteractable[] { btnBuy });
            // Uses the amount from the last OnModelChanged, the same one that coloured the price:
            // 0 or less buys directly, more goes through the dialog.
            if (_coinsNeeded <= 0)
            {
                new BuyDecorationWare(button, _user.userID, _decoration.id, _wareType).Run(UpdateUser);
                return;
            }
            // What the player's money lacks: a price of 500 with 300 in hand gives 200. The
            // message names this shortfall first and the coins that cover it second.
            int missing = Price - (Models.town?.wares.money ?? 0);
            // The resources line ends in a blank before the break, as the texts expect.
            string message = Texts.Get("buyAndStart.visit.resources", "num", missing.ToString("N0", CultureInfo.CurrentCulture)) + " "
                + "\n" + Texts.Get("buy.confirm.text", "price", _coinsNeeded.ToString("N0", CultureInfo.CurrentCulture));
            var action = new BuyAndStartDecorationWare(button, _user.userID, _decoration.id, _wareType);
            action.SetOnSuccess(UpdateUser);
            Dialog.ConfirmBuy(_coinsNeeded, action, title, message);
        }

        /// <summary>The visited player's profile after a purchase: this row and the town follow it; the page keeps its own.</summary>
        public void UpdateUser(GetUser.Result result)
        {
            // A result without a suitable profile leaves the row as it was.
            if (result.user is not IUserProfileable user) return;
            _user = user;
            // Run by hand because the new profile is held in this row: its visit entries decide
            // whether the countdown now replaces the buy box.
            OnModelChanged();
            if (GameController.instance != null) Controllers.town.UpdateOwner(user);
        }

        static void Show(GameObject go, bool on) { if (go.activeSelf != on) go.SetActive(on); }
    }
}
