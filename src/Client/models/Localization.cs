using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using core;

namespace models
{
    /// <summary>
    /// The text table (flag i18n): a missing key shows as "#" + key; "&amp;&amp;" + name + "&amp;&amp;" marks a placeholder
    /// that the caller fills. Kept on the device per language and app version, so texts exist before any answer.
    /// </summary>
    public sealed class Localization : ChangeEventSource<Localization>
    {
        public override Models.Types type => Models.Types.i18n;

        public Dictionary<string, string> texts;

        /// <summary>"i18n_{0}-" + app version + ".data", {0} the language code.</summary>
        public static readonly string SERIALIZATION_FILE = "i18n_{0}-" + App.APP_VERSION + ".data";

        /// <summary>Every text cache file, of any language and app version.</summary>
        public const string ALL_SERIALIZATION_FILES = "i18n*.data";

        /// <summary>Where the built-in tables "i18n_" + code + ".json" are shipped; tests point it elsewhere.</summary>
        internal static string resourceFolder;

        static int _lastSavedVersion;
        static bool _cacheWatched;

        static Localization() => ResetForTests();

        /// <summary>A table without "version" is a device-built one, version 0.</summary>
        [JsonConstructor]
        public Localization(Dictionary<string, string>? texts, int version = 0)
        {
            this.texts = texts ?? new Dictionary<string, string>();
            this.version = version;
        }

        public string Get(string key) => texts.TryGetValue(key, out var t) ? t : "#" + key;

        /// <summary>The text with each "&amp;&amp;" + name + "&amp;&amp;" replaced, for alternating names and values.</summary>
        public string Get(string key, params object?[] args) => TryGet(key, args) ?? "#" + key;

        public string? TryGet(string key) => texts.TryGetValue(key, out var t) ? t : null;

        /// <summary>
        /// Null for a missing key (the arguments are not looked at); "#ERROR#" + key, logged, when the arguments are
        /// not name/value pairs with a text name and a present value. Pairs apply in order, each on the result of
        /// the ones before.
        /// </summary>
        public string? TryGet(string key, params object?[] args)
        {
            if (!texts.TryGetValue(key, out var text)) return null;
            if (args == null || args.Length == 0) return text;
            if (args.Length % 2 != 0) return Invalid(key, args);
            for (int i = 0; i < args.Length; i += 2)
            {
                if (args[i] is not string name || args[i + 1] is not { } value) return Invalid(key, args);
                text = text.Replace("&&" + name + "&&", ValueText(value), StringComparison.Ordinal);
            }
            return text;
        }

        /// <summary>Numbers in the formatting culture's default form, without group separators.</summary>
        static string ValueText(object value) => Convert.ToString(value, CultureInfo.CurrentCulture) ?? "";

        static string Invalid(string key, object?[] args)
        {
            Debug.LogError("Get(" + key + ") w/ invalid args = " + ArgsJson(args));
            return "#ERROR#" + key;
        }

        static string ArgsJson(object?[] args)
        {
            var sb = new StringBuilder("[");
            for (int i = 0; i < args.Length; i++)
            {
                if (i > 0) sb.Append(',');
                try { sb.Append(JsonSerializer.Serialize(args[i], args[i]?.GetType() ?? typeof(object))); }
                catch (Exception) { sb.Append(JsonSerializer.Serialize(Convert.ToString(args[i], CultureInfo.InvariantCulture))); }
            }
            return sb.Append(']').ToString();
        }

        /// <summary>The text of <paramref name="key"/> from the current table, also before any table is loaded.</summary>
        public static string Text(string key) => instance != null ? instance.Get(key) : "#" + key;

        /// <summary>The language code of the texts: that of the chosen culture.</summary>
        static string LanguageCode() => App.Culture.TwoLetterISOLanguageName;

        static string CacheFileName() => string.Format(CultureInfo.InvariantCulture, SERIALIZATION_FILE, LanguageCode());

        /// <summary>The start-up table: the cache file, else the built-in table of the language, else an empty one; never null.</summary>
        public static Localization TryReadFromFile() => ReadFor(LanguageCode());

        /// <summary>The start-up table of a language; touches no shared state, so it may run off the main thread.</summary>
        internal static Localization ReadFor(string code)
        {
            var cached = new FileSerializer<Localization>().Load(string.Format(CultureInfo.InvariantCulture, SERIALIZATION_FILE, code));
            if (cached != null) return cached;
            var builtIn = ReadBuiltIn(code);
            return new Localization(builtIn, 0);
        }

        static Dictionary<string, string>? ReadBuiltIn(string code)
        {
            var path = Path.Combine(resourceFolder, "i18n_" + code + ".json");
            if (!File.Exists(path)) return null;
            try { return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path, Encoding.UTF8)); }
            catch (Exception e)
            {
                Debug.LogException(e);
                return null;
            }
        }

        /// <summary>Writes this table as the one text cache, after deleting every other.</summary>
        public void SaveToFile() =>
            new FileSerializer<CacheFile>().SaveOne(CacheFileName(), ALL_SERIALIZATION_FILES, new CacheFile(texts, version, (int)type));

        /// <summary>
        /// Start-up: subscribes the cache writer, then loads the start-up table and takes its version as the one saved.
        /// The caller offers the table to the registry (with the static data) and announces it; from then on, every
        /// accepted table with a version above the last saved one is written.
        /// </summary>
        public static Localization LoadStartupTable()
        {
            if (!_cacheWatched)
            {
                Changed += OnTableChanged;
                _cacheWatched = true;
            }
            var table = StartupCaches.TakeTexts(LanguageCode()) ?? TryReadFromFile();
            _lastSavedVersion = table.version;
            return table;
        }

        static void OnTableChanged()
        {
            var current = instance;
            if (current == null) return;
            if (current.version > _lastSavedVersion) current.SaveToFile();
            _lastSavedVersion = current.version;
        }

        /// <summary>The file form: the table with its model flag ("type" is not read back).</summary>
        sealed class CacheFile
        {
            public Dictionary<string, string> texts;
            public int version;
            public int type;

            public CacheFile(Dictionary<string, string> texts, int version, int type)
            {
                this.texts = texts;
                this.version = version;
                this.type = type;
            }
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(resourceFolder))]
        internal static new void ResetForTests()
        {
            ChangeEventSource<Localization>.ResetForTests();
            resourceFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Localization");
            _cacheWatched = false;
            _lastSavedVersion = -1;
        }
    }
}
