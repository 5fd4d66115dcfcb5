/*
 * Runs the messages page inside a picture kit with a recorded socket: a tab each for the player's
 * and the group's threads, and the composer. Player puts a user and a group into the shared
 * Models, and the group's rights decide whether the second tab is offered. Tests open a tab with
 * Window.Show, call handlers on the lists, rows, thread view or composer, and read the requests
 * with Sent. Answer and AnswerError reply to the request Sent saw last, so that order has to be
 * kept. Rules that need no page, such as names and dates of a row, are tested on static methods of
 * ThreadItem.
 */
using System.Globalization;
using System.Text.Json;
using models;
using models.messaging;
using models.profiles;
using pages.messages;
using platform.core;
using platform.math;
using platform.ui;
using tests.pictures;
using widgets;
using Window = widgets.Window;
using Thread = models.messaging.Thread;

namespace tests.pages.messages;

/// <summary>The page "messages" as the game builds it: the thread lists and their paging, the rows, the thread view, the group tab and the composer.</summary>
public sealed class MessagingTests : IDisposable
{
    readonly PictureKit p;
    /// <summary>
    /// Filled in by the callback the constructor hands to the kit, so the tests work on the page
    /// the kit shows.
    /// </summary>
    MessagingPages page = null!;
    /// <summary>
    /// Kept across tests because Models outlives each test instance; a counter starting anew would
    /// repeat versions already applied.
    /// </summary>
    static int version = 1300;
    const int ME = 2, GROUP = 7;

    public MessagingTests()
    {
        p = new PictureKit(pages: _ => new Page[] { page = MessagingPagesBuild.Build(null) });
    }

    public void Dispose() => p.Dispose();

    ViewThreadsPage userTab => (ViewThreadsPage)page.tabs[0].page;
    ViewThreadsPage groupTab => (ViewThreadsPage)page.tabs[1].page;
    ComposeMessagePage composer => (ComposeMessagePage)page.tabs[2].page;

    /// <summary>
    /// Leaving the group is shown by a groupID of 0 while the rights stay as given, so a test can
    /// tell the two conditions for the group tab apart. User and group each take a new version.
    /// </summary>
    static void Player(Group.Rights rights = Group.Rights.NONE, bool inGroup = true)
    {
        var g = new Group { version = ++version, groupID = inGroup ? GROUP : 0, name = "Grove Guard", tag = "GG", userRights = rights };
        Models.ApplyBatch(null, null, null, new User { version = ++version, userID = ME, name = "Ann", image = "1.2.0.0" }, null, null, g, null);
    }

    int lastId;

    /// <summary>
    /// Lets the host run a step so that waiting requests go out, and notes the latest id before
    /// handing the requests over. Without a new request the earlier id remains.
    /// </summary>
    List<Dictionary<string, string?>> Sent()
    {
        p.k.h.host.Step();
        if (p.k.h.socket.Requests.Any()) lastId = p.k.h.LastRequestId;
        return p.Sent();
    }

    void Answer(string result) { p.k.h.Answer(lastId, "{\"statusCode\":1,\"result\":" + result + "}"); p.k.h.host.Step(); }

    /// <summary>
    /// Replies with a failing status to the request noted last, to show what the page keeps when
    /// the server refuses.
    /// </summary>
    void AnswerError() { p.k.h.Answer(lastId, "{\"statusCode\":4,\"msg\":\"no\"}"); p.k.h.host.Step(); }

    static string User(int id, string name) => $"{{\"$type\":\"user\",\"userID\":{id},\"name\":\"{name}\",\"image\":\"1.1.0.0\"}}";
    static string GroupJson(int id) => $"{{\"$type\":\"group\",\"groupID\":{id},\"name\":\"Grove Guard\",\"tag\":\"GG\",\"image\":\"1.1.1\"}}";

    /// <summary>
    /// One page of read threads with consecutive ids, each written by player 9, who is also its
    /// only participant.
    /// </summary>
    static string Threads(int from, int count) => "{\"threads\":[" + string.Join(",", Enumerable.Range(from, count).Select(i =>
        $"{{\"threadID\":{i},\"dt\":\"2026-03-01T10:00:00Z\",\"messageID\":{i},\"message\":\"letter {i}\",\"status\":\"read\",\"writer\":{User(9, "Zed")},\"participants\":[{User(9, "Zed")}]}}")) + "]}";

