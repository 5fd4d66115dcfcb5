using System;
using models.chat;

namespace core.serverEvent
{
    /// <summary>Server event "chatMessageEvent".</summary>
    public class ChatMessageEvent : IServerEvent
    {
        public delegate void OnChatMessageEventDelegate(ChatMessageEvent e);

        public static event OnChatMessageEventDelegate? On;

        public Message? message;

        public virtual void Fire()
        {
            var handlers = On;
            if (handlers == null) return;
            foreach (OnChatMessageEventDelegate h in handlers.GetInvocationList())
            {
                // One failing subscriber must not keep the event from the others.
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
    }
}
