/*
 * Drives figures of two bones through bone-track clips and checks pose, state, events and
 * allocation after a known number of frames. A typical test makes a HeadlessHost, fills an
 * AnimatorController, has Figure build an object around it, sets parameters and steps the host.
 * Figure is never handed the host, yet host steps move it, so the two meet through global state
 * and the host is made first. Hold supplies clips with a constant yaw, so the angle Yaw reads back
 * is the blend weight times that yaw, whatever the clip's time. Steps are 1/60 s, which turns each
 * duration into a frame count.
 */
using platform.core;
using platform.math;
using platform.anim;

namespace tests.anim;

/// <summary>Rigs posed by bone tracks: blend trees, faded transitions, events in blends, and steady frames.</summary>
public class RigTests
{
    const float DT = 1f / 60f;

    /// <summary>
    /// Receives clip events on the same object as the Animator. The clips name its method in the
    /// string "Hit", so a rename here must be made in each AddEvent call too.
    /// </summary>
    sealed class Log : MonoBehaviour
    {
        public readonly List<(string what, int frame)> got = new();
        public bool quiet;
        /// <summary>
        /// Counts while quiet as well, so the allocation test can prove events fired without got
        /// growing its array.
        /// </summary>
        public int hits;
        void Hit(string s) { hits++; if (!quiet) got.Add((s, Time.frameCount)); }
    }

    /// <summary>
    /// Stores the frame of each callback, which lets a test compare it with the frame in which the
    /// state changed.
    /// </summary>
    sealed class Hooks : StateMachineBehaviour
    {
        public readonly List<string> log = new();
        public override void OnStateEnter(Animator a, AnimatorStateInfo s, int l) => log.Add("enter " + Time.frameCount);
        public override void OnStateExit(Animator a, AnimatorStateInfo s, int l) => log.Add("exit " + Time.frameCount);
    }

    /// <summary>A figure of two bones; the arm rests turned 10 degrees about x.</summary>
    static (GameObject go, Rig rig, Transform arm, Animator anim) Figure(AnimatorController c)
    {
        var go = new GameObject("fig");
        var rig = go.AddComponent<Rig>();
        var body = new GameObject("body"); body.transform.SetParent(go.transform, false);
        body.transform.localPosition = new Vector3(0, 1, 0);
        var arm = new GameObject("arm"); arm.transform.SetParent(body.transform, false);
        arm.transform.localRotation = Quaternion.Euler(10, 0, 0);
        // Tracks find their bone by this name: Hold writes to "arm", and rig.Bone("body") looks up
        // the other.
        rig.AddBone("body", body.transform);
        rig.AddBone("arm", arm.transform);
        go.AddComponent<Log>();
        var a = go.AddComponent<Animator>();
        a.controller = c;
        return (go, rig, arm.transform, a);
    }

    /// <summary>
    /// Equal keys at both ends keep the yaw constant through the pass, so a test can change length
    /// or time without changing the expected angle.
    /// </summary>
    static AnimationClip Hold(string name, float yaw, float len = 1f, bool loop = true) =>
        new AnimationClip(name, len, loop).Rotate("arm", (0, new Vector3(0, yaw, 0)), (len, new Vector3(0, yaw, 0)));

    /// <summary>
    /// Multiplying by the inverse of the rest rotation leaves only the track's offset; the 10
    /// degrees here must match Figure's arm. Euler angles come back as 0 to 360, so anything above
    /// 180 is shifted: 330 reads as -30.
    /// </summary>
    static float Yaw(Transform arm) => (Quaternion.Inverse(Quaternion.Euler(10, 0, 0)) * arm.localRotation).eulerAngles.y is var y && y > 180 ? y - 360 : (Quaternion.Inverse(Quaternion.Euler(10, 0, 0)) * arm.localRotation).eulerAngles.y;

    /// <summary>
    /// Expected values are the two child indices and the weight of the second. For 2, between
    /// thresholds 1 and 3, that is (2 - 1) / (3 - 1) = 0.5. At or beyond an end, both indices name
    /// the end clip and the weight is 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0, 0, 0f)]
    [InlineData(0f, 0, 0, 0f)]
    [InlineData(0.5f, 0, 1, 0.5f)]
    [InlineData(2f, 1, 2, 0.5f)]
    [InlineData(3f, 2, 2, 0f)]
    [InlineData(9f, 2, 2, 0f)]
    public void A_blend_tree_weighs_the_two_clips_either_side_of_its_parameter(float value, int a, int b, float wb)
    {
        // Children go in out of order on purpose: the indices expected from Weights refer to the
        // list sorted by threshold.
        var tree = new BlendTree1D("speed").Add(3f, Hold("c", 0)).Add(0f, Hold("a", 0)).Add(1f, Hold("b", 0));
        Assert.Equal(new[] { 0f, 1f, 3f }, tree.childList.Select(c => c.threshold));
        Assert.Equal((a, b, wb), tree.Weights(value));
    }