    [Theory]
    // first page, what the end of the list then asks, the rows after the second page, paging over
    [InlineData(50, 49, 99, true)]
    [InlineData(50, 50, 100, false)]
    [InlineData(50, 0, 50, true)]
    [InlineData(49, -1, 49, true)]
    public void A_thread_list_asks_for_50_more_from_the_rows_held_until_a_page_comes_short(int first, int second, int rows, bool eod)
    {
        Player();
        Window.Show("messages.user");
        var ask = Assert.Single(Sent());
        Assert.Equal(new Dictionary<string, string?> { ["action"] = "getThreads", ["readAs"] = "user", ["showIgnored"] = "0", ["offset"] = "0" }, ask);
        Assert.True(userTab.loadingHint.activeSelf);
        Answer(Threads(1, first));
        var list = userTab.threadScroller;
        Assert.False(userTab.loadingHint.activeSelf);
        // Reports the end twice on purpose: the second report must not send another request while
        // the first is running.
        list.OnEod();
        list.OnEod();
        var next = Sent();
        if (second < 0)
        {
            Assert.Empty(next);
        }
        else
        {
            Assert.Equal("50", Assert.Single(next)["offset"]);
            Assert.True(list.requestRunning);
            // A failed page only clears the flag: the next end asks again.
            AnswerError();
            Assert.False(list.requestRunning);
            list.OnEod();
            Assert.Single(Sent());
            // These ids start at 100, clear of the first page's 1 to 50, so no thread is held
            // twice.
            Answer(Threads(100, second));
        }
        // A page of fewer than 50 ends the paging: 50 + 49 gives 99 rows and is over, while 50 +
        // 50 gives 100 and may go on. A first page of 49 is already the last, so nothing more is
        // asked.
        Assert.Equal(rows, list.data.Length);
        Assert.Equal(eod, list.eod);
    }

    [Fact]
    public void An_empty_list_shows_its_hint_and_the_ignored_toggle_asks_anew()
    {
        Player();
        Window.Show("messages.user");
        Sent();
        Answer("{\"threads\":[]}");
        Assert.True(userTab.noDataHint.activeSelf);
        Assert.False(userTab.threadScroller.gameObject.activeSelf);
        Assert.Equal(Texts.Get("toggleIgnoredInactive"), userTab.toggleIgnoredCaption.text);
        // Switching to the ignored threads starts a new request instead of filtering the rows
        // held, and the caption changes before the answer is there.
        userTab.OnToggleIgnoredClick();
        Assert.Equal("1", Assert.Single(Sent())["showIgnored"]);
        Assert.Equal(Texts.Get("toggleIgnoredActive"), userTab.toggleIgnoredCaption.text);
    }

    /// <summary>
    /// The id is merely the length of the name; the texts tested with it depend on names alone.
    /// </summary>
    static IProfile U(string name) => new UserProfile { userID = name.Length, name = name };

    /// <summary>
    /// Each case gives the participants, then the expected name, count and full list. Nobody else:
    /// the writer's name in italics. One: the name alone, and no list. Three: the first name, " and
    /// 2 others", and a list with the first in bold and a group with its tag. The last case has a
    /// name containing markup: a zero-width space behind "&lt;" keeps the text from reading it as a
    /// tag.
    /// </summary>
    public static TheoryData<IProfile[], string, string, string?> Participants => new()
    {
        { Array.Empty<IProfile>(), "<i>Zed</i>", "", null },
        { new[] { U("Bea") }, "Bea", "", null },
        { new[] { U("Bea"), U("Cy"), new GroupProfile { groupID = 3, name = "Riders", tag = "RD" } }, "Bea", " and 2 others", "<b>Bea</b>, Cy, [RD] Riders" },
        { new[] { U("<b>x"), new AdminProfile() }, "<\u200Bb>x", " and 1 others", "<b><\u200Bb>x</b>, " + "Grove team" },
    };

