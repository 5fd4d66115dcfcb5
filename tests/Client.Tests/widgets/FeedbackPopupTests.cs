/*
 * Tests the pop-ups that server events raise, from the event to the texts, pictures and sounds the
 * player gets. Firing an event fills a pop-up and queues it; Feedback.Show brings up the first,
 * and Feedback.Next moves on to the one behind it. PopupKit prepares sprites, static data, a user
 * and a map, and its Show method runs that path for a single event. Tests that care about what
 * happens between firing and showing call the steps themselves. Static models and device
 * preferences are shared state, so the kit sets the parts it relies on each time.
 */
using System.Collections.Generic;
using core.serverEvent;
using map;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using tests.models;
using town;
using widgets;

namespace tests.widgets;

/// <summary>
/// The base UI's pop-ups over the local server's static data and the painted sprite bundles: each kind fills
/// itself from its event when the event fires, and plays its sound only when the queue shows it.
/// </summary>
public sealed class PopupKit : IDisposable
{
    public readonly WidgetKit k = new();

    public PopupKit()
    {
        // A constructor cannot await, so it blocks until the sprites are ready. They have to be in
        // ResourceHolder before an event fires, since a pop-up picks its pictures while it is
        // being filled.
        ResourceHolder.Create(global::scene.SpriteArt.Prepare().GetAwaiter().GetResult(), global::scene.SpriteArt.Empty());
        var con = ModelFixture.Read<Constants>(ServerData("con.json"));
        con.version = 1;
        var map = new Map { version = 1 };
        // Each transport is stored under its own ware, which is how the raid tests find it. Old
        // marks must go because a mark left by one raid test would break the next one, which first
        // checks that the transport has none.
        foreach (var ware in new[] { "battery", "gas", "water", "medicine" })
        {
            var t = map.transports[ware] = new Map.Transport { outpostID = 1, wareType = ware };
            t.ClearPoliceIncident("razzia"); // the marks live in the device's preferences
            t.ClearPoliceIncident("patrol");
        }
        // The name Ann returns in the expected texts of the rank-up and the attack warning.
        Models.ApplyBatch(null, con, null, new User { version = 1, name = "Ann", rank = 4 }, null, map, null, null);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root and returns the content, not
    /// the path, of the first server/data file with that name. Parent is null above the root, which
    /// ends the loop and leads to the exception, so the tests must run from somewhere below the
    /// folder that holds server.
    /// </summary>
    public static string ServerData(string file)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "server", "data", file);
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        throw new InvalidOperationException("server/data/" + file + " not found");
    }

    public FeedbackController f => k.feedback;

    /// <summary>Fires the event and shows what it queued; the sounds heard so far are cleared first.</summary>
    public T Show<T>(IServerEvent e) where T : AbstractFeedback
    {
        // Clearing here lets a test call Show several times and compare the list with the sound of
        // the latest pop-up alone.
        k.sounds.Clear();
        e.Fire();
        Assert.Empty(k.sounds); // nothing is heard while it waits
        Feedback.Show();
        // The type must match exactly, and the pop-up on screen must be the one just fired. An
        // earlier one therefore has to be moved off with Feedback.Next first, as the tests that
        // call Show repeatedly do.
        return Assert.IsType<T>(f.shown);
    }

    /// <summary>Every text of the shown pop-up that is switched on.</summary>
    public static IEnumerable<string> Texts(AbstractFeedback p) =>
        p.GetComponentsInChildren<Text>(false).Where(t => t.gameObject.activeInHierarchy).Select(t => t.text);

    public void Dispose() => k.Dispose();
}

/// <summary>
/// The test framework makes a new instance for each test case, so every data row starts with its
/// own PopupKit and is followed by Dispose.
/// </summary>
public class FeedbackPopupTests : IDisposable
{
    readonly PopupKit p = new();
    public void Dispose() => p.Dispose();
    List<string> sounds => p.k.sounds;
    /// <summary>
    /// Reads the object's own switch and ignores its parents, so it tells what the pop-up itself
    /// turned on or off.
    /// </summary>
    static bool On(Component c) => c.gameObject.activeSelf;

