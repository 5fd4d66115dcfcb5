/*
 * Tests the ranking tabs, the monthly hall of fame, the ranks overview and the placement pop-up
 * against a fake socket. For a ranking tab, Open shows it and lets it send its request, Sent reads
 * that request and keeps its id, and Answer replies to that id and steps the host so that the page
 * redraws. Sent therefore has to come between Open and Answer. The ranks overview and the rank bar
 * need no reply; they follow the user state that User applies. Other checks call a row, the pop-up
 * or RankingTexts directly.
 */
using System.Globalization;
using System.Text.Json;
using core.actions;
using core.serverEvent;
using models;
using models.profiles;
using pages.rankings;
using tests.pages.building;
using tests.widgets;
using widgets;

namespace tests.pages.rankings;

/// <summary>The rankings window and the ranks overview in the widget kit's page window, on the fake socket, with 25 military ranks.</summary>
public sealed class RankingsFixture : IDisposable
{
    public readonly WidgetKit k;
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// The constructor already uses version 1 for its first user, so the first state a test applies
    /// is version 2.
    /// </summary>
    int _version = 1;

    /// <summary>
    /// Rank r starts at r * 100 points and stands at index r - 1, so rank 3 begins at 300 and the
    /// top rank at 2,500. The expected texts of the ranks overview are worked out from these steps.
    /// </summary>
    public static readonly int[] THRESHOLDS = Enumerable.Range(1, 25).Select(r => r * 100).ToArray();

    public RankingsFixture()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        k = new WidgetKit(_ => new Page[] { RankingsBuild.Build(null), RankingsBuild.BuildRanks(null) });
        // The prizes all differ, so a test that reads 250 for the first player proves that the
        // right one was taken.
        var con = "{\"version\":1,\"ranks\":[" + string.Join(",", THRESHOLDS) + "],\"game\":{\"hofUsersCoinsFirst\":250,\"hofUsersCoinsSecond\":150,\"hofUsersCoinsThird\":100,"
            + "\"hofGroupsCoinsFirst\":500,\"hofGroupsCoinsSecond\":300,\"hofGroupsCoinsThird\":200}}";
        Models.ApplyBatch(null, ModelReads.Read<Constants>(con), null, null, null, null, null, null);
        // Gives the pages a user before any of them opens. Its id 7 is the one the tests put in
        // the player's own row.
        User(0, 0);
    }

    public void Dispose()
    {
        k.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    /// <summary>
    /// The coins can be set apart from the rank so that a test can push a state in which only
    /// something unrelated to ranks has changed.
    /// </summary>
    public void User(int rank, int rankPoints, int coin = 10)
    {
        var json = "{\"version\":" + _version++ + ",\"userID\":7,\"coin\":" + coin + ",\"rank\":" + rank + ",\"rankPoints\":" + rankPoints + "}";
        Models.ApplyBatch(null, null, null, ModelReads.Read<User>(json), null, null, null, null);
        k.h.host.Step();
    }

    /// <summary>
    /// A tag can lead to a page of its own, such as the ranks overview, or to a tab inside a
    /// collection; in the second case the active tab is returned. The cast throws if the tag opens
    /// a page of another type than the caller asked for.
    /// </summary>
    public T Open<T>(string tag) where T : Page
    {
        Window.Show(tag);
        k.h.host.Step();
        var page = k.window.current!;
        return page is PageCollection c ? (T)(Page)c.active!.page : (T)page;
    }

    /// <summary>
    /// Empties the record, so a second call straight after returns nothing. If several requests
    /// went out, only the id of the last one is kept for Answer.
    /// </summary>
    public List<JsonElement> Sent()
    {
        var roots = k.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.Clone()).ToList();
        if (roots.Count > 0) lastId = roots[^1].GetProperty("requestID").GetInt32();
        k.h.socket.emitted.Clear();
        return roots.Select(r => r.GetProperty("fields")).ToList();
    }

    /// <summary>
    /// Set by Sent and read by Answer; 0 until the first request has been read.
    /// </summary>
    public int lastId;

    /// <summary>
    /// Replies to the request that Sent read last. Without a call to Sent after a new request, the
    /// reply would carry the id of an older one.
    /// </summary>
    public void Answer(string result)
    {
        k.h.Answer(lastId, "{\"statusCode\":1,\"result\":" + result + "}");
        k.h.host.Step();
    }

    /// <summary>
    /// The $type entry tells the reader which class of row to build. The name goes in unescaped, so
    /// a quote or backslash in it would break the JSON. No group is written, which is why such a
    /// row shows the text for a player without one.
    /// </summary>
    public static string UserRow(int id, string name, int position, int score, int rank = 3) =>
        "{\"$type\":\"userRank\",\"userID\":" + id + ",\"name\":\"" + name + "\",\"image\":\"1.1.0.0\",\"rank\":" + rank + ",\"position\":" + position + ",\"score\":" + score + "}";

    /// <summary>
    /// Tag, founder and member count are fixed; the group tab test reads them back as "[T] Wolves",
    /// "Boss" and "4/20".
    /// </summary>
    public static string GroupRow(int id, string name, int position, int score) =>
        "{\"$type\":\"groupRank\",\"groupID\":" + id + ",\"name\":\"" + name + "\",\"tag\":\"T\",\"image\":\"1.1.1\",\"bossName\":\"Boss\",\"numMembers\":4,\"position\":" + position + ",\"score\":" + score + "}";
}

