using core;
using models;

namespace pages.settings
{
    /// <summary>The level 0 to 10 of an audio setting kept on the device under "settings." + name; negative for a muted level.</summary>
    public abstract class AAudioSetting
    {
        /// <summary>The stored level, or <paramref name="defaultOn"/> while the setting is on and 0 while it is off.</summary>
        protected static int GetVolume(Settings setting, int defaultOn) => DataStore.GetInt(setting.dataStoreName, setting.IsEnabled() ? defaultOn : 0);
    }

    public sealed class SoundSetting : AAudioSetting
    {
        public static int GetVolume() => GetVolume(Settings.SOUND, 8);
    }

    public sealed class AmbienceSetting : AAudioSetting
    {
        public static int GetVolume() => GetVolume(Settings.AMBIENCE, 8);
    }

    public sealed class MusicSetting : AAudioSetting
    {
        public static int GetVolume() => GetVolume(Settings.MUSIC, 10);
    }
}
