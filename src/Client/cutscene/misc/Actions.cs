using core;
using platform.core;
using platform.particles;
using platform.promises;

namespace cutscene.misc
{
    /// <summary>A timed step of the misc track; its times count from the start of the track.</summary>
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

    /// <summary>Hides an object at its time, and on a skip too, so that a skipped scene leaves nothing of it behind.</summary>
    public sealed class DisableObject : AAction
    {
        public GameObject? targetObject;
        public float disableTime;

        public override IPromise Run() =>
            App.promiseTimer.WaitUntil(t =>
            {
                if (running && t.elapsedTime < disableTime) return false;
                targetObject?.SetActive(false);
                return true;
            });
    }

    /// <summary>Shows an object at its time; the check looks at the time alone, so one whose time has come shows even after a skip.</summary>
    public sealed class EnableObject : AAction
    {
        public GameObject? targetObject;
        public float enableTime;

        public override IPromise Run() =>
            App.promiseTimer.WaitUntil(t =>
            {
                bool due = t.elapsedTime >= enableTime;
                if (due) targetObject?.SetActive(true);
                return due || !running;
            });
    }

    /// <summary>Shows and restarts a particle effect at its time, then stops, clears and hides it after its duration (or on a skip).</summary>
    public sealed class ParticleEffect : AAction
    {
        public ParticleSystem? effect;
        public float enableTime, duration;

        public override IPromise Run() =>
            App.promiseTimer.WaitUntil(t =>
            {
                bool due = t.elapsedTime >= enableTime;
                if (due && effect != null)
                {
                    effect.gameObject.SetActive(true);
                    effect.Stop();
                    effect.Clear();
                    effect.Play();
                }
                return due || !running;
            }).Then(() => App.promiseTimer.WaitUntil(t2 =>
            {
                if (running && t2.elapsedTime < duration) return false;
                if (effect != null)
                {
                    effect.Stop();
                    effect.Clear();
                    effect.gameObject.SetActive(false);
                }
                return true;
            }));
    }
}