public sealed class RankingsTests : IDisposable
{
    readonly RankingsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// GetString throws on a JSON number, so using this also pins down that flags and indexes are
    /// sent as strings, "0" and not 0.
    /// </summary>
    static string Field(JsonElement e, string name) => e.GetProperty(name).GetString()!;

    /// <summary>
    /// Places 1 to 3 take picture place - 1 and the rest share picture 3. Zero and negative places
    /// mean unranked and show a dash. A place has no group separator, so 1234 stays "1234" while a
    /// score of 5000 reads "5,000".
    /// </summary>
    [Theory]
    [InlineData(0, "-", 3)]
    [InlineData(-1, "-", 3)]
    [InlineData(1, "1", 0)]
    [InlineData(2, "2", 1)]
    [InlineData(3, "3", 2)]
    [InlineData(4, "4", 3)]
    [InlineData(1234, "1234", 3)]
    public void The_position_cell_shows_the_place_and_the_picture_of_the_first_three_or_of_any_other(int position, string text, int picture)
    {
        var page = f.Open<RankingPage>("rankings.battle");
        // The player's own row exists as soon as the page does, so no reply from the server is
        // needed to test it.
        var row = (RankingEntry)page._myRank;
        row.SetPosition(position);
        Assert.Equal(text, row._textPosition.text);
        Assert.Same(row._positionSprites[picture], row._imgPosition.sprite);
        Assert.Equal(WidgetLook.placeTints[picture], row._imgPosition.color);
    }

