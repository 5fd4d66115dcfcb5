/*
 * Plays the barracks page and the job list through their input fields and click handlers, then
 * checks the shown texts, the models and the requests the server recorded. Each test has its own
 * server and game scene, and the constructor returns only when the log-in has delivered a town.
 * Answers are handled while the host runs, so every wait goes through Until(). Training time
 * passes by moving the server's clock, not by waiting.
 */
using System.Text.Json;
using core;
using core.actions;
using models;
using pages.nextlist;
using pages.units;
using platform.core;
using scene;
using tests.core;
using widgets;

namespace tests.e2e;

/// <summary>
/// The game scene against the local server: recruiting on the barracks page, the job list counting the training
/// down on the server's moved clock, buying the missing money and finishing a training with coins. A new player
/// has 1,000 money, 50 coins and room for 10 battle units; a trooper costs 50 and trains in 30 s.
/// </summary>
public class RecruitingE2ETests : IDisposable
{
    readonly LocalServer server = new();
    readonly GameSceneClient client;
    readonly HeadlessHost host;
    readonly App app;

    public RecruitingE2ETests()
    {
        client = new GameSceneClient(server);
        host = client.host;
        app = client.app;
        Assert.True(host.RunUntilReal(() => Models.town != null, 10), "no town\n" + server.log + Errors);
    }

    public void Dispose()
    {
        // The client goes first, while the server it is connected to still runs.
        client.Dispose();
        server.Dispose();
    }

    string Errors => client.Errors;

    bool Until(Func<bool> done, double seconds = 10) => host.RunUntilReal(done, seconds);

    /// <summary>
    /// Opens the page as the game does and runs one host step before reading it. It fails if the
    /// window shows any other page.
    /// </summary>
    RecruitUnitsPage OpenBarracks()
    {
        Window.Show("barracks");
        host.Step();
        return Assert.IsType<RecruitUnitsPage>(Window.GetInstance()!.current);
    }

    /// <summary>
    /// Takes the newest request with this action, since the log-in and refreshes are recorded too.
    /// It throws if the action was never sent.
    /// </summary>
    JsonElement LastSent(string action) => server.Requests().Last(f => f.GetProperty("action").GetString() == action);

    /// <summary>Moves the server clock, then asks once so that the client's server time follows it.</summary>
    void AdvanceServer(int seconds)
    {
        server.Post("test/clock", "{\"advanceMs\":" + seconds * 1000 + "}");
        bool answered = false;
        new Refresh().Run(_ => answered = true);
        Assert.True(Until(() => answered), "no answer\n" + Errors);
    }

    [Fact]
    public void Recruiting_sends_the_count_the_job_list_counts_it_down_and_the_units_then_count_in_the_town()
    {
        var page = OpenBarracks();
        // The field starts at the free room, 10 places, and does so even when the money is too
        // short for that many.
        Assert.Equal("10", page.inputNum.text);
        page.inputNum.text = "4";
        // 4 troopers at 50 each.
        Assert.Equal("200", page.money._textCosts.text);
        page.btnRecruit.button.onClick.Invoke();
        Assert.True(Until(() => Models.town!.GetNext(Town.NEXT_UNIT_BATTLE) != null), "no training\n" + server.log + Errors);
        var sent = LastSent("recruitUnits");
        // The request carries its fields as strings, so the count is "4" and not a number.
        Assert.Equal(("battle", "4"), (sent.GetProperty("class").GetString(), sent.GetProperty("num").GetString()));
        Assert.Equal(800, Models.town!.wares.money);
        // The page redrew from the answer's town: six places left, the count kept.
        Assert.Equal(("4", 6f), (page.inputNum.text, page.sliderNum.maxValue));

        var toggler = EngineObject.FindObjectOfType<NextlistToggler>(true)!;
        Assert.True(toggler.buttonNextlist.gameObject.activeSelf);
        Assert.Equal("4", toggler.unitCountDisplay.text);

        toggler.buttonNextlist.onClick.Invoke();
        var list = Assert.IsType<NextListPage>(Window.GetInstance()!.current);
        var row = list.itemContainer.GetComponentInChildren<NextListItem>()!;
        // 4 troopers at 30 s each train for 120 s. The second prefix allows for up to ten seconds
        // that pass before the row is read.
        Assert.True(Until(() => row._textCountdown.text.StartsWith("02m 00s") || row._textCountdown.text.StartsWith("01m 5")), row._textCountdown.text);
        // 120 s lie within the first started five minutes, so finishing costs one coin.
        Assert.Equal("Finish 1", row._textComplete.text);

        AdvanceServer(90);
        // 120 s less 90 s leaves 30 s, or a few less by the time the row redraws.
        Assert.True(Until(() => row._textCountdown.text.StartsWith("00m 2") || row._textCountdown.text.StartsWith("00m 3")), "countdown " + row._textCountdown.text);

        // 90 s and 31 s make 121 s, just past the 120 s of the job. The test sends no Refresh
        // here, so the client has to notice the end without being asked to.
        server.Post("test/clock", "{\"advanceMs\":31000}");
        Assert.True(Until(() => Models.town!.next.Count == 0), "the job did not end\n" + server.log + Errors);
        // One more step lets the list window close and the toggler hide after the last job has
        // left the town.
        host.Step();
        Assert.False(Window.IsVisible());
        Assert.False(toggler.buttonNextlist.gameObject.activeSelf);
        Assert.Equal(4, UnitClass.BATTLE.GetUnitCount());
        // 10 places less the 4 units that now live in the town.
        Assert.Equal(6, UnitClass.BATTLE.GetRecruitableUnitCount());
    }