    [Theory]
    [MemberData(nameof(Participants))]
    public void A_rows_names_say_who_takes_part(IProfile[] participants, string name, string count, string? list)
    {
        var (n, c, l) = ThreadItem.ParticipantTexts(new UserProfile { userID = 9, name = "Zed" }, participants);
        Assert.Equal((name, count, list), (n, c, l));
    }

    [Theory]
    // the post's local time, now (local), today's form
    [InlineData("2026-03-01T00:05:00", "2026-03-01T23:59:00", true)]
    [InlineData("2026-03-01T23:55:00", "2026-03-02T00:01:00", false)]
    [InlineData("2026-02-28T12:00:00", "2026-03-01T12:00:00", false)]
    public void A_post_of_today_shows_its_time_and_one_of_another_day_its_date(string postLocal, string nowLocal, bool today)
    {
        // The post's time is given locally and converted to UTC, as the method expects it, so the
        // cases hold in whatever time zone the tests run. What counts is the local calendar day,
        // not the time elapsed: 23:55 and 00:01 are six minutes apart and still give the date.
        var local = DateTime.Parse(postLocal, CultureInfo.InvariantCulture);
        var utc = DateTime.SpecifyKind(local, DateTimeKind.Local).ToUniversalTime();
        string text = ThreadItem.GetMessageDateTime(utc, DateTime.Parse(nowLocal, CultureInfo.InvariantCulture));
        Assert.Equal(local.ToString(today ? "t" : "d", CultureInfo.CurrentCulture), text);
    }

