/*
 * Checks the info overlay, a strip that shows global chat, group chat or the tracked quest and can
 * be opened and closed. The constructor brings up an unstarted kit in a fixed order, and the
 * helpers then feed it: SetUser and SetGroup change the models, Say fires a chat event. Tests
 * switch sections through the overlay's own methods and read the outcome with Where() or from its
 * texts and icons. Model versions rise with each change within a test.
 */
using core.serverEvent;
using models;
using models.chat;
using models.profiles;
using scene.ui;

namespace tests.scene;

public class InfoOverlayTests : IDisposable
{
    readonly RootKit k;

    public InfoOverlayTests()
    {
        // The order counts: Chat.Init must follow the kit's reset, which would undo it, and come
        // before activation, so that the overlay starts with a working chat. The frame step then
        // lets the root finish starting.
        k = new RootKit(start: false); // resets the models and the chat
        Chat.Init();
        k.root.gameObject.SetActive(true);
        k.host.Step();
    }

    public void Dispose()
    {
        k.Dispose();
    }

    InfoOverlay O => k.root.infoOverlay!;

    /// <summary>
    /// Quest 4 has one finished objective (3 of 3) and one open (1 of 5), which the tracker's title
    /// counts as 1/2. A trackedQuest of 0 means that no quest is tracked.
    /// </summary>
    static void SetUser(int version, bool chatGlobal = true, int trackedQuest = 0)
    {
        var u = new User
        {
            version = version, name = "Ann", trackedQuestID = trackedQuest,
            settings = new() { ["info"] = true, ["chat_global"] = chatGlobal },
            quests = new[]
            {
                new User.UserQuest { questID = 4, objectives = new[]
                {
                    new User.UserQuest.QuestObjective { objectiveID = 1, progress = 3, required = 3 },
                    new User.UserQuest.QuestObjective { objectiveID = 2, progress = 1, required = 5 },
                } },
            },
        };
        User.MaybeUpdate(u);
        User.FireIfUpdated();
    }

    /// <summary>
    /// A groupID of 0 stands for having no group, which is how a test leaves one.
    /// </summary>
    static void SetGroup(int version, int groupID)
    {
        Group.MaybeUpdate(new Group { version = version, groupID = groupID, tag = "OAK" });
        Group.FireIfUpdated();
    }

    static void Say(string channel, string writer, string text, int id) =>
        new ChatMessageEvent { message = new Message { chatType = channel, messageID = id, message = text, writer = new UserProfile { name = writer } } }.Fire();

    /// <summary>
    /// The tracker is asked first because the chat display has a channel of its own, which says
    /// nothing about whether the chat is the section on show.
    /// </summary>
    string Where() => O.questTracker.gameObject.activeSelf ? "quest" : O.chatDisplay.channel;

