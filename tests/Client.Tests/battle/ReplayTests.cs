/*
 * Checks how a battle result is played back on a stage, first by the static rules alone (attack
 * order, grouping, who stands in the centre) and then by whole replays driven frame by frame. A
 * replay test hands a result to SetData, steps the kit until a phase or an exit is reached, and
 * reads figures, name plates and recorded exits. Time is counted in frames, 60 to the second. An
 * attack is four numbers: the shooter's index, the clash point, the target's index on the other
 * side and the kills. The viewer's looping replay has its own class at the end.
 */
using battle;
using battle.play;
using core;
using core.actions;
using core.serverEvent;
using models;
using models.profiles;
using static tests.battle.ReplayKit;
using BattlePlay = battle.play.BattlePlayController.BattlePlay;

namespace tests.battle;

/// <summary>
/// The replay of a server's battle result: the order and grouping of a turn's attacks, the single rule, the kills
/// after each shot, the end wait with its report, time-out and leaving, and the result as the server sends it.
/// </summary>
public sealed class ReplayTests
{
    // ---- order and grouping ----

    public static IEnumerable<object[]> Orders() => new[]
    {
        // One shooter, clash points at squared distances 9 and 4: the nearer one first.
        new object[] { new[] { new[] { 0, 4, 0, 1 }, new[] { 0, 2, 0, 1 } }, new[] { 9f, 4f }, "0:2,4" },
        // A group follows its nearest attack; its members keep the sorted order.
        new object[] { new[] { new[] { 0, 1, 0, 1 }, new[] { 1, 2, 0, 1 }, new[] { 0, 3, 0, 1 } }, new[] { 9f, 5f, 4f }, "0:3,1|1:2" },
        // Equal distances keep the list's order (a stable sort).
        new object[] { new[] { new[] { 1, 0, 0, 1 }, new[] { 0, 1, 0, 1 }, new[] { 1, 5, 0, 1 } }, new[] { 4f, 4f, 4f }, "1:0,5|0:1" },
    };

    /// <summary>
    /// The distances run parallel to the attacks. In the second case the sorted order is 4, 5, 9,
    /// so shooter 0 opens with point 3, shooter 1 follows with point 2, and shooter 0's point 1 is
    /// pulled forward into its first group, which gives "0:3,1|1:2".
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void A_turns_attacks_are_sorted_by_distance_then_grouped_by_shooter(int[][] attacks, float[] distances, string groups) =>
        Assert.Equal(groups, string.Join("|", BattlePlay.OrderAndGroup(attacks, distances)
            .Select(g => g[0][BattlePlay.ATK] + ":" + string.Join(",", g.Select(a => a[BattlePlay.POS])))));

