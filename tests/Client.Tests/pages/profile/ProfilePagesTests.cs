/*
 * Tests the fullscreen profile as a whole: medals, achievements, friend buttons, mail, the name
 * editor and the view of another player. Player loads the constants and the user into the models;
 * OpenOwn and OpenOther build on it and then display a profile. Tests call the page's click
 * handlers, step the host and compare texts, active objects and the requests captured by the
 * PictureKit. Calling p.Sent() returns the requests gathered since the last call, so several tests
 * call it once just to discard what opening the page sent.
 */
using models;
using models.profiles;
using pages.profile;
using tests.pictures;
using widgets;

namespace tests.pages.profile;

/// <summary>The fullscreen "profile" as the game builds it: medals, the achievements page, the friend buttons, the name editor and another player's page.</summary>
public sealed class ProfilePagesTests : IDisposable
{
    readonly PictureKit p;
    /// <summary>
    /// Set when the kit runs the window factory given to it in the constructor.
    /// </summary>
    ProfilePagesController w = null!;
    /// <summary>
    /// Shared by the tests of this class and raised for each model, so a later batch carries higher
    /// versions than an earlier one.
    /// </summary>
    static int version = 900;
    const int ME = 2;

    public ProfilePagesTests()
    {
        p = new PictureKit(fullscreens: new (string, Func<platform.core.Transform, FullscreenWindow>)[] { ("profile", parent => w = ProfilePagesBuild.Build(parent)) });
    }

    public void Dispose() => p.Dispose();

