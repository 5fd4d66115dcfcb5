/*
 * Checks the stages themselves: the named objects and camera parts a scene must hold, the
 * switching of views, and how figures are placed, reused, found and removed. Stage builds a view
 * of the wanted kind, initialises and shows it, and returns it with its battle controller, on
 * which the tests then work directly. BattleKit supplies the surroundings and the stepping of
 * frames and is disposed after each test. The last test checks the choice of figure templates
 * without a stage.
 */
using battle;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.render3d;
using scene;

namespace tests.battle;

/// <summary>The seven stages: their scenes as the replay expects them, the figure tables, the spawn grid, agent priorities and template sets.</summary>
public sealed class StageTests : IDisposable
{
    readonly BattleKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>A stage's view built as the game scene builds it (off, then initialised, then shown).</summary>
    static (AView view, StageBattleController stage) Stage(StageKind kind)
    {
        // The object is switched off before its controller is added, so the view becomes active
        // only through SetActive, after Init has run.
        var go = new GameObject(kind + " view");
        go.SetActive(false);
        AView view = kind switch
        {
            StageKind.Town => go.AddComponent<town.TownController>(),
            StageKind.Npc => go.AddComponent<town.NpcTownController>(),
            StageKind.Challenge => go.AddComponent<town.ChallengeTownController>(),
            StageKind.GroupWar => go.AddComponent<town.GroupWarTownController>(),
            StageKind.Transport => go.AddComponent<town.TransportTownController>(),
            StageKind.Outpost => go.AddComponent<town.OutpostTownController>(),
            _ => go.AddComponent<town.HalloweenTownController>(),
        };
        // Only a TownController has its scene built here, and this comes before Init.
        if (view is town.TownController home) town.TownScene.Build(home);
        view.Init();
        view.SetActive(true);
        // The battle controller is fetched through IBattleView, which every view in the switch
        // must therefore implement.
        return (view, (StageBattleController)((IBattleView)view).GetBattle());
    }

    /// <summary>
    /// The kinds come from the enum, so a new one is tested without further work here. It would,
    /// however, fall to the Halloween arm in Stage until it gets its own, and it needs an entry in
    /// the table of run durations.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => Enum.GetValues<StageKind>().Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_stage_holds_its_named_objects_and_its_camera_one_shaker_and_one_death_flash(StageKind kind)
    {
        var (view, stage) = Stage(kind);
        var t = stage.transform;
        // The objects are looked up by name and path, so renaming one in a scene breaks this test.
        foreach (var n in new[] { "battleSpawnPoint", "defenseSpawnPoint", "unitsContainer", "battlePlay", "battleStart" }) Assert.NotNull(t.Find(n));
        for (int i = 0; i < StageScenes.POSITIONS; i++)
        {
            Assert.NotNull(t.Find("battlePositions/battlePosition" + i)!.GetComponent<PositionController>());
            Assert.NotNull(t.Find("defensePositions/defensePosition" + i)!.GetComponent<PositionController>());
            var clash = t.Find("clashPositions/clashPosition" + i)!.GetComponent<ClashPositionController>()!;
            // Empty slots are left out of the count: six sub-positions must really be filled.
            Assert.Equal(6, clash.subPositions.Count(s => s != null));
        }
        Assert.Equal(6, stage.battlePlay.clashPositions.Count);
        // Checked in both directions: the town must have the defence view and no other kind may
        // have it.
        Assert.Equal(kind == StageKind.Town, t.Find("battleDefense") != null);
        var cam = (ATownCameraController)view.GetCamera();
        Assert.Single(cam.camera.GetComponents<CameraShaker>());
        Assert.Single(cam.camera.GetComponents<DeathOverlay>());
        // The shaker the camera controller refers to must be the one that sits on the camera, not
        // another instance.
        Assert.Same(cam.camera.GetComponent<CameraShaker>(), cam.cameraShaker);
        Assert.Equal("MainCamera", cam.camera.gameObject.tag);
        float[] durations = { 6.7f, 6.5f, 5.4f, 9.0f, 7.3f, 6.0f, 0f };
        // The table is indexed by the enum's numeric value, so its order must follow StageKind.
        Assert.Equal(durations[(int)kind], stage.GetUnitsRunToPositionDuration());
    }

