/*
 * Shows one building and what its next upgrade brings. SetType must choose the building first;
 * until then Refresh and GetTitle have nothing to draw. While the page is enabled, Refresh is
 * registered as listener for model changes, and each run stops the countdown, looks the building
 * up again, redraws title, picture and effect lines, and then sets the bottom band by the answer
 * of Town.MayUpgrade. The effect lines depend on the building's class, the band on the upgrade
 * state, and the two are independent of each other. The widget fields have to be assigned before
 * Refresh runs.
 */
using System;
using System.Globalization;
using core;
using models;
using platform.core;
using platform.ui;
using scene.ui;
using town;
using widgets;

namespace pages.building
{
    /// <summary>
    /// The window page of one building of the own town: its picture and description, what this and the next level
    /// give, and by <see cref="Town.MayUpgrade"/> the costs with the upgrade button, a hint, or the countdown of the
    /// running upgrade with its finish-now button. It redraws on every change of the town, the wares or the shared
    /// data; while upgrading a once-a-second timer runs the countdown.
    /// </summary>
    public class BuildingUpgradePage : Page
    {
        public const string TAG = "buildingUpgrade";

        public Image buildingImage = null!, weakBuildingImage = null!;
        public Text description = null!;
        public UpgradeButton2 btnUpgrade = null!;
        public Sprite moneyIcon = null!;
        public Text countdown = null!;
        public Image upgradeBG = null!, upgradeImage = null!;
        public Text upgradeText = null!;
        public GameObject unlockHint = null!, maxLevelHint = null!;
        public GameObject requirementContainer = null!;
        public Text requirementText = null!;
        public GameObject costsContainer = null!;
        public UpgradeResource money = null!, time = null!;
        public GameObject defaultEffect = null!;
        public Image defaultEffectIcon = null!;
        public Text defaultEffectText = null!, defaultEffectNextText = null!;
        public GameObject storageEffect = null!;
        public Image storageEffectIcon = null!;
        public Text storageEffectText = null!, storageEffectNextText = null!;
        public Slider storageEffectBar = null!;
        public GameObject unitsOverview = null!;
        /// <summary>Icons for the effect lines when the static data's sprites are not there.</summary>
        public Sprite fallbackIcon = null!;

        Town.Building _model = null!;
        /// <summary>
        /// Null when the building has no static data; the page then counts its maximum level as 0
        /// and its class as empty.
        /// </summary>
        Constants.Building? _con;
        // Made at first use: the builder sets the texts after construction.
        [NonSerialized] JobCountdown? _countdown;
        /// <summary>
        /// Created on the first running upgrade. ClearTimer goes through the field and not this
        /// property, so that stopping does not create a countdown.
        /// </summary>
        JobCountdown Countdown => _countdown ??= new JobCountdown(upgradeText, countdown);
        /// <summary>
        /// One delegate instance is kept so that OnDisable removes the same one that OnEnable
        /// added. It is set in the constructor because a field initializer cannot refer to an
        /// instance method.
        /// </summary>
        readonly Models.ChangeHandlerSimple _onModelsChanged;

        public BuildingUpgradePage()
        {
            _onModelsChanged = Refresh;
        }

        public Town.Building model => _model;

        public void SetType(string type)
        {
            // Throws when there is no town or no building of that type. Both checks come before
            // the assignments, so a failed call leaves the previous building in place.
            var town = Models.town ?? throw new InvalidOperationException("town is null");
            if (!town.buildings.TryGetValue(type, out var b) || b == null) throw new ArgumentException("no building of type " + type);
            _model = b;
            _con = b.GetCon();
        }

        public override string GetTitle()
        {
            if (_model == null) return "";
            var c = CultureInfo.CurrentCulture;
            int max = _con?.maxLevel ?? 0;
            // The maximum is added in grey after the level, as in "3 / 10", and reads 0 without
            // static data.
            string level = "  " + Texts.Get("level") + " " + _model.level.ToString("N0", c) + (" / " + max.ToString("N0", c)).Color(WidgetLook.levelGreyHtml);
            return _model.GetName() + level.Size(44);
        }

        protected override void OnEnable() => Models.AddListener(Models.Types.town | Models.Types.wares | Models.Types.all, _onModelsChanged);

        protected override void OnDisable()
        {
            Models.RemoveListener(_onModelsChanged);
            ClearTimer();
        }

        public void ClearTimer()
        {
            _countdown?.Stop();
        }

