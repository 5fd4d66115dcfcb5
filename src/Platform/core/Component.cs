namespace platform.core;

/// <summary>A part of a game object.</summary>
public abstract class Component : EngineObject
{
    [SharedOnClone] internal GameObject owner = null!;

    public GameObject gameObject { get => owner; internal set => owner = value; }
    public Transform transform => owner.transform;
    public override string name { get => owner?.name ?? ""; set { if (owner != null) owner.name = value; } }
    public string tag { get => owner.tag; set => owner.tag = value; }
    public bool CompareTag(string t) => owner.tag == t;

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal bool awoken, started, enabledCalled, queuedForStart;
    [NonSerialized] internal int index = -1;
    bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (destroyed || owner == null || !owner.hierarchyActive || !awoken) return;
            if (value) Engine.world.Enable(this); else Engine.world.Disable(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !destroyed && owner != null && owner.hierarchyActive;

    [NonSerialized] List<Action>? teardown;

    /// <summary>
    /// Runs <paramref name="release"/> when this behaviour is destroyed, after its OnDestroy (at once when it already
    /// is): how a subscription to outside events, or any other hold on state that outlives the object, ends with it.
    /// </summary>
    /// <remarks>Releases run in the order they were added; one that throws is logged and the rest still run.</remarks>
    public void WhenDestroyed(Action release)
    {
        ArgumentNullException.ThrowIfNull(release);
        if (destroyed)
        {
            RunRelease(release);
            return;
        }
        (teardown ??= new List<Action>()).Add(release);
    }

    internal void RunTeardown()
    {
        var list = teardown;
        teardown = null;
        if (list == null) return;
        foreach (var release in list) RunRelease(release);
    }

    void RunRelease(Action release)
    {
        try { release(); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
    }

    internal virtual void InvokeAwake() { }
    internal virtual void InvokeOnEnable() { }
    internal virtual void InvokeOnDisable() { }
    internal virtual void InvokeStart() { }
    internal virtual void InvokeOnDestroy() { }
    internal virtual bool hasUpdate => false;
    internal virtual bool hasLateUpdate => false;
    internal virtual void InvokeUpdate() { }
    internal virtual void InvokeLateUpdate() { }
}
