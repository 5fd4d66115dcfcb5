/*
 * Checks that a battle result's sector ID picks the right replay state and that the town screens
 * are set up and put back around it. xUnit builds a new instance for each case, so every case
 * starts on its own RootKit scene with constants loaded and one host step done, and Dispose tears
 * it down. The scene cases push a state through Transitions, let StepWhileRunning play the
 * transition out, then read the stage, the state stack and the log of service calls. AtSector
 * supplies results with one unit type per side and no turns.
 */
using battle;
using core.actions;
using models;
using models.profiles;
using scene;
using scene.transitions;
using scene.ui;
using tests.scene;
using static tests.battle.ReplayKit;

namespace tests.battle;

/// <summary>
/// The battle switchboard over the game scene as the game builds it: which view replays a result, the battle
/// towns' states around a replay, the Halloween town's start button, and the report's way to the replay.
/// </summary>
public sealed class SwitchboardTests : IDisposable
{
    readonly RootKit root = new();

    public SwitchboardTests()
    {
        // Only the constants are supplied, the other seven arguments stay null. They go in before
        // the first host step so that the scene's first frame already runs with them.
        Models.ApplyBatch(null, ShowcaseData.Constants(), null, null, null, null, null, null);
        root.host.Step();
    }

    public void Dispose() => root.Dispose();

    /// <summary>A decided battle on the sector; a duel's or revenge's defender is a full player profile, as the server sends it.</summary>
    static GetBattleInfo.Result AtSector(int sectorID) => Result(new[] { 5 }, new[] { 6 }, Array.Empty<GetBattleInfo.TurnStruct>(), sectorID: sectorID,
        defender: sectorID is 500 or 501 ? new UserProfileable { userID = 2, name = "Vera Holt", rank = 9 } : null);

    /// <summary>
    /// The rows sit on the edges of the sector ranges: 9 is still an NPC sector while 10 is refused
    /// below, 601 and 698 are transport while 600 is refused, and 798 is an outpost while 799 is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(1000, "ChallengeTownController.BattlePlayState")]
    [InlineData(1037, "ChallengeTownController.BattlePlayState")]
    [InlineData(200, "GroupWarTownController.BattlePlayState")]
    [InlineData(209, "GroupWarTownController.BattlePlayState")]
    [InlineData(500, "TownController.BattlePlayState")]
    [InlineData(501, "TownController.BattlePlayState")]
    [InlineData(0, "NpcTownController.BattlePlayState")]
    [InlineData(3, "NpcTownController.BattlePlayState")]
    [InlineData(9, "NpcTownController.BattlePlayState")]
    [InlineData(601, "TransportTownController.BattlePlayState")]
    [InlineData(698, "TransportTownController.BattlePlayState")]
    [InlineData(701, "OutpostTownController.BattlePlayState")]
    [InlineData(798, "OutpostTownController.BattlePlayState")]
    [InlineData(300, "HalloweenTownController.BattlePlayState")]
    public void A_result_is_replayed_in_the_view_of_its_sectors_kind(int sectorID, string state) =>
        Assert.Equal(state, BattleController.GetBattlePlay(AtSector(sectorID)).ToString());

    [Theory]
    [InlineData(100)]
    [InlineData(10)]
    [InlineData(600)]
    [InlineData(799)]
    [InlineData(-1)]
    public void A_sector_of_no_known_kind_is_refused_with_its_id(int sectorID)
    {
        var e = Assert.Throws<InvalidOperationException>(() => BattleController.GetBattlePlay(AtSector(sectorID)));
        // The whole message is compared letter for letter, so a change to its wording or spelling
        // in BattleController has to be made here too.
        Assert.Equal("unkown battle play location for sectorID = " + sectorID, e.Message);
    }

    [Fact]
    public void A_replay_entered_directly_prepares_the_battle_and_leaving_it_clears_the_stage_and_lets_the_queue_go_on()
    {
        var stage = root.root.npc.battleController;
        // The town and the shared battle root hold the same stage object, which is why counts read
        // through the town also speak for the battle.
        Assert.Same(stage, root.root.battle.npcBattle);
        Assert.False(root.root.battle.IsActive());
        Transitions.InstantTo(new town.NpcTownController.BattlePlayState(AtSector(3)));
        root.StepWhileRunning();
        Assert.True(root.root.npc.IsActive());
        Assert.True(stage.battlePlay.gameObject.activeSelf);
        Assert.True(root.root.battle.IsActive());
        Assert.Equal(HUDView.PLAY, UiController.headUpDisplay!.views);
        Assert.Contains("fullscreen.hide", root.services.calls);
        // One figure per side, because the result names one unit type for the attacker and one for
        // the defender.
        Assert.Equal((1, 1), (stage.battleUnitCount, stage.defenseUnitCount));
        // The call must be absent here and present after the back press, which ties it to leaving
        // the replay, not to entering it.
        Assert.DoesNotContain("feedback.show", root.services.calls);

        root.PressBack();
        root.StepWhileRunning();
        Assert.Equal((0, 0), (stage.battleUnitCount, stage.defenseUnitCount));
        Assert.False(stage.battlePlay.gameObject.activeSelf);
        Assert.False(root.root.npc.IsActive());
        Assert.False(root.root.battle.IsActive());
        Assert.Contains("feedback.show", root.services.calls);
        Assert.Equal("TownController.DefaultState", root.Stack()[^1]);
    }

