using System.Reflection;

namespace platform.anim;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: advances the current state's clip,
/// writes its tracks, raises its events on the object's behaviours and follows the transitions.
/// </summary>
/// <remarks>
/// Timing: the animator advances in its Update by <c>Time.deltaTime * speed * state speed</c>. Each Update first
/// takes at most one transition, then advances the current state, writes its tracks at the new time and then raises
/// the events whose times were crossed: an event fires once when the time passes it (an event at the state's start
/// time in the first Update after the state was entered; one at the clip's end in the Update that reaches it; in a
/// looping clip once per loop). Playing a state at a normalised time skips the events before it.
/// <see cref="Play(string, int, float)"/> switches at once and writes the tracks at the start time, so nothing shows
/// a stale pose for a frame. Switching the animator (or its object) on restarts the default state from 0 and clears
/// the triggers; other parameters keep their values. A non-looping state stops writing its tracks once it has
/// written its end pose, so code may take over the properties afterwards.
/// </remarks>
public sealed class Animator : MonoBehaviour
{
    struct ParamValue { public float f; public int i; public bool b; }

    [SharedOnClone] AnimatorController? ctrl;
    /// <summary>Multiplies the frame time for every state.</summary>
    public float speed = 1f;

    [NonSerialized] ParamValue[]? values;
    [NonSerialized] AnimatorState? current;
    [NonSerialized] float stateTime;          // seconds into the clip, counting on past its length
    [NonSerialized] bool startInclusive;      // the next advance may fire an event at exactly the start time
    [NonSerialized] bool endWritten;
    [NonSerialized] int version;              // grows on every state switch, so callbacks that switch stop the caller
    [NonSerialized] readonly Dictionary<AnimationClip, object?[]> bindings = new();
    [NonSerialized] object?[]? targets;
    [NonSerialized] HashSet<string>? warned;
    [NonSerialized] readonly AnimationEvent scratch = new();

    /// <summary>The states and parameters played; setting it (while on) starts its default state.</summary>
    public AnimatorController? controller
    {
        get => ctrl;
        set
        {
            ctrl = value;
            values = null;
            bindings.Clear();
            current = null;
            if (value != null && isActiveAndEnabled) Restart();
        }
    }

