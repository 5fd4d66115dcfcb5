using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;

namespace widgets
{
    /// <summary>
    /// The framed page window of the content layer: one page at a time, chosen by tag. A tag "a.b" opens the page
    /// registered under "a" and hands it the whole tag (a page collection picks its tab by it). The title bar and
    /// frame follow the page on every change.
    /// </summary>
    public class Window : MonoBehaviour
    {
        public GameObject title = null!;
        public Text titleText = null!;
        public GameObject content = null!;
        public GameObject tabs = null!;
        public Image background = null!;
        public Page[] pages = Array.Empty<Page>();

        Dictionary<string, Page> _pages = new();
        Page? _current;

        public Page? current => _current;

        protected override void Awake()
        {
            _pages = new Dictionary<string, Page>(pages.Length);
            foreach (var p in pages)
            {
                _pages.Add(p.gameObject.tag, p);
                p.Register(this);
            }
            gameObject.SetActive(false);
        }

        /// <summary>The content layer's window (nothing before the game scene).</summary>
        public static Window? GetInstance()
        {
            var c = UiController.content;
            return c != null ? c.window : null;
        }

        static Window Instance() => GetInstance() ?? throw new InvalidOperationException("there is no page window");

        public static void Show(string contentTag)
        {
            WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
            Instance().Open(contentTag, p => p.Show(contentTag));
        }

        public static void Show<T>(string contentTag, Page.InitDelegate<T> init) where T : Page
        {
            if (init == null) throw new ArgumentException("init is null");
            WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
            Instance().Open(contentTag, p => p.Show(contentTag, init));
        }

        public static void Hide()
        {
            var w = GetInstance();
            if (w == null) return;
            WidgetSounds.Play(WidgetSounds.WINDOW_CLOSE);
            w.HideWindow();
        }

        public static void HideSilently() => GetInstance()?.HideWindow();

        /// <summary>Whether a page is registered for the tag's first part ("a" of "a.b").</summary>
        public static bool HasPage(string contentTag)
        {
            var w = GetInstance();
            if (w == null || string.IsNullOrEmpty(contentTag)) return false;
            int dot = contentTag.IndexOf('.');
            return w._pages.ContainsKey(dot < 0 ? contentTag : contentTag.Substring(0, dot));
        }

        public static bool IsVisible()
        {
            var w = GetInstance();
            return w != null && w.gameObject.activeSelf;
        }

        void Open(string contentTag, Action<Page> show)
        {
            if (string.IsNullOrEmpty(contentTag)) throw new ArgumentException("page tag is empty");
            if (_current != null)
            {
                _current.Hide();
                _current = null;
            }
            int dot = contentTag.IndexOf('.');
            var key = dot < 0 ? contentTag : contentTag.Substring(0, dot);
            if (!_pages.TryGetValue(key, out var page)) throw new InvalidOperationException("page not found (tag = " + key + ")");
            gameObject.SetActive(true);
            show(page);
            _current = page;
            UpdateWindow();
        }

        /// <summary>The window's close button.</summary>
        public void OnCloseClick()
        {
            WidgetSounds.Play(WidgetSounds.WINDOW_CLOSE);
            HideWindow();
        }

        public void HideWindow()
        {
            gameObject.SetActive(false);
            if (_current == null) return;
            _current.Hide();
            _current = null;
        }

        /// <summary>The title becomes the page's; frame, title bar and content take the page's size.</summary>
        public void UpdateWindow()
        {
            if (_current == null) return;
            titleText.text = _current.GetTitle();
            var size = _current.GetDimensions().size;
            var titleRt = (RectTransform)title.transform;
            float t = titleRt.rect.height;
            background.rectTransform.sizeDelta = new Vector2(size.x, size.y + t);
            titleRt.sizeDelta = new Vector2(size.x, t);
            ((RectTransform)content.transform).sizeDelta = new Vector2(size.x, size.y);
        }
    }
}
