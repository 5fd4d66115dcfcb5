/*
 * Drives the visit page, the visitors page, the visitor rows and the badge with a town owner's
 * name through the widget harness and reads the texts, colours and switches they end up with. The
 * constructor applies constants, user and town to the static models first, because both page
 * helpers look a decoration up there. A page is opened through Window.Show, the host runs a frame,
 * and the test reads the window's current page. Commands are read from the socket's record, and
 * answers are fed back under the id of the last request.
 */
using System.Text.Json;
using core.actions;
using models;
using models.profiles;
using pages.visit;
using platform.ui;
using tests.pages.building;
using tests.widgets;
using town;
using widgets;

namespace tests.pages.visit;

/// <summary>
/// The two pages of a visitable decoration in the kit's page window: the visit page of another player's decoration
/// (its rows, the purchase decision, the countdown from the visited profile) and the own decoration's visitors.
/// </summary>
public sealed class VisitPagesTests : IDisposable
{
    /// <summary>
    /// Built by a field initializer, so the kit exists before the constructor body calls Town,
    /// which steps its host. The same two page objects serve repeated openings within a test.
    /// </summary>
    readonly WidgetKit k = new(_ => new Page[] { VisitPagesBuild.BuildVisitDecoration(null), VisitPagesBuild.BuildVisitors(null) });
    /// <summary>
    /// The version the next user and town snapshot will carry. It starts at 1 for each test, since
    /// xunit makes a new instance per test, and 1 also marks the call that loads the constants.
    /// </summary>
    int _version = 1;

    /// <summary>
    /// Decoration 1 has three wares and decoration 2 has one, so going from 1 to 2 must leave two
    /// rows over. The prices are set against the town's 1000 money: 30 and 45 can be paid, 1500
    /// cannot.
    /// </summary>
    const string CON = """
        {"version":1,"tradeWares":{"battery":{"average":1},"gas":{"average":1},"water":{"average":1},"medicine":{"average":1}},
         "townDecorations":{
          "1":{"id":1,"position":1,"currency":"money","price":2500,"wares":{"battery":30,"gas":45,"water":1500}},
          "2":{"id":2,"position":2,"currency":"coin","price":60,"wares":{"medicine":140}}}}
        """;

    /// <summary>
    /// Tests rely on this balance: with 1000 money the water at 1500 is exactly 500 short.
    /// </summary>
    public VisitPagesTests() => Town(1000);

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Applies a user and a town that share a fresh version, then runs a frame. A test calls it
    /// again to change the money while a page is open, and rows it already holds then answer with
    /// the new balance.
    /// </summary>
    void Town(int money)
    {
        // Post-increment: the first call works with 1 and leaves 2 behind, so a later snapshot is
        // newer than the one before it.
        int v = _version++;
        // Constants go in with the first batch only. Later batches pass null there, and lookups
        // through Models.con go on using the first ones.
        Models.ApplyBatch(null, v == 1 ? ModelReads.Read<Constants>(CON) : null, null,
            ModelReads.Read<User>("{\"version\":" + v + ",\"userID\":1,\"coin\":100}"),
            ModelReads.Read<Town>("{\"version\":" + v + ",\"wares\":{\"money\":" + money + "},\"maxProduction\":{\"money\":2000,\"battery\":0,\"gas\":0,\"water\":0,\"medicine\":0}}"),
            null, null, null);
        k.h.host.Step();
    }

    /// <summary>
    /// Needs the constants from Town and knows ids 1 and 2 only. It hands out the object held by
    /// the models, which lets a test compare decorations by reference.
    /// </summary>
    static Constants.TownDecoration Decoration(int id) => Models.con!.townDecorations![id]!;

    /// <summary>A visited player, with the wares the viewer may not buy until the given dates.</summary>
    static string ProfileJson(int userID, string visits = "{}", string extra = "") =>
        "{\"$type\":\"userProfile\",\"userID\":" + userID + ",\"name\":\"Rusty <b>Vulture</b>\",\"rank\":2,\"image\":\"1.1.0.0\",\"townDecorations\":[1],\"townVisits\":" + visits + extra + "}";

