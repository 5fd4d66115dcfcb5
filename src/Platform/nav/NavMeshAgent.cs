using platform.core;
using platform.math;

namespace platform.nav;

/// <summary>
/// Walks its object over flat ground to a destination: along a path of the active <see cref="NavGrid"/> (a straight
/// line without one), speeding up and braking within its acceleration so that it stops at the stopping distance,
/// turning at its angular speed, and kept apart from other agents by separation in which the agent with the
/// higher <see cref="avoidancePriority"/> number gives way.
/// </summary>
/// <remarks>
/// Timing: a destination set in a frame is searched in the agent's next Update, so <see cref="pathPending"/> is
/// true in between and <see cref="remainingDistance"/> is infinite; setting it again before then only replaces
/// the goal. Each Update then steers, moves the object on x/z (its height is kept) and separates it from agents
/// that overlap. <see cref="Warp"/> moves at once, drops the path and the velocity.
/// </remarks>
public sealed class NavMeshAgent : MonoBehaviour
{
    static readonly List<NavMeshAgent> enabledAgents = new();
    static NavMeshAgent() => Resettables.Register(ResetAll);
    static void ResetAll() => enabledAgents.Clear();
    public static IReadOnlyList<NavMeshAgent> all => enabledAgents;

    /// <summary>Top speed, units a second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees a second the object turns to face where it goes.</summary>
    public float angularSpeed = 360f;
    /// <summary>Units a second squared, for speeding up and for braking.</summary>
    public float acceleration = 8f;
    /// <summary>The agent stops when it is this close to the end of its path.</summary>
    public float stoppingDistance;
    /// <summary>Slow down before the end so as to stop there (off: arrive at full speed and stop dead).</summary>
    public bool autoBraking = true;
    public float radius = 0.5f;
    /// <summary>0 is the most important, 99 the least: of two agents that meet, the higher number gives way more.</summary>
    public int avoidancePriority = 50;
    /// <summary>Whether the agent turns its object towards its velocity.</summary>
    public bool updateRotation = true;
    /// <summary>Stops moving along the path (braking as usual) while keeping it.</summary>
    public bool isStopped;
    /// <summary>Off: paths are straight lines whatever grid is active (walkers on open ground of their own, whose searches must not allocate).</summary>
    public bool useGrid = true;

    [NonSerialized] readonly List<Vector3> corners = new(16);
    [NonSerialized] int corner;
    [NonSerialized] bool pending, hasPathNow;
    /// <summary>Frames in a row the agent wanted to move but a blocked cell stopped it.</summary>
    [NonSerialized] int blockedFrames;

    /// <summary>Frames stopped against blocked cells after which the agent looks for a new path from where it stands.</summary>
    public const int REPLAN_AFTER_BLOCKED_FRAMES = 6;
    [NonSerialized] Vector3 goal, vel, desired;
    [NonSerialized] NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    public bool pathPending => pending;
    public bool hasPath => hasPathNow && !pending;
    public NavMeshPathStatus pathStatus => status;
    public Vector3 destination { get => goal; set => SetDestination(value); }
    public Vector3 velocity { get => vel; set => vel = new Vector3(value.x, 0, value.z); }
    /// <summary>The velocity the agent wants this frame: towards the next corner at the speed it may have there.</summary>
    public Vector3 desiredVelocity => desired;
    /// <summary>The corner the agent walks to now (its own position without a path).</summary>
    public Vector3 steeringTarget => hasPathNow && corner < corners.Count ? corners[corner] : transform.position;
    public IReadOnlyList<Vector3> pathCorners => corners;

