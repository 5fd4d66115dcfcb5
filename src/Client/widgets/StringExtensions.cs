using System.Globalization;

namespace widgets
{
    /// <summary>Wraps text in the rich-text tags of the UI toolkit. Never feed it text a player wrote.</summary>
    public static class StringExtensions
    {
        public static string Color(this string str, string hexColor) => "<color=" + hexColor + ">" + str + "</color>";
        public static string Bold(this string str) => "<b>" + str + "</b>";
        public static string Italic(this string str) => "<i>" + str + "</i>";
        public static string Size(this string str, int size) => "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + str + "</size>";

        /// <summary>Text another player wrote, made safe to put into rich text: every "&lt;" becomes a look-alike that opens no tag.</summary>
        public static string Plain(this string? str) => string.IsNullOrEmpty(str) ? "" : str.Replace("<", "<\u200B");
    }
}
