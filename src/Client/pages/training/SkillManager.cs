using System;
using System.Collections.Generic;
using System.Globalization;
using core;
using core.actions;
using models;
using platform.core;
using platform.ui;
using widgets;

namespace pages.training
{
    /// <summary>
    /// The skill editor of the training screen. It edits a local copy of every battle unit type's skills: a skill
    /// goes up while free points remain and never below its saved value; the up button wraps from the maximum back
    /// to the saved value and the down button from the saved value up to the highest reachable one. Save sends the
    /// whole copy; a reset (paid in money, or in coins for the missing money) gives saved points back.
    /// </summary>
    /// <remarks>
    /// The local copy outlives the screen. On every town change it is taken anew when the town has fewer free
    /// points than when it was taken (points were spent, by a save here or on another device), keeps its edits and
    /// gains the new points when the town has more, and stays as it is otherwise.
    /// </remarks>
    public class SkillManager : MonoBehaviour
    {
        public const float DISABLED_ALPHA = 0.4f;

        public GameObject disabler = null!;
        public UnitDisplay unitDisplay = null!;
        public TrainingUnit[] navigation = Array.Empty<TrainingUnit>();
        public Text freePoints = null!;
        public CanvasGroup skills = null!;
        public Button powerUp = null!, powerDown = null!, healthUp = null!, healthDown = null!, medEvacUp = null!, medEvacDown = null!;
        public Text powerDisplay = null!, healthDisplay = null!, medEvacDisplay = null!;
        public Button saveButton = null!;
        public UpgradeResource resetUnitCosts = null!, resetAllCosts = null!;
        public UpgradeButton2 resetUnitButton = null!, resetAllButton = null!;
        public Text pointsHintCaption = null!;

        TrainingUnit? _navigationItem;
        string _currentUnitType = "";
        int _baseFreePoints;
        int _freePoints;
        Dictionary<string, Town.UnitTraining>? _training;
        int _resetUnitMoney, _resetAllMoney, _resetUnitCoins, _resetAllCoins;
        readonly ChangeEventSource.ChangeHandlerSimple _onTownChange;

        public SkillManager() => _onTownChange = OnTownChange;

        public string currentUnitType => _currentUnitType;
        public int freePointsLeft => _freePoints;
        public int baseFreePoints => _baseFreePoints;
        public int resetUnitMoney => _resetUnitMoney;
        public int resetAllMoney => _resetAllMoney;
        public int resetUnitCoins => _resetUnitCoins;
        public int resetAllCoins => _resetAllCoins;

        /// <summary>The edited skills of a unit type; nothing before the first town.</summary>
        public Town.UnitTraining? Edited(string type) => _training != null && _training.TryGetValue(type, out var t) ? t : null;

        /// <summary>The saved skills of a unit type; a type the town has never trained has none.</summary>
        public static Town.UnitTraining Saved(string type)
        {
            var training = Models.town?.training;
            return training != null && training.TryGetValue(type, out var t) && t != null ? t : new Town.UnitTraining();
        }

        protected override void Start() =>
            pointsHintCaption.text = Texts.Get("training.points.hint", "building", Texts.Get("building.skill.name").Color(WidgetLook.NAME_TAG));

        protected override void OnEnable() => Town.Changed += _onTownChange;

        protected override void OnDisable() => Town.Changed -= _onTownChange;

        // ---- selection ----

        public void Enable(TrainingUnit navItem)
        {
            _navigationItem = navItem;
            _currentUnitType = navItem.type;
            foreach (var card in navigation) card.SetSelected(card == navItem);
            disabler.SetActive(false);
            unitDisplay.Enable(_currentUnitType, LocalEntry(_currentUnitType));
            skills.alpha = 1;
            SetSkillButtons(true);
            RefreshUpDown();
            RefreshDirtyDependentButtons();
        }

        public void Disable()
        {
            disabler.SetActive(true);
            skills.alpha = DISABLED_ALPHA;
            unitDisplay.Disable();
            powerDisplay.text = healthDisplay.text = medEvacDisplay.text = "--";
            SetSkillButtons(false);
            _navigationItem = null;
            foreach (var card in navigation) card.SetSelected(false);
            RefreshDirtyDependentButtons();
        }

        bool selected => _navigationItem != null && _currentUnitType.Length > 0;

        void SetSkillButtons(bool on) =>
            powerUp.interactable = powerDown.interactable = healthUp.interactable = healthDown.interactable = medEvacUp.interactable = medEvacDown.interactable = on;

        /// <summary>The local entry of a type, made when the copy lacks one (a type the town has not trained yet).</summary>
        Town.UnitTraining LocalEntry(string type)
        {
            _training ??= TakeCopy();
            if (!_training.TryGetValue(type, out var t)) _training[type] = t = Saved(type).Clone();
            return t;
        }

