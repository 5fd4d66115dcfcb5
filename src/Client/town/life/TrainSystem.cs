using System;
using platform.anim;
using platform.core;
using platform.math;
using platform.particles;
using platform.promises;
using Random = platform.math.Random;

namespace town.life
{
    /// <summary>
    /// The train that crosses the town now and then: hidden for 45 to 180 s, then one run from one end of the track
    /// to the other lasting 1 / <see cref="speed"/> seconds, placed along its curves every frame of the run.
    /// </summary>
    public class TrainSystem : MonoBehaviour
    {
        public const string ANIMATOR_WHEEL_SPPED = "wheelSpeed";
        public const float MIN_PAUSE = 45f, MAX_PAUSE = 180f;

        public GameObject train = null!;
        public Animator? trainAnimator;
        public Transform start = null!, end = null!;
        public ParticleSystem? smoke, steam;
        public AnimationCurve positionCurve = AnimationCurve.Linear(0, 0, 1, 1);
        public AnimationCurve wheeleCurve = AnimationCurve.Linear(0, 1, 1, 1);
        /// <summary>Progress of a run per second.</summary>
        public float speed = 0.05f;

        readonly PromiseTimer _promiseTimer = new();
        Func<TimeData, bool>? _runFrame;
        Action? _run, _wait;
        Action<Exception>? _cut;
        IPromise? _pause;

        /// <summary>How many runs have ended; read by the tests and the frame probe.</summary>
        public int runs { get; private set; }
        public bool running { get; private set; }

        protected override void Start()
        {
            train.transform.position = start.position;
            train.SetActive(false);
            Wait();
        }

        protected override void Update() => _promiseTimer.Update(Time.deltaTime);

        /// <summary>Developer tool: ends the pause at once, so that the next frame starts a run.</summary>
        public void RunNow()
        {
            if (running || _pause == null) return;
            _promiseTimer.Cancel(_pause);
        }

        void Wait()
        {
            _pause = _promiseTimer.WaitFor(Random.Range(MIN_PAUSE, MAX_PAUSE));
            _pause.Then(_run ??= Run, _cut ??= _ => Run());
        }

        void Run()
        {
            train.SetActive(true);
            running = true;
            _runFrame ??= RunFrame;
            _wait ??= () => { train.SetActive(false); running = false; runs++; Wait(); };
            _promiseTimer.WaitUntil(_runFrame).Then(_wait);
        }

        /// <summary>Places the train for the run's elapsed time; the run ends on the first frame that reaches its end.</summary>
        bool RunFrame(TimeData t)
        {
            float x = t.elapsedTime * speed;
            if (smoke != null) smoke.time = x;
            if (steam != null) steam.time = x;
            trainAnimator?.SetFloat(ANIMATOR_WHEEL_SPPED, wheeleCurve.Evaluate(x));
            float p = Mathf.Clamp01(positionCurve.Evaluate(x));
            train.transform.position = Vector3.Lerp(start.position, end.position, p);
            return x >= 1f;
        }
    }
}
