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
/// The shared window over the game scene against the local server: the upgrade page of the
/// farm with its rendered picture, the same page while the upgrade runs, and the building menu.
/// </summary>
[Collection(WindowCollection.NAME)]
public class BuildingPageVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-building-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_upgrade_page_before_and_during_the_upgrade_and_the_building_menu(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new TempData();
        var shots = new Shots(ShotDir, width, height);
        BuildingUpgradePage? page = null;
        float quietSince = -1f;
        // The risen town hall unlocks a unit: its pop-up, which comes a moment after the level, is closed first, as a
        // player would; then nothing has shown for a while.
        bool Quiet()
        {
            var feedback = App.instance!.feedback;
            if (feedback != null && feedback.gameObject.activeSelf) { feedback.Next(); quietSince = -1f; return false; }
            if (quietSince < 0f) quietSince = Time.time;
            return Time.time - quietSince > 1.5f;
        }
        var steps = new WindowSteps()
            .Then("the game scene", WindowGame.Up, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                // The farm's next level needs the town hall at level 2: build it first, finished with coins.
                new UpgradeBuilding(new ActionButton(), Models.town!.buildings["main"]).Run(_ =>
                    new FinishNext(new ActionButton(), Models.town!.GetNextBuilding("main")!.nextID).Run());
            })
            .Then("the town hall at level 2", () => Models.town!.buildings["main"].level == 2 && Quiet(), () =>
            {
                shots.Take("town", UiController.headUpDisplay!.main.bottomLeft.transform.Find("Build")!);
                Window.Show<BuildingUpgradePage>(BuildingUpgradePage.TAG, p => { page = p; p.SetType("farm"); });
            })
            .Then("the upgrade page", () => page != null && Window.IsVisible(), () =>
            {
                shots.Take("upgrade", Window.GetInstance()!.background.transform);
                page!.OnUpgradeButtonClick();
            })
            .Then("the confirmation", WindowGame.DialogShown, () =>
            {
                // The money is short after the town hall: the coins buy the rest.
                shots.Take("confirm", App.instance!.dialog!.transform.Find("Box")!);
                App.instance.dialog.btn1.onClick.Invoke();
            })
            .Then("the running upgrade", () => page!.countdown.gameObject.activeSelf && WindowGame.DialogGone(), () =>
            {
                shots.Take("upgrading", Window.GetInstance()!.background.transform);
                Window.Hide();
                quietSince = -1f;
                UiController.headUpDisplay!.ShowBuildingMenu("barracks");
            })
            .Then("the building menu", () =>
                !Window.IsVisible() && UiController.headUpDisplay!.buildingMenu.gameObject.activeInHierarchy && Quiet(), () =>
                shots.Take("menu", UiController.headUpDisplay!.buildingMenu.transform));
        WindowGame.Run(window, width, height, server, steps);
        Assert.True(steps.done == 6, "waited in vain for " + steps.waitingFor + "\n" + server.log);
        output.WriteLine("screenshots in " + ShotDir);

        foreach (var name in new[] { "upgrade", "confirm", "upgrading", "menu" })
        {
            var (path, r) = shots[name];
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            output.WriteLine(name + " at " + r);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
        var (upgradePath, upgradeRect) = shots["upgrade"];
        var upgrade = Png.Read(upgradePath);
        Assert.True(Pixels.Count(upgrade, upgradeRect, "#E8B923", 50) > upgradeRect.width * 0.3, "the gold rule under the title");
        Assert.True(Pixels.Count(upgrade, upgradeRect, "#00AA3D", 30) > 2000, "the green upgrade button");
        // The page is opaque: its title bar, right of the title and left of the cross, is the frame's colour alone.
        float f = upgradeRect.height / (BuildingUpgradePageBuild.HEIGHT + WidgetLook.TITLE_HEIGHT);
        var bar = new Rect(upgradeRect.x + upgradeRect.width * 0.62f, upgradeRect.y + 12 * f, upgradeRect.width * 0.22f, 64 * f);
        int area = (int)bar.width * (int)bar.height;
        Assert.True(Pixels.Count(upgrade, bar, "#1F2A33", 4) > area * 0.98, "the scene shows through the page's title bar");
        // What is behind it is dimmed by the shade: the Build button, as it was before the page, under the shade.
        var (townPath, townRect) = shots["town"];
        var (before, after) = (Mean(Png.Read(townPath), townRect), Mean(upgrade, townRect));
        var s = WidgetLook.shade;
        output.WriteLine("Build button before " + before + ", under the page " + after);
        Assert.Equal(before.r * WindowGame.Through + s.r * 255 * s.a, after.r, 6.0);
        Assert.Equal(before.g * WindowGame.Through + s.g * 255 * s.a, after.g, 6.0);
        Assert.Equal(before.b * WindowGame.Through + s.b * 255 * s.a, after.b, 6.0);
        var (upgradingPath, upgradingRect) = shots["upgrading"];
        var upgrading = Png.Read(upgradingPath);
        Assert.True(Pixels.Count(upgrading, upgradingRect, "#DE8800", 30) > 2000, "the orange complete button");
        Assert.True(Pixels.Count(upgrading, upgradingRect, "#00AA3D", 30) < 200, "no green button while upgrading");
    }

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
}
