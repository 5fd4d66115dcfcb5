/*
 * Lets the player put a unit type and a count on one attack marker. SetData loads the marker, sets
 * the slider's range and picks a first type; ChangeUnit then narrows the range to that type and
 * redraws picture, selectors and damage matrix. The slider holds the count, the number field
 * mirrors it, and submitting passes marker, type and count to the BattleStartController. Selectors
 * are matched to unit types by the names of their game objects, so those names must be keys of the
 * configured units.
 */
using System.Collections.Generic;
using System.Globalization;
using battle;
using battle.start;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene.audio;
using widgets;

namespace pages.battlestart
{
    /// <summary>
    /// What stands on one attack marker: the marker's cover bonus, the unit type (one selector per battle unit),
    /// the count by slider or number field, and how the chosen unit fares against each defence unit. Submitting
    /// hands the choice to the set-up, which places, changes, replaces or removes the stack.
    /// </summary>
    public class BattleStartUnitPage : Page
    {
        /// <summary>
        /// Heights the two layers take while the cover bonus line shows; negative values move them
        /// down, and without a bonus both return to 0.
        /// </summary>
        public const float BONUS_IMAGE_Y = -19, BONUS_FORM_Y = -49;

        public List<UnitSelector> buttons = new();
        public GameObject positionEffectContainer = null!;
        public Text positionEffectValue = null!, positionEffectInfo = null!;
        public RectTransform unitImageContainerTransform = null!, formContainerTransform = null!;
        public Image unitImage = null!;
        public Slider slider = null!;
        public InputField input = null!;
        public DamageMatrix damageMatrix = null!;
        public Button submit = null!;

        BattleStartController? _controller;
        StartPositionController? _position;
        UnitController? _unitController;
        Constants.Unit? _selectedUnit;
        /// <summary>
        /// How many more units may be placed, not counting the stack already on this marker; that
        /// stack's amount is added where the slider's range is set.
        /// </summary>
        int _maxSettable;
        /// <summary>
        /// True while code sets the slider's range and value, so that OnSliderChange does not copy
        /// half-finished values into the field. The field is written once afterwards.
        /// </summary>
        bool _writing;

        public Constants.Unit? selectedUnit => _selectedUnit;

        protected override void Awake()
        {
            slider.onValueChanged.AddListener(_ => OnSliderChange());
            input.onValueChanged.AddListener(_ => OnInputChange());
            submit.onClick.AddListener(OnSubmitClick);
            foreach (var b in buttons)
            {
                // Declared inside the loop so that each listener keeps its own type.
                var type = b.gameObject.name;
                b.GetComponent<Button>()?.onClick.AddListener(() => OnUnitButtonClick(type));
            }
        }

        protected override void OnEnable()
        {
            // The pictures load after the page is built.
            foreach (var b in buttons)
                if (b.icon.sprite == null) b.icon.sprite = models.types.SpriteBundles.get("unitIconsNamed", b.gameObject.name) as Sprite;
            // Matrix icons are keyed by battle unit type but show the defence unit mapped to it.
            // Without configuration or a mapping, the picture of the type itself is looked up.
            var pairs = Models.con?.battleUnit2defenseUnit;
            foreach (var i in damageMatrix.icons)
                if (i.unitIcon.sprite == null)
                    i.unitIcon.sprite = models.types.SpriteBundles.get("unitIconsNamed", pairs != null && pairs.TryGetValue(i.unitType, out var d) ? d : i.unitType) as Sprite;
        }

