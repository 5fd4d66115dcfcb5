/*
 * Exercises UnitAnimator by calling its animation event hooks directly and reading what reaches a
 * recording audio device or the particle systems. The constructor installs that device globally
 * and turns the user's sound setting on, and Dispose puts the null device back so that later tests
 * do not play into this one. Animator builds a figure with its sound records and steps the host
 * once, after which a call to PlaySfxSound or PlayVocalSound can be checked through the device's
 * played list.
 */
using animations;
using battle;
using models;
using platform.anim;
using platform.audio;
using platform.core;
using platform.particles;
using platform.render3d;
using tests.core;
using tests.models;

namespace tests.battle;

/// <summary>A figure's animation hooks: weighted attack variations, sounds with skip, clip and volume rules, effects by name and by state.</summary>
public sealed class UnitAnimatorTests : IDisposable
{
    /// <summary>
    /// Stands in for the real output: Load hands out an ID for a clip and PlayOneShot turns it back
    /// into the clip's name, so tests can compare names and gains. Streams are accepted but never
    /// recorded.
    /// </summary>
    sealed class Device : IAudioDevice
    {
        public readonly Dictionary<int, string> names = new();
        public readonly List<(string clip, float gain)> played = new();
        public bool isAvailable => true;
        /// <summary>
        /// The index is worked out before the entry is added and the count is read after, so both
        /// give the same number: the first clip gets 1, the second 2.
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

    readonly BattleKit k = new();
    readonly Device device = new();

    public UnitAnimatorTests()
    {
        AudioDevice.Use(device);
        // The version starts at 2 here, and the test that changes the setting again passes 3 and
        // then 4, so it rises with each user record applied.
        Sound(true, 2);
    }

    public void Dispose()
    {
        AudioDevice.Use(NullAudioDevice.instance);
        k.Dispose();
    }

    static void Sound(bool on, int version) =>
        ModelFixture.Apply(user: ModelFixture.Read<User>("{\"version\":" + version + ",\"userID\":1,\"settings\":{\"sound\":" + (on ? "true" : "false") + "}}"));

    static AudioClip Clip(string name) => new(name, new float[100], 1, 1000);

    UnitAnimator Animator(params UnitAnimator.Sound[] sounds)
    {
        var go = new GameObject("figure");
        var a = go.AddComponent<UnitAnimator>();
        a.vocalAudio = go.AddComponent<AudioSource>();
        a.sfxAudio = go.AddComponent<AudioSource>();
        a.sounds = sounds;
        k.host.Step(); // started: the setting is read
        return a;
    }

    /// <summary>
    /// The text names the sound, the int chooses the clip and the float is the volume. The function
    /// name is fixed because tests call the hook themselves, even when that hook is PlayVocalSound.
    /// </summary>
    static AnimationEvent Event(string text, int i = 0, float f = 0f) => new(0f, "PlaySfxSound", text, i, f);

    /// <summary>
    /// The results fit the first index whose running total exceeds the draw. For (2, 2) the totals
    /// are 2 and 4: draw 1 is below 2 and gives 0, while draws 2 and 3 give 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 1 }, new[] { 0, 0, 1, 2 })]
    [InlineData(new[] { 1, 1 }, new[] { 1 })]
    [InlineData(new[] { 2, 2 }, new[] { 0, 1, 1 })]
    public void Each_draw_from_one_up_to_the_weights_sum_picks_its_variation(int[] weights, int[] byDraw)
    {
        // Draws r = 1 .. sum - 1, so (3, 1, 1) gives 0, 1, 2 with chances 2/4, 1/4, 1/4 and (1, 1) always 1.
        Assert.Equal(byDraw, Enumerable.Range(1, weights.Sum() - 1).Select(r => UnitAnimator.Pick(weights, r)));
    }

