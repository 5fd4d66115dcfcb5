/*
 * Tests the calculations on a town model: energy, upgrade checks, job coins, units, wares,
 * training points and storage. Small JSON builders produce towns with just the fields a case
 * needs, and Apply puts constants, user, map or texts into the registry where a calculation looks
 * beyond the town itself. Time comes from the fixture's now field, which must be set before a town
 * with running jobs is read.
 */
using models;
using models.types;

namespace tests.models;

public sealed class TownTests : ModelFixture
{
    /// <summary>
    /// The cases below depend on these numbers: barracks end at level 3, a further job costs 20
    /// coins, and a type not listed here has no definition.
    /// </summary>
    const string CON = """
        {"version":1,"game":{"nextJobCoins":20},
         "buildings":{"main":{"type":"main","maxLevel":10},"barracks":{"type":"barracks","maxLevel":3},
                      "gas":{"type":"gas","maxLevel":10},"skill":{"type":"skill","maxLevel":10}}}
        """;

    /// <summary>
    /// Takes raw JSON objects for buildings and jobs. The 100 money lets a cheap upgrade be
    /// affordable, so that cost doesn't decide the coin test.
    /// </summary>
    static Town TownOf(string buildings, string next = "{}") =>
        Read<Town>("{\"version\":1,\"wares\":{\"money\":100},\"buildings\":" + buildings + ",\"next\":" + next + "}");

    /// <summary>
    /// Yields one keyed member and not a full object; callers join several with commas and add the
    /// braces.
    /// </summary>
    static string B(string type, int level, int energy = 0, string req = "{}") =>
        "\"" + type + "\":{\"type\":\"" + type + "\",\"level\":" + level + ",\"energy\":" + energy + ",\"buildingRequirements\":" + req + "}";

    /// <summary>
    /// Positive energies are summed as production, negative ones as consumption: (10 + 20) / (25 +
    /// 15) = 0.75. 40 / 30 is capped at 1. Without consumption the level is 1, which also avoids
    /// dividing by zero, while consumption without production gives 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1f)]
    [InlineData(new[] { 0, 0 }, 1f)]
    [InlineData(new[] { 30, -40 }, 0.75f)]
    [InlineData(new[] { 40, -30 }, 1f)]
    [InlineData(new[] { 10, 20, -25, -15 }, 0.75f)]
    [InlineData(new[] { -10 }, 0f)]
    public void Energy_level_is_production_over_consumption_at_most_1(int[] energies, float expected)
    {
        var town = TownOf("{" + string.Join(",", energies.Select((e, i) => B("b" + i, 1, e))) + "}");
        Assert.Equal(expected, town.GetEnergyLevel(), 5);
    }

    [Fact]
    public void The_energy_preview_takes_a_given_production()
    {
        var town = TownOf("{" + B("a", 1, 30) + "," + B("b", 1, -40) + "}");
        // The given value replaces the town's own production of 30 instead of adding to it: 20 /
        // 40 = 0.5 and 40 / 40 = 1.
        Assert.Equal(0.5f, town.GetEnergyLevel(20f));
        Assert.Equal(1f, town.GetEnergyLevel(40f));
    }

    /// <summary>
    /// The town in these cases has only a main building at level 2, so a requirement of 2 passes
    /// and 3 fails. Rows that fail two checks at once fix the order in which reasons are reported;
    /// changing that order breaks them.
    /// </summary>
    public static TheoryData<string, string, string, bool, Town.FailureReason> UpgradeCases => new()
    {
        // building, its level, requirements, gas transport assigned, expected
        { "barracks", "1", "{}", false, Town.FailureReason.None },
        { "barracks", "3", "{}", false, Town.FailureReason.MaxLevel },
        { "barracks", "3", "{\"main\":5}", false, Town.FailureReason.Requirements },   // requirements before max level
        { "barracks", "1", "{\"main\":2}", false, Town.FailureReason.None },
        { "barracks", "1", "{\"main\":3}", false, Town.FailureReason.Requirements },
        { "barracks", "1", "{\"hideout\":1}", false, Town.FailureReason.Requirements }, // a missing building is level 0
        { "gas", "1", "{\"main\":9}", false, Town.FailureReason.Outpost },             // outpost comes first
        { "Gas", "1", "{}", false, Town.FailureReason.Outpost },                       // shop types ignore case
        { "gas", "1", "{\"main\":9}", true, Town.FailureReason.Requirements },
        { "gas", "1", "{}", true, Town.FailureReason.None },
        { "skill", "1", "{}", false, Town.FailureReason.Upgrading },                   // a job runs for it
        { "unknown", "1", "{}", false, Town.FailureReason.MaxLevel },                 // no static definition
    };

