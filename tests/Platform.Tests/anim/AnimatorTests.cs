/*
 * Checks how an Animator plays its states: when clip events fire, how triggers, conditions and
 * exit times move it on, and what its tracks write. A test that plays something creates a
 * HeadlessHost, builds a controller, attaches it to an object (mostly through Make) and moves time
 * on with the host's steps, 60 to the second. Recorder, Receivers and HookLog keep what happened
 * in order, for the assertions to compare. A separate class measures that steady playing allocates
 * no memory.
 */
using platform.core;
using platform.math;
using platform.anim;

namespace tests.anim;

public class AnimatorTests
{
    /// <summary>
    /// Seconds in one host step, used as the slack for an event that falls between two frames.
    /// </summary>
    const float DT = 1f / 60f;

    /// <summary>Records every event it receives, with the frame and the animator's normalised time at delivery.</summary>
    sealed class Recorder : MonoBehaviour
    {
        public readonly List<(string what, int frame, float normalized)> log = new();
        public Animator? animator;
        /// <summary>
        /// Runs after the event has been logged, so a test can restart the animator from inside an
        /// event and still find that event in the log.
        /// </summary>
        public Action<AnimationEvent>? onHit;
        /// <summary>
        /// Clips call this by its name, so renaming it means changing the "Hit" in the clips too.
        /// The animator field must be set before the first event, which Make sees to.
        /// </summary>
        void Hit(AnimationEvent e)
        {
            log.Add((e.stringParameter, Time.frameCount, animator!.GetCurrentAnimatorStateInfo(0).normalizedTime));
            onHit?.Invoke(e);
        }
    }

    /// <summary>
    /// Has a method for each form of argument an event can be delivered with. They add to one list,
    /// so its order is the order of the calls; the two overloads of Both show which one is
    /// preferred.
    /// </summary>
    sealed class Receivers : MonoBehaviour
    {
        public readonly List<string> got = new();
        void OnNone() => got.Add("none");
        void OnText(string s) => got.Add("text " + s);
        void OnInt(int i) => got.Add("int " + i);
        /// <summary>
        /// The invariant culture keeps 2.5 from turning into "2,5" on a machine with other number
        /// settings.
        /// </summary>
        void OnFloat(float f) => got.Add("float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        void OnEvent(AnimationEvent e) => got.Add("event " + e.stringParameter + " " + e.intParameter + " " + e.animatorStateInfo.IsName("S"));
        void Both() => got.Add("both none");
        void Both(AnimationEvent e) => got.Add("both event");
    }

    /// <summary>
    /// Shares the method name OnNone with Receivers, to show that an event goes on to a second
    /// behaviour of the same object.
    /// </summary>
    sealed class OtherReceiver : MonoBehaviour
    {
        public int calls;
        void OnNone() => calls++;
    }

    /// <summary>
    /// Writes to a list the test owns. Hooks on two states can share it, which makes the order of
    /// one state's exit and the other's entry visible.
    /// </summary>
    sealed class HookLog : StateMachineBehaviour
    {
        public readonly List<string> log;
        public HookLog(List<string> log) { this.log = log; }
        public override void OnStateEnter(Animator a, AnimatorStateInfo s, int layer) => log.Add("enter " + Name(a, s));
        public override void OnStateExit(Animator a, AnimatorStateInfo s, int layer) => log.Add("exit " + Name(a, s));
        /// <summary>
        /// Finds the name by matching the info's short hash against the controller's states; First
        /// throws if none matches.
        /// </summary>
        static string Name(Animator a, AnimatorStateInfo s) =>
            a.controller!.stateList.First(x => x.nameHash == s.shortNameHash).name;
    }

    /// <summary>
    /// The controller is assigned last because that enters the default state at once, before any
    /// step. Its states and hooks must therefore be complete before the call, and the recorder must
    /// already know its animator.
    /// </summary>
    static (Animator, Recorder) Make(AnimatorController c)
    {
        var go = new GameObject("anim");
        var rec = go.AddComponent<Recorder>();
        var a = go.AddComponent<Animator>();
        rec.animator = a;
        a.controller = c;
        return (a, rec);
    }

