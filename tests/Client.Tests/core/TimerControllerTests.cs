/*
 * Tests the timers that tick once per server second. The clock is the fixed start time plus the
 * host's game time, so stepping frames moves both together at 60 frames a second. Most tests
 * register timers, step the host and compare what the callbacks recorded; the interval rules are
 * checked by handing a single timer a chosen time directly. Timers sit in one static list that
 * ticks only while it holds any.
 */
using core;
using platform.core;
using tests.models;

namespace tests.core;

/// <summary>The server clock runs with game time here, so frames and server seconds line up exactly.</summary>
public sealed class TimerControllerTests : ModelFixture
{
    /// <summary>
    /// The 250 ms put the start off a whole second: the next one is 750 ms or 45 frames away, so a
    /// tick caused by registering can be told from one caused by a new second.
    /// </summary>
    static readonly DateTime START = new(2026, 3, 1, 12, 0, 0, 250, DateTimeKind.Utc);

    public TimerControllerTests()
    {
        App.clock = () => START.AddSeconds(Time.timeAsDouble);
    }

    [Fact]
    public void Ticks_land_in_the_first_frame_after_each_whole_server_second()
    {
        var seen = new List<DateTime>();
        var t = TimerController.RegisterUpTimer(START, _ => seen.Add(App.ServerNow));
        Assert.True(TimerController.IsTicking);
        Assert.Empty(seen);
        host.Step();
        Assert.Single(seen);              // one frame after starting
        // Five seconds cross five whole server seconds, which with the first tick makes 6.
        host.Steps(60 * 5);
        Assert.Equal(6, seen.Count);
        foreach (var at in seen.Skip(1))
        {
            // Each later tick comes in the first frame of a new server second.
            Assert.InRange(at.Millisecond, 0, 17);
        }
        Assert.Equal(Enumerable.Range(1, 5).Select(i => START.AddSeconds(i).Second), seen.Skip(1).Select(d => d.Second));

        TimerController.DeregisterTimer(t);
        Assert.False(TimerController.IsTicking);
        host.Steps(120);
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// The remaining time is rounded up and tick runs if that is a multiple of the interval: 9.7
    /// gives 10, which 5 divides, while 12.3 gives 13, which it doesn't. Done depends only on the
    /// remaining time being zero or less, so -5.5 with interval 2 ends without a tick, as -5 is
    /// odd.
    /// </summary>
    [Theory]
    // interval, remaining seconds at the tick, whether tick runs, whether done runs
    [InlineData(1, 12.3, true, false)]
    [InlineData(5, 12.3, false, false)]  // ceil 13
    [InlineData(5, 9.7, true, false)]    // ceil 10
    [InlineData(5, 0.0, true, true)]
    [InlineData(3, 0.0, true, true)]
    [InlineData(5, -5.5, true, true)]    // ceil -5
    [InlineData(2, -5.5, false, true)]
    [InlineData(0, 10.0, false, false)]  // the remainder is NaN
    [InlineData(0, -1.0, false, true)]
    public void A_count_down_ticks_on_multiples_of_its_interval_and_ends_once_at_zero(int interval, double remaining, bool ticks, bool ends)
    {
        var end = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var calls = new List<string>();
        var given = new List<double>();
        // The done callback records the count at the moment it runs, which shows whether the timer
        // was still registered then.
        var timer = TimerController.RegisterTimer(end, r => { given.Add(r); calls.Add("tick"); }, interval, () => calls.Add("done " + TimerController.Count));
        // Takes the current time, not the remaining one: 12.3 s remaining means a time 12.3 s
        // before the end.
        timer.HandleTick(end.AddSeconds(-remaining));

        var expected = new List<string>();
        if (ticks) expected.Add("tick");
        if (ends) expected.Add("done 0");   // removed before done runs
        Assert.Equal(expected, calls);
        foreach (var r in given) Assert.Equal(remaining, r, 3);   // the unrounded remaining time
        Assert.Equal(ends ? 0 : 1, TimerController.Count);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_timers_still_tick_and_finish()
    {
        var calls = new List<string>();
        // The end falls at 2.750 s on the clock. The first tick has just under 2.5 s left, then
        // whole seconds leave 1.75, 0.75 and -0.25, which round up to 3, 2, 1 and 0.
        var end = START.AddSeconds(2.5);
        TimerController.RegisterUpTimer(START, _ => throw new InvalidOperationException("up boom"));
        TimerController.RegisterTimer(end, _ => throw new InvalidOperationException("tick boom"), 1, () => calls.Add("done 1"));
        TimerController.RegisterTimer(end, r => calls.Add("tick " + (int)Math.Ceiling(r)), 1, () => throw new InvalidOperationException("done boom"));
        TimerController.RegisterTimer(end, () => calls.Add("done 3"));

        host.Steps(60 * 4);

        // The first timer's done runs although its tick threw, and the third finishes although the
        // second's done threw. Within a tick, timers run in the order they were registered.
        Assert.Equal(new[] { "tick 3", "tick 2", "tick 1", "done 1", "tick 0", "done 3" }, calls);
        Assert.Equal(1, TimerController.Count);   // only the count-up is left
        Assert.Contains(log, l => l.Contains("up boom"));
        Assert.Contains(log, l => l.Contains("tick boom"));
        Assert.Contains(log, l => l.Contains("done boom"));
    }

    [Fact]
    public void Changes_during_a_tick_take_effect_from_the_next_tick()
    {
        var calls = new List<string>();
        // Declared ahead because the done callback captures it; it is assigned before the first
        // step, so the callback never sees null.
        TimerController.UpTimer? later = null;
        TimerController.RegisterUpTimer(START, _ => calls.Add("keep@" + Time.frameCount));
        // Its end is the start time itself, so it is due at the very first tick.
        TimerController.RegisterTimer(START, () =>
        {
            calls.Add("done@" + Time.frameCount);
            TimerController.DeregisterTimer(later!);
            TimerController.RegisterUpTimer(START, _ => calls.Add("new@" + Time.frameCount));
        });
        later = TimerController.RegisterUpTimer(START, _ => calls.Add("later@" + Time.frameCount));
        // Enough for the tick in frame 1 and the next one 45 frames later, in frame 46, but not
        // for a third.
        host.Steps(50);
        // The later timer still gets the tick it was in, then none; the new one starts with the next second.
        Assert.Equal(new[] { "keep@1", "done@1", "later@1", "keep@46", "new@46" }, calls);
        TimerController.DeregisterTimer(later);   // already removed: nothing happens
        Assert.Equal(2, TimerController.Count);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        Assert.Equal("timer is null", Assert.Throws<InvalidOperationException>(() => TimerController.DeregisterTimer(null!)).Message);
        Assert.Equal("tick", Assert.Throws<ArgumentNullException>(() => TimerController.RegisterUpTimer(START, null!)).ParamName);
        // A refused registration leaves nothing behind: no timer is counted and no ticking starts.
        Assert.Equal(0, TimerController.Count);
        Assert.False(TimerController.IsTicking);
    }
}