    [Fact]
    public void A_tab_asks_for_the_top_then_for_the_player_range_and_draws_players_groups_and_the_challenge_rank()
    {
        var page = f.Open<RankingPage>("rankings.battle");
        var ask = Assert.Single(f.Sent());
        Assert.Equal(("getRanking", "battle", "0"), (Field(ask, "action"), Field(ask, "type"), Field(ask, "showPlayerRange")));
        Assert.True(page.loadingHint.activeSelf);
        Assert.False(page.highlighter.activeSelf);
        f.Answer("{\"type\":\"battle\",\"showPlayerRange\":false,\"player\":" + RankingsFixture.UserRow(7, "Me", 40, 900)
            + ",\"ranking\":[" + RankingsFixture.UserRow(1, "Ace", 1, 5000, 12) + "," + RankingsFixture.UserRow(2, "Bea", 2, 4000) + "]}");
        Assert.False(page.loadingHint.activeSelf);
        Assert.True(page.rankingScroller.gameObject.activeSelf);
        var own = (RankingEntry)page._myRank;
        Assert.Equal(("40", "Me", "900", Texts.Get("rank_3"), Texts.Get("profile.noGroup")),
            (own._textPosition.text, own._textTop.text, own._textScore.text, own._textMiddle.text, own._textBottom!.text));
        // Picked by name, so that the test does not lean on the order of the child objects.
        var first = page.rankingScroller.GetComponentsInChildren<RankingEntry>().First(e => e._textTop.text == "Ace");
        Assert.Equal(("1", "5,000", Texts.Get("rank_12")), (first._textPosition.text, first._textScore.text, first._textMiddle.text));

        page.OnToggleRangeClick();
        // The toggle does not filter the rows already loaded; it asks the server again, and the
        // highlighter lights up before the reply arrives.
        Assert.Equal("1", Field(Assert.Single(f.Sent()), "showPlayerRange"));
        Assert.True(page.highlighter.activeSelf);
        f.Answer("{\"type\":\"battle\",\"showPlayerRange\":true,\"player\":" + RankingsFixture.UserRow(7, "Me", 40, 900) + ",\"ranking\":[]}");
        Assert.True(page.noDataHint.activeSelf);
        Assert.False(page.rankingScroller.gameObject.activeSelf);

        var groups = f.Open<RankingPage>("rankings.group");
        Assert.Equal("group", Field(Assert.Single(f.Sent()), "type"));
        // Group id 0 with an empty name stands for a player without a group: the row shows a hint
        // in place of the name, hides the logo and has a dash for place 0.
        f.Answer("{\"type\":\"group\",\"player\":" + RankingsFixture.GroupRow(0, "", 0, 0) + ",\"ranking\":[" + RankingsFixture.GroupRow(5, "Wolves", 1, 7000) + "]}");
        var none = (RankingEntry)groups._myRank;
        Assert.Equal((Texts.Get("ranking.noGroup"), "", false, "-"), (none._textTop.text, none._textMiddle.text, none._logo.gameObject.activeSelf, none._textPosition.text));
        var wolves = groups.rankingScroller.GetComponentsInChildren<RankingEntry>().First(e => e._textTop.text.Contains("Wolves"));
        Assert.Equal(("[T] Wolves", Texts.Get("founder") + ": Boss", Texts.Get("groupMembers") + ": 4/20", false),
            (wolves._textTop.text, wolves._textMiddle.text, wolves._textBottom!.text, wolves._imgRank.gameObject.activeSelf));

        var challenge = f.Open<RankingPage>("rankings.challenge");
        // Called only to pick up the request id, without which the next reply would go to the
        // group request.
        f.Sent();
        f.Answer("{\"type\":\"challenge\",\"player\":{\"$type\":\"userChallengeRank\",\"userID\":7,\"name\":\"Me\",\"rank\":2,\"position\":3,\"score\":777,\"challengeRank\":37},\"ranking\":[]}");
        var pve = Assert.IsType<RankingPveEntry>(challenge._myRank);
        // The reply holds rank 2, position 3 and challenge rank 37, all different, so the text
        // proves which of them is drawn.
        Assert.Equal(("37", "777"), (pve._textChallengeRank.text, pve._textScore.text));
        // The key is the challenge rank rounded down to a multiple of ten: 37 gives 30, 9 gives 0
        // and 49 gives 40.
        Assert.Equal(30, RankingTexts.ChallengeRankKey(37));
        Assert.Equal(new[] { 0, 0, 10, 40 }, new[] { 0, 9, 10, 49 }.Select(RankingTexts.ChallengeRankKey));
    }

    [Fact]
    public void A_row_of_the_wrong_class_is_a_fault_of_that_row()
    {
        var page = f.Open<RankingPage>("rankings.challenge");
        // The rows are called directly, so the exception reaches the test. This tab's row accepts
        // only the challenge class, and a plain user rank fails at the cast.
        Assert.Throws<InvalidCastException>(() => page._myRank.SetData(ModelReads.Read<GetRanking.UserRankProfile>(RankingsFixture.UserRow(1, "A", 1, 1))));
        Assert.Throws<NotImplementedException>(() => page._myRank.SetData(new NpcProfile("wildBunchGang")));
        Assert.Throws<ArgumentException>(() => GetRanking.RankingType.FromString("gold"));
    }

