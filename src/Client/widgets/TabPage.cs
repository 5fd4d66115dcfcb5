using platform.ui;

namespace widgets
{
    /// <summary>One tab of a page collection, with the icons and the button template of its tab.</summary>
    public abstract class TabPage : Page
    {
        public Sprite? tabIconEnabled;
        public Sprite? tabIconDisabled;
        /// <summary>The template of its tab button; carries a <see cref="TabButton"/>.</summary>
        public TabButton tabTemplate = null!;

        /// <summary>Whether the tab is offered now (a tab that needs a group, for example, overrides it).</summary>
        public virtual bool IsEnabled() => true;
    }
}
