namespace platform.ui;

/// <summary>A list of listeners called in the order added; an exception in one is logged and the others still run.</summary>
/// <remarks>Instantiating a widget gives the clone an empty event, so clones never share listeners.</remarks>
public class UIEvent : ICloneOnInstantiate
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool changed;

    public void AddListener(Action call) { listeners.Add(call ?? throw new ArgumentNullException(nameof(call))); changed = true; }
    public void RemoveListener(Action call) { if (listeners.Remove(call)) changed = true; }
    public void RemoveAllListeners() { listeners.Clear(); changed = true; }
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        // A snapshot lets listeners add or remove listeners while the event runs.
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var s = snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
        }
    }

    public object CloneForInstantiate(Func<EngineObject?, EngineObject?> remap) => Activator.CreateInstance(GetType())!;
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T> : ICloneOnInstantiate
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool changed;

    public void AddListener(Action<T> call) { listeners.Add(call ?? throw new ArgumentNullException(nameof(call))); changed = true; }
    public void RemoveListener(Action<T> call) { if (listeners.Remove(call)) changed = true; }
    public void RemoveAllListeners() { listeners.Clear(); changed = true; }
    public int listenerCount => listeners.Count;

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var s = snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](value); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
        }
    }

    public object CloneForInstantiate(Func<EngineObject?, EngineObject?> remap) => Activator.CreateInstance(GetType())!;
}