    /// <summary>
    /// The columns are the achievement id, the stage, and then the expected header, text, coins and
    /// points. The stage is shown as received even when it lies past the list: stage 5 of
    /// achievement 3 reads "Liberator (5)" with the goal of the last stage.
    /// </summary>
    public static IEnumerable<object[]> Achievements() => new[]
    {
        // A reward of 0 hides the coins; one score entry counts at every stage; stages past the list read the last.
        new object[] { 101, 1, "Warlords (1)", "Win 1 group wars with your group.", "", "50 points" },
        new object[] { 2, 3, "Victor (3)", "Win 50 battles.", "10", "10 points" },
        new object[] { 1, 1, "Master builder (1)", "Upgrade buildings 5 times.", "5", "10 points" },
        new object[] { 3, 5, "Liberator (5)", "Liberate 50 sectors of the map.", "10", "40 points" },
    };

    [Theory]
    [MemberData(nameof(Achievements))]
    public void An_achievement_shows_its_medal_title_with_the_stage_its_text_and_only_the_rewards_above_0(int acv, int stage, string header, string text, string coins, string points)
    {
        var a = p.Show<AchievementFeedback>(new AchievementEvent { achievement = new Achievement { acvID = acv, stage = stage } });
        Assert.Equal(header, a.header.text);
        Assert.Equal(text, a.description.text);
        Assert.Equal(coins != "", On(a.coins));
        // The icon is an object apart from the coin text, so both have to be switched off;
        // otherwise a coin would stay on screen without a number.
        Assert.Equal(coins != "", On(a.coinsIcon));
        if (coins != "") Assert.Equal(coins, a.coins.text);
        Assert.True(On(a.points));
        Assert.Equal(points, a.points.text);
        Assert.Same(ResourceHolder.achievementsNamed[acv], a.icon.sprite);
        Assert.Equal(new[] { "FEEDBACK" }, sounds);
    }

    /// <summary>
    /// The badge is the rank rounded down to a full ten: 27 takes badge 20 and 9 takes badge 0,
    /// while the text keeps the exact rank. The row with 10 pins the first step up.
    /// </summary>
    [Theory]
    [InlineData(27, 20)]
    [InlineData(9, 0)]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void A_challenge_rank_shows_the_badge_of_its_tens_and_its_own_number(int rank, int badge)
    {
        var c = p.Show<ChallengeRankUpFeedback>(new ChallengeRankUpEvent { newRank = rank });
        Assert.Same(ResourceHolder.challengeRanksNamed[badge], c.rankIcon.sprite);
        Assert.Equal(rank.ToString(), c.rankText.text);
        Assert.Equal("New challenge rank!", c.titleText.text);
        Assert.Equal("You reached challenge rank " + rank + ".", c.bonusText.text);
        Assert.Equal(new[] { "FEEDBACK" }, sounds);
    }

    /// <summary>
    /// Only places 1, 2 and 3 have marks of their own. Every other tested value, 0 and -2 included,
    /// falls back to the top ten mark, so an odd place still switches on exactly one.
    /// </summary>
    [Theory]
    [InlineData(1, "first")]
    [InlineData(2, "second")]
    [InlineData(3, "third")]
    [InlineData(7, "topten")]
    [InlineData(0, "topten")]
    [InlineData(-2, "topten")]
    public void A_hall_of_fame_place_switches_on_its_one_mark_for_the_player_and_for_the_group(int place, string mark)
    {
        // The variable has the generic base type, so the player's and the group's pop-up can go
        // through the same AssertHof although their event types differ.
        HofFeedback<UserHofEvent> user = p.Show<UserHofFeedback>(new UserHofEvent { place = place, coins = 1250, messageID = "hof.user.weekly" });
        AssertHof(user, mark, "You made this week's hall of fame! 1250 coins are yours.");
        Feedback.Next();
        HofFeedback<GroupHofEvent> group = p.Show<GroupHofFeedback>(new GroupHofEvent { place = place, coins = 1250, messageID = "hof.group.weekly" });
        AssertHof(group, mark, "Your group made this week's hall of fame! 1250 coins go to the group.");
    }

