/*
 * Tests the group screen against a scripted socket: where it lands, how its search pages through
 * results, and how the result panel handles an application. A test first applies a player with or
 * without a group, then opens the screen or fills the panel directly. After an action, Sent()
 * steps a frame and returns the commands, an Answer method replies to the last request, and a
 * further frame lets the screen take the reply in. Sent() has to come before the answer, because
 * it notes the request's id.
 */
using System.Text.Json;
using models;
using models.profiles;
using pages.group;
using tests.pictures;
using widgets;
using static tests.groups.GroupKit;

namespace tests.groups;

/// <summary>The fullscreen "group" as the game builds it: where it lands, the paged search and the result panel's application controls.</summary>
public sealed class GroupScreenTests : IDisposable
{
    readonly PictureKit p;
    /// <summary>
    /// Filled in by the builder passed to the kit. That must have run before a test body starts, as
    /// some tests use the panel without ever opening the screen.
    /// </summary>
    GroupPagesController screen = null!;

    public GroupScreenTests()
    {
        p = new PictureKit(fullscreens: new (string, Func<platform.core.Transform, FullscreenWindow>)[] { ("group", parent =>
        {
            GroupPagesController.Link();
            return screen = GroupScreenBuild.Build(parent, "group");
        }) });
    }

    public void Dispose() => p.Dispose();

    SearchPage search => screen.searchPage;
    SearchResultGroup panel => search.resultPanel;
    GroupListScroller list => search.groupList;

    /// <summary>
    /// Shared by all tests of the class and raised for each model, so no model applied here repeats
    /// the version of an earlier one.
    /// </summary>
    static int version = 100;

    /// <summary>A player without a group; with the group house when <paramref name="building"/>.</summary>
    static void Loner(bool building = true)
    {
        var town = new Town { version = ++version };
        // Without the house the entry is still there, at level 0, so the screen has to look at the
        // level and not just for the key.
        town.buildings["group"] = new Town.Building { type = "group", level = building ? 1 : 0 };
        Models.ApplyBatch(null, null, null, new User { version = ++version, userID = ME, name = "Ann", image = "1.2.0.0" }, town, null,
            new Group { version = ++version, groupID = 0 }, null);
    }

    /// <summary>The player in group 7 at rank 3, beside its leader.</summary>
    static void Member3()
    {
        // Here numMembers is set by hand and has to match the two members added below.
        var g = new Group { version = ++version, groupID = 7, name = "Grove Guard", tag = "GG", image = "2.1.15", numMembers = 2, searching = true };
        g.members = new[] { Member(ME, 3), Member(9, 1) }.ToDictionary(m => m.userID);
        Models.ApplyBatch(null, null, null, new User { version = ++version, userID = ME, name = "Ann", image = "1.2.0.0" }, null, null, g, null);
    }

    /// <summary>
    /// Builds the rows of one result page with ids counting up from the first argument: Groups(1,
    /// 25) gives ids 1 to 25 with scores 999 down to 975. The tag takes the id modulo 100, so it
    /// stays at three characters or fewer.
    /// </summary>
    static string Groups(int from, int count) => JsonSerializer.Serialize(Enumerable.Range(from, count).Select(i => new Dictionary<string, object>
    {
        ["$type"] = "groupScore", ["groupID"] = i, ["name"] = "Group " + i, ["tag"] = "G" + i % 100, ["image"] = "1.1.1",
        ["bossName"] = "Boss " + i, ["numMembers"] = 3, ["score"] = 1000 - i,
    }));

    /// <summary>
    /// The id kept by Sent(), for answers given when the socket's request list is already empty.
    /// </summary>
    int lastId;

    /// <summary>
    /// Prefers a request still in the socket's list and falls back on the id that Sent() kept.
    /// </summary>
    int LastId => p.k.h.socket.Requests.Any() ? p.k.h.LastRequestId : lastId;

