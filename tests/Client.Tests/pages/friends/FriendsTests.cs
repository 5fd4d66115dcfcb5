/*
 * Runs the friends page inside a picture kit with a recorded socket. Player puts a user with a
 * friend list into the shared Models, Window.Show opens a tab, and the tests then call the page's
 * handlers or bind a row by hand. Requests are read with Sent, which also remembers the id of the
 * latest one, and Answer or AnswerError reply to that id, so a reply has to follow a Sent that saw
 * the request. Opening the search tab sends a search by itself, which tests of other things
 * discard with a first Sent.
 */
using models;
using models.profiles;
using pages.friends;
using platform.core;
using platform.ui;
using tests.pictures;
using widgets;
using Window = widgets.Window;

namespace tests.pages.friends;

/// <summary>The page "friends" as the game builds it: the friend list's rows and cells, the player search, its paging and its rows.</summary>
public sealed class FriendsTests : IDisposable
{
    readonly PictureKit p;
    /// <summary>
    /// Set by the callback handed to the kit in the constructor, so it holds the page that the kit
    /// itself shows.
    /// </summary>
    FriendPages page = null!;
    /// <summary>
    /// Static because xUnit makes a new instance for each test while Models is shared: the versions
    /// must go on rising from one test to the next.
    /// </summary>
    static int version = 2600;
    const int ME = 2;

    public FriendsTests()
    {
        p = new PictureKit(pages: _ => new Page[] { page = FriendPagesBuild.Build(null) });
    }

    public void Dispose() => p.Dispose();

    FriendlistPage listTab => (FriendlistPage)page.tabs[0].page;
    PlayerSearchPage searchTab => (PlayerSearchPage)page.tabs[1].page;

    static User.Friend Friend(int id, string status = "active", bool online = false) =>
        new() { userID = id, name = "Friend " + id, image = "1.1.0.0", rank = 1, status = status, online = online };

    /// <summary>
    /// Without arguments the player has an empty friend list. The host is not stepped here, so a
    /// caller that needs a frame runs it itself.
    /// </summary>
    static void Player(params User.Friend[] friends) =>
        Models.ApplyBatch(null, null, null, new User { version = ++version, userID = ME, name = "Ann", image = "1.2.0.0", friendList = friends }, null, null, null, null);

    int lastId;

    /// <summary>
    /// Steps the host first, so that requests waiting for a frame are included. The id is stored
    /// before the requests are handed over, and stays as it was when there are none.
    /// </summary>
    List<Dictionary<string, string?>> Sent()
    {
        p.k.h.host.Step();
        if (p.k.h.socket.Requests.Any()) lastId = p.k.h.LastRequestId;
        return p.Sent();
    }

    /// <summary>
    /// Wraps the result in a successful reply to the request last seen by Sent, then steps the host
    /// so the page can take it in.
    /// </summary>
    void Answer(string result) { p.k.h.Answer(lastId, "{\"statusCode\":1,\"result\":" + result + "}"); p.k.h.host.Step(); }

    void AnswerError() { p.k.h.Answer(lastId, "{\"statusCode\":4,\"msg\":\"no\"}"); p.k.h.host.Step(); }

    /// <summary>
    /// The group argument is raw JSON put behind the last field, so it has to begin with a comma
    /// when it is not empty.
    /// </summary>
    static string Profile(int id, string status = "none", string group = "") =>
        $"{{\"$type\":\"userProfile\",\"userID\":{id},\"name\":\"P{id}\",\"image\":\"1.1.0.0\",\"rank\":1,\"friendStatus\":\"{status}\"{group}}}";

    /// <summary>
    /// One page of search results with consecutive ids: Users(100, 25) gives players 100 to 124.
    /// </summary>
    static string Users(int from, int count) => "{\"users\":[" + string.Join(",", Enumerable.Range(from, count).Select(i => Profile(i))) + "]}";

