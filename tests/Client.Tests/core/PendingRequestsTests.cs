/*
 * Drives a PendingRequests table through a hand-stepped PromiseTimer, with no socket and no real
 * clock. The constructor wires the table's callbacks into two lists: emitted takes the id and
 * retry header of each frame that goes out, seen takes the slow, timeout and end notices in order.
 * A test sends through Send, lets time pass with Frames, answers with Take, or plays a lost
 * connection with HoldAll followed by ResendHeld, then compares the lists. xUnit builds a new
 * instance for each test case, so ids start at 1 and both lists start empty.
 */
using core;
using core.actions;
using platform.promises;

namespace tests.core;

/// <summary>The waiting requests' races, on a timer advanced by hand in frames of 1/60 s: every request ends once.</summary>
public sealed class PendingRequestsTests
{
    /// <summary>A command that counts how often it ended without a handler.</summary>
    sealed class Counted : AbstractAction<DefaultResult>
    {
        public int endedWithoutHandler;
        public Counted(string name = "upgradeBuilding") : base(name) { }
        /// <summary>
        /// Runs when a request times out, and for a log-in dropped by HoldAll. A request ended
        /// through Take leaves the counter at 0, since handling the answer is then the caller's
        /// part.
        /// </summary>
        public override void OnEndedWithoutHandler() { endedWithoutHandler++; base.OnEndedWithoutHandler(); }
    }

    readonly PromiseTimer timer = new();
    readonly List<string> seen = new();
    /// <summary>
    /// The retry half is null when the frame carried no retry header, which tells a first sending
    /// from a resend.
    /// </summary>
    readonly List<(int id, string? retry)> emitted = new();
    readonly PendingRequests table;

    public PendingRequestsTests()
    {
        table = new PendingRequests(() => timer,
            (id, r) => emitted.Add((id, r.GetHeaders().TryGetValue(SocketConnection.RETRY_HEADER, out var v) ? v : null)),
            id => seen.Add("slow " + id), id => seen.Add("timeout " + id), id => seen.Add("end " + id));
    }

    /// <summary>
    /// Sixty frames make one second, so 2 s is frame 120 and 30 s is frame 1800. The tests check
    /// the frame just before and the frame itself, which one large step could not tell apart.
    /// </summary>
    void Frames(int n) { for (int i = 0; i < n; i++) timer.Update(1f / 60f); }

    Counted Send(string name = "upgradeBuilding")
    {
        var r = new Counted(name);
        // NextID counts 1, 2, 3 on a new table. The delegate would write to seen, so the exact
        // comparisons of seen also show that the table does not call it itself.
        table.Send(table.NextID(), r, _ => seen.Add("delegate"));
        return r;
    }

    [Fact]
    public void The_slow_notice_comes_once_at_2s_for_a_request_still_waiting_and_does_not_end_it()
    {
        Send();
        Send();
        Frames(60);
        Assert.NotNull(table.Take(1));
        // 60 + 59 = 119 frames, one short of 2 s. Request 1 was taken at 1 s, so its slow notice
        // must not follow.
        Frames(59);
        Assert.Equal(new[] { "end 1" }, seen);
        Frames(1);
        Assert.Equal(new[] { "end 1", "slow 2" }, seen);
        Frames(10 * 60);
        Assert.Equal(2, seen.Count);
        Assert.Equal(1, table.count);
        Assert.NotNull(table.Take(2));
    }

    [Fact]
    public void The_time_out_at_30s_ends_the_request_without_a_handler_and_without_an_end_notice()
    {
        var r = Send();
        // Frame 1799, the last one before the time-out.
        Frames(30 * 60 - 1);
        Assert.Equal(new[] { "slow 1" }, seen);
        Assert.Equal(0, r.endedWithoutHandler);
        Frames(1);
        Assert.Equal(new[] { "slow 1", "timeout 1" }, seen);
        Assert.Equal(1, r.endedWithoutHandler);
        Assert.Equal(0, table.count);
        Frames(60 * 60);
        Assert.Equal(1, r.endedWithoutHandler);
    }

    [Fact]
    public void An_answer_ends_the_request_at_once_and_stops_both_races()
    {
        var r = Send();
        // Take removes the entry, raises the end notice and hands the entry back.
        var entry = table.Take(1);
        Assert.NotNull(entry);
        Assert.Same(r, entry.request);
        Assert.Equal(new[] { "end 1" }, seen);
        Frames(60 * 60);
        Assert.Equal(new[] { "end 1" }, seen);
        Assert.Equal(0, r.endedWithoutHandler);
    }

