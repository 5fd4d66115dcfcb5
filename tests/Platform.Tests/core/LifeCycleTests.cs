/*
 * Pins down the order in which a behaviour's callbacks run as it is created, enabled, disabled,
 * activated and destroyed. Probes append each callback to one static log, and the tests compare
 * that log with an exact sequence after stepping a headless host frame by frame. The log is
 * cleared before each test and often between phases, so an expected list covers only what happened
 * since the last clear. Two further behaviours create an object during Update and throw from
 * Update, to cover late joiners and failures.
 */
using platform.core;

namespace tests.core;

public class LifeCycleTests
{
    /// <summary>
    /// Records callbacks as "id.Callback". The log is shared by all probes, so the order between
    /// different objects shows in it as well.
    /// </summary>
    sealed class Probe : MonoBehaviour
    {
        public static readonly List<string> log = new();
        public string id = "";
        void Add(string what) => log.Add(id + "." + what);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Adds a probe and returns it with its id set. On an active object Awake and OnEnable have
    /// been logged by then with an empty id, as ".Awake" and ".OnEnable".
    /// </summary>
    static Probe Make(string id, GameObject? go = null)
    {
        go ??= new GameObject(id);
        var p = go.AddComponent<Probe>();
        // Awake already ran for an active object, so the id is set afterwards for later entries.
        p.id = id;
        return p;
    }

    /// <summary>
    /// xUnit constructs the class anew for each test, so this keeps entries of an earlier test out
    /// of the static log.
    /// </summary>
    public LifeCycleTests() => Probe.log.Clear();

    [Fact]
    public void Start_runs_once_before_the_first_update_and_survives_disable_enable()
    {
        var host = new HeadlessHost();
        var p = Make("a");
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Probe.log);
        Probe.log.Clear();

        host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Probe.log);
        Probe.log.Clear();

        p.enabled = false;
        host.Step();
        p.enabled = true;
        host.Step();
        // There is no second Start here: it belongs to the first enabled frame only. The frame
        // stepped while disabled adds no Update or LateUpdate either.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, Probe.log);
    }

    [Fact]
    public void Destroy_takes_effect_at_frame_end_and_the_object_then_equals_null()
    {
        var host = new HeadlessHost();
        var p = Make("a");
        host.Step();
        Probe.log.Clear();

        var go = p.gameObject;
        Destroy(go);
        // Destroy only queues the object, so until the frame ends the probe still compares as
        // alive and no callback has run.
        Assert.False(p == null);
        Assert.Empty(Probe.log);
        host.Step();
        // The doomed object gets its whole last frame, and OnDisable comes before OnDestroy.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Probe.log);
        // The C# reference still points at an instance; the engine type's own equality and bool
        // conversion are what report it as gone.
        Assert.True(go == null);
        Assert.False(p);
        Assert.True(p == null);

        Probe.log.Clear();
        host.Step();
        Assert.Empty(Probe.log);
    }

    static void Destroy(EngineObject o) => EngineObject.Destroy(o);

    [Fact]
    public void Children_of_an_inactive_parent_wake_only_when_the_parent_is_activated()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // Under an inactive parent Awake is held back, so the id set on the next line is already
        // in place when it runs and the entry reads "c.Awake", not ".Awake".
        var c = child.AddComponent<Probe>();
        c.id = "c";
        host.Step();
        Assert.Empty(Probe.log);
        // activeSelf is the object's own flag and stays true; activeInHierarchy also depends on
        // the ancestors.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        // Waking happens inside SetActive, before any frame is stepped.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Probe.log);
        host.Step();
        Probe.log.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Probe.log);
        host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, Probe.log); // no updates while inactive
    }

    [Fact]
    public void Start_waits_while_disabled_and_runs_when_first_enabled()
    {
        var host = new HeadlessHost();
        var go = new GameObject("g");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.id = "p";
        // Disabled before the object is activated, so activation runs Awake alone; OnEnable and
        // Start wait for the component to be enabled.
        p.enabled = false;
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "p.Awake" }, Probe.log);
        p.enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.log);
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_next_frame_and_destroy_after_a_delay_counts_game_time()
    {
        var host = new HeadlessHost();
        var spawner = new GameObject("s").AddComponent<Spawner>();
        host.Step();
        Assert.NotNull(spawner.spawned);
        // The spawner created "x" in the middle of this frame's updates, and the newcomer must not
        // be updated in that same frame.
        Assert.DoesNotContain("x.Update", Probe.log);
        host.Step();
        Assert.Contains("x.Start", Probe.log);

        var victim = new GameObject("v");
        // A frame advances game time by 1/60 s, so 0.5 s is 30 frames: the victim is alive after
        // 29 and gone after the 30th.
        EngineObject.Destroy(victim, 0.5f);
        host.Steps(29);
        Assert.False(victim == null);
        host.Steps(1);
        Assert.True(victim == null);
    }

    sealed class Spawner : MonoBehaviour
    {
        public Probe? spawned;
        protected override void Update()
        {
            // Spawns once only; without this guard each frame would add another probe with the
            // same id.
            if (spawned != null) return;
            spawned = new GameObject("x").AddComponent<Probe>();
            spawned.id = "x";
        }
    }

    sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var host = new HeadlessHost();
        // The exception is expected, so console output is switched off. The switch is static, and
        // the finally block turns it back on for other tests even if an assertion fails.
        Log.consoleEnabled = false;
        try
        {
            // The counter runs on across tests, so the check is made on the increase rather than
            // on an absolute number.
            int before = Log.exceptions;
            new GameObject("t").AddComponent<Thrower>();
            Make("b");
            host.Step();
            Assert.Contains("b.Update", Probe.log);
            Assert.Equal(before + 1, Log.exceptions);
        }
        finally { Log.consoleEnabled = true; }
    }
}
