using platform;
using platform.ui;

namespace town
{
    /// <summary>
    /// The HUD's context menu of a tapped town building: the HUD layer switches it with <c>ShowBuildingMenu(type)</c> and
    /// <c>HideBuildingMenu()</c>. Its action buttons come with the building pages; until then it shows the building's
    /// name and level.
    /// </summary>
    public class BuildingMenu : MonoBehaviour
    {
        public const float OPEN_OVERLAY_Y = -150f, CLOSED_OVERLAY_Y = -375f;

        public Text? title;

        /// <summary>The building type shown, or nothing while hidden.</summary>
        public string? type { get; private set; }

        public void Show(string buildingType)
        {
            type = buildingType;
            if (title != null) title.text = Title(buildingType);
            gameObject.SetActive(true);
        }

        public void Hide()
        {
            type = null;
            gameObject.SetActive(false);
        }

        static string Title(string buildingType)
        {
            string name = models.Texts.Get("building." + buildingType + ".name");
            var b = models.Models.town?.buildings != null && models.Models.town.buildings.TryGetValue(buildingType, out var found) ? found : null;
            return b == null ? name : name + "  " + models.Texts.Get("levelShort") + " " + b.level.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }

        public void AdjustPositionToOpenInfoOverlay() => SetY(OPEN_OVERLAY_Y);
        public void AdjustPositionToClosedInfoOverlay() => SetY(CLOSED_OVERLAY_Y);

        void SetY(float y)
        {
            var rt = (RectTransform)transform;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, y);
        }
    }
}
