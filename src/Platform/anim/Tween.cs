using platform.core;
using platform.math;

namespace platform.anim;

/// <summary>Shapes of a tween's progress.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack,
    OutElastic, OutBounce,
}

/// <summary>Easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; Back and Elastic overshoot between).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        const float c1 = 1.70158f, c3 = c1 + 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            case Ease.OutElastic:
                if (t == 0f || t == 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }
}

/// <summary>A running value change started by <see cref="Tweens"/>.</summary>
/// <remarks>
/// The start value is written when the tween is made; then, in each frame's timer phase (after the updates),
/// the tween advances by the frame time (unscaled when asked) and writes the eased value; the frame that reaches
/// the duration writes the end value exactly and calls OnComplete once. A killed tween writes nothing more.
/// </remarks>
public sealed class Tween
{
    readonly Action<float> apply;     // takes the eased progress 0..1
    internal readonly float duration;
    internal readonly Ease ease;
    internal float elapsed, delay;
    internal bool unscaled;
    Action? onComplete;

    public bool isPlaying { get; private set; } = true;
    public bool isComplete { get; private set; }

    internal Tween(Action<float> apply, float duration, Ease ease)
    {
        this.apply = apply; this.duration = MathF.Max(0f, duration); this.ease = ease;
    }

    /// <summary>Seconds run so far (not counting the delay).</summary>
    public float time => elapsed;

    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Waits this many seconds before the value starts to move.</summary>
    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Runs on real frame time, unaffected by Time.timeScale.</summary>
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first writes the end value and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!isPlaying) return;
        isPlaying = false;
        if (complete) Finish();
    }

    internal void Start() => apply(0f);

    /// <summary>One frame; false once the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (!isPlaying) return false;
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return true;
            dt = -delay;
            delay = 0f;
        }
        elapsed += dt;
        if (elapsed + 1e-6f < duration)
        {
            apply(Easing.Evaluate(ease, elapsed / duration));
            return true;
        }
        elapsed = duration;
        isPlaying = false;
        Finish();
        return false;
    }

    void Finish()
    {
        isComplete = true;
        apply(1f);
        var c = onComplete;
        onComplete = null;
        try { c?.Invoke(); } catch (Exception e) { Log.Write(LogLevel.Exception, e); }
    }
}

/// <summary>
/// Starts tweens: a value moved from one number (or vector, or colour) to another over a time, through a setter,
/// usable from any code. Tweens run on a frame timer of the current world; resetting the world drops them.
/// </summary>
public static class Tweens
{
    sealed class Runner : IFrameTimer
    {
        public readonly List<Tween> live = new();
        public readonly List<Tween> added = new();
        public void Update(float deltaTime)
        {
            if (added.Count > 0) { live.AddRange(added); added.Clear(); }
            int w = 0;
            for (int i = 0; i < live.Count; i++)
            {
                var t = live[i];
                if (t.Step(t.unscaled ? Time.unscaledDeltaTime : deltaTime)) live[w++] = t;
            }
            live.RemoveRange(w, live.Count - w);
        }
    }

    static Runner? runner;
    static object? runnerWorld;

    static Runner Current()
    {
        // Engine.Reset makes a new world without our timer: start a fresh runner there.
        if (runner == null || !ReferenceEquals(runnerWorld, Engine.world))
        {
            runner = new Runner();
            runnerWorld = Engine.world;
            Engine.AddTimer(runner);
        }
        return runner;
    }

    static Tween Add(Tween t)
    {
        Current().added.Add(t);
        t.Start();
        return t;
    }

    /// <summary>Moves a value from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Action<float> set, float from, float to, float duration, Ease ease = Ease.OutQuad) =>
        Add(new Tween(p => set(from + (to - from) * p), duration, ease));

    /// <summary>Moves a value from its current value (read now) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration, Ease ease = Ease.OutQuad) =>
        To(set, get(), to, duration, ease);

    public static Tween To(Action<Vector3> set, Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Add(new Tween(p => set(from + (to - from) * p), duration, ease));

    public static Tween To(Action<Color> set, Color from, Color to, float duration, Ease ease = Ease.OutQuad) =>
        Add(new Tween(p => set(from + (to - from) * p), duration, ease));

    /// <summary>Tweens that are still running.</summary>
    public static int count => runner != null && ReferenceEquals(runnerWorld, Engine.world) ? runner.live.Count + runner.added.Count : 0;

    /// <summary>Stops every running tween without completing it.</summary>
    public static void KillAll()
    {
        if (runner == null) return;
        foreach (var t in runner.live) t.Kill();
        foreach (var t in runner.added) t.Kill();
    }
}
