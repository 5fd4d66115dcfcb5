/*
 * Runs the HUD strip as two small state machines: which section shows (a chat channel or the quest
 * tracker) and whether the strip is open. Clicks and model events go through the Switch methods,
 * which leave one of chatDisplay and questTracker active. ToggleOverlay only sets a target and
 * start point; Update then moves the strip and the building menu with it frame by frame. A waiting
 * group message is flagged by an icon while closed and by the pulsing arrow while open, and
 * toggling carries the flag across.
 */
using System.Globalization;
using models;
using models.chat;
using platform.core;
using platform.math;
using platform.ui;

namespace scene.ui
{
    /// <summary>
    /// The strip over the bottom of the HUD: the last messages of a chat channel or the tracked quest, with a
    /// button that cycles global, group (with a group), tracked quest, and a handle that slides it open and closed.
    /// </summary>
    public class InfoOverlay : MonoBehaviour
    {
        public const float OPEN_Y = 80f, CLOSED_Y = -60f, SLIDE_SECONDS = 0.25f;

        public Text header = null!;
        public GameObject inactivePane = null!;
        public Button reactivateButton = null!;
        public InfoOverlayChatDisplay chatDisplay = null!;
        public pages.quests.QuestTracker questTracker = null!;
        public Image mcNotification = null!;
        /// <summary>The arrow on the section switch that pulses while a group message waits ("animate").</summary>
        public Image switchArrow = null!;
        /// <summary>The part that slides; the overlay's object itself stays where the layout put it.</summary>
        public RectTransform strip = null!;

        /// <summary>
        /// True while the arrow pulses; it also records that a group message waits unread while the
        /// strip is open.
        /// </summary>
        bool _switchAnimate;
        /// <summary>
        /// The target of the slide, not the position: it flips as soon as a slide starts.
        /// </summary>
        bool _open = true;
        /// <summary>
        /// _slideT is progress from 0 to 1, and 1 means no slide is running.
        /// </summary>
        float _slideFrom = OPEN_Y, _slideT = 1f;

        public bool switchAnimate => _switchAnimate;

        protected override void OnEnable()
        {
            // True only until a channel has been chosen, so a later enable keeps the player's
            // section. Init must come before SwitchToChannel, because it replaces the queue that
            // the switch fills.
            if (chatDisplay.channel == Chat.CHANNEL_NONE)
            {
                chatDisplay.Init();
                SwitchToChannel(Models.user != null && Models.user.hasGroup ? Chat.CHANNEL_GROUP : Chat.CHANNEL_GLOBAL);
            }
            Group.Changed += OnGroupChanged;
            User.Changed += OnUserChanged;
            Settings.CHAT_GLOBAL.Changed += OnChatGlobalChanged;
            // Called by hand because a change made while this was disabled raised no call here.
            OnChatGlobalChanged(Settings.CHAT_GLOBAL.IsEnabled());
            Chat.OnBroadcast += OnBroadcast;
        }

        /// <summary>
        /// Mirrors the subscriptions of OnEnable one for one; one left out would run its handler
        /// twice per event after the next enable.
        /// </summary>
        protected override void OnDisable()
        {
            Group.Changed -= OnGroupChanged;
            User.Changed -= OnUserChanged;
            Settings.CHAT_GLOBAL.Changed -= OnChatGlobalChanged;
            Chat.OnBroadcast -= OnBroadcast;
        }

