using System.Globalization;
using core;
using models;
using platform;
using platform.ui;

namespace pages.building
{
    /// <summary>One price or duration of a page; a price the player cannot pay turns red.</summary>
    public class UpgradeResource : MonoBehaviour
    {
        public Text _textCosts = null!;

        public static readonly Color defaultColor = Color.Hex("#DCE2E6");
        public static readonly Color warningColor = widgets.WidgetLook.red;

        public void SetValues(int price, int stock)
        {
            SetText(price.ToString("N0", CultureInfo.CurrentCulture));
            SetColor(stock < price ? warningColor : defaultColor);
        }

        public void SetTime(int val)
        {
            SetText(Utilities.FormatTime(val));
            SetColor(defaultColor);
        }

        /// <summary>A building upgrade's duration, red while starting another building job would cost coins.</summary>
        public void SetBuildingTime(int val)
        {
            SetText(Utilities.FormatTime(val));
            SetColor(Models.town != null && Models.town.GetJobCoins() > 0 ? warningColor : defaultColor);
        }

        void SetText(string s) { if (_textCosts.text != s) _textCosts.text = s; }

        void SetColor(Color c) { if (_textCosts.color != c) _textCosts.color = c; }

        /// <summary>An icon and a big bold value beside it, placed by its top-left corner.</summary>
        public static UpgradeResource Build(Transform parent, string name, platform.ui.icons.IconId icon, Color iconTint, float x, float y, float w, float h)
        {
            var rt = UIBuild.Rect(name, parent);
            UIBuild.Place(rt, x, y, w, h);
            var img = widgets.WidgetLook.Icon(rt, "Icon", icon, iconTint, 44);
            UIBuild.Place(img.rectTransform, 0, (h - 44) / 2, 44, 44);
            var r = rt.gameObject.AddComponent<UpgradeResource>();
            r._textCosts = UIBuild.Label(rt, "Value", "", 38, defaultColor, FontStyle.Bold);
            UIBuild.Place(r._textCosts.rectTransform, 58, 0, w - 58, h);
            r._textCosts.resizeTextForBestFit = true;
            r._textCosts.resizeTextMinSize = 22;
            r._textCosts.resizeTextMaxSize = 38;
            return r;
        }
    }
}
