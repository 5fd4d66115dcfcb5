/*
 * Shows military ranks in three places: a page listing them all, a bar with the player's current
 * rank, and a news row for one player. The page and the bar listen for user model changes while
 * enabled and pull what they need from the shared Models. The page creates its rows from a
 * template, then on each change refreshes the progress display and moves the highlight between
 * rows. The news row listens to nothing and shows whatever profile its caller hands it.
 */
using System;
using System.Globalization;
using core;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;

namespace pages.rankings
{
    /// <summary>
    /// The window page "ranks": every military rank in two columns, the player's own marked, over the way to the
    /// next rank. The rows are made once, at the first user model the page sees.
    /// </summary>
    public class RanksPage : Page
    {
        public const string TAG = "ranks";

        public RankItem rankTemplate = null!;
        public Text rankPoints = null!;
        public Slider progress = null!;
        public Image currentRankIcon = null!;
        public Image nextRankIcon = null!;
        public Transform leftCol = null!;
        public Transform rightCol = null!;

        int _currentRank;
        /// <summary>
        /// Index 0 holds rank 1. The empty array also tells OnUserChanged that the rows still have
        /// to be made.
        /// </summary>
        RankItem[] _ranks = Array.Empty<RankItem>();

        public RankItem[] ranks => _ranks;
        public int currentRank => _currentRank;

        public override string GetTitle() => Texts.Get("ranksOverview");

        protected override void OnEnable() => Models.AddListener(Models.Types.user, OnUserChanged);

        protected override void OnDisable() => Models.RemoveListener(OnUserChanged);

        void OnUserChanged()
        {
            var user = Models.user;
            var thresholds = Models.con?.ranks;
            // Without both the user and the thresholds nothing is drawn; the page waits for a
            // later user change.
            if (user == null || thresholds == null) return;
            if (_ranks.Length == 0) Build(thresholds.Count);
            UpdateRank(user.rank, user.rankPoints, user.rankProgress, thresholds);
        }

        void Build(int n)
        {
            _ranks = new RankItem[n];
            // Rows with an index below this count go to the left column and the others to the
            // right, so numbering runs down the left one first.
            int left = RankingTexts.LeftColumnRows(n);
            for (int i = 0; i < n; i++)
            {
                var item = (i < left ? leftCol : rightCol).gameObject.AddInstance(rankTemplate);
                item.gameObject.SetActive(true);
                item.Init(i + 1);
                _ranks[i] = item;
            }
        }

        void UpdateRank(int r, int points, int rankProgress, System.Collections.Generic.IReadOnlyList<int> thresholds)
        {
            int n = thresholds.Count;
            var (text, slider, top) = RankingTexts.RankProgress(r, points, rankProgress, thresholds);
            progress.value = slider;
            rankPoints.text = text;
            // At the top the icon is that of the last threshold's rank, whatever r is.
            currentRankIcon.sprite = Models.con?.GetRankSprite(top ? n : r) as Sprite;
            nextRankIcon.sprite = top ? ResourceHolder.emptySprite : Models.con?.GetRankSprite(r + 1) as Sprite;
            // Points can change within a rank, so text, slider and icons are set before this
            // return; only the recolouring of rows is skipped.
            if (r == _currentRank) return;
            // The old row is reset before the new one is marked: going from rank 3 to 4 resets
            // index 2 and marks index 3. The range check covers the first call, when _currentRank
            // is 0 and no row is marked.
            if (_currentRank >= 1 && _currentRank <= _ranks.Length) _ranks[_currentRank - 1].SetNormal();
            if (r >= 1 && r <= _ranks.Length) _ranks[r - 1].SetCurrent();
            _currentRank = r;
        }
    }

    /// <summary>One rank of the overview: number, picture and name on a light or dark row, green when it is the player's.</summary>
    public class RankItem : MonoBehaviour
    {
        public Text rankNumber = null!;
        public Text rankName = null!;
        public Image rankIcon = null!;
        public Image bgImage = null!;

