/*
 * Covers profiles, group rights, profile windows, chat and mail records on top of the registry
 * that ModelFixture clears and fills. Profiles are read from JSON by their $type and then
 * dispatched per kind by a selector or renderer. Window and fetch calls go through replaceable
 * ModelLinks delegates, which the tests swap for recorders. Chat is a single static instance: Init
 * must run once before channel messages are read, and messages enter by firing a ChatMessageEvent.
 */
using core;
using core.serverEvent;
using models;
using models.chat;
using models.messaging;
using models.profiles;

namespace tests.models;

public sealed class ProfileChatTests : ModelFixture
{
    /// <summary>
    /// The tests address these entries by index, so their order matters. The names marked "ignored"
    /// and the image "x" must not show up in the results, since those values are determined on the
    /// client.
    /// </summary>
    const string PROFILES = """
        [{"$type":"user","userID":4,"name":"Ann","group":{"$type":"group","groupID":9,"tag":"AB","name":"Bees"}},
         {"$type":"userProfile","userID":5,"friendStatus":"active"},
         {"$type":"group","groupID":9,"tag":"","name":"Bees"},
         {"$type":"npc","faction":"halloween","name":"ignored","image":"x"},
         {"$type":"admin","name":"ignored"}]
        """;

    static string Kind(IProfile p) => new ProfileSelector<string>()
        .User(u => "user " + u.userID).Npc(n => "npc " + n.faction).Group(g => "group " + g.groupID).Admin(_ => "admin")
        .Select(p);

    [Fact]
    public void Profiles_are_read_by_their_type_name_and_visited_per_kind()
    {
        // The texts are needed before names are read: the npc's name is looked up for its faction,
        // the admin's under "admin", and a user without a group falls back to "profile.noGroup".
        Apply(i18n: Texts(("HalloweenEvent.bossSector.bossName", "Pumpkin King"), ("admin", "The team"), ("profile.noGroup", "No group")));
        var list = Read<IProfile[]>(PROFILES);
        Assert.Equal(new[] { "user 4", "user 5", "group 9", "npc halloween", "admin" }, list.Select(Kind));
        Assert.IsType<UserProfileable>(list[1]);
        Assert.Equal("Pumpkin King", list[3].name);
        Assert.Equal("1.1.1", list[3].image);
        Assert.Equal("The team", list[4].name);

        // The tag is put in brackets ahead of the name; an empty tag, as in the third entry,
        // leaves out the brackets too.
        Assert.Equal("[AB] Bees", ((IUserProfile)list[0]).GroupText());
        Assert.Equal("Bees", ((IGroupProfile)list[2]).GroupText());
        Assert.Equal("No group", ((IUserProfile)list[1]).GroupText());

        var rendered = new List<string>();
        var renderer = new ProfileRenderer().User(u => rendered.Add("u")).Group(g => rendered.Add("g"));
        renderer.Render(list[0]);
        renderer.Render(list[2]);
        Assert.Equal(new[] { "u", "g" }, rendered);
        // A kind without a registered handler throws instead of being skipped, so a new profile
        // kind needs a handler wherever it can turn up.
        Assert.Throws<NotImplementedException>(() => renderer.Render(list[3]));
        Assert.Throws<NotImplementedException>(() => new ProfileSelector<bool>().User(_ => true).Group(_ => true).Select(list[3]));
        Assert.Equal("faction 'pirates' doesn't exist", Assert.Throws<NotImplementedException>(() => new NpcProfile("pirates").name).Message);
    }

    [Fact]
    public void An_unknown_profile_type_fails_the_read()
    {
        // One unknown $type fails the whole array, not just its own element. ThrowsAny also
        // accepts exceptions derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Read<IProfile[]>("""[{"$type":"robot","name":"R"}]"""));
    }