    void AssertHof<T>(HofFeedback<T> h, string mark, string message) where T : IServerEvent
    {
        var marks = new Dictionary<string, GameObject> { ["first"] = h.first, ["second"] = h.second, ["third"] = h.third, ["topten"] = h.topten };
        // Collects all marks that are on, so a second one left on by the template fails the test
        // as surely as a missing one.
        Assert.Equal(new[] { mark }, marks.Where(m => m.Value.activeSelf).Select(m => m.Key));
        Assert.Equal(mark == "topten" ? "Top 10" : mark == "first" ? "1" : mark == "second" ? "2" : "3", marks[mark].GetComponentInChildren<Text>()!.text);
        Assert.Equal(message, h.message.text);
        // The same 1250 coins appear twice in different forms: plain inside the message, and with
        // a separator in the amount.
        Assert.Equal("1,250", h.amount.text);
        Assert.Equal(new[] { "VICTORY" }, sounds);
    }

    [Fact]
    public void A_rank_up_keeps_the_name_the_player_had_when_it_came_and_shows_the_ranks_badge()
    {
        new RankUpEvent { newRank = 5 }.Fire();
        // The user is renamed between the two events, before anything is shown. The first pop-up
        // must still say Ann, which holds only if the text is written when the event fires and not
        // when its turn comes.
        Models.ApplyBatch(null, null, null, new User { version = 2, name = "<b>Bea", rank = 5 }, null, null, null, null);
        new RankUpEvent { newRank = 6 }.Fire();
        Feedback.Show();
        var first = Assert.IsType<RankUpFeedback>(p.f.shown);
        Assert.Equal("Promoted to Staff sergeant!", first.header.text);
        Assert.Equal("Well done, Ann! Your new rank brings new buildings and units.", first.text.text);
        Assert.Same(ResourceHolder.ranksNamed[5], first.rankIcon.sprite);
        // Two pop-ups are queued but only one sound is heard, as the second has not been shown
        // yet.
        Assert.Equal(new[] { "FEEDBACK" }, sounds);
        Feedback.Next();
        var second = Assert.IsType<RankUpFeedback>(p.f.shown);
        Assert.StartsWith("Well done, <\u200Bb>Bea!", second.text.text); // the player's own name opens no tag
    }

    /// <summary>
    /// The events carry the key gas while the expected text says fuel, so the pop-up must look up
    /// the display name of the ware. The middle column is the name under which the transport keeps
    /// the mark.
    /// </summary>
    public static IEnumerable<object[]> Raids() => new[]
    {
        new object[] { new TransportRazziaEvent { wareType = "gas", amount = 40 }, "razzia", "A police raid seized <color=#C35F5F><b>40 fuel</b></color> from your transport." },
        new object[] { new TransportPatrolEvent { wareType = "gas", amount = 40 }, "patrol", "A patrol stopped your transport and took <color=#C35F5F><b>40 fuel</b></color>." },
    };

    [Theory]
    [MemberData(nameof(Raids))]
    public void A_raid_or_patrol_marks_its_transport_when_it_fires_even_if_never_shown(IServerEvent e, string incident, string text)
    {
        var gas = Models.map!.transports["gas"];
        Assert.False(gas.HasPoliceIncident(incident));
        e.Fire();
        Assert.True(gas.HasPoliceIncident(incident));
        // Only the transport of the ware in the event may be marked, not its neighbours.
        Assert.False(Models.map.transports["water"].HasPoliceIncident(incident));
        Feedback.Show();
        var shown = p.f.shown!;
        // The two pop-up classes are read through reflection so that one test serves both. Each
        // needs a public field called text; renaming it still compiles and fails only here.
        Assert.Equal(text, ((Text)shown.GetType().GetField("text")!.GetValue(shown)!).text);
        Assert.Equal(new[] { "FEEDBACK" }, sounds);
    }

