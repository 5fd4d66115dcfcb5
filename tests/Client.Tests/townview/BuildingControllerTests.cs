/*
 * Drives single building controllers without the rest of the town and checks which figure, signs,
 * label, materials and collect icon they show. Make builds a controller under its own world and
 * label objects and steps once; a test then applies models and calls the method under test. Jobs
 * and settings are read from the applied models, so these come before SetData or SetSimple. The
 * server clock is tied to game time, which lets a test move a job forward by stepping frames.
 */
using core;
using models;
using models.types;
using platform.core;
using platform.math;
using platform.render3d;
using scene;
using tests.models;
using town;
using Material = platform.render3d.Material;

namespace tests.townview;

/// <summary>One building of the kit with its controller, on a server clock that runs with game time.</summary>
public sealed class BuildingControllerTests : ModelFixture
{
    readonly GameObject world;
    readonly Camera camera;
    int sounds;

    public BuildingControllerTests()
    {
        // Sixty steps of the host therefore move the server clock by one second, and job progress
        // can be worked out from the number of frames.
        App.clock = () => TownModels.NOW.AddSeconds(Time.timeAsDouble);
        world = new GameObject("World");
        camera = new GameObject("Cam").AddComponent<Camera>();
        SceneServices.playButtonSound = () => sounds++;
        LevelSetting(true);
    }

    /// <summary>
    /// Raised before use, so each user model applied by this class has a higher version than the
    /// one before it.
    /// </summary>
    int userVersion;

    /// <summary>The building-level setting as the next user model carries it.</summary>
    void LevelSetting(bool on) =>
        Apply(user: new User { version = ++userVersion, name = "Ann", settings = new() { ["buildingLevel"] = on } });

    BuildingController Make(string type = "farm")
    {
        var labels = new GameObject("Labels").transform;
        var c = TownScene.Building(world.transform, labels, camera, type, Vector3.zero, 0);
        host.Step(); // started: original materials taken, the setting followed
        return c;
    }

    /// <summary>
    /// Joins the names of all active figures instead of stopping at the first, so two figures on at
    /// once give a text such as "ruinbuilt" and fail the comparison.
    /// </summary>
    static string Shown(BuildingController c) =>
        (c.ruin.activeSelf ? "ruin" : "") + (c.built.activeSelf ? "built" : "") + (c.built2.activeSelf ? "built2" : "");

