using System.Runtime.CompilerServices;

namespace platform.promises;

/// <summary>
/// A result without a value that arrives later: pending, then resolved or rejected exactly once.
/// </summary>
/// <remarks>
/// Continuations run synchronously on the thread that settles the promise, in the order they were attached,
/// at the moment it settles; one attached to an already settled promise runs at once, inside the call that attaches it.
/// An exception thrown by a handler rejects the promise that the attaching call returned.
/// A rejection that reaches <see cref="Done()"/> unhandled raises <see cref="Promise.UnhandledException"/>.
/// Main thread only.
/// </remarks>
public interface IPromise
{
    PromiseState CurState { get; }
    bool IsPending { get; }
    bool IsResolved { get; }
    bool IsRejected { get; }

    /// <summary>Runs <paramref name="onResolved"/> on success, or <paramref name="onRejected"/> (which handles the rejection); without it the rejection passes on.</summary>
    IPromise Then(Action onResolved, Action<Exception>? onRejected = null);

    /// <summary>Like <see cref="Then(Action, Action{Exception})"/>, but the returned promise follows the promise the handler returns.</summary>
    [OverloadResolutionPriority(1)]
    IPromise Then(Func<IPromise> onResolved, Action<Exception>? onRejected = null);

    /// <summary>Continues with the typed promise the handler returns; <paramref name="onRejected"/> may recover with one.</summary>
    [OverloadResolutionPriority(2)]
    IPromise<U> Then<U>(Func<IPromise<U>> onResolved, Func<Exception, IPromise<U>>? onRejected = null);

    /// <summary>Resolves the returned promise with the handler's value; <paramref name="onRejected"/> may recover with one.</summary>
    IPromise<U> Then<U>(Func<U> onResolved, Func<Exception, U>? onRejected = null);

    /// <summary>Handles a rejection; the returned promise resolves unless the handler throws. A resolution passes on.</summary>
    IPromise Catch(Action<Exception> onRejected);

    /// <summary>Ends the chain: a rejection that arrives here is reported to <see cref="Promise.UnhandledException"/>.</summary>
    void Done();

    /// <summary>Ends the chain after these handlers; a rejection they do not handle, or an exception they throw, is reported.</summary>
    void Done(Action onResolved, Action<Exception>? onRejected = null);

    /// <summary>Runs <paramref name="onSettled"/> on either outcome; the returned promise then settles as this one did, or rejects if the callback throws.</summary>
    IPromise Finally(Action onSettled);

    /// <summary>On either outcome, continues with the promise the callback returns; a rejection counts as handled.</summary>
    IPromise ContinueWith(Func<IPromise> onSettled);

    /// <summary>On either outcome, continues with the typed promise the callback returns; a rejection counts as handled.</summary>
    IPromise<U> ContinueWith<U>(Func<IPromise<U>> onSettled);
}

/// <summary>A value that arrives later. Every member of <see cref="IPromise"/> applies; these add the value.</summary>
/// <remarks>Same timing as <see cref="IPromise"/>: continuations run at once when it settles, in attach order.</remarks>
public interface IPromise<T> : IPromise
{
    /// <summary>Runs <paramref name="onResolved"/> with the value, or <paramref name="onRejected"/> (which handles the rejection).</summary>
    IPromise Then(Action<T> onResolved, Action<Exception>? onRejected = null);

    /// <summary>Continues with the promise the handler returns for the value.</summary>
    [OverloadResolutionPriority(1)]
    IPromise Then(Func<T, IPromise> onResolved, Action<Exception>? onRejected = null);

    /// <summary>Continues with the typed promise the handler returns for the value; <paramref name="onRejected"/> may recover with one.</summary>
    [OverloadResolutionPriority(2)]
    IPromise<U> Then<U>(Func<T, IPromise<U>> onResolved, Func<Exception, IPromise<U>>? onRejected = null);

    /// <summary>Transforms the value; <paramref name="onRejected"/> may recover with one.</summary>
    IPromise<U> Then<U>(Func<T, U> onResolved, Func<Exception, U>? onRejected = null);

    /// <summary>Recovers from a rejection with a value; a resolution passes its value on.</summary>
    IPromise<T> Catch(Func<Exception, T> onRejected);

    /// <summary>Ends the chain after these handlers; a rejection they do not handle, or an exception they throw, is reported.</summary>
    void Done(Action<T> onResolved, Action<Exception>? onRejected = null);
}
