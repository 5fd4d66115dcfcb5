/*
 * Tests the recruiting pages for attack and defence units through the real page window, with a
 * fake socket, clock and dialog around them. PageKit plays the server: it writes constants, user
 * and town as JSON into the static Models, and the open page redraws from there. A test normally
 * calls Town first, then Open, then works the slider, field or button and reads back the page's
 * texts, the dialog or the requests from Sent. Two things decide what a click does: the free
 * places per class and the units already in training.
 */
using System.Text.Json;
using core;
using models;
using pages.nextlist;
using pages.units;
using tests.widgets;

namespace tests.pages.units;

/// <summary>
/// The game's page window with the recruiting pages and the job list, on the fake socket; the town is written by
/// the test as the server would send it. The first battle unit costs 50 money and trains in 30 s.
/// </summary>
public sealed class PageKit : IDisposable
{
    public readonly WidgetKit kit;
    public int shopOpened;
    /// <summary>
    /// Each model pushed gets a higher version than the one before, so a second Town or SetUser in
    /// a test counts as newer.
    /// </summary>
    int _townVersion = 1, _userVersion = 1;

    /// <summary>
    /// Only trooper and trooper2 unlock at main level 1. Both cost 50 money and take 30 s, so 7
    /// units come to 350 money and 210 s.
    /// </summary>
    public const string CON = """
        {"version":1,"game":{"nextJobCoins":5},
         "units":{
          "trooper":{"type":"trooper","clazz":"battle","costs":{"money":50},"duration":30,"mainLevel":1},
          "engineer":{"type":"engineer","clazz":"battle","costs":{"money":80},"duration":45,"mainLevel":2},
          "support":{"type":"support","clazz":"battle","mainLevel":3},"assault":{"type":"assault","clazz":"battle","mainLevel":4},
          "recon":{"type":"recon","clazz":"battle","mainLevel":5},"specops":{"type":"specops","clazz":"battle","mainLevel":6},
          "trooper2":{"type":"trooper2","clazz":"defense","costs":{"money":50},"duration":30,"mainLevel":1},
          "gunner":{"type":"gunner","mainLevel":2},"support2":{"type":"support2"},"assault2":{"type":"assault2"},
          "sniper":{"type":"sniper"},"response":{"type":"response"}},
         "skinItems":{"desert":{"type":"desert","coin":80}},
         "tradeWares":{"battery":{"average":1},"gas":{"average":1},"water":{"average":1},"medicine":{"average":1}}}
        """;

    public PageKit()
    {
        // The tag picks the unit class: "barracks" recruits class "battle" and "defense" recruits
        // class "defense".
        kit = new WidgetKit(_ => new global::widgets.Page[] { RecruitUnitsPageBuild.Build(null, "barracks"), RecruitUnitsPageBuild.Build(null, "defense"), NextListPageBuild.Build(null) });
        global::widgets.Dialog.showCoinShop = () => shopOpened++;
        // ApplyBatch takes its models by position: constants second, user fourth, town fifth. The
        // later calls pass null for the constants and still rely on the ones given here. The 100
        // coins cover the 2 and 3 coins that the tests below spend.
        Models.ApplyBatch(null, Json.Deserialize<Constants>(CON), null, User(100), null, null, null, null);
    }

    /// <summary>
    /// Job counts its start and end from this clock, so move it before building a job if the job's
    /// times are to match.
    /// </summary>
    public DateTime now { get => kit.h.now; set => kit.h.now = value; }

    /// <summary>A town with a main building level, money, free places per class and a job list.</summary>
    public void Town(int mainLevel = 1, int money = 1000, int free = 7, int freeDefense = 4, string battleUnits = "{}", string next = "{}")
    {
        // Money production is fixed at 2000 an hour because the coin price of missing money is
        // worked out from it.
        var json = "{\"version\":" + _townVersion++ + ",\"buildings\":{\"main\":{\"type\":\"main\",\"level\":" + mainLevel + "}},"
            + "\"wares\":{\"money\":" + money + "},\"maxProduction\":{\"money\":2000,\"battery\":0,\"gas\":0,\"water\":0,\"medicine\":0},"
            + "\"recruitableUnits\":{\"battle\":" + free + ",\"defense\":" + freeDefense + "},"
            + "\"battleUnits\":" + battleUnits + ",\"next\":" + next + "}";
        // An open page redraws within this call; tests read its controls right after Town without
        // stepping the host.
        Models.ApplyBatch(null, null, null, null, Json.Deserialize<Town>(json), null, null, null);
    }

    /// <summary>
    /// The skins argument is a raw JSON object of owned skins, such as {"desert":true}; the default
    /// {} owns none.
    /// </summary>
    public User User(int coin, string skins = "{}") =>
        Json.Deserialize<User>("{\"version\":" + _userVersion++ + ",\"coin\":" + coin + ",\"skinItems\":" + skins + "}")!;

