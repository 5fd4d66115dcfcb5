using System.Collections;
using System.Reflection;

namespace platform.core;

/// <summary>
/// A scripted behaviour. Override the life-cycle methods you need: Awake, OnEnable, Start, Update,
/// LateUpdate, OnDisable, OnDestroy, OnApplicationPause, OnApplicationQuit.
/// </summary>
/// <remarks>
/// Order: Awake and OnEnable run when the object is (or becomes) active in the hierarchy; Start runs once,
/// in the start phase of the next frame, before the first Update; OnDisable and OnDestroy run when the
/// object is switched off or destroyed. An exception in one callback is logged and the frame goes on.
/// </remarks>
public abstract class MonoBehaviour : Behaviour
{
    sealed class Hooks
    {
        public bool awake, onEnable, onDisable, start, onDestroy, update, lateUpdate;
    }

    static readonly Dictionary<Type, Hooks> hooksByType = new();
    [NonSerialized] Hooks? hooks;

    Hooks H
    {
        get
        {
            if (hooks != null) return hooks;
            var t = GetType();
            lock (hooksByType)
            {
                if (!hooksByType.TryGetValue(t, out hooks))
                {
                    hooks = new Hooks
                    {
                        awake = Overrides(t, nameof(Awake)),
                        onEnable = Overrides(t, nameof(OnEnable)),
                        onDisable = Overrides(t, nameof(OnDisable)),
                        start = Overrides(t, nameof(Start)),
                        onDestroy = Overrides(t, nameof(OnDestroy)),
                        update = Overrides(t, nameof(Update)),
                        lateUpdate = Overrides(t, nameof(LateUpdate)),
                    };
                    hooksByType[t] = hooks;
                }
            }
            return hooks;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(MonoBehaviour);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal override void InvokeAwake() { if (H.awake) Awake(); }
    internal override void InvokeOnEnable() { if (H.onEnable) OnEnable(); }
    internal override void InvokeOnDisable() { if (H.onDisable) OnDisable(); }
    internal override void InvokeStart() { if (H.start) Start(); }
    internal override void InvokeOnDestroy() { if (H.onDestroy) OnDestroy(); }
    internal override bool hasUpdate => H.update;
    internal override bool hasLateUpdate => H.lateUpdate;
    internal override void InvokeUpdate() => Update();
    internal override void InvokeLateUpdate() => LateUpdate();

    // ---- per-frame routines ----

    /// <summary>Starts a routine that runs up to its first yield now, then once per frame after the updates.</summary>
    /// <remarks>Yield null for one frame, a <see cref="YieldInstruction"/> to wait, or another routine to run it to its end. Routines stop when the object is switched off or destroyed.</remarks>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (owner == null || !owner.hierarchyActive)
            throw new InvalidOperationException("Coroutine couldn't be started because the game object '" + name + "' is inactive");
        return Engine.world.routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? c) { if (c != null) Engine.world.routines.Stop(c); }
    public void StopAllCoroutines() => Engine.world.routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, while this behaviour lives.</summary>
    public void Invoke(Action action, float delay) => Engine.world.routines.Invoke(this, action, delay, action.Method.Name);

    /// <summary>Calls the parameterless method of this name after a delay.</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        Engine.world.routines.Invoke(this, () => m.Invoke(this, null), delay, methodName);
    }

    public bool IsInvoking(string methodName) => Engine.world.routines.IsInvoking(this, methodName);
    public bool IsInvoking() => Engine.world.routines.IsInvoking(this, null);
    public void CancelInvoke() => Engine.world.routines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.world.routines.CancelInvoke(this, methodName);
}
