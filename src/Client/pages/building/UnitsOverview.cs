using System.Globalization;
using System.Text;
using models;
using platform;
using platform.ui;

namespace pages.building
{
    /// <summary>
    /// What the town hall's level gives, by the static data: the battle units it has unlocked (each unit's
    /// <c>mainLevel</c>) and, in green under them, the next level that unlocks more and which units it brings.
    /// </summary>
    public class UnitsOverview : MonoBehaviour
    {
        public Text names = null!, next = null!;
        /// <summary>The names' height with and without the next-level line under them.</summary>
        public float namesHeight, namesHeightWithNext;

        public void Show(int level, int maxLevel)
        {
            var con = Models.con;
            var have = new StringBuilder();
            var coming = new StringBuilder();
            int nextLevel = int.MaxValue;
            if (con != null)
            {
                foreach (var u in con.battleUnits)
                {
                    if (u.mainLevel <= level) Line(have, u.GetTitle());
                    else if (u.mainLevel <= maxLevel && u.mainLevel < nextLevel) nextLevel = u.mainLevel;
                }
                if (nextLevel != int.MaxValue)
                    foreach (var u in con.battleUnits) if (u.mainLevel == nextLevel) Line(coming, u.GetTitle(), ", ");
            }
            names.text = have.Length > 0 ? have.ToString() : "-";
            bool more = coming.Length > 0;
            next.gameObject.SetActive(more);
            if (more) next.text = Texts.Get("level") + " " + nextLevel.ToString(CultureInfo.CurrentCulture) + ": " + coming;
            var rt = names.rectTransform;
            rt.sizeDelta = new Vector2(rt.sizeDelta.x, more ? namesHeightWithNext : namesHeight);
            gameObject.SetActive(true);
        }

        static void Line(StringBuilder sb, string text, string separator = "\n")
        {
            if (sb.Length > 0) sb.Append(separator);
            sb.Append(text);
        }
    }
}
