/*
 * Feeds animation events by hand to the receiver components and checks what comes out: sounds at a
 * recording audio device, particle bursts, camera movement and listener calls. The constructor
 * installs the device and a user whose sound setting is on; Dispose undoes this, because both are
 * shared static state. Sound tests build their component through Sounds, which steps the host once
 * so that it has started before the first event. Time moves only when a test steps the host, so
 * delays and durations are counted in frames, 60 to the second.
 */
using animations;
using core;
using models;
using platform.core;
using platform.math;
using platform.render3d;
using platform.anim;
using platform.audio;
using platform.particles;
using tests.core;
using tests.models;

namespace tests.animations;

/// <summary>The animation-event receivers: sounds with their skip, clip and volume rules; effects; shakes; state forwarding.</summary>
public sealed class ReceiverTests : IDisposable
{
    /// <summary>
    /// Stands in for the audio output and records each one-shot as clip name and gain, so tests can
    /// compare exact plays. Streams are stubs: starting one returns voice 1, and none ever reports
    /// that it is playing.
    /// </summary>
    sealed class Device : IAudioDevice
    {
        public readonly Dictionary<int, string> names = new();
        public readonly List<(string clip, float gain)> played = new();
        public bool isAvailable => true;
        /// <summary>
        /// Handles start at 1: the index is worked out before the entry is added, and the count
        /// returned afterwards is the same number. PlayOneShot uses it to find the name again.
        /// </summary>
        public int Load(AudioClip clip) { names[names.Count + 1] = clip.name; return names.Count; }
        public void PlayOneShot(int clip, float gain) => played.Add((names[clip], gain));
        public int PlayStream(int clip, float offset, float gain, bool loop) => 1;
        public void StopStream(int voice) { }
        public void SetStreamGain(int voice, float gain) { }
        public bool IsStreamPlaying(int voice) => false;
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each begins with its own
    /// harness, host and empty list of plays.
    /// </summary>
    readonly ClientHarness harness = new();
    readonly HeadlessHost host = new();
    readonly Device device = new();

    public ReceiverTests()
    {
        // The engine has to tick the application's timer, or work scheduled on it would not
        // advance with the host's steps.
        Engine.AddTimer(App.promiseTimer);
        AudioDevice.Use(device);
        ModelFixture.Apply(user: ModelFixture.Read<User>("{\"version\":1,\"settings\":{\"sound\":true}}"));
    }

    public void Dispose()
    {
        // The device is set statically, so leaving this one in place would send later tests'
        // sounds into a finished test's list.
        AudioDevice.Use(NullAudioDevice.instance);
        harness.Dispose();
        ClientState.Reset();
    }

    static AudioClip Clip(string name) => new(name, new float[100], 1, 1000);

    /// <summary>
    /// Builds a model with separate vocal and effect sources and the given records, and returns it
    /// ready to receive events.
    /// </summary>
    AnimationSoundExtension Sounds(params AnimationSound[] sounds)
    {
        var go = new GameObject("model");
        var ext = go.AddComponent<AnimationSoundExtension>();
        ext.vocalAudio = go.AddComponent<AudioSource>();
        ext.sfxAudio = go.AddComponent<AudioSource>();
        ext.sounds = sounds;
        host.Step(); // started: the sound setting is read
        return ext;
    }

    static AnimationEvent Event(string text, int i = 0, float f = 0f) => new(0f, "PlaySfxSound", text, i, f);

    [Fact]
    public void With_skips_of_two_the_first_fourth_and_seventh_events_play_and_only_matching_names_sound()
    {
        // The upper end of the skip range is exclusive, so 2 to 3 means exactly two skips: event 1
        // plays, 2 and 3 are left out, 4 plays, 5 and 6 are left out, 7 plays. The second record
        // differs only in the case of its name and must stay silent.
        var ext = Sounds(
            new AnimationSound { name = "shot", clips = new AudioClip?[] { Clip("bang") }, minVolume = 500, useSkip = true, minSkip = 2, maxSkip = 3 },
            new AnimationSound { name = "Shot", clips = new AudioClip?[] { Clip("other") }, minVolume = 500 });
        var playedAt = new List<int>();
        for (int n = 1; n <= 9; n++)
        {
            int before = device.played.Count;
            ext.PlaySfxSound(Event("shot"));
            if (device.played.Count > before) playedAt.Add(n);
        }
        Assert.Equal(new[] { 1, 4, 7 }, playedAt);
        // Record volumes are in thousandths, so a minimum of 500 becomes a gain of 0.5.
        Assert.All(device.played, p => Assert.Equal(("bang", 0.5f), p));
        ext.PlayVocalSound(Event("nothing by this name"));
        Assert.Equal(3, device.played.Count);
    }

