/*
 * Plays battles end to end: a local server decides each one, and the client's game scene replays
 * the result while the tests step its frames. Start logs a player in and yields the client and
 * scene root; Army and Arm prepare the troops, Attack fetches the result, and Replay or the test
 * itself shows it and checks phases, figures and losses. Nothing advances unless a test steps the
 * client, so each request is followed by a wait that pumps frames. The models, controllers and
 * event hooks are static, so they are reset after each test.
 */
using System.Globalization;
using System.Text.Json;
using battle;
using battle.play;
using core;
using core.actions;
using core.serverEvent;
using models;
using scene;
using scene.transitions;
using scene.ui;
using tests.core;
using Xunit.Abstractions;

namespace tests.e2e;

/// <summary>
/// Battles the local server decides, replayed by the game scene as the game builds it: started with
/// "startBattle" and handed to the view the switchboard picks, as the attack set-up does.
/// </summary>
public sealed class BattleReplayE2ETests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own server and
    /// data folder.
    /// </summary>
    readonly LocalServer server = new();
    readonly TempData data = new();

    /// <summary>
    /// Runs after the test body, whose own using has already disposed the client, so the client
    /// goes before the server it talks to.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
        ClientState.Reset();
    }

    /// <summary>A logged-in player over the built and started game scene.</summary>
    (GameClient client, GameController root) Start(bool fromStartScene = false)
    {
        // The full start-up is needed by tests that read App.instance and its feedback queue; the
        // others log in and build the scene by hand below.
        if (fromStartScene)
        {
            // The whole start-up, as the program runs it: the feedback queue takes the pushed events too.
            var game = new GameClient(server, data.path, gameScene: true);
            Assert.True(game.Until(() => game.inGame && Models.map != null, 20), "no game scene\n" + server.log + string.Join("\n", game.errors));
            return (game, GameController.instance!);
        }
        var client = new GameClient(server, data.path);
        // The scene is built only after log-in has resolved and the town, constants and map models
        // are there.
        Assert.True(client.Until(() => client.loggedIn.IsResolved && Models.town != null && Models.con != null && Models.map != null),
            "no log-in\n" + server.log + string.Join("\n", client.errors));
        ServerEventStore.Hook(() => { });
        GameController.ResetForTests();
        var root = GameScene.BuildRoot();
        root.gameObject.SetActive(true);
        // One frame runs before the root is handed out, so the scene has been stepped once when a
        // test first uses it.
        client.host.Step();
        return (client, root);
    }

    /// <summary>
    /// Read from the model on each use, so it is valid only once Start has logged the player in.
    /// </summary>
    static int UserID => Models.user!.userID;

    /// <summary>Stacks of the given sizes by battle-unit index (0 = none), on a shuffle of the attack markers.</summary>
    static (Dictionary<string, int> units, Dictionary<string, int> positions) Army(int[] sizes, Random rng)
    {
        // The shuffle draws from the caller's generator, so a seeded Random gives the same line-up
        // on each run, provided the calls before it are the same too.
        var con = Models.con!;
        var markers = con.battlePositions!.Select(p => p.position).OrderBy(_ => rng.Next()).ToArray();
        var units = new Dictionary<string, int>();
        var positions = new Dictionary<string, int>();
        for (int i = 0, k = 0; i < sizes.Length; i++)
        {
            // An empty stack gets no entry and uses up no marker: sizes 4, 0, 3 put unit 0 on
            // markers[0] and unit 2 on markers[1]. There must be at least as many markers as
            // non-empty stacks.
            if (sizes[i] <= 0) continue;
            units[con.battleUnits[i].type] = sizes[i];
            positions[con.battleUnits[i].type] = markers[k++];
        }
        return (units, positions);
    }

    /// <summary>
    /// Gives the player's town these units through the server's test endpoint. Call it before
    /// Attack with the same dictionary, so that the town has the troops the attack sends.
    /// </summary>
    void Arm(Dictionary<string, int> units) =>
        server.Post("test/town?user=" + UserID, JsonSerializer.Serialize(new { battleUnits = units }));

    /// <summary>
    /// Sends the attack and pumps frames until one of the two callbacks has set its variable, so a
    /// refusal fails at once with its own message instead of running into the time limit. The
    /// default defender of -1 is for map sectors; a duel passes the opponent's user ID.
    /// </summary>
    static GetBattleInfo.Result Attack(GameClient client, int sectorID, Dictionary<string, int> units, Dictionary<string, int> positions, int defenderUserID = -1)
    {
        GetBattleInfo.Result? result = null;
        string? failed = null;
        new StartBattle(new ActionButton(), sectorID, units, positions, new List<string>(), defenderUserID, 0)
            .Run(r => result = r, r => failed = "refused");
        Assert.True(client.Until(() => result != null || failed != null), "no answer to startBattle");
        Assert.True(result != null, "startBattle " + sectorID + " " + failed + "\n" + string.Join("\n", client.errors));
        return result!;
    }

    /// <summary>
    /// Brings the client's models up to date with the server and returns only when the answer has
    /// been handled.
    /// </summary>
    static void Refresh(GameClient client)
    {
        bool done = false;
        new Refresh().Run(_ => done = true);
        Assert.True(client.Until(() => done), "no answer to refresh");
    }

    /// <summary>Frames until <paramref name="done"/>, game time not running ahead of the wall clock.</summary>
    static bool RealTime(GameClient client, Func<bool> done, double seconds)
    {
        // The limit is measured on the wall clock, while a step is capped at 1/60 s. After a 50 ms
        // hitch the game moves on by about 17 ms, so game time can lag behind real time but not
        // overtake it.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(2);
            double now = sw.Elapsed.TotalSeconds;
            client.host.Step((float)Math.Min(now - last, 1.0 / 60));
            last = now;
        }
        return true;
    }

    /// <summary>The kills the result's turns give each stack of a side, by unit type.</summary>
    static Dictionary<string, int> KillsOf(GetBattleInfo.Result r, bool attackerSide)
    {
        // The sides cross over: what the attacker loses stands in the defender's attacks (t.d),
        // and the other way round. DEF is an index into the victim's unit list, so the list must
        // be that of the side being counted.
        var con = Models.con!;
        var list = attackerSide ? con.battleUnits : con.defenseUnits;
        var kills = new Dictionary<string, int>();
        foreach (var t in r.battle!.turns)
            foreach (var a in attackerSide ? t.d : t.a)
            {
                var type = list[a[BattlePlayController.BattlePlay.DEF]].type;
                // Hits add up over the turns: 3 and then 2 on the same type give 5.
                kills[type] = kills.GetValueOrDefault(type) + a[BattlePlayController.BattlePlay.DMG];
            }
        return kills;
    }

    /// <summary>A shooter that stands where its clash point put it: the spot it holds there, or the point's centre.</summary>
    static float DistanceToSpot(UnitController f)
    {
        // Away from a clash point there is no spot to compare with, so the distance counts as 0
        // and cannot fail the check.
        if (f.position is not ClashPositionController c) return 0f;
        var spot = c.transform;
        foreach (var s in c.subPositionStates) if (s.IsOccupiedBy(f)) spot = s.transform;
        var d = f.transform.position - spot.position;
        // Only the distance on the ground counts; a difference in height is ignored.
        d.y = 0;
        // The agent may halt its stopping distance before the goal, so that much is allowed: 1.2
        // away with a stopping distance of 1 gives 0.2.
        return MathF.Max(0f, d.magnitude - f.navMeshAgent.stoppingDistance);
    }

    /// <summary>
    /// Plays one result to its end, checking every frame of the turns that no shooter fires short of its spot and
    /// that no turn outlasts its longest chain of attacks; at the end, the kills every stack shows.
    /// </summary>
    void Replay(GameClient client, GameController root, GetBattleInfo.Result r, string label)
    {
        Transitions.FadeTo(BattleController.GetBattlePlay(r));
        var stage = root.npc.battleController;
        var play = stage.battlePlay;
        // The stage is reused from battle to battle, and its last phase may still be there. The
        // reference check makes sure that the play now showing is the one of this result.
        Assert.True(client.Until(() => play.gameObject.activeSelf && play.phase != BattlePlayController.Phase.IDLE && ReferenceEquals(play.battle, r)), label + ": no replay");
        int frames = 0, turnStart = 0, turn = -1;
        float worstShort = 0f;
        // A turn's attacks of one shooter run one after another; one more attack's time covers a figure that had to
        // go round another on its way to its clash point (a turn overran by that once in a few runs).
        var turnLimits = r.battle!.turns.Select(t => 3f + 9f * (1 + Math.Max(LongestChain(t.a), LongestChain(t.d)))).ToArray();
        // Relies on the order of the Phase values: those before AFTER_TURNS count as still
        // playing.
        while (play.phase < BattlePlayController.Phase.AFTER_TURNS)
        {
            client.host.Step();
            frames++;
            // Caps the replay at 12,000 frames, 200 s of game time at 60 frames a second, so a
            // stalled one fails with its phase and turn instead of looping forever.
            Assert.True(frames < 60 * 200, label + ": the replay stalls in " + play.phase + ", turn " + play.play?.turn);
            // Leaves the loop so that the phase check after it reports the failure together with
            // the client's errors.
            if (play.phase == BattlePlayController.Phase.FAILED) break;
            if (play.phase != BattlePlayController.Phase.TURNS) continue;
            // The frame count restarts with each new turn; turn begins at -1, so the first one
            // seen restarts it as well.
            if (play.play!.turn != turn)
            {
                turn = play.play.turn;
                turnStart = frames;
            }
            // Frames are taken as sixtieths of a second. With a longest chain of 2 attacks the
            // limit is 3 + 9 * (1 + 2) = 30 s, or 1800 frames.
            Assert.True((frames - turnStart) / 60f <= turnLimits[turn], label + ": turn " + turn + " waits longer than its attacks take");
            foreach (var f in stage.battleUnits.Concat(stage.defenseUnits))
            {
                // Only a living figure that stands still and is in its attack animation is
                // measured; one still on its way is rightly far from its spot.
                if (f.dead || f.running || !f.animator.GetBool(UnitController.ANIMATOR_ATTACK)) continue;
                worstShort = MathF.Max(worstShort, DistanceToSpot(f));
            }
        }
        Assert.True(play.phase == BattlePlayController.Phase.AFTER_TURNS, label + ": the replay failed\n" + string.Join("\n", client.errors));
        Assert.True(worstShort < 0.3f, label + ": a shooter fired " + worstShort + " short of its spot");

        // Each side is checked with its own name plate: for each stack the server's damage sum,
        // the model's loss, the number shown and the server's final amount must agree, and the
        // plate must show the side's total.
        foreach (var (figures, attackerSide, plate) in new[] { (stage.battleUnits, true, play.ownNamePlate), (stage.defenseUnits, false, play.opponentNamePlate) })
        {
            var kills = KillsOf(r, attackerSide);
            var team = attackerSide ? r.battle.attacker! : r.battle.defender!;
            int lost = 0;
            foreach (var f in figures)
            {
                int k = kills.GetValueOrDefault(f.model.type);
                Assert.True(k == f.model.startAmount - f.model.amount, label + ": " + f.model.type + " lost " + (f.model.startAmount - f.model.amount) + ", its DMG sum " + k);
                Assert.Equal(f.model.amount.ToString("N0", CultureInfo.CurrentCulture), f.ui!.count.text);
                Assert.Equal(team.endUnits[f.model.type], f.model.amount);
                lost += k;
            }
            // One figure per stack that started, so a stack missing from the stage cannot slip
            // past the loop above.
            Assert.Equal(team.startUnits.Count, figures.Count());
            Assert.Equal(lost, plate.lossCount);
        }
        // A decided battle goes back of itself, 3 s after the turns.
        Assert.True(client.Until(() => !root.battle.IsActive() && !root.transitionIsRunning, 30), label + ": the view did not go back");
        Assert.Equal(BattlePlayController.Phase.FINISHED, play.phase);
        // Going back must also have cleared the figures, or the next battle on this stage would
        // start with old ones.
        Assert.Equal(0, stage.battleUnitCount + stage.defenseUnitCount);
        Assert.Equal("TownController.DefaultState", root.StateHistory()[^1].ToString());
    }

    /// <summary>
    /// Describes each figure for a failure message: its state, its place and what its navigation
    /// agent is doing.
    /// </summary>
    static string Figures(StageBattleController stage) => string.Join("\n", stage.battleUnits.Concat(stage.defenseUnits).Select(f =>
        f.model.type + " amount " + f.model.amount + (f.dead ? " dead" : "") + (f.running ? " running" : "") + " at " + f.transform.position
        + " on " + f.position?.name + " agent " + f.navMeshAgent.enabled + " dest " + f.navMeshAgent.destination + " path " + f.navMeshAgent.pathStatus
        + " speed " + f.navMeshAgent.speed + " vel " + f.navMeshAgent.velocity + " desired " + f.navMeshAgent.desiredVelocity + " prio " + f.navMeshAgent.avoidancePriority
        + " corners " + string.Join(" ", f.navMeshAgent.pathCorners))) + "\n";

    /// <summary>
    /// The most attacks any single unit makes in one side's turn: attackers 0, 0, 2 give 2. The
    /// empty case is handled apart because Max throws on an empty sequence.
    /// </summary>
    static int LongestChain(int[][] attacks) =>
        attacks.Length == 0 ? 0 : attacks.GroupBy(a => a[BattlePlayController.BattlePlay.ATK]).Max(g => g.Count());

    /// <summary>
    /// The seed is fixed, so the sizes and placements come from the same random sequence on each
    /// run. The battles share one client and scene, which also shows that a stage can be used again
    /// after a replay.
    /// </summary>
    [Fact]
    public void Twenty_battles_of_other_seeds_and_armies_on_the_map_sectors_replay_to_their_end_with_the_kills_the_server_decided()
    {
        var (client, root) = Start();
        using var _ = client;
        var rng = new Random(34);
        int turns = 0, attackerWins = 0;
        for (int n = 0; n < 20; n++)
        {
            // The last battle may have changed the sectors, so the map is refreshed before a free
            // one is picked.
            Refresh(client);
            var sector = Models.map!.sectors.First(s => !s.isLiberated && !s.IsBattleActive());
            // From a lone small stack to all six types in force: short and long battles, won and lost.
            var sizes = Enumerable.Range(0, 6).Select(i => i == 0 || rng.Next(3) > 0 ? rng.Next(1, n % 4 == 0 ? 60 : 12) : 0).ToArray();
            var (units, positions) = Army(sizes, rng);
            Arm(units);
            var r = Attack(client, sector.sectorID, units, positions);
            Assert.Equal(sector.sectorID, r.sectorID);
            // An attack on a sector is decided in the answer itself, unlike the duel below, which
            // comes back with "none".
            Assert.NotEqual("none", r.winner);
            var label = "battle " + n + " (sector " + r.sectorID + ", " + r.battle!.turns.Length + " turns, " + string.Join("+", units.Values) + " vs "
                + string.Join("+", r.battle.defender!.startUnits.Values) + ")";
            output.WriteLine(label + ": " + r.winner);
            Replay(client, root, r, label);
            turns += r.battle.turns.Length;
            if (r.winner == "attacker") attackerWins++;
        }
        output.WriteLine("turns " + turns + ", attacker won " + attackerWins + " of 20");
        // Demands at least one win and one loss, so that both outcomes have been replayed.
        Assert.InRange(attackerWins, 1, 19);
        Assert.DoesNotContain(client.errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows a duel through its undecided replay, the wait at its end, the server's push of the
    /// decided battle, the report on top, and the way back to the town.
    /// </summary>
    [Fact]
    public void A_live_duel_waits_at_its_end_for_the_report_the_server_pushes_and_opens_it()
    {
        var (client, root) = Start(fromStartScene: true);
        var feedback = App.instance!.feedback!;
        using var _ = client;
        GetDuelOpponent.Result? duel = null;
        new GetDuelOpponent(new ActionButton()).Run(r => duel = r);
        Assert.True(client.Until(() => duel != null), "no duel opponent");
        var (units, positions) = Army(new[] { 30, 10, 0, 0, 8, 0 }, new Random(7));
        Arm(units);
        var r = Attack(client, Constants.Sector.DUEL_SECTOR_ID, units, positions, duel!.duel!.opponent!.userID);
        // The turns are already there to replay, but the winner stays open until the duel's end
        // time.
        Assert.Equal("none", r.winner);
        Transitions.FadeTo(BattleController.GetBattlePlay(r));
        // A duel plays on the town's stage, not on the one for map sectors that Replay uses.
        var stage = (StageBattleController)root.town.GetBattle();
        var play = stage.battlePlay;
        // The message is built even when the wait succeeds, so the battle must have at least one
        // turn for turns[0] to exist.
        Assert.True(client.Until(() => play.phase == BattlePlayController.Phase.END_WAIT, 40), "the replay did not reach its end wait: " + play.phase
            + " turn " + play.play?.turn + " of " + r.battle!.turns.Length + " " + JsonSerializer.Serialize(r.battle.turns[0].a) + JsonSerializer.Serialize(r.battle.turns[0].d) + "\n" + Figures(stage) + string.Join("\n", client.errors));
        Assert.True(play.isLiveBattle);
        Assert.Equal("none", play.battle!.winner);

        // The pushed report waits in the feedback queue while the battle shows (this handler comes after the queue's).
        int queuedAtPush = -1;
        // Subscribed before the clock is moved, since the push can arrive during the refresh. The
        // -1 would remain if no report came, and the check for 1 below would fail.
        BattleReportEvent.On += _ => queuedAtPush = feedback.queuedFullscreens;
        // The server decides the duel at its end; a next answer brings the client's clock there too.
        var now = DateTime.Parse(server.Get("test/clock").GetProperty("iso").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        // The milliseconds from the server's clock to the duel's end, both in UTC; 0 if the end
        // has already passed, so the clock is not turned back.
        long ahead = (long)Math.Max(0, (r.dtEnd.ToUniversalTime() - now).TotalMilliseconds);
        server.Post("test/clock", "{\"advanceMs\":" + ahead + "}");
        Refresh(client);
        var report = UiController.overlay!.battleReport;
        // Paced by the wall clock, so that the end wait, which runs in game time, does not run out
        // before the server's push has had real time to arrive.
        Assert.True(RealTime(client, () => play.phase == BattlePlayController.Phase.FINISHED, 10), "no report within the end wait: " + play.phase + "\n" + string.Join("\n", client.errors));
        // The play now holds the decided battle under the same ID, and the report must show that
        // very object.
        Assert.NotEqual("none", play.battle!.winner);
        Assert.Equal(r.battleID, play.battle.battleID);
        Assert.True(client.Until(() => report.gameObject.activeSelf), "the report does not show");
        Assert.Same(play.battle, report.battle);
        Assert.True(root.battle.IsActive(), "the replay stays behind the report");
        // One report was queued at the moment of the push, and none is left once it shows: it was
        // held back and then taken out of the queue.
        Assert.Equal(1, queuedAtPush);
        Assert.Equal(0, feedback.queuedFullscreens);

        report.OnCloseClick();
        Assert.True(client.Until(() => !root.battle.IsActive() && !root.transitionIsRunning), "closing the report did not go back");
        Assert.Equal("TownController.DefaultState", root.StateHistory()[^1].ToString());
        Assert.False(root.town.visitMode);
        Assert.DoesNotContain(client.errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Closes a replay while figures are still moving, then runs on for a long time to prove that
    /// no timer or turn carries on behind the closed view.
    /// </summary>
    [Fact]
    public void A_replay_opened_by_its_battle_id_and_left_in_the_middle_of_a_turn_leaves_nothing_running()
    {
        var (client, root) = Start();
        using var _ = client;
        var (units, positions) = Army(new[] { 4, 3, 3, 0, 0, 0 }, new Random(3));
        Arm(units);
        var r = Attack(client, Models.map!.sectors.First(s => !s.isLiberated).sectorID, units, positions);
        // With a single turn there would be nothing left to play after closing, and the test would
        // prove nothing about later turns.
        Assert.True(r.battle!.turns.Length >= 2, "a battle of one turn");
        // As the pop-up of an attack and the battle list open it: by its id alone.
        root.battle.ShowBattlePlay(r.battleID);
        var stage = root.npc.battleController;
        var play = stage.battlePlay;
        // Waiting for a running figure makes sure that the close comes in the middle of a
        // movement, not between turns.
        Assert.True(client.Until(() => play.phase == BattlePlayController.Phase.TURNS && stage.battleUnits.Any(f => f.running), 60), "no turn under way");
        Assert.Equal(r.battleID, play.battle!.battleID);
        // The view was given only an ID, so the server's request log must show that the battle was
        // fetched.
        Assert.Contains(server.Requests(), q => q.GetProperty("action").GetString() == "getBattleInfo");
        // Kept in a local so that its turn can still be read after closing, whatever play.play
        // holds by then.
        var runner = play.play!;
        play.closeButton!.onClick.Invoke();
        Assert.True(client.Until(() => !root.transitionIsRunning));
        client.host.Step();
        Assert.False(root.battle.IsActive());
        Assert.Null(play.promiseTimer);
        Assert.Equal(0, stage.unitsContainer.transform.childCount);
        var phase = play.phase;
        int turn = runner.turn;
        // 2400 frames, 40 s at 60 a second, give a left-over timer or turn ample time to show
        // itself; the phase and turn noted above must not have moved.
        for (int i = 0; i < 60 * 40; i++) client.host.Step();
        Assert.Equal((phase, turn), (play.phase, runner.turn));
        Assert.False(UiController.overlay!.battleReport.gameObject.activeSelf);
        Assert.False(play.isLiveBattle);
        Assert.Equal("TownController.DefaultState", root.StateHistory()[^1].ToString());
        Assert.DoesNotContain(client.errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