        public void Refresh()
        {
            // Stopped before anything else, so that a countdown started by an earlier redraw
            // cannot go on writing into texts that now belong to another state. The Upgrading case
            // starts it again.
            ClearTimer();
            if (_model == null) return;
            // Looks the building up again by type, because an update may have put new objects into
            // the town and _model would then be a stale one. This also renews _con, and throws if
            // the building is gone.
            SetType(_model.type);
            // The title holds the level, so it has to follow a finished upgrade; the page may also
            // be drawn without a window around it.
            if (_window != null) _window.titleText.text = GetTitle();
            var picture = BuildingPicture.Get(_model.type, _model.level);
            // BuildingPicture keeps one sprite per type and stage, so the comparison is true just
            // when the figure changes: going from level 4 to 5 keeps the sprite, going from 5 to 6
            // swaps it. Both images are set together, which is why testing one of them is enough.
            if (buildingImage.sprite != picture) buildingImage.sprite = weakBuildingImage.sprite = picture;
            SetAdditionalInfo();
            description.text = _model.GetDescription();

            // Everything in the band, and the progress display over the picture, is switched off
            // first, and each case below switches on what it needs. A new element has to be added
            // to this list too, or it would stay visible after the state changes.
            unlockHint.SetActive(false);
            requirementContainer.SetActive(false);
            btnUpgrade.gameObject.SetActive(false);
            costsContainer.SetActive(false);
            countdown.gameObject.SetActive(false);
            upgradeBG.gameObject.SetActive(false);
            upgradeImage.gameObject.SetActive(false);
            upgradeText.gameObject.SetActive(false);
            maxLevelHint.SetActive(false);

            // SetType above has already thrown if the town were null. There is no default case: a
            // reason not listed here leaves the band empty.
            switch (Models.town!.MayUpgrade(_model))
            {
                case Town.FailureReason.None:
                    ShowCosts();
                    btnUpgrade.gameObject.SetActive(true);
                    btnUpgrade.SetStyle(UpgradeButton2.Style.DEFAULT);
                    btnUpgrade.SetLabel(Texts.Get("building.upgrade"));
                    break;
                case Town.FailureReason.Outpost:
                    unlockHint.SetActive(true);
                    break;
                case Town.FailureReason.MaxLevel:
                    maxLevelHint.SetActive(true);
                    break;
                case Town.FailureReason.Requirements:
                    // Costs stay visible beside the unmet requirement; the upgrade button alone is
                    // left out.
                    ShowCosts();
                    requirementText.text = Models.town.GetRequirementText(_model) ?? "";
                    requirementContainer.SetActive(true);
                    break;
                case Town.FailureReason.Upgrading:
                    btnUpgrade.gameObject.SetActive(true);
                    // The same button serves both purposes. Its click goes to BuildingHelper with
                    // the building in either state, so style and label are all that changes here.
                    btnUpgrade.SetStyle(UpgradeButton2.Style.COINS);
                    btnUpgrade.SetLabel(Texts.Get("building.complete"));
                    countdown.gameObject.SetActive(true);
                    upgradeBG.gameObject.SetActive(true);
                    upgradeImage.gameObject.SetActive(true);
                    upgradeText.gameObject.SetActive(true);
                    Countdown.Start(_model);
                    break;
            }
        }

        void ShowCosts()
        {
            time.SetBuildingTime(_model.upgradeDuration);
            // Passes the price together with the money in stock.
            money.SetValues(_model.upgradeCosts.money, Models.town!.wares.money);
            costsContainer.SetActive(true);
        }

        /// <summary>
        /// Reads _model at the time of the click, so it acts on the building of the latest Refresh
        /// and not on the one shown when the listener was added.
        /// </summary>
        public void OnUpgradeButtonClick() => BuildingHelper.HandleUpgrade(btnUpgrade, _model);

        public void OnUnlockHintClick()
        {
            // Ignores the click unless the building's type is one of the outpost's shops, since
            // the hint leads to the outpost page.
            if (_model == null || !Constants.Outpost.SHOP_TO_WARETYPE.ContainsKey(_model.type)) return;
            HudNavigation.OpenFullscreen("outpost");
        }

