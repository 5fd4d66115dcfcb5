/*
 * Covers how static engine state is cleared between runs and how errors and clean-up actions are
 * handled. Subsystems register reset callbacks, and constructing a new headless host runs them;
 * the tests dirty the state under one host and look for defaults after creating the next. A second
 * class drives the log with a hand-moved clock and a capturing sink to check how a repeating
 * exception is condensed. As the log settings are static, both classes put them back when they
 * finish.
 */
using platform.core;
using platform.math;
using platform.physics;
using platform.render3d;

namespace tests.core;

public class ResettablesTests
{
    static int resets;
    /// <summary>
    /// A named static method, so both registrations below produce equal delegates and the registry
    /// can recognise the duplicate. Two separately written lambdas would count as two different
    /// resets.
    /// </summary>
    static void CountReset() => resets++;

    [Fact]
    public void A_new_host_walks_every_registered_reset_once_past_a_failing_one()
    {
        bool console = Log.consoleEnabled;
        Log.consoleEnabled = false;
        try
        {
            int later = 0;
            bool failed = false;
            // Fails once only: the registry lives for the whole test run.
            Resettables.Register(() => { if (!failed) { failed = true; throw new InvalidOperationException("reset fails"); } });
            Resettables.Register(CountReset);
            Resettables.Register(CountReset); // the same delegate again: still once
            // Registered after the throwing reset, so it reaches 1 only if the walk carries on
            // past the failure.
            Resettables.Register(() => later++);
            // Zeroed just before the host is created, so that the count covers a single walk.
            resets = 0;
            int exceptions = Log.exceptions;
            _ = new HeadlessHost();
            Assert.Equal(1, resets);
            Assert.Equal(1, later);
            // The failure is not swallowed silently: it shows up in the log's exception count.
            Assert.True(Log.exceptions > exceptions);
        }
        finally { Log.consoleEnabled = console; }
    }

    [Fact]
    public void Every_engine_subsystem_forgets_the_last_run_through_its_own_registered_reset()
    {
        // The first host only serves to leave traces: one registered component of each kind, plus
        // static settings moved away from their defaults.
        var host = new HeadlessHost();
        var go = new GameObject("everything");
        go.AddComponent<Camera>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<Light>();
        go.AddComponent<BoxCollider>();
        go.AddComponent<platform.nav.NavMeshAgent>();
        go.AddComponent<platform.particles.ParticleSystem>();
        platform.nav.NavGrid.active = new platform.nav.NavGrid(Vector3.zero, new Vector3(4, 0, 4), 1f);
        RenderSettings.fog = false;
        platform.audio.WorldSound.maxDistance = 1f;
        platform.audio.WorldSound.listener = go.transform;
        LayerMask.Define(20, "lastRun");
        host.input.keys.Add(platform.input.KeyCode.Space);
        // The key is polled during the frame. The two checks after this prove that there really
        // was state to forget, without which the later ones would pass for nothing.
        host.Step();
        Assert.True(platform.input.Input.GetKey(platform.input.KeyCode.Space));
        Assert.Equal(1, Camera.allCamerasCount);

        // Constructing the second host is what runs the resets; nothing is destroyed or cleared by
        // hand.
        _ = new HeadlessHost();
        Assert.Equal(0, Camera.allCamerasCount);
        Assert.Empty(MeshRenderer.all);
        Assert.Null(Light.sun);
        Assert.Empty(Collider.all);
        Assert.Empty(platform.nav.NavMeshAgent.all);
        Assert.Empty(platform.particles.ParticleSystem.all);
        Assert.Null(platform.nav.NavGrid.active);
        // These are defaults being restored, not just emptied: fog goes back on and the maximum
        // distance returns from 1 to 400.
        Assert.True(RenderSettings.fog);
        Assert.Equal((400f, 12f), (platform.audio.WorldSound.maxDistance, platform.audio.WorldSound.fullVolumeDistance));
        Assert.Null(platform.audio.WorldSound.listener);
        Assert.Equal(-1, LayerMask.NameToLayer("lastRun"));
        Assert.False(platform.input.Input.GetKey(platform.input.KeyCode.Space));
        // Each is reset as an owner of its own: the engine names none of them.
        var owners = Resettables.owners;
        // The owner list is checked by type, which also covers SceneView3D, ScreenEffects and Log,
        // whose state is not examined above.
        foreach (var t in new[] { typeof(Camera), typeof(MeshRenderer), typeof(Light), typeof(Collider), typeof(platform.nav.NavMeshAgent),
            typeof(platform.particles.ParticleSystem), typeof(platform.nav.NavGrid), typeof(RenderSettings), typeof(platform.audio.WorldSound), typeof(LayerMask),
            typeof(platform.input.Input), typeof(SceneView3D), typeof(platform.effects.ScreenEffects), typeof(Log) })
            Assert.Contains(t, owners);
    }

