using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using core;
using models;
using pages.settings;
using platform.core;
using platform.math;
using platform.audio;

namespace scene.audio
{
    /// <summary>
    /// The one audio object: effects, ambience and music played by name on three mixer channels whose volumes follow
    /// the player's audio settings (level × 8 − 80 dB, clamped to −80..0). It also plays the coins-spent and
    /// new-message sounds when the models show them, and stands where the view camera last settled.
    /// </summary>
    /// <remarks>
    /// Effects and ambience play whenever the controller exists and are silenced by their channel volume; music
    /// starts only while the music setting is on. Before the controller exists every play request is ignored.
    /// With a sound card the clips are synthesised on worker threads once the game scene is up (at once where no
    /// start-up is under way) and handed to the sources on the main thread; effects asked for before that are dropped,
    /// and the music and ambience that the settings want start then. Without one nothing is synthesised: the sources
    /// have no clips and every play request is ignored.
    /// </remarks>
    public sealed class SoundController : MonoBehaviour
    {
        public const float VOLUME_MAX_DB = 0.0f, VOLUME_MIN_DB = -80.0f, VOLUME_RANGE_DB = 8.0f;

        /// <summary>The sources that switching a setting off stops.</summary>
        public AudioSource? soundSource, ambientSource, musicSource;
        public AudioMixer master = new();
        public AudioSource[] soundSources = Array.Empty<AudioSource>();
        public AudioSource[] ambientSources = Array.Empty<AudioSource>();
        public AudioSource[] musicSources = Array.Empty<AudioSource>();

        static SoundController? _instance;
        Dictionary<string, AudioSource> _soundByName = new();
        Dictionary<string, AudioSource> _ambientByName = new();
        Dictionary<string, AudioSource> _musicByName = new();
        AudioSource? _currentAmbient, _currentMusic;
        int _prevCoin = -1, _prevUserUnreadMessages = -1, _prevGroupUnreadMessages = -1;
        readonly HashSet<string> _missingReported = new();

        /// <summary>Seconds the last synthesis of the clips took on its worker threads (−1 before).</summary>
        public static double synthesisSeconds { get; private set; }

        static SoundController() { Resettables.Register(ResetForTests); ResetForTests(); }

        public static SoundController? instance => _instance;

        protected override void Awake()
        {
            _instance = this;
            _soundByName = ByName(soundSources);
            _ambientByName = ByName(ambientSources);
            _musicByName = ByName(musicSources);
            _currentAmbient = ambientSources.Length > 0 ? ambientSources[0] : null;
            _currentMusic = musicSources.Length > 0 ? musicSources[0] : null;
            Group.Changed += OnGroupChanged;
            User.Changed += OnUserChanged;
            Settings.SOUND.Changed += OnSoundSettingChanged;
            OnSoundSettingChanged(Settings.SOUND.IsEnabled());
            Settings.AMBIENCE.Changed += OnAmbienceSettingChanged;
            OnAmbienceSettingChanged(Settings.AMBIENCE.IsEnabled());
            Settings.MUSIC.Changed += OnMusicSettingChanged;
            OnMusicSettingChanged(Settings.MUSIC.IsEnabled());
        }

        protected override void OnDestroy()
        {
            Group.Changed -= OnGroupChanged;
            User.Changed -= OnUserChanged;
            Settings.SOUND.Changed -= OnSoundSettingChanged;
            Settings.AMBIENCE.Changed -= OnAmbienceSettingChanged;
            Settings.MUSIC.Changed -= OnMusicSettingChanged;
            if (_instance == this) _instance = null;
        }

        static Dictionary<string, AudioSource> ByName(AudioSource[] sources)
        {
            var d = new Dictionary<string, AudioSource>(sources.Length);
            foreach (var s in sources) d[s.gameObject.name] = s;
            return d;
        }

        /// <summary>
        /// The audio object with one source per clip of the sound bank under it, each sending to its mixer channel.
        /// With a sound card the clips are made on worker threads after start-up and given to the sources when ready.
        /// </summary>
        public static SoundController Create(Transform? parent = null)
        {
            var go = new GameObject("SoundController");
            if (parent != null) go.transform.SetParent(parent, false);
            go.SetActive(false);
            var c = go.AddComponent<SoundController>();
            AudioSource Source(string name, AudioMixerGroup group, bool loop)
            {
                var s = new GameObject(name);
                s.transform.SetParent(go.transform, false);
                var src = s.AddComponent<AudioSource>();
                src.outputAudioMixerGroup = group;
                src.loop = loop;
                return src;
            }
            c.soundSources = Array.ConvertAll(SoundBank.effectNames, n => Source(n, c.master.sound, false));
            c.ambientSources = Array.ConvertAll(SoundBank.ambienceNames, n => Source(n, c.master.ambient, true));
            c.musicSources = Array.ConvertAll(SoundBank.musicNames, n => Source(n, c.master.music, true));
            c.soundSource = c.soundSources[0];
            c.ambientSource = c.ambientSources[0];
            c.musicSource = c.musicSources[0];
            go.SetActive(true);
            // Silent without a sound card: the clips would only take memory (tens of MB of samples).
            if (!AudioDevice.current.isAvailable)
            {
                synthesisSeconds = 0;
                return c;
            }
            // Start-up needs every core it can get (the runtime compiles on them); the sounds wait for the game scene.
            if (App.instance == null || App.gameStartedAfter >= 0) Synthesise(c);
            else
            {
                Action? started = null;
                started = () => { App.gameStarted -= started; Synthesise(c); };
                App.gameStarted += started;
            }
            return c;
        }

