using System;
using System.Collections.Generic;
using core;
using core.serverEvent;

namespace models.chat
{
    /// <summary>
    /// The latest messages of the two chat channels, "global" and "group", kept on the device from pushed chat
    /// messages and passed on to every subscriber. Whether global messages arrive is the connection's business.
    /// </summary>
    public sealed class Chat
    {
        public const string CHANNEL_GLOBAL = "global";
        public const string CHANNEL_GROUP = "group";
        /// <summary>The pages' mark for no chosen channel; never a channel of the chat.</summary>
        public const string CHANNEL_NONE = "NONE";

        public delegate void OnChatMessageBroadcast(Message msg);

        static Chat? _instance;

        // One of the registry's family, reset with it.
        static Chat() => platform.core.Resettables.Register(Models.ResetForTests, typeof(Chat));

        public static event OnChatMessageBroadcast? OnBroadcast;

        public readonly Dictionary<string, ChatHistory> channels = new()
        {
            [CHANNEL_GLOBAL] = new ChatHistory(),
            [CHANNEL_GROUP] = new ChatHistory(),
        };

        Chat()
        {
            ChatMessageEvent.On += OnChatMessage;
        }

        /// <summary>Whether the chat keeps messages yet (it starts with the application).</summary>
        public static bool IsInitialized => _instance != null;

        public static void Init()
        {
            if (_instance != null) throw new InvalidOperationException("chat instance already exists");
            _instance = new Chat();
        }

        void OnChatMessage(ChatMessageEvent e)
        {
            var msg = e.message;
            if (msg == null) return;
            // A message for a channel the chat does not keep is neither stored nor broadcast.
            if (msg.chatType == null || !channels.TryGetValue(msg.chatType, out var history))
            {
                Debug.LogWarning("chat message for unknown channel '" + msg.chatType + "' dropped");
                return;
            }
            history.AddMessage(msg);
            OnBroadcast?.Invoke(msg);
        }

        /// <summary>The channel's messages oldest first: all for -1, else the last <paramref name="msgNum"/>.</summary>
        public static IEnumerable<Message> GetChannelMessages(string type, int msgNum)
        {
            var history = Channel(_instance ?? throw new InvalidOperationException("instance is null"), type);
            return msgNum == -1 ? history.GetAllMessages() : history.GetLastMessages(msgNum);
        }

        /// <summary>The highest message id kept in the channel; 0 when there is none or no chat.</summary>
        public static int GetMaxMessageID(string type) => _instance == null ? 0 : Channel(_instance, type).GetMaxMessageID();

        static ChatHistory Channel(Chat chat, string type) =>
            type != null && chat.channels.TryGetValue(type, out var h) ? h : throw new ArgumentException("chat channel " + type + " doesn't exist");

        internal static void ResetForTests()
        {
            if (_instance != null) ChatMessageEvent.On -= _instance.OnChatMessage;
            _instance = null;
            OnBroadcast = null;
        }
    }

    /// <summary>The latest messages of one channel, in arrival order.</summary>
    public sealed class ChatHistory
    {
        public const int MAX_ENTRIES = 50;

        public readonly Queue<Message> messages = new();

        /// <summary>Appends; beyond 50 the oldest is dropped. Arrival order is kept, with no sorting or duplicate test.</summary>
        public void AddMessage(Message msg)
        {
            messages.Enqueue(msg);
            if (messages.Count > MAX_ENTRIES) messages.Dequeue();
        }

        public IEnumerable<Message> GetAllMessages() => messages.ToArray();

        public IEnumerable<Message> GetLastMessages(int num) => Extensions.TakeLast(messages, num);

        public int GetMaxMessageID()
        {
            int max = 0;
            foreach (var m in messages) if (m.messageID > max) max = m.messageID;
            return max;
        }
    }
}
