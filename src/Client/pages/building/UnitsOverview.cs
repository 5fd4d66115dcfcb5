using System.Globalization;
using System.Text;
using models;
using platform.core;
using platform.math;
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
        /// <summary>The most the names may take with and without the next-level line under them, and one line's height.</summary>
        public float namesHeight, namesHeightWithNext, lineHeight;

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
            // The next level's line follows the names; a long list shrinks its type rather than push it out.
            var rt = names.rectTransform;
            float h = Mathf.Min(Mathf.Max(1, Lines(have)) * lineHeight, more ? namesHeightWithNext : namesHeight);
            rt.sizeDelta = new Vector2(rt.sizeDelta.x, h);
            var nr = next.rectTransform;
            nr.anchoredPosition = new Vector2(nr.anchoredPosition.x, rt.anchoredPosition.y - h - 6);
            gameObject.SetActive(true);
        }

        static void Line(StringBuilder sb, string text, string separator = "\n")
        {
            if (sb.Length > 0) sb.Append(separator);
            sb.Append(text);
        }

        static int Lines(StringBuilder sb)
        {
            if (sb.Length == 0) return 0;
            int n = 1;
            for (int i = 0; i < sb.Length; i++) if (sb[i] == '\n') n++;
            return n;
        }
    }
}
