using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using platform.backend;
using platform.nav;
using platform.particles;
using kit;
using town;

namespace battle.figures
{
    /// <summary>
    /// The measuring scene of figures (bench/): the town test scene with 60 animated figures on
    /// agents, half of them running the roads and half shooting, one figure a second given back to the pool and
    /// a new one taken, and chimney smoke that keeps about 500 particles alive. With the frame-time probe on it
    /// measures for a while, reports and asks the host to quit.
    /// </summary>
    public static class FigureBattleScene
    {
        public const int FIGURES = 60;

        internal static readonly string[] kinds = { "trooper", "engineer", "support", "assault", "recon", "specops", "trooper2", "gunner", "support2", "assault2", "sniper", "response" };

        public static BattleSceneRun Build(WindowHost? host = null)
        {
            var root = Gallery3D.Build(Gallery3D.Mode.Town);
            // The town's own probe would merge the town half-way; this scene measures by itself.
            var townRun = root.GetComponent<TownProbeRun>();
            if (townRun != null) townRun.enabled = false;
            var cam = Camera.main;
            if (cam != null && cam.GetComponent<CameraShaker>() == null) cam.gameObject.AddComponent<CameraShaker>();

            var stage = new GameObject("Battle figures");
            var run = stage.AddComponent<BattleSceneRun>();
            run.host = host;
            run.pool = new FigurePool(stage.transform);
            run.pool.onBuilt = f =>
            {
                var agent = f.root.AddComponent<NavMeshAgent>();
                agent.radius = 0.4f; agent.speed = 3.4f; agent.acceleration = 10f; agent.stoppingDistance = 0.1f;
                f.root.AddComponent<LabFigure>().figure = f;
            };
            // One spare of each kind and side, so that the spawns of the run reuse figures.
            foreach (var k in kinds)
            {
                run.pool.Prewarm(k, BattlePartyType.OWN, 1);
                run.pool.Prewarm(k, BattlePartyType.OPPONENT, 1);
            }
            for (int i = 0; i < FIGURES; i++) run.Spawn(i);

            // Chimney smoke over the houses in view: 10 emitters of 50 live particles.
            for (int i = 0; i < 10; i++)
            {
                var go = new GameObject("smoke " + i);
                go.transform.SetParent(stage.transform, false);
                go.transform.SetPositionAndRotation(new Vector3(-30 + i * 7.5f, 7f + (i % 3), i % 2 == 0 ? 9f : -13f), Quaternion.Euler(-90, 0, 0));
                var ps = go.AddComponent<ParticleSystem>();
                ps.rateOverTime = 50f; ps.maxParticles = 60; ps.startLifetime = new Vector2(0.9f, 1.1f);
                ps.startSpeed = new Vector2(1f, 1.6f); ps.startSize = new Vector2(0.5f, 0.8f); ps.endSizeFactor = 2.5f;
                ps.startColor = kit.Palette.battleSmoke; ps.endColor = Color.white.WithAlpha(0f);
                ps.coneAngle = 15f; ps.gravity = -0.5f; ps.randomSeed = 100 + i;
                run.smoke.Add(ps);
            }
            return run;
        }
    }

    /// <summary>Drives the measuring scene's figures and, with the probe on, measures and quits.</summary>
    public sealed class BattleSceneRun : MonoBehaviour
    {
        public WindowHost? host;
        public FigurePool pool = null!;
        public readonly List<Figure> live = new();
        public readonly List<ParticleSystem> smoke = new();
        public float measureSeconds = 10f;
        int next, phase;
        double phaseStart;
        float spawnClock;
        static string[] kinds => FigureBattleScene.kinds;

        /// <summary>Places figure number <paramref name="i"/>: even ones run a road back and forth, odd ones shoot across it.</summary>
        public void Spawn(int i)
        {
            var side = i % 2 == 0 ? BattlePartyType.OWN : BattlePartyType.OPPONENT;
            int slot = i / 2;
            bool runner = slot % 2 == 0;
            var at = new Vector3(-28 + (slot % 15) * 3.6f, 0, side == BattlePartyType.OWN ? -3.2f : -0.8f);
            var f = pool.Get(kinds[i % kinds.Length], side, at, Quaternion.Euler(0, side == BattlePartyType.OWN ? 0 : 180, 0));
            if (runner) f.root.GetComponent<NavMeshAgent>()!.SetDestination(at + new Vector3(slot % 4 < 2 ? 14 : -14, 0, 0));
            else f.animator.SetBool(FigureClips.ATTACK, true);
            if (live.Count <= i) live.Add(f); else live[i] = f;
        }

        public int liveParticles
        {
            get
            {
                int n = 0;
                for (int i = 0; i < smoke.Count; i++) n += smoke[i].particleCount;
                for (int i = 0; i < live.Count; i++) n += live[i].sparks.particleCount + live[i].smoke.particleCount;
                return n;
            }
        }

        protected override void Update()
        {
            // Runners turn back at the end of their stretch.
            for (int i = 0; i < live.Count; i++)
            {
                var agent = live[i].root.GetComponent<NavMeshAgent>();
                if (agent == null || !agent.hasPath || agent.remainingDistance > 0.2f) continue;
                var p = live[i].root.transform.position;
                agent.SetDestination(new Vector3(p.x < 0 ? p.x + 14 : p.x - 14, 0, p.z));
            }
            // One figure a second goes back to the pool and a new one of its kind takes its place.
            spawnClock += Time.deltaTime;
            if (spawnClock >= 1f)
            {
                spawnClock -= 1f;
                int i = next % live.Count;
                pool.Release(live[i]);
                next++;
                Spawn(i);
            }

            var probe = FrameProbe.active;
            if (probe == null) return;
            double now = (double)Time.realtimeSinceStartup;
            if (phase == 0) { probe.printEvery = 0; probe.Reset(now); phaseStart = now; phase = 1; return; }
            if (phase == 1 && now - phaseStart >= measureSeconds + probe.warmUp)
            {
                probe.Report("figures " + live.Count + ", particles " + liveParticles, now);
                phase = 2;
                host?.RequestQuit();
            }
        }
    }
}
