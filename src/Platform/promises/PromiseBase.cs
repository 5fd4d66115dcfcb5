/*
 * Implements promise chaining: each attaching method except Done creates a new promise, next, and
 * hands OnSettled a closure that will settle it. OnSettled stores the closure while this promise
 * is pending and otherwise calls it immediately. Settle is the one place where the state changes;
 * Reject and the Resolve methods of the derived classes go through it. When a closure runs, it
 * picks a handler by state and passes it to Run, Produce or Adopt, which turn a normal return, a
 * returned value or a returned promise into the outcome of next. With no matching handler, the
 * outcome is passed on unchanged.
 */
using System.Runtime.CompilerServices;
using platform.core;

namespace platform.promises;

/// <summary>
/// The state machine and the value-less continuations shared by <see cref="Promise"/> and <see cref="Promise{T}"/>.
/// Not meant to be derived from outside this assembly.
/// </summary>
/// <remarks>
/// Settling runs the stored continuations at once, in attach order; a continuation attached later runs inside the
/// attaching call. Nothing is deferred to a later frame. Main thread only.
/// </remarks>
public abstract class PromiseBase : IPromise
{
    PromiseState state;
    /// <summary>
    /// Null unless the promise is rejected; Reject refuses a null exception, so the rejected
    /// branches can rely on it.
    /// </summary>
    Exception? rejection;
    /// <summary>
    /// Created by the first continuation attached while pending, and dropped again on settling so
    /// the closures are not kept alive.
    /// </summary>
    List<Action>? continuations;

    private protected PromiseBase() { }

    public PromiseState CurState => state;
    public bool IsPending => state == PromiseState.Pending;
    public bool IsResolved => state == PromiseState.Resolved;
    public bool IsRejected => state == PromiseState.Rejected;

    /// <summary>The exception of a rejected promise; only read once it has rejected.</summary>
    private protected Exception Rejection => rejection!;

    /// <summary>Rejects the promise; throws <see cref="InvalidOperationException"/> if it has already settled.</summary>
    public void Reject(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Settle(PromiseState.Rejected, exception);
    }

    /// <summary>
    /// Separate from Settle so that a derived class can check before it stores its value.
    /// </summary>
    private protected void EnsurePending()
    {
        if (state != PromiseState.Pending)
            throw new InvalidOperationException(state == PromiseState.Resolved ? "Promise already resolved." : "Promise already rejected.");
    }

    private protected void Settle(PromiseState to, Exception? error)
    {
        EnsurePending();
        // State and rejection are set, and the list detached, before any continuation runs. A
        // continuation that attaches another to this same promise therefore sees it settled and
        // runs it directly, instead of changing the list during the loop.
        state = to;
        rejection = error;
        var list = continuations;
        continuations = null;
        if (list == null) return;
        foreach (var c in list)
        {
            // Built-in continuations contain their handlers' exceptions; this guard keeps a broken one from starving the rest.
            try { c(); } catch (Exception e) { Log.Write(LogLevel.Exception, e, "promise"); }
        }
    }

    /// <summary>Runs <paramref name="c"/> when the promise settles, or at once if it has.</summary>
    private protected void OnSettled(Action c)
    {
        if (state == PromiseState.Pending) (continuations ??= new List<Action>(2)).Add(c);
        else c();
    }

    public IPromise Then(Action onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        OnSettled(() =>
        {
            // A rejection handler that returns normally resolves next, so the chain after it
            // continues on the success path.
            if (state == PromiseState.Resolved) Run(onResolved, next);
            else if (onRejected != null) Run(onRejected, rejection!, next);
            else next.Reject(rejection!);
        });
        return next;
    }

    [OverloadResolutionPriority(1)]
    public IPromise Then(Func<IPromise> onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        OnSettled(() =>
        {
            // Only the success handler supplies a promise to follow; the rejection handler returns
            // nothing, so Run resolves next as soon as it finishes.
            if (state == PromiseState.Resolved) Adopt(onResolved, next);
            else if (onRejected != null) Run(onRejected, rejection!, next);
            else next.Reject(rejection!);
        });
        return next;
    }

    [OverloadResolutionPriority(2)]
    public IPromise<U> Then<U>(Func<IPromise<U>> onResolved, Func<Exception, IPromise<U>>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<U>();
        OnSettled(() =>
        {
            // Both handlers may return a promise here. The rejection handler is wrapped to fit
            // Adopt's parameterless delegate, which also puts its exceptions under Adopt's try.
            if (state == PromiseState.Resolved) Adopt(onResolved, next);
            else if (onRejected != null) Adopt(() => onRejected(rejection!), next);
            else next.Reject(rejection!);
        });
        return next;
    }

