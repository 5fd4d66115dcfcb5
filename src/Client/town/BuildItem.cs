/*
 * Shows one building of the town and keeps the card current while its page is open. BuildPageItems
 * calls Init with the building when the page is enabled and DeInit when it is disabled; in
 * between, changes arrive through the two handlers. A town change looks up the building again and
 * redraws the card through Refresh, while a wares change redraws only the key figure through
 * SetAdditionalInfo. Refresh hides the parts that depend on the upgrade state and then lets one
 * case show its own.
 */
using System;
using System.Globalization;
using core;
using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace town
{
    /// <summary>
    /// One card of the build panel: the building's picture, name and level, a bar with its key figure, and by
    /// <see cref="Town.MayUpgrade"/> the costs with the upgrade button, a lock pane, a note, or the countdown of the
    /// running upgrade with its finish-now button. The card object's name is the building type it shows.
    /// </summary>
    public class BuildItem : MonoBehaviour
    {
        public const string SEPARATOR = " | ";

        /// <summary>Building types that store their own wares: the card also follows the wares model.</summary>
        public static readonly string[] PRODUCTION_TYPES = { "farm", "bar", "bookstore", "garage", "armsdealer", "bathhouse", "hypermarket" };
        /// <summary>
        /// Building types whose key figure is the town's stock of one ware against the town's
        /// limit; also the order of the cards on the storage page.
        /// </summary>
        public static readonly string[] STORAGE_TYPES = { "moneyDepot", "battery", "gas", "water", "medicine" };

        public static Color _defaultColor => WidgetLook.keyFigure;
        public static Color _warningColor => WidgetLook.warning;

        /// <summary>
        /// The parts below that start as null are assigned by BuildPanelBuild.Card. Refresh uses
        /// them without a check, so a new part must be assigned there too.
        /// </summary>
        public Text titleText = null!;
        public Image image = null!, icon = null!;
        /// <summary>The key-figure bar; <see cref="additionalFill"/> is its fill and <see cref="additionalInfo"/> its text.</summary>
        public Slider additional = null!;
        public Image additionalFill = null!;
        public Text additionalInfo = null!;
        public Text levelText = null!;
        public GameObject upgradeImage = null!;
        public Text upgradeText = null!;
        public Text countdown = null!;
        public GameObject costsContainer = null!;
        public UpgradeResource money = null!, time = null!;
        public UpgradeButton2 btnUpgrade = null!;
        public Text requirementText = null!;
        public platform.ui.Material grayscaler = platform.ui.Material.grey;
        public GameObject lockPane = null!;

        /// <summary>
        /// Null until the first Init. It outlives DeInit, and OnTownChanged swaps it when the town
        /// holds another object for the type.
        /// </summary>
        Town.Building? _model;
        bool _hasBuildingWares;
        // Made at first use: the builder sets the texts after construction.
        [NonSerialized] JobCountdown? _countdown;
        JobCountdown Countdown => _countdown ??= new JobCountdown(upgradeText, countdown);
        bool _initializing;
        readonly ChangeEventSource.ChangeHandlerSimple _onTownChanged;
        readonly ChangeEventSource.ChangeHandlerSimple _onWaresChanged;

        public BuildItem()
        {
            // Made once and kept, so that DeInit removes the same delegates that Init added.
            _onTownChanged = OnTownChanged;
            _onWaresChanged = OnWaresChanged;
        }

        public Town.Building? model => _model;

        public static bool IsProduction(string type) => Array.IndexOf(PRODUCTION_TYPES, type) >= 0;
        public static bool IsStorage(string type) => Array.IndexOf(STORAGE_TYPES, type) >= 0;

        public void Init(Town.Building model)
        {
            // The model goes in before the subscriptions because both handlers throw on a null
            // model, and they check that before they look at _initializing.
            _model = model;
            _initializing = true;
            // Both subscriptions call at once while the model is loaded; those calls are the redraw below.
            Town.Changed += _onTownChanged;
            // Set before the wares subscription for the same reason: for a "farm", the immediate
            // call to OnWaresChanged would otherwise throw.
            _hasBuildingWares = IsProduction(model.type);
            if (_hasBuildingWares) Wares.Changed += _onWaresChanged;
            _initializing = false;
            Refresh();
        }

        /// <summary>
        /// BuildPageItems also calls this for cards it left without a building, so it must work
        /// without an earlier Init: it relies on removing a handler that was never added doing
        /// nothing.
        /// </summary>
        public void DeInit()
        {
            Town.Changed -= _onTownChanged;
            Wares.Changed -= _onWaresChanged;
            ClearTimer();
        }

        public void OnTownChanged()
        {
            if (_model == null) throw new InvalidOperationException("_model not set");
            if (_initializing) return;
            var buildings = Models.town?.buildings;
            // The town may hold a new object for this building, so it is looked up again by type.
            // If the entry is missing or null, the last known building stays.
            if (buildings != null && buildings.TryGetValue(_model.type, out var b) && b != null) _model = b;
            Refresh();
        }

        public void OnWaresChanged()
        {
            if (_model == null) throw new InvalidOperationException("_model not set");
            if (!_hasBuildingWares) throw new InvalidOperationException("_hasBuildingWares not set");
            if (_initializing) return;
            // Only the bar and its text are redrawn; a full Refresh would also stop and restart a
            // running countdown.
            SetAdditionalInfo();
        }

        void ClearTimer()
        {
            // Uses the field and not the Countdown property, so that no timer is made just to be
            // stopped.
            _countdown?.Stop();
        }

        public void Refresh()
        {
            // Comes before the early return, so a countdown from the last state ends in any case;
            // the Upgrading case starts it again.
            ClearTimer();
            var m = _model;
            var town = Models.town;
            if (m == null || town == null) return;
            var con = m.GetCon();
            if (image.sprite != con?.image as Sprite) image.sprite = con?.image as Sprite;
            if (icon.sprite != con?.icon as Sprite) icon.sprite = con?.icon as Sprite;
            titleText.text = m.GetName();
            var inv = CultureInfo.InvariantCulture;
            // At level 3 of 20 this ends in "3 | 20", with the separator and the maximum in the
            // second colour. Without a config the maximum reads 0.
            levelText.text = Texts.Get("level") + " " + m.level.ToString(inv) + (SEPARATOR + (con?.maxLevel ?? 0).ToString(inv)).Color(WidgetLook.MAX_LEVEL_TAG);

            // Has to come before the switch: it may turn the bar on, and the Outpost case turns it
            // off again.
            SetAdditionalInfo();

            // All state-dependent parts go off first, and each case turns on just its own. A part
            // newly used by a case needs its reset here, or it stays on after the state changes.
            lockPane.SetActive(false);
            requirementText.gameObject.SetActive(false);
            btnUpgrade.gameObject.SetActive(false);
            costsContainer.SetActive(false);
            upgradeImage.SetActive(false);
            upgradeText.gameObject.SetActive(false);
            countdown.gameObject.SetActive(false);
            image.material = null;
            icon.material = null;

            switch (town.MayUpgrade(m))
            {
                case Town.FailureReason.None:
                    ShowCosts(m, town);
                    btnUpgrade.gameObject.SetActive(true);
                    btnUpgrade.SetStyle(UpgradeButton2.Style.DEFAULT);
                    btnUpgrade.SetLabel(Texts.Get("building.upgrade"));
                    break;
                case Town.FailureReason.Outpost:
                    additional.gameObject.SetActive(false);
                    lockPane.SetActive(true);
                    break;
                case Town.FailureReason.MaxLevel:
                    ShowRequirement(Texts.Get("maxLevelReached"));
                    break;
                case Town.FailureReason.Requirements:
                    ShowCosts(m, town);
                    image.material = grayscaler;
                    icon.material = grayscaler;
                    ShowRequirement(town.GetRequirementText(m) ?? "");
                    break;
                case Town.FailureReason.Upgrading:
                    // The same button in another style, with the same click handler. The costs
                    // stay off because the countdown stands in their place.
                    btnUpgrade.gameObject.SetActive(true);
                    btnUpgrade.SetStyle(UpgradeButton2.Style.COINS);
                    btnUpgrade.SetLabel(Texts.Get("building.complete"));
                    upgradeImage.SetActive(true);
                    upgradeText.gameObject.SetActive(true);
                    countdown.gameObject.SetActive(true);
                    Countdown.Start(m);
                    break;
            }
        }

        void ShowRequirement(string text)
        {
            requirementText.text = text;
            requirementText.gameObject.SetActive(true);
        }

        void ShowCosts(Town.Building m, Town town)
        {
            money.SetValues(m.upgradeCosts.money, town.wares.money);
            time.SetBuildingTime(m.upgradeDuration);
            costsContainer.SetActive(true);
        }

        /// <summary>The key figure of the building's type on the bar and in its text.</summary>
        public void SetAdditionalInfo()
        {
            var m = _model;
            var town = Models.town;
            if (m == null || town == null) return;
            var c = CultureInfo.CurrentCulture;
            var inv = CultureInfo.InvariantCulture;
            // What counts as a warning differs by type: units still to recruit or points still to
            // spend, a low energy level, or wares that have reached their capacity.
            switch (m.type)
            {
                case "barracks":
                {
                    int units = UnitClass.BATTLE.GetUnitCount(), max = UnitClass.BATTLE.GetMaxUnitCount();
                    SetAdditional(units, max, units.ToString("N0", c) + SEPARATOR + max.ToString("N0", c), UnitClass.BATTLE.GetRecruitableUnitCount() > 0);
                    break;
                }
                case "defense":
                {
                    int max = UnitClass.DEFENSE.GetMaxUnitCount();
                    SetAdditional(max, max, max.ToString("N0", c), false);
                    break;
                }
                case "skill":
                {
                    int spent = town.trainingPointsSpent, total = town.trainingPointsTotal;
                    SetAdditional(spent, total, spent.ToString(inv) + SEPARATOR + total.ToString(inv), spent < total);
                    break;
                }
                case "fence":
                {
                    int max = Models.con?.buildings != null && Models.con.buildings.TryGetValue("fence", out var fence) && fence != null ? fence.maxLevel : 0;
                    // The bar sets the rounded effect against the fence's maximum level, or 0
                    // without a config; the text keeps the unrounded effect, so 7.5 reads "+7.5%".
                    SetAdditional((float)Math.Round(m.primaryEffect), max, "+" + m.primaryEffect.ToString(inv) + "%", false);
                    break;
                }
                case "energy":
                {
                    float level = town.GetEnergyLevel();
                    // A level of 0.85 puts the bar at 85 of 100 and warns, being under 0.9; 0.95
                    // does not warn.
                    SetAdditional((float)Math.Round(level * 100), 100, level.ToString("P0", c), level < 0.9f);
                    break;
                }
                default:
                    if (IsStorage(m.type))
                    {
                        var resource = m.GetCon()?.resource ?? "";
                        // Read from the town's wares by the resource in the building's config,
                        // whereas production types hold their own wares. A stock of 500 warns at a
                        // capacity of 500, 499 does not.
                        int stock = town.wares[resource], capacity = town.maxWares[resource];
                        SetAdditional(stock, capacity, stock.ToString("N0", c) + SEPARATOR + capacity.ToString("N0", c), stock >= capacity);
                    }
                    else if (IsProduction(m.type))
                    {
                        int wares = m.wares, capacity = m.maxWares;
                        if (wares <= 0) additional.gameObject.SetActive(false);
                        else SetAdditional(wares, capacity, wares.ToString("N0", c) + SEPARATOR + capacity.ToString("N0", c), wares >= capacity);
                    }
                    else additional.gameObject.SetActive(false);
                    break;
            }
        }

        void SetAdditional(float current, float max, string text, bool isWarning)
        {
            additional.gameObject.SetActive(_model != null && _model.level > 0);
            // The range goes in before the value, so the value meets this figure's range and not
            // one left from an earlier call.
            additional.minValue = 0;
            additional.maxValue = max;
            additional.value = current;
            if (additionalInfo.text != text) additionalInfo.text = text;
            var fill = isWarning ? _warningColor : _defaultColor;
            if (additionalFill.color != fill) additionalFill.color = fill;
        }

        public void OnUpgradeButtonClick()
        {
            if (_model != null) BuildingHelper.HandleUpgrade(btnUpgrade, _model);
        }

        public void OnLockPaneClick()
        {
            // A type without a ware in SHOP_TO_WARETYPE ignores the tap. For the others the panel
            // starts to slide out, then the outpost page opens on that ware.
            if (_model == null || !Constants.Outpost.SHOP_TO_WARETYPE.TryGetValue(_model.type, out var ware)) return;
            scene.ui.UiController.overlay?.build?.SlideOut();
            scene.ui.HudNavigation.ShowFullscreen<map.OutpostsPageController>("outpost", page => page.SetType(ware));
        }
    }
}
