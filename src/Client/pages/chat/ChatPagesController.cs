using widgets;

namespace pages.chat
{
    /// <summary>The page "chat" of the page window: one tab per chat channel, "chat.global" and "chat.group".</summary>
    public class ChatPagesController : PageCollection
    {
    }
}
