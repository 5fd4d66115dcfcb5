using System;
using System.Collections;
using System.Collections.Generic;
using platform.anim;
using platform.audio;
using platform.core;
using platform.math;
using platform.nav;
using platform.promises;
using platform.render;
using platform.render3d;

namespace cutscene.unit
{
    /// <summary>
    /// An actor of a cut-scene: runs to points on its navigation agent, turns, shoots and dies, shown by its animator's
    /// bools "dead", "shooting" and "running"; its own actions on <see cref="actions"/> script it.
    /// </summary>
    public sealed class Unit : MonoBehaviour
    {
        public const string ANIMATOR_DEAD = "dead", ANIMATOR_SHOOTING = "shooting", ANIMATOR_RUNNING = "running";
        /// <summary>World units beyond the agent's stopping distance at which the run animation ends.</summary>
        public const float STOP_RUNNING_OFFSET = 0.2f;
        /// <summary>Turn progress per second: any turn takes about 1.7 s.</summary>
        public const float ROTATION_SPEED = 0.6f;
        /// <summary>The agent brakes to a stop at its stopping distance to within float rounding; this much more still counts as there.</summary>
        public const float ARRIVAL_TOLERANCE = 1e-3f;

        /// <summary>Kept for scenes that set them; nothing here depends on them.</summary>
        public string battleType = "";
        public MeshRenderer? meshRenderer;
        public Texture? groupPatch;

        /// <summary>A readable label of the last action this actor received.</summary>
        public string currentAction = "";
        public GameObject? actions;
        public event Action<Unit>? OnDestinationReached;

        public GameObject? shadow;
        public Animator? animator;
        public NavMeshAgent? navMeshAgent;
        public AudioSource? shootingAudioSource, runAudioSource, deadAudioSource;

        public bool rotating, running, stopping, shooting, dead;

        /// <summary>Starts every action of this actor at once; resolves when all have ended.</summary>
        public IPromise Begin(ACutscene parent)
        {
            var runs = new List<IPromise>();
            if (actions != null)
                foreach (var a in actions.GetComponents<AAction>())
                {
                    a._parent = parent;
                    runs.Add(a.Run(this));
                }
            return Promise.All(runs);
        }

        float stoppingDistance => navMeshAgent?.stoppingDistance ?? 0f;

        static float Flat(Vector3 a, Vector3 b)
        {
            float dx = a.x - b.x, dz = a.z - b.z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }

        /// <summary>Runs to <paramref name="pos"/> unless already there; a given callback replaces every arrival handler.</summary>
        public void RunToPosition(Vector3 pos, Action<Unit>? onDestinationReached = null)
        {
            if (IsOnTargetPosition(pos)) return;
            navMeshAgent?.SetDestination(pos);
            running = true;
            stopping = false;
            UpdateAnimator();
            if (onDestinationReached != null) OnDestinationReached = onDestinationReached;
        }

        /// <summary>Within the agent's stopping distance of <paramref name="pos"/> on the ground (the agent keeps its height).</summary>
        public bool IsOnTargetPosition(Vector3 pos) => Flat(transform.position, pos) <= stoppingDistance + ARRIVAL_TOLERANCE;

        /// <summary>Jumps to the target's position and takes its local angles; a dead actor counts as alive again.</summary>
        public void SetWorldPosition(Transform target)
        {
            dead = false;
            if (navMeshAgent != null) navMeshAgent.Warp(target.position);
            else transform.position = target.position;
            transform.localEulerAngles = target.localEulerAngles;
        }

        public void LookAt(Transform target) => SetRotation(Quaternion.LookRotation(target.position - transform.position));

        /// <summary>Turns towards the target and shoots; the shot ends with the shooting animation.</summary>
        public void ShootAt(Transform target, float shootTime)
        {
            LookAt(target);
            shooting = true;
            UpdateAnimator();
        }

        public void Die()
        {
            running = stopping = shooting = rotating = false;
            dead = true;
            UpdateAnimator();
        }

        /// <summary>Starts a turn to <paramref name="q"/>; it waits for a turn that is under way.</summary>
        public void SetRotation(Quaternion q) => StartCoroutine(Turn(q));

        public void SetRotationToTargetPosition(Vector3 pos) => transform.rotation = Quaternion.LookRotation(pos - transform.position);

        public void ClearOnDestinationReached() => OnDestinationReached = null;

        IEnumerator Turn(Quaternion target)
        {
            while (rotating) yield return null;
            rotating = true;
            float progress = 0f;
            while (progress < 1f)
            {
                progress += Time.deltaTime * ROTATION_SPEED;
                transform.rotation = Quaternion.Slerp(transform.rotation, target, MathF.Min(1f, progress));
                yield return null;
            }
            rotating = false;
        }

        void UpdateAnimator()
        {
            if (animator != null)
            {
                animator.SetBool(ANIMATOR_DEAD, dead);
                animator.SetBool(ANIMATOR_SHOOTING, shooting && !running);
                animator.SetBool(ANIMATOR_RUNNING, running && !stopping);
            }
            if (runAudioSource == null) return;
            if (running && !runAudioSource.isPlaying) runAudioSource.Play();
            else if (!running && runAudioSource.isPlaying) runAudioSource.Stop();
        }

        protected override void Update()
        {
            var agent = navMeshAgent;
            if (!running || agent == null || agent.pathPending) return;
            var p = transform.position;
            if (shadow != null) shadow.transform.position = new Vector3(p.x, 0.002f, p.z);
            if (agent.hasPath)
            {
                float left = agent.remainingDistance;
                if (left <= agent.stoppingDistance + STOP_RUNNING_OFFSET && !stopping)
                {
                    stopping = true;
                    UpdateAnimator();
                }
                if (left > agent.stoppingDistance + ARRIVAL_TOLERANCE) return;
            }
            running = stopping = false;
            UpdateAnimator();
            agent.ResetPath();
            OnDestinationReached?.Invoke(this);
        }

        // ---- animation events of the actor's clips ----

        void DeadSoundStart() => deadAudioSource?.Play();

        void PlayShootSound()
        {
            if (shootingAudioSource == null) return;
            if (shootingAudioSource.isPlaying) shootingAudioSource.Stop();
            shootingAudioSource.Play();
        }

        void ShootAnimationEnd()
        {
            shooting = false;
            UpdateAnimator();
        }
    }

    /// <summary>The actors' track: every actor's actions, all started together.</summary>
    public sealed class Units : MonoBehaviour
    {
        public Unit[] units = Array.Empty<Unit>();
        ACutscene? _parent;

        public ACutscene? parent => _parent;

        public IPromise StartEffects(ACutscene parent) => Go(parent);

        public IPromise Go(ACutscene parent)
        {
            _parent = parent;
            var runs = new List<IPromise>();
            foreach (var u in units) runs.Add(u.Begin(parent));
            return Promise.All(runs);
        }
    }
}
