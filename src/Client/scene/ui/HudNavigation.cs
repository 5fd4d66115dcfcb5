using models;
using widgets;

namespace scene.ui
{
    /// <summary>
    /// The one way the game opens a page or a fullscreen window; nothing else calls <see cref="Window"/>,
    /// <see cref="Fullscreen"/> or <see cref="SceneServices"/> to show one. The <c>Show</c> calls are for controls: a
    /// target that has no view of its own yet (no page under the tag, or only the plain stand-in window) opens nothing
    /// but the notice that it is not part of this version, so a button never leads to a broken screen and never does
    /// nothing. The <c>Open</c> calls are for what the game itself brings up (the start-up's prompts, the feedback
    /// queue's result windows, the building menu's screens): the window under the tag, stand-in included.
    /// </summary>
    public static class HudNavigation
    {
        /// <summary>The text the stand-in windows show.</summary>
        public const string UNAVAILABLE = "fullscreen.unavailable";

        /// <summary>
        /// What a control whose view is not built yet does: its button sound, then the stand-in windows' notice under
        /// the control's own caption. The feature that brings the view replaces this one call.
        /// </summary>
        public static void NotInThisVersion(string titleKey)
        {
            SceneServices.playButtonSound();
            Unavailable(titleKey);
        }

        /// <summary>The notice alone, for a control that has played its sound already.</summary>
        public static void Unavailable(string titleKey) => SceneServices.notice(Texts.Get(titleKey), Texts.Get(UNAVAILABLE));

        /// <summary>The name a tag's window would have: its fullscreen title, else its menu entry's, else none.</summary>
        static string TitleKeyOf(string tag)
        {
            int dot = tag.IndexOf('.');
            var root = dot < 0 ? tag : tag.Substring(0, dot);
            if (Texts.Has("window." + root)) return "window." + root;
            if (Texts.Has("menu." + root)) return "menu." + root;
            return "unavailable.title";
        }

        public static bool HasWindow(string contentTag) => Window.HasPage(contentTag);

        /// <summary>A fullscreen window with a view of its own is registered under the tag.</summary>
        public static bool HasFullscreen(string tag)
        {
            var fw = Fullscreen.GetInstance()?.FindFullscreen(tag);
            return fw != null && fw.GetType() != typeof(PlainWindow);
        }

        public static void ShowWindow(string contentTag)
        {
            if (HasWindow(contentTag)) SceneServices.window.Show(contentTag);
            else Unavailable(TitleKeyOf(contentTag));
        }

        /// <summary>The typed opening of a page: the init callback runs before the page becomes active.</summary>
        public static void ShowWindow<T>(string contentTag, Page.InitDelegate<T> init) where T : Page
        {
            if (HasWindow(contentTag)) Window.Show(contentTag, init);
            else Unavailable(TitleKeyOf(contentTag));
        }

        public static void ShowFullscreen(string tag)
        {
            if (HasFullscreen(tag)) SceneServices.fullscreen.Show(tag);
            else Unavailable(TitleKeyOf(tag));
        }

        /// <summary>The typed opening: the init callback runs before the window becomes active.</summary>
        public static void ShowFullscreen<T>(string tag, FullscreenWindow.InitDelegate<T> init) where T : FullscreenWindow
        {
            if (Fullscreen.GetInstance()?.FindFullscreen(tag) is T) Fullscreen.Show(tag, init);
            else Unavailable(TitleKeyOf(tag));
        }

        /// <summary>The fullscreen window under the tag as it stands, the stand-in included.</summary>
        public static void OpenFullscreen(string tag) => SceneServices.fullscreen.Show(tag);

        /// <summary>A fullscreen window by object: the feedback queue's result windows.</summary>
        public static void OpenFullscreen(FullscreenWindow window) => Fullscreen.Show(window);
    }
}
