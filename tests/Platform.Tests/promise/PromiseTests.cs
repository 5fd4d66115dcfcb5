/*
 * Pins down the promise contract: when continuations run, what each kind of handler passes on, and
 * how the combinators All, Race and Sequence settle. No timer or thread is involved, because
 * handlers run synchronously, either inside the call that settles the promise or inside the
 * attaching call if it is already settled. The tests therefore record calls in lists and compare
 * them straight away. Most work on both the untyped Promise and Promise<T>, whose handlers also
 * receive a value.
 */
using platform.promises;

namespace tests.promise;

public class PromiseTests
{
    static IPromise Settled(bool resolve, Exception ex) => resolve ? Promise.Resolved() : Promise.Rejected(ex);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continuations_run_at_settle_in_attach_order_and_at_once_when_late(bool resolve)
    {
        var log = new List<string>();
        var p = new Promise();
        // Then and Done get the same log entry for both outcomes, so the expected lists differ
        // just by "catch", which a resolved promise skips.
        p.Then(() => log.Add("then"), _ => log.Add("then"));
        p.Catch(_ => log.Add("catch"));
        p.Finally(() => log.Add("finally"));
        p.ContinueWith(() => { log.Add("continue"); return Promise.Resolved(); });
        p.Done(() => log.Add("done"), _ => log.Add("done"));
        Assert.Empty(log);

        if (resolve) p.Resolve(); else p.Reject(new Exception("x"));

        var expected = resolve
            ? new[] { "then", "finally", "continue", "done" }
            : new[] { "then", "catch", "finally", "continue", "done" };
        Assert.Equal(expected, log);
        Assert.Equal(resolve ? PromiseState.Resolved : PromiseState.Rejected, p.CurState);

        log.Clear();
        // The promise is already settled, so the handler runs before Finally returns, and nothing
        // from the earlier round runs again.
        p.Finally(() => log.Add("late"));
        Assert.Equal(new[] { "late" }, log);
    }

