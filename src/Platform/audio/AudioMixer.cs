namespace platform.audio;

/// <summary>A channel of a mixer that sources send to; its gain comes from one exposed volume parameter.</summary>
public sealed class AudioMixerGroup
{
    public readonly string name;
    public readonly AudioMixer audioMixer;
    /// <summary>The exposed parameter that sets this group's volume (null for the master group).</summary>
    public readonly string? volumeParameter;

    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter)
    {
        audioMixer = mixer; this.name = name; this.volumeParameter = volumeParameter;
    }

    /// <summary>The linear factor applied to sources of this group.</summary>
    public float gain => volumeParameter == null ? 1f : AudioMixer.DbToGain(audioMixer.Get(volumeParameter));
}

/// <summary>
/// The game's mixer: groups "Music", "Sound" and "Ambient" under "Master", with the exposed volume parameters
/// "musicVol", "soundVol" and "ambientVol" in decibels.
/// </summary>
/// <remarks>Values are clamped to −80..0 dB; the gain is 10^(dB/20) and −80 dB is silence (gain 0). Playing voices follow a change in their next frame.</remarks>
public sealed class AudioMixer
{
    public const float MIN_DB = -80f, MAX_DB = 0f;
    public const string MUSIC_VOL = "musicVol", SOUND_VOL = "soundVol", AMBIENT_VOL = "ambientVol";

    public string name;
    public readonly AudioMixerGroup master, music, sound, ambient;
    readonly Dictionary<string, float> exposed = new() { [MUSIC_VOL] = 0f, [SOUND_VOL] = 0f, [AMBIENT_VOL] = 0f };

    public AudioMixer(string name = "Master")
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        music = new AudioMixerGroup(this, "Music", MUSIC_VOL);
        sound = new AudioMixerGroup(this, "Sound", SOUND_VOL);
        ambient = new AudioMixerGroup(this, "Ambient", AMBIENT_VOL);
    }

    /// <summary>The groups whose names contain <paramref name="subPath"/> (all of them for "" or "Master").</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var all = new[] { master, music, sound, ambient };
        if (string.IsNullOrEmpty(subPath) || subPath == "Master") return all;
        return all.Where(g => g.name.Contains(subPath, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Sets an exposed parameter in dB, clamped to −80..0; false for an unknown name or a non-number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!exposed.ContainsKey(name) || float.IsNaN(value)) return false;
        exposed[name] = Math.Clamp(value, MIN_DB, MAX_DB);
        return true;
    }

    public bool GetFloat(string name, out float value) => exposed.TryGetValue(name, out value);

    internal float Get(string name) => exposed.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Decibels to a linear factor; −80 dB and below is 0.</summary>
    public static float DbToGain(float db) => db <= MIN_DB ? 0f : MathF.Pow(10f, MathF.Min(db, MAX_DB) / 20f);
}
