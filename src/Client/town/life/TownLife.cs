using System;
using System.Collections.Generic;
using animations;
using battle.ambient;
using kit;
using platform.anim;
using platform.core;
using platform.math;
using platform.nav;
using platform.particles;
using platform.render3d;

namespace town.life
{
    /// <summary>
    /// Places the town's life as a scene would hold it: the citizens' way points along the roads with their walkers,
    /// cows, a bull and horses on the pasture, the train's run along the railway, and a few onlookers. The figures are
    /// built once and batched; nothing here reads a model.
    /// </summary>
    public static class TownLife
    {
        public const int CITIZENS = 14;

        /// <summary>The way points (x, z), their idle weight, and the indices each leads on to.</summary>
        static readonly (float x, float z, float idle, int[] next)[] WAYS =
        {
            // The main road, west to east (0..8).
            (-50, 1.5f, 0, new[] { 1 }), (-36, 1.5f, 1, new[] { 0, 2 }), (-24, 1.5f, 0, new[] { 1, 3 }), (-12, 1.5f, 1, new[] { 2, 4 }),
            (-1.5f, 1.5f, 0, new[] { 3, 5, 9, 12 }), (12, 1.5f, 1, new[] { 4, 6 }), (24, 1.5f, 0, new[] { 5, 7 }), (36, 1.5f, 1, new[] { 6, 8 }), (50, 1.5f, 0, new[] { 7 }),
            // The side road south (9..11), with a corner by the barracks.
            (-1.5f, -8, 1, new[] { 4, 10, 11 }), (-8, -16, 0, new[] { 9 }), (8, -16, 1, new[] { 9 }),
            // Up to the back road and along it (12..18).
            (1.5f, 12, 0, new[] { 4, 13 }), (1.5f, 20.5f, 1, new[] { 12, 14, 16 }), (-14, 20.5f, 0, new[] { 13, 15 }), (-34, 20.5f, 1, new[] { 14 }),
            (16, 20.5f, 0, new[] { 13, 17 }), (32, 20.5f, 1, new[] { 16, 18 }), (48, 20.5f, 0, new[] { 17 }),
        };

        /// <summary>The pasture's animals: (x, z, yaw, kind) with 0 cow, 1 bull, 2 horse.</summary>
        static readonly (float x, float z, float yaw, int kind)[] ANIMALS =
        {
            (-47, 29, 70, 0), (-41, 31.5f, 200, 0), (-36, 28, 140, 1), (-50, 33, 20, 2), (-44, 34, 250, 2),
        };

        public const float RAIL_FROM = -240f, RAIL_TO = 240f;

        public static void Build(Transform root, GameObject train, float railwayZ)
        {
            var life = new GameObject("TownLife");
            life.transform.SetParent(root, false);
            Citizens(life.transform);
            var pasture = new GameObject("Pasture");
            pasture.transform.SetParent(life.transform, false);
            foreach (var (x, z, yaw, kind) in ANIMALS) Animal(pasture.transform, kind, new Vector3(x, 0, z), yaw);
            Train(life.transform, train, railwayZ);
        }

        static CitizenSystemController Citizens(Transform parent)
        {
            var go = new GameObject("Citizens");
            go.SetActive(false);
            go.transform.SetParent(parent, false);
            var system = go.AddComponent<CitizenSystemController>();
            var points = new CitizenWayPoint[WAYS.Length];
            for (int i = 0; i < WAYS.Length; i++)
            {
                var p = new GameObject("wayPoint" + i);
                p.transform.SetParent(go.transform, false);
                p.transform.localPosition = new Vector3(WAYS[i].x, 0, WAYS[i].z);
                points[i] = p.AddComponent<CitizenWayPoint>();
                points[i].idleChance = WAYS[i].idle;
            }
            for (int i = 0; i < WAYS.Length; i++)
            {
                var next = new CitizenWayPoint[WAYS[i].next.Length];
                for (int j = 0; j < next.Length; j++) next[j] = points[WAYS[i].next[j]];
                points[i].nextWayPoints = next;
            }
            system.wayPoints = points;
            var citizens = new CitizenController[CITIZENS];
            for (int i = 0; i < CITIZENS; i++) citizens[i] = Citizen(go.transform, i);
            system.citizens = citizens;
            go.SetActive(true);
            return system;
        }