    [Fact]
    public void With_money_short_the_confirmation_buys_it_with_buyAndStartUnits()
    {
        bool answered = false;
        // The upgrade is only a way to spend money: it takes 900 of the 1,000 and leaves too
        // little for a full barracks.
        new UpgradeBuilding(new ActionButton(), Models.town!.buildings["main"]).Run(_ => answered = true);
        Assert.True(Until(() => answered), "no upgrade\n" + Errors);
        Assert.Equal(100, Models.town!.wares.money);
        // Read after the upgrade, so that the difference at the end is the price of the purchase
        // alone.
        int coins = Models.user!.coin;

        var page = OpenBarracks();
        // The preset 10 troopers cost 500 and only 100 is there, so the price is shown in the
        // warning colour.
        Assert.Equal(global::widgets.UpgradeResource.warningColor, page.money._textCosts.color);
        page.btnRecruit.button.onClick.Invoke();
        var dialog = app.dialog!;
        Assert.True(Until(() => dialog.isShowing));
        Assert.Equal("Not enough money", dialog.title.text);
        // 400 missing at 2,000 an hour is 2.4 hours' worth of 12 coins: 3 coins.
        Assert.Equal("You need 400 more money to recruit these units.\nSpend 3 coins?", dialog.message.text);
        dialog.btn1.onClick.Invoke();
        Assert.True(Until(() => Models.town!.GetNext(Town.NEXT_UNIT_BATTLE) != null), "no training\n" + server.log + Errors);
        var sent = LastSent("buyAndStartUnits");
        Assert.Equal(("battle", "10"), (sent.GetProperty("class").GetString(), sent.GetProperty("num").GetString()));
        Assert.Equal(coins - 3, Models.user!.coin);
        // The 100 left and the 400 bought are exactly the 500 that the ten troopers cost.
        Assert.Equal(0, Models.town!.wares.money);
    }

    [Fact]
    public void With_every_place_in_training_the_button_finishes_it_with_finishNext()
    {
        var page = OpenBarracks();
        // The count stays at its preset 10, which fills every place and turns the same button from
        // recruiting to finishing.
        page.btnRecruit.button.onClick.Invoke();
        Assert.True(Until(() => Models.town!.GetNext(Town.NEXT_UNIT_BATTLE) != null), "no training\n" + server.log + Errors);
        // Kept now because the finished job leaves the town, while its ID is still needed to check
        // the request.
        var job = Models.town!.GetNext(Town.NEXT_UNIT_BATTLE)!;
        // Ten troopers train for 300 s: finishing now costs one coin per started five minutes.
        Assert.Equal("Finish 1", page.btnRecruit.label.text);
        Assert.Equal(global::widgets.UpgradeButton2.CoinColor, page.btnRecruit.image.color);
        Assert.True(page.btnRecruit.interactable);
        // With no place free there is no count to choose.
        Assert.False(page.sliderNum.interactable);

        page.btnRecruit.button.onClick.Invoke();
        var dialog = app.dialog!;
        Assert.True(Until(() => dialog.isShowing));
        Assert.Equal("Spend 1 coins?", dialog.message.text);
        dialog.btn1.onClick.Invoke();
        Assert.True(Until(() => Models.town!.next.Count == 0), "not finished\n" + server.log + Errors);
        Assert.Equal(job.nextID.ToString(), LastSent("finishNext").GetProperty("nextID").GetString());
        Assert.Equal(10, UnitClass.BATTLE.GetUnitCount());
        // The ten finished units take up the same room as the ten in training did, so the button
        // now has nothing to offer.
        Assert.Equal("No room left", page.btnRecruit.label.text);
        Assert.False(page.btnRecruit.interactable);
    }
}
