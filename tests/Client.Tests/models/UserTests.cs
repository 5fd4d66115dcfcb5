/*
 * Checks the values a User works out from its own data and from the constants, town and group held
 * in Models. Most tests read a user from JSON and query it directly; Apply supplies the other
 * models where a value depends on them. The last test also pins down caching: derived lists are
 * reused, without allocation, until a new town model arrives.
 */
using System.Text.Json;
using core;
using models;
using models.types;

namespace tests.models;

public sealed class UserTests : ModelFixture
{
    /// <summary>
    /// Builds constants holding only the rank thresholds, in ascending order as the tests pass
    /// them.
    /// </summary>
    static Constants Ranks(params int[] ranks) => Read<Constants>("{\"version\":1,\"ranks\":" + JsonSerializer.Serialize(ranks) + "}");

    [Theory]
    [InlineData(0, 50, 50)]
    [InlineData(1, 250, 75)]
    [InlineData(2, 0, 100)]    // at the highest rank
    [InlineData(1, 400, 100)]  // the span caps the progress
    [InlineData(1, 100, 0)]
    [InlineData(1, 299, 99)]   // 99.5 truncated, not rounded
    public void Rank_progress_is_the_truncated_percentage_of_the_current_span(int rank, int points, int expected)
    {
        // Rank 0 spans 0 to 100 and rank 1 spans 100 to 300, so 250 points at rank 1 give (250 -
        // 100) / 200 = 75 percent. Rank 2 has no next threshold and reports 100 even with 0
        // points.
        Apply(con: Ranks(100, 300));
        var user = new User { version = 1, rank = rank, rankPoints = points };
        Assert.Equal(expected, user.rankProgress);
    }

    [Fact]
    public void Latest_achievements_are_the_three_newest_with_a_stage_and_undated_ones_come_last()
    {
        var user = Read<User>("""
            {"version":1,"achievements":{
              "1":{"acvID":1,"stage":1,"dtDone":"2026-01-01T00:00:00Z"},
              "2":{"acvID":2,"stage":0,"dtDone":"2026-02-09T00:00:00Z"},
              "3":{"acvID":3,"stage":2,"dtDone":"2026-01-05T00:00:00Z"},
              "4":{"acvID":4,"stage":1},
              "5":{"acvID":5,"stage":3,"dtDone":"2026-01-05T00:00:00Z"},
              "6":{"acvID":6,"stage":1,"dtDone":"2026-01-03T00:00:00Z"}}}
            """);
        // Number 2 is the newest but has stage 0, so it drops out. 3 and 5 share a date and keep
        // their order in the data; 6 takes the last place ahead of 1.
        Assert.Equal(new[] { 3, 5, 6 }, user.latestAchievements!.Select(a => a.acvID));

        // With fewer than three dated entries, an undated one still fills a place, after the dated
        // ones.
        var few = Read<User>("""{"version":1,"achievements":{"7":{"acvID":7,"stage":1},"8":{"acvID":8,"stage":2,"dtDone":"2026-01-01T00:00:00Z"}}}""");
        Assert.Equal(new[] { 8, 7 }, few.latestAchievements!.Select(a => a.acvID));
    }

    [Fact]
    public void Derived_values_follow_the_town_and_group_models_and_cannot_be_set()
    {
        var user = Read<User>("""
            {"version":1,"userID":42,"skinItems":{"desert":false,"urban":true},
             "townDecorationInventory":{"3":true,"4":false,"9":true}}
            """);
        // The skin is the key whose value is true, and likewise the decorations below leave out
        // entry 4, which is false.
        Assert.Equal("urban", user.currentSkin);
        Assert.Equal("default", new User().currentSkin);
        Assert.Equal(new[] { 3, 9 }, user.townDecorations);
        // No town or group has been applied yet, so the group values must fall back to false, null
        // and 0 rather than throw.
        Assert.False(user.hasGroup);
        Assert.Null(user.group);
        Assert.Equal(0, user.groupRank);
        Assert.False(user.CanJoinGroup());

        // The user object itself is not touched here. Its answers change because they are looked
        // up in Models, and the rank is found through the member entry for userID 42.
        Apply(town: Read<Town>("""{"version":1,"buildings":{"main":{"type":"main","level":2},"group":{"type":"group","level":1},"bar":{"type":"bar","level":0}}}"""),
            group: Read<Group>("""{"version":1,"groupID":7,"image":"logo","members":{"42":{"$type":"user","userID":42,"groupRank":2}}}"""));
        Assert.True(user.hasGroup);
        Assert.Same(Models.group, user.group);
        Assert.Equal(2, user.groupRank);
        Assert.Equal("logo", user.groupImage);
        // The bar is at level 0 and so does not count as built.
        Assert.Equal(new[] { "main", "group" }, user.builtBuildings);
        Assert.True(user.CanJoinGroup() && user.CanCreateGroup());
        // The setters exist but throw for any use, here even for null.
        Assert.Throws<NotImplementedException>(() => user.group = null);
        Assert.Throws<NotImplementedException>(() => user.latestAchievements = null);
    }