    /// <summary>
    /// Names each event after its time, so 0.5 becomes "e0.5" and a test can read the time back
    /// from the log.
    /// </summary>
    static AnimationClip Clip(float length, bool loop, params float[] eventTimes)
    {
        var clip = new AnimationClip("c", length, loop);
        foreach (var t in eventTimes) clip.AddEvent(t, "Hit", "e" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return clip;
    }

    [Fact]
    public void Events_at_start_middle_and_end_fire_once_in_the_frame_that_crosses_their_time()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("S", Clip(1f, false, 0f, 0.5f, 1f));
        var (_, rec) = Make(c);

        // 90 steps are 1.5 s, half a second past the clip's end, so an event raised again after
        // the end would show in the log.
        host.Steps(90);

        Assert.Equal(new[] { "e0", "e0.5", "e1" }, rec.log.Select(l => l.what));
        Assert.Equal(1, rec.log[0].frame); // the first update after the state began
        foreach (var (what, _, n) in rec.log.Skip(1))
        {
            // Dropping the "e" leaves the event's time. The clip lasts 1 s, so seconds and
            // normalised time are equal: the event at 0.5 must arrive between 0.5 and about 0.517.
            float at = float.Parse(what[1..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(n, at - 1e-4f, at + DT + 1e-4f); // delivered in the frame whose step crossed it
        }
    }

    [Fact]
    public void A_looping_clip_raises_each_event_once_per_loop()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("S", Clip(0.5f, true, 0f, 0.25f));
        var (a, rec) = Make(c);

        host.Steps(110); // 1.83 s: loops start at 0, 0.5, 1, 1.5

        // The fourth loop runs from 1.5 s and its second event is due at 1.75 s, before the 1.83 s
        // are over; a fifth loop would begin at 2 s. In loops, 1.83 / 0.5 is about 3.67.
        Assert.Equal(4, rec.log.Count(l => l.what == "e0"));
        Assert.Equal(4, rec.log.Count(l => l.what == "e0.25"));
        Assert.Equal(new[] { "e0", "e0.25", "e0", "e0.25" }, rec.log.Take(4).Select(l => l.what));
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3.6f, 3.7f); // counts loops
    }

    [Fact]
    public void Playing_at_half_way_skips_earlier_events_and_writes_the_half_way_pose_at_once()
    {
        var host = new HeadlessHost();
        float value = -1;
        var c = new AnimatorController();
        c.AddState("Idle");
        // The track rises from 0 to 10 over the clip's 1 s, so half way gives 5. The starting -1
        // lies outside that range and can't be mistaken for a pose.
        var clip = Clip(1f, false, 0.1f, 0.4f, 0.6f, 0.9f).AddFloat(v => value = v, TrackMode.Linear, (0f, 0f), (1f, 10f));
        c.AddState("S", clip);
        var (a, rec) = Make(c);
        host.Step();

        // No step follows before the checks, so Play itself must switch the state and write the
        // pose.
        a.Play("S", 0, 0.5f);
        Assert.Equal(5f, value, 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("S"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.S"));
        // 40 steps add 0.67 s to the 0.5 s start, which passes the end at 1 s; the track then
        // holds its last value, 10.
        host.Steps(40);

        Assert.Equal(new[] { "e0.6", "e0.9" }, rec.log.Select(l => l.what));
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Switching_states_runs_the_old_state_exit_before_the_new_state_enter()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var c = new AnimatorController();
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, true));
        var hit = c.AddState("Hit", new AnimationClip("hit", 0.2f));
        // Both states write to the same log, which is what shows exit and entry in their true
        // order.
        idle.AddBehaviour(new HookLog(log));
        hit.AddBehaviour(new HookLog(log));
        hit.AddTransition(idle).AtExitTime(1f);
        var (a, _) = Make(c);
        // No step has been taken yet: assigning the controller has already entered the first state
        // added.
        Assert.Equal(new[] { "enter Idle" }, log);

        a.Play("Hit");
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Hit" }, log);

        host.Steps(20); // 0.33 s: Hit ends at 0.2 s and goes back by exit time
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Hit", "exit Hit", "enter Idle" }, log);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires_and_reset_trigger_cancels_it()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var c = new AnimatorController();
        c.AddTrigger("jump");
        c.AddBool("grounded", true);
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, true));
        var jump = c.AddState("Jump", new AnimationClip("jump", 0.2f));
        // Hooked on Jump alone, so one enter and one exit in the log mean exactly one jump.
        jump.AddBehaviour(new HookLog(log));
        // Both conditions must hold for the transition to be taken.
        idle.AddTransition(jump).When(AnimatorConditionMode.If, "jump").When(AnimatorConditionMode.If, "grounded");
        jump.AddTransition(idle).AtExitTime();
        var (a, _) = Make(c);
        host.Step();

