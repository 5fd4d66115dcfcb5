/*
 * Shows one group war in a window with two views and switches between them. SetData or OnEnable
 * hands the stored war to ShowFor, which asks IsActive: a running war goes to GroupWarDetails, an
 * ended one to GroupWarOverview, and no war hides both. Each view's Init copies the war into its
 * texts and logos, the details through one GroupWarInfoMemberStatsEntry row per member, the
 * overview through three GroupWarSpecialPlayer panels. The window also remembers whether the
 * feedback queue opened it, because leaving it must then move that queue on. The views read the
 * own group from Models.group and the opponent from the war itself.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace map
{
    /// <summary>
    /// The result of a group war: the details (time, both groups' points against the cap, every member's points)
    /// while it runs, the overview (scores, hall-of-fame points, victory or defeat, three outstanding players) once
    /// it has ended. Opened by the feedback queue at a war's end, or with a war fetched from the list or the HUD.
    /// </summary>
    public class GroupWarResult : PlainWindow
    {
        public GroupWarOverview overview = null!;
        public GroupWarDetails details = null!;

        /// <summary>
        /// Null until SetData is given a war. ShowDetails and ShowOverview read this field without
        /// a null check, so their callers test it first.
        /// </summary>
        GetGroupWarInfo.GroupWarInfo? _groupWar;
        /// <summary>
        /// When true, the handler that closes the window must call Feedback.Next once, or the queue
        /// stays on this entry.
        /// </summary>
        bool _useFeedbackController;

        public GetGroupWarInfo.GroupWarInfo? groupWar => _groupWar;
        public bool fromQueue => _useFeedbackController;

        /// <summary>
        /// May be called before or after the window becomes active. While inactive it only stores
        /// and builds, and OnEnable does the showing later; while active OnEnable will not run
        /// again, so ShowFor is called here.
        /// </summary>
        public void SetData(GetGroupWarInfo.GroupWarInfo? war, bool useFeedbackController)
        {
            _groupWar = war;
            _useFeedbackController = useFeedbackController;
            EnsureBuilt();
            if (gameObject.activeInHierarchy) ShowFor(war);
        }

        /// <summary>
        /// Builds when either view is missing and does nothing once both are set, so SetData and
        /// OnEnable can both call it in whichever order they come.
        /// </summary>
        void EnsureBuilt()
        {
            if (overview == null || details == null) GroupWarResultBuild.Fill(this);
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            // Must come before ShowFor, which uses both views even when there is no war to show.
            EnsureBuilt();
            ShowFor(_groupWar);
        }

        /// <summary>
        /// Both callers pass the value of _groupWar, and it has to stay that way: the null and
        /// IsActive tests look at the parameter, while the views are filled from the field.
        /// </summary>
        void ShowFor(GetGroupWarInfo.GroupWarInfo? war)
        {
            title.text = Texts.Get(war != null && war.IsActive() ? "groupWarResult.running" : "groupWarResult.title");
            if (war == null)
            {
                // Opened without a war is a fault of the opener: nothing to show, and said so in the log.
                Debug.LogError("groupWar not set");
                overview.SetActive(false);
                details.SetActive(false);
                return;
            }
            if (war.IsActive()) ShowDetails();
            else ShowOverview();
        }

        void ShowDetails()
        {
            overview.SetActive(false);
            // The view is filled while still hidden, so it appears with this war's values and not
            // those of the one shown before.
            details.Init(_groupWar!);
            details.SetActive(true);
        }

        void ShowOverview()
        {
            details.SetActive(false);
            overview.Init(_groupWar!);
            overview.SetActive(true);
        }

        public void OnShowOverviewClick()
        {
            SceneServices.playButtonSound();
            // A running war has no overview to switch to, so the click then only plays its sound.
            if (_groupWar != null && !_groupWar.IsActive()) ShowOverview();
        }

        public void OnShowDetailsClick()
        {
            SceneServices.playButtonSound();
            // Unlike the overview, the details open for a running and an ended war alike.
            if (_groupWar != null) ShowDetails();
        }

        /// <summary>From the queue, the queue moves on; otherwise the own group's war list opens.</summary>
        public void OnHideOverviewClick()
        {
            SceneServices.playButtonSound();
            if (_useFeedbackController)
            {
                Feedback.Next();
                // Calls the base method and not this class's own OnCloseClick, which would call
                // Feedback.Next a second time and skip an entry.
                base.OnCloseClick();
                return;
            }
            scene.ui.HudNavigation.ShowFullscreen<pages.group.GroupPagesController>("group", w => w.gotoGroupWarsPage = true);
        }

        /// <summary>A running war's details close the window; an ended war's go back to the overview as it was.</summary>
        public void OnHideDetailsClick()
        {
            SceneServices.playButtonSound();
            // Without a war there is no overview to return to, so that case closes the window just
            // as a running war does.
            if (_groupWar == null || _groupWar.IsActive())
            {
                if (_useFeedbackController) Feedback.Next();
                base.OnCloseClick();
                return;
            }
            details.SetActive(false);
            overview.SetActive(true);
        }

        public void OnShowOwnProfileClick()
        {
            SceneServices.playButtonSound();
            if (Models.group != null) GroupHelpers.DisplayProfile(Models.group);
        }

        public void OnShowOpponentProfileClick()
        {
            SceneServices.playButtonSound();
            if (_groupWar?.opponent != null) GroupHelpers.DisplayProfile(_groupWar.opponent);
        }

        /// <summary>
        /// Covers closing by the window's own close action. The queue moves on first, then the base
        /// class closes.
        /// </summary>
        public override void OnCloseClick()
        {
            if (_useFeedbackController) Feedback.Next();
            base.OnCloseClick();
        }
    }

    /// <summary>The details of a war: its time, both groups with their points against the cap, and each side's members by points.</summary>
    public class GroupWarDetails : MonoBehaviour
    {
        public GroupWarInfoMemberStatsEntry rowTemplate = null!;
        public RectTransform myMemberStatsContainer = null!, opponentMemberStatsContainer = null!;
        public Text time = null!, myName = null!, myPoints = null!, opponentName = null!, opponentPoints = null!;
        public Logo myLogo = null!, opponentLogo = null!;

        GetGroupWarInfo.GroupWarInfo? _groupWar;
        /// <summary>
        /// Created on the first Init, when rowTemplate has to be set, and reused for later wars.
        /// </summary>
        GOPool<GroupWarInfoMemberStatsEntry>? _memberStats;

        public void SetActive(bool active) => gameObject.SetActive(active);

        /// <summary>Points against the cap, "P | cap"; points at the cap stand out.</summary>
        public static string PointsText(int points, int cap)
        {
            // With an English culture, 1500 points against a cap of 2000 give "1,500 | 2,000".
            var p = points.ToString("N0", CultureInfo.CurrentCulture);
            // Reaching the cap exactly already counts: 2000 of 2000 is highlighted, 1999 is not.
            // The markup is applied before the cap is appended, so the cap itself stays plain.
            if (points >= cap) p = p.Bold().Color(WidgetLook.warCapHtml);
            return p + " | " + cap.ToString("N0", CultureInfo.CurrentCulture);
        }

        /// <summary>Most points first; equal points keep the answer's order.</summary>
        public static IEnumerable<GetGroupWarInfo.GroupWarMemberStats> ByPoints(GetGroupWarInfo.GroupWarMemberStats[]? members) =>
            (members ?? System.Array.Empty<GetGroupWarInfo.GroupWarMemberStats>()).Where(m => m != null).OrderByDescending(m => m.points);

        public void Init(GetGroupWarInfo.GroupWarInfo war)
        {
            _memberStats ??= GOPool.Create(rowTemplate);
            _groupWar = war;
            time.text = WarTimes.Details(war.dtStart, war.dtEnd);
            int cap = Models.con?.game?.groupWarMaxPoints ?? 0;
            var own = Models.group;
            // The parentheses matter: Plain runs even when there is no own group and then receives
            // null. Without them the null-conditional would skip the call and assign null.
            myName.text = (own?.name).Plain();
            if (own != null) myLogo.SetData(own, false);
            myPoints.text = PointsText(war.points, cap);
            opponentName.text = (war.opponent?.name).Plain();
            opponentLogo.gameObject.SetActive(war.opponent != null);
            if (war.opponent != null) opponentLogo.SetData(war.opponent, false);
            opponentPoints.text = PointsText(war.opponentPoints, cap);

            // Both columns take their rows from the same pool, so one Mark and one Trim enclose
            // both loops. Trimming between them would end the refill before the opponent's rows
            // are added.
            _memberStats.Mark();
            foreach (var m in ByPoints(war.members)) _memberStats.AddTo(myMemberStatsContainer).SetData(m);
            foreach (var m in ByPoints(war.opponentMembers)) _memberStats.AddTo(opponentMemberStatsContainer).SetData(m);
            _memberStats.Trim();
        }
    }

    /// <summary>A member's line in the details: picture, name, rank and points; no points shows shaded and empty.</summary>
    public class GroupWarInfoMemberStatsEntry : MonoBehaviour
    {
        public GameObject shadow = null!;
        public Logo logo = null!;
        public Text memberName = null!;
        public Image rankIcon = null!;
        public Text rankName = null!, score = null!;

        public void SetData(GetGroupWarInfo.GroupWarMemberStats stats)
        {
            var p = stats.profile;
            if (p != null) logo.SetData(p, false);
            memberName.text = (p?.name).Plain();
            // A member without a profile is shown as rank 0, with the text key "rank_0".
            int rank = p?.rank ?? 0;
            rankIcon.sprite = Models.con?.GetRankSprite(rank) as Sprite;
            // The key is formatted invariantly because it is a lookup name, while the score below
            // follows the player's culture because it is read.
            rankName.text = Texts.Get("rank_" + rank.ToString(CultureInfo.InvariantCulture));
            shadow.SetActive(stats.points <= 0);
            score.text = stats.points <= 0 ? "" : stats.points.ToString("N0", CultureInfo.CurrentCulture);
        }
    }

    /// <summary>The overview of an ended war: times, scores, hall-of-fame points, victory or defeat, and the three outstanding players.</summary>
    public class GroupWarOverview : MonoBehaviour
    {
        /// <summary>
        /// Shared with GroupWarSpecialPlayer, so an outstanding player's name has the same colour
        /// as the name of their side.
        /// </summary>
        public static readonly Color myColor = WidgetLook.info;
        public static readonly Color opponentColor = WidgetLook.warning;

        public Sprite? victoryImage, defeatImage;
        public Text time = null!, duration = null!;
        public Logo myLogo = null!, opponentLogo = null!;
        public Text myName = null!, myScore = null!, myHof = null!, opponentName = null!, opponentScore = null!, opponentHof = null!;
        public Image myResult = null!, opponentResult = null!;
        public GroupWarSpecialPlayer mostPoints = null!, mostKilled = null!, mostOps = null!;

        GetGroupWarInfo.GroupWarInfo? _groupWar;
        bool _coloured;

        public void SetActive(bool active) => gameObject.SetActive(active);

        protected override void OnEnable()
        {
            // The name colours do not depend on the war, so they are set on the first enable and
            // left alone afterwards.
            if (_coloured) return;
            _coloured = true;
            myName.color = myColor;
            opponentName.color = opponentColor;
        }

        public void Init(GetGroupWarInfo.GroupWarInfo war)
        {
            _groupWar = war;
            // Without an end time the start stands in, so the span begins and ends at the same
            // moment.
            var end = war.dtEnd ?? war.dtStart;
            time.text = WarTimes.Span(war.dtStart, end);
            duration.text = "(" + WarTimes.Duration(war.dtStart, end) + ")";

            myScore.text = war.points.ToString("N0", CultureInfo.CurrentCulture);
            opponentScore.text = war.opponentPoints.ToString("N0", CultureInfo.CurrentCulture);
            myHof.text = Texts.Get("groupWarHofPoints", "points", war.hofPoints.ToString("N0", CultureInfo.CurrentCulture));
            opponentHof.text = Texts.Get("groupWarHofPoints", "points", war.opponentHofPoints.ToString("N0", CultureInfo.CurrentCulture));
            // One answer decides both pictures, so the two sides always show opposite results.
            bool won = war.IsVictory();
            myResult.sprite = won ? victoryImage : defeatImage;
            opponentResult.sprite = won ? defeatImage : victoryImage;

            var own = Models.group;
            myName.text = (own?.name).Plain();
            if (own != null) myLogo.SetData(own, false);
            opponentName.text = (war.opponent?.name).Plain();
            opponentLogo.gameObject.SetActive(war.opponent != null);
            if (war.opponent != null) opponentLogo.SetData(war.opponent, false);

            // With nobody on either side the picks are none and their panels hide.
            var mvp = war.GetMVP();
            var dangerous = war.GetMostDangerous();
            var active = war.GetMostActive();
            // A missing pick becomes a null profile and 0, either of which makes SetData hide the
            // panel.
            mostPoints.SetData(mvp?.profile, mvp?.points ?? 0);
            mostKilled.SetData(dangerous?.profile, dangerous?.killed ?? 0);
            mostOps.SetData(active?.profile, active?.ops ?? 0);
        }
    }

    /// <summary>One outstanding player of a war, coloured by side; a value of 0 (or nobody) hides the panel.</summary>
    public class GroupWarSpecialPlayer : MonoBehaviour
    {
        public Text score = null!;
        public Logo groupImage = null!, playerImage = null!;
        public Text playerName = null!, rankName = null!;
        public Image rankIcon = null!;

        public void SetData(IUserProfile? profile, int value)
        {
            if (profile == null || value == 0)
            {
                gameObject.SetActive(false);
                return;
            }
            playerName.text = profile.name.Plain();
            // Both groups must exist before their ids are compared. A player without a group is
            // therefore not counted as one's own and gets the opponent's colour.
            bool mine = profile.group != null && Models.group != null && profile.group.groupID == Models.group.groupID;
            playerName.color = mine ? GroupWarOverview.myColor : GroupWarOverview.opponentColor;
            playerImage.SetData(profile, true);
            groupImage.gameObject.SetActive(profile.group != null);
            if (profile.group != null) groupImage.SetData(profile.group, false);
            rankIcon.sprite = Models.con?.GetRankSprite(profile.rank) as Sprite;
            rankName.text = Texts.Get("rank_" + profile.rank.ToString(CultureInfo.InvariantCulture));
            score.text = value.ToString("N0", CultureInfo.CurrentCulture);
            // Needed because the same panel may have been hidden by an earlier war without such a
            // player.
            gameObject.SetActive(true);
        }
    }
}
