using platform.math;

namespace widgets
{
    /// <summary>The colours of the painted pictures (avatars: skies, skins, clothes, metals; group logos: heraldic tints) and of the group widgets.</summary>
    public static partial class WidgetLook
    {
        /// <summary>Dark outline that keeps a light emblem legible on any field.</summary>
        public static readonly Color ink = Color.Hex("#141B21");
        public static readonly Color bronze = Color.Hex("#C07A3E");
        public static readonly Color silver = Color.Hex("#C9D1D8");
        public static readonly Color ice = Color.Hex("#9FE3E0");
        public static readonly Color blue = Color.Hex("#3A9BE8");
        public static readonly Color pumpkin = Color.Hex("#F28C28");

        /// <summary>Logo fields: blue, red, green, gold, purple, slate, orange, teal (no two alike at row size).</summary>
        public static readonly Color[] heraldry =
        {
            Color.Hex("#2F6FC0"), Color.Hex("#C23B35"), Color.Hex("#2E8B4E"), Color.Hex("#D9A21B"),
            Color.Hex("#7A4FB8"), Color.Hex("#3A4856"), Color.Hex("#E07B24"), Color.Hex("#1F9A9A"),
        };

        /// <summary>Avatar backgrounds, the top colour of each sky: day, dawn, meadow, dusk, sand, steel.</summary>
        public static readonly Color[] skies =
        {
            Color.Hex("#8FC3E8"), Color.Hex("#F2B36B"), Color.Hex("#8CC98A"), Color.Hex("#A08AD6"), Color.Hex("#E6CF95"), Color.Hex("#9AAAB8"),
        };

        public static readonly Color[] skins =
        {
            Color.Hex("#F1C9A5"), Color.Hex("#E2B48C"), Color.Hex("#C68B5E"), Color.Hex("#9A6440"), Color.Hex("#6E452A"),
        };

        /// <summary>Clothes and headgear: olive, khaki, steel blue, brown, navy, maroon, sand, grey.</summary>
        public static readonly Color[] cloth =
        {
            Color.Hex("#6B8E4E"), Color.Hex("#A08A5A"), Color.Hex("#4F7391"), Color.Hex("#7A5A4A"),
            Color.Hex("#34495E"), Color.Hex("#8E3B46"), Color.Hex("#C9A66B"), Color.Hex("#6E7780"),
        };

        /// <summary>The tint of a choice that may not be taken now (a rank toggle above the player's own).</summary>
        public static readonly Color disabledTint = new(0.55f, 0.55f, 0.55f, 0.45f);

        public static readonly Color[] hair = { Color.Hex("#2B2118"), Color.Hex("#6B4226"), Color.Hex("#B5833F"), Color.Hex("#D9C27A"), Color.Hex("#8C8C8C") };
    }
}
