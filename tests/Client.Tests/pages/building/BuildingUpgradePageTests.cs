/*
 * Checks what the upgrade page displays for a building and how it follows the models. Tests write
 * a town, open the page by building type and read the widgets; a later Town call without reopening
 * proves that the page listens to model changes. Default() and Storage() snapshot the two effect
 * lines, and Line() turns them into text so that a data row can state a whole line as one string.
 * The countdown test moves the harness clock and steps frames by hand, and expects the timer to be
 * gone once the job leaves the town or the page is hidden.
 */
using core;
using models;
using widgets;

namespace tests.pages.building;

/// <summary>The upgrade page: its title, the effect lines of each building class, its states and the countdown.</summary>
public class BuildingUpgradePageTests : BuildingFixture
{
    /// <summary>
    /// The 10 comes from maxLevel in the static data, the current level from the town.
    /// </summary>
    [Fact]
    public void The_title_is_the_name_then_level_and_highest_level_in_rich_text()
    {
        Town(B("farm", 3, 500, 60, 81, 300, 420));
        Open("farm");
        Assert.Equal("Farm<size=44>  Level 3<color=#888888> / 10</color></size>", page.GetTitle());
        Assert.Equal(page.GetTitle(), k.window.titleText.text);
        // The page is not reopened, so the window's title has to follow the town by itself.
        Town(B("farm", 4, 500, 60, 81, 300, 420));
        Assert.Equal("Farm<size=44>  Level 4<color=#888888> / 10</color></size>", k.window.titleText.text);
    }

    /// <summary>What one effect line shows: null when the line is off; its texts, null for a text that is off.</summary>
    static string Line(UnityLine l) => l.shown ? (l.text ?? "-") + " | " + (l.next ?? "-") + (l.bar == null ? "" : " | " + l.bar) : "off";

    /// <summary>
    /// A null text stands for a text object that is switched off, and a null bar for a line that
    /// has none.
    /// </summary>
    readonly record struct UnityLine(bool shown, string? text, string? next, string? bar);

    /// <summary>
    /// The first effect line has no bar, so bar stays null and Line() leaves that part out.
    /// </summary>
    UnityLine Default() => new(page.defaultEffect.activeSelf, page.defaultEffectText.gameObject.activeSelf ? page.defaultEffectText.text : null,
        page.defaultEffectNextText.gameObject.activeSelf ? page.defaultEffectNextText.text : null, null);

    /// <summary>
    /// Reads the second line with its bar as value/maxValue. Texts count by their own active flag,
    /// so leftover text in a hidden label is not reported.
    /// </summary>
    UnityLine Storage() => new(page.storageEffect.activeSelf, page.storageEffectText.gameObject.activeSelf ? page.storageEffectText.text : null,
        page.storageEffectNextText.gameObject.activeSelf ? page.storageEffectNextText.text : null,
        page.storageEffectBar.value + "/" + page.storageEffectBar.maxValue);

