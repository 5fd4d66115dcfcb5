/*
 * Plays one group's war from founding to final result in the real game window, then checks the
 * pictures taken on the way. The test builds a chain of named waits and actions, where a step's
 * action runs once its wait holds and stamps the time that a later wait measures from. The
 * server's clock is moved on by request, so days of war pass without waiting for them. Order
 * matters, since steps build on what the server and the models hold after earlier ones. The
 * screenshots are judged only after the window run has ended.
 */
using System.Globalization;
using core;
using core.actions;
using models;
using pages.group;
using pages.groupwar;
using platform.backend;
using platform.core;
using scene;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server: a group founded and filled, its own page and its
/// wars page, the war registration, a war sector of the computer side and one the group took, and the war's
/// result while it runs and once it has ended, at both window sizes, checked for being whole on screen in the
/// look's colours.
/// </summary>
[Collection(WindowCollection.NAME)]
public class GroupWarVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-group-war-shots");

    static long Now(LocalServer s) => s.Get("test/clock").GetProperty("now").GetInt64();

    /// <summary>
    /// Moves the server's clock on by a span, not to a point in time, so a caller aiming at a
    /// moment subtracts Now first.
    /// </summary>
    static void Advance(LocalServer s, long ms) => s.Post("test/clock", "{\"advanceMs\":" + ms.ToString(CultureInfo.InvariantCulture) + "}");

    /// <summary>
    /// Finds the first Saturday 18:00 UTC strictly after the given time. Adding 7 before the
    /// remainder keeps the day count within 0 to 6: a Wednesday gives (6 - 3 + 7) % 7 = 3, a Sunday
    /// gives 6.
    /// </summary>
    static long NextWar(long nowMs)
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds(nowMs).UtcDateTime;
        var at = new DateTime(now.Year, now.Month, now.Day, 18, 0, 0, DateTimeKind.Utc).AddDays(((int)DayOfWeek.Saturday - (int)now.DayOfWeek + 7) % 7);
        // Only on a Saturday from 18:00 on has the candidate already come; at exactly 18:00 the
        // answer is a week later.
        if (at <= now) at = at.AddDays(7);
        return new DateTimeOffset(at).ToUnixTimeMilliseconds();
    }

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_own_group_the_registration_war_sectors_and_the_result_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        // The lock lets lines arrive from more than one thread. They only feed the message of the
        // step count check, so a logged warning doesn't fail the test by itself.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        double mark = 0;
        GroupPagesController? screen = null;
        Transform Panel() => screen!.transform.Find("Panel")!;
        Transform WindowFrame() => Window.GetInstance()!.background.transform;
        // The returned check reads mark whenever it is polled, not when the chain is built, so it
        // counts from the latest Mark().
        Func<bool> Settled(double seconds) => () => Time.timeAsDouble - mark > seconds;
        void Mark() => mark = Time.timeAsDouble;
        int me = 0;
        GetGroupWarInfo.GroupWarInfo? running = null;
        var steps = new WindowSteps()
            .Then("the game scene with its town", () => WindowGame.Up() && Models.town != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                me = Models.user!.userID;
                // The group level is there for CanCreateGroup, which the next wait polls; the 300
                // troopers are the army sent into the sector later.
                server.Post("test/levels?user=" + me, "{\"levels\":{\"group\":1},\"units\":{\"trooper\":300}}");
                Mark();
            })
            .Then("the group house", () => Models.user!.CanCreateGroup() && Settled(0.5)(), () =>
            {
                new CreateGroup(new ActionButton(), "Oak Wardens", "OAK", "We hold the river crossing.", "2.1.9").Run();
                Mark();
            })
            .Then("the new group", () => Models.group?.groupID > 0 && Settled(0.5)(), () =>
            {
                server.Post("test/group-members?user=" + me, "{\"count\":2}");
                Mark();
            })
            .Then("three members", () => Models.group!.numMembers == 3 && Settled(0.5)(), () =>
            {
                Fullscreen.Show("group");
                // The last step reads this reference again after the page was hidden and reshown,
                // so it relies on the page object staying the same.
                screen = Fullscreen.GetInstance()!.current as GroupPagesController;
                Mark();
            })
            .Then("the own group", Settled(1.2), () =>
            {
                shots.Take("group-own", Panel());
                screen!.myGroupPage.ShowGroupWarsPage();
                Mark();
            })
            .Then("the group's wars", Settled(1.2), () =>
            {
                shots.Take("group-wars", Panel());
                Fullscreen.Hide();
                new RegisterForGroupWar(new ActionButton()).Run();
                Mark();
            })
            .Then("the group registered", () => Models.group!.groupWarRegistration != null && Settled(0.5)(), () =>
            {
                Window.Show(GroupWarRegistrationPageBuild.TAG);
                Mark();
            })
            .Then("the registration", Settled(1), () =>
            {
                shots.Take("war-registration", WindowFrame());
                Window.HideSilently();
                long now = Now(server);
                // Lands one second past the war's start. From a Saturday 17:00 the span would be
                // 3,600,000 + 1000 ms.
                Advance(server, NextWar(now) - now + 1000);
                Mark();
            })
            .Then("the group at war", () => Models.group!.groupWar != null && Settled(1)(), () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                var stacks = new Dictionary<string, int> { ["trooper"] = 300 };
                new StartBattle(new ActionButton(), 200, stacks, new Dictionary<string, int> { ["trooper"] = 0 }, new List<string>(), -1, 0).Run();
                Mark();
            })
            .Then("a battle on the first sector", () => Models.group!.groupWar!.sectors[0].dtBattleEnd != null && Settled(0.5)(), () =>
            {
                Window.Show<GroupWarSectorDetailsPage>(GroupWarSectorDetailsPageBuild.TAG, p => p.SetData(0));
                Mark();
            })
            .Then("the sector under attack", Settled(1), () =>
            {
                shots.Take("war-sector-battle", WindowFrame());
                Window.HideSilently();
                // A minute on the server's clock is to outlast the battle; the next wait confirms
                // it by the sector's owner being a user profile.
                Advance(server, 60 * 1000);
                Mark();
            })
            .Then("the sector taken", () => Models.group!.groupWar?.sectors[0].owner is models.profiles.IUserProfile && Settled(1)(), () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                Window.Show<GroupWarSectorDetailsPage>(GroupWarSectorDetailsPageBuild.TAG, p => p.SetData(0));
                Mark();
            })
            .Then("the own sector", Settled(1), () =>
            {
                shots.Take("war-sector-own", WindowFrame());
                Window.HideSilently();
                Window.Show<GroupWarSectorDetailsPage>(GroupWarSectorDetailsPageBuild.TAG, p => p.SetData(1));
                Mark();
            })
            .Then("a computer sector", Settled(1), () =>
            {
                shots.Take("war-sector", WindowFrame());
                Window.HideSilently();
                // The answer arrives through the callback, so the next step waits for running to
                // be set instead of for a length of time.
                new GetGroupWarInfo(Models.group!.groupWar!.warID).Run(r => running = r.warInfo);
                Mark();
            })
            .Then("the running war's standing", () => running != null, () =>
            {
                Fullscreen.Show<map.GroupWarResult>("groupWarResult", w => w.SetData(running, false));
                Mark();
            })
            .Then("the details", Settled(1.2), () =>
            {
                shots.Take("war-details", Fullscreen.GetInstance()!.current!.transform.Find("Panel")!);
                Fullscreen.Hide();
                // Two days, 172,800,000 ms, take the war past its end. No step opens the result
                // page: the next wait holds once the client itself shows a GroupWarResult with its
                // overview active.
                Advance(server, 2L * 24 * 3600 * 1000);
                Mark();
            })
            .Then("the result of the ended war", () => Fullscreen.GetInstance()?.current is map.GroupWarResult { overview.gameObject.activeSelf: true } && Settled(1.2)(), () =>
            {
                shots.Take("war-result", Fullscreen.GetInstance()!.current!.transform.Find("Panel")!);
                Fullscreen.Hide();
                Fullscreen.Show<GroupPagesController>("group", w => w.gotoGroupWarsPage = true);
                Mark();
            })
            .Then("the group's wars with the ended one", () => screen!.myGroupPage.groupWarsPage.listScroller.gameObject.activeInHierarchy && Settled(1.2)(),
                () => shots.Take("group-wars-list", Panel()));
        // Runs at the start of a frame. The limit of ten keeps a queue that refills itself from
        // holding the frame up; what is left goes in a later one.
        void DropPopups()
        {
            // Tips, raids on the town and reports go as they come: the shots show the war's screens.
            for (int i = 0; i < 10 && App.instance?.feedback?.shown != null; i++) App.instance.feedback.Next();
            if (Fullscreen.GetInstance()?.current is battle.BattleReport) Fullscreen.Hide();
        }
        // The sink comes off even when the run throws, so later tests in the shared window don't
        // write to this list.
        try { WindowGame.Run(window, width, height, server, steps, () => { Log.AddSink(sink); Engine.frameStarted += DropPopups; }); }
        finally { Log.RemoveSink(sink); }
        // Must equal the number of steps in the chain, so change it when adding or removing one.
        // On a stall the message names the wait that didn't hold.
        Assert.True(steps.done == 18, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, path, r) in shots.all)
        {
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width + 1 && r.yMax <= height + 1, name + " is clipped: " + r);
            // Counts matching pixels anywhere in the frame, not a line as such: a frame 1000 wide
            // needs more than 300.
            Assert.True(Pixels.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
    }
}