        /// <summary>
        /// Positions count from 0 and are shown from 1, so position 0 reads as 1; a missing
        /// position reads as 1 too.
        /// </summary>
        public override string GetTitle() =>
            Texts.Get("battlePosition") + ": " + ((_position?.con?.position ?? 0) + 1).ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Prepares the page for a marker; unitController is null when no stack stands there. The
        /// page is reused between markers, so the branch without a bonus also has to undo the
        /// layout of the other one.
        /// </summary>
        public void SetData(BattleStartController controller, StartPositionController position, UnitController? unitController, int maxSettableUnits)
        {
            _controller = controller;
            _position = position;
            _unitController = unitController;
            double effect = position.con?.effectValue ?? 0;
            if (effect != 0)
            {
                Move(unitImageContainerTransform, BONUS_IMAGE_Y);
                Move(formContainerTransform, BONUS_FORM_Y);
                positionEffectValue.text = StartPositionController.BonusText(effect);
                positionEffectInfo.text = Texts.Get("coverInfo", "num", effect);
                positionEffectContainer.SetActive(true);
            }
            else
            {
                positionEffectContainer.SetActive(false);
                Move(unitImageContainerTransform, 0);
                Move(formContainerTransform, 0);
            }
            int current = unitController != null ? unitController.model.amount : 0;
            _maxSettable = maxSettableUnits;
            _writing = true;
            // An occupied marker allows 0, which is how its stack is taken away; an empty one
            // starts at 1. With 20 left to place and a stack of 5 the range is 0 to 25, starting
            // at 5; on an empty marker it is 1 to 20, starting at 20.
            slider.minValue = current < 1 ? 1 : 0;
            slider.maxValue = maxSettableUnits + current;
            slider.value = current >= 1 ? current : slider.maxValue;
            _writing = false;
            input.text = ((int)slider.value).ToString(CultureInfo.InvariantCulture);
            if (unitController != null)
            {
                // An existing stack keeps its own type, so the search for a free type below is
                // skipped.
                ChangeUnit(unitController.model.type);
                return;
            }
            var units = Models.con?.units;
            foreach (var b in buttons)
            {
                var type = b.gameObject.name;
                // The loop runs on after a match, so among unlocked, owned and unassigned types
                // the last one in selector order stays chosen.
                if (!controller.IsTypeAssigned(type) && units != null && units.TryGetValue(type, out var u) && u.IsUnlocked() && Owned(type) > 0) ChangeUnit(type);
            }
        }

        static void Move(RectTransform rt, float y) => rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, y);

        /// <summary>The town's units of a type: the server takes no more of a type than the town has of it.</summary>
        static int Owned(string type) => Models.town?.GetBattleUnits().TryGetValue(type, out int n) == true ? n : 0;

        /// <summary>
        /// Makes a type the current choice. An unknown, locked or unowned type is ignored, and the
        /// former choice with its count stays.
        /// </summary>
        public void ChangeUnit(string unitType)
        {
            var units = Models.con?.units;
            if (units == null || !units.TryGetValue(unitType, out var unit) || !unit.IsUnlocked() || Owned(unitType) <= 0) return;
            _selectedUnit = unit;
            // The count is capped by what the town has of this type as well as by what is left to place.
            int current = _unitController != null && _unitController.model.type == unitType ? _unitController.model.amount : 0;
            _writing = true;
            // With 20 left to place, 5 of this type standing here and 12 owned, the limit is
            // Min(25, 12) = 12.
            slider.maxValue = System.Math.Min(_maxSettable + current, Owned(unitType));
            // Going back to the type that stands here restores its amount; another type starts at
            // its maximum.
            slider.value = current >= 1 ? current : slider.maxValue;
            _writing = false;
            input.text = ((int)slider.value).ToString(CultureInfo.InvariantCulture);
            // Stays null when the player wears no skin or the configuration does not list it, and
            // the picture is then asked for without one.
            Constants.SkinItem? skin = null;
            var skinName = Models.user?.currentSkin;
            if (skinName != null) Models.con?.skinItems?.TryGetValue(skinName, out skin);
            unitImage.sprite = unit.GetSkinnedImage(skin) as Sprite;
            foreach (var b in buttons)
            {
                var type = b.gameObject.name;
                if (type == unitType) b.Select();
                else b.Unselect();
                // Comes after Select and Unselect so that the disabled look has the last word. The
                // chosen type passed the same tests on entry and is not affected.
                if (!units.TryGetValue(type, out var own) || !own.IsUnlocked() || Owned(type) <= 0) b.Disable();
            }
            damageMatrix.ShowWith(unit);
        }

        public void OnUnitButtonClick(string unitType)
        {
            if (_controller == null) return;
            // The type already on this marker may be picked again although it counts as assigned;
            // one assigned to another marker is refused without a sound.
            bool here = _unitController != null && _unitController.model.type == unitType;
            if (!here && _controller.IsTypeAssigned(unitType)) return;
            Sound.BUTTON.Play();
            ChangeUnit(unitType);
        }

        public void OnSliderChange()
        {
            if (_writing) return;
            input.text = ((int)slider.value).ToString(CultureInfo.InvariantCulture);
        }

        public void OnInputChange()
        {
            if (string.IsNullOrEmpty(input.text)) return;
            // The slider bounds the typed number. If its value changes, OnSliderChange writes the
            // resulting count back, so typing 80 with a maximum of 25 turns the field into 25.
            if (double.TryParse(input.text, NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) slider.value = (float)n;
        }

        public void OnSubmitClick()
        {
            Sound.BUTTON.Play();
            if (_controller != null && _position != null && _selectedUnit != null)
                _controller.OnUnitPageSubmit(_position, _selectedUnit.type, (int)slider.value);
            // Runs even when nothing could be submitted, so the button also closes a page without
            // a chosen unit.
            Close();
        }
    }
}
