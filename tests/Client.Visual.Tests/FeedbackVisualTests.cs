/*
 * Queues each pop-up of a fixed table in the shared window, takes its screenshot and checks all
 * pictures after the run. Each entry of the table gives two steps, one that queues and shows the
 * pop-up and one that shoots it, tests its texts and moves the queue on. Problems inside the steps
 * are added to a list rather than thrown, so one bad pop-up does not hide the others. The table's
 * entries fire the same events the client handles, with made-up values, so the server need not
 * bring about a battle or a happening.
 */
using core;
using core.serverEvent;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.backend;
using platform.ui;
using scene;
using tests.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// Every pop-up of the feedback queue once in the shared window over the game scene against the local server,
/// saved as a screenshot and checked for the look: inside the screen, the gold rule, the dark panel, white type.
/// </summary>
[Collection(WindowCollection.NAME)]
public class FeedbackVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-popup-shots");

    /// <summary>
    /// A tutorial step made for the test, so its pop-up can be queued without depending on how far
    /// the new player's own tutorial has come.
    /// </summary>
    sealed class Hint : tutorial.ATutorialStep
    {
        public override string name => "visualHint";
        public override string text => "Build a power station first: every building needs energy to work.";
    }

    /// <summary>What each shot queues, by the name of its screenshot.</summary>
    static (string name, Action queue)[] Popups(DateTime now) => new (string, Action)[]
    {
        ("message", () => Feedback.AddFeedbackMessage(Texts.Get("feedback.battleReports.unread"), null)),
        ("tutorial", () => Feedback.AddTutorialStep(new Hint())),
        ("underAttack", () => new BattleStartEvent { battleStart = new BattleStartEvent.BattleStart { battleID = 4, dtEnd = now.AddHours(1) } }.Fire()),
        ("quest", () => new QuestEvent { quest = new User.UserQuest { questID = 2 } }.Fire()),
        ("questDaily", () => new QuestDailyEvent { quest = new User.UserQuest { questID = 3, dtEnd = now.AddHours(7).AddMinutes(20) } }.Fire()),
        ("achievement", () => new AchievementEvent { achievement = new Achievement { acvID = 2, stage = 3 } }.Fire()),
        ("rankUp", () => new RankUpEvent { newRank = 5 }.Fire()),
        ("patrol", () => new TransportPatrolEvent { wareType = "water", amount = 120 }.Fire()),
        ("razzia", () => new TransportRazziaEvent { wareType = "gas", amount = 75 }.Fire()),
        ("unlockUnit", () => new UnlockUnitEvent { unitType = "recon" }.Fire()),
        ("xmasStar", () => new XmasStarEvent { stars = 3, needed = 10 }.Fire()),
        ("xmasReward", () => new XmasRewardEvent { clazz = "booster", type = "medkit", num = 2 }.Fire()),
        ("userHof", () => new UserHofEvent { place = 1, coins = 1500, messageID = "hof.user.weekly" }.Fire()),
        ("groupHof", () => new GroupHofEvent { place = 8, coins = 400, messageID = "hof.group.weekly" }.Fire()),
        ("happeningStart", () => new HappeningStartEvent { type = "texas", dtEnd = now.AddDays(2) }.Fire()),
        ("happeningEnd", () => new HappeningEndEvent { type = "texas", winner = new UserProfile { name = "Quartermaster" }, winnerScore = 4200 }.Fire()),
        ("happeningWin", () => new HappeningWinEvent { type = "texas", pos = 2, coins = 50, score = 3900 }.Fire()),
        ("durationItemExpired", () => new DurationItemExpiredEvent { type = "doubleProduction", dtEnd = now.AddMinutes(-5) }.Fire()),
        ("soldDecorationWare", () => new SoldDecorationWareEvent { buyer = new UserProfile { userID = 5, name = "Scout 12", rank = 7, image = "3.2.1.2" }, wareType = "battery" }.Fire()),
        ("challengeRankUp", () => new ChallengeRankUpEvent { newRank = 27 }.Fire()),
        ("unlockChallenge", () => new UnlockChallengeEvent().Fire()),
        ("outpostRobbery", () => new OutpostRobberyEvent { wareType = "water", dtEnd = now.AddMinutes(30) }.Fire()),
        ("outpostRobbed", () => new OutpostRobbedEvent { wareType = "medicine", amount = 240 }.Fire()),
        ("transportBlock", () => new TransportBlockEvent { wareType = "battery" }.Fire()),
        ("halloweenToken", () => new HalloweenTokenEvent { bat = 4, pumpkin = 2, spider = 7 }.Fire()),
        ("halloweenReward", () => new HalloweenRewardEvent { clazz = "coins", type = "coin", num = 25 }.Fire()),
    };

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void Every_pop_up_once_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        using var data = new TempData();

        var shots = new Shots(ShotDir, width, height);
        var errors = new List<string>();
        // Only errors are gathered from the log here, so a warning does not fail the test. The
        // steps below add their own findings to the same list.
        Log.Sink sink = (level, message, _) => { if (level >= LogLevel.Error) lock (errors) errors.Add(message); };
        (string name, Action queue)[] popups = Popups(DateTime.UtcNow);
        var steps = new WindowSteps();
        steps.Then("the game scene", WindowGame.Up, () =>
        {
            // The transports must be there before the patrol and raid events fire, which name a
            // ware each.
            GiveTransports();
            // The first table only served to give the names and the number of steps. It is built
            // again because its end times, such as seven hours and twenty minutes ahead for the
            // daily quest, should count from the server's clock. The steps read the variable when
            // they run, so they use this second table, which has the same order and length.
            popups = Popups(App.ServerNow);
            Feedback.Next(); // whatever start-up queued goes first
        });
        for (int k = 0; k < popups.Length; k++)
        {
            // A for loop has one k for all its rounds, and the steps run after the loop has ended.
            // Without this copy each of them would read k as 26, one past the last index.
            int i = k;
            steps.Then("queue " + popups[i].name, () =>
            {
                popups[i].queue();
                Feedback.Show();
            });
            // Shown at once: by the next frame it has been drawn.
            steps.Then("shot of " + popups[i].name, () =>
            {
                // Read afresh in this step, because the pop-up on show changes with each entry.
                // When there is none, the name goes on the error list and the run carries on.
                var feedback = App.instance!.feedback!;
                var shown = feedback.shown;
                if (shown == null) errors.Add(popups[i].name + ": nothing shown");
                else
                {
                    // In the text check below, the opening of a colour tag is cut out first, so
                    // "<color=#FFFFFF>Won</color>" leaves no # behind, while a missing key such as
                    // "#some.key" still has one and is reported. Line feeds are let through, as
                    // they need no glyph.
                    shots.Take(popups[i].name, shown.transform);
                    // A text key the table lacks shows as "#key"; a glyph the font lacks as "?".
                    foreach (var text in ShownTexts(shown))
                        if (text.Replace("<color=#", "").Contains('#') || !text.All(c => c == '\n' || platform.render.Fonts.regularFont.HasGlyph(c)))
                            errors.Add(popups[i].name + ": " + text);
                }
                // Clears the way for the next entry. Left out, the next step would find this
                // pop-up still on show and shoot it under the wrong name.
                feedback.Next();
            });
        }
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        output.WriteLine("screenshots in " + ShotDir);
        // Comes before the count, so that a pop-up that failed to show is reported by its name and
        // not just as a wrong number.
        Assert.Empty(errors);
        // One shot for each entry of the table, so a new entry raises this number. It also catches
        // a run that ended before its last step.
        Assert.Equal(26, shots.all.Count);

        foreach (var (name, path, r) in shots.all)
        {
            var img = Png.Read(path);
            Pixels.AssertPanel(name, img, r, width, height);
            // Every pop-up in the table is expected to carry a green button, so one without it
            // would need an exception here.
            Assert.True(Pixels.Count(img, r, "#0BB04A", 40) > 1000, name + ": the green button");
        }
    }

    /// <summary>Every text of the pop-up that is switched on.</summary>
    static IEnumerable<string> ShownTexts(AbstractFeedback p) =>
        p.GetComponentsInChildren<Text>(false).Where(t => t.gameObject.activeInHierarchy).Select(t => t.text);

    /// <summary>The local server gives a new player no transports yet; the raids and patrols need one of their ware.</summary>
    static void GiveTransports()
    {
        // Fills only the client's model, without a request to the server. Wares that already have
        // a transport keep it, and without a map nothing is done.
        var map = Models.map;
        if (map == null) return;
        foreach (var ware in new[] { "battery", "gas", "water", "medicine" })
            if (!map.transports.ContainsKey(ware)) map.transports[ware] = new Map.Transport { outpostID = 1, wareType = ware };
    }
}
