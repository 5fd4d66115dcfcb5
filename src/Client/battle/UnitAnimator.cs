using System;
using animations;
using core;
using models;
using platform.anim;
using platform.audio;
using platform.core;
using platform.particles;
using platform.render3d;
using Random = platform.math.Random;
using platform.math;

namespace battle
{
    /// <summary>
    /// The animation-event hooks every battle figure carries: it draws the next attack variation by its weights,
    /// plays the figure's voice and effect sounds (with their skip, volume and delay rules) while the sound
    /// setting is on, and starts and stops its particle effects, the continuous ones for as long as the animator
    /// is in the state "attack".
    /// </summary>
    public class UnitAnimator : MonoBehaviour, IAnimationEnterListener, IAnimationExitListener
    {
        public const string ANIMATOR_ATTACK_VARIATION = "attackVariation";
        public const string ATTACK_STATE = "attack";

        /// <summary>One generator for every sound of every figure: volumes, skip lengths and random clips.</summary>
        static Random _soundRandom = new(Environment.TickCount);

        static UnitAnimator() => Resettables.Register(() => _soundRandom = new Random(Environment.TickCount));

        public Animator? anim;
        /// <summary>Weights of the attack variations, by variation number.</summary>
        public int[] attackVariations = Array.Empty<int>();
        public AudioSource? vocalAudio, sfxAudio;
        public Sound[] sounds = Array.Empty<Sound>();
        public Effect[] effects = Array.Empty<Effect>();

        Random _random = new(Environment.TickCount);
        bool _animationSound;
        Settings.SettingChanged? _soundListener;
        CameraShaker? _camShaker;

        /// <summary>A sound that clip events name; its skip state lives with the record, for the figure's life.</summary>
        [Serializable]
        public sealed class Sound
        {
            public string name = "";
            [SharedOnClone] public AudioClip?[] clips = Array.Empty<AudioClip?>();
            /// <summary>Volume in thousandths.</summary>
            public int minVolume, maxVolume;
            public bool useSkip;
            /// <summary>How many events are skipped after a played one: drawn in [minSkip, maxSkip).</summary>
            public int minSkip, maxSkip;
            /// <summary>Seconds before the main clip plays.</summary>
            public float delay;
            [NonSerialized] internal int _counter, _maxCounter;

            public AudioClip? mainClip => clips.Length > 0 ? clips[0] : null;
        }

        /// <summary>A named group of particle systems; a continuous one runs while the animator is in "attack".</summary>
        [Serializable]
        public sealed class Effect
        {
            public string name = "";
            public bool isContinuous;
            public ParticleSystem[] effects = Array.Empty<ParticleSystem>();
        }

        public bool animationSound => _animationSound;
        public CameraShaker? camShaker => _camShaker;

        protected override void Start()
        {
            _animationSound = Settings.SOUND.IsEnabled();
            _soundListener = on => _animationSound = on;
            Settings.SOUND.Changed += _soundListener;
            _camShaker = Camera.main?.GetComponent<CameraShaker>();
            if (_camShaker == null) throw new InvalidOperationException("illegal state: no CameraShaker found");
        }

        protected override void OnDestroy()
        {
            if (_soundListener != null) Settings.SOUND.Changed -= _soundListener;
            _soundListener = null;
        }

        /// <summary>Equal seeds give equal variation sequences: every figure of one viewer draws alike.</summary>
        public void Seed(int seed) => _random = new Random(seed);

        /// <summary>
        /// Variation 0 has the chance w0 - 1 and variation k the chance wk, out of the sum - 1: a draw r in
        /// [1, sum) is counted off against the running sum of the weights.
        /// </summary>
        public void NextAttackVariation()
        {
            int v = DrawVariation(attackVariations, _random);
            if (v >= 0 && anim != null) anim.SetInteger(ANIMATOR_ATTACK_VARIATION, v);
        }

        /// <summary>The variation for the weights, or -1 for fewer than two weights (nothing is drawn then).</summary>
        internal static int DrawVariation(int[] weights, Random random)
        {
            int n = weights.Length;
            if (n < 2) return -1;
            int sum = 0;
            for (int k = 0; k < n; k++) sum += weights[k];
            return Pick(weights, random.NextRange(1, sum));
        }

        /// <summary>The variation a draw <paramref name="r"/> picks.</summary>
        internal static int Pick(int[] weights, int r)
        {
            int acc = 0, i = 0;
            while (acc <= r && i < weights.Length) { acc += weights[i]; i++; }
            return i - 1;
        }

        public void PlayVocalSound(AnimationEvent e) => PlaySound(vocalAudio, e);
        public void PlaySfxSound(AnimationEvent e) => PlaySound(sfxAudio, e);

