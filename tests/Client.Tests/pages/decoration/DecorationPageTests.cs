/*
 * Exercises the build panel's decoration page through a widget kit: the tests read JSON models
 * into the shared Models, open the panel on its last tab, press cards and compare the requests the
 * kit's socket recorded. Models_ comes before Open, so that the page has constants, inventory and
 * money to build its cards from. Sent empties the recorded requests as it reads them, so a test
 * calls it once after opening to drop whatever came before, and again to see only what a tap
 * caused. The listing rule is also tested directly on DecorationPage.Listed, without a panel.
 */
using System.Text.Json;
using models;
using pages.decoration;
using platform.ui;
using tests.pages.building;
using tests.widgets;
using town;
using widgets;

namespace tests.pages.decoration;

/// <summary>
/// The decorations page of the build panel over the widget kit: which decorations it lists and in what order, the
/// purchase each card makes (at once, with coins for missing money, or for coins) and the switch of an owned one.
/// </summary>
public sealed class DecorationPageTests : IDisposable
{
    readonly WidgetKit k = new();
    readonly Build panel;
    /// <summary>
    /// Shared by Models_ and User, so that each batch of one test carries a higher version than the
    /// one before.
    /// </summary>
    int _version = 1;

    public DecorationPageTests() => panel = BuildPanelBuild.Build(k.ui._overlay);

    public void Dispose() => k.Dispose();

    /// <summary>id:position:currency:price entries; each sells one ware.</summary>
    static string Con(params string[] decorations) =>
        "{\"version\":1,\"tradeWares\":{\"battery\":{\"average\":1},\"gas\":{\"average\":1},\"water\":{\"average\":1},\"medicine\":{\"average\":1}},"
        + "\"townDecorations\":{" + string.Join(",", decorations.Select(d =>
        {
            // The entry "1:4:money:2500" becomes
            // "1":{"id":1,"position":4,"currency":"money","price":2500,...}; the id serves both as
            // key and as field. An entry with fewer than four parts fails on the index.
            var f = d.Split(':');
            return "\"" + f[0] + "\":{\"id\":" + f[0] + ",\"position\":" + f[1] + ",\"currency\":\"" + f[2] + "\",\"price\":" + f[3] + ",\"wares\":{\"battery\":30}}";
        })) + "}}";

    /// <summary>
    /// Applies constants, user and town in one batch, so the page never sees one without the
    /// others. User and town share a version number, and the step afterwards lets the host run once
    /// on the new models.
    /// </summary>
    void Models_(string con, string inventory = "{}", int money = 1000, int coin = 50)
    {
        int v = _version++;
        Models.ApplyBatch(null, ModelReads.Read<Constants>(con), null,
            ModelReads.Read<User>("{\"version\":" + v + ",\"coin\":" + coin + ",\"townDecorationInventory\":" + inventory + "}"),
            ModelReads.Read<Town>("{\"version\":" + v + ",\"wares\":{\"money\":" + money + "},\"maxProduction\":{\"money\":2000,\"battery\":0,\"gas\":0,\"water\":0,\"medicine\":0}}"),
            null, null, null);
        k.h.host.Step();
    }

    /// <summary>
    /// Replaces the user alone; the null slots pass no other model. The inventory maps an owned id
    /// to whether that decoration stands, so "{}" means nothing is owned.
    /// </summary>
    void User(string inventory, int coin = 50) =>
        Models.ApplyBatch(null, null, null, ModelReads.Read<User>("{\"version\":" + _version++ + ",\"coin\":" + coin + ",\"townDecorationInventory\":" + inventory + "}"),
            null, null, null, null);

    /// <summary>
    /// Lets the overlay run 30 steps before the last tab is pressed, then one more for the page.
    /// Single makes the lookup by tag fail if the page is missing or present twice.
    /// </summary>
    DecorationPage Open()
    {
        k.ui._overlay.ShowBuild();
        k.h.host.Steps(30);
        panel.tabs[^1].onClick.Invoke();
        k.h.host.Step();

        return panel.pages.Single(p => p.tag == DecorationPageBuild.TAG).GetComponent<DecorationPage>()!;
    }

    /// <summary>
    /// Reads the cards in child order, so a comparison with this array also checks the order in
    /// which they lie in the container.
    /// </summary>
    static DecorationItem[] Cards(DecorationPage page) =>
        Enumerable.Range(0, page.container.childCount).Select(i => page.container.GetChild(i).GetComponent<DecorationItem>()!).ToArray();

    DecorationItem Card(DecorationPage page, int id) => Cards(page).Single(c => c.item!.id == id);

