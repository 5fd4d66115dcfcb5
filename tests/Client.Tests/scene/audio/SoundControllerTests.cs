/*
 * Runs the sound controller on a headless host with a fake sound card and checks what its sources
 * and mixer channels do. Tests push User and Group models through SetUser and SetGroup, and the
 * controller answers within that same call, so most assertions need no frame in between. Clips
 * arrive some time after Create, so tests that need playback go through Ready, which waits for
 * them. The audio device, the models and the controller's entry points are static, so Dispose puts
 * back the silent device and resets the client state.
 */
using core;
using models;
using pages.settings;
using platform.core;
using platform.math;
using platform.audio;
using scene;
using scene.audio;
using tests.core;

namespace tests.scene.audio;

public sealed class SoundControllerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TempData data = new();

    /// <summary>A sound card that plays nothing: the clips are synthesised only for a device that can play them.</summary>
    sealed class Card : IAudioDevice
    {
        /// <summary>
        /// Clips and voices draw from one counter, so no two handles of a card are equal and the
        /// first is 1.
        /// </summary>
        int next;
        public bool isAvailable => true;
        public int Load(AudioClip clip) => ++next;
        public void PlayOneShot(int clip, float gain) { }
        public int PlayStream(int clip, float offset, float gain, bool loop) => ++next;
        public void StopStream(int voice) { }
        public void SetStreamGain(int voice, float gain) { }
        /// <summary>
        /// The answer is false for any voice, so an isPlaying of true in these tests cannot have
        /// come from the card.
        /// </summary>
        public bool IsStreamPlaying(int voice) => false;
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// The card has to be in place before a test creates its controller, because clips are
    /// synthesised only for a device that is available.
    /// </summary>
    public SoundControllerTests() => AudioDevice.Use(new Card());

    public void Dispose()
    {
        AudioDevice.Use(NullAudioDevice.instance);
        ClientState.Reset();
        data.Dispose();
    }

    /// <summary>
    /// Static because xUnit makes a new instance for each test: a field of the instance would start
    /// again at 1. User and Group share it, so each model pushed has a higher version than the one
    /// before.
    /// </summary>
    static int version;

    /// <summary>
    /// Builds a whole user each time, so an argument left out returns to its default instead of
    /// keeping its last value. SetUser(coin: 90, unread: 2), for example, also switches music,
    /// sound and ambience on.
    /// </summary>
    static void SetUser(bool music = true, bool sound = true, bool ambience = true, int coin = 100, int unread = 0)
    {
        User.MaybeUpdate(new User
        {
            version = ++version, name = "Ann", coin = coin, numUnreadMessages = unread,
            settings = new() { ["music"] = music, ["sound"] = sound, ["ambience"] = ambience },
        });
        Models.MaybeFire(User.FireIfUpdated());
    }

    static void SetGroup(int unread)
    {
        Group.MaybeUpdate(new Group { version = ++version, numUnreadMessages = unread });
        Models.MaybeFire(Group.FireIfUpdated());
    }

    /// <summary>A controller whose clips have arrived.</summary>
    SoundController Ready()
    {
        var c = SoundController.Create();
        // Waits in real time, since the synthesis runs on workers and not in step with the frames.
        // The first sound source's clip stands as the sign that the clips are there.
        Assert.True(host.RunUntilReal(() => c.soundSources[0].clip != null, 30), "the clips never arrived");
        return c;
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so each lookup also checks that
    /// exactly one source has that name.
    /// </summary>
    static AudioSource Effect(SoundController c, string name) => c.soundSources.Single(s => s.gameObject.name == name);
    static AudioSource Music(SoundController c, string name) => c.musicSources.Single(s => s.gameObject.name == name);

    static float Db(SoundController c, SoundChannel ch) { Assert.True(c.master.GetFloat(ch.name, out var v)); return v; }

    /// <summary>
    /// Level 7 gives 7 * 8 - 80 = -24 dB. Level -3 would give -104 and is held at -80; level 12
    /// would give 16 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0f)]
    [InlineData(7, -24f)]
    [InlineData(5, -40f)]
    [InlineData(1, -72f)]
    [InlineData(0, -80f)]
    [InlineData(-3, -80f)]
    [InlineData(12, 0f)]
    public void A_level_sets_its_channel_to_level_times_8_minus_80_dB_clamped(int level, float db)
    {
        var c = SoundController.Create();
        SoundController.SetChannelVolume(SoundChannel.SFX, level);
        Assert.Equal(db, Db(c, SoundChannel.SFX));
        SoundController.SetChannelVolume(SoundChannel.MUSIC, level);
        Assert.Equal(db, Db(c, SoundChannel.MUSIC));
    }

    /// <summary>
    /// A stored level wins over the switch: with the setting off and 3 or -6 stored, the stored
    /// number is what comes back. It is returned unclamped, as -6 shows; the limits apply only when
    /// a level is turned into decibels.
    /// </summary>
    [Theory]
    [InlineData(true, null, 8, 8, 10)]
    [InlineData(false, null, 0, 0, 0)]
    [InlineData(true, 3, 3, 3, 3)]
    [InlineData(false, -6, -6, -6, -6)]
    public void The_levels_are_the_stored_ones_or_8_8_10_while_on_and_0_while_off(bool on, int? stored, int sound, int ambience, int music)
    {
        SetUser(music: on, sound: on, ambience: on);
        if (stored is int s) foreach (var n in new[] { "sound", "ambience", "music" }) DataStore.SetInt("settings." + n, s);
        Assert.Equal((sound, ambience, music), (SoundSetting.GetVolume(), AmbienceSetting.GetVolume(), MusicSetting.GetVolume()));
    }

    [Fact]
    public void The_settings_drive_the_channels_and_start_and_stop_music_and_ambience()
    {
        SetUser(music: true, sound: true, ambience: true);
        var c = Ready();
        // With nothing stored, music has level 10 and the other two level 8: 10 * 8 - 80 = 0 dB
        // and 8 * 8 - 80 = -16 dB.
        Assert.Equal((0f, -16f, -16f), (Db(c, SoundChannel.MUSIC), Db(c, SoundChannel.SFX), Db(c, SoundChannel.AMBIENCE)));
        var tune = Music(c, "default");
        Assert.True(tune.isPlaying);
        Assert.True(c.ambientSources[0].isPlaying);

        // Starting one track has to stop the other, and the second argument is the position in
        // seconds at which the new track begins.
        SoundController.PlayMusic(MusicTrack.BATTLE, MusicTrack.BATTLE_RIFF_POSITION);
        Assert.False(tune.isPlaying);
        Assert.True(Music(c, "battle").isPlaying);
        Assert.Equal(12f, Music(c, "battle").time, 3);

        Effect(c, "buttonClick").Play(); // the effect on the sound source
        SetUser(music: false, sound: true, ambience: false);
        Assert.False(Music(c, "battle").isPlaying); // whatever track plays stops
        Assert.False(c.ambientSources[0].isPlaying);
        Assert.False(Effect(c, "buttonClick").isPlaying); // ambience off also stops the sound source
        Assert.Equal((-80f, -80f), (Db(c, SoundChannel.MUSIC), Db(c, SoundChannel.AMBIENCE)));
        SoundController.PlayMusic(MusicTrack.BATTLE, 0);
        Assert.False(Music(c, "battle").isPlaying); // no music while the setting is off

        host.Steps(30);
        // Switching music back on starts the default tune from 0 s, not the battle track that was
        // asked for last. Ambience stays off so that only the music setting changes.
        SetUser(music: true, sound: true, ambience: false);
        Assert.True(tune.isPlaying);
        Assert.Equal(0f, tune.time, 3);
        SoundController.StopMusic();
        Assert.False(tune.isPlaying);
    }

    [Fact]
    public void Coins_going_down_and_unread_messages_going_up_play_their_sounds_the_first_model_only_records()
    {
        // This user is in place before the controller exists, so its 100 coins and 2 unread
        // messages are only the base for later comparisons.
        SetUser(coin: 100, unread: 2);
        var c = Ready();
        var coins = Effect(c, "coinsSpent");
        var message = Effect(c, "newMessage");
        Assert.False(coins.isPlaying || message.isPlaying);
        SetUser(coin: 90, unread: 2);
        Assert.True(coins.isPlaying);
        Assert.False(message.isPlaying);
        // Stopped by hand, as the effect could otherwise still be playing and hide whether the
        // next model starts it again.
        coins.Stop();
        // Both numbers move in the silent direction: coins rise from 90 to 120 and unread messages
        // fall from 2 to 1. The next model's 3 is then compared with 1.
        SetUser(coin: 120, unread: 1);
        Assert.False(coins.isPlaying || message.isPlaying);
        SetUser(coin: 120, unread: 3);
        Assert.True(message.isPlaying);
        message.Stop();
        SetGroup(5); // the group's count is tracked apart: its first model only records
        Assert.False(message.isPlaying);
        SetGroup(6);
        Assert.True(message.isPlaying);
    }

    [Fact]
    public void Play_requests_without_a_controller_or_with_an_unknown_name_are_ignored()
    {
        // The capture has to start before the first request so that it holds each warning the test
        // causes.
        using var log = new LogCapture();
        // These five calls come before any controller exists and pass if they neither throw nor
        // log a warning.
        Sound.BUTTON.Play();
        MusicTrack.DEFAULT.Play();
        AmbientSound.DEFAULT.Play();
        SoundController.SetChannelVolume(SoundChannel.SFX, 5);
        SoundController.Move(Vector3.one);
        var c = Ready();
        new Sound("nope").Play();
        // The same unknown name is played twice, yet one warning is expected: a missing source is
        // reported once, not on each request.
        new Sound("nope").Play();
        Assert.Single(log.At(LogLevel.Warning), "no sound source named 'nope'");
        SceneServices.playButtonSound();
        Assert.True(Effect(c, "buttonClick").isPlaying);
    }

    [Fact]
    public void Without_a_sound_card_nothing_is_synthesised_and_playing_is_ignored()
    {
        // Replaces the card set by the constructor. The bank is emptied as well, because clips
        // left by other tests would be counted in madeCount below.
        AudioDevice.Use(NullAudioDevice.instance);
        SoundBank.Clear();
        SetUser(music: true);
        var c = SoundController.Create();
        host.Steps(3);
        SoundController.PlaySound(Sound.COINS_SPENT);
        SoundController.PlayMusic(MusicTrack.DEFAULT, 0);
        host.Step();
        // The next test waits for this value to reach zero or more, so 0 here stands for finished
        // without any time spent.
        Assert.Equal(0, SoundController.synthesisSeconds);
        Assert.All(c.soundSources.Concat(c.musicSources).Concat(c.ambientSources), s => Assert.Null(s.clip));
        Assert.All(c.musicSources, s => Assert.False(s.isPlaying));
        Assert.Equal(0, SoundBank.madeCount);
    }

    [Fact]
    public void The_audio_object_follows_the_view_camera_and_making_it_does_not_hold_up_the_frame()
    {
        // The watch covers Create alone. Synthesis goes on afterwards and is awaited at the end of
        // the test, so its time does not count towards the 50 ms.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var c = SoundController.Create();
        double made = sw.Elapsed.TotalMilliseconds;
        Assert.True(made < 50, "creating the sound controller took " + made + " ms");
        var cam = SceneKit.Rig<TestCamera>("cam");
        cam.SetState(SceneKit.Pose(4, 0));
        // No frame is stepped after SetState, so the audio object has to move together with the
        // camera's state.
        Assert.Equal(new Vector3(4, 10, -10), c.transform.position);
        Assert.True(host.RunUntilReal(() => SoundController.synthesisSeconds >= 0, 30));
        Console.WriteLine("sound synthesis on workers: " + (SoundController.synthesisSeconds * 1000).ToString("0") + " ms; the controller was made in " + made.ToString("0.0") + " ms");
    }
}
