using System.Globalization;
using core;
using models;
using platform.core;
using platform.math;
using platform.ui;

namespace widgets
{
    /// <summary>One cost or duration text; it turns to the warning colour for what the player cannot afford.</summary>
    public class UpgradeResource : MonoBehaviour
    {
        public static readonly Color defaultColor = WidgetLook.neutral;
        public static readonly Color warningColor = WidgetLook.warning;

        public Text _textCosts = null!;

        public void SetValues(int price, int stock) =>
            Write(price.ToString("N0", CultureInfo.CurrentCulture), stock < price ? warningColor : defaultColor);

        public void SetTime(int val) => Write(Utilities.FormatTime(val), defaultColor);

        /// <summary>The duration of a building upgrade; it warns while starting one more building job costs coins.</summary>
        public void SetBuildingTime(int val) =>
            Write(Utilities.FormatTime(val), (Models.town?.GetJobCoins() ?? 0) > 0 ? warningColor : defaultColor);

        void Write(string text, Color color)
        {
            _textCosts.text = text;
            _textCosts.color = color;
        }
    }
}
