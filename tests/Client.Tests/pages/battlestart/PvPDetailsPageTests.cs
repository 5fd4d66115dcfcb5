/*
 * Tests the page that presents a duel opponent before the battle. The constructor applies the
 * constants and a user without tokens, and Open shows the page and replaces its question, purchase
 * and attack delegates with recorders. Tests then click and compare the recorded calls, the
 * requests on the socket and the texts on the page.
 */
using System.Text.Json;
using core;
using core.actions;
using models;
using models.profiles;
using models.types;
using pages.battlestart;
using platform.math;
using tests.widgets;

namespace tests.pages.battlestart;

/// <summary>
/// The duel page in the game's page window on the fake socket: what it shows of the opponent, the way a change of
/// opponent is asked (a token's yes/no or a coin purchase) and the target Attack starts the set-up with.
/// </summary>
public sealed class PvPDetailsPageTests : IDisposable
{
    readonly WidgetKit kit = new(_ => new global::widgets.Page[] { PvPDetailsPageBuild.Build(null) });
    readonly List<string> asked = new();
    readonly List<global::battle.BattleTargetModel> started = new();
    /// <summary>
    /// Goes up with each user made, so that a later model never carries the version of an earlier
    /// one.
    /// </summary>
    int _userVersion = 1;

    /// <summary>
    /// The price of 25 coins comes back in the expected "buy:25:" of the change test.
    /// </summary>
    const string CON = """{"version":1,"game":{"duelChangeCoins":25}}""";

    public PvPDetailsPageTests() => Models.ApplyBatch(null, Json.Deserialize<Constants>(CON), null, User(0, false), null, null, null, null);

    public void Dispose() => kit.Dispose();

    User User(int tokens, bool protectedNow) =>
        Json.Deserialize<User>("{\"version\":" + _userVersion++ + ",\"userID\":1,\"coin\":100,\"changeOpponentToken\":" + tokens
            + ",\"durationItems\":" + (protectedNow ? "{\"pvpProtection\":\"2030-01-01T00:00:00Z\"}" : "{}") + "}")!;

    /// <summary>
    /// The units add up to 12 + 1,300 = 1,312, the number the page must show. A null group leaves
    /// the opponent without one, which hides the group's text.
    /// </summary>
    static Duel Duel(int userID, string? group) => new()
    {
        opponent = new UserProfileable { userID = userID, name = "Bo", group = group == null ? null : new GroupProfile { name = group } },
        units = new() { ["trooper2"] = 12, ["sniper"] = 1_300 },
        positions = new() { ["trooper2"] = 0, ["sniper"] = 5 },
        wares = new Ware(2_500, 3, 0, 0, 40),
        skin = "desert",
    };

    /// <summary>
    /// The delegates are replaced only after the page is shown, as the page object is taken from
    /// the window. The yes/no recorder agrees at once, so the token request really goes out,
    /// whereas the purchase recorder never confirms and thus nothing is sent.
    /// </summary>
    PvPDetailsPage Open(Duel duel)
    {
        global::widgets.Window.Show<PvPDetailsPage>(PvPDetailsPageBuild.TAG, p => p.UpdateData(duel));
        kit.h.host.Step();
        var page = (PvPDetailsPage)kit.window.current!;
        page.askYesNo = (title, text, yes) => { asked.Add("yesno:" + text); yes(); };
        page.confirmBuy = (price, r, title, text) => asked.Add("buy:" + price + ":" + text);
        page.startAttack = started.Add;
        return page;
    }

    /// <summary>
    /// Reduces each raw request to the name of its action, in the order of sending.
    /// </summary>
    List<string> Sent() => kit.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields").GetProperty("action").GetString()!).ToList();

    [Fact]
    public void It_shows_the_opponent_its_units_the_loot_and_the_protection_hint_only_under_protection()
    {
        var page = Open(Duel(812, null));
        Assert.Equal("Bo", page._txtOpponentName.text);
        Assert.False(page._txtOpponentGroupName.gameObject.activeSelf);
        Assert.False(page.PvPProtectionHint.gameObject.activeSelf);
        Assert.Equal(1_312.ToString("N0"), page._txtUnitNum.text);
        Assert.Equal(Utilities.ShortNum(2_500, false), page.money.text);
        // Types the opponent lacks are dimmed.
        Assert.Equal(new[] { true, false, false, false, true, false }, page.unitImages.Select(u => u.image.color.a > 0.5f));

        // The new user model alone is not relied on: UpdateData follows, so the page is filled
        // again with the protection in force.
        Models.ApplyBatch(null, null, null, User(0, true), null, null, null, null);
        page.UpdateData(Duel(812, "Wolves"));
        Assert.True(page.PvPProtectionHint.gameObject.activeSelf);
        Assert.Contains(global::widgets.WidgetLook.warningHtml, page.PvPProtectionHint.text);
        Assert.Equal(("Wolves", true), (page._txtOpponentGroupName.text, page._txtOpponentGroupName.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(0, "buy:25:", "")]
    [InlineData(2, "yesno:", "changeDuelOpponentWithToken")]
    public void A_change_asks_yes_or_no_with_a_token_and_confirms_a_coin_buy_without(int tokens, string question, string sent)
    {
        Models.ApplyBatch(null, null, null, User(tokens, false), null, null, null, null);
        var page = Open(Duel(812, null));
        Assert.Equal(tokens > 0 ? PvPDetailsPage.BTN_FREE_COLOR : PvPDetailsPage.BTN_COIN_COLOR, page.imageChangeOpponent.color);
        // Requests made before the click are counted here and skipped below, so only those the
        // click causes are compared.
        int before = kit.h.socket.Requests.Count();

        page.OnChangeOpponentClick();

        var q = Assert.Single(asked);
        Assert.StartsWith(question, q);
        // The question must name the number of tokens left or the price, depending on which of the
        // two pays.
        Assert.Contains(tokens > 0 ? Texts.Get("map.changeFree.text", "tokens", tokens) : Texts.Get("map.change.text", "coins", 25.ToString("N0")), q);
        Assert.Equal(sent == "" ? Array.Empty<string>() : new[] { sent }, Sent().Skip(before));
    }

    [Fact]
    public void Attack_starts_the_duel_set_up_against_the_shown_opponent()
    {
        var page = Open(Duel(812, null));
        page.OnStartBattleClick();

        var t = Assert.Single(started);
        // The target takes the opponent's ID and the skin from the duel, with 500 as its sector
        // and 0 as its original battle.
        Assert.Equal((500, 812, 0, "desert"), (t.sectorID, ((IUserProfile)t.profile).userID, t.originalBattleID, t.skin));
        Assert.Equal(5, t.positions["sniper"]);
    }
}