    /// <summary>A stable hash of a state or parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs and processes, unlike string.GetHashCode.
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return (int)h;
    }

    protected override void OnEnable()
    {
        if (ctrl != null) Restart();
    }

    void Restart()
    {
        var v = Values();
        var ps = ctrl!.parameters;
        for (int i = 0; i < ps.Count; i++) if (ps[i].type == AnimatorControllerParameterType.Trigger) v[i].b = false;
        current = null;
        if (ctrl.defaultState != null) SwitchTo(ctrl.defaultState, 0f);
    }

    // ---- playing ----

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/> of its clip (events before it are skipped).</summary>
    /// <param name="layer">-1 or 0: the animator has one layer.</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        Play(stateNameHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (layer < -1 || layer > 0) throw new ArgumentOutOfRangeException(nameof(layer), "layer = " + layer + "; the animator has one layer");
        if (ctrl == null) { WarnOnce("play", "Animator.Play: no controller on " + gameObject.name); return; }
        if (!ctrl.stateByHash.TryGetValue(hash, out var s))
        {
            WarnOnce("state:" + hash, "Animator.Play: no state " + (name ?? hash.ToString()) + " on " + gameObject.name);
            return;
        }
        if (float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime)) normalizedTime = 0f;
        SwitchTo(s, MathF.Max(0f, normalizedTime) * s.clipLength);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), "layer = " + layerIndex + "; the animator has one layer");
        return current != null ? Info(current, stateTime) : default;
    }

    public bool HasState(int layer, int stateNameHash) => layer == 0 && ctrl != null && ctrl.stateByHash.ContainsKey(stateNameHash);

    static AnimatorStateInfo Info(AnimatorState s, float time) => new(s, time / s.clipLength);

    void SwitchTo(AnimatorState s, float startTime)
    {
        int my = ++version;
        var old = current;
        current = null;
        if (old != null)
        {
            var info = Info(old, stateTime);
            foreach (var b in old.behaviours)
            {
                try { b.OnStateExit(this, info, 0); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
                if (version != my) return;
            }
        }
        current = s;
        stateTime = startTime;
        startInclusive = true;
        endWritten = false;
        Bind(s.clip);
        var enter = Info(s, startTime);
        foreach (var b in s.behaviours)
        {
            try { b.OnStateEnter(this, enter, 0); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
            if (version != my) return;
        }
        if (isActiveAndEnabled) WriteTracks(s, startTime);
    }

    /// <summary>Resolves the path-bound tracks of a clip to this animator's objects; retried on each entry while a target is missing.</summary>
    void Bind(AnimationClip? clip)
    {
        targets = null;
        if (clip == null || clip.tracks.Count == 0) return;
        if (!bindings.TryGetValue(clip, out var t) || t.Length != clip.tracks.Count)
        {
            t = new object?[clip.tracks.Count];
            bindings[clip] = t;
        }
        for (int i = 0; i < t.Length; i++)
        {
            var tr = clip.tracks[i];
            if (tr.path == null || (t[i] is EngineObject eo && !eo.isDestroyed)) continue;
            t[i] = Resolve(tr);
            if (t[i] == null) WarnOnce("bind:" + clip.name + ":" + i, "Animator: clip " + clip.name + " finds no " + tr.targetType?.Name + " at '" + tr.path + "' below " + gameObject.name);
        }
        targets = t;
    }

    object? Resolve(AnimationTrack tr)
    {
        var at = tr.path!.Length == 0 ? transform : transform.Find(tr.path);
        if (at == null) return null;
        if (tr.targetType == typeof(GameObject)) return at.gameObject;
        return at.gameObject.GetComponent(tr.targetType!);
    }

    void WriteTracks(AnimatorState s, float time)
    {
        var clip = s.clip;
        if (clip == null || clip.tracks.Count == 0) return;
        float len = s.clipLength;
        float t;
        if (s.loop) t = time - MathF.Floor(time / len) * len;
        else
        {
            if (endWritten) return;
            t = MathF.Min(time, len);
            if (time >= len) endWritten = true;
        }
        var tracks = clip.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            object? target = null;
            if (tr.path != null)
            {
                target = targets != null && i < targets.Length ? targets[i] : null;
                if (target == null || (target is EngineObject eo && eo.isDestroyed)) continue;
            }
            try { tr.Apply(target, t); }
            catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
        }
    }

    protected override void Update()
    {
        if (ctrl == null || current == null) return;
        TakeTransition();
        var s = current;
        if (s == null) return;
        float step = Time.deltaTime * speed * s.speed;
        if (!(step >= 0f)) step = 0f; // the animator only plays forward
        float t0 = stateTime, t1 = t0 + step;
        bool inclusive = startInclusive;
        startInclusive = false;
        stateTime = t1;
        int my = version;
        WriteTracks(s, t1);
        if (s.clip != null && s.clip.events.Count > 0) RaiseEvents(s, t0, t1, inclusive, my);
    }

    // ---- events ----

    void RaiseEvents(AnimatorState s, float t0, float t1, bool inclusive, int my)
    {
        var evs = s.clip!.events;
        float len = s.clipLength;
        if (!s.loop)
        {
            for (int i = 0; i < evs.Count; i++)
            {
                float at = MathF.Min(evs[i].time, len);
                if ((inclusive ? at >= t0 : at > t0) && at <= t1)
                    if (!Deliver(evs[i], s, at, my)) return;
            }
            return;
        }
        long k0 = (long)MathF.Floor(t0 / len), k1 = (long)MathF.Floor(t1 / len);
        if (k1 - k0 > 1000) k0 = k1 - 1000; // a huge step (a stall) must not loop for ever
        for (long k = k0; k <= k1; k++)
        {
            float start = k * len;
            for (int i = 0; i < evs.Count; i++)
            {
                float at = start + Math.Clamp(evs[i].time, 0f, len);
                if ((inclusive ? at >= t0 : at > t0) && at <= t1)
                    if (!Deliver(evs[i], s, at, my)) return;
            }
        }
    }

    /// <summary>Calls the event's method on every behaviour of the object that has one; false when the callback switched the state or the animator off.</summary>
    bool Deliver(AnimationEvent e, AnimatorState s, float at, int my)
    {
        scratch.CopyFrom(e);
        scratch.animatorStateInfo = Info(s, at);
        bool any = false;
        var comps = gameObject.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.isDestroyed) continue;
            var r = EventReceiver.Find(mb.GetType(), e.functionName);
            if (r == null) continue;
            any = true;
            r.Invoke(mb, scratch);
            if (version != my || !isActiveAndEnabled) return false;
        }
        if (!any) WarnOnce("event:" + e.functionName, "AnimationEvent " + e.functionName + " of clip " + s.clip!.name + " has no receiver on " + gameObject.name);
        return true;
    }

    // ---- transitions ----

    void TakeTransition()
    {
        var s = current!;
        var any = ctrl!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.to == s && !t.canTransitionToSelf) continue;
            if (Passes(t)) { Take(t); return; }
        }
        var own = s.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i])) { Take(own[i]); return; }
    }

    bool Passes(AnimatorTransition t)
    {
        if (t.hasExitTime && stateTime / current!.clipLength < t.exitTime) return false;
        var v = Values();
        foreach (var c in t.conditions)
        {
            if (!ctrl!.parameterIndex.TryGetValue(c.parameter, out int i)) return false;
            var p = ctrl.parameters[i];
            float num = p.type == AnimatorControllerParameterType.Float ? v[i].f : v[i].i;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v[i].b,
                AnimatorConditionMode.IfNot => !v[i].b,
                AnimatorConditionMode.Greater => num > c.threshold,
                AnimatorConditionMode.Less => num < c.threshold,
                AnimatorConditionMode.Equals => num == c.threshold,
                AnimatorConditionMode.NotEqual => num != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorTransition t)
    {
        var v = Values();
        foreach (var c in t.conditions)
            if (ctrl!.parameterIndex.TryGetValue(c.parameter, out int i) && ctrl.parameters[i].type == AnimatorControllerParameterType.Trigger)
                v[i].b = false;
        SwitchTo(t.to, 0f);
    }

    // ---- parameters ----

    ParamValue[] Values()
    {
        if (values != null) return values;
        var ps = ctrl?.parameters;
        values = new ParamValue[ps?.Count ?? 0];
        for (int i = 0; i < values.Length; i++)
            values[i] = new ParamValue { f = ps![i].defaultFloat, i = ps[i].defaultInt, b = ps[i].defaultBool };
        return values;
    }

    int Index(string name, AnimatorControllerParameterType type)
    {
        if (ctrl != null && ctrl.parameterIndex.TryGetValue(name, out int i) && ctrl.parameters[i].type == type) return i;
        WarnOnce("param:" + name, "Animator: no " + type.ToString().ToLowerInvariant() + " parameter '" + name + "' on " + gameObject.name);
        return -1;
    }

    public void SetFloat(string name, float value) { int i = Index(name, AnimatorControllerParameterType.Float); if (i >= 0) Values()[i].f = value; }
    public float GetFloat(string name) { int i = Index(name, AnimatorControllerParameterType.Float); return i >= 0 ? Values()[i].f : 0f; }
    public void SetInteger(string name, int value) { int i = Index(name, AnimatorControllerParameterType.Int); if (i >= 0) Values()[i].i = value; }
    public int GetInteger(string name) { int i = Index(name, AnimatorControllerParameterType.Int); return i >= 0 ? Values()[i].i : 0; }
    public void SetBool(string name, bool value) { int i = Index(name, AnimatorControllerParameterType.Bool); if (i >= 0) Values()[i].b = value; }
    public bool GetBool(string name) { int i = Index(name, AnimatorControllerParameterType.Bool); return i >= 0 && Values()[i].b; }
    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) Values()[i].b = true; }
    public void ResetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) Values()[i].b = false; }

    void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(key)) Log.Write(LogLevel.Warning, message, this);
    }
}

