/*
 * Drives UnitController figures frame by frame on a BattleKit scene and checks their runs, turns,
 * shots and deaths. Actions such as RunToVectorPosition, AttackUnit and TurnTo return promises
 * that move on only while the host is stepped, so the tests start an action, step a number of
 * frames or seconds, then read the promise together with the agent, animator and transform. Sixty
 * steps make one second. Two tests replace the active navigation grid with one that blocks the
 * way.
 */
using battle;
using models;
using platform.core;
using platform.math;
using platform.nav;
using platform.promises;

namespace tests.battle;

/// <summary>The figure of a stack: the two-phase run with its braking, the no-path fall-back, turning, shooting in loops, death at exactly 0.</summary>
public sealed class UnitFigureTests : IDisposable
{
    readonly BattleKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// The factor is 1 from 0.8 upwards and 0 from 0.3 downwards. It is not linear in between: 0.35
    /// is a tenth of the way into the band but gives 0.33, so the figure loses much of its speed
    /// just before it stops.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f)]
    [InlineData(0.35f, 0.33f)]
    [InlineData(0.3f, 0f)]
    [InlineData(2.0f, 1f)]
    [InlineData(0.1f, 0f)]
    public void With_stopping_distance_03_the_braking_band_runs_from_08_to_03(float distance, float factor) =>
        Assert.Equal(factor, UnitController.BrakingFactor(distance, 0.3f), 3);

    /// <summary>Runs the figure to a point and samples (distance to go, agent speed) at the end of every frame until it stops.</summary>
    List<(float d, float speed)> Run(UnitController u, Vector3 to, out IPromise run)
    {
        run = u.RunToVectorPosition(to);
        var samples = new List<(float, float)>();
        // The limit of 12 seconds keeps a run that never settles from hanging the test; callers
        // check the returned promise to see that it did finish.
        for (int i = 0; i < 60 * 12 && run.IsPending; i++)
        {
            k.host.Step();
            // The run can end within the step just made, and the agent's speed then no longer
            // belongs to it, so such a frame gives no sample.
            if (u.running) samples.Add((Vector3.Distance(u.transform.position, to), u.navMeshAgent.speed));
        }
        return samples;
    }

    [Fact]
    public void A_placed_figure_enters_at_34_and_brakes_along_the_curve_times_34_onto_its_stopping_distance()
    {
        var u = k.Figure("runner", Vector3.zero);
        var samples = Run(u, new Vector3(0, 0, 10), out var run);
        Assert.True(run.IsResolved);
        // One frame at 3.4 covers 3.4 / 60 = 0.057, so the margin of 0.06 leaves out samples
        // within a frame of the band's edge.
        Assert.All(samples.Where(s => s.d >= 0.8f + 0.06f), s => Assert.Equal(3.4f, s.speed, 3));
        // The frame that ends phase 1 is still at full speed; braking starts at the next.
        var braking = samples.Where(s => s.d < 0.8f).Skip(1).ToList();
        // Assert.All passes on an empty list, so this makes sure that there are braking samples to
        // check.
        Assert.True(braking.Count > 3);
        Assert.All(braking, s => Assert.Equal(UnitController.BrakingFactor(s.d, 0.3f) * 3.4f, s.speed, 2));
        // The figure stops at its stopping distance, not on the point: 10 - 0.3 = 9.7.
        Assert.Equal(9.7f, u.transform.position.z, 2);
        Assert.False(u.running);
        Assert.False(u.navMeshAgent.enabled);
        Assert.Equal(0f, u.animator.GetFloat(UnitController.ANIMATOR_SPEED));
    }

    [Fact]
    public void After_its_first_clash_run_a_run_of_six_takes_three_seconds_and_brakes_times_14()
    {
        var u = k.Figure("runner", Vector3.zero);
        var clash = BattleKit.Marker<ClashPositionController>("clash", new Vector3(0, 0, 3), 0);
        // A finished run to a clash position ends the entering phase, and with it the fixed speed
        // of 3.4, so it has to be completed before the run that is measured.
        var first = u.RunToPosition(clash, true);
        k.Seconds(4);
        Assert.True(first.IsResolved);
        Assert.False(u.entering);
        var start = u.transform.position;
        var samples = Run(u, start + new Vector3(6, 0, 0), out var run);
        Assert.True(run.IsResolved);
        // Speed now comes from distance over time: 6 in 3 seconds gives 2. A frame covers only 2 /
        // 60 = 0.033 here, within the margin of 0.05.
        Assert.All(samples.Where(s => s.d >= 0.8f + 0.05f), s => Assert.Equal(2f, s.speed, 3));
        Assert.All(samples.Where(s => s.d < 0.8f).Skip(1), s => Assert.Equal(UnitController.BrakingFactor(s.d, 0.3f) * 1.4f, s.speed, 2));
    }