    /// <summary>
    /// Status 1 marks success; the arguments are the first group id and the number of rows, and a
    /// count of 0 makes an empty page.
    /// </summary>
    void AnswerSearch(int from, int count) => p.k.h.Answer(LastId, "{\"statusCode\":1,\"result\":{\"groups\":" + Groups(from, count) + "}}");

    /// <summary>
    /// A status other than 1, which the callers expect to be handled as a failure.
    /// </summary>
    void AnswerError() => p.k.h.Answer(LastId, "{\"statusCode\":4,\"msg\":\"try again\"}");

    void AnswerOk() => p.k.h.Answer(LastId, "{\"statusCode\":1,\"result\":{}}");

    /// <summary>The commands sent since the last call; the last one's id stays for the answer.</summary>
    List<Dictionary<string, string?>> Sent()
    {
        // Stepping first means that a test can click and call Sent() with no frame of its own in
        // between.
        p.k.h.host.Step();
        // Has to happen before the commands are collected, since the answer may be due when the
        // list no longer holds the request.
        if (p.k.h.socket.Requests.Any()) lastId = p.k.h.LastRequestId;
        return p.Sent();
    }

    void Open() { Fullscreen.Show("group"); p.k.h.host.Step(); }

    [Fact]
    public void Opening_lists_the_empty_term_and_paging_asks_from_the_rows_held_until_a_short_page()
    {
        Loner();
        Open();
        var first = Assert.Single(Sent());
        Assert.Equal(new Dictionary<string, string?> { ["action"] = "searchGroups", ["name"] = "", ["offset"] = "0" }, first);
        // While the search is under way the button is locked and the loading hint shows; the
        // answer reverses both.
        Assert.False(search.searchButton.interactable);
        Assert.True(search.loadingHint.activeSelf);
        // 25 rows are exactly a full page, so more may follow and eod stays false.
        AnswerSearch(1, 25);
        p.k.h.host.Step();
        Assert.True(search.searchButton.interactable);
        Assert.False(search.loadingHint.activeSelf);
        Assert.True(list.gameObject.activeSelf);
        Assert.Equal(25, list.data.Length);
        Assert.False(list.eod);

        // The end of the list asks for offset 25, once while it runs.
        list.OnEod();
        list.OnEod();
        // Two calls but one command: the second is swallowed because the first is still running.
        var next = Assert.Single(Sent());
        Assert.Equal("25", next["offset"]);
        Assert.Equal("", next["name"]);
        Assert.True(list.requestRunning);

        // An error only clears the running flag: the next end asks again.
        AnswerError();
        p.k.h.host.Step();
        Assert.False(list.requestRunning);
        Assert.False(list.eod);
        Assert.Equal(25, list.data.Length);
        list.OnEod();
        // The same offset as before: a failed page adds no rows, so the next request starts from
        // the 25 still held.
        Assert.Equal("25", Assert.Single(Sent())["offset"]);

        // An empty page ends paging and leaves the list as it was.
        AnswerSearch(0, 0);
        p.k.h.host.Step();
        Assert.True(list.eod);
        Assert.False(list.requestRunning);
        Assert.Equal(25, list.data.Length);
        list.OnEod();
        Assert.Empty(Sent());
    }

    [Theory]
    [InlineData(24, 0, true)]   // a short first page ends paging at once
    [InlineData(25, 25, false)] // a full second page leaves it open
    [InlineData(25, 3, true)]
    public void A_page_shorter_than_25_ends_paging(int firstPage, int secondPage, bool eodAfter)
    {
        Loner();
        Open();
        Sent();
        AnswerSearch(1, firstPage);
        p.k.h.host.Step();
        list.OnEod();
        var asked = Sent();
        // With 24 rows the first page is already short, so no second request goes out and the
        // other two arguments play no part in this case.
        if (firstPage < 25)
        {
            Assert.Empty(asked);
            Assert.True(list.eod);
            return;
        }
        Assert.Equal("25", Assert.Single(asked)["offset"]);
        // The second page's ids start at 100 so that its rows can be told from the first page's.
        AnswerSearch(100, secondPage);
        p.k.h.host.Step();
        Assert.Equal(eodAfter, list.eod);
        Assert.Equal(firstPage + secondPage, list.data.Length);
        // Index 25 is the first row after the 25 held, so the new page was appended and did not
        // replace the old one. With 3 more rows the list holds 28 and paging ends.
        Assert.Equal(100, list.data[25].groupID);
    }

