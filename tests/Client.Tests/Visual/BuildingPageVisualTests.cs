/*
 * Upgrades the farm in a running game and checks pictures of the upgrade page, the confirmation,
 * the running upgrade and the building menu. The frame handler advances step by step, waiting
 * partly for time and partly for the state of the game, such as the town hall's level or the
 * dialog. Shot fills two dictionaries under the same name, one with the picture's path and one
 * with the panel's pixel rect. After host.Run, Count and Mean read the pixels, and a picture taken
 * before the page opened serves to check how far the page's shade dims the scene.
 */
using core;
using core.actions;
using models;
using pages.building;
using platform.core;
using platform.math;
using platform.backend;
using platform.ui;
using scene;
using scene.ui;
using tests.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window (under Xvfb in test.sh) over the game scene against the local server: the upgrade page of the
/// farm with its rendered picture, the same page while the upgrade runs, and the building menu.
/// </summary>
public class BuildingPageVisualTests
{
    readonly ITestOutputHelper output;
    public BuildingPageVisualTests(ITestOutputHelper output) { this.output = output; }

    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-building-shots");

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_upgrade_page_before_and_during_the_upgrade_and_the_building_menu(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        Directory.CreateDirectory(ShotDir);
        using var server = new LocalServer();
        using var data = new TempData();
        WindowGame.Prepare(server);

        var host = new WindowHost(new WindowOptions { width = width, height = height });
        string suffix = "-" + width + "x" + height + ".png";
        var shots = new Dictionary<string, string>();
        var rects = new Dictionary<string, Rect>();
        // The first is when the game was ready, the second when the upgrade page was opened,
        // measured from the first. Later steps are timed from the opening, because the town hall
        // before it takes an unknown time.
        double at = -1, opened = 0;
        int step = 0;
        // Filled by the callback of Window.Show in step 1; the steps after it depend on that.
        BuildingUpgradePage? page = null;
        Engine.frameStarted += () =>
        {
            if (at < 0)
            {
                if (GameController.startPromise.IsResolved) at = Time.timeAsDouble;
                return;
            }
            double t = Time.timeAsDouble - at;
            switch (step)
            {
                case 0 when t > 0.5:
                    // Finishing is nested in the answer to the upgrade, because the id of the next
                    // building is there to be read only once the upgrade has been taken on.
                    GameSceneClient.DismissHints(App.instance!);
                    // The farm's next level needs the town hall at level 2: build it first, finished with coins.
                    new UpgradeBuilding(new ActionButton(), Models.town!.buildings["main"]).Run(_ =>
                        new FinishNext(new ActionButton(), Models.town!.GetNextBuilding("main")!.nextID).Run());
                    step++; break;
                // Waits for the level itself rather than a time, as the farm's page needs it to be
                // upgradable.
                case 1 when Models.town!.buildings["main"].level == 2:
                    // Has to be taken before the page opens: it is the undimmed side of the shade
                    // comparison below.
                    Shot("town", suffix, shots, rects, UiController.headUpDisplay!.main.bottomLeft.transform.Find("Build")!);
                    Window.Show<BuildingUpgradePage>(BuildingUpgradePage.TAG, p => { page = p; p.SetType("farm"); });
                    opened = t;
                    step++; break;
                case 2 when t > opened + 0.9:
                    Shot("upgrade", suffix, shots, rects, Window.GetInstance()!.background.transform);
                    page!.OnUpgradeButtonClick();
                    step++; break;
                // Needs both the dialog and the time, so that a dialog that has just appeared is
                // not shot too early.
                case 3 when App.instance!.dialog!.isShowing && t > opened + 1.6:
                    // The money is short after the town hall: the coins buy the rest.
                    Shot("confirm", suffix, shots, rects, App.instance.dialog.transform.Find("Box")!);
                    App.instance.dialog.btn1.onClick.Invoke();
                    step++; break;
                // The visible countdown is the sign that the upgrade has really started; time
                // alone would not show that.
                case 4 when page!.countdown.gameObject.activeSelf && t > opened + 2.8:
                    Shot("upgrading", suffix, shots, rects, Window.GetInstance()!.background.transform);
                    Window.Hide();
                    UiController.headUpDisplay!.ShowBuildingMenu("barracks");
                    step++; break;
                case 5 when t > opened + 3.6:
                    Shot("menu", suffix, shots, rects, UiController.headUpDisplay!.buildingMenu.transform);
                    host.RequestQuit();
                    step++; break;
                // Reached when the current step's own case did not match, since cases are tried in
                // order. It gives up 20 s after the game was ready, and the check on step then
                // fails. Step 5 is left out because it waits for time alone and ends the run
                // itself.
                case < 5 when t > 20:
                    host.RequestQuit();
                    break;
            }
        };
        host.Run(() => StartScene.Build());
        Assert.Equal(6, step);
        output.WriteLine("screenshots in " + ShotDir);

        // The "town" shot is missing here on purpose: it holds just the Build button, used for the
        // shade.
        foreach (var name in new[] { "upgrade", "confirm", "upgrading", "menu" })
        {
            var img = Png.Read(shots[name]);
            Assert.Equal((width, height), (img.width, img.height));
            var r = rects[name];
            output.WriteLine(name + " at " + r);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            Assert.True(Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
        var upgrade = Png.Read(shots["upgrade"]);
        Assert.True(Count(upgrade, rects["upgrade"], "#E8B923", 50) > rects["upgrade"].width * 0.3, "the gold rule under the title");
        Assert.True(Count(upgrade, rects["upgrade"], "#00AA3D", 30) > 2000, "the green upgrade button");
        // The page is opaque: its title bar, right of the title and left of the cross, is the frame's colour alone.
        var frame = rects["upgrade"];
        // Pixels per layout unit, so that the strip below fits both window sizes. If page and
        // title were 900 units high together and the frame 450 pixels, f would be 0.5, and the
        // strip would start 6 pixels down and be 32 high.
        float f = frame.height / (BuildingUpgradePageBuild.HEIGHT + WidgetLook.TITLE_HEIGHT);
        var bar = new Rect(frame.x + frame.width * 0.62f, frame.y + 12 * f, frame.width * 0.22f, 64 * f);
        int area = (int)bar.width * (int)bar.height;
        // The narrow tolerance of 4 makes a scene shining through show up, while 2 percent of the
        // pixels may differ.
        Assert.True(Count(upgrade, bar, "#1F2A33", 4) > area * 0.98, "the scene shows through the page's title bar");
        // What is behind it is dimmed by the shade: the Build button, as it was before the page, under the shade.
        var town = Png.Read(shots["town"]);
        // Both means cover the same pixels, so the page must not overlap the Build button at
        // either window size.
        var (before, after) = (Mean(town, rects["town"]), Mean(upgrade, rects["town"]));
        var s = WidgetLook.shade;
        output.WriteLine("Build button before " + before + ", under the page " + after);
        // Ordinary blending: what is let through of the old colour plus the shade's own part, on a
        // scale of 0 to 255. With 0.4 let through, a shade of red 0.1 and alpha 0.6, a red of 200
        // would become 80 + 15.3 = 95.3; a difference of 6 is allowed.
        Assert.Equal(before.r * WindowGame.Through + s.r * 255 * s.a, after.r, 6.0);
        Assert.Equal(before.g * WindowGame.Through + s.g * 255 * s.a, after.g, 6.0);
        Assert.Equal(before.b * WindowGame.Through + s.b * 255 * s.a, after.b, 6.0);

        var upgrading = Png.Read(shots["upgrading"]);
        Assert.True(Count(upgrading, rects["upgrading"], "#DE8800", 30) > 2000, "the orange complete button");
        // The orange button must replace the green one, so a small rest of green is tolerated but
        // not a button's worth.
        Assert.True(Count(upgrading, rects["upgrading"], "#00AA3D", 30) < 200, "no green button while upgrading");
    }

    /// <summary>
    /// Both dictionaries are written under one name, so a path always has its rect. The panel needs
    /// a RectTransform for the cast to succeed.
    /// </summary>
    static void Shot(string name, string suffix, Dictionary<string, string> shots, Dictionary<string, Rect> rects, Transform panel)
    {
        var path = Path.Combine(ShotDir, name + suffix);
        WindowHost.SaveScreenshot(path);
        Canvas.ForceUpdateCanvases();
        rects[name] = UIDrawContext.ToPixels(((RectTransform)panel).worldRect, Screen.height);
        shots[name] = path;
    }

    /// <summary>
    /// Averages each channel over the part of the rect inside the image. Edges are cut to whole
    /// pixels and the far edge is left out: x from 10.7 to 14.2 covers columns 10 to 13. A rect
    /// with no pixel in the image gives NaN, from 0 / 0.
    /// </summary>
    static (double r, double g, double b) Mean(Png.Image img, Rect rect)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = Math.Max(0, (int)rect.y); y < Math.Min(img.height, (int)rect.yMax); y++)
            for (int x = Math.Max(0, (int)rect.x); x < Math.Min(img.width, (int)rect.xMax); x++)
            {
                var p = img.Pixel(x, y);
                r += p.r; g += p.g; b += p.b; n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Counts pixels whose red, green and blue each lie within the tolerance; alpha is ignored. For
    /// #1F2A33 with 4, red may be 27 to 35, green 38 to 46 and blue 47 to 55. Parts of the rect
    /// outside the image are skipped, so the result is 0 when nothing overlaps.
    /// </summary>
    static int Count(Png.Image img, Rect r, string hex, int tolerance)
    {
        var c = (Color32)Color.Hex(hex);
        int n = 0;
        for (int y = Math.Max(0, (int)r.y); y < Math.Min(img.height, (int)r.yMax); y++)
            for (int x = Math.Max(0, (int)r.x); x < Math.Min(img.width, (int)r.xMax); x++)
            {
                var p = img.Pixel(x, y);
                if (Math.Abs(p.r - c.r) <= tolerance && Math.Abs(p.g - c.g) <= tolerance && Math.Abs(p.b - c.b) <= tolerance) n++;
            }
        return n;
    }
}