    /// <summary>
    /// Each action runs on the test's own instance once request 1 is out, and leaves the answered
    /// id without a waiting request.
    /// </summary>
    public static TheoryData<string, Action<PendingRequestsTests>, int> AnswersForNobody => new()
    {
        // what came before, after request 1 was sent; the id answered
        { "an id never sent", t => { }, 99 },
        { "its time-out", t => t.Frames(30 * 60), 1 },
        { "its first answer", t => t.table.Take(1), 1 },
        { "the time-out of its resend", t => { t.table.HoldAll(); t.table.ResendHeld(() => true); t.Frames(30 * 60); }, 1 },
    };

    [Theory, MemberData(nameof(AnswersForNobody))]
    public void An_answer_for_no_waiting_request_reaches_nobody_and_changes_nothing(string after, Action<PendingRequestsTests> before, int answered)
    {
        _ = after;
        var first = Send();
        before(this);
        // Sent after the case's action, so it is still waiting and is the last entry in emitted,
        // which the final check relies on.
        var other = Send("other");
        // A copy, because seen itself would grow along with any notice that Take raised.
        var seenBefore = seen.ToList();
        int waiting = table.count, ended = first.endedWithoutHandler;

        Assert.Null(table.Take(answered));
        Assert.Equal(seenBefore, seen);
        Assert.Equal(waiting, table.count);
        Assert.Equal(ended, first.endedWithoutHandler);
        // A request still waiting is answered as ever.
        Assert.Same(other, table.Take(emitted[^1].id)?.request);
    }

    [Fact]
    public void Held_requests_cannot_time_out_and_go_out_again_in_their_order_under_their_ids_marked_as_retries_racing_afresh()
    {
        var login = Send("initApp");
        var a = Send("a");
        var b = Send("b");
        // Uses up 20 of the 30 s. A race that merely paused would time out 10 s after the resend
        // instead of 30.
        Frames(20 * 60);
        seen.Clear();
        emitted.Clear();

        table.HoldAll();
        // The log-in in flight belonged to the lost connection: it ends; the others wait.
        Assert.Equal(1, login.endedWithoutHandler);
        Assert.Equal(2, table.count);
        Frames(60 * 60);
        Assert.Empty(seen);

        table.ResendHeld(() => true);
        Assert.Equal(new[] { (2, (string?)"1"), (3, (string?)"1") }, emitted);
        Frames(2 * 60);
        Assert.Equal(new[] { "slow 2", "slow 3" }, seen);
        // 120 + 1679 = 1799 frames since the resend.
        Frames(28 * 60 - 1);
        Assert.Equal(0, a.endedWithoutHandler + b.endedWithoutHandler);
        Frames(1);
        Assert.Equal(new[] { "slow 2", "slow 3", "timeout 2", "timeout 3" }, seen);
        Assert.Equal((1, 1), (a.endedWithoutHandler, b.endedWithoutHandler));
    }

    [Fact]
    public void A_resend_that_ends_the_connection_again_leaves_the_rest_held_for_the_next_log_in()
    {
        Send("a");
        Send("b");
        Send("c");
        table.HoldAll();
        emitted.Clear();
        // The first resend takes the connection down again, which holds what is waiting once more.
        int asked = 0;
        // True for the first question only. As just request 1 goes out, the predicate is asked
        // before each resend, and a false leaves 2 and 3 held.
        table.ResendHeld(() => asked++ == 0);
        Assert.Equal(new[] { 1 }, emitted.Select(e => e.id));
        // Request 1 went back to waiting when it was resent, so it has to be held again, ahead of
        // 2 and 3.
        table.HoldAll();
        Frames(60 * 60);
        Assert.Empty(seen);

        emitted.Clear();
        table.ResendHeld(() => true);
        Assert.Equal(new[] { 1, 2, 3 }, emitted.Select(e => e.id));
        // Nothing is held twice: a second log-in sends nothing more.
        emitted.Clear();
        table.ResendHeld(() => true);
        Assert.Empty(emitted);
    }

    [Fact]
    public void A_request_whose_frame_could_not_go_out_leaves_nothing_behind()
    {
        var failing = new PendingRequests(() => timer, (_, _) => throw new InvalidOperationException("socket gone"),
            id => seen.Add("slow " + id), id => seen.Add("timeout " + id), id => seen.Add("end " + id));
        var r = new Counted();
        // The exception reaches the caller and is the only signal: no notice, no race and no
        // OnEndedWithoutHandler follow.
        Assert.Throws<InvalidOperationException>(() => failing.Send(failing.NextID(), r, _ => { }));
        Assert.Equal(0, failing.count);
        Frames(60 * 60);
        Assert.Empty(seen);
        Assert.Null(failing.Take(1));
        Assert.Equal(0, r.endedWithoutHandler);
    }
}