        void PlaySound(AudioSource? source, AnimationEvent e)
        {
            if (!_animationSound) return;
            for (int i = 0; i < sounds.Length; i++)
            {
                var s = sounds[i];
                if (s.name != e.stringParameter) continue;
                if (Skip(s)) continue;
                Play(s, source, e.intParameter, e.floatParameter);
            }
        }

        /// <summary>The first event plays; after each played one the next drawn number of events are skipped.</summary>
        internal static bool Skip(Sound s)
        {
            if (!s.useSkip) return false;
            s._counter++;
            if (s._counter <= s._maxCounter) return true;
            s._counter = 0;
            s._maxCounter = _soundRandom.NextRange(s.minSkip, s.maxSkip);
            return false;
        }

        static void Play(Sound s, AudioSource? source, int eventInt, float eventFloat)
        {
            if (s.clips.Length >= 2 && eventInt == -1)
            {
                // One of the first n - 1 clips: the last one is never drawn.
                PlayClip(source, s.clips[_soundRandom.NextRange(0, s.clips.Length - 1)], Volume(s, eventFloat));
                return;
            }
            if (s.delay > 0f) PlayLater(s, source, eventFloat);
            else PlayClip(source, s.mainClip, Volume(s, eventFloat));
        }

        // Its own method: a closure over the parameters would otherwise be made for every sound, delayed or not.
        static void PlayLater(Sound s, AudioSource? source, float eventFloat) =>
            App.promiseTimer.WaitFor(s.delay).Then(() => PlayClip(source, s.mainClip, Volume(s, eventFloat)));

        static void PlayClip(AudioSource? source, AudioClip? clip, float volume)
        {
            if (clip == null || source == null || !source) return;
            source.PlayOneShot(clip, volume);
        }

        /// <summary>The event's number (capped at 1) when above 0; else drawn in thousandths between the bounds, or the lower bound.</summary>
        internal static float Volume(Sound s, float eventVolume)
        {
            if (eventVolume > 0f) return MathF.Min(eventVolume, 1f);
            if (s.maxVolume != 0) return _soundRandom.NextRange(s.minVolume, s.maxVolume) / 1000f;
            return s.minVolume / 1000f;
        }

        /// <summary>Starts each system of the effects of that name that is not playing.</summary>
        public void PlayEffect(string effectName)
        {
            for (int i = 0; i < effects.Length; i++)
                if (effects[i].name == effectName) Play(effects[i]);
        }

        /// <summary>Stops and clears each playing system of the effects of that name.</summary>
        public void StopEffect(string effectName)
        {
            for (int i = 0; i < effects.Length; i++)
                if (effects[i].name == effectName) Stop(effects[i]);
        }

        static void Play(Effect e)
        {
            foreach (var ps in e.effects) if (ps && !ps.isPlaying) ps.Play();
        }

        static void Stop(Effect e)
        {
            foreach (var ps in e.effects) if (ps && ps.isPlaying) { ps.Stop(); ps.Clear(); }
        }

        public void OnAnimationEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            if (!stateInfo.IsName(ATTACK_STATE)) return;
            for (int i = 0; i < effects.Length; i++) if (effects[i].isContinuous) Play(effects[i]);
        }

        public void OnAnimationExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            if (!stateInfo.IsName(ATTACK_STATE)) return;
            for (int i = 0; i < effects.Length; i++) if (effects[i].isContinuous) Stop(effects[i]);
        }

        internal static void SeedSoundsForTests(int seed) => _soundRandom = new Random(seed);
    }

    /// <summary>
    /// The lighter hook of animated models whose particle effects belong to an effects player: it draws their
    /// attack variations and runs the player's continuous effects while the animator is in "attack".
    /// </summary>
    public class UnitAnimationExtender : MonoBehaviour, IAnimationEnterListener, IAnimationExitListener
    {
        public Animator? anim;
        public AnimationEffectExtension? effectsPlayer;
        public int[] attackVariations = Array.Empty<int>();
        Random _random = new(Environment.TickCount);

        public void Seed(int seed) => _random = new Random(seed);

        public void NextAttackVariation()
        {
            int v = UnitAnimator.DrawVariation(attackVariations, _random);
            if (v >= 0 && anim != null) anim.SetInteger(UnitAnimator.ANIMATOR_ATTACK_VARIATION, v);
        }

        public void OnAnimationEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            if (!stateInfo.IsName(UnitAnimator.ATTACK_STATE) || effectsPlayer == null) return;
            foreach (var e in effectsPlayer.effects) if (e.isContinuous) e.Play();
        }

        public void OnAnimationExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            if (!stateInfo.IsName(UnitAnimator.ATTACK_STATE) || effectsPlayer == null) return;
            foreach (var e in effectsPlayer.effects) if (e.isContinuous) e.Stop();
        }
    }
}
