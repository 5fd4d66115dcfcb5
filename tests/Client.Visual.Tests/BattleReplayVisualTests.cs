/*
 * Starts a battle through the client's own StartBattle action, fades to its replay and photographs
 * it at a moment that MidTurn picks by polling the stage. The steps are queued first and played by
 * WindowGame.Run; result and stage are captured locals, filled by one step and awaited by a later
 * one. The replay is then closed and the report opened from the same result. The checks count
 * pixels of known colours in the two pictures.
 */
using System.Text.Json;
using battle;
using battle.play;
using core.actions;
using models;
using platform.core;
using scene;
using scene.transitions;
using scene.ui;
using tests.core;
using tests.e2e;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// A battle the local server decided, replayed in the game scene in the shared window: a shot in the middle of a
/// turn with the shooters at their clash points, then the report window with its replay button.
/// </summary>
[Collection(WindowCollection.NAME)]
public class BattleReplayVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-replay-shots");

    /// <summary>Every figure that shoots this turn stands on its spot at a clash point.</summary>
    static bool MidTurn(StageBattleController stage)
    {
        var play = stage.battlePlay;
        if (play.phase != BattlePlayController.Phase.TURNS || play.play == null) return false;
        var shooters = stage.battleUnits.Concat(stage.defenseUnits).Where(f => !f.dead && f.animator.GetBool(UnitController.ANIMATOR_ATTACK)).ToList();
        // The minimum of four matters because All is true for an empty list: without it, the
        // moment between two turns, when nobody shoots, would pass.
        return shooters.Count >= 4 && shooters.All(f => !f.running && f.position is ClashPositionController);
    }

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void A_replay_in_the_middle_of_a_turn_and_its_report(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new TempData();
        var shots = new Shots(ShotDir, width, height);
        var errors = new List<string>();
        Log.Sink sink = (level, message, _) => { if (level >= LogLevel.Error) lock (errors) errors.Add(message); };
        GetBattleInfo.Result? result = null;
        StageBattleController? stage = null;
        var steps = new WindowSteps();
        steps.Then("the game scene", () => WindowGame.Up() && Models.map != null && Models.con != null, () =>
        {
            var con = Models.con!;
            var units = new Dictionary<string, int>();
            var positions = new Dictionary<string, int>();
            for (int i = 0; i < 5; i++)
            {
                // The first five unit types get 6, 9, 12, 15 and 18 men, each type on the
                // configured position of the same index.
                units[con.battleUnits[i].type] = 6 + 3 * i;
                positions[con.battleUnits[i].type] = con.battlePositions![i].position;
            }
            // The town must own these units before StartBattle sends the same dictionary, so the
            // post comes first.
            server.Post("test/town?user=" + Models.user!.userID, JsonSerializer.Serialize(new { battleUnits = units }));
            new StartBattle(new ActionButton(), Models.map!.sectors[^1].sectorID, units, positions, new List<string>(), -1, 0).Run(r => result = r);
        });
        steps.Then("the battle", () => result != null, () =>
        {
            // The tips the new units brought, shown before the battle began, are read first.
            var feedback = global::core.App.instance!.feedback!;
            for (int i = 0; i < 10 && feedback.shown != null; i++) feedback.Next();
            Transitions.FadeTo(BattleController.GetBattlePlay(result!));
            // The cast gives null for another kind of stage; the next step tests for null, so it
            // would go on waiting rather than throw.
            stage = ((IBattleView)Controllers.npc).GetBattle() as StageBattleController;
        });
        steps.Then("the middle of a turn", () => stage != null && MidTurn(stage), () =>
            shots.Take("replay", stage!.battlePlay.ownNamePlate.transform.parent!));
        steps.Then("back", () => stage!.battlePlay.closeButton!.onClick.Invoke());
        steps.Then("the report", () => !Controllers.battle.IsActive() && !GameController.instance!.transitionIsRunning, () =>
        {
            var report = UiController.overlay!.battleReport;
            // The replay was left in mid-turn, so the report is filled here from the kept result
            // before it is opened.
            report.Init(result, false);
            HudNavigation.OpenFullscreen(report);
        });
        steps.Then("shot of the report", () => UiController.overlay!.battleReport.gameObject.activeInHierarchy, () =>
            shots.Take("report", UiController.overlay!.battleReport.text.transform.parent!));
        steps.Then("closed", () => UiController.overlay!.battleReport.OnCloseClick());
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        output.WriteLine("screenshots in " + ShotDir);
        Assert.Empty(errors);

        var (replayPath, _) = shots["replay"];
        var img = Png.Read(replayPath);
        // Scales the pixel minimums, which are set for 1600x900, to the window: 1 at that size and
        // about 0.43 at 1024x600, where 400 becomes about 170.
        float area = width * height / (1600f * 900f);
        Assert.True(Pixels.Count(img, 0, 0, width, height, "#2F6FD0", 22) > 400 * area, "the attacker's display edges");
        Assert.True(Pixels.Count(img, 0, 0, width, height, "#C8372D", 22) > 200 * area, "the defender's display edges");
        // The top left corner, a fifth of the width by an eighth of the height without the first 4
        // rows, must be at least about a third plate colour. At 1600x900 that is 320 x 108 pixels,
        // so more than 11520 must match.
        Assert.True(Pixels.Count(img, 0, 4, width / 5, height / 8, "#2C353C", 26) > width / 5 * (height / 8 - 4) / 3, "the attacker's plate");
        Assert.True(Pixels.Count(img, width - width / 5, 4, width, height / 8, "#2C353C", 26) > width / 5 * (height / 8 - 4) / 3, "the defender's plate");

        var (reportPath, r) = shots["report"];
        var report = Png.Read(reportPath);
        Pixels.AssertPanel("report", report, r, width, height);
        // This minimum isn't scaled: the button must show over 1000 green pixels at both window
        // sizes.
        Assert.True(Pixels.Count(report, r, "#0BB04A", 40) > 1000, "the replay button");
    }
}