    [Fact]
    public void The_ranks_overview_splits_25_ranks_12_and_13_and_marks_the_current_one_up_to_the_top_rank()
    {
        // Rank 3 starts at 300 and rank 4 at 400, so 350 points show as "50 / 100", the part done
        // within the current rank.
        f.User(rank: 3, rankPoints: 350);
        var page = f.Open<RanksPage>("ranks");
        Assert.Equal(25, page.ranks.Length);
        Assert.Equal(Enumerable.Range(1, 12), page.leftCol.GetComponentsInChildren<RankItem>().Select(r => r.rank));
        Assert.Equal(Enumerable.Range(13, 13), page.rightCol.GetComponentsInChildren<RankItem>().Select(r => r.rank));
        // The two background colours alternate by row, starting dark with rank 1; the current rank
        // overrides its own.
        Assert.Equal((RankItem.darkBgColor, RankItem.lightBgColor), (page.ranks[0].bgImage.color, page.ranks[1].bgImage.color));
        Assert.Equal(RankItem.currentBgColor, page.ranks[2].bgImage.color);
        Assert.Equal("50 / 100", page.rankPoints.text);

        // The page stays open here: it must follow the new user, give rank 3 its alternating dark
        // colour back and mark rank 4.
        f.User(rank: 4, rankPoints: 400);
        Assert.Equal((RankItem.darkBgColor, RankItem.currentBgColor), (page.ranks[2].bgImage.color, page.ranks[3].bgImage.color));

        // The top rank has no next step, so the text shows all points over the last threshold, the
        // bar stops at 100 although the points exceed it, and the icon of the next rank is blank.
        f.User(rank: 25, rankPoints: 2600);
        Assert.Equal(("2,600 / 2,500", 100f), (page.rankPoints.text, page.progress.value));
        Assert.Same(global::scene.ResourceHolder.emptySprite, page.nextRankIcon.sprite);
        Assert.Equal(RankItem.currentBgColor, page.ranks[24].bgImage.color);
        // Checks that the updates reused the existing rows and did not add a second set.
        Assert.Equal(25, page.ranks.Length);
    }

    [Fact]
    public void The_rank_bar_follows_the_rank_points_only()
    {
        f.User(rank: 2, rankPoints: 250);
        f.Open<RankingPage>("rankings.battle");
        var bar = f.k.window.GetComponentsInChildren<RankBar>().Single();
        float fill = bar.fillImage.fillAmount;
        // A value set by hand as a marker: a redraw of the bar would overwrite it, so finding it
        // unchanged after the coin update proves that the bar was left alone.
        bar.fillImage.fillAmount = 0.99f;
        f.User(rank: 2, rankPoints: 250, coin: 99);
        Assert.Equal(0.99f, bar.fillImage.fillAmount);
        f.User(rank: 2, rankPoints: 260);
        Assert.NotEqual(0.99f, bar.fillImage.fillAmount);
        // Guards the direction too: with 260 points the bar may not be emptier than it was with
        // 250.
        Assert.True(bar.fillImage.fillAmount >= fill);
    }

