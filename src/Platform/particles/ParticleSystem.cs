using platform.core;
using platform.math;

namespace platform.particles;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle of the system.</summary>
public readonly struct ParticleBurst
{
    public readonly float time;
    public readonly int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>
/// An emitter of camera-facing particles: emission over time and in bursts, cycles of <see cref="duration"/>
/// seconds (looping or once), a start colour, size, speed and lifetime drawn from ranges, a cone of directions,
/// gravity, and colour and size over each particle's life. The window host draws the live particles as
/// camera-facing billboards after the opaque meshes, batched: all systems that blend alike go in one draw.
/// </summary>
/// <remarks>
/// Particles live in a fixed array of <see cref="maxParticles"/>, made once: emitting past it drops the extra
/// particles, and nothing is allocated per frame. The system advances in its Update by
/// <c>Time.deltaTime × simulationSpeed</c>. <see cref="Stop"/> ends emission and lets live particles finish;
/// <see cref="Clear"/> removes them. Setting <see cref="time"/> moves the playback position of the cycle (what
/// emits next), without touching live particles; <see cref="Simulate"/> fast-forwards.
/// </remarks>
public sealed class ParticleSystem : MonoBehaviour
{
    static readonly List<ParticleSystem> enabledSystems = new();
    public static IReadOnlyList<ParticleSystem> all => enabledSystems;
    static ParticleSystem() => Resettables.Register(ResetAll);
    static void ResetAll() => enabledSystems.Clear();

    // ---- settings ----
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float simulationSpeed = 1f;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
    public int maxParticles = 100;
    public float rateOverTime = 10f;
    [SharedOnClone] public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    public Vector2 startLifetime = new(1f, 1f);
    public Vector2 startSpeed = new(2f, 2f);
    public Vector2 startSize = new(0.3f, 0.3f);
    public Color startColor = Color.white;
    /// <summary>The colour a particle fades to at the end of its life (multiplied with its start colour).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>The size at the end of a particle's life, as a factor of its start size.</summary>
    public float endSizeFactor = 1f;
    /// <summary>Units a second squared pulling particles down (negative lifts smoke).</summary>
    public float gravity;
    /// <summary>Half-angle in degrees of the cone around the object's forward that particles leave in (180: every way).</summary>
    public float coneAngle = 25f;
    /// <summary>Particles start anywhere within this radius around the object.</summary>
    public float shapeRadius;
    /// <summary>Light adds to what is behind (flashes, sparks) instead of covering it (smoke, dust).</summary>
    public bool additive;
    /// <summary>Speed lost per second, as a fraction (drag).</summary>
    public float damping;
    public int randomSeed = 1;

    // ---- particles ----
    internal struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size;
        public Color color;
    }

    [NonSerialized] internal Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] internal int count;
    [NonSerialized] bool playing, emitting, autoPlay;
    [NonSerialized] float playTime, emitCarry;
    [NonSerialized] platform.math.Random? rnd;
    /// <summary>The live particles' bounding sphere in world space, refreshed each step (for culling).</summary>
    [NonSerialized] internal Vector3 boundsCenter;
    [NonSerialized] internal float boundsRadius;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing && count == 0;
    /// <summary>Whether there is anything to draw or simulate.</summary>
    public bool isAlive => playing || count > 0;
    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get => playTime;
        set
        {
            float t = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
            playTime = loop && duration > 0f ? t % duration : MathF.Min(t, duration);
            emitCarry = 0f;
        }
    }

    protected override void Awake()
    {
        Ensure();
    }

    protected override void OnEnable()
    {
        enabledSystems.Add(this);
        // Decided in the first Update, so that settings made right after adding the system count.
        autoPlay = true;
    }

    protected override void OnDisable() => enabledSystems.Remove(this);

    void Ensure()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length != cap)
        {
            var a = new Particle[cap];
            Array.Copy(particles, a, Math.Min(count, cap));
            count = Math.Min(count, cap);
            particles = a;
        }
        rnd ??= new platform.math.Random(randomSeed);
    }

    /// <summary>Starts emitting from the cycle's start; a playing system goes on untouched.</summary>
    public void Play()
    {
        if (playing && emitting) return;
        Ensure();
        playing = true; emitting = true;
        playTime = 0f; emitCarry = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops playing and emitting; live particles finish their lives.</summary>
    public void Stop() { emitting = false; playing = false; autoPlay = false; }

    /// <summary>Stops emitting and removes every live particle.</summary>
    public void Stop(bool clear) { Stop(); if (clear) Clear(); }

    /// <summary>Removes every live particle.</summary>
    public void Clear() { count = 0; boundsRadius = 0f; if (!emitting) playing = false; }

    /// <summary>Emits <paramref name="n"/> particles now (as many as there is room for).</summary>
    public void Emit(int n)
    {
        Ensure();
        var t = transform;
        var pos = t.position; var rot = t.rotation;
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(pos, rot);
    }

    /// <summary>Fast-forwards by <paramref name="seconds"/> in fixed steps (from a cleared start when <paramref name="restart"/>).</summary>
    public void Simulate(float seconds, bool restart = true)
    {
        if (restart) { Clear(); playing = false; emitting = false; Play(); }
        const float STEP = 1f / 30f;
        while (seconds > 1e-6f) { float s = MathF.Min(STEP, seconds); Step(s); seconds -= s; }
    }

    protected override void Update()
    {
        if (autoPlay) { autoPlay = false; if (playOnAwake && !playing) Play(); }
        if (!playing && count == 0) return;
        float dt = Time.deltaTime * simulationSpeed;
        if (dt > 0f) Step(dt);
    }

    void Step(float dt)
    {
        Ensure();
        if (emitting)
        {
            float t0 = playTime, t1 = playTime + dt;
            var tr = transform;
            var pos = tr.position; var rot = tr.rotation;
            emitCarry += rateOverTime * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            for (int i = 0; i < n && count < particles.Length; i++) Spawn(pos, rot);
            if (duration > 0f && t1 >= duration)
            {
                EmitBursts(t0, duration);
                if (loop)
                {
                    while (t1 >= duration) t1 -= duration;
                    EmitBursts(-1f, t1);
                }
                else { emitting = false; t1 = duration; }
            }
            else EmitBursts(t0, t1);
            playTime = t1;
        }

        // Age, move, drop the dead (swap with the last), and track the bounds.
        float keep = damping > 0f ? MathF.Max(0f, 1f - damping * dt) : 1f;
        var g = new Vector3(0, -gravity * dt, 0);
        Vector3 mn = new(float.MaxValue, float.MaxValue, float.MaxValue), mx = -mn;
        float maxSize = 0f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { particles[i] = particles[--count]; continue; }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            mn = Vector3.Min(mn, p.position); mx = Vector3.Max(mx, p.position);
            maxSize = MathF.Max(maxSize, p.size * MathF.Max(1f, endSizeFactor));
            i++;
        }
        if (count > 0)
        {
            var c = (mn + mx) * 0.5f;
            float r = (mx - mn).magnitude * 0.5f + maxSize;
            if (simulationSpace == ParticleSystemSimulationSpace.Local) { c = transform.TransformPoint(c); r *= MaxScale(); }
            boundsCenter = c; boundsRadius = r;
        }
        else boundsRadius = 0f;
        if (!emitting && count == 0) playing = false;
    }

    float MaxScale() { var s = transform.lossyScale; return MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z))); }

    /// <summary>Bursts whose time lies in (t0, t1] (t0 = -1 includes a burst at 0).</summary>
    void EmitBursts(float t0, float t1)
    {
        if (bursts.Length == 0) return;
        var tr = transform;
        var pos = tr.position; var rot = tr.rotation;
        for (int b = 0; b < bursts.Length; b++)
        {
            var bt = bursts[b].time;
            if (bt > t0 && bt <= t1)
                for (int i = 0; i < bursts[b].count && count < particles.Length; i++) Spawn(pos, rot);
        }
    }

    void Spawn(Vector3 pos, Quaternion rot)
    {
        var r = rnd!;
        // A direction inside the cone around forward.
        float ang = coneAngle * Mathf.Deg2Rad * MathF.Sqrt(r.NextFloat());
        float turn = r.NextFloat() * MathF.PI * 2f;
        var local = new Vector3(MathF.Sin(ang) * MathF.Cos(turn), MathF.Sin(ang) * MathF.Sin(turn), MathF.Cos(ang));
        var offset = Vector3.zero;
        if (shapeRadius > 0f)
        {
            var u = r.NextInsideUnitCircle();
            offset = new Vector3(u.x, u.y, 0) * shapeRadius;
        }
        float sp = r.NextRange(startSpeed.x, startSpeed.y);
        ref var p = ref particles[count++];
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.position = pos + rot * offset;
            p.velocity = rot * local * sp;
        }
        else
        {
            p.position = offset;
            p.velocity = local * sp;
        }
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, r.NextRange(startLifetime.x, startLifetime.y));
        p.size = r.NextRange(startSize.x, startSize.y);
        p.color = startColor;
    }

    /// <summary>Calls <paramref name="draw"/> for every live particle with its world position, size and colour now.</summary>
    /// <remarks>For back ends: a struct visitor keeps it free of delegate allocations.</remarks>
    public void ForEachParticle<TVisitor>(ref TVisitor draw) where TVisitor : struct, IParticleVisitor
    {
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        var tr = transform;
        float scale = local ? MaxScale() : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.age / p.lifetime;
            var c = p.color * Color.Lerp(Color.white, endColor, life);
            float size = p.size * (1f + (endSizeFactor - 1f) * life) * scale;
            draw.Visit(local ? tr.TransformPoint(p.position) : p.position, size, c);
        }
    }
}

/// <summary>Receives the particles of a system, one call each (see <see cref="ParticleSystem.ForEachParticle"/>).</summary>
public interface IParticleVisitor
{
    void Visit(Vector3 position, float size, Color color);
}