    [Fact]
    public void On_the_stage_a_shooter_fights_at_its_nearer_clash_point_first_then_runs_on_and_each_shot_kills()
    {
        // The near and far clash points are measured on the built stage instead of being fixed by
        // index, so the test holds wherever the scene puts its markers.
        using var kit = new ReplayKit();
        // The markers are read below before any battle is set, so they are bound here and not left
        // to SetData.
        kit.play.BindPositions();
        var marker = kit.play.battlePositions[0].transform.position;
        var byDistance = kit.play.clashPositions.Select((c, i) => (i, d: (c.transform.position - marker).sqrMagnitude)).OrderBy(x => x.d).ToArray();
        // Squared distances order the same way as distances. The first entry is the nearest point
        // to attack marker 0 and the last the farthest.
        int near = byDistance[0].i, far = byDistance[^1].i;
        // Listed far first, as the 9 before the 4.
        kit.play.SetData(Result(new[] { 10 }, new[] { 12 }, new[] { Turn(new[] { new[] { 0, far, 0, 2 }, new[] { 0, near, 0, 3 } }, Array.Empty<int[]>()) }));
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.TURNS);
        var shooter = kit.Attacker(0);
        var target = kit.Defender(0);
        Assert.Same(kit.play.clashPositions[near], shooter.position);
        // Reaching the far point means the first shot is over, so the count checked next holds
        // only the near attack's kills: 12 - 3 = 9.
        kit.Until(() => ReferenceEquals(shooter.position, kit.play.clashPositions[far]), what: "the run on to the farther point");
        Assert.Equal(9, target.model.amount);
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.AFTER_TURNS);
        // The far attack takes 2 more, 9 - 2 = 7, and the opponent's plate sums both losses, 3 + 2
        // = 5.
        Assert.Equal(7, target.model.amount);
        Assert.Equal(5, kit.play.opponentNamePlate.lossCount);
    }

    // ---- the single rule ----

    public static IEnumerable<object[]> Singles() => new[]
    {
        // One attacker meets two defender shooters at point 2: the attacker takes the centre.
        new object[] { new[] { new[] { 0, 2, 1, 5 } }, new[] { new[] { 1, 2, 0, 3 }, new[] { 3, 2, 0, 1 } }, true, false },
        // One of each: the defender takes it.
        new object[] { new[] { new[] { 0, 2, 1, 5 } }, new[] { new[] { 1, 2, 0, 3 } }, false, true },
        // No defender shooting at point 2 (only elsewhere): the lone attacker stands on a sub-position.
        new object[] { new[] { new[] { 0, 2, 1, 5 } }, new[] { new[] { 1, 3, 0, 3 }, new[] { 3, 3, 0, 1 } }, false, false },
        // Two attacks of one shooter at the point count as one shooter type.
        new object[] { new[] { new[] { 0, 2, 1, 5 }, new[] { 0, 2, 3, 1 } }, new[] { new[] { 1, 2, 0, 3 }, new[] { 3, 2, 0, 1 } }, true, false },
        // Two attacker types at the point: neither is single.
        new object[] { new[] { new[] { 0, 2, 1, 5 }, new[] { 4, 2, 3, 1 } }, new[] { new[] { 1, 2, 0, 3 }, new[] { 3, 2, 0, 1 } }, false, false },
    };

    /// <summary>
    /// The cases cover point 2 only, and in none of them are both sides single. With one shooter
    /// type against two, the lone side takes the centre; with one against one, the defender does;
    /// with nobody opposite, the lone shooter stays off it. Shooter types are counted, not attacks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Singles))]
    public void The_single_rule_at_clash_point_2(int[][] a, int[][] d, bool attackerSingle, bool defenderSingle)
    {
        // The same turn is asked twice, the last argument choosing the side: true for the
        // attackers, false for the defenders.
        var turn = Turn(a, d);
        Assert.Equal(attackerSingle, BattlePlay.IsSingle(turn, 2, true));
        Assert.Equal(defenderSingle, BattlePlay.IsSingle(turn, 2, false));
    }

    [Fact]
    public void The_single_shooter_takes_the_centre_and_the_others_sub_positions_and_a_fallen_shooter_still_kills()
    {
        // Both sides meet at clash point 2, one attacker type against two defender types, which is
        // the case where the attacker is single.
        using var kit = new ReplayKit();
        // Attacker 0 (4 units) falls to defender 1's first shot; its second attack still takes 3 of defender 3.
        var turns = new[] { Turn(new[] { new[] { 0, 2, 1, 2 }, new[] { 0, 2, 3, 3 } }, new[] { new[] { 1, 2, 0, 4 }, new[] { 3, 2, 0, 0 } }) };
        // Stacks of 0 are skipped, so only defenders 1 and 3 get a figure, while their indices
        // still match those used in the turn.
        kit.play.SetData(Result(new[] { 4 }, new[] { 0, 10, 0, 10 }, turns));
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.TURNS);
        var clash = kit.play.clashPositions[2];
        Assert.True(clash.centerPositionState!.IsOccupiedBy(kit.Attacker(0)));
        // The count of 2 means that the two defenders hold one sub-position each.
        Assert.Equal(2, clash.subPositionStates.Count(s => s.IsOccupiedBy(kit.Defender(1)) || s.IsOccupiedBy(kit.Defender(3))));
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.AFTER_TURNS);
        // Attacker 0 loses 4 of 4 and is dead, yet both its attacks count: defender 1 drops from
        // 10 to 8 and defender 3 from 10 to 7.
        Assert.True(kit.Attacker(0).dead);
        Assert.Equal(8, kit.Defender(1).model.amount);
        Assert.Equal(7, kit.Defender(3).model.amount);
    }

    // ---- the end ----

    [Fact]
    public void A_decided_result_shows_full_displays_the_winners_cheer_and_three_seconds_on_it_goes_back_without_a_report()
    {
        // The result keeps the kit's defaults, won by the defender and ended a minute ago, so it
        // is replayed as decided and not as live.
        using var kit = new ReplayKit();
        // Defender 0 loses 5 of 6 and survives with one unit, so it is there to cheer; attacker 1
        // loses its whole stack of 5.
        kit.play.SetData(Result(new[] { 5, 5 }, new[] { 6, 6 }, new[] { Turn(new[] { new[] { 0, 0, 0, 5 } }, new[] { new[] { 1, 1, 1, 5 } }) }));
        Assert.False(kit.play.isLiveBattle);
        Assert.All(kit.stage.battleUnits.Concat(kit.stage.defenseUnits), f => Assert.True(f.ui!.fullContainer.activeSelf));
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.AFTER_TURNS);
        kit.Until(() => kit.Defender(0).animator.GetCurrentAnimatorStateInfo(0).IsName("victory"), what: "the cheer");
        Assert.False(kit.Defender(0).animator.GetBool(UnitController.ANIMATOR_ATTACK));
        // The three seconds are counted from the frame in which the cheer is first seen, not from
        // the start of the phase. The range below allows two frames either way around 180.
        int after = kit.frame;
        kit.Until(() => kit.exits.Count > 0);
        Assert.InRange(kit.frame - after, 3 * 60 - 2, 3 * 60 + 2);
        Assert.Equal(new[] { "back" }, kit.exits);
    }

    [Fact]
    public void A_live_battle_waits_for_the_decided_result_pushed_for_it_and_opens_the_report_with_that_result()
    {
        // With no winner and an end 60 seconds ahead the battle is live. It has no turns, so the
        // replay soon comes to the end wait.
        using var kit = new ReplayKit();
        var live = Result(new[] { 5 }, new[] { 6 }, Array.Empty<GetBattleInfo.TurnStruct>(), winner: "none", endInSeconds: 60);
        kit.play.SetData(live);
        Assert.True(kit.play.isLiveBattle);
        Assert.False(kit.Attacker(0).ui!.fullContainer.activeSelf);
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.END_WAIT);
        // Four seconds are longer than the three after which a decided replay goes back and
        // shorter than the ten-second time-out, so an exit here could only come from a live battle
        // treated as decided.
        for (int i = 0; i < 4 * 60; i++) kit.Step();
        // Another battle's report changes nothing.
        new BattleReportEvent { battle = Result(new[] { 5 }, new[] { 6 }, Array.Empty<GetBattleInfo.TurnStruct>(), winner: "attacker", battleID: 8) }.Fire();
        // The pushed report carries battle 8 while the replay shows battle 7, so the result object
        // must stay the very same one.
        Assert.Same(live, kit.play.battle);
        kit.Step();
        Assert.Empty(kit.exits);
        // This result has the default battle number 7, the same as the live one, so it is taken
        // in.
        var decided = Result(new[] { 5 }, new[] { 6 }, Array.Empty<GetBattleInfo.TurnStruct>(), winner: "attacker", endInSeconds: -1);
        new BattleReportEvent { battle = decided }.Fire();
        Assert.Same(decided, kit.play.battle);
        // The event swaps the result at once, but the report is looked for only after one more
        // frame has run.
        kit.Step();
        // The last part is the live flag handed to the report. It is still True although the new
        // result has already ended.
        Assert.Equal(new[] { "report:attacker:True" }, kit.exits);
        Assert.Equal(BattlePlayController.Phase.FINISHED, kit.play.phase);
    }

    [Fact]
    public void A_live_battle_still_undecided_ten_seconds_into_the_end_wait_shows_the_timed_out_text_and_its_ok_goes_back()
    {
        using var kit = new ReplayKit();
        kit.play.SetData(Result(new[] { 5 }, new[] { 6 }, Array.Empty<GetBattleInfo.TurnStruct>(), winner: "none", endInSeconds: 60));
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.END_WAIT);
        // The limit of 12 seconds only leaves room above the expected ten; Until returns the
        // frames taken, which must be 600, give or take one.
        int waited = kit.Until(() => kit.exits.Count > 0, 12f);
        Assert.InRange(waited, 10 * 60 - 1, 10 * 60 + 1);
        Assert.Equal(new[] { "error:" + Texts.Get(BattlePlayController.TIMED_OUT_TEXT) }, kit.exits);
        Assert.Equal(BattlePlayController.Phase.FAILED, kit.play.phase);
        // The living defenders cheered while the battle was undecided.
        Assert.True(kit.Defender(0).animator.GetCurrentAnimatorStateInfo(0).IsName("victory"));
        // The battle stays live while the dialog is open. Only the dialog's OK ends that and then
        // goes back, so "back" is recorded after the error.
        Assert.True(kit.play.isLiveBattle);
        kit.errorOk!();
        Assert.False(kit.play.isLiveBattle);
        Assert.Equal("back", kit.exits[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_during_the_turns_drops_the_timer_so_no_report_dialog_or_later_turn_follows(bool closeButton)
    {
        // Both ways of leaving are covered: through the close button, which itself records "back",
        // and by the stage hiding its views with no button pressed.
        using var kit = new ReplayKit();
        // Four turns in which attacker 0 and defender 0 take one unit from each other, so neither
        // stack falls and later turns remain to be played when the view is left.
        var turns = Enumerable.Range(0, 4).Select(_ => Turn(new[] { new[] { 0, 0, 0, 1 } }, new[] { new[] { 0, 0, 0, 1 } })).ToArray();
        kit.play.SetData(Result(new[] { 5 }, new[] { 6 }, turns, winner: "none", endInSeconds: 60));
        kit.Until(() => kit.play.phase == BattlePlayController.Phase.TURNS);
        if (closeButton)
        {
            kit.play.closeButton!.onClick.Invoke();
            Assert.Equal(new[] { "back" }, kit.exits);
            Assert.False(kit.play.isLiveBattle);
        }
        // What the play state's leaving does.
        kit.stage.HideViews();
        // A cleared timer is what keeps the rest of the replay from running, since the host itself
        // goes on stepping.
        Assert.Null(kit.play.promiseTimer);
        // Forty seconds run well past the ten-second time-out, so a turn or dialog still pending
        // would have had time to show.
        for (int i = 0; i < 40 * 60; i++) kit.Step();
        Assert.Equal(closeButton ? new[] { "back" } : Array.Empty<string>(), kit.exits);
        Assert.Equal(BattlePlayController.Phase.TURNS, kit.play.phase);
        // Turns count from 0: the replay was left in its first turn and has stayed there.
        Assert.Equal(0, kit.play.play!.turn);
    }

    [Theory]
    [InlineData("a shooter without a figure")]
    [InlineData("a clash point past the last")]
    [InlineData("a start marker past the last")]
    [InlineData("no defender")]
    public void A_result_that_breaks_its_rules_fails_where_the_broken_part_is_used_and_shows_the_dialog(string fault)
    {
        // Each case spoils one part of an otherwise playable result: attacker index 3 where only
        // stack 0 exists, clash point 40 where a stage has six, start marker 17, or a missing
        // defender profile.
        using var kit = new ReplayKit();
        var turn = Turn(new[] { fault == "a shooter without a figure" ? new[] { 3, 0, 0, 1 } : new[] { 0, fault == "a clash point past the last" ? 40 : 0, 0, 1 } }, Array.Empty<int[]>());
        var r = Result(new[] { 5 }, new[] { 6 }, new[] { turn });
        if (fault == "a start marker past the last") r.battle!.defender!.positions["trooper2"] = 17;
        if (fault == "no defender") r.defender = null;
        kit.play.SetData(r);
        // The parts are used at different moments, so the test waits for the first exit instead of
        // naming the phase in which it comes.
        kit.Until(() => kit.exits.Count > 0);
        Assert.Equal(BattlePlayController.Phase.FAILED, kit.play.phase);
        // These failures show the same text as the time-out, and their OK leads back in the same
        // way.
        Assert.Equal(new[] { "error:" + Texts.Get(BattlePlayController.TIMED_OUT_TEXT) }, kit.exits);
        kit.errorOk!();
        Assert.Equal("back", kit.exits[^1]);
    }

    // ---- the result as the server sends it ----

    const string SERVER_RESULT = """
        {"battleID":41,"sectorID":3,"winner":"attacker","revengeID":0,
         "attacker":{"$type":"userProfile","userID":1,"name":"Ann","rank":4,"group":null,"groupRank":0,"image":"1.1.0.0","iteration":1,
                     "friendStatus":"none","latestAchievements":[],"townDecorations":[],"builtBuildings":[],"townVisits":{}},
         "defender":{"$type":"npc","faction":"wildBunchGang","name":"Wild Bunch"},
         "battle":{"attacker":{"startUnits":{"trooper":12,"recon":3},"endUnits":{"trooper":9,"recon":3},"boosters":["powerOffensive"],
                               "positions":{"trooper":2,"recon":0},"skin":"default"},
                   "defender":{"startUnits":{"gunner":8},"endUnits":{"gunner":0},"boosters":[],"positions":{"gunner":5},"skin":"default"},
                   "medEvac":1,"loot":{"money":120,"battery":0,"gas":0,"water":0,"medicine":0},"rankPoints":11,
                   "turns":[{"a":[[0,5,1,5],[4,5,1,3]],"d":[[1,5,0,3]]},{"a":[],"d":[]}]},
         "dtStart":"2026-12-29T10:00:00.000Z","dtEnd":"2026-12-29T10:00:00.000Z"}
        """;

    [Fact]
    public void A_full_result_reads_with_its_profiles_sides_and_turns()
    {
        // The kit is held only for its set-up and for the reset when it is disposed; nothing is
        // played on its stage.
        using var _ = new ReplayKit();
        var r = Json.Deserialize<GetBattleInfo.Result>(SERVER_RESULT)!;
        Assert.Equal((41, 3, "attacker", 0), (r.battleID, r.sectorID, r.winner, r.revengeID));
        // The "$type" entry selects the profile: "userProfile" must give a user and "npc" an NPC.
        Assert.Equal(1, Assert.IsAssignableFrom<IUserProfile>(r.attacker).userID);
        Assert.Equal("wildBunchGang", Assert.IsAssignableFrom<INpcProfile>(r.defender).faction);
        var b = r.battle!;
        Assert.Equal(new Dictionary<string, int> { ["trooper"] = 12, ["recon"] = 3 }, b.attacker!.startUnits);
        // Comparing the dictionaries above does not look at order, so the keys are compared again
        // as a sequence: they must come in the order of the text.
        Assert.Equal(new[] { "trooper", "recon" }, b.attacker.startUnits.Keys);
        Assert.Equal(2, b.attacker.positions["trooper"]);
        Assert.Equal(new[] { "powerOffensive" }, b.attacker.boosters);
        Assert.Equal(0, b.defender!.endUnits["gunner"]);
        Assert.Equal((1, 120, 11), (b.medEvac, b.loot.money, b.rankPoints));
        Assert.Equal(2, b.turns.Length);
        Assert.Equal(new[] { 4, 5, 1, 3 }, b.turns[0].a[1]);
        Assert.Equal(new[] { 1, 5, 0, 3 }, b.turns[0].d[0]);
        Assert.Empty(b.turns[1].a);
        // Both sides are brought to UTC, so the check does not depend on the time zone of the
        // machine.
        Assert.Equal(new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Utc), r.dtEnd.ToUniversalTime());
        // The end itself no longer counts as live, one second earlier does. The result already
        // names a winner, so here the time alone makes the difference.
        Assert.False(BattlePlayController.IsLive(r, r.dtEnd));
        Assert.True(BattlePlayController.IsLive(r, r.dtEnd.AddSeconds(-1)));
    }
}