    [Fact]
    public void Bone_tracks_pose_offsets_from_rest_and_a_blend_state_mixes_its_clips_by_the_parameter()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddFloat("speed");
        c.AddBlendState("move", new BlendTree1D("speed").Add(0, Hold("idle", 0, 2f)).Add(1, Hold("run", 60, 1f)));
        var (_, rig, arm, a) = Figure(c);

        host.Step();
        Assert.Equal(0f, Yaw(arm), 2);
        Assert.Equal(Quaternion.Euler(10, 0, 0), arm.localRotation); // rest kept under a zero offset
        // No clip has a track for the body, so it must stay at the position Figure gave it.
        Assert.Equal(new Vector3(0, 1, 0), rig.Bone("body")!.localPosition);

        a.SetFloat("speed", 0.5f);
        host.Step();
        // Halfway between thresholds 0 and 1 the mix is 0.5 * 0 + 0.5 * 60 = 30 degrees.
        Assert.Equal(30f, Yaw(arm), 1);
        a.SetFloat("speed", 1f);
        host.Step();
        Assert.Equal(60f, Yaw(arm), 1);
    }

    [Fact]
    public void A_blend_state_keeps_its_normalised_time_when_the_parameter_changes_its_length()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddFloat("speed");
        c.AddBlendState("move", new BlendTree1D("speed").Add(0, Hold("idle", 0, 2f)).Add(1, Hold("run", 0, 1f)));
        var (_, _, _, a) = Figure(c);
        host.Steps(30); // 0.5 s of a 2 s pass
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(2f, a.GetCurrentAnimatorStateInfo(0).length, 3);

        a.SetFloat("speed", 1f);
        host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1f, info.length, 3);
        // The share of the pass carries over, not the seconds: 0.25 stays 0.25, then one frame of
        // a 1 s pass adds DT / 1. Keeping the 0.5 s instead would give about 0.52.
        Assert.Equal(0.25f + DT, info.normalizedTime, 3);
    }

    [Fact]
    public void A_faded_transition_switches_at_once_and_blends_the_pose_over_its_fade()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("go");
        var from = c.AddState("A", Hold("a", 0));
        var to = c.AddState("B", Hold("b", 90));
        // Only B carries the hooks, so A's exit leaves no entry in the log.
        var hooks = to.AddBehaviour(new Hooks());
        from.AddTransition(to).When(AnimatorConditionMode.If, "go").Fade(0.2f);
        var (_, _, arm, a) = Figure(c);
        host.Steps(5);

        a.SetTrigger("go");
        host.Step();
        int switched = Time.frameCount;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(new[] { "enter " + switched }, hooks.log);
        Assert.True(a.IsInTransition(0));
        // One frame of a 0.2 s fade weighs (1/60) / 0.2 = 1/12, or 7.5 of the 90 degrees; the
        // extra 0.5 is tolerance.
        Assert.InRange(Yaw(arm), 0f, 90f * DT / 0.2f + 0.5f); // the first fade step

        host.Steps(5); // 6 of 12 fade frames
        Assert.Equal(45f, Yaw(arm), 0);
        host.Steps(7);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(90f, Yaw(arm), 1);

        // Play cuts at once, cross-fade blends.
        a.Play("A");
        // No step comes between Play and this check, so Play itself has to write the new pose.
        Assert.Equal(0f, Yaw(arm), 1);
        a.CrossFade("B", 0.5f);
        // 15 frames are 0.25 s, half of the 0.5 fade, hence 45 degrees.
        host.Steps(15);
        Assert.Equal(45f, Yaw(arm), 0);
    }

    [Fact]
    public void Blend_states_raise_the_events_of_their_heaviest_clip_at_its_share_of_the_pass()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddInt("variation");
        // Event times are in seconds of their own clip: 0.5 is half of v0's pass but the very end
        // of v1's.
        var tree = new BlendTree1D("variation")
            .Add(0, Hold("v0", 0, 1f).AddEvent(0.5f, "Hit", "v0 half"))
            .Add(1, Hold("v1", 45, 0.5f).AddEvent(0.5f, "Hit", "v1 end"));
        c.AddBlendState("attack", tree);
        var (go, _, arm, a) = Figure(c);
        var log = go.GetComponent<Log>()!;

        // The event falls due at frame 30; the extra step takes the state just past it, to about
        // 0.517 of the pass.
        host.Steps(31);
        Assert.Equal(new[] { ("v0 half", 30) }, log.got);
        a.SetInteger("variation", 1);
        // At v1's length 30 frames make one whole pass, from about 0.517 to 1.517. That crosses
        // v1's event at 1.0 and also the half mark at 1.5, where v0 would fire again if the
        // lighter clip still raised events.
        host.Steps(30);
        Assert.Equal(45f, Yaw(arm), 1);
        Assert.Contains(log.got, e => e.what == "v1 end");
        // Skips the one "v0 half" that was rightly logged before the change.
        Assert.DoesNotContain(log.got.Skip(1), e => e.what == "v0 half");
    }

    [Fact]
    public void Smooth_tangents_pass_through_the_keys_and_join_a_closed_loop_without_a_kink()
    {
        var clip = new AnimationClip("swing", 1f, loop: true)
            .Rotate("arm", (0, Vector3.zero), (0.25f, new Vector3(40, 0, 0)), (0.5f, Vector3.zero), (0.75f, new Vector3(-40, 0, 0)), (1f, Vector3.zero));
        var tr = clip.boneTrackList.Single();
        Assert.Equal(40f, tr.Evaluate(0.25f).x, 3);
        Assert.Equal(-40f, tr.Evaluate(0.75f).x, 3);
        // The slope leaving the end matches the slope entering the start.
        float before = (tr.Evaluate(1f).x - tr.Evaluate(0.99f).x) / 0.01f;
        float after = (tr.Evaluate(0.01f).x - tr.Evaluate(0f).x) / 0.01f;
        Assert.Equal(after, before, 0);
        // A straight run from 0 to 40 in 0.25 s is 160 degrees per second, while easing to a halt
        // at the key would give a slope near 0; 100 separates the two.
        Assert.True(after > 100f, "a swing moves through its rest, not stopping there: " + after);
    }

    [Fact]
    public void Steady_frames_of_blended_and_fading_rigs_allocate_nothing()
    {
        var host = new HeadlessHost();
        host.draw = false;
        var c = new AnimatorController();
        c.AddFloat("speed");
        c.AddBool("attack");
        var move = c.AddBlendState("move", new BlendTree1D("speed").Add(0, Hold("idle", 0, 2f)).Add(1, Hold("run", 60, 0.6f)));
        var attack = c.AddState("attack", Hold("shoot", -30, 0.8f).AddEvent(0.4f, "Hit", "shot"));
        move.AddTransition(attack).When(AnimatorConditionMode.If, "attack").Fade(0.1f);
        attack.AddTransition(move).When(AnimatorConditionMode.IfNot, "attack").Fade(0.1f);
        var anims = new List<Animator>();
        var logs = new List<Log>();
        for (int i = 0; i < 20; i++)
        {
            var (go, _, _, anim) = Figure(c);
            anims.Add(anim);
            logs.Add(go.GetComponent<Log>()!);
            // Without this, got would grow during the measured run and its allocations would be
            // counted.
            logs[^1].quiet = true;
        }
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < anims.Count; i++)
                {
                    // Sweeps the parameter from 0 to 59/60 each second, so the move state keeps
                    // blending at changing weights and lengths.
                    anims[i].SetFloat("speed", (f % 60) / 60f);
                    // Flips each rig every 40 frames, with neighbours in opposite phase. An attack
                    // thus lasts at least 40 frames, about 0.67 s, long enough to reach the event
                    // at 0.4 s.
                    anims[i].SetBool("attack", (f / 40 + i) % 2 == 0);
                }
                host.Step();
            }
        }
        // Warm-up: both states, both fades and the events run here first, so one-time allocations
        // fall outside the measurement.
        Run(200);
        // Summed before the byte count is read, because the LINQ call may itself allocate.
        int hits = logs.Sum(l => l.hits);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(logs.Sum(l => l.hits) > hits, "the shots' events fired");
    }
    [Fact]
    public void A_copy_of_a_clips_motion_poses_the_bones_alike_and_raises_only_its_own_events()
    {
        var source = Hold("source", 40f, 0.5f).AddEvent(0.1f, "Hit", "source");
        // The event is added to the copy only; the source must still hold one event afterwards,
        // which shows the two lists are separate.
        var copy = source.CopyMotion("copy").AddEvent(0.2f, "Hit", "copy");
        Assert.Equal((0.5f, true, 1), (copy.length, copy.loop, copy.boneTrackList.Count));
        Assert.Single(source.eventList);
        var host = new HeadlessHost();
        var c = new AnimatorController("copy");
        c.AddState("copy", copy);
        var (go, _, arm, _) = Figure(c);
        var log = go.GetComponent<Log>()!;
        // 20 frames are about 0.33 s: past both event times, 0.1 and 0.2, but short of the 0.5 s
        // loop, so an event can fire only once.
        for (int i = 0; i < 20; i++) host.Step(DT);
        Assert.Equal(40f, Yaw(arm), 2);
        Assert.Equal(new[] { "copy" }, log.got.Select(g => g.what));
    }
}
