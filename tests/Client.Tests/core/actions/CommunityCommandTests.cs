/*
 * Checks the social and progress commands (groups, chat, messages, friends, searches, rankings,
 * news, quests, achievements and avatars) against a fake socket. Catalogue feeds one theory, which
 * passes each row to CheckAndRun in the base class; that method builds the command, compares its
 * HTTP method, fields and cache key, runs it, answers with success and hands back the analytics
 * events. The ranking and profile tests instead answer by hand through h.Answer with the last
 * request id, then look at what reached the callback or the window links. Two small tests need no
 * traffic: the lookup of ranking types and the emptiness rule for news.
 */
using core;
using core.actions;
using models;
using models.messaging;
using models.profiles;

namespace tests.core.actions;

/// <summary>
/// The avatar row of Catalogue leans on data loaded by the base class: the user owns item 4 and the
/// constants price item 9 at 25. The list 4, 9, 9 therefore goes out whole, repeat included, while
/// the report names item 9 once at 25 coins.
/// </summary>
public sealed class CommunityCommandTests : CommandKit
{
    /// <summary>
    /// The global:: prefix is needed because inside the tests namespace the plain name models binds
    /// to tests.models. SendReply takes the whole thread but sends just its id, so no other
    /// property has to be set.
    /// </summary>
    static readonly global::models.messaging.Thread thread = new() { threadID = 44 };

    // method, command, fields, spending reported by the success hook ("" = none)
    public static TheoryData<string, Func<RequestAction>, string[], string> Catalogue => new()
    {
        { "POST", () => new CreateGroup(none, "Wolves", "WLF", "hi", "1.2.3"), new[] { "action=createGroup", "name=Wolves", "tag=WLF", "profileText=hi", "image=1.2.3" }, "" },
        { "POST", () => new ModifyGroup(none, "searching", "1"), new[] { "action=modifyGroup", "field=searching", "value=1" }, "" },
        { "POST", () => new DeleteGroup(none), new[] { "action=deleteGroup" }, "" },
        { "POST", () => new LeaveGroup(none), new[] { "action=leaveGroup" }, "" },
        { "GET", () => new GetGroup(12), new[] { "action=getGroup", "groupID=12" }, "" },
        { "POST", () => new AddApplication(none, 12, "let me in"), new[] { "action=addApplication", "groupID=12", "message=let me in" }, "" },
        { "POST", () => new CancelApplication(none, 12), new[] { "action=cancelApplication", "groupID=12" }, "" },
        { "POST", () => new AddMember(none, 17), new[] { "action=addMember", "userID=17" }, "" },
        { "POST", () => new RejectApplication(none, 17), new[] { "action=rejectApplication", "userID=17" }, "" },
        { "POST", () => new RemoveMember(none, 17), new[] { "action=removeMember", "userID=17" }, "" },
        { "POST", () => new ChangeMemberRank(none, 17, 2), new[] { "action=changeMemberRank", "userID=17", "newRank=2" }, "" },
        { "POST", () => new MarkApplicationsRead(), new[] { "action=markApplicationsRead" }, "" },
        { "POST", () => new SendChatMessage(none, "group", "hello"), new[] { "action=sendChatMessage", "type=group", "message=hello" }, "" },
        { "POST", () => new ReportGlobalChatMessage(none, 301), new[] { "action=reportGlobalChatMessage", "messageID=301" }, "" },
        { "POST", () => new SendMessage(none, 17, "hi", "user"), new[] { "action=sendMessage", "message=hi", "writeAs=user", "recipients=[{\"id\":17,\"type\":\"user\"}]" }, "" },
        { "POST", () => new SendMessage(none, new[] { new Recipient(3, "group"), new Recipient(1, "user") }, "hi", "user"),
            new[] { "action=sendMessage", "message=hi", "writeAs=user", "recipients=[{\"id\":3,\"type\":\"group\"},{\"id\":1,\"type\":\"user\"}]" }, "" },
        { "POST", () => new SendReply(none, thread, "ok", "group"), new[] { "action=sendReply", "message=ok", "replyAs=group", "threadID=44" }, "" },
        { "GET", () => new GetThreads("user", false, 50), new[] { "action=getThreads", "readAs=user", "showIgnored=0", "offset=50" }, "" },
        { "GET", () => new GetThread(none, 44, "user"), new[] { "action=getThread", "threadID=44", "readAs=user" }, "" },
        { "POST", () => new IgnoreThread(none, 44, "user", false), new[] { "action=setIgnoreThread", "threadID=44", "ignoreAs=user", "ignoreThread=0" }, "" },
        { "GET", () => new GetSuggestions(none, "an", new[] { new Recipient(3, "user"), new Recipient(8, "group"), new Recipient(5, "user") }),
            new[] { "action=getSuggestions", "name=an", "excluded={\"user\":[3,5],\"group\":[8]}" }, "" },
        { "GET", () => new GetSuggestions(none, "", null), new[] { "action=getSuggestions", "name=", "excluded={\"user\":[],\"group\":[]}" }, "" },
        { "POST", () => new AddFriend(none, new UserProfile { userID = 17 }), new[] { "action=addFriend", "userID=17" }, "" },
        { "POST", () => new RemoveFriend(none, new UserProfile { userID = 17 }), new[] { "action=removeFriend", "userID=17" }, "" },
        { "GET", () => new SearchUsers(none, "ann", 25), new[] { "action=searchUsers", "name=ann", "offset=25" }, "" },
        { "GET", () => new SearchGroup(none, "wol", 0), new[] { "action=searchGroups", "name=wol", "offset=0" }, "" },
        { "GET", () => new GetUser(42), new[] { "action=getUser", "userID=42" }, "" },
        { "GET", () => new GetRanking(GetRanking.RankingType.CHALLENGE, false), new[] { "action=getRanking", "type=challenge", "showPlayerRange=0" }, "" },
        { "GET", () => new GetRankingHof(GetRankingHof.RankingType.GROUP_HOF, true, 2), new[] { "action=getRankingHof", "type=groupHof", "yearMonthIndex=2", "showPlayerRange=1" }, "" },
        { "GET", () => new GetNewsData(), new[] { "action=getNewsData" }, "" },
        { "POST", () => new MarkNewsRead(), new[] { "action=markNewsRead" }, "" },
        { "POST", () => new ClaimQuestReward(none, 2), new[] { "action=claimQuestReward", "questID=2" }, "" },
        { "POST", () => new TrackQuest(none, 2), new[] { "action=trackQuest", "questID=2" }, "" },
        { "POST", () => new AddQuestProgress(User.UserQuest.QuestObjective.ClientObjective.TEXAS), new[] { "action=addQuestProgress", "type=texas" }, "" },
        { "POST", () => new MarkQuestsRead(), new[] { "action=markQuestsRead" }, "" },
        { "POST", () => new MarkAchievementsRead(), new[] { "action=markAchievementsRead" }, "" },
        // The player owns item 4: only item 9 is bought, once.
        { "POST", () => new SetAvatarItems(none, new[] { 4, 9, 9 }, 25), new[] { "action=setAvatarItems", "params={\"items\":[4,9,9],\"price\":25}" }, "spend:coin:25:avatarItem:9" },
    };

