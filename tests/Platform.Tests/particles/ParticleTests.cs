/*
 * Runs particle systems and camera effects through a headless host and compares counts and
 * positions with values worked out by hand. A step lasts 1/60 s, so step counts stand for times.
 * Each particle test configures its system through System() before the first step, since play on
 * awake takes effect in that update. The effect test reads how many overlays were drawn in the
 * last frame, and the sound test calls the attenuation directly after setting a static listener.
 */
using platform.core;
using platform.math;
using platform.render3d;
using platform.effects;
using platform.particles;
using platform.render;

namespace tests.particles;

/// <summary>Particle emitters over time, and the screen effects drawn over a camera.</summary>
public class ParticleTests
{
    /// <summary>
    /// The emission rate is set to 0 before the caller's settings, so a test that gives just bursts
    /// can count exactly. The settings are applied after the component is added but before any
    /// step, which is early enough to turn play on awake off.
    /// </summary>
    static ParticleSystem System(Action<ParticleSystem> set)
    {
        var ps = new GameObject("ps").AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        set(ps);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_a_system_that_does_not_loop_then_stops()
    {
        var host = new HeadlessHost();
        // Both bursts fall within the duration of 0.2 s, and equal lifetime bounds make all
        // particles of a burst die together.
        var ps = System(p => { p.loop = false; p.duration = 0.2f; p.bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.1f, 5) }; p.startLifetime = new Vector2(0.5f, 0.5f); });
        var counts = new List<int>();
        // Entry f is taken after f + 1 steps: entry 31 is at about 0.53 s, past the first burst's
        // life of 0.5 s but before the second burst ends near 0.6 s. Entry 40, at about 0.68 s, is
        // past both.
        for (int f = 0; f < 45; f++) { host.Step(); counts.Add(ps.particleCount); }
        Assert.Equal(10, counts[0]);          // the burst at 0 with the first update (play on awake)
        Assert.Equal(15, counts[7]);          // the second burst at 0.1 s
        Assert.Equal(15, counts[28]);         // 0.48 s: all alive
        Assert.Equal(5, counts[31]);          // the first ten are gone after 0.5 s
        Assert.Equal(0, counts[40]);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle_and_emits_at_its_rate_within_its_cap()
    {
        var host = new HeadlessHost();
        var burst = System(p => { p.duration = 1f; p.bursts = new[] { new ParticleBurst(0f, 4) }; p.startLifetime = new Vector2(5f, 5f); });
        var rate = System(p => { p.rateOverTime = 30f; p.startLifetime = new Vector2(1f, 1f); p.maxParticles = 1000; });
        var capped = System(p => { p.rateOverTime = 600f; p.startLifetime = new Vector2(10f, 10f); p.maxParticles = 50; });
        host.Steps(150); // 2.5 s: cycles began at 0, 1 and 2
        // Three cycles of 4 make 12, and a lifetime of 5 s means none has died yet.
        Assert.Equal(12, burst.particleCount);
        // At 30 a second with a life of 1 s, births and deaths balance near 30. The range absorbs
        // rounding at both ends.
        Assert.InRange(rate.particleCount, 28, 31);
        // Uncapped, 600 a second would have made 1500 by now, so the count shows the cap alone.
        Assert.Equal(50, capped.particleCount);

        // Twice the simulation speed ages twice as fast.
        var fast = System(p => { p.loop = false; p.bursts = new[] { new ParticleBurst(0f, 3) }; p.startLifetime = new Vector2(1f, 1f); p.simulationSpeed = 2f; });
        // 35 steps are about 0.58 s, which at double speed is 1.17 s and so past the lifetime of 1
        // s. At normal speed all three would still be alive.
        host.Steps(35);
        Assert.Equal(0, fast.particleCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_clear_removes_them_and_play_does_not_restart_a_playing_system()
    {
        var host = new HeadlessHost();
        var ps = System(p => { p.playOnAwake = false; p.duration = 1f; p.bursts = new[] { new ParticleBurst(0f, 6) }; p.startLifetime = new Vector2(0.5f, 0.5f); });
        host.Steps(3);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        // Play() emits the burst at time 0 inside the call, with no step needed.
        Assert.Equal(6, ps.particleCount);
        host.Steps(6);
        // Moving the time by hand makes a restart visible: it would put the time back to 0 and
        // bring the count to 12.
        ps.time = 0.5f;
        Assert.Equal(0.5f, ps.time);
        ps.Play();                                 // already playing: no new burst, time kept
        Assert.Equal(6, ps.particleCount);
        Assert.Equal(0.5f, ps.time);

        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.Equal(6, ps.particleCount);
        // The particles are now 16 steps old, about 0.27 s of their 0.5 s. The 30 steps after that
        // take them past it.
        host.Steps(10);
        Assert.Equal(6, ps.particleCount);         // still alive, still moving
        host.Steps(30);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        // Clear() removes the burst that Play() has just made but leaves the system playing, so
        // the count after Emit(4) is exactly 4.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        ps.Emit(4);
        Assert.Equal(4, ps.particleCount);
        ps.Simulate(2f);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Particles_move_along_their_cone_and_steady_frames_allocate_nothing()
    {
        var host = new HeadlessHost();
        // Drawing is turned off so that the allocation count covers the simulation alone.
        host.draw = false;
        var ps = System(p => { p.rateOverTime = 200f; p.maxParticles = 500; p.startSpeed = new Vector2(2f, 2f); p.coneAngle = 0f; p.startLifetime = new Vector2(1f, 1f); });
        ps.transform.rotation = Quaternion.Euler(-90, 0, 0); // forward points up
        // One second equals the lifetime, so the count has levelled off near 200 and buffers have
        // grown before anything is measured.
        host.Steps(60);
        var probe = new Collect();
        // The visitor is a struct passed by reference, so its tallies come back to this variable
        // without boxing.
        ps.ForEachParticle(ref probe);
        Assert.True(probe.count > 150);
        // Speed 2 over a life of 1 s reaches about 2 units up, and a cone angle of 0 leaves no
        // sideways drift. The message string is built before the allocation counter is read.
        Assert.True(probe.minY >= -1e-3f && probe.maxY > 1.5f && MathF.Abs(probe.maxX) < 1e-3f, $"up the cone: {probe.minY}..{probe.maxY}, x {probe.maxX}");
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    struct Collect : IParticleVisitor
    {
        public int count; public float minY, maxY, maxX;
        public void Visit(Vector3 p, float size, Color c)
        {
            // The first particle seeds both bounds. Without this, the zero defaults would hide a
            // lowest y above 0 or a highest y below it.
            if (count++ == 0) { minY = p.y; maxY = p.y; }
            minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y); maxX = MathF.Max(maxX, MathF.Abs(p.x));
        }
    }

    [Fact]
    public void Overlays_and_vignettes_draw_over_the_window_cameras_only_while_they_have_an_intensity()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var overlay = cam.gameObject.AddComponent<ScreenOverlay>();
        var vignette = cam.gameObject.AddComponent<Vignette>();
        var picture = new GameObject("picture").AddComponent<Camera>();
        // This camera draws into a texture. Its overlay has full intensity throughout, yet the
        // expected counts leave it out.
        picture.targetTexture = Texture.RenderTarget(64, 64);
        picture.gameObject.AddComponent<ScreenOverlay>().intensity = 1f;

        overlay.intensity = 0f; vignette.intensity = 0f;
        host.Step();
        Assert.Equal(0, ScreenEffects.instance.drawn);
        overlay.intensity = 1.6f;
        host.Step();
        Assert.Equal(1, ScreenEffects.instance.drawn);
        vignette.intensity = 0.4f;
        host.Step();
        Assert.Equal(2, ScreenEffects.instance.drawn);
        overlay.enabled = false;
        host.Step();
        // The count drops from 2 to 1, so it is per frame and not a running total.
        Assert.Equal(1, ScreenEffects.instance.drawn);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(24f, 0.5f)]
    [InlineData(500f, 0f)]
    public void A_sound_at_a_world_point_fades_with_its_distance_from_the_listener(float distance, float gain)
    {
        new HeadlessHost();
        var ears = new GameObject("ears");
        // The listener stands away from the origin, so measuring from the origin instead would
        // give other distances.
        ears.transform.position = new Vector3(1, 2, 3);
        platform.audio.WorldSound.listener = ears.transform;
        Assert.Equal(gain, platform.audio.WorldSound.Attenuation(new Vector3(1, 2, 3 + distance)), 3);
    }
}
