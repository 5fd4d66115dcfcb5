/*
 * Checks the small number badges against the models they read. A test builds a badge with Make,
 * pushes a user, town or group through Models.ApplyBatch, and then compares isShown, number and
 * sometimes the colour. The badge follows the models without being called again, whether they
 * arrive before or after it is made. Because the models are static state, the order of making
 * badges and applying models is part of what a test says.
 */
using models;
using platform.core;
using platform.math;
using platform.ui;
using tests.scene;
using widgets;
using widgets.badges;

namespace tests.widgets;

public class BadgeTests : IDisposable
{
    readonly RootKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// The component is added while its holder is off, and the holder is switched on last. So
    /// display, caption and whatever setUp assigns are in place before the badge becomes active; a
    /// badge that reads its type or its model on activation would otherwise find them unset.
    /// </summary>
    static T Make<T>(Action<T>? setUp = null) where T : ABubble, new()
    {
        var holder = UIBuild.Rect("Badge", null);
        holder.gameObject.SetActive(false);
        var b = holder.gameObject.AddComponent<T>();
        b.display = UIBuild.Panel(holder, "Display", Color.red).gameObject;
        b.caption = UIBuild.Label(b.display.transform, "Number", "", 20, Color.white);
        setUp?.Invoke(b);
        holder.gameObject.SetActive(true);
        return b;
    }

    /// <summary>
    /// A test that sets the user twice passes a higher version the second time, such as 5 and then
    /// 6, so that the second user counts as newer than the first.
    /// </summary>
    static void SetUser(int version, Action<User> fill)
    {
        var u = new User { version = version, name = "Ann" };
        fill(u);
        Models.ApplyBatch(null, null, null, u, null, null, null, null);
    }

    /// <summary>
    /// A quest is done when its one objective has progress 1 of the required 1; with progress 0 it
    /// is still open.
    /// </summary>
    static User.UserQuest Quest(bool done) => new()
    {
        objectives = new[] { new User.UserQuest.QuestObjective { progress = done ? 1 : 0, required = 1 } },
    };

    /// <summary>
    /// Completed quests win over unread ones: with 2 completed and 5 unread the badge says 2 in
    /// green. An open quest is always appended, so the first row has three quests of which two
    /// count. In the last row only the hiding is checked, as number and colour mean nothing then.
    /// </summary>
    [Theory]
    [InlineData(2, 5, true, "2", true)]
    [InlineData(0, 5, true, "5", false)]
    [InlineData(0, 0, false, "", false)]
    public void The_quest_badge_counts_completed_quests_in_green_else_unread_ones_in_grey(int completed, int unread, bool shown, string number, bool green)
    {
        var b = Make<MenuQuestBubble>(x => x.bubble = x.display.GetComponent<Image>()!);
        var dot = Make<QuestBubble>();
        SetUser(5, u =>
        {
            u.numUnreadQuests = unread;
            u.quests = Enumerable.Range(0, completed).Select(_ => Quest(true)).Append(Quest(false)).ToArray();
        });
        Assert.Equal(shown, b.isShown);
        Assert.Equal(shown, dot.isShown);
        if (!shown) return;
        Assert.Equal(number, b.number);
        Assert.Equal(green ? MenuQuestBubble.completedQuestsColor : MenuQuestBubble.unreadQuestsColor, b.bubble.color);
    }

    [Fact]
    public void Badges_stay_hidden_until_their_model_arrives_then_follow_it()
    {
        // Drops any user left in the static models, so the badge really starts without one.
        User.ResetForTests();
        var news = Make<NewsBubble>();
        Assert.False(news.isShown);
        SetUser(5, u => u.numUnreadNews = 1234);
        Assert.True(news.isShown);
        Assert.Equal("1,234", news.number);
        SetUser(6, u => u.numUnreadNews = 0);
        Assert.False(news.isShown);
    }

