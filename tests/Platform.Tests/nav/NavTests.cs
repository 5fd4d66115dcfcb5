/*
 * Checks agents and grid path finding by running real frames rather than calling internals. Agent
 * tests make a HeadlessHost, build agents with Agent(), set a destination and then step the host,
 * because planning and movement happen in its updates; results are read back from the agent and
 * its transform. Grid tests call NavGrid directly and need no steps. Distances are measured in x
 * and z, so height does not count. One test also installs a grid in the static NavGrid.active and
 * has to clear it again.
 */
using platform.core;
using platform.math;
using platform.nav;

namespace tests.nav;

/// <summary>Agents on flat ground: path state, grid A* round obstacles, braking, warp, and separation.</summary>
public class NavTests
{
    /// <summary>
    /// Places the object before adding the agent, so the component first sees its real position.
    /// The default radius of 0.5 matters to the avoidance test, where two agents touch at a centre
    /// distance of 1.
    /// </summary>
    static NavMeshAgent Agent(Vector3 at, float speed = 4f, float accel = 8f, float stopping = 0f, float radius = 0.5f, int priority = 50)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = speed; a.acceleration = accel; a.stoppingDistance = stopping; a.radius = radius; a.avoidancePriority = priority;
        return a;
    }

    /// <summary>
    /// Leaves y out, since agents keep their own height while goals are given at y = 0.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));

    [Fact]
    public void A_destination_is_pending_until_the_agents_next_update_then_has_a_complete_path_that_shrinks()
    {
        var host = new HeadlessHost();
        var a = Agent(new Vector3(0, 0.5f, 0));
        Assert.False(a.hasPath);
        Assert.Equal(0f, a.remainingDistance);
        Assert.Equal(NavMeshPathStatus.PathInvalid, a.pathStatus);

        // The goal is 10 units off on the ground (6-8-10 triangle). Until a step plans the path,
        // the remaining distance is infinite rather than 0, so a caller testing "remaining is
        // small" does not take a pending path for an arrival.
        Assert.True(a.SetDestination(new Vector3(6, 0, 8)));
        Assert.True(a.pathPending);
        Assert.False(a.hasPath);
        Assert.Equal(float.PositiveInfinity, a.remainingDistance);

        host.Step();
        Assert.False(a.pathPending);
        Assert.True(a.hasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.pathStatus);
        float d0 = a.remainingDistance;
        // The agent may already have moved a little in the step that planned the path, hence a
        // range just under 10.
        Assert.InRange(d0, 9.9f, 10f);
        Assert.Equal(0.5f, a.transform.position.y); // the height is kept
        host.Steps(30);
        // Half a second at acceleration 8 covers about 0.5 * 8 * 0.25 = 1 unit, plus what the
        // speed from the first step adds. The margin is thin, so changing the helper's default
        // acceleration or speed can break this.
        Assert.True(a.remainingDistance < d0 - 1f);
        Assert.True(a.desiredVelocity.magnitude > 0.1f);

        a.ResetPath();
        Assert.False(a.hasPath);
        Assert.Equal(0f, a.remainingDistance);
    }

    [Fact]
    public void Grid_paths_go_round_a_wall_reach_the_nearest_point_of_a_walled_goal_and_fail_from_a_walled_start()
    {
        new HeadlessHost();
        var grid = new NavGrid(new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.5f);
        grid.AddBox(new Vector3(0, 0, 0), new Vector3(10, 1, 1));     // a wall across x = -5..5 at z = 0
        grid.AddCircle(new Vector3(12, 0, 12), 2f);                     // a pond
        var corners = new List<Vector3>();

        Assert.Equal(NavMeshPathStatus.PathComplete, grid.FindPath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), corners));
        // Three corners are the least a bent path can have: start, one bend and goal.
        Assert.True(corners.Count >= 3, "it bends round the wall");
        Assert.Equal(new Vector3(0, 0, -6), corners[0]);
        Assert.Equal(new Vector3(0, 0, 6), corners[^1]);
        for (int i = 1; i < corners.Count; i++) Assert.True(grid.Clear(corners[i - 1], corners[i]), "segment " + i + " crosses the wall");
        float length = 0; for (int i = 1; i < corners.Count; i++) length += Flat(corners[i - 1], corners[i]);
        // The straight line would be 12. Touching the wall's end at x = 5 gives at least 2 *
        // sqrt(25 + 36), about 15.6, which leaves some room for corners set off from the wall.
        Assert.InRange(length, 12f, 18f); // round an end of the wall, not the long way

        Assert.Equal(NavMeshPathStatus.PathPartial, grid.FindPath(new Vector3(0, 0, 8), new Vector3(12, 0, 12), corners));
        // The goal is the pond's centre, so the nearest open ground is about its radius of 2 away.
        // The range allows for the grid's coarseness on both sides.
        Assert.InRange(Flat(corners[^1], new Vector3(12, 0, 12)), 1.8f, 2.6f); // stops at the pond's edge

        var boxed = new NavGrid(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), 1f);
        // The box is as large as the whole grid, so the start is blocked and there is no open
        // ground to begin from.
        boxed.AddBox(Vector3.zero, new Vector3(10, 1, 10));
        Assert.Equal(NavMeshPathStatus.PathInvalid, boxed.FindPath(Vector3.zero, new Vector3(3, 0, 3), corners));

        // Searching again allocates nothing once the list has grown.
        grid.FindPath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), corners);
        // The counter is per thread, so work on other threads does not disturb it. It is read
        // after the warm-up search, which may still grow buffers.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) grid.FindPath(new Vector3(-3, 0, -6), new Vector3(3, 0, 6), corners);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_brakes_to_stop_at_its_stopping_distance_without_overshooting(float stopping)
    {
        var host = new HeadlessHost();
        var a = Agent(Vector3.zero, speed: 5f, accel: 8f, stopping: stopping);
        var goal = new Vector3(0, 0, 12);
        a.SetDestination(goal);
        // The closest approach is kept over all steps, because an agent that ran past the mark and
        // came back would look right at the end.
        float top = 0, closest = float.MaxValue;
        // Reaching speed 5 at acceleration 8 takes 25 / 16, about 1.56 units, and braking takes
        // the same, so the agent does reach full speed within 12 units. The trip lasts about 3 s;
        // 300 steps give 5 s.
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            top = MathF.Max(top, a.velocity.magnitude);
            closest = MathF.Min(closest, Flat(a.transform.position, goal));
        }
        Assert.InRange(top, 4.9f, 5.01f);
        Assert.InRange(Flat(a.transform.position, goal), stopping - 0.01f, stopping + 0.1f);
        Assert.True(closest >= stopping - 0.02f, "overshot: " + closest);
        Assert.True(a.velocity.magnitude < 0.01f);
        Assert.True(a.remainingDistance <= stopping + 0.1f);
        // It turned to face its way.
        Assert.True(Vector3.Dot(a.transform.forward, Vector3.forward) > 0.99f);
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_path_and_speed()
    {
        var host = new HeadlessHost();
        var a = Agent(Vector3.zero);
        a.SetDestination(new Vector3(10, 0, 0));
        host.Steps(20);
        Assert.True(a.velocity.magnitude > 0.5f);
        Assert.True(a.Warp(new Vector3(-4, 0, 3)));
        Assert.Equal(new Vector3(-4, 0, 3), a.transform.position);
        Assert.False(a.hasPath);
        Assert.Equal(Vector3.zero, a.velocity);
        // More steps show that the old destination does not pull the agent away after the warp.
        host.Steps(10);
        Assert.Equal(new Vector3(-4, 0, 3), a.transform.position);
    }

    [Fact]
    public void Avoidance_keeps_two_agents_apart_and_the_less_important_one_gives_way()
    {
        var host = new HeadlessHost();
        // Head-on along z, a little off the same line.
        var a = Agent(new Vector3(0, 0, -6), speed: 3f, priority: 10);
        // The offset of 0.1 keeps the meeting from being perfectly symmetric. It is subtracted
        // again when b's sideways movement is measured.
        var b = Agent(new Vector3(0.1f, 0, 6), speed: 3f, priority: 60);
        a.SetDestination(new Vector3(0, 0, 6));
        b.SetDestination(new Vector3(0.1f, 0, -6));
        float closest = float.MaxValue, aSide = 0, bSide = 0;
        // Twelve units at speed 3 take a little over 4 s; 400 steps leave more than 2 s for the
        // detour.
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Flat(a.transform.position, b.transform.position));
            aSide = MathF.Max(aSide, MathF.Abs(a.transform.position.x));
            bSide = MathF.Max(bSide, MathF.Abs(b.transform.position.x - 0.1f));
        }
        // Two radii of 0.5 make contact at 1, so 0.9 allows a slight overlap while they push past
        // each other.
        Assert.True(closest >= 0.9f, "they came within " + closest);
        Assert.True(bSide > aSide * 2f, $"the higher number gives way: a {aSide}, b {bSide}");
        Assert.InRange(Flat(a.transform.position, new Vector3(0, 0, 6)), 0f, 0.6f);
        Assert.InRange(Flat(b.transform.position, new Vector3(0.1f, 0, -6)), 0f, 0.6f);
    }

    [Fact]
    public void An_agent_pushed_off_its_line_behind_a_wall_slides_along_it_or_plans_anew_and_still_arrives()
    {
        var host = new HeadlessHost();
        var grid = new NavGrid(new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.5f);
        grid.AddBox(new Vector3(0, 0, 0), new Vector3(10, 1, 1));
        NavGrid.active = grid;
        try
        {
            var a = Agent(new Vector3(0, 0, -6), speed: 3f);
            var goal = new Vector3(0, 0, 6);
            a.SetDestination(goal);
            host.Step();
            // Corner 0 is where the path starts, so corner 1 is the first bend, near one end of
            // the wall.
            var corner = a.pathCorners[1];
            // As another agent's push would: to the wall's far side, whence the next corner lies behind the wall.
            var pushed = new Vector3(corner.x * 0.2f, 0, 1.5f);
            // Scaling x by 0.2 keeps the agent on the bend's side but well behind the wall. With a
            // bend at (5.5, -0.75), for example, it lands at (1.1, 1.5), and the line between them
            // meets the wall near x = 3. The next check confirms this set-up before the run relies
            // on it.
            a.transform.position = pushed;
            Assert.False(grid.Clear(pushed, corner));
            Assert.True(host.RunUntil(() => Flat(a.transform.position, goal) < 0.3f, 20f), "stuck at " + a.transform.position);
        }
        finally { NavGrid.active = null; }
    }
}
