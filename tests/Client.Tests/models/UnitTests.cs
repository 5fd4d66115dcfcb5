/*
 * Checks how training jobs turn elapsed time into finished units, and how the unit classes add up
 * stock, jobs and recruitable units. Models are read from inline JSON and handed to Apply, after
 * which the tests query Models.town and UnitClass. The training test also replaces the static
 * App.clock and steps the host, so model time moves with the frame time.
 */
using core;
using models;
using platform.core;

namespace tests.models;

public sealed class UnitTests : ModelFixture
{
    /// <summary>
    /// A fragment without outer braces: the user puts it inside an object next to "version". The
    /// last six units have no clazz, yet the defense class finds its units among them.
    /// </summary>
    public const string UNITS = """
        "units":{
          "t":{"type":"trooper","clazz":"battle","costs":{"money":3},"duration":600,"mainLevel":2},
          "e":{"type":"engineer","clazz":"battle"},"s":{"type":"support","clazz":"battle"},"a":{"type":"assault","clazz":"battle"},
          "r":{"type":"recon","clazz":"battle"},"o":{"type":"specops","clazz":"battle"},
          "trooper2":{"type":"trooper2"},"gunner":{"type":"gunner"},"support2":{"type":"support2"},
          "assault2":{"type":"assault2"},"sniper":{"type":"sniper"},"response":{"type":"response"}}
        """;

    /// <summary>
    /// Each unit takes 100 / 10 = 10 seconds and only whole units count, so 99.9 seconds give 9.
    /// Past the end the count stays at num.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(55, 5)]
    [InlineData(99.9, 9)]
    [InlineData(100, 10)]
    [InlineData(250, 10)]
    public void A_job_of_10_units_over_100_seconds_completes_one_unit_every_10_seconds(double passed, int completed)
    {
        var job = new Town.NextEntry { num = 10, dtStart = now, dtEnd = now.AddSeconds(100) };
        NextModelManager.UpdateCompleted(job, passed);
        Assert.Equal(completed, job.completed);
    }

    [Fact]
    public void A_job_without_duration_is_complete_on_reading()
    {
        // Start and end are equal, so there is no span to divide by; reading alone must set
        // completed to num.
        var town = Read<Town>("""{"version":1,"next":{"1":{"nextID":1,"clazz":"unitBattle","type":"trooper","num":4,"dtStart":"2026-03-01T12:00:00Z","dtEnd":"2026-03-01T12:00:00Z"}}}""");
        Assert.Equal(4, town.next[1].completed);
    }

    [Fact]
    public void Training_progress_follows_the_server_clock_and_announces_the_town_only_when_the_count_grows()
    {
        var start = now;
        App.clock = () => start.AddSeconds(Time.timeAsDouble);
        NextModelManager.Init();
        NextModelManager.Init();
        Assert.Contains(log, l => l.Contains("NextModelManager::Init() already called"));

        Apply(town: Read<Town>("""
            {"version":1,"battleUnits":{"trooper":10},"next":{"7":{"nextID":7,"clazz":"unitBattle","type":"trooper","num":10,"total":10,
              "dtStart":"2026-03-01T12:00:00Z","dtEnd":"2026-03-01T12:01:40Z"}}}
            """));
        var counts = new List<int>();
        Town.Changed += () => counts.Add(Models.town!.next[7].completed);
        int registryCalls = 0;
        Models.AddListener(Models.Types.town, () => registryCalls++);
        // Drops whatever was recorded while subscribing, so only changes caused by stepping are
        // compared.
        counts.Clear();
        registryCalls = 0;

        // At 60 steps a second, units finish at 10 and 20 seconds. Two announcements in 1500 steps
        // show that a step without a new unit stays silent.
        host.Steps(60 * 25);   // 25 s
        Assert.Equal(new[] { 1, 2 }, counts);
        Assert.Equal(2, registryCalls);
        // The stock of 10 already includes the whole job, so the 8 unfinished troopers are taken
        // off.
        Assert.Equal(2 + 0, Models.town!.GetBattleUnits()["trooper"]);

        host.Steps(60 * 80);   // past the end: the completer stops
        Assert.Equal(Enumerable.Range(1, 10), counts);
        Assert.Equal(0, TimerController.Count);
    }

    [Fact]
    public void Unit_classes_count_owned_recruitable_and_training_units()
    {
        Apply(con: Read<Constants>("{\"version\":1," + UNITS + "}"), town: Read<Town>("""
            {"version":1,"battleUnits":{"trooper":14,"recon":6},"defenseUnits":{"gunner":3},"recruitableUnits":{"battle":5},
             "next":{"1":{"nextID":1,"clazz":"unitBattle","type":"trooper","num":6,"total":6,"completed":2,"dtStart":"2026-03-01T11:00:00Z","dtEnd":"2026-03-02T00:00:00Z"},
                     "2":{"nextID":2,"clazz":"unitDefense","type":"gunner","num":4,"completed":1}}}
            """));
        // Set after Apply so the sums below rest on 2, whatever reading worked out from the dates.
        Models.town!.next[1].completed = 2;   // as the device would have counted it
        // 14 + 6 in stock less the 4 still in training gives 16; adding those 4 and 5 recruitable
        // gives the maximum of 25.
        Assert.Equal(16, UnitClass.BATTLE.GetUnitCount());
        Assert.Equal(4, UnitClass.BATTLE.GetNextUnitCount());
        Assert.Equal(25, UnitClass.BATTLE.GetMaxUnitCount());
        Assert.Equal(3 + 0 + 3, UnitClass.DEFENSE.GetMaxUnitCount());
        Assert.Equal("trooper", UnitClass.BATTLE.GetFirstUnit()!.type);
        // The town owns only gunners, so the first unit comes from the order of the constants, not
        // from the stock.
        Assert.Equal("trooper2", UnitClass.DEFENSE.GetFirstUnit()!.type);
        Assert.Equal(1, UnitClass.BATTLE.GetNext()!.nextID);
        Assert.Equal("battle", UnitClass.BATTLE.ToString());
    }

    [Theory]
    [InlineData("battle", null, "battle")]
    [InlineData("defense", null, "defense")]
    [InlineData(null, "barracks", "battle")]
    [InlineData(null, "defense", "defense")]
    public void Unit_classes_are_found_by_name_and_by_building(string? name, string? building, string expected)
    {
        var c = name != null ? UnitClass.FromString(name) : UnitClass.FromBuildingType(building!);
        Assert.Equal(expected, c.ToString());
    }

    [Fact]
    public void Unknown_unit_class_names_fail_with_the_name()
    {
        // Messages are compared whole. Passing a parameter name to ArgumentException would append
        // it to the message and break this.
        Assert.Equal("name = barracks", Assert.Throws<ArgumentException>(() => UnitClass.FromString("barracks")).Message);
        Assert.Equal("name = battle", Assert.Throws<ArgumentException>(() => UnitClass.FromBuildingType("battle")).Message);
    }
}
