namespace models
{
    /// <summary>The models' text look-ups in <see cref="Models.i18n"/>; "#" + key while no table is loaded.</summary>
    internal static class Texts
    {
        public static string Get(string key) => Models.i18n?.Get(key) ?? "#" + key;

        public static bool Has(string key) => Models.i18n?.TryGet(key) != null;

        /// <summary>The text with every "&amp;&amp;" + name + "&amp;&amp;" replaced by its value, pair by pair.</summary>
        public static string Get(string key, params object?[] args) => Models.i18n?.Get(key, args) ?? "#" + key;
    }
}
