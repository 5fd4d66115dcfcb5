using System;
using System.Collections.Generic;
using platform.anim;
using platform.core;
using platform.nav;
using platform.promises;
using Random = platform.math.Random;

namespace town.life
{
    /// <summary>A point of the citizens' walking graph, with the weights of idling and walking on once a citizen has arrived.</summary>
    public class CitizenWayPoint : MonoBehaviour
    {
        public CitizenWayPoint[] nextWayPoints = Array.Empty<CitizenWayPoint>();
        public float idleChance = 0f;
        public float walkChance = 1f;

        /// <summary>Where to walk on: a dead end sends the walker back, a fork never does.</summary>
        public CitizenWayPoint GetNextWayPoint(CitizenWayPoint? previousWayPoint)
        {
            if (nextWayPoints.Length == 0) throw new InvalidOperationException("way point '" + name + "' leads nowhere");
            if (nextWayPoints.Length == 1) return nextWayPoints[0];
            CitizenWayPoint next;
            // The scene guarantees two different entries at a fork, so this ends.
            do next = nextWayPoints[Random.Range(0, nextWayPoints.Length)];
            while (next == previousWayPoint);
            return next;
        }
    }

    /// <summary>
    /// One citizen: an endless walk over the way points of its system, idling now and then where the way point says so.
    /// The walk is a small state machine that its system advances with its own frame time, so it pauses with the
    /// system and allocates nothing from leg to leg.
    /// </summary>
    public class CitizenController : MonoBehaviour
    {
        public const string ANIMATOR_WALK = "walk";
        public const float IDLE_SECONDS = 5f;

        public NavMeshAgent navMeshAgent = null!;
        public Animator animator = null!;

        enum Step { None, AwaitPath, Walking, Idling }

        protected CitizenSystemController? _controller;
        CitizenWayPoint? _previousWayPoint;
        public CitizenWayPoint? currentWaypoint { get; private set; }
        Step _step;
        float _idleLeft;

        public void Init(CitizenSystemController controller, CitizenWayPoint wayPoint)
        {
            _controller = controller;
            controller.Join(this);
            _previousWayPoint = null;
            currentWaypoint = wayPoint;
            navMeshAgent.Warp(wayPoint.transform.position);
            WalkToNextWayPoint();
        }

        /// <summary>Advances the walk by one frame of the system's time.</summary>
        internal void Tick(float deltaTime)
        {
            switch (_step)
            {
                case Step.AwaitPath:
                    if (!HasPath()) return;
                    animator.SetBool(ANIMATOR_WALK, true);
                    // The arrival is first asked on the next frame, once the agent has set off.
                    _step = Step.Walking;
                    return;
                case Step.Walking:
                    if (Arrived()) NextAction();
                    return;
                case Step.Idling:
                    _idleLeft -= deltaTime;
                    if (_idleLeft <= 0f) NextAction();
                    return;
            }
        }

        void WalkToNextWayPoint()
        {
            var next = currentWaypoint!.GetNextWayPoint(_previousWayPoint);
            _previousWayPoint = currentWaypoint;
            currentWaypoint = next;
            navMeshAgent.SetDestination(next.transform.position);
            _step = Step.AwaitPath;
        }

        bool HasPath()
        {
            // A search that found nothing (a battle's grid was active) is asked again rather than waited on forever.
            if (!navMeshAgent.hasPath && !navMeshAgent.pathPending && navMeshAgent.isActiveAndEnabled && currentWaypoint != null)
                navMeshAgent.SetDestination(currentWaypoint.transform.position);
            return navMeshAgent.hasPath;
        }

        // The agent's own arrival rule: it brakes onto the stopping distance, give or take a rounding.
        bool Arrived() => navMeshAgent.isActiveAndEnabled && navMeshAgent.remainingDistance <= navMeshAgent.stoppingDistance + 1e-3f;

        void NextAction()
        {
            var here = currentWaypoint!;
            float r = Random.Range(0f, here.idleChance + here.walkChance);
            if (r <= here.idleChance)
            {
                animator.SetBool(ANIMATOR_WALK, false);
                _idleLeft = IDLE_SECONDS;
                _step = Step.Idling;
                return;
            }
            WalkToNextWayPoint();
        }

        // Receivers of the walk clips' events: citizens make no sound and carry no effect.
        public void PlayVocalSound(AnimationEvent e) { }
        public void PlaySfxSound(AnimationEvent e) { }
        public void PlayEffect(string name) { }
        public void StopEffect(string name) { }
    }

    /// <summary>A citizen the scene switches on and off: each time it comes on it joins its system at a way point nobody takes.</summary>
    public class ToggleableCitizenController : CitizenController
    {
        public CitizenSystemController citizenSystem = null!;

        protected override void OnEnable()
        {
            if (citizenSystem != null) Init(citizenSystem, citizenSystem.GetFreeWaypoint());
        }
    }

    /// <summary>A group of citizens on one way-point graph; it advances their walks each frame, so they pause while it is off.</summary>
    public class CitizenSystemController : MonoBehaviour
    {
        public CitizenController[] citizens = Array.Empty<CitizenController>();
        public CitizenWayPoint[] wayPoints = Array.Empty<CitizenWayPoint>();
        /// <summary>Other waits of the group's own time; advanced with the citizens.</summary>
        public readonly PromiseTimer promiseTimer = new();
        readonly List<CitizenWayPoint> _free = new();
        readonly List<CitizenController> _walking = new();

        protected override void Start()
        {
            _free.Clear();
            _free.AddRange(wayPoints);
            foreach (var c in citizens)
            {
                if (c == null || !c.isActiveAndEnabled) continue;
                if (_free.Count == 0) throw new InvalidOperationException("more citizens than way points in '" + name + "'");
                int i = Random.Range(0, _free.Count);
                c.Init(this, _free[i]);
                _free.RemoveAt(i);
            }
        }

        protected override void Update()
        {
            float dt = Time.deltaTime;
            promiseTimer.Update(dt);
            for (int i = 0; i < _walking.Count; i++) _walking[i].Tick(dt);
        }

        internal void Join(CitizenController c)
        {
            if (!_walking.Contains(c)) _walking.Add(c);
        }

        /// <summary>A way point that no citizen of the group stands at or heads for.</summary>
        public CitizenWayPoint GetFreeWaypoint()
        {
            _free.Clear();
            _free.AddRange(wayPoints);
            foreach (var c in citizens)
                if (c != null && c.currentWaypoint != null) _free.Remove(c.currentWaypoint);
            if (_free.Count == 0) throw new InvalidOperationException("no free way point in '" + name + "'");
            return _free[Random.Range(0, _free.Count)];
        }
    }
}
