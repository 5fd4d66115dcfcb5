using System;
using System.Globalization;
using models;
using platform.core;
using Text = platform.ui.Text;

namespace core
{
    /// <summary>Puts the localised text of <see cref="_key"/> into the text element of its object and keeps it current.</summary>
    public class Translator : MonoBehaviour
    {
        /// <summary>The text key; set in the scene.</summary>
        public string _key = "";

        /// <summary>Show the text upper-cased with the current culture's rules.</summary>
        public bool _upperCase;

        // Subscribing while a table is loaded calls the handler at once, so a newly enabled text is filled immediately.
        protected override void OnEnable() => Localization.Changed += OnLocalizationChanged;

        protected override void OnDisable() => Localization.Changed -= OnLocalizationChanged;

        public void OnLocalizationChanged() => Refresh();

        public void Refresh()
        {
            var table = Models.i18n ?? throw new InvalidOperationException("Models.i18n not set on Localization.Changed");
            if (string.IsNullOrEmpty(_key)) throw new ArgumentException("_key isn't set for " + gameObject.GetPath());
            var element = gameObject.GetComponent<Text>();
            if (element == null) return;
            var text = table.Get(_key);
            // Tags of the table's own texts stay intact.
            element.text = _upperCase ? Text.ToUpper(text, CultureInfo.CurrentCulture) : text;
        }
    }
}
