/*
 * Walks one shared window through finding and befriending a computer-run player, then through
 * choosing and saving a new figure, and checks all screenshots in one loop at the end. Each step
 * waits for a change in the models or on the page, often together with a short settling time
 * counted from the last Mark. The local functions look up pages and rows anew at each call, so
 * they follow the window as it changes, but each works only while its page is open. The profile is
 * kept in a variable, which the friend list step fills for all the avatar steps after it.
 */
using core;
using core.actions;
using models;
using models.profiles;
using pages.friends;
using pages.profile;
using platform.backend;
using platform.core;
using scene;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server: a computer-run player found by name in the player
/// search and befriended (they accept at once), the friend list with them, and the avatar editor browsed and saved
/// (the own member row and a chat line then show the new figure),
/// at both window sizes, checked for being whole on screen in the look's colours.
/// </summary>
[Collection(WindowCollection.NAME)]
public class FriendsAvatarVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-friends-avatar-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_player_search_the_friend_list_and_the_avatar_editor_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        // Gathers warnings and worse, which are printed with the server's log when a step is never
        // reached.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        // The engine time of the last Mark. Settled gives back a condition that compares against
        // it on each call: marked at 10.0, Settled(0.5) holds once the time is past 10.5.
        double mark = 0;
        // The first computer-run player: they are made before anyone joins the world.
        const int BOT = 1;
        string? botName = null;
        string? imageBefore = null;
        ProfilePagesController? profile = null;
        // Reads profile when called, not when declared, so it can stand here although profile is
        // null until the profile has been opened.
        Transform Panel() => profile!.transform.Find("Panel")!;
        Transform Page() => Window.GetInstance()!.background.transform;
        Func<bool> Settled(double seconds) => () => Time.timeAsDouble - mark > seconds;
        void Mark() => mark = Time.timeAsDouble;
        FriendPages Friends() => (FriendPages)Window.GetInstance()!.current!;
        PlayerSearchPage Search() => (PlayerSearchPage)Friends().tabs[1].page;
        // Rows that are switched off or have no profile are passed over. The result is null while
        // the player is not listed, which the conditions below take as not there yet.
        PlayerSearchResultEntry? BotRow() => Search().playerSearchScroller.GetComponentsInChildren<PlayerSearchResultEntry>()
            .FirstOrDefault(e => e.gameObject.activeInHierarchy && e.profile?.userID == BOT);
        AvatarPageController Avatar() => profile!.avatar;
        var steps = new WindowSteps()
            .Then("the game scene with its town", () => WindowGame.Up() && Models.user != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                // The answer comes later and only fills botName. The next step waits for it, and
                // for the new group to list the player as a member.
                new GetUser(BOT).Run(r => botName = r.user?.name);
                // A group of the player's own, whose member row shows the figure.
                new CreateGroup(new ActionButton(), "Figure Friends", "FIGF", "", "1.1.1").Run();
            })
            .Then("the computer-run player's name and the own group", () => botName != null && Models.group?.members?.ContainsKey(Models.user!.userID) == true, () =>
            {
                Window.Show(FriendPages.SEARCH_TAB);
                Mark();
            })
            .Then("everyone listed", () => Search().playerSearchScroller.data.Length > 0 && Settled(0.5)(), () =>
            {
                // Searches for at most the first five letters in lower case, so "Scout 12" is
                // looked up as "scout": part of a name in another case must be enough. The minimum
                // keeps Substring from throwing on a name shorter than five letters.
                Search().searchInput.text = botName!.Substring(0, Math.Min(5, botName.Length)).ToLowerInvariant();
                Search().OnStartSearchClick();
                Mark();
            })
            .Then("the player found by name", () => BotRow() != null && Search().lastSearchTerm != "" && Settled(1)(), () =>
            {
                shots.Take("player-search", Page());
                // The row is looked up again by the next step, which waits until its profile says
                // "active", the sign that the request was accepted.
                BotRow()!.OnAddFriendClick();
                Mark();
            })
            .Then("they accept", () => BotRow()?.profile?.friendStatus == "active" && Settled(0.5)(), () =>
            {
                shots.Take("player-search-friend", Page());
                Window.Show(FriendPages.LIST_TAB);
                Mark();
            })
            .Then("the friend list", () => Models.user!.friendList.Any(f => f.userID == BOT) && Settled(1)(), () =>
            {
                shots.Take("friend-list", Page());
                // The friend window is put away before the profile opens as a fullscreen page. The
                // profile is read straight after the call, so DisplayProfile has to make it the
                // current page at once.
                Window.HideSilently();
                UserHelpers.DisplayProfile(Models.user!.userID);
                profile = Fullscreen.GetInstance()!.current as ProfilePagesController;
                profile!.profile.OnShowAvatarClick();
                // Noted before any figure is changed, as the saving step recognises success by the
                // image differing from this one.
                imageBefore = Models.user.image;
                Mark();
            })
            .Then("the avatar editor", () => profile!.activePage == Avatar() && Settled(1)(), () =>
            {
                shots.Take("avatar-editor", Panel());
                Avatar().avatarChange.OnPreviousAvatarClick();
                Mark();
            })
            .Then("a figure for coins", Settled(1), () =>
            {
                // The loop below goes forward until the figure costs nothing and is not the one
                // worn at the start, as saving the same figure would leave the image unchanged. It
                // stops after 20 clicks, so it cannot run on without end.
                shots.Take("avatar-coins", Panel());
                // On to a free figure the player does not wear.
                for (int i = 0; i < 20 && (Avatar().activeAvatar!.GetUserPrice() != 0 || Avatar().activeAvatar!.id == Avatar().originalAvatar!.id); i++)
                    Avatar().avatarChange.OnNextAvatarClick();
                Mark();
            })
            .Then("a free figure", Settled(1), () =>
            {
                shots.Take("avatar-save", Panel());
                Avatar().OnBuyAndSaveClick();
            })
            .Then("the new figure saved, on the own member row at once", () => Models.user!.image != imageBefore && !Avatar().buyAndSaveButton.gameObject.activeSelf, () =>
            {
                // Checked without waiting: as soon as the player's own image has changed, the
                // member row must have it too. A later update of the group would otherwise hide a
                // row that lags behind.
                if (Models.group!.members![Models.user!.userID].image != Models.user.image) throw new InvalidOperationException("the own member row keeps the old figure");
                new SendChatMessage(new ActionButton(), "group", "New hat, same rider").Run();
                Mark();
            })
            .Then("the saved figure", Settled(1), () => shots.Take("avatar-saved", Panel()))
            .Then("a chat line with the new figure", () => global::models.chat.Chat.GetChannelMessages("group", -1)
                .Any(m => m.writer?.image == Models.user!.image && m.message == "New hat, same rider"), () => { });
        // Runs at the start of each frame, so that pop-ups which arrive during the test do not
        // cover a screenshot. At most ten are dropped per frame, which keeps a queue that refills
        // itself from blocking the frame.
        void DropPopups()
        {
            for (int i = 0; i < 10 && App.instance?.feedback?.shown != null; i++) App.instance.feedback.Next();
        }
        try { WindowGame.Run(window, width, height, server, steps, () => { Log.AddSink(sink); Engine.frameStarted += DropPopups; }); }
        finally { Log.RemoveSink(sink); }
        // The number of steps in the chain above, to be changed along with it.
        Assert.True(steps.done == 12, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, path, r) in shots.all)
        {
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            // One pixel of overhang is allowed at the right and bottom edges, none at the left and
            // top.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width + 1 && r.yMax <= height + 1, name + " is clipped: " + r);
            // The limit grows with the panel: one 1000 pixels wide needs more than 300 gold
            // pixels, which suits a thin line across it at both window sizes.
            Assert.True(Pixels.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
    }
}
