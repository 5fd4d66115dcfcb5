using core;
using core.actions;
using models;
using pages.building;
using platform;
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
[Collection(WindowCollection.NAME)]
public class BuildingPageVisualTests
{
    readonly SharedWindow window;
    readonly ITestOutputHelper output;
    public BuildingPageVisualTests(SharedWindow window, ITestOutputHelper output) { this.window = window; this.output = output; }

    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-building-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_upgrade_page_before_and_during_the_upgrade_and_the_building_menu(int width, int height)
    {
        Directory.CreateDirectory(ShotDir);
        using var server = new LocalServer();
        using var data = new TempData();
        string suffix = "-" + width + "x" + height + ".png";
        var shots = new Dictionary<string, string>();
        var rects = new Dictionary<string, Rect>();
        BuildingUpgradePage? page = null;
        var steps = new WindowSteps();
        steps
            .Then("the game scene", WindowGame.Up, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                // The farm's next level needs the town hall at level 2: build it first, finished with coins.
                new UpgradeBuilding(new ActionButton(), Models.town!.buildings["main"]).Run(_ =>
                    new FinishNext(new ActionButton(), Models.town!.GetNextBuilding("main")!.nextID).Run());
            })
            .Then("the town hall at level 2", () => Models.town!.buildings["main"].level == 2, () =>
                Window.Show<BuildingUpgradePage>(BuildingUpgradePage.TAG, p => { page = p; p.SetType("farm"); }))
            .Then("the upgrade page", () => page != null && Window.IsVisible(), () =>
            {
                Shot("upgrade", suffix, shots, rects, Window.GetInstance()!.background.transform);
                page!.OnUpgradeButtonClick();
            })
            .Then("the confirmation", WindowGame.DialogShown, () =>
            {
                // The money is short after the town hall: the coins buy the rest.
                Shot("confirm", suffix, shots, rects, App.instance!.dialog!.transform.Find("Box")!);
                App.instance.dialog.btn1.onClick.Invoke();
            })
            .Then("the running upgrade", () => page!.countdown.gameObject.activeSelf && WindowGame.DialogGone(), () =>
            {
                Shot("upgrading", suffix, shots, rects, Window.GetInstance()!.background.transform);
                Window.Hide();
                UiController.headUpDisplay!.ShowBuildingMenu("barracks");
            })
            .Then("the building menu", () => !Window.IsVisible() && UiController.headUpDisplay!.buildingMenu.gameObject.activeInHierarchy, () =>
                Shot("menu", suffix, shots, rects, UiController.headUpDisplay!.buildingMenu.transform));
        window.Run(width, height, host =>
        {
            WindowGame.Prepare(server);
            steps.Run(host, () => StartScene.Build());
        });
        Assert.True(steps.done == 6, "waited in vain for " + steps.waitingFor + "\n" + server.log);
        output.WriteLine("screenshots in " + ShotDir);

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
        var upgrading = Png.Read(shots["upgrading"]);
        Assert.True(Count(upgrading, rects["upgrading"], "#DE8800", 30) > 2000, "the orange complete button");
        Assert.True(Count(upgrading, rects["upgrading"], "#00AA3D", 30) < 200, "no green button while upgrading");
    }

    static void Shot(string name, string suffix, Dictionary<string, string> shots, Dictionary<string, Rect> rects, Transform panel)
    {
        var path = Path.Combine(ShotDir, name + suffix);
        WindowHost.SaveScreenshot(path);
        Canvas.ForceUpdateCanvases();
        rects[name] = UIDrawContext.ToPixels(((RectTransform)panel).worldRect, Screen.height);
        shots[name] = path;
    }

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
