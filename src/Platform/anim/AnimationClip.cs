using platform.math;

namespace platform.anim;

/// <summary>How a track moves between its keys.</summary>
public enum TrackMode
{
    /// <summary>Cubic Hermite through the keys with their tangents (<see cref="AnimationCurve"/>).</summary>
    Curve,
    /// <summary>Straight lines between keys; tangents are ignored.</summary>
    Linear,
    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}

/// <summary>
/// A timed call in a clip: the animator calls the method <see cref="functionName"/> on the behaviours of its object.
/// </summary>
/// <remarks>
/// A receiver takes no argument, or one string, int, float or <see cref="AnimationEvent"/>.
/// The instance handed to a receiver is reused: copy what you need instead of keeping it.
/// </remarks>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;
    /// <summary>The state that raised the event, filled in at delivery.</summary>
    public AnimatorStateInfo animatorStateInfo;

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName, string stringParameter = "", int intParameter = 0, float floatParameter = 0f)
    {
        this.time = time; this.functionName = functionName;
        this.stringParameter = stringParameter; this.intParameter = intParameter; this.floatParameter = floatParameter;
    }

    internal void CopyFrom(AnimationEvent e)
    {
        time = e.time; functionName = e.functionName;
        stringParameter = e.stringParameter; intParameter = e.intParameter; floatParameter = e.floatParameter;
    }
}

/// <summary>
/// One animated property of a clip: keyed channels and a setter. A track either writes through a delegate fixed
/// when the clip is written, or through a setter on a component found by path below the animator's object.
/// </summary>
/// <remarks>
/// Use the path form in templates that are instantiated: a fixed delegate keeps pointing at the objects it
/// was written for, while the path form binds to each animator's own objects (once, when a state is entered).
/// </remarks>
public abstract class AnimationTrack
{
    /// <summary>Path below the animator's object ("" = the object itself, "a/b" = child b of child a); null for a fixed setter.</summary>
    public readonly string? path;
    /// <summary>The component type the path form looks up (GameObject for the object itself).</summary>
    public readonly Type? targetType;
    public readonly TrackMode mode;
    internal readonly AnimationCurve[] channels;

    private protected AnimationTrack(string? path, Type? targetType, TrackMode mode, AnimationCurve[] channels)
    {
        this.path = path; this.targetType = targetType; this.mode = mode; this.channels = channels;
    }

    /// <summary>Time of the last key of any channel.</summary>
    public float lastKeyTime
    {
        get
        {
            float t = 0;
            foreach (var c in channels) if (c.keys.Length > 0) t = MathF.Max(t, c.keys[^1].time);
            return t;
        }
    }

    /// <summary>Writes the value at <paramref name="time"/> to <paramref name="target"/> (null for a fixed setter).</summary>
    internal abstract void Apply(object? target, float time);

    private protected float Channel(int i, float t) => Evaluate(channels[i], mode, t);

    /// <summary>The value of one curve at a time under a mode; ends hold.</summary>
    public static float Evaluate(AnimationCurve c, TrackMode mode, float t)
    {
        var keys = c.keys;
        if (mode == TrackMode.Curve || keys.Length == 0) return c.Evaluate(t);
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = 1;
        while (keys[i].time <= t) i++;
        var a = keys[i - 1];
        if (mode == TrackMode.Step) return a.value;
        var b = keys[i];
        float dt = b.time - a.time;
        return dt <= 0f ? b.value : a.value + (b.value - a.value) * ((t - a.time) / dt);
    }
}

/// <summary>A float property over time.</summary>
public sealed class FloatTrack : AnimationTrack
{
    readonly Action<object?, float> set;
    internal FloatTrack(string? path, Type? type, TrackMode mode, AnimationCurve curve, Action<object?, float> set)
        : base(path, type, mode, new[] { curve }) { this.set = set; }
    internal override void Apply(object? target, float time) => set(target, Channel(0, time));
}

/// <summary>A 3-vector property over time (one curve per component).</summary>
public sealed class Vector3Track : AnimationTrack
{
    readonly Action<object?, Vector3> set;
    internal Vector3Track(string? path, Type? type, TrackMode mode, AnimationCurve[] curves, Action<object?, Vector3> set)
        : base(path, type, mode, curves) { this.set = set; }
    internal override void Apply(object? target, float time) =>
        set(target, new Vector3(Channel(0, time), Channel(1, time), Channel(2, time)));
}

/// <summary>A colour property over time (one curve per component).</summary>
public sealed class ColorTrack : AnimationTrack
{
    readonly Action<object?, Color> set;
    internal ColorTrack(string? path, Type? type, TrackMode mode, AnimationCurve[] curves, Action<object?, Color> set)
        : base(path, type, mode, curves) { this.set = set; }
    internal override void Apply(object? target, float time) =>
        set(target, new Color(Channel(0, time), Channel(1, time), Channel(2, time), Channel(3, time)));
}