    public void SetUser(int coin, string skins = "{}") => Models.ApplyBatch(null, null, null, User(coin, skins), null, null, null, null);

    /// <summary>A job entry as the server writes it, ending <paramref name="seconds"/> from now.</summary>
    public string Job(int id, string clazz, string type, int num, double seconds, int total = 0, double started = 0) =>
        "\"" + id + "\":{\"nextID\":" + id + ",\"clazz\":\"" + clazz + "\",\"type\":\"" + type + "\",\"num\":" + num + ",\"total\":" + total
        + ",\"dtStart\":\"" + now.AddSeconds(-started).ToString("o") + "\",\"dtEnd\":\"" + now.AddSeconds(seconds).ToString("o") + "\"}";

    /// <summary>
    /// Needs the tag of a recruiting page: the job list is also in the window, but it would fail
    /// the cast. The host step lets the window finish showing the page before a test reads it.
    /// </summary>
    public RecruitUnitsPage Open(string tag = "barracks")
    {
        global::widgets.Window.Show(tag);
        kit.h.host.Step();
        return (RecruitUnitsPage)kit.window.current!;
    }

    /// <summary>
    /// Returns the requests of the whole test so far and clears nothing, so Assert.Single also
    /// proves that no earlier step sent anything.
    /// </summary>
    public List<JsonElement> Sent() => kit.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields")).ToList();

    public void Dispose() => kit.Dispose();
}

/// <summary>
/// xUnit creates this class anew for every test case, so each one starts with its own kit, socket
/// and version counters.
/// </summary>
public sealed class RecruitUnitsPageTests : IDisposable
{
    readonly PageKit k = new();

    public void Dispose() => k.Dispose();

    [Fact]
    public void Opening_preselects_every_free_place_and_prices_that_many_units()
    {
        k.Town(free: 7, money: 1000);
        var page = k.Open();
        Assert.Equal("Attack", page.GetTitle());
        Assert.Equal(7f, page.sliderNum.value);
        Assert.Equal(7f, page.sliderNum.maxValue);
        Assert.Equal("7", page.inputNum.text);
        Assert.Equal("350", page.money._textCosts.text);
        Assert.Equal(global::widgets.UpgradeResource.defaultColor, page.money._textCosts.color);
        // 7 units of 30 s are trained one after another: 210 s, shown as 03m 30s.
        Assert.Equal("03m 30s", page.time._textCosts.text);
        Assert.Equal("Recruit", page.btnRecruit.label.text);
        Assert.True(page.btnRecruit.interactable);
        // The unit pictures of the class, named after their types; the locked ones are grey.
        Assert.Equal(new[] { "trooper", "engineer", "support", "assault", "recon", "specops" },
            Enumerable.Range(0, page.unitContainer.childCount).Select(i => page.unitContainer.GetChild(i).name));
        Assert.False(page.unitContainer.Find("trooper")!.GetComponent<platform.ui.Image>()!.isGrey);
        // The engineer needs main level 2 and the town has level 1.
        Assert.True(page.unitContainer.Find("engineer")!.GetComponent<platform.ui.Image>()!.isGrey);
    }

    // free places, units in training (a running battle job of 5 with 2 done), main level, asked count
    //   → count shown, priced money, label, field/slider interactable, button interactable
    [Theory]
    [InlineData(7, false, 1, 3, 3, "150", "Recruit", true, true)]
    [InlineData(7, false, 1, -4, 7, "350", "Recruit", true, true)]
    [InlineData(7, false, 1, 12, 7, "350", "Recruit", true, true)]
    [InlineData(7, false, 1, 0, 0, "50", "Recruit", true, false)]
    [InlineData(7, true, 1, 0, 0, "50", "Recruit", true, true)]
    [InlineData(0, false, 1, 5, 0, "50", "No room left", false, false)]
    [InlineData(0, true, 1, 5, 0, "50", "Finish 1", false, true)]
    [InlineData(7, false, 0, 3, 3, "150", "Recruit", false, false)]
    public void Refresh_clamps_the_count_prices_it_and_sets_the_button_and_controls(
        int free, bool training, int mainLevel, int asked, int shown, string price, string label, bool pick, bool canClick)
    {
        // The job began 60 s ago and ends in 90 s: 150 s for 5 units is 30 s each, so 2 are done
        // and 3 still train.
        k.Town(mainLevel: mainLevel, free: free, battleUnits: "{\"trooper\":5}",
            next: training ? "{" + k.Job(3, "unitBattle", "trooper", 5, 90, total: 5, started: 60) + "}" : "{}");
        var page = k.Open();
        // A negative count selects all the free places (-4 gives 7) and one above them is cut down
        // (12 gives 7), but 0 stays 0.
        page.Refresh(asked);
        Assert.Equal(shown.ToString(), page.inputNum.text);
        Assert.Equal((float)shown, page.sliderNum.value);
        Assert.Equal((float)free, page.sliderNum.maxValue);
        // The price is for at least one unit, so a count of 0 still shows 50.
        Assert.Equal(price, page.money._textCosts.text);
        Assert.Equal(label, page.btnRecruit.label.text);
        // Picking a count needs both a free place and an unlocked unit; at main level 0 even the
        // trooper is locked.
        Assert.Equal(pick, page.inputNum.interactable);
        Assert.Equal(pick, page.sliderNum.interactable);
        // A count of 0 disables the button unless training is running.
        Assert.Equal(canClick, page.btnRecruit.interactable);
        var finishing = label.StartsWith("Finish");
        Assert.Equal(finishing ? global::widgets.UpgradeButton2.CoinColor : global::widgets.UpgradeButton2.DefaultColor, page.btnRecruit.image.color);
    }

