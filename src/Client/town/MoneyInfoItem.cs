/*
 * Fills one row of the money overview from a building. Init chooses the production and stock
 * figures by the building's class, then writes them to the texts and the bar. The row is a
 * snapshot: it stays as it is until Init runs again.
 */
using System.Globalization;
using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace town
{
    /// <summary>One row of the money overview: a money building with its level, production and what it holds.</summary>
    public class MoneyInfoItem : MonoBehaviour
    {
        public static readonly Color white = Color.white;
        public static readonly Color lightGrey = WidgetLook.greyDark;

        public Text nameText = null!, levelText = null!, productionText = null!, storageText = null!;
        /// <summary>The storage bar: a filled image.</summary>
        public Image storageBar = null!;

        public void Init(Town.Building building, float townEnergyLevel)
        {
            var con = building.GetCon();
            float production = 0;
            int stored = 0, capacity = 0;
            // A null con, another class or a production building at level 0 leaves all three
            // figures at zero.
            if (con?.clazz == "production" && building.level > 0)
            {
                production = building.primaryEffect * townEnergyLevel;
                stored = building.wares;
                capacity = building.maxWares;
            }
            else if (con?.clazz == "storage" && Models.town != null)
            {
                // A storage building shows the town's total for its resource, not a share of its
                // own.
                stored = Models.town.wares[con.resource];
                capacity = Models.town.maxWares[con.resource];
            }
            bool built = building.level > 0;
            nameText.text = building.GetName();
            levelText.text = built ? building.level.ToString(CultureInfo.CurrentCulture) : "-";
            // N0 rounds, so a production of 0.4 shows as 0 and not as a dash.
            productionText.text = production > 0 ? Texts.Get("outpost.resourceData.text", "prod", production.ToString("N0", CultureInfo.CurrentCulture)) : "-";
            storageBar.transform.parent!.gameObject.SetActive(built);
            // The cast avoids integer division: 50 of 200 gives 0.25, not 0. Zero capacity gives
            // an empty bar.
            storageBar.fillAmount = capacity > 0 ? (float)stored / capacity : 0f;
            storageText.text = built ? stored.ToString("N0", CultureInfo.CurrentCulture) + " / " + capacity.ToString("N0", CultureInfo.CurrentCulture) : "-";
            var colour = built ? white : lightGrey;
            nameText.color = levelText.color = productionText.color = storageText.color = colour;
        }
    }
}
