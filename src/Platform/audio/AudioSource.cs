using platform.core;

namespace platform.audio;

/// <summary>
/// Plays a clip on its object: looped or once, from a position, at a volume, through a mixer group; and one-shots
/// of any clip that overlap.
/// </summary>
/// <remarks>
/// The play position advances on real frame time (unaffected by Time.timeScale) in the source's Update, so
/// <see cref="time"/> and <see cref="isPlaying"/> behave the same with and without a sound card: a clip that does
/// not loop stops when its length has passed. Setting <see cref="time"/> while stopped sets where the next
/// <see cref="Play"/> starts; while playing it jumps there. Switching the source or its object off stops it.
/// The gain sent to the device is volume × the group's gain (× the one-shot's scale), followed every frame.
/// </remarks>
public sealed class AudioSource : MonoBehaviour
{
    [SharedOnClone] public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    [SharedOnClone] public AudioMixerGroup? outputAudioMixerGroup;

    [NonSerialized] int voice;
    [NonSerialized] IAudioDevice? voiceDevice;
    [NonSerialized] bool playing;
    [NonSerialized] float position, startAt, sentGain = -1f;

    public bool isPlaying => playing;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => playing ? position : startAt;
        set
        {
            float len = clip?.length ?? 0f;
            float t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, len);
            if (playing) { position = t; StartVoice(); }
            else startAt = t;
        }
    }

    float Gain(float scale = 1f) => Math.Clamp(volume, 0f, 1f) * scale * (outputAudioMixerGroup?.gain ?? 1f);

    /// <summary>Plays the clip from the set time (from its start unless <see cref="time"/> was set); a playing clip restarts.</summary>
    public void Play()
    {
        if (clip == null) return;
        position = startAt;
        startAt = 0f;
        playing = true;
        StartVoice();
    }

    void StartVoice()
    {
        StopVoice();
        if (!isActiveAndEnabled) { playing = false; return; }
        AudioDevice.EnsurePump();
        var dev = AudioDevice.current;
        sentGain = Gain();
        voice = dev.PlayStream(clip!.HandleOn(dev), position, sentGain, loop);
        voiceDevice = dev;
    }

    void StopVoice()
    {
        if (voice != 0 && voiceDevice != null) voiceDevice.StopStream(voice);
        voice = 0;
        voiceDevice = null;
    }

    public void Stop()
    {
        StopVoice();
        playing = false;
        position = 0f;
        startAt = 0f;
    }

    /// <summary>Plays <paramref name="oneShot"/> once at volume × <paramref name="volumeScale"/>, over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        AudioDevice.EnsurePump();
        var dev = AudioDevice.current;
        dev.PlayOneShot(oneShot.HandleOn(dev), Gain(Math.Max(0f, volumeScale)));
    }

    protected override void Update()
    {
        if (!playing || clip == null) return;
        position += Time.unscaledDeltaTime;
        float len = clip.length;
        if (position >= len)
        {
            if (!loop) { Stop(); return; }
            position = len > 0f ? position % len : 0f;
        }
        float g = Gain();
        if (g != sentGain && voiceDevice != null) { voiceDevice.SetStreamGain(voice, g); sentGain = g; }
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();
}
