/*
 * Checks the commands and answers of battles, duels, transports, rewards and group wars. One table
 * drives the commands: CheckAndRun from the base class gets a command's expected method and fields
 * and returns the spending that was reported. The other tests look at what comes back: a pushed
 * battle report, the battle kind derived from a sector number, the picks among war members, and
 * the state of a war. One JSON text serves both the pushed report and the direct decoding, with
 * the sector filled in by each test.
 */
using core;
using core.actions;
using core.serverEvent;
using models;
using models.profiles;

namespace tests.core.actions;

public sealed class BattleCommandTests : CommandKit
{
    static Map.Transport Gas => new() { wareType = "gas" };

    // method, command, fields, spending reported by the success hook ("" = none)
    public static TheoryData<string, Func<RequestAction>, string[], string> Catalogue => new()
    {
        { "POST", () => new StartBattle(none, 12, new() { ["trooper"] = 5 }, new() { ["trooper"] = 2 }, new List<string>(), 77, 0),
            new[] { "action=startBattle", "params={\"sectorID\":12,\"units\":{\"trooper\":5},\"positions\":{\"trooper\":2},\"boosters\":[],\"defenderUserID\":77,\"originalBattleID\":0}" }, "" },
        { "POST", () => new StartBattle(none, 3, null, null, null, -1, 4),
            new[] { "action=startBattle", "params={\"sectorID\":3,\"units\":null,\"positions\":null,\"boosters\":null,\"defenderUserID\":-1,\"originalBattleID\":4}" }, "" },
        { "POST", () => new SetTownDefense(none, new() { ["gunner"] = 3 }, new() { ["gunner"] = 0 }, new List<string> { "medkit" }),
            new[] { "action=setTownDefense", "params={\"units\":{\"gunner\":3},\"positions\":{\"gunner\":0},\"boosters\":[\"medkit\"]}" }, "" },
        { "GET", () => new GetBattleInfo(31), new[] { "action=getBattleInfo", "battleID=31" }, "" },
        { "GET", () => new GetBattles(), new[] { "action=getBattles" }, "" },
        { "POST", () => new MarkBattlesRead(), new[] { "action=markBattlesRead" }, "" },
        { "GET", () => new GetPossibleRevenges(), new[] { "action=getPossibleRevenges" }, "" },
        { "GET", () => new GetRevengeOpponent(31), new[] { "action=getRevengeOpponent", "battleID=31" }, "" },
        { "GET", () => new GetDuelOpponent(none), new[] { "action=getDuelOpponent" }, "" },
        { "POST", () => new ChangeDuelOpponent(none), new[] { "action=changeDuelOpponent" }, "spend:coin:5:changeOpponent:duel" },
        { "POST", () => new ChangeDuelOpponentWithToken(none), new[] { "action=changeDuelOpponentWithToken" }, "" },
        { "POST", () => new ChangeOpponent(none, 4), new[] { "action=changeOpponent", "sectorID=4" }, "spend:coin:7:changeOpponent:sector" },
        { "GET", () => new GetChallengeOverview(), new[] { "action=getChallengeOverview" }, "" },
        { "POST", () => new AssignOutpost(none, "gas", 3), new[] { "action=assignOutpost", "wareType=gas", "outpostID=3" }, "" },
        { "POST", () => new StartTransport(none, "gas"), new[] { "action=startTransport", "wareType=gas" }, "" },
        { "POST", () => new FinishTransport(none, Gas, 8), new[] { "action=finishTransport", "wareType=gas" }, "spend:coin:8:finishTransport:gas" },
        { "POST", () => new UnloadTransport("gas"), new[] { "action=unloadTransport", "wareType=gas" }, "" },
        { "GET", () => new GetTransports(), new[] { "action=getTransports" }, "" },
        { "POST", () => new SellTradeWare(none, "gas"), new[] { "action=sellTradeWare", "wareType=gas" }, "" },
        { "POST", () => new ClaimHalloweenReward(none, "bat"), new[] { "action=claimHalloweenReward", "tokenType=bat" }, "" },
        { "POST", () => new ClaimXmasReward(none), new[] { "action=claimXmasReward" }, "" },
        { "GET", () => new GetRankingHappening(true), new[] { "action=getRankingHappening", "showPlayerRange=1" }, "" },
        { "POST", () => new RegisterForGroupWar(none), new[] { "action=registerForGroupWar" }, "" },
        { "POST", () => new UnregisterFromGroupWar(none), new[] { "action=unregisterFromGroupWar" }, "" },
        { "GET", () => new GetGroupWars(), new[] { "action=getGroupWars" }, "" },
        { "GET", () => new GetGroupWarInfo(9), new[] { "action=getGroupWarInfo", "warID=9" }, "" },
    };

