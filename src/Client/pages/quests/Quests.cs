using core.actions;
using models;
using platform.core;
using widgets;

namespace pages.quests
{
    /// <summary>
    /// The fullscreen window "quests": the player's quests sorted (completed, daily, progress, id), with the tracked
    /// one marked, the claim of a completed one and the setting that shows the tracker. Every user-model change
    /// rebuilds the list where it was scrolled; closing the window marks the quests read when some are unread.
    /// </summary>
    public class Quests : FullscreenWindow
    {
        public const string TAG = "quests";

        public QuestScroller questScroller = null!;
        public GameObject noQuestsHint = null!;
        public GameObject trackingOn = null!;
        public GameObject trackingOff = null!;
        public QuestRewardPopup rewardPopup = null!;

        protected override void OnEnable()
        {
            WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
            Models.AddListener(Models.Types.user, Refresh);
            Settings.QUEST_TRACKING.Changed += SetTracking;
            SetTracking(Settings.QUEST_TRACKING.IsEnabled());
        }

        protected override void OnDisable()
        {
            Models.RemoveListener(Refresh);
            Settings.QUEST_TRACKING.Changed -= SetTracking;
            rewardPopup.gameObject.SetActive(false);
            if (Models.user != null && Models.user.numUnreadQuests > 0) new MarkQuestsRead().Run();
        }

        public void Refresh()
        {
            var user = Models.user;
            if (user == null) return;
            bool none = user.quests == null || user.quests.Length == 0;
            noQuestsHint.SetActive(none);
            questScroller.gameObject.SetActive(!none);
            if (!none) questScroller.SetData(QuestTexts.Sorted(user.quests!), false);
        }

        public void SetTracking(bool on)
        {
            trackingOn.SetActive(on);
            trackingOff.SetActive(!on);
        }

        public void OnToggleTrackingClick()
        {
            scene.SceneServices.playButtonSound();
            Settings.QUEST_TRACKING.ToggleValue();
        }
    }
}