        a.SetTrigger("jump");
        a.SetTrigger("jump"); // a trigger is a flag, not a count
        // 60 steps are 1 s, long enough for several jumps of 0.2 s, so a trigger left set after
        // the first would show as a second entry.
        host.Steps(60);
        Assert.Equal(new[] { "enter Jump", "exit Jump" }, log);

        // A trigger waits while another condition fails, and ResetTrigger withdraws it.
        log.Clear();
        a.SetBool("grounded", false);
        a.SetTrigger("jump");
        host.Steps(10);
        Assert.Empty(log);
        a.ResetTrigger("jump");
        // With grounded true again, the withdrawn trigger is what keeps the jump from starting.
        a.SetBool("grounded", true);
        host.Steps(10);
        Assert.Empty(log);
        Assert.True(a.GetBool("grounded"));
    }

    /// <summary>
    /// The row with 0.5 against 0.5 shows that Greater is strict: an equal value doesn't take the
    /// transition.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    public void Number_conditions_compare_float_and_int_parameters(AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddFloat("f");
        c.AddInt("i");
        var a0 = c.AddState("A");
        var b = c.AddState("B");
        // Equals and NotEqual run on the int parameter, Greater and Less on the float one.
        var isInt = mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual;
        a0.AddTransition(b).When(mode, isInt ? "i" : "f", threshold);
        var (a, _) = Make(c);
        if (isInt) a.SetInteger("i", (int)value); else a.SetFloat("f", value);
        host.Step();
        Assert.Equal(taken, a.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Switching_the_object_on_again_restarts_the_default_state_even_from_inside_an_event()
    {
        var host = new HeadlessHost();
        float alpha = -1;
        var c = new AnimatorController();
        c.AddTrigger("t");
        var open = new AnimationClip("open", 0.3f).AddFloat(v => alpha = v, TrackMode.Linear, (0f, 0f), (0.3f, 1f));
        // Set at the clip's very end, so "opened" in the log proves that Open played right
        // through.
        open.AddEvent(0.3f, "Hit", "opened");
        var fade = new AnimationClip("fade", 0.2f).AddFloat(v => alpha = v, TrackMode.Linear, (0f, 1f), (0.2f, 0f));
        fade.AddEvent(0.2f, "Hit", "faded");
        fade.AddEvent(0.2f, "Hit", "after"); // must not be raised: the first receiver restarted the animator
        c.AddState("Open", open);
        c.AddState("FadeOut", fade);
        // Compared as a difference, since the counter is static and may already hold exceptions
        // from other tests.
        int exceptions = Log.exceptions;
        var (a, rec) = Make(c);
        // The dialog pattern: the end of the fade-out switches the object off and on again with new content.
        rec.onHit = e =>
        {
            // Reacts to the fade's end alone; restarting on "opened" as well would start Open over
            // each time it finished.
            if (e.stringParameter != "faded" || !e.animatorStateInfo.IsName("FadeOut")) return;
            a.gameObject.SetActive(false);
            a.gameObject.SetActive(true);
        };
        host.Steps(30);
        a.SetTrigger("t");
        a.Play("FadeOut");
        // 20 steps are 0.33 s. The fade takes 0.2 s of them, which leaves the restarted Open at
        // most about 0.13 s of its 0.3 s: a normalised time and an alpha near 0.44, under the 0.5
        // checked below.
        host.Steps(20);

        Assert.Equal(new[] { "opened", "faded" }, rec.log.Select(l => l.what));
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"));
        Assert.True(info.normalizedTime < 0.5f);
        Assert.InRange(alpha, 0f, 0.5f); // the opening pose, not the faded one
        // Another 0.5 s lets the restarted Open reach its end and raise its event a second time.
        host.Steps(30);
        Assert.Equal(new[] { "opened", "faded", "opened" }, rec.log.Select(l => l.what));
        Assert.Equal(exceptions, Log.exceptions);
    }

    [Fact]
    public void Events_reach_methods_by_name_with_no_argument_or_a_string_int_float_or_the_event()
    {
        var host = new HeadlessHost();
        var go = new GameObject("x");
        var r = go.AddComponent<Receivers>();
        var other = go.AddComponent<OtherReceiver>();
        var clip = new AnimationClip("c", 1f);
        // The events carry the same text, int and float, and the receiving method's parameter
        // decides which one it gets.
        foreach (var fn in new[] { "OnNone", "OnText", "OnInt", "OnFloat", "OnEvent", "Both" })
            clip.AddEvent(0.5f, fn, "hi", 7, 2.5f);
        // Read before the event without a receiver is added, so its warning counts whenever it is
        // logged.
        int warnings = Log.warnings;
        clip.AddEvent(0.6f, "Nobody");
        var c = new AnimatorController();
        c.AddState("S", clip);
        go.AddComponent<Animator>().controller = c;

        host.Steps(60);

        // For Both, which has two overloads, the one taking the event is called and the one
        // without arguments is not.
        Assert.Equal(new[] { "none", "text hi", "int 7", "float 2.5", "event hi 7 True", "both event" }, r.got);
        Assert.Equal(1, other.calls); // every behaviour of the object that has the method
        Assert.Equal(warnings + 1, Log.warnings); // a missing receiver is reported once
    }

    /// <summary>
    /// Holds what the tracks write, one set on the template's child and another on the copy's.
    /// </summary>
    sealed class Fader : MonoBehaviour { public float alpha; public Vector3 pos; }

    [Fact]
    public void Path_bound_tracks_drive_each_instantiated_copy_and_fixed_modes_sample_as_written()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        // "box" is the child's path from the animator's object. The step track stays at 0 until
        // 0.5 s and then jumps to 1, while the linear one reaches (10, 20, 30) at 1 s.
        var clip = new AnimationClip("c", 1f)
            .AddFloat<Fader>("box", (f, v) => f.alpha = v, TrackMode.Step, (0f, 0f), (0.5f, 1f))
            .AddVector3<Fader>("box", (f, v) => f.pos = v, TrackMode.Linear, (0f, Vector3.zero), (1f, new Vector3(10, 20, 30)));
        c.AddState("S", clip);
        var template = new GameObject("row");
        // Switched off so the template itself doesn't play; its fader must still be at zero after
        // the copy has moved.
        template.SetActive(false);
        var box = new GameObject("box");
        box.transform.SetParent(template.transform, false);
        var fader = box.AddComponent<Fader>();
        template.AddComponent<Animator>().controller = c;

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        // At 0.25 s the linear y is 20 * 0.25 = 5, and the step track hasn't reached its second
        // key.
        host.Steps(15); // 0.25 s
        var cf = copy.transform.Find("box")!.GetComponent<Fader>()!;
        Assert.Equal(0f, cf.alpha);
        Assert.InRange(cf.pos.y, 4.9f, 5.1f);
        host.Steps(20); // 0.58 s
        Assert.Equal(1f, cf.alpha);
        Assert.Equal(0f, fader.alpha);
        Assert.Equal(Vector3.zero, fader.pos);
    }

    /// <summary>
    /// Curve at 0.25 between flat keys 0 and 10 gives 10 * (3 * 0.0625 - 2 * 0.015625) = 1.5625.
    /// Step at exactly 1 already takes the second key's value.
    /// </summary>
    [Theory]
    [InlineData(TrackMode.Linear, 0.25f, 2.5f)]
    [InlineData(TrackMode.Step, 0.25f, 0f)]
    [InlineData(TrackMode.Step, 1f, 10f)]
    [InlineData(TrackMode.Curve, 0.25f, 1.5625f)] // flat tangents: ease in and out
    [InlineData(TrackMode.Curve, 2f, 10f)]        // the last key holds
    public void Track_modes_evaluate_between_keys(TrackMode mode, float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10));
        Assert.Equal(expected, AnimationTrack.Evaluate(curve, mode, t), 4);
    }

    [Fact]
    public void State_hashes_are_stable_and_speed_scales_time()
    {
        Assert.Equal(Animator.StringToHash("DialogFadeOut"), Animator.StringToHash("DialogFadeOut"));
        Assert.NotEqual(Animator.StringToHash("DialogFadeOut"), Animator.StringToHash("DialogSlideOut"));
        // The constant is larger than an int can hold, so the cast needs unchecked to wrap to a
        // negative number.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));

        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("S", new AnimationClip("c", 2f)).speed = 2f;
        var (a, _) = Make(c);
        a.speed = 0.5f;
        host.Steps(60);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.5f, info.normalizedTime, 2); // 1 s × 0.5 × 2 of a 2 s clip
        // The length takes in the state's speed, 2 s / 2 = 1 s, but not the animator's own 0.5,
        // which would make it 2 s.
        Assert.Equal(1f, info.length, 3);
        // Play accepts a hash in place of a name, and time 0 sends the state that is already
        // playing back to its start.
        a.Play(Animator.StringToHash("S"), -1, 0f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }
}

