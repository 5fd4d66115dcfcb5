/*
 * Drives the quests window without a server: a fixture builds it in a widget kit, feeds it
 * constants and user states as JSON, and the tests read back what is drawn and which requests go
 * out. User applies a state and Open shows the window, both stepping the host one frame, after
 * which Rows and Sent give the results. Sent also empties the socket's record and keeps the last
 * request id, so it has to run before a test answers a request. The sorting and caption tests call
 * QuestTexts directly and open no window.
 */
using System.Globalization;
using System.Text.Json;
using models;
using pages.quests;
using tests.pages.building;
using tests.widgets;
using widgets;

namespace tests.pages.quests;

/// <summary>The quests window in the widget kit's fullscreen layer on the fake socket, with five quest definitions.</summary>
public sealed class QuestsFixture : IDisposable
{
    public readonly WidgetKit k;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to en-US, and Dispose can put it back.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Grows with each User call, so a later state carries a higher version than the one before it.
    /// </summary>
    int _version = 1;

    /// <summary>
    /// The daily flag of a quest stands only here (3 and 4); the user's quest JSON does not carry
    /// it. Quest 9 is absent on purpose for the test of a quest without static data, so adding it
    /// here would break that test.
    /// </summary>
    public const string CON = """
        {"version":1,"buildings":{"main":{"type":"main","maxLevel":10}},
         "quests":{
          "1":{"questID":1,"iconID":1,"isDaily":false,"reward":{"clazz":"resource","type":"money","amount":500}},
          "2":{"questID":2,"iconID":2,"isDaily":false,"reward":{"clazz":"units","type":"trooper","amount":2}},
          "3":{"questID":3,"iconID":3,"isDaily":true,"reward":{"clazz":"virtual","type":"coin","amount":2.5}},
          "4":{"questID":4,"iconID":4,"isDaily":true,"reward":{"clazz":"virtual","type":"coin","amount":25}},
          "5":{"questID":5,"iconID":5,"isDaily":false,"reward":{"clazz":"building","type":"main","amount":1}}}}
        """;

    public QuestsFixture()
    {
        // Expected texts such as "1,234.57/5,000" depend on the separators of this culture; under
        // another one the same code would print them differently.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        k = new WidgetKit(fullscreens: new (string, Func<platform.core.Transform, FullscreenWindow>)[] { (Quests.TAG, QuestsBuild.Build) });
        // Constants go in before a test pushes a user, because the daily flag and the reward of a
        // quest are looked up in them by quest id.
        Models.ApplyBatch(null, ModelReads.Read<Constants>(CON), null, null, null, null, null, null);
    }

    public void Dispose()
    {
        k.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    /// <summary>An objective as the server writes it.</summary>
    public static string O(int id, double progress, int required) =>
        "{\"objectiveID\":" + id + ",\"progress\":" + progress.ToString(CultureInfo.InvariantCulture) + ",\"required\":" + required + "}";

    /// <summary>
    /// Shorthand for a quest that is not new and has no end time.
    /// </summary>
    public static string Q(int id, params string[] objectives) => Q(id, false, null, objectives);

    /// <summary>
    /// The end time is written in the round-trip format, which keeps its kind and fractions of a
    /// second, and is left out altogether when null. Q(1, O(1, 0, 3)) gives questID 1, isNew false
    /// and one objective at 0 of 3.
    /// </summary>
    public static string Q(int id, bool isNew, DateTime? dtEnd, params string[] objectives) =>
        "{\"questID\":" + id + ",\"isNew\":" + (isNew ? "true" : "false") + (dtEnd != null ? ",\"dtEnd\":\"" + dtEnd.Value.ToString("o") + "\"" : "")
        + ",\"objectives\":[" + string.Join(",", objectives) + "]}";

    /// <summary>
    /// Pass 0 as tracked for no tracked quest, since no quest here has that id. The unread count is
    /// sent as given and not derived from the isNew flags of the quests, so the two can differ.
    /// </summary>
    public void User(int tracked, int unread, params string[] quests)
    {
        var json = "{\"version\":" + _version++ + ",\"coin\":10,\"trackedQuestID\":" + tracked + ",\"numUnreadQuests\":" + unread
            + ",\"quests\":[" + string.Join(",", quests) + "]}";
        Models.ApplyBatch(null, null, null, ModelReads.Read<User>(json), null, null, null, null);
        k.h.host.Step();
    }

    /// <summary>
    /// Looked up anew on each access. The null-forgiving mark only quiets the compiler: were the
    /// window not found, the first use of a member would throw.
    /// </summary>
    public Quests window => (Quests)k.fullscreen.FindFullscreen(Quests.TAG)!;

    public void Open()
    {
        Fullscreen.Show(Quests.TAG);
        k.h.host.Step();
    }

    /// <summary>
    /// Leaves out inactive entries and those without a quest, then orders the rest by the place of
    /// their quest in the scroller's data, so that tests compare the order of the list and not the
    /// order of the child objects.
    /// </summary>
    public List<QuestEntry> Rows() =>
        window.questScroller.GetComponentsInChildren<QuestEntry>().Where(r => r.gameObject.activeSelf && r.quest != null)
            .OrderBy(r => System.Array.IndexOf(window.questScroller.data, r.quest)).ToList();

    /// <summary>
    /// Returns the fields of the requests made since the last call. The list is built before the
    /// record is cleared, as a lazy query would find nothing left to read. Clone detaches the
    /// elements from their documents.
    /// </summary>
    public List<JsonElement> Sent()
    {
        var roots = k.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.Clone()).ToList();
        // With no request the old id stays. The claiming test needs this: it checks that a blocked
        // claim sends nothing and then still answers the earlier trackQuest through lastId.
        if (roots.Count > 0) lastId = roots[^1].GetProperty("requestID").GetInt32();
        k.h.socket.emitted.Clear();
        return roots.Select(r => r.GetProperty("fields")).ToList();
    }

