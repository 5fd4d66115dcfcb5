using platform.core;

namespace platform.promises;

/// <summary>
/// Promises that settle as frame time passes: wait for seconds, until a test holds, or while it holds.
/// Any owner may keep its own timer; each counts only the time given to its own <see cref="Update"/>.
/// </summary>
/// <remarks>
/// A wait counts from the first <see cref="Update"/> after it was created (one created during an update starts at
/// the next). Waits are checked in creation order and settle inside <see cref="Update"/>, so their continuations run
/// there; those may create or cancel waits safely. An update with nothing pending allocates nothing. Main thread only.
/// </remarks>
public sealed class PromiseTimer : IFrameTimer
{
    // Float frame times summed in float drift; sum in double and forgive a relative error far below one frame,
    // so that 120 updates of 1/60 s end WaitFor(2) on the 120th.
    const double relativeTolerance = 1e-6;

    sealed class Wait
    {
        public required Promise promise;
        public Func<TimeData, bool>? test;
        public bool whileTest;
        public double seconds;
        public double elapsed;
        public int updates;
        public bool finished;
    }

    static readonly Predicate<Wait> isFinished = w => w.finished;

    readonly List<Wait> waits = new();
    bool updating;

    /// <summary>Resolves in the first update at which the summed frame time since the wait began reaches <paramref name="seconds"/> (the first update for 0 or less).</summary>
    public IPromise WaitFor(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentException("A wait of NaN seconds would never end.", nameof(seconds));
        return Add(new Wait { promise = new Promise(), seconds = seconds });
    }

    /// <summary>Resolves in the first update at which <paramref name="test"/> holds; a test that throws rejects the wait.</summary>
    public IPromise WaitUntil(Func<TimeData, bool> test)
    {
        ArgumentNullException.ThrowIfNull(test);
        return Add(new Wait { promise = new Promise(), test = test });
    }

    /// <summary>Resolves in the first update at which <paramref name="test"/> no longer holds; a test that throws rejects the wait.</summary>
    public IPromise WaitWhile(Func<TimeData, bool> test)
    {
        ArgumentNullException.ThrowIfNull(test);
        return Add(new Wait { promise = new Promise(), test = test, whileTest = true });
    }

    /// <summary>
    /// Rejects the pending wait <paramref name="promise"/> with a <see cref="PromiseCancelledException"/> (its continuations
    /// run at once). Returns false if it is not a pending wait of this timer.
    /// </summary>
    public bool Cancel(IPromise promise)
    {
        ArgumentNullException.ThrowIfNull(promise);
        for (int i = 0; i < waits.Count; i++)
        {
            var w = waits[i];
            if (w.finished || !ReferenceEquals(w.promise, promise)) continue;
            w.finished = true;
            if (!updating) waits.RemoveAt(i);
            if (!w.promise.IsPending) return false;
            w.promise.Reject(new PromiseCancelledException("The timer wait was cancelled."));
            return true;
        }
        return false;
    }

    /// <summary>Advances every pending wait by <paramref name="deltaTime"/> seconds and settles those that are due.</summary>
    public void Update(float deltaTime)
    {
        if (waits.Count == 0) return;
        if (updating) throw new InvalidOperationException("PromiseTimer.Update called from inside its own update.");
        updating = true;
        try
        {
            // Waits added by continuations land past this count and wait for the next update.
            int count = waits.Count;
            for (int i = 0; i < count; i++)
            {
                var w = waits[i];
                if (w.finished) continue;
                if (!w.promise.IsPending) { w.finished = true; continue; } // settled by someone holding the concrete promise
                w.elapsed += deltaTime;
                w.updates++;
                bool due;
                try { due = IsDue(w, deltaTime); }
                catch (Exception e)
                {
                    w.finished = true;
                    w.promise.Reject(e);
                    continue;
                }
                if (!due) continue;
                w.finished = true;
                w.promise.Resolve();
            }
        }
        finally
        {
            updating = false;
            waits.RemoveAll(isFinished);
        }
    }

    static bool IsDue(Wait w, float deltaTime)
    {
        if (w.test == null) return w.elapsed + w.seconds * relativeTolerance >= w.seconds;
        bool holds = w.test(new TimeData((float)w.elapsed, deltaTime, w.updates));
        return w.whileTest ? !holds : holds;
    }

    IPromise Add(Wait w)
    {
        waits.Add(w);
        return w.promise;
    }
}
