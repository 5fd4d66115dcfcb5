/*
 * Turns server events and client messages into waiting pop-ups and lets one be seen at a time.
 * Static handlers look up the application's current controller, which copies a template into the
 * switched-off queueContainer, fills it and puts it in _feedbackQueue; result windows go into
 * _fullscreenQueue instead. Show starts the display only when nothing stands in its way, and Next
 * replaces what is shown; both serve _fullscreenQueue before _feedbackQueue. Queueing does not
 * start the display, so after adding to an idle queue somebody still has to call Show.
 */
using System;
using System.Collections.Generic;
using battle;
using core;
using core.serverEvent;
using map;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using scene.ui;

namespace widgets
{
    /// <summary>
    /// The feedback queue: what the server reports and what the client wants to say outside a dialog becomes
    /// pop-ups shown one at a time, and the result windows of liberations, group wars and battles go before them.
    /// Producers only queue; nothing shows until <see cref="Show"/> or the dismissal of what is shown.
    /// </summary>
    public class FeedbackController : MonoBehaviour
    {
        // The pop-up templates, one per kind; a kind's own pop-up takes its place as the template.
        public AbstractFeedback<BattleStartEvent> underAttackFeedback = null!;
        /// <summary>
        /// Held as its own type because AddFeedbackMessage fills the copy through SetData, not from
        /// a server event.
        /// </summary>
        public MessageFeedback messageFeedback = null!;
        public AbstractFeedback<QuestEvent> questFeedback = null!;
        public AbstractFeedback<QuestDailyEvent> questDailyFeedback = null!;
        public AbstractFeedback<AchievementEvent> achievementFeedback = null!;
        public AbstractFeedback<RankUpEvent> rankUpFeedback = null!;
        /// <summary>
        /// Filled from a tutorial step through SetData, so it too is held as its own type.
        /// </summary>
        public TutorialFeedback tutorialFeedback = null!;
        public AbstractFeedback<TransportPatrolEvent> patrolFeedback = null!;
        public AbstractFeedback<TransportRazziaEvent> razziaFeedback = null!;
        public AbstractFeedback<UnlockUnitEvent> unlockUnitFeedback = null!;
        public AbstractFeedback<XmasStarEvent> xmasStarFeedback = null!;
        public AbstractFeedback<XmasRewardEvent> xmasRewardFeedback = null!;
        public AbstractFeedback<UserHofEvent> userHofFeedback = null!;
        public AbstractFeedback<GroupHofEvent> groupHofFeedback = null!;
        public AbstractFeedback<HappeningStartEvent> happeningStartFeedback = null!;
        public AbstractFeedback<HappeningEndEvent> happeningEndFeedback = null!;
        public AbstractFeedback<HappeningWinEvent> happeningWinFeedback = null!;
        public AbstractFeedback<DurationItemExpiredEvent> durationItemExpiredFeedback = null!;
        public AbstractFeedback<SoldDecorationWareEvent> soldDecorationWareFeedback = null!;
        public AbstractFeedback<ChallengeRankUpEvent> challengeRankUpFeedback = null!;
        public AbstractFeedback<UnlockChallengeEvent> unlockChallengeFeedback = null!;
        public AbstractFeedback<OutpostRobberyEvent> outpostRobberyFeedback = null!;
        public AbstractFeedback<OutpostRobbedEvent> outpostRobbedFeedback = null!;
        public AbstractFeedback<TransportBlockEvent> transportBlockFeedback = null!;
        public AbstractFeedback<HalloweenTokenEvent> halloweenTokenFeedback = null!;
        public AbstractFeedback<HalloweenRewardEvent> halloweenRewardFeedback = null!;

        /// <summary>Holds the one pop-up shown.</summary>
        public GameObject showContainer = null!;
        /// <summary>Stays off: queued pop-ups wait here unseen, and what they do when switched on waits for their showing.</summary>
        public GameObject queueContainer = null!;
        /// <summary>Dims the game behind the shown pop-up and keeps its clicks away; on exactly while a pop-up shows.</summary>
        public GameObject? shade;

