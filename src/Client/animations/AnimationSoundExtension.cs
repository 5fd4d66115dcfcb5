using System;
using models;
using platform;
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
        bool _listening;

        protected override void Start() => _soundEnabled = Settings.SOUND.IsEnabled();

        protected override void OnEnable()
        {
            if (_listening) return;
            Settings.SOUND.Changed += OnSoundChanged;
            _listening = true;
        }

        protected override void OnDisable()
        {
            if (!_listening) return;
            Settings.SOUND.Changed -= OnSoundChanged;
            _listening = false;
        }

        void OnSoundChanged(bool on) => _soundEnabled = on;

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