        internal static CitizenController Citizen(Transform parent, int i)
        {
            var g = CrowdKit.Build(parent, "citizen" + i);
            var go = g.gameObject;
            var animator = g.animator;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 1.3f + (i % 4) * 0.12f;
            agent.acceleration = 4f;
            agent.angularSpeed = 240f;
            agent.radius = 0.3f;
            agent.stoppingDistance = 0.4f;
            agent.avoidancePriority = 60 + i;
            // The roads between way points are open: no search over the battle field's grid, which allocates.
            agent.useGrid = false;
            var c = go.AddComponent<CitizenController>();
            c.navMeshAgent = agent;
            c.animator = animator;
            return c;
        }

        static void Train(Transform parent, GameObject train, float z)
        {
            var go = new GameObject("TrainSystem");
            go.SetActive(false);
            go.transform.SetParent(parent, false);
            var ends = new[] { RAIL_FROM, RAIL_TO };
            var marks = new Transform[2];
            for (int i = 0; i < 2; i++)
            {
                var m = new GameObject(i == 0 ? "start" : "end");
                m.transform.SetParent(go.transform, false);
                m.transform.localPosition = new Vector3(ends[i], 0.25f, z);
                marks[i] = m.transform;
            }
            var t = go.AddComponent<TrainSystem>();
            t.train = train;
            t.start = marks[0];
            t.end = marks[1];
            // Forty seconds across the whole valley, easing in and out at the ends where nobody sees it.
            t.speed = 1f / 40f;
            t.positionCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            t.wheeleCurve = new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.1f, 1f), new Keyframe(0.9f, 1f), new Keyframe(1, 0.2f));
            var chimney = new GameObject("smoke");
            chimney.transform.SetParent(train.transform, false);
            chimney.transform.localPosition = new Vector3(1.5f, 3.1f, 0);
            t.smoke = Puffs(chimney.transform, Palette.gunSmoke, 0.5f);
            var valve = new GameObject("steam");
            valve.transform.SetParent(train.transform, false);
            valve.transform.localPosition = new Vector3(1.9f, 0.6f, -1f);
            t.steam = Puffs(valve.transform, Palette.white.WithAlpha(0.6f), 0.25f);
            go.SetActive(true);
        }

        static ParticleSystem Puffs(Transform at, Color c, float size)
        {
            var ps = at.gameObject.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.duration = 1f;
            ps.rateOverTime = 10f;
            ps.maxParticles = 30;
            ps.startLifetime = new Vector2(1.2f, 2f);
            ps.startSpeed = new Vector2(0.8f, 1.4f);
            ps.startSize = new Vector2(size, size * 1.6f);
            ps.startColor = c;
            ps.endColor = c.WithAlpha(0f);
            ps.endSizeFactor = 3f;
            ps.gravity = -0.3f;
            return ps;
        }

        /// <summary>A cow (0), bull (1) or horse (2) standing at a point, its idles driven by its controller.</summary>
        internal static AnimalController Animal(Transform parent, int kind, Vector3 at, float yaw)
        {
            var go = new GameObject(kind == 0 ? "cow" : kind == 1 ? "bull" : "horse");
            go.SetActive(false);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
            var rig = go.AddComponent<Rig>();
            AnimalKit.Dress(rig, go.transform, kind);
            var animator = go.AddComponent<Animator>();
            animator.controller = kind == 2 ? AnimalKit.HorseController : AnimalKit.CowController;
            // Its idles play only every few seconds: bound now, their first play allocates nothing.
            animator.PrepareStates();
            AnimalController c = kind == 2 ? go.AddComponent<HorseController>() : go.AddComponent<CowBullController>();
            c.animator = animator;
            go.SetActive(true);
            return c;
        }
    }
}