    /// <summary>
    /// The cases sit on the borders: 0 and below is a ruin, 1 to 5 the first figure, 6 and above
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(-1, "ruin")]
    [InlineData(0, "ruin")]
    [InlineData(1, "built")]
    [InlineData(5, "built")]
    [InlineData(6, "built2")]
    public void SetLevel_shows_exactly_one_figure(int level, string figure)
    {
        var c = Make();
        c.SetLevel(level);
        Assert.Equal(figure, Shown(c));
    }

    /// <summary>
    /// No row expects both signs: the sale sign belongs to level 0 and the arrow to built levels. A
    /// row differs from its passing neighbour in what blocks the sign, so a failure points to one
    /// rule. The costs lie above 50 and within 1000, the two sums of money used.
    /// </summary>
    public static IEnumerable<object[]> SignCases() => new[]
    {
        // name, level, requirement met, money, another building's job running, job coins, max level, own job: sale sign, up arrow
        new object[] { "unbuilt, nothing in the way", 0, true, 1000, false, 0, false, false, true, false },
        new object[] { "unbuilt, a requirement unmet", 0, false, 1000, false, 0, false, false, false, false },
        new object[] { "built, costs covered, no job coins", 3, true, 1000, false, 0, false, false, false, true },
        new object[] { "built, costs covered, job coins due", 3, true, 1000, true, 5, false, false, false, false },
        new object[] { "built, money short", 3, true, 50, false, 0, false, false, false, false },
        new object[] { "built, at its highest level", 10, true, 1000, false, 0, true, false, false, false },
        new object[] { "built, its own upgrade running", 3, true, 1000, false, 0, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(SignCases))]
    public void SetData_shows_the_for_sale_sign_and_the_up_arrow_by_the_upgrade_rules(string name, int level, bool requirementMet, int money,
        bool otherJob, int jobCoins, bool atMax, bool ownJob, bool sale, bool arrow)
    {
        _ = name;
        var c = Make("bar");
        var town = TownModels.Town(1, ("bar", level), ("main", requirementMet ? 2 : 1));
        // The requirement is fixed at main level 2; the row decides whether main stands at 2,
        // which meets it, or at 1, which does not.
        town.buildings["bar"].buildingRequirements["main"] = 2;
        town.wares = new Ware(money);
        // Another building's job blocks the arrow here through the 5 coins it makes due. The
        // building's own job, set below, blocks it even with no coins due.
        if (otherJob) town.next[1] = TownModels.Job(1, "farm", TownModels.NOW, TownModels.NOW.AddSeconds(60));
        if (ownJob) town.next[2] = TownModels.Job(2, "bar", TownModels.NOW, TownModels.NOW.AddSeconds(60));
        var con = TownModels.Con(nextJobCoins: jobCoins);
        // Setting the maximum to the current level, 10 in that row, makes the building count as
        // finished.
        if (atMax) con.buildings!["bar"].maxLevel = level;
        Apply(con: con, town: town);

        // Only the building is passed in, so the models holding the jobs and limits have to be
        // applied before this call.
        c.SetData(town.buildings["bar"]);

        Assert.Equal(sale, c.forSaleIcon.activeSelf);
        Assert.Equal(arrow, c.upArrow.activeSelf);
        Assert.Equal(level <= 0 ? "ruin" : level <= 5 ? "built" : "built2", Shown(c));
    }

    /// <summary>
    /// Walks one farm through setting off, setting on and a running job, in that order. The setting
    /// reaches the label without a new SetData, while a job added to the town is shown by calling
    /// SetData again.
    /// </summary>
    [Fact]
    public void The_label_follows_the_level_setting_at_once_and_a_running_job_shows_its_progress_whatever_the_setting()
    {
        var c = Make();
        var town = TownModels.Town(1, ("farm", 4));
        Apply(con: TownModels.Con(), town: town);
        LevelSetting(false);
        c.SetData(town.buildings["farm"]);
        Assert.False(c.infoText.gameObject.activeSelf);
        Assert.False(c.infoBackground.gameObject.activeSelf);

        LevelSetting(true);
        Assert.True(c.infoBackground.gameObject.activeSelf);
        Assert.True(c.infoText.gameObject.activeSelf);
        Assert.Equal(60, c.infoText.resizeTextMaxSize);
        Assert.Equal("4", c.infoText.text);

        // A job of 100 s with 25 s left: 75 %, at size 40, plate and hammer shown although the setting is off.
        LevelSetting(false);
        var started = App.ServerNow.AddSeconds(-75);
        town.next[7] = TownModels.Job(7, "farm", started, started.AddSeconds(100));
        c.SetData(town.buildings["farm"]);
        Assert.True(c.upgradingIcon.gameObject.activeSelf);
        Assert.True(c.infoBackground.gameObject.activeSelf);
        Assert.Equal(40, c.infoText.resizeTextMaxSize);
        host.Step();
        Assert.Equal("75%", c.infoText.text);
        // One more second of the 100 second job is one more percent.
        host.Steps(60);
        Assert.Equal("76%", c.infoText.text); // it ticks each second

        // When the job's time runs out the hammer goes, the label keeps its last text until the next redraw.
        host.Steps(60 * 25);
        Assert.False(c.upgradingIcon.gameObject.activeSelf);
        Assert.Equal("100%", c.infoText.text);
        Assert.Equal(0, TimerController.Count);
        Assert.False(c.infoText.gameObject.activeSelf); // no job and the setting off
    }

    /// <summary>
    /// Level 7 would show the second figure through SetData. SetSimple knows only built or not, so
    /// it shows the first one, and it also has to release the timer that the running job
    /// registered.
    /// </summary>
    [Fact]
    public void SetSimple_shows_built_or_ruin_and_drops_the_job_display()
    {
        var c = Make();
        var town = TownModels.Town(1, ("farm", 7));
        town.next[3] = TownModels.Job(3, "farm", App.ServerNow, App.ServerNow.AddSeconds(100));
        Apply(con: TownModels.Con(), town: town);
        c.SetData(town.buildings["farm"]);
        Assert.Equal(1, TimerController.Count);

        c.SetSimple(false);
        Assert.Equal("ruin", Shown(c));
        Assert.False(c.upgradingIcon.gameObject.activeSelf);
        Assert.Equal(0, TimerController.Count);
        c.SetSimple(true);
        Assert.Equal("built", Shown(c));
    }

    [Fact]
    public void Select_shows_the_selection_materials_with_one_sound_and_unselecting_gives_the_own_materials_back()
    {
        var c = Make();
        // Keeps the array references themselves, since the checks below compare by identity:
        // unselecting must put back the same arrays, not equal copies.
        var own = c.hoverRenderers.Select(r => r.sharedMaterials).ToArray();
        c.Select();
        c.Select(); // already selected: no second sound
        Assert.Equal(1, sounds);
        Assert.True(c.IsSelected());
        for (int i = 0; i < c.hoverRenderers.Length; i++) Assert.Same(c.hoverMaterials[i].materials, c.hoverRenderers[i].sharedMaterials);
        // Guards against a false pass: if the selection materials were the building's own, the
        // checks before and after would hold without any swap.
        Assert.NotSame(own[0], c.hoverRenderers[0].sharedMaterials);

        c._selected = false;
        // Changing the field alone does not touch the renderers; UpdateShader is what applies the
        // state to them.
        c.UpdateShader();
        for (int i = 0; i < c.hoverRenderers.Length; i++) Assert.Same(own[i], c.hoverRenderers[i].sharedMaterials);
    }

    /// <summary>
    /// The threshold itself does not count: 1% of 1000 is 10, so 10 stored wares leave the icon off
    /// and 11 turn it on.
    /// </summary>
    [Theory]
    [InlineData(10, false)]  // exactly 1 % of the maximum production of 1000
    [InlineData(11, true)]
    public void A_production_building_shows_its_collect_icon_above_one_percent_of_the_towns_maximum_production(int stored, bool shown)
    {
        var c = (WareBuildingController)Make("farm");
        var town = TownModels.Town(1, ("farm", 2));
        Apply(con: TownModels.Con(), town: town, wares: new Wares { version = 1, buildings = { ["farm"] = new Wares.BuildingWares { wares = stored } } });
        c.AdjustWaresIcon("farm");
        Assert.Equal(shown, c.waresIcon.gameObject.activeSelf);
        // Checked in both cases, so the icon has to be at its base size even while it is hidden.
        Assert.Equal(c.waresIcon.baseScale, c.waresIcon.transform.localScale.x);
    }
}
