/*
 * Checks the HUD in two ways. The first class runs the built client as a separate process on a
 * virtual display, then measures colours in its screenshot at places computed from the layout's
 * reference units. The second drives the HUD's own click handlers inside the shared window,
 * photographs the two pages they open and checks the files after the run. Both talk to a local
 * server started for the test, and both judge by counting pixels near a colour inside a rectangle.
 */
using core;
using platform.backend;
using platform.ui;
using scene;
using tests.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The built game with the HUD against the local server, on a display of its own, at the default window and at a
/// small one: every corner is where the look puts it, the counters and captions drew, and the canvas scaled with the window.
/// </summary>
public class HudVisualTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public async Task The_hud_keeps_its_corners_and_legible_counters_at_every_size(int w, int h)
    {
        using var server = new LocalServer();
        using var display = new VirtualDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "grove-hud-" + w + "x" + h + "-" + Guid.NewGuid().ToString("N"));
        // The client's run is awaited to its end, and game.png is read from the --shots folder
        // only then. The GUID in the folder name keeps a picture from an earlier run from being
        // read instead.
        var run = await ClientProcess.Run(new[] { "--server", server.baseUrl, "--data-dir", Path.Combine(dir, "data"), "--shots", dir, "--size", w + "x" + h }, display: display.name);
        output.WriteLine(run.all);
        output.WriteLine("screenshots in " + dir);
        var game = Png.Read(Path.Combine(dir, "game.png"));
        Assert.Equal((w, h), (game.width, game.height));

        // Reference units to pixels: the canvas covers at least 1920 × 1080 in the window's shape.
        float refH = MathF.Max(1080f, 1920f * h / w), f = h / refH;
        (int, int, int, int) FromTopLeft(float x, float y, float bw, float bh) => ((int)(x * f), (int)(y * f), (int)((x + bw) * f), (int)((y + bh) * f));
        (int, int, int, int) FromBottomLeft(float x, float y, float bw, float bh) => ((int)(x * f), (int)(h - (y + bh) * f), (int)((x + bw) * f), (int)(h - y * f));
        (int, int, int, int) FromBottomRight(float x, float y, float bw, float bh) => ((int)(w - (x + bw) * f), (int)(h - (y + bh) * f), (int)(w - x * f), (int)(h - y * f));
        int area((int x0, int y0, int x1, int y1) r) => (r.x1 - r.x0) * (r.y1 - r.y0);

        // At 1024x600 the reference height is 1920 * 600 / 1024 = 1125, so f is 0.533 and this
        // pill becomes the pixels (81, 12) to (187, 44). Its area is 106 * 32 = 3392, so the
        // figure needs more than 84 white pixels.
        var money = FromTopLeft(152, 24, 200, 60);
        // A new player's first tip is up: the whole HUD shows through its shade.
        string slate = WindowGame.Shaded("#2C3740"), white = WindowGame.Shaded("#FFFFFF"), gold = WindowGame.Shaded("#E8B923");
        // The tolerances go through the same helper as the colours, so both are on the scale of
        // the shaded picture.
        int t30 = WindowGame.Shaded(30), t50 = WindowGame.Shaded(50), t60 = WindowGame.Shaded(60);
        Assert.True(Share(game, money, slate, t30) > 0.4, "the money pill is slate");
        Assert.True(Count(game, money, white, t50) > area(money) / 40, "white money figure");
        var coins = FromTopLeft(584, 24, 200, 60);
        Assert.True(Count(game, coins, gold, t60) > area(coins) / 40, "the gold coin");
        var build = FromBottomLeft(24, 24, 160, 160);
        Assert.True(Count(game, build, gold, t60) > area(build) / 25, "the gold hammer");
        Assert.True(Count(game, build, white, t60) > area(build) / 200, "the Build caption");
        var map = FromBottomRight(24, 24, 160, 160);
        Assert.True(Share(game, map, slate, t30) > 0.4, "the map button in its corner");
        // The map button reaches from 24 to 184 units above the bottom edge, so 224 leaves a gap
        // of 40 between the two.
        var menu = FromBottomRight(24, 224, 112, 112);
        Assert.True(Share(game, menu, slate, t30) > 0.4, "the menu button above it");
        // Buttons in the left column start 128 units apart, 112 of button and 16 of gap, so the
        // fifth begins at 200 + 4 * 128 = 712.
        var quests = FromTopLeft(24, 200 + 4 * 128, 112, 112);
        Assert.True(Share(game, quests, slate, t30) > 0.4, "the fifth button of the left column");
        // The strip is 800 units wide around the window's middle and spans 24 to 136 units above
        // the bottom edge.
        var strip = ((int)(w / 2 - 400 * f), (int)(h - 136 * f), (int)(w / 2 + 400 * f), (int)(h - 24 * f));
        Assert.True(Share(game, strip, slate, t30) > 0.5, "the chat strip centred at the bottom");
        // Only the client's data goes; the screenshots stay for viewing. A folder that can't be
        // deleted must not fail a test whose checks have passed.
        try { Directory.Delete(Path.Combine(dir, "data"), true); } catch { }
    }

    static int Count(Png.Image img, (int x0, int y0, int x1, int y1) r, string hex, int tolerance) => Pixels.Count(img, r.x0, r.y0, r.x1, r.y1, hex, tolerance);

    /// <summary>
    /// The cast comes before the division, which would otherwise drop the fraction. Max(1, ...)
    /// avoids dividing by zero for an empty rectangle.
    /// </summary>
    static double Share(Png.Image img, (int x0, int y0, int x1, int y1) r, string hex, int tolerance) =>
        (double)Count(img, r, hex, tolerance) / Math.Max(1, (r.x1 - r.x0) * (r.y1 - r.y0));
}