/// <summary>The stage viewer's replay: a made-up battle of twelve stacks played through the replay view, round after round.</summary>
public sealed class ShowcaseReplayTests : IDisposable
{
    /// <summary>
    /// The client state and the active nav grid are static and would outlast a test, so the state
    /// is reset on both sides of it and the grid dropped after it.
    /// </summary>
    public ShowcaseReplayTests() => tests.core.ClientState.Reset();
    public void Dispose() { platform.nav.NavGrid.active = null; tests.core.ClientState.Reset(); }

    [Fact]
    public void The_replay_option_plays_on_the_stage_it_is_given_and_wants_one()
    {
        // The replay option needs a stage: with "--battle3d" both values are read, and alone it is
        // refused with a message that names the missing option.
        var o = LaunchOptions.Parse(new[] { "--battle3d", "npc", "--replay" });
        Assert.True(o.replay);
        Assert.Equal("npc", o.battle3d);
        Assert.Contains("--battle3d", Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(new[] { "--replay" })).Message);
    }

    /// <summary>
    /// A figure may have reached its point without firing yet, so standing still, the attack flag
    /// and a clash point as its position are asked for together.
    /// </summary>
    static bool AllShooting(StageBattleController stage) =>
        stage.battleUnits.Concat(stage.defenseUnits).All(f => !f.running && f.animator.GetBool(UnitController.ANIMATOR_ATTACK) && f.position is ClashPositionController);

    [Fact]
    public void Twelve_stacks_shooting_in_a_replay_allocate_nothing_per_frame_between_their_shots_and_the_rounds_go_on()
    {
        var host = new platform.core.HeadlessHost();
        var run = BattleShowcase.BuildReplay(StageKind.Transport, null);
        host.Step();
        var stage = run.stage;
        var play = stage.battlePlay;
        Assert.Equal((6, 6), (stage.battleUnitCount, stage.defenseUnitCount));
        // Turn 2 begins with everyone at a clash point: nobody runs, all shoot.
        Assert.True(host.RunUntil(() => play.play?.turn == 2, 40f), "turn " + play.play?.turn + ", phase " + play.phase);
        Assert.True(host.RunUntil(() => AllShooting(stage), 2f));
        // Half a second for the start of the shooting to settle before the measurement.
        host.Steps(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // With the 30 frames above this makes 1.5 seconds of the turn's shooting.
        const int FRAMES = 60; // well inside the shot of 2.5 s
        host.Steps(FRAMES);
        long per = (GC.GetAllocatedBytesForCurrentThread() - before) / FRAMES;
        // The turn must still be 2, or the measured frames would have included a change of turn.
        Assert.Equal(2, play.play!.turn);
        Assert.Equal(0, per);
        Assert.True(host.RunUntil(() => run.round == 2, 60f), "no second round: " + play.phase);
        Assert.Equal(BattlePlayController.Phase.START_WAIT, play.phase);
    }
}
