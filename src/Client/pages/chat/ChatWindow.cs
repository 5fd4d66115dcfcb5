using core;
using core.actions;
using models;
using models.chat;
using platform.core;
using platform.ui;
using widgets;

namespace pages.chat
{
    /// <summary>
    /// One chat channel's tab: its latest messages newest on top, at most 50 rows (the 51st takes the oldest row),
    /// and the field to write to it. A sent message shows only when the server delivers it back.
    /// </summary>
    public class ChatWindow : TabPage
    {
        public const int MAX_ROWS = ChatHistory.MAX_ENTRIES;

        public string channel = Chat.CHANNEL_GLOBAL;
        public InputField message = null!;
        public Button sendButton = null!;
        public ChatWindowMessage messageTemplate = null!;
        public RectTransform messageContainer = null!;

        int _lastMessageID;

        /// <summary>The id of the last row added.</summary>
        public int lastMessageID => _lastMessageID;

        public override string GetTitle() => Texts.Get("chat.channel." + channel);

        /// <summary>The group channel is offered only to a player with a group.</summary>
        public override bool IsEnabled() => channel != Chat.CHANNEL_GROUP || Models.user?.hasGroup == true;

        protected override void OnEnable() => OnActivate();

        protected override void OnDisable() => OnDeactivate();

        protected virtual void OnActivate()
        {
            Chat.OnBroadcast += OnChatMessage;
            FillWithHistory();
        }

        protected virtual void OnDeactivate() => Chat.OnBroadcast -= OnChatMessage;

        /// <summary>The kept messages newer than the last row, oldest first, so reopening adds only what came meanwhile.</summary>
        public void FillWithHistory()
        {
            if (!Chat.IsInitialized) return;
            foreach (var m in Chat.GetChannelMessages(channel, -1))
                if (m.messageID > _lastMessageID) Refresh(m);
        }

        public void OnChatMessage(Message msg)
        {
            if (msg.chatType == channel) Refresh(msg);
        }

        public void Refresh(Message msg)
        {
            ChatWindowMessage row = messageContainer.childCount >= MAX_ROWS
                ? messageContainer.GetChild(MAX_ROWS - 1).GetComponent<ChatWindowMessage>()!
                : messageContainer.AddInstance(messageTemplate);
            row.SetData(msg);
            row.transform.SetAsFirstSibling();
            _lastMessageID = msg.messageID;
        }

        public void OnSubmitMessageClick()
        {
            string text = (message.text ?? "").Trim();
            if (text.Length == 0) return;
            // The input keeps the text after a failed send.
            new SendChatMessage(ButtonLock.Of(sendButton), channel, text).Run(_ => message.text = "");
        }
    }
}