    [Fact]
    public void Skips_drawn_from_two_to_four_leave_two_or_three_events_out_between_plays()
    {
        // A fixed seed makes the drawn skips repeatable, so the checks below that both gap lengths
        // occur cannot fail by chance.
        AnimationSound.random = new platform.math.Random(5);
        var ext = Sounds(new AnimationSound { name = "s", clips = new AudioClip?[] { Clip("a") }, minVolume = 1000, useSkip = true, minSkip = 2, maxSkip = 4 });
        var playedAt = new List<int>();
        for (int n = 1; n <= 60; n++)
        {
            int before = device.played.Count;
            ext.PlaySfxSound(Event("s"));
            if (device.played.Count > before) playedAt.Add(n);
        }
        // Pairs each play with the next and counts the events between them: plays at 1 and 4 give
        // 4 - 1 - 1 = 2. With an exclusive upper end of 4, gaps can be 2 or 3.
        var gaps = playedAt.Zip(playedAt.Skip(1), (a, b) => b - a - 1).ToList();
        Assert.Equal(1, playedAt[0]);
        Assert.All(gaps, g => Assert.InRange(g, 2, 3));
        Assert.Contains(2, gaps);
        Assert.Contains(3, gaps);
    }

    /// <summary>
    /// The rows follow the order of precedence: 1.5 is capped at 1; 0.25 wins over the record's 800
    /// to 900; an event volume of zero or below counts as not given, and with a maximum of 0 the
    /// record's minimum of 300 gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, 0, 1f)]
    [InlineData(0.25f, 800, 900, 0.25f)]
    [InlineData(0f, 300, 0, 0.3f)]
    [InlineData(-1f, 300, 0, 0.3f)]
    public void The_volume_is_the_events_number_capped_at_one_else_the_records_range_else_its_minimum(float eventVolume, int min, int max, float gain)
    {
        var ext = Sounds(new AnimationSound { name = "s", clips = new AudioClip?[] { Clip("a") }, minVolume = min, maxVolume = max });
        ext.PlaySfxSound(Event("s", 0, eventVolume));
        Assert.Equal(gain, device.played.Single().gain, 4);
    }

    [Fact]
    public void A_volume_range_draws_between_its_ends()
    {
        var ext = Sounds(new AnimationSound { name = "s", clips = new AudioClip?[] { Clip("a") }, minVolume = 200, maxVolume = 400 });
        for (int i = 0; i < 50; i++) ext.PlaySfxSound(Event("s"));
        Assert.All(device.played, p => Assert.InRange(p.gain, 0.2f, 0.4f));
        // Staying within the range would also hold for a constant, so several different gains are
        // required to show that each play draws anew.
        Assert.True(device.played.Select(p => p.gain).Distinct().Count() > 5);
    }

    [Fact]
    public void An_int_of_minus_one_picks_among_all_clips_at_once_while_one_clip_waits_for_its_delay()
    {
        var two = Sounds(new AnimationSound { name = "s", clips = new AudioClip?[] { Clip("a"), Clip("b") }, minVolume = 1000, delay = 0.5f });
        for (int i = 0; i < 400; i++) two.PlaySfxSound(Event("s", -1));
        Assert.Equal(400, device.played.Count); // the delay is ignored for a random clip
        int a = device.played.Count(p => p.clip == "a");
        // An even choice gives about 200 of 400. The draw is not seeded in this test, so the band
        // is wide: 50 either way is five standard deviations.
        Assert.InRange(a, 150, 250);

        device.played.Clear();
        // With a single clip, -1 leaves nothing to choose, so the record's delay applies again.
        // The event's own volume of 0.7 must survive the wait.
        var one = Sounds(new AnimationSound { name = "s", clips = new AudioClip?[] { Clip("main") }, minVolume = 1000, delay = 0.5f });
        one.PlaySfxSound(Event("s", -1, 0.7f));
        Assert.Empty(device.played);
        // 29 frames are about 0.483 s, just short of the 0.5 s delay; two more make about 0.517 s,
        // just past it.
        host.Steps(29);
        Assert.Empty(device.played);
        host.Steps(2);
        Assert.Equal(("main", 0.7f), device.played.Single());
    }

    [Fact]
    public void With_the_sound_setting_off_nothing_plays_and_no_skip_counter_moves()
    {
        var rec = new AnimationSound { name = "s", clips = new AudioClip?[] { Clip("a") }, minVolume = 1000, useSkip = true, minSkip = 2, maxSkip = 3 };
        var ext = Sounds(rec);
        // The setting changes after the component has started, so this also shows that it follows
        // later changes and does not keep the value from its start.
        ModelFixture.Apply(user: ModelFixture.Read<User>("{\"version\":2,\"settings\":{\"sound\":false}}"));
        ext.PlaySfxSound(Event("s"));
        ext.PlaySfxSound(Event("s"));
        Assert.Empty(device.played);
        // Had the muted events been counted, the record would be in the middle of its two skips
        // and the event after switching on would be left out.
        Assert.Equal(0, rec._counter);
        ModelFixture.Apply(user: ModelFixture.Read<User>("{\"version\":3,\"settings\":{\"sound\":true}}"));
        ext.PlaySfxSound(Event("s"));
        Assert.Single(device.played); // the first event after it comes on plays
    }