    /// <summary>
    /// A day apart, so the order of the completed achievements depends on the date alone.
    /// </summary>
    static readonly DateTime EARLY = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc), LATE = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>Five player achievements (ids 1 to 5, stages 5, 10, 20) and a group one, which the page leaves out.</summary>
    static Constants Con()
    {
        var con = new Constants { version = ++version, ranks = new List<int> { 100, 300 }, achievements = new() };
        for (int id = 1; id <= 5; id++)
            con.achievements[id] = new Constants.Achievement
            {
                acvID = id, clazz = "user", stages = new List<int> { 5, 10, 20 }, scores = new List<int> { 10, 20, 40 }, coinRewards = new List<int> { 1, 2, 3 },
            };
        // Its score of 99 and single stage would show up in the totals if group achievements were
        // counted.
        con.achievements[101] = new Constants.Achievement { acvID = 101, clazz = "group", stages = new List<int> { 1 }, scores = new List<int> { 99 } };
        return con;
    }

    /// <summary>
    /// 4 completed every stage (the latest), 2 reached its first stage earlier and goes on, 5 is started, 3 is
    /// listed untouched, 1 has no entry.
    /// </summary>
    static Dictionary<int, User.UserAchievement> Progress() => new()
    {
        [4] = new() { acvID = 4, stage = 3, progress = 0, offset = 0, required = 0, dtDone = LATE },
        [2] = new() { acvID = 2, stage = 1, progress = 7, offset = 5, required = 10, dtDone = EARLY },
        [5] = new() { acvID = 5, stage = 0, progress = 3, offset = 0, required = 5 },
        [3] = new() { acvID = 3, stage = 0, progress = 0, offset = 0, required = 5 },
    };

    static User Me(int iteration = 1, string name = "Ann", int unread = 0) => new()
    {
        version = ++version, userID = ME, name = name, image = "1.2.0.0", iteration = iteration, achievements = Progress(), numUnreadAchievements = unread,
    };

    /// <summary>
    /// Loads the models without opening a window, which is enough for tests that work on a single
    /// widget. The constants are rebuilt on each call, so edits made by one test do not reach
    /// another.
    /// </summary>
    void Player(User user)
    {
        Models.ApplyBatch(null, Con(), null, user, null, null, new Group { version = ++version, groupID = 0 }, null);
        p.k.h.host.Step();
    }

    void OpenOwn(User user)
    {
        Player(user);
        UserHelpers.DisplayProfile(ME);
        p.k.h.host.Step();
    }

    /// <summary>
    /// Iteration 4 gives this player three medals. The friend status is the only part that varies
    /// between tests.
    /// </summary>
    static UserProfileable Other(string? status) =>
        new() { userID = 9, name = "Zed", image = "1.3.0.0", rank = 1, iteration = 4, friendStatus = status };

    /// <summary>
    /// The player's own models are loaded first, so the page can tell this profile from the
    /// player's own.
    /// </summary>
    void OpenOther(UserProfileable other)
    {
        Player(Me());
        UserHelpers.DisplayProfile(other);
        p.k.h.host.Step();
    }

    ProfilePageController page => w.profile;

    /// <summary>
    /// The count is the iteration less one, at most 24, so 25 and 30 look the same. The strip holds
    /// the newest three ids going down and stops at 0, so iteration 2 gives 1 and 0. One more tile
    /// than the count is opaque, because tile 0 is open from the start.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 0 }, 1)]
    [InlineData(2, 1, new[] { 1, 0 }, 2)]
    [InlineData(25, 24, new[] { 24, 23, 22 }, 25)]
    [InlineData(30, 24, new[] { 24, 23, 22 }, 25)]
    public void The_medal_count_strip_and_page_follow_the_iteration(int iteration, int count, int[] strip, int opaque)
    {
        var (c, s) = ProfilePageController.MedalStrip(iteration);
        Assert.Equal(count, c);
        Assert.Equal(strip, s);
        OpenOwn(Me(iteration));
        Assert.Equal($"Medals ({count} / 24)", page.medalTitle.text);
        Assert.Equal(strip.Length, page.medalContainer.childCount);
        // Sprites are compared child by child, so this checks the order of the strip as well as
        // its content.
        Assert.Equal(strip.Select(id => global::scene.ResourceHolder.mapImagesNamed[id]), Enumerable.Range(0, strip.Length)
            .Select(i => page.medalContainer.GetChild(i).GetComponent<platform.ui.Image>()!.sprite));

        w.ShowMedals();
        // There are 25 tiles for a maximum of 24: the first, the home sector, is shown but not
        // counted as a medal.
        Assert.Equal(25, w.medals.medals.Count);
        Assert.Equal(Enumerable.Range(0, 25).Select(i => i < opaque ? 1f : MedalsPageController.LOCKED_ALPHA), w.medals.medals.Select(m => m.group.alpha));
        Assert.Equal("Home sector", w.medals.medals[0].title.text);
    }

    [Fact]
    public void Achievements_come_completed_latest_first_then_started_then_untouched_in_pairs_with_their_sums()
    {
        OpenOwn(Me());
        // Two of five, because only 4 and 2 have reached at least one stage and the group
        // achievement is left out.
        Assert.Equal("Achievements (2 / 5)", page.acvTitle.text);
        // Figures 4 and 2 both have a completion date and the later one leads. 5 follows with
        // progress 3. 3 has an entry with no progress, so it ranks with 1, which has none, and
        // their ids decide.
        var order = AchievementsPageController.Ordered(Con().achievements!.Values, Progress()).Select(a => a.acvID);
        Assert.Equal(new[] { 4, 2, 5, 1, 3 }, order);

        w.ShowAchievements();
        var a = w.achievements;
        var rows = a.acvScroller.data;
        // Five achievements fill two pairs and a half row. The missing right side is written as 0
        // here, which is no achievement's id.
        Assert.Equal(new[] { (4, 2), (5, 1), (3, 0) }, rows.Select(r => (r.left.acvID, r.right?.acvID ?? 0)));
        Assert.Equal("Achievements: 2 / 5", a.progressAcvText.text);
        // Stages reached are 3 for achievement 4 and 1 for achievement 2, out of five times three.
        Assert.Equal("Stages: 4 / 15", a.progressStagesText.text);
        // Scores of the stages reached: 4 at its last (40), 2 at index 1 (20), 5 started at index 0 (10); of 5 × 40.
        Assert.Equal("Score: 70 / 200", a.progressScoreText.text);
        Assert.Equal(0.35f, a.progressScore.fillAmount, 3);

        // The visible rows: the last row's right half hidden.
        var entities = a.acvScroller.GetComponentsInChildren<AchievementRowEntity>();
        // Only active row objects are searched, and the one showing achievement 3 on its left is
        // the half-filled last row.
        var last = entities.Single(e => e.gameObject.activeSelf && e.left._textTitle.text == Texts.Get("acv_3_title"));
        Assert.False(last.right._content.activeSelf);
    }

    [Theory]
    // acvID, progress text, bar (value, max), reward shown
    [InlineData(4, "20", 1, 1, "3")]      // every stage done: the last stage's value, the last reward, no index past the end
    [InlineData(2, "7 / 10", 2, 5, "2")]  // a stage in progress counts from its start
    [InlineData(5, "3 / 5", 3, 5, "1")]
    [InlineData(1, "0 / 5", 0, 1, "1")]   // no entry: the first stage's target
    public void An_achievement_shows_its_stage_progress_and_reward(int acvID, string text, int value, int max, string reward)
    {
        // No window is opened: the entity is taken from the scroller with inactive objects
        // included and filled by hand.
        Player(Me());
        var e = w.achievements.acvScroller.GetComponentsInChildren<AchievementEntity>(true)[0];
        e.SetData(Con().achievements![acvID]);
        Assert.Equal(text, e._textProgress.text);
        // The bar counts from the start of the current stage while the text shows the whole
        // progress. Achievement 2 has 7 of 10 with an offset of 5, so the bar is 7 - 5 = 2 out of
        // 10 - 5 = 5. A finished achievement gives a full 1 of 1.
        Assert.Equal((value, max), e.progress);
        Assert.True(e._rewardContainer.activeSelf);
        Assert.Equal(reward, e._textRewardVal.text);
    }

    [Theory]
    // status, add shown and caption, remove shown and caption, disabled mark
    [InlineData("self", false, null, false, null, false)]
    [InlineData("none", true, "profile.addFriend", false, null, false)]
    [InlineData("confirmed", false, null, true, "profile.cancelFriend", false)]
    [InlineData("pending", true, "profile.acceptFriend", true, "profile.rejectFriend", false)]
    [InlineData("active", false, null, true, "profile.removeFriend", false)]
    [InlineData("disabled", false, null, false, null, true)]
    public void The_friend_buttons_follow_the_status(string status, bool add, string? addKey, bool remove, string? removeKey, bool disabled)
    {
        // The page opens as pending, with both buttons showing, and the status under test is then
        // set directly. Cases that hide a button therefore have something to change.
        OpenOther(Other("pending"));
        page.SetFriendAction(status);
        Assert.Equal((add, remove, disabled), (page.addFriend.gameObject.activeSelf, page.removeFriend.gameObject.activeSelf, page.friendlistDisabledIndicator.activeSelf));
        if (addKey != null) Assert.Equal(Texts.Get(addKey), page.addFriendText.text);
        if (removeKey != null) Assert.Equal(Texts.Get(removeKey), page.removeFriendText.text);

        // A status the table does not know leaves everything as it was.
        page.SetFriendAction("blocked");
        page.SetFriendAction(null);
        // The same values as before the two unknown statuses, null included, show that neither
        // call touched the buttons or the mark.
        Assert.Equal((add, remove, disabled), (page.addFriend.gameObject.activeSelf, page.removeFriend.gameObject.activeSelf, page.friendlistDisabledIndicator.activeSelf));
    }

    [Fact]
    public void A_pending_request_accepted_shows_the_status_the_server_returns()
    {
        OpenOther(Other("pending"));
        // Discards the requests sent while opening, so the single one expected below is the friend
        // request.
        p.Sent();
        page.OnAddFriendClick();
        p.k.h.host.Step();
        int id = p.k.h.LastRequestId;
        var sent = Assert.Single(p.Sent());
        Assert.Equal(("addFriend", "9"), (sent["action"], sent["userID"]));
        // The button is locked while the answer is awaited.
        Assert.False(page.addFriend.interactable);
        // The answer holds a whole user, and the window takes over that user's status. The page
        // does not work out "active" from the click itself.
        p.k.h.Answer(id, "{\"statusCode\":1,\"result\":{\"user\":{\"$type\":\"userProfile\",\"userID\":9,\"name\":\"Zed\",\"image\":\"1.3.0.0\",\"friendStatus\":\"active\",\"iteration\":4}}}");
        p.k.h.host.Step();
        Assert.Equal("active", w.user!.friendStatus);
        Assert.Equal((false, true), (page.addFriend.gameObject.activeSelf, page.removeFriend.gameObject.activeSelf));
        Assert.Equal(Texts.Get("profile.removeFriend"), page.removeFriendText.text);

        // The remove button, shown by the new status, must work without reopening the page.
        page.OnRemoveFriendClick();
        Assert.Equal("removeFriend", Assert.Single(p.Sent())["action"]);
    }

    [Fact]
    public void Another_players_page_offers_mail_and_a_visit_and_no_editing_and_keeps_to_the_profile_page()
    {
        // Zed has iteration 4, which gives the 3 of 24 medals below. The achievements title falls
        // back to a general caption without numbers.
        OpenOther(Other("none"));
        Assert.Equal(Texts.Get("profileNewAchievements"), page.acvTitle.text);
        Assert.Equal("Medals (3 / 24)", page.medalTitle.text);
        Assert.False(page.editUsernameButton.gameObject.activeSelf);
        Assert.False(page.avatarBuilderButton.gameObject.activeSelf);
        Assert.True(page.actionSendMail.gameObject.activeSelf);
        Assert.True(page.btnVisitTown.gameObject.activeSelf);
        int sounds = p.k.buttonSounds;
        page.OnShowAchievementsClick();
        // Both clicks play the button sound, which proves that they were handled, yet the active
        // page stays the same because these subpages belong to the player's own profile.
        page.OnShowMedalsClick();
        Assert.Same(page, w.activePage);
        Assert.Equal(sounds + 2, p.k.buttonSounds);

        // Mail: blank text is refused; a text goes to that player as the player.
        page.OnSendMailClick();
        Assert.True(page.sendMailBox.activeSelf);
        // Spaces alone count as no text, so the message is refused with a dialog and nothing is
        // sent.
        page.sendMailInput.text = "   ";
        page.OnSubmitMailClick();
        // The dialog gets some frames to appear before its text is read.
        p.k.h.host.Steps(20);
        Assert.Equal(Texts.Get("message.compose.noMessage"), p.k.dialog.message.text);
        Assert.Empty(p.Sent());
        // The box is still usable after the refusal. The outer spaces are trimmed before sending,
        // as the expected text shows.
        page.sendMailInput.text = "  hello there ";
        page.OnSubmitMailClick();
        var sent = Assert.Single(p.Sent());
        // The recipients travel as JSON text inside the request, so the match is on the exact
        // string, including the order of its keys.
        Assert.Equal(("sendMessage", "hello there", "user", "[{\"id\":9,\"type\":\"user\"}]"), (sent["action"], sent["message"], sent["writeAs"], sent["recipients"]));
    }

    /// <summary>
    /// The typed name is trimmed before it is compared with the current one, so "  Ann  " counts as
    /// unchanged. An unchanged name closes the editor without a request, while one that is too
    /// short keeps it open.
    /// </summary>
    [Theory]
    [InlineData("Ann", null)]              // unchanged: nothing to send
    [InlineData("  Ann  ", null)]
    [InlineData("Bo", "error")]            // too short: the editor stays
    [InlineData(" Annabel ", "Annabel")]   // trimmed and sent
    public void Saving_the_name(string typed, string? outcome)
    {
        OpenOwn(Me());
        p.Sent();
        page.OnEditNameClick();
        // The editor starts with the current name, so saving without typing is the unchanged case.
        Assert.Equal("Ann", page.usernameInput.text);
        Assert.True(page.editUsernameBox.activeSelf);
        page.usernameInput.text = typed;
        page.OnSaveNameClick();
        p.k.h.host.Steps(20);
        // Read once and kept, because a second call would no longer return these requests.
        var sent = p.Sent();
        if (outcome == "error")
        {
            Assert.Empty(sent);
            Assert.Equal(Texts.Get("username.minLengthError"), p.k.dialog.message.text);
            Assert.True(page.editUsernameBox.activeSelf);
            return;
        }
        Assert.False(page.editUsernameBox.activeSelf);
        // Only the first request is compared, and it must carry the trimmed name.
        if (outcome == null) Assert.Empty(sent);
        else Assert.Equal(("modifyUser", "name", outcome), (sent[0]["action"], sent[0]["field"], sent[0]["value"]));
    }

    /// <summary>
    /// Opening the page with 2 unread sends one mark request for all of them, not one for each.
    /// With none unread it sends nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void The_achievements_page_marks_them_read_only_when_some_are_unread(int unread, int marks)
    {
        Player(Me(unread: unread));
        p.Sent();
        // The window is opened through the callback that shows new achievements, the path that
        // leads to marking them read.
        Fullscreen.Show<ProfilePagesController>("profile", x => x.ShowNewAchievements(Models.user!));
        // Requests are filtered by action, so anything else sent on opening does not affect the
        // count.
        Assert.Equal(marks, p.Sent().Count(f => f["action"] == "markAchievementsRead"));
    }
}