    /// <summary>
    /// The rows carry factories, not finished commands, because xUnit reads Catalogue without an
    /// instance of this class, so possibly before the base constructor has loaded the models that
    /// some constructors and success hooks look up.
    /// </summary>
    [Theory, MemberData(nameof(Catalogue))]
    public void Each_command_sends_its_fields_and_reports_its_spending(string method, Func<RequestAction> make, string[] fields, string spend)
    {
        // Fields are compared as an ordered list, so a command that sends the right fields in
        // another order fails. For a GET the order also decides the cache key: GetGroup(12) must
        // give "action=getGroup&groupID=12", whereas a POST must give an empty key.
        var reported = CheckAndRun(method, make, fields);
        // An empty spend text demands that no event at all was recorded during the run, not merely
        // no spending event. A filled one demands exactly that single event.
        Assert.Equal(spend == "" ? Array.Empty<string>() : new[] { spend }, reported);
    }

    /// <summary>
    /// The types act like enum values held in objects, so the test compares references: FromString
    /// has to hand back the existing instance and not an equal copy.
    /// </summary>
    [Fact]
    public void Ranking_types_are_shared_instances_found_by_their_exact_text()
    {
        Assert.Same(GetRanking.RankingType.BATTLE, GetRanking.RankingType.FromString("battle"));
        Assert.Same(GetRankingHof.RankingType.GROUP_HOF, GetRankingHof.RankingType.FromString("groupHof"));
        // The lookup is case-sensitive, and the refused text is repeated in the message, which
        // makes a bad value visible in a log.
        Assert.Equal("type = Battle", Assert.Throws<ArgumentException>(() => GetRanking.RankingType.FromString("Battle")).Message);
        // Null is refused with the same ArgumentException as unknown text and prints as nothing
        // after the equals sign. Assert.Throws wants the exact exception type, so an
        // ArgumentNullException would fail here.
        Assert.Equal("type = ", Assert.Throws<ArgumentException>(() => GetRanking.RankingType.FromString(null)).Message);
        // Each class has its own set of names: "battle" is found by GetRanking above but is
        // unknown to GetRankingHof.
        Assert.Equal("type = battle", Assert.Throws<ArgumentException>(() => GetRankingHof.RankingType.FromString("battle")).Message);
    }

