/*
 * Plays one battle through the server's test address, then visits the quests, the ranking tabs and
 * the ranks page and checks a picture of each. The step chain is partly built in a loop over TABS,
 * where each step photographs its own tab and opens the next. Waiting rests on two things: the
 * time since the last Mark(), and Loaded(), which looks at the open page's loading hint. The
 * pictures are read back once the window run has ended.
 */
using core;
using models;
using pages.quests;
using pages.rankings;
using platform.backend;
using platform.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server, after a won battle: the quests with the battle
/// quest to claim, every ranking tab, both halls of fame and the ranks overview, at both window sizes, checked for
/// being whole on screen in the look's colours.
/// </summary>
[Collection(WindowCollection.NAME)]
public class QuestsRankingsVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-quests-rankings-shots");

    /// <summary>
    /// The order is the order of the visit, and each entry serves both as the end of a window
    /// address and as part of a picture's name. Adding one also raises the expected number of
    /// steps.
    /// </summary>
    static readonly string[] TABS = { "battle", "challenge", "town", "group", "hof", "groupHof" };

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_quests_every_ranking_tab_and_the_ranks_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        double mark = 0;
        Func<bool> Settled(double seconds) => () => Time.timeAsDouble - mark > seconds;
        void Mark() => mark = Time.timeAsDouble;
        Transform Frame() => Window.GetInstance()!.background.transform;
        // False while no ranking page is open, while the tab has no page, or when the page is of
        // another type; a new kind of tab page needs its own case here, or its step will wait in
        // vain.
        bool Loaded()
        {
            var page = Window.GetInstance()?.current is RankingsPage c ? c.active?.page : null;
            return page switch
            {
                RankingPage r => !r.loadingHint.activeSelf,
                HofPage h => !h.loadingHint.activeSelf,
                _ => false,
            };
        }
        var steps = new WindowSteps()
            .Then("the game scene with its town", () => WindowGame.Up() && Models.town != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                // The battle is started on the server, so the client learns of it later; the next
                // step waits until the player's own quest list shows quest 4 completed.
                server.Post("test/battle?user=" + Models.user!.userID, "{\"sectorID\":0,\"units\":{\"trooper\":300}}");
                Mark();
            })
            .Then("the battle quest finished", () => Models.user!.quests.Any(q => q.questID == 4 && q.completed), () =>
            {
                Fullscreen.Show(Quests.TAG);
                Mark();
            })
            .Then("the quests", Settled(1), () =>
            {
                shots.Take("quests", Fullscreen.GetInstance()!.current!.transform.Find("Panel")!);
                Fullscreen.Hide();
                Window.Show("rankings." + TABS[0]);
                Mark();
            });
        for (int i = 0; i < TABS.Length; i++)
        {
            // Copies made inside the loop body, because the lambdas run after the loop has ended
            // and would otherwise all see the final i. For i = 0, next is "rankings.challenge";
            // for the last tab it is the ranks page.
            string tab = TABS[i], next = i + 1 < TABS.Length ? "rankings." + TABS[i + 1] : RanksPage.TAG;
            // The pause is needed beside Loaded(): just after Window.Show, the tab being left may
            // still be current with its hint already hidden.
            steps = steps.Then("the ranking " + tab, () => Loaded() && Settled(1)(), () =>
            {
                shots.Take("ranking-" + tab, Frame());
                Window.Show(next);
                Mark();
            });
        }
        steps = steps.Then("the ranks", Settled(1), () => shots.Take("ranks", Frame()));
        void DropPopups()
        {
            for (int i = 0; i < 10 && App.instance?.feedback?.shown != null; i++) App.instance.feedback.Next();
        }
        try { WindowGame.Run(window, width, height, server, steps, () => { Log.AddSink(sink); Engine.frameStarted += DropPopups; }); }
        finally { Log.RemoveSink(sink); }
        // Three steps before the loop, one for each tab and one for the ranks: 4 + 6 = 10.
        Assert.True(steps.done == 4 + TABS.Length, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        // Here a single warning in the log fails the test, even if every page looks right.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);
        foreach (var (name, path, r) in shots.all)
        {
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width + 1 && r.yMax <= height + 1, name + " is clipped: " + r);
            // Only white type is asked of these pages, since this check is shared by the quests
            // panel and the whole window frame.
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
    }
}
