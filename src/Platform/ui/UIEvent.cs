using platform.core;

namespace platform.ui;

/// <summary>
/// The listeners of one UI event, in two kinds. Persistent listeners are part of the object as it was built: a
/// method of an object (or a static method), so a copy of the object gets the same method on the copy of that
/// object, the way everything else a template holds points into the copy. Runtime listeners belong to whoever
/// added them and stay with the original. Persistent ones run first, then the runtime ones, each in the order
/// added; an exception in one is logged and the others still run.
/// </summary>
public abstract class UIEventBase<TCall> : ICloneOnInstantiate where TCall : Delegate
{
    readonly List<TCall> persistent = new();
    readonly List<TCall> listeners = new();
    TCall[] snapshot = Array.Empty<TCall>();
    bool changed;

    /// <summary>Adds a listener that is copied with its object.</summary>
    /// <exception cref="ArgumentException">The call is a lambda or a method of something that is not an engine object: a
    /// copy could only call the original's, so it has to be added with <see cref="AddListener"/> to each copy.</exception>
    public void AddPersistentListener(TCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (call.Target is not null && call.Target is not EngineObject)
            throw new ArgumentException("a persistent listener must be a method of an engine object or a static method, not " +
                                        call.Method.DeclaringType?.Name + "." + call.Method.Name, nameof(call));
        if (call.GetInvocationList().Length != 1)
            throw new ArgumentException("a persistent listener must be a single method", nameof(call));
        persistent.Add(call);
        changed = true;
    }

    public void AddListener(TCall call) { listeners.Add(call ?? throw new ArgumentNullException(nameof(call))); changed = true; }

    /// <summary>Removes the call from the runtime listeners, else from the persistent ones.</summary>
    public void RemoveListener(TCall call) { if (listeners.Remove(call) || persistent.Remove(call)) changed = true; }

    /// <summary>Removes the runtime listeners; the persistent ones stay, as they are part of the object.</summary>
    public void RemoveAllListeners() { listeners.Clear(); changed = true; }

    public int listenerCount => listeners.Count;
    public int persistentListenerCount => persistent.Count;

    /// <summary>The listeners to call now; a snapshot, so listeners may add or remove listeners while the event runs.</summary>
    protected TCall[] Calls()
    {
        if (changed)
        {
            var all = new TCall[persistent.Count + listeners.Count];
            persistent.CopyTo(all, 0);
            listeners.CopyTo(all, persistent.Count);
            snapshot = all;
            changed = false;
        }
        return snapshot;
    }

    public object CloneForInstantiate(Func<EngineObject?, EngineObject?> remap)
    {
        var copy = (UIEventBase<TCall>)Activator.CreateInstance(GetType())!;
        foreach (var call in persistent)
        {
            var target = call.Target as EngineObject;
            var moved = target is null ? call : (TCall)Delegate.CreateDelegate(typeof(TCall), remap(target), call.Method);
            copy.persistent.Add(moved);
        }
        copy.changed = copy.persistent.Count > 0;
        return copy;
    }
}

/// <summary>A list of listeners taking no argument; see <see cref="UIEventBase{TCall}"/>.</summary>
public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var s = Calls();
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEventBase{TCall}"/>.</summary>
public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var s = Calls();
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](value); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
        }
    }
}