/// <summary>The game menu and the money overview, opened from the HUD of the game scene in the shared window against the local server.</summary>
[Collection(WindowCollection.NAME)]
public class HudPagesVisualTests(SharedWindow window, ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_game_menu_and_the_money_overview_open_from_the_hud_in_the_page_window(int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "grove-hud-pages");
        using var server = new LocalServer();
        using var data = new TempData();

        var shots = new Shots(dir, width, height);
        void Shot(string name) => shots.Take(name, Window.GetInstance()!.background.transform);
        static global::scene.ui.MainHUD Hud() => global::scene.ui.UiController.headUpDisplay!.main;
        // The menu is hidden and its closing awaited before the money click. Otherwise the last
        // wait, which only asks whether a window is visible, could be met by the menu still
        // standing there.
        var steps = new WindowSteps()
            .Then("the game scene", WindowGame.Up, () => Hud().bottomRight.OnShowMainMenuClick())
            .Then("the game menu", Window.IsVisible, () => { Shot("menu"); Window.Hide(); })
            .Then("the page window closed", () => !Window.IsVisible(), () => Hud().topLeft.OnShowWindowClick("money"))
            .Then("the money overview", Window.IsVisible, () => Shot("money"));
        WindowGame.Run(window, width, height, server, steps);
        // Four steps are in the chain; keep the number in line with it.
        Assert.True(steps.done == 4, "waited in vain for " + steps.waitingFor + "\n" + server.log);
        output.WriteLine("screenshots in " + dir);
        foreach (var (name, path, rect) in shots.all)
        {
            var img = Png.Read(path);
            Assert.True(rect.x >= 0 && rect.y >= 0 && rect.xMax <= width && rect.yMax <= height, name + " is clipped: " + rect);
            Assert.True(Pixels.Count(img, rect, "#E8B923", 50) > rect.width * 0.3, name + ": the gold rule under the title");
            Assert.True(Pixels.Count(img, rect, "#FFFFFF", 40) > 200, name + ": white type");
        }
    }
}
