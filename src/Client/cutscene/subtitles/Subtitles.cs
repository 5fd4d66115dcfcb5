using System.Collections.Generic;
using core;
using models;
using platform.core;
using platform.promises;
using platform.ui;

namespace cutscene.subtitles
{
    /// <summary>The subtitle track: one text on screen, written by every subtitle action on <see cref="actions"/>.</summary>
    public sealed class Subtitles : MonoBehaviour
    {
        public Text? display;
        /// <summary>A label of the last subtitle event ("key @time", "clear @time").</summary>
        public string currentAction = "";
        public GameObject? actions;

        /// <summary>Shows the text and starts every action at once; resolves when all have ended.</summary>
        public IPromise Begin(ACutscene parent)
        {
            display?.gameObject.SetActive(true);
            var runs = new List<IPromise>();
            if (actions != null)
                foreach (var a in actions.GetComponents<AAction>())
                {
                    a._parent = parent;
                    runs.Add(a.Run(this));
                }
            return Promise.All(runs);
        }

        public void End() => display?.gameObject.SetActive(false);
    }

    /// <summary>A timed step of the subtitle track; its times count from the start of the track.</summary>
    public abstract class AAction : MonoBehaviour
    {
        public ACutscene? _parent;

        protected bool running => _parent != null && _parent.isRunning;

        public IPromise Prepare(ACutscene parent, Subtitles subtitles)
        {
            _parent = parent;
            return Run(subtitles);
        }

        public abstract IPromise Run(Subtitles subtitles);
    }

    /// <summary>Shows one text from its start time for its duration, at the top or (any other position) the bottom.</summary>
    public sealed class Sub : AAction
    {
        public float startTime, duration;
        public string key = "";
        public string position = "bottom";

        public override IPromise Run(Subtitles subtitles) =>
            App.promiseTimer.WaitUntil(t => !running || t.elapsedTime >= startTime).Then(() =>
            {
                if (!running) return Promise.Resolved();
                var d = subtitles.display;
                if (d != null)
                {
                    d.alignment = position == "top" ? TextAnchor.UpperCenter : TextAnchor.LowerCenter;
                    d.text = Localization.Text(key);
                }
                subtitles.currentAction = key + " @" + startTime;
                return App.promiseTimer.WaitUntil(t2 =>
                {
                    if (!running) return true;
                    if (t2.elapsedTime < duration) return false;
                    if (d != null) d.text = "";
                    subtitles.currentAction = "clear @" + (startTime + duration);
                    return true;
                });
            });
    }
}