    /// <summary>Distance left along the path; infinite while a search is pending, 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (pending) return float.PositiveInfinity;
            if (!hasPathNow) return 0f;
            var p = transform.position;
            float d = 0f;
            for (int i = corner; i < corners.Count; i++) { d += Flat(corners[i] - p); p = corners[i]; }
            return d;
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is off or the target is not a number.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled || float.IsNaN(target.x) || float.IsNaN(target.z)) return false;
        goal = target;
        pending = true;
        return true;
    }

    public void ResetPath()
    {
        pending = false; hasPathNow = false; corners.Clear(); corner = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once: no path, no velocity.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        vel = Vector3.zero; desired = Vector3.zero;
        transform.position = position;
        return true;
    }

    protected override void OnEnable() => enabledAgents.Add(this);
    protected override void OnDisable() { enabledAgents.Remove(this); vel = Vector3.zero; desired = Vector3.zero; }

    static float Flat(Vector3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (pending) Search();
        var t = transform;
        var pos = t.position;

        // Where to: the next corner, passing corners already reached.
        Vector3 want = Vector3.zero;
        if (hasPathNow && !isStopped)
        {
            while (corner < corners.Count - 1 && Flat(corners[corner] - pos) < MathF.Max(0.05f, radius * 0.25f)) corner++;
            float remaining = remainingDistance;
            if (remaining <= stoppingDistance + 1e-3f)
            {
                if (corner >= corners.Count - 1 && vel.sqrMagnitude < 1e-4f) { /* arrived: the path stays until reset or a new goal */ }
            }
            else
            {
                var to = corners[corner] - pos; to.y = 0;
                float d = Flat(to);
                float top = speed;
                // Brake so as to stop at the stopping distance: v² = 2·a·s.
                if (autoBraking) top = MathF.Min(top, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
                if (d > 1e-5f) want = to * (top / d);
            }
        }
        desired = want;

        // Speed up or brake towards the wish within the acceleration.
        var dv = want - vel;
        float maxDv = acceleration * dt;
        float dvm = Flat(dv);
        vel = dvm <= maxDv ? want : vel + dv * (maxDv / dvm);
        if (!autoBraking && want == Vector3.zero) vel = Vector3.zero;

        var step = vel * dt;
        if (autoBraking && hasPathNow && corner >= corners.Count - 1)
        {
            // On the last leg never step past the stopping point: a discrete step would overshoot it.
            float left = remainingDistance - stoppingDistance;
            float len = Flat(step);
            if (left <= 1e-4f) { step = Vector3.zero; vel = Vector3.zero; }
            else if (len > left) { step *= left / len; }
        }
        var next = pos + step;
        next = Separate(next);
        if (next != pos) t.position = new Vector3(next.x, pos.y, next.z);

        if (updateRotation && vel.sqrMagnitude > 1e-3f)
        {
            var face = Quaternion.LookRotation(new Vector3(vel.x, 0, vel.z));
            t.rotation = RotateTowards(t.rotation, face, angularSpeed * dt);
        }
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        float angle = 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    void Search()
    {
        pending = false;
        var grid = useGrid ? NavGrid.active : null;
        var p = transform.position;
        if (grid == null)
        {
            corners.Clear();
            corners.Add(p);
            corners.Add(new Vector3(goal.x, p.y, goal.z));
            status = NavMeshPathStatus.PathComplete;
        }
        else status = grid.FindPath(p, goal, corners);
        hasPathNow = status != NavMeshPathStatus.PathInvalid && corners.Count > 0;
        corner = corners.Count > 1 ? 1 : 0;
    }

    /// <summary>
    /// Pushes the next position out of other agents: overlap is shared by priority (the more important one moves
    /// less, equal ones half each), and the agent never ends inside a blocked cell.
    /// </summary>
    Vector3 Separate(Vector3 next)
    {
        var list = enabledAgents;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (ReferenceEquals(o, this)) continue;
            var op = o.transform.position;
            float dx = next.x - op.x, dz = next.z - op.z;
            float min = radius + o.radius;
            float d2 = dx * dx + dz * dz;
            if (d2 >= min * min) continue;
            float d = MathF.Sqrt(d2);
            if (d < 1e-4f) { dx = (GetHashCode() & 1) == 0 ? 1 : -1; dz = 0.3f; d = MathF.Sqrt(dx * dx + dz * dz); }
            float share = o.avoidancePriority == avoidancePriority ? 0.5f : o.avoidancePriority < avoidancePriority ? 0.9f : 0.1f;
            float push = (min - d) * share;
            next.x += dx / d * push; next.z += dz / d * push;
        }
        var grid = NavGrid.active;
        var here = transform.position;
        if (grid == null || grid.IsWalkable(next) || !grid.IsWalkable(here))
        {
            blockedFrames = 0;
            return next;
        }
        // Pushed off its line by another agent, the step would enter a blocked cell: slide along the blocked edge
        // (the longer of the two axis moves that stays walkable), and after a few frames with no way on, plan anew
        // from here, since the path's next corner may no longer be in straight reach.
        var alongX = new Vector3(next.x, next.y, here.z);
        var alongZ = new Vector3(here.x, next.y, next.z);
        bool x = grid.IsWalkable(alongX), z = grid.IsWalkable(alongZ);
        if (x && (!z || MathF.Abs(next.x - here.x) >= MathF.Abs(next.z - here.z))) return alongX;
        if (z) return alongZ;
        if (++blockedFrames >= REPLAN_AFTER_BLOCKED_FRAMES && hasPathNow)
        {
            blockedFrames = 0;
            pending = true;
        }
        return here;
    }
}
