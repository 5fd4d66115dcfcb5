using System;
using models;
using platform.core;
using platform.anim;
using platform.audio;

namespace animations
{
    /// <summary>Plays the sounds of clip events on the model's voice and effects sources, while the sound setting is on.</summary>
    public sealed class AnimationSoundExtension : MonoBehaviour, IAnimationSoundPlayer
    {
        public AudioSource? vocalAudio;
        public AudioSource? sfxAudio;
        public AnimationSound[] sounds = Array.Empty<AnimationSound>();
        bool _soundEnabled;
        Settings.SettingChanged? _listener;

        protected override void Awake()
        {
            // Subscribed once for the component's life and ignored while it is off: the same as listening only while
            // enabled, without a delegate combined and removed each time a pooled figure is switched on and off.
            _listener = OnSoundChanged;
            Settings.SOUND.Changed += _listener;
        }

        protected override void Start() => _soundEnabled = Settings.SOUND.IsEnabled();

        protected override void OnDestroy()
        {
            if (_listener != null) Settings.SOUND.Changed -= _listener;
        }

        void OnSoundChanged(bool on)
        {
            if (isActiveAndEnabled) _soundEnabled = on;
        }

        public void PlayVocalSound(AnimationEvent e) => Play(vocalAudio, e);
        public void PlaySfxSound(AnimationEvent e) => Play(sfxAudio, e);

        void Play(AudioSource? src, AnimationEvent e)
        {
            if (!_soundEnabled || src == null) return;
            for (int i = 0; i < sounds.Length; i++)
                if (sounds[i].name == e.stringParameter) sounds[i].Play(src, e);
        }
    }
}
