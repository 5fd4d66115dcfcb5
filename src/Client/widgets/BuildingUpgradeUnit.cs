/*
 * Shows one unit's icon and required level, styled by whether it is unlocked. Awake looks the unit
 * up by type once, so type must be set before then; OnEnable redraws from that entry, so an unlock
 * shows at the next activation.
 */
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;

namespace widgets
{
    /// <summary>A unit icon on the building upgrade page, red and faint while the unit is still locked.</summary>
    public class BuildingUpgradeUnit : MonoBehaviour
    {
        public static readonly Color unlockedColor = Color.white;
        public static readonly Color lockedColor = WidgetLook.warning;

        public string type = "";
        public Image icon = null!;
        public Text level = null!;

        Constants.Unit? _con;

        protected override void Awake()
        {
            var units = Models.con?.units;
            _con = units != null && units.TryGetValue(type, out var u) ? u : null;
        }

        protected override void OnEnable()
        {
            // An unknown unit or missing static data leaves _con null, which is drawn as locked
            // with level 0.
            icon.sprite = ResourceHolder.unitIconsNamed?[type];
            bool unlocked = _con != null && _con.IsUnlocked();
            icon.color = unlocked ? unlockedColor : lockedColor;
            var c = level.color;
            c.a = unlocked ? 1f : 0.5f;
            level.color = c;
            level.text = Texts.Get("levelShort") + " " + (_con?.mainLevel ?? 0).ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }
}
