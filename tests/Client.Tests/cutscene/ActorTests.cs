/*
 * Drives the kit's actor directly through its own methods and steps the frames by hand, checking
 * flags, animator bools, sounds and position. Flags and animator bools are read separately because
 * they differ at times: near arrival, when shooting on the run and after a jump from death. Sounds
 * and the end of a shot come from clip events, so they show only on later frames than the call
 * that led to them.
 */
using platform.core;
using platform.math;
using platform.nav;
using U = cutscene.unit;

namespace tests.cutscene;

/// <summary>An actor's runs, turns, shots and fall, its animator bools and the events of its clips.</summary>
public sealed class ActorTests : IDisposable
{
    readonly CutsceneKit k = new();
    U.Unit a => k.actor;
    public void Dispose() => k.Dispose();

    bool Bool(string name) => a.animator!.GetBool(name);

    [Fact]
    public void A_run_ends_its_animation_just_before_arrival_then_arrives_once_with_the_given_handler_only()
    {
        int first = 0, given = 0;
        // Subscribed before the run so that its count of 0 shows that the handler given to
        // RunToPosition displaces earlier ones.
        a.OnDestinationReached += _ => first++;
        var to = new Vector3(0, 0, 6);
        a.RunToPosition(to, u => { Assert.Same(a, u); given++; });
        Assert.True(a.running);
        Assert.True(Bool(U.Unit.ANIMATOR_RUNNING));
        Assert.True(a.runAudioSource!.isPlaying);
        bool sawStopping = false;
        // Frames of 1/60 s here: a quarter-second frame can cross the last 0.2 and arrive at once.
        for (int i = 0; i < 600 && a.running; i++)
        {
            k.host.Step();
            if (a.running && a.stopping)
            {
                // The actor still counts as running here although its animator has already been
                // told to stop, so the flag and the bool must not be treated as one.
                sawStopping = true;
                Assert.False(Bool(U.Unit.ANIMATOR_RUNNING));
                Assert.InRange(a.navMeshAgent!.remainingDistance, 0, a.navMeshAgent.stoppingDistance + U.Unit.STOP_RUNNING_OFFSET);
            }
        }
        Assert.True(sawStopping);
        Assert.False(a.running || a.stopping);
        Assert.True(a.IsOnTargetPosition(to));
        Assert.Equal((0, 1), (first, given));
        Assert.False(a.runAudioSource.isPlaying);
        Assert.Equal(new Vector3(a.transform.position.x, 0.002f, a.transform.position.z), a.shadow!.transform.position);
        // Further frames after arrival, to see that standing on the target does not raise it
        // again.
        k.Steps(4);
        Assert.Equal(1, given);
    }

    /// <summary>
    /// A goal 0.05 away already counts as reached, so the handler is not called even later. Code
    /// that waits for an arrival must not rely on it in this case.
    /// </summary>
    [Fact]
    public void A_run_to_where_the_actor_stands_changes_nothing_and_raises_no_arrival()
    {
        int reached = 0;
        a.RunToPosition(new Vector3(0.05f, 0, 0), _ => reached++);
        Assert.False(a.running);
        Assert.False(Bool(U.Unit.ANIMATOR_RUNNING));
        k.Steps(4);
        Assert.Equal(0, reached);
    }

