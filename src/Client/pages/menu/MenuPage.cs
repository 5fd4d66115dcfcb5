/*
 * Handles the clicks of the game menu, whose entries MenuPageBuild wires to these methods. Each
 * handler plays the button sound and then opens a window page, a fullscreen page, the player's
 * profile or an external site. The page keeps no state of its own and reads the user from Models
 * at the moment of the click.
 */
using models;
using models.profiles;
using scene;
using scene.ui;
using widgets;

namespace pages.menu
{
    /// <summary>The game menu, the window page "menu": profile, achievements, news, quests, other pages and the web pages.</summary>
    public class MenuPage : Page
    {
        public override string GetTitle() => Texts.Get("game.menu");

        public void OnContentButtonClick(string contentTag)
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow(contentTag);
        }

        public void OnShowProfileClick()
        {
            SceneServices.playButtonSound();
            // Without a loaded user the id passed on is 0.
            UserHelpers.DisplayProfile(Models.user?.userID ?? 0);
        }

        /// <summary>
        /// Goes through OnContentButtonClick, which already plays the sound; playing it here too
        /// would double it.
        /// </summary>
        public void OnSettingsClick() => OnContentButtonClick(settings.SettingsPageBuild.TAG);

        public void OnShowAchievementsClick()
        {
            SceneServices.playButtonSound();
            var user = Models.user;
            // Without a user the click only makes its sound, as the achievements view needs one to
            // show.
            if (user == null) return;
            HudNavigation.ShowFullscreen<profile.ProfilePagesController>("profile", p => p.ShowNewAchievements(user));
        }

        public void OnShowNewsClick() { SceneServices.playButtonSound(); HudNavigation.ShowFullscreen("news"); }
        public void OnShowQuestsClick() { SceneServices.playButtonSound(); HudNavigation.ShowFullscreen("quests"); }

        public void OnOpenExternalClick(string type)
        {
            SceneServices.playButtonSound();
            // The type goes on unchanged, with no language ending, unlike the imprint and legal
            // pages.
            core.App.OpenExternalSite(type);
        }

        /// <summary>
        /// A culture such as de-AT has the language name "de" and opens "imprint_de"; French opens
        /// "imprint_en".
        /// </summary>
        public void OnShowImprintClick() { SceneServices.playButtonSound(); core.App.OpenExternalSite(ByLanguage("imprint")); }
        public void OnShowLegalClick() { SceneServices.playButtonSound(); core.App.OpenExternalSite(ByLanguage("legal")); }

        /// <summary>The German page for the German culture, the English one for every other.</summary>
        public static string ByLanguage(string page) => page + (core.App.Culture.TwoLetterISOLanguageName == "de" ? "_de" : "_en");
    }
}
