using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using core.actions;
using models;
using platform.core;
using platform.ui;
using widgets;

namespace pages.profile
{
    /// <summary>
    /// The player's achievements: completed ones first (latest first), then started, then untouched ones, in rows
    /// of two, with three summary bars. It always reads the player's own data.
    /// </summary>
    public class AchievementsPageController : AProfilePage
    {
        public AchievementScroller acvScroller = null!;
        public Image progressAcv = null!;
        public Text progressAcvText = null!;
        public Image progressStages = null!;
        public Text progressStagesText = null!;
        public Image progressScore = null!;
        public Text progressScoreText = null!;

        /// <summary>A bar's value of its total.</summary>
        public readonly struct AcvProgress
        {
            public readonly int value, total;

            public AcvProgress(int value, int total) { this.value = value; this.total = total; }

            public void SetProgress(Image bar) => bar.fillAmount = total > 0 ? Math.Clamp((float)value / total, 0f, 1f) : 0f;

            public string GetProgressString() =>
                value.ToString("N0", CultureInfo.CurrentCulture) + " / " + total.ToString("N0", CultureInfo.CurrentCulture);
        }

        protected override void OnEnable()
        {
            var user = Models.user;
            if (shown != null && user != null && shown.userID == user.userID && user.numUnreadAchievements > 0) new MarkAchievementsRead().Run();
        }

        public override void RefreshUser()
        {
            var user = Models.user;
            var con = Models.con?.achievements;
            if (user == null || con == null) return;
            var list = Ordered(con.Values, user.achievements);
            acvScroller.SetData(AchievementScroller.ToRows(list), false);
            var (acv, stages, score) = Summary(list, user.achievements);
            Show(progressAcv, progressAcvText, "acvAchievements", acv);
            Show(progressStages, progressStagesText, "acvStages", stages);
            Show(progressScore, progressScoreText, "acvScore", score);
        }

        static void Show(Image bar, Text text, string key, AcvProgress p)
        {
            p.SetProgress(bar);
            text.text = Texts.Get(key) + ": " + p.GetProgressString();
        }

        /// <summary>
        /// The player's entry of an achievement, or none while it is untouched: the server lists every achievement,
        /// an untouched one with stage and progress 0, where the lists and sums count no entry.
        /// </summary>
        public static User.UserAchievement? EntryOf(IReadOnlyDictionary<int, User.UserAchievement>? mine, int acvID) =>
            mine != null && mine.TryGetValue(acvID, out var e) && e != null && (e.stage > 0 || e.progress > 0 || e.dtDone != null) ? e : null;

        /// <summary>The player achievements by completion (latest first), then started ones, then untouched ones; ties by id.</summary>
        public static List<Constants.Achievement> Ordered(IEnumerable<Constants.Achievement> all, IReadOnlyDictionary<int, User.UserAchievement>? mine)
        {
            long Key(Constants.Achievement a)
            {
                var e = EntryOf(mine, a.acvID);
                return e == null ? -1 : e.dtDone?.Ticks ?? 0;
            }
            return all.Where(a => a.clazz == "user").OrderByDescending(Key).ThenBy(a => a.acvID).ToList();
        }

        /// <summary>Completed of all, stages reached of all, and the score reached of the score there is.</summary>
        public static (AcvProgress acv, AcvProgress stages, AcvProgress score) Summary(
            IReadOnlyList<Constants.Achievement> list, IReadOnlyDictionary<int, User.UserAchievement>? mine)
        {
            int done = 0, stages = 0, stagesTotal = 0, score = 0, scoreTotal = 0;
            foreach (var a in list)
            {
                int n = a.stages?.Count ?? 0;
                stagesTotal += n;
                scoreTotal += a.GetScore(n - 1);
                var e = EntryOf(mine, a.acvID);
                if (e == null) continue;
                if (e.dtDone != null) done++;
                stages += e.stage;
                score += a.GetScore(e.stage);
            }
            return (new AcvProgress(done, list.Count), new AcvProgress(stages, stagesTotal), new AcvProgress(score, scoreTotal));
        }

        public void OnBackButtonClick()
        {
            PlayButton();
            parent.ShowProfile();
        }
    }

