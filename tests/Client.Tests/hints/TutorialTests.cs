/*
 * Tests the tutorial steps, each of which has a condition for being queued as feedback and a rule
 * for when it counts as completed. Completion is kept in the user's tutorial list and in the
 * device's Preferences, and is reported to the server with a modifyUser request. The tests set the
 * static Models through Apply, ask for a step through the feedback queue, and then compare the
 * queue's length with these marks. Models must be applied before the ask, because the conditions
 * read them.
 */
using core;
using models;
using platform.storage;
using tests.core;
using tests.widgets;
using tutorial;
using widgets;

namespace tests.hints;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Created before the kit and disposed after it, so the kit lives wholly within its lifetime.
    /// </summary>
    readonly TempData data = new();
    readonly WidgetKit k = new();

    public void Dispose()
    {
        k.Dispose();
        data.Dispose();
    }

    FeedbackController f => k.feedback;

    /// <summary>
    /// Builds one building entry as JSON, keyed by its own type; B("main", 1, -10) ends in
    /// "energy":-10.
    /// </summary>
    static string B(string type, int level, int energy) => "\"" + type + "\":{\"type\":\"" + type + "\",\"level\":" + level + ",\"energy\":" + energy + "}";

    /// <summary>A player and town: skill and group levels, energy made and used, campaign region, rank points, group.</summary>
    static void Apply(int skill = 1, int group = 0, int made = 10, int used = 10, int iteration = 1, int rankPoints = 0, bool inGroup = false, params string[] done)
    {
        var user = Json.Deserialize<User>("{\"version\":" + (++version) + ",\"name\":\"Ann\",\"iteration\":" + iteration + ",\"rankPoints\":" + rankPoints
            + ",\"tutorial\":[" + string.Join(",", done.Select(d => "\"" + d + "\"")) + "]}");
        // Energy made is a positive value on one building and energy used a negative one on
        // another, so made 99 and used 100 give the ratio 0.99 that the energy step looks at.
        var town = Json.Deserialize<Town>("{\"version\":" + version + ",\"buildings\":{" + B("skill", skill, 0) + "," + B("group", group, 0) + ","
            + B("energy", 1, made) + "," + B("main", 1, -used) + "}}");
        var con = Json.Deserialize<Constants>("{\"version\":" + version + ",\"outposts\":{\"3\":{\"outpostID\":3},\"5\":{\"outpostID\":5}}}");
        // Group id 0 stands for a player without a group.
        var g = Json.Deserialize<Group>("{\"version\":" + version + ",\"groupID\":" + (inGroup ? 9 : 0) + "}");
        Models.ApplyBatch(null, con, null, user, town, null, g, null);
    }
    /// <summary>
    /// Static, because xunit creates a new instance for each test while Models is shared: every
    /// Apply in the run thus carries a higher version than the one before.
    /// </summary>
    static int version;

    /// <summary>
    /// Picks the completion reports out of the raw socket requests, in sending order. Nothing is
    /// removed here, so a later call in the same test lists the earlier reports as well.
    /// </summary>
    List<string> Completions()
    {
        var list = k.h.socket.Requests.Select(r => System.Text.Json.JsonDocument.Parse(r).RootElement.GetProperty("fields"))
            .Where(x => x.GetProperty("action").GetString() == "modifyUser" && x.GetProperty("field").GetString() == "tutorialComplete")
            .Select(x => x.GetProperty("value").GetString()!).ToList();
        return list;
    }

    /// <summary>
    /// Each row holds an action, not finished models, so that the shared Models are filled when the
    /// row's test runs and not while the data is being listed.
    /// </summary>
    public static TheoryData<string, Action, bool, bool> Steps => new()
    {
        // step, the models, queued, completed
        { "training", () => Apply(skill: 1), true, true },
        { "training", () => Apply(skill: 0), false, false },
        { "groupBuildingReady", () => Apply(group: 1), true, true },
        { "groupBuildingReady", () => Apply(group: 0), false, false },
        { "energy", () => Apply(made: 99, used: 100), true, true },   // 0.99
        { "energy", () => Apply(made: 100, used: 100), false, false }, // exactly 1.0
        { "outpostAvailable", () => Apply(iteration: 4), true, true },  // smallest outpost 3 is below region 4
        { "outpostAvailable", () => Apply(iteration: 3), false, false },
        { "groupWarSector.solo", () => Apply(inGroup: false), true, false },  // never completes
        { "groupWarSector.solo", () => Apply(inGroup: true), false, false },
        { "groupWarSector.grouped", () => Apply(inGroup: true), true, true },
        { "groupWarSector.grouped", () => Apply(inGroup: false), false, false },
        { "shop", () => Apply(), true, false },                          // shown at every ask
        { "noTrainingBuilding", () => Apply(skill: 0), true, true },
        { "noTrainingBuilding", () => Apply(skill: 2), false, true },    // completes at the first ask, shown or not
        { "groupNoBuilding", () => Apply(group: 0), true, true },
        { "groupNoBuilding", () => Apply(group: 1), false, true },
        { "pvp", () => Apply(rankPoints: 5), true, true },
        { "pvp", () => Apply(rankPoints: 0), false, false },
        { "avatar", () => Apply(), true, true },
        { "profile", () => Apply(), true, true },
        { "outpostMenu", () => Apply(), true, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_is_queued_when_its_condition_holds_and_completes_by_its_own_rule(string name, Action models, bool queued, bool completed)
    {
        models();
        var step = Tutorial.Step(name);
        Feedback.AddTutorialStep(step);
        // Queued and completed are checked separately because they can differ: the shop step
        // queues without completing, and noTrainingBuilding at skill 2 completes without queueing.
        Assert.Equal(queued ? 1 : 0, f.queuedFeedback);
        Assert.Equal(completed, step.IsCompleted());
        Assert.Equal(completed, Models.user!.tutorial.Contains(name));
        Assert.Equal(completed ? 1 : 0, Preferences.GetInt(name, 0));
        // A completion must be reported exactly once, and the list, the device mark and the step
        // itself must agree with it.
        Assert.Equal(completed ? new[] { name } : Array.Empty<string>(), Completions());
        // Asked again: a completed step never queues again; the others follow their condition.
        Feedback.AddTutorialStep(step);
        // So training stays at 1, shop rises to 2, and noTrainingBuilding at skill 2 remains at 0.
        Assert.Equal(queued ? (completed ? 1 : 2) : 0, f.queuedFeedback);
    }

    [Fact]
    public void The_registry_holds_13_steps_in_order_with_their_texts_and_speakers_and_refuses_other_names()
    {
        Assert.Equal(new[] { "groupWarSector.solo", "groupWarSector.grouped", "shop", "energy", "noTrainingBuilding", "training", "outpostMenu",
            "outpostAvailable", "groupBuildingReady", "groupNoBuilding", "pvp", "avatar", "profile" }, Tutorial.stepNames);
        foreach (var name in Tutorial.stepNames)
        {
            var step = Tutorial.Step(name);
            Assert.Equal(name, step.name);
            Assert.DoesNotContain("#", step.text);
            Assert.Equal(name is "avatar" or "profile", step.useFemaleSpeaker);
            Assert.False(step.noSound);
        }
        // Both ways of asking give the same object, so a step exists once and not as a copy for
        // each caller.
        Assert.Same(Tutorial.Step("energy"), Tutorial.EnergyStep());
        Assert.Equal("illegal tutorial step called: map", Assert.Throws<ArgumentException>(() => Tutorial.Step("map")).Message);
    }

    [Fact]
    public void A_step_counts_as_completed_from_the_servers_list_alone_and_from_the_devices_mark_alone()
    {
        // The server's list on a fresh device.
        Apply(made: 50, used: 100, done: "energy");
        // At 50 of 100 the energy condition holds, so only the server's list can keep the step out
        // of the queue.
        Feedback.AddTutorialStep(Tutorial.EnergyStep());
        Assert.Equal(0, f.queuedFeedback);
        // Knowing the step from the server does not write the device's mark.
        Assert.Equal(0, Preferences.GetInt("energy", 0));

        // Another account on a device that has the mark.
        Apply(made: 50, used: 100);
        // This user's list is empty and the device has no mark yet, so the step is open again; the
        // next line closes it by the mark alone.
        Assert.False(Tutorial.EnergyStep().IsCompleted());
        Preferences.SetInt("energy", 1);
        Feedback.AddTutorialStep(Tutorial.EnergyStep());
        Assert.Equal(0, f.queuedFeedback);
        // A step blocked by the device's mark is not reported for this account.
        Assert.Empty(Completions());

        Tutorial.Reset();
        // Reset removes the key itself and does not merely set it to 0.
        Assert.False(Preferences.HasKey("energy"));
    }

    [Fact]
    public void A_town_change_queues_training_before_energy_and_a_failed_completion_still_counts_on_the_device()
    {
        // Training and energy meet their conditions, while groupBuildingReady does not, as the
        // group building is at level 0.
        Apply(skill: 1, made: 50, used: 100);
        var queue = global::scene.SceneServices.feedback;
        queue.AddTutorialStep("training");
        queue.AddTutorialStep("groupBuildingReady");
        queue.AddTutorialStep("energy");
        queue.Show();
        Assert.Equal(Tutorial.TrainingStep().text, Assert.IsType<TutorialFeedback>(f.shown).text.text);
        // Next goes straight from training to energy, because the step asked for between them was
        // never queued.
        Feedback.Next();
        Assert.Equal(Tutorial.EnergyStep().text, Assert.IsType<TutorialFeedback>(f.shown).text.text);
        Assert.Equal(new[] { "training", "energy" }, Completions());

        // The server refuses the completion: the step stays completed here.
        k.h.Answer(k.h.LastRequestId, "{\"statusCode\":4,\"msg\":\"no\"}");
        // The refusal does not take back the completion, so the player is not shown the step
        // again.
        Assert.True(Tutorial.EnergyStep().IsCompleted());
    }
}
