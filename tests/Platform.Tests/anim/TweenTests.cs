/*
 * Checks tweens that run off the host's frames: Tweens.To registers a tween in a static runner,
 * each host step advances it by 1/60 s, and setter lambdas capture what it writes. Creating a
 * HeadlessHost resets that runner, so the host has to exist before a test's tweens do.
 */
using platform.core;
using platform.math;
using platform.anim;

namespace tests.anim;

public class TweenTests
{
    [Fact]
    public void A_tween_writes_its_start_at_once_eases_on_frame_time_and_completes_exactly_once()
    {
        var host = new HeadlessHost();
        var seen = new List<float>();
        int done = 0;
        var t = Tweens.To(v => seen.Add(v), 0f, 10f, 1f, Ease.Linear).OnComplete(() => done++);
        Assert.Equal(new[] { 0f }, seen);

        host.Steps(30);
        Assert.Equal(5f, seen[^1], 3);
        Assert.True(t.isPlaying);

        // 90 frames have run by now but the tween needs only 60; the surplus would expose late
        // writes or a second completion.
        host.Steps(60);
        Assert.Equal(10f, seen[^1]);
        Assert.Equal(1, done);
        Assert.True(t.isComplete);
        Assert.Equal(61, seen.Count); // start + 60 frames, nothing after the end
        Assert.Equal(0, Tweens.count);
    }

    [Fact]
    public void Kill_stops_writing_and_only_kill_with_complete_finishes()
    {
        var host = new HeadlessHost();
        float a = -1, b = -1;
        int doneA = 0, doneB = 0;
        var ta = Tweens.To(v => a = v, 0f, 1f, 1f).OnComplete(() => doneA++);
        var tb = Tweens.To(() => 5f, v => b = v, 0f, 1f, Ease.InOutCubic).OnComplete(() => doneB++);
        Assert.Equal(5f, b); // read from the getter
        host.Steps(10);
        float aAt = a;
        ta.Kill();
        // Jumps b to its end value 0 and runs its callback, whereas the plain Kill above leaves a
        // where it was.
        tb.Kill(complete: true);
        ta.Kill(complete: true); // already over: nothing happens
        host.Steps(60);

        Assert.Equal(aAt, a);
        Assert.Equal(0, doneA);
        Assert.Equal(0f, b);
        Assert.Equal(1, doneB);
    }

    [Fact]
    public void Delays_and_vector_tweens_run_and_a_world_reset_drops_running_tweens()
    {
        var host = new HeadlessHost();
        // Starts away from zero, so the check below proves that the start value was written
        // despite the delay.
        Vector3 p = Vector3.one;
        Tweens.To(v => p = v, Vector3.zero, new Vector3(2, 4, 6), 0.5f, Ease.Linear).SetDelay(0.5f);
        host.Steps(25); // still waiting: the start value holds
        Assert.Equal(Vector3.zero, p);
        // 45 frames are 0.75 s; less the 0.5 s delay that is half the tween, so y is 4 * 0.5 = 2.
        // A frame moves y by 0.133, so the range rejects an error of one frame.
        host.Steps(20);
        Assert.InRange(p.y, 1.9f, 2.1f);

        float x = 0;
        Tweens.To(v => x = v, 0f, 1f, 1f);
        // Two tweens are still running here, the vector one with 15 frames left, so the zero count
        // below covers both.
        host = new HeadlessHost();
        host.Steps(10);
        Assert.Equal(0f, x);
        Assert.Equal(0, Tweens.count);
        Tweens.To(v => x = v, 0f, 1f, 0.1f);
        host.Steps(10);
        Assert.Equal(1f, x); // the new world got its own runner
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // Goes through the enum itself, so a newly added ease is tested without a change here.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f); // overshoots
        Assert.True(Easing.Evaluate(Ease.InQuad, 0.5f) < 0.5f && Easing.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
    }
}
