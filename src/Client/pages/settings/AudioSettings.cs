using core;
using models;
using platform.core;
using platform.ui;
using scene.audio;

namespace pages.settings
{
    /// <summary>
    /// A settings entry for one audio channel: a switch (the player's on/off setting, which goes to the server) and
    /// a level 0 to 10 kept on the device under "settings." + name, negative while the switch is off. Moving the
    /// level changes the channel at once.
    /// </summary>
    public abstract class AAudioSetting : MonoBehaviour
    {
        public Toggle toggle = null!;
        public Slider slider = null!;

        protected abstract Settings setting { get; }
        protected abstract SoundChannel channel { get; }
        protected abstract int level { get; }

        /// <summary>The stored level, or <paramref name="defaultOn"/> while the setting is on and 0 while it is off.</summary>
        protected static int GetVolume(Settings setting, int defaultOn) => DataStore.GetInt(setting.dataStoreName, setting.IsEnabled() ? defaultOn : 0);

        protected override void Start()
        {
            slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true;
            Show();
            toggle.onValueChanged.AddListener(OnToggle);
            slider.onValueChanged.AddListener(OnSlider);
            setting.Changed += OnSettingChanged;
        }

        protected override void OnDestroy() => setting.Changed -= OnSettingChanged;

        void Show()
        {
            int l = level;
            toggle.SetIsOnWithoutNotify(setting.IsEnabled());
            // A muted level shows where it would be; an unset one while off shows the default.
            slider.SetValueWithoutNotify(l < 0 ? -l : l);
        }

        void OnSettingChanged(bool isEnabled) => Show();

        void OnToggle(bool on)
        {
            scene.SceneServices.playButtonSound();
            int l = (int)slider.value;
            setting.SaveLocally(on ? l : -l);
            if (Models.user != null) setting.SetValue(on);
        }

        void OnSlider(float value)
        {
            int l = (int)value;
            bool on = toggle.isOn;
            setting.SaveLocally(on ? l : -l);
            SoundController.SetChannelVolume(channel, on ? l : -l);
        }
    }

    public sealed class SoundSetting : AAudioSetting
    {
        public static int GetVolume() => GetVolume(Settings.SOUND, 8);
        protected override Settings setting => Settings.SOUND;
        protected override SoundChannel channel => SoundChannel.SFX;
        protected override int level => GetVolume();
    }

    public sealed class AmbienceSetting : AAudioSetting
    {
        public static int GetVolume() => GetVolume(Settings.AMBIENCE, 8);
        protected override Settings setting => Settings.AMBIENCE;
        protected override SoundChannel channel => SoundChannel.AMBIENCE;
        protected override int level => GetVolume();
    }

    public sealed class MusicSetting : AAudioSetting
    {
        public static int GetVolume() => GetVolume(Settings.MUSIC, 10);
        protected override Settings setting => Settings.MUSIC;
        protected override SoundChannel channel => SoundChannel.MUSIC;
        protected override int level => GetVolume();
    }
}