    [Theory]
    [InlineData(0, 9, false, false)]     // no own group: no group is mine, not even id 0
    [InlineData(0, 0, false, false)]
    [InlineData(9, 9, true, true)]
    [InlineData(9, 8, false, false)]
    public void My_group_and_its_editing_need_an_own_group(int ownGroup, int asked, bool mine, bool canEdit)
    {
        // User 42 has rank 2 and user 7 rank 1, so 7 is the boss in each row and 42 may edit only
        // if the asked group is the own one. In the 0 and 0 row the ids match, yet the group still
        // isn't mine.
        Apply(user: Read<User>("""{"version":1,"userID":42}"""),
            group: Read<Group>("{\"version\":1,\"groupID\":" + ownGroup + ",\"members\":{\"42\":{\"userID\":42,\"groupRank\":2},\"7\":{\"userID\":7,\"groupRank\":1}}}"));
        var g = new GroupProfile { groupID = asked };
        Assert.Equal(mine, g.IsMyGroup());
        Assert.Equal(canEdit, g.CanEditGroup());
        Assert.False(g.IsBoss());
        Assert.Equal(7, Models.group!.GetBossID());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_boss_and_vice_boss_may_edit_the_own_group(int rank, bool canEdit)
    {
        // Rank 1 is the boss, rank 2 may edit without being boss, and rank 3 may do neither.
        Apply(user: Read<User>("""{"version":1,"userID":42}"""),
            group: Read<Group>("{\"version\":1,\"groupID\":9,\"members\":{\"42\":{\"userID\":42,\"groupRank\":" + rank + "}}}"));
        Assert.Equal(canEdit, Models.group!.CanEditGroup());
        Assert.Equal(rank == 1, Models.group!.IsBoss());
    }

    [Fact]
    public void Displaying_a_profile_opens_the_own_at_once_fetches_others_and_ignores_bad_ids()
    {
        var opened = new List<string>();
        ModelLinks.showProfileWindow = u => opened.Add("profile " + u.userID);
        // The fetch stubs call ok synchronously, so a fetch and the window it leads to are
        // recorded next to each other and the order can be compared exactly.
        ModelLinks.getUser = (id, ok) => { opened.Add("getUser " + id); ok(new UserProfileable { userID = id }); };
        ModelLinks.getGroup = (id, ok) => { opened.Add("getGroup " + id); ok(new Group { groupID = id }); };
        ModelLinks.showGroupWindow = g => opened.Add("group " + g.groupID);
        ModelLinks.showOwnGroupWindow = () => opened.Add("own group");
        Apply(user: Read<User>("""{"version":1,"userID":42}"""), group: Read<Group>("""{"version":1,"groupID":9}"""));

        // Zero and negative ids must end before any link is used: neither a fetch nor a window is
        // recorded.
        UserHelpers.DisplayProfile(0);
        UserHelpers.DisplayProfile(-3);
        GroupHelpers.DisplayProfile(0);
        GroupHelpers.DisplayProfile(-3);
        Assert.Empty(opened);

        UserHelpers.DisplayProfile(42);
        // A UserProfile is fetched by id before its window opens, while the UserProfileable below
        // is shown directly without a fetch, although neither is the own user.
        new UserProfile { userID = 5 }.DisplayProfile();
        new UserProfileable { userID = 6 }.DisplayProfile();
        new GroupProfile { groupID = 9 }.DisplayProfile();
        GroupHelpers.DisplayProfile(11);
        Assert.Equal(new[] { "profile 42", "getUser 5", "profile 5", "profile 6", "own group", "getGroup 11", "group 11" }, opened);
        Assert.True(Models.user!.IsMyUser());
        // No texts are loaded here, so the lookup yields the key itself with a leading "#".
        Assert.Equal("#rank_3", new UserProfile { rank = 3 }.RankText());
    }

    static void Push(string chatType, int id) =>
        new ChatMessageEvent { message = new Message { chatType = chatType, messageID = id, message = "m" + id } }.Fire();

    [Fact]
    public void A_channel_keeps_its_newest_50_messages_in_arrival_order()
    {
        Assert.Equal(0, Chat.GetMaxMessageID("global"));   // before Init
        Assert.Equal("instance is null", Assert.Throws<InvalidOperationException>(() => Chat.GetChannelMessages("global", -1)).Message);
        Chat.Init();
        Assert.Equal("chat instance already exists", Assert.Throws<InvalidOperationException>(Chat.Init).Message);

        // 51 messages go in and the 30th carries id 900. The limit of 50 pushes out the oldest, id
        // 1, so the list runs from 2 to 51 with 900 in the middle. Eviction thus follows arrival
        // and not id, while the maximum is still found at 900.
        for (int i = 1; i <= 51; i++) Push("global", i == 30 ? 900 : i);
        var global = Chat.GetChannelMessages("global", -1).Select(m => m.messageID).ToList();
        Assert.Equal(50, global.Count);
        Assert.Equal(2, global[0]);
        Assert.Equal(51, global[^1]);
        Assert.Equal(900, Chat.GetMaxMessageID("global"));   // the highest id, not the last
        // A positive count returns that many of the latest messages, oldest first; -1 above
        // returned the whole channel. A count beyond what is stored gives what there is, and 0
        // throws.
        Assert.Equal(new[] { 49, 50, 51 }, Chat.GetChannelMessages("global", 3).Select(m => m.messageID));

        Assert.Equal(0, Chat.GetMaxMessageID("group"));
        Push("group", 1); Push("group", 2); Push("group", 3);
        Assert.Equal(new[] { 1, 2, 3 }, Chat.GetChannelMessages("group", 10).Select(m => m.messageID));
        Assert.Equal("chat channel NONE doesn't exist", Assert.Throws<ArgumentException>(() => Chat.GetChannelMessages(Chat.CHANNEL_NONE, 1)).Message);
        Assert.Throws<ArgumentException>(() => Chat.GetChannelMessages("group", 0));
    }

    [Fact]
    public void Broadcasts_reach_subscribers_after_storing_and_unknown_channels_are_dropped()
    {
        Chat.Init();
        Push("global", 1);
        var heard = new List<string>();
        // The handler asks for the channel's highest id while the broadcast is running. Getting 2
        // for message 2 proves that it was stored first; the earlier global message isn't replayed
        // to a late subscriber.
        Chat.OnBroadcast += m => heard.Add(m.chatType + m.messageID + ":" + Chat.GetMaxMessageID(m.chatType!));
        Push("group", 2);
        // "trade" is not a known channel: the message isn't broadcast and nothing is thrown, but a
        // log entry names it.
        Push("trade", 3);
        Assert.Equal(new[] { "group2:2" }, heard);
        Assert.Single(Chat.GetChannelMessages("global", -1));
        Assert.Contains(log, l => l.Contains("trade"));
    }

    [Fact]
    public void Mail_records_read_their_profiles_and_a_recipient_writes_its_id_and_type()
    {
        // The global:: prefix is required because inside tests.models the plain name "models"
        // would resolve to tests.models.
        var t = Read<global::models.messaging.Thread>("""{"threadID":3,"status":"ignored","writer":{"$type":"admin"},"participants":[{"$type":"user","userID":1},{"$type":"group","groupID":2}]}""");
        Assert.IsType<AdminProfile>(t.writer);
        Assert.Equal(2, t.participants.Length);
        var p = Read<Post>("""{"messageID":8,"writer":{"$type":"group","groupID":2},"userWriter":{"$type":"user","userID":1}}""");
        Assert.Equal(1, ((IUserProfile)p.userWriter!).userID);
        Assert.Equal("{\"id\":5,\"type\":\"group\"}", Json.Serialize(new Recipient(5, "group")));
    }
}
