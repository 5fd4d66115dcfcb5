using System.Reflection;
using platform.core;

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
///
/// Rigs: with a <see cref="Rig"/> on the same object, the bone tracks of the playing clips pose its bones every
/// Update, after the state has advanced. A blend-tree state blends its clips by its parameter; a transition with a
/// fade (or <see cref="CrossFade"/>) blends the old state's pose, still advancing, into the new one over the fade.
/// Events and generic tracks come only from the current state (in a blend tree, from its heaviest clip).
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

    // Rig posing: the pose buffers, the clips' bone tracks bound to bone indices, and the state fading out.
    [NonSerialized] Rig? rig;
    [NonSerialized] bool rigLooked;
    [NonSerialized] Pose? poseA, poseB, sample;
    [NonSerialized] readonly Dictionary<AnimationClip, int[]> boneBindings = new();
    [NonSerialized] AnimatorState? fadeFrom;
    [NonSerialized] float fadeFromTime, fadeElapsed, fadeDuration;
    [NonSerialized] bool rigSettled;      // a finished, non-looping state has written its last pose
    [NonSerialized] float blendLength;    // the length of a blend state when it last advanced

    /// <summary>The states and parameters played; setting it (while on) starts its default state.</summary>
    public AnimatorController? controller
    {
        get => ctrl;
        set
        {
            ctrl = value;
            values = null;
            bindings.Clear();
            boneBindings.Clear();
            rigLooked = false;
            current = null;
            fadeFrom = null;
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
        rigLooked = false;
        if (ctrl != null) Restart();
    }

    /// <summary>Whether a rig's pose is fading between two states.</summary>
    public bool IsInTransition(int layerIndex) => layerIndex == 0 && fadeFrom != null;

    void Restart()
    {
        var v = Values();
        var ps = ctrl!.parameters;
        for (int i = 0; i < ps.Count; i++) if (ps[i].type == AnimatorControllerParameterType.Trigger) v[i].b = false;
        current = null;
        fadeFrom = null;
        if (ctrl.defaultState != null) SwitchTo(ctrl.defaultState, 0f);
    }

    // ---- playing ----

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/> of its clip (events before it are skipped).</summary>
    /// <param name="layer">-1 or 0: the animator has one layer.</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName, 0f);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        Play(stateNameHash, layer, normalizedTime, null, 0f);

    /// <summary>Switches to the state like <see cref="Play(string, int, float)"/>, fading a rig's pose into it over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName, seconds);

    void Play(int hash, int layer, float normalizedTime, string? name, float fade)
    {
        if (layer < -1 || layer > 0) throw new ArgumentOutOfRangeException(nameof(layer), "layer = " + layer + "; the animator has one layer");
        if (ctrl == null) { WarnOnce("play", "Animator.Play: no controller on " + gameObject.name); return; }
        if (!ctrl.stateByHash.TryGetValue(hash, out var s))
        {
            WarnOnce("state:" + hash, "Animator.Play: no state " + (name ?? hash.ToString()) + " on " + gameObject.name);
            return;
        }
        if (float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime)) normalizedTime = 0f;
        if (fade > 0f && current != null && !ReferenceEquals(current, s)) BeginFade(current, stateTime, fade);
        else fadeFrom = null;
        SwitchTo(s, MathF.Max(0f, normalizedTime) * Len(s));
    }

    void BeginFade(AnimatorState from, float fromTime, float seconds)
    {
        fadeFrom = from; fadeFromTime = fromTime; fadeElapsed = 0f; fadeDuration = seconds;
        rigSettled = false;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), "layer = " + layerIndex + "; the animator has one layer");
        return current != null ? Info(current, stateTime) : default;
    }

    public bool HasState(int layer, int stateNameHash) => layer == 0 && ctrl != null && ctrl.stateByHash.ContainsKey(stateNameHash);

    AnimatorStateInfo Info(AnimatorState s, float time) { float len = Len(s); return new(s, time / len, len); }

    /// <summary>Seconds of one pass of a state: its clip's, or in a blend tree the blend of its two playing clips'.</summary>
    float Len(AnimatorState s)
    {
        var tree = s.blendTree;
        if (tree == null) return s.clipLength;
        var (a, b, w) = tree.Weights(TreeValue(tree));
        if (a < 0) return 1f;
        float la = ClipLen(tree.children[a].clip), lb = ClipLen(tree.children[b].clip);
        return la + (lb - la) * w;
    }

    static float ClipLen(AnimationClip c) => c.length > 0f ? c.length : 1f;

    float TreeValue(BlendTree1D tree)
    {
        if (ctrl == null || !ctrl.parameterIndex.TryGetValue(tree.parameter, out int i)) return 0f;
        var v = Values()[i];
        return ctrl.parameters[i].type == AnimatorControllerParameterType.Int ? v.i : v.f;
    }

    /// <summary>The clip whose events a state raises: its own, or a blend tree's heaviest.</summary>
    AnimationClip? EventClip(AnimatorState s)
    {
        var tree = s.blendTree;
        if (tree == null) return s.clip;
        var (a, b, w) = tree.Weights(TreeValue(tree));
        return a < 0 ? null : tree.children[w > 0.5f ? b : a].clip;
    }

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
        rigSettled = false;
        blendLength = Len(s);
        Bind(s.clip);
        var enter = Info(s, startTime);
        foreach (var b in s.behaviours)
        {
            try { b.OnStateEnter(this, enter, 0); } catch (Exception e) { Log.Write(LogLevel.Exception, e, this); }
            if (version != my) return;
        }
        if (isActiveAndEnabled) { WriteTracks(s, startTime); PoseRig(); }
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
        float len = Len(s);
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
        if (s.blendTree != null)
        {
            // A blend state keeps its normalised time when its length changes with the parameter.
            float len = Len(s);
            if (len != blendLength && blendLength > 0f) stateTime *= len / blendLength;
            blendLength = len;
        }
        float t0 = stateTime, t1 = t0 + step;
        bool inclusive = startInclusive;
        startInclusive = false;
        stateTime = t1;
        int my = version;
        if (fadeFrom != null)
        {
            float fs = Time.deltaTime * speed * fadeFrom.speed;
            fadeFromTime += fs >= 0f ? fs : 0f;
            fadeElapsed += MathF.Max(0f, Time.deltaTime * speed);
            if (fadeElapsed >= fadeDuration) fadeFrom = null;
        }
        WriteTracks(s, t1);
        PoseRig();
        var ec = EventClip(s);
        if (ec != null && ec.events.Count > 0) RaiseEvents(s, ec, t0, t1, inclusive, my);
    }

    // ---- rig ----

    void PoseRig()
    {
        if (!rigLooked) { rig = GetComponent<Rig>(); rigLooked = true; }
        var r = rig;
        var s = current;
        if (r is null || r.isDestroyed || s == null || r.boneCount == 0) return;
        if (rigSettled && fadeFrom == null) return;
        int n = r.boneCount;
        poseA ??= new Pose(); poseB ??= new Pose(); sample ??= new Pose();
        poseA.Resize(n); poseB.Resize(n); sample.Resize(n);
        bool settled = Evaluate(s, stateTime, poseA);
        if (fadeFrom != null)
        {
            Evaluate(fadeFrom, fadeFromTime, poseB);
            float w = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
            poseB.BlendTowards(poseA, w);
            r.Write(poseB);
            return;
        }
        r.Write(poseA);
        rigSettled = settled;
    }

    /// <summary>Fills <paramref name="into"/> with a state's pose at a time; true when it is a finished non-looping pose.</summary>
    bool Evaluate(AnimatorState s, float time, Pose into)
    {
        float len = Len(s);
        float t; bool done = false;
        if (s.loop) t = time - MathF.Floor(time / len) * len;
        else { t = MathF.Min(time, len); done = time >= len; }
        var tree = s.blendTree;
        if (tree == null)
        {
            if (s.clip == null) { into.Sample(emptyClip, Array.Empty<int>(), 0f); return done; }
            into.Sample(s.clip, BonesOf(s.clip), t);
            return done;
        }
        var (a, b, w) = tree.Weights(TreeValue(tree));
        if (a < 0) { into.Sample(emptyClip, Array.Empty<int>(), 0f); return done; }
        float norm = t / len;
        var ca = tree.children[a].clip;
        if (a == b || w <= 0f) { into.Sample(ca, BonesOf(ca), norm * ClipLen(ca)); return done; }
        var cb = tree.children[b].clip;
        into.Zero();
        sample!.Sample(ca, BonesOf(ca), norm * ClipLen(ca));
        into.AddWeighted(sample, 1f - w);
        sample.Sample(cb, BonesOf(cb), norm * ClipLen(cb));
        into.AddWeighted(sample, w);
        into.Normalize();
        return done;
    }

    /// <summary>
    /// Binds every state's clips to the rig and sizes the blend poses now, so that the first entry of a state (an
    /// idle that plays only now and then) allocates nothing in a steady frame.
    /// </summary>
    public void PrepareStates()
    {
        if (!rigLooked) { rig = GetComponent<Rig>(); rigLooked = true; }
        if (ctrl == null || rig is null || rig.boneCount == 0) return;
        int n = rig.boneCount;
        poseA ??= new Pose(); poseB ??= new Pose(); sample ??= new Pose();
        poseA.Resize(n); poseB.Resize(n); sample.Resize(n);
        foreach (var st in ctrl.stateList)
        {
            if (st.clip != null) BonesOf(st.clip);
            if (st.blendTree != null) foreach (var (_, c) in st.blendTree.childList) BonesOf(c);
        }
    }

    static readonly AnimationClip emptyClip = new("rest");

    int[] BonesOf(AnimationClip clip)
    {
        if (boneBindings.TryGetValue(clip, out var map) && map.Length == clip.boneTracks.Count) return map;
        map = new int[clip.boneTracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = rig!.IndexOf(clip.boneTracks[i].bone);
            if (map[i] < 0) WarnOnce("bone:" + clip.name + ":" + clip.boneTracks[i].bone, "Animator: clip " + clip.name + " keys bone '" + clip.boneTracks[i].bone + "' that the rig of " + gameObject.name + " lacks");
        }
        boneBindings[clip] = map;
        return map;
    }

    // ---- events ----

    void RaiseEvents(AnimatorState s, AnimationClip clip, float t0, float t1, bool inclusive, int my)
    {
        var evs = clip.events;
        float len = Len(s);
        // In a blend tree the clip's own times scale to the state's blended length.
        float scale = s.blendTree != null ? len / ClipLen(clip) : 1f;
        if (!s.loop)
        {
            for (int i = 0; i < evs.Count; i++)
            {
                float at = MathF.Min(evs[i].time * scale, len);
                if ((inclusive ? at >= t0 : at > t0) && at <= t1)
                    if (!Deliver(evs[i], s, clip, at, my)) return;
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
                float at = start + Math.Clamp(evs[i].time * scale, 0f, len);
                if ((inclusive ? at >= t0 : at > t0) && at <= t1)
                    if (!Deliver(evs[i], s, clip, at, my)) return;
            }
        }
    }

    /// <summary>Calls the event's method on every behaviour of the object that has one; false when the callback switched the state or the animator off.</summary>
    bool Deliver(AnimationEvent e, AnimatorState s, AnimationClip clip, float at, int my)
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
        if (!any) WarnOnce("event:" + e.functionName, "AnimationEvent " + e.functionName + " of clip " + clip.name + " has no receiver on " + gameObject.name);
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
        if (t.hasExitTime && stateTime / Len(current!) < t.exitTime) return false;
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
        if (t.duration > 0f && !ReferenceEquals(current, t.to)) BeginFade(current!, stateTime, t.duration);
        else fadeFrom = null;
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
    readonly Arg arg;
    readonly Call call;

    EventReceiver(MethodInfo m, Arg a)
    {
        arg = a;
        // A typed open delegate per method: calling it neither boxes the argument nor goes through reflection.
        var decl = m.DeclaringType!;
        var kind = a switch
        {
            Arg.None => typeof(CallNone<>),
            Arg.Event => typeof(CallEvent<>),
            Arg.Text => typeof(CallText<>),
            Arg.Int => typeof(CallInt<>),
            _ => typeof(CallFloat<>),
        };
        call = (Call)Activator.CreateInstance(kind.MakeGenericType(decl), m)!;
    }

    abstract class Call { public abstract void Run(MonoBehaviour target, AnimationEvent e); }

    sealed class CallNone<T> : Call where T : class
    {
        readonly Action<T> f;
        public CallNone(MethodInfo m) { f = m.CreateDelegate<Action<T>>(); }
        public override void Run(MonoBehaviour target, AnimationEvent e) => f((T)(object)target);
    }

    sealed class CallEvent<T> : Call where T : class
    {
        readonly Action<T, AnimationEvent> f;
        public CallEvent(MethodInfo m) { f = m.CreateDelegate<Action<T, AnimationEvent>>(); }
        public override void Run(MonoBehaviour target, AnimationEvent e) => f((T)(object)target, e);
    }

    sealed class CallText<T> : Call where T : class
    {
        readonly Action<T, string> f;
        public CallText(MethodInfo m) { f = m.CreateDelegate<Action<T, string>>(); }
        public override void Run(MonoBehaviour target, AnimationEvent e) => f((T)(object)target, e.stringParameter);
    }

    sealed class CallInt<T> : Call where T : class
    {
        readonly Action<T, int> f;
        public CallInt(MethodInfo m) { f = m.CreateDelegate<Action<T, int>>(); }
        public override void Run(MonoBehaviour target, AnimationEvent e) => f((T)(object)target, e.intParameter);
    }

    sealed class CallFloat<T> : Call where T : class
    {
        readonly Action<T, float> f;
        public CallFloat(MethodInfo m) { f = m.CreateDelegate<Action<T, float>>(); }
        public override void Run(MonoBehaviour target, AnimationEvent e) => f((T)(object)target, e.floatParameter);
    }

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
        try { call.Run(target, e); }
        catch (Exception x) { Log.Write(LogLevel.Exception, x, target); }
    }
}