        /// <summary>
        /// Filled pop-ups in order of arrival. ShowFirst takes them from the front and moves them
        /// into showContainer.
        /// </summary>
        readonly Queue<AbstractFeedback> _feedbackQueue = new();
        /// <summary>
        /// Windows waiting to open. They are borrowed from their sources and not copied, so
        /// dropping one from this queue must not destroy it.
        /// </summary>
        readonly Queue<FullscreenWindow> _fullscreenQueue = new();
        /// <summary>
        /// Working list of DiscardBattleReport, emptied after use so that it keeps no windows
        /// referenced.
        /// </summary>
        readonly List<FullscreenWindow> _scratch = new();
        /// <summary>
        /// True only while Next runs, so that a Show called from inside it returns at once.
        /// </summary>
        bool _nextInProgress;

        /// <summary>The result windows the queue fills; the overlay layer's, once the game scene runs. Tests replace them.</summary>
        public static Func<SectorLiberation?> sectorLiberation;
        /// <summary>
        /// Asked anew at each event. A null answer makes the handler log a warning and drop the
        /// event.
        /// </summary>
        public static Func<GroupWarResult?> groupWarResult;
        public static Func<BattleReport?> battleReport;
        /// <summary>Whether a battle runs; the feedback waits until it is over.</summary>
        public static Func<bool> battleActive;

        /// <summary>
        /// The reset also runs here once, because it is what gives the window sources and
        /// battleActive their first values; without it the first event would call a null delegate.
        /// </summary>
        static FeedbackController() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        /// <summary>
        /// Gives null as long as there is no overlay, so an early event ends in a warning and not
        /// in an exception.
        /// </summary>
        static SectorLiberation? OverlayLiberation() => UiController.overlay?.sectorLiberation;
        static GroupWarResult? OverlayWarResult() => UiController.overlay?.groupWarResult;
        static BattleReport? OverlayReport() => UiController.overlay?.battleReport;
        /// <summary>
        /// The instance is tested first, so Controllers.battle is not touched before a game
        /// controller exists.
        /// </summary>
        static bool BattleRuns() => GameController.instance != null && Controllers.battle.IsActive();

        public int queuedFeedback => _feedbackQueue.Count;
        public int queuedFullscreens => _fullscreenQueue.Count;

        /// <summary>The pop-up shown, if any.</summary>
        public AbstractFeedback? shown => showContainer.transform.childCount > 0 ? showContainer.transform.GetChild(0).GetComponent<AbstractFeedback>() : null;

        /// <summary>
        /// Static like the handlers it guards: a second controller in the same run must not
        /// subscribe them again, or each event would queue its pop-up twice.
        /// </summary>
        static bool registered;

        /// <summary>Subscribes the queue to the 33 server events it announces; once per run (a new run forgets them).</summary>
        public void RegisterEvents()
        {
            if (registered) return;
            registered = true;
            QuestEvent.On += OnQuestEvent;
            QuestDailyEvent.On += OnQuestDailyEvent;
            AchievementEvent.On += OnAchievementEvent;
            RankUpEvent.On += OnRankUpEvent;
            ClearMapEvent.On += OnClearMapEvent;
            GroupWarEndEvent.On += OnGroupWarEndEvent;
            BattleReportEvent.On += OnBattleReportEvent;
            BattleStartEvent.On += OnBattleStartEvent;
            HasBeenAttackedEvent.On += OnHasBeenAttackedEvent;
            GroupJoinedEvent.On += OnGroupJoinedEvent;
            DeleteGroupEvent.On += OnDeleteGroupEvent;
            DismissedFromGroupEvent.On += OnDismissedFromGroupEvent;
            TransportPatrolEvent.On += OnTransportPatrolEvent;
            TransportRazziaEvent.On += OnTransportRazziaEvent;
            UnlockUnitEvent.On += OnUnlockUnitEvent;
            GroupRankChangedEvent.On += OnGroupRankChangedEvent;
            XmasStarEvent.On += OnXmasStarEvent;
            XmasRewardEvent.On += OnXmasRewardEvent;
            UserHofEvent.On += OnUserHofEvent;
            GroupHofEvent.On += OnGroupHofEvent;
            HappeningStartEvent.On += OnHappeningStartEvent;
            HappeningEndEvent.On += OnHappeningEndEvent;
            HappeningWinEvent.On += OnHappeningWinEvent;
            DurationItemExpiredEvent.On += OnDurationItemExpiredEvent;
            SoldDecorationWareEvent.On += OnSoldDecorationWareEvent;
            ChallengeRankUpEvent.On += OnChallengeRankUpEvent;
            UnlockChallengeEvent.On += OnUnlockChallengeEvent;
            OutpostRobberyEvent.On += OnOutpostRobberyEvent;
            OutpostRobbedEvent.On += OnOutpostRobbedEvent;
            TransportBlockEvent.On += OnTransportBlockEvent;
            HalloweenTokenEvent.On += OnHalloweenTokenEvent;
            HalloweenRewardEvent.On += OnHalloweenRewardEvent;
            GroupWarAssignmentFailedEvent.On += OnGroupWarAssignmentFailedEvent;
        }

