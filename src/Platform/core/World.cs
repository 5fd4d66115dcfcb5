/*
 * Drives behaviours through awake, enable, start, update, disable and destroy, and holds the
 * queues that put starts and destructions off to their own phase. OnComponentAdded and
 * PropagateActive lead to AwakeAndEnable, which lists the behaviour and queues its start;
 * RunStarts must then run before the update phases will call it. Destroyed behaviours stay in the
 * list, flagged and counted, until RunDestroy compacts it, so indices hold still while a phase
 * walks them. Callbacks may re-enter these methods, so flags are generally set before a callback
 * is called.
 */
namespace platform.core;

/// <summary>
/// The live state of one run: behaviours, pending starts and destructions, routines, frame timers.
/// <see cref="Engine.Reset"/> replaces it, which is how tests start from nothing.
/// </summary>
internal sealed class World
{
    readonly List<Behaviour> behaviours = new(256);
    readonly List<Behaviour> startQueue = new();
    readonly List<Behaviour> startBatch = new();
    List<EngineObject> destroyQueue = new();
    List<EngineObject> destroyBatch = new();
    readonly List<(double at, EngineObject obj)> delayedDestroy = new();
    internal readonly RoutineRunner routines = new();
    internal readonly List<IFrameTimer> timers = new();
    /// <summary>
    /// Destroyed entries still in behaviours; RunDestroy compacts only when there are some, and
    /// behaviourCount subtracts them.
    /// </summary>
    int deadBehaviours;

    static void Guard(Action a, object? ctx)
    {
        // The filter lets the exception pass uncaught when crashOnException is set; otherwise it
        // is logged and the caller goes on.
        try { a(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, ctx); }
    }

    // ---- life cycle ----

    internal void OnComponentAdded(Behaviour b)
    {
        // Under an inactive object nothing runs yet; PropagateActive awakens the behaviour when
        // the object is switched on.
        if (b.owner.hierarchyActive) AwakeAndEnable(b);
    }