/// <summary>
/// Counts the bytes allocated on the current thread while twenty animators, a tween and a looping
/// sound run together.
/// </summary>
public class AnimatorAllocationTests
{
    sealed class Target : MonoBehaviour { public float f; public Vector3 v; public Color c; }

    [Fact]
    public void Steady_frames_of_playing_animators_tweens_and_sounds_allocate_nothing()
    {
        var host = new HeadlessHost();
        // Drawing is off so that its allocations don't enter the count.
        host.draw = false;
        var c = new AnimatorController();
        var clip = new AnimationClip("loop", 0.5f, loop: true)
            .AddFloat<Target>("", (t, v) => t.f = v, TrackMode.Curve, (0f, 0f), (0.25f, 1f), (0.5f, 0f))
            .AddVector3<Target>("", (t, v) => t.v = v, TrackMode.Linear, (0f, Vector3.zero), (0.5f, Vector3.one))
            .AddColor<Target>("", (t, v) => t.c = v, TrackMode.Step, (0f, Color.white), (0.25f, Color.clear));
        var idle = c.AddState("Idle", clip);
        c.AddBool("b");
        // Gives the animators a condition to evaluate while they loop; the test itself doesn't set
        // b.
        idle.AddTransition(c.AddState("Other")).When(AnimatorConditionMode.If, "b");
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("a" + i);
            go.AddComponent<Target>();
            go.AddComponent<Animator>().controller = c;
        }
        float x = 0;
        // Lasts 100 s, far beyond the 130 steps, so the tween is still running when the measuring
        // ends. The last assertion proves that it moved.
        Tweens.To(v => x = v, 0f, 1f, 100f);
        var mixer = new platform.audio.AudioMixer();
        var src = new GameObject("music").AddComponent<platform.audio.AudioSource>();
        // 1000 samples at 1000 a second make 1 s, so the loop wraps round within the 2 s measured.
        src.clip = new platform.audio.AudioClip("m", new float[1000], 1, 1000);
        src.loop = true;
        src.outputAudioMixerGroup = mixer.music;
        src.Play();
        // Lets one-time allocations of the first frames happen before the count begins.
        host.Steps(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(120);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, used + " bytes allocated in 120 frames");
        Assert.True(x > 0);
    }
}
