using System;
using System.Collections.Generic;
using System.Globalization;
using platform.services;

namespace core
{
    /// <summary>The language and formatting culture of the run, and the external web pages.</summary>
    public partial class App
    {
        /// <summary>The preference that keeps the two-letter language code once chosen.</summary>
        public const string LANGUAGE_PREF = "language";

        /// <summary>The culture used for numbers and dates until the purchase store is ready, and for any other language.</summary>
        public static readonly CultureInfo DEFAULT_CULTURE = CultureInfo.GetCultureInfo("en-US");

        /// <summary>The game's web site; the link addresses below are build settings.</summary>
        public const string WEB_BASE = "https://grove.example/";

        /// <summary>The support page's product id.</summary>
        public const string SUPPORT_PRODUCT_ID = "grove";

        /// <summary>System language (English name) to stored code; every other language is "en".</summary>
        static readonly Dictionary<string, string> _languageCodes = new()
        {
            ["French"] = "fr",
            ["German"] = "de",
            ["Italian"] = "it",
            ["Portuguese"] = "pt",
            ["Russian"] = "ru",
            ["Spanish"] = "es",
            ["Turkish"] = "tr",
        };

        static readonly Dictionary<string, string> _cultures = new()
        {
            ["fr"] = "fr-FR",
            ["de"] = "de-DE",
            ["it"] = "it-IT",
            ["pt"] = "pt-PT",
            ["ru"] = "ru-RU",
            ["es"] = "es-ES",
            ["tr"] = "tr-TR",
        };

        static readonly Dictionary<string, string> _externalLinks = new()
        {
            ["facebook"] = WEB_BASE + "social/facebook",
            ["gamePage"] = WEB_BASE,
            ["help"] = WEB_BASE + "help",
            ["twitter"] = WEB_BASE + "social/twitter",
            ["youtube"] = WEB_BASE + "social/youtube",
            ["instagram"] = WEB_BASE + "social/instagram",
            ["support"] = WEB_BASE + "support?productID=" + SUPPORT_PRODUCT_ID,
            ["terms_en"] = WEB_BASE + "en/terms",
            ["terms_de"] = WEB_BASE + "de/agb",
            ["imprint_en"] = WEB_BASE + "en/imprint",
            ["imprint_de"] = WEB_BASE + "de/impressum",
            ["privacy_en"] = WEB_BASE + "en/privacy",
            ["privacy_de"] = WEB_BASE + "de/datenschutz",
            ["legal_en"] = WEB_BASE + "en/imprint#legal",
            ["legal_de"] = WEB_BASE + "de/impressum#legal",
        };

        static CultureInfo _currentCulture;

        /// <summary>The chosen culture; its two-letter code names the language of the texts and of the log-in.</summary>
        public static CultureInfo Culture => _currentCulture;

        /// <summary>The code for the device's system language.</summary>
        public static string GetLanguage() => LanguageCodeOf(Application.systemLanguage);

        /// <summary>The code for a system language given by its English name.</summary>
        public static string LanguageCodeOf(string systemLanguage) =>
            systemLanguage != null && _languageCodes.TryGetValue(systemLanguage, out var code) ? code : "en";

        /// <summary>Stores the system language's code as the chosen language and returns it.</summary>
        public static string SetLanguage()
        {
            var code = GetLanguage();
            DataStore.SetString(LANGUAGE_PREF, code);
            return code;
        }

        /// <summary>The culture of the stored language, choosing it from the system language on the first start.</summary>
        /// <summary>The two-letter language of the culture <see cref="GetCulture"/> will choose, without storing anything.</summary>
        public static string ChosenLanguageCode()
        {
            var code = DataStore.GetString(LANGUAGE_PREF, "");
            if (string.IsNullOrEmpty(code)) code = GetLanguage();
            return CultureOf(code).TwoLetterISOLanguageName;
        }

        public static CultureInfo GetCulture()
        {
            var code = DataStore.GetString(LANGUAGE_PREF, "");
            if (string.IsNullOrEmpty(code)) code = SetLanguage();
            return CultureOf(code);
        }

        /// <summary>The culture of a stored code; a code outside the table gives "en-US".</summary>
        public static CultureInfo CultureOf(string code) =>
            code != null && _cultures.TryGetValue(code, out var name) ? CultureInfo.GetCultureInfo(name) : DEFAULT_CULTURE;

        /// <summary>
        /// Chooses the culture; numbers and dates of the main thread follow it only once the purchase store is
        /// ready (<paramref name="paymentReady"/>), and stay "en-US" before.
        /// </summary>
        public static void SetupCulture(bool paymentReady)
        {
            _currentCulture = GetCulture();
            ChangeThreadCulture(paymentReady ? _currentCulture : DEFAULT_CULTURE);
        }

        /// <summary>Sets the current thread's formatting and UI culture.</summary>
        public static void ChangeThreadCulture(CultureInfo culture)
        {
            if (culture == null) throw new ArgumentNullException(nameof(culture));
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
        }

        /// <summary>Opens the page of a link key in the browser; a key outside the table does nothing.</summary>
        public static void OpenExternalSite(string type)
        {
            if (type != null && _externalLinks.TryGetValue(type, out var url)) Application.OpenURL(url);
        }

        /// <summary>
        /// The app's store page. The desktop has no app market, and the checked opener takes only web links, so
        /// this is the game's download page for the package id.
        /// </summary>
        public static void OpenStore() => Application.OpenURL(WEB_BASE + "download?id=" + Uri.EscapeDataString(Application.identifier));
    }
}