        protected override void Update()
        {
            if (_switchAnimate)
            {
                var c = switchArrow.color;
                // Alpha swings between 0.55 and 1, since the absolute sine stays within 0 and 1.
                c.a = 0.55f + 0.45f * Mathf.Abs(Mathf.Sin(Time.time * 4f));
                switchArrow.color = c;
            }
            if (_slideT >= 1f) return;
            _slideT = Mathf.Min(1f, _slideT + Time.deltaTime / SLIDE_SECONDS);
            float to = _open ? OPEN_Y : CLOSED_Y;
            // Eases out, fast first and slow at the end: halfway in time (0.5) k is 0.75, so an
            // opening from -60 to 80 already stands at 45.
            float k = 1 - (1 - _slideT) * (1 - _slideT);
            strip.anchoredPosition = new Vector2(strip.anchoredPosition.x, _slideFrom + (to - _slideFrom) * k);
            MoveBuildingMenu();
            // The final menu adjustment waits for the frame in which progress reaches 1, so it
            // runs once per finished slide.
            if (_slideT < 1f) return;
            if (_open) SetOpen(); else SetClosed();
        }

        /// <summary>Open, or on its way to open: the state the last toggle asked for.</summary>
        public bool IsOpen() => _open;

        public void ToggleOverlay()
        {
            if (_open)
            {
                Slide(false);
                // The pulse becomes the icon: the old _switchAnimate is read as the argument
                // before the call clears it.
                SetMCNotifications(_switchAnimate, false);
            }
            else
            {
                // The icon becomes the pulse unless the group chat is what the opening strip
                // reveals. It has to be read before the next call switches the icon off.
                bool arrow = mcNotification.gameObject.activeSelf && !(chatDisplay.gameObject.activeSelf && chatDisplay.channel == Chat.CHANNEL_GROUP);
                SetMCNotifications(false, arrow);
                Slide(true);
            }
        }

        void Slide(bool open)
        {
            _open = open;
            // Starting from the present height lets a toggle in mid-slide turn round without a
            // jump; the way back still takes the full SLIDE_SECONDS.
            _slideFrom = strip.anchoredPosition.y;
            _slideT = 0f;
            // Update does not run on an inactive object, so the strip goes straight to its end.
            if (!gameObject.activeInHierarchy) Snap();
        }

        /// <summary>Puts the strip where its state says at once (no slide).</summary>
        public void Snap()
        {
            _slideT = 1f;
            strip.anchoredPosition = new Vector2(strip.anchoredPosition.x, _open ? OPEN_Y : CLOSED_Y);
            MoveBuildingMenu();
        }

        /// <summary>The building menu rides on the strip, so the strip never slides over it.</summary>
        void MoveBuildingMenu() =>
            UiController.headUpDisplay?.buildingMenu?.FollowInfoOverlay((strip.anchoredPosition.y - CLOSED_Y) / (OPEN_Y - CLOSED_Y));

        /// <summary>
        /// Makes chat the visible section and reloads its rows. Choosing the group channel counts
        /// as reading it, so both notifications are cleared.
        /// </summary>
        public void SwitchToChannel(string channelName)
        {
            questTracker.gameObject.SetActive(false);
            chatDisplay.Show();
            chatDisplay.SetChannel(channelName);
            header.text = Texts.Get("chat.channel." + channelName);
            inactivePane.SetActive(channelName == Chat.CHANNEL_GLOBAL && !Settings.CHAT_GLOBAL.IsEnabled());
            if (channelName == Chat.CHANNEL_GROUP) SetMCNotifications(false, false);
        }

        /// <summary>
        /// Shows the tracked quest, or global chat when there is none. The chat display keeps its
        /// channel while hidden, which is why other methods test activeSelf as well as channel.
        /// </summary>
        public void SwitchToTracker()
        {
            var quest = Models.user?.GetTrackedQuest();
            if (quest == null)
            {
                SwitchToChannel(Chat.CHANNEL_GLOBAL);
                return;
            }
            chatDisplay.Hide();
            inactivePane.SetActive(false);
            int total = quest.objectives?.Length ?? 0, done = 0;
            // A null objective counts in the total but never as done: three entries with one
            // completed and one null give "(1/3)".
            for (int i = 0; i < total; i++) if (quest.objectives![i] != null && quest.objectives[i].completed) done++;
            header.text = (quest.GetCon()?.GetTitle() ?? Texts.Get("quest." + quest.questID.ToString(CultureInfo.InvariantCulture))) + " (" + done.ToString(CultureInfo.CurrentCulture) + "/" + total.ToString(CultureInfo.CurrentCulture) + ")";
            questTracker.gameObject.SetActive(true);
            questTracker.SetData(quest);
        }

