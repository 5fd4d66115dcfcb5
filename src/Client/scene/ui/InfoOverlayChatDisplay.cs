/*
 * Keeps a queue of one channel's latest messages, no longer than the row array, and redraws the
 * rows from it after each change. SetChannel refills the queue from Chat, while UpdateWith adds
 * single broadcasts as they arrive. The queue and the rows share one order, so the front of the
 * queue is always row 0.
 */
using System.Collections.Generic;
using models.chat;
using platform.core;

namespace scene.ui
{
    /// <summary>The chat part of the info overlay: the newest messages of one channel in fixed rows, oldest at the top.</summary>
    public class InfoOverlayChatDisplay : MonoBehaviour
    {
        public InfoOverlayChatMessage[] messages = System.Array.Empty<InfoOverlayChatMessage>();
        /// <summary>Says that the channel has no messages yet.</summary>
        public GameObject? emptyText;

        string _currentChannel = Chat.CHANNEL_NONE;
        Queue<Message> _messages = new();

        public string channel => _currentChannel;

        public void Init() => _messages = new Queue<Message>(messages.Length);

        public bool IsChannel(string name) => _currentChannel == name;

        public void SetChannel(string name)
        {
            _currentChannel = name;
            InitChannel();
        }

        public void InitChannel()
        {
            _messages.Clear();
            // Before Chat is initialized the queue stays empty and emptyText shows.
            if (Chat.IsInitialized)
                foreach (var m in Chat.GetChannelMessages(_currentChannel, messages.Length)) _messages.Enqueue(m);
            ShowMessages();
        }

        public void UpdateWith(Message message)
        {
            if (message.chatType != _currentChannel) return;
            // With three full rows the oldest message leaves before the new one enters, keeping
            // three. The Count test matters with no rows, where 0 >= 0 holds and Dequeue on an
            // empty queue would throw.
            if (_messages.Count >= messages.Length && _messages.Count > 0) _messages.Dequeue();
            if (messages.Length > 0) _messages.Enqueue(message);
            ShowMessages();
        }

        /// <summary>
        /// Needs at most messages.Length entries in the queue, since each one indexes a row.
        /// </summary>
        void ShowMessages()
        {
            int i = 0;
            foreach (var m in _messages)
            {
                messages[i].gameObject.SetActive(true);
                messages[i].Init(m);
                i++;
            }
            // Must stand before the next loop, which advances i past the number of messages.
            emptyText?.SetActive(i == 0);
            for (; i < messages.Length; i++) messages[i].gameObject.SetActive(false);
        }

        public void Show() => gameObject.SetActive(true);
        public void Hide() => gameObject.SetActive(false);

        public void OnOpenChatWindowClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow("chat." + _currentChannel);
        }
    }
}
