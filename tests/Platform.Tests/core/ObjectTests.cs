/*
 * Exercises the object model around the life cycle: cloning a hierarchy, finding components, timed
 * coroutines, additive scene loading and work handed over from another thread. Each test starts by
 * creating a headless host, which sets up the engine state that new objects join. Where time
 * matters the test steps the host itself, at 1/60 s per frame, so waits can be checked to the
 * exact frame.
 */
using System.Collections;
using platform.core;
using platform.math;

namespace tests.core;

public class ObjectTests
{
    /// <summary>
    /// Its fields cover the kinds of value a clone must treat differently: a reference into the
    /// cloned hierarchy, a reference outside it, and a list that must not stay shared. awakes tells
    /// whether Awake ran on the template or on the clone.
    /// </summary>
    sealed class Holder : MonoBehaviour
    {
        public Transform? target;
        public GameObject? outside;
        public List<int> numbers = new();
        public int awakes;
        protected override void Awake() => awakes++;
    }

    [Fact]
    public void Instantiate_copies_the_hierarchy_and_points_inner_references_at_the_clones()
    {
        new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("row");
        // An inactive template never wakes, which is why its own awakes count is still 0 below,
        // while the clone reaches 1 once it is activated.
        template.SetActive(false);
        var label = new GameObject("label");
        label.transform.SetParent(template.transform, false);
        label.transform.localPosition = new Vector3(3, 4, 0);
        var h = template.AddComponent<Holder>();
        h.target = label.transform;
        h.outside = outside;
        h.numbers.Add(7);

        var parent = new GameObject("list").transform;
        var clone = EngineObject.Instantiate(template, parent);
        Assert.Equal(parent, clone.transform.parent);
        Assert.False(clone.activeSelf); // the template's own flag is kept
        clone.SetActive(true);
        var ch = clone.GetComponent<Holder>()!;
        Assert.Equal(1, ch.awakes);
        Assert.Equal(0, h.awakes);
        Assert.NotSame(label.transform, ch.target);
        // The inner reference must lead to the clone's own label. Had it been copied as it was,
        // changing the clone's target would alter the template's label.
        Assert.Same(clone.transform.GetChild(0), ch.target);
        Assert.Equal(new Vector3(3, 4, 0), ch.target!.localPosition);
        Assert.Same(outside, ch.outside);
        ch.numbers.Add(8);
        // The 8 added to the clone's list must not appear in the template's, so the list itself
        // was copied and not just the reference to it.
        Assert.Single(h.numbers);
    }

    [Fact]
    public void Components_are_found_by_type_in_children_with_or_without_inactive_ones()
    {
        new HeadlessHost();
        var root = new GameObject("root");
        var off = new GameObject("off");
        off.transform.SetParent(root.transform, false);
        off.SetActive(false);
        off.AddComponent<Holder>();
        // By default the search skips inactive objects; passing true includes them.
        // FindObjectsOfType follows the same rule.
        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.NotNull(root.GetComponentInChildren<Holder>(true));
        Assert.Single(EngineObject.FindObjectsOfType<Holder>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<Holder>());
    }

    sealed class Waiter : MonoBehaviour
    {
        /// <summary>
        /// Stays -1 until the wait is over, so -1 in a check means the routine has not resumed.
        /// </summary>
        public int resumedAtFrame = -1;
        public IEnumerator Wait(float s)
        {
            yield return new WaitForSeconds(s);
            resumedAtFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_routine_waiting_two_seconds_resumes_after_120_frames_and_stops_with_its_object()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        // Taken after a completed step, so the 2 s wait ends exactly 120 frames later: still
        // waiting after 119 steps, resumed in the next.
        int startFrame = Time.frameCount;
        w.StartCoroutine(w.Wait(2f));
        host.Steps(119);
        Assert.Equal(-1, w.resumedAtFrame);
        host.Step();
        Assert.Equal(startFrame + 120, w.resumedAtFrame);

        // A wait of 0.1 s would be over after about 6 frames. It has not resumed after 20 inactive
        // and 20 active ones, so deactivating the object ends the routine for good rather than
        // pausing it.
        var w2 = new GameObject("w2").AddComponent<Waiter>();
        w2.StartCoroutine(w2.Wait(0.1f));
        w2.gameObject.SetActive(false);
        host.Steps(20);
        w2.gameObject.SetActive(true);
        host.Steps(20);
        Assert.Equal(-1, w2.resumedAtFrame);
    }

    [Fact]
    public void An_additive_scene_is_built_by_its_factory_with_progress()
    {
        var host = new HeadlessHost();
        var seen = new List<float>();
        SceneManager.Register("Game", Build);
        var op = SceneManager.LoadSceneAsync("Game", LoadSceneMode.Additive);
        // Progress is read before each step, so the list holds the values a loading screen polling
        // once per frame would see.
        while (!op.isDone) { seen.Add(op.progress); host.Step(); }
        Assert.Equal(1f, op.progress);
        Assert.Contains(0.5f, seen);
        var game = SceneManager.GetSceneByName("Game")!;
        Assert.Equal(new[] { "GameController", "Sun" }, game.GetRootGameObjects().Select(g => g.name).ToArray());
        // An additive load leaves the scene that was active before as the active one.
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.False(game.GetRootGameObjects()[0].activeSelf);

        // The scene factory: the number it yields becomes the operation's progress, and the
        // objects it creates on either side of the yield belong to the scene being loaded.
        static IEnumerator Build(Scene s)
        {
            var root = new GameObject("GameController");
            root.SetActive(false);
            yield return 0.5f;
            new GameObject("Sun");
        }
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        var host = new HeadlessHost();
        int ranOn = -1;
        var t = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // Join makes sure the post has been queued before the next check, so the -1 there shows
        // that posting alone does not run the work.
        t.Start(); t.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }
}