        /// <summary>
        /// With a group the cycle is global, group, tracker, global; without one it is global,
        /// tracker, global. With no tracked quest the tracker step lands on global chat.
        /// </summary>
        public void SwitchSection()
        {
            bool hasGroup = Models.user != null && Models.user.hasGroup;
            if (chatDisplay.channel == Chat.CHANNEL_GLOBAL && chatDisplay.gameObject.activeSelf && hasGroup) SwitchToChannel(Chat.CHANNEL_GROUP);
            else if (!questTracker.gameObject.activeSelf) SwitchToTracker();
            else SwitchToChannel(Chat.CHANNEL_GLOBAL);
        }

        public void Refresh()
        {
            if (chatDisplay.gameObject.activeSelf) SwitchToChannel(chatDisplay.channel);
            else SwitchToTracker();
        }

        public void OpenChatWindow() => HudNavigation.ShowWindow("chat." + chatDisplay.channel);

        /// <summary>
        /// Sets both signals together, and neither can show without a group.
        /// </summary>
        public void SetMCNotifications(bool enableIcon, bool enableArrow)
        {
            bool hasGroup = Models.user != null && Models.user.hasGroup;
            mcNotification.gameObject.SetActive(enableIcon && hasGroup);
            _switchAnimate = enableArrow && hasGroup;
            if (_switchAnimate) return;
            var c = switchArrow.color;
            // Update stops writing alpha once the pulse ends, so full opacity is restored here or
            // the arrow would stay half faded.
            c.a = 1f;
            switchArrow.color = c;
        }

        public void OnToggleClick()
        {
            SceneServices.playButtonSound();
            ToggleOverlay();
        }

        public void OnSwitchSectionClick()
        {
            SceneServices.playButtonSound();
            SwitchSection();
        }

        public void OnJoinGlobalClick()
        {
            SceneServices.playButtonSound();
            // Set before the switch, which reads the setting to decide whether inactivePane still
            // covers the chat.
            if (Models.user != null) Settings.CHAT_GLOBAL.SetValue(true);
            SwitchToChannel(Chat.CHANNEL_GLOBAL);
        }

        void OnUserChanged() => Refresh();

        void OnGroupChanged()
        {
            // The group channel may not stay selected once the user has no group.
            if (chatDisplay.channel == Chat.CHANNEL_GROUP && !(Models.user != null && Models.user.hasGroup)) SwitchToChannel(Chat.CHANNEL_GLOBAL);
            Refresh();
        }

        /// <summary>
        /// The pane belongs to visible global chat only, so a change of the setting leaves it
        /// hidden over the group chat or the tracker.
        /// </summary>
        void OnChatGlobalChanged(bool isEnabled) =>
            inactivePane.SetActive(chatDisplay.channel == Chat.CHANNEL_GLOBAL && chatDisplay.gameObject.activeSelf && !isEnabled);

        void OnBroadcast(Message message)
        {
            if (message.chatType == Chat.CHANNEL_GROUP)
            {
                bool groupShown = chatDisplay.gameObject.activeSelf && chatDisplay.channel == Chat.CHANNEL_GROUP;
                // Closed gives the icon, open gives the arrow, and open on the group chat gives
                // neither, as the message is already in view.
                SetMCNotifications(!IsOpen(), !groupShown && IsOpen());
            }
            chatDisplay.UpdateWith(message);
        }

        /// <summary>The end of the open slide: the building menu moves up above the strip.</summary>
        public void SetOpen() => UiController.headUpDisplay?.buildingMenu?.AdjustPositionToOpenInfoOverlay();

        public void SetClosed() => UiController.headUpDisplay?.buildingMenu?.AdjustPositionToClosedInfoOverlay();
    }
}