    /// <summary>
    /// Reads the profile through the same result type as a server answer, so "$type" picks the
    /// class. With the default "{}" the visits are an empty dictionary and not null, which the
    /// check on the page's own profile needs.
    /// </summary>
    static IUserProfileable Profile(int userID, string visits = "{}") => ModelReads.Read<GetUser.Result>("{\"user\":" + ProfileJson(userID, visits) + "}").user!;

    /// <summary>
    /// Init runs inside the Show callback, and the frame is stepped before the page is read back.
    /// Because the page object is reused, a reference from an earlier call shows the newer content
    /// after a second opening.
    /// </summary>
    VisitDecorationPage OpenVisit(IUserProfileable user, int decoration)
    {
        Window.Show<VisitDecorationPage>(VisitDecorationPage.TAG, p => p.Init(user, Decoration(decoration)));
        k.h.host.Step();
        return (VisitDecorationPage)k.window.current!;
    }

    /// <summary>
    /// Takes the rows in child order, which the tests use as index: 0 battery, 1 gas, 2 water. Rows
    /// left over from a longer list stay as inactive children, so they are filtered out.
    /// </summary>
    static VisitDecorationWare[] Rows(VisitDecorationPage page) =>
        Enumerable.Range(0, page.container.childCount).Select(i => page.container.GetChild(i)).Where(t => t.gameObject.activeSelf)
            .Select(t => t.GetComponent<VisitDecorationWare>()!).ToArray();

    /// <summary>
    /// Returns the fields of the recorded requests and empties the record, so calling it and
    /// dropping the result marks a starting point. ToList has to come before Clear because the
    /// query is lazy, and Clone detaches the fields from their JsonDocument.
    /// </summary>
    List<JsonElement> Sent()
    {
        var list = k.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields").Clone()).ToList();
        k.h.socket.emitted.Clear();
        return list;
    }

    /// <summary>
    /// Joins a purchase command into one comparable line such as "buyDecorationWare 7 1 battery".
    /// GetString throws on a JSON number, so this also holds the ids to being sent as strings.
    /// </summary>
    static string Fields(JsonElement f) =>
        f.GetProperty("action").GetString() + " " + f.GetProperty("userID").GetString() + " " + f.GetProperty("decorationID").GetString() + " " + f.GetProperty("wareType").GetString();

    [Fact]
    public void The_visit_page_is_400_a_ware_plus_10_high_and_reuses_its_rows_for_another_decoration()
    {
        var page = OpenVisit(Profile(7), 1);
        // Three wares: 3 * 400 + 10 = 1210.
        Assert.Equal(1210, page.GetDimensions().height);
        Assert.Equal("At the Fountain", page.GetTitle());
        Assert.Equal("At the Fountain", k.window.titleText.text);
        var rows = Rows(page);
        Assert.Equal(new[] { "battery", "gas", "water" }, rows.Select(r => r.wareType));
        Assert.Equal(new[] { "10 batteries", "10 cans of fuel", "10 barrels of water" }, rows.Select(r => r.headline.text));
        Assert.Equal(new[] { "30", "45", "1500" }, rows.Select(r => r.price.text));
        // The price the town can't pay is red; the others keep the plain colour.
        Assert.Equal(new[] { VisitDecorationWare._defaultColor, VisitDecorationWare._defaultColor, VisitDecorationWare._warningColor }, rows.Select(r => r.price.color));

        // Another player and another decoration on the same page object: one ware, so 1 * 400 + 10
        // = 410.
        var again = OpenVisit(Profile(8), 2);
        Assert.Same(page, again);
        Assert.Equal(410, again.GetDimensions().height);
        Assert.Equal(new[] { "medicine" }, Rows(again).Select(r => r.wareType));
        // The battery row now shows medicine. The gas and water rows are switched off, not left
        // showing the previous decoration.
        Assert.Same(rows[0], Rows(again)[0]);
        Assert.False(rows[1].gameObject.activeSelf || rows[2].gameObject.activeSelf);
    }

