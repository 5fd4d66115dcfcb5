/*
 * Builds a tab bar from its child pages and keeps one of them selected. Register creates the bar
 * and a Tab for each child, and must come before Show, which uses the bar. Both Show methods pick
 * a tab through ChooseTab, then ShowActive switches on its page and highlights its button. A click
 * goes from the button to Tab.OnTabClick and on to SetTabActive. All these paths share _active,
 * which also supplies the title and the size.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using core;
using platform.core;
using platform.math;

namespace widgets
{
    /// <summary>A page made of tab pages (its direct children) with a tab bar made once when it registers.</summary>
    public class PageCollection : Page
    {
        /// <summary>The template of the tab bar.</summary>
        public GameObject tabContainerTemplate = null!;

        readonly List<Tab> _tabs = new();
        GameObject? _tabContainer;
        Tab? _active;

        public ReadOnlyCollection<Tab> tabs => _tabs.AsReadOnly();
        public Tab? active => _active;
        public GameObject? tabContainer => _tabContainer;

        /// <summary>One tab: its page and its button.</summary>
        public sealed class Tab
        {
            readonly PageCollection _pageCollection;
            readonly TabPage _page;
            readonly TabButton _tabButton;

            public TabPage page => _page;
            public TabButton tabButton => _tabButton;
            /// <summary>
            /// Whether the tab is on offer, which is separate from being the selected one; false
            /// until the first UpdateTabs.
            /// </summary>
            public bool enabled { get; private set; }

            public Tab(PageCollection pageCollection, TabPage page)
            {
                _pageCollection = pageCollection;
                _page = page;
                // Needs the collection's bar to exist already, so Register creates it before it
                // makes any Tab.
                _tabButton = pageCollection._tabContainer!.AddInstance(page.tabTemplate);
                _tabButton.SetData(page.tabIconEnabled, page.tabIconDisabled);
                if (_tabButton.label != null) _tabButton.label.text = page.GetTitle();
                _tabButton.RegisterTarget(this);
                _tabButton.SetActive(false);
            }

            public void SetEnabled(bool value)
            {
                enabled = value;
                _tabButton.gameObject.SetActive(value);
            }

            public void SetActive(bool active) => _tabButton.SetActive(active);

            public void OnTabClick()
            {
                _pageCollection.SetTabActive(this);
                WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
            }
        }

        public override void Register(Window window)
        {
            base.Register(window);
            // A repeat registration only moves the page to the given window; the bar and tabs of
            // the first one are kept.
            if (_tabContainer != null) return;
            _tabContainer = window.tabs.AddInstance(tabContainerTemplate);
            _tabContainer.name = gameObject.name + "Tabs";
            _tabContainer.SetActive(false);
            for (int i = 0; i < transform.childCount; i++)
            {
                var page = transform.GetChild(i).gameObject.GetComponent<TabPage>()
                    ?? throw new InvalidOperationException("child " + i + " of " + gameObject.name + " is not a tab page");
                _tabs.Add(new Tab(this, page));
            }
            // The enabled flags must be fresh before OnTabsChanged picks a tab by them.
            UpdateTabs();
            OnTabsChanged();
        }

        public void UpdateTabs()
        {
            foreach (var t in _tabs) t.SetEnabled(t.page.IsEnabled());
        }

        /// <summary>
        /// Keeps the selection while its tab is still enabled, otherwise takes the first enabled
        /// one or null; it switches no page on or off.
        /// </summary>
        public void OnTabsChanged()
        {
            if (_active != null && _active.enabled) return;
            _active = FirstEnabled();
        }

        Tab? FirstEnabled()
        {
            foreach (var t in _tabs) if (t.enabled) return t;
            return null;
        }

        /// <summary>
        /// Picks the first enabled tab whose page carries the tag, else the first enabled one: with
        /// A disabled and B and C enabled, the tag of A gives B. Throws when no tab is enabled.
        /// </summary>
        void ChooseTab(string tag)
        {
            base.Show(tag);
            // Hides the old page while _active still points at it; after the reset below it could
            // no longer be reached this way.
            HideActive();
            UpdateTabs();
            _active = null;
            foreach (var t in _tabs)
            {
                if (t.enabled && t.page.gameObject.tag == tag) { _active = t; break; }
            }
            _active ??= FirstEnabled() ?? throw new InvalidOperationException("no active tab (tag = " + tag + ")");
        }

        void ShowActive()
        {
            if (_active == null) return;
            // Passes the page's own tag, as the requested one may have matched nothing.
            _active.page.Show(_active.page.gameObject.tag);
            _active.SetActive(true);
        }

        void HideActive()
        {
            if (_active == null) return;
            _active.SetActive(false);
            _active.page.Hide();
        }

        public override void Show(string tag)
        {
            ChooseTab(tag);
            _tabContainer!.SetActive(true);
            ShowActive();
        }

        public override void Show<T>(string tag, InitDelegate<T> init)
        {
            ChooseTab(tag);
            var page = _active!.page;
            if (page is not T typed) throw new InvalidOperationException("page w/ tag = " + page.gameObject.tag + " is not a " + typeof(T).FullName);
            // Runs before ShowActive, so the page's own Show finds it already filled.
            init(typed);
            _tabContainer!.SetActive(true);
            ShowActive();
        }

        public override void Hide()
        {
            gameObject.SetActive(false);
            // The bar sits under the window's tabs, not under this object, so switching this
            // object off does not hide it.
            if (_tabContainer != null) _tabContainer.SetActive(false);
            HideActive();
        }

        public void SetTabActive(Tab tab)
        {
            if (ReferenceEquals(tab, _active)) return;
            HideActive();
            _active = tab;
            // Called once _active is the new tab, so a title or size read from here is already the
            // new one.
            _window?.UpdateWindow();
            ShowActive();
        }

        public override string GetTitle() => _active != null ? _active.page.GetTitle() : "";

        public override Rect GetDimensions() => _active != null ? _active.page.GetDimensions() : base.GetDimensions();
    }
}