    [Fact]
    public void A_search_sends_the_trimmed_term_finding_nothing_shows_the_hint_and_32_characters_disable_the_button()
    {
        Loner();
        Open();
        Sent();
        AnswerSearch(1, 3);
        p.k.h.host.Step();
        search.searchInput.text = "  dust ";
        search.OnStartSearchClick();
        Assert.Equal("dust", Assert.Single(Sent())["name"]);
        AnswerSearch(0, 0);
        p.k.h.host.Step();
        Assert.True(search.noDataHint.activeSelf);
        Assert.False(list.gameObject.activeSelf);
        Assert.Equal("dust", search.lastSearchTerm);

        // 34 characters as typed and 32 without the blanks, which is too long; 31 is the longest
        // term tested that passes.
        search.searchInput.text = " " + new string('x', 32) + " ";
        Assert.False(search.searchButton.interactable);
        // Calling the handler directly goes past the disabled button, so the handler has to refuse
        // the term as well.
        search.OnStartSearchClick();
        Assert.Empty(Sent());
        search.searchInput.text = new string('x', 31);
        Assert.True(search.searchButton.interactable);
    }

    [Fact]
    public void The_list_stays_while_the_field_holds_the_last_term_and_is_asked_anew_otherwise()
    {
        Loner();
        Open();
        Sent();
        AnswerSearch(1, 5);
        p.k.h.host.Step();
        Fullscreen.Hide();
        Open();
        Assert.Empty(Sent());
        // Typed but never searched, so the last term is still the empty one. On reopening, the two
        // differ: the list is asked for again with the last term, and the field is set back to it.
        search.searchInput.text = "other";
        Fullscreen.Hide();
        Open();
        Assert.Equal("", Assert.Single(Sent())["name"]);
        Assert.Equal("", search.searchInput.text);
    }

    /// <summary>
    /// A group the player is not in. Three members share rank 3, and two of their names differ only
    /// in case, so that the sorting test covers ties.
    /// </summary>
    static GroupProfileModel Other(bool searching = true, bool applying = false) => new()
    {
        groupID = 44, name = "Dust Riders", tag = "DUST", image = "3.2.7", searching = searching, applying = applying, rankPoints = 12345,
        members = new Dictionary<int, Group.Member>
        {
            [5] = Member(5, 3, "bea"), [6] = Member(6, 1, "Zed"), [7] = Member(7, 3, "Al"), [8] = Member(8, 2, "Cy"), [9] = Member(9, 3, "Bea"),
        },
    };

    void ShowOther(GroupProfileModel g)
    {
        GroupHelpers.DisplayProfile(g.groupID);
        var asked = Sent();
        // Other commands may go out beside getGroup, but the answer goes to the last request, so
        // getGroup has to be the last one sent.
        Assert.Single(asked, f => f["action"] == "getGroup");
        var json = JsonSerializer.Serialize(new { statusCode = 1, result = new { group = g } });
        p.k.h.Answer(LastId, json);
        p.k.h.host.Step();
    }

