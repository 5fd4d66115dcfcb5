/*
 * Walks a player from the group search into a computer-run group and on to the two chat tabs,
 * taking a picture at every stage. The frame handler runs one step at a time, and Next moves to
 * the following step and restarts the clock, so each wait counts from the step before. Joining is
 * the one step that also waits for the game's models to change. The pictures and panel rects
 * collected on the way are checked after host.Run returns.
 */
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
public class GroupChatVisualTests
{
    readonly ITestOutputHelper output;
    public GroupChatVisualTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Without a folder named in the environment, or with an empty one, the shots go to the temp
    /// folder.
    /// </summary>
    public static readonly string ShotDir = Environment.GetEnvironmentVariable("GROVE_GROUP_SHOTS") is { Length: > 0 } d ? d
        : Path.Combine(Path.GetTempPath(), "grove-group-shots");

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_group_screens_and_the_chat_tabs_over_the_game_scene(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        Directory.CreateDirectory(ShotDir);
        // The server starts without a data folder given, so it gets a new one and the player is in
        // no group left from an earlier run.
        using var server = new LocalServer();
        WindowGame.Prepare(server);
        // A data folder of its own: texts kept from another world would stand in for this server's.
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        Log.AddSink(sink);
        var host = new WindowHost(new WindowOptions { width = width, height = height });
        string suffix = "-" + width + "x" + height + ".png";
        var shots = new Dictionary<string, (string path, Rect rect)>();
        double at = -1;
        // The id of the group to join, found in the search list in step 1 and needed until step 3
        // has seen the player in it.
        int step = 0, dust = 0;
        GroupPagesController? screen = null;
        // Resetting the time here is what makes the waits below add up: 0.5 + 2 + 1.2 + 1 + 1.2 +
        // 1.2 + 1 + 1 = 9.1 s at the least, against the limit of 60.
        void Next() { step++; at = Time.timeAsDouble; }
        Engine.frameStarted += () =>
        {
            if (Time.timeAsDouble > 60) host.RequestQuit();
            if (at < 0)
            {
                if (GameController.startPromise.IsResolved && Models.town != null) at = Time.timeAsDouble;
                return;
            }
            // Time since the last step, or since the game was ready while step is 0.
            double t = Time.timeAsDouble - at;
            // The tips and notices of building the group house and of joining go as they come: the shots show the screens.
            for (int i = 0; i < 10 && App.instance!.feedback?.shown != null; i++) App.instance.feedback.Next();
            switch (step)
            {
                case 0 when t > 0.5:
                    GameSceneClient.DismissHints(App.instance!);
                    // Sets the level through the server's test channel in place of building the
                    // house, and must precede opening the group screen. Post throws if the server
                    // refuses.
                    server.Post("test/levels?user=" + Models.user!.userID, "{\"levels\":{\"group\":1}}");
                    Fullscreen.Show("group");
                    // Gives null if another type of screen is current; the next step would then
                    // throw when it reads the list.
                    screen = Fullscreen.GetInstance()!.current as GroupPagesController;
                    Next(); break;
                case 1 when t > 2:
                    Shot("group-search", suffix, shots, Panel());
                    // The list must have arrived by now, hence the wait of 2 s; First throws if no
                    // group has this tag.
                    dust = screen!.searchPage.groupList.data.First(g => g.tag == "DUST").groupID;
                    GroupHelpers.DisplayProfile(dust);
                    Next(); break;
                case 2 when t > 1.2:
                    Shot("group-result", suffix, shots, Panel());
                    new AddApplication(new ActionButton(), dust, "let me ride").Run();
                    Next(); break;
                // Waits for the client's own model to name the group, so the join has come back
                // from the server. If it does not, the time limit ends the run and the message
                // says step 3.
                case 3 when Models.group?.groupID == dust && t > 1:
                    GameSceneClient.DismissHints(App.instance!);
                    // Hidden and shown again so that the screen opens afresh for a member. The
                    // result panel is switched off by hand, or it could still cover the landing
                    // page. The controller in screen is used on for the next shot, so showing
                    // again has to bring back the same object.
                    Fullscreen.Hide();
                    screen!.searchPage.resultPanel.gameObject.SetActive(false);
                    Fullscreen.Show("group");
                    Next(); break;
                case 4 when t > 1.2:
                    GameSceneClient.DismissHints(App.instance!);
                    Shot("group-landing", suffix, shots, Panel());
                    Fullscreen.Hide();
                    // Both messages are sent before a chat tab opens, and get 1.2 s to come back.
                    // The tags in the first put markup typed by a player into the picture.
                    new SendChatMessage(new ActionButton(), "global", "Anyone <b>out</b> there?").Run();
                    new SendChatMessage(new ActionButton(), "group", "Hello riders").Run();
                    Next(); break;
                case 5 when t > 1.2:
                    Window.Show("chat.global");
                    Next(); break;
                case 6 when t > 1:
                    Shot("chat-global", suffix, shots, Window.GetInstance()!.background.transform);
                    Window.Show("chat.group");
                    Next(); break;
                case 7 when t > 1:
                    Shot("chat-group", suffix, shots, Window.GetInstance()!.background.transform);
                    host.RequestQuit();
                    Next(); break;
            }
        };
        // Looks the panel up at each call, and may be called only after step 0 has set screen.
        Transform Panel() => screen!.transform.Find("Panel")!;
        host.Run(() => StartScene.Build());
        Log.RemoveSink(sink);
        // The collected log lines are used just for this message, so a warning by itself does not
        // fail the test.
        Assert.True(step == 8, "stopped at step " + step + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, (path, r)) in shots)
        {
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            // One pixel of slack at the right and lower edges allows for rounding from layout
            // units to pixels.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width + 1 && r.yMax <= height + 1, name + " is clipped: " + r);
            Assert.True(WidgetsVisualTests.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(WidgetsVisualTests.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
    }

    /// <summary>
    /// Picture and rect are taken in the same frame, so that the colour counts look at the place
    /// where the panel was drawn. The size in the suffix keeps the two cases' files apart.
    /// </summary>
    static void Shot(string name, string suffix, Dictionary<string, (string, Rect)> shots, Transform panel)
    {
        var path = Path.Combine(ShotDir, name + suffix);
        WindowHost.SaveScreenshot(path);
        Canvas.ForceUpdateCanvases();
        shots[name] = (path, UIDrawContext.ToPixels(((RectTransform)panel).worldRect, Screen.height));
    }
}