    [Fact]
    public void A_resolved_chain_runs_to_its_end_inside_the_resolve_call()
    {
        var order = new List<int>();
        var p = new Promise<int>();
        // This branch runs to its end before the second one starts: 1 + 1 = 2 is logged, the
        // returned promise is already resolved, so 99 follows at once. Then the other branch logs
        // 1 * 10 = 10, and -1 comes last, after Resolve has returned.
        p.Then(v => v + 1).Then(v => { order.Add(v); return Promise.Resolved(); }).Then(() => order.Add(99));
        p.Then(v => order.Add(v * 10));

        p.Resolve(1);
        order.Add(-1);

        Assert.Equal(new[] { 2, 99, 10, -1 }, order);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Settling_twice_throws(bool first, bool second)
    {
        var p = new Promise();
        var t = new Promise<int>();
        if (first) { p.Resolve(); t.Resolve(1); } else { p.Reject(new Exception()); t.Reject(new Exception()); }

        // A second settle throws whether or not it agrees with the first, and the state stays as
        // the first call left it. All and Race must therefore drop late results themselves rather
        // than settle again.
        Assert.Throws<InvalidOperationException>(() => { if (second) p.Resolve(); else p.Reject(new Exception()); });
        Assert.Throws<InvalidOperationException>(() => { if (second) t.Resolve(2); else t.Reject(new Exception()); });
        Assert.Equal(first ? PromiseState.Resolved : PromiseState.Rejected, p.CurState);
    }

    /// <summary>
    /// Each entry builds a promise whose handler throws the given exception. A lambda that just
    /// throws fits several overloads, so the cast to Func&lt;IPromise&gt; and the explicit type
    /// arguments choose which one is tested. Where the source is already rejected, it carries a
    /// different exception, so passing the old one on would be noticed.
    /// </summary>
    public static TheoryData<string, Func<Exception, IPromise>> ThrowingHandlers => new()
    {
        { "then action", ex => Promise.Resolved().Then(() => throw ex) },
        { "then promise", ex => Promise.Resolved().Then((Func<IPromise>)(() => throw ex)) },
        { "then value", ex => Promise.Resolved().Then<int>(() => throw ex) },
        { "then rejected handler", ex => Promise.Rejected(new Exception("first")).Then(() => { }, _ => throw ex) },
        { "catch", ex => Promise.Rejected(new Exception("first")).Catch(_ => throw ex) },
        { "finally", ex => Promise.Resolved().Finally(() => throw ex) },
        { "continue with", ex => Promise.Rejected(new Exception("first")).ContinueWith(() => throw ex) },
        { "typed then", ex => Promise<int>.Resolved(1).Then(_ => throw ex) },
        { "typed transform", ex => Promise<int>.Resolved(1).Then<string>(_ => throw ex) },
        { "typed catch", ex => Promise<int>.Rejected(new Exception("first")).Catch(_ => throw ex) },
        { "resolver", ex => new Promise((_, _) => throw ex) },
    };

    [Theory]
    [MemberData(nameof(ThrowingHandlers))]
    public void A_throwing_handler_rejects_the_returned_promise(string name, Func<Exception, IPromise> build)
    {
        var ex = new InvalidTimeZoneException(name);
        Exception? seen = null;
        var result = build(ex);
        // The result is already settled, so Catch fills the variable before the checks below.
        result.Catch(e => seen = e);
        Assert.True(result.IsRejected, name);
        Assert.Same(ex, seen);
    }

    [Fact]
    public void A_chain_waits_for_the_promise_a_handler_returns()
    {
        var inner = new Promise();
        var typedInner = new Promise<string>();
        var reached = new List<string>();

        // The lambdas return the concrete classes: the chain must follow them, not wrap them as values.
        var chained = Promise.Resolved().Then(() => inner);
        var typed = Promise<int>.Resolved(6).Then(v => typedInner).Then(s => s + "!");
        chained.Then(() => reached.Add("chained"));
        typed.Then(s => reached.Add(s));
        // Had a returned promise been wrapped as a plain value, the chain would have resolved
        // already and the list would not be empty.
        Assert.Empty(reached);

        inner.Resolve();
        typedInner.Resolve("six");
        Assert.Equal(new[] { "chained", "six!" }, reached);
    }

    [Fact]
    public void A_rejection_skips_resolve_handlers_until_something_handles_it()
    {
        var ex = new Exception("boom");
        var log = new List<string>();
        // The rejection passes through an untyped, a value-returning and a typed Then without
        // calling them. Catch returns normally, which turns the chain back to resolved, so "after"
        // still runs.
        Promise.Rejected(ex)
            .Then(() => log.Add("skipped"))
            .Then(() => 5)
            .Then(v => log.Add("skipped too"))
            .Catch(e => log.Add("caught " + e.Message))
            .Then(() => log.Add("after"));
        Assert.Equal(new[] { "caught boom", "after" }, log);

        int recovered = 0;
        // A typed Catch may return a substitute value, and the chain goes on as if 7 had been the
        // result.
        Promise<int>.Rejected(ex).Catch(_ => 7).Then(v => recovered = v);
        Assert.Equal(7, recovered);

        string? viaThen = null;
        // With two handlers, either one supplies the next value, so the rejection handler must
        // return a string here as well.
        Promise<int>.Rejected(ex).Then(v => v.ToString(), e => "handled " + e.Message).Then(s => viaThen = s);
        Assert.Equal("handled boom", viaThen);
    }

    [Fact]
    public void Finally_passes_the_outcome_on_and_ContinueWith_replaces_it()
    {
        var ex = new Exception("kept");
        Exception? seen = null;
        Promise.Rejected(ex).Finally(() => { }).Catch(e => seen = e);
        Assert.Same(ex, seen);

        var next = new Promise<int>();
        // The result follows the promise that ContinueWith's function returns. It waits for that
        // one, and the earlier rejection does not carry over.
        var continued = Promise.Rejected(ex).ContinueWith(() => next);
        Assert.True(continued.IsPending);
        next.Resolve(3);
        Assert.True(continued.IsResolved);
    }

    [Fact]
    public void The_resolver_gets_working_callbacks()
    {
        Action? resolve = null;
        // The resolver runs inside the constructor, so the callback is already stored when the
        // next lines use it. It goes on working after the constructor returns.
        var p = new Promise((res, _) => resolve = res);
        Assert.True(p.IsPending);
        resolve!();
        Assert.True(p.IsResolved);

        // Here the promise settles before the constructor returns, and a handler attached later
        // still gets the value.
        var t = new Promise<string>((res, _) => res("now"));
        string? value = null;
        t.Then(v => value = v);
        Assert.Equal("now", value);
    }

    [Fact]
    public void All_resolves_with_values_in_input_order_after_the_last()
    {
        var a = new Promise<int>();
        var b = new Promise<int>();
        var c = new Promise<int>();
        int[]? values = null;
        Promise<int>.All(a, b, c).Then(v => values = v);

        // They settle in the order c, a, b, so a result listed by arrival would be 3, 1, 2.
        c.Resolve(3);
        a.Resolve(1);
        Assert.Null(values);
        b.Resolve(2);
        Assert.Equal(new[] { 1, 2, 3 }, values);

        var x = new Promise();
        // The untyped All also takes typed promises. It waits for them but hands on no values.
        var all = Promise.All(x, Promise<int>.Resolved(1));
        Assert.True(all.IsPending);
        x.Resolve();
        Assert.True(all.IsResolved);

        // With no inputs there is nothing to wait for, so both forms resolve at once instead of
        // staying pending for good.
        Assert.True(Promise.All().IsResolved);
        Assert.True(Promise<int>.All(new List<IPromise<int>>()).IsResolved);
    }

    [Fact]
    public void All_rejects_with_the_first_rejection_and_ignores_the_rest()
    {
        var a = new Promise<int>();
        var b = new Promise<int>();
        var first = new Exception("first");
        var seen = new List<Exception>();
        var all = Promise<int>.All(a, b);
        all.Catch(e => seen.Add(e));

        // The second input rejects first, so the outcome depends on time and not on position. The
        // later rejection must be swallowed: settling the combined promise twice would throw.
        b.Reject(first);
        a.Reject(new Exception("second"));

        Assert.Equal(new[] { first }, seen);

        var untyped = new Promise();
        var failed = Promise.All(untyped, Promise.Rejected(first));
        Assert.True(failed.IsRejected);
        untyped.Resolve(); // a late resolution must not disturb the settled result
        Assert.True(failed.IsRejected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Race_settles_as_the_first_to_settle(bool firstResolves)
    {
        var slow = new Promise();
        var fast = new Promise();
        // The winner is given second, so taking the first argument rather than the first to settle
        // would fail.
        var race = Promise.Race(slow, fast);
        var ex = new Exception("fast");
        Exception? seen = null;
        race.Catch(e => seen = e);

        if (firstResolves) fast.Resolve(); else fast.Reject(ex);
        slow.Reject(new Exception("late"));

        Assert.Equal(firstResolves ? PromiseState.Resolved : PromiseState.Rejected, race.CurState);
        Assert.Same(firstResolves ? null : ex, seen);
        // An empty race could never settle, so it is refused with an exception, unlike an empty
        // All.
        Assert.Throws<ArgumentException>(() => Promise.Race());
    }

    [Fact]
    public void Sequence_starts_each_step_after_the_previous_resolved()
    {
        var gates = new[] { new Promise(), new Promise(), new Promise() };
        var started = new List<int>();
        // Returns a function and does not start the step, so the list shows when Sequence calls
        // each one.
        Func<IPromise> Step(int i) => () => { started.Add(i); return gates[i]; };

        var seq = Promise.Sequence(Step(0), Step(1), Step(2));
        // Step 0 starts inside the Sequence call. Each later step starts inside the Resolve call
        // of the gate before it.
        Assert.Equal(new[] { 0 }, started);
        gates[0].Resolve();
        Assert.Equal(new[] { 0, 1 }, started);
        gates[1].Resolve();
        gates[2].Resolve();
        Assert.Equal(new[] { 0, 1, 2 }, started);
        Assert.True(seq.IsResolved);

        // An empty sequence counts as finished at once.
        Assert.True(Promise.Sequence().IsResolved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sequence_stops_at_a_rejecting_or_throwing_step(bool throws)
    {
        var ex = new Exception("step 1");
        var started = new List<int>();
        var seq = Promise.Sequence(
            () => { started.Add(0); return Promise.Resolved(); },
            () => { started.Add(1); return throws ? throw ex : Promise.Rejected(ex); },
            () => { started.Add(2); return Promise.Resolved(); });

        Exception? seen = null;
        seq.Catch(e => seen = e);
        Assert.Equal(new[] { 0, 1 }, started);
        Assert.Same(ex, seen);
    }

    [Fact]
    public void Handlers_still_see_cancellations()
    {
        // A cancellation travels along the chain as any rejection does and keeps its identity, so
        // Catch receives the same object.
        var cancel = new SubCancelled();
        Exception? seen = null;
        Promise.Rejected(cancel).Then(() => { }).Catch(e => seen = e);
        Assert.Same(cancel, seen);
    }

    sealed class SubCancelled : PromiseCancelledException { }
}