        /// <summary>A clone of the saved skills of every battle unit type and of every type the town has trained.</summary>
        static Dictionary<string, Town.UnitTraining> TakeCopy()
        {
            var copy = new Dictionary<string, Town.UnitTraining>();
            var units = Models.con?.battleUnits;
            if (units != null) foreach (var u in units) copy[u.type] = Saved(u.type).Clone();
            var training = Models.town?.training;
            if (training != null) foreach (var (type, t) in training) if (t != null) copy[type] = t.Clone();
            return copy;
        }

        // ---- town changes ----

        public void OnTownChange()
        {
            var town = Models.town;
            if (town == null) return;
            int free = town.trainingPointsFree;
            if (_training == null || free < _baseFreePoints)
            {
                _baseFreePoints = _freePoints = free;
                _training = TakeCopy();
            }
            else if (free > _baseFreePoints)
            {
                _freePoints += free - _baseFreePoints;
                _baseFreePoints = free;
            }
            RefreshFreePoints();
            RefreshResetTexts();
            RefreshDirtyDependentButtons();
            RefreshNavigation();
        }

        // ---- skills ----

        /// <summary>The value the up button gives: one more while points are free, else the saved value; from the maximum, the saved value.</summary>
        public static int UpValue(int value, int minValue, int maxValue, int freePoints)
        {
            if (value == maxValue) return minValue;
            return freePoints != 0 ? value + 1 : minValue;
        }

        /// <summary>The value the down button gives: one less; from the saved value, the highest the free points reach.</summary>
        public static int DownValue(int value, int minValue, int maxValue, int freePoints) =>
            value == minValue ? Math.Min(minValue + freePoints, maxValue) : value - 1;

        public void Up(ref int value, int minValue, int maxValue)
        {
            int old = value;
            value = UpValue(value, minValue, maxValue, _freePoints);
            MaybeRefresh(old, value);
        }

        public void Down(ref int value, int minValue, int maxValue)
        {
            int old = value;
            value = DownValue(value, minValue, maxValue, _freePoints);
            MaybeRefresh(old, value);
        }

        void MaybeRefresh(int oldValue, int newValue)
        {
            if (oldValue == newValue) return;
            scene.SceneServices.playButtonSound();
            _freePoints += oldValue - newValue;
            RefreshDisplay();
        }

        enum Skill { Power, Health, MedEvac }

        void Change(Skill skill, bool up)
        {
            scene.SceneServices.playButtonSound();
            if (!selected) return;
            var game = Models.con?.game;
            var t = LocalEntry(_currentUnitType);
            var saved = Saved(_currentUnitType);
            switch (skill)
            {
                case Skill.Power: Step(ref t.power, saved.power, game?.maxSkillPower ?? 0, up); break;
                case Skill.Health: Step(ref t.health, saved.health, game?.maxSkillHealth ?? 0, up); break;
                default: Step(ref t.medEvac, saved.medEvac, game?.maxSkillMedEvac ?? 0, up); break;
            }
        }

        void Step(ref int value, int min, int max, bool up)
        {
            if (up) Up(ref value, min, max);
            else Down(ref value, min, max);
        }

        public void OnPowerUpClick() => Change(Skill.Power, true);
        public void OnPowerDownClick() => Change(Skill.Power, false);
        public void OnHealthUpClick() => Change(Skill.Health, true);
        public void OnHealthDownClick() => Change(Skill.Health, false);
        public void OnMedEvacUpClick() => Change(Skill.MedEvac, true);
        public void OnMedEvacDownClick() => Change(Skill.MedEvac, false);

        // ---- revert and save ----

        public void OnRevertUnitClick()
        {
            scene.SceneServices.playButtonSound();
            if (!selected) return;
            var saved = Saved(_currentUnitType);
            _freePoints += LocalEntry(_currentUnitType).total - saved.total;
            _training![_currentUnitType] = saved.Clone();
            RefreshDisplay();
        }

        public void OnRevertAllClick()
        {
            scene.SceneServices.playButtonSound();
            RevertAll();
        }

        public void RevertAll()
        {
            if (_training == null) return;
            int sum = 0;
            foreach (var type in new List<string>(_training.Keys))
            {
                var saved = Saved(type);
                sum += _training[type].total - saved.total;
                _training[type] = saved.Clone();
            }
            _freePoints += sum;
            RefreshFreePoints();
            RefreshDirtyDependentButtons();
            Disable();
            RefreshNavigation();
        }

        public void OnSaveButtonClick()
        {
            scene.SceneServices.playButtonSound();
            if (_training == null || !IsTrainingModified()) return;
            new SetTraining(ButtonLock.Of(saveButton), _training).Run(_ =>
            {
                RefreshDisplay();
                RefreshNavigation();
            });
        }

        /// <summary>True while one unit type's edited skills differ from its saved ones.</summary>
        public bool IsTrainingModified()
        {
            if (_training == null) return false;
            foreach (var (type, t) in _training)
                if (!Saved(type).Equals(t)) return true;
            return false;
        }

