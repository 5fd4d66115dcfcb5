using System;
using models;
using platform.anim;
using platform.core;
using platform.math;
using platform.nav;
using platform.promises;
using platform.render3d;
using scene;

namespace battle
{
    /// <summary>
    /// The animated figure of one battle stack on a stage: placed on markers, running on its navigation agent in
    /// two phases (full speed, then braking along <see cref="STOPPING_SPEEDS"/>), turning, shooting in attack loops
    /// and dying when its stack reaches exactly 0. It decides nothing about the battle: every number comes from
    /// its callers. Its waits run on its own promise timer, advanced only by its own frame update.
    /// </summary>
    public class UnitController : MonoBehaviour
    {
        public const string ANIMATOR_SPEED = "speed", ANIMATOR_DIE = "die", ANIMATOR_ATTACK = "attack", ANIMATOR_VICTORY = "victory";
        /// <summary>Turn progress per second.</summary>
        public const float ROTATION_SPEED = 0.6f;
        /// <summary>Length of the slow-down band before the stopping distance, world units.</summary>
        public const float STOP_RUNNING_DISTANCE = 0.5f;
        public const float STOPPED = 0f;
        /// <summary>Agent speed to animator "speed".</summary>
        public const float AGENT_ANIMATION_FACTOR = 0.3f;
        /// <summary>Seconds a run after the entry takes, whatever its length.</summary>
        public const float RUNNING_SECONDS = 3f;
        public const float ENTERING_AGENT_SPEED = 3.4f, RUNNING_AGENT_SPEED = 1.4f;
        /// <summary>Seconds a run waits for its path before the figure is put at the destination.</summary>
        public const float NO_PATH_SECONDS = 2f;
        /// <summary>The agent brakes onto its stopping distance without passing it; closer than this counts as there.</summary>
        const float ARRIVED = 1e-3f;

        /// <summary>Speed factor over slow-down progress (0 at the band's start, 1 at the stopping distance).</summary>
        public static readonly AnimationCurve STOPPING_SPEEDS = new(
            new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.9f, 0.33f, -2f, -2f), new Keyframe(1f, 0f, -5.65f, -5.65f));

        public GameObject uiContainer = null!;
        public Animator animator = null!;
        public UnitAnimator? unitAnim;
        /// <summary>The attack clip: its length is one attack loop.</summary>
        public AnimationClip? attackAnimation;
        public NavMeshAgent navMeshAgent = null!;
        /// <summary>The figure never walks.</summary>
        public bool isStatic;

        public PositionController? position { get; private set; }
        public UnitModel model { get; private set; } = null!;
        public bool entering { get; private set; }
        public bool running { get; private set; }
        public bool dead { get; private set; }

        ACameraController? _cameraController;
        ACameraController.OnCameraReadyDelegate? _onCameraChanged;
        UnitController? _lastTarget;
        UnitUiController? _ui;
        readonly PromiseTimer _promiseTimer = new();
        Promise? _pendingShootingPromise;
        IPromise? _rotationTimerPromise;
        int _attackAnimationLoops;
        EventHandler<UnitModelAmountEvent>? _onAmountChanged;
        GameObject? _vfx;
        bool _vfxLooked;

        public PromiseTimer promiseTimer => _promiseTimer;
        public UnitUiController? ui => _ui;
        public UnitController? lastTarget => _lastTarget;
        public int attackAnimationLoops => _attackAnimationLoops;

        /// <summary>The speed factor <see cref="STOPPING_SPEEDS"/> gives at distance <paramref name="d"/> from a destination with stopping distance <paramref name="s"/>.</summary>
        public static float BrakingFactor(float d, float s) => STOPPING_SPEEDS.Evaluate(1f - (d - s) / STOP_RUNNING_DISTANCE);

        protected override void Update()
        {
            _promiseTimer.Update(Time.deltaTime);
            UpdateUiRotation();
        }

        protected override void OnDisable()
        {
            if (_cameraController != null && _onCameraChanged != null) _cameraController.OnCameraReady -= _onCameraChanged;
        }

        protected override void OnDestroy()
        {
            if (model != null && _onAmountChanged != null) model.AmountChanged -= _onAmountChanged;
        }

        /// <summary>Takes the stack (again, on a reused figure): re-seeds the variations and follows the stack's deaths.</summary>
        public void SetData(UnitModel unitModel)
        {
            _onAmountChanged ??= OnAmountChanged;
            if (model != null) model.AmountChanged -= _onAmountChanged;
            model = unitModel;
            unitAnim?.Seed(Models.user?.userID ?? 0);
            entering = true;
            unitModel.AmountChanged += _onAmountChanged;
            GetComponent<IFigureSide>()?.SetSide(unitModel.partyType);
        }

        // ---- placing and turning ----

        public void WarpToPosition(PositionController marker)
        {
            position = marker;
            WarpToPosition(marker.transform.position);
        }

