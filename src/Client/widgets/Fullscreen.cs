using System;
using System.Collections.Generic;
using platform.core;
using scene.ui;

namespace widgets
{
    /// <summary>
    /// The fullscreen layer: one large window at a time over the game scene, shown by tag or by object, and no
    /// history. Its own object is on exactly while a window is shown.
    /// </summary>
    public class Fullscreen : MonoBehaviour
    {
        /// <summary>The windows, set in the scene; each under its object tag.</summary>
        public FullscreenWindow[] pages = Array.Empty<FullscreenWindow>();

        Dictionary<string, FullscreenWindow> _pages = new();
        FullscreenWindow? _current;

        public FullscreenWindow? current => _current;

        protected override void Awake()
        {
            _pages = new Dictionary<string, FullscreenWindow>(pages.Length);
            foreach (var p in pages) _pages.Add(p.gameObject.tag, p);
            gameObject.SetActive(false);
        }

        /// <summary>The overlay layer's manager (nothing before the game scene).</summary>
        public static Fullscreen? GetInstance()
        {
            var overlay = UiController.overlay;
            return overlay != null ? overlay.fullscreenWindow : null;
        }

        static Fullscreen Instance() => GetInstance() ?? throw new InvalidOperationException("there is no fullscreen layer");

        public static void Show(string tag) => Instance().ShowFullscreen(tag);
        public static void Show(FullscreenWindow fw) => Instance().ShowFullscreen(fw);
        public static void Show<T>(string tag, FullscreenWindow.InitDelegate<T> init) where T : FullscreenWindow => Instance().ShowFullscreen(tag, init);

        public static void Hide() => GetInstance()?.HideFullscreen();
        public static void Hide(FullscreenWindow fw) => GetInstance()?.HideFullscreen(fw);

        public static bool IsVisible()
        {
            var f = GetInstance();
            return f != null && f.gameObject.activeSelf;
        }

        public static bool IsShowing<T>() where T : FullscreenWindow => GetInstance()?._current is T;
        public static bool IsShowing<T1, T2>() where T1 : FullscreenWindow where T2 : FullscreenWindow =>
            GetInstance()?._current is T1 or T2;
        public static bool IsShowing<T1, T2, T3>() where T1 : FullscreenWindow where T2 : FullscreenWindow where T3 : FullscreenWindow =>
            GetInstance()?._current is T1 or T2 or T3;

        /// <summary>The window registered under the tag, or nothing.</summary>
        public FullscreenWindow? FindFullscreen(string tag) => !string.IsNullOrEmpty(tag) && _pages.TryGetValue(tag, out var fw) ? fw : null;

        public FullscreenWindow GetFullscreen(string tagToGet)
        {
            if (string.IsNullOrEmpty(tagToGet)) throw new ArgumentException("tag is null or empty");
            if (!_pages.TryGetValue(tagToGet, out var fw)) throw new InvalidOperationException("fullscreen not found (tag = " + tagToGet + ")");
            return fw;
        }

        public void HideFullscreen()
        {
            if (_current == null) return;
            WidgetSounds.Play(WidgetSounds.WINDOW_CLOSE);
            gameObject.SetActive(false);
            _current.gameObject.SetActive(false);
            _current = null;
        }

        public void HideFullscreen(FullscreenWindow fw)
        {
            if (ReferenceEquals(_current, fw)) HideFullscreen();
        }

        public void PrepareShow()
        {
            HideFullscreen();
            gameObject.SetActive(true);
        }

        public void ShowFullscreen(string tagToShow)
        {
            var fw = GetFullscreen(tagToShow);
            PrepareShow();
            Activate(fw);
        }

        /// <summary>
        /// Current before it wakes: a window that shows another one as it wakes (the verification window when the
        /// address is verified already) is then hidden by that show, and only the other one stays.
        /// </summary>
        void Activate(FullscreenWindow fw)
        {
            _current = fw;
            fw.gameObject.SetActive(true);
        }

        public void ShowFullscreen(FullscreenWindow fw)
        {
            if (fw == null) throw new ArgumentException("fw is null");
            PrepareShow();
            Activate(fw);
        }

        public void ShowFullscreen<T>(string tagToShow, FullscreenWindow.InitDelegate<T> init) where T : FullscreenWindow
        {
            if (init == null) throw new ArgumentException("init is null");
            var fw = GetFullscreen(tagToShow);
            PrepareShow();
            if (fw is not T typed) throw new InvalidOperationException("fullscreen w/ tag = " + tagToShow + " is not a " + typeof(T).FullName);
            init(typed);
            Activate(fw);
        }
    }
}
