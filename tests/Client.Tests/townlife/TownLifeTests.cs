/*
 * Steps a headless host through long stretches of simulated time and watches citizens, animals and
 * a train from outside. Point and Link lay out a small way-point graph, and System puts bare
 * citizens on it; Animal and Train build the other two props. Each builder fills its objects while
 * they are inactive and then switches them on, so the components start with their fields set.
 * Random waits are checked against ranges, with limits just above the longest allowed wait. The
 * random seed is fixed for each test, and Dispose clears the static navigation grid and the
 * engine.
 */
using battle.ambient;
using platform.anim;
using platform.core;
using platform.math;
using platform.nav;
using town.life;
using Random = platform.math.Random;

namespace tests.townlife;

/// <summary>
/// The town's moving props on the headless host: the citizens' way-point choices, their start points and idles, the
/// animals' idle rhythm, the train's runs, and the pause of all of them while their object is off.
/// </summary>
public sealed class TownLifeTests : IDisposable
{
    readonly HeadlessHost host = new();
    public TownLifeTests() => Random.InitState(7);
    public void Dispose() { NavGrid.active = null; Engine.Reset("Start"); }

    /// <summary>
    /// Places a way point on the x axis. The two chances act as weights, not percentages: 1 and 1
    /// means half and half, while the default 0 and 1 means walking on at each decision.
    /// </summary>
    static CitizenWayPoint Point(string name, float x, float idle = 0, float walk = 1)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, 0);
        var p = go.AddComponent<CitizenWayPoint>();
        p.idleChance = idle; p.walkChance = walk;
        return p;
    }

    /// <summary>
    /// Links run one way and replace the earlier list, so a path walked in both directions needs a
    /// call for each end.
    /// </summary>
    static void Link(CitizenWayPoint p, params CitizenWayPoint[] next) => p.nextWayPoints = next;

    /// <summary>
    /// The controller is built once and shared by the citizens of all tests here.
    /// </summary>
    static AnimatorController? walker;
    static AnimatorController Walker()
    {
        if (walker != null) return walker;
        var c = new AnimatorController("bare citizen");
        c.AddBool(CitizenController.ANIMATOR_WALK);
        c.AddState("idle");
        return walker = c;
    }

    /// <summary>A system over <paramref name="points"/> with bare citizens (an agent and an animator without clips); the system starts on the next frame.</summary>
    static CitizenSystemController System(CitizenWayPoint[] points, int citizens, int disabled = -1)
    {
        // Kept inactive while it is filled, because the system reads its points and citizens when
        // it starts.
        var go = new GameObject("citizens");
        go.SetActive(false);
        var s = go.AddComponent<CitizenSystemController>();
        s.wayPoints = points;
        s.citizens = new CitizenController[citizens];
        for (int i = 0; i < citizens; i++)
        {
            var c = new GameObject("citizen" + i);
            // The citizens are children of the system, so switching the system's object off
            // switches them off too. The pause test depends on this.
            c.transform.SetParent(go.transform, false);
            var agent = c.AddComponent<NavMeshAgent>();
            // At this acceleration the full speed of 4 is reached in 0.04 s, so walking times are
            // close to distance divided by speed.
            agent.speed = 4f; agent.acceleration = 100f; agent.stoppingDistance = 0.2f;
            var a = c.AddComponent<Animator>();
            a.controller = Walker();
            s.citizens[i] = c.AddComponent<CitizenController>();
            s.citizens[i].navMeshAgent = agent;
            s.citizens[i].animator = a;
            // A disabled citizen stays in the array, so the system meets it at its start and has
            // to leave it out. The default of -1 matches no index.
            if (i == disabled) c.SetActive(false);
        }
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// In the third row the walker came from b, so only a and c may follow. In the first row a is
    /// both the sole exit and the previous point, so it must be returned. A previous index of -1
    /// means that there is none, which leaves all three open.
    /// </summary>
    public static IEnumerable<object[]> Forks() => new[]
    {
        // Next way points (by index into a, b, c), the previous one, and what may follow.
        new object[] { new[] { 0 }, 0, new[] { 0 } },
        new object[] { new[] { 0, 1 }, 0, new[] { 1 } },
        new object[] { new[] { 0, 1, 2 }, 1, new[] { 0, 2 } },
        new object[] { new[] { 0, 1, 2 }, -1, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Forks))]
    public void A_dead_end_sends_the_walker_back_and_a_fork_never_does(int[] next, int previous, int[] expected)
    {
        var all = new[] { Point("a", 0), Point("b", 1), Point("c", 2) };
        var here = Point("here", 5);
        Link(here, next.Select(i => all[i]).ToArray());
        var seen = new HashSet<int>();
        // The choice is random, so one call proves little; 300 calls collect the set of points
        // that can come up.
        for (int i = 0; i < 300; i++)
            seen.Add(Array.IndexOf(all, here.GetNextWayPoint(previous < 0 ? null : all[previous])));
        // A HashSet promises no order, so the indexes are sorted first, and the expected arrays
        // have to be ascending.
        Assert.Equal(expected, seen.Order());
    }

    [Fact]
    public void A_way_point_that_leads_nowhere_says_which_it_is()
    {
        // No link was made for this point, and the error has to carry its name so that the faulty
        // point can be found in a scene.
        var e = Assert.Throws<InvalidOperationException>(() => Point("lonely", 0).GetNextWayPoint(null));
        Assert.Contains("lonely", e.Message);
    }

    [Fact]
    public void Every_enabled_citizen_starts_at_a_way_point_of_its_own_and_a_free_one_is_where_nobody_stands_or_heads()
    {
        // The starts are random, so one run could avoid a clash by luck; twenty runs make a shared
        // start likely to show.
        for (int run = 0; run < 20; run++)
        {
            var p = new[] { Point("a", 0), Point("b", 10), Point("c", 20) };
            Link(p[0], p[1]); Link(p[1], p[0], p[2]); Link(p[2], p[1]);
            // Four citizens with the third switched off leaves three for three points, the
            // tightest case in which each can have its own.
            var s = System(p, 4, disabled: 2);
            // Start places them before any frame moves them: three enabled on three points.
            host.Step();
            // Each stands where it was placed (it has only just set off) and heads on from there.
            var starts = s.citizens.Where(c => c.isActiveAndEnabled).Select(c => MathF.Round(c.transform.position.x / 10f)).ToList();
            // With points 10 apart, dividing by 10 and rounding gives 0, 1 or 2. The 0.07 units
            // that a citizen can walk in one frame at speed 4 does not change that.
            Assert.Equal(3, starts.Count);
            Assert.Equal(3, starts.Distinct().Count());
            Assert.Null(s.citizens[2].currentWaypoint);
            EngineObject.DestroyImmediate(s.gameObject);
        }

        var q = new[] { Point("a", 0), Point("b", 10), Point("c", 20) };
        Link(q[0], q[1]); Link(q[1], q[0], q[2]); Link(q[2], q[1]);
        var two = System(q, 2);
        host.Step();
        var heads = two.citizens.Select(c => c.currentWaypoint).ToHashSet();
        // Single demands exactly one point left over, so it also fails if both citizens have the
        // same way point.
        var free = q.Single(w => !heads.Contains(w));
        for (int i = 0; i < 50; i++) Assert.Same(free, two.GetFreeWaypoint());
    }

    [Fact]
    public void More_enabled_citizens_than_way_points_is_named_as_the_scene_fault_it_is()
    {
        var p = new[] { Point("a", 0), Point("b", 10) };
        Link(p[0], p[1]); Link(p[1], p[0]);
        var errors = new List<string>();
        // The fault occurs while the system starts inside a host step, where it is reported to the
        // log, so the test listens there and does not expect an exception.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Error) errors.Add(text); };
        Log.AddSink(sink);
        // The sink is removed even if a step throws; otherwise it would go on collecting messages
        // from later tests.
        try { System(p, 3); host.Step(); }
        finally { Log.RemoveSink(sink); }
        Assert.Contains(errors, e => e.Contains("more citizens than way points"));
    }

    [Fact]
    public void At_an_idle_and_walk_weight_of_one_each_about_half_the_decisions_are_a_five_second_idle_at_the_same_point()
    {
        // The points are 3 units apart, less than a second's walk, so most of the ten simulated
        // minutes goes into five-second idles and a large number of decisions fits in.
        var a = Point("a", 0, idle: 1, walk: 1);
        var b = Point("b", 3, idle: 1, walk: 1);
        Link(a, b); Link(b, a);
        var s = System(new[] { a, b }, 1);
        var c = s.citizens[0];
        int idles = 0, walks = 0;
        // Holds the point of the last idle or, once walking, the current target. It is null until
        // the first idle, so walks before that are not counted.
        var at = (CitizenWayPoint?)null;
        bool wasWalking = false;
        // A negative value means that no idle is being timed, which keeps the time before the
        // first observed stop out of the count.
        float idleSince = -1;
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            host.Step();
            bool walking = c.animator.GetBool(CitizenController.ANIMATOR_WALK);
            // The walk flag going from on to off marks an arrival with an idle; both the time and
            // the place are kept for the checks when walking resumes.
            if (wasWalking && !walking) { idleSince = Time.time; at = c.currentWaypoint; }
            if (!wasWalking && walking && idleSince >= 0)
            {
                // Idles last five seconds each; after one the citizen decides again at the same point, so they may follow in a row.
                float d = Time.time - idleSince;
                // A stop of 10.02 s gives k = 2, that is two idles in a row, and is off by 0.02 s,
                // within the allowed three frames or 0.05 s.
                int k = (int)MathF.Round(d / 5f);
                Assert.True(k >= 1 && MathF.Abs(d - 5f * k) < 3f / 60, d + " s idle");
                // After an idle the new target must be linked from the point where the citizen
                // stood.
                Assert.Contains(c.currentWaypoint, at!.nextWayPoints);
                idles += k;
                idleSince = -1;
            }
            // A change of target while walking is one decision to walk. This also catches a
            // citizen that reaches a point and goes straight on without the flag ever dropping.
            if (walking && at != null && c.currentWaypoint != at) { walks++; at = c.currentWaypoint; }
            wasWalking = walking;
        }
        // Enough idles are required first, so that the share below does not rest on a handful of
        // decisions.
        Assert.True(idles > 40, idles + " idles");
        // Equal weights should give a share near 0.5; the wide band leaves room for chance.
        Assert.InRange(idles / (double)(idles + walks), 0.3, 0.7);
    }

    [Fact]
    public void Switching_the_system_off_pauses_every_wait_of_its_citizens()
    {
        // With a walk weight of 0 the citizen cannot leave a once it decides there, while b sends
        // it straight back. It therefore ends up idling at a, a steady state to compare against.
        var a = Point("a", 0, idle: 1, walk: 0);
        var b = Point("b", 3);
        Link(a, b); Link(b, a);
        var s = System(new[] { a, b }, 1);
        var c = s.citizens[0];
        // Warped onto a, it walks to b, then back to a, where it only ever idles.
        Assert.True(host.RunUntil(() => c.currentWaypoint == a && !c.animator.GetBool(CitizenController.ANIMATOR_WALK)
            && Vector3.Distance(c.transform.position, a.transform.position) < 0.5f, 20f));
        var pos = c.transform.position;
        s.gameObject.SetActive(false);
        // Thirty seconds is six idles long, so waits that kept running while the system is off
        // would have had time to end.
        host.Steps(60 * 30);
        s.gameObject.SetActive(true);
        host.Steps(60 * 30);
        Assert.Same(a, c.currentWaypoint);
        Assert.Equal(pos, c.transform.position);
        Assert.False(c.animator.GetBool(CitizenController.ANIMATOR_WALK));
    }

    [Fact]
    public void A_toggled_citizen_joins_at_a_way_point_nobody_stands_at_or_heads_for()
    {
        var p = new[] { Point("a", 0), Point("b", 10), Point("c", 20) };
        Link(p[0], p[1]); Link(p[1], p[0], p[2]); Link(p[2], p[1]);
        var s = System(p, 1);
        var go = new GameObject("late");
        // The late citizen is off while the system starts, so it is given no start point then and
        // has to find one when it is switched on.
        go.SetActive(false);
        go.AddComponent<NavMeshAgent>();
        var a = go.AddComponent<Animator>();
        a.controller = Walker();
        var t = go.AddComponent<ToggleableCitizenController>();
        t.navMeshAgent = go.GetComponent<NavMeshAgent>()!;
        t.animator = a;
        t.citizenSystem = s;
        // The system must know the late citizen before it starts, and the original one stays at
        // index 0.
        s.citizens = s.citizens.Append(t).ToArray();
        host.Step();
        var first = s.citizens[0];
        go.SetActive(true);
        // It starts where the first citizen neither stands nor heads, and walks on from there.
        Assert.NotSame(first.currentWaypoint, t.currentWaypoint);
        // No frame is stepped after SetActive, so the citizen must have joined during its
        // activation.
        Assert.NotNull(t.currentWaypoint);
    }

    /// <summary>An animal with an animator of clip-less states, one per trigger; the test sends it back to idle and tells the animal.</summary>
    sealed class Animal
    {
        public readonly AnimalController c;
        public readonly Animator a;
        public Animal(bool horse)
        {
            var go = new GameObject(horse ? "horse" : "cow");
            go.SetActive(false);
            a = go.AddComponent<Animator>();
            var ctl = new AnimatorController("bare animal");
            var idle = ctl.AddState("idle");
            ctl.defaultState = idle;
            foreach (var t in new[] { "lookAround", "lookDown", "moving" })
            {
                ctl.AddTrigger(t);
                // Each state is reached from idle by the trigger of the same name, so the current
                // state tells which trigger the animal set.
                idle.AddTransition(ctl.AddState(t)).When(AnimatorConditionMode.If, t);
            }
            a.controller = ctl;
            c = horse ? go.AddComponent<HorseController>() : go.AddComponent<CowBullController>();
            c.animator = a;
            go.SetActive(true);
        }
        /// <summary>
        /// Returns the state that was triggered and puts the animator back to idle, or returns null
        /// if nothing happened. As it resets what it finds, one trigger is reported once, and it
        /// has to be called in each frame in which triggers are to be counted.
        /// </summary>
        public string? Fired()
        {
            foreach (var t in new[] { "lookAround", "lookDown", "moving" })
                if (a.GetCurrentAnimatorStateInfo(0).IsName(t)) { a.Play("idle"); return t; }
            return null;
        }
    }

    [Theory]
    [InlineData(false, "lookDown")]
    [InlineData(true, "moving")]
    public void An_animal_plays_one_of_its_two_idles_5_to_15_s_after_it_starts_and_again_only_after_a_hooked_state_is_left(bool horse, string other)
    {
        // Collects the idles seen over twelve runs, since a single run shows just one of the two.
        var seen = new HashSet<string>();
        for (int run = 0; run < 12; run++)
        {
            var x = new Animal(horse);
            float start = Time.time;
            string? fired = null;
            // Sixteen seconds is just over the longest wait of 15 s, so an animal that does
            // nothing ends the loop with null and fails below.
            while (fired == null && Time.time - start < 16f) { host.Step(); fired = x.Fired(); }
            Assert.NotNull(fired);
            // The extra 1/30 s is two frames, as a wait ends on the first frame after its time and
            // the state is read after that.
            Assert.InRange(Time.time - start, 5f, 15f + 1f / 30);
            seen.Add(fired!);
            // Nothing more until the animator leaves a hooked state; two exits start two waits.
            host.Steps(60 * 20);
            // Twenty seconds without a trigger is longer than the longest wait, so no second wait
            // can have been started by the trigger itself.
            Assert.Null(x.Fired());
            // Putting the animator back to idle is the test's own doing, so it reports the exit to
            // the animal by hand, here twice to start two waits.
            x.c.OnAnimationExit(x.a, default, 0);
            x.c.OnAnimationExit(x.a, default, 0);
            int fires = 0;
            for (int i = 0; i < 60 * 16; i++) { host.Step(); if (x.Fired() != null) fires++; }
            // Both waits last at most 15 s and so end within the sixteen seconds watched.
            Assert.Equal(2, fires);
            EngineObject.DestroyImmediate(x.c.gameObject);
        }
        Assert.Equal(new[] { "lookAround", other }.Order(), seen.Order());
    }

    /// <summary>
    /// Builds a train that runs 100 units along x. The speed is the share of the run covered per
    /// second, so 0.05 takes 1 / 0.05 = 20 s and 0.5 takes 2 s.
    /// </summary>
    static TrainSystem Train(float speed)
    {
        var go = new GameObject("system");
        go.SetActive(false);
        var t = go.AddComponent<TrainSystem>();
        t.train = new GameObject("train");
        t.start = new GameObject("start").transform;
        t.end = new GameObject("end").transform;
        t.end.position = new Vector3(100, 0, 0);
        t.speed = speed;
        go.SetActive(true);
        return t;
    }

    [Fact]
    public void A_train_with_speed_005_crosses_in_20_s_along_its_curve_then_stays_hidden_45_to_180_s()
    {
        var t = Train(0.05f);
        // A straight curve makes the position follow the elapsed share: after 10 of 20 s the train
        // is at 50, which the range of 49 to 51 below checks.
        t.positionCurve = AnimationCurve.Linear(0, 0, 1, 1);
        host.Step();
        // The system begins with a wait, not a run: the train is hidden and already stands at its
        // start.
        Assert.False(t.train.activeSelf);
        Assert.Equal(Vector3.zero, t.train.transform.position);
        float pause = Time.time;
        // The limit lies one second above the longest wait, so a wait of any allowed length passes
        // and a train that does not leave fails.
        Assert.True(host.RunUntil(() => t.running, 181f));
        Assert.InRange(Time.time - pause, 45f, 180f + 1f / 30);
        float started = Time.time;
        Assert.True(t.train.activeSelf);
        host.Steps(60 * 10);
        Assert.InRange(t.train.transform.position.x, 49f, 51f);
        // Ten of the twenty seconds are already gone, so eleven more are enough to reach the end.
        Assert.True(host.RunUntil(() => !t.running, 11f));
        Assert.Equal(20f, Time.time - started, 1);
        // The last frame of a run is applied: the train reached the end before it hid.
        Assert.Equal(100f, t.train.transform.position.x, 3);
        Assert.False(t.train.activeSelf);
        Assert.Equal(1, t.runs);
        float hidden = Time.time;
        // The wait after a run must keep to the same range as the first one, so it is measured
        // again from the moment the train hid.
        Assert.True(host.RunUntil(() => t.running, 181f));
        Assert.InRange(Time.time - hidden, 45f, 180f + 1f / 30);
    }

    [Fact]
    public void The_trains_wait_pauses_while_its_system_is_off()
    {
        var t = Train(0.5f);
        t.gameObject.SetActive(false);
        // The 200 s spent off exceed the longest wait of 180 s, so a wait that went on counting
        // would have ended by now.
        host.Steps(60 * 200);
        Assert.False(t.running);
        t.gameObject.SetActive(true);
        // The rest of the wait starts to count again once the system is on, and at most 180 s of
        // it can remain.
        Assert.True(host.RunUntil(() => t.running, 181f));
    }
}