        /// <summary>The subscriptions go to whichever controller is the application's now.</summary>
        static FeedbackController? Current => App.instance != null ? App.instance.feedback : null;

        /// <summary>
        /// When Current is null the arguments are not evaluated either, so the second Current is
        /// not dereferenced and the event is simply dropped. The handlers below follow the same
        /// pattern: one template and one event give one queued copy.
        /// </summary>
        static void OnQuestEvent(QuestEvent e) => Current?.EnqueueFeedback(Current.questFeedback, e);
        static void OnQuestDailyEvent(QuestDailyEvent e) => Current?.EnqueueFeedback(Current.questDailyFeedback, e);
        static void OnAchievementEvent(AchievementEvent e) => Current?.EnqueueFeedback(Current.achievementFeedback, e);
        static void OnRankUpEvent(RankUpEvent e) => Current?.EnqueueFeedback(Current.rankUpFeedback, e);
        static void OnTransportPatrolEvent(TransportPatrolEvent e) => Current?.EnqueueFeedback(Current.patrolFeedback, e);
        static void OnTransportRazziaEvent(TransportRazziaEvent e) => Current?.EnqueueFeedback(Current.razziaFeedback, e);
        static void OnUnlockUnitEvent(UnlockUnitEvent e) => Current?.EnqueueFeedback(Current.unlockUnitFeedback, e);
        static void OnXmasStarEvent(XmasStarEvent e) => Current?.EnqueueFeedback(Current.xmasStarFeedback, e);
        static void OnXmasRewardEvent(XmasRewardEvent e) => Current?.EnqueueFeedback(Current.xmasRewardFeedback, e);
        static void OnUserHofEvent(UserHofEvent e) => Current?.EnqueueFeedback(Current.userHofFeedback, e);
        static void OnGroupHofEvent(GroupHofEvent e) => Current?.EnqueueFeedback(Current.groupHofFeedback, e);
        static void OnHappeningStartEvent(HappeningStartEvent e) => Current?.EnqueueFeedback(Current.happeningStartFeedback, e);
        static void OnHappeningEndEvent(HappeningEndEvent e) => Current?.EnqueueFeedback(Current.happeningEndFeedback, e);
        static void OnHappeningWinEvent(HappeningWinEvent e) => Current?.EnqueueFeedback(Current.happeningWinFeedback, e);
        static void OnDurationItemExpiredEvent(DurationItemExpiredEvent e) => Current?.EnqueueFeedback(Current.durationItemExpiredFeedback, e);
        static void OnSoldDecorationWareEvent(SoldDecorationWareEvent e) => Current?.EnqueueFeedback(Current.soldDecorationWareFeedback, e);
        static void OnChallengeRankUpEvent(ChallengeRankUpEvent e) => Current?.EnqueueFeedback(Current.challengeRankUpFeedback, e);
        static void OnUnlockChallengeEvent(UnlockChallengeEvent e) => Current?.EnqueueFeedback(Current.unlockChallengeFeedback, e);
        static void OnOutpostRobberyEvent(OutpostRobberyEvent e) => Current?.EnqueueFeedback(Current.outpostRobberyFeedback, e);
        static void OnOutpostRobbedEvent(OutpostRobbedEvent e) => Current?.EnqueueFeedback(Current.outpostRobbedFeedback, e);
        static void OnTransportBlockEvent(TransportBlockEvent e) => Current?.EnqueueFeedback(Current.transportBlockFeedback, e);
        static void OnHalloweenTokenEvent(HalloweenTokenEvent e) => Current?.EnqueueFeedback(Current.halloweenTokenFeedback, e);
        static void OnHalloweenRewardEvent(HalloweenRewardEvent e) => Current?.EnqueueFeedback(Current.halloweenRewardFeedback, e);

