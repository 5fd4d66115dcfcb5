/*
 * Checks how the feedback queue orders, holds back and shows result windows and pop-ups. Each test
 * fires server events, which only queue, then calls Feedback.Show or Feedback.Next and reads the
 * outcome from the controller, the fullscreen slot and the recorded sounds. Result windows go
 * before pop-ups, and closing a window that the queue opened moves the queue on without another
 * Show. xUnit builds a new instance of the class per test case, so each case starts with its own
 * WidgetKit and disposes it at the end.
 */
using battle;
using core.actions;
using core.serverEvent;
using map;
using models;
using platform.ui;
using widgets;

namespace tests.widgets;

public class FeedbackTests : IDisposable
{
    readonly WidgetKit k = new();
    public void Dispose() => k.Dispose();

    FeedbackController f => k.feedback;
    SectorLiberation liberation => k.ui._overlay.sectorLiberation;
    BattleReport report => k.ui._overlay.battleReport;
    GroupWarResult war => k.ui._overlay.groupWarResult;

    static void Report(int id) => new BattleReportEvent { battle = new GetBattleInfo.Result { battleID = id, winner = "attacker" } }.Fire();
    static void Liberation() => new ClearMapEvent { townMapStats = new ClearMapEvent.TownMapStats { killed = 12 } }.Fire();
    static void RankUp(int rank) => new RankUpEvent { newRank = rank }.Fire();
    /// <summary>
    /// Gives one comparable string for whatever is shown: the header of a rank pop-up, the body of
    /// a message, otherwise the type name. It is null when nothing is shown.
    /// </summary>
    string? ShownTitle => f.shown is RankUpFeedback p ? p.header.text : f.shown is MessageFeedback m ? m.text.text : f.shown?.GetType().Name;

    [Fact]
    public void Result_windows_go_first_closing_the_report_shows_the_pop_ups_one_by_one_then_the_queue_switches_off()
    {
        // The report is fired last but must come up first, while the two rank pop-ups keep the
        // order they were fired in.
        RankUp(3);
        RankUp(4);
        Report(7);
        Assert.Null(f.shown); // handlers only queue
        Feedback.Show();
        Assert.Same(report, k.fullscreen.current);
        Assert.False(f.gameObject.activeSelf); // a result window does not switch the queue on
        Assert.Null(f.shown);

        // Closing the report is what brings up the first pop-up; Show is not called again.
        report.OnCloseClick();
        Assert.Null(k.fullscreen.current);
        Assert.Equal("Promoted to Corporal!", ShownTitle);
        Assert.True(f.gameObject.activeSelf);

        f.shown!.OnNextClick();
        Assert.Equal("Promoted to Sergeant!", ShownTitle);
        Assert.Equal(1, k.buttonSounds);
        // One child means the first pop-up has left the container before the second one is in it.
        Assert.Equal(1, f.showContainer.transform.childCount);
        f.shown!.OnNextClick();
        Assert.Null(f.shown);
        Assert.False(f.gameObject.activeSelf);
        Assert.Equal(0, f.queueContainer.transform.childCount);
    }

    [Fact]
    public void Show_while_a_pop_up_is_shown_changes_nothing_but_a_shown_battle_report_does_not_hold_pop_ups_back()
    {
        RankUp(3);
        Feedback.Show();
        RankUp(4);
        Feedback.Show();
        Assert.Equal("Promoted to Corporal!", ShownTitle);
        Assert.Equal(1, f.queuedFeedback);

        // Moves on from Corporal to the queued Sergeant, so one more Next is needed before the
        // queue is empty.
        Feedback.Next();
        // Opened directly and not through the queue, so the report is just a window that happens
        // to be on screen.
        Fullscreen.Show(report);
        Feedback.Next(); // empties the pop-ups
        RankUp(5);
        Feedback.Show();
        Assert.Same(report, k.fullscreen.current);
        Assert.Equal("Promoted to Staff sergeant!", ShownTitle);
    }