    [Fact]
    public void Moving_the_slider_or_typing_redraws_once_and_the_controls_settle_on_the_clamped_count()
    {
        k.Town(free: 7);
        var page = k.Open();
        int sliderEvents = 0, fieldEvents = 0;
        // Added after Open, so the events raised while the page first drew itself are not counted.
        page.sliderNum.onValueChanged.AddListener(_ => sliderEvents++);
        page.inputNum.onValueChanged.AddListener(_ => fieldEvents++);

        page.sliderNum.value = 4;
        Assert.Equal(("4", 4f, "200"), (page.inputNum.text, page.sliderNum.value, page.money._textCosts.text));
        page.inputNum.text = "25";
        Assert.Equal(("7", 7f, "350"), (page.inputNum.text, page.sliderNum.value, page.money._textCosts.text));
        // A lone minus sign is what a player has typed on the way to a negative number; it does
        // not parse, and the field is rewritten with 7.
        page.inputNum.text = "-";
        Assert.Equal(("7", 7f), (page.inputNum.text, page.sliderNum.value));
        // Each write from the redraw raised its event once and nothing more: no loop.
        Assert.InRange(sliderEvents, 1, 3);
        // The redraw writes to the field and the slider, and each write can raise the event that
        // asks for a redraw. A small upper bound catches a page that answers its own writes.
        Assert.InRange(fieldEvents, 1, 5);

        // A town change keeps the slider's count, clamped to the new free places.
        page.sliderNum.value = 5;
        k.Town(free: 3);
        Assert.Equal(("3", 3f, "150"), (page.inputNum.text, page.sliderNum.value, page.money._textCosts.text));
    }

    [Fact]
    public void Money_short_for_the_count_turns_the_price_red_and_asks_to_buy_the_missing_money_without_job_coins()
    {
        // Another building job runs: the building rule would add job coins, recruiting must not.
        k.Town(free: 7, money: 100, next: "{" + k.Job(9, "building", "main", 2, 3600) + "}");
        var page = k.Open();
        Assert.Equal(global::widgets.UpgradeResource.warningColor, page.money._textCosts.color);

        // 7 units cost 350 and the town has 100. A price that included nextJobCoins would be 5
        // coins higher than the 2 expected below.
        page.OnRecruitUnitsClick();
        var d = k.kit.dialog.current!;
        Assert.Equal("Not enough money", d.title);
        // 250 money missing at 2000 an hour: ceil(250 / 2000 × 12) = 2 coins.
        Assert.Equal("You need 250 more money to recruit these units.\nSpend 2 coins?", d.message);
        Assert.Equal(1, k.kit.buttonSounds);
        Assert.Empty(k.Sent());

        k.kit.Click(k.kit.dialog.btn1);
        // One request both buys the money and starts the training, so there is no state in between
        // with the coins spent and nothing recruited.
        var f = Assert.Single(k.Sent());
        Assert.Equal(("buyAndStartUnits", "battle", "7"), (f.GetProperty("action").GetString(), f.GetProperty("class").GetString(), f.GetProperty("num").GetString()));
        Assert.False(page.btnRecruit.interactable);
    }

    [Fact]
    public void With_money_enough_the_click_sends_recruitUnits_at_once_and_locks_the_button()
    {
        k.Town(free: 7, money: 1000);
        var page = k.Open();
        page.inputNum.text = "3";
        page.OnRecruitUnitsClick();
        Assert.Null(k.kit.dialog.current);
        var f = Assert.Single(k.Sent());
        Assert.Equal(("recruitUnits", "battle", "3"), (f.GetProperty("action").GetString(), f.GetProperty("class").GetString(), f.GetProperty("num").GetString()));
        Assert.False(page.btnRecruit.interactable);
        // The answer carries no town, so it is the end of the pending request itself that unlocks
        // the button.
        k.kit.h.Answer(k.kit.h.LastRequestId, "{\"statusCode\":1}");
        Assert.True(page.btnRecruit.interactable);
    }

