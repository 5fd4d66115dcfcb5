/*
 * Adds a stored value to the promise machinery of PromiseBase. Resolve writes the value and then
 * settles, and the continuations attached here read it once they find the promise resolved. The
 * typed Then, Catch and Done overloads follow the base pattern: create next, register a closure
 * with OnSettled, and let Run, Produce or Adopt settle next. The static All joins several promises
 * into one array result by counting down the resolutions still missing.
 */
using System.Runtime.CompilerServices;
using platform.core;

namespace platform.promises;

/// <summary>A promise of a value of type <typeparamref name="T"/>.</summary>
/// <remarks>Same timing as <see cref="PromiseBase"/>: continuations run at once when it settles, in attach order. Main thread only.</remarks>
public sealed class Promise<T> : PromiseBase, IPromise<T>
{
    /// <summary>
    /// Meaningful only once the promise has resolved; until then, and after a rejection, it holds
    /// the default of T.
    /// </summary>
    T value = default!;

    public Promise() { }

    /// <summary>Calls <paramref name="resolver"/> at once with this promise's resolve and reject; if it throws while the promise is pending, the promise rejects.</summary>
    public Promise(Action<Action<T>, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        try { resolver(Resolve, Reject); }
        catch (Exception e)
        {
            // A settled promise cannot change its outcome, so an exception thrown after the
            // resolver has settled it is only logged.
            if (IsPending) Reject(e);
            else Log.Write(LogLevel.Exception, e, "promise resolver");
        }
    }

    /// <summary>
    /// Does no state check, so callers must first see that the promise is resolved.
    /// </summary>
    internal T Value => value;

    /// <summary>Resolves the promise with <paramref name="result"/>; throws <see cref="InvalidOperationException"/> if it has already settled.</summary>
    public void Resolve(T result)
    {
        // Checked before the write, so a second Resolve throws without overwriting the first
        // value.
        EnsurePending();
        // Must precede Settle, which runs the continuations that read it.
        value = result;
        Settle(PromiseState.Resolved, null);
    }

    public static IPromise<T> Resolved(T result)
    {
        var p = new Promise<T>();
        p.Resolve(result);
        return p;
    }

    public static IPromise<T> Rejected(Exception exception)
    {
        var p = new Promise<T>();
        p.Reject(exception);
        return p;
    }

    /// <summary>Resolves with every value, in the order of the input (not of resolution); rejects with the first rejection.</summary>
    public static IPromise<T[]> All(params IPromise<T>[] promises) => All((IEnumerable<IPromise<T>>)promises);

    public static IPromise<T[]> All(IEnumerable<IPromise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        // Copies the input once, so a lazy sequence is not enumerated again, and the null check
        // finishes before any handler is attached.
        var list = promises.ToArray();
        if (Array.IndexOf(list, null) >= 0) throw new ArgumentException("Got a null promise.", nameof(promises));
        var result = new Promise<T[]>();
        var values = new T[list.Length];
        int remaining = list.Length;
        // With no input no callback would ever run, so the empty array is delivered here.
        if (remaining == 0) { result.Resolve(values); return result; }
        for (int i = 0; i < list.Length; i++)
        {
            // A for loop shares one i among its closures; without this copy, a callback running
            // after the loop would index with list.Length and fail.
            int slot = i;
            list[i].Then(v =>
            {
                values[slot] = v;
                // For three promises resolving in the order 2, 0, 1, the count goes 3, 2, 1, 0 and
                // the last one delivers the array, each value in its input slot. After a rejection
                // the count cannot reach 0.
                if (--remaining == 0 && result.IsPending) result.Resolve(values);
            }, e =>
            {
                // Only the first rejection counts; rejecting a settled result again would throw.
                if (result.IsPending) result.Reject(e);
            });
        }
        return result;
    }

    public IPromise Then(Action<T> onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        OnSettled(() =>
        {
            if (IsResolved) Run(onResolved, value, next);
            else if (onRejected != null) Run(onRejected, Rejection, next);
            else next.Reject(Rejection);
        });
        return next;
    }

    [OverloadResolutionPriority(1)]
    public IPromise Then(Func<T, IPromise> onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        OnSettled(() =>
        {
            // The closure supplies the value to Adopt's parameterless delegate, and onResolved
            // runs inside Adopt's try, so an exception from it rejects next.
            if (IsResolved) Adopt(() => onResolved(value), next);
            else if (onRejected != null) Run(onRejected, Rejection, next);
            else next.Reject(Rejection);
        });
        return next;
    }

    [OverloadResolutionPriority(2)]
    public IPromise<U> Then<U>(Func<T, IPromise<U>> onResolved, Func<Exception, IPromise<U>>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<U>();
        OnSettled(() =>
        {
            if (IsResolved) Adopt(() => onResolved(value), next);
            else if (onRejected != null) Adopt(() => onRejected(Rejection), next);
            else next.Reject(Rejection);
        });
        return next;
    }

    public IPromise<U> Then<U>(Func<T, U> onResolved, Func<Exception, U>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<U>();
        OnSettled(() =>
        {
            // Whatever either handler returns becomes the value of next, so a recovered rejection
            // looks like a success further down the chain.
            if (IsResolved) Produce(() => onResolved(value), next);
            else if (onRejected != null) Produce(() => onRejected(Rejection), next);
            else next.Reject(Rejection);
        });
        return next;
    }

    public IPromise<T> Catch(Func<Exception, T> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise<T>();
        OnSettled(() =>
        {
            // The value bypasses the handler on success; on rejection the handler's result takes
            // its place, or its exception becomes the new rejection.
            if (IsResolved) next.Resolve(value);
            else Produce(() => onRejected(Rejection), next);
        });
        return next;
    }

    /// <summary>
    /// Done is called on the promise Then returns, so exceptions thrown by these handlers are
    /// reported too.
    /// </summary>
    public void Done(Action<T> onResolved, Action<Exception>? onRejected = null) => Then(onResolved, onRejected).Done();
}
