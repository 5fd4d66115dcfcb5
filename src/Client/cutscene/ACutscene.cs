using platform.core;
using platform.input;

namespace cutscene
{
    /// <summary>
    /// A scripted scene of side-by-side tracks (camera, audio, subtitles, objects, actors). Every track and action reads
    /// <see cref="isRunning"/>: while it is false every waiting action ends at its next check, so a skip or
    /// <see cref="Stop"/> ends the whole scene without the tracks being told.
    /// </summary>
    /// <remarks>
    /// The running flag is raised only by <see cref="Begin"/>, which then calls <see cref="Play"/>: the concrete
    /// cut-scene starts its tracks there, so they all see the flag up from their first check. Nothing lowers it but a
    /// skip and <see cref="Stop"/>; a lowered flag stays down until the next <see cref="Begin"/>.
    /// </remarks>
    public abstract class ACutscene : MonoBehaviour
    {
        /// <summary>The back key (Escape) may end the cut-scene.</summary>
        public bool isSkippable;
        /// <summary>Kept for scenes that set it; nothing here depends on it.</summary>
        public bool useEffectsUnderIOS;
        /// <summary>The camera track, for the concrete cut-scene's <see cref="Play"/>.</summary>
        public camera.Rig? rig;

        bool _isRunning;

        public bool isRunning => _isRunning;

        /// <summary>Shows the cut-scene's object, raises the running flag and plays it.</summary>
        public void Begin()
        {
            gameObject.SetActive(true);
            _isRunning = true;
            Play();
        }

        /// <summary>Starts the tracks; the flag is already up.</summary>
        public abstract void Play();

        /// <summary>Lowers the running flag and hides the cut-scene's object.</summary>
        public virtual void Stop()
        {
            _isRunning = false;
            gameObject.SetActive(false);
        }

        protected override void Update()
        {
            // A skip only lowers the flag: each waiting action sees it at its next check and ends.
            if (isSkippable && Input.GetKeyDown(KeyCode.Escape)) _isRunning = false;
        }
    }
}
