using core;
using models;
using pages.building;
using platform.core;
using platform.ui;
using scene;
using scene.ui;
using tests.core;
using widgets;

namespace tests.e2e;

/// <summary>
/// The building menu and upgrade page in the game scene against the real local server: upgrading with money,
/// finishing with coins, buying the missing money after a confirmation, and a refusal of the server.
/// </summary>
public sealed class BuildingUpgradeE2ETests : IDisposable
{
    readonly LocalServer server = new();
    readonly GameSceneClient client;
    readonly HeadlessHost host;
    readonly App app;

    public BuildingUpgradeE2ETests()
    {
        client = new GameSceneClient(server);
        host = client.host;
        app = client.app;
    }

    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
    }

    Dialog dialog => app.dialog!;
    string Why => "\n" + server.log + client.Errors;

    void Until(Func<bool> done, string what) => Assert.True(host.RunUntilReal(done, 10), what + Why);

    /// <summary>The commands of the town family the server received since the last call.</summary>
    List<string> Sent()
    {
        var names = server.Requests().Select(f => f.GetProperty("action").GetString()!)
            .Where(a => a is "upgradeBuilding" or "buyAndStartBuilding" or "finishNext").ToList();
        server.ClearReceived();
        return names;
    }

    BuildingUpgradePage OpenFromMenu(string type)
    {
        var hud = UiController.headUpDisplay!;
        hud.ShowBuildingMenu(type);
        var menu = hud.buildingMenu.GetComponent<global::town.BuildingMenu>()!;
        Assert.StartsWith(Models.town!.buildings[type].GetName() + " (Level ", menu._textTitle.text);
        menu._btnInfo.onClick.Invoke();
        host.Step();
        return Assert.IsType<BuildingUpgradePage>(Window.GetInstance()!.current);
    }

    void Answer(Button b)
    {
        b.onClick.Invoke();
        Until(() => !dialog.isShowing, "the dialog stayed");
    }

    BuildingUpgradePage Confirm(string type, string containing)
    {
        var page = OpenFromMenu(type);
        page.OnUpgradeButtonClick();
        Until(() => dialog.isShowing, "no confirmation for " + type);
        Assert.Contains(containing, dialog.message.text);
        return page;
    }

    [Fact]
    public void Upgrade_with_money_finish_with_coins_buy_the_missing_money_and_a_job_and_see_a_refusal()
    {
        var page = OpenFromMenu("main");
        server.ClearReceived();
        int money = Models.town!.wares.money;
        int cost = Models.town.buildings["main"].upgradeCosts.money;
        Assert.True(money >= cost);

        // Enough money and no job: the upgrade goes out at once and the page turns to the running job.
        page.OnUpgradeButtonClick();
        Assert.False(dialog.isShowing);
        Until(() => page.countdown.gameObject.activeSelf, "no running upgrade");
        Assert.Equal(new[] { "upgradeBuilding" }, Sent());
        Assert.Equal("Complete now", page.btnUpgrade.label.text);
        Assert.Equal(("building", "main"), (Models.town!.next.Values.Single().clazz, Models.town.next.Values.Single().type));

        // The orange button finishes it for coins.
        int coins = Models.user!.coin;
        page.OnUpgradeButtonClick();
        Until(() => dialog.isShowing, "no confirmation");
        Assert.Equal("Confirm purchase", dialog.title.text);
        Answer(dialog.btn1);
        Until(() => Models.town!.buildings["main"].level == 2 && page.costsContainer.activeSelf, "the upgrade did not end");
        Assert.Equal(new[] { "finishNext" }, Sent());
        Assert.True(Models.user!.coin < coins);
        Assert.Empty(Models.town!.next);

        // Money short: the confirmation names what is missing; no sends nothing, yes buys it and starts the upgrade.
        page = OpenFromMenu("farm");
        money = Models.town!.wares.money;
        cost = Models.town.buildings["farm"].upgradeCosts.money;
        Assert.True(money < cost);
        Assert.Equal(UpgradeResource.warningColor, page.money._textCosts.color);
        page.OnUpgradeButtonClick();
        Until(() => dialog.isShowing, "no confirmation");
        Assert.Equal("Upgrade with coins", dialog.title.text);
        Assert.StartsWith((cost - money).ToString("N0") + " money is missing. \nSpend ", dialog.message.text);
        Answer(dialog.btn2);
        Assert.True(RoundTrip.Made(host), "no answer" + Why);
        Assert.Empty(Sent());
        page.OnUpgradeButtonClick();
        Until(() => dialog.isShowing, "no confirmation");
        Answer(dialog.btn1);
        Until(() => page.countdown.gameObject.activeSelf, "no running upgrade after buying");
        Assert.Equal(new[] { "buyAndStartBuilding" }, Sent());

        // The second job costs the extra job's coins; the third finds no slot, and the server says so.
        page = Confirm("energy", "Every free building slot is busy.\nSpend ");
        Answer(dialog.btn1);
        Until(() => Models.town!.GetNextBuildingCount() == 2, "no second job");
        Assert.Equal(new[] { "buyAndStartBuilding" }, Sent());

        page = Confirm("moneyDepot", "Every free building slot is busy.");
        // The refusal's dialog follows the confirmation at once.
        dialog.btn1.onClick.Invoke();
        Until(() => dialog.isShowing && dialog.title.text == "Error", "no refusal");
        Assert.Equal("no free job slot: wait for a running upgrade to end", dialog.message.text);
        Assert.Equal(new[] { "buyAndStartBuilding" }, Sent());
        Assert.True(page.btnUpgrade.interactable);
        Assert.Equal(2, Models.town!.GetNextBuildingCount());
    }
}