    public IPromise<U> Then<U>(Func<U> onResolved, Func<Exception, U>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<U>();
        OnSettled(() =>
        {
            if (state == PromiseState.Resolved) Produce(onResolved, next);
            else if (onRejected != null) Produce(() => onRejected(rejection!), next);
            else next.Reject(rejection!);
        });
        return next;
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise();
        OnSettled(() =>
        {
            if (state == PromiseState.Resolved) next.Resolve();
            else Run(onRejected, rejection!, next);
        });
        return next;
    }

    /// <summary>
    /// Returns no promise, so nothing can be chained after it. A resolved promise passes through
    /// silently.
    /// </summary>
    public void Done() => OnSettled(() =>
    {
        if (state == PromiseState.Rejected) Promise.ReportUnhandled(this, rejection!);
    });

    /// <summary>
    /// Ending the intermediate promise, not this one, is what lets an exception thrown by either
    /// handler reach the report.
    /// </summary>
    public void Done(Action onResolved, Action<Exception>? onRejected = null) => Then(onResolved, onRejected).Done();

    public IPromise Finally(Action onSettled)
    {
        ArgumentNullException.ThrowIfNull(onSettled);
        var next = new Promise();
        OnSettled(() =>
        {
            // An exception from the callback replaces the earlier outcome: if this promise was
            // rejected with A and the callback throws B, next rejects with B and A is not passed
            // on.
            try { onSettled(); }
            catch (Exception e) { next.Reject(e); return; }
            if (state == PromiseState.Resolved) next.Resolve();
            else next.Reject(rejection!);
        });
        return next;
    }

    public IPromise ContinueWith(Func<IPromise> onSettled)
    {
        ArgumentNullException.ThrowIfNull(onSettled);
        var next = new Promise();
        // The state is not examined, so a rejection of this promise is dropped and next depends on
        // the callback alone.
        OnSettled(() => Adopt(onSettled, next));
        return next;
    }

    public IPromise<U> ContinueWith<U>(Func<IPromise<U>> onSettled)
    {
        ArgumentNullException.ThrowIfNull(onSettled);
        var next = new Promise<U>();
        OnSettled(() => Adopt(onSettled, next));
        return next;
    }

    // Helpers: run a handler and settle `next` from its outcome; an exception from the handler rejects `next`.

    private protected static void Run(Action handler, Promise next)
    {
        try { handler(); }
        catch (Exception e) { next.Reject(e); return; }
        // Kept outside the try, so that only an exception from the handler itself becomes a
        // rejection of next.
        next.Resolve();
    }

    private protected static void Run<A>(Action<A> handler, A arg, Promise next)
    {
        try { handler(arg); }
        catch (Exception e) { next.Reject(e); return; }
        next.Resolve();
    }

    private protected static void Produce<U>(Func<U> handler, Promise<U> next)
    {
        U value;
        try { value = handler(); }
        catch (Exception e) { next.Reject(e); return; }
        // Reached only when the handler returned; a null or default result is passed on as an
        // ordinary value.
        next.Resolve(value);
    }

    private protected static void Adopt(Func<IPromise> handler, Promise next)
    {
        IPromise source;
        // A null return is turned into an exception inside the try, so it rejects next instead of
        // leaving it pending.
        try { source = handler() ?? throw NoPromise(); }
        catch (Exception e) { next.Reject(e); return; }
        // From here next stays pending until source settles; if source already has, next settles
        // within this call.
        Follow(source, next);
    }

    private protected static void Adopt<U>(Func<IPromise<U>> handler, Promise<U> next)
    {
        IPromise<U> source;
        try { source = handler() ?? throw NoPromise(); }
        catch (Exception e) { next.Reject(e); return; }
        Follow(source, next);
    }

    /// <summary>Settles <paramref name="target"/> as <paramref name="source"/> settles.</summary>
    internal static void Follow(IPromise source, Promise target)
    {
        // For promises built on this class, attaching directly avoids the extra promise that Then
        // would create. Other IPromise implementations are followed through the interface.
        if (source is PromiseBase b)
            b.OnSettled(() => { if (b.state == PromiseState.Resolved) target.Resolve(); else target.Reject(b.rejection!); });
        else
            source.Then(target.Resolve, target.Reject);
    }

    internal static void Follow<U>(IPromise<U> source, Promise<U> target)
    {
        // Tests for Promise<U> rather than PromiseBase because the resolved value has to be read
        // as well.
        if (source is Promise<U> p)
            p.OnSettled(() => { if (p.state == PromiseState.Resolved) target.Resolve(p.Value); else target.Reject(p.rejection!); });
        else
            source.Then(target.Resolve, target.Reject);
    }

    /// <summary>
    /// Only builds the exception; callers throw it inside their own try.
    /// </summary>
    static InvalidOperationException NoPromise() => new("A promise handler returned null instead of a promise.");
}
