using core;
using core.actions;
using models;
using models.profiles;
using pages.group;
using platform.backend;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server: the group search, a computer-run group's result
/// panel, the own group after joining it, and both chat tabs, at both window sizes, checked for being whole on
/// screen in the look's colours.
/// </summary>
[Collection(WindowCollection.NAME)]
public class GroupChatVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-group-chat-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_group_search_a_result_the_own_group_and_both_chat_tabs_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        // A data folder of its own: texts kept from another world would stand in for this server's.
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        int dust = 0;
        double mark = 0;
        GroupPagesController? screen = null;
        Transform Panel() => screen!.transform.Find("Panel")!;
        // What fades and fills in after an action has had this much game time to settle.
        Func<bool> Settled(double seconds) => () => Time.timeAsDouble - mark > seconds;
        void Mark() => mark = Time.timeAsDouble;
        var steps = new WindowSteps()
            .Then("the game scene with its town", () => WindowGame.Up() && Models.town != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                server.Post("test/levels?user=" + Models.user!.userID, "{\"levels\":{\"group\":1}}");
                Fullscreen.Show("group");
                screen = Fullscreen.GetInstance()!.current as GroupPagesController;
                Mark();
            })
            .Then("the search list with the computer groups", () => screen != null && screen.searchPage.groupList.data.Any(g => g.tag == "DUST") && Settled(1)(), () =>
            {
                shots.Take("group-search", Panel());
                dust = screen!.searchPage.groupList.data.First(g => g.tag == "DUST").groupID;
                GroupHelpers.DisplayProfile(dust);
                Mark();
            })
            .Then("the result panel", () => screen!.searchPage.resultPanel.gameObject.activeInHierarchy && Settled(1)(), () =>
            {
                shots.Take("group-result", Panel());
                new AddApplication(new ActionButton(), dust, "let me ride").Run();
                Mark();
            })
            .Then("a member of the group", () => Models.group?.groupID == dust && Settled(1)(), () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                Fullscreen.Hide();
                screen!.searchPage.resultPanel.gameObject.SetActive(false);
                Fullscreen.Show("group");
                Mark();
            })
            .Then("the own group", Settled(1.2), () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                shots.Take("group-landing", Panel());
                Fullscreen.Hide();
                new SendChatMessage(new ActionButton(), "global", "Anyone <b>out</b> there?").Run();
                new SendChatMessage(new ActionButton(), "group", "Hello riders").Run();
                Mark();
            })
            .Then("the messages sent", Settled(1.2), () => { Window.Show("chat.global"); Mark(); })
            .Then("the global chat", Settled(1), () =>
            {
                shots.Take("chat-global", Window.GetInstance()!.background.transform);
                Window.Show("chat.group");
                Mark();
            })
            .Then("the group chat", Settled(1), () => shots.Take("chat-group", Window.GetInstance()!.background.transform));
        void DropPopups()
        {
            // The tips and notices of building the group house and of joining go as they come: the shots show the screens.
            for (int i = 0; i < 10 && App.instance?.feedback?.shown != null; i++) App.instance.feedback.Next();
        }
        try { WindowGame.Run(window, width, height, server, steps, () => { Log.AddSink(sink); Engine.frameStarted += DropPopups; }); }
        finally { Log.RemoveSink(sink); }
        Assert.True(steps.done == 8, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, path, r) in shots.all)
        {
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width + 1 && r.yMax <= height + 1, name + " is clipped: " + r);
            Assert.True(Pixels.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
    }
}
