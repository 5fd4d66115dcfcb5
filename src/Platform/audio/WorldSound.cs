using platform.core;
using platform.math;
using platform.render3d;

namespace platform.audio;

/// <summary>
/// One-shot sounds at a point in the world: as loud as asked within <see cref="fullVolumeDistance"/> of the
/// listener (the main camera unless one is set), fading with the inverse of the distance beyond it, silent past
/// <see cref="maxDistance"/>. There is one output channel, so the point sets the loudness only.
/// </summary>
public static class WorldSound
{
    public static float fullVolumeDistance;
    public static float maxDistance;
    /// <summary>Where the ears are; null: the main camera's position.</summary>
    public static Transform? listener;

    static WorldSound() { Resettables.Register(Reset); Reset(); }

    /// <summary>The gain a sound at <paramref name="point"/> has, before its own volume.</summary>
    public static float Attenuation(Vector3 point)
    {
        var ears = listener != null ? listener : Camera.main?.transform;
        if (ears == null) return 1f;
        float d = (point - ears.position).magnitude;
        if (d >= maxDistance) return 0f;
        return d <= fullVolumeDistance ? 1f : fullVolumeDistance / d;
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="point"/>, through <paramref name="group"/> when given.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 point, float volume = 1f, AudioMixerGroup? group = null)
    {
        if (clip == null) return;
        float gain = Math.Clamp(volume, 0f, 1f) * Attenuation(point) * (group?.gain ?? 1f);
        if (gain <= 0f) return;
        AudioDevice.EnsurePump();
        var dev = AudioDevice.current;
        dev.PlayOneShot(clip.HandleOn(dev), gain);
    }

    static void Reset() { listener = null; fullVolumeDistance = 12f; maxDistance = 400f; }
}
