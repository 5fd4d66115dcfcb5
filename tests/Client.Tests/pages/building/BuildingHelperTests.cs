/*
 * Checks the decision behind a tap on the upgrade button: send the upgrade at once, ask for coins,
 * or finish a running job. Tests write a town through the inherited fixture, open the page where
 * they need one, and drain the opening traffic with Sent() so that later asserts see just the
 * tap's commands. A tap leads either to a socket command or to the dialog, whose first button
 * confirms and whose second declines. The last test checks the cost widgets and button styles
 * directly.
 */
using models;
using platform.ui;
using widgets;

namespace tests.pages.building;

/// <summary>The upgrade button's rule: finish, upgrade with money, or buy the missing money and job with coins.</summary>
public class BuildingHelperTests : BuildingFixture
{
    /// <summary>
    /// The price is the sum of two parts. Missing money is priced by production time: 400 missing
    /// at 2000 an hour is 0.2 hours, times 12 coins is 2.4, rounded up to 3; 25,000 missing is 12.5
    /// hours, so 150. A busy slot adds the 20 of nextJobCoins, hence 23 when both apply. One job
    /// may run at a time, or two with jobExtra.
    /// </summary>
    public static TheoryData<int, int, int, bool, string?, int> Cases => new()
    {
        // money, cost, other building jobs running, "jobExtra", expected message (null: sent at once), coins
        { 1000, 500, 0, false, null, 0 },
        { 1000, 500, 1, true, null, 0 },
        { 1000, 500, 1, false, "Every free building slot is busy.\nSpend 20 coins?", 20 },
        { 1000, 500, 2, true, "Every free building slot is busy.\nSpend 20 coins?", 20 },
        // missing 400 at 2000 an hour: 2.4 hours' worth of 12 coins, rounded up
        { 100, 500, 0, false, "400 money is missing. \nSpend 3 coins?", 3 },
        { 100, 500, 0, true, "400 money is missing. \nSpend 3 coins?", 3 },
        { 100, 500, 1, false, "400 money is missing. Every free building slot is busy.\nSpend 23 coins?", 23 },
        { 499, 500, 0, false, "1 money is missing. \nSpend 1 coins?", 1 },
        { 0, 25000, 0, false, "25,000 money is missing. \nSpend 150 coins?", 150 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_upgrades_at_once_or_asks_with_the_exact_price_and_message(int money, int cost, int otherJobs, bool jobExtra, string? message, int coins)
    {
        // The running jobs carry types such as other1, so they fill slots without making the farm
        // itself count as upgrading, which would lead to the finish path.
        string jobs = otherJobs == 0 ? "{}" : "{" + string.Join(",", Enumerable.Range(1, otherJobs).Select(i => Job(i, "other" + i, 600))) + "}";
        Town(B("farm", 1, cost, 60, 81, 300, 420), money, jobs, jobExtra: jobExtra);
        Open("farm");
        Sent();
        page.OnUpgradeButtonClick();
        Assert.Equal(1, k.buttonSounds);
        if (message == null)
        {
            Assert.False(k.dialog.isShowing);
            Assert.Equal(new[] { "upgradeBuilding farm" }, Sent());
            Assert.False(page.btnUpgrade.interactable); // locked while pending
            return;
        }
        Assert.Empty(Sent());
        Assert.True(k.dialog.isShowing);
        Assert.Equal("Upgrade with coins", k.dialog.title.text);
        Assert.Equal(message, k.dialog.message.text);
        Assert.Equal(coins.ToString("N0"), k.dialog.coinsNum.text);
        // One command covers both the purchase and the start of the job.
        k.Click(k.dialog.btn1);
        Assert.Equal(new[] { "buyAndStartBuilding farm" }, Sent());
    }

    [Fact]
    public void No_sends_nothing_and_too_few_coins_open_the_coin_shop_instead()
    {
        // With 100 of 500 money, 400 is missing and costs 3 coins, one more than the player owns.
        Town(B("farm", 1, 500, 60, 81, 300, 420), 100, coin: 2);
        Open("farm");
        Sent();
        int shops = 0;
        // Replaces the static hook so that the test can count openings of the shop.
        Dialog.showCoinShop = () => shops++;
        page.OnUpgradeButtonClick();
        k.Click(k.dialog.btn2);
        Assert.Empty(Sent());
        // Declining left the button unlocked, so the same tap can be repeated.
        page.OnUpgradeButtonClick();
        k.Click(k.dialog.btn1); // 3 coins are due, the player has 2
        Assert.Empty(Sent());
        Assert.Equal(1, shops);
        Assert.True(page.btnUpgrade.interactable);
    }

    [Fact]
    public void A_running_upgrade_is_finished_for_its_coins_even_at_price_zero()
    {
        // One hour left at 12 coins an hour gives the price of 12, and finishNext must carry the
        // job's id, 7.
        Town(B("farm", 1, 500, 60, 81, 300, 420), next: "{" + Job(7, "farm", 3600) + "}");
        Open("farm");
        Sent();
        page.OnUpgradeButtonClick();
        Assert.Equal("Confirm purchase", k.dialog.title.text);
        Assert.Equal("Spend 12 coins?", k.dialog.message.text);
        k.Click(k.dialog.btn1);
        int id = k.h.LastRequestId;
        Assert.Equal(new[] { "finishNext 7" }, Sent());
        // The first command is answered before the next tap, because a tap is ignored while one is
        // pending.
        k.h.Answer(id, "{\"statusCode\":1}");

        // This job ended five seconds ago but is still in the town, so the price stops at 0 and
        // the confirmation is still asked.
        Town(B("farm", 1, 500, 60, 81, 300, 420), next: "{" + Job(8, "farm", -5) + "}");
        page.OnUpgradeButtonClick();
        Assert.Equal("Spend 0 coins?", k.dialog.message.text);
        Assert.Equal("0", k.dialog.coinsNum.text);
        k.Click(k.dialog.btn1);
        Assert.Equal(new[] { "finishNext 8" }, Sent());
    }

    [Fact]
    public void A_second_tap_while_pending_is_ignored_and_a_refusal_shows_the_servers_reason_and_frees_the_button()
    {
        Town(B("farm", 1, 500, 60, 81, 300, 420));
        Open("farm");
        Sent();
        page.OnUpgradeButtonClick();
        int id = k.h.LastRequestId;
        page.OnUpgradeButtonClick();
        Assert.Single(Sent());
        // The sound count stays at one, so the ignored tap returns before the sound.
        Assert.Equal(1, k.buttonSounds);

        k.h.Answer(id, "{\"statusCode\":4,\"msg\":\"Farm needs Town hall at level 2\"}");
        k.h.host.Step();
        Assert.True(page.btnUpgrade.interactable);
        Assert.Contains("error:Farm needs Town hall at level 2", k.h.screens.shown);
    }

    [Fact]
    public void A_hidden_or_locked_button_does_nothing_and_a_cost_in_other_wares_ends_the_tap()
    {
        Town(B("farm", 1, 500, 60, 81, 300, 420) + "," + B("garage", 1, 600, costs: ",\"battery\":5"));
        Open("farm");
        Sent();
        // The two conditions are tried apart: first visible but locked, then unlocked but hidden.
        // Either one has to stop the tap before the sound.
        page.btnUpgrade.interactable = false;
        page.OnUpgradeButtonClick();
        page.btnUpgrade.interactable = true;
        page.btnUpgrade.gameObject.SetActive(false);
        page.OnUpgradeButtonClick();
        page.btnUpgrade.gameObject.SetActive(true);
        Assert.Equal(0, k.buttonSounds);

        var garage = Models.town!.buildings["garage"];
        // The stock of 1000 money and 30 battery would cover this cost, so the exception comes
        // from the second ware and not from a shortage. The handler is called directly because the
        // open page shows the farm.
        var e = Assert.Throws<ArgumentException>(() => global::town.BuildingHelper.HandleUpgrade(page.btnUpgrade, garage));
        Assert.Equal("required = " + garage.upgradeCosts, e.Message);
        Assert.False(k.dialog.isShowing);
        Assert.Empty(Sent());
    }

    [Fact]
    public void The_cost_widgets_warn_for_what_cannot_be_paid_and_the_button_switches_its_look()
    {
        var go = UIBuild.Rect("Cost", null).gameObject;
        var r = go.AddComponent<UpgradeResource>();
        r._textCosts = UIBuild.Label(go.transform, "T", "", 20, platform.math.Color.white);
        // The first argument is the cost and the second the stock: one short warns, an exact match
        // does not.
        r.SetValues(52000, 51999);
        Assert.Equal(("52,000", UpgradeResource.warningColor), (r._textCosts.text, r._textCosts.color));
        r.SetValues(52000, 52000);
        Assert.Equal(UpgradeResource.defaultColor, r._textCosts.color);

        Town(B("farm", 1), next: "{}");
        r.SetBuildingTime(5400);
        Assert.Equal(("01h 30m", UpgradeResource.defaultColor), (r._textCosts.text, r._textCosts.color));
        // The main job takes the single slot, so the building time turns to the warning colour
        // though the duration is unchanged.
        Town(B("farm", 1), next: "{" + Job(1, "main", 60) + "}");
        r.SetBuildingTime(5400);
        Assert.Equal(UpgradeResource.warningColor, r._textCosts.color);
        // SetTime ignores busy slots, so the colour goes back while the main job still runs.
        r.SetTime(5400);
        Assert.Equal(UpgradeResource.defaultColor, r._textCosts.color);

        var b = page.btnUpgrade;
        var coins = b.transform.Find("coins")!.gameObject;
        b.SetStyle(UpgradeButton2.Style.COINS);
        Assert.Equal((UpgradeButton2.CoinColor, true), (b.image.color, coins.activeSelf));
        b.SetStyle(UpgradeButton2.Style.DEFAULT);
        Assert.Equal((UpgradeButton2.DefaultColor, false), (b.image.color, coins.activeSelf));
    }
}
