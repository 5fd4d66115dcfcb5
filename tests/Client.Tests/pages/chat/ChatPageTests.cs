/*
 * Tests the chat page by firing chat events and replacing the player's models, then reading rows
 * and flags from its two tabs. Player() sets group, setting and ban and comes before the window
 * opens, because the group decides which tabs are offered. Push() fires messages and steps a frame
 * so that the UI catches up. Commands are read from the kit with Sent(); a sent message appears in
 * its tab when it is pushed back, not when the command is answered. Chat and Models are static,
 * hence the guarded Init and the rising version.
 */
using System.Globalization;
using models;
using models.chat;
using pages.chat;
using tests.pictures;
using widgets;
using Window = widgets.Window;

namespace tests.pages.chat;

/// <summary>The chat page as the game builds it, fed by pushed chat events: history, the 50 rows, the group mark, sending and the tabs.</summary>
public sealed class ChatPageTests : IDisposable
{
    readonly PictureKit p;
    ChatPagesController page = null!;
    /// <summary>
    /// Static, as xunit makes a new instance per test while Models lives on: each group and user
    /// gets a higher version than the one before.
    /// </summary>
    static int version = 500;

    public ChatPageTests()
    {
        p = new PictureKit(pages: _ => new Page[] { page = ChatPageBuild.Build() });
        // Chat outlives a single test, so a later instance must not initialise it again.
        if (!Chat.IsInitialized) Chat.Init();
    }

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Tabs are found by position: 0 is global, 1 is group. The property does not clash with
    /// global::, which stays the namespace alias.
    /// </summary>
    GlobalChannelWindow global => (GlobalChannelWindow)page.tabs[0].page;
    ChatWindow group => (ChatWindow)page.tabs[1].page;

    /// <summary>
    /// Group id 0 means no group. Just the user and the group are handed over; the other models are
    /// passed as null.
    /// </summary>
    static void Player(bool inGroup, bool chatGlobal = true, bool banned = false)
    {
        var g = new Group { version = ++version, groupID = inGroup ? 7 : 0, name = "Grove Guard", tag = "GG" };
        var user = new User
        {
            version = ++version, userID = 2, name = "Ann", image = "1.2.0.0", bannedFromChat = banned,
            settings = new Dictionary<string, bool> { ["chat_global"] = chatGlobal },
        };
        Models.ApplyBatch(null, null, null, user, null, null, g, null);
    }