    [Fact]
    public void The_month_line_names_a_closed_month_and_counts_the_running_one_down_to_the_next()
    {
        Assert.Equal("<color=#00AA3DFF><b>MAY 2017</b></color>", RankingTexts.PastMonth("2017-05"));
        Assert.Throws<FormatException>(() => RankingTexts.PastMonth("May 2017"));

        // 23:59:30 on the last day of June on the server clock.
        var now = new DateTime(2026, 6, 30, 23, 59, 30, DateTimeKind.Utc);
        f.k.h.now = now;
        // The lambda reads the fake time at each call, so setting f.k.h.now further down moves the
        // page's clock as well. It has to be in place before the page opens.
        global::core.App.clock = () => f.k.h.now;
        var page = f.Open<HofPage>("rankings.hof");
        var ask = Assert.Single(f.Sent());
        // Index 0 is the first entry of the month list in the reply, which is the running month.
        Assert.Equal(("getRankingHof", "hof", "0", "0"), (Field(ask, "action"), Field(ask, "type"), Field(ask, "yearMonthIndex"), Field(ask, "showPlayerRange")));
        string leaders = string.Join(",", RankingsFixture.UserRow(1, "Ace", 1, 900), RankingsFixture.UserRow(2, "Bea", 2, 800));
        f.Answer("{\"type\":\"hof\",\"yearMonthIndex\":0,\"yearMonth\":[\"2026-06\"],\"player\":" + RankingsFixture.UserRow(7, "Me", 0, 0)
            + ",\"leaders\":[" + leaders + "],\"ranking\":[" + leaders + "]}");
        Assert.False(page.hofMonth.interactable, "one month only");
        Assert.Contains("JUNE", page.remaining.text);
        Assert.Contains("00m 30s", page.remaining.text);
        // The reply names two leaders, so the third place is hidden and does not stay as an empty
        // frame.
        Assert.Equal(new[] { true, true, false }, page.leaders.Select(l => l.gameObject.activeSelf));
        Assert.Equal(("Ace", "900", "250"), (page.leaders[0].textTop.text, page.leaders[0].textScore.text, page.leaders[0].textReward.text));

        // Moves the clock to 00:00:01 on the first of July; the frames after it let the running
        // countdown notice that the month has changed.
        f.k.h.now = now.AddSeconds(31);
        f.k.h.host.Steps(120);
        Assert.Contains("JULY", page.remaining.text);
        Assert.Contains("30d 23h", page.remaining.text);   // the whole of July, less the second gone
        // The page rolls over to the new month on its own, without asking the server.
        Assert.Empty(f.Sent());

        // Two months: choosing the closed one asks once for it and shows its name without a countdown.
        page.Refresh();
        // Picks up the id for the reply and clears the record, so that the check below counts only
        // the request made by choosing a month.
        f.Sent();
        f.Answer("{\"type\":\"hof\",\"yearMonthIndex\":0,\"yearMonth\":[\"2026-07\",\"2017-05\"],\"player\":" + RankingsFixture.UserRow(7, "Me", 0, 0) + ",\"leaders\":[],\"ranking\":[]}");
        Assert.True(page.hofMonth.interactable);
        page.hofMonth.value = 1;
        Assert.Equal("1", Field(Assert.Single(f.Sent()), "yearMonthIndex"));
        f.Answer("{\"type\":\"hof\",\"yearMonthIndex\":1,\"yearMonth\":[\"2026-07\",\"2017-05\"],\"player\":" + RankingsFixture.UserRow(7, "Me", 0, 0) + ",\"leaders\":[],\"ranking\":[]}");
        // The reply brings the chosen index back to the dropdown; if that counted as a new choice,
        // the page would ask again here.
        Assert.Empty(f.Sent());
        Assert.Equal((1, RankingTexts.PastMonth("2017-05")), (page.hofMonth.value, page.remaining.text));
        // A closed month has nothing to count down to, so no timer may go on and overwrite its
        // name.
        Assert.Null(page.timer);
        Assert.True(page.noDataHint.activeSelf);
        Assert.Equal(new[] { false, false, false }, page.leaders.Select(l => l.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(1, "first")]
    [InlineData(2, "second")]
    [InlineData(3, "third")]
    [InlineData(7, "topten")]
    public void The_placement_pop_up_marks_its_place_only_and_names_the_coins(int place, string mark)
    {
        var pop = (UserHofFeedback)f.k.feedback.userHofFeedback;
        // The pop-up is filled twice because it is reused: the mark for third place from this
        // first call must be gone after the second. A place past the third, such as 7, falls under
        // "topten".
        pop.SetData(3, 1, "hof.user.monthly");
        pop.SetData(place, 12500, "hof.user.monthly");
        var marks = new[] { ("first", pop.first), ("second", pop.second), ("third", pop.third), ("topten", pop.topten) };
        Assert.Equal(new[] { mark }, marks.Where(m => m.Item2.activeSelf).Select(m => m.Item1));
        // The same number appears in two forms, with a group separator in the amount and without
        // one in the message.
        Assert.Equal("12,500", pop.amount.text);
        Assert.Contains("12500 coins", pop.message.text);
    }
}
