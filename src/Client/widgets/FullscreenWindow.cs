using platform.core;
using scene.ui;

namespace widgets
{
    /// <summary>The base of every fullscreen window; the manager only switches windows on and off.</summary>
    public class FullscreenWindow : MonoBehaviour
    {
        public delegate void InitDelegate<in T>(T window) where T : FullscreenWindow;

        public void Show() => HudNavigation.OpenFullscreen(this);

        public void Hide() => Fullscreen.Hide(this);

        /// <summary>The window's close button.</summary>
        public virtual void OnCloseClick()
        {
            WidgetSounds.Play(WidgetSounds.WINDOW_CLOSE);
            Fullscreen.Hide(this);
        }
    }
}