    [Fact]
    public void A_stage_shows_one_view_at_a_time_and_pans_its_camera_between_the_poses_of_its_camera_class()
    {
        var (view, stage) = Stage(StageKind.Challenge);
        // Building and showing the stage opens none of its battle views, so it starts inactive.
        Assert.False(stage.IsActive());
        stage.ShowPlay();
        Assert.True(stage.battlePlay.gameObject.activeSelf);
        Assert.True(stage.battlePlay.bound);
        // The list of clash points is in the order of their numbers: entry 4 holds position 4.
        Assert.Equal(4, stage.battlePlay.clashPositions[4].con!.position);
        stage.ShowStart();
        Assert.False(stage.battlePlay.gameObject.activeSelf);
        Assert.True(stage.IsActive());
        stage.HideViews();
        Assert.False(stage.IsActive());
        stage.PanCameraToMiddle();
        // Four seconds are enough for the pan to end exactly on the pose. The reset further down
        // is immediate, as no frame runs before it is checked.
        k.Seconds(4f);
        var cam = view.GetCamera().camera.transform;
        Assert.Equal(town.ChallengeTownCameraController.STATE_BATTLE_MIDDLE.position, cam.localPosition);
        stage.ResetCamera();
        Assert.Equal(Vector3.zero, cam.localPosition);

        // The defence view exists only in the town, so a second stage is built to show that
        // opening the replay closes that view too.
        var (_, homeStage) = Stage(StageKind.Town);
        var defense = ((TownBattleController)homeStage).ShowDefense();
        Assert.True(homeStage.IsActive());
        homeStage.ShowPlay();
        Assert.False(defense.gameObject.activeSelf);
    }

    [Fact]
    public void New_figures_stand_on_the_3x2_grid_around_their_spawn_point_and_get_the_next_free_priority()
    {
        var (_, stage) = Stage(StageKind.Npc);
        var spawn = stage.battleSpawnPoint.transform.position;
        var con = Models.con!;
        // Columns and rows are 0.6 apart, starting at -0.9. Index 5 is column 5 % 3 = 2 and row 5
        // / 3 = 1, which gives x = -0.9 + 1.2 = 0.3 and z = -0.9 + 0.6 = -0.3.
        var expected = new Dictionary<int, Vector3>
        {
            [0] = spawn + new Vector3(-0.9f, 0, -0.9f),
            [3] = spawn + new Vector3(-0.9f, 0, -0.3f),
            [5] = spawn + new Vector3(0.3f, 0, -0.3f),
        };
        foreach (var (i, at) in expected)
        {
            Assert.True((at - ABattleController.GridSpot(spawn, i)).sqrMagnitude < 1e-10f);
            // The spot follows the type's index in the unit list, not the order of placing: the
            // second figure placed has index 3 and stands on spot 3.
            var f = stage.PlaceBattleUnit(ABattleController.UnitTemplateType.ATTACKER, new UnitModel(BattlePartyType.OWN, con.battleUnits[i].type, 10));
            Assert.True((at - f.transform.position).sqrMagnitude < 1e-8f, at + " vs " + f.transform.position);
        }
        Assert.Equal(new[] { 10, 11, 12 }, stage.battleUnits.Select(u => u.navMeshAgent.avoidancePriority).OrderBy(p => p));
        var d = stage.PlaceDefenseUnit(ABattleController.UnitTemplateType.NPC, new UnitModel(BattlePartyType.OPPONENT, "gunner", 5));
        // Both sides draw from one range of priorities, so the first defender continues at 13
        // after the attackers' 10 to 12.
        Assert.Equal(13, d.navMeshAgent.avoidancePriority);
        // Moving one figure to 30 leaves a gap at 11, and the lowest free number is handed out
        // before 14.
        stage.battleUnits.First(u => u.navMeshAgent.avoidancePriority == 11).navMeshAgent.avoidancePriority = 30;
        Assert.Equal(11, stage.GetUniqueAgentPriority());
    }

