using System;
using core;
using models;
using platform.core;
using platform.promises;
using scene.audio;

namespace cutscene.audio
{
    /// <summary>A timed step of the audio track; its times count from the start of the track.</summary>
    public abstract class AAction : MonoBehaviour
    {
        public ACutscene? _parent;

        protected bool running => _parent != null && _parent.isRunning;

        public IPromise Prepare(ACutscene parent)
        {
            _parent = parent;
            return Run();
        }

        public abstract IPromise Run();
    }

    /// <summary>Starts a music loop once its time has passed (strictly).</summary>
    public sealed class PlayMusic : AAction
    {
        public string musicType = "";
        public float startTime;

        public override IPromise Run() =>
            App.promiseTimer.WaitUntil(t =>
            {
                if (!running) return true;
                if (t.elapsedTime <= startTime) return false;
                SoundController.PlayMusic(musicType == "battle" ? MusicTrack.BATTLE : MusicTrack.DEFAULT, 0);
                return true;
            });
    }

    /// <summary>Plays an effect once its time has passed (strictly); only the explosion exists.</summary>
    public sealed class PlaySound : AAction
    {
        public string fxType = "";
        public float startTime;
        /// <summary>Kept for scenes that set it; the effect plays at its channel's level.</summary>
        public float volume = 1f;

        public override IPromise Run() =>
            App.promiseTimer.WaitUntil(t =>
            {
                if (!running) return true;
                if (t.elapsedTime <= startTime) return false;
                if (Settings.SOUND.IsEnabled())
                {
                    if (fxType != "explosion") throw new InvalidOperationException("illegal sound type: " + fxType);
                    SoundController.PlaySound(Sound.EXPLOSION);
                }
                return true;
            });
    }

    /// <summary>Stops the music at its time.</summary>
    public sealed class StopMusic : AAction
    {
        public float stopTime;

        public override IPromise Run() =>
            App.promiseTimer.WaitUntil(t =>
            {
                if (!running) return true;
                if (t.elapsedTime < stopTime) return false;
                SoundController.StopMusic();
                return true;
            });
    }

    /// <summary>Holds the track open until its seconds have passed (strictly).</summary>
    public sealed class Wait : AAction
    {
        public float seconds;

        public override IPromise Run() => App.promiseTimer.WaitUntil(t => !running || t.elapsedTime > seconds);
    }
}