    /// <summary>
    /// Iteration 3 reads the text map.region.3 but iteration 30 reads map.region.24, so the number
    /// is not passed straight into the key.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(30, 24)]
    public void The_liberation_names_its_region_its_figures_and_only_the_rewards_earned(int iteration, int region)
    {
        // The two rank point values differ on purpose: 90 on the row proves that the reward entry
        // of 1 is not used. No coin is given, so its row must be off.
        new ClearMapEvent { townMapStats = new ClearMapEvent.TownMapStats
        {
            iteration = iteration, duration = 3_725, ops = 14, killed = 1_200, lost = 37, rankPoints = 90,
            rewards = new() { ["money"] = 5_000, ["rankPoints"] = 1 },
        } }.Fire();
        Feedback.Show();

        Assert.Same(liberation, k.fullscreen.current);
        Assert.Equal(Texts.Get("map.region." + region), liberation._txtRegionName!.text);
        // The expected texts are built with the same Texts, FormatTime and N0 calls, so the test
        // follows a changed wording or number format of the culture.
        Assert.Equal(Texts.Get("liberation.time", "time", global::core.Utilities.FormatTime(3_725)), liberation._txtTime!.text);
        Assert.Equal(Texts.Get("liberation.killed", "killed", 1_200.ToString("N0")), liberation._txtKilled!.text);
        // Rank points come from the stats' own field; a reward the stats lack hides its row.
        Assert.Equal(new[] { "money:True:" + 5_000.ToString("N0"), "coin:False:0", "rankPoints:True:90" },
            liberation.rewards.Select(r => r.type + ":" + r.gameObject.activeSelf + ":" + r.amountText.text));
    }

    [Fact]
    public void A_liberation_among_battle_reports_is_shown_alone_and_holds_pop_ups_back_until_it_is_closed()
    {
        Report(1);
        Liberation();
        Report(2);
        RankUp(3);
        Feedback.Show();
        Assert.Same(liberation, k.fullscreen.current);
        // Zero left means that the reports on both sides of the liberation were dropped, not kept
        // for later.
        Assert.Equal(0, f.queuedFullscreens);

        Feedback.Show(); // a shown liberation holds the pop-ups back
        Assert.Null(f.shown);
        // With both reports gone, closing leads straight to the pop-up and leaves no window open.
        liberation.OnCloseClick();
        Assert.False(Fullscreen.IsVisible());
        Assert.Equal("Promoted to Corporal!", ShownTitle);
    }

    [Fact]
    public void Two_group_war_ends_show_one_window_with_the_second_war()
    {
        new GroupWarEndEvent { groupWar = new GetGroupWarInfo.GroupWarInfo { warID = 1, points = 10 } }.Fire();
        new GroupWarEndEvent { groupWar = new GetGroupWarInfo.GroupWarInfo { warID = 2, points = 20 } }.Fire();
        Feedback.Show();
        Assert.Same(war, k.fullscreen.current);
        // The second event replaces the data of the first in the same window, so one entry is
        // shown and none is left behind.
        Assert.Equal(2, war.groupWar!.warID);
        Assert.Equal(0, f.queuedFullscreens);
        war.OnCloseClick(); // opened by the queue: closing moves it on
        Assert.False(Fullscreen.IsVisible());
    }

    [Fact]
    public void Nothing_shows_while_a_battle_runs_and_an_attack_that_is_over_queues_nothing()
    {
        // The delegate is static and is asked again on each Show. The pop-up held back here stays
        // queued, and the later Show brings it up without a new event.
        FeedbackController.battleActive = () => true;
        RankUp(3);
        Feedback.Show();
        Assert.Null(f.shown);
        FeedbackController.battleActive = () => false;
        Feedback.Show();
        Assert.NotNull(f.shown);
        Feedback.Next();

        // Fixes the time that dtEnd is compared with: an end one second ago queues nothing, an end
        // five minutes ahead queues one pop-up.
        k.h.now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        new BattleStartEvent { battleStart = new BattleStartEvent.BattleStart { battleID = 1, dtEnd = k.h.now.AddSeconds(-1) } }.Fire();
        Assert.Equal(0, f.queuedFeedback);
        new BattleStartEvent { battleStart = new BattleStartEvent.BattleStart { battleID = 2, dtEnd = k.h.now.AddMinutes(5) } }.Fire();
        Assert.Equal(1, f.queuedFeedback);
    }

    [Fact]
    public void DiscardBattleReport_drops_the_queued_reports_of_that_battle_only()
    {
        Report(5);
        Report(9);
        Liberation();
        // Reports share one window, and Report(9) has overwritten battle 5 in it. Both queued
        // entries therefore count as battle 9: discarding 5 leaves 3 entries, discarding 9 removes
        // two and leaves the liberation.
        f.DiscardBattleReport(5); // the window holds battle 9 now: nothing goes
        Assert.Equal(3, f.queuedFullscreens);
        Feedback.DiscardBattleReport(9);
        Assert.Equal(1, f.queuedFullscreens);
        Feedback.Show();
        Assert.Same(liberation, k.fullscreen.current);
    }

