using System;
using core;
using models;
using platform.core;
using scene.audio;

namespace pages.settings
{
    /// <summary>
    /// The level of one audio channel, 0 to 10, kept on the device under "settings." + name with its sign: a muted
    /// level is stored negative, so unmuting returns to it. The server's on/off flag follows whether the level is
    /// above 0. -99 means not loaded yet: the first write (from <see cref="Init"/>) only brings the flag in line.
    /// </summary>
    public abstract class AAudioSetting : MonoBehaviour
    {
        public const int VOLUME_OFF = 0, NOT_LOADED = -99;

        public int _min = 0, _max = 10, _step = 1;
        protected Settings? _setting;
        int _value = NOT_LOADED;

        public event Action? Changed;

        public override string ToString() => Math.Abs(_value).ToString("N0", App.Culture);

        public int value
        {
            get => _value;
            set
            {
                int old = _value;
                _value = value;
                // Every write brings the server's flag in line, also one that leaves the level as it was.
                setting.SetValue(value > _min);
                if (value == old) return;
                if (old != NOT_LOADED)
                {
                    setting.SaveLocally(value);
                    SetVolume();
                }
                Events.Raise(Changed, h => h());
            }
        }

        protected Settings setting => _setting ?? throw new InvalidOperationException("audio setting not initialised: " + GetType().Name);

        public void StepUp()
        {
            if (_value < 0) value = -_value;
            else if (_value + _step <= _max) value = _value + _step;
        }

        public void StepDown()
        {
            if (_value < 0) value = -_value;
            else if (_value - _step >= _min) value = _value - _step;
        }

        /// <summary>Mutes or unmutes; 0 stays 0.</summary>
        public void Toggle() => value = -_value;

        public bool CanStepUp() => _value + _step <= _max;

        public bool CanStepDown() => _value >= _min + _step;

        /// <summary>Takes the setting and loads the stored level (which stores nothing and leaves the mixer alone).</summary>
        public abstract void Init();

        /// <summary>The mixer follows the level at once.</summary>
        public abstract void SetVolume();

        /// <summary>The stored level, else <paramref name="defaultOn"/> while the server's flag is on and 0 while it is off.</summary>
        protected static int GetVolume(Settings setting, int defaultOn) => DataStore.GetInt(setting.dataStoreName, setting.IsEnabled() ? defaultOn : 0);

        protected void Load(Settings s, Func<int> storedVolume)
        {
            _setting = s;
            value = storedVolume();
        }

        protected void Apply(SoundChannel channel)
        {
            SoundController.SetChannelVolume(channel, _value);
            core.Debug.Log("audio: " + setting.name + " at level " + _value + " (" + SoundController.VolumeDb(_value).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " dB)");
        }
    }

    public sealed class MusicSetting : AAudioSetting
    {
        public const int VOLUME_DEFAULT = 10;
        public static int GetVolume() => GetVolume(Settings.MUSIC, VOLUME_DEFAULT);
        public override void Init() => Load(Settings.MUSIC, GetVolume);
        public override void SetVolume() => Apply(SoundChannel.MUSIC);
    }

    public sealed class SoundSetting : AAudioSetting
    {
        public const int VOLUME_DEFAULT = 8;
        public static int GetVolume() => GetVolume(Settings.SOUND, VOLUME_DEFAULT);
        public override void Init() => Load(Settings.SOUND, GetVolume);
        public override void SetVolume() => Apply(SoundChannel.SFX);
    }

    public sealed class AmbienceSetting : AAudioSetting
    {
        public const int VOLUME_DEFAULT = 8;
        public static int GetVolume() => GetVolume(Settings.AMBIENCE, VOLUME_DEFAULT);
        public override void Init() => Load(Settings.AMBIENCE, GetVolume);
        public override void SetVolume() => Apply(SoundChannel.AMBIENCE);
    }
}
