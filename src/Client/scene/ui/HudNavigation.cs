using core;
using widgets;

namespace scene.ui
{
    /// <summary>
    /// Where the HUD's buttons open their pages and windows. A target that has no view of its own yet (no page
    /// under the tag, or only the plain stand-in window) opens nothing, so a button never leads to a broken screen.
    /// </summary>
    public static class HudNavigation
    {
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
            else Debug.Log("no page for " + contentTag + " yet");
        }

        public static void ShowFullscreen(string tag)
        {
            if (HasFullscreen(tag)) SceneServices.fullscreen.Show(tag);
            else Debug.Log("no fullscreen window for " + tag + " yet");
        }

        /// <summary>The typed opening: the init callback runs before the window becomes active.</summary>
        public static void ShowFullscreen<T>(string tag, FullscreenWindow.InitDelegate<T> init) where T : FullscreenWindow
        {
            if (Fullscreen.GetInstance()?.FindFullscreen(tag) is T) Fullscreen.Show(tag, init);
            else Debug.Log("no fullscreen window for " + tag + " yet");
        }
    }
}
