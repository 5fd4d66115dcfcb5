/*
 * Counts how often the static Promise.UnhandledException event is raised for different chains. The
 * test framework makes a new instance for each case; the constructor subscribes Record to the
 * event and Dispose removes it, so the list starts empty each time. Rejections are reported
 * synchronously, so a test builds a chain and checks the list directly after.
 */
using platform.core;
using platform.promises;

namespace tests.promise;

/// <summary>Unhandled means: reaches Done() with no rejection handler on the way; once per exception; never a cancellation.</summary>
public sealed class UnhandledRejectionTests : IDisposable
{
    readonly List<(object? sender, Exception ex)> raised = new();

    public UnhandledRejectionTests() => Promise.UnhandledException += Record;
    /// <summary>
    /// The event is static and would otherwise keep this instance alive and go on calling it in
    /// later tests.
    /// </summary>
    public void Dispose() => Promise.UnhandledException -= Record;
    void Record(object? sender, ExceptionEventArgs e) => raised.Add((sender, e.Exception));

    /// <summary>
    /// Each chain is wrapped in an Action so that it runs in the test body, after the constructor
    /// has subscribed. In the two-branch and All cases one exception reaches Done() twice but
    /// counts once. When a Catch throws, the first exception is handled and the new one is
    /// reported. A chain without Done() reports nothing, and neither does the loser of a race,
    /// whose rejection never reaches the race's result.
    /// </summary>
    public static TheoryData<string, Action, int> Chains => new()
    {
        { "done on a rejected promise", () => Promise.Rejected(new Exception()).Done(), 1 },
        { "rejected after done was attached", () => { var p = new Promise(); p.Done(); p.Reject(new Exception()); }, 1 },
        { "through thens to done", () => Promise.Rejected(new Exception()).Then(() => { }).Then(() => 1).Then(v => { }).Done(), 1 },
        { "through finally to done", () => Promise.Rejected(new Exception()).Finally(() => { }).Done(), 1 },
        { "two branches ending in done", () => { var p = Promise.Rejected(new Exception()); p.Done(); p.Then(() => { }).Done(); }, 1 },
        { "all and its input both done", () => { var a = Promise.Rejected(new Exception()); a.Done(); Promise.All(a, new Promise()).Done(); }, 1 },
        { "a handler throws", () => Promise.Resolved().Then(() => throw new Exception()).Done(), 1 },
        { "done's own handler throws", () => Promise<int>.Resolved(1).Done(_ => throw new Exception()), 1 },
        { "catch throws a new error", () => Promise.Rejected(new Exception()).Catch(_ => throw new Exception()).Done(), 1 },
        { "caught further down", () => Promise.Rejected(new Exception()).Then(() => { }).Catch(_ => { }).Done(), 0 },
        { "handled by then", () => Promise.Rejected(new Exception()).Then(() => { }, _ => { }).Done(), 0 },
        { "handled by done", () => Promise.Rejected(new Exception()).Done(() => { }, _ => { }), 0 },
        { "absorbed by continue with", () => Promise.Rejected(new Exception()).ContinueWith(() => Promise.Resolved()).Done(), 0 },
        { "race loser", () => Promise.Race(Promise.Resolved(), Promise.Rejected(new Exception())).Done(), 0 },
        { "chain not ended with done", () => Promise.Rejected(new Exception()).Then(() => { }), 0 },
        { "cancellation", () => Promise.Rejected(new PromiseCancelledException()).Done(), 0 },
        { "derived cancellation through a chain", () => { var p = new Promise(); p.Then(() => { }).Done(); p.Reject(new TimeoutCancelled()); }, 0 },
        { "cancellation thrown by a handler", () => Promise.Resolved().Then(() => throw new PromiseCancelledException("stop")).Done(), 0 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Raised_once_per_unhandled_rejection(string chain, Action build, int expected)
    {
        build();
        // The chain's name goes into the message because the Action itself says nothing useful
        // when a case fails.
        Assert.True(expected == raised.Count, $"{chain}: raised {raised.Count}, expected {expected}");
    }

    [Fact]
    public void Carries_the_exception_and_the_promise_that_ended_the_chain()
    {
        var ex = new Exception("lost");
        var end = new Promise();
        end.Done();
        end.Reject(ex);

        var (sender, seen) = Assert.Single(raised);
        // The sender is the promise on which Done() was called, here the rejected promise itself.
        Assert.Same(end, sender);
        Assert.Same(ex, seen);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_others_still_hear_it()
    {
        EventHandler<ExceptionEventArgs> broken = (_, _) => throw new Exception("subscriber bug");
        var after = 0;
        EventHandler<ExceptionEventArgs> counting = (_, _) => after++;
        // Subscribed between Record and the counting handler, so the count proves that the event
        // goes on past the one that throws.
        Promise.UnhandledException += broken;
        Promise.UnhandledException += counting;
        // The log's counter is static and may already be above zero, so the test compares the
        // difference.
        var logged = Log.exceptions;
        // The logged exception is expected, so it is kept off the console. The finally block turns
        // output back on and removes both handlers even if the chain throws, since this state
        // outlives the test.
        Log.consoleEnabled = false;
        try
        {
            Promise.Rejected(new Exception()).Done();
        }
        finally
        {
            Log.consoleEnabled = true;
            Promise.UnhandledException -= broken;
            Promise.UnhandledException -= counting;
        }
        Assert.Single(raised);
        Assert.Equal(1, after);
        Assert.Equal(logged + 1, Log.exceptions);
    }

    /// <summary>
    /// A subclass, to show that derived cancellations are exempt too and not just the exact base
    /// type.
    /// </summary>
    sealed class TimeoutCancelled : PromiseCancelledException { }
}