        static void OnBattleStartEvent(BattleStartEvent e)
        {
            // A battle that has ended by server time, or ends at this very moment, gets no
            // warning, since there is nothing left to join. An event without battle data is
            // dropped as well.
            if (e.battleStart != null && e.battleStart.dtEnd > App.ServerNow) Current?.EnqueueFeedback(Current.underAttackFeedback, e);
        }

        static void OnClearMapEvent(ClearMapEvent e)
        {
            var w = sectorLiberation();
            if (w == null) { Debug.LogWarning("no sector-liberation window for a clearMapEvent"); return; }
            // Filled before it is queued, because NextFullscreen later opens the window without
            // handing it any data.
            w.OnClearMapEvent(e);
            Current?.EnqueueFullscreen(w);
        }

        static void OnGroupWarEndEvent(GroupWarEndEvent e)
        {
            var w = groupWarResult();
            if (w == null) { Debug.LogWarning("no group-war result window for a groupWarEndEvent"); return; }
            w.SetData(e.groupWar, true);
            Current?.EnqueueFullscreen(w);
        }

        static void OnBattleReportEvent(BattleReportEvent e)
        {
            var w = battleReport();
            var c = Current;
            // The controller is required up front here, unlike in the two handlers above, because
            // the window's close action is bound to it.
            if (w == null || c == null) { Debug.LogWarning("no battle-report window for a battleReportEvent"); return; }
            w.Init(e.battle, false);
            // Closing the report moves the queue on. Without this, whatever waits behind the
            // report would stay until somebody else called Show or Next.
            w.SetCloseAction(c.Next);
            c.EnqueueFullscreen(w);
        }

        /// <summary>
        /// Without a user model the rank counts as 0, so the text key becomes "rank_0".
        /// </summary>
        static void OnHasBeenAttackedEvent(HasBeenAttackedEvent e) =>
            Message(Texts.Get("hasBeenAttackedMessage", "rankname", Texts.Get("rank_" + (Models.user?.rank ?? 0))), WidgetSounds.FEEDBACK);

        static void OnGroupJoinedEvent(GroupJoinedEvent e) => Message(Texts.Get("group.joined.message", "name", e.groupText.Plain()), WidgetSounds.NEW_MESSAGE);
        static void OnDeleteGroupEvent(DeleteGroupEvent e) => Message(Texts.Get("group.deleted.message", "name", e.groupText.Plain()), WidgetSounds.NEW_MESSAGE);
        static void OnDismissedFromGroupEvent(DismissedFromGroupEvent e) => Message(Texts.Get("group.dismissed.message", "name", e.groupText.Plain()), WidgetSounds.NEW_MESSAGE);

        static void OnGroupRankChangedEvent(GroupRankChangedEvent e)
        {
            var rank = Texts.Get("group.rank." + (Models.user?.groupRank ?? 0));
            // Only "promote" is tested; any other change type, null included, is announced as a
            // demotion.
            if (e.changeType == "promote") Message(Texts.Get("group.rank.changed.promote", "rank", rank.Color(WidgetLook.doneHtml)), WidgetSounds.VICTORY);
            else Message(Texts.Get("group.rank.changed.demote", "rank", rank.Color(WidgetLook.warningHtml)), WidgetSounds.DEFEAT);
        }

        static void OnGroupWarAssignmentFailedEvent(GroupWarAssignmentFailedEvent e) =>
            Message(Texts.Get("groupWar.queue.assigning.failed"), WidgetSounds.NEW_MESSAGE);

        /// <summary>
        /// The sound travels as the message's callback and is not played here, since the message
        /// may still wait behind others.
        /// </summary>
        static void Message(string text, string sound) => Current?.AddFeedbackMessage(text, () => WidgetSounds.Play(sound));

