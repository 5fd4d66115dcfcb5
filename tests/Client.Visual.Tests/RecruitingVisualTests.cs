/*
 * Starts three jobs for a new player through the client's own actions and checks how the
 * recruiting page, the job list and the jobs button look. The steps run in the shared window: the
 * barracks page is photographed first, then the upgrade and trainings are requested, and the job
 * list opens only after all three have been answered. The answers counter links the request
 * callbacks to the waiting step. Colours and positions are checked from the saved files after the
 * run.
 */
using core;
using core.actions;
using models;
using pages.nextlist;
using pages.units;
using platform.core;
using platform.backend;
using platform.ui;
using scene;
using tests.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The shared window over the game scene against the local server: the recruiting page of a
/// new player, then the job list with an upgrade and two trainings running, checked for the look's colours.
/// </summary>
[Collection(WindowCollection.NAME)]
public class RecruitingVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-recruiting-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_recruiting_page_and_the_job_list_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();

        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        // Without a panel the picture covers the open window's background, so a window must be
        // open; the jobs button passes its own transform because the window is closed by then.
        void Shot(string name, Transform? panel = null) => shots.Take(name, panel ?? Window.GetInstance()!.background.transform);
        int answers = 0;
        // Leaves answers untouched, so one refusal keeps the count below 3 and the step "three
        // answers" runs out of time; the text added here then shows in the failure message.
        void Refused(DefaultResult? r) { lock (errors) errors.Add("refused: " + (r == null ? "no result" : "status")); }
        // A refused request never answers: the steps' time limit gives up rather than hang.
        var steps = new WindowSteps();
        steps
            .Then("the game scene with its town", () => WindowGame.Up() && Models.town != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                Window.Show("barracks");
            })
            .Then("the barracks page", Window.IsVisible, () =>
            {
                Shot("barracks");
                // An upgrade, then two trainings: the job list's rows.
                new UpgradeBuilding(new ActionButton(), Models.town!.buildings["energy"]).Run(_ => answers++, Refused);
                new RecruitUnits(new ActionButton(), UnitClass.BATTLE, 6).Run(_ => answers++, Refused);
                new RecruitUnits(new ActionButton(), UnitClass.DEFENSE, 3).Run(_ => answers++, Refused);
            })
            .Then("three answers", () => answers == 3, () => Window.Show(NextListPageBuild.TAG))
            .Then("the job list", () => Window.IsVisible() && Window.GetInstance()!.current is NextListPage, () =>
            {
                Shot("jobs");
                Window.Hide();
            })
            .Then("the page window closed", () => !Window.IsVisible(), () =>
                Shot("hud", EngineObject.FindObjectOfType<NextlistToggler>()!.buttonNextlist.transform));
        // The test runs once for each size in the same process, so the job state is reset as each
        // run is set up.
        try { WindowGame.Run(window, width, height, server, steps, () => { NextModelManager.ResetForTests(); Log.AddSink(sink); }); }
        finally { Log.RemoveSink(sink); }
        Assert.True(steps.done == 5, "stopped at step " + steps.done + " (" + steps.waitingFor + ")\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);

        // The jobs button is left out because it is no panel: it has no gold rule or dark face for
        // AssertPanel to find, and is checked separately below.
        foreach (var name in new[] { "barracks", "jobs" })
        {
            var (path, r) = shots[name];
            output.WriteLine(name + " at " + r);
            Pixels.AssertPanel(name, Png.Read(path), r, width, height);
        }
        // Tells the button's fill from stray pixels: a patch of 40 by 26 matching pixels, 1040 in
        // all, would be enough.
        Assert.True(Pixels.Count(Png.Read(shots["barracks"].path), shots["barracks"].rect, "#0BB04A", 40) > 1000, "the green recruit button");
        Assert.True(Pixels.Count(Png.Read(shots["jobs"].path), shots["jobs"].rect, "#DE8800", 40) > 1000, "the orange finish buttons");
        var (hudPath, hudRect) = shots["hud"];
        Assert.True(hudRect.x >= 0 && hudRect.yMax <= height, "the jobs button is off screen: " + hudRect);
        Assert.True(Pixels.Count(Png.Read(hudPath), hudRect, "#FFFFFF", 40) > 30, "the jobs button's counters");
    }
}