    [Fact]
    public void No_free_place_with_training_running_finishes_the_first_job_for_its_coins()
    {
        k.Town(free: 0, battleUnits: "{\"trooper\":5}", next: "{" + k.Job(3, "unitBattle", "trooper", 5, 601, total: 5) + "}");
        var page = k.Open();
        // The number is the price in coins, not the job's id, which happens to be 3 as well. With
        // 90 s left the same label reads "Finish 1"; 601 s fits one coin per started 300 s, since
        // 601 / 300 rounds up to 3.
        Assert.Equal("Finish 3", page.btnRecruit.label.text);
        page.OnRecruitUnitsClick();
        Assert.Equal("Spend 3 coins?", k.kit.dialog.current!.message);
        k.kit.Click(k.kit.dialog.btn1);
        var f = Assert.Single(k.Sent());
        Assert.Equal(("finishNext", "3"), (f.GetProperty("action").GetString(), f.GetProperty("nextID").GetString()));
    }

    [Theory]
    [InlineData(0, "7")]
    [InlineData(7, "0")]
    [InlineData(7, "8")]
    [InlineData(7, "x")]
    public void A_count_below_one_above_the_free_places_or_not_a_number_sends_nothing(int free, string typed)
    {
        k.Town(free: free);
        var page = k.Open();
        // Writing without notifying skips the redraw that would clamp the text, so the click
        // handler has to check the count on its own.
        page.inputNum.SetTextWithoutNotify(typed);
        page.OnRecruitUnitsClick();
        Assert.Empty(k.Sent());
        Assert.Null(k.kit.dialog.current);
    }

    [Fact]
    public void The_gauge_counts_units_against_the_maximum_and_is_red_while_places_are_free()
    {
        // 12 owned (the job's 5 are counted in the town but 3 of them still train), 5 free, 3 training: 12 | 20.
        k.Town(free: 5, battleUnits: "{\"trooper\":10,\"engineer\":5}", next: "{" + k.Job(4, "unitBattle", "trooper", 5, 90, total: 5, started: 60) + "}");
        // The town lists 10 + 5 = 15 units; less the 3 in training that leaves 12. The maximum is
        // 12 owned + 3 training + 5 free = 20.
        var page = k.Open();
        Assert.Equal("12 | 20", page.unitCountText.text);
        Assert.Equal((12f, 20f), (page.unitCount.value, page.unitCount.maxValue));
        Assert.Equal(RecruitUnitsPage._warningColor, page.unitCountFill.color);
        k.Town(free: 0, battleUnits: "{\"trooper\":20}");
        Assert.Equal("20 | 20", page.unitCountText.text);
        Assert.Equal(RecruitUnitsPage._defaultColor, page.unitCountFill.color);
    }

    [Fact]
    public void The_defence_page_recruits_defence_units_and_shows_the_skin_of_the_player()
    {
        // The constants' JSON gives the skin no icon, so one is set by hand before the page is
        // shown.
        Models.con!.skinItems!["desert"].icon = global::widgets.Gallery.IconSprite(global::widgets.IconId.Star, 32);
        k.SetUser(100, "{\"desert\":true}");
        k.Town(freeDefense: 4);
        var page = k.Open("defense");
        Assert.Equal("Defence", page.GetTitle());
        Assert.Equal("4", page.inputNum.text);
        Assert.Equal("trooper2", page.unitContainer.GetChild(0).name);
        Assert.True(page.skin.enabled);
        // The new user owns no skin, and the open page hides the picture at once.
        k.SetUser(100);
        Assert.False(page.skin.enabled);
        // 4 units at 50 cost 200 of the default 1000 money, so the request goes out without a
        // dialog.
        page.OnRecruitUnitsClick();
        var f = Assert.Single(k.Sent());
        Assert.Equal(("recruitUnits", "defense", "4"), (f.GetProperty("action").GetString(), f.GetProperty("class").GetString(), f.GetProperty("num").GetString()));
    }

    [Fact]
    public void A_page_tag_that_names_no_unit_class_fails_when_the_page_first_shows()
    {
        // Build accepts the unknown tag; the class is looked up only when the title is first asked
        // for.
        var page = RecruitUnitsPageBuild.Build(null, "garage");
        var e = Assert.Throws<ArgumentException>(() => page.GetTitle());
        // The exact match holds only while the exception is thrown without a parameter name, which
        // .NET would append to the message.
        Assert.Equal("name = garage", e.Message);
    }
}