    sealed class Owned : MonoBehaviour { }

    [Fact]
    public void Releases_tied_to_a_behaviour_run_when_it_is_destroyed_and_at_once_when_it_already_is()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var b = new GameObject("owner").AddComponent<Owned>();
        b.WhenDestroyed(() => calls.Add("first"));
        b.WhenDestroyed(() => calls.Add("second"));
        host.Step();
        // An ordinary frame must not trigger the releases; they wait for the destroy and then run
        // in the order they were added.
        Assert.Empty(calls);
        EngineObject.Destroy(b.gameObject);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, calls);
        // The owner is already destroyed, so no later event could run this release. It is called
        // inside WhenDestroyed, with no further step.
        b.WhenDestroyed(() => calls.Add("late"));
        Assert.Equal("late", calls[^1]);
    }
}

public class RepeatedExceptionTests : IDisposable
{
    /// <summary>
    /// The time in milliseconds that the log sees. The clock delegate reads this field on each
    /// call, so adding to it moves the log's time without waiting.
    /// </summary>
    long now;
    readonly List<string> lines = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    readonly Log.Sink sink;
    readonly bool console = Log.consoleEnabled;

    public RepeatedExceptionTests()
    {
        Log.consoleEnabled = false;
        Log.clockMillis = () => now;
        sink = (level, text, _) => { if (level == LogLevel.Exception) lines.Add(text); };
        Log.AddSink(sink);
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed. It detaches the sink, returns the log to
    /// the system clock and switches crashOnException off, so later tests do not inherit any of it.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.clockMillis = () => Environment.TickCount64;
        Log.consoleEnabled = console;
        Engine.crashOnException = false;
    }

    sealed class Faulty : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void The_same_exception_every_frame_is_written_once_then_as_a_count()
    {
        var host = new HeadlessHost();
        new GameObject("faulty").AddComponent<Faulty>();
        int counted = Log.exceptions;
        // 600 frames of 16 ms bring the clock to 9,600 ms. Only the exception of the first frame,
        // at 0 ms, is written; the other 599 are merely counted.
        for (int i = 0; i < 600; i++) { host.Step(); now += 16; }
        Assert.Single(lines);
        Assert.Contains("broken every frame", lines[0]);
        Assert.Equal(counted + 600, Log.exceptions); // still counted, every one
        // The clock now stands at 19,600 ms, so the next exception is written again with the
        // summary: 599 held back, and 19.6 s shown as 19 s.
        now += 10_000;
        host.Step();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("(the same exception 599 more times in the last 19 s) ", lines[1]);
    }

    [Fact]
    public void With_the_debug_switch_an_exception_ends_the_frame()
    {
        var host = new HeadlessHost();
        new GameObject("faulty").AddComponent<Faulty>();
        // With the switch on, the exception leaves Step with its own type and message instead of
        // being logged and passed over.
        Engine.crashOnException = true;
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("broken every frame", e.Message);
    }
}
