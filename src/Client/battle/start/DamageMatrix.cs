using System;
using System.Collections.Generic;
using System.Globalization;
using models;
using platform.core;
using platform.math;
using platform.ui;

namespace battle.start
{
    /// <summary>
    /// How a unit fares against each unit of the other class: for every opponent the unit's power against it
    /// over its power against the unit, coloured from red (weak) through white (even) to green (strong).
    /// </summary>
    public class DamageMatrix : MonoBehaviour
    {
        public List<DamageMatrixIcon> icons = new();

        /// <summary>Opponent type to ratio, with the smallest and largest ratio, both taken from 1.</summary>
        public static (Dictionary<string, float> ratios, float min, float max) Ratios(Constants.Unit unit, IReadOnlyList<Constants.Unit> opponents)
        {
            var ratios = new Dictionary<string, float>();
            float min = 1, max = 1;
            foreach (var o in opponents)
            {
                int mine = unit.power != null && unit.power.TryGetValue(o.type, out int p) ? p : 0;
                int theirs = o.power != null && o.power.TryGetValue(unit.type, out int q) ? q : 0;
                float r = (float)mine / theirs;
                ratios[o.type] = r;
                min = Math.Min(min, r);
                max = Math.Max(max, r);
            }
            return (ratios, min, max);
        }

        public void ShowWith(Constants.Unit unit)
        {
            var con = Models.con;
            if (con == null) return;
            bool battle = unit.clazz == "battle";
            var (ratios, min, max) = Ratios(unit, battle ? con.defenseUnits : con.battleUnits);
            foreach (var icon in icons)
            {
                string key = battle && con.battleUnit2defenseUnit.TryGetValue(icon.unitType, out var d) ? d : icon.unitType;
                if (ratios.TryGetValue(key, out float r)) icon.SetRatio(r, min, max);
            }
        }
    }

    /// <summary>One opponent of the matrix: its icon tinted by the ratio and the ratio as "2.0 : 1" or "1 : 2.0".</summary>
    public class DamageMatrixIcon : MonoBehaviour
    {
        /// <summary>A battle unit type; for a battle unit the matrix shows the defence unit paired with it.</summary>
        public string unitType = "";
        public Image unitIcon = null!;
        public Text ratioText = null!;

        public void SetRatio(float ratio, float min, float max)
        {
            unitIcon.color = Tint(ratio, min, max);
            ratioText.text = Label(ratio);
        }

        public static Color Tint(float ratio, float min, float max)
        {
            if (ratio < 1) return Color.Lerp(Color.red, Color.yellow, Mathf.Clamp01(ratio - min));
            if (ratio > 1) return Color.Lerp(Color.yellow, Color.green, Mathf.Clamp01((ratio - 1) / (max - 1)));
            return Color.white;
        }

        public static string Label(float ratio)
        {
            var c = CultureInfo.CurrentCulture;
            if (ratio < 1) return "1 : " + (1 / ratio).ToString("N1", c);
            if (ratio > 1) return ratio.ToString("N1", c) + " : 1";
            return "1 : 1";
        }
    }
}
