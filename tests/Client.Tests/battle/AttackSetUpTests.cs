/*
 * Plays the attack set-up through a SetUpKit, which supplies the start controller, the stage and
 * the markers, and records page openings, errors and outcomes as short strings in k.events and
 * requests in k.sent. Each test first gives the controller a target with SetData, then places
 * stacks with OnUnitPageSubmit as the unit page would, and finally taps a marker or presses Start.
 * The table-driven tests write stacks as "marker:type:count". Several tests change the shared town
 * model between placing and acting, to show that the later action checks the current numbers.
 */
using battle;
using battle.start;
using models;
using models.profiles;

namespace tests.battle;

/// <summary>
/// The attack set-up: the opponent's stacks on their markers, when a tapped marker opens the unit page, what a
/// submit does to the marker, the start button, and the exact parameters Start sends and where it goes then.
/// </summary>
public sealed class AttackSetUpTests
{
    [Fact]
    public void The_opponent_stands_on_its_defence_markers_and_the_plate_counts_its_units()
    {
        using var k = new SetUpKit();
        k.start.SetData(SetUpKit.Gang());

        var gunner = k.stage.defenseUnits.Single(f => f.model.type == "gunner");
        Assert.Same(k.start.defenderPositions[4], gunner.position);
        Assert.Equal(BattlePartyType.OPPONENT, gunner.model.partyType);
        // This counts stacks, while the name plate below counts the units in them: two stacks hold
        // 19 units.
        Assert.Equal(2, k.stage.defenseUnitCount);
        Assert.Equal(19, k.start.opponentNamePlate!.startCount);
        // Before anything is placed, the own plate shows all 50 units as present and none as lost.
        Assert.Equal((50, 0, 50), (k.start.ownNamePlate!.startCount, k.start.ownNamePlate.lossCount, k.start.ownNamePlate.currentCount));
        Assert.False(k.start.startShown);
        // Marker 2 alone has a cover bonus in the showcase data.
        Assert.Equal(new[] { false, false, true, false, false, false }, k.start.attackerPositions.Select(m => ((StartPositionController)m).bonusShown));
    }

    // ---- which taps open the unit page ----

    public static TheoryData<int, string[], int, string> Gating => new()
    {
        // owned, stacks placed as "marker:type:count", tapped marker, what happens
        { 0, new string[0], 0, "error:" + BattleStartController.NO_UNITS_TEXT },
        { 50, new string[0], 0, "page:0:-:50" },
        { 50, new[] { "1:trooper:20" }, 0, "page:0:-:30" },
        // Everything placed: an empty marker opens nothing, the occupied one opens to lower its count.
        { 50, new[] { "1:trooper:50" }, 0, "" },
        { 50, new[] { "1:trooper:50" }, 1, "page:1:trooper:0" },
        // Every type placed: the occupied marker still opens, with what is left.
        { 50, new[] { "0:trooper:1", "1:engineer:1", "2:support:1", "3:assault:1", "4:recon:1", "5:specops:1" }, 0, "page:0:trooper:44" },
    };