    [Fact]
    public void Placing_a_type_again_hands_the_new_stack_to_the_same_figure_where_it_stands()
    {
        var (_, stage) = Stage(StageKind.GroupWar);
        var first = new UnitModel(BattlePartyType.OWN, "recon", 12);
        var f = stage.PlaceBattleUnit(ABattleController.UnitTemplateType.ATTACKER, first);
        // The figure is moved off its spawn spot, so that a second placing that put it back there
        // would show.
        f.WarpToPosition(new Vector3(3, 0, 4));
        var second = new UnitModel(BattlePartyType.OPPONENT, "recon", 30);
        Assert.Same(f, stage.PlaceBattleUnit(ABattleController.UnitTemplateType.ATTACKER, second));
        Assert.Same(second, f.model);
        Assert.Equal(new Vector3(3, 0, 4), f.transform.position);
        Assert.Equal(1, stage.battleUnitCount);
        // The side is taken from the new model, so the kept figure changes from own to opponent.
        Assert.Equal(BattlePartyType.OPPONENT, f.GetComponent<global::battle.figures.FigureSide>()!.side);
        // "gunner" is not accepted as an attacking type; the grid test places it on the defence
        // side.
        Assert.Throws<ArgumentException>(() => stage.PlaceBattleUnit(ABattleController.UnitTemplateType.ATTACKER, new UnitModel(BattlePartyType.OWN, "gunner", 1)));
    }

    [Fact]
    public void Removing_all_figures_empties_both_tables_and_destroys_their_objects_and_does_nothing_when_empty()
    {
        var (_, stage) = Stage(StageKind.Outpost);
        // Removing from a stage without figures must pass without an error.
        stage.RemoveAllUnits();
        var a = stage.PlaceBattleUnit(ABattleController.UnitTemplateType.ATTACKER, new UnitModel(BattlePartyType.OWN, "trooper", 3));
        var d = stage.PlaceDefenseUnit(ABattleController.UnitTemplateType.DEFENDER, new UnitModel(BattlePartyType.OPPONENT, "sniper", 3));
        var marker = stage.battlePlay.battlePositions[2];
        // Warping to a marker records it as the figure's position. The lookup is kept apart by
        // side, so the defence table finds nobody there.
        a.WarpToPosition(marker);
        Assert.Same(a, stage.GetBattleUnitByPosition(marker));
        Assert.Null(stage.GetDefenseUnitByPosition(marker));
        stage.Clear();
        // A frame is run before the objects are checked for having been destroyed.
        k.host.Step();
        Assert.False(stage.IsBattleUnitAssigned("trooper"));
        Assert.False(stage.IsDefenseUnitAssigned("sniper"));
        Assert.True(a.isDestroyed && d.isDestroyed);
    }

    [Theory]
    [InlineData(true, 203, true, ABattleController.UnitTemplateType.NPC)]
    [InlineData(false, 203, true, ABattleController.UnitTemplateType.ATTACKER)]
    [InlineData(false, 203, false, ABattleController.UnitTemplateType.ATTACKER)]
    [InlineData(false, 500, true, ABattleController.UnitTemplateType.DEFENDER)]
    [InlineData(false, 500, false, ABattleController.UnitTemplateType.ATTACKER)]
    [InlineData(true, 3, true, ABattleController.UnitTemplateType.NPC)]
    [InlineData(false, 705, true, ABattleController.UnitTemplateType.DEFENDER)]
    public void The_template_set_is_npc_for_an_npc_the_attackers_in_a_group_war_else_by_side(bool npc, int sector, bool defender, ABattleController.UnitTemplateType set)
    {
        // The profile decides first: an NPC gets the NPC set even in sector 203. For a user, 203
        // gives the attackers' set to both sides, while in 500 and 705 the defender gets its own
        // set.
        IProfile p = npc ? new NpcProfile("wildBunchGang") : new UserProfile { userID = 4 };
        Assert.Equal(set, ABattleController.GetUnitTemplateType(sector, p, defender));
    }
}