    /// <summary>
    /// The current amounts come from the models the test writes: the farm's shelf holds 120, the
    /// town has 1000 of 5000 money and 30 of 80 battery. The 7 recruits are 4 troopers plus 3
    /// engineers, and the 3 used training points are power 2 plus health 1. At level 0 the current
    /// effect is off, and at the highest level the next one is.
    /// </summary>
    public static TheoryData<string, string, string, bool> Lines => new()
    {
        // building, first line, second line, units overview shown
        { B("farm", 3, effect: 60, next: 81, shelf: 300, nextShelf: 420), "60 per hour | Level 4: 81 per hour", "120 / 300 | Level 4: 420 | 120/300", false },
        { B("farm", 0, effect: 0, next: 60, shelf: 0, nextShelf: 300), "- | Level 1: 60 per hour", "- | Level 1: 300 | 0/0", false },
        { B("farm", 10, effect: 900, next: 0, shelf: 4000), "900 per hour | -", "120 / 4,000 | - | 120/4000", false },
        { B("moneyDepot", 2, effect: 5000, next: 7500), "off", "1,000 / 5,000 | Level 3: 7,500 | 1000/5000", false },
        // a ware store shows its sell price at every level and never a next one
        { B("battery", 0, effect: 0, next: 80), "Sell price: 2.50 | -", "- | Level 1: 80 | 30/80", false },
        // energy: 40 produced for 80 used, the next level would make 60 of them
        { B("energy", 2, effect: 40, next: 60, energy: 40) + "," + B("main", 1, energy: -80), "off", "50% | Level 3: 75% | 0.5/1", false },
        { B("barracks", 2, effect: 12, next: 16), "off", "Recruits: 7 / 12 | Level 3: Recruits: 16 | 7/12", false },
        { B("defense", 2, effect: 8, next: 10), "Defenders: 8 | Level 3: Defenders: 10", "off", false },
        { B("fence", 1, effect: 5, next: 10), "Defence bonus: 5 | Level 2: Defence bonus: 10", "off", false },
        { B("skill", 2, effect: 4, next: 6), "4 training points | Level 3: 6 training points", "3 / 4 | - | 3/4", false },
        { B("main", 1), "off", "off", true },
        { B("group", 1), "off", "off", false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_building_class_shows_its_effect_lines_for_this_and_the_next_level(string building, string first, string second, bool units)
    {
        Town(building, extra: ",\"battleUnits\":{\"trooper\":4,\"engineer\":3},\"training\":{\"trooper\":{\"power\":2,\"health\":1,\"medEvac\":0}}",
            wares: "{\"farm\":{\"wares\":120}}", all: "{\"version\":1,\"tradePrices\":{\"battery\":2.5}}");
        // Cuts the type of the first building out of the JSON, which is the text between the first
        // two quotes. In the energy row the second building, main, just supplies the use of 80.
        string type = building.Substring(1, building.IndexOf('"', 1) - 1);
        Open(type);
        Assert.Equal(first, Line(Default()));
        Assert.Equal(second, Line(Storage()));
        Assert.Equal(units, page.unitsOverview.activeSelf);
    }

    /// <summary>The static data with battle units that the town hall unlocks at levels 1, 2, 2 and 4 (a defence unit at 3).</summary>
    static readonly string UnitsCon = CON.Replace("\"buildings\":{", """
        "units":{
         "trooper":{"type":"trooper","clazz":"battle","mainLevel":1},
         "engineer":{"type":"engineer","clazz":"battle","mainLevel":2},
         "support":{"type":"support","clazz":"battle","mainLevel":2},
         "gunner":{"type":"gunner","clazz":"defense","mainLevel":3},
         "assault":{"type":"assault","clazz":"battle","mainLevel":4}},
        "buildings":{
        """);

    /// <summary>
    /// Units that share the next unlock level are listed together, as at level 2. The gunner at
    /// level 3 is of class defense, so from level 2 the hint skips to level 4. Past the last unlock
    /// the hint is hidden, given here as null.
    /// </summary>
    [Theory]
    [InlineData(1, "Trooper", "Level 2: Engineer, Support gunner")]
    [InlineData(2, "Trooper\nEngineer\nSupport gunner", "Level 4: Assault soldier")]
    [InlineData(10, "Trooper\nEngineer\nSupport gunner\nAssault soldier", null)]
    public void The_town_hall_shows_the_units_its_level_has_unlocked_and_what_a_later_level_brings(int level, string unlocked, string? next)
    {
        // With 4 troopers in the town, a list that showed army counts would contain a 4.
        Town(B("main", level), extra: ",\"battleUnits\":{\"trooper\":4}", con: UnitsCon);
        Open("main");
        var o = page.unitsOverview.GetComponent<global::pages.building.UnitsOverview>()!;
        Assert.True(page.unitsOverview.activeSelf);
        Assert.Equal("Units unlocked", page.unitsOverview.transform.Find("Title")!.GetComponent<global::platform.ui.Text>()!.text);
        Assert.Equal(unlocked, o.names.text);
        Assert.Equal(next, o.next.gameObject.activeSelf ? o.next.text : null);
        // The army's counts belong to the barracks: no number on the town hall.
        Assert.DoesNotContain("4", o.names.text);
        // The next level is applied without reopening; starting from level 1, the list must gain
        // Engineer.
        Town(B("main", level + 1), extra: ",\"battleUnits\":{\"trooper\":4}", con: UnitsCon);
        Assert.StartsWith(level + 1 >= 2 ? "Trooper\nEngineer" : "Trooper", o.names.text); // it follows the level
    }

    [Fact]
    public void A_building_of_an_unknown_class_stops_the_refresh_with_an_argument_error()
    {
        // The static data gives the tower the class lighthouse, which the page has no case for.
        Town(B("tower", 1) + "," + B("farm", 1));
        // The model listener contains the error: it is logged and the page keeps what it had written.
        Open("tower");
        Assert.Contains(k.h.log, l => l.Contains("illegal building class - lighthouse"));
        // The description is still empty, so the refresh stops before writing it.
        Assert.Equal("", page.description.text);
    }

    [Fact]
    public void The_page_shows_costs_hints_or_the_countdown_by_the_first_reason_against_an_upgrade()
    {
        (bool costs, bool button, bool req, bool max, bool unlock, bool countdown) Parts() => (page.costsContainer.activeSelf,
            page.btnUpgrade.gameObject.activeSelf, page.requirementContainer.activeSelf, page.maxLevelHint.activeSelf, page.unlockHint.activeSelf,
            page.countdown.gameObject.activeSelf);

        // Having 48,000 of 52,000 money colours the cost as a warning but leaves the button in
        // place, since the missing money can be bought with coins on the tap.
        Town(B("farm", 3, 52000, 60, 81, 300, 420) + "," + B("main", 2), money: 48000);
        Open("farm");
        Assert.Equal((true, true, false, false, false, false), Parts());
        Assert.Equal(("Upgrade", UpgradeButton2.DefaultColor), (page.btnUpgrade.label.text, page.btnUpgrade.image.color));
        Assert.Equal(("52,000", UpgradeResource.warningColor), (page.money._textCosts.text, page.money._textCosts.color));
        Assert.Equal(("01h 30m", UpgradeResource.defaultColor), (page.time._textCosts.text, page.time._textCosts.color));

        // Requirements: the costs stay, the duration warns of job coins, there is no button.
        Town(B("farm", 3, 500, req: "{\"main\":4}") + "," + B("main", 2), next: "{" + Job(1, "main", 60) + "}");
        // The farm asks for main at 4 while the town has it at 2. The main job also fills the
        // single slot, which is why the duration has the warning colour.
        Assert.Equal((true, false, true, false, false, false), Parts());
        Assert.Equal("Requires Town hall at level 4", page.requirementText.text);
        Assert.Equal(UpgradeResource.warningColor, page.time._textCosts.color);

        // At the highest level the hint replaces costs and button, even though the town still
        // states a cost of 500.
        Town(B("farm", 10, 500));
        Assert.Equal((false, false, false, true, false, false), Parts());

        // The gas shop needs an outpost delivering gas.
        Town(B("farm", 1) + "," + B("gas", 1));
        Open("gas");
        Assert.Equal((false, false, false, false, true, false), Parts());
    }

    [Fact]
    public void A_running_upgrade_counts_down_each_second_with_the_orange_complete_button_and_stops_with_the_page()
    {
        // An hour gone, 45 s left: 99 %.
        Town(B("farm", 3, 500, 60, 81, 300, 420), next: "{" + Job(3, "farm", 45) + "}");
        // The job began 3600 s ago and has 45 s left, so progress is 3600 / 3645 = 98.8 %, shown
        // as 99%.
        Open("farm");
        Assert.Equal(("Complete now", UpgradeButton2.CoinColor), (page.btnUpgrade.label.text, page.btnUpgrade.image.color));
        Assert.True(page.btnUpgrade.transform.Find("coins")!.gameObject.activeSelf);
        Assert.True(page.upgradeBG.gameObject.activeSelf && page.upgradeImage.gameObject.activeSelf);
        Assert.Equal(("00m 45s", "99%"), (page.countdown.text, page.upgradeText.text));
        Assert.False(page.costsContainer.activeSelf);

        k.h.now = k.h.now.AddSeconds(1);
        // Moving the clock does not redraw the text; the frames stepped here let the countdown
        // tick and read the new time.
        k.h.host.Steps(70);
        Assert.Equal("00m 44s", page.countdown.text);
        // A second timer left over from a refresh would show in this count.
        Assert.Equal(1, TimerController.Count);

        // The end has passed and the new town is not there yet.
        k.h.now = k.h.now.AddSeconds(60);
        // The clock is now 16 s past the end, as 61 s were added to a job with 45 s left. The
        // display stops at zero and 100% instead of running on.
        k.h.host.Steps(70);
        Assert.Equal(("00m 00s", "100%"), (page.countdown.text, page.upgradeText.text));

        // The server's town after the upgrade turns the page to its next state.
        Town(B("farm", 4, 700, 81, 109, 420, 588));
        // A town without the job removes the timer along with the countdown.
        Assert.Equal(0, TimerController.Count);
        Assert.True(page.costsContainer.activeSelf);
        Assert.Equal("Upgrade", page.btnUpgrade.label.text);

        // A fresh job starts a timer again, so there is one for hiding the page to remove.
        Town(B("farm", 4, 700, 81, 109, 420, 588), next: "{" + Job(4, "farm", 300) + "}");
        Assert.Equal(1, TimerController.Count);
        Window.Hide();
        k.h.host.Step();
        Assert.Equal(0, TimerController.Count);
    }

    [Fact]
    public void An_open_page_with_a_ticking_countdown_allocates_nothing_per_frame()
    {
        // With 4000 s left the job is far from its end, so the measured frames see a steady
        // countdown.
        Town(B("farm", 3, 500, 60, 81, 300, 420), next: "{" + Job(3, "farm", 4000) + "}");
        Open("farm");
        // Warm-up frames let one-time work such as compilation happen before the measurement.
        k.h.host.Steps(120);
        // Frames between two ticks of the countdown.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A tick writes new text and may allocate for it, which is why the measured span has to
        // lie between two ticks.
        k.h.host.Steps(50);
        // The counter covers the calling thread, so work handed to another thread would not show
        // here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