/// <summary>
/// An animation written in code: tracks that set properties over time, and events at set times.
/// Clips are shared: many animators may play one clip.
/// </summary>
/// <remarks>
/// Length is given, or the time of the last key or event when left at 0. Event times are clamped into
/// [0, length]. A looping clip repeats its tracks and raises its events once per loop.
/// </remarks>
public sealed partial class AnimationClip
{
    public string name;
    float lengthSet;
    public bool loop;
    internal readonly List<AnimationTrack> tracks = new();
    internal readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        this.name = name; lengthSet = length; this.loop = loop;
    }

    /// <summary>Seconds of one pass through the clip.</summary>
    public float length
    {
        get
        {
            if (lengthSet > 0f) return lengthSet;
            float t = 0f;
            foreach (var tr in tracks) t = MathF.Max(t, tr.lastKeyTime);
            foreach (var e in events) t = MathF.Max(t, e.time);
            foreach (var b in boneTracks) t = MathF.Max(t, b.lastKeyTime);
            return t;
        }
        set => lengthSet = value;
    }

    public IReadOnlyList<AnimationTrack> trackList => tracks;
    public IReadOnlyList<AnimationEvent> eventList => events;

    // ---- events ----

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e); // kept sorted: the animator walks them in time order
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "", int intParameter = 0, float floatParameter = 0f) =>
        AddEvent(new AnimationEvent(time, functionName, stringParameter, intParameter, floatParameter));

    // ---- tracks with a fixed setter ----

    public AnimationClip AddFloat(Action<float> set, AnimationCurve curve, TrackMode mode = TrackMode.Curve)
    {
        tracks.Add(new FloatTrack(null, null, mode, curve, (_, v) => set(v)));
        return this;
    }

    public AnimationClip AddFloat(Action<float> set, TrackMode mode, params (float time, float value)[] keys) =>
        AddFloat(set, Curve(keys, 0), mode);

    public AnimationClip AddVector3(Action<Vector3> set, TrackMode mode, params (float time, Vector3 value)[] keys)
    {
        tracks.Add(new Vector3Track(null, null, mode, Curves(keys, 3, (v, i) => v[i]), (_, v) => set(v)));
        return this;
    }

    public AnimationClip AddColor(Action<Color> set, TrackMode mode, params (float time, Color value)[] keys)
    {
        tracks.Add(new ColorTrack(null, null, mode, Curves(keys, 4, ColorPart), (_, v) => set(v)));
        return this;
    }

    // ---- tracks bound by path ----

    /// <summary>A float track on component <typeparamref name="T"/> of the object at <paramref name="path"/> below the animator ("" = its own object).</summary>
    public AnimationClip AddFloat<T>(string path, Action<T, float> set, AnimationCurve curve, TrackMode mode = TrackMode.Curve) where T : class
    {
        tracks.Add(new FloatTrack(path, typeof(T), mode, curve, (o, v) => set((T)o!, v)));
        return this;
    }

    public AnimationClip AddFloat<T>(string path, Action<T, float> set, TrackMode mode, params (float time, float value)[] keys) where T : class =>
        AddFloat(path, set, Curve(keys, 0), mode);

    public AnimationClip AddVector3<T>(string path, Action<T, Vector3> set, TrackMode mode, params (float time, Vector3 value)[] keys) where T : class
    {
        tracks.Add(new Vector3Track(path, typeof(T), mode, Curves(keys, 3, (v, i) => v[i]), (o, v) => set((T)o!, v)));
        return this;
    }

    public AnimationClip AddColor<T>(string path, Action<T, Color> set, TrackMode mode, params (float time, Color value)[] keys) where T : class
    {
        tracks.Add(new ColorTrack(path, typeof(T), mode, Curves(keys, 4, ColorPart), (o, v) => set((T)o!, v)));
        return this;
    }

    // ---- helpers ----

    static float ColorPart(Color c, int i) => i switch { 0 => c.r, 1 => c.g, 2 => c.b, _ => c.a };

    static AnimationCurve Curve((float time, float value)[] keys, int _)
    {
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one key");
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value);
        return new AnimationCurve(k);
    }

    static AnimationCurve[] Curves<TV>((float time, TV value)[] keys, int n, Func<TV, int, float> part)
    {
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one key");
        var curves = new AnimationCurve[n];
        for (int c = 0; c < n; c++)
        {
            var k = new Keyframe[keys.Length];
            for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, part(keys[i].value, c));
            curves[c] = new AnimationCurve(k);
        }
        return curves;
    }
}