    /// <summary>
    /// StartBattle and SetTownDefense pack their arguments into a single params field as JSON,
    /// where a null argument stays null and an empty booster list is written as []. A reported
    /// price can come from two places: FinishTransport reports the 8 passed to it, while the 5 and
    /// 7 of the opponent changes are not arguments and must come from data the client holds.
    /// </summary>
    [Theory, MemberData(nameof(Catalogue))]
    public void Each_command_sends_its_fields_and_reports_its_spending(string method, Func<RequestAction> make, string[] fields, string spend)
    {
        var reported = CheckAndRun(method, make, fields);
        // An empty text means the list of reports must be empty, so a free command that reports
        // spending fails too.
        Assert.Equal(spend == "" ? Array.Empty<string>() : new[] { spend }, reported);
    }

    /// <summary>
    /// %SECTOR% has to be replaced before parsing, as the text is not valid JSON with it. The $type
    /// marks pick the profile classes, and the zeros and the empty list in the second turn let a
    /// test see that such values survive decoding.
    /// </summary>
    const string BATTLE = """
        {"battleID":31,"sectorID":%SECTOR%,"winner":"attacker","revengeID":0,
         "attacker":{"$type":"user","userID":5,"name":"Ann"},"defender":{"$type":"npc","name":"Raiders"},
         "battle":{"attacker":{"startUnits":{"trooper":10},"endUnits":{"trooper":7},"boosters":["medkit"],"positions":{"trooper":2},"skin":"urban"},
                   "defender":{"startUnits":{"trooper2":6},"endUnits":{"trooper2":0},"boosters":[],"positions":{"trooper2":0}},
                   "medEvac":2,"loot":{"money":900,"battery":3,"gas":0,"water":0,"medicine":0},"rankPoints":14,
                   "turns":[{"a":[[0,2,0,4]],"d":[[0,2,0,3]]},{"a":[[0,1,0,2]],"d":[]}]},
         "dtStart":"2026-03-01T11:00:00Z","dtEnd":"2026-03-01T11:02:00Z"}
        """;

    [Fact]
    public void A_pushed_battle_report_keeps_the_whole_battle()
    {
        var got = new List<BattleReportEvent>();
        // Kept in a variable so that the same delegate can be removed in the finally block; the
        // event is static and would otherwise go on feeding this list after the test.
        BattleReportEvent.OnBattleReportEventDelegate keep = got.Add;
        BattleReportEvent.On += keep;
        try
        {
            h.socket.Receive("serverEvents", "[{\"$type\":\"battleReportEvent\",\"battle\":" + BATTLE.Replace("%SECTOR%", "4") + "}]");
            ServerEventStore.Fire();
        }
        finally { BattleReportEvent.On -= keep; }

        var r = Assert.Single(got).battle!;
        Assert.IsType<UserProfile>(r.attacker);
        Assert.IsType<NpcProfile>(r.defender);
        var b = r.battle!;
        Assert.Equal(7, b.attacker!.endUnits["trooper"]);
        Assert.Equal(new[] { "medkit" }, b.attacker.boosters);
        Assert.Equal("urban", b.attacker.skin);
        // The indexer throws on a missing key, so this also proves that an entry with the value 0
        // is kept.
        Assert.Equal(0, b.defender!.positions["trooper2"]);
        Assert.Equal((2, 900, 3, 14), (b.medEvac, b.loot.money, b.loot.battery, b.rankPoints));
        Assert.Equal(2, b.turns.Length);
        Assert.Equal(new[] { 0, 2, 0, 4 }, b.turns[0].a[0]);
        Assert.Equal(new[] { 0, 2, 0, 3 }, b.turns[0].d[0]);
        Assert.Empty(b.turns[1].d);
    }

