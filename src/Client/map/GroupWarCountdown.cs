using core;
using models;
using platform.core;
using platform.ui;

namespace map
{
    /// <summary>The HUD's countdown to the next group war, for a group without a running war that is registered or whose war is near.</summary>
    public class GroupWarCountdown : MonoBehaviour
    {
        public GameObject display = null!;
        public Text countdown = null!;

        TimerController.Timer? _timer;

        protected override void OnEnable() => Refresh();

        protected override void OnDisable() => StopTimer();

        public void Refresh()
        {
            StopTimer();
            var group = Models.group;
            var schedule = Models.all?.groupWarSchedule;
            bool show = Models.user != null && Models.user.hasGroup && group != null && group.groupWar == null
                && (group.groupWarRegistration != null || (schedule != null && schedule.soon));
            var start = schedule?.dt ?? Models.all?.nextGroupWar;
            display.SetActive(show && start.HasValue);
            if (!show || !start.HasValue || !gameObject.activeInHierarchy) return;
            countdown.text = Utilities.FormatTime(start.Value - App.ServerNow);
            _timer = TimerController.RegisterTimer(start.Value, s => countdown.text = Utilities.FormatTime(s), 1, () => display.SetActive(false));
        }

        void StopTimer()
        {
            if (_timer == null) return;
            TimerController.DeregisterTimer(_timer);
            _timer = null;
        }
    }
}
