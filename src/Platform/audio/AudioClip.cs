namespace platform.audio;

/// <summary>A sound in memory: float PCM samples in −1..1, mono or interleaved stereo.</summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>The samples, interleaved when stereo.</summary>
    public readonly float[] data;
    public readonly int channels;
    /// <summary>Sample frames per second.</summary>
    public readonly int frequency;

    IAudioDevice? loadedOn;
    int handle;

    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "channels = " + channels);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "frequency = " + frequency);
        if (data.Length % channels != 0) throw new ArgumentException("the sample count is not a multiple of the channels");
        this.name = name; this.data = data; this.channels = channels; this.frequency = frequency;
    }

    /// <summary>Sample frames (one per channel group).</summary>
    public int samples => data.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The clip's handle on a device, loading it there the first time.</summary>
    internal int HandleOn(IAudioDevice device)
    {
        if (!ReferenceEquals(loadedOn, device)) { handle = device.Load(this); loadedOn = device; }
        return handle;
    }

    public override string ToString() => name + " (" + length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