    [Fact]
    public void Derived_values_are_not_part_of_the_json()
    {
        var text = Json.Serialize(Read<User>("""{"version":3,"userID":42,"name":"N"}"""));
        // The names are searched as plain substrings. "type" keeps its quotes so that only a
        // property of exactly that name matches.
        foreach (var derived in new[] { "hasGroup", "groupRank", "latestAchievements", "currentSkin", "rankProgress", "townVisits", "\"type\"" })
            Assert.DoesNotContain(derived, text);
        // Without this check, empty output would also pass the loop above.
        Assert.Contains("\"userID\":42", text);
    }

    [Fact]
    public void The_tracked_quest_is_none_for_id_0_and_quests_and_objectives_report_their_progress()
    {
        var user = Read<User>("""
            {"version":1,"trackedQuestID":0,"quests":[
              {"questID":0,"objectives":[{"objectiveID":1,"progress":5,"required":5}]},
              {"questID":4,"objectives":[{"objectiveID":2,"progress":1,"required":3,"clientType":"texas"},{"objectiveID":3,"progress":2,"required":2}]},
              {"questID":5,"objectives":[{"objectiveID":4,"progress":0,"required":1,"clientType":"texas"}]}]}
            """);
        // A quest with ID 0 is in the list, so null here shows that 0 means no tracking and is not
        // looked up.
        Assert.Null(user.GetTrackedQuest());
        user.trackedQuestID = 4;
        Assert.Equal(4, user.GetTrackedQuest()!.questID);
        user.trackedQuestID = 99;
        Assert.Null(user.GetTrackedQuest());
        Assert.Equal(1, user.GetCompletedQuestsCount());
        // Progress is the share of finished objectives: one of two gives 0.5. Adding up the steps
        // would give 3 / 5 instead.
        Assert.Equal(0.5f, user.quests[1].GetProgress());

        var sent = new List<string>();
        ModelLinks.addQuestProgress = sent.Add;
        // Two quests hold an unfinished texas objective, and each sends its own progress, whether
        // or not its quest is tracked.
        user.HandleClientQuestProgress(User.UserQuest.QuestObjective.ClientObjective.TEXAS);
        Assert.Equal(new[] { "texas", "texas" }, sent);
    }

    [Fact]
    public void Derived_lists_are_made_once_per_model_and_read_without_allocating()
    {
        var user = Read<User>("""
            {"version":1,"achievements":{"1":{"acvID":1,"stage":1,"dtDone":"2026-01-01T00:00:00Z"}},
             "townDecorationInventory":{"3":true}}
            """);
        Apply(user: user, town: Read<Town>("""{"version":2,"buildings":{"main":{"type":"main","level":1}},"training":{"a":{"power":1,"health":2,"medEvac":3}}}"""));
        var latest = user.latestAchievements;
        var built = user.builtBuildings;
        // Every value is read once before measuring, so the work of the first read is not counted
        // in the loop.
        _ = user.townDecorations; _ = user.townVisits; _ = Models.town!.trainingPointsSpent;

        // The counter covers this thread only. Keep the loop free of LINQ, asserts and string
        // building, since their allocations would be charged to the models.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
            sum += user.latestAchievements!.Count + user.builtBuildings!.Count + user.townDecorations!.Count + user.townVisits!.Count + Models.town.trainingPointsSpent;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One achievement, one building, one decoration, no visits and 1 + 2 + 3 training points
        // make 9 for each round.
        Assert.Equal(1000 * (1 + 1 + 1 + 0 + 6), sum);
        Assert.Same(latest, user.latestAchievements);

        // A new town model makes the list again.
        Apply(town: Read<Town>("""{"version":3,"buildings":{"main":{"type":"main","level":1},"farm":{"type":"farm","level":2}}}"""));
        Assert.NotSame(built, user.builtBuildings);
        Assert.Equal(new[] { "main", "farm" }, user.builtBuildings);
    }
}