    [Fact]
    public void An_actor_whose_agent_finds_no_path_arrives_on_its_next_frame()
    {
        var grid = new NavGrid(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), 0.5f);
        // The box is larger than the ten by ten grid and blocks it, so the search must fail. The
        // grid has to be active before the run starts.
        grid.AddBox(Vector3.zero, new Vector3(20, 1, 20));
        NavGrid.active = grid;
        int reached = 0;
        a.RunToPosition(new Vector3(3, 0, 3), _ => reached++);
        k.Step(); // the agent searches and finds nothing
        k.Step();
        Assert.False(a.running);
        Assert.Equal(1, reached);
        // Arrival was raised without the actor having moved, so the event alone does not prove
        // that the goal was reached.
        Assert.Equal(Vector3.zero, a.transform.position);
    }

    /// <summary>
    /// The turns cover 90 and then only 10 degrees. At 0.15 a frame, six steps give 0.90 and the
    /// seventh passes 1, so both need about 14 frames together; a turn timed by its angle would
    /// finish the second much sooner.
    /// </summary>
    [Fact]
    public void Two_turns_run_one_after_the_other_each_taking_the_same_time_whatever_its_angle()
    {
        k.Step(); // a frame time to turn with
        var q1 = Quaternion.Euler(0, 90, 0);
        var q2 = Quaternion.Euler(0, 100, 0);
        a.SetRotation(q1);
        a.SetRotation(q2);
        int frames = 0, reachedFirst = -1;
        // The limit of 40 frames keeps a turn that never ends from hanging the test.
        while (a.rotating && frames < 40)
        {
            k.Step();
            frames++;
            if (reachedFirst < 0 && Quaternion.Angle(a.transform.rotation, q1) < 0.01f) reachedFirst = frames;
        }
        // 0.6 a second in quarter seconds: seven steps to reach 1, the last one frame before the turn is seen as done.
        Assert.Equal(6, reachedFirst);
        Assert.InRange(frames, 13, 15);
        Assert.True(Quaternion.Angle(a.transform.rotation, q2) < 0.01f);
    }

    [Fact]
    public void Shooting_shows_only_while_standing_and_ends_with_the_shooting_animation()
    {
        var foe = CutsceneKit.Mark("foe", new Vector3(0, 0, 5));
        a.RunToPosition(new Vector3(6, 0, 0));
        a.ShootAt(foe, 3f);
        Assert.True(a.shooting);
        // The flag is set at once, but the animator hears of the shot only when the run is over.
        Assert.False(Bool(U.Unit.ANIMATOR_SHOOTING));
        Assert.True(k.host.RunUntil(() => !a.running, 5f, CutsceneKit.FRAME));
        Assert.True(a.shooting);
        Assert.True(Bool(U.Unit.ANIMATOR_SHOOTING));
        Assert.False(a.shootingAudioSource!.isPlaying);
        k.Step();
        Assert.True(a.shootingAudioSource.isPlaying); // the shot's event
        // The shot loop's end event clears the flag.
        k.Steps(8);
        Assert.False(a.shooting);
        Assert.False(Bool(U.Unit.ANIMATOR_SHOOTING));
    }

    /// <summary>
    /// Dies in the middle of a run and a shot, before any step, so the path may still be pending or
    /// already found; either is accepted.
    /// </summary>
    [Fact]
    public void A_fall_clears_every_other_flag_and_a_jump_revives_the_actor_before_its_animator_hears_of_it()
    {
        var foe = CutsceneKit.Mark("foe", new Vector3(0, 0, 5));
        a.RunToPosition(new Vector3(6, 0, 0));
        a.ShootAt(foe, 1f);
        a.Die();
        Assert.False(a.running || a.stopping || a.shooting || a.rotating);
        Assert.True(a.dead);
        Assert.True(Bool(U.Unit.ANIMATOR_DEAD));
        Assert.True(a.navMeshAgent!.pathPending || a.navMeshAgent.hasPath); // the agent keeps its path
        k.Step();
        Assert.True(a.deadAudioSource!.isPlaying); // the fall's event
        k.Steps(3);
        Assert.True(a.animator!.GetCurrentAnimatorStateInfo(0).IsName("dead"));

        var spot = CutsceneKit.Mark("spot", new Vector3(2, 0, 2), new Vector3(0, 45, 0));
        a.SetWorldPosition(spot);
        Assert.False(a.dead);
        // The jump clears only the flag. The animator's bool stays set until the next run starts,
        // and that run needs a goal away from the spot, since one to where the actor stands
        // changes nothing.
        Assert.True(Bool(U.Unit.ANIMATOR_DEAD));
        Assert.Equal(spot.position, a.transform.position);
        Assert.Equal(45, a.transform.localEulerAngles.y, 3);
        a.RunToPosition(Vector3.zero);
        Assert.False(Bool(U.Unit.ANIMATOR_DEAD));
    }
}