    /// <summary>
    /// Each row names its class in $type, so one list can mix users, challenge users, groups and an
    /// NPC. The player's own row sits outside the list, here at position 40, far below the three
    /// ranked rows.
    /// </summary>
    const string RANKING = """
        {"statusCode":1,"result":{"type":"challenge","showPlayerRange":true,
         "ranking":[{"$type":"userRank","userID":3,"position":1,"score":900},
                    {"$type":"userChallengeRank","userID":4,"position":2,"score":800,"challengeRank":3},
                    {"$type":"groupRank","groupID":7,"position":3,"score":700},
                    {"$type":"npc","name":"Raiders"}],
         "player":{"$type":"userRank","userID":5,"position":40,"score":12}}}
        """;

    /// <summary>
    /// The short $type names are valid per command: what GetRanking or SearchGroup can read must
    /// not be accepted where a plain user is expected.
    /// </summary>
    [Fact]
    public void Ranking_rows_read_with_their_own_type_names_and_other_commands_refuse_them()
    {
        GetRanking.Result? got = null;
        // The callback only stores the result. It has run by the time h.Answer returns, so the
        // assertions can follow without waiting.
        new GetRanking(GetRanking.RankingType.CHALLENGE, true).Run(r => got = r);
        h.Answer(h.LastRequestId, RANKING);
        var rows = got!.ranking!;
        // IsType matches the exact class, so a row read as a base or sibling type fails even if
        // its score came through.
        Assert.Equal(900, Assert.IsType<GetRanking.UserRankProfile>(rows[0]).score);
        Assert.Equal(3, Assert.IsType<GetRanking.UserChallengeRankProfile>(rows[1]).challengeRank);
        Assert.Equal(7, Assert.IsType<GetRanking.GroupRankProfile>(rows[2]).groupID);
        Assert.IsType<NpcProfile>(rows[3]);
        Assert.Equal(40, Assert.IsType<GetRanking.UserRankProfile>(got.player).position);

        // The search has its own row type, "groupScore", whose score of 31 must survive the
        // reading.
        SearchGroup.Result? groups = null;
        new SearchGroup(none, "w", 0).Run(r => groups = r);
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"groups\":[{\"$type\":\"groupScore\",\"groupID\":7,\"tag\":\"WLF\",\"score\":31}]}}");
        Assert.Equal(31, Assert.Single(groups!.groups!).score);

        bool called = false;
        // The same "userRank" name that was fine in a ranking is sent as the user of a GetUser
        // answer. The answer cannot be read, so the callback stays uncalled and the player sees a
        // protocol error instead.
        new GetUser(3).Run(_ => called = true);
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"user\":{\"$type\":\"userRank\",\"userID\":3}}}");
        Assert.False(called);
        Assert.Equal("error:Protocol error", h.screens.shown.Last());
    }

    /// <summary>
    /// Both helpers work in two steps: they send the GET at once and open the window when the
    /// answer arrives, with the profile taken from that answer.
    /// </summary>
    [Fact]
    public void Profiles_of_other_players_and_groups_are_fetched_with_the_read_commands()
    {
        var opened = new List<string>();
        // The window links are static, so they are replaced by recorders here and put back in the
        // finally block; otherwise the recorders would leak into later tests even when an
        // assertion fails.
        ModelLinks.showProfileWindow = u => opened.Add("profile " + u.userID + " " + u.name);
        ModelLinks.showGroupWindow = g => opened.Add("group " + g.groupID + " " + g.GroupText());
        try
        {
            UserHelpers.DisplayProfile(42);
            Assert.Equal("action=getUser&userID=42", LastFields());
            h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"user\":{\"$type\":\"userProfile\",\"userID\":42,\"name\":\"Bo\"}}}");
            GroupHelpers.DisplayProfile(12);
            Assert.Equal("action=getGroup&groupID=12", LastFields());
            // The recorded text "[WLF] Wolves" is put together by GroupText from the tag and name
            // in this answer.
            h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{\"group\":{\"$type\":\"group\",\"groupID\":12,\"tag\":\"WLF\",\"name\":\"Wolves\",\"rankPoints\":300}}}");
            Assert.Equal(new[] { "profile 42 Bo", "group 12 [WLF] Wolves" }, opened);
        }
        finally { ModelLinks.ResetForTests(); }
    }

    /// <summary>
    /// Joins the fields of the last request in the order in which they stand in the sent JSON,
    /// giving the same "name=value&amp;name=value" form as a GET's cache key.
    /// </summary>
    string LastFields() => string.Join("&", h.socket.LastRequest.GetProperty("fields").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));

    /// <summary>
    /// One property that is set is enough to make the news count as present, so each is tried
    /// alone.
    /// </summary>
    [Fact]
    public void News_is_empty_only_without_title_message_and_date()
    {
        Assert.True(new GetNewsData.News().IsEmpty());
        // An empty title still counts as set: the rule looks for a missing title, not for a blank
        // one.
        Assert.False(new GetNewsData.News { title = "" }.IsEmpty());
        Assert.False(new GetNewsData.News { message = "m" }.IsEmpty());
        Assert.False(new GetNewsData.News { dt = DateTime.UtcNow }.IsEmpty());
    }
}
