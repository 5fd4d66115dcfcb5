using System.Globalization;
using System.Text;
using models;
using platform.core;
using platform.ui;

namespace pages.building
{
    /// <summary>The main building's overview of the town's attack units: each type with its count, filled when shown.</summary>
    public class UnitsOverview : MonoBehaviour
    {
        public Text names = null!, counts = null!;

        protected override void OnEnable()
        {
            var town = Models.town;
            var con = Models.con;
            if (town == null || con == null) return;
            var units = town.GetBattleUnits();
            var n = new StringBuilder();
            var c = new StringBuilder();
            foreach (var u in con.battleUnits)
            {
                if (!u.IsUnlocked()) continue;
                units.TryGetValue(u.type, out int have);
                if (n.Length > 0) { n.Append('\n'); c.Append('\n'); }
                n.Append(u.GetTitle());
                c.Append(have.ToString("N0", CultureInfo.CurrentCulture));
            }
            names.text = n.Length > 0 ? n.ToString() : "-";
            counts.text = c.ToString();
        }
    }
}
