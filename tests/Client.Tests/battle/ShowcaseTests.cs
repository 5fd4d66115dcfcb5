/*
 * Checks the stage viewer: how its option is read, one full round on a stage, the run to the clash
 * points on every stage kind, and the memory used by steady shooting. The stage tests build a
 * ShowcaseRun and step a HeadlessHost until a condition holds or its seconds run out. keepShooting
 * is set where the shooting has to last. The client state is reset around each test and the static
 * nav grid is dropped after it.
 */
using battle;
using core;
using platform.core;
using platform.particles;

namespace tests.battle;

/// <summary>The stage viewer: its option, a whole exchange on a stage, and the steady frames of twelve stacks shooting.</summary>
public sealed class ShowcaseTests : IDisposable
{
    public ShowcaseTests() => tests.core.ClientState.Reset();
    public void Dispose() { platform.nav.NavGrid.active = null; tests.core.ClientState.Reset(); }

    /// <summary>
    /// Whatever case is typed, the option yields the stage's own spelling, so "GROUPWAR" becomes
    /// "groupWar".
    /// </summary>
    [Theory]
    [InlineData("npc", "npc")]
    [InlineData("GROUPWAR", "groupWar")]
    [InlineData("halloween", "halloween")]
    public void The_option_names_a_stage_in_any_case(string typed, string stage) =>
        Assert.Equal(stage, LaunchOptions.Parse(new[] { "--battle3d", typed }).battle3d);

    [Fact]
    public void An_unknown_or_missing_stage_is_refused_with_the_stages_named()
    {
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(new[] { "--battle3d", "moon" }));
        Assert.Contains("moon", e.Message);
        Assert.Contains("transport", e.Message);
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(new[] { "--battle3d" }));
        // Compared as sequences: a stage added to one list must be added to the other at the same
        // place.
        Assert.Equal(LaunchOptions.BATTLE_STAGES, BattleShowcase.STAGE_NAMES);
    }

    [Fact]
    public void A_round_places_both_sides_plays_its_turns_until_the_planned_stacks_fall_and_the_winners_cheer()
    {
        var host = new HeadlessHost();
        var run = BattleShowcase.Build(StageKind.Npc, null);
        host.Steps(2);
        var stage = run.stage;
        Assert.Equal(6, stage.battleUnitCount);
        Assert.Equal(6, stage.defenseUnitCount);
        Assert.All(run.defenders, d => Assert.Equal(ABattleController.UnitTemplateType.NPC.ToString(), d.name.Split(' ')[0]));
        Assert.True(host.RunUntil(() => run.attackers.All(a => a.position is ClashPositionController), 12f));
        Assert.True(host.RunUntil(() => run.defenders.Count(d => d.dead) == 2, 20f));
        // The index is attached before the filter, so 3 and 5 are places in the full list of
        // defenders.
        Assert.Equal(new[] { 3, 5 }, run.defenders.Select((d, i) => (d, i)).Where(x => x.d.dead).Select(x => x.i));
        Assert.True(host.RunUntil(() => run.attackers[0].animator.GetBool(UnitController.ANIMATOR_ATTACK) == false && run.attackers[5].dead, 10f));
        var plate = stage.battlePlay.opponentNamePlate;
        // The plate must equal the sum over all six stacks after the losses, while its start count
        // stays at the full 134.
        Assert.Equal(run.defenders.Sum(d => d.model.amount), plate.currentCount);
        Assert.Equal(134, plate.startCount);
        Assert.True(host.RunUntil(() => run.round == 2, 12f));
        // The second round begins with every attacker alive again, attacker 5 included.
        Assert.All(run.attackers, a => Assert.False(a.dead));
    }

    public static IEnumerable<object[]> Kinds() => Enum.GetValues<StageKind>().Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void On_every_stage_all_twelve_run_in_clear_of_the_props_and_shoot_at_their_clash_points(StageKind kind)
    {
        var host = new HeadlessHost();
        var run = BattleShowcase.Build(kind, null);
        run.keepShooting = true;
        // On a time-out the message lists the figures still running and where they are, which
        // points to the prop that holds them up.
        Assert.True(host.RunUntil(run.AllShooting, 25f), string.Join(", ", run.attackers.Concat(run.defenders).Where(f => f.running).Select(f => f.name + " at " + f.transform.position)));
        Assert.All(run.attackers.Concat(run.defenders), f => Assert.IsType<ClashPositionController>(f.position));
    }

    [Fact]
    public void Twelve_stacks_shooting_with_their_displays_and_fires_allocate_nothing_per_steady_frame()
    {
        var host = new HeadlessHost();
        var run = BattleShowcase.Build(StageKind.Transport, null);
        run.keepShooting = true;
        Assert.True(host.RunUntil(run.AllShooting, 20f));
        // Four seconds of warm-up, so that growth at the start of the shooting stays out of the
        // measurement.
        host.Steps(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int FRAMES = 600;
        host.Steps(FRAMES);
        long per = (GC.GetAllocatedBytesForCurrentThread() - before) / FRAMES;
        Assert.Equal(0, per);
        // The particle count shows that the fires were really burning; an empty scene would also
        // allocate nothing.
        Assert.InRange(ShowcaseRun.LiveParticles(), 200, 2000);
    }
}