    [Theory]
    [MemberData(nameof(Raids))]
    public void A_raid_or_patrol_on_a_ware_whose_transport_the_map_lacks_still_shows_and_marks_that_ware(IServerEvent e, string incident, string text)
    {
        // Removed before the event fires, so there is no transport object that could take the
        // mark.
        Models.map!.transports.Remove("gas");
        e.Fire();
        Feedback.Show();
        var shown = p.f.shown!;
        Assert.Equal(text, ((Text)shown.GetType().GetField("text")!.GetValue(shown)!).text);
        // The mark waits in the device's preferences for the transport of that ware.
        Assert.True(new Map.Transport { wareType = "gas" }.HasPoliceIncident(incident));
        // The checks use newly made transports that know only their ware, which shows that the
        // mark is found by ware and not by object. Water must stay unmarked.
        Assert.False(new Map.Transport { wareType = "water" }.HasPoliceIncident(incident));
    }

    /// <summary>
    /// Each row breaks a different lookup: no ware, an unknown unit, achievement or quest id, no
    /// quest at all, or a reward class that is not supported. The second column is a part of the
    /// log line that has to name the cause.
    /// </summary>
    public static IEnumerable<object[]> Faulty() => new[]
    {
        new object[] { new TransportPatrolEvent { wareType = null, amount = 1 }, "no transport of ware ''" },
        new object[] { new UnlockUnitEvent { unitType = "dragon" }, "unit 'dragon' is not in the static data" },
        new object[] { new AchievementEvent { achievement = new Achievement { acvID = 77, stage = 1 } }, "achievement 77 is not in the static data" },
        new object[] { new QuestEvent { quest = new User.UserQuest { questID = 99 } }, "quest 99 is not in the static data" },
        new object[] { new QuestDailyEvent(), "questDailyEvent without a quest" },
        new object[] { new HalloweenRewardEvent { clazz = "units", type = "trooper", num = 3 }, "halloweenReward: class 'units' not supported" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void An_event_its_pop_up_cannot_be_filled_from_queues_nothing_and_says_why_in_the_log(IServerEvent e, string why)
    {
        // Fire must swallow the failure: an exception here would fail the test, and the reason is
        // looked for in the log further down.
        e.Fire();
        Assert.Equal(0, p.f.queuedFeedback);
        p.k.h.host.Step(); // the half-filled copy is gone by the end of the frame
        Assert.Equal(0, p.f.queueContainer.transform.childCount);
        Assert.Contains(p.k.h.log, l => l.Contains(why));
        new RankUpEvent { newRank = 2 }.Fire(); // the queue goes on
        Assert.Equal(1, p.f.queuedFeedback);
    }

    [Fact]
    public void A_completed_quest_shows_its_title_alone_and_a_daily_one_its_title_framed_with_the_time_left()
    {
        var q = p.Show<QuestFeedback>(new QuestEvent { quest = new User.UserQuest { questID = 2 } });
        Assert.Equal("Raise an army", q.header.text);
        Assert.Same(ResourceHolder.questsNamed[2], q.icon.sprite);
        Assert.Equal("Quest complete! Well done.", q.description.text); // the template's own text
        Assert.Equal(new[] { "NEW_MESSAGE" }, sounds);
        Feedback.Next();

        // The end lies 5 hours, 12 minutes and 30 seconds ahead, and the countdown must read 05h
        // 12m. The seconds are dropped, and the spare half minute keeps the text from slipping to
        // 11m if the clock moves on a little.
        var end = p.k.h.now.AddHours(5).AddMinutes(12).AddSeconds(30);
        var d = p.Show<QuestDailyFeedback>(new QuestDailyEvent { quest = new User.UserQuest { questID = 3, dtEnd = end } });
        Assert.Equal("New quest: Daily patrol", d.header.text);
        Assert.Equal("05h 12m", d.iconTimerText.text);
        Assert.True(d.iconTimerText.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "NEW_MESSAGE" }, sounds);
        Feedback.Next();

        var open = p.Show<QuestDailyFeedback>(new QuestDailyEvent { quest = new User.UserQuest { questID = 3 } });
        Assert.False(open.iconTimerText.gameObject.activeInHierarchy); // no end time, no countdown
    }

    [Fact]
    public void An_expired_duration_item_names_the_item_in_bold_with_its_icon_and_end()
    {
        var end = new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);
        var x = p.Show<DurationItemExpiredFeedback>(new DurationItemExpiredEvent { type = "pvpProtection", dtEnd = end });
        Assert.Equal("<b>Attack protection</b> has expired", x.titleText.text);
        // The expected date is formatted with the culture of the machine, so the test does not
        // depend on its settings. The value is used as it is, so the pop-up must show 9:30 and not
        // shift it to local time.
        Assert.Equal("It ran out on " + end.ToString("g", System.Globalization.CultureInfo.CurrentCulture) + ".", x.textText.text);
        Assert.Same(ResourceHolder.durationIconsNamed["pvpProtection"], x.itemIcon.sprite);
        Assert.Equal(new[] { "FEEDBACK" }, sounds);
    }