    [Theory]
    // friends, then each row's (start, end)
    [InlineData(0, "-1..0")]
    [InlineData(4, "-1..4")]
    [InlineData(5, "-1..4 4..5")]
    [InlineData(9, "-1..4 4..9")]
    [InlineData(10, "-1..4 4..9 9..10")]
    public void Friends_go_four_behind_the_invitation_cell_then_five_to_a_row(int n, string rows)
    {
        // The start is inclusive and the end exclusive, and -1 stands for the invitation cell. Ten
        // friends give -1..4 (invitation and friends 0 to 3), 4..9 (five friends) and 9..10 (the
        // last one). With no friends the first row remains, for the invitation alone.
        var got = FriendlistScroller.ToRows(Enumerable.Range(1, n).Select(i => Friend(i)).ToArray());
        Assert.Equal(rows, string.Join(" ", got.Select(r => r.startIndex + ".." + r.endIndex)));
    }

    /// <summary>
    /// Takes the first child of the scroll content and uses it as a row, so that a test can bind it
    /// directly without scrolling.
    /// </summary>
    FriendlistRowEntity RowTemplate() =>
        listTab.friendlistScroller.GetComponent<ScrollRect>()!.content!.GetChild(0).gameObject.GetComponent<FriendlistRowEntity>()!;

    [Fact]
    public void A_row_shows_the_invitation_only_first_its_friends_and_hides_the_other_cells()
    {
        var friends = Enumerable.Range(1, 5).Select(i => Friend(i, i == 2 ? "pending" : "active", online: i == 1)).ToArray();
        Player(friends);
        Window.Show(FriendPages.LIST_TAB);
        var rows = FriendlistScroller.ToRows(friends);
        var row = RowTemplate();
        // Lists the friends of the visible cells only; a hidden cell may still hold a friend from
        // an earlier binding.
        string Shown() => string.Join(",", row.friendlistItems.Where(c => c.gameObject.activeSelf).Select(c => c.friend!.userID));

        row.SetData(rows[0]);
        Assert.True(row.addFriendButton.activeSelf);
        Assert.Equal("1,2,3,4", Shown());
        // The cells follow the invitation cell, none lies on it.
        Assert.Equal(row.cellLeft + row.cellStep, ((RectTransform)row.friendlistItems[0].transform).anchoredPosition.x);
        Assert.Equal(new[] { false, true, false, false }, row.friendlistItems.Take(4).Select(c => c.pendingLayer.activeSelf));
        Assert.Equal(FriendlistItem.colorOnline, row.friendlistItems[0].imgOnline.color);
        Assert.Equal(FriendlistItem.colorOffline, row.friendlistItems[1].imgOnline.color);

        // The same row is bound a second time, as happens when a scroller reuses it. The
        // invitation and the three surplus cells must go, and the first cell must move back to the
        // left edge.
        row.SetData(rows[1]);
        Assert.False(row.addFriendButton.activeSelf);
        Assert.Equal("5", Shown());
        Assert.Equal(row.cellLeft, ((RectTransform)row.friendlistItems[0].transform).anchoredPosition.x);
        // The invitation cell, though hidden now, has the same place as the first friend of a
        // later row; that is why the first row shifts its friends by one step.
        Assert.Equal(row.cellLeft, ((RectTransform)row.addFriendButton.transform).anchoredPosition.x);
    }

    [Fact]
    public void The_list_follows_the_user_model_and_the_invitation_opens_its_popup()
    {
        Player();
        Window.Show(FriendPages.LIST_TAB);
        p.k.h.host.Step();
        // One row exists even without friends, because it carries the invitation cell.
        Assert.Single(listTab.friendlistScroller.data);
        // Four friends fit beside the invitation and the fifth opens a second row. The list
        // follows the model at once, without a step of the host.
        Player(Friend(1), Friend(2), Friend(3), Friend(4), Friend(5, "pending"));
        Assert.Equal(2, listTab.friendlistScroller.data.Length);
        Assert.False(listTab.invitationPopup.gameObject.activeSelf);
        listTab.OnAddFriendButtonClick();
        Assert.True(listTab.invitationPopup.gameObject.activeSelf);
    }

    PlayerSearchResultEntry ResultTemplate() =>
        searchTab.playerSearchScroller.GetComponent<ScrollRect>()!.content!.GetChild(0).gameObject.GetComponent<PlayerSearchResultEntry>()!;

