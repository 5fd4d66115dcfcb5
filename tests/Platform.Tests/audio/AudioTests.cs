/*
 * Checks the mixer, the audio sources and the device behind them. Most source tests call Setup,
 * which installs a FakeDevice as the global device, then act on the source, step the host and
 * compare the device's call list in full, so both order and absence of calls matter. Source time
 * follows host frames of 1/60 s. The last test opens the real device instead and waits in real
 * time, then puts the null device back because the device is shared state.
 */
using platform.core;
using platform.audio;
using platform.backend;

namespace tests.audio;

public class AudioTests
{
    /// <summary>Records what the sources ask of the device.</summary>
    sealed class FakeDevice : IAudioDevice
    {
        public readonly List<string> calls = new();
        public readonly HashSet<int> live = new();
        /// <summary>
        /// Both counters are raised before use, so handles and voices start at 1, the numbers seen
        /// in the expected call lists.
        /// </summary>
        int clips, voices;
        public bool isAvailable => true;
        public int Load(AudioClip clip) { calls.Add("load " + clip.name); return ++clips; }
        public void PlayOneShot(int clip, float gain) => calls.Add($"oneshot {clip} {gain:0.###}");
        public int PlayStream(int clip, float offset, float gain, bool loop)
        {
            calls.Add($"stream {clip} at {offset:0.###} gain {gain:0.###} loop {loop}");
            // A voice stays live until StopStream, however short its clip; the fake never ends one
            // by itself. A source that finishes must therefore keep time on its own.
            live.Add(++voices);
            return voices;
        }
        /// <summary>
        /// Logs only a voice that was live, so a repeated stop leaves no trace in calls.
        /// </summary>
        public void StopStream(int voice) { if (live.Remove(voice)) calls.Add("stop " + voice); }
        public void SetStreamGain(int voice, float gain) => calls.Add($"gain {voice} {gain:0.###}");
        public bool IsStreamPlaying(int voice) => live.Contains(voice);
        public int updates;
        public void Update() => updates++;
        public void Dispose() { }
    }

    /// <summary>
    /// Silent mono at 1000 samples per second, one per millisecond: only the length matters to the
    /// fake.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    static (HeadlessHost, FakeDevice, AudioMixer, AudioSource) Setup()
    {
        var host = new HeadlessHost();
        var dev = new FakeDevice();
        AudioDevice.Use(dev);
        var mixer = new AudioMixer();
        var src = new GameObject("src").AddComponent<AudioSource>();
        return (host, dev, mixer, src);
    }

    /// <summary>
    /// Gain is 10^(dB / 20): -6 gives 0.501 and -40 gives 0.01. At -80 that would be 0.0001, which
    /// equals 0 at the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f)]
    [InlineData(-6f, -6f, 0.501f)]
    [InlineData(-40f, -40f, 0.01f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-120f, -80f, 0f)]
    public void Mixer_volumes_clamp_to_minus_80_to_0_dB_and_turn_into_gain(float set, float stored, float gain)
    {
        var m = new AudioMixer();
        Assert.True(m.SetFloat(AudioMixer.MUSIC_VOL, set));
        Assert.True(m.GetFloat("musicVol", out var v));
        Assert.Equal(stored, v);
        Assert.Equal(gain, m.music.gain, 3);
        Assert.Equal(1f, m.sound.gain); // the other channels are untouched
        Assert.Equal(gain, AudioMixer.DbToGain(stored), 3);
    }

    [Fact]
    public void Mixer_rejects_unknown_parameters_and_non_numbers()
    {
        var m = new AudioMixer();
        Assert.False(m.SetFloat("masterVol", -10));
        Assert.False(m.SetFloat("soundVol", float.NaN));
        Assert.False(m.GetFloat("masterVol", out _));
        // The refused NaN must leave the stored volume at its initial 0 dB.
        Assert.True(m.GetFloat("soundVol", out var v) && v == 0f);
        Assert.Equal(new[] { "Master", "Music", "Sound", "Ambient" }, m.FindMatchingGroups("").Select(g => g.name));
    }

