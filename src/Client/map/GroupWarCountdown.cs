using core;
using models;
using platform.core;
using platform.ui;
using scene;
using scene.transitions;
using scene.ui;
using widgets.pictures;

namespace map
{
    /// <summary>
    /// The HUD's countdown to the next group war, for a group without a running war that is registered or whose war
    /// is near. A registered group also sees its logo, and "..." from zero until the war arrives; an unregistered
    /// group's countdown goes at zero.
    /// </summary>
    public class GroupWarCountdown : MonoBehaviour
    {
        public const string WAITING = "...";

        public GameObject display = null!;
        public Text countdown = null!;
        /// <summary>The own group's logo, shown only while registered.</summary>
        public GroupLogo? logo;

        TimerController.Timer? _timer;

        protected override void OnEnable() => Refresh();

        protected override void OnDisable() => ClearTimer();

        public void Refresh()
        {
            ClearTimer();
            var group = Models.group;
            var schedule = Models.all?.groupWarSchedule;
            bool registered = group?.groupWarRegistration != null;
            bool show = Models.user != null && Models.user.hasGroup && group != null && group.groupWar == null
                && (registered || (schedule != null && schedule.soon));
            var start = schedule?.dt ?? Models.all?.nextGroupWar;
            display.SetActive(show && start.HasValue);
            if (!show || !start.HasValue) return;
            if (logo != null)
            {
                logo.gameObject.SetActive(registered);
                if (registered) logo.SetData(group!, true);
            }
            countdown.text = Text(start.Value - App.ServerNow, registered);
            if (!gameObject.activeInHierarchy) return;
            _timer = TimerController.RegisterTimer(start.Value, s => countdown.text = Utilities.FormatTime(s), 1, OnDone);
        }

        /// <summary>What the countdown reads with this much time left.</summary>
        public static string Text(System.TimeSpan left, bool registered) =>
            left.TotalSeconds > 0 ? Utilities.FormatTime(left) : registered ? WAITING : Utilities.FormatTime(0);

        // Whether the group is still registered is asked at the moment the count ends.
        void OnDone()
        {
            _timer = null;
            if (Models.group?.groupWarRegistration != null) countdown.text = WAITING;
            else display.SetActive(false);
        }

        public void OnClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow("groupWarRegistration");
            if (GameController.instance != null) Transitions.InstantTo(new MapController.DefaultState());
        }

        public void ClearTimer()
        {
            if (_timer == null) return;
            TimerController.DeregisterTimer(_timer);
            _timer = null;
        }
    }
}