    [Fact]
    public void Landing_follows_the_group_and_a_result_panel_left_open_wins_whatever_the_opener_meant()
    {
        Loner();
        Open();
        Assert.True(search.gameObject.activeSelf);
        Assert.False(screen.myGroupPage.gameObject.activeSelf);
        Fullscreen.Hide();

        Member3();
        // A one-time wish set before opening: the own group's page shows its wars, and the flag is
        // cleared in the process.
        screen.gotoGroupWarsPage = true;
        Open();
        Assert.True(screen.myGroupPage.gameObject.activeSelf);
        Assert.False(search.gameObject.activeSelf);
        Assert.True(screen.myGroupPage.showingWars);
        Assert.False(screen.gotoGroupWarsPage);
        Assert.Same(Models.group, screen.myGroupPage.panel.group);
        Fullscreen.Hide();

        // Another group opens on the search with its panel in front.
        ShowOther(Other());
        Assert.True(Fullscreen.IsShowing<GroupPagesController>());
        Assert.True(search.gameObject.activeSelf);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("[DUST] Dust Riders", panel.groupName.text);
        Fullscreen.Hide();

        // Reopened for the own group while the panel is open: still the search with the panel.
        Open();
        Assert.True(search.gameObject.activeSelf);
        Assert.True(panel.gameObject.activeSelf);
        Assert.False(screen.myGroupPage.gameObject.activeSelf);
        // Closing the panel is what releases the search page; the next opening lands on the own
        // group again.
        search.OnHideResultClick();
        Fullscreen.Hide();
        Open();
        Assert.True(screen.myGroupPage.gameObject.activeSelf);
    }

    [Fact]
    public void The_result_panel_lists_members_by_rank_then_name_and_the_war_figures()
    {
        Loner();
        var g = Other();
        g.groupWarsTotal = 8; g.groupWarsWon = 6;
        panel.DisplayGroup(g);
        // Rank 1 comes first, then 2, then the three of rank 3 by name. An ordinal comparison
        // would put Bea before bea, so this order rules one out.
        Assert.Equal(new[] { "Zed", "Cy", "Al", "bea", "Bea" }, panel.memberRows.Select(r => r.memberName.text).ToArray());
        // Reads the rows in hierarchy order, so it checks what is laid out on screen and not only
        // the panel's own array.
        Assert.Equal(new[] { 6, 8, 7, 5, 9 }, panel.memberContainer.GetComponentsInChildren<GroupMember>(includeInactive: true).Select(r => r.model!.userID).ToArray());
        Assert.Equal("5", panel.memberCount.text);
        // The lost wars are derived: 8 fought less 6 won. The bar is 6 / 8 = 0.75.
        Assert.Equal(new[] { "8", "6", "2" }, new[] { panel.warsTotal.text, panel.warsWon.text, panel.warsLost.text });
        Assert.Equal(0.75f, panel.ratioBar.fillAmount, 3);
        Assert.Contains("12,345", panel.points.text);

        // A smaller group takes fewer rows: the rest are hidden, not destroyed; no wars show 0 and an empty bar.
        g.members!.Remove(5); g.members.Remove(9);
        g.groupWarsTotal = 0; g.groupWarsWon = 0; g.profileText = "   ";
        panel.DisplayGroup(g);
        // Inactive children are counted too, so 3 means that the two spare rows are no longer
        // under the container.
        Assert.Equal(3, panel.memberContainer.GetComponentsInChildren<GroupMember>(includeInactive: true).Length);
        // Dividing 0 by 0 would give NaN in floating point; with no wars the ratio has to come out
        // as 0.
        Assert.Equal(0f, panel.ratioBar.fillAmount);
        Assert.Equal(0f.ToString("P0", System.Globalization.CultureInfo.CurrentCulture), panel.warsRatio.text);
        Assert.True(panel.profileText.supportRichText);
        Assert.Equal(platform.ui.TextAnchor.MiddleCenter, panel.profileText.alignment);
    }

    /// <summary>
    /// Columns are the label, whether the player has a group, whether the group is searching,
    /// whether an application is open, and the state expected. The last row shows that an open
    /// application counts before membership elsewhere; the row above it gives NONE without one.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, SearchResultGroup.ApplicationState> Displays => new()
    {
        { "no group, group searching", false, true, false, SearchResultGroup.ApplicationState.CAN_APPLY },
        { "no group, applied already", false, true, true, SearchResultGroup.ApplicationState.APPLIED },
        { "no group, group closed", false, false, false, SearchResultGroup.ApplicationState.CLOSED },
        { "member elsewhere", true, true, false, SearchResultGroup.ApplicationState.NONE },
        { "member elsewhere, still applying", true, true, true, SearchResultGroup.ApplicationState.APPLIED },
    };