    /// <summary>
    /// Turns each recorded request into "action id", such as "buyTownDecoration 1", and then clears
    /// the record. A second call without a tap in between therefore gives an empty list.
    /// </summary>
    List<string> Sent()
    {
        var list = k.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields"))
            .Select(f => f.GetProperty("action").GetString() + " " + f.GetProperty("id").GetString()).ToList();
        k.h.socket.emitted.Clear();
        return list;
    }

    // decorations (id:position:price, all in money), the owned ids → the listed ids in order
    [Theory]
    [InlineData("1:1:100,2:2:-1,3:3:50", "", "1,3")]
    [InlineData("1:1:100,2:2:-1,3:3:-1", "2", "1,2")]
    [InlineData("1:4:100,2:2:100,3:1:100", "", "3,2,1")]
    [InlineData("1:4:100,7:5:100,9:3:100", "", "9,7,1")]
    [InlineData("5:2:100,3:2:100,4:4:100,2:4:100", "", "3,5,2,4")]
    [InlineData("1:4:-1,2:1:-1", "1", "1")]
    public void The_list_keeps_what_is_for_sale_or_owned_and_puts_position_4_last(string decorations, string owned, string expected)
    {
        // A price of -1 means not for sale, so such a decoration is listed only when owned: in the
        // second case 2 stays and 3 drops out. Position 4 goes behind even higher positions: 7 at
        // position 5 comes before 1 at position 4. Equal positions are ordered by id, which gives
        // 3,5 and then 2,4.
        var all = decorations.Split(',').Select(d => d.Split(':')).Select(f => new Constants.TownDecoration
        { id = int.Parse(f[0]), position = int.Parse(f[1]), currency = "money", price = int.Parse(f[2]) });
        // Ownership is the presence of the key; the value false only says that it does not stand.
        // Removing empty entries turns "" into an empty inventory instead of a failed parse.
        var inventory = owned.Split(',', StringSplitOptions.RemoveEmptyEntries).ToDictionary(int.Parse, _ => false);
        Assert.Equal(expected, string.Join(",", DecorationPage.Listed(all, inventory).Select(d => d.id)));
    }

    [Fact]
    public void The_tab_shows_one_card_per_listed_decoration_made_once_and_named_in_the_text_table()
    {
        // Decoration 3 is not for sale and is listed only because it is owned. Positions 2, 3 and
        // 4 then give the order 2, 3, 1.
        Models_(Con("1:4:money:2500", "2:2:coin:60", "3:3:money:-1"), inventory: "{\"3\":false}");
        Assert.Equal(4, panel.pages.Length);
        var page = Open();
        Assert.Equal(new[] { false, false, false, true }, panel.pages.Select(p => p.activeSelf));
        Assert.Equal(new[] { 2, 3, 1 }, Cards(page).Select(c => c.item!.id));
        Assert.Equal(new[] { "Statue", "Flower bed", "Fountain" }, Cards(page).Select(c => c.titleText.text));
        // Built once: a later inventory neither adds nor drops a card.
        User("{}");
        // Leaves the page and returns to it. Decoration 3 is no longer owned and would not be
        // listed now, so three cards prove that the page did not build them again.
        panel.ShowPage(Build.FIRST_PAGE);
        panel.ShowPage(DecorationPageBuild.TAG);
        Assert.Equal(3, page.container.childCount);
    }

    // currency, price, town money → the sent command at once, or the dialog's title, text and coins and then the command
    [Theory]
    [InlineData("money", 900, 1000, "buyTownDecoration 1", null, null, 0)]
    [InlineData("money", 1000, 1000, "buyTownDecoration 1", null, null, 0)]
    [InlineData("money", 1001, 1000, "buyAndStartTownDecoration 1", "Not enough money", "You are 1 money short for this decoration.\nSpend 1 coins?", 1)]
    [InlineData("money", 2500, 1000, "buyAndStartTownDecoration 1", "Not enough money", "You are 1,500 money short for this decoration.\nSpend 9 coins?", 9)]
    [InlineData("coin", 60, 100000, "buyTownDecoration 1", "Confirm purchase", "Spend 60 coins?", 60)]
    public void The_buy_button_buys_at_once_or_asks_first(string currency, int price, int money, string command, string? title, string? message, int coins)
    {
        // With 1000 money a price of 1000 is still paid at once, while 1001 is 1 short and 2500 is
        // 1,500 short, which costs 9 coins. The 100 coins cover each amount asked for here.
        Models_(Con("1:1:" + currency + ":" + price), money: money, coin: 100);
        var card = Card(Open(), 1);
        Sent();
        int sounds = k.buttonSounds;
        card.btnUpgrade.button.onClick.Invoke();
        Assert.Equal(sounds + 1, k.buttonSounds);
        if (title == null)
        {
            Assert.Null(k.dialog.current);
            Assert.Equal(new[] { command }, Sent());
            // The request is still unanswered, and the button stays locked meanwhile so that a
            // second tap cannot buy again.
            Assert.False(card.btnUpgrade.interactable);
            return;
        }
        // Nothing may go out before the player agrees; the command follows only from the dialog's
        // first button.
        Assert.Empty(Sent());
        var d = k.dialog.current!;
        Assert.Equal(title, d.title);
        Assert.Equal(message, d.message);
        Assert.Equal(coins.ToString(), k.dialog.coinsNum.text);
        k.Click(k.dialog.btn1);
        Assert.Equal(new[] { command }, Sent());
    }

