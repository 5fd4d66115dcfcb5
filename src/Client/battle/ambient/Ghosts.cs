using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using Random = platform.math.Random;

namespace battle.ambient
{
    /// <summary>
    /// Sends a ghost from one of its spawn points every <see cref="minTime"/> to <see cref="maxTime"/> seconds of engine
    /// time. Spent ghosts come back to the spawner and are sent again, so a long night builds only a handful.
    /// </summary>
    public class ghost_spawn : MonoBehaviour
    {
        public float minTime = 5f, maxTime = 10f;
        public GameObject ghost = null!;
        public Transform[] spawnPoints = Array.Empty<Transform>();
        float _nextSpawnTime;
        readonly Stack<GameObject> _spent = new();

        public int built { get; private set; }
        public float nextSpawnTime => _nextSpawnTime;

        protected override void Start() => SetNextSpawnTime();

        protected override void Update()
        {
            if (Time.time < _nextSpawnTime) return;
            Spawn();
            SetNextSpawnTime();
        }

        void SetNextSpawnTime() => _nextSpawnTime = Time.time + Random.Range(minTime, maxTime);

        void Spawn()
        {
            if (spawnPoints.Length == 0 || ghost == null) return;
            var at = spawnPoints[Random.Range(0, spawnPoints.Length)];
            GameObject g;
            if (_spent.Count > 0) g = _spent.Pop();
            else
            {
                g = Instantiate(ghost, transform);
                built++;
                foreach (var d in g.GetComponents<DriftingFigure>()) d.spawner = this;
            }
            g.transform.SetPositionAndRotation(at.position, at.rotation);
            g.SetActive(true);
        }

        /// <summary>A drifting figure whose time is up; parked until the next spawn.</summary>
        internal void TakeBack(GameObject g)
        {
            g.SetActive(false);
            _spent.Push(g);
        }
    }

    /// <summary>A figure that drifts along its own forward axis and is gone after its lifetime.</summary>
    public abstract class DriftingFigure : MonoBehaviour
    {
        public float ghostSpeed;
        public float destroyDelay;
        internal ghost_spawn? spawner;
        float _age;

        protected override void OnEnable() => _age = 0f;

        protected override void Update()
        {
            float dt = Time.deltaTime;
            _age += dt;
            if (_age >= destroyDelay)
            {
                if (spawner != null) spawner.TakeBack(gameObject);
                else Destroy(gameObject);
                return;
            }
            transform.position += transform.forward * (ghostSpeed * dt);
        }
    }

    public class ghost_move : DriftingFigure
    {
        public ghost_move() { ghostSpeed = 0.9f; destroyDelay = 150f; }
    }

    public class skeleton_move : DriftingFigure
    {
        public skeleton_move() { ghostSpeed = 10f; destroyDelay = 20f; }
    }
}
