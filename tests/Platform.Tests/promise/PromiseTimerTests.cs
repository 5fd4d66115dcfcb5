/*
 * Checks the timer that turns updates into settled promises: a wait is registered with WaitFor,
 * WaitUntil or WaitWhile, and the owner's calls to Update(dt) move it forward. Time comes just
 * from those calls, so the tests need no clock. Waits settle inside Update or Cancel, and their
 * continuations run there too. Several tests therefore add or cancel waits from within an update,
 * which the timer's loop has to survive.
 */
using platform.promises;

namespace tests.promise;

public class PromiseTimerTests
{
    /// <summary>
    /// A constant, because the attribute arguments below must be compile-time values.
    /// </summary>
    const float frame = 1f / 60f;

    /// <summary>
    /// The count is the first whole number of updates that covers the wait: 3 * 0.3 = 0.9 misses 1
    /// s, so the fourth resolves it, and 120 * 0.0166 = 1.992 misses 2 s, so 121 are needed. Zero
    /// and negative waits still take one update and never resolve inside WaitFor.
    /// </summary>
    [Theory]
    [InlineData(2f, frame, 120)]     // summed in float this overshoots to update 121
    [InlineData(3600f, frame, 216000)]
    [InlineData(0.3f, 0.1f, 3)]      // three 0.1f fall short of 0.3f by float rounding only
    [InlineData(1.2f, 0.4f, 3)]
    [InlineData(1f, 0.3f, 4)]
    [InlineData(2f, 0.0166f, 121)]  // a frame really shorter than 1/60 s needs the extra update
    [InlineData(0f, frame, 1)]
    [InlineData(-1f, frame, 1)]
    public void WaitFor_resolves_in_the_first_update_whose_summed_time_reaches_it(float seconds, float dt, int expectedUpdate)
    {
        var timer = new PromiseTimer();
        var wait = timer.WaitFor(seconds);
        // Stops one update short. With an expected count of 1 the loop does not run, and the wait
        // is checked before any update.
        for (int i = 1; i < expectedUpdate; i++) timer.Update(dt);
        Assert.True(wait.IsPending, $"resolved before update {expectedUpdate}");
        timer.Update(dt);
        Assert.True(wait.IsResolved, $"not resolved at update {expectedUpdate}");
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_see_elapsed_time_frame_time_and_updates()
    {
        var timer = new PromiseTimer();
        var seen = new List<TimeData>();
        var until = timer.WaitUntil(t => { seen.Add(t); return t.elapsedUpdates == 3; });
        // WaitWhile ends when its test turns false: 0.25 < 0.7 holds after the first update, 0.75
        // < 0.7 fails after the second.
        var whileShort = timer.WaitWhile(t => t.elapsedTime < 0.7f);

        timer.Update(0.25f);
        timer.Update(0.5f);
        Assert.True(until.IsPending);
        Assert.True(whileShort.IsResolved);
        timer.Update(0.25f);
        Assert.True(until.IsResolved);

        // Quarters and halves are exact in binary, so these sums can be compared without a
        // tolerance. The update count starts at 1 in the first test call.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen.Select(t => t.elapsedTime));
        Assert.Equal(new[] { 0.25f, 0.5f, 0.25f }, seen.Select(t => t.deltaTime));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Select(t => t.elapsedUpdates));
    }

    [Fact]
    public void A_throwing_test_rejects_only_its_own_wait()
    {
        var timer = new PromiseTimer();
        var ex = new FormatException("bad test");
        // Registered before the other wait, so an exception escaping the timer's loop would keep
        // that one from resolving.
        var broken = timer.WaitUntil(_ => throw ex);
        var fine = timer.WaitFor(0f);
        Exception? seen = null;
        broken.Catch(e => seen = e);

        timer.Update(frame);

        Assert.Same(ex, seen);
        Assert.True(fine.IsResolved);
    }

    [Fact]
    public void Cancel_rejects_the_wait_with_the_cancellation_at_once()
    {
        var timer = new PromiseTimer();
        var wait = timer.WaitFor(1f);
        var other = new PromiseTimer().WaitFor(1f);
        Exception? seen = null;
        wait.Catch(e => seen = e);

        // Cancel rejects the wait before it returns, with no update in between.
        Assert.True(timer.Cancel(wait));
        Assert.IsType<PromiseCancelledException>(seen);
        // Cancel returns false for a wait that is already settled, for one that belongs to another
        // timer and for a promise no timer made.
        Assert.False(timer.Cancel(wait));
        Assert.False(timer.Cancel(other));
        Assert.False(timer.Cancel(Promise.Resolved()));

        // Two seconds of updates pass the time at which the cancelled wait was due. It must be
        // gone from the timer, since settling it again would throw.
        for (int i = 0; i < 120; i++) timer.Update(frame);
        Assert.True(wait.IsRejected);
        Assert.True(other.IsPending);
    }

    [Fact]
    public void Waits_made_by_continuations_start_at_the_next_update()
    {
        var timer = new PromiseTimer();
        int testCalls = 0;
        IPromise? until = null, twoFrames = null;
        // The continuation runs inside the first update and adds waits while the timer is going
        // through its list. They must not be tested or aged in that update, so the two-frame wait
        // ends in the third update and not the second.
        timer.WaitFor(0f).Then(() =>
        {
            until = timer.WaitUntil(_ => { testCalls++; return true; });
            twoFrames = timer.WaitFor(2 * frame);
        });

        timer.Update(frame);
        Assert.Equal(0, testCalls);
        timer.Update(frame);
        Assert.Equal(1, testCalls);
        Assert.True(until!.IsResolved);
        Assert.True(twoFrames!.IsPending);
        timer.Update(frame);
        Assert.True(twoFrames.IsResolved);
    }

    [Fact]
    public void A_continuation_may_cancel_a_wait_due_in_the_same_update()
    {
        var timer = new PromiseTimer();
        var first = timer.WaitFor(frame);
        var second = timer.WaitFor(frame);
        var third = timer.WaitFor(frame);
        // An assertion that fails in here would merely reject the promise Then returns, so the
        // outcome is checked again below. The third wait shows that cancelling in mid-update does
        // not make the loop skip a neighbour.
        first.Then(() => Assert.True(timer.Cancel(second)));

        timer.Update(frame);

        Assert.True(first.IsResolved);
        Assert.True(second.IsRejected);
        Assert.True(third.IsResolved);
    }

    [Fact]
    public void Timers_count_only_their_own_updates()
    {
        var a = new PromiseTimer();
        var b = new PromiseTimer();
        var waitA = a.WaitFor(1f);
        var waitB = b.WaitFor(1f);
        for (int i = 0; i < 60; i++) a.Update(frame);
        Assert.True(waitA.IsResolved);
        Assert.True(waitB.IsPending);
    }

    [Fact]
    public void Steady_updates_allocate_nothing()
    {
        var idle = new PromiseTimer();
        var busy = new PromiseTimer();
        // The count is never negative, so this wait is pending throughout and its test runs in
        // each update. The static lambda captures nothing, so it adds no allocation of its own.
        var forever = busy.WaitUntil(static t => t.elapsedUpdates < 0);
        busy.WaitFor(1e9f);
        idle.WaitFor(0f);
        // Warm-up: the idle timer's wait resolves here and leaves that timer empty, while the busy
        // one keeps two pending waits.
        for (int i = 0; i < 10; i++) { idle.Update(frame); busy.Update(frame); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { idle.Update(frame); busy.Update(frame); }
        // The difference is taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(forever.IsPending);
    }
}