        static void Synthesise(SoundController c)
        {
            if (!c) return;
            Task.Run(() =>
            {
                var took = SoundBank.Preload();
                MainThread.Post(() => { synthesisSeconds = took.TotalSeconds; if (c) c.TakeClips(); });
            });
        }

        /// <summary>Gives every source its clip, then starts what the settings ask for.</summary>
        void TakeClips()
        {
            foreach (var s in soundSources) s.clip = SoundBank.Effect(s.gameObject.name);
            foreach (var s in ambientSources) s.clip = SoundBank.Ambience(s.gameObject.name);
            foreach (var s in musicSources) s.clip = SoundBank.Music(s.gameObject.name);
            if (Settings.AMBIENCE.IsEnabled() && _currentAmbient != null && !_currentAmbient.isPlaying) _currentAmbient.Play();
            if (Settings.MUSIC.IsEnabled() && _currentMusic != null && !_currentMusic.isPlaying) _currentMusic.Play();
        }

        public static void PlaySound(Sound sound)
        {
            var c = _instance;
            if (c == null) return;
            c.Source(c._soundByName, sound.name, "sound")?.Play();
        }

        public static void PlayAmbient(AmbientSound ambient)
        {
            var c = _instance;
            if (c == null) return;
            var next = c.Source(c._ambientByName, ambient.name, "ambience");
            c._currentAmbient?.Stop();
            c._currentAmbient = next;
            next?.Play();
        }

        public static void PlayMusic(MusicTrack track, float offset)
        {
            var c = _instance;
            if (c == null || !Settings.MUSIC.IsEnabled()) return;
            var next = c.Source(c._musicByName, track.name, "music");
            c._currentMusic?.Stop();
            c._currentMusic = next;
            if (next == null) return;
            next.time = offset;
            next.Play();
        }

        public static void StopMusic() => _instance?._currentMusic?.Stop();

        /// <summary>A name without a source is a content fault: warned about once, then ignored.</summary>
        AudioSource? Source(Dictionary<string, AudioSource> byName, string name, string kind)
        {
            if (byName.TryGetValue(name, out var s)) return s;
            if (_missingReported.Add(kind + "/" + name)) Debug.LogWarning("no " + kind + " source named '" + name + "'");
            return null;
        }

        /// <summary>The mixer parameter of the channel := clamp(level × 8 − 80, −80, 0) dB; negative levels are muted.</summary>
        public static void SetChannelVolume(SoundChannel channel, int volume)
        {
            var c = _instance;
            if (c == null) return;
            c.master.SetFloat(channel.name, VolumeDb(volume));
        }

        public static float VolumeDb(int level) => Math.Clamp(level * VOLUME_RANGE_DB + VOLUME_MIN_DB, VOLUME_MIN_DB, VOLUME_MAX_DB);

        /// <summary>Puts the audio object where the view camera settled.</summary>
        public static void Move(Vector3 worldPosition)
        {
            var c = _instance;
            if (c == null) return;
            c.transform.position = worldPosition;
        }

        public void OnUserChanged()
        {
            var user = Models.user;
            if (user == null) return;
            if (_prevCoin != -1 && user.coin < _prevCoin) PlaySound(Sound.COINS_SPENT);
            _prevCoin = user.coin;
            if (_prevUserUnreadMessages != -1 && user.numUnreadMessages > _prevUserUnreadMessages) PlaySound(Sound.NEW_MESSAGE);
            _prevUserUnreadMessages = user.numUnreadMessages;
        }

        public void OnGroupChanged()
        {
            var group = Models.group;
            if (group == null) return;
            if (_prevGroupUnreadMessages != -1 && group.numUnreadMessages > _prevGroupUnreadMessages) PlaySound(Sound.NEW_MESSAGE);
            _prevGroupUnreadMessages = group.numUnreadMessages;
        }

        public void OnSoundSettingChanged(bool isEnabled)
        {
            if (!isEnabled) soundSource?.Stop();
            SetChannelVolume(SoundChannel.SFX, SoundSetting.GetVolume());
        }

        public void OnAmbienceSettingChanged(bool isEnabled)
        {
            if (isEnabled) PlayAmbient(AmbientSound.DEFAULT);
            else
            {
                ambientSource?.Stop();
                _currentAmbient?.Stop();
                soundSource?.Stop();
            }
            SetChannelVolume(SoundChannel.AMBIENCE, AmbienceSetting.GetVolume());
        }

        public void OnMusicSettingChanged(bool isEnabled)
        {
            if (isEnabled) PlayMusic(MusicTrack.DEFAULT, 0);
            else
            {
                musicSource?.Stop();
                // The battle track may be the one playing: a switched-off setting stops whatever plays.
                _currentMusic?.Stop();
            }
            SetChannelVolume(SoundChannel.MUSIC, MusicSetting.GetVolume());
        }

        internal static void ResetForTests()
        {
            _instance = null;
            synthesisSeconds = -1;
        }
    }
}