    public int lastId;
}

public sealed class QuestsTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, theory rows included, so no
    /// case sees the window or the requests of another.
    /// </summary>
    readonly QuestsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads a quest without applying it to the models, for tests that need no window.
    /// </summary>
    static User.UserQuest Quest(string json) => ModelReads.Read<User.UserQuest>(json);

    [Fact]
    public void The_list_puts_completed_quests_first_then_daily_ones_then_the_larger_share_done_then_the_lower_id()
    {
        var quests = new[]
        {
            Quest(QuestsFixture.Q(4, QuestsFixture.O(1, 0, 1), QuestsFixture.O(2, 1, 1))),   // daily, half done
            Quest(QuestsFixture.Q(2, QuestsFixture.O(1, 0, 3))),                             // open, nothing done
            Quest(QuestsFixture.Q(3, QuestsFixture.O(1, 0, 1), QuestsFixture.O(2, 0, 1))),   // daily, nothing done
            Quest(QuestsFixture.Q(5, QuestsFixture.O(1, 1, 1))),                             // completed
            Quest(QuestsFixture.Q(1, QuestsFixture.O(1, 2, 3))),                             // open, nothing done yet
        };
        // Quest 5 leads as completed, then the daily 4 and 3, where 4 has one of two objectives
        // done and 3 has none. Quest 1 comes ahead of 2 although it is last in the input, so
        // keeping the input order would fail.
        Assert.Equal(new[] { 5, 4, 3, 1, 2 }, QuestTexts.Sorted(quests).Select(q => q.questID));
    }

    [Theory]
    [InlineData(2.5f, 10, "2.5/10")]
    [InlineData(1234.567f, 5000, "1,234.57/5,000")]
    [InlineData(3f, 3, "3/3")]
    public void Progress_shows_up_to_two_decimals_over_the_whole_requirement(float progress, int required, string text) =>
        Assert.Equal(text, QuestTexts.Progress(progress, required));

    /// <summary>
    /// The counted value is where a running count-up stands, and 0 means none is running: 500 with
    /// 0 reads "x 500", with 250 "x 250". A building ignores it, so 0.4 still gives "+ 1". A
    /// decoration takes its name and icon from its type and shows no amount. A class with no case,
    /// such as lottery, gives an empty caption and no icon.
    /// </summary>
    [Theory]
    [InlineData("resource", "money", 500f, 0f, "x 500", "resourcesNamed", "money")]
    [InlineData("resource", "money", 2f, 0.5f, "x 0.5", "resourcesNamed", "money")]
    [InlineData("resource", "money", 500f, 1.5f, "x 1.5", "resourcesNamed", "money")]
    [InlineData("resource", "money", 500f, 250f, "x 250", "resourcesNamed", "money")]
    [InlineData("virtual", "coin", 2f, 0f, "x 2.0", "questRewardsNamed", "coin")]
    [InlineData("production", "battery", 3f, 0f, "Production x 3", "resourcesNamed", "battery")]
    [InlineData("booster", "medkit", 2f, 0f, "Medkit x 2", "questRewardsNamed", "medkit")]
    [InlineData("building", "main", 1f, 0.4f, "Town hall + 1", "buildingIconsNamed", "main")]
    [InlineData("building", "tower", 1f, 0f, "#building.tower.name + 1", "questRewardsNamed", "tower")]
    [InlineData("durationItem", "pvpProtection", 1f, 0f, "Attack protection x 1", "durationIconsNamed", "pvpProtection")]
    [InlineData("decoration", "1", 1f, 0f, "Decoration: Fountain", "questRewardsNamed", "deco_1")]
    [InlineData("lottery", "x", 1f, 0f, "", null, null)]
    public void A_reward_reads_and_shows_by_its_class(string clazz, string type, float amount, float counted, string caption, string? bundle, string? key)
    {
        var r = new Constants.Quest.QuestReward { clazz = clazz, type = type, amount = amount };
        var src = QuestTexts.IconSource(r);
        // The null-conditional access turns a missing icon source into a pair of nulls, which is
        // what the lottery row expects.
        Assert.Equal((bundle, key), (src?.bundle, src?.key));
        Assert.Equal(caption, QuestTexts.Caption(r, counted));
    }

    /// <summary>
    /// Differs from the caption, where 2 coins read "x 2.0": here a whole amount has no decimals
    /// and no "x" before it.
    /// </summary>
    [Theory]
    [InlineData(2f, "2")]
    [InlineData(2.5f, "2.5")]
    [InlineData(5000f, "5,000")]
    public void The_row_shows_a_whole_reward_without_decimals(float amount, string text) => Assert.Equal(text, QuestTexts.RewardAmount(amount));

    [Fact]
    public void Rows_show_the_tracked_quest_the_daily_mark_and_countdown_and_the_bar_only_for_one_counted_objective()
    {
        // The five spare seconds keep the countdown at "03h 00m" even if a little time passes
        // before it is drawn.
        var end = f.k.h.now.AddSeconds(3 * 3600 + 5);
        f.User(1, 0,
            QuestsFixture.Q(1, QuestsFixture.O(1, 2.5, 10)),
            QuestsFixture.Q(2, QuestsFixture.O(1, 0, 1)),
            QuestsFixture.Q(3, true, end, QuestsFixture.O(1, 1, 2), QuestsFixture.O(2, 5, 5)));
        f.Open();
        var rows = f.Rows();
        Assert.Equal(new[] { 3, 1, 2 }, rows.Select(r => r.quest!.questID));
        var (daily, tracked, single) = (rows[0], rows[1], rows[2]);

        Assert.Equal(QuestEntry.trackedBg, tracked.bg.color);
        Assert.Equal(QuestEntry.normalBg, daily.bg.color);
        Assert.True(tracked.progress.gameObject.activeSelf);
        // The bar runs on the raw numbers, with the requirement as its maximum, and not on a
        // percentage.
        Assert.Equal(("2.5/10", 10f, 2.5f), (tracked.progressText.text, tracked.progress.maxValue, tracked.progress.value));
        Assert.False(single.progress.gameObject.activeSelf, "one objective of one step");
        Assert.False(daily.progress.gameObject.activeSelf, "two objectives");

        // Only the start is compared, so the test does not depend on the wording that follows the
        // bracket.
        Assert.StartsWith("<i><color=#CCCCCC>[", daily.title.text);
        Assert.True(daily.countdown.gameObject.activeSelf);
        Assert.Contains("03h 00m", daily.countdown.text);
        Assert.False(tracked.countdown.gameObject.activeSelf);
        Assert.True(daily.newMarker.gameObject.activeSelf);
        Assert.False(tracked.newMarker.gameObject.activeSelf);
        // Objective rows: one shown per objective, the done one green with its tick, the rest hidden.
        Assert.Equal(new[] { true, true, false }, daily.objectives.Select(o => o.gameObject.activeSelf));
        Assert.Equal((QuestObjective.colorWip, false), (daily.objectives[0].description.color, daily.objectives[0].done.gameObject.activeSelf));
        Assert.Equal((QuestObjective.colorDone, true), (daily.objectives[1].description.color, daily.objectives[1].done.gameObject.activeSelf));
        // The reward: claimable only on a completed quest.
        Assert.Equal((false, "500"), (tracked.reward.claimButton.gameObject.activeSelf, tracked.reward.amount.text));
        Assert.Equal("2.5", daily.reward.amount.text);
    }

    [Fact]
    public void A_quest_the_static_data_lacks_shows_its_title_offers_no_claim_and_leaves_the_other_rows_alone()
    {
        // Both quests are completed, so the lower id decides and 9 comes second. Its row must
        // still be drawn, as a failure there could take quest 1 down with it.
        f.User(0, 0, QuestsFixture.Q(9, QuestsFixture.O(1, 1, 1)), QuestsFixture.Q(1, QuestsFixture.O(1, 3, 3)));
        f.Open();
        var rows = f.Rows();
        Assert.Equal(new[] { 1, 9 }, rows.Select(r => r.quest!.questID));
        Assert.Equal("#quest.9", rows[1].title.text);
        Assert.False(rows[1].reward.gameObject.activeSelf);
        // Tests the whole chain of parents, so the reward block around the button has to be
        // visible too.
        Assert.True(rows[0].reward.claimButton.gameObject.activeInHierarchy);
        Assert.Contains(f.k.h.log, l => l.Contains("no static data of quest 9"));
    }

    [Fact]
    public void An_empty_list_shows_only_the_hint_and_closing_marks_the_quests_read_only_when_some_are_unread()
    {
        f.User(0, 0);
        f.Open();
        Assert.True(f.window.noQuestsHint.activeSelf);
        Assert.False(f.window.questScroller.gameObject.activeSelf);
        // Drops whatever opening the window sent, so that the next check sees only what closing
        // sends.
        f.Sent();
        f.window.OnCloseClick();
        f.k.h.host.Step();
        Assert.Empty(f.Sent());

        // Two unread with a single quest that is not marked new: the count alone decides whether
        // closing sends the request.
        f.User(0, 2, QuestsFixture.Q(1, QuestsFixture.O(1, 0, 3)));
        f.Open();
        Assert.False(f.window.noQuestsHint.activeSelf);
        f.window.OnCloseClick();
        f.k.h.host.Step();
        Assert.Equal(new[] { "markQuestsRead" }, f.Sent().Select(s => s.GetProperty("action").GetString()));
    }

    [Fact]
    public void Tracking_and_claiming_a_row_wait_for_each_other_and_a_claim_counts_the_reward_up_for_one_second()
    {
        f.User(0, 0, QuestsFixture.Q(1, QuestsFixture.O(1, 3, 3)));
        f.Open();
        var row = Assert.Single(f.Rows());
        Assert.True(row.reward.claimButton.gameObject.activeSelf);
        f.Sent();

        row.OnTrackQuestClick();
        var track = Assert.Single(f.Sent());
        Assert.Equal(("trackQuest", "1"), (track.GetProperty("action").GetString(), track.GetProperty("questID").GetString()));
        // The trackQuest request is still unanswered here, so the click must send nothing. The
        // same holds the other way round below, while the claim is pending.
        row.OnClaimRewardClick();
        Assert.Empty(f.Sent());
        f.k.h.Answer(f.lastId, "{\"statusCode\":1}");
        f.k.h.host.Step();

        row.OnClaimRewardClick();
        var claim = Assert.Single(f.Sent());
        Assert.Equal(("claimQuestReward", "1"), (claim.GetProperty("action").GetString(), claim.GetProperty("questID").GetString()));
        Assert.False(row.reward.claimButton.interactable);
        row.OnTrackQuestClick();
        Assert.Empty(f.Sent());

        f.k.h.Answer(f.lastId, "{\"statusCode\":1,\"result\":{\"reward\":{\"clazz\":\"resource\",\"type\":\"money\",\"amount\":500}}}");
        f.k.h.host.Step();
        var pop = f.window.rewardPopup;
        Assert.True(pop.gameObject.activeSelf);
        f.k.h.host.Steps(30);   // half a second at 60 frames
        // Cuts the leading "x " and the group separators. int.Parse throws on a fraction, so the
        // count has to show a whole number at this point.
        int counted = int.Parse(pop.additionalInfo.text.Substring(2).Replace(",", ""), CultureInfo.InvariantCulture);
        // Halfway through one second, 500 stands near 250; the margin allows for a few frames
        // either way.
        Assert.InRange(counted, 200, 300);
        Assert.True(pop.icon.rectTransform.localScale.x < 1f);
        // Makes 70 frames in all, about 1.17 seconds, so the count-up has ended and the icon has
        // reached full size.
        f.k.h.host.Steps(40);
        Assert.Equal(("x 500", 1f), (pop.additionalInfo.text, pop.icon.rectTransform.localScale.x));
        pop.OnCloseClick();
        Assert.False(pop.gameObject.activeSelf);
    }
}
