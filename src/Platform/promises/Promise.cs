using System.Runtime.CompilerServices;
using platform.core;

namespace platform.promises;

/// <summary>A promise without a value, plus the combinators and the application-wide unhandled-rejection event.</summary>
/// <remarks>
/// Unhandled rule: a rejection is unhandled when it arrives at a <see cref="PromiseBase.Done()"/> with no rejection
/// handler on the way there. Only <c>Done</c> knows that a chain has ended, because a handler may still be attached
/// to any other rejected promise later. The event is raised at most once per exception object (two branches that
/// end in <c>Done</c> with the same rejection report it once), never for a <see cref="PromiseCancelledException"/>.
/// A chain not ended with <c>Done</c> keeps its rejection to itself. With no subscriber the rejection is logged.
/// </remarks>
public sealed class Promise : PromiseBase
{
    static readonly ConditionalWeakTable<Exception, object> reported = new();
    static readonly object marker = new();

    /// <summary>Raised once per rejection that reaches <c>Done</c> unhandled; not for cancellations.</summary>
    /// <remarks>Raised synchronously, inside the call that settled the chain. A throwing subscriber is logged and skipped.</remarks>
    public static event EventHandler<ExceptionEventArgs>? UnhandledException;

    public Promise() { }

    /// <summary>Calls <paramref name="resolver"/> at once with this promise's resolve and reject; if it throws while the promise is pending, the promise rejects.</summary>
    public Promise(Action<Action, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        try { resolver(Resolve, Reject); }
        catch (Exception e)
        {
            if (IsPending) Reject(e);
            else Log.Write(LogLevel.Exception, e, "promise resolver");
        }
    }

    /// <summary>Resolves the promise; throws <see cref="InvalidOperationException"/> if it has already settled.</summary>
    public void Resolve() => Settle(PromiseState.Resolved, null);

    public static IPromise Resolved()
    {
        var p = new Promise();
        p.Resolve();
        return p;
    }

    public static IPromise Rejected(Exception exception)
    {
        var p = new Promise();
        p.Reject(exception);
        return p;
    }

    /// <summary>Resolves when every promise has resolved (at once for none); rejects with the first rejection.</summary>
    public static IPromise All(params IPromise[] promises) => All((IEnumerable<IPromise>)promises);

    public static IPromise All(IEnumerable<IPromise> promises)
    {
        var list = Collect(promises);
        var result = new Promise();
        int remaining = list.Length;
        if (remaining == 0) { result.Resolve(); return result; }
        foreach (var p in list)
        {
            p.Then(() =>
            {
                if (--remaining == 0 && result.IsPending) result.Resolve();
            }, e =>
            {
                if (result.IsPending) result.Reject(e);
            });
        }
        return result;
    }

    /// <summary>Settles as the first of the promises to settle; later outcomes are ignored. Needs at least one promise.</summary>
    public static IPromise Race(params IPromise[] promises) => Race((IEnumerable<IPromise>)promises);

    public static IPromise Race(IEnumerable<IPromise> promises)
    {
        var list = Collect(promises);
        if (list.Length == 0) throw new ArgumentException("Race needs at least one promise.", nameof(promises));
        var result = new Promise();
        foreach (var p in list)
        {
            p.Then(() => { if (result.IsPending) result.Resolve(); },
                   e => { if (result.IsPending) result.Reject(e); });
        }
        return result;
    }

    /// <summary>
    /// Calls each factory when the promise of the one before has resolved (the first at once) and resolves after the last.
    /// A rejection, or a factory that throws, rejects the sequence and the rest are not called.
    /// </summary>
    public static IPromise Sequence(params Func<IPromise>[] steps) => Sequence((IEnumerable<Func<IPromise>>)steps);

    public static IPromise Sequence(IEnumerable<Func<IPromise>> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var list = steps.ToArray();
        if (Array.IndexOf(list, null) >= 0) throw new ArgumentException("Sequence got a null step.", nameof(steps));
        var result = new Promise();
        int index = 0;
        void Next()
        {
            if (index == list.Length) { result.Resolve(); return; }
            IPromise step;
            try { step = list[index++]() ?? throw new InvalidOperationException("A sequence step returned null instead of a promise."); }
            catch (Exception e) { result.Reject(e); return; }
            step.Then(Next, result.Reject);
        }
        Next();
        return result;
    }

    static IPromise[] Collect(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var list = promises.ToArray();
        if (Array.IndexOf(list, null) >= 0) throw new ArgumentException("Got a null promise.", nameof(promises));
        return list;
    }

    internal static void ReportUnhandled(IPromise source, Exception exception)
    {
        if (exception is PromiseCancelledException) return;
        if (!reported.TryAdd(exception, marker)) return;
        var handlers = UnhandledException;
        if (handlers == null)
        {
            Log.Write(LogLevel.Exception, exception, "unhandled promise rejection");
            return;
        }
        var args = new ExceptionEventArgs(exception);
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((EventHandler<ExceptionEventArgs>)d)(source, args); }
            catch (Exception e) { Log.Write(LogLevel.Exception, e, "promise unhandled-rejection handler"); }
        }
    }
}