    /// <summary>
    /// An opened page is recorded as "page:marker:type:left", with "-" for an empty marker. What is
    /// left is the owned total less all placed units: 50 - 20 = 30 in the third row, and 50 - 6 =
    /// 44 when each of the six markers holds one.
    /// </summary>
    [Theory, MemberData(nameof(Gating))]
    public void A_tapped_marker_opens_its_page_only_with_units_and_something_to_choose(int owned, string[] stacks, int tapped, string expected)
    {
        using var k = new SetUpKit(owned);
        // Set-up runs with at least 50 troopers, and the row's own number is put in just before
        // the tap. In the row with 0 owned, the units are thus gone only when the marker is
        // tapped, and that is when the error must appear.
        Models.town!.battleUnits["trooper"] = Math.Max(owned, 50);
        k.start.SetData(SetUpKit.Gang());
        foreach (var s in stacks)
        {
            var p = s.Split(':');
            k.start.OnUnitPageSubmit(k.Marker(int.Parse(p[0])), p[1], int.Parse(p[2]));
        }
        Models.town.battleUnits["trooper"] = owned;

        k.start.OpenBattleStartUnitPage(k.Marker(tapped));

        // The table holds the text's key, but the event carries the text as looked up, so the key
        // is swapped here before comparing.
        expected = expected.Replace(BattleStartController.NO_UNITS_TEXT, Texts.Get(BattleStartController.NO_UNITS_TEXT));
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, k.events);
    }

    [Fact]
    public void With_every_type_placed_or_locked_an_empty_marker_opens_nothing()
    {
        using var k = new SetUpKit();
        k.start.SetData(SetUpKit.Gang());
        // Trooper is placed while the other types are still as the kit set them. Once those are
        // locked, no type remains for an empty marker.
        k.start.OnUnitPageSubmit(k.Marker(1), "trooper", 5);
        // Raising the unlock level locks every other type.
        foreach (var u in Models.con!.battleUnits) if (u.type != "trooper") u.mainLevel = 99;

        k.start.OpenBattleStartUnitPage(k.Marker(0));
        k.start.OpenBattleStartUnitPage(k.Marker(1));

        // Two taps leave a single event: marker 0 has nothing to offer, while marker 1 can still
        // change its own stack, with 50 - 5 = 45 units left.
        Assert.Equal(new[] { "page:1:trooper:45" }, k.events);
    }

    // ---- the submit rules ----

    public static TheoryData<string, string, int, string, string, bool> Submits => new()
    {
        // on marker 2 before, submitted type and count, on marker 2 after, figure kept ("same", "new", "none"), bonus plate shown
        { "-", "trooper", 10, "trooper:10", "new", false },
        { "-", "trooper", 0, "-", "none", true },
        { "trooper:10", "trooper", 0, "-", "none", true },
        { "trooper:10", "trooper", 4, "trooper:4", "same", false },
        { "trooper:10", "engineer", 4, "engineer:4", "new", false },
    };

    /// <summary>
    /// A submit for the type already standing keeps its figure and changes the count, a different
    /// type brings a new figure, and zero clears the marker.
    /// </summary>
    [Theory, MemberData(nameof(Submits))]
    public void Zero_removes_the_same_type_changes_the_count_another_type_replaces(string before, string type, int count, string after, string figure, bool plate)
    {
        using var k = new SetUpKit();
        k.start.SetData(SetUpKit.Gang());
        var marker = k.Marker(2);
        if (before != "-") k.start.OnUnitPageSubmit(marker, before.Split(':')[0], int.Parse(before.Split(':')[1]));
        // Null when the marker starts empty, so a figure found there later counts as "new";
        // otherwise comparing references tells a kept figure from a rebuilt one.
        var old = k.stage.GetBattleUnitByPosition(marker);
        k.Frames(2);

        k.start.OnUnitPageSubmit(marker, type, count);
        k.Frames(1);

        Assert.Equal(after, k.On(2));
        var now = k.stage.GetBattleUnitByPosition(marker);
        Assert.Equal(figure, now == null ? "none" : ReferenceEquals(now, old) ? "same" : "new");
        // Counts stacks, not units: even the replacement of trooper by engineer must leave one,
        // not two.
        Assert.Equal(count > 0 ? 1 : 0, k.stage.battleUnitCount);
        // Marker 2 is used because it has a cover bonus: its plate gives way to a stack and
        // returns when the marker is empty.
        Assert.Equal(plate, marker.bonusShown);
        // Start shows exactly while a stack stands; the plate counts what is left.
        Assert.Equal(count > 0, k.start.startShown);
        // The earlier stack must be given back first: going from 10 to 4 leaves 50 - 4 = 46, not
        // 36.
        Assert.Equal(50 - count, k.start.ownNamePlate!.currentCount);
    }

    [Fact]
    public void A_new_stack_runs_from_the_spawn_to_its_marker()
    {
        using var k = new SetUpKit();
        k.start.SetData(SetUpKit.Gang());
        k.start.OnUnitPageSubmit(k.Marker(0), "trooper", 10);
        var f = k.stage.GetBattleUnitByPosition(k.Marker(0))!;
        var target = k.Marker(0).transform.position;
        // Read before any frame has run, so it measures the spawn point. Without this check, a
        // figure placed straight on its marker would also pass the arrival test.
        float startDistance = (f.transform.position - target).magnitude;

        k.Frames(60 * 8);

        Assert.True(startDistance > 3, "placed by the spawn, " + startDistance + " from the marker");
        Assert.True((f.transform.position - target).magnitude < 1, "arrived at the marker");
        Assert.Equal(BattlePartyType.OWN, f.model.partyType);
    }

    // ---- starting ----

    public static TheoryData<string, string[], string[], string> Golden => new()
    {
        // target, stacks "marker:type:count" in placing order, boosters tapped in this order, params sent
        { "duel:812", new[] { "3:trooper:25" }, new[] { "powerOffensive" },
            "{\"sectorID\":500,\"units\":{\"trooper\":25},\"positions\":{\"trooper\":3},\"boosters\":[\"powerOffensive\"],\"defenderUserID\":812,\"originalBattleID\":0}" },
        { "gang:4", new[] { "0:trooper:10", "5:engineer:5" }, new string[0],
            "{\"sectorID\":4,\"units\":{\"trooper\":10,\"engineer\":5},\"positions\":{\"trooper\":0,\"engineer\":5},\"boosters\":[],\"defenderUserID\":-1,\"originalBattleID\":0}" },
        // The boosters follow the bar's order, not the order they were switched on in.
        { "revenge:77:31", new[] { "1:support:3" }, new[] { "medEvac", "powerOffensive" },
            "{\"sectorID\":501,\"units\":{\"support\":3},\"positions\":{\"support\":1},\"boosters\":[\"powerOffensive\",\"medEvac\"],\"defenderUserID\":77,\"originalBattleID\":31}" },
    };

    /// <summary>
    /// The parameters are compared as one exact string, so the order of keys, stacks and boosters
    /// matters as well as the values.
    /// </summary>
    [Theory, MemberData(nameof(Golden))]
    public void Start_sends_the_compact_parameters_of_the_placed_stacks(string target, string[] stacks, string[] boosters, string expected)
    {
        using var k = new SetUpKit();
        var t = target.Split(':');
        // The first part of the target picks the kind, and the rest are its numbers:
        // "revenge:77:31" is opponent 77 and battle 31, which come back as defenderUserID and
        // originalBattleID. "gang:4" sends sector 4, with -1 as defender and 0 as original battle.
        k.start.SetData(t[0] switch
        {
            "duel" => SetUpKit.Duel(int.Parse(t[1])),
            "revenge" => new BattleTargetModel(new Revenge { battleID = int.Parse(t[2]), opponent = new UserProfileable { userID = int.Parse(t[1]) } }),
            _ => SetUpKit.Gang(int.Parse(t[1])),
        });
        foreach (var s in stacks)
        {
            var p = s.Split(':');
            k.start.OnUnitPageSubmit(k.Marker(int.Parse(p[0])), p[1], int.Parse(p[2]));
        }
        foreach (var b in boosters) k.start.booster!.boosterButtons.Single(x => x.boosterType == b).OnClick();

        k.start.OnStartBattleClick();

        Assert.Equal(expected, SetUpKit.Params(Assert.Single(k.sent)));
        Assert.Equal(new[] { "started" }, k.events);
    }

    [Fact]
    public void Start_sends_nothing_without_a_stack_or_with_more_placed_than_owned_and_leaves_on_a_refusal()
    {
        using var k = new SetUpKit();
        k.start.SetData(SetUpKit.Gang());
        k.start.OnStartBattleClick();
        Assert.Empty(k.sent);
        Assert.Empty(k.events);

        k.start.OnUnitPageSubmit(k.Marker(0), "trooper", 30);
        // Lowers the owned number below the 30 already placed, so the check has to happen when
        // Start is pressed. The refused start keeps the stack on its marker.
        Models.town!.battleUnits["trooper"] = 20;
        k.start.OnStartBattleClick();
        Assert.Empty(k.sent);
        Assert.Equal(new[] { "error:" + Texts.Get(BattleStartController.EXCEEDING_TEXT) }, k.events);
        Assert.Equal("trooper:30", k.On(0));

        k.events.Clear();
        // Owning exactly as many as are placed is enough, so this time the request goes out. With
        // the kit's answer set to a refusal, the outcome is "failed" instead of "started".
        Models.town.battleUnits["trooper"] = 30;
        k.answerOk = false;
        k.start.OnStartBattleClick();
        Assert.Single(k.sent);
        Assert.Equal(new[] { "failed" }, k.events);
    }

    [Fact]
    public void A_tap_on_an_attack_marker_through_the_camera_opens_its_page_and_the_intro_blocks_it()
    {
        using var k = new SetUpKit();
        k.start.SetData(SetUpKit.Gang());
        var camera = platform.render3d.Camera.main!;
        // Turns a point slightly above the marker's base into screen coordinates, so the tap has
        // to find its way back through the camera to the marker.
        var screen = camera.WorldToScreenPoint(k.Marker(4).transform.position + new platform.math.Vector3(0, 0.4f, 0));
        var at = new platform.math.Vector2(screen.x, screen.y);

        k.start.ProcessTouch(at);
        k.start.PrepareForIntro(true);
        k.start.ProcessTouch(at);
        k.start.PrepareForIntro(false);

        // The same point was tapped twice and only one page opened, so the second tap was stopped
        // by the intro and not by its position.
        Assert.Equal(new[] { "page:4:-:50" }, k.events);
    }
}
