/*
 * Plays clips on the sound card along two paths that share one table of loaded clips. Load only
 * records a clip and hands out its index. PlayOneShot makes a raylib sound from it at the first
 * play, then cycles through aliases of that sound. PlayStream opens a voice with its own position
 * in the clip; Feed fills its buffers, once before playback starts and then from Update, which has
 * to run every frame or the stream runs dry. Open yields the null device when no card answers, and
 * Dispose releases voices, sounds and device in that order.
 */
using Raylib_cs;
using platform.audio;
using RlWave = Raylib_cs.Wave;
using platform.core;

namespace platform.backend;

/// <summary>
/// The sound card through raylib: one-shots as raylib sounds (with a few aliases each, so they overlap), voices as
/// audio streams that we feed from the clip's samples every frame (which is what makes looping from any offset exact).
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    const int STREAM_FRAMES = 4096; // per half-buffer: about 93 ms at 44.1 kHz, far more than a frame
    const int ALIASES = 4;

    /// <summary>
    /// What a handle stands for. The raylib sound and its aliases stay unmade (aliases is null)
    /// until the first one-shot, so a clip that is only streamed costs no second copy of its
    /// samples.
    /// </summary>
    sealed class ClipData
    {
        public AudioClip clip = null!;
        public Sound sound;
        public Sound[]? aliases;
        public int next;
    }

    sealed class Voice
    {
        public AudioStream stream;
        public ClipData data = null!;
        /// <summary>
        /// Next sample frame to feed, counted per channel: in a stereo clip, frame 10 begins at
        /// data[20].
        /// </summary>
        public int frame;
        public bool loop, drained;
        public int silentBuffers;
    }

    /// <summary>
    /// Slot 0 is a null filler, so handles start at 1 and Get refuses 0.
    /// </summary>
    readonly List<ClipData> clips = new() { null! };
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();
    readonly float[] scratch;
    int nextVoice;
    bool closed;

    /// <summary>
    /// Room for one half-buffer of up to two interleaved channels.
    /// </summary>
    RaylibAudio() { scratch = new float[STREAM_FRAMES * 2]; }

    /// <summary>Opens the sound card; on a machine without one, logs that once (info) and returns the null device.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                // Feed hands over STREAM_FRAMES frames at a time, so this size must be set before
                // PlayStream creates a stream.
                Raylib.SetAudioStreamBufferSizeDefault(STREAM_FRAMES);
                return new RaylibAudio();
            }
            Log.Write(LogLevel.Info, "no sound device: the game runs silently");
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Info, "no sound device (" + e.GetType().Name + ": " + e.Message + "): the game runs silently");
        }
        return NullAudioDevice.instance;
    }

    public bool isAvailable => !closed;

    public int Load(AudioClip clip)
    {
        clips.Add(new ClipData { clip = clip });
        return clips.Count - 1;
    }

    ClipData? Get(int handle) => handle > 0 && handle < clips.Count ? clips[handle] : null;

    public unsafe void PlayOneShot(int clip, float gain)
    {
        var d = Get(clip);
        if (d == null || closed || gain <= 0f) return;
        if (d.aliases == null)
        {
            fixed (float* p = d.clip.data)
            {
                var wave = new RlWave { SampleCount = (uint)d.clip.samples, SampleRate = (uint)d.clip.frequency, SampleSize = 32, Channels = (uint)d.clip.channels, Data = p };
                d.sound = Raylib.LoadSoundFromWave(wave); // raylib copies the samples
            }
            d.aliases = new Sound[ALIASES];
            d.aliases[0] = d.sound;
            for (int i = 1; i < ALIASES; i++) d.aliases[i] = Raylib.LoadSoundAlias(d.sound);
        }
        var s = d.aliases[d.next];
        // Round robin over four slots: a fifth play while the first still sounds takes slot 0
        // again and restarts it.
        d.next = (d.next + 1) % ALIASES;
        Raylib.SetSoundVolume(s, Math.Clamp(gain, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public int PlayStream(int clip, float offset, float gain, bool loop)
    {
        var d = Get(clip);
        if (d == null || closed) return 0;
        // An offset of 1.5 s at 44100 Hz starts at frame 66150. One past the end is clamped to the
        // clip's length, from where a loop wraps to 0 and any other voice gets silence.
        var v = new Voice
        {
            stream = Raylib.LoadAudioStream((uint)d.clip.frequency, 32, (uint)d.clip.channels),
            data = d,
            frame = Math.Clamp((int)(offset * d.clip.frequency), 0, d.clip.samples),
            loop = loop,
        };
        Raylib.SetAudioStreamVolume(v.stream, Math.Clamp(gain, 0f, 1f));
        Feed(v);
        Raylib.PlayAudioStream(v.stream);
        voices[++nextVoice] = v;
        return nextVoice;
    }

    public void StopStream(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopAudioStream(v.stream);
        Raylib.UnloadAudioStream(v.stream);
    }

    public void SetStreamGain(int voice, float gain)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetAudioStreamVolume(v.stream, Math.Clamp(gain, 0f, 1f));
    }

    public bool IsStreamPlaying(int voice) => voices.ContainsKey(voice);

    public void Update()
    {
        if (closed) return;
        foreach (var (id, v) in voices)
        {
            Feed(v);
            if (v.silentBuffers >= 2) ended.Add(id); // both halves played out after the clip's end
        }
        // StopStream removes entries from voices, so it waits until the enumeration above is over.
        foreach (var id in ended) StopStream(id);
        ended.Clear();
    }

    /// <summary>Fills every half-buffer raylib has finished with the next samples (wrapping for loops, silence after the end).</summary>
    unsafe void Feed(Voice v)
    {
        var data = v.data.clip.data;
        int ch = v.data.clip.channels, total = v.data.clip.samples;
        while (Raylib.IsAudioStreamProcessed(v.stream))
        {
            int n = STREAM_FRAMES * ch, w = 0;
            while (w < n)
            {
                if (v.frame >= total)
                {
                    // An empty clip must leave here even when it loops: it would copy nothing and
                    // never fill the buffer.
                    if (!v.loop || total == 0) { Array.Clear(scratch, w, n - w); w = n; v.drained = true; break; }
                    v.frame = 0;
                }
                // Counted in floats, and a multiple of ch, so no frame is split. A looping stereo
                // clip of 1000 frames fills the 8192 floats with four takes of 2000 and one of
                // 192, leaving v.frame at 96.
                int take = Math.Min((total - v.frame) * ch, n - w);
                Array.Copy(data, v.frame * ch, scratch, w, take);
                w += take;
                v.frame += take / ch;
            }
            if (v.drained) v.silentBuffers++;
            fixed (float* p = scratch) Raylib.UpdateAudioStream(v.stream, p, STREAM_FRAMES);
        }
    }

    public void Dispose()
    {
        if (closed) return;
        foreach (var id in voices.Keys.ToArray()) StopStream(id);
        foreach (var d in clips)
        {
            if (d?.aliases == null) continue;
            // Aliases share the samples of the sound they were made from, so they go before it.
            for (int i = 1; i < d.aliases.Length; i++) Raylib.UnloadSoundAlias(d.aliases[i]);
            Raylib.UnloadSound(d.sound);
        }
        // Only the null slot stays, so Get no longer resolves old handles.
        clips.RemoveRange(1, clips.Count - 1);
        Raylib.CloseAudioDevice();
        closed = true;
    }
}
