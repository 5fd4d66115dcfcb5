using platform.core;
using platform.math;
using platform.ui;

namespace widgets
{
    /// <summary>
    /// The small icon of one unit type that the battle unit pages choose a type with: the active colour when
    /// selected, the inactive one when not, faded when the type can't be chosen. Its object is named after the type.
    /// </summary>
    public class UnitSelector : MonoBehaviour
    {
        public Color iconInactiveColor = WidgetLook.selectorInactive;
        public Color iconActiveColor = WidgetLook.selectorActive;
        public Image icon = null!;

        public const float DISABLED_ALPHA = 0.2f;

        public void Select() => icon.color = iconActiveColor;

        public void Unselect() => icon.color = iconInactiveColor;

        /// <summary>Keeps the icon's colour and fades it.</summary>
        public void Disable() => icon.color = icon.color.WithAlpha(DISABLED_ALPHA);

        /// <summary>A round button with the unit type's icon, named after the type, not selected.</summary>
        public static UnitSelector Build(Transform parent, string unitType, float size)
        {
            var face = UIBuild.Panel(parent, unitType, WidgetLook.card, size / 2, 2, WidgetLook.border);
            face.rectTransform.sizeDelta = new Vector2(size, size);
            var s = face.gameObject.AddComponent<UnitSelector>();
            s.icon = UIBuild.Rect("Icon", face.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(s.icon.rectTransform, size * 0.16f);
            s.icon.preserveAspect = true;
            s.icon.raycastTarget = false;
            s.icon.sprite = models.types.SpriteBundles.get("unitIconsNamed", unitType) as Sprite;
            var b = face.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            s.Unselect();
            return s;
        }
    }
}