    /// <summary>Chat events as the event store fires them.</summary>
    void Push(params (string channel, int id, string text)[] messages)
    {
        // Messages are fired in the given order and share one timestamp, so the time cannot decide
        // the order of rows. One step afterwards serves the whole batch.
        foreach (var m in messages)
            new global::core.serverEvent.ChatMessageEvent
            {
                message = new Message
                {
                    chatType = m.channel, messageID = m.id, dt = new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc), message = m.text,
                    writer = new global::models.profiles.UserProfile { userID = 9, name = "Zed", image = "1.3.0.0", rank = 1 },
                },
            }.Fire();
        p.k.h.host.Step();
    }

    static (string, int, string)[] Range(string channel, int from, int count) =>
        Enumerable.Range(from, count).Select(i => (channel, i, "line " + i)).ToArray();

    /// <summary>
    /// Reads the rows by child order, where index 0 is the top and so the newest.
    /// </summary>
    static string[] Rows(ChatWindow tab) => Enumerable.Range(0, tab.messageContainer.childCount)
        .Select(i => tab.messageContainer.GetChild(i).GetComponent<ChatWindowMessage>()!.message.text).ToArray();

    [Fact]
    public void A_tab_fills_from_history_newest_on_top_and_reopening_adds_only_what_came_meanwhile()
    {
        Player(inGroup: true);
        // Pushed before the window is opened, so the tab has to take these from the stored
        // history.
        Push(Range("global", 1, 3));
        Push(("group", 4, "for the group"));
        Window.Show("chat.global");
        p.k.h.host.Step();
        Assert.Equal(new[] { "line 3", "line 2", "line 1" }, Rows(global));
        // The group's message 4 does not raise this id, as the tab tracks its own channel.
        Assert.Equal(3, global.lastMessageID);

        Window.Hide();
        Push(Range("global", 5, 3));
        Window.Show("chat.global");
        p.k.h.host.Step();
        Assert.Equal(new[] { "line 7", "line 6", "line 5", "line 3", "line 2", "line 1" }, Rows(global));

        // A live message goes on top at once; another channel's does not show here.
        Push(("global", 8, "<b>bold</b> & co"), ("group", 9, "psst"));
        Assert.Equal("<b>bold</b> & co", Rows(global)[0]);
        // With rich text off, tags typed by a player are displayed as plain characters.
        Assert.False(global.messageContainer.GetChild(0).GetComponent<ChatWindowMessage>()!.message.supportRichText);
        // Six rows plus the live global message; the group's message is not among them.
        Assert.Equal(7, Rows(global).Length);
    }

    [Fact]
    public void Fifty_rows_at_most_the_51st_message_takes_the_oldest_row()
    {
        Player(inGroup: false);
        Push(Range("global", 1, 50));
        Window.Show("chat.global");
        p.k.h.host.Step();
        Assert.Equal(50, global.messageContainer.childCount);
        // The newest row is on top, so the last child, index 49, is the oldest.
        var oldest = global.messageContainer.GetChild(49);
        Assert.Equal("line 1", oldest.GetComponent<ChatWindowMessage>()!.message.text);
        Push(("global", 51, "line 51"));
        Assert.Equal(50, global.messageContainer.childCount);
        // The same object is now at the top: the row is reused, not destroyed and rebuilt.
        Assert.Same(oldest, global.messageContainer.GetChild(0));
        Assert.Equal("line 51", Rows(global)[0]);
        Assert.Equal("line 2", Rows(global)[49]);
    }

    [Fact]
    public void Group_messages_show_the_mark_on_the_global_tab_once_and_its_button_opens_the_group_tab()
    {
        Player(inGroup: true);
        Window.Show("chat.global");
        p.k.h.host.Step();
        Assert.False(global.groupMessageMark.activeSelf);
        int shown = 0;
        // The mark is inactive at this point, so adding the counter does not trigger OnEnable; it
        // counts later switches to active.
        global.groupMessageMark.AddComponent<MarkCounter>().onShow = () => shown++;
        global.groupMessageMark.SetActive(false);
        Push(("group", 1, "a"));
        Push(("group", 2, "b"));
        Assert.True(global.groupMessageMark.activeSelf);
        // The second group message finds the mark already on and does not switch it on again.
        Assert.Equal(1, shown);
        Assert.Empty(Rows(global));

        global.OnGroupMessageMarkClick();
        p.k.h.host.Step();
        Assert.Same(group, page.active!.page);
        // The group tab fills from history with the messages that came while the global tab was
        // open.
        Assert.Equal(new[] { "b", "a" }, Rows(group));
        // Back on the global tab the mark starts cleared.
        Window.Show("chat.global");
        p.k.h.host.Step();
        Assert.False(global.groupMessageMark.activeSelf);
    }

    [Fact]
    public void Without_a_group_the_group_tab_is_not_offered_and_asking_for_it_opens_the_global_one()
    {
        Player(inGroup: false);
        Window.Show("chat.group");
        p.k.h.host.Step();
        Assert.Same(global, page.active!.page);
        Assert.False(page.tabs[1].enabled);
        // Joining a group is enough to enable the tab; the page is not rebuilt.
        Player(inGroup: true);
        Window.Show("chat.group");
        p.k.h.host.Step();
        Assert.Same(group, page.active!.page);
    }

    [Fact]
    public void A_message_is_sent_trimmed_shows_only_when_pushed_back_and_a_blank_one_is_not_sent()
    {
        Player(inGroup: true);
        Window.Show("chat.group");
        p.k.h.host.Step();
        // Discards what opening the page sent, so that the blank message is judged alone.
        p.Sent();
        group.message.text = "   ";
        group.OnSubmitMessageClick();
        Assert.Empty(p.Sent());

        group.message.text = "  hold the line ";
        group.OnSubmitMessageClick();
        p.k.h.host.Step();
        int id = p.k.h.LastRequestId;
        var sent = p.Sent().Single();
        Assert.Equal(("sendChatMessage", "group", "hold the line"), (sent["action"], sent["type"], sent["message"]));
        Assert.False(group.sendButton.interactable);
        Assert.Empty(Rows(group));
        p.k.h.Answer(id, "{\"statusCode\":1,\"result\":{}}");
        p.k.h.host.Step();
        // A success answer adds no row either. The row waits for the pushed event, so the message
        // shows once.
        Assert.Empty(Rows(group));
        Push(("group", 3, "hold the line"));
        Assert.Equal(new[] { "hold the line" }, Rows(group));
        Assert.Equal("", group.message.text);
        Assert.True(group.sendButton.interactable);
    }

    [Fact]
    public void The_global_tab_follows_the_setting_and_the_ban_and_the_switch_asks_the_server()
    {
        Player(inGroup: false, chatGlobal: false);
        Window.Show("chat.global");
        p.k.h.host.Step();
        Assert.True(global.inactivePane.activeSelf);
        Assert.Same(global.off, global.leaveButtonImage.sprite);
        Assert.False(global.bannedOverlay.activeSelf);
        p.Sent();
        // The setting is off at this point, so the toggle asks for the value 1.
        global.OnToggleChannelClick();
        var ask = p.Sent().Single();
        Assert.Equal(("modifyUser", "chat_global", "1"), (ask["action"], ask["field"], ask["value"]));
        // Nothing changes until the user model says so.
        Assert.True(global.inactivePane.activeSelf);
        // Setting and ban act independently: the inactive pane goes away while the banned overlay
        // appears.
        Player(inGroup: false, chatGlobal: true, banned: true);
        p.k.h.host.Step();
        Assert.False(global.inactivePane.activeSelf);
        Assert.Same(global.on, global.leaveButtonImage.sprite);
        Assert.True(global.bannedOverlay.activeSelf);
    }

    [Fact]
    public void A_row_shows_the_local_time_and_its_report_dialog_sends_the_message_id_with_both_buttons_locked()
    {
        Player(inGroup: false);
        Push(("global", 42, "rude"));
        Window.Show("chat.global");
        p.k.h.host.Step();
        var row = global.messageContainer.GetChild(0).GetComponent<ChatWindowMessage>()!;
        var utc = new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc);
        // Push uses the same instant; converting it here with the machine's time zone and culture
        // keeps the test independent of both.
        Assert.Equal(utc.ToLocalTime().ToString("G", CultureInfo.CurrentCulture), row.datetime.text);
        Assert.Equal("Zed", row.username.text);
        p.Sent();
        row.OnClick();
        // Gives the dialog some frames to open before its button is clicked.
        p.k.h.host.Steps(30);
        Assert.Equal(Texts.Get("reportChatTitle"), p.k.dialog.title.text);
        p.k.Click(p.k.dialog.btn1);
        var report = p.Sent().Single();
        Assert.Equal(("reportGlobalChatMessage", "42"), (report["action"], report["messageID"]));
        // Both buttons of the row are locked after sending, so a second tap cannot report the same
        // message again.
        Assert.False(row.nameAndDateButton.interactable);
        Assert.False(row.messageButton.interactable);
    }
}

/// <summary>Counts how often its object is switched on.</summary>
public sealed class MarkCounter : platform.core.MonoBehaviour
{
    /// <summary>
    /// Null until the test assigns it after AddComponent, so an OnEnable before that does nothing.
    /// </summary>
    public Action? onShow;
    protected override void OnEnable() => onShow?.Invoke();
}
