using System.Globalization;
using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.training
{
    /// <summary>
    /// The card of one battle unit type on the training screen: picture, title and the three skill bonuses, each
    /// coloured when it differs from the saved training. A locked unit's card is faded, says what unlocks it and
    /// ignores taps.
    /// </summary>
    public class TrainingUnit : MonoBehaviour
    {
        public static Color _dirtyColor => WidgetLook.trainingDirty;
        public static Color _defaultColor => WidgetLook.trainingDefault;
        public const float LOCKED_ALPHA = 0.2f;

        /// <summary>The screen; a card without it (the large display's) ignores taps.</summary>
        public Training? parent;
        public CanvasGroup unit = null!;
        public GameObject locked = null!;
        public Text unlockHint = null!;
        public Text title = null!;
        public Image icon = null!, imageDefense = null!, imageBattle = null!;
        public Text powerBonus = null!, healthBonus = null!, medEvacBonus = null!;
        public string type = "";
        /// <summary>The card's face; its border marks the selected unit.</summary>
        public Image? face;

        bool _unlocked;

        public bool unlocked => _unlocked;

        protected override void OnEnable() => Fill();

        /// <summary>Title, pictures and lock of the card's unit type, from the static data.</summary>
        public void Fill()
        {
            var con = Models.con;
            Constants.Unit? u = null;
            if (con?.units != null) con.units.TryGetValue(type, out u);
            if (u == null)
            {
                // A type the static data doesn't know: a card that says nothing rather than a wrong one.
                title.text = "";
                _unlocked = false;
                locked.SetActive(false);
                unit.alpha = LOCKED_ALPHA;
                return;
            }
            Constants.SkinItem? skin = null;
            var current = Models.user?.currentSkin;
            if (current != null && con!.skinItems != null) con.skinItems.TryGetValue(current, out skin);
            title.text = u.GetTitle();
            icon.sprite = u.typeIcon as Sprite;
            imageBattle.sprite = u.GetSkinnedImage(skin) as Sprite;
            Constants.Unit? twin = null;
            if (con!.battleUnit2defenseUnit.TryGetValue(type, out var twinType) && con.units != null) con.units.TryGetValue(twinType, out twin);
            imageDefense.sprite = twin?.GetSkinnedImage(skin) as Sprite;
            _unlocked = u.IsUnlocked();
            locked.SetActive(!_unlocked);
            if (!_unlocked)
                unlockHint.text = Texts.Get("training.unlockHint",
                    "building", Texts.Get("building.main.name").Color(WidgetLook.NAME_TAG),
                    "level", u.mainLevel.ToString("N0", CultureInfo.CurrentCulture).Color(WidgetLook.POINTS_TAG));
            unit.alpha = _unlocked ? 1f : LOCKED_ALPHA;
        }

        public void OnClick()
        {
            if (parent == null || !_unlocked) return;
            scene.SceneServices.playButtonSound();
            parent.skillManager.Enable(this);
        }

        public void SetBonuses(Town.UnitTraining t)
        {
            Set(powerBonus, Bonus(t.power));
            Set(healthBonus, Bonus(t.health));
            Set(medEvacBonus, Bonus(t.medEvac));
        }

        public void SetDirtyStates(Town.UnitTraining t)
        {
            var saved = SkillManager.Saved(type);
            powerBonus.color = t.power == saved.power ? _defaultColor : _dirtyColor;
            healthBonus.color = t.health == saved.health ? _defaultColor : _dirtyColor;
            medEvacBonus.color = t.medEvac == saved.medEvac ? _defaultColor : _dirtyColor;
        }

        public void Refresh(Town.UnitTraining t)
        {
            SetBonuses(t);
            SetDirtyStates(t);
        }

        public void SetUnitType(string unitType) => type = unitType;

        public void SetSelected(bool selected)
        {
            if (face != null) face.borderColor = selected ? WidgetLook.gold : WidgetLook.border;
        }

        /// <summary>A card's bonus: "+12%" with group separators, "--" for none.</summary>
        public static string Bonus(int value) => value > 0 ? "+" + value.ToString("N0", CultureInfo.CurrentCulture) + "%" : "--";

        static void Set(Text t, string s) { if (t.text != s) t.text = s; }
    }
}
