using System;
using System.Globalization;

namespace models
{
    /// <summary>The models' text look-ups in <see cref="Models.i18n"/>; "#" + key while no table is loaded.</summary>
    internal static class Texts
    {
        public static string Get(string key) => Models.i18n?.Get(key) ?? "#" + key;

        public static bool Has(string key) => Models.i18n?.TryGet(key) != null;

        /// <summary>The text with every "&amp;&amp;" + name + "&amp;&amp;" replaced by its value, pair by pair.</summary>
        public static string Get(string key, params object?[] args)
        {
            // Stands in for Localization.Get(key, name, value, ...) until the text model offers it.
            var text = Models.i18n?.TryGet(key);
            if (text == null) return "#" + key;
            if (args.Length % 2 != 0) return "#ERROR#" + key;
            for (int i = 0; i < args.Length; i += 2)
            {
                if (args[i] is not string name || args[i + 1] == null) return "#ERROR#" + key;
                text = text.Replace("&&" + name + "&&", Convert.ToString(args[i + 1], CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
            return text;
        }
    }
}