        /// <summary>The two effect lines of the building's class: the current value and, below it, the next level's.</summary>
        void SetAdditionalInfo()
        {
            // The rows are hidden first because the class decides which of them come back;
            // DefaultLine and StorageLine switch on their own row.
            defaultEffect.SetActive(false);
            storageEffect.SetActive(false);
            unitsOverview.SetActive(false);
            int level = _model.level, max = _con?.maxLevel ?? 0;
            // An unbuilt building has no current value and a fully upgraded one no next value.
            // With a maximum of 10, level 0 shows just the next line, levels 1 to 9 both, and
            // level 10 just the current one. The row helpers leave these switches alone, so the
            // cases below may override them afterwards.
            defaultEffectText.gameObject.SetActive(level > 0);
            storageEffectText.gameObject.SetActive(level > 0);
            defaultEffectNextText.gameObject.SetActive(level < max);
            storageEffectNextText.gameObject.SetActive(level < max);

            var c = CultureInfo.CurrentCulture;
            // Prefix of the next level's line: at level 3 it ends in "4: ".
            string P = Texts.Get("level") + " " + (level + 1).ToString(c) + ": ";
            string N(float v) => v.ToString("N0", c);
            var town = Models.town!;
            string clazz = _con?.clazz ?? "";
            switch (clazz)
            {
                case "production":
                    DefaultLine(_con!.primaryEffectIcon,
                        Texts.Get("outpost.resourceData.text", "prod", N(_model.primaryEffect)),
                        P + Texts.Get("outpost.resourceData.text", "prod", N(_model.nextPrimaryEffect)));
                    StorageLine(_con.secondaryEffectIcon, N(_model.wares) + " / " + N(_model.maxWares), P + N(_model.nextShelfEffect), _model.maxWares, _model.wares);
                    break;
                case "storage":
                    // Any ware but money also gets its trade price in the first row. The price has
                    // no next level, so the current text is forced on, even at level 0, and the
                    // next text off.
                    if (_con!.resource != "money")
                    {
                        DefaultLine(moneyIcon, Texts.Get("outpost.sell.price") + ": " + (Models.all?.FormatTradePrice(_con.resource) ?? "-"), "");
                        defaultEffectText.gameObject.SetActive(true);
                        defaultEffectNextText.gameObject.SetActive(false);
                    }
                    // Stock and capacity are the town's figures for the ware, while the next line
                    // gives this building's own next effect.
                    int cap = town.maxWares[_con.resource], stock = town.wares[_con.resource];
                    StorageLine(_con.primaryEffectIcon, N(stock) + " / " + N(cap), P + N(_model.nextPrimaryEffect), cap, stock);
                    break;
                case "energy":
                    // A fraction, hence the bar's maximum of 1: 0.75 fills three quarters of it
                    // and reads as 75 percent.
                    float energy = town.GetEnergyLevel();
                    StorageLine(_con!.icon, energy.ToString("P0", c), P + town.GetEnergyLevel(_model.nextPrimaryEffect).ToString("P0", c), 1, energy);
                    break;
                // The guard belongs to the barracks label alone; hideout and protection match
                // regardless of type. It has to stand before the plain barracks case, which takes
                // the remaining types and shows units against capacity.
                case "barracks" when _model.type == "defense":
                case "hideout":
                case "protection":
                    DefaultLine(_con!.icon, _model.GetEffectText(N(_model.primaryEffect)), P + _model.GetEffectText(N(_model.nextPrimaryEffect)));
                    break;
                case "barracks":
                    int units = UnitClass.BATTLE.GetUnitCount();
                    StorageLine(_con!.icon, _model.GetEffectText(N(units) + " / " + N(_model.primaryEffect)),
                        P + _model.GetEffectText(N(_model.nextPrimaryEffect)), _model.primaryEffect, units);
                    break;
                case "training":
                    DefaultLine(_con!.icon, Texts.Get("training.points.total", "num", N(_model.primaryEffect)),
                        P + Texts.Get("training.points.total", "num", N(_model.nextPrimaryEffect)));
                    // The second row compares points spent with the total. Its next text is hidden
                    // because the first row already gives the next level's total.
                    int spent = town.trainingPointsSpent;
                    StorageLine(_con.icon, spent.ToString(c) + " / " + _model.primaryEffect.ToString(c), "", _model.primaryEffect, spent);
                    storageEffectNextText.gameObject.SetActive(false);
                    break;
                case "":
                    // The town hall's own effect is the units its level unlocks; other buildings without a class show none.
                    if (_model.type == "main") unitsOverview.GetComponent<UnitsOverview>()!.Show(level, max);
                    break;
                default:
                    // A class unknown here stops the redraw before the band is updated, so a new
                    // class in the static data needs a case in this switch.
                    throw new ArgumentException("illegal building class - " + clazz);
            }
        }

        void DefaultLine(object? icon, string text, string next)
        {
            // The icon comes in as a plain object; null or anything that is not a Sprite falls
            // back to the star set by the builder.
            defaultEffectIcon.sprite = icon as Sprite ?? fallbackIcon;
            defaultEffectText.text = text;
            defaultEffectNextText.text = next;
            defaultEffect.SetActive(true);
        }

        void StorageLine(object? icon, string text, string next, float max, float value)
        {
            storageEffectIcon.sprite = icon as Sprite ?? fallbackIcon;
            storageEffectText.text = text;
            storageEffectNextText.text = next;
            storageEffectBar.minValue = 0;
            // The range is set before the value because a slider clamps its value to the range it
            // has. After an energy row with maximum 1, a stock of 4000 assigned first would be cut
            // to 1.
            storageEffectBar.maxValue = max;
            storageEffectBar.value = value;
            storageEffect.SetActive(true);
        }
    }
}