    [Fact]
    public void An_affordable_ware_is_bought_with_one_tap_and_the_returned_profile_starts_its_countdown()
    {
        var page = OpenVisit(Profile(7), 1);
        var battery = Rows(page)[0];
        Assert.True(battery.buyWareContainer.activeSelf);
        Assert.False(battery.countdownContainer.activeSelf);
        // Clears the record so that the check after the tap sees the purchase alone.
        Sent();
        battery.btnBuy.button.onClick.Invoke();
        // Read straight after the tap, because the answer below must carry the id of this purchase
        // and a later request would replace it.
        int id = k.h.LastRequestId;
        // 30 of 1000 money needs no coins, so the tap sends the command without a question.
        Assert.Null(k.dialog.current);
        Assert.Equal(new[] { "buyDecorationWare 7 1 battery" }, Sent().Select(Fields));
        // The button is locked while the answer is outstanding, which keeps a second tap from
        // buying twice; the answer releases it.
        Assert.False(battery.btnBuy.interactable);

        // Counted from the kit's clock, which moves only when a test sets it, so the text is
        // exactly 23h 59m however long the test runs.
        var until = k.h.now.AddHours(23).AddMinutes(59);
        // The answer blocks gas as well as battery. Only with gas in it can the test tell that the
        // gas row did not take over the returned profile.
        k.h.Answer(id, "{\"statusCode\":1,\"result\":{\"user\":" + ProfileJson(7, "{\"battery\":\"" + until.ToString("o") + "\",\"gas\":\"" + until.ToString("o") + "\"}") + "}}");
        k.h.host.Step();
        Assert.True(battery.btnBuy.interactable);
        Assert.False(battery.buyWareContainer.activeSelf);
        Assert.True(battery.countdownContainer.activeSelf);
        Assert.Equal("Again in 23h 59m", battery.countdownText.text);
        // The "o" format keeps the full precision of the date, so the value read back equals the
        // one sent.
        Assert.Equal(until, battery.user!.townVisits!["battery"]);
        // Only the row that bought takes the new profile; the page and the other rows keep the one they opened with.
        Assert.True(Rows(page)[1].buyWareContainer.activeSelf);
        Assert.Empty(page.user!.townVisits!);
    }

    [Fact]
    public void A_ware_the_town_cannot_pay_asks_with_the_missing_money_and_its_coins()
    {
        var water = Rows(OpenVisit(Profile(7), 1))[2];
        // Price 1500 less 1000 in the town leaves 500 missing, which comes to 3 coins here. The
        // dialog text and its coin label must show the same number.
        Assert.Equal(3, water.coinsNeeded);
        Sent();
        water.OnBuyButtonClicked();
        // Nothing is sent while the question is open; the command goes out with the click on the
        // first button, under another action name than the plain purchase.
        Assert.Empty(Sent());
        var d = k.dialog.current!;
        Assert.Equal("Not enough money", d.title);
        // The resources line ends in a blank before the break.
        Assert.Equal("You are 500 money short for this ware. \nSpend 3 coins?", d.message);
        Assert.Equal("3", k.dialog.coinsNum.text);
        k.Click(k.dialog.btn1);
        Assert.Equal(new[] { "buyAndStartDecorationWare 7 1 water" }, Sent().Select(Fields));
        // Money earned meanwhile: the next tap needs no coins.
        Town(2000);
        Assert.Equal(0, water.coinsNeeded);
        Assert.Equal(VisitDecorationWare._defaultColor, water.price.color);
    }

    [Fact]
    public void A_countdown_that_ran_out_stays_at_zero_until_a_newer_profile_comes()
    {
        // Three seconds ahead of the kit's clock. The test moves the clock by 2 and then by 10, so
        // the date is first 1 second ahead and then 9 seconds past, where the text stops at zero
        // and does not turn negative.
        var until = k.h.now.AddSeconds(3);
        var battery = Rows(OpenVisit(Profile(7, "{\"battery\":\"" + until.ToString("o") + "\"}"), 1))[0];
        Assert.Equal("Again in 00m 03s", battery.countdownText.text);
        k.h.now = k.h.now.AddSeconds(2);
        // Clock and frames are driven apart: setting now moves the time, and the 70 steps give the
        // row the frames in which it renews its text.
        k.h.host.Steps(70);
        Assert.Equal("Again in 00m 01s", battery.countdownText.text);
        k.h.now = k.h.now.AddSeconds(10);
        k.h.host.Steps(70);
        Assert.Equal("Again in 00m 00s", battery.countdownText.text);
        // Running out does not bring the buy button back by itself; the row still holds the
        // profile with the old date.
        Assert.False(battery.buyWareContainer.activeSelf);
    }