        public void WarpToPosition(Vector3 point)
        {
            if (isStatic) transform.position = point;
            else navMeshAgent.Warp(point);
        }

        public void FaceTo(Transform target)
        {
            var d = target.position - transform.position;
            if (d.sqrMagnitude < 1e-8f) return;
            transform.rotation = Quaternion.LookRotation(d, Vector3.up);
        }

        /// <summary>Turns towards the target over about 1.67 s; a turn in progress is cancelled (its promise rejects with a cancellation).</summary>
        public IPromise TurnTo(Transform target)
        {
            if (_rotationTimerPromise != null)
            {
                var old = _rotationTimerPromise;
                _rotationTimerPromise = null;
                _promiseTimer.Cancel(old);
            }
            var d = target.position - transform.position;
            var want = d.sqrMagnitude < 1e-8f ? transform.rotation : Quaternion.LookRotation(d, Vector3.up);
            var t = transform;
            IPromise? turn = null;
            turn = _promiseTimer.WaitWhile(td =>
            {
                float progress = td.elapsedTime * ROTATION_SPEED;
                t.rotation = Quaternion.Slerp(t.rotation, want, progress);
                UpdateUiRotation();
                return progress <= 1f;
            });
            turn.Then(() => { if (ReferenceEquals(_rotationTimerPromise, turn)) _rotationTimerPromise = null; }, _ => { });
            _rotationTimerPromise = turn;
            return turn;
        }

        // ---- running ----

        /// <summary>Runs to a marker, which becomes the figure's position; a figure without one faces the marker first.</summary>
        public IPromise RunToPosition(PositionController marker)
        {
            if (position == null) FaceTo(marker.transform);
            position = marker;
            return RunToVectorPosition(marker.transform.position);
        }

        /// <summary>Runs to a spot of a clash point (the clash point picks it); the entry ends when it settles.</summary>
        public IPromise RunToPosition(ClashPositionController clashPoint, bool isSingleUnit)
        {
            var old = position;
            position = clashPoint;
            return clashPoint.SetUnit(this, old, isSingleUnit).Then(() => { entering = false; });
        }

        /// <summary>
        /// The two-phase run: full speed until the figure is within the slow-down band of its destination, then
        /// braking along <see cref="STOPPING_SPEEDS"/> onto the stopping distance. Without a path within
        /// <see cref="NO_PATH_SECONDS"/> the figure is put at the destination.
        /// </summary>
        public IPromise RunToVectorPosition(Vector3 point)
        {
            if (isStatic) return Promise.Resolved();
            var agent = navMeshAgent;
            float s = agent.stoppingDistance;
            float d0 = Vector3.Distance(transform.position, point);
            if (d0 <= s) return Promise.Resolved();
            animator.SetBool(ANIMATOR_ATTACK, false);
            agent.enabled = true;
            agent.SetDestination(point);
            return Promise.Race(_promiseTimer.WaitFor(NO_PATH_SECONDS), _promiseTimer.WaitUntil(_ => agent.hasPath)).Then(() =>
            {
                if (!agent.hasPath)
                {
                    Arrive();
                    WarpToPosition(point);
                    return Promise.Resolved();
                }
                running = true;
                agent.speed = entering ? ENTERING_AGENT_SPEED : d0 / RUNNING_SECONDS;
                animator.SetFloat(ANIMATOR_SPEED, STOPPED);
                float band = s + STOP_RUNNING_DISTANCE;
                return _promiseTimer.WaitUntil(_ =>
                {
                    if (!agent.enabled) return true;
                    AnimateSpeed();
                    UpdateUiRotation();
                    return (agent.destination - transform.position).sqrMagnitude < band * band || AtPathEnd(agent);
                }).Then(() => _promiseTimer.WaitUntil(_ =>
                {
                    if (!agent.enabled) return true;
                    UpdateUiRotation();
                    float d = Vector3.Distance(agent.destination, transform.position);
                    agent.speed = BrakingFactor(d, s) * (entering ? ENTERING_AGENT_SPEED : RUNNING_AGENT_SPEED);
                    AnimateSpeed();
                    return d - s <= ARRIVED || AtPathEnd(agent);
                })).Then(Arrive);
            });
        }

        /// <summary>
        /// The agent stands at the end of a path that stops short of the destination (the destination lies in an
        /// obstacle): it can get no closer, so the run ends there instead of waiting for ever.
        /// </summary>
        static bool AtPathEnd(NavMeshAgent agent) =>
            agent.pathStatus == NavMeshPathStatus.PathPartial && agent.hasPath && agent.remainingDistance <= agent.stoppingDistance + ARRIVED;

        void AnimateSpeed()
        {
            var v = Vector3.Project(navMeshAgent.desiredVelocity, transform.forward);
            animator.SetFloat(ANIMATOR_SPEED, v.magnitude * AGENT_ANIMATION_FACTOR);
        }

