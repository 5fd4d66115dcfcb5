using System;
using System.Globalization;
using models;
using platform;

namespace core
{
    /// <summary>A text element as the translator fills it.</summary>
    public interface ITextElement
    {
        string text { get; set; }
    }

    /// <summary>Puts the localised text of <see cref="_key"/> into the text element of its object and keeps it current.</summary>
    public class Translator : MonoBehaviour
    {
        /// <summary>The text key; set in the scene.</summary>
        public string _key = "";

        /// <summary>Show the text upper-cased with the current culture's rules.</summary>
        public bool _upperCase;

        /// <summary>
        /// Finds the setter of an object's text element, or null when it has none. The UI toolkit's text component
        /// plugs in here; until then any component implementing <see cref="ITextElement"/> serves.
        /// </summary>
        public static Func<GameObject, Action<string>?> findText = go =>
            go.GetComponent<ITextElement>() is { } element ? s => element.text = s : null;

        // Subscribing while a table is loaded calls the handler at once, so a newly enabled text is filled immediately.
        protected override void OnEnable() => Localization.Changed += OnLocalizationChanged;

        protected override void OnDisable() => Localization.Changed -= OnLocalizationChanged;

        public void OnLocalizationChanged() => Refresh();

        public void Refresh()
        {
            var table = Models.i18n ?? throw new InvalidOperationException("Models.i18n not set on Localization.Changed");
            if (string.IsNullOrEmpty(_key)) throw new ArgumentException("_key isn't set for " + gameObject.GetPath());
            var setText = findText(gameObject);
            if (setText == null) return;
            var text = table.Get(_key);
            setText(_upperCase ? text.ToUpper(CultureInfo.CurrentCulture) : text);
        }
    }
}
