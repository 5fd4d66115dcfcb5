using System;
using models;
using widgets;

namespace pages.settings
{
    /// <summary>The window page "settings": the audio levels, the language and the player's on/off settings.</summary>
    public class SettingsPage : Page
    {
        public override string GetTitle() => Texts.Get("settings");

        /// <summary>The setting of that name; a name outside the nine is a fault of the page's layout.</summary>
        public static Settings Lookup(string name) =>
            Settings.instance.TryGetValue(name, out var s) ? s : throw new ArgumentException("no setting named " + name);
    }
}