        // ---- resets ----

        public void OnResetUnitClick()
        {
            scene.SceneServices.playButtonSound();
            if (!selected) return;
            var type = _currentUnitType;
            int savedBefore = Saved(type).total;
            Reset(type, _resetUnitMoney, _resetUnitCoins, resetUnitButton, () =>
            {
                // The town change before this gave the saved points back; the edits on top of them go back here.
                _freePoints += LocalEntry(type).total - savedBefore;
                _training![type] = Saved(type).Clone();
                RefreshDisplay();
            });
        }

        public void OnResetAllClick()
        {
            scene.SceneServices.playButtonSound();
            Reset("all", _resetAllMoney, _resetAllCoins, resetAllButton, OnResetAllReturn);
        }

        void OnResetAllReturn()
        {
            _training = TakeCopy();
            _baseFreePoints = _freePoints = Models.town?.trainingPointsFree ?? 0;
            RefreshDisplay();
            RefreshNavigation();
        }

        /// <summary>Pays the reset in money, or, when money is short, asks to pay the missing money in coins.</summary>
        void Reset(string resetType, int money, int coins, UpgradeButton2 button, Action onReturn)
        {
            var town = Models.town;
            if (town == null) return;
            var lockButton = new ActionButton(Array.Empty<IInteractable>(), new IInteractable[] { button });
            if (coins <= 0)
            {
                new BuyTrainingReset(lockButton, resetType).Run(_ => onReturn());
                return;
            }
            var c = CultureInfo.CurrentCulture;
            string message = Texts.Get("buyAndStart.training.resources", "num", (money - town.wares.money).ToString("N0", c))
                + "\n" + Texts.Get("buy.confirm.text", "price", coins.ToString("N0", c));
            var buy = new BuyAndStartTrainingReset(lockButton, resetType, coins);
            buy.SetOnSuccess(_ => onReturn());
            Dialog.ConfirmBuy(coins, buy, Texts.Get("buyAndStart.training.title"), message);
        }

        /// <summary>The prices of a unit reset and a full reset: four and ten hours of the town's production in money.</summary>
        public void RefreshResetTexts()
        {
            var town = Models.town;
            if (town == null || Models.con?.tradeWares == null) return;
            _resetUnitMoney = BuyTrainingReset.Price(_currentUnitType.Length > 0 ? _currentUnitType : "unit");
            _resetAllMoney = BuyTrainingReset.Price("all");
            resetUnitCosts.SetValues(_resetUnitMoney, town.wares.money);
            resetUnitButton.SetStyle(UpgradeButton2.Style.DEFAULT);
            resetUnitButton.SetLabel(Texts.Get("resetTraining.unit"));
            _resetUnitCoins = BuyAndStart.GetCoinsForMoney(_resetUnitMoney);
            resetAllCosts.SetValues(_resetAllMoney, town.wares.money);
            resetAllButton.SetStyle(UpgradeButton2.Style.DEFAULT);
            resetAllButton.SetLabel(Texts.Get("resetTraining.all"));
            _resetAllCoins = BuyAndStart.GetCoinsForMoney(_resetAllMoney);
        }

        // ---- redraws ----

        public void RefreshFreePoints() =>
            freePoints.text = Texts.Get("training.points.free", "points", _freePoints.ToString(CultureInfo.InvariantCulture).Color(WidgetLook.POINTS_TAG));

        /// <summary>A skill's text: "+3%" as a plain number, "--" for none.</summary>
        public static string SkillText(int value) => value >= 1 ? "+" + value.ToString(CultureInfo.InvariantCulture) + "%" : "--";

        public void RefreshUpDown()
        {
            if (!selected) return;
            var t = LocalEntry(_currentUnitType);
            powerDisplay.text = SkillText(t.power);
            healthDisplay.text = SkillText(t.health);
            medEvacDisplay.text = SkillText(t.medEvac);
        }

        public void RefreshUnitDisplays()
        {
            if (!selected) return;
            var t = LocalEntry(_currentUnitType);
            _navigationItem!.Refresh(t);
            unitDisplay.unit.Refresh(t);
        }

        public void RefreshNavigation()
        {
            foreach (var card in navigation) card.Refresh(Saved(card.type));
        }

        public void RefreshDisplay()
        {
            RefreshUpDown();
            RefreshUnitDisplays();
            RefreshFreePoints();
            RefreshDirtyDependentButtons();
        }

        public void RefreshDirtyDependentButtons()
        {
            saveButton.interactable = IsTrainingModified();
            var town = Models.town;
            bool any = town != null && town.HasTrainingPointsSpent();
            resetAllButton.gameObject.SetActive(any);
            resetAllCosts.gameObject.SetActive(any);
            bool unit = selected && Saved(_currentUnitType).total > 0;
            resetUnitButton.gameObject.SetActive(unit);
            resetUnitCosts.gameObject.SetActive(unit);
        }
    }
}
