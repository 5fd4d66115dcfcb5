/*
 * Binds one quest of the user model to one list row and plays the pop-up for a claimed reward.
 * QuestEntry.SetData is the way in: it looks up the quest's static data, then fills the objective
 * lines, the progress bar, the countdown and the QuestReward part, taking texts and pictures from
 * QuestTexts. A row can be bound again to another quest, so each binding sets or hides whatever
 * the last one may have left. Taps run server actions, and the answer to a claim opens the
 * QuestRewardPopup that the row was given. The countdown timer belongs to the row and is dropped
 * on rebinding and on disabling.
 */
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.quests
{
    /// <summary>One objective line of a quest row: a bullet while it runs, a tick once done.</summary>
    public class QuestObjective : MonoBehaviour
    {
        public Image bullet = null!;
        public Image done = null!;
        public Text description = null!;

        public static Color colorWip => WidgetLook.questWip;
        public static Color colorDone => WidgetLook.done;

        /// <summary>
        /// Tinted once, because SetData only shows or hides the bullet and never colours it.
        /// </summary>
        protected override void Start() => bullet.color = colorWip;

        public void SetData(User.UserQuest.QuestObjective o)
        {
            // An earlier binding may have hidden this line, so it is switched on before it is
            // filled.
            gameObject.SetActive(true);
            description.text = o.description;
            description.color = o.completed ? colorDone : colorWip;
            done.gameObject.SetActive(o.completed);
            bullet.gameObject.SetActive(!o.completed);
        }

        public void Hide() => gameObject.SetActive(false);
    }

    /// <summary>The reward part of a quest row: its picture, amount and, once the quest is completed, the claim button.</summary>
    public class QuestReward : MonoBehaviour
    {
        public Image icon = null!;
        public Text caption = null!;
        public Text amount = null!;
        public Button claimButton = null!;

        public void SetData(User.UserQuest quest)
        {
            // Without static data or a reward the row still gets valid content: the empty sprite
            // and the amount 0.
            var reward = quest.GetCon()?.reward;
            SetCaption(quest.completed);
            SetButton(quest.completed);
            SetIcon(GetIcon(reward));
            SetAmount(reward?.amount ?? 0);
        }

        public void SetCaption(bool questCompleted) => caption.text = QuestTexts.RewardCaption(questCompleted);
        public void SetButton(bool on) => claimButton.gameObject.SetActive(on);
        public void SetIcon(Sprite? sprite) => icon.sprite = sprite;
        public void SetAmount(float value) => amount.text = QuestTexts.RewardAmount(value);

        public static Sprite? GetIcon(Constants.Quest.QuestReward? reward) => QuestTexts.Icon(reward);
    }

    /// <summary>
    /// The claimed reward over the list: its picture grows along the scale curve while the amount counts up for one
    /// second, then both rest until the close button is tapped. A further claim while it shows starts both again.
    /// </summary>
    public class QuestRewardPopup : MonoBehaviour
    {
        public const float COUNT_SECONDS = 1f;

        public Image icon = null!;
        public Text additionalInfo = null!;
        /// <summary>
        /// The curve starts at the scale Show sets, 0.3, and reaches 1 at COUNT_SECONDS, when the
        /// count stops too; change these values together.
        /// </summary>
        public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0, 0.3f, COUNT_SECONDS, 1f);

        // Each run has its number, so an older run that is still ticking stops on its next frame.
        int _run;

        public void Show(Constants.Quest.QuestReward reward)
        {
            gameObject.SetActive(true);
            icon.sprite = QuestReward.GetIcon(reward);
            int run = ++_run;
            var t = icon.rectTransform;
            t.localScale = new Vector3(0.3f, 0.3f, 0);
            // A tiny positive number stands for "nothing counted yet": QuestTexts.Caption reads 0
            // as the whole amount, so passing 0 here would flash the final number before the count
            // begins.
            additionalInfo.text = GetCaption(reward, 0.0001f);
            App.promiseTimer.WaitUntil(p =>
            {
                // Returning true ends the wait. The number captured by this run no longer matches
                // once Show or OnCloseClick has raised _run, so only the latest run writes to the
                // picture and text.
                if (run != _run) return true;
                float s = p.elapsedTime;
                if (s > COUNT_SECONDS)
                {
                    // The last frame rarely falls on exactly one second, so the final scale and
                    // amount are set outright; the 0 asks Caption for the full amount.
                    t.localScale = Vector3.one;
                    additionalInfo.text = GetCaption(reward, 0);
                    return true;
                }
                float c = scaleCurve.Evaluate(s);
                t.localScale = new Vector3(c, c, 0);
                // The count is linear in time: for an amount of 50, half a second gives 0.5 * 50 =
                // 25.
                additionalInfo.text = GetCaption(reward, s * reward.amount);
                return false;
            });
        }

        public static string GetCaption(Constants.Quest.QuestReward reward, float displayAmount) => QuestTexts.Caption(reward, displayAmount);

        public void OnCloseClick()
        {
            scene.SceneServices.playButtonSound();
            // The animation runs on the App's timer, not on this object, so hiding the pop-up
            // doesn't end it; raising the number does.
            _run++;
            gameObject.SetActive(false);
        }
    }

    /// <summary>A row of the quest list: icon, title, objectives, the bar of a single counted objective, the daily countdown and the reward.</summary>
    public class QuestEntry : InfiniteScroller.Entry<User.UserQuest>
    {
        public Image bg = null!;
        public Image icon = null!;
        public Image newMarker = null!;
        public Text title = null!;
        public QuestObjective[] objectives = System.Array.Empty<QuestObjective>();
        public Slider progress = null!;
        public Text progressText = null!;
        public Text countdown = null!;
        public QuestReward reward = null!;
        public QuestRewardPopup rewardPopup = null!;
        public Button trackingButton = null!;

        /// <summary>
        /// All three describe the current binding: _questCon is null when static data lacks the
        /// quest, and _timer is null unless a daily countdown is running.
        /// </summary>
        User.UserQuest? _quest;
        Constants.Quest? _questCon;
        TimerController.Timer? _timer;

        public User.UserQuest? quest => _quest;

        public static Color normalBg => WidgetLook.questRow;
        public static Color trackedBg => WidgetLook.questRowTracked;

        public override void SetData(User.UserQuest q)
        {
            _quest = q;
            _questCon = q.GetCon();
            bg.color = q.IsTracked() ? trackedBg : normalBg;
            if (_questCon == null)
            {
                // Static data older than the user model: the row says which quest it is and offers nothing to claim.
                core.Debug.LogError("no static data of quest " + q.questID);
                // The row may still hold the countdown of the quest it showed before.
                ClearTimer();
                title.text = Texts.Get("quest." + q.questID);
                icon.sprite = scene.ResourceHolder.emptySprite;
                newMarker.gameObject.SetActive(false);
                countdown.gameObject.SetActive(false);
                foreach (var o in objectives) o.Hide();
                progress.gameObject.SetActive(false);
                progressText.gameObject.SetActive(false);
                reward.gameObject.SetActive(false);
                return;
            }
            // Switches back on what the branch for missing static data hides; the other parts get
            // their visibility set below.
            reward.gameObject.SetActive(true);
            icon.sprite = _questCon.GetIcon() as Sprite;
            newMarker.gameObject.SetActive(q.isNew);
            title.text = QuestTexts.Title(_questCon);
            SetCountdown();
            var list = q.objectives ?? System.Array.Empty<User.UserQuest.QuestObjective>();
            for (int i = 0; i < objectives.Length; i++)
            {
                // Slots beyond the quest's objectives are hidden, and objectives beyond the slots
                // aren't shown: with three slots, one objective hides two, and a fourth objective
                // is left out.
                if (i < list.Length && list[i] != null) objectives[i].SetData(list[i]);
                else objectives[i].Hide();
            }
            bool bar = QuestTexts.ShowsProgressBar(q);
            progress.gameObject.SetActive(bar);
            progressText.gameObject.SetActive(bar);
            // ShowsProgressBar is true only for exactly one non-null objective, which is what
            // makes list[0] valid here.
            if (bar)
            {
                // The range goes before the value, so that 8 of 10 isn't held against a maximum of
                // 5 left by the previous quest.
                progress.maxValue = list[0].required;
                progress.value = list[0].progress;
                progressText.text = QuestTexts.Progress(list[0].progress, list[0].required);
            }
            reward.SetData(q);
        }

        void SetCountdown()
        {
            // Comes before the daily check, so a row that changes from a daily quest to an
            // ordinary one also loses its old timer.
            ClearTimer();
            bool daily = _questCon!.isDaily;
            countdown.gameObject.SetActive(daily);
            if (!daily) return;
            // A daily quest without an end date counts as ending now, so it shows zero seconds
            // left.
            var end = _quest!.dtEnd ?? App.ServerNow;
            _timer = TimerController.RegisterTimer(end, OnTick, 1);
            // Fills the text at once, so the previous quest's time doesn't stay until the first
            // tick.
            OnTick((end - App.ServerNow).TotalSeconds);
        }

        void OnTick(double seconds) => countdown.text = QuestTexts.DailyRemaining(seconds);

        void ClearTimer()
        {
            if (_timer != null) TimerController.DeregisterTimer(_timer);
            // Forgetting the timer makes a repeated call harmless, for example when the row is
            // disabled after SetData has already cleared it.
            _timer = null;
        }

        /// <summary>
        /// A disabled row has no countdown; the next SetData registers a new one.
        /// </summary>
        protected override void OnDisable() => ClearTimer();

        public void OnTrackQuestClick()
        {
            if (_quest == null) return;
            // Tracking and claiming exclude each other: while the claim button is shown but
            // locked, a tap on tracking does nothing, and OnClaimRewardClick checks the tracking
            // button likewise. A hidden claim button doesn't count, whatever its state.
            if (reward.claimButton.gameObject.activeSelf && !reward.claimButton.interactable) return;
            new TrackQuest(ButtonLock.Of(trackingButton), _quest.questID).Run();
        }

        public void OnClaimRewardClick()
        {
            if (_quest == null || !trackingButton.interactable) return;
            new ClaimQuestReward(ButtonLock.Of(reward.claimButton), _quest.questID).Run(r =>
            {
                // An answer without a reward opens no pop-up.
                if (r.reward != null) rewardPopup.Show(r.reward);
            });
        }
    }

    /// <summary>The quests as one list; every row is bound from the user model, nothing is paged.</summary>
    public class QuestScroller : InfiniteScroller<User.UserQuest>
    {
    }
}