    [Theory]
    [MemberData(nameof(UpgradeCases))]
    public void May_upgrade_reports_the_first_failing_reason(string type, string level, string req, bool gasAssigned, Town.FailureReason expected)
    {
        var b = Read<Town.Building>("{\"type\":\"" + type + "\",\"level\":" + level + ",\"buildingRequirements\":" + req + "}");
        // Job 5 blocks the skill building. Job 6 names barracks too, but its clazz is unitDefense,
        // so it must not count as an upgrade of the barracks.
        var town = TownOf("{" + B("main", 2) + "}", """{"5":{"nextID":5,"clazz":"building","type":"skill"},"6":{"nextID":6,"clazz":"unitDefense","type":"barracks"}}""");
        var map = Read<Map>(gasAssigned ? """{"version":1,"transports":{"gas":{"outpostID":1,"wareType":"gas"}}}""" : """{"version":1}""");
        Apply(con: Read<Constants>(CON), town: town, map: map);
        Assert.Equal(expected, town.MayUpgrade(b));
    }

    [Fact]
    public void The_requirement_text_names_the_first_unmet_requirement_in_order()
    {
        Apply(i18n: Texts(("building.requires", "Needs &&building&& at level &&level&&"), ("building.main.name", "Town hall"), ("building.bar.name", "Bar")));
        var town = TownOf("{" + B("main", 2) + "," + B("bar", 1) + "}");
        // bar is satisfied, main needs 3 but has 2, and bar2 is missing altogether. Only main is
        // named, being the first unmet one, and the text shows the required level, not the current
        // one.
        Assert.Equal("Needs Town hall at level 3", town.GetRequirementText(Read<Town.Building>("""{"type":"x","buildingRequirements":{"bar":1,"main":3,"bar2":1}}""")));
        Assert.Equal("Needs Bar at level 2", town.GetRequirementText(Read<Town.Building>("""{"type":"x","buildingRequirements":{"bar":2,"main":3}}""")));
        Assert.Null(town.GetRequirementText(Read<Town.Building>("""{"type":"x","buildingRequirements":{"bar":1,"main":2}}""")));
    }

    /// <summary>
    /// One building job is free, two with jobExtra. At or above that limit the price is a flat 20:
    /// three running jobs cost no more than one.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 20)]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 20)]
    [InlineData(3, false, 20)]
    public void Job_coins_are_due_once_the_free_building_jobs_run(int runningJobs, bool jobExtra, int expected)
    {
        // Job 99 trains units and is present in each row. With no building jobs the price is still
        // 0, which shows that only jobs of clazz building are counted.
        var next = "{" + string.Join(",", Enumerable.Range(1, runningJobs).Select(i => "\"" + i + "\":{\"nextID\":" + i + ",\"clazz\":\"building\",\"type\":\"b" + i + "\"}"))
            + (runningJobs > 0 ? "," : "") + "\"99\":{\"nextID\":99,\"clazz\":\"unitDefense\",\"type\":\"gunner\"}}";
        var town = TownOf("{}", next);
        var user = Read<User>(jobExtra ? """{"version":1,"premiumItems":{"jobExtra":true}}""" : """{"version":1}""");
        Apply(con: Read<Constants>(CON), user: user, town: town);
        Assert.Equal(expected, town.GetJobCoins());
        var cheap = Read<Town.Building>("""{"type":"b","upgradeCosts":{"money":10}}""");
        Assert.Equal(expected == 0, town.IsCoinlessUpgrade(cheap));
    }

    [Fact]
    public void Battle_units_leave_out_the_units_of_a_running_job_that_are_not_completed()
    {
        // Must be set before the read, as completed units are counted then. Ten units in 100
        // seconds take 10 seconds each, so 30 seconds give 3 completed and 7 left; 25 - 7 = 18
        // troopers are usable, while the stored 25 stays unchanged.
        now = new DateTime(2026, 3, 1, 12, 0, 30, DateTimeKind.Utc);
        var town = Read<Town>("""
            {"version":1,"battleUnits":{"trooper":25,"recon":4},
             "next":{"3":{"nextID":3,"clazz":"unitBattle","type":"trooper","num":10,"total":10,
                          "dtStart":"2026-03-01T12:00:00Z","dtEnd":"2026-03-01T12:01:40Z"}}}
            """);
        Assert.Equal(3, town.next[3].completed);   // counted from the server clock at reading
        var units = town.GetBattleUnits();
        Assert.Equal(18, units["trooper"]);
        Assert.Equal(4, units["recon"]);
        Assert.Equal(25, town.battleUnits["trooper"]);
        Assert.Equal(7, town.next[3].GetNumLeft());
    }