    // minutes between the visit and now (both local), the local hour of now → the row's time text pattern
    [Theory]
    [InlineData(0, 12, "HH:mm")]
    [InlineData(-30, 12, "HH:mm")]
    [InlineData(-11 * 60, 12, "HH:mm")]
    [InlineData(-13 * 60, 12, "dd.MM.yyyy")]
    [InlineData(-5, 0, "dd.MM.yyyy")]
    [InlineData(-3 * 24 * 60, 18, "dd.MM.yyyy")]
    public void A_visit_of_today_shows_its_local_time_an_older_one_its_local_date(int minutesAgo, int hourNow, string pattern)
    {
        // The calendar day decides, not the time passed. At 12:02 a visit 11 hours ago was at
        // 01:02 today and shows the time, while 13 hours ago was 23:02 yesterday and shows the
        // date. At 00:02 five minutes are enough: 23:57 belongs to yesterday.
        var now = DateTime.Today.AddHours(hourNow).AddMinutes(2);
        var visitLocal = now.AddMinutes(minutesAgo);
        // The visit goes in as UTC and now as local time, so the method has to convert the first
        // before it compares days.
        string shown = VisitorEntry.FormatTime(visitLocal.ToUniversalTime(), now);
        Assert.Equal(visitLocal.ToString(pattern, System.Globalization.CultureInfo.InvariantCulture), shown);
    }

    /// <summary>
    /// Opens like the visit page, but the opening itself sends getVisitors, so a test has to read
    /// LastRequestId before anything else is requested.
    /// </summary>
    VisitorsPage OpenVisitors(int decoration)
    {
        Window.Show<VisitorsPage>(VisitorsPage.TAG, p => p.Init(Decoration(decoration)));
        k.h.host.Step();
        return (VisitorsPage)k.window.current!;
    }

    [Fact]
    public void The_visitors_page_asks_at_every_opening_and_shows_loading_nobody_or_the_list()
    {
        // Drops earlier requests; otherwise Single below would fail on them.
        Sent();
        var page = OpenVisitors(1);
        int first = k.h.LastRequestId;
        var ask = Sent().Single();
        Assert.Equal("getVisitors", ask.GetProperty("action").GetString());
        Assert.Equal("1", ask.GetProperty("decorationID").GetString());
        // Exactly one of loading hint, empty hint and list is on at a time. Before the answer it
        // is the loading hint, and an empty array then leads to the empty hint.
        Assert.True(page.loadingHint.activeSelf);
        Assert.False(page.noDataHint.activeSelf || page.scroller.gameObject.activeSelf);
        Assert.Equal("At the Fountain", k.window.titleText.text);
        k.h.Answer(first, "{\"statusCode\":1,\"result\":{\"visitors\":[]}}");
        k.h.host.Step();
        Assert.False(page.loadingHint.activeSelf || page.scroller.gameObject.activeSelf);
        Assert.True(page.noDataHint.activeSelf);

        // The second opening sends a request of its own, though the same page was filled before.
        OpenVisitors(2);
        int id = k.h.LastRequestId;
        Assert.Single(Sent());
        // A minute ago is normally today, but just after midnight it is yesterday. The expected
        // text is therefore worked out with FormatTime further down and not written as a fixed
        // pattern.
        var dt = DateTime.UtcNow.AddMinutes(-1);
        // Begins with a comma because ProfileJson appends it behind the last property of the
        // profile.
        string group = ",\"group\":{\"$type\":\"group\",\"groupID\":4,\"name\":\"Dust Riders\",\"tag\":\"DUST\"},\"groupRank\":2";
        k.h.Answer(id, "{\"statusCode\":1,\"result\":{\"visitors\":[{\"dt\":\"" + dt.ToString("o") + "\",\"visitor\":" + ProfileJson(7, extra: group)
            + "},{\"dt\":\"2020-03-04T10:00:00Z\",\"visitor\":" + ProfileJson(8) + "}]}}");
        k.h.host.Steps(3);
        Assert.False(page.loadingHint.activeSelf || page.noDataHint.activeSelf);
        Assert.True(page.scroller.gameObject.activeSelf);
        // Entries without data are left out, and sorting by userID makes the indexes certain: 0 is
        // player 7 with the group, 1 is player 8 without one.
        var rows = page.scroller.GetComponentsInChildren<VisitorEntry>().Where(r => r.visitorEntry != null).OrderBy(r => r.visitorEntry!.visitor!.userID).ToArray();
        Assert.Equal(2, rows.Length);
        // The name is the player's own text: shown as typed, no markup.
        Assert.Equal("Rusty <b>Vulture</b>", rows[0].visitorName.text);
        Assert.False(rows[0].visitorName.supportRichText);
        Assert.Equal("[DUST] Dust Riders", rows[0].visitorGroupName.text);
        Assert.Equal("No group", rows[1].visitorGroupName.text);
        Assert.Equal(Texts.Get("rank_2"), rows[0].visitorRankName.text);
        Assert.Equal(VisitorEntry.FormatTime(dt, DateTime.Now), rows[0].timeText.text);
        Assert.Equal("04.03.2020", rows[1].timeText.text);
        // The row carries the decoration the page was opened with, the same object as in the
        // models.
        Assert.Same(Decoration(2), rows[0].decoration);
    }

