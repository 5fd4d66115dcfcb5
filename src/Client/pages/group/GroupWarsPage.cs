using System;
using System.Globalization;
using core.actions;
using map;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using scene.ui;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// The own group's wars: its war figures with the won share, and the list of its wars, newest first, fetched
    /// anew on every group change. From here the player also reaches the queue for the next war and, while a war
    /// runs, its ten sectors.
    /// </summary>
    public class GroupWarsPage : MonoBehaviour
    {
        public GroupWarListScroller listScroller = null!;
        public GameObject loadingHint = null!, noDataHint = null!;
        public Text groupName = null!, gwTotal = null!, gwWon = null!, gwLost = null!, gwRatioText = null!;
        public Image gwRatio = null!;
        /// <summary>The way to the queue, and the sectors of a running war (index 0-9).</summary>
        public Button registrationButton = null!;
        public GameObject sectorButtons = null!;

        protected override void OnEnable() => Group.Changed += Refresh;

        protected override void OnDisable() => Group.Changed -= Refresh;

        /// <summary>Won over fought, 0 without wars.</summary>
        public static float Ratio(int total, int won) => total > 0 ? Math.Clamp((float)won / total, 0f, 1f) : 0f;

        public void Refresh()
        {
            var g = Models.group;
            if (g == null || g.groupID <= 0) return;
            groupName.text = GroupHelpers.GroupText(g).Plain();
            loadingHint.SetActive(true);
            listScroller.gameObject.SetActive(false);
            noDataHint.SetActive(false);
            int total = g.groupWarsTotal, won = g.groupWarsWon;
            float ratio = Ratio(total, won);
            gwTotal.text = total.ToString("N0", CultureInfo.CurrentCulture);
            gwWon.text = won.ToString("N0", CultureInfo.CurrentCulture);
            gwLost.text = (total - won).ToString("N0", CultureInfo.CurrentCulture);
            gwRatioText.text = ratio.ToString("P0", CultureInfo.CurrentCulture);
            gwRatio.fillAmount = ratio;
            registrationButton.gameObject.SetActive(g.groupWar == null);
            sectorButtons.SetActive(g.groupWar != null);
            new GetGroupWars().Run(OnWars);
        }

        void OnWars(GetGroupWars.Result r)
        {
            loadingHint.SetActive(false);
            var wars = r.groupWars ?? Array.Empty<GetGroupWars.GroupWarEntry>();
            if (wars.Length == 0)
            {
                noDataHint.SetActive(true);
                return;
            }
            listScroller.gameObject.SetActive(true);
            listScroller.SetData(wars, false);
        }

        public void OnRegistrationClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow("groupWarRegistration");
        }

        public void OnSectorClick(int index)
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow<pages.groupwar.GroupWarSectorDetailsPage>(pages.groupwar.GroupWarSectorDetailsPageBuild.TAG, p => p.SetData(index));
        }
    }

    /// <summary>The own group's wars as the answer lists them; no paging.</summary>
    public class GroupWarListScroller : InfiniteScroller<GetGroupWars.GroupWarEntry> { }

    /// <summary>One war of the list: opponent, time and duration, score, and its outcome in the outcome's colour; a tap opens its result.</summary>
    public class GroupWarListEntry : InfiniteScroller.Entry<GetGroupWars.GroupWarEntry>, IProfileView
    {
        public enum Outcome { ACTIVE, VICTORY, DEFEAT }

        public Logo opponentLogo = null!;
        public Text opponentName = null!, time = null!, duration = null!, score = null!;
        public Image result = null!;
        public Text resultText = null!;
        public Color activeColor = WidgetLook.blue, victoryColor = WidgetLook.done, defeatColor = WidgetLook.red;

        GetGroupWars.GroupWarEntry? _data;

        public GetGroupWars.GroupWarEntry? data => _data;

        /// <summary>A war without an end runs; an ended one is won only with more points (equal points lose).</summary>
        public static Outcome OutcomeOf(GetGroupWars.GroupWarEntry e) =>
            e.IsActive() ? Outcome.ACTIVE : e.IsVictory() ? Outcome.VICTORY : Outcome.DEFEAT;

        public static string OutcomeKey(Outcome o) => o switch { Outcome.ACTIVE => "active", Outcome.VICTORY => "victory", _ => "defeat" };

        public override void SetData(GetGroupWars.GroupWarEntry entry)
        {
            _data = entry;
            if (entry.opponent != null) entry.opponent.Accept(this);
            else { opponentName.text = ""; opponentLogo.gameObject.SetActive(false); }
            duration.text = entry.dtEnd.HasValue ? WarTimes.Duration(entry.dtStart, entry.dtEnd.Value) : "";
            time.text = WarTimes.Span(entry.dtStart, entry.dtEnd);
            score.text = entry.points.ToString("N0", CultureInfo.CurrentCulture) + " : " + entry.opponentPoints.ToString("N0", CultureInfo.CurrentCulture);
            var o = OutcomeOf(entry);
            resultText.text = Texts.Get(OutcomeKey(o));
            var c = o == Outcome.ACTIVE ? activeColor : o == Outcome.VICTORY ? victoryColor : defeatColor;
            result.color = c;
            score.color = c;
        }

        public void Visit(IGroupProfile profile)
        {
            opponentLogo.gameObject.SetActive(true);
            opponentLogo.SetData(profile, true);
            opponentName.text = profile.name.Plain();
        }

        // The opponent of a war is always a group.
        public void Visit(IUserProfile profile) => throw new NotImplementedException("a war's opponent is a group");
        public void Visit(INpcProfile profile) => throw new NotImplementedException("a war's opponent is a group");
        public void Visit(IAdminProfile profile) => throw new NotImplementedException("a war's opponent is a group");

        public void OnClick()
        {
            if (_data == null) return;
            new GetGroupWarInfo(_data.warID).Run(r =>
            {
                if (r.warInfo != null) HudNavigation.ShowFullscreen<GroupWarResult>("groupWarResult", w => w.SetData(r.warInfo, false));
            });
        }
    }
}
