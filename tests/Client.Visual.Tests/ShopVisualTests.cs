/*
 * Drives the coin shop in a real window at two sizes and judges its screenshots by counting pixels
 * of given colours. The test builds a WindowSteps script in which a step waits for the state the
 * one before asked for, takes a shot and asks for the next state. WindowGame.Run plays the script,
 * and the image checks begin once it has ended. Shots keeps the panel's rectangle with the image,
 * so the counts stay inside the panel.
 */
using core;
using models;
using pages.shop;
using platform.core;
using platform.backend;
using scene;
using scene.ui;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server: the shop opened from the coin counter's path on
/// its coins, each of its tabs with the card it chose in the detail view, and the detail view of a package with bags.
/// </summary>
[Collection(WindowCollection.NAME)]
public class ShopVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-shop-shots");

    /// <summary>
    /// Null while there is no fullscreen window or it holds something other than a Shop, so a
    /// step's condition may ask on any frame.
    /// </summary>
    static Shop? Open => Fullscreen.GetInstance()?.current as Shop;

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void Each_tab_of_the_shop_and_a_detail_view_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        // The lock keeps the list whole if lines are logged from more than one thread.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        string[] tabs = { Shop.COINS, Shop.PREMIUM, Shop.DURATION, Shop.SKINS };
        var steps = new WindowSteps()
            .Then("the game scene with its town and the coin packages", () => WindowGame.Up() && Models.town != null && Models.payment != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                UiController.overlay!.ShowCoinShop(false);
            });
        for (int i = 0; i < tabs.Length; i++)
        {
            // Declared inside the loop because the lambdas run after it has ended and need their
            // own values. On the last tab next is empty, which sends the shop back to the coins.
            string tag = tabs[i], next = i + 1 < tabs.Length ? tabs[i + 1] : "";
            steps = steps.Then("the shop on " + tag + " with a card in its detail view", () =>
                Open is { } s && s.currentPage == tag && s.detailView.gameObject.activeInHierarchy
                && (tag != Shop.COINS || s.GetComponentsInChildren<ShopItemCoins>().Length == 5), () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                shots.Take(tag, Open!.transform.Find("Panel")!);
                if (next != "") Open!.ShowPage(next);
                else Open!.ShowPage(Shop.COINS);
            });
        }
        // Single throws unless exactly one of the five cards is a bag product.
        steps = steps
            .Then("the coins again", () => Open is { } s && s.currentPage == Shop.COINS && s.GetComponentsInChildren<ShopItemCoins>().Length == 5, () =>
                Open!.GetComponentsInChildren<ShopItemCoins>().Single(c => c.GetModel()!.IsBagProduct()).OnClick())
            .Then("the package with bags in the detail view", () => Open!.detailView.item is ShopItemCoins c && c.GetModel()!.IsBagProduct(), () =>
                shots.Take("shop-detail-bags", Open!.transform.Find("Panel")!));
        // The sink goes in after the engine reset and comes out even if the run throws, so it
        // can't gather another test's lines.
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        // One opening step, four tabs and two steps for the bags make 7; a run that timed out
        // stops lower.
        Assert.True(steps.done == tabs.Length + 3, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        Assert.Empty(errors);
        output.WriteLine("screenshots in " + ShotDir);

        foreach (var name in tabs.Append("shop-detail-bags"))
        {
            var (path, r) = shots[name];
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            // Scales with the panel: one 1000 pixels wide needs more than 300 gold pixels.
            Assert.True(Pixels.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule");
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
            Assert.True(Pixels.Count(img, r, "#285064", 12) > 1000, name + ": the selected tab");
            Assert.True(Pixels.Count(img, r, "#00AA3D", 30) > 400, name + ": the detail view's green button");
        }
    }
}
