/*
 * Drives one shared window through a chain of steps, each waiting for a state of the client before
 * it acts, and checks the screenshots once the window run is over. The steps depend on their
 * order: the server hands out wares and levels, the player buys decoration 1, a computer player is
 * made to buy there, and that buyer's row in the visitor list leads to their town. The local
 * functions and lambdas share the counters, the error list and the shots. Pixel checks come last,
 * so they only run when every step was reached and nothing was logged as a warning or worse.
 */
using core;
using core.actions;
using models;
using pages.decoration;
using pages.visit;
using platform.core;
using platform.backend;
using platform.math;
using platform.ui;
using scene;
using scene.ui;
using tests.e2e;
using town;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server: the build panel's decorations after buying the
/// fountain, the fountain's visitors after a computer player bought there, that player's town with the exit badge,
/// and the visit page of its decoration.
/// </summary>
[Collection(WindowCollection.NAME)]
public class DecorationVisitVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-decoration-visit-shots");

    /// <summary>
    /// Looks in the town that is loaded now, so the same id finds the player's own decoration at
    /// first and the visited player's after the change of town. Single throws unless exactly one
    /// decoration has the id, so call it only once the town stands.
    /// </summary>
    static VisitableDecorationController Decoration(int id) =>
        Controllers.town.townDecorations.OfType<VisitableDecorationController>().Single(d => d.decorationID == id);

    /// <summary>Where a decoration stands on the screen, from the top-left corner, as a player clicks it.</summary>
    static string OnScreen(int id)
    {
        // Screen points count y from the bottom edge, so it is taken from the screen height to
        // count from the top: y 700 on a 900 high screen prints as 200. The point lies 1.5 above
        // the decoration's position, not at its foot.
        var cam = Controllers.town.cameraController.camera;
        var s = cam.WorldToScreenPoint(Decoration(id).transform.position + new Vector3(0, 1.5f, 0));
        var icon = cam.WorldToScreenPoint(Decoration(id).waresIcon.transform.position);
        return FormattableString.Invariant($"decoration {id} at ({s.x:0}, {Screen.height - s.y:0}) depth {s.z:0.0}, its icon at ({icon.x:0}, {Screen.height - icon.y:0})");
    }

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_decorations_the_visitors_a_visit_and_its_visit_page_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        // Warnings count too, and a single one fails the test through Assert.Empty. The lock keeps
        // the list whole if messages come from more than one thread.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        void Shot(string name) => shots.Take(name, Window.GetInstance()!.background.transform);
        // The steps share these: userID stays the player's own id while another town is visited,
        // answers counts replies to the purchase, and shown holds the frame at which a page was
        // found open. With shown at 200, Drawn first holds at frame 204.
        int userID = 0, answers = 0, shown = 0;
        // A shot saves the frame drawn last: what a step brought shows a few frames later.
        bool Drawn() => Time.frameCount > shown + 3;
        var steps = new WindowSteps()
            .Then("the game scene with its town", () => WindowGame.Up() && Models.town != null && Models.user != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                userID = Models.user!.userID;
                // The post changes the server's town. The next step waits until the client's own
                // model shows the 3000 money, since buying earlier would run on the old wares.
                server.Post("test/town?user=" + userID, "{\"levels\":{\"moneyDepot\":3},\"wares\":{\"money\":3000}}");
                server.Post("test/levels?user=" + userID, "{\"levels\":{\"battery\":1,\"gas\":1,\"water\":1,\"medicine\":1}}");
            })
            .Then("the money to buy with", () => Models.town!.wares.money >= 3000, () =>
                new BuyTownDecoration(new ActionButton(), 1).Run(_ => answers++))
            .Then("the fountain stands", () => answers == 1 && Models.user!.townDecorationInventory.TryGetValue(1, out var on) && on, () =>
            {
                // Reached only when the purchase was answered once and the inventory marks
                // decoration 1 as standing, so both positions can be looked up.
                output.WriteLine(width + "x" + height + ": " + OnScreen(1) + ", " + OnScreen(2));
                server.Post("test/visit?user=" + userID, "");
            })
            .Then("a computer player bought at the fountain", () => Models.wares?.decorations != null && Models.wares.decorations.TryGetValue(1, out var w) && w.wares > 0, () =>
            {
                // Its pop-up is shot by the feedback test; here it makes way.
                while (App.instance!.feedback!.shown != null) App.instance.feedback.Next();
                // The queue is emptied before the panel opens, so no pop-up lies over the
                // decorations' screenshot.
                UiController.overlay!.ShowBuild();
            })
            .Then("the build panel in place", () => UiController.overlay!.build is { } b && b.gameObject.activeInHierarchy && WindowGame.Finished(b.animator, Build.FADE_IN), () =>
                UiController.overlay!.build!.ShowPage(DecorationPageBuild.TAG))
            .Then("the decorations drawn", () => EngineObject.FindObjectOfType<DecorationPage>() is { built: true }, () =>
            {
                // Only the panel's sheet is measured here, not a window's background as in Shot,
                // because the build panel belongs to the overlay. The panel must have slid out
                // before the visitors open, which the next step waits for.
                shots.Take("decorations", UiController.overlay!.build!.transform.Find("Sheet")!);
                UiController.overlay.build.SlideOut();
            })
            .Then("the build panel gone", () => !UiController.overlay!.build!.gameObject.activeInHierarchy, () => Decoration(1).OnClickShowVisitors())
            .Then("the visitors listed", () => Window.GetInstance()?.current is VisitorsPage p && p.scroller.gameObject.activeSelf, () => shown = Time.frameCount)
            .Then("the list drawn", Drawn, () =>
            {
                Shot("visitors");
                var row = EngineObject.FindObjectOfType<VisitorEntry>()!;
                row.OnButtonClick();
            })
            .Then("the visitor's town", () => WindowGame.Up() && Controllers.town.GetOwner() is { } o && o.userID != userID
                && EngineObject.FindObjectOfType<TownOwner>() is { } badge && badge.gameObject.activeInHierarchy, () =>
            {
                // The owner is now the buyer, no longer the player, as the condition compared the
                // two ids. Their first decoration is used whatever its id, so the test does not
                // depend on which one they own.
                var owner = Controllers.town.GetOwner()!;
                int id = owner.townDecorations![0];
                output.WriteLine(width + "x" + height + ": visiting " + owner.name + ", " + OnScreen(id));
                shots.Take("visit", EngineObject.FindObjectOfType<TownOwner>()!.transform);
                Decoration(id).OnClickVisit();
            })
            .Then("the visit page", () => Window.GetInstance()?.current is VisitDecorationPage, () => shown = Time.frameCount)
            .Then("the visit page drawn", Drawn, () => Shot("visit-page"));
        // The sink is removed even when the run throws, or it would go on collecting messages
        // during later tests in the same process.
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        // The chain has 12 steps, so adding or removing one means changing this number. On failure
        // the text names the step still waited for, with the server's log and the gathered
        // warnings.
        Assert.True(steps.done == 12, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        Assert.Empty(errors);
        output.WriteLine("screenshots in " + ShotDir);

        // These two are window pages and share the common panel check. The build panel's sheet and
        // the exit badge have their own checks for clipping and colours below.
        foreach (var name in new[] { "visitors", "visit-page" })
        {
            var (path, r) = shots[name];
            output.WriteLine(name + " at " + r);
            Pixels.AssertPanel(name, Png.Read(path), r, width, height);
        }
        var (decorations, dr) = shots["decorations"];
        Assert.True(dr.x >= 0 && dr.y >= 0 && dr.xMax <= width && dr.yMax <= height, "the decorations are clipped: " + dr);
        // The fountain's switch in the gold of a standing decoration, dimmed; the statue's coin price in orange.
        var img = Png.Read(decorations);
        Assert.True(Pixels.Count(img, dr, "#DE8800", 40) > 300, "the statue's coin button");
        Assert.True(Pixels.Count(img, dr, "#FFFFFF", 40) > 200, "white type");
        var (visit, vr) = shots["visit"];
        Assert.True(vr.x >= 0 && vr.y >= 0 && vr.xMax <= width && vr.yMax <= height, "the exit badge is clipped: " + vr);
        Assert.True(Pixels.Count(Png.Read(visit), vr, "#FFFFFF", 40) > 100, "the owner's name");
        // The visit page's buy buttons in the green of a payment in money.
        Assert.True(Pixels.Count(Png.Read(shots["visit-page"].path), shots["visit-page"].rect, "#0BB04A", 40) > 1000, "a green buy button");
    }
}
