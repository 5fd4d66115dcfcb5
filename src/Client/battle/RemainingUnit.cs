using System.Globalization;
using models;
using platform.core;
using platform.math;
using platform.ui;

namespace battle
{
    /// <summary>
    /// One row of the battle report's unit lists: the type's icon and what is left of its stack over its start,
    /// coloured by whether the type survived, was wiped out or did not take part.
    /// </summary>
    public class RemainingUnit : MonoBehaviour
    {
        public Image unitIcon = null!;
        public Text unitNumbers = null!;
        public Color survivedColor = widgets.WidgetLook.green;
        public Color killedColor = widgets.WidgetLook.red;
        public Color naColor = widgets.WidgetLook.grey;

        public void SetData(string unitType, int initial, int remaining)
        {
            var c = GetUsedColor(initial, remaining);
            var unit = Models.con?.units != null && Models.con.units.TryGetValue(unitType, out var u) ? u : null;
            if (unit?.typeIcon is Sprite s) unitIcon.sprite = s;
            unitIcon.color = c;
            unitNumbers.gameObject.SetActive(initial > 0);
            unitNumbers.text = remaining.ToString("N0", CultureInfo.CurrentCulture) + "/" + initial.ToString("N0", CultureInfo.CurrentCulture);
            unitNumbers.color = c;
        }

        public Color GetUsedColor(int initial, int remaining) => initial == 0 ? naColor : remaining != 0 ? survivedColor : killedColor;
    }
}
