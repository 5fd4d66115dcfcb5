using System;
using core;

namespace models
{
    /// <summary>
    /// Counts the finished units of a running battle-unit training job from the server clock, second by second,
    /// and announces the town again whenever the count grows. Defence-unit and building jobs are not followed.
    /// </summary>
    public sealed class NextModelManager
    {
        static NextModelManager? _instance;

        // One of the registry's family, reset with it.
        static NextModelManager() => platform.core.Resettables.Register(Models.ResetForTests, typeof(NextModelManager));

        readonly UnitCompleter _battleUnitCompleter = new();

        NextModelManager()
        {
            Town.Changed += OnTownChanged;
        }

        public static void Init()
        {
            if (_instance != null)
            {
                Debug.LogWarning("NextModelManager::Init() already called");
                return;
            }
            _instance = new NextModelManager();
        }

        public static void UpdateCompleted(Town.NextEntry model) => UpdateCompleted(model, (App.ServerNow - model.dtStart).TotalSeconds);

        /// <summary>The job's units finished after <paramref name="passed"/> seconds, spread evenly over its duration.</summary>
        public static void UpdateCompleted(Town.NextEntry model, double passed)
        {
            double duration = (model.dtEnd - model.dtStart).TotalSeconds;
            model.completed = duration <= passed ? model.num : (int)(model.num * passed / duration);
        }

        void OnTownChanged()
        {
            if (_battleUnitCompleter.IsRunning()) return;
            var job = Models.town?.GetNext(Town.NEXT_UNIT_BATTLE);
            if (job != null) _battleUnitCompleter.Start(job);
        }

        /// <summary>Follows one job with a count-up timer.</summary>
        public sealed class UnitCompleter
        {
            int _nextID;
            TimerController.UpTimer? _unitTimer;

            public bool IsRunning() => _nextID > 0;

            public void Start(Town.NextEntry model)
            {
                _nextID = model.nextID;
                _unitTimer = TimerController.RegisterUpTimer(model.dtStart, OnUnitComplete);
            }

            public void Stop()
            {
                _nextID = 0;
                if (_unitTimer != null) TimerController.DeregisterTimer(_unitTimer);
                _unitTimer = null;
            }

            void OnUnitComplete(double passed)
            {
                var next = Models.town?.next;
                if (next != null && next.TryGetValue(_nextID, out var job) && job != null)
                {
                    int before = job.completed;
                    UpdateCompleted(job, passed);
                    if (job.completed != before) Models.MaybeFire(Town.MaybeFire());
                    if (job.completed != job.num) return;
                }
                // Finished or gone: the next job is looked for at the next change of the town.
                Stop();
            }
        }

        internal static void ResetForTests()
        {
            if (_instance == null) return;
            Town.Changed -= _instance.OnTownChanged;
            _instance = null;
        }
    }
}