        /// <summary>
        /// For a pop-up that is already filled. ShowFirst will move it into showContainer, so the
        /// queue takes it over from the caller.
        /// </summary>
        public void EnqueueFeedback(AbstractFeedback feedback) => _feedbackQueue.Enqueue(feedback);

        /// <summary>A copy of the template, filled from the event while it waits unseen, joins the queue.</summary>
        public void EnqueueFeedback<T>(AbstractFeedback<T> template, T e) where T : IServerEvent
        {
            // The copy is made under the switched-off container, so it can be filled without being
            // seen.
            var copy = queueContainer.AddInstance(template);
            AbstractFeedback filled;
            try { filled = copy.InitFromEvent(e); }
            catch
            {
                // A pop-up that could not fill itself is never shown.
                Destroy(copy.gameObject);
                throw;
            }
            // What InitFromEvent returned is queued, not the copy itself. A failed fill does not
            // get this far: the exception goes on to whoever raised the event, and the queue is
            // unchanged.
            _feedbackQueue.Enqueue(filled);
        }

        /// <summary>
        /// No copy is made and no duplicate is filtered out: a window queued twice takes two
        /// places.
        /// </summary>
        public void EnqueueFullscreen(FullscreenWindow fullscreen) => _fullscreenQueue.Enqueue(fullscreen);

        /// <summary>
        /// Only queues the message. It returns the controller so that a caller can chain Show to
        /// it.
        /// </summary>
        public FeedbackController AddFeedbackMessage(string message, Action? callback)
        {
            var copy = queueContainer.AddInstance(messageFeedback);
            copy.SetData(message, callback);
            _feedbackQueue.Enqueue(copy);
            return this;
        }

        /// <summary>Queues the hint when it is not completed and its own check passes; otherwise nothing, silently.</summary>
        public FeedbackController AddTutorialStep(tutorial.ATutorialStep step)
        {
            // The order matters: Init runs only for a step that is not completed yet. The copy is
            // made after both checks, so a refused step leaves nothing behind in queueContainer.
            if (step.IsCompleted() || !step.Init()) return this;
            var copy = queueContainer.AddInstance(tutorialFeedback);
            copy.SetData(step);
            _feedbackQueue.Enqueue(copy);
            return this;
        }

        public bool IsFeedbackPaused() => battleActive();

        /// <summary>
        /// Covers the liberation and group-war windows, not the battle report.
        /// </summary>
        static bool ResultShown() => Fullscreen.IsShowing<SectorLiberation, GroupWarResult>();

        /// <summary>
        /// Starts the display if it is idle, and may be called at any time: a call that comes too
        /// early does nothing and leaves both queues as they are.
        /// </summary>
        public void Show()
        {
            // Four things hold the display back: Next is already choosing, a battle runs, a
            // liberation or group-war result is open, or a pop-up still sits in showContainer. The
            // last check keeps the rule of one pop-up at a time.
            if (_nextInProgress || IsFeedbackPaused() || ResultShown() || showContainer.transform.childCount > 0) return;
            if (_feedbackQueue.Count == 0 && _fullscreenQueue.Count == 0)
            {
                // With nothing to show the whole feedback object is switched off; ShowFirst
                // switches it on again.
                gameObject.SetActive(false);
                return;
            }
            // Windows go first. With two pop-ups and one window waiting, the window opens now and
            // the pop-ups stay queued until Next finds no window left.
            if (_fullscreenQueue.Count > 0)
            {
                NextFullscreen();
                return;
            }
            ShowFirst();
        }

        /// <summary>
        /// Needs a non-empty _feedbackQueue, since Dequeue throws on an empty one, and an empty
        /// showContainer. Both callers check the count, Show checks the container and Next clears
        /// it.
        /// </summary>
        void ShowFirst()
        {
            var f = _feedbackQueue.Dequeue();
            f.transform.SetParent(showContainer.transform, false);
            var rt = f.transform as RectTransform;
            if (rt != null)
            {
                // The copy was laid out under another parent, so it is centred and brought back to
                // full scale in its new one.
                rt.anchoredPosition = Vector2.zero;
                rt.localScale = Vector3.one;
            }
            shade?.SetActive(true);
            // The controller's object may have been switched off when the queue last ran dry. It
            // goes on before the pop-up, so that the pop-up wakes under an active parent.
            gameObject.SetActive(true);
            f.gameObject.SetActive(true);
        }