    [Fact]
    public void The_price_line_warns_only_of_short_money_and_shows_its_currency()
    {
        // With 1000 money and 10 coins, 1200 is too dear and 800 is not, while 500 coins are far
        // out of reach.
        Models_(Con("1:1:money:1200", "2:2:coin:500", "3:3:money:800"), money: 1000, coin: 10);
        var page = Open();
        var (money, coin, cheap) = (Card(page, 1), Card(page, 2), Card(page, 3));
        Assert.Equal(UpgradeResource.warningColor, money.costs._textCosts.color);
        Assert.Equal(UpgradeResource.defaultColor, cheap.costs._textCosts.color);
        // Far more coins than the player has: still never the warning colour.
        Assert.Equal(UpgradeResource.defaultColor, coin.costs._textCosts.color);
        Assert.Equal("500", coin.costs._textCosts.text);
        Assert.True(money.moneyIcon.gameObject.activeSelf && !money.coinIcon.gameObject.activeSelf);
        Assert.True(coin.coinIcon.gameObject.activeSelf && !coin.moneyIcon.gameObject.activeSelf);
        Assert.Equal(UpgradeButton2.DefaultColor, money.btnUpgrade.image.color);
        Assert.Equal(UpgradeButton2.CoinColor, coin.btnUpgrade.image.color);
        // More money arrives: the card follows the town.
        Models.ApplyBatch(null, null, null, null, ModelReads.Read<Town>("{\"version\":99,\"wares\":{\"money\":1500},\"maxProduction\":{\"money\":2000,\"battery\":0,\"gas\":0,\"water\":0,\"medicine\":0}}"), null, null, null);
        // The card taken before the change is checked again: 1500 money now covers its price of
        // 1200, without reopening the page.
        Assert.Equal(UpgradeResource.defaultColor, money.costs._textCosts.color);
    }

    // standing → the switch's alpha, caption and the command a tap sends
    [Theory]
    [InlineData(true, 0.3f, "Take down", "deactivateTownDecoration 1")]
    [InlineData(false, 1f, "Put up", "activateTownDecoration 1")]
    public void An_owned_decoration_shows_its_switch_and_the_card_tap_flips_it(bool standing, float alpha, string caption, string command)
    {
        Models_(Con("1:1:money:2500"), inventory: "{\"1\":" + (standing ? "true" : "false") + "}");
        var card = Card(Open(), 1);
        Assert.False(card.costsContainer.activeSelf || card.btnUpgrade.gameObject.activeSelf);
        Assert.True(card.btnActivate.gameObject.activeSelf);
        Assert.Equal(alpha, card.btnActivateImage.color.a, 3);
        Assert.Equal(caption, card.btnActivateText.text);
        Sent();
        card.OnClick();
        Assert.Equal(new[] { command }, Sent());
        Assert.False(card.btnActivate.interactable);
        // A second tap while the switch is pending sends nothing.
        card.OnClick();
        Assert.Empty(Sent());
    }

    [Fact]
    public void Buying_turns_the_card_into_the_switch_and_the_buy_button_of_an_owned_one_does_nothing()
    {
        Models_(Con("1:1:money:900"), money: 1000);
        var card = Card(Open(), 1);
        Sent();
        card.OnClick();
        // The id is taken before Sent clears the recorded requests, because the answer has to name
        // the request it belongs to.
        int id = k.h.LastRequestId;
        Assert.Equal(new[] { "buyTownDecoration 1" }, Sent());
        k.h.Answer(id, "{\"statusCode\":1}");
        // The answer carries no inventory. The card learns that it is owned and standing from this
        // user model.
        User("{\"1\":true}");
        Assert.True(card.btnActivate.gameObject.activeSelf);
        Assert.Equal("Take down", card.btnActivateText.text);
        // Calls the handler directly, since the buy button of an owned decoration is hidden and
        // cannot be tapped.
        card.OnUpgradeButtonClick();
        Assert.Empty(Sent());
    }
}