    void AwakeAndEnable(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the callback, so an awake that toggles its own object cannot be awoken
            // twice or listed twice.
            b.awoken = true;
            b.index = behaviours.Count;
            behaviours.Add(b);
            try { b.InvokeAwake(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, b); }
            // Awake itself may have destroyed the behaviour or switched its object off; enabling
            // it then would be wrong.
            if (b.destroyed || !b.owner.hierarchyActive) return;
        }
        if (b.enabled) Enable(b);
    }

    internal void Enable(Behaviour b)
    {
        // enabledCalled pairs the two callbacks: a second Enable, or a Disable without an Enable
        // before it, does nothing.
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        try { b.InvokeOnEnable(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, b); }
        // Start comes once in a lifetime, and queuedForStart keeps a behaviour toggled several
        // times before RunStarts from being queued twice.
        if (!b.started && !b.queuedForStart) { b.queuedForStart = true; startQueue.Add(b); }
    }

    internal void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        try { b.InvokeOnDisable(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, b); }
    }

    /// <summary>Switches a subtree's effective active flag, running awake/enable or disable in tree order.</summary>
    internal void PropagateActive(GameObject root, bool active)
    {
        Walk(root, active);

        void Walk(GameObject g, bool on)
        {
            if (g.destroyed) return;
            if (on)
            {
                // A child switched off by itself stays off, with its whole subtree, when an
                // ancestor is switched on.
                if (!g.activeSelf) return;
                if (g.hierarchyActive) return;
                g.hierarchyActive = true;
                var comps = g.components;
                // Count is read on each turn, so components added by a callback are visited too;
                // the awoken and enabledCalled flags make a repeated visit harmless.
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Behaviour b && !b.destroyed && g.hierarchyActive) AwakeAndEnable(b);
                if (!g.hierarchyActive) return; // a callback switched it off again
            }
            else
            {
                if (!g.hierarchyActive) return;
                g.hierarchyActive = false;
                var comps = g.components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Behaviour b && !b.destroyed)
                    {
                        if (b.enabledCalled) Disable(b);
                        // Told for disabled behaviours as well, since a routine's owner need not
                        // be enabled.
                        if (b is MonoBehaviour mb) routines.OwnerDeactivated(mb);
                    }
            }
            var ch = g.transform.children;
            for (int i = 0; i < ch.Count; i++) Walk(ch[i].gameObject, on);
        }
    }

    internal void DestroyBehaviour(Behaviour b, bool callDisable)
    {
        if (b.destroyed) return;
        if (callDisable && b.enabledCalled) Disable(b);
        b.enabledCalled = false;
        if (b is MonoBehaviour mb) routines.StopAll(mb);
        // A behaviour that never awoke gets no destroy callback, but is still marked destroyed and
        // torn down.
        if (b.awoken)
        {
            // Not through Guard: a method-group delegate would be allocated for every destroyed behaviour.
            try { b.InvokeOnDestroy(); } catch (Exception e) { Log.Write(LogLevel.Exception, e, b); }
        }
        b.destroyed = true;
        b.RunTeardown();
        if (b.index >= 0) deadBehaviours++;
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        // Due times are in game time, so timeScale stretches them: at time 10 a delay of 2 falls
        // due when the game clock reaches 12.
        if (delay > 0f) delayedDestroy.Add((Time.timeAsDouble + delay, obj));
        else if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Works on a batch, so starts queued by a start callback wait for the next call and do not
        // alter the list being walked.
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var b in startBatch)
        {
            b.queuedForStart = false;
            if (b.started || b.destroyed) continue;
            if (!b.isActiveAndEnabled) continue; // queued again when next enabled
            b.started = true;
            try { b.InvokeStart(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, b); }
        }
        startBatch.Clear();
    }

    internal void RunUpdates()
    {
        // The count is fixed up front, so behaviours awoken during the pass are not visited in it.
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.started || !b.enabledCalled || b.destroyed || !b.hasUpdate) continue;
            try { b.InvokeUpdate(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, b); }
        }
    }

    internal void RunRoutines() => routines.Tick();

    internal void RunTimers(float dt)
    {
        // Unlike the update loops this reads Count on each turn, so a timer appended by another
        // timer runs in the same pass.
        for (int i = 0; i < timers.Count; i++)
        {
            try { timers[i].Update(dt); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, timers[i]); }
        }
    }

    internal void RunLateUpdates()
    {
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.started || !b.enabledCalled || b.destroyed || !b.hasLateUpdate) continue;
            try { b.InvokeLateUpdate(); } catch (Exception e) when (!Engine.crashOnException) { Log.Write(LogLevel.Exception, e, b); }
        }
    }

    internal void RunDestroy()
    {
        if (delayedDestroy.Count > 0)
        {
            // The small margin accepts a due time that rounding in the summed frame times has left
            // just ahead of the clock.
            double now = Time.timeAsDouble + 1e-7;
            // Goes backwards, so RemoveAt does not shift entries still to be visited; objects due
            // together are therefore queued in reverse order of scheduling.
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
                if (delayedDestroy[i].at <= now) { destroyQueue.Add(delayedDestroy[i].obj); delayedDestroy.RemoveAt(i); }
        }
        // Destroy callbacks may destroy more: loop until the queue is empty.
        // The two lists swap roles, so that a frame that destroys allocates nothing once they have grown.
        while (destroyQueue.Count > 0)
        {
            (destroyBatch, destroyQueue) = (destroyQueue, destroyBatch);
            // ScheduleDestroy calls made from here fill the other list, which the outer loop takes
            // next.
            for (int i = 0; i < destroyBatch.Count; i++) EngineObject.DestroyImmediate(destroyBatch[i]);
            destroyBatch.Clear();
        }
        if (deadBehaviours > 0) Compact();
    }

    /// <summary>
    /// Slides live entries down in order and renumbers them: for A, destroyed B, C, C moves to
    /// index 1 and the one leftover slot is cut off.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < behaviours.Count; r++)
        {
            var b = behaviours[r];
            if (b.destroyed) { b.index = -1; continue; }
            b.index = w;
            behaviours[w++] = b;
        }
        behaviours.RemoveRange(w, behaviours.Count - w);
        deadBehaviours = 0;
    }

    internal void BroadcastPause(bool paused)
    {
        // Walks a copy, because a handler may add behaviours.
        foreach (var b in behaviours.ToArray())
            if (b is MonoBehaviour mb && !b.destroyed && b.enabledCalled) Guard(() => mb.OnApplicationPause(paused), b);
    }

    internal void BroadcastQuit()
    {
        foreach (var b in behaviours.ToArray())
            if (b is MonoBehaviour mb && !b.destroyed) Guard(mb.OnApplicationQuit, b);
    }

    internal int behaviourCount => behaviours.Count - deadBehaviours;
}