    [Fact]
    public void Ware_names_are_case_sensitive_and_arithmetic_has_no_addition()
    {
        var w = new Ware(5, 1, 2, 3, 4);
        Assert.Equal(4, w["medicine"]);
        Assert.Equal("resource type Money invalid", Assert.Throws<ArgumentException>(() => w["Money"]).Message);
        Assert.Equal(new Ware(10, 2, 4, 6, 8), w * 2);
        Assert.Equal(new Ware(4, 0, 1, 2, 3), w - new Ware(1, 1, 1, 1, 1));
        Assert.Equal(new Ware(-5, -1, -2, -3, -4), -w);
        Assert.True(new Ware(5) <= w);
        Assert.False(new Ware(6) <= w);
        Assert.True(w >= new Ware(5, 1, 2, 3, 4));
        // Comparison goes component by component: w has more of the first four, yet its 4 medicine
        // against 5 makes the result false.
        Assert.False(w >= new Ware(0, 0, 0, 0, 5));
        // Traced for the first component: the maximum times 2 wraps to -2, minus -2 is 0, minus
        // the maximum is -2147483647, and minus 1 gives int.MinValue.
        Assert.Equal(new Ware(int.MinValue), new Ware(int.MaxValue) * 2 - new Ware(-2) - new Ware(int.MaxValue) - new Ware(1)); // wraps
        // op_Addition is the name the runtime gives a + operator, so adding one to Ware makes this
        // fail.
        Assert.Null(typeof(Ware).GetMethod("op_Addition"));
    }

    [Fact]
    public void Each_received_wares_model_gets_the_next_device_version_and_is_announced()
    {
        int announced = 0;
        Wares.Changed += () => announced++;
        var first = Read<Wares>("""{"version":500,"buildings":{"farm":{"wares":12}}}""");
        Apply(wares: first);
        var second = Read<Wares>("""{"version":3,"buildings":{}}""");
        Apply(wares: second);
        // The wire versions run backwards, 500 then 3. Taken as sent, the second model would be
        // older and dropped; numbering on the device makes it newer, so it replaces the first and
        // is announced.
        Assert.Equal(first.version + 1, second.version);
        Assert.Same(second, Models.wares);
        Assert.Equal(2, announced);
    }

    /// <summary>
    /// A half goes to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4. Rounding halves up would
    /// give 3 for the first row.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(3.4f, 3)]
    public void Training_points_total_rounds_the_skill_effect_half_to_even(float effect, int expected)
    {
        // The invariant culture keeps the decimal point; a culture that writes a comma would make
        // the JSON invalid.
        var town = Read<Town>("{\"version\":1,\"buildings\":{\"skill\":{\"type\":\"skill\",\"level\":1,\"primaryEffect\":" + effect.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}},"
            + "\"training\":{\"trooper\":{\"power\":1,\"health\":0,\"medEvac\":0}}}");
        Apply(town: town);
        Assert.Equal(expected, town.trainingPointsTotal);
        Assert.Equal(1, town.trainingPointsSpent);
        Assert.Equal(expected - 1, town.trainingPointsFree);
        Assert.True(town.HasTrainingPointsSpent());
    }

    [Fact]
    public void A_building_reads_its_wares_texts_and_storage_state()
    {
        Apply(i18n: Texts(("building.farm.effect", "+&&value&& a day"), ("town.storage.full.title", "Full"), ("town.storage.full.text", "No room for &&resourcename&&"), ("gas", "Gas")),
            wares: Read<Wares>("""{"buildings":{"farm":{"wares":12}}}"""));
        var farm = Read<Town.Building>("""{"type":"farm","shelfEffect":300}""");
        // The farm's JSON holds no wares: the 12 comes from the applied wares model by building
        // type, and a type missing there, like bar, reads as 0. The capacity of 300 comes from
        // shelfEffect.
        Assert.Equal(12, farm.wares);
        Assert.Equal(0, Read<Town.Building>("""{"type":"bar"}""").wares);
        Assert.Equal(300, farm.maxWares);
        Assert.Equal("+1,234 a day", farm.GetEffectText("1,234"));
        Assert.Equal("#building.farm.info", farm.GetDescription());

        var town = Read<Town>("""{"version":1,"wares":{"gas":50},"maxWares":{"gas":50,"water":9}}""");
        // Storage is full once the amount reaches the maximum, here 50 of 50. Water has a maximum
        // of 9 but no amount, which counts as not full.
        Assert.True(town.IsStorageFull("gas"));
        Assert.False(town.IsStorageFull("water"));
        var shown = new List<string>();
        ModelLinks.showOkDialog = (t, x) => shown.Add(t + "|" + x);
        // The resource name put into the text is itself looked up, turning "gas" into "Gas".
        Town.ShowStorageFull("gas");
        Assert.Equal(new[] { "Full|No room for Gas" }, shown);
    }
}