    [Fact]
    public void An_attack_warning_names_the_player_plays_nothing_and_its_battle_button_moves_the_queue_on()
    {
        // Sets the clock of the test host, so that the battle's end is exactly three minutes ahead
        // whatever the real time.
        p.k.h.now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var u = p.Show<UnderAttackFeedback>(new BattleStartEvent { battleStart = new BattleStartEvent.BattleStart { battleID = 31, dtEnd = p.k.h.now.AddMinutes(3) } });
        Assert.Equal("Ann, your town is under attack!", u.text.text);
        Assert.Equal(31, u.battleID);
        Assert.Empty(sounds);
        Assert.True(u.next.gameObject.activeInHierarchy);
        // Queued behind the warning so that the battle button has something to move on to; the
        // rank-up showing afterwards proves that the warning has left.
        new RankUpEvent { newRank = 2 }.Fire();
        u.OnBattleClick();
        Assert.IsType<RankUpFeedback>(p.f.shown);
    }

    [Fact]
    public void A_decoration_sale_names_the_buyer_without_tags_and_shows_the_ware_and_the_buyers_picture()
    {
        // The checks below tie the first number of the image, 2, to the background and the last,
        // 3, to the frame. The buyer's name starts with a tag, which must reach the title as
        // harmless text.
        var buyer = new UserProfile { userID = 9, name = "<i>Cid", rank = 7, image = "2.1.0.3" };
        var s = p.Show<SoldDecorationWareFeedback>(new SoldDecorationWareEvent { buyer = buyer, wareType = "water" });
        Assert.Equal("<\u200Bi>Cid bought from your decoration", s.titleText.text);
        Assert.Equal("They took water from your decoration.", s.textText.text);
        Assert.Same(ResourceHolder.decorationWareImagesNamed["water"], s.wareImage.sprite);
        var picture = s.buyerLogo.GetComponentInChildren<global::widgets.pictures.AvatarLogo>()!;
        Assert.Same(ResourceHolder.avatarBgNamed[2], picture.bg.sprite);
        Assert.Same(ResourceHolder.avatarFrameNamed[3], picture.frame.sprite);
        Assert.Equal(new[] { "FEEDBACK" }, sounds);
    }