    [Fact]
    public void A_message_plays_its_sound_when_shown_not_when_queued()
    {
        // Only the user is filled in. Rank 4 supplies the word Sergeant in the attack message
        // below.
        Models.ApplyBatch(null, null, null, new User { version = 1, name = "Ann", rank = 4 }, null, null, null, null);
        new HasBeenAttackedEvent().Fire();
        new GroupJoinedEvent { tag = "<b>", name = "Oaks" }.Fire();
        Assert.Empty(k.sounds);
        Feedback.Show();
        Assert.Equal(new[] { "FEEDBACK" }, k.sounds);
        Assert.Equal("Your town was attacked! Defend it like a true Sergeant.", ShownTitle);
        Feedback.Next();
        Assert.Equal(new[] { "FEEDBACK", "NEW_MESSAGE" }, k.sounds);
        // A zero-width space after the opening bracket keeps the rich text from reading the
        // group's tag as markup, while it still looks the same to the player.
        Assert.Equal("You joined the group [<\u200Bb>] Oaks.", ShownTitle); // a group's own text opens no tag
    }

    [Theory]
    [InlineData("promote", "You were promoted to <color=#00AA3D>#group.rank.0</color>.", "VICTORY")]
    [InlineData("demote", "You were demoted to <color=#C35F5F>#group.rank.0</color>.", "DEFEAT")]
    public void A_group_rank_change_is_a_coloured_message(string change, string text, string sound)
    {
        // The event carries no rank, so the text asks for group.rank.0. That key has no text and
        // comes out as the key itself behind a hash sign.
        new GroupRankChangedEvent { changeType = change }.Fire();
        Feedback.Show();
        Assert.Equal(text, ShownTitle);
        Assert.Equal(new[] { sound }, k.sounds);
    }

    [Fact]
    public void The_start_up_message_runs_its_action_when_shown_and_Next_on_an_empty_queue_switches_off()
    {
        int ran = 0;
        Feedback.AddFeedbackMessage("You have unread battle reports.", () => ran++);
        Assert.Equal(0, ran);
        Feedback.Show();
        Assert.Equal(1, ran);
        Feedback.Next();
        // The first Next removes the message; this one meets an empty queue and must neither throw
        // nor run the action again.
        Feedback.Next();
        Assert.False(f.gameObject.activeSelf);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// A tutorial step with switches for the cases under test. Its name is looked up in the user's
    /// tutorial list, and Init decides whether it is due.
    /// </summary>
    sealed class Hint : tutorial.ATutorialStep
    {
        public bool due = true, female, quiet;
        public override string name => "energy";
        public override string text => "Power stations keep the town running.";
        public override bool useFemaleSpeaker => female;
        public override bool noSound => quiet;
        public override bool Init() => due;
    }

    [Fact]
    public void A_hint_is_queued_only_while_not_completed_and_due_and_speaks_with_its_speaker_and_sound()
    {
        Models.ApplyBatch(null, null, null, new User { version = 1, name = "Ann", tutorial = new List<string> { "energy" } }, null, null, null, null);
        Feedback.AddTutorialStep(new Hint());
        Assert.Equal(0, f.queuedFeedback); // completed in the player model
        // This user has no completed steps, so from here on only Init can keep the hint out of the
        // queue.
        Models.ApplyBatch(null, null, null, new User { version = 2, name = "Ann" }, null, null, null, null);
        Feedback.AddTutorialStep(new Hint { due = false });
        Assert.Equal(0, f.queuedFeedback);

        // AddTutorialStep hands back the queued feedback, which can then be shown directly.
        Feedback.AddTutorialStep(new Hint { female = true })!.Show();
        var tip = Assert.IsType<TutorialFeedback>(f.shown);
        Assert.Equal("Power stations keep the town running.", tip.text.text);
        Assert.True(tip.girl.gameObject.activeSelf);
        Assert.False(tip.guy.gameObject.activeSelf);
        Assert.Equal(new[] { "FEEDBACK" }, k.sounds);

        Feedback.Next();
        Feedback.AddTutorialStep(new Hint { quiet = true })!.Show();
        // Still the single entry of the first hint: the quiet one added no sound.
        Assert.Equal(new[] { "FEEDBACK" }, k.sounds);
    }
}
