/*
 * Checks that the seasonal decorations of the town follow the user's events and the map's boss
 * sector. The constructor builds the SpecialEventsController under a bare town object and steps
 * once. After that the tests push user or map models through SetUser and SetMap, which notify
 * listeners at once, so results are asserted without further frames. Both helpers draw on one
 * rising version number.
 */
using models;
using platform.core;
using platform.render3d;
using scene;
using tests.core;

namespace tests.scene;

public sealed class SeasonalDressingTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly SpecialEventsController events;
    /// <summary>
    /// Static because xunit makes a new instance per test: each model then gets a higher version
    /// than any sent before, including those of earlier tests.
    /// </summary>
    static int version;

    public SeasonalDressingTests()
    {
        events = SpecialEventsController.Build(new GameObject("Town").transform);
        host.Step();
    }

    public void Dispose() => ClientState.Reset();

    /// <summary>
    /// An event left null means the user has none, so a bare SetUser() ends whichever event was
    /// running.
    /// </summary>
    static void SetUser(User.HalloweenEvent? hw = null, User.XmasEvent? xmas = null)
    {
        User.MaybeUpdate(new User { version = ++version, name = "Ann", halloweenEvent = hw, xmasEvent = xmas });
        Models.MaybeFire(User.FireIfUpdated());
    }

    /// <summary>
    /// The boss is present when the list holds a sector with ID 300; otherwise the list is empty,
    /// not null.
    /// </summary>
    static void SetMap(bool boss)
    {
        Map.MaybeUpdate(new Map { version = ++version, bossSectors = boss ? new[] { new Map.BossSector { sectorID = 300 } } : Array.Empty<Map.BossSector>() });
        Models.MaybeFire(Map.FireIfUpdated());
    }

    /// <summary>
    /// Every goal is 10, so a count of 10 or more reaches it and 9 falls just short.
    /// </summary>
    static User.HalloweenEvent Hw(int bats = 0, int spiders = 0, int pumpkins = 0) =>
        new() { bats = bats, batsNeeded = 10, spiders = spiders, spidersNeeded = 10, pumpkins = pumpkins, pumpkinsNeeded = 10 };

    HalloweenHandler halloween => events.halloween;

    [Fact]
    public void The_halloween_dressing_and_its_overlay_follow_the_arrival_and_departure_of_the_event()
    {
        // Read before any event arrives, so the last assertion can show that the dusk light was
        // undone and the earlier light restored.
        var ambient = RenderSettings.ambientLight;
        SetUser();
        Assert.False(halloween.gameObject.activeSelf);
        Assert.False(halloween.cameraMask.isActive);
        SetUser(Hw());
        Assert.True(halloween.gameObject.activeSelf);
        Assert.True(halloween.cameraMask.isActive);
        Assert.True(halloween.cameraMask.image.gameObject.activeSelf);
        Assert.NotEqual(ambient, RenderSettings.ambientLight); // the dusk light
        var next = Hw(bats: 10);
        SetUser(next); // one event replaces another: only the event and the light change
        Assert.Same(next, halloween.current);
        Assert.True(halloween.gameObject.activeSelf);
        SetUser();
        Assert.False(halloween.gameObject.activeSelf);
        Assert.False(halloween.cameraMask.isActive);
        Assert.Equal(ambient, RenderSettings.ambientLight);
    }

    [Theory]
    [InlineData(9, 9, 9, false)]
    [InlineData(10, 0, 0, true)]
    [InlineData(0, 12, 0, true)]
    [InlineData(0, 0, 10, true)]
    public void The_reward_light_glows_when_any_kind_reached_its_goal(int bats, int spiders, int pumpkins, bool on)
    {
        // Each kind is compared with its own goal and the counts are not added up: 9, 9 and 9 make
        // 27 but leave the light off, while 12 spiders alone turn it on.
        SetUser(Hw(bats, spiders, pumpkins));
        Assert.Equal(on, halloween.rewardIndicator.activeSelf);
    }

    [Fact]
    public void The_boss_shows_while_the_map_has_the_boss_sector_and_the_intro_hides_the_dressing()
    {
        // The map comes before the event on purpose, so the handler is enabled when the boss
        // sector is already known and no later map change will announce it.
        SetMap(boss: true);
        SetUser(Hw());
        Assert.True(halloween.boss.activeSelf); // heard at once when enabled: the map was loaded
        SetMap(boss: false);
        Assert.False(halloween.boss.activeSelf);
        SetMap(boss: true);
        Assert.True(halloween.boss.activeSelf);
        // The intro hides the dressing although the event is still running, and ending the intro
        // brings it back without a new user model.
        events.PrepareForIntro(true);
        Assert.False(halloween.gameObject.activeSelf);
        events.PrepareForIntro(false);
        Assert.True(halloween.gameObject.activeSelf);
    }

    [Fact]
    public void The_christmas_dressing_shows_with_its_event_and_the_star_shines_with_enough_stars()
    {
        // With 2 of 5 stars the dressing shows but the star stays dark; reaching exactly 5 is
        // enough to light it.
        SetUser(xmas: new User.XmasEvent { stars = 2, starsNeeded = 5 });
        Assert.True(events.xmas.gameObject.activeSelf);
        Assert.False(events.xmas.rewardIndicator.activeSelf);
        SetUser(xmas: new User.XmasEvent { stars = 5, starsNeeded = 5 });
        Assert.True(events.xmas.rewardIndicator.activeSelf);
        SetUser();
        Assert.False(events.xmas.gameObject.activeSelf);
    }
}