    /// <summary>
    /// Climbs from the test binaries' directory towards the root until some parent holds
    /// server/data with the file, so the test does not depend on the build output's depth. Running
    /// out of parents throws, which makes a missing file a failure and not a silent pass.
    /// </summary>
    static string ServerData(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "server", "data", file);
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        throw new InvalidOperationException("server/data/" + file + " not found");
    }

    [Fact]
    public void The_quests_a_new_player_starts_with_read_in_words_in_the_tracker_title_and_objectives()
    {
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Localization", "i18n_en.json")))!;
        Localization.MaybeUpdate(new Localization(texts, 1));
        Localization.FireIfUpdated();
        // The starting quests exactly as the local server hands them to a new player.
        using var rules = System.Text.Json.JsonDocument.Parse(ServerData("rules.json"));
        // Progress is left at 0, as for a player who has just begun; the IDs and required counts
        // come from the server's rules.
        var quests = rules.RootElement.GetProperty("start").GetProperty("quests").EnumerateArray().Select(q => new User.UserQuest
        {
            questID = q.GetProperty("questID").GetInt32(),
            objectives = q.GetProperty("objectives").EnumerateArray().Select(o => new User.UserQuest.QuestObjective
            {
                objectiveID = o.GetProperty("objectiveID").GetInt32(), required = o.GetProperty("required").GetInt32(),
            }).ToArray(),
        }).ToArray();
        Assert.NotEmpty(quests);
        int version = 2;
        foreach (var q in quests)
        {
            // The user has all starting quests each time and just the tracked one changes, under a
            // higher version so that the update is taken.
            User.MaybeUpdate(new User { version = version++, name = "Ann", trackedQuestID = q.questID, quests = quests, settings = new() { ["info"] = true } });
            User.FireIfUpdated();
            O.SwitchToTracker();
            Assert.StartsWith(texts["quest." + q.questID], O.header.text);
            // Inactive lines are left out, so the count compared next is that of the objectives on
            // show.
            var lines = O.questTracker.lines.Where(l => l.gameObject.activeSelf).Select(l => l.text).ToArray();
            Assert.Equal(q.objectives!.Length, lines.Length);
            for (int i = 0; i < lines.Length; i++)
            {
                var o = q.objectives[i];
                Assert.True(texts.TryGetValue("questObjective." + o.objectiveID, out var words), "no text for objective " + o.objectiveID);
                // The placeholder is filled with the required count, so "&&required&&" becomes "5"
                // when five are needed. The two spaces end the words, which catches a line that
                // goes on with other text.
                Assert.StartsWith(words.Replace("&&required&&", o.required.ToString()) + "  ", lines[i]);
            }
        }
        // And every quest of the static data has its title, daily ones too.
        using var con = System.Text.Json.JsonDocument.Parse(ServerData("con.json"));
        // The property names under "quests" are the quest IDs, so they complete the text key
        // directly.
        foreach (var q in con.RootElement.GetProperty("quests").EnumerateObject()) Assert.True(texts.ContainsKey("quest." + q.Name), "no title for quest " + q.Name);
    }

    [Fact]
    public void Without_a_group_the_switch_cycles_global_and_the_tracked_quest_and_falls_back_to_global_without_one()
    {
        Assert.Equal("global", Where());
        SetUser(2, trackedQuest: 4);
        O.SwitchSection();
        Assert.Equal("quest", Where());
        // No texts are loaded in this test, so the header ends in the bare key, followed by the
        // count of finished objectives.
        Assert.EndsWith("quest.4 (1/2)", O.header.text); // one of two objectives done
        O.SwitchSection();
        Assert.Equal("global", Where());

        SetUser(3, trackedQuest: 0);
        O.SwitchSection(); // no tracked quest: straight back to global
        Assert.Equal("global", Where());
        Assert.EndsWith("chat.channel.global", O.header.text);
    }

    [Fact]
    public void With_a_group_it_cycles_global_group_quest_and_leaving_the_group_falls_back_to_global()
    {
        SetGroup(1, 7);
        SetUser(2, trackedQuest: 4);
        // Sets a known starting section, so that three switches make one full round and end on
        // global again.
        O.SwitchToChannel("global");
        var seen = new List<string>();
        for (int i = 0; i < 3; i++) { O.SwitchSection(); seen.Add(Where()); }
        Assert.Equal(new[] { "group", "quest", "global" }, seen);

        O.SwitchToChannel("group");
        SetGroup(2, 0);
        Assert.Equal("global", Where());
    }

    [Fact]
    public void Rows_show_the_newest_messages_of_the_channel_oldest_first_and_keep_names_plain()
    {
        Say("global", "Scout 12", "Water sells high today.", 1);
        Say("group", "Boss", "not here", 2);
        Say("global", "<b>Quartermaster</b>", "The war starts in an hour.", 3);
        Say("global", "Ann", "Third.", 4);
        // Three global messages compete for two rows: the first drops out, the third and fourth by
        // ID remain in that order, and the group message is filtered out.
        var rows = O.chatDisplay.messages;
        Assert.Equal(2, rows.Length);
        Assert.All(rows, r => Assert.True(r.gameObject.activeSelf));
        Assert.Contains("The war starts", rows[0].msg.text);
        Assert.False(rows[0].msg.text.Contains("<b>Quartermaster", StringComparison.Ordinal)); // a player's name never becomes tags
        Assert.Contains("Third.", rows[1].msg.text);
        Assert.Contains(InfoOverlayChatMessage.USERNAME_COLOR, rows[1].msg.text);
    }

    [Fact]
    public void A_group_message_while_closed_shows_the_icon_and_opening_turns_it_into_the_arrow_unless_group_is_shown()
    {
        SetGroup(1, 7);
        SetUser(2);
        O.SwitchToChannel("global");
        // The overlay starts open, so this first toggle closes it.
        O.ToggleOverlay();
        Assert.False(O.IsOpen());
        Say("group", "Boss", "Attack at dawn", 1);
        Assert.True(O.mcNotification.gameObject.activeSelf);
        O.ToggleOverlay();
        Assert.True(O.IsOpen());
        Assert.False(O.mcNotification.gameObject.activeSelf);
        Assert.True(O.switchAnimate);

        O.SwitchToChannel("group"); // reading the group channel clears both
        Assert.False(O.switchAnimate);
        // Here the overlay is closed while set to the group channel, so opening it puts the new
        // message in view and no arrow is needed.
        O.ToggleOverlay();
        Say("group", "Boss", "Again", 2);
        O.ToggleOverlay();
        Assert.False(O.switchAnimate);
    }

    [Fact]
    public void Global_chat_switched_off_shows_the_join_notice_on_the_global_channel_only()
    {
        SetUser(2, chatGlobal: false);
        O.SwitchToChannel("global");
        Assert.True(O.inactivePane.activeSelf);
        // The global setting is still off at this point, so the notice vanishing is due to the
        // channel alone. The last part turns the setting on and returns to global to test the
        // other condition.
        SetGroup(1, 7);
        O.SwitchToChannel("group");
        Assert.False(O.inactivePane.activeSelf);
        SetUser(3, chatGlobal: true);
        O.SwitchToChannel("global");
        Assert.False(O.inactivePane.activeSelf);
    }
}