    [Theory]
    // status, then add, remove, disabled shown
    [InlineData("none", true, false, false)]
    [InlineData("pending", true, true, false)]
    [InlineData("confirmed", false, true, false)]
    [InlineData("active", false, true, false)]
    [InlineData("disabled", false, false, true)]
    public void A_result_rows_friend_controls_follow_the_status(string status, bool add, bool remove, bool disabled)
    {
        Player();
        Window.Show(FriendPages.SEARCH_TAB);
        var row = ResultTemplate();
        // A pending friendship shows both controls, so the player can accept or decline;
        // "disabled" shows neither, only the marker.
        row.SetFriendAction(status);
        Assert.Equal((add, remove, disabled), (row.addFriend.gameObject.activeSelf, row.removeFriend.gameObject.activeSelf, row.friendDisabled.gameObject.activeSelf));
        // An unknown status leaves them as they were.
        row.SetFriendAction("later");
        row.SetFriendAction(null);
        Assert.Equal((add, remove, disabled), (row.addFriend.gameObject.activeSelf, row.removeFriend.gameObject.activeSelf, row.friendDisabled.gameObject.activeSelf));
    }

    [Fact]
    public void A_result_row_shows_the_player_counts_the_own_row_disabled_and_rebinds_from_its_answer()
    {
        Player();
        Window.Show(FriendPages.SEARCH_TAB);
        // Drops the search that opening the tab has sent, so that the next Sent holds only what
        // the row asks for.
        Sent();
        var data = new IUserProfileable[]
        {
            new UserProfileable { userID = ME, name = "Ann", image = "1.2.0.0", rank = 1, friendStatus = "none" },
            new UserProfileable { userID = 9, name = "Zed", image = "1.1.0.0", rank = 1, friendStatus = "none", groupRank = 2,
                group = new GroupProfile { groupID = 4, name = "Riders", tag = "RD", image = "1.1.1" } },
        };
        var row = ResultTemplate();
        // The status "none" would offer adding, but this entry has the player's own id, and that
        // takes precedence: the row shows only the disabled marker.
        row.SetData(data, 0);
        Assert.Equal((false, false, true), (row.addFriend.gameObject.activeSelf, row.removeFriend.gameObject.activeSelf, row.friendDisabled.gameObject.activeSelf));
        Assert.Equal("", row.groupInfo.text);
        row.SetData(data, 1);
        Assert.Equal("[RD] Riders", row.groupInfo.text);
        Assert.Equal(Texts.Get("group.rank.2"), row.groupRank.text);

        row.OnAddFriendClick();
        var ask = Assert.Single(Sent());
        Assert.Equal(("addFriend", "9"), (ask["action"], ask["userID"]));
        // The reply brings the player's new status. The row writes it into the data array as well
        // as onto its controls, so binding the row again later does not bring back "none".
        Answer("{\"user\":" + Profile(9, "confirmed") + "}");
        Assert.Equal("confirmed", data[1].friendStatus);
        Assert.Equal((false, true), (row.addFriend.gameObject.activeSelf, row.removeFriend.gameObject.activeSelf));
        row.OnRemoveFriendClick();
        Assert.Equal("removeFriend", Assert.Single(Sent())["action"]);
        // A refused removal changes nothing: the row goes on showing the friend as removable.
        AnswerError();
        Assert.Equal((false, true), (row.addFriend.gameObject.activeSelf, row.removeFriend.gameObject.activeSelf));
    }

    [Fact]
    public void A_message_goes_to_the_rows_player_and_blanks_send_nothing()
    {
        Player();
        Window.Show(FriendPages.SEARCH_TAB);
        Sent();
        var row = ResultTemplate();
        row.SetData(new IUserProfileable[] { new UserProfileable { userID = 9, name = "Zed", image = "1.1.0.0", friendStatus = "none" } }, 0);
        row.OnSendMessageClick();
        Assert.True(row.sendMessageContainer.activeSelf);
        // A text of blanks counts as empty: submitting it closes the field without a request.
        row.message.text = "   ";
        row.OnSubmitMessageClick();
        Assert.Empty(Sent());
        Assert.False(row.sendMessageContainer.activeSelf);

        row.OnSendMessageClick();
        row.message.text = " hello ";
        row.OnSubmitMessageClick();
        var sent = Assert.Single(Sent());
        Assert.Equal(("sendMessage", "hello", "user"), (sent["action"], sent["message"], sent["writeAs"]));
        Assert.Contains("\"id\":9", sent["recipients"]);
        // The field stays open until the server has accepted the message, and only then is it
        // closed and emptied.
        Assert.True(row.sendMessageContainer.activeSelf);
        Answer("{}");
        Assert.False(row.sendMessageContainer.activeSelf);
        Assert.Equal("", row.message.text);
    }