    /// <summary>
    /// Sniper and recon are partners, so either unlock shows the same two pictures in the same
    /// places: recon in front and sniper mirrored. Only the title and the type icon follow the
    /// unlocked unit. The title is the upper-cased display name and not the key, which is why recon
    /// gives SCOUT.
    /// </summary>
    [Theory]
    [InlineData("sniper", "SNIPER")]
    [InlineData("recon", "SCOUT")]
    public void An_unlocked_unit_shows_its_name_upper_cased_and_the_battle_unit_beside_its_defence_partner(string type, string title)
    {
        var u = p.Show<UnlockUnitFeedback>(new UnlockUnitEvent { unitType = type });
        Assert.Equal(title, u.titleText.text);
        Assert.Same(ResourceHolder.unitsNamed["recon"], u.unitImage.sprite);
        Assert.Same(ResourceHolder.unitsNamed["sniper"], u.mirroredImage.sprite);
        // Needed before the comparisons below, because Assert.Same also passes when both sides are
        // null.
        Assert.NotNull(u.iconImage.sprite);
        Assert.Same(Models.con!.units![type].typeIcon, u.iconImage.sprite);
        Assert.Same(u.iconImage.sprite, u.mirroredIcon.sprite);
        Assert.Equal(new[] { "VICTORY" }, sounds);
    }

    /// <summary>
    /// In the robbery row the amount has a colour of its own inside the coloured ware name, so the
    /// tags are nested and must close in the right order. The amount is written without a
    /// separator, as 1200.
    /// </summary>
    public static IEnumerable<object[]> Outposts() => new[]
    {
        new object[] { new OutpostRobberyEvent { wareType = "water" }, "The <color=#FFED02><b>Wild Bunch Gang</b></color> attack your <color=#01ADEF><b>water outpost</b></color>!" },
        new object[] { new TransportBlockEvent { wareType = "battery" }, "The <color=#FFED02><b>Wild Bunch Gang</b></color> attack your <color=#01ADEF><b>battery outpost</b></color>!" },
        new object[] { new OutpostRobbedEvent { wareType = "medicine", amount = 1200 }, "The <color=#FFED02><b>Wild Bunch Gang</b></color> robbed <color=#01ADEF><b><color=#00AA3D><b>1200</b></color> medicine</b></color> from your outpost." },
    };

    [Theory]
    [MemberData(nameof(Outposts))]
    public void An_outpost_attack_says_who_and_where_in_colour_and_plays_nothing(IServerEvent e, string text)
    {
        e.Fire();
        Feedback.Show();
        var shown = p.f.shown!;
        // The outpost pop-ups are read by reflection as the raid ones are, but their public field
        // is called message.
        Assert.Equal(text, ((Text)shown.GetType().GetField("message")!.GetValue(shown)!).text);
        Assert.Empty(sounds);
    }

