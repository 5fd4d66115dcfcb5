/*
 * Checks what a group war shows on the client: time texts, two HUD widgets, the queue and sector
 * pages, and the result screen. Most tests put a state into the client's models with Phase or
 * Apply, open or refresh a view, step the host so the view can react, and then read texts, colours
 * and active flags. Rules that need no view, such as BattleStateOf, OutcomeOf and Ratio, are
 * called directly. The kit p holds the clock, the window and the sent messages. WarTimes.zone,
 * Utilities.localNow and Models are static, so a test sets the zone, day or model it depends on
 * before it reads a text.
 */
using core;
using core.actions;
using map;
using models;
using models.profiles;
using pages.group;
using pages.groupwar;
using platform.core;
using platform.ui;
using tests.pictures;
using widgets;
using static tests.groups.GroupKit;

namespace tests.groups;

/// <summary>
/// Group wars on the client: the times a war shows in the player's zone, the HUD's countdown and standings by
/// phase, the queue page by rights and members, the sector page's battle state and owner views, and the result's
/// details and overview.
/// </summary>
public sealed class GroupWarTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the kit is built anew and
    /// disposed after every case, while static state carries over.
    /// </summary>
    readonly PictureKit p;

    public GroupWarTests()
    {
        // The two pages opened by TAG further down have to be handed over here, so a test that
        // opens another page needs its build added to this array.
        p = new PictureKit(pages: _ => new Page[] { GroupWarRegistrationPageBuild.Build(null), GroupWarSectorDetailsPageBuild.Build(null) });
    }

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Phase raises this for the user, the group and the All model alike. Being static, it keeps
    /// rising over test cases, so no two models from Phase share a version.
    /// </summary>
    static int version = 500;

    // --- times

    static readonly TimeZoneInfo Plus10 = TimeZoneInfo.CreateCustomTimeZone("Plus10", TimeSpan.FromHours(10), "Plus10", "Plus10");
    /// <summary>
    /// Both zones are custom ones with a fixed offset and no daylight saving, so the expected hours
    /// don't depend on the time zones installed on the machine.
    /// </summary>
    static readonly TimeZoneInfo Minus5 = TimeZoneInfo.CreateCustomTimeZone("Minus5", TimeSpan.FromHours(-5), "Minus5", "Minus5");

    /// <summary>
    /// Year and month are fixed to March 2026, so a day of 1 or 2 in the tests is 1 or 2 March in
    /// UTC, and the local day may differ from it.
    /// </summary>
    static DateTime Utc(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Utc);

    /// <summary>
    /// Columns are zone, start, end (null while the war runs) and the expected pattern for Local.
    /// The test sets now to 06:00 UTC on 2 March, which is 16:00 in Plus10 and 01:00 in Minus5. For
    /// the first row, 12:00 UTC plus ten hours is 22:00 on 1 March, and 15:00 UTC is already 01:00
    /// on 2 March.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime?, string> Spans => new()
    {
        // "Today" is 2 March in both zones. The same UTC day, but across midnight in the player's zone: both ends natural.
        { "Plus10", Utc(1, 12), Utc(1, 15), "Yesterday {22:00} - Today {01:00}" },
        // Across UTC midnight, but one local day: the end as a short time only.
        { "Minus5", Utc(1, 20), Utc(2, 3), "Yesterday {15:00} - {22:00}" },
        { "Plus10", Utc(1, 0), Utc(1, 2, 30), "Yesterday {10:00} - {12:30}" },
        // Other days show their date.
        { "Plus10", Utc(1, 16), Utc(4, 1), "Today {02:00} - [2026-03-04] {11:00}" },
        // A war that still runs.
        { "Minus5", Utc(2, 16), null, "Today {11:00} - ???" },
    };

    /// <summary>"{HH:mm}" as the culture writes a short time, "[yyyy-MM-dd]" as it writes a short date.</summary>
    static string Local(string pattern)
    {
        // Expected texts go through the culture the tests run under, so they hold on a machine
        // with a 12-hour clock or another date order.
        var c = System.Globalization.CultureInfo.CurrentCulture;
        // Only the hour and minute reach the output, so the date given here doesn't matter. Words
        // such as "Yesterday" pass through unchanged because they stand outside the braces.
        var t = System.Text.RegularExpressions.Regex.Replace(pattern, @"\{(\d\d):(\d\d)\}",
            m => new DateTime(2026, 1, 1, int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), 0).ToString("t", c));
        // Dates use square brackets and times use braces, so this second pass can't mistake a time
        // that was just written for a date.
        return System.Text.RegularExpressions.Regex.Replace(t, @"\[(\d{4})-(\d\d)-(\d\d)\]",
            m => new DateTime(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value)).ToString("d", c));
    }

    [Theory]
    [MemberData(nameof(Spans))]
    public void A_war_reads_in_local_times_and_its_end_is_short_only_on_the_same_local_day(string zone, DateTime start, DateTime? end, string text)
    {
        var tz = zone == "Plus10" ? Plus10 : Minus5;
        // The zone is replaced before localNow, whose function converts through WarTimes.ToLocal
        // when it is called and so gives the day in the zone under test.
        WarTimes.zone = () => tz;
        // "Today" is the player's local day.
        Utilities.localNow = () => WarTimes.ToLocal(Utc(2, 6));
        Assert.Equal(Local(text), WarTimes.Span(start, end));
        // Details equals Span for an ended war, but a running one reads "Since" and has no end.
        // That text is a literal for the single row with a null end (16:00 UTC minus five hours is
        // 11:00), so another such row needs its own expected start.
        Assert.Equal(end.HasValue ? Local(text) : Local("Since Today {11:00}"), WarTimes.Details(start, end));
    }

    // --- the HUD

    static void Phase(bool group, bool registered, bool soon, bool atWar, DateTime warAt)
    {
        var user = new User { version = ++version, userID = ME, name = "Ann" };
        // A groupID of 0 stands for having no group. The other fields stay filled, so the widgets
        // have to go by the ID or the missing members and not by an empty name.
        var g = new Group { version = ++version, groupID = group ? 7 : 0, name = "Grove Guard", tag = "GG", image = "2.1.15", numMembers = 3 };
        if (group) g.members = new[] { Member(ME, 1, "Ann") }.ToDictionary(m => m.userID);
        if (registered) g.groupWarRegistration = new Group.GroupWarRegistration { member = Member(ME, 1, "Ann"), dt = Utc(1, 9) };
        // The points differ in size on purpose: 1200 shows the thousands separator in the
        // standings and 40 shows a number without one.
        if (atWar) g.groupWar = new Group.GroupWar { warID = 3, dtStart = Utc(1, 10), opponent = new GroupProfile { groupID = 9, tag = "DUST", name = "Dust Riders", image = "3.2.7" }, points = 1200, opponentPoints = 40 };
        var all = new All { version = ++version, groupWarSchedule = new All.GroupWarSchedule { dt = warAt, soon = soon } };
        // ApplyBatch takes its models by position, and those this test doesn't touch are passed as
        // null. The user, group and All model go in together, so the widgets don't meet a half-set
        // phase.
        Models.ApplyBatch(null, null, all, user, null, null, g, null);
    }

    (GroupWarCountdown countdown, GroupWarStandings standings) Hud()
    {
        // Both widgets are wired by hand with only the parts the tests read. Their display is a
        // child object, so hiding it leaves the widget itself active and able to show it again.
        var holder = UIBuild.Rect("HUD", p.root);
        var c = UIBuild.Rect("Countdown", holder).gameObject.AddComponent<GroupWarCountdown>();
        c.display = UIBuild.Rect("Display", c.transform).gameObject;
        c.countdown = UIBuild.Label(c.display.transform, "Text", "", 20, platform.math.Color.white);
        c.logo = global::widgets.pictures.PictureBuild.GroupSlot(c.display.transform, "Logo", 40);
        var s = UIBuild.Rect("Standings", holder).gameObject.AddComponent<GroupWarStandings>();
        s.display = UIBuild.Rect("Display", s.transform).gameObject;
        Text L(string n) => UIBuild.Label(s.display.transform, n, "", 20, platform.math.Color.white);
        (s.ownTag, s.ownPoints, s.opponentTag, s.opponentPoints, s.countdown) = (L("a"), L("b"), L("c"), L("d"), L("e"));
        return (c, s);
    }

    /// <summary>
    /// No case expects both widgets at once. Without a group neither shows. A group sees the
    /// countdown when the war is soon or when it is queued, and a war that has begun replaces it
    /// with the standings even while soon is still set.
    /// </summary>
    [Theory]
    //          group  queued soon   war    countdown standings
    [InlineData(false, false, true, false, false, false)]
    [InlineData(true, false, false, false, false, false)]
    [InlineData(true, false, true, false, true, false)]
    [InlineData(true, true, false, false, true, false)]
    [InlineData(true, false, true, true, false, true)]
    public void The_hud_shows_the_countdown_or_the_standings_by_the_phase_of_the_war(bool group, bool registered, bool soon, bool atWar,
        bool countdownShown, bool standingsShown)
    {
        var (c, s) = Hud();
        // A start exactly two hours after the kit's clock gives "02h 00m" below. The clock stands
        // still unless a test moves it, so the text is exact.
        Phase(group, registered, soon, atWar, p.k.h.now.AddHours(2));
        c.Refresh();
        s.Refresh();
        Assert.Equal(countdownShown, c.display.activeSelf);
        Assert.Equal(standingsShown, s.display.activeSelf);
        if (countdownShown)
        {
            // The logo marks a queued group, so it is hidden when the countdown shows only because
            // the war is soon.
            Assert.Equal(registered, c.logo!.gameObject.activeSelf);
            Assert.Equal("02h 00m", c.countdown.text);
        }
        if (standingsShown) Assert.Equal(("[GG]", "1,200", "[DUST]", "40"), (s.ownTag.text, s.ownPoints.text, s.opponentTag.text, s.opponentPoints.text));
    }

    [Fact]
    public void At_zero_a_registered_groups_countdown_waits_with_dots_and_an_unregistered_ones_goes()
    {
        Assert.Equal("...", GroupWarCountdown.Text(TimeSpan.Zero, true));
        // A time below zero is shown as zero, so five seconds past the start reads "00m 00s" and
        // not a negative time.
        Assert.Equal("00m 00s", GroupWarCountdown.Text(TimeSpan.FromSeconds(-5), false));
        var (c, _) = Hud();
        Phase(true, true, true, false, p.k.h.now.AddSeconds(2));
        c.Refresh();
        // The clock goes one second past the start, and Refresh isn't called again: the widget has
        // to notice the end by itself during the steps.
        p.k.h.now = p.k.h.now.AddSeconds(3);
        p.k.h.host.Steps(200);
        Assert.True(c.display.activeSelf);
        Assert.Equal("...", c.countdown.text);

        // The same widget is used again with a new start two seconds after the moved clock. Only
        // the registration differs from the first half, so it alone decides between waiting and
        // hiding.
        Phase(true, false, true, false, p.k.h.now.AddSeconds(2));
        c.Refresh();
        p.k.h.now = p.k.h.now.AddSeconds(3);
        p.k.h.host.Steps(200);
        Assert.False(c.display.activeSelf);
    }

    // --- the queue

    GroupWarRegistrationPage Registration()
    {
        // The page is read from the window only after a step. The cast fails the test if another
        // page is open, and the null-forgiving mark hides a null from the compiler only.
        Window.Show(GroupWarRegistrationPageBuild.TAG);
        p.k.h.host.Step();
        return (GroupWarRegistrationPage)p.k.window.current!;
    }

    /// <summary>
    /// The member count is given apart from the two members listed, so the cases can pass 2, 3 or 5
    /// without building more. The name "Bo &lt;i&gt;" holds a tag to check that player names can't
    /// add markup.
    /// </summary>
    static Group Queue(int numMembers, Group.Rights rights) => Apply(rights, new[] { Member(ME, 1, "Ann"), Member(5, 3, "Bo <i>") }, numMembers);

    /// <summary>
    /// Registering needs the QUEUE_WAR right and three members. Withdrawing needs the right alone,
    /// so a queued group that shrank to two can still leave. The panel shows to members without the
    /// right as well.
    /// </summary>
    [Theory]
    //          members rights                 queued register unregister panel
    [InlineData(3, Group.Rights.QUEUE_WAR, false, true, false, false)]
    [InlineData(2, Group.Rights.QUEUE_WAR, false, false, false, false)]
    [InlineData(5, Group.Rights.NONE, false, false, false, false)]
    [InlineData(2, Group.Rights.QUEUE_WAR, true, false, true, true)]
    [InlineData(5, Group.Rights.NONE, true, false, false, true)]
    public void The_queue_page_offers_registering_and_withdrawing_by_right_and_members(int members, Group.Rights rights, bool registered,
        bool register, bool unregister, bool panel)
    {
        WarTimes.zone = () => Plus10;
        var g = Queue(members, rights);
        var page = Registration();
        if (registered)
        {
            // The registration is written straight into the group that Apply returned, with no new
            // model applied, so the page has to be refreshed by hand.
            g.groupWarRegistration = new Group.GroupWarRegistration { member = Member(5, 3, "Bo <i>"), dt = Utc(1, 9, 30) };
            page.Refresh();
        }
        Assert.Equal((register, unregister, panel),
            (page.registerButton.gameObject.activeSelf, page.unregisterButton.gameObject.activeSelf, page.registrationPanel.activeSelf));
        // A zero-width space after "<" keeps the name from being read as an italic tag while it
        // looks the same on screen. The time is 09:30 UTC plus ten hours.
        if (registered) Assert.Equal("<color=#01ADEFFF><b>Bo <\u200Bi></b></color> registered your group at <color=#00AA3DFF><b>" + Local("{19:30}") + "</b></color>. The war starts when the countdown ends.", page.regText.text);
    }

    [Fact]
    public void Registering_without_three_members_says_why_and_sends_nothing_and_a_war_closes_the_page()
    {
        Queue(2, Group.Rights.QUEUE_WAR);
        var page = Registration();
        // The result is dropped on purpose: this takes out what was sent up to here, so the next
        // check sees only what the click sends.
        p.Sent();
        page.OnRegisterClick();
        Assert.Empty(p.Sent());
        // The click sends nothing but opens a dialog, which gets some steps to appear before its
        // message is read.
        p.k.h.host.Steps(20);
        Assert.Contains("at least three members", p.k.dialog.message.text);

        Queue(3, Group.Rights.QUEUE_WAR);
        page.OnRegisterClick();
        Assert.Equal("registerForGroupWar", Assert.Single(p.Sent())["action"]);
        // Once the request is out the button is locked, so a second click can't send it twice.
        Assert.False(page.registerButton.interactable);

        Apply(Group.Rights.QUEUE_WAR, new[] { Member(ME, 1) }, 3, war: true);
        p.k.h.host.Step();
        Assert.Null(p.k.window.current);
    }

    // --- the sector page

    [Theory]
    [InlineData(null, false, 1f, true)]
    [InlineData(-1, false, 1f, true)]  // a battle that ended: free again
    [InlineData(0, false, 1f, true)]
    [InlineData(90, true, 0.35f, false)]
    public void A_running_battle_shows_and_dims_the_attack_until_it_ends(int? endsInSeconds, bool indicator, float alpha, bool interactable)
    {
        // The time is passed in, so no page or clock is needed. An end equal to now counts as
        // over, and only an end after now dims the button to 0.35 and blocks it.
        var now = Utc(1, 12);
        DateTime? end = endsInSeconds.HasValue ? now.AddSeconds(endsInSeconds.Value) : null;
        Assert.Equal(new GroupWarSectorDetailsPage.BattleState(indicator, alpha, interactable), GroupWarSectorDetailsPage.BattleStateOf(end, now));
    }

    /// <summary>
    /// Opens the sector page in a running war of ten sectors. They start alike, owned by a computer
    /// gang for 90 minutes with 4 + 2 = 6 units, and only the one at index is changed. The page is
    /// given that index, not the sectorID, which is 200 higher.
    /// </summary>
    GroupWarSectorDetailsPage Sector(int index, IProfile? owner, DateTime? battleEnd = null, Dictionary<string, int>? units = null)
    {
        var g = Apply(Group.Rights.QUEUE_WAR, new[] { Member(ME, 1, "Ann") }, 3, war: true);
        var sectors = Enumerable.Range(0, 10).Select(i => new Group.GroupWar.Sector
        {
            sectorID = 200 + i, owner = new NpcProfile("wildBunchGang"), dtConquer = p.k.h.now.AddMinutes(-90),
            units = new() { ["trooper2"] = 4, ["gunner"] = 2 },
        }).ToArray();
        // The owner is set even when it is null, which means nobody holds the sector. Null units
        // keep the six defaults instead, so a sector without units needs an empty dictionary.
        sectors[index].owner = owner;
        sectors[index].dtBattleEnd = battleEnd;
        if (units != null) sectors[index].units = units;
        g.groupWar!.sectors = sectors;
        // The index is handed over in the callback of Show, so the sectors must already be in the
        // group's war by then.
        Window.Show<GroupWarSectorDetailsPage>(GroupWarSectorDetailsPageBuild.TAG, s => s.SetData(index));
        p.k.h.host.Step();
        return (GroupWarSectorDetailsPage)p.k.window.current!;
    }

    static float Height(Page page) => ((RectTransform)page.transform).sizeDelta.y;

    [Fact]
    public void A_sector_of_the_own_group_has_no_attack_and_is_shorter_and_a_computer_sector_shows_its_hold()
    {
        // This owner is in group 7, the player's own, so the attack button is hidden and the page
        // shrinks from 650 to 530. The window's background follows, 96 higher than the page in
        // both cases.
        var mate = new UserProfile { userID = 5, name = "Bo", rank = 2, group = new GroupProfile { groupID = 7, tag = "GG", name = "Grove Guard", image = "2.1.15" } };
        var page = Sector(0, mate);
        // Titles count from one: index 0 is "War sector 1" and index 9 is "War sector 10".
        Assert.Equal("War sector 1", page.GetTitle());
        Assert.False(page.startBattle.gameObject.activeSelf);
        Assert.Equal((530f, 530f + 96), (Height(page), p.k.window.background.rectTransform.sizeDelta.y));
        Assert.True(page.rankContainer.activeSelf);
        Assert.Equal("[GG] Grove Guard", page.groupName.text);

        var enemy = new UserProfile { userID = 8, name = "Cy", rank = 1, group = new GroupProfile { groupID = 9, tag = "DUST", name = "Dust Riders", image = "3.2.7" } };
        // An empty dictionary must show "0" and faded unit pictures, not fail on the missing unit
        // types.
        page = Sector(9, enemy, units: new());
        Assert.Equal("War sector 10", page.GetTitle());
        Assert.True(page.startBattle.gameObject.activeSelf);
        Assert.Equal((650f, 650f + 96), (Height(page), p.k.window.background.rectTransform.sizeDelta.y));
        Assert.Equal("0", page.unitCount.text);
        Assert.All(page.unitImages, u => Assert.True(u.image.color.a < 0.5f));

        // The battle ends 75 seconds from now, hence "01m 15s". The hold of 90 minutes reads "01h
        // 30m". A computer owner has neither rank nor group, so both containers are hidden.
        page = Sector(3, new NpcProfile("wildBunchGang"), battleEnd: p.k.h.now.AddSeconds(75));
        Assert.Equal("<color=#C35F5F><b>Wild Bunch Gang</b></color> has held this sector for <color=#00AA3D><b>01h 30m</b></color>.", page.detailsText.text);
        Assert.False(page.rankContainer.activeSelf);
        Assert.False(page.groupContainer.activeSelf);
        Assert.Equal("6", page.unitCount.text);
        Assert.True(page.activeBattleIndicator.activeSelf);
        Assert.Equal("01m 15s", page.activeBattleCountdown.text);
        Assert.False(page.startBattle.interactable);
        Assert.Equal(0.35f, page.startBattleGroup.alpha);
    }

    [Fact]
    public void An_admin_or_no_owner_still_shows_a_page_and_the_war_gone_closes_it()
    {
        var page = Sector(2, new AdminProfile());
        Assert.Equal("Grove team", page.owner.text);
        page = Sector(2, null);
        Assert.Equal("Nobody", page.owner.text);
        Assert.True(page.startBattle.gameObject.activeSelf);
        // Applying the group without a war takes away the data the page shows, and the page closes
        // on the next step.
        Apply(Group.Rights.QUEUE_WAR, new[] { Member(ME, 1) }, 3);
        p.k.h.host.Step();
        Assert.Null(p.k.window.current);
    }

    // --- the result

    static GetGroupWarInfo.GroupWarMemberStats Stats(int id, int points, int killed = 0, int ops = 0, int groupID = 7) => new()
    {
        profile = new UserProfile { userID = id, name = "P" + id, rank = 1, group = new GroupProfile { groupID = groupID, name = "G" + groupID, image = "1.1.1" } },
        points = points, killed = killed, ops = ops,
    };

    GroupWarResult Result(GetGroupWarInfo.GroupWarInfo war)
    {
        // The result view belongs to the overlay and isn't built per call, so a second Result in
        // one test fills the same view again and must replace all that the first war left in it.
        var w = p.k.ui._overlay.groupWarResult;
        w.SetData(war, false);
        Fullscreen.Show(w);
        p.k.h.host.Step();
        return w;
    }

    [Fact]
    public void An_ended_war_shows_its_overview_with_equal_points_a_defeat_and_without_members_no_picks()
    {
        Apply(Group.Rights.QUEUE_WAR, new[] { Member(ME, 1, "Ann") }, 3);
        // Points and hofPoints are equal on both sides, which counts as a defeat for the own group
        // and a victory for the opponent.
        var war = new GetGroupWarInfo.GroupWarInfo
        {
            warID = 4, dtStart = Utc(1, 10), dtEnd = Utc(1, 12), points = 300, opponentPoints = 300, hofPoints = 20, opponentHofPoints = 20,
            opponent = new GroupProfile { groupID = 9, name = "Dust Riders", tag = "DUST", image = "3.2.7" },
            members = new[] { Stats(2, 300, killed: 4, ops: 1) },
            opponentMembers = new[] { Stats(8, 300, killed: 9, ops: 0, groupID: 9) },
        };
        var w = Result(war);
        Assert.True(w.overview.gameObject.activeSelf);
        Assert.False(w.details.gameObject.activeSelf);
        Assert.Same(w.overview.defeatImage, w.overview.myResult.sprite);
        Assert.Same(w.overview.victoryImage, w.overview.opponentResult.sprite);
        Assert.Equal("(02h 00m)", w.overview.duration.text);
        // 300 points each and 9 kills against 4: the opponent's player; the only player with ops is the own one.
        Assert.Equal(("P8", "P8", "P2"), (w.overview.mostPoints.playerName.text, w.overview.mostKilled.playerName.text, w.overview.mostOps.playerName.text));
        Assert.Equal(GroupWarOverview.myColor, w.overview.mostOps.playerName.color);
        Assert.Equal(GroupWarOverview.opponentColor, w.overview.mostPoints.playerName.color);

        // Neither the members nor an opponent are set here, and the opponent's points stay 0, so
        // one point is enough to win. With nobody to pick from, the three entries are hidden.
        var empty = new GetGroupWarInfo.GroupWarInfo { warID = 5, dtStart = Utc(1, 10), dtEnd = Utc(1, 11), points = 1 };
        w = Result(empty);
        Assert.Same(w.overview.victoryImage, w.overview.myResult.sprite);
        Assert.All(new[] { w.overview.mostPoints, w.overview.mostKilled, w.overview.mostOps }, s => Assert.False(s.gameObject.activeSelf));

        // The details of an ended war go back to the overview.
        w.OnShowDetailsClick();
        Assert.True(w.details.gameObject.activeSelf);
        w.OnHideDetailsClick();
        Assert.True(w.overview.gameObject.activeSelf);
        Assert.True(w.gameObject.activeSelf);
    }

    [Fact]
    public void A_running_war_shows_its_details_members_by_points_and_points_at_the_cap_stand_out()
    {
        Apply(Group.Rights.QUEUE_WAR, new[] { Member(ME, 1, "Ann") }, 3);
        // The cap comes from the game constants, so it is set before the view is filled. A score
        // is highlighted once it reaches the cap: 1,000 of 1,000 is, 999 isn't.
        Models.con!.game = new Constants.Game { groupWarMaxPoints = 1000 };
        Assert.Equal("<color=#EBEBEB><b>1,000</b></color> | 1,000", GroupWarDetails.PointsText(1000, 1000));
        Assert.Equal("999 | 1,000", GroupWarDetails.PointsText(999, 1000));
        // Without dtEnd the war is still running, so the view opens on its details and the time
        // starts with "Since".
        var war = new GetGroupWarInfo.GroupWarInfo
        {
            warID = 6, dtStart = Utc(1, 10), points = 1000, opponentPoints = 999,
            members = new[] { Stats(2, 0), Stats(3, 50), Stats(4, 50), Stats(5, 70) },
            opponentMembers = Array.Empty<GetGroupWarInfo.GroupWarMemberStats>(),
        };
        var w = Result(war);
        Assert.True(w.details.gameObject.activeSelf);
        Assert.False(w.overview.gameObject.activeSelf);
        Assert.StartsWith("Since ", w.details.time.text);
        var rows = w.details.myMemberStatsContainer.GetComponentsInChildren<GroupWarInfoMemberStatsEntry>().Where(r => r.gameObject.activeSelf).ToList();
        // Rows run from most to fewest points. The two members with 50 keep the order they were
        // given in, so P3 stays before P4.
        Assert.Equal(new[] { "P5", "P3", "P4", "P2" }, rows.Select(r => r.memberName.text));
        // A member without points gets a blank score and a shadow, not a "0".
        Assert.Equal(("", true), (rows[3].score.text, rows[3].shadow.activeSelf));
        Assert.Equal(("70", false), (rows[0].score.text, rows[0].shadow.activeSelf));
        // A running war has no overview to go back to, so leaving the details closes the whole
        // view, unlike for an ended war.
        w.OnHideDetailsClick();
        Assert.False(w.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, 10, 5, GroupWarListEntry.Outcome.ACTIVE)]
    [InlineData(false, 10, 5, GroupWarListEntry.Outcome.VICTORY)]
    [InlineData(false, 5, 5, GroupWarListEntry.Outcome.DEFEAT)]
    [InlineData(false, 4, 5, GroupWarListEntry.Outcome.DEFEAT)]
    public void A_listed_war_runs_or_is_won_only_with_more_points(bool running, int points, int opponentPoints, GroupWarListEntry.Outcome outcome)
    {
        // A missing end makes the war ACTIVE whatever the points are. Once it has ended, 5 against
        // 5 is a DEFEAT, because winning takes more points than the opponent has.
        var e = new GetGroupWars.GroupWarEntry { dtStart = Utc(1, 10), dtEnd = running ? null : Utc(1, 12), points = points, opponentPoints = opponentPoints };
        Assert.Equal(outcome, GroupWarListEntry.OutcomeOf(e));
    }

    /// <summary>
    /// With no wars, the division 0 / 0 would give no usable number, so the share is 0. Otherwise
    /// it is won divided by total, as in 1 / 4 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(4, 1, 0.25f)]
    [InlineData(3, 3, 1f)]
    public void The_won_share_is_zero_without_wars(int total, int won, float ratio) => Assert.Equal(ratio, GroupWarsPage.Ratio(total, won));
}