    /// <summary>The achievements in rows of two.</summary>
    public class AchievementScroller : InfiniteScroller<AchievementScroller.Row>
    {
        public readonly struct Row
        {
            public readonly Constants.Achievement left;
            public readonly Constants.Achievement? right;

            public Row(Constants.Achievement left, Constants.Achievement? right) { this.left = left; this.right = right; }
        }

        /// <summary>Pairs in order; with an odd count the last row has its left half only.</summary>
        public static Row[] ToRows(IReadOnlyList<Constants.Achievement> list)
        {
            var rows = new Row[(list.Count + 1) / 2];
            for (int i = 0; i < rows.Length; i++) rows[i] = new Row(list[2 * i], 2 * i + 1 < list.Count ? list[2 * i + 1] : null);
            return rows;
        }
    }

    /// <summary>A row of the achievements list: two entries, the right one hidden when the row has none.</summary>
    public class AchievementRowEntity : InfiniteScroller.Entry<AchievementScroller.Row>
    {
        public AchievementEntity left = null!;
        public AchievementEntity right = null!;

        public override void SetData(AchievementScroller.Row row)
        {
            left.SetActive(true);
            left.SetData(row.left);
            right.SetActive(row.right != null);
            if (row.right != null) right.SetData(row.right);
        }

        public override void SetData(AchievementScroller.Row[] data, int index)
        {
            gameObject.SetActive(index < data.Length);
            if (index < data.Length) SetData(data[index]);
        }
    }

    /// <summary>One achievement: icon, title, completion date, description, reward and the progress of its stage.</summary>
    public class AchievementEntity : MonoBehaviour
    {
        public GameObject _content = null!;
        public Image _imgAchievement = null!;
        public Text _textTitle = null!;
        public Text _textDate = null!;
        public Text _textDescription = null!;
        public GameObject _rewardContainer = null!;
        public Text _textRewardVal = null!;
        public Text _textRewardScore = null!;
        public Image _progress = null!;
        public Text _textProgress = null!;

        /// <summary>The bar's value and maximum as last drawn.</summary>
        public (int value, int max) progress { get; private set; }

        public void SetActive(bool active) => _content.SetActive(active);

        public void SetData(Constants.Achievement a)
        {
            _textTitle.text = a.GetTitle();
            _imgAchievement.sprite = scene.ResourceHolder.achievementsNamed?[a.acvID];
            var e = AchievementsPageController.EntryOf(Models.user?.achievements, a.acvID);
            int reward;
            if (e == null)
            {
                _textDate.text = "";
                _textDescription.text = a.GetDescription(0);
                _textRewardScore.text = a.GetScoreText(0);
                reward = a.GetReward(0);
                SetBar(0, 1, "0 / " + StageValue(a, 0));
            }
            else
            {
                _textDate.text = e.dtDone is DateTime done ? chat.ChatWindowMessage.LocalTime(done).ToString("d", CultureInfo.CurrentCulture) : "";
                _textRewardScore.text = a.GetScoreText(e.stage);
                reward = a.GetReward(e.stage);
                if (e.dtDone == null || e.progress != 0 || e.required != 0)
                {
                    _textDescription.text = a.GetDescription(e.stage);
                    SetBar(e.progress - e.offset, e.required - e.offset,
                        e.progress.ToString("N0", CultureInfo.CurrentCulture) + " / " + e.required.ToString("N0", CultureInfo.CurrentCulture));
                }
                else
                {
                    _textDescription.text = a.GetDescription(e.stage + 1);
                    SetBar(1, 1, StageValue(a, e.stage));
                }
            }
            _rewardContainer.SetActive(reward > 0);
            if (reward > 0) _textRewardVal.text = reward.ToString("N0", CultureInfo.CurrentCulture);
        }

        /// <summary>A stage's target value; past the last stage the last one's, and nothing without stages.</summary>
        public static string StageValue(Constants.Achievement a, int index)
        {
            if (a.stages == null || a.stages.Count == 0) return "-";
            return a.stages[Math.Clamp(index, 0, a.stages.Count - 1)].ToString("N0", CultureInfo.CurrentCulture);
        }

        void SetBar(int value, int max, string text)
        {
            progress = (value, max);
            _progress.fillAmount = max > 0 ? Math.Clamp((float)value / max, 0f, 1f) : 0f;
            _textProgress.text = text;
        }
    }
}
