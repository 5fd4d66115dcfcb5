using widgets;

namespace pages.friends
{
    /// <summary>The page "friends" of the page window: the friend list ("friends.list") and the player search ("friends.search").</summary>
    public class FriendPages : PageCollection
    {
        public const string TAG = "friends", LIST_TAB = "friends.list", SEARCH_TAB = "friends.search";
    }
}
