using System;
using platform.core;
using platform.math;
using platform.ui;

namespace widgets
{
    /// <summary>One page of the framed page window; the window switches it on and off and takes its title and size.</summary>
    public abstract class Page : MonoBehaviour
    {
        public delegate void InitDelegate<in T>(T page) where T : Page;

        protected Window? _window;

        public Window? window => _window;

        /// <summary>Moves the page under the window's content, keeping its local placement.</summary>
        public virtual void Register(Window window)
        {
            _window = window;
            transform.SetParent(window.content.transform, false);
        }

        /// <summary>The page's own rectangle in its parent.</summary>
        public virtual Rect GetDimensions() => ((RectTransform)transform).rect;

        /// <summary>The localised title the window's title bar shows.</summary>
        public abstract string GetTitle();

        /// <summary>Switches the page on; a plain page does not use the tag.</summary>
        public virtual void Show(string tag) => gameObject.SetActive(true);

        /// <summary>Fills the page through <paramref name="init"/> while it is still off, then switches it on.</summary>
        public virtual void Show<T>(string tag, InitDelegate<T> init) where T : Page
        {
            if (this is not T typed) throw new InvalidOperationException("page w/ tag = " + tag + " is not a " + typeof(T).FullName);
            init(typed);
            gameObject.SetActive(true);
        }

        public virtual void Hide() => gameObject.SetActive(false);

        /// <summary>What a page calls to close the window itself.</summary>
        public virtual void Close() => Window.HideSilently();
    }
}
