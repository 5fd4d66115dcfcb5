/*
 * Copies the running group war from Models into the HUD's labels and logos and counts down to its
 * end. Refresh does the work: it runs when the object is enabled and can be called again after the
 * models change. The one timer it registers is kept in _timer and is stopped on disable, by
 * ClearTimer and at the start of each Refresh.
 */
using System.Globalization;
using core;
using core.actions;
using models;
using platform.core;
using platform.ui;
using widgets;
using widgets.pictures;

namespace map
{
    /// <summary>The HUD's score of the running group war: both groups' tags and points and the time left.</summary>
    public class GroupWarStandings : MonoBehaviour
    {
        public GameObject display = null!;
        public Text ownTag = null!, ownPoints = null!, opponentTag = null!, opponentPoints = null!, countdown = null!;
        /// <summary>Both groups' logos, shown without a link.</summary>
        public Logo? ownLogo, opponentLogo;

        TimerController.Timer? _timer;

        protected override void OnEnable() => Refresh();

        protected override void OnDisable() => StopTimer();

        public void Refresh()
        {
            // Comes before the early returns, so a repeated Refresh cannot leave two timers
            // running and a war that is gone leaves none.
            StopTimer();
            var group = Models.group;
            var war = group?.groupWar;
            bool show = Models.user != null && Models.user.hasGroup && war != null;
            display.SetActive(show);
            if (!show) return;
            // Tags are players' text: plain.
            ownTag.text = "[" + group!.tag.Plain() + "]";
            opponentTag.text = "[" + (war!.opponent?.tag).Plain() + "]";
            ownPoints.text = war.points.ToString("N0", CultureInfo.CurrentCulture);
            opponentPoints.text = war.opponentPoints.ToString("N0", CultureInfo.CurrentCulture);
            ownLogo?.SetData(group, false);
            if (opponentLogo != null)
            {
                opponentLogo.gameObject.SetActive(war.opponent != null);
                if (war.opponent != null) opponentLogo.SetData(war.opponent, false);
            }
            // A timer started on an inactive object would have no OnDisable ahead to stop it;
            // OnEnable calls Refresh again later.
            if (!gameObject.activeInHierarchy) return;
            // Written at once, so the label does not wait for the timer's first call.
            countdown.text = Utilities.FormatTime(war.dtEnd - App.ServerNow);
            _timer = TimerController.RegisterTimer(war.dtEnd, s => countdown.text = Utilities.FormatTime(s), 1);
        }

        /// <summary>The running war's details, fetched first; no window opens when the fetch fails.</summary>
        public void OnClick()
        {
            // Read afresh, since the war may be gone since the last Refresh.
            var war = Models.group?.groupWar;
            if (war == null) return;
            new GetGroupWarInfo(war.warID).Run(r =>
            {
                if (r.warInfo == null) return;
                scene.ui.HudNavigation.ShowFullscreen<GroupWarResult>("groupWarResult", w => w.SetData(r.warInfo, false));
            });
        }

        public void ClearTimer() => StopTimer();

        void StopTimer()
        {
            if (_timer == null) return;
            TimerController.DeregisterTimer(_timer);
            _timer = null;
        }
    }
}