    [Theory, MemberData(nameof(Displays))]
    public void Each_display_resets_the_application_controls_from_the_record(string who, bool hasGroup, bool searching, bool applying,
        SearchResultGroup.ApplicationState state)
    {
        if (hasGroup) Member3();
        else Loner();
        panel.DisplayGroup(Other(searching, applying));
        // Compared by hand so that the failure message can name the row.
        Assert.True(state == panel.state, who + ": " + panel.state);
        Assert.False(panel.applicationMessage.gameObject.activeSelf);
    }

    [Fact]
    public void Apply_compose_submit_and_cancel_follow_the_answers_and_a_failed_submit_keeps_the_text()
    {
        Loner();
        var g = Other();
        panel.DisplayGroup(g);
        panel.OnStartApplicationClick();
        Assert.Equal(SearchResultGroup.ApplicationState.COMPOSING, panel.state);
        Assert.Equal("", panel.applicationMessage.text);
        panel.OnStopApplicationClick();
        Assert.Equal(SearchResultGroup.ApplicationState.CAN_APPLY, panel.state);

        panel.OnStartApplicationClick();
        panel.applicationMessage.text = "  let me ride ";
        panel.OnSubmitApplicationClick();
        // The single command also shows that opening and abandoning the message before this sent
        // nothing. The text is trimmed for sending only; the field keeps its blanks, as the check
        // after the error shows.
        Assert.Equal(new Dictionary<string, string?> { ["action"] = "addApplication", ["groupID"] = "44", ["message"] = "let me ride" },
            Without(Assert.Single(Sent())));
        // Locked while the request runs, so a second click cannot send the application twice; the
        // error unlocks it.
        Assert.False(panel.submitButton.interactable);
        AnswerError();
        p.k.h.host.Steps(40);
        Assert.Equal(SearchResultGroup.ApplicationState.COMPOSING, panel.state);
        Assert.Equal("  let me ride ", panel.applicationMessage.text);
        Assert.True(panel.submitButton.interactable);

        panel.OnSubmitApplicationClick();
        // Called only to step the frame and keep the new request's id, which AnswerOk needs.
        Sent();
        AnswerOk();
        p.k.h.host.Step();
        Assert.Equal(SearchResultGroup.ApplicationState.APPLIED, panel.state);
        // The panel leaves the record alone; the next display reads it again.
        Assert.False(g.applying);

        panel.OnCancelApplicationClick();
        Assert.Equal("cancelApplication", Assert.Single(Sent())["action"]);
        AnswerOk();
        p.k.h.host.Step();
        Assert.Equal(SearchResultGroup.ApplicationState.CAN_APPLY, panel.state);
    }

    [Fact]
    public void Without_the_group_house_applying_explains_and_sends_nothing()
    {
        Loner(building: false);
        panel.DisplayGroup(Other());
        panel.OnStartApplicationClick();
        p.k.h.host.Steps(30);
        Assert.Equal(SearchResultGroup.ApplicationState.CAN_APPLY, panel.state);
        Assert.Equal(Texts.Get("group.join.noBuildingTitle"), p.k.dialog.title.text);
        // The panel never got to composing, yet the handler is called anyway: it has to send
        // nothing in this state too.
        panel.OnSubmitApplicationClick();
        Assert.DoesNotContain(Sent(), f => f["action"] == "addApplication");
    }

    /// <summary>The fields without the model versions every POST carries.</summary>
    static Dictionary<string, string?> Without(Dictionary<string, string?> fields) =>
        fields.Where(f => f.Key.Length > 1).ToDictionary(f => f.Key, f => f.Value);
}
