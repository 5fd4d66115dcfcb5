using models;
using models.chat;
using platform.core;
using platform.ui;
using scene;
using widgets;

namespace pages.chat
{
    /// <summary>
    /// The global channel's tab: besides the messages, the switch of the player's place in the global room (shown as
    /// it is only once the server's user model says so), a cover while not in it, the ban overlay, and a mark when
    /// group messages arrive.
    /// </summary>
    public class GlobalChannelWindow : ChatWindow
    {
        public Button leaveButton = null!;
        public Image leaveButtonImage = null!;
        public Sprite on = null!;
        public Sprite off = null!;
        public GameObject inactivePane = null!;
        public GameObject bannedOverlay = null!;
        public GameObject groupMessageMark = null!;

        protected override void OnActivate()
        {
            base.OnActivate();
            User.Changed += OnUserChanged;
            Chat.OnBroadcast += OnAnyChatMessage;
            Settings.CHAT_GLOBAL.Changed += OnChatGlobalChanged;
            OnChatGlobalChanged(Settings.CHAT_GLOBAL.IsEnabled());
            groupMessageMark.SetActive(false);
        }

        protected override void OnDeactivate()
        {
            User.Changed -= OnUserChanged;
            Chat.OnBroadcast -= OnAnyChatMessage;
            Settings.CHAT_GLOBAL.Changed -= OnChatGlobalChanged;
            base.OnDeactivate();
        }

        public void OnChatGlobalChanged(bool isEnabled)
        {
            leaveButtonImage.sprite = isEnabled ? on : off;
            inactivePane.SetActive(!isEnabled);
        }

        void OnAnyChatMessage(Message msg)
        {
            if (msg.chatType == Chat.CHANNEL_GROUP && !groupMessageMark.activeSelf) groupMessageMark.SetActive(true);
        }

        public void OnUserChanged() => bannedOverlay.SetActive(Models.user?.bannedFromChat == true);

        public void OnToggleChannelClick()
        {
            SceneServices.playButtonSound();
            if (Models.user != null) Settings.CHAT_GLOBAL.ToggleValue();
        }

        public void OnGroupMessageMarkClick()
        {
            SceneServices.playButtonSound();
            scene.ui.HudNavigation.ShowWindow("chat." + Chat.CHANNEL_GROUP);
        }
    }
}