    [Fact]
    public void A_run_within_the_stopping_distance_and_a_static_figures_run_settle_at_once_and_touch_nothing()
    {
        var u = k.Figure("near", Vector3.zero);
        // The attack flag is set beforehand as a marker: a run that really started would be
        // expected to change the animator, while one of 0.2, inside the stopping distance of 0.3,
        // must leave it.
        u.animator.SetBool(UnitController.ANIMATOR_ATTACK, true);
        var run = u.RunToVectorPosition(new Vector3(0.2f, 0, 0));
        Assert.True(run.IsResolved);
        Assert.True(u.animator.GetBool(UnitController.ANIMATOR_ATTACK));
        Assert.False(u.navMeshAgent.enabled);
        Assert.False(u.running);

        var s = k.Figure("static", Vector3.zero);
        s.isStatic = true;
        Assert.True(s.RunToVectorPosition(new Vector3(20, 0, 0)).IsResolved);
        // A static figure can still be moved by a warp, which sets the position directly and
        // leaves the agent off.
        s.WarpToPosition(new Vector3(4, 0, 5));
        Assert.Equal(new Vector3(4, 0, 5), s.transform.position);
        Assert.False(s.navMeshAgent.enabled);
    }

    [Fact]
    public void Without_a_path_in_two_seconds_the_figure_stands_at_its_destination_and_meanwhile_counts_as_not_running()
    {
        var grid = new NavGrid(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), 0.5f);
        // The box is larger than the whole grid, so no cell is free and no path can be found.
        grid.AddBox(Vector3.zero, new Vector3(30, 1, 30));
        NavGrid.active = grid;
        var u = k.Figure("stuck", Vector3.zero);
        var run = u.RunToVectorPosition(new Vector3(5, 0, 0));
        // Taken while the run is still waiting for a path. It resolves within a frame although the
        // run itself stays pending, so others that wait for this figure are not held up.
        var idle = u.GetRunningPromise();
        k.host.Step();
        Assert.True(idle.IsResolved);
        // With the step above this makes 119 frames, one short of two seconds at 60 frames each.
        // The two further steps cross the limit.
        k.host.Steps(118);
        Assert.True(run.IsPending);
        k.host.Steps(2);
        Assert.True(run.IsResolved);
        Assert.Equal(new Vector3(5, 0, 0), u.transform.position);
        Assert.False(u.running);
        Assert.False(u.navMeshAgent.enabled);
    }

    [Fact]
    public void A_run_to_a_point_inside_an_obstacle_ends_where_the_path_ends()
    {
        var grid = new NavGrid(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), 0.5f);
        grid.AddBox(new Vector3(0, 0, 6), new Vector3(4, 1, 2));
        NavGrid.active = grid;
        var u = k.Figure("blocked", Vector3.zero);
        var run = u.RunToVectorPosition(new Vector3(0, 0, 6));
        k.Seconds(5);
        Assert.True(run.IsResolved);
        Assert.False(u.running);
        // The destination at z = 6 lies inside the box, so the run resolves short of it, in front
        // of the obstacle.
        Assert.InRange(u.transform.position.z, 4f, 5.1f);
    }

    /// <summary>
    /// The loops are 2.5 / 1.0 = 2, 2.5 / 0.8 = 3.125 cut to 3, and 2.5 / 3.0 = 0.83 cut to 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.5f, 2)]
    [InlineData(0.8f, 2.5f, 3)]
    [InlineData(3.0f, 2.5f, 0)]
    public void A_shot_plays_floor_of_shoot_time_by_clip_length_loops_and_ends_at_the_last_loop_or_the_time(float clip, float shootTime, int loops)
    {
        var shooter = k.Figure("shooter", Vector3.zero, loop: clip);
        var target = k.Figure("target", new Vector3(0, 0, 6));
        var shot = shooter.AttackUnit(target, shootTime);
        k.host.Step();
        Assert.Equal(loops, shooter.attackAnimationLoops);
        Assert.True(shooter.animator.GetBool(UnitController.ANIMATOR_ATTACK));
        // All loop ends but the last must leave the shot pending. With 0 loops the body is skipped
        // and the first end already resolves the shot, just as with 1.
        for (int i = 1; i < Math.Max(1, loops); i++) { shooter.EndShootAnimation(); Assert.True(shot.IsPending); }
        shooter.EndShootAnimation();
        Assert.True(shot.IsResolved);
        shooter.EndShootAnimation(); // further loops after the shot change nothing
        Assert.True(shooter.animator.GetBool(UnitController.ANIMATOR_ATTACK));

        // The second shot gets no loop ends from the test, so the time has to end it: pending at
        // 2.4 seconds, resolved by 2.6.
        var timed = shooter.AttackUnit(target, shootTime);
        k.Seconds(shootTime - 0.1f);
        Assert.True(timed.IsPending);
        k.Seconds(0.2f);
        Assert.True(timed.IsResolved);
    }

    [Fact]
    public void A_shooter_waits_for_its_running_target_and_a_dead_one_does_not_shoot_at_all()
    {
        var shooter = k.Figure("shooter", Vector3.zero);
        var target = k.Figure("target", new Vector3(0, 0, 6));
        target.RunToVectorPosition(new Vector3(4, 0, 6));
        k.host.Steps(3);
        Assert.True(target.running);
        var shot = shooter.AttackUnit(target, 2.5f);
        k.host.Steps(5);
        // The shot has been ordered, but the attack animation must not begin while the target is
        // still running.
        Assert.False(shooter.animator.GetBool(UnitController.ANIMATOR_ATTACK));
        k.RunUntil(() => !target.running);
        k.host.Steps(2);
        Assert.True(shooter.animator.GetBool(UnitController.ANIMATOR_ATTACK));
        Assert.Same(target, shooter.lastTarget);
        Assert.True(shot.IsPending);

        var dead = k.Figure("dead", new Vector3(3, 0, 0));
        dead.model.amount = 0;
        Assert.True(dead.dead);
        // The dead figure does not face the target, so a turn towards it would show as a changed
        // rotation.
        var rot = dead.transform.rotation;
        Assert.True(dead.AttackUnit(target, 2.5f).IsResolved);
        k.host.Steps(30);
        Assert.Equal(rot, dead.transform.rotation);
    }

    /// <summary>
    /// Only 3 to 0 is a death. 0 to 0 is no change, and 3 to -2 passes zero without landing on it,
    /// so the stack lives on.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(5, 5, false)]
    [InlineData(3, -2, false)]
    [InlineData(1, 2, false)]
    public void The_stack_dies_only_when_its_amount_becomes_exactly_zero(int from, int to, bool dies)
    {
        var u = k.Figure("f", Vector3.zero);
        u.SetData(new UnitModel(BattlePartyType.OWN, "trooper", from));
        int events = 0;
        u.model.AmountChanged += (_, _) => events++;
        u.model.amount = to;
        Assert.Equal(1, events); // also a set of the same value is announced
        Assert.Equal(dies, u.dead);
        Assert.Equal(dies, k.flash.isFlashing);
    }

    [Fact]
    public void A_death_flashes_hides_the_display_stops_the_agent_and_frees_the_clash_spot_at_once()
    {
        var u = k.Figure("f", Vector3.zero);
        var clash = BattleKit.Marker<ClashPositionController>("clash", new Vector3(0, 0, 3), 0);
        u.RunToPosition(clash, false);
        k.Seconds(3);
        Assert.Contains(clash.subPositionStates, s => s.IsOccupiedBy(u));
        var template = UnitDisplays.BuildTemplate(new GameObject("templates").transform, "ui");
        var ui = u.SetDisplayUi(template);
        ui.ShowFullInfo();
        // The finished run had already switched the agent off. Switching it on again lets the
        // later check show that the death turns it off.
        u.navMeshAgent.enabled = true;
        u.model.ApplyDamage(Models.con!.units!["gunner"], 10);
        // No frame is stepped after the damage, so everything checked from here on must happen
        // within the ApplyDamage call itself.
        Assert.True(u.dead);
        Assert.False(u.running);
        Assert.False(u.navMeshAgent.enabled);
        Assert.False(ui.fullContainer.activeSelf);
        Assert.False(ui.smallContainer.activeSelf);
        Assert.DoesNotContain(clash.subPositionStates, s => s.IsOccupied());
        Assert.True(k.flash.isFlashing);
    }

    [Fact]
    public void A_second_turn_cancels_the_first_and_the_figure_ends_facing_the_second_target()
    {
        var u = k.Figure("f", Vector3.zero);
        var a = new GameObject("a").transform; a.position = new Vector3(10, 0, 0);
        var b = new GameObject("b").transform; b.position = new Vector3(0, 0, -10);
        var first = u.TurnTo(a);
        k.host.Steps(20);
        var second = u.TurnTo(b);
        // The first promise is rejected during the second TurnTo call, before another frame runs,
        // so its waiters learn at once that the turn was dropped.
        Assert.True(first.IsRejected);
        k.Seconds(1.8f);
        Assert.True(second.IsResolved);
        // A dot product above 0.999 allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(u.transform.forward, Vector3.back) > 0.999f);
        // The delta is old minus new, 7 - 4 = 3, so a loss comes out positive.
        Assert.Equal(3, new UnitModelAmountEvent(7, 4).GetDelta());
    }
}