    [Fact]
    public void One_shots_overlap_at_volume_times_scale_times_group_gain_and_load_the_clip_once()
    {
        var (host, dev, mixer, src) = Setup();
        mixer.SetFloat("soundVol", -20f); // gain 0.1
        src.outputAudioMixerGroup = mixer.sound;
        src.volume = 0.5f;
        var click = Tone("click", 0.1f);
        src.PlayOneShot(click, 0.8f);
        src.PlayOneShot(click);
        src.PlayOneShot(null);
        src.gameObject.SetActive(false);
        src.PlayOneShot(click); // an inactive source plays nothing
        // The gains are 0.5 * 0.8 * 0.1 = 0.04 and, at the default scale of 1, 0.5 * 0.1 = 0.05.
        // The null clip and the inactive source add no entry.
        Assert.Equal(new[] { "load click", "oneshot 1 0.04", "oneshot 1 0.05" }, dev.calls);
        Assert.False(src.isPlaying);
        host.Step();
        Assert.True(dev.updates > 0); // the device is pumped once per frame
    }

    [Fact]
    public void Music_loops_from_an_offset_follows_the_mixer_and_stops()
    {
        var (host, dev, mixer, src) = Setup();
        src.clip = Tone("music", 20f);
        src.loop = true;
        src.outputAudioMixerGroup = mixer.music;
        // Set before Play, the time becomes the stream's offset, seen as "at 12" in the calls.
        src.time = 12f;
        src.Play();
        Assert.True(src.isPlaying);
        host.Steps(60);
        Assert.InRange(src.time, 12.9f, 13.1f);
        mixer.SetFloat("musicVol", -80f);
        host.Step();
        // 13 s plus 511 frames, about 8.52 s, is 21.52 s; less the 20 s length, that leaves about
        // 1.52.
        host.Steps(8 * 60 + 30); // past the clip's end: a loop goes round
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 1.3f, 1.7f);
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
        // One gain entry in over 500 frames shows that the source sends a gain only when it
        // changes, and no second stream entry shows that the loop is left to the device.
        Assert.Equal(new[] { "load music", "stream 1 at 12 gain 1 loop True", "gain 1 0", "stop 1" }, dev.calls);
    }

    [Fact]
    public void An_effect_ends_after_its_length_restarts_when_played_again_and_stops_with_its_object()
    {
        var (host, dev, _, src) = Setup();
        src.clip = Tone("fx", 0.5f);
        src.Play();
        host.Steps(20);
        src.Play(); // still playing: starts over from 0
        // 45 frames since the first Play exceed the clip's 30, but only 25 have passed since the
        // second, so the source still plays only if it restarted.
        host.Steps(25);
        Assert.True(src.isPlaying);
        // Now 35 frames from the restart, past the 0.5 s length.
        host.Steps(10);
        Assert.False(src.isPlaying);
        src.Play();
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
        Assert.Equal(new[] { "load fx", "stream 1 at 0 gain 1 loop False", "stop 1", "stream 1 at 0 gain 1 loop False",
            "stop 2", "stream 1 at 0 gain 1 loop False", "stop 3" }, dev.calls);
    }

    // With no card this checks the fallback; with one (or ALSA_CONFIG_PATH naming a null pcm) it plays for real.
    [Fact]
    public void The_sound_card_device_opens_or_falls_back_to_silence_without_errors()
    {
        var host = new HeadlessHost();
        // The counters are global and may already hold counts from earlier tests, so only the
        // difference is judged.
        int errors = Log.errors + Log.exceptions;
        var dev = RaylibAudio.Open();
        try
        {
            AudioDevice.Use(dev);
            var src = new GameObject("s").AddComponent<AudioSource>();
            src.PlayOneShot(Blip("click", 1900), 0.01f);
            src.clip = Blip("coin", 1320);
            src.volume = 0.01f;
            src.Play();
            host.Steps(30);
            src.Stop();
            // A voice that does not loop ends by itself once its samples have played out (in real time).
            var blip = Blip("tab", 660);
            // Goes straight to the device, past AudioSource and its frame clock, so that the end
            // is the device's own report.
            int v = dev.PlayStream(blip.HandleOn(dev), 0f, 0.01f, false);
            // Headless steps need not take real time, so this waits on the wall clock, for at most
            // 3 s.
            Assert.True(host.RunUntilReal(() => !dev.IsStreamPlaying(v), 3.0), "the voice never ended");
        }
        finally { AudioDevice.Use(NullAudioDevice.instance); }
        // Also covers whatever was logged while the devices were swapped back.
        Assert.Equal(errors, Log.errors + Log.exceptions);
    }

    /// <summary>A short synthesised tone.</summary>
    static AudioClip Blip(string name, float hz)
    {
        var s = new Synth(0.08f);
        s.Note(0, 0.07f, hz, hz, Wave.Sine, 1f, 0.002f, 0.02f);
        return new AudioClip(name, s.Finish(0.7f), 1, Synth.RATE);
    }
}