    [Fact]
    public void Fewer_than_two_weights_never_change_the_variation_and_equal_seeds_draw_equal_sequences()
    {
        var go = new GameObject("f");
        var anim = go.AddComponent<Animator>();
        anim.controller = BattleKit.Controller();
        var a = go.AddComponent<UnitAnimator>();
        a.anim = anim;
        foreach (var w in new[] { new int[0], new[] { 5 } })
        {
            a.attackVariations = w;
            // Seven is a value no weight index here could produce, so finding it again shows that
            // the parameter was not written.
            anim.SetInteger(UnitAnimator.ANIMATOR_ATTACK_VARIATION, 7);
            a.NextAttackVariation();
            Assert.Equal(7, anim.GetInteger(UnitAnimator.ANIMATOR_ATTACK_VARIATION));
        }
        a.attackVariations = new[] { 3, 1, 1 };
        List<int> Sequence(int seed)
        {
            // Seeding anew before each run of 40 draws is what makes two calls comparable; without
            // it the second run would continue the first one's sequence.
            a.Seed(seed);
            return Enumerable.Range(0, 40).Select(_ => { a.NextAttackVariation(); return anim.GetInteger(UnitAnimator.ANIMATOR_ATTACK_VARIATION); }).ToList();
        }
        var first = Sequence(812);
        Assert.Equal(first, Sequence(812));
        // Equal sequences could also come from a constant, so this checks that the three
        // variations really turn up.
        Assert.Equal(new[] { 0, 1, 2 }, first.Distinct().OrderBy(v => v));
    }

    [Fact]
    public void With_skips_of_two_events_1_4_and_7_play_also_for_random_clips_and_delayed_ones()
    {
        // The three cases are the main clip, a random clip and a delayed main clip. Each gets a
        // new record, so its skip counter starts afresh.
        foreach (var (intParam, delay) in new[] { (0, 0f), (-1, 0f), (0, 0.2f) })
        {
            device.played.Clear();
            // With a minimum of 2 and a maximum of 3 the skip is 2 each time, so the maximum
            // itself is not drawn: event 1 plays, 2 and 3 are skipped, 4 plays. A skip of 3 would
            // move the second sound to event 5.
            var a = Animator(new UnitAnimator.Sound { name = "shot", clips = new AudioClip?[] { Clip("a"), Clip("b"), Clip("c") }, minVolume = 500, useSkip = true, minSkip = 2, maxSkip = 3, delay = delay });
            var playedAt = new List<int>();
            for (int n = 1; n <= 9; n++)
            {
                int before = device.played.Count;
                a.PlaySfxSound(Event("shot", intParam));
                // The wait is longer than the 0.2 second delay, so a delayed sound is counted
                // under the event that caused it.
                k.Seconds(0.3f);
                if (device.played.Count > before) playedAt.Add(n);
            }
            Assert.Equal(new[] { 1, 4, 7 }, playedAt);
        }
    }

    [Fact]
    public void An_int_of_minus_one_plays_one_of_the_first_two_of_three_clips_and_zero_the_main_clip()
    {
        UnitAnimator.SeedSoundsForTests(3);
        var a = Animator(new UnitAnimator.Sound { name = "s", clips = new AudioClip?[] { Clip("main"), Clip("second"), Clip("last") }, minVolume = 1000 });
        // With 300 draws both allowed clips are practically certain to appear, and the last clip
        // would show up too if it could be drawn.
        for (int i = 0; i < 300; i++) a.PlaySfxSound(Event("s", -1));
        Assert.Equal(new[] { "main", "second" }, device.played.Select(p => p.clip).Distinct().OrderBy(c => c));
        device.played.Clear();
        a.PlayVocalSound(Event("s", 0));
        Assert.Equal("main", device.played.Single().clip);
    }

    /// <summary>
    /// In the second row the event gives no volume and the maximum lies below the minimum, so the
    /// gain is 500 / 1000 = 0.5. In the third the event's 0.25 wins over the record's range.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, 0, 1f)]
    [InlineData(0f, 500, 0, 0.5f)]
    [InlineData(0.25f, 800, 900, 0.25f)]
    public void The_volume_is_the_events_number_capped_at_one_else_drawn_in_thousandths_else_the_minimum(float f, int min, int max, float gain)
    {
        var a = Animator(new UnitAnimator.Sound { name = "s", clips = new AudioClip?[] { Clip("a") }, minVolume = min, maxVolume = max });
        a.PlaySfxSound(Event("s", 0, f));
        Assert.Equal(gain, device.played.Single().gain, 4);
    }