    /// <summary>
    /// One event of each listed kind with the sound it should make, or null for a kind that stays
    /// silent. Two tests run over these rows, so a new kind of pop-up added here gets both the text
    /// check and the allocation check. The battle row uses the latest date there is, so working out
    /// its time left must cope with a huge span.
    /// </summary>
    public static IEnumerable<object[]> EveryKind() => new[]
    {
        new object[] { new QuestEvent { quest = new User.UserQuest { questID = 1 } }, "NEW_MESSAGE" },
        new object[] { new QuestDailyEvent { quest = new User.UserQuest { questID = 3, dtEnd = new DateTime(2026, 3, 2) } }, "NEW_MESSAGE" },
        new object[] { new AchievementEvent { achievement = new Achievement { acvID = 1, stage = 2 } }, "FEEDBACK" },
        new object[] { new RankUpEvent { newRank = 2 }, "FEEDBACK" },
        new object[] { new BattleStartEvent { battleStart = new BattleStartEvent.BattleStart { dtEnd = DateTime.MaxValue } }, null! },
        new object[] { new TransportPatrolEvent { wareType = "water", amount = 5 }, "FEEDBACK" },
        new object[] { new TransportRazziaEvent { wareType = "gas", amount = 5 }, "FEEDBACK" },
        new object[] { new UnlockUnitEvent { unitType = "sniper" }, "VICTORY" },
        new object[] { new XmasStarEvent { stars = 1, needed = 5 }, "FEEDBACK" },
        new object[] { new XmasRewardEvent { num = 3, type = "money" }, "FEEDBACK" },
        new object[] { new UserHofEvent { place = 2, coins = 50, messageID = "hof.user.weekly" }, "VICTORY" },
        new object[] { new GroupHofEvent { place = 2, coins = 50, messageID = "hof.group.weekly" }, "VICTORY" },
        new object[] { new HappeningStartEvent { dtEnd = new DateTime(2026, 3, 2) }, "FEEDBACK" },
        new object[] { new HappeningEndEvent { winnerScore = 9 }, "FEEDBACK" },
        new object[] { new HappeningWinEvent { pos = 1, coins = 5, score = 9 }, "FEEDBACK" },
        new object[] { new DurationItemExpiredEvent { type = "pvpProtection", dtEnd = new DateTime(2026, 3, 1) }, "FEEDBACK" },
        new object[] { new SoldDecorationWareEvent { buyer = new UserProfile { name = "Cid" }, wareType = "water" }, "FEEDBACK" },
        new object[] { new ChallengeRankUpEvent { newRank = 3 }, "FEEDBACK" },
        new object[] { new UnlockChallengeEvent(), "VICTORY" },
        new object[] { new OutpostRobberyEvent { wareType = "water" }, null! },
        new object[] { new OutpostRobbedEvent { wareType = "water", amount = 4 }, null! },
        new object[] { new TransportBlockEvent { wareType = "water" }, null! },
        new object[] { new HalloweenTokenEvent { bat = 1 }, "FEEDBACK" },
        new object[] { new HalloweenRewardEvent { clazz = "coins", num = 1, type = "money" }, "FEEDBACK" },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_shows_with_a_title_and_every_text_filled_and_its_sound_only_when_shown(IServerEvent e, string? sound)
    {
        e.Fire();
        // Also guards the rest of the test: an event that could not fill its pop-up would queue
        // nothing and be caught here.
        Assert.Equal(1, p.f.queuedFeedback);
        Assert.Empty(sounds);
        Feedback.Show();
        var shown = Assert.IsAssignableFrom<AbstractFeedback>(p.f.shown);
        Assert.True(shown.gameObject.activeInHierarchy);
        var texts = PopupKit.Texts(shown).ToList();
        Assert.True(texts.Count >= 3, string.Join(" | ", texts)); // title, text, button at least
        // Colour tags contain a # of their own, so that part is cut out first:
        // "<color=#C35F5F><b>40 fuel" becomes "C35F5F><b>40 fuel" and passes. A # that remains, or
        // the && looked for next, counts as a piece of text that was not filled in.
        Assert.All(texts, t => Assert.DoesNotContain("#", t.Replace("<color=#", "")));
        Assert.All(texts, t => Assert.DoesNotContain("&&", t));
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, sounds);
    }

    /// <summary>
    /// The sound column is not used, but the parameter has to be there because the rows are shared
    /// with the test above and hold two values.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_allocates_nothing_per_frame_while_it_stays_shown(IServerEvent e, string? _)
    {
        e.Fire();
        Feedback.Show();
        Assert.NotNull(p.f.shown);
        p.k.h.host.Steps(120); // layouts settle
        // Frame by frame: work an earlier test left on a busy machine's workers may finish on one frame here; a pop-up
        // that allocates as it stays shown does so on every frame.
        var allocating = new List<long>();
        for (int i = 0; i < 100; i++)
        {
            // Counts only what this thread allocates, so other threads running at the same time do
            // not show up. The list grows after the second reading, which keeps its own memory out
            // of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            p.k.h.host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add(bytes);
        }
        // One allocating frame in a hundred is tolerated, two fail the test. The message lists the
        // bytes of each, which helps to tell a steady cost from a rare one.
        Assert.True(allocating.Count <= 1, allocating.Count + " of 100 frames allocated: " + string.Join(", ", allocating) + " B");
    }
}
