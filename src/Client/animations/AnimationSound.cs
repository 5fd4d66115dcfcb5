using System;
using platform.math;
using platform.anim;
using platform.audio;
using Random = platform.math.Random;
using platform.core;

namespace animations
{
    /// <summary>
    /// A sound that animation events play by name: one or more clips, a volume range, an optional delay, and skip
    /// rules that let only some of the events sound (after each played event the next few are skipped).
    /// </summary>
    [Serializable]
    public sealed class AnimationSound
    {
        /// <summary>One generator for every record: volumes, skip lengths and random clips.</summary>
        public static Random random;

        static AnimationSound() { platform.core.Resettables.Register(Reset); Reset(); }

        public string name = "";
        [SharedOnClone] public AudioClip?[] clips = Array.Empty<AudioClip?>();
        /// <summary>Thousandths of full volume.</summary>
        public int minVolume, maxVolume;
        public bool useSkip;
        public int minSkip, maxSkip;
        [NonSerialized] internal int _counter, _maxCounter;
        public float delay;

        public AudioClip? mainClip { get => clips.Length > 0 ? clips[0] : null; set { } }

        public void Play(AudioSource src, AnimationEvent e)
        {
            if (useSkip)
            {
                _counter++;
                if (_counter <= _maxCounter) return;
                _counter = 0;
                _maxCounter = random.NextRange(minSkip, maxSkip);
            }
            if (clips.Length > 1 && e.intParameter == -1)
            {
                PlayClip(src, clips[random.NextRange(0, clips.Length)], e.floatParameter);
                return;
            }
            if (delay > 0f)
            {
                // The event object is reused by the animator: keep only the number the volume needs.
                float f = e.floatParameter;
                core.App.promiseTimer.WaitFor(delay).Then(() => PlayClip(src, mainClip, f));
                return;
            }
            PlayClip(src, mainClip, e.floatParameter);
        }

        void PlayClip(AudioSource src, AudioClip? clip, float eventVolume)
        {
            if (clip == null || !src) return;
            src.PlayOneShot(clip, Volume(eventVolume));
        }

        internal float Volume(float eventVolume)
        {
            if (eventVolume > 0f) return MathF.Min(eventVolume, 1f);
            if (maxVolume != 0) return random.NextRange(minVolume, maxVolume) / 1000f;
            return minVolume / 1000f;
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(random))]
        static void Reset() => random = new Random(Environment.TickCount);
    }
}
