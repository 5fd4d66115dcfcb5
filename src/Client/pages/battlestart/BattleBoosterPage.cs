/*
 * Lets the player choose how many charges of a booster to buy. SetData has to run first, as it
 * supplies the controller and the booster. From then on the slider holds the count: typed numbers
 * go into it, and the coin price and the purchase are read from it.
 */
using System.Globalization;
using battle.start;
using models;
using platform.core;
using platform.ui;
using scene.audio;
using widgets;

namespace pages.battlestart
{
    /// <summary>Buys charges of one booster: its description, a count by slider or field, and the coins it costs.</summary>
    public class BattleBoosterPage : Page
    {
        public Text description = null!;
        public Image boosterIcon = null!;
        public Text coinAmount = null!;
        public InputField input = null!;
        public Slider slider = null!;
        public Button btnSubmit = null!;

        BoosterController? _controller;
        Constants.BoosterItem? _booster;

        protected override void Awake()
        {
            slider.onValueChanged.AddListener(_ => OnSliderChange());
            input.onValueChanged.AddListener(_ => OnInputChange());
            btnSubmit.onClick.AddListener(OnBuyBoosterClick);
        }

        public override string GetTitle() => _booster?.title ?? "";

        public void SetData(BoosterController controller, Constants.BoosterItem booster)
        {
            _controller = controller;
            _booster = booster;
            description.text = booster.description;
            boosterIcon.sprite = booster.icon as Sprite;
            slider.value = 1;
            // Called directly because the slider reports no change when it already stood at 1, and
            // the price would then still be the former booster's.
            OnSliderChange();
        }

        public void OnSliderChange()
        {
            input.text = ((int)slider.value).ToString(CultureInfo.InvariantCulture);
            UpdateCoins();
        }

        public void OnInputChange()
        {
            // Empty or unparsable text, as while a number is being retyped, leaves the slider and
            // the price as they were.
            if (string.IsNullOrEmpty(input.text) || !double.TryParse(input.text, NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) return;
            slider.value = (float)n;
            UpdateCoins();
        }

        /// <summary>
        /// Multiplied as long so that a high price does not overflow int: 50 charges at 200 coins
        /// show 10000. Without a booster the price is 0.
        /// </summary>
        public void UpdateCoins() =>
            coinAmount.text = ((long)(_booster?.coin ?? 0) * (int)slider.value).ToString(CultureInfo.InvariantCulture);

        public void OnBuyBoosterClick()
        {
            Sound.BUTTON.Play();
            if (_controller != null && _booster != null) _controller.OnBoosterPageSubmit(btnSubmit, _booster, (int)slider.value);
        }
    }
}