    [Fact]
    public void Effects_start_what_is_not_playing_and_stop_and_clear_what_is()
    {
        var go = new GameObject("model");
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // One burst of five, no steady emission and a 5 s life keep the count at exactly 5 during
        // the few frames here, so a restart would show as extra particles. playOnAwake is off so
        // that the first StopEffect meets a system that is not playing.
        ps.playOnAwake = false; ps.rateOverTime = 0; ps.bursts = new[] { new ParticleBurst(0f, 5) }; ps.startLifetime = new Vector2(5, 5);
        var ext = go.AddComponent<AnimationEffectExtension>();
        ext.effects = new[] { new AnimationEffect { name = "muzzle", effects = new[] { ps } } };
        host.Step();

        ext.StopEffect("muzzle");                // not playing: nothing
        ext.PlayEffect("nothing");
        Assert.False(ps.isPlaying);
        ext.PlayEffect("muzzle");
        Assert.True(ps.isPlaying);
        Assert.Equal(5, ps.particleCount);
        host.Steps(3);
        ext.PlayEffect("muzzle");                // playing: not restarted (no second burst)
        Assert.Equal(5, ps.particleCount);
        ext.StopEffect("muzzle");
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Camera_shakes_need_a_shaker_on_the_main_camera_and_pass_their_numbers()
    {
        var log = new LogCapture();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var model = new GameObject("model").AddComponent<AnimationCamShakeExtension>();
        host.Step();
        // The missing shaker is reported when the component starts, before any shake is asked for.
        // That is why the shaker is added next and a second component is created to find it.
        Assert.Contains(log.Errors, l => l.Contains("illegal state: no CameraShaker found"));

        var shaker = cam.AddComponent<global::battle.CameraShaker>();
        var ext = new GameObject("model2").AddComponent<AnimationCamShakeExtension>();
        ext.shakeEffects = new[] { new AnimationCamShake { name = "hit", magnitude = 2f, duration = 0.5f, speed = -1f } };
        host.Step();
        ext.ShakeCam("other");
        Assert.False(shaker.isShaking);
        ext.ShakeCam("hit");
        Assert.True(shaker.isShaking);
        float far = 0;
        // 40 frames are about 0.67 s, enough to outlast the 0.5 s shake. The largest offset is
        // kept because the camera has to be back at its origin by the end.
        for (int i = 0; i < 40; i++) { host.Step(); far = MathF.Max(far, cam.transform.localPosition.magnitude); }
        Assert.InRange(far, 0.05f, 1.5f);          // magnitude 2 offsets by up to about 1
        Assert.False(shaker.isShaking);            // over after 0.5 s
        Assert.Equal(Vector3.zero, cam.transform.localPosition);
        log.Dispose();
    }

    /// <summary>
    /// Writes "?" for a state other than attack, so a call for the wrong state shows up in the
    /// compared log.
    /// </summary>
    sealed class Listener : MonoBehaviour, IAnimationEnterListener, IAnimationExitListener
    {
        public readonly List<string> log = new();
        public void OnAnimationEnter(Animator a, AnimatorStateInfo s, int layer) => log.Add("enter " + (s.IsName("attack") ? "attack" : "?") + " " + layer);
        public void OnAnimationExit(Animator a, AnimatorStateInfo s, int layer) => log.Add("exit " + (s.IsName("attack") ? "attack" : "?") + " " + layer);
    }

    [Fact]
    public void The_state_forwarders_tell_the_listener_on_the_animators_object()
    {
        var c = new AnimatorController();
        c.AddBool("attack");
        var idle = c.AddState("idle");
        var attack = c.AddState("attack");
        // Both forwarders sit on the attack state alone, so entering and leaving idle adds nothing
        // to the log. The listener is on the same object as the animator, where the forwarders
        // look for it.
        attack.AddBehaviour<AnimationEnterStateMachine>();
        attack.AddBehaviour<AnimationExitStateMachine>();
        idle.AddTransition(attack).When(AnimatorConditionMode.If, "attack");
        attack.AddTransition(idle).When(AnimatorConditionMode.IfNot, "attack");
        var go = new GameObject("figure");
        var listener = go.AddComponent<Listener>();
        var a = go.AddComponent<Animator>();
        a.controller = c;
        host.Step();
        a.SetBool("attack", true);
        host.Step();
        a.SetBool("attack", false);
        host.Step();
        Assert.Equal(new[] { "enter attack 0", "exit attack 0" }, listener.log);
    }
}