        int _rank;

        public int rank => _rank;

        public static readonly Color lightBgColor = WidgetLook.questWip.WithAlpha(16 / 255f);
        public static readonly Color lightNumberColor = WidgetLook.questWip.WithAlpha(64 / 255f);
        public static readonly Color lightTextColor = WidgetLook.questWip;
        public static readonly Color darkBgColor = WidgetLook.noFill;
        /// <summary>
        /// Static fields are initialised in textual order, so this must stay below lightNumberColor
        /// or it would copy an unset colour.
        /// </summary>
        public static readonly Color darkNumberColor = lightNumberColor;
        public static readonly Color darkTextColor = lightTextColor;
        public static readonly Color currentBgColor = WidgetLook.done;
        public static readonly Color currentNumberColor = WidgetLook.rankCurrentInk.WithAlpha(64 / 255f);
        public static readonly Color currentTextColor = WidgetLook.rankCurrentInk;

        public void Init(int rank)
        {
            // Must be stored before SetNormal, which picks the light or dark shade from it.
            _rank = rank;
            rankNumber.text = rank.ToString("N0", CultureInfo.CurrentCulture);
            rankIcon.sprite = Models.con?.GetRankSprite(rank) as Sprite;
            rankName.text = Texts.Get("rank_" + rank);
            SetNormal();
        }

        /// <summary>
        /// Also undoes SetCurrent, so both must set the same three colours.
        /// </summary>
        public void SetNormal()
        {
            bool dark = RankingTexts.IsDarkRow(_rank);
            bgImage.color = dark ? darkBgColor : lightBgColor;
            rankNumber.color = dark ? darkNumberColor : lightNumberColor;
            rankName.color = dark ? darkTextColor : lightTextColor;
        }

        public void SetCurrent()
        {
            bgImage.color = currentBgColor;
            rankNumber.color = currentNumberColor;
            rankName.color = currentTextColor;
        }
    }

    /// <summary>The player's military rank and the way to the next one; it redraws only when the rank points change. A tap opens the ranks overview.</summary>
    public class RankBar : MonoBehaviour
    {
        public Image image = null!;
        public Image fillImage = null!;

        /// <summary>
        /// Starts at -1 so that a player with 0 points still gets a first drawing.
        /// </summary>
        int _prevRankPoints = -1;

        protected override void OnEnable() => Models.AddListener(Models.Types.user, OnUserChanged);

        protected override void OnDisable() => Models.RemoveListener(OnUserChanged);

        void OnUserChanged()
        {
            var user = Models.user;
            if (user == null || user.rankPoints == _prevRankPoints) return;
            _prevRankPoints = user.rankPoints;
            image.sprite = Models.con?.GetRankSprite(user.rank) as Sprite;
            // Progress is a percentage and the fill runs from 0 to 1, so 45 becomes 0.45; the
            // float divisor keeps the fraction.
            fillImage.fillAmount = user.rankProgress / 100f;
        }

        public void OnClick()
        {
            SceneServices.playButtonSound();
            scene.ui.HudNavigation.ShowWindow(RanksPage.TAG);
        }
    }

    /// <summary>A hall-of-fame row of the news: the player's picture, name and group with the rank in it.</summary>
    public class NewsHofEntry : MonoBehaviour
    {
        public widgets.pictures.Logo logo = null!;
        public Text nick = null!;
        public Text group = null!;

        public void SetData(models.profiles.UserProfile user)
        {
            // Brings the row back if Hide switched it off earlier.
            gameObject.SetActive(true);
            logo.SetData(user, true);
            nick.text = user.name.Plain();
            // A player without a group gets an empty text, which also clears what a reused row
            // showed before; a group with a null name leaves just the separator and the rank.
            group.text = user.group != null ? (user.group.name ?? "").Plain() + " - " + Texts.Get("group.rank." + user.groupRank) : "";
        }

        public void Hide() => gameObject.SetActive(false);
    }
}