    /// <summary>
    /// Both conditions must hold: the right EDIT_MEMBER and at least one application. Three
    /// applications without that right leave the badge hidden, and so does the right with none.
    /// </summary>
    [Theory]
    [InlineData(Group.Rights.EDIT_MEMBER, 3, true)]
    [InlineData(Group.Rights.WRITE_MAIL, 3, false)]
    [InlineData(Group.Rights.EDIT_MEMBER, 0, false)]
    public void The_group_badge_shows_only_to_members_who_may_take_applicants(Group.Rights rights, int applications, bool shown)
    {
        var b = Make<GroupBubble>();
        Models.ApplyBatch(null, null, null, null, null, null, new Group { version = 3, groupID = 7, userRights = rights, numUnreadApplications = applications }, null);
        Assert.Equal(shown, b.isShown);
    }

    [Fact]
    public void The_menu_dot_shows_for_a_single_unread_battle_report_and_message_badges_add_user_and_group()
    {
        var menu = Make<MenuBubble>();
        var all = Make<MessageBubble>(x => x.type = "all");
        var group = Make<MessageBubble>(x => x.type = "group");
        SetUser(5, u => u.numUnreadBattles = 1);
        Assert.True(menu.isShown);
        // The unread battle lights the menu dot but must not leak into the message badge.
        Assert.False(all.isShown);
        Models.ApplyBatch(null, null, null, null, null, null, new Group { version = 3, groupID = 7, numUnreadMessages = 2 }, null);
        SetUser(6, u => u.numUnreadMessages = 3);
        // The badge for all adds 3 user messages and 2 group messages to 5, while the group badge
        // stays at 2 when the user changes.
        Assert.Equal("5", all.number);
        Assert.Equal("2", group.number);
    }

    [Fact]
    public void A_message_badge_of_an_unknown_type_fails_to_build_with_its_error()
    {
        var logs = new List<string>();
        platform.core.Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Error) logs.Add(text); };
        platform.core.Log.AddSink(sink);
        // Make is not expected to throw here: the failure is looked for in the log. The sink is
        // removed in the finally block, so it collects nothing from later tests even if this one
        // fails.
        try { Make<MessageBubble>(x => x.type = "guild"); }
        finally { platform.core.Log.RemoveSink(sink); }
        Assert.Contains(logs, l => l.Contains("type = guild must be one of user, group or all"));
    }

    [Theory]
    [InlineData(12, 2, true)]
    [InlineData(12, 0, false)]
    [InlineData(0, 5, true)]
    public void The_unit_badge_shows_the_army_but_no_zero_and_warns_while_units_can_be_recruited(int units, int recruitable, bool warning)
    {
        var b = Make<UnitBubble>();
        var t = new Town { version = 4, battleUnits = new() { ["rifle"] = units }, recruitableUnits = new() { ["battle"] = recruitable } };
        Models.ApplyBatch(null, null, null, null, t, null, null, null);
        Assert.Equal(units > 0, b.isShown);
        if (units > 0) Assert.Equal(units.ToString(), b.number);
        // The colour is checked for a hidden badge too: with 0 units and 5 recruitable the badge
        // is off, yet its caption already has the warning colour.
        Assert.Equal(warning ? UnitBubble._warning : UnitBubble._normal, b.caption!.color);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(1234, true, "1,234")]
    public void The_battle_badge_shows_unread_battles_with_group_separators_and_hides_at_0(int unread, bool shown, string number)
    {
        // The comma in 1,234 depends on the culture, so the test pins en-US and puts the old
        // culture back in the finally block.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            // Loaded before the badge is made: it reads the user at once.
            SetUser(3, u => u.numUnreadBattles = unread);
            var b = Make<BattleBubble>();
            Assert.Equal(shown, b.isShown);
            if (shown) Assert.Equal(number, b.number);
            SetUser(4, u => u.numUnreadBattles = 2);
            Assert.True(b.isShown);
            Assert.Equal("2", b.number);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1500, "1,500")]
    public void The_defence_badge_shows_the_towns_defence_units_even_at_0(int units, string number)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            var b = Make<DefenseBubble>();
            Assert.False(b.isShown);
            // The total is split over two unit types to show that the badge adds them: 1500
            // becomes 750 and 750. Subtracting the half, not halving twice, keeps an odd total
            // exact.
            var t = new Town { version = 4, defenseUnits = new() { ["trooper2"] = units / 2, ["gunner"] = units - units / 2 } };
            Models.ApplyBatch(null, null, null, null, t, null, null, null);
            Assert.True(b.isShown);
            Assert.Equal(number, b.number);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
