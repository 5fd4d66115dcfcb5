using System.Globalization;
using core;
using models;
using models.profiles;
using models.types;
using platform.math;
using platform.ui;

namespace scene.ui
{
    /// <summary>
    /// The top-left corner: avatar, rank bar, money, energy and coins. The money flyer shows losses only; the coin
    /// flyer shows gains and losses, never for the first value seen.
    /// </summary>
    public class MainHudTopLeftController : AResourceAnimator
    {
        public const float ENERGY_WARNING_BELOW = 0.9f;

        public Text money = null!;
        public Text energy = null!;
        public Text coins = null!;
        public ResourceFlyer moneyFlyer = null!;
        public ResourceFlyer coinsFlyer = null!;
        /// <summary>The rank's name and its progress bar (a filled image) under the counters.</summary>
        public Text? rankTitle;
        public Image? rankFill;

        /// <summary>The rank's name over the gold fill, once the fill reaches under it; the HUD's builder sets it.</summary>
        public Color rankOnFill = Color.black;

        int _prevCoin = -1;
        Ware? _prevWares;

        protected override void OnEnable()
        {
            Town.Changed += OnTownChanged;
            User.Changed += OnUserChanged;
        }

        protected override void OnDisable()
        {
            Town.Changed -= OnTownChanged;
            User.Changed -= OnUserChanged;
        }

        void OnTownChanged()
        {
            var town = Models.town;
            if (town == null) return;
            float level = town.GetEnergyLevel();
            energy.text = level.ToString("P0", CultureInfo.CurrentCulture);
            energy.color = level >= ENERGY_WARNING_BELOW ? NORMAL_TEXT : FULL_TEXT;
            var w = town.wares ?? new Ware();
            var max = town.maxWares ?? new Ware();
            money.text = Utilities.ShortNum(w.money, false);
            money.color = w.money < max.money ? NORMAL_TEXT : FULL_TEXT;
            if (_prevWares != null && !_prevWares.Equals(w))
            {
                int diff = w.money - _prevWares.money;
                if (diff < 0) AnimateResourceFlyer(moneyFlyer, diff);
            }
            _prevWares = new Ware(w);
        }

        void OnUserChanged()
        {
            var user = Models.user;
            if (user == null) return;
            coins.text = user.coin.ToString("N0", CultureInfo.CurrentCulture);
            if (_prevCoin != -1 && user.coin != _prevCoin) AnimateResourceFlyer(coinsFlyer, user.coin - _prevCoin);
            _prevCoin = user.coin;
            float progress = user.rankProgress / 100f;
            if (rankFill != null) rankFill.fillAmount = progress;
            if (rankTitle != null)
            {
                rankTitle.text = user.RankText();
                // Dark on the gold fill, light on the empty bar.
                rankTitle.color = progress >= 0.35f ? rankOnFill : Color.white;
            }
        }

        public void OnShowWindowClick(string windowTag)
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow(windowTag);
        }

        public void OnShowCoinShopClick()
        {
            SceneServices.playButtonSound();
            UiController.overlay?.ShowCoinShop(false);
        }

        public void OnEnergyClick() => HudNavigation.NotInThisVersion("hud.energy");

        // The avatar opens the player's own profile (Models.user.DisplayProfile) once the profile is built.
        public void OnShowProfileClick()
        {
            SceneServices.playButtonSound();
            models.profiles.UserHelpers.DisplayProfile(Models.user?.userID ?? 0);
        }

        public void AnimateCoins(int amount) => AnimateResourceFlyer(coinsFlyer, amount);
    }
}