    /// <summary>
    /// The kind rests on the sector number: 501 is a revenge although the JSON has revengeID 0
    /// throughout. Sector 100 belongs to none of the kinds.
    /// </summary>
    [Theory]
    [InlineData(4, "town")]
    [InlineData(203, "groupWar")]
    [InlineData(300, "boss")]
    [InlineData(500, "duel")]
    [InlineData(501, "revenge")]
    [InlineData(605, "transport")]
    [InlineData(705, "outpost")]
    [InlineData(1003, "challenge")]
    [InlineData(100, "")]
    public void Battle_results_and_list_rows_tell_their_kind_from_the_sector(int sector, string kind)
    {
        var r = Json.Deserialize<GetBattleInfo.Result>(BATTLE.Replace("%SECTOR%", sector.ToString()))!;
        var row = new GetBattles.BattleEntry { sectorID = sector };
        // Joins the names of all the tests that hold, so a sector matching two kinds would give
        // something like duel,revenge and fail. The tests must be passed in the same order as the
        // names.
        static string Kinds(Func<bool>[] tests) => string.Join(",", new[] { "town", "groupWar", "boss", "duel", "revenge", "transport", "outpost", "challenge" }
            .Where((_, i) => tests[i]()));
        Assert.Equal(kind, Kinds(new Func<bool>[] { r.IsTown, r.IsGroupWar, r.IsHalloweenBoss, r.IsDuel, r.IsRevenge, r.IsTransport, r.IsOutpost, r.IsChallenge }));
        Assert.Equal(kind, Kinds(new Func<bool>[] { row.IsTown, row.IsGroupWar, row.IsHalloweenBoss, row.IsDuel, row.IsRevenge, row.IsTransport, row.IsOutpost, row.IsChallenge }));
    }

    static GetGroupWarInfo.GroupWarMemberStats M(int id, int points, int killed, int ops) =>
        new() { profile = new UserProfile { userID = id }, points = points, killed = killed, ops = ops };

    /// <summary>
    /// Users 8, 6 and 4 tie at 50 points; kills leave 6 and 4 with 5 each, and the lower id wins.
    /// The picks are made across both sides: users 4 and 2 are opponents.
    /// </summary>
    [Fact]
    public void The_war_picks_sort_by_their_key_then_the_other_then_the_lower_user_id()
    {
        var war = new GetGroupWarInfo.GroupWarInfo
        {
            members = new[] { M(8, 50, 3, 9), M(6, 50, 5, 1) },
            opponentMembers = new[] { M(4, 50, 5, 2), M(2, 10, 9, 9) },
        };
        Assert.Equal(4, war.GetMVP()!.profile!.userID);            // 50 points, 5 kills, lower id than 6
        Assert.Equal(2, war.GetMostDangerous()!.profile!.userID);  // 9 kills
        Assert.Equal(8, war.GetMostActive()!.profile!.userID);     // 9 ops, more points than user 2
        // Own members come before the opponents and each side keeps its order, which also shows
        // that the picks above did not reorder the list.
        Assert.Equal(new[] { 8, 6, 4, 2 }, war.allMembers.Select(m => m.profile!.userID));

        var empty = new GetGroupWarInfo.GroupWarInfo();
        Assert.Null(empty.GetMVP());
        Assert.Null(empty.GetMostDangerous());
        Assert.Null(empty.GetMostActive());
    }

    /// <summary>
    /// A missing end means the war still runs, and then a lead of 20 to 10 is not a victory yet.
    /// After the end 11 to 10 wins, while 10 to 10 does not.
    /// </summary>
    [Theory]
    [InlineData(null, 20, 10, true, false)]
    [InlineData("2026-03-01T10:00:00Z", 10, 10, false, false)]
    [InlineData("2026-03-01T10:00:00Z", 11, 10, false, true)]
    [InlineData("2026-03-01T10:00:00Z", 9, 10, false, false)]
    public void A_war_is_active_until_it_ends_and_won_only_with_more_points(string? dtEnd, int points, int opponentPoints, bool active, bool victory)
    {
        // Attribute arguments must be constants, so the time comes as text. Parse turns the UTC
        // text into local time, and ToUniversalTime turns it back.
        DateTime? end = dtEnd == null ? null : DateTime.Parse(dtEnd).ToUniversalTime();
        var info = new GetGroupWarInfo.GroupWarInfo { dtEnd = end, points = points, opponentPoints = opponentPoints };
        var row = new GetGroupWars.GroupWarEntry { dtEnd = end, points = points, opponentPoints = opponentPoints };
        Assert.Equal((active, victory), (info.IsActive(), info.IsVictory()));
        Assert.Equal((active, victory), (row.IsActive(), row.IsVictory()));
    }

    [Fact]
    public void The_duel_change_price_is_read_when_the_answer_arrives()
    {
        new ChangeDuelOpponent(none).Run();
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"models\":{\"con\":{\"version\":2,\"game\":{\"duelChangeCoins\":9}}},\"result\":{\"duel\":{\"opponent\":{\"$type\":\"userProfile\",\"userID\":3}}}}");
        // The answer itself brings the price of 9 and the report shows 9, so the models in an
        // answer are applied before the success hook reads the price.
        Assert.Equal("spend:coin:9:changeOpponent:duel", Recorded.Last());
    }
}
