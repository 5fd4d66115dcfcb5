/*
 * Queues a chain of named steps on a WindowSteps, most with a condition to wait for and an action
 * to take once it holds; nothing happens until WindowGame.Run plays the chain in the shared
 * window. The actions press the game's own buttons or post to the local server, and hand what they
 * learn to later steps through captured locals: refreshed, clock and started. After the run, the
 * started battle is compared with the server's town record and the saved pictures are examined.
 */
using System.Text.Json;
using battle;
using battle.play;
using battle.start;
using core.actions;
using models;
using pages.battlestart;
using platform.core;
using scene;
using scene.ui;
using tests.core;
using tests.e2e;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// A duel against the local server in the shared window: the duel page, the set-up in the opponent's town with two
/// stacks, a booster bought and switched on and a marker's unit page open, then Start, the replay to its report,
/// and the town holding what the server decided.
/// </summary>
[Collection(WindowCollection.NAME)]
public class AttackSetUpVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-setup-shots");

    /// <summary>
    /// Looked up again at every read, because the controllers exist only once the game scene is up;
    /// the casts throw if another kind of stage is in place.
    /// </summary>
    static StageBattleController Stage => (StageBattleController)Controllers.town.battleStage;
    static BattleStartController Start => Stage.battleStart;
    static StartPositionController Marker(int i) => (StartPositionController)Start.attackerPositions[i];
    static BoosterButtonController Power => Start.booster!.boosterButtons.Single(b => b.boosterType == "powerOffensive");
    /// <summary>
    /// Gives null when there is no window or another page is open, so a step can wait on it.
    /// </summary>
    static T? Current<T>() where T : global::widgets.Page => global::widgets.Window.GetInstance()?.current as T;
    static bool Settled => !GameController.instance!.transitionIsRunning;

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void A_duel_from_its_page_through_the_set_up_to_its_result(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new TempData();
        var shots = new Shots(ShotDir, width, height);
        var errors = new List<string>();
        Log.Sink sink = (level, message, _) => { if (level >= LogLevel.Error) lock (errors) errors.Add(message); };
        GetBattleInfo.Result? started = null;
        bool refreshed = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var steps = new WindowSteps { limitSeconds = 150 };
        steps.Then("the game scene", () => WindowGame.Up() && Models.map != null && Models.con != null, () =>
        {
            // The stock behind the sums at the end: 40 troopers and 20 engineers, before 25 and 15
            // of them are sent out.
            server.Post("test/town?user=" + Models.user!.userID,
                JsonSerializer.Serialize(new { levels = new { main = 3 }, battleUnits = new { trooper = 40, engineer = 20, support = 10 } }));
            // The post changes the server's town; the client learns of the new units through this
            // refresh, and the flag lets the next step wait for it.
            new Refresh().Run(_ => refreshed = true);
        });
        steps.Then("the town with its units", () => refreshed && Models.town!.battleUnits.ContainsKey("engineer"), () =>
        {
            var feedback = global::core.App.instance!.feedback!;
            // Closes the messages on show, ten at most, so that one which stays up can't hold the
            // loop for good.
            for (int i = 0; i < 10 && feedback.shown != null; i++) feedback.Next();
            UiController.headUpDisplay!.GetComponentsInChildren<platform.ui.Button>(true).First(b => b.name == "Duel").onClick.Invoke();
        });
        steps.Then("the duel page", () => Current<PvPDetailsPage>()?.opponent != null, () => clock.Restart());
        steps.Then("the duel page drawn", () => clock.Elapsed.TotalSeconds > 1.5, () =>
            shots.Take("pvp", global::widgets.Window.GetInstance()!.background.transform));
        steps.Then("attack", () => Current<PvPDetailsPage>()!.btnStartBattle.onClick.Invoke());
        steps.Then("the set-up", () => Settled && Start.isActiveAndEnabled && Start.initialized, () =>
        {
            Start.OnUnitPageSubmit(Marker(0), "trooper", 25);
            Start.OnUnitPageSubmit(Marker(4), "engineer", 15);
            Power.OnClick(); // no charge yet: the buy page
        });
        steps.Then("the booster page", () => Current<BattleBoosterPage>() != null, () => Current<BattleBoosterPage>()!.OnBuyBoosterClick());
        steps.Then("the charge", () => Power.charges >= 1 && !global::widgets.Window.IsVisible(), () =>
        {
            // With a charge in hand, the same click switches the booster on instead of opening the
            // buy page.
            Power.OnClick();
            Start.OpenBattleStartUnitPage(Marker(2));
        });
        steps.Then("the unit page", () => Current<BattleStartUnitPage>() != null, () => clock.Restart());
        // The stacks run in from the spawn meanwhile.
        steps.Then("the unit page drawn", () => clock.Elapsed.TotalSeconds > 6, () =>
        {
            output.WriteLine("still running: " + string.Join(", ", Stage.battleUnits.Where(f => f.running).Select(f => f.model.type)));
            shots.Take("setup", global::widgets.Window.GetInstance()!.background.transform);
        });
        steps.Then("start", () =>
        {
            // The unit page is closed without a submit, so marker 2 adds no stack to the battle.
            global::widgets.Window.Hide();
            // Wraps the handler to keep the result for the checks, then passes it on so that the
            // replay still starts. The old handler must be read before it is replaced, or the
            // wrapper would call itself without end.
            var handOver = Start.onStarted;
            Start.onStarted = r => { started = r; handOver(r); };
            Start.OnStartBattleClick();
        });
        steps.Then("the replay's report", () => started != null && UiController.overlay!.battleReport.gameObject.activeInHierarchy, () =>
            shots.Take("result", UiController.overlay!.battleReport.text.transform.parent!));
        steps.Then("closed", () => UiController.overlay!.battleReport.OnCloseClick());
        // The log is static and outlives the test, so the sink comes off even when the run throws.
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        output.WriteLine("screenshots in " + ShotDir);
        // Thirteen is the number of Then calls above and must change with them. A chain that
        // stopped early fails here, naming the step it hung on, before started is read below.
        Assert.True(steps.done == 13, "waited in vain for " + steps.waitingFor + "\n" + string.Join("\n", errors));
        Assert.Empty(errors);

        var sent = started!.battle!.attacker!;
        Assert.Equal(new Dictionary<string, int> { ["trooper"] = 25, ["engineer"] = 15 }, sent.startUnits);
        Assert.Equal(new[] { "powerOffensive" }, sent.boosters);
        // The town holds what the server decided: the fallen are gone from its army.
        var units = server.TownRecord(((models.profiles.IUserProfile)started.attacker!).userID)!.Value.GetProperty("battleUnits");
        output.WriteLine("the army after the duel: " + units + ", the attacker's end " + JsonSerializer.Serialize(sent.endUnits));
        int Left(string type) => units.TryGetProperty(type, out var n) ? n.GetInt32() : 0;
        int End(string type) => sent.endUnits.TryGetValue(type, out int n) ? n : 0;
        // Those who stayed at home plus the survivors: 40 - 25 = 15 troopers and 20 - 15 = 5
        // engineers. If 18 troopers and 10 engineers came through, the town must hold 33 and 15.
        Assert.Equal((15 + End("trooper"), 5 + End("engineer")), (Left("trooper"), Left("engineer")));
        foreach (var (name, _) in new[] { ("pvp", 0), ("setup", 0), ("result", 0) })
        {
            var (path, r) = shots[name];
            Pixels.AssertPanel(name, Png.Read(path), r, width, height);
        }
    }
}
