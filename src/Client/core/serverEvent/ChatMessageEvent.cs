/*
 * Passes a chat message from the server event queue to whoever subscribed to On.
 */
using models.chat;

namespace core.serverEvent
{
    /// <summary>Server event "chatMessageEvent".</summary>
    public class ChatMessageEvent : IServerEvent
    {
        public delegate void OnChatMessageEventDelegate(ChatMessageEvent e);

        public static event OnChatMessageEventDelegate? On;
        static ChatMessageEvent() => platform.core.Resettables.Register(() => On = null);

        /// <summary>
        /// Can be null when handlers run, because no Missing() check drops the event.
        /// </summary>
        public Message? message;

        public virtual void Fire() => Events.Raise(On, h => h(this));
    }
}