    [Fact]
    public void With_the_sound_setting_off_nothing_plays_and_no_skip_counter_moves_until_it_is_on_again()
    {
        var record = new UnitAnimator.Sound { name = "s", clips = new AudioClip?[] { Clip("a") }, minVolume = 500, useSkip = true, minSkip = 2, maxSkip = 3 };
        var a = Animator(record);
        Sound(false, 3);
        for (int i = 0; i < 5; i++) a.PlaySfxSound(Event("s"));
        Assert.Empty(device.played);
        // Had the muted events been counted, the first event after switching on could fall into a
        // skip and stay silent.
        Assert.Equal(0, record._counter);
        Sound(true, 4);
        a.PlaySfxSound(Event("s"));
        Assert.Single(device.played);
    }

    [Fact]
    public void Effects_start_only_when_stopped_stop_only_when_playing_and_the_continuous_ones_follow_the_attack_state()
    {
        var go = new GameObject("f");
        var a = go.AddComponent<UnitAnimator>();
        ParticleSystem Ps(string n) { var p = new GameObject(n).AddComponent<ParticleSystem>(); p.playOnAwake = false; p.rateOverTime = 50; return p; }
        var muzzle = Ps("muzzle");
        var aura = Ps("aura");
        a.effects = new[]
        {
            new UnitAnimator.Effect { name = "muzzle", effects = new[] { muzzle } },
            new UnitAnimator.Effect { name = "aura", isContinuous = true, effects = new[] { aura } },
        };
        k.host.Step();
        a.PlayEffect("muzzle");
        k.host.Steps(10);
        float t = muzzle.time;
        a.PlayEffect("muzzle");
        // A restart would have set the time back to zero, so an unchanged time shows that the
        // second call left the running effect alone.
        Assert.Equal(t, muzzle.time);
        a.StopEffect("muzzle");
        Assert.False(muzzle.isPlaying);
        Assert.Equal(0, muzzle.particleCount);
        // Stopping a stopped effect and playing an unknown name must both pass without an
        // exception; that is all these two calls check.
        a.StopEffect("muzzle");
        a.PlayEffect("nothing");

        var attack = new AnimatorController("c");
        attack.AddState(UnitAnimator.ATTACK_STATE);
        attack.AddState("other");
        var anim = go.AddComponent<Animator>();
        anim.controller = attack;
        // The attack state was added first and is current without a Play call, so entering it
        // starts the continuous effect but not the muzzle.
        a.OnAnimationEnter(anim, anim.GetCurrentAnimatorStateInfo(0), 0);
        Assert.True(aura.isPlaying);
        Assert.False(muzzle.isPlaying);
        anim.Play("other");
        // Entering or leaving another state must not stop the aura; only leaving the attack state
        // does.
        a.OnAnimationEnter(anim, anim.GetCurrentAnimatorStateInfo(0), 0);
        a.OnAnimationExit(anim, anim.GetCurrentAnimatorStateInfo(0), 0);
        Assert.True(aura.isPlaying);
        anim.Play(UnitAnimator.ATTACK_STATE);
        a.OnAnimationExit(anim, anim.GetCurrentAnimatorStateInfo(0), 0);
        Assert.False(aura.isPlaying);
    }

    [Fact]
    public void Without_a_shaker_on_the_main_camera_the_start_reports_it_and_the_sound_hooks_still_work()
    {
        // The shaker has to be gone and the log capture in place before Animator steps the host,
        // because the start looks for the shaker and reports its absence there.
        EngineObject.DestroyImmediate(k.shaker);
        using var log = new LogCapture();
        var a = Animator(new UnitAnimator.Sound { name = "s", clips = new AudioClip?[] { Clip("a") }, minVolume = 500 });
        Assert.Contains(log.Errors, l => l.Contains("illegal state: no CameraShaker found"));
        Assert.True(a.animationSound);
        a.PlaySfxSound(Event("s"));
        Assert.Single(device.played);
    }
}