        /// <summary>
        /// Dismisses what is shown and brings up the next thing. With a window waiting it goes to
        /// NextFullscreen; otherwise it closes an open result, clears the pop-up and shows the next
        /// one, or switches the object off.
        /// </summary>
        public void Next()
        {
            // Hiding or opening a window below may call back into Show. The flag turns such a call
            // away, so two steps of the queue cannot overlap; the finally block clears it even
            // when a step throws, as Show would otherwise be blocked for good.
            _nextInProgress = true;
            try
            {
                if (_fullscreenQueue.Count == 0)
                {
                    if (ResultShown()) Fullscreen.Hide();
                    ClearShowContainer();
                    // Calls ShowFirst directly, because Show would return at once while
                    // _nextInProgress is set.
                    if (_feedbackQueue.Count > 0) ShowFirst();
                    else gameObject.SetActive(false);
                }
                else NextFullscreen();
            }
            finally { _nextInProgress = false; }
        }

        /// <summary>
        /// Opens one window and needs at least one in the queue. A liberation or group-war result
        /// beats everything else: from report, liberation, report the liberation opens and both
        /// reports are dropped. With reports alone, the oldest opens and the others keep waiting.
        /// </summary>
        public void NextFullscreen()
        {
            ClearShowContainer();
            FullscreenWindow? result = null;
            foreach (var w in _fullscreenQueue)
            {
                // The first match in queue order wins, so of a liberation and a group-war result
                // the one queued earlier is shown.
                if (w is SectorLiberation or GroupWarResult) { result = w; break; }
            }
            FullscreenWindow window;
            if (result == null) window = _fullscreenQueue.Dequeue();
            else
            {
                // The remaining windows are discarded, not postponed, a second result among them.
                _fullscreenQueue.Clear();
                window = result;
            }
            HudNavigation.OpenFullscreen(window);
        }

        public void ClearShowContainer()
        {
            // Comes before the emptiness check, so the shade goes off even when no pop-up is
            // shown. ShowFirst switches it on again for the next one.
            shade?.SetActive(false);
            if (showContainer.transform.childCount == 0) return;
            var first = showContainer.transform.GetChild(0).gameObject;
            // Out of the container at once, so the next pop-up is the only child.
            first.SetActive(false);
            // The queue container's parent takes it, not the queue container itself. It was
            // switched off first, so it stays unseen under its new parent until it is destroyed.
            first.transform.SetParent(queueContainer.transform.parent, false);
            Destroy(first);
        }

        /// <summary>
        /// Takes the queued reports of one battle out of the queue. With reports 7 and 9 around a
        /// liberation, discarding 7 leaves the liberation and then 9. A report that is already open
        /// is not in the queue and is not touched.
        /// </summary>
        public void DiscardBattleReport(int battleID)
        {
            // A queue cannot drop an entry from its middle, so it is emptied into the list and
            // refilled in the same order without the matches.
            _scratch.Clear();
            _scratch.AddRange(_fullscreenQueue);
            _fullscreenQueue.Clear();
            foreach (var w in _scratch)
            {
                // The battle is read from the window now, not remembered from when it was queued;
                // a report without a battle is kept.
                if (w is BattleReport r && r.battle != null && r.battle.battleID == battleID) continue;
                _fullscreenQueue.Enqueue(w);
            }
            _scratch.Clear();
        }

        public void OnNextClick()
        {
            SceneServices.playButtonSound();
            Next();
        }

        /// <summary>
        /// Gives the class its starting state. The attribute tells the compiler that the four
        /// delegates are set here, which the static constructor relies on for its non-nullable
        /// fields.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(sectorLiberation), nameof(groupWarResult), nameof(battleReport), nameof(battleActive))]
        internal static void ResetForTests()
        {
            // Lets the next RegisterEvents subscribe again. No handler is removed here, so the
            // events have to forget theirs in the same reset, or each would fire twice.
            registered = false;
            sectorLiberation = OverlayLiberation;
            groupWarResult = OverlayWarResult;
            battleReport = OverlayReport;
            battleActive = BattleRuns;
        }
    }
}
