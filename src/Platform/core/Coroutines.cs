/*
 * Runs routines (iterators that pause by yielding) and delayed calls in step with the frame. Start
 * carries a routine to its first yield at once; from then on Tick checks what it waits on and Step
 * carries it to the next yield. Stopping and cancelling only set flags, which Tick skips over and
 * sweeps out after its loops, so both can be called from inside a running routine or action.
 */
using System.Collections;

namespace platform.core;

/// <summary>Something a routine can yield to wait for.</summary>
public abstract class YieldInstruction
{
    /// <summary>Asked once per frame; the routine goes on when it returns false.</summary>
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits the given seconds of game time, counted from the frame after it is yielded.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    readonly float seconds;
    double end = double.NaN;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    public override bool keepWaiting
    {
        get
        {
            // Set when first asked, not when constructed. Yielded in Tick at time 1.0 with 0.25
            // seconds and frames of 0.1, it is first asked at 1.1, so end is 1.1 + 0.25 - 0.1 =
            // 1.25 and the routine goes on at 1.3. Nothing clears end, so each wait needs its own
            // instance.
            if (double.IsNaN(end)) end = Time.timeAsDouble + seconds - Time.deltaTime;
            return Time.timeAsDouble < end - 1e-7;
        }
    }
}

public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> test;
    public WaitUntil(Func<bool> test) { this.test = test; }
    public override bool keepWaiting => !test();
}

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> test;
    public WaitWhile(Func<bool> test) { this.test = test; }
    public override bool keepWaiting => test();
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    /// <summary>
    /// The innermost nested iterator is on top; those below resume once it has finished.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal MonoBehaviour? owner;
    /// <summary>
    /// Null lets the routine go on at the next Tick.
    /// </summary>
    internal object? waitingOn;
    internal bool done;
    public bool isDone => done;
    public override bool keepWaiting => !done;
}

/// <summary>Runs routines and delayed calls for the frame; one per world.</summary>
internal sealed class RoutineRunner
{
    readonly List<Coroutine> running = new();
    /// <summary>
    /// Routines started while Tick walks the running list wait here, so they aren't stepped a
    /// second time in that pass.
    /// </summary>
    readonly List<Coroutine> added = new();

    sealed class Delayed
    {
        public MonoBehaviour? owner;
        public Action action = null!;
        public double at;
        public string? name;
        public bool cancelled;
    }
    readonly List<Delayed> delayed = new();

    public Coroutine Start(MonoBehaviour? owner, IEnumerator routine)
    {
        var c = new Coroutine { owner = owner };
        c.stack.Push(routine);
        Step(c);
        if (!c.done) added.Add(c);
        return c;
    }

    public void Stop(Coroutine c) { c.done = true; }

    public void StopAll(MonoBehaviour owner)
    {
        // The cast forces a reference comparison: EngineObject's own == would make a destroyed
        // owner match null and every other destroyed object.
        foreach (var c in running) if (c.owner == (object)owner) c.done = true;
        foreach (var c in added) if (c.owner == (object)owner) c.done = true;
    }

    public void Invoke(MonoBehaviour owner, Action action, float delay, string? name) =>
        delayed.Add(new Delayed { owner = owner, action = action, at = Time.timeAsDouble + Math.Max(0f, delay), name = name });

    public bool IsInvoking(MonoBehaviour owner, string? name)
    {
        foreach (var d in delayed) if (!d.cancelled && d.owner == (object)owner && (name == null || d.name == name)) return true;
        return false;
    }

    public void CancelInvoke(MonoBehaviour owner, string? name)
    {
        foreach (var d in delayed) if (d.owner == (object)owner && (name == null || d.name == name)) d.cancelled = true;
    }

    public bool idle => running.Count == 0 && added.Count == 0 && delayed.Count == 0;

    /// <summary>One frame of every routine, after the updates.</summary>
    public void Tick()
    {
        if (delayed.Count > 0)
        {
            double now = Time.timeAsDouble + 1e-7;
            // Indexed because an action may add calls while this runs; one added with zero delay
            // is already due and runs in this same pass.
            for (int i = 0; i < delayed.Count; i++)
            {
                var d = delayed[i];
                if (d.cancelled || d.owner is { destroyed: true }) { d.cancelled = true; continue; }
                if (d.at > now) continue;
                // Marked before the call, so the entry is swept even if the action throws, and
                // IsInvoking no longer counts it from inside the action.
                d.cancelled = true;
                try { d.action(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, d.owner); }
            }
            delayed.RemoveAll(d => d.cancelled);
        }
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
        if (running.Count == 0) return;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.done) continue;
            // "is not null" bypasses the overloaded ==, under which a destroyed owner would pass
            // for no owner and its routine would run on. An inactive owner ends the routine rather
            // than pausing it.
            if (c.owner is not null && (c.owner.destroyed || !c.owner.gameObject.hierarchyActive)) { c.done = true; continue; }
            if (c.waitingOn is YieldInstruction y && y.keepWaiting) continue;
            if (c.waitingOn is AsyncOperation op && !op.isDone) continue;
            Step(c);
        }
        running.RemoveAll(c => c.done);
    }

    /// <summary>Removes the routines of a switched-off owner (called when its object goes inactive).</summary>
    public void OwnerDeactivated(MonoBehaviour owner) => StopAll(owner);

    static void Step(Coroutine c)
    {
        c.waitingOn = null;
        while (c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (!Engine.crashOnException)
            {
                Log.Write(LogLevel.Exception, e, c.owner);
                // Ends the whole stack: the outer iterators neither see the exception nor resume.
                c.done = true;
                return;
            }
            if (!more) { c.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null: return;
                // The nested iterator starts in this same step, and its parent resumes without
                // losing a frame when it ends.
                case IEnumerator nested: c.stack.Push(nested); continue;
                case YieldInstruction yi:
                    c.waitingOn = yi;
                    // A routine that has already ended costs no wait.
                    if (yi is Coroutine other && other.done) continue;
                    return;
                case AsyncOperation op:
                    c.waitingOn = op;
                    return;
                default: return; // any other value waits one frame
            }
        }
        c.done = true;
    }
}
