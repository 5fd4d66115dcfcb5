using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace models
{
    /// <summary>The text table (flag i18n): a missing key shows as "#" + key.</summary>
    public sealed class Localization : ChangeEventSource<Localization>
    {
        public override Models.Types type => Models.Types.i18n;

        public Dictionary<string, string> texts;

        /// <summary>A table without "version" is a device-built one, version 0.</summary>
        [JsonConstructor]
        public Localization(Dictionary<string, string>? texts, int version = 0)
        {
            this.texts = texts ?? new Dictionary<string, string>();
            this.version = version;
        }

        public string Get(string key) => texts.TryGetValue(key, out var t) ? t : "#" + key;

        public string? TryGet(string key) => texts.TryGetValue(key, out var t) ? t : null;

        /// <summary>The text of <paramref name="key"/> from the current table, also before any table is loaded.</summary>
        public static string Text(string key) => instance != null ? instance.Get(key) : "#" + key;
    }
}