    [Fact]
    public void A_visitor_row_without_a_player_profile_is_refused()
    {
        // The answer's rows are read as player profiles; anything else arrives as no visitor.
        var row = VisitPagesBuild.BuildVisitors(null).scroller.GetComponentInChildren<VisitorEntry>(true)!;
        // The entry has a date but no visitor. The row throws instead of drawing a line without a
        // name.
        var e = Assert.Throws<NotSupportedException>(() => row.SetData(new GetVisitors.VisitorEntry { dt = DateTime.UtcNow }));
        Assert.Equal("only users can be visitors!", e.Message);
        // A computer player in the visitor field does not get as far as a row: reading the answer
        // already fails.
        Assert.Throws<System.Text.Json.JsonException>(() => ModelReads.Read<GetVisitors.Result>(
            "{\"visitors\":[{\"dt\":\"2020-03-04T10:00:00Z\",\"visitor\":{\"$type\":\"npc\",\"faction\":\"wildBunchGang\"}}]}"));
    }

    [Fact]
    public void The_exit_badge_names_the_owner_and_group_or_says_exit_without_one()
    {
        var owner = ExitTownBuild.Build(UIBuild.Rect("ExitTown", k.ui._headUpDisplay.transform));
        // Without an owner the logo is off, name and rank are empty, and the group line carries
        // the fallback text "A town".
        owner.Fill(null);
        Assert.False(owner.logo.gameObject.activeSelf);
        Assert.Equal("", owner.username.text);
        Assert.Equal("", owner.groupRank.text);
        Assert.Equal("A town", owner.groupName.text);

        string group = ",\"group\":{\"$type\":\"group\",\"groupID\":4,\"name\":\"Dust Riders\",\"tag\":\"DUST\"},\"groupRank\":2";
        owner.Fill(ModelReads.Read<GetUser.Result>("{\"user\":" + ProfileJson(7, extra: group) + "}").user!);
        Assert.True(owner.logo.gameObject.activeSelf);
        Assert.Equal("Rusty <b>Vulture</b>", owner.username.text);
        Assert.False(owner.username.supportRichText);
        Assert.Equal("[DUST] Dust Riders", owner.groupName.text);
        // This is the groupRank of 2 from the extra JSON. The profile's own rank is also 2 but
        // belongs to another set of names.
        Assert.Equal("Deputy", owner.groupRank.text);
        // Fills the same badge again with a player who has no group. The texts of the previous
        // owner must be emptied, or the old group would stand beside the new name.
        owner.Fill(Profile(8));
        Assert.Equal("", owner.groupName.text);
        Assert.Equal("", owner.groupRank.text);
    }
}
