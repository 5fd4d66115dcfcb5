/*
 * Shows the game's shared widgets one after another over the running scene, at two window sizes,
 * and checks a screenshot of each. In the WindowSteps script an action takes its shot, puts the
 * widget away and opens the next one, whose step waits until it is up. OpenPages swaps the
 * content's window for a test window with two tabs, which AddTab fills with rows. The images are
 * read after the run, from the paths and rectangles kept in Shots.
 */
using core;
using core.serverEvent;
using platform.core;
using platform.math;
using platform.backend;
using platform.ui;
using platform.ui.icons;
using scene;
using scene.ui;
using tests.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>A tab page with a few rows of content, to show the page window as the game will fill it.</summary>
public class RowsTab : TabPage
{
    /// <summary>
    /// Empty until AddTab sets it, just after adding the component.
    /// </summary>
    public string title = "";
    public override string GetTitle() => title;
}

/// <summary>
/// The shared window over the game scene against the local server: screenshots of a
/// confirmation dialog, a tabbed page window and a pop-up, checked for the look's colours where they must be.
/// </summary>
[Collection(WindowCollection.NAME)]
public class WidgetsVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-widget-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void A_dialog_a_tabbed_page_window_and_a_pop_up_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new TempData();
        var shots = new Shots(ShotDir, width, height);
        // Looked up at each call, because the scene is built only when the run starts, after this
        // script has been put together.
        static NetworkStatus Status() => EngineObject.FindObjectOfType<NetworkStatus>(true)!;
        var steps = new WindowSteps()
            .Then("the game scene", WindowGame.Up, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                Dialog.ConfirmBuy(1250, new global::core.actions.Refresh(), null, null);
            })
            .Then("the dialog", WindowGame.DialogShown, () =>
            {
                // The shot comes before the cancel, while the dialog is fully grown. The next step
                // waits for it to go, so the pages don't open beneath a fading dialog.
                shots.Take("dialog", App.instance!.dialog!.transform.Find("Box")!);
                App.instance!.dialog!.OnCancelClick();
            })
            .Then("the dialog gone", WindowGame.DialogGone, OpenPages)
            .Then("the page window", Window.IsVisible, () =>
            {
                shots.Take("page", Window.GetInstance()!.background.transform);
                Window.Hide();
                // The event is fired before Feedback.Show, and the next step waits until the
                // feedback holds something shown.
                new RankUpEvent { newRank = 4 }.Fire();
                Feedback.Show();
            })
            .Then("the pop-up", () => App.instance!.feedback!.shown != null, () =>
            {
                shots.Take("popup", App.instance!.feedback!.shown!.transform);
                App.instance.feedback.Next();
                // Switched on by hand, so the overlay can be photographed while the local server
                // stays within reach.
                Status().noConnection.SetActive(true);
            })
            .Then("the offline overlay", () => Status().noConnection.activeInHierarchy, () =>
            {
                shots.Take("offline", Status().noConnection.transform.Find("Panel")!);
                Status().noConnection.SetActive(false);
                // 50.5 hours ahead is 2 days, 2 hours and 30 minutes, so the countdown has more
                // than a day to show.
                App.instance!.ShowNotReleasedScreen(App.ServerNow.AddHours(50.5));
            })
            .Then("the gate screen", () => App.instance!.notReleased is { gameObject.activeInHierarchy: true }, () =>
            {
                shots.Take("gate", App.instance!.notReleased!.transform.Find("Panel")!);
                // Hidden before the shop opens, so that the gate doesn't stand over it in the last
                // shot.
                App.instance.notReleased.gameObject.SetActive(false);
                Fullscreen.Show("shop");
            })
            .Then("the fullscreen window", () => Fullscreen.GetInstance()?.current != null, () =>
                shots.Take("fullscreen", Fullscreen.GetInstance()!.current!.transform.Find("Panel")!));
        WindowGame.Run(window, width, height, server, steps);
        // Eight steps but six shots: the first step and the one that waits for the dialog to go
        // take none.
        Assert.True(steps.done == 8, "waited in vain for " + steps.waitingFor + "\n" + server.log);
        output.WriteLine("screenshots in " + ShotDir);

        foreach (var name in new[] { "dialog", "page", "popup", "offline", "gate", "fullscreen" })
        {
            var (path, r) = shots[name];
            output.WriteLine(name + " at " + r);
            Pixels.AssertPanel(name, Png.Read(path), r, width, height);
        }
        // Counting inside the dialog's rectangle keeps greens of the game scene around it from
        // passing the check.
        Assert.True(Pixels.Count(Png.Read(shots["dialog"].path), shots["dialog"].rect, "#0BB04A", 40) > 1000, "the green yes button");
        Assert.True(Pixels.Count(Png.Read(shots["gate"].path), shots["gate"].rect, "#FF0000", 60) > 50, "the red numbers of the countdown");
    }

    /// <summary>A page window with a collection of two tab pages, put in place of the game's empty one, opened on its second tab.</summary>
    static void OpenPages()
    {
        var content = UiController.content!;
        var holder = new GameObject("Test pages");
        // Inactive before anything is put under it, so the templates and pages aren't active in
        // the hierarchy while they are half built.
        holder.SetActive(false);
        var templates = UIBuild.Rect("Templates", holder.transform);
        var rt = UIBuild.Rect("Ranking", holder.transform);
        rt.gameObject.tag = "rankings";
        var c = rt.gameObject.AddComponent<PageCollection>();
        c.tabContainerTemplate = LayerBuild.TabBarTemplate(templates);
        var tab = LayerBuild.TabButtonTemplate(templates);
        AddTab(rt, tab, "rankings.players", "Players", IconId.Star, new[] { ("Scout 12", "48,200"), ("Quartermaster", "41,950"), ("Ann", "39,120"), ("Oaks Clan", "12,800") });
        AddTab(rt, tab, "rankings.groups", "Groups", IconId.Flag, new[] { ("[OAK] Oaks", "310,400"), ("[RIV] Riverside", "280,000"), ("[HIL] Hill folk", "150,250") });
        // Kept in a local because the next line overwrites content.window; without it the old
        // window couldn't be destroyed. Window.Show comes last, once the new window is in place.
        var old = content.window;
        content.window = LayerBuild.BuildWindow(content, c);
        EngineObject.Destroy(old.gameObject);
        Window.Show("rankings.groups");
    }

    /// <summary>
    /// Builds one page under the collection and leaves it switched off. The tag is the name
    /// Window.Show asks for; the title serves as object name and as the tab's text.
    /// </summary>
    static void AddTab(RectTransform parent, TabButton template, string tag, string title, IconId icon, (string name, string score)[] rows)
    {
        var pr = UIBuild.Rect(title, parent);
        pr.sizeDelta = new Vector2(1000, 520);
        pr.gameObject.tag = tag;
        var p = pr.gameObject.AddComponent<RowsTab>();
        p.title = title;
        p.tabTemplate = template;
        p.tabIconEnabled = Gallery.IconSprite(icon, 36);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = UIBuild.Panel(pr, "Row " + i, WidgetLook.card, 12);
            // Rows are 80 high and start every 96, so gaps are 16. Four rows end at 30 + 3 * 96 +
            // 80 = 398, within the page's 520; across, 34 + 932 leaves 34 of the 1000 free on the
            // right.
            UIBuild.Place(row.rectTransform, 34, 30 + i * 96, 932, 80);
            var pos = UIBuild.Label(row.transform, "Pos", (i + 1).ToString(), 34, WidgetLook.gold, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Place(pos.rectTransform, 10, 0, 70, 80);
            var name = UIBuild.Label(row.transform, "Name", rows[i].name, 32, Color.white, FontStyle.Bold);
            // With rich text off, markup in a player's or group's name would show as plain
            // characters.
            name.supportRichText = false;
            UIBuild.Place(name.rectTransform, 96, 0, 500, 80);
            var score = UIBuild.Label(row.transform, "Score", rows[i].score, 32, Color.white, FontStyle.Bold, TextAnchor.MiddleRight);
            UIBuild.Place(score.rectTransform, 600, 0, 300, 80);
        }
        pr.gameObject.SetActive(false);
    }
}
