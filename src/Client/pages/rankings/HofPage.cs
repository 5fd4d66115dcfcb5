/*
 * Requests one month of the hall of fame and spreads the answer over the page. Enabling the page,
 * choosing a month or switching the range leads to Refresh, which shows the loading hint and sends
 * the request; OnAnswer then rebuilds the month list, the leaders, the player's rows, the month
 * line and the ranking. The drop-down's index is shared state: Refresh sends it, the answer sets
 * it, and SetTimer reads it to tell the running month from a closed one. HofLeader is a visitor,
 * so each profile picks the Visit method that fits its kind. The countdown timer lives only while
 * the page is enabled.
 */
using System;
using System.Collections.Generic;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.rankings
{
    /// <summary>
    /// A hall-of-fame tab ("hof" for players, "groupHof" for groups): the months the server keeps in a drop-down,
    /// the three leaders with their coins, the player's own row, the month's ranking in a panel that can be hidden,
    /// and for the running month the countdown to its end.
    /// </summary>
    public class HofPage : TabPage
    {
        /// <summary>
        /// Read once, in Make, so it has to be set before the page first wakes; a later change
        /// affects the title but not the requested ranking.
        /// </summary>
        public string rankingType = "hof";
        public Dropdown hofMonth = null!;
        public RankingEntry myRank = null!;
        public RankingEntry myRankToggle = null!;
        public HofLeader[] leaders = Array.Empty<HofLeader>();
        public Text remaining = null!;
        public GameObject currentRanking = null!;
        public GameObject highlighter = null!;
        public RankingScroller rankingScroller = null!;
        public GameObject loadingHint = null!;
        public GameObject noDataHint = null!;

        GetRankingHof.RankingType _type = GetRankingHof.RankingType.HOF;
        bool _myRange;
        bool _made;
        TimerController.Timer? _timer;

        public bool myRange => _myRange;
        public TimerController.Timer? timer => _timer;

        public override string GetTitle() => Texts.Get("ranking." + rankingType);

        protected override void Awake() => Make();

        void Make()
        {
            // Both Awake and OnEnable come through here; the flag keeps the month listener from
            // being added twice, which would send two requests for each choice.
            if (_made) return;
            _made = true;
            // Everything other than "hof" is taken as the group ranking.
            _type = rankingType == "hof" ? GetRankingHof.RankingType.HOF : GetRankingHof.RankingType.GROUP_HOF;
            hofMonth.onValueChanged.AddListener(OnMonthSelected);
        }

        void SetRewards()
        {
            var g = Models.con?.game;
            // Without static data the badges keep their reward texts; the next OnEnable tries
            // again.
            if (g == null) return;
            int[] coins = _type == GetRankingHof.RankingType.HOF
                ? new[] { g.hofUsersCoinsFirst, g.hofUsersCoinsSecond, g.hofUsersCoinsThird }
                : new[] { g.hofGroupsCoinsFirst, g.hofGroupsCoinsSecond, g.hofGroupsCoinsThird };
            // Stops at the shorter of the two, so a page with fewer than three badges works as
            // well.
            for (int i = 0; i < leaders.Length && i < coins.Length; i++) leaders[i].SetReward(coins[i]);
        }

        protected override void OnEnable()
        {
            // The type must be settled before the rewards and the request below use it.
            Make();
            SetRewards();
            Refresh();
        }

        protected override void OnDisable() => ClearTimer();

        public void Refresh()
        {
            loadingHint.SetActive(true);
            rankingScroller.gameObject.SetActive(false);
            noDataHint.SetActive(false);
            highlighter.SetActive(_myRange);
            // Sends the position in the month list, not the month's name.
            new GetRankingHof(_type, _myRange, hofMonth.value).Run(OnAnswer);
        }

        void OnAnswer(GetRankingHof.Result r)
        {
            // The page may have been closed while the request ran. Such an answer is dropped,
            // which also prevents a timer from starting on a hidden page; opening it again sends a
            // new request.
            if (!gameObject.activeInHierarchy) return;
            loadingHint.SetActive(false);
            var months = r.yearMonth ?? Array.Empty<string>();
            // With one month or none there is nothing to choose.
            hofMonth.interactable = months.Length > 1;
            // AddOptions appends, so without clearing, the months would pile up with each answer.
            hofMonth.ClearOptions();
            hofMonth.AddOptions(new List<string>(months));
            // Set without notice: the selection comes from the answer and must not ask again.
            hofMonth.SetValueWithoutNotify(Math.Clamp(r.yearMonthIndex, 0, Math.Max(0, months.Length - 1)));
            if (r.player != null) myRank.SetData(r.player);
            var top = r.leaders ?? Array.Empty<IProfile>();
            // Fewer than three placed: the badges without a row stay hidden.
            for (int i = 0; i < leaders.Length; i++)
            {
                leaders[i].gameObject.SetActive(i < top.Length && top[i] != null);
                // Accept calls back the badge's Visit for a player or a group, so the page needn't
                // know which kind it shows.
                if (i < top.Length && top[i] != null) top[i].Accept(leaders[i]);
            }
            if (r.player != null) myRankToggle.SetData(r.player);
            highlighter.SetActive(_myRange);
            // Must follow the filling of the drop-down, since SetTimer reads both its options and
            // its value.
            SetTimer();
            var rows = r.ranking ?? Array.Empty<IProfile>();
            if (rows.Length == 0)
            {
                // The scroller needs no hiding here, because Refresh has already switched it off.
                noDataHint.SetActive(true);
                return;
            }
            rankingScroller.gameObject.SetActive(true);
            rankingScroller.SetData(rows, false);
        }

        /// <summary>
        /// The index isn't needed: Refresh reads the drop-down, which already holds the new value.
        /// </summary>
        public void OnMonthSelected(int index) => Refresh();

        public void OnShowCurrentClick() { scene.SceneServices.playButtonSound(); currentRanking.SetActive(true); }

        public void OnHideCurrentClick() { scene.SceneServices.playButtonSound(); currentRanking.SetActive(false); }

        public void OnToggleMyRangeClick()
        {
            scene.SceneServices.playButtonSound();
            ShowMyRange(!_myRange);
        }

        public void ShowMyRange(bool value)
        {
            // Only a real change sends a request. Asking for the own range again still opens the
            // panel below, while switching it off leaves the panel as it is.
            if (value != _myRange)
            {
                _myRange = value;
                Refresh();
            }
            if (_myRange) currentRanking.SetActive(true);
        }

        /// <summary>The month line: a closed month by name; the running one with its countdown, which starts the next month's when it ends.</summary>
        public void SetTimer()
        {
            // Comes first for closed months too; otherwise a countdown still running would
            // overwrite the month's name at its next tick.
            ClearTimer();
            var options = hofMonth.options;
            int i = hofMonth.value;
            // Index 0 is the running month. An index without an option, as with an empty list,
            // falls through to the running month as well.
            if (i != 0 && i < options.Count)
            {
                remaining.text = RankingTexts.PastMonth(options[i].text);
                return;
            }
            // Read once, so that the month's end and the seconds left come from the same moment.
            var now = App.ServerNow;
            var end = RankingTexts.MonthEnd(now);
            remaining.text = RankingTexts.RunningMonth(now, (end - now).TotalSeconds);
            // SetTimer is passed as the end callback: it clears the finished timer, takes the
            // server time anew and registers the end of the month then running.
            _timer = TimerController.RegisterTimer(end, s => remaining.text = RankingTexts.RunningMonth(App.ServerNow, s), 1, SetTimer);
        }

        public void ClearTimer()
        {
            if (_timer != null) TimerController.DeregisterTimer(_timer);
            _timer = null;
        }
    }

    /// <summary>A leader's badge of the hall of fame: picture, name, rank or founder, group or members, score and the month's coins.</summary>
    public class HofLeader : MonoBehaviour, IProfileView
    {
        public Logo logo = null!;
        public Text textTop = null!;
        public Text textMiddle = null!;
        public Text? textBottom;
        public Text textReward = null!;
        public Text textScore = null!;

        /// <summary>
        /// Set by the page from static data, apart from the profile, so Visit doesn't touch the
        /// coins.
        /// </summary>
        public void SetReward(int reward) => textReward.text = reward.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);

        public void Visit(IUserProfile profile)
        {
            // The score exists only on the ranking's own profile type, so any other user profile
            // is reported as an error instead of shown without a score.
            if (profile is not GetRanking.UserRankProfile r) throw new InvalidCastException("a leader row of " + profile.GetType().Name);
            textScore.text = RankingTexts.Score(r.score);
            textTop.text = profile.name.Plain();
            logo.SetData(profile, true);
            logo.gameObject.SetActive(true);
            textMiddle.text = Texts.Get("rank_" + profile.rank);
            if (textBottom != null) textBottom.text = profile.GroupText().Plain();
        }

        public void Visit(IGroupProfile profile)
        {
            if (profile is not GetRanking.GroupRankProfile g) throw new InvalidCastException("a group leader row of " + profile.GetType().Name);
            textScore.text = RankingTexts.Score(g.score);
            // Group id 0 marks an entry without a group: it gets no logo, a fixed text for its
            // name and an empty founder line, while score and member count are still shown. The
            // logo is switched both ways because a badge is reused for later answers.
            logo.gameObject.SetActive(g.groupID != 0);
            if (g.groupID != 0)
            {
                logo.SetData(g, true);
                textTop.text = g.GroupText().Plain();
                textMiddle.text = RankingTexts.Founder(g.bossName.Plain());
            }
            else
            {
                textTop.text = Texts.Get("ranking.noGroup");
                textMiddle.text = "";
            }
            if (textBottom != null) textBottom.text = RankingTexts.Members(g.numMembers);
        }

        /// <summary>
        /// Only players and groups can be leaders here; another kind of profile is an error, not an
        /// empty badge.
        /// </summary>
        public void Visit(INpcProfile profile) => throw new NotImplementedException("npc leader");
        public void Visit(IAdminProfile profile) => throw new NotImplementedException("admin leader");
    }
}
