using platform.core;

namespace platform.audio;

/// <summary>
/// Where sound goes: the sound card (in the window host, through raylib) or nowhere (the null device).
/// Clips are loaded once per device and referred to by handle; looped or long sounds play as voices that can be
/// stopped and turned up or down; one-shots play to their end and overlap.
/// </summary>
/// <remarks>Called on the main thread only. <see cref="Update"/> runs once per frame (the device may feed its streams there).</remarks>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the null device, or when the sound card could not be opened.</summary>
    bool isAvailable { get; }
    /// <summary>Makes the device ready to play the clip's samples; returns a handle above 0.</summary>
    int Load(AudioClip clip);
    /// <summary>Plays the whole clip once at <paramref name="gain"/> (0..1), overlapping whatever plays.</summary>
    void PlayOneShot(int clip, float gain);
    /// <summary>Starts a voice at <paramref name="offset"/> seconds into the clip; returns its id above 0.</summary>
    int PlayStream(int clip, float offset, float gain, bool loop);
    void StopStream(int voice);
    void SetStreamGain(int voice, float gain);
    bool IsStreamPlaying(int voice);
    void Update();
}

/// <summary>Plays nothing and never fails: the default device, and what tests and machines without sound use.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice instance = new();
    int nextClip, nextVoice;
    public bool isAvailable => false;
    public int Load(AudioClip clip) => ++nextClip;
    public void PlayOneShot(int clip, float gain) { }
    public int PlayStream(int clip, float offset, float gain, bool loop) => ++nextVoice;
    public void StopStream(int voice) { }
    public void SetStreamGain(int voice, float gain) { }
    public bool IsStreamPlaying(int voice) => false;
    public void Update() { }
    public void Dispose() { }
}

/// <summary>The device the game plays through (the null device until the host sets another).</summary>
public static class AudioDevice
{
    sealed class Pump : IFrameTimer
    {
        public void Update(float deltaTime)
        {
            try { current.Update(); } catch (Exception e) { Log.Write(LogLevel.Exception, e); }
        }
    }

    static readonly Pump pump = new();
    static object? pumpWorld;

    public static IAudioDevice current { get; private set; } = NullAudioDevice.instance;

    /// <summary>Switches to another device (clips load on it when next played); the old one is closed.</summary>
    public static void Use(IAudioDevice device)
    {
        if (ReferenceEquals(device, current)) return;
        var old = current;
        current = device ?? NullAudioDevice.instance;
        if (!ReferenceEquals(old, NullAudioDevice.instance)) old.Dispose();
    }

    /// <summary>Makes sure the device is updated in every frame of the current world.</summary>
    internal static void EnsurePump()
    {
        if (ReferenceEquals(pumpWorld, Engine.world)) return;
        pumpWorld = Engine.world;
        Engine.AddTimer(pump);
    }
}