    /// <summary>
    /// The id is the length of the text, so texts of equal length share one, as "other" and "admin"
    /// do; the tests tell posts apart by their text.
    /// </summary>
    static Post PostBy(IProfile writer, string text, IProfile? userWriter = null) =>
        new() { messageID = text.Length, dt = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc), message = text, writer = writer, userWriter = userWriter };

    [Theory]
    // as whom the view reads, the writers of the posts, which are own
    [InlineData("user", new[] { "me", "other", "myGroup", "admin" }, new[] { true, false, false, false })]
    [InlineData("group", new[] { "me", "other", "myGroup", "otherGroup", "admin" }, new[] { false, false, true, false, false })]
    public void Own_posts_lie_on_the_right_with_the_text_before_the_picture(string replyAs, string[] writers, bool[] own)
    {
        // The group must be the player's own, with id 7, for its posts to count as own when the
        // view reads as the group.
        Player(Group.Rights.WRITE_MAIL);
        IProfile Writer(string w) => w switch
        {
            "me" => new UserProfile { userID = ME, name = "Ann" },
            "other" => new UserProfile { userID = 9, name = "Zed" },
            "myGroup" => new GroupProfile { groupID = GROUP, name = "Grove Guard", tag = "GG" },
            "otherGroup" => new GroupProfile { groupID = 8, name = "Riders", tag = "RD" },
            _ => new AdminProfile(),
        };
        var view = userTab.threadDisplay;
        var thread = new Thread { threadID = 1, writer = new UserProfile { userID = 9, name = "Zed" } };
        // Each post also names Dee as the user behind it. Only the group's post shows her, as "Dee
        // for [GG] Grove Guard"; the team's post keeps its own name.
        view.Init(thread, writers.Select(w => PostBy(Writer(w), w, new UserProfile { userID = 4, name = "Dee" })).ToArray(), replyAs);
        var posts = view.postList.GetComponentsInChildren<ThreadPost>(true);
        Assert.Equal(writers, posts.Select(x => x.message.text));
        // Reading as "user", only posts by the player's own id are own, and the group's are not.
        // Reading as "group" it is the reverse: the group's post lies on the right and the
        // player's personal one on the left.
        Assert.Equal(own.Select(o => o ? TextAnchor.UpperRight : TextAnchor.UpperLeft), posts.Select(x => x.threadPost.childAlignment));
        // Sibling index 0 puts the text before the picture, and 1 behind it.
        Assert.Equal(own.Select(o => o ? 0 : 1), posts.Select(x => x.messageContainer.transform.GetSiblingIndex()));
        var byGroup = posts[Array.IndexOf(writers, "myGroup")];
        Assert.StartsWith("Dee for [GG] Grove Guard, ", byGroup.nameAndDate.text);
        Assert.StartsWith("Grove team, ", posts[Array.IndexOf(writers, "admin")].nameAndDate.text);
    }

    [Fact]
    public void A_thread_of_the_team_takes_no_reply_and_cannot_be_ignored_and_a_reply_rebuilds_the_view()
    {
        Player();
        var row = userTab.threadScroller.GetComponentsInChildren<ThreadItem>(true)[0];
        var admin = new Thread { threadID = 5, status = "unread", writer = new AdminProfile() };
        row.SetData(admin);
        // Neither switch is offered for the team's thread, so there is no way to ignore it from
        // the row.
        Assert.False(row.ignoreThread.gameObject.activeSelf);
        Assert.False(row.unignoreThread.gameObject.activeSelf);
        Assert.Equal(WidgetLook.mailUnread, row.writerName.color);
        var view = userTab.threadDisplay;
        view.Init(admin, new[] { PostBy(new AdminProfile(), "news") }, "user");
        Assert.False(view.replyField.activeSelf);

        var t = new Thread { threadID = 6, status = "read", writer = new UserProfile { userID = 9, name = "Zed" } };
        row.SetData(t);
        Assert.Equal((true, false, 1f), (row.ignoreThread.gameObject.activeSelf, row.unignoreThread.gameObject.activeSelf, row.ignoredIndicator.alpha));
        row.OnIgnoreClick();
        var ignore = Assert.Single(Sent());
        Assert.Equal(("setIgnoreThread", "6", "user", "1"), (ignore["action"], ignore["threadID"], ignore["ignoreAs"], ignore["ignoreThread"]));
        Answer("{}");
        // The status is changed on the thread object itself and only after the server agreed; the
        // row then swaps its two switches and fades.
        Assert.Equal("ignored", t.status);
        Assert.Equal((false, true, ThreadItem.IGNORED_ALPHA), (row.ignoreThread.gameObject.activeSelf, row.unignoreThread.gameObject.activeSelf, row.ignoredIndicator.alpha));

        view.Init(t, new[] { PostBy(t.writer, "hi") }, "user");
        Assert.True(view.replyField.activeSelf);
        Assert.False(view.replyButton.interactable);
        // The handler is called although the button is locked, to show that an empty reply is held
        // back there too.
        view.OnReplyButtonClick();
        Assert.Empty(Sent());
        view.replyInput.text = "  back at you";
        // Called by hand after the text is set, since this is what unlocks the button.
        view.OnReplyValueChanged();
        Assert.True(view.replyButton.interactable);
        view.OnReplyButtonClick();
        var reply = Assert.Single(Sent());
        // The leading blanks are sent as typed; a reply is not trimmed, unlike a message from the
        // composer.
        Assert.Equal(("sendReply", "  back at you", "user", "6"), (reply["action"], reply["message"], reply["replyAs"], reply["threadID"]));
        // The answer holds the whole thread and not just the new post. The view is rebuilt from
        // it, so "hi" appears once and not twice.
        Answer("{\"thread\":[" + "{\"messageID\":1,\"dt\":\"2026-03-01T10:00:00Z\",\"message\":\"hi\",\"writer\":" + User(9, "Zed") + "},"
            + "{\"messageID\":2,\"dt\":\"2026-03-01T10:01:00Z\",\"message\":\"back at you\",\"writer\":" + User(ME, "Ann") + "}]}");
        Assert.Equal(new[] { "hi", "back at you" }, view.postList.GetComponentsInChildren<ThreadPost>(true).Select(x => x.message.text));
        Assert.Equal("", view.replyInput.text);
    }

    [Fact]
    public void The_group_tab_is_offered_to_a_member_who_may_write_the_groups_mail_and_follows_every_group_model()
    {
        Player(Group.Rights.WRITE_MAIL);
        Window.Show("messages.group");
        Assert.True(page.tabs[1].enabled);
        Assert.Same(groupTab, page.active!.page);
        Assert.Equal("group", Sent().Single()["readAs"]);

        // The rights are flags: EDIT_MEMBER alone withdraws the tab, and WRITE_MAIL together with
        // another right brings it back. The tab follows each new group model while the window is
        // open.
        Player(Group.Rights.EDIT_MEMBER);
        Assert.False(page.tabs[1].enabled);
        Player(Group.Rights.WRITE_MAIL | Group.Rights.EDIT_GROUP);
        Assert.True(page.tabs[1].enabled);
        // The right to write is still set here, but without a group it does not count.
        Player(Group.Rights.WRITE_MAIL, inGroup: false);
        Assert.False(page.tabs[1].enabled);

        // Asked for while not offered, the tag lands on the first tab.
        Window.Hide();
        Window.Show("messages.group");
        Assert.Same(userTab, page.active!.page);
    }

    static IProfile[] Players(int from, int count) =>
        Enumerable.Range(from, count).Select(i => (IProfile)new UserProfile { userID = i, name = "P" + i }).ToArray();

    /// <summary>
    /// Opens the composer with a player who has no group rights, which shows that writing messages
    /// does not depend on them.
    /// </summary>
    void OpenComposer()
    {
        Player();
        Window.Show("messages.compose");
        // Past the window's opening.
        p.k.h.host.Steps(60);
    }

    [Fact]
    public void Twenty_recipients_are_taken_the_21st_is_refused_and_removing_one_makes_room()
    {
        OpenComposer();
        composer.CreateRecipientsChoice(Players(100, 21));
        var choices = composer.choiceContainer.GetComponentsInChildren<RecipientItem>(true);
        // The choice is shown again before each pick, so that each one is made from an open list.
        // The items were collected once and stay usable across the picks.
        for (int i = 0; i < 20; i++) { composer.ShowSearchResults(); choices[i].Select(); }
        Assert.Equal(20, composer.recipients.Count);
        Assert.Equal(20, composer.recipientsList.childCount);
        Assert.All(composer.recipientsList.GetComponentsInChildren<RecipientItem>(), r => Assert.Equal(RecipientItem.Mode.DELETE, r.mode));

        composer.ShowSearchResults();
        // The 21st is refused with false and a dialog. It is not added, and the list of choices
        // stays open.
        Assert.False(composer.SelectRecipient(new ComposeMessagePage.RecipientModel(Players(200, 1)[0])));
        p.k.h.host.Steps(20);
        Assert.Equal(Texts.Get("message.compose.tooManyRecipients"), p.k.dialog.message.text);
        Assert.True(composer.choiceContainer.gameObject.activeSelf);
        Assert.Equal(20, composer.recipients.Count);

        // The items stand in the order they were picked, starting with id 100, so index 3 is
        // player 103. Removing it leaves 19, and the one refused before is accepted.
        composer.recipientsList.GetComponentsInChildren<RecipientItem>()[3].Delete();
        Assert.Equal(19, composer.recipientsList.childCount);
        Assert.True(composer.SelectRecipient(new ComposeMessagePage.RecipientModel(Players(200, 1)[0])));
        Assert.DoesNotContain(composer.recipients, r => ((IUserProfile)r.profile).userID == 103);
    }

    [Fact]
    public void Suggestions_carry_the_chosen_recipients_as_excluded_players_and_groups()
    {
        OpenComposer();
        // A term of blanks sends no request.
        composer.searchInput.text = "   ";
        composer.StartGetSuggestions();
        Assert.Empty(Sent());

        composer.searchInput.text = " zed ";
        composer.StartGetSuggestions();
        var first = Assert.Single(Sent());
        // The term is trimmed, and both lists of excluded ids are sent even when empty.
        Assert.Equal(("getSuggestions", "zed", "{\"user\":[],\"group\":[]}"), (first["action"], first["name"], first["excluded"]));
        // Locked while the suggestions are on their way, so that one search runs at a time.
        Assert.False(composer.searchButton.interactable);
        Answer("{\"suggestions\":[" + User(9, "Zed") + "," + GroupJson(3) + "]}");
        Assert.True(composer.choiceContainer.gameObject.activeSelf);
        var items = composer.choiceContainer.GetComponentsInChildren<RecipientItem>(true);
        Assert.Equal(new[] { "Zed", "[GG] Grove Guard" }, items.Select(i => i.recipientName.text));
        Assert.Equal(RecipientItem.selectColors.bg, items[0].background.color);
        items[1].Select();
        // Offers player 9 in a new choice, so that both a player and a group end up among the
        // recipients.
        composer.CreateRecipientsChoice(new IProfile[] { new UserProfile { userID = 9, name = "Zed" } });
        composer.choiceContainer.GetComponentsInChildren<RecipientItem>(true)[0].Select();
        Assert.False(composer.choiceContainer.gameObject.activeSelf);

        composer.StartGetSuggestions();
        // The field is itself a string of JSON and has to be parsed once more. Players and groups
        // are kept in separate lists, as their ids may coincide.
        var excluded = JsonDocument.Parse(Assert.Single(Sent())["excluded"]!).RootElement;
        Assert.Equal("[9]", excluded.GetProperty("user").GetRawText());
        Assert.Equal("[3]", excluded.GetProperty("group").GetRawText());
        // An empty answer leaves the list as it was.
        Answer("{\"suggestions\":[]}");
        Assert.False(composer.choiceContainer.gameObject.activeSelf);
    }

    [Fact]
    public void Sending_needs_a_recipient_and_a_text_and_returns_to_the_players_threads()
    {
        OpenComposer();
        Assert.False(composer.submitButton.interactable);
        Assert.True(composer.submitButtonDisabled.activeSelf);
        // A recipient without a text is not enough to unlock sending.
        composer.SelectRecipient(new ComposeMessagePage.RecipientModel(new UserProfile { userID = 9, name = "Zed" }));
        Assert.False(composer.submitButton.interactable);
        composer.message.text = "   ";
        composer.OnMessageValueChanged();
        // Blanks do unlock the button, because it only looks for some text. The click then finds
        // nothing left after trimming and shows a dialog instead of sending.
        Assert.True(composer.submitButton.interactable);
        composer.OnSendMessageClick();
        p.k.h.host.Steps(20);
        Assert.Equal(Texts.Get("message.compose.noMessage"), p.k.dialog.message.text);
        Assert.Empty(Sent());

        composer.SelectRecipient(new ComposeMessagePage.RecipientModel(new GroupProfile { groupID = 3, name = "Riders" }));
        composer.message.text = " ride on ";
        composer.OnSendMessageClick();
        var sent = Assert.Single(Sent());
        // The text goes out trimmed, and the recipients keep the order in which they were chosen,
        // each with its type because a player and a group can share an id.
        Assert.Equal(("sendMessage", "ride on", "user", "[{\"id\":9,\"type\":\"user\"},{\"id\":3,\"type\":\"group\"}]"),
            (sent["action"], sent["message"], sent["writeAs"], sent["recipients"]));
        // After a refusal the recipients and the untrimmed text are still there, so the player can
        // send again without retyping.
        AnswerError();
        Assert.Equal(2, composer.recipients.Count);
        Assert.Equal(" ride on ", composer.message.text);

        composer.OnSendMessageClick();
        Sent();
        // Only a success empties the composer and leads back to the player's threads.
        Answer("{}");
        Assert.Empty(composer.recipients);
        Assert.Equal("", composer.message.text);
        Assert.Same(userTab, page.active!.page);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("closeResultsButton", false)]
    [InlineData("send", false)]
    [InlineData("messageInput", false)]
    [InlineData("searchInput", true)]
    [InlineData("suggestion", true)]
    public void A_tap_with_a_closing_element_or_none_selected_closes_the_suggestions(string selected, bool stays)
    {
        OpenComposer();
        composer.CreateRecipientsChoice(Players(100, 2));
        composer.ShowSearchResults();
        // The object stands for what is selected when the tap arrives. Null means nothing is
        // selected and closes the list; the search field and a suggestion keep it open, since the
        // player is still working with it.
        GameObject? target = selected switch
        {
            "nothing" => null,
            "closeResultsButton" => composer.closeResultsButton.gameObject,
            "send" => composer.submitButton.gameObject,
            "messageInput" => composer.message.gameObject,
            "searchInput" => composer.searchInput.gameObject,
            _ => composer.choiceContainer.GetComponentsInChildren<RecipientItem>(true)[0].gameObject,
        };
        composer.OnTap(target);
        Assert.Equal(stays, composer.choiceContainer.gameObject.activeSelf);
        // The search button and the list take turns: one is visible exactly when the other is not.
        Assert.Equal(!stays, composer.searchButton.gameObject.activeSelf);
    }
}
