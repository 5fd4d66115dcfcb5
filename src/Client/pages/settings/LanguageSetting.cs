using System;
using System.Collections.Generic;
using core;
using models;
using platform.core;
using platform.math;
using platform.render;
using platform.ui;
using platform.ui.icons;

namespace pages.settings
{
    /// <summary>
    /// The settings entry for the language: a drop-down of flags named by their language codes. Choosing another
    /// language asks for confirmation; on yes the code is stored and the application ends, so the new language
    /// applies from the next start; otherwise the drop-down goes back to the language in use.
    /// </summary>
    public sealed class LanguageSetting : MonoBehaviour
    {
        /// <summary>The languages offered, by code, in the order shown.</summary>
        public static readonly string[] CODES = { "en", "de", "fr", "es", "it", "pt", "ru", "tr" };

        /// <summary>Each language's name in itself, as players look for it.</summary>
        static readonly Dictionary<string, string> NAMES = new()
        {
            ["en"] = "English", ["de"] = "Deutsch", ["fr"] = "Français", ["es"] = "Español", ["it"] = "Italiano",
            ["pt"] = "Português", ["ru"] = "Русский", ["tr"] = "Türkçe",
        };

        /// <summary>Asks the player yes or no: title, text, then what yes and what no (or a click beside it) do.</summary>
        public static Action<string, string, Action, Action> confirm;

        static LanguageSetting() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        static void Ask(string title, string text, Action yes, Action no) => widgets.Dialog.YesNo(title, text, yes, no, no);

        public Image countryFlag = null!;
        public Text label = null!, hint = null!;
        public Dropdown languages = null!;
        /// <summary>The option of the language in use; -1 when the stored language is none of them.</summary>
        public int _defaultIndex = -1;

        protected override void Awake()
        {
            widgets.WidgetLook.Translate(label, "setting_language");
            widgets.WidgetLook.Translate(hint, "setting_language_hint");
            var options = new List<Dropdown.OptionData>(CODES.Length);
            foreach (var code in CODES) options.Add(new Dropdown.OptionData(NAMES[code], Flag(code)));
            languages.options = options;
            string stored = DataStore.GetString(App.LANGUAGE_PREF, "");
            _defaultIndex = options.FindIndex(o => string.Equals(o.image?.name, stored, StringComparison.Ordinal));
            // Set before the handler: the selection of the language in use raises nothing.
            languages.onValueChanged.AddListener(OnValueChanged);
            if (_defaultIndex >= 0) languages.value = _defaultIndex;
            countryFlag.sprite = languages.options[languages.value].image;
        }

        public void OnValueChanged(int selectedIndex)
        {
            if (selectedIndex == _defaultIndex) return;
            confirm(Texts.Get("settings.language.change.title"), Texts.Get("settings.language.change.text"), ChangeLanguage, ResetLanguage);
        }

        public void ChangeLanguage()
        {
            var image = languages.options[languages.value].image;
            countryFlag.sprite = image;
            DataStore.SetString(App.LANGUAGE_PREF, image?.name ?? "");
            _defaultIndex = languages.value;
            App.Quit();
        }

        /// <summary>Back to the language in use; the change this raises does nothing.</summary>
        public void ResetLanguage()
        {
            if (_defaultIndex >= 0) languages.value = _defaultIndex;
        }

        static readonly Dictionary<string, Sprite> _flags = new();

        /// <summary>The flag of a language, painted in code and named by its code.</summary>
        public static Sprite Flag(string code)
        {
            if (_flags.TryGetValue(code, out var s)) return s;
            var c = new ShapeCanvas(72, 48, 36);
            VectorShape S() => new();
            void H(params string[] stripes) { for (int i = 0; i < stripes.Length; i++) c.Fill(S().Rect(0, 24f / stripes.Length * i, 36, 24f / stripes.Length + 0.05f), Color.Hex(stripes[i])); }
            void V(params string[] stripes) { for (int i = 0; i < stripes.Length; i++) c.Fill(S().Rect(12f * i, 0, 12.05f, 24), Color.Hex(stripes[i])); }
            switch (code)
            {
                case "de": H("#000000", "#DD0000", "#FFCE00"); break;
                case "fr": V("#0055A4", "#FFFFFF", "#EF4135"); break;
                case "it": V("#009246", "#FFFFFF", "#CE2B37"); break;
                case "ru": H("#FFFFFF", "#0039A6", "#D52B1E"); break;
                case "es": H("#AA151B", "#F1BF00", "#F1BF00", "#AA151B"); break;
                case "pt":
                    c.Fill(S().Rect(0, 0, 14, 24), Color.Hex("#046A38")).Fill(S().Rect(14, 0, 22, 24), Color.Hex("#DA291C"));
                    c.Fill(S().Circle(14, 12, 4.2f), Color.Hex("#FFE900"));
                    break;
                case "tr":
                    var trRed = Color.Hex("#E30A17");
                    c.Fill(S().Rect(0, 0, 36, 24), trRed);
                    c.Fill(S().Circle(13, 12, 6), Color.white).Fill(S().Circle(14.6f, 12, 4.8f), trRed);
                    c.Fill(S().Star(21, 12, 2.6f, 1.1f), Color.white);
                    break;
                default: // en: a blue field with a white and red cross
                    var enRed = Color.Hex("#C8102E");
                    c.Fill(S().Rect(0, 0, 36, 24), Color.Hex("#012169"));
                    c.Fill(S().SharpLine(4.5f, 0, 0, 36, 24).SharpLine(4.5f, 36, 0, 0, 24), Color.white);
                    c.Fill(S().SharpLine(1.5f, 0, 0, 36, 24).SharpLine(1.5f, 36, 0, 0, 24), enRed);
                    c.Fill(S().Rect(14, 0, 8, 24).Rect(0, 8, 36, 8), Color.white);
                    c.Fill(S().Rect(15.5f, 0, 5, 24).Rect(0, 9.5f, 36, 5), enRed);
                    break;
            }
            var sprite = Sprite.Create(c.ToTexture("flag " + code), code);
            _flags[code] = sprite;
            return sprite;
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(confirm))]
        internal static void ResetForTests()
        {
            confirm = Ask;
        }
    }
}
