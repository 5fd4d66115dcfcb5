/*
 * Fills a battle stage with background life, built in code under the stage's transform. Halloween
 * makes one switched-off template of each drifting figure and hands it to a ghost_spawn, which
 * from then on clones it, sends the clones out from its points and takes them back by itself.
 * Onlookers places figures from CrowdKit once, when it is called. The meshes and the ghost
 * material are static and made on first use, so later stages reuse them.
 */
using System.Collections.Generic;
using kit;
using platform.core;
using platform.math;
using platform.render3d;

namespace battle.ambient
{
    /// <summary>
    /// Places the ambient figures of the battle stages as a scene would hold them: ghosts that rise from the graves
    /// of the Halloween town and drift across it, skeletons that dash past now and then, and onlookers of a stage.
    /// </summary>
    public static class AmbientScenes
    {
        [KeptAcrossRuns("geometry built once for the process")]
        static Mesh? ghostMesh, skeletonMesh;
        [KeptAcrossRuns("made once for the process")]
        static Material? ghostMaterial;

        /// <summary>The graveyard's ghosts and skeletons: two spawners over the stage <paramref name="s"/>.</summary>
        public static void Halloween(Transform s)
        {
            // The holder is off before the templates go under it, so their drift components do not
            // run. A running template would drift away and, with no spawner set, be destroyed when
            // its lifetime ends. The clones run because the spawner parents them to itself.
            var templates = new GameObject("ambientTemplates");
            templates.transform.SetParent(s, false);
            templates.SetActive(false);

            var ghost = Place(GhostMesh(), "ghost", templates.transform);
            var r = ghost.GetComponent<MeshRenderer>()!;
            r.sharedMaterial = ghostMaterial ??= new Material("ghost") { transparent = true, unlit = true };
            ghost.AddComponent<ghost_move>();
            // The first ghost also waits 5 to 10 seconds. A ghost lasts 150 seconds, so about 15
            // to 30 are out at once before spent ones are reused.
            var ghosts = Spawner(s, "ghosts", ghost, 5f, 10f, new[] { (-16f, 19f, 100f), (14f, 20f, 250f), (-4f, 21f, 160f), (6f, 19.5f, 200f) });

            var skeleton = Place(SkeletonMesh(), "skeleton", templates.transform);
            skeleton.AddComponent<skeleton_move>();
            // A skeleton lasts 20 seconds and spawns are at least 12 apart, so no more than two
            // run at a time.
            Spawner(s, "skeletons", skeleton, 12f, 25f, new[] { (-40f, 30f, 90f), (40f, 32f, 270f) });
            _ = ghosts;
        }

        static ghost_spawn Spawner(Transform s, string name, GameObject template, float min, float max, (float x, float z, float yaw)[] points)
        {
            var go = new GameObject(name);
            // Off while it is being filled in, so that the spawner starts only with its times,
            // template and points set.
            go.SetActive(false);
            go.transform.SetParent(s, false);
            var spawner = go.AddComponent<ghost_spawn>();
            spawner.minTime = min; spawner.maxTime = max;
            spawner.ghost = template;
            var list = new List<Transform>();
            foreach (var (x, z, yaw) in points)
            {
                var p = new GameObject("spawnPoint");
                p.transform.SetParent(go.transform, false);
                p.transform.localPosition = new Vector3(x, 0, z);
                p.transform.localRotation = Quaternion.Euler(0, yaw, 0);
                list.Add(p.transform);
            }
            spawner.spawnPoints = list.ToArray();
            go.SetActive(true);
            return spawner;
        }

        /// <summary>Onlookers at the points given, facing the stage's middle; each dressed at random.</summary>
        public static void Onlookers(Transform s, IReadOnlyList<Vector3> at)
        {
            var crowd = new GameObject("onlookers");
            crowd.transform.SetParent(s, false);
            foreach (var p in at)
            {
                var g = CrowdKit.Build(crowd.transform, "onlooker");
                g.transform.localPosition = p;
                // Points are relative to the stage, so the way to its middle is the negated
                // position; height is dropped to keep the figure upright. A point at (3, 0, 4)
                // looks along (-3, 0, -4).
                var face = -new Vector3(p.x, 0, p.z);
                // Within about 0.03 units of the middle there is no usable direction, and the
                // figure keeps its default rotation.
                if (face.sqrMagnitude > 1e-3f) g.transform.localRotation = Quaternion.LookRotation(face);
            }
        }

        static GameObject Place(Mesh mesh, string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().mesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.castShadows = false;
            return go;
        }

        /// <summary>
        /// The soot boxes lie on the +z side, where transform.forward points, so the ghost faces
        /// the way it drifts.
        /// </summary>
        static Mesh GhostMesh() => ghostMesh ??= new Shapes()
            .Blob(new Vector3(0, 1.6f, 0), new Vector3(0.32f, 0.36f, 0.3f), Palette.ghost)
            .Cone(new Vector3(0, 0.3f, 0), 0.45f, 1.2f, 9, Palette.ghost)
            .Blob(new Vector3(0, 1.05f, 0), new Vector3(0.42f, 0.5f, 0.38f), Palette.ghost)
            .Box(new Vector3(-0.11f, 1.66f, 0.27f), new Vector3(0.08f, 0.1f, 0.04f), Palette.soot)
            .Box(new Vector3(0.11f, 1.66f, 0.27f), new Vector3(0.08f, 0.1f, 0.04f), Palette.soot)
            .ToMesh("ghost", 1f, 0f);

        static Mesh SkeletonMesh()
        {
            if (skeletonMesh != null) return skeletonMesh;
            var s = new Shapes();
            var b = Palette.bone;
            s.Blob(new Vector3(0, 1.62f, 0), new Vector3(0.13f, 0.15f, 0.14f), b);
            s.Box(new Vector3(0, 1.4f, 0), new Vector3(0.05f, 0.12f, 0.05f), b);
            // Four ribs, 0.1 apart from y 1.3 down to 1.0, narrowing from 0.34 to 0.22.
            for (int i = 0; i < 4; i++) s.Box(new Vector3(0, 1.3f - i * 0.1f, 0), new Vector3(0.34f - i * 0.04f, 0.035f, 0.18f), b);
            s.Box(new Vector3(0, 1.0f, 0), new Vector3(0.05f, 0.5f, 0.05f), b);
            s.Box(new Vector3(0, 0.86f, 0), new Vector3(0.3f, 0.08f, 0.12f), b);
            foreach (var x in new[] { -0.1f, 0.1f }) s.Box(new Vector3(x, 0.43f, 0), new Vector3(0.05f, 0.86f, 0.05f), b);
            foreach (var x in new[] { -0.22f, 0.22f }) s.Box(new Vector3(x, 1.05f, 0.06f), new Vector3(0.04f, 0.55f, 0.04f), b);
            return skeletonMesh = s.ToMesh("skeleton", 1f, 0f);
        }
    }
}