/// <summary>A method that receives an animation event, found by name on a behaviour type (cached per type and name).</summary>
internal sealed class EventReceiver
{
    enum Arg { None, Event, Text, Int, Float }

    static readonly Dictionary<(Type, string), EventReceiver?> cache = new();
    readonly MethodInfo method;
    readonly Arg arg;
    readonly object?[]? args;

    EventReceiver(MethodInfo m, Arg a) { method = m; arg = a; args = a == Arg.None ? null : new object?[1]; }

    public static EventReceiver? Find(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var r)) return r;
            r = Lookup(type, name);
            cache[(type, name)] = r;
            return r;
        }
    }

    static EventReceiver? Lookup(Type type, string name)
    {
        EventReceiver? best = null;
        for (var t = type; t != null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                Arg? a = ps.Length switch
                {
                    0 => Arg.None,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => Arg.Event,
                    1 when ps[0].ParameterType == typeof(string) => Arg.Text,
                    1 when ps[0].ParameterType == typeof(int) => Arg.Int,
                    1 when ps[0].ParameterType == typeof(float) => Arg.Float,
                    _ => null,
                };
                // The most specific overload wins: the whole event, then a parameter, then none.
                if (a != null && (best == null || Rank(a.Value) > Rank(best.arg))) best = new EventReceiver(m, a.Value);
            }
            if (best != null) return best; // a derived class's method hides the base's
        }
        return best;
    }

    static int Rank(Arg a) => a switch { Arg.Event => 4, Arg.Text => 3, Arg.Float => 2, Arg.Int => 1, _ => 0 };

    public void Invoke(MonoBehaviour target, AnimationEvent e)
    {
        if (args != null)
            args[0] = arg switch
            {
                Arg.Event => e,
                Arg.Text => e.stringParameter,
                Arg.Int => e.intParameter,
                _ => e.floatParameter,
            };
        try { method.Invoke(target, args); }
        catch (TargetInvocationException x) { Log.Write(LogLevel.Exception, x.InnerException ?? x, target); }
        catch (Exception x) { Log.Write(LogLevel.Exception, x, target); }
    }
}