        void Arrive()
        {
            var agent = navMeshAgent;
            if (!agent.enabled) return;
            animator.SetFloat(ANIMATOR_SPEED, STOPPED);
            agent.speed = STOPPED;
            agent.ResetPath();
            agent.enabled = false;
            running = false;
            if (_lastTarget != null) TurnTo(_lastTarget.transform);
        }

        /// <summary>Settles at the first update of the figure's timer at which it is not running.</summary>
        public IPromise GetRunningPromise() => _promiseTimer.WaitUntil(_ => !running);

        // ---- shooting ----

        /// <summary>
        /// One shot at the target: the figure turns to it, waits until it stands, then plays attack loops for
        /// <paramref name="shootTime"/> (the shot ends at the last loop's end or after that time, whichever is first).
        /// </summary>
        public IPromise AttackUnit(UnitController target, float shootTime)
        {
            if (dead) return Promise.Resolved();
            TurnTo(target.transform);
            return target._promiseTimer.WaitUntil(_ => !target.running).Then(() =>
            {
                _lastTarget = target;
                TurnTo(target.transform);
                animator.SetBool(ANIMATOR_ATTACK, !running);
                float loop = attackAnimation != null ? attackAnimation.length : 0f;
                _attackAnimationLoops = loop > 0f ? (int)MathF.Min(int.MaxValue / 2, MathF.Floor(shootTime / loop)) : 0;
                var shot = new Promise();
                _pendingShootingPromise = shot;
                return Promise.Race(shot, _promiseTimer.WaitFor(shootTime));
            });
        }

        /// <summary>Animation event at the end of each attack loop.</summary>
        public void EndShootAnimation()
        {
            _attackAnimationLoops--;
            if (_attackAnimationLoops > 0 || _pendingShootingPromise == null) return;
            var shot = _pendingShootingPromise;
            _pendingShootingPromise = null;
            shot.Resolve();
        }

        public void EnableVfx() => Vfx()?.SetActive(true);
        public void DisableVfx() => Vfx()?.SetActive(false);

        GameObject? Vfx()
        {
            if (!_vfxLooked) { _vfx = Find(transform, "vfx")?.gameObject; _vfxLooked = true; }
            return _vfx;
        }

        static Transform? Find(Transform t, string n)
        {
            for (int i = 0; i < t.childCount; i++)
            {
                var c = t.GetChild(i);
                if (c.name == n) return c;
                var f = Find(c, n);
                if (f != null) return f;
            }
            return null;
        }

        // ---- death ----

        void OnAmountChanged(object? sender, UnitModelAmountEvent e)
        {
            if (e.newAmount != 0 || e.oldAmount == 0) return;
            running = false;
            dead = true;
            ShowDeathOverlay();
            animator.SetTrigger(ANIMATOR_DIE);
            if (_ui != null) _ui.HideAllInfo();
            navMeshAgent.enabled = false;
            if (position is ClashPositionController clash) clash.Leave(this);
        }

        /// <summary>The main camera's death flash, for every stack that dies on either side.</summary>
        public void ShowDeathOverlay() => Camera.main?.GetComponent<DeathOverlay>()?.Run();

        // ---- the floating display ----

        /// <summary>Replaces the display by a copy of the template under <see cref="uiContainer"/>.</summary>
        public UnitUiController SetDisplayUi(UnitUiController template)
        {
            if (_ui != null) Destroy(_ui.gameObject);
            _ui = Instantiate(template, uiContainer.transform);
            _ui.Follow(uiContainer.transform, _cameraController != null ? _cameraController.camera : null);
            return _ui;
        }

        /// <summary>Keeps the display turned to this camera controller's camera, also at each of its ready events.</summary>
        public void RotateUiToCamera(ACameraController controller)
        {
            _onCameraChanged ??= OnCameraChanged;
            if (_cameraController != null) _cameraController.OnCameraReady -= _onCameraChanged;
            _cameraController = controller;
            controller.OnCameraReady += _onCameraChanged;
            if (_ui != null) _ui.Follow(uiContainer.transform, controller.camera);
            UpdateUiRotation();
        }

        void OnCameraChanged(Camera camera) => UpdateUiRotation();

        /// <summary>The display's forward points to the camera's side, its up is the camera's up.</summary>
        public void UpdateUiRotation()
        {
            if (_cameraController == null || uiContainer == null) return;
            var r = _cameraController.camera.transform.rotation;
            uiContainer.transform.rotation = Quaternion.LookRotation(r * Vector3.back, r * Vector3.up);
        }
    }

    /// <summary>Gives a figure the colours of its side when a stack of that side is handed to it.</summary>
    public interface IFigureSide
    {
        void SetSide(BattlePartyType side);
    }
}