    [Fact]
    public void From_its_own_set_up_the_replay_keeps_the_figures_and_prepares_nothing_twice()
    {
        var stage = root.root.npc.battleController;
        var target = new BattleTargetModel(3, new NpcProfile("wildBunchGang"), new() { ["trooper2"] = 6 }, new() { ["trooper2"] = 0 }, null);
        Transitions.FadeTo(new town.NpcTownController.BattleStartState(target));
        root.StepWhileRunning();
        Assert.Same(target, stage.battleStart.target);
        Assert.True(root.root.battle.IsActive());
        // A figure placed by hand serves as a marker: if the replay prepared the stage again, it
        // would be replaced or joined by another.
        var placed = stage.PlaceBattleUnit(ABattleController.UnitTemplateType.ATTACKER, new UnitModel(BattlePartyType.OWN, "trooper", 5));
        // The count is taken after the set-up has opened, since the set-up may already have hidden
        // the full screen. Comparing it with a later count shows whether the replay does so a
        // second time.
        int hides = root.services.calls.Count(c => c == "fullscreen.hide");

        // The replay takes the set-up's place on the stack instead of lying on top of it, and the
        // stage must survive that handover without being cleared.
        Transitions.InstantReplace(new town.NpcTownController.BattlePlayState(AtSector(3)));
        root.StepWhileRunning();
        Assert.Equal(hides, root.services.calls.Count(c => c == "fullscreen.hide"));
        Assert.DoesNotContain("feedback.show", root.services.calls);
        Assert.Same(placed, Assert.Single(stage.battleUnits));
        Assert.Equal(5, placed.model.startAmount);
        Assert.True(stage.battlePlay.gameObject.activeSelf);
        Assert.False(stage.battleStart.gameObject.activeSelf);
    }

    [Fact]
    public void Going_back_from_a_set_up_clears_its_stage()
    {
        var stage = root.root.challenge.battleController;
        var target = new BattleTargetModel(1004, new NpcProfile("wildBunchGang"), new() { ["gunner"] = 6 }, new() { ["gunner"] = 1 }, null);
        Transitions.FadeTo(new town.ChallengeTownController.BattleStartState(target));
        root.StepWhileRunning();
        // Without a figure on the stage the later count of zero would prove nothing.
        stage.PlaceDefenseUnit(ABattleController.UnitTemplateType.NPC, new UnitModel(BattlePartyType.OPPONENT, "gunner", 6));
        Transitions.BackInstant();
        root.StepWhileRunning();
        Assert.Equal(0, stage.defenseUnitCount);
        Assert.False(stage.battleStart.gameObject.activeSelf);
        Assert.Contains("feedback.show", root.services.calls);
    }

    [Fact]
    public void While_the_Halloween_town_shows_its_start_button_sits_250_higher_and_is_back_after_every_visit()
    {
        var button = root.root.halloween.battleController.battleStart.startButton!;
        var original = button.localPosition;
        // Repeated visits expose a shift that adds up. If the button were not restored, the second
        // visit would find it at 500 above its original height instead of 250.
        for (int visit = 0; visit < 3; visit++)
        {
            Transitions.InstantTo(new town.HalloweenTownController.BattlePlayState(AtSector(300)));
            root.StepWhileRunning();
            Assert.Equal(original.y + 250f, button.localPosition.y, 3);
            Assert.Equal(original.x, button.localPosition.x, 3);
            Transitions.BackInstant();
            root.StepWhileRunning();
            Assert.Equal(original, button.localPosition);
        }
    }

    [Fact]
    public void The_reports_replay_opens_the_battles_view_and_coming_back_shows_the_report_again()
    {
        var report = UiController.overlay!.battleReport;
        report.Init(AtSector(501), false);
        // The click goes through the button's own handler, so the wiring from report to replay is
        // covered and no state is named by the test.
        report.playButton!.onClick.Invoke();
        root.StepWhileRunning();
        Assert.Equal("TownController.BattlePlayState", root.Stack()[^1]);
        Assert.True(root.root.town.battleStage.IsActive());
        Transitions.BackInstant();
        root.StepWhileRunning();
        Assert.Equal("TownController.DefaultState", root.Stack()[^1]);
        // The report must still hold the battle it was given, because it is shown again without
        // another Init.
        Assert.Equal(501, report.battle!.sectorID);
    }
}
