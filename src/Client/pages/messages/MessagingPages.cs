using models;
using widgets;

namespace pages.messages
{
    /// <summary>
    /// The page "messages" of the page window: the player's threads ("messages.user"), the group's threads for a
    /// member who may write its mail ("messages.group") and the composer ("messages.compose"). The group tab comes
    /// and goes with every group model while the page shows.
    /// </summary>
    public class MessagingPages : PageCollection
    {
        public const string TAG = "messages", USER_TAB = "messages.user", GROUP_TAB = "messages.group", COMPOSE_TAB = "messages.compose";

        protected override void OnEnable() => Group.Changed += UpdateTabs;

        protected override void OnDisable() => Group.Changed -= UpdateTabs;
    }
}