    [Theory]
    // first page, the next page's size (-1: none asked), rows held, paging over
    [InlineData(25, 25, 50, false)]
    [InlineData(25, 24, 49, true)]
    [InlineData(25, 0, 25, true)]
    [InlineData(24, -1, 24, true)]
    public void The_search_asks_for_25_more_from_the_rows_held_until_a_page_comes_short(int first, int second, int rows, bool eod)
    {
        Player();
        Window.Show(FriendPages.SEARCH_TAB);
        var ask = Assert.Single(Sent());
        // Opening the tab searches at once, with an empty name and from the first row.
        Assert.Equal(new Dictionary<string, string?> { ["action"] = "searchUsers", ["name"] = "", ["offset"] = "0" }, ask);
        Assert.True(searchTab.loadingHint.activeSelf);
        Answer(Users(100, first));
        var list = searchTab.playerSearchScroller;
        Assert.False(searchTab.loadingHint.activeSelf);
        Assert.True(list.gameObject.activeSelf);
        // The end of the list can be reported several times while a page is on its way. Only the
        // first report asks, since requestRunning holds the others back.
        list.OnEod();
        list.OnEod();
        var next = Sent();
        if (second < 0)
        {
            Assert.Empty(next);
        }
        else
        {
            Assert.Equal("25", Assert.Single(next)["offset"]);
            // A failed page releases requestRunning but does not end the paging, so the next
            // report of the end asks again.
            AnswerError();
            Assert.False(list.requestRunning);
            Assert.False(list.eod);
            list.OnEod();
            Assert.Single(Sent());
            Answer(Users(200, second));
        }
        // A page of fewer than 25 ends the paging: 25 + 24 gives 49 rows and is over, and so is 25
        // + 0. A full second page gives 50 rows and leaves it open, so the next request starts at
        // 50.
        Assert.Equal((rows, eod), (list.data.Length, list.eod));
        if (rows == 50)
        {
            list.OnEod();
            Assert.Equal("50", Assert.Single(Sent())["offset"]);
        }
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("   abc   ", true)]
    [InlineData("0123456789012345678901234567890", true)]
    [InlineData("01234567890123456789012345678901", false)]
    [InlineData("  0123456789012345678901234567890  ", true)]
    public void The_search_button_takes_at_most_31_characters_after_trimming(string term, bool enabled)
    {
        Player();
        Window.Show(FriendPages.SEARCH_TAB);
        // The length is counted after trimming: 31 digits pass, 32 do not, and 31 digits with two
        // blanks on each side pass although the field holds 35 characters. An empty term is
        // allowed as well.
        searchTab.searchInput.text = term;
        searchTab.OnSearchInputValueChanged();
        Assert.Equal(enabled, searchTab.searchButton.interactable);
    }

    [Fact]
    public void Coming_back_keeps_the_results_of_the_field_and_an_edited_field_starts_over()
    {
        Player();
        Window.Show(FriendPages.SEARCH_TAB);
        Sent();
        Answer("{\"users\":[]}");
        Assert.True(searchTab.noData.activeSelf);
        searchTab.searchInput.text = "P1";
        searchTab.OnStartSearchClick();
        Assert.Equal("P1", Assert.Single(Sent())["name"]);
        Answer(Users(1, 3));
        Assert.Equal("P1", searchTab.lastSearchTerm);
        // The field still equals the last term searched for, so returning to the tab sends nothing
        // and the three rows remain.
        Window.Show(FriendPages.LIST_TAB);
        Window.Show(FriendPages.SEARCH_TAB);
        Assert.Empty(Sent());
        Assert.Equal(3, searchTab.playerSearchScroller.data.Length);

        // The field is edited but no search is started. On return it differs from the last term,
        // so the page clears it and searches with an empty name instead of showing rows that do
        // not match it.
        searchTab.searchInput.text = "P2";
        Window.Show(FriendPages.LIST_TAB);
        Window.Show(FriendPages.SEARCH_TAB);
        Assert.Equal("", Assert.Single(Sent())["name"]);
        Assert.Equal("", searchTab.searchInput.text);
    }
}
