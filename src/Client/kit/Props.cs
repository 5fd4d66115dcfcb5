/*
 * Builds low-poly scenery out of code-made meshes and wraps it in game objects. Fixed shapes
 * (trees, rocks, barrels, crates, train cars) come from mesh methods that go through Shared, which
 * builds a mesh once per key, and Place then puts that mesh on a new object. Fences, wires, rails,
 * ground and ponds depend on their arguments, so each call bakes new meshes with positions written
 * straight into the vertices. Ponds also share one painted ripple texture, and ScrollTexture moves
 * its offset on the pond's material each frame.
 */
using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using Random = System.Random;

namespace kit
{
    /// <summary>
    /// The town's props and ground, built in code: trees (cones and blobs in greens and autumn oranges), rocks,
    /// fences, barrels, crates, poles with wires, a railway with a train. Meshes of the same kind are shared, so
    /// the renderer draws repeats instanced; <see cref="MeshCombiner"/> merges static ones.
    /// </summary>
    public static class Props
    {
        /// <summary>
        /// Variants 0 to 3 index Palette.pines and 4 to 9 index Palette.leafy at variant - 4, so
        /// raising this count needs more leafy colours as well.
        /// </summary>
        public const int TREE_VARIANTS = 10;
        /// <summary>
        /// Filled on first use by Shared and never emptied, so a mesh taken from here belongs to
        /// all objects that show it; changing its vertices changes every one of them.
        /// </summary>
        static readonly Dictionary<string, Mesh> shared = new();

        /// <summary>
        /// Runs make only when the key is new. The key must therefore name everything that alters
        /// the result: shade and shadeHeight are not part of it, so a second call with the same key
        /// and other shading gets the first mesh back.
        /// </summary>
        static Mesh Shared(string key, Func<Shapes, Shapes> make, float shade = 0.72f, float shadeHeight = 1.0f)
        {
            if (shared.TryGetValue(key, out var m)) return m;
            m = make(new Shapes()).ToMesh(key, shade, shadeHeight);
            shared[key] = m;
            return m;
        }

        /// <summary>
        /// Position, yaw (degrees about y) and scale are local to the parent, because SetParent is
        /// told not to keep the world pose. Rotation and scale are written only when they differ
        /// from the defaults a new object already has.
        /// </summary>
        public static GameObject Place(Mesh mesh, string name, Transform? parent, Vector3 pos, float yaw = 0, float scale = 1)
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent, false);
            go.transform.localPosition = pos;
            if (yaw != 0) go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
            if (scale != 1) go.transform.localScale = new Vector3(scale, scale, scale);
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>();
            return go;
        }

        /// <summary>A tree of one of <see cref="TREE_VARIANTS"/> looks: pines (stacked cones) and leafy blobs, some autumn.</summary>
        public static Mesh TreeMesh(int variant)
        {
            // The remainder keeps the sign of a negative number in C#, hence the second step: -3
            // gives -3, then 7; 23 gives 3, then 13, then 3. Any int thus becomes a valid colour
            // index.
            variant = ((variant % TREE_VARIANTS) + TREE_VARIANTS) % TREE_VARIANTS;
            return Shared("tree" + variant, s =>
            {
                // Seeded from the variant, so a leafy tree has the same size on each run.
                // TreeFarMesh repeats this seed and its first draw, and the two must stay in step.
                var rnd = new Random(variant * 7 + 3);
                if (variant < 4)
                {
                    var c = Palette.pines[variant];
                    float h = 4.2f + variant * 0.5f;
                    // Open bases: the lowest tier's underside is the only one a camera above can miss seeing.
                    s.mb.Cylinder(Vector3.zero, 0.18f, 0.14f, 1.0f, 5, Palette.trunk, null, false);
                    // The three tiers overlap so that no gap shows between them. With h = 4.2 they
                    // span about 0.7 to 3.0, 2.0 to 4.1 and 3.1 to 4.9, which puts the tip at 0.7
                    // + h.
                    s.mb.Cone(new Vector3(0, 0.7f, 0), 1.35f, h * 0.55f, 7, c, true);
                    s.mb.Cone(new Vector3(0, 0.7f + h * 0.3f, 0), 1.05f, h * 0.5f, 7, c * 1.06f, false);
                    s.mb.Cone(new Vector3(0, 0.7f + h * 0.58f, 0), 0.7f, h * 0.42f, 7, c * 1.1f, false);
                }
                else
                {
                    var c = Palette.leafy[variant - 4];
                    // The radius lies from 1.2 up to 1.7. The crown's centre rises with it, so its
                    // underside stays near 1.4 - 0.05 * r, below the trunk's top at 1.6, and trunk
                    // and crown stay joined.
                    float r = 1.2f + (float)rnd.NextDouble() * 0.5f;
                    s.mb.Cylinder(Vector3.zero, 0.18f, 0.14f, 1.6f, 5, Palette.trunk, null, false);
                    s.Blob(new Vector3(0, 1.4f + r, 0), new Vector3(r, r * 1.05f, r), c);
                    s.Blob(new Vector3(r * 0.45f, 1.2f + r * 0.7f, -r * 0.3f), new Vector3(r * 0.6f, r * 0.55f, r * 0.6f), c * 0.94f, 0);
                }
                return s;
            }, 0.8f, 0.8f);
        }

        /// <summary>The same tree with fewer faces, for far away (a single cone or blob).</summary>
        public static Mesh TreeFarMesh(int variant)
        {
            variant = ((variant % TREE_VARIANTS) + TREE_VARIANTS) % TREE_VARIANTS;
            return Shared("treeFar" + variant, s =>
            {
                if (variant < 4)
                {
                    var c = Palette.pines[variant];
                    float h = 4.2f + variant * 0.5f;
                    s.mb.Cylinder(Vector3.zero, 0.18f, 0.14f, 1.0f, 4, Palette.trunk, null, false);
                    // One cone stands in for the three tiers: it starts at the same 0.7 and is
                    // 1.05 * h tall, so the outline changes little when the renderer swaps meshes.
                    s.mb.Cone(new Vector3(0, 0.7f, 0), 1.3f, h * 1.05f, 5, c * 1.04f, false);
                }
                else
                {
                    // Same seed and same first draw as in TreeMesh, so r matches the near tree. A
                    // draw added before it in just one of the two methods would make trees change
                    // size at the switch distance.
                    var rnd = new Random(variant * 7 + 3);
                    var c = Palette.leafy[variant - 4];
                    float r = 1.2f + (float)rnd.NextDouble() * 0.5f;
                    s.mb.Cylinder(Vector3.zero, 0.18f, 0.14f, 1.6f, 4, Palette.trunk, null, false);
                    // Slightly larger than the near tree's main blob, as it also has to cover for
                    // the second, smaller blob that is left out here.
                    s.Blob(new Vector3(0, 1.4f + r, 0), new Vector3(r * 1.05f, r * 1.1f, r * 1.05f), c, 0);
                }
                return s;
            }, 0.8f, 0.8f);
        }

        /// <summary>Distance along the view beyond which trees show their simpler look.</summary>
        public const float TREE_LOD_DISTANCE = 75f;

        public static GameObject Tree(Transform? parent, Vector3 pos, int variant, float scale = 1, float yaw = 0)
        {
            var go = Place(TreeMesh(variant), "tree", parent, pos, yaw, scale);
            var r = go.GetComponent<MeshRenderer>()!;
            // The near mesh sits in the MeshFilter and the far one on the renderer. Both mesh
            // methods wrap the variant in the same way, so the pair always shows the same kind of
            // tree.
            r.lodMesh = TreeFarMesh(variant);
            r.lodDistance = TREE_LOD_DISTANCE;
            return go;
        }

        /// <summary>
        /// Only the lowest bit counts, in the key and in the shape alike: even variants are a
        /// single stone, odd ones get a smaller stone beside it. This holds for negative numbers
        /// too, as -3 &amp; 1 is 1.
        /// </summary>
        public static Mesh RockMesh(int variant) => Shared("rock" + (variant & 1), s =>
        {
            s.Blob(new Vector3(0, 0.25f, 0), new Vector3(0.8f, 0.5f, 0.6f), Palette.rock, 0);
            if ((variant & 1) == 1) s.Blob(new Vector3(0.6f, 0.15f, 0.3f), new Vector3(0.4f, 0.3f, 0.35f), Palette.rock * 0.9f, 0);
            return s;
        });

        /// <summary>
        /// Small hands back the object it was given, so placing and setting the cull distance fit
        /// in one expression.
        /// </summary>
        public static GameObject Rock(Transform? parent, Vector3 pos, int variant = 0, float scale = 1, float yaw = 0) =>
            Small(Place(RockMesh(variant), "rock", parent, pos, yaw, scale));

        /// <summary>A barrel, red or blue.</summary>
        public static Mesh BarrelMesh(bool blue) => Shared(blue ? "barrelBlue" : "barrelRed", s =>
        {
            var c = blue ? Palette.barrelBlue : Palette.barrelRed;
            s.Cylinder(Vector3.zero, 0.36f, 0.36f, 1.0f, 8, c, c * 0.8f);
            // The hoops have radius 0.38 against the barrel's 0.36; the 0.02 they stick out keeps
            // their surface from coinciding with the wall.
            s.Cylinder(new Vector3(0, 0.3f, 0), 0.38f, 0.38f, 0.06f, 8, c * 0.75f);
            s.Cylinder(new Vector3(0, 0.7f, 0), 0.38f, 0.38f, 0.06f, 8, c * 0.75f);
            return s;
        });

        /// <summary>Beyond this distance along the view small props are not drawn.</summary>
        public const float SMALL_PROP_DISTANCE = 140f;

        /// <summary>
        /// Needs an object that already has a MeshRenderer, which Place guarantees for the callers
        /// here.
        /// </summary>
        static GameObject Small(GameObject go) { go.GetComponent<MeshRenderer>()!.cullDistance = SMALL_PROP_DISTANCE; return go; }

        public static GameObject Barrel(Transform? parent, Vector3 pos, bool blue = false) => Small(Place(BarrelMesh(blue), "barrel", parent, pos));

        public static Mesh CrateMesh() => Shared("crate", s =>
        {
            s.Box(new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), Palette.crate);
            // The battens are on the -z and -x faces only, so yaw decides which way the detailed
            // sides look. The cube's face is at -0.4 and the batten spans -0.425 to -0.395, partly
            // sunk in so that no gap shows.
            s.Box(new Vector3(0, 0.4f, -0.41f), new Vector3(0.82f, 0.12f, 0.03f), Palette.crate * 0.8f);
            s.Box(new Vector3(-0.41f, 0.4f, 0), new Vector3(0.03f, 0.12f, 0.82f), Palette.crate * 0.8f);
            return s;
        });

        public static GameObject Crate(Transform? parent, Vector3 pos, float yaw = 0) => Small(Place(CrateMesh(), "crate", parent, pos, yaw));

        /// <summary>A wooden fence from a to b: posts every 1.6 units and two rails, one mesh per 24 units (culled apart).</summary>
        public static GameObject Fence(Transform? parent, Vector3 a, Vector3 b)
        {
            float total = (b - a).magnitude;
            // A run of 60 units gives ceil(2.5) = 3 pieces of 20 each, not 24 + 24 + 12. Up to 24
            // units the single piece is returned itself, without a grouping object around it.
            int pieces = Math.Max(1, (int)MathF.Ceiling(total / 24f));
            if (pieces == 1) return FencePiece(parent, a, b);
            var root = new GameObject("fence");
            if (parent != null) root.transform.SetParent(parent, false);
            for (int i = 0; i < pieces; i++) FencePiece(root.transform, Vector3.Lerp(a, b, i / (float)pieces), Vector3.Lerp(a, b, (i + 1) / (float)pieces));
            return root;
        }

        static GameObject FencePiece(Transform? parent, Vector3 a, Vector3 b)
        {
            var s = new Shapes();
            var d = b - a; float len = d.magnitude;
            // The count is rounded down and the posts are then spread evenly from end to end, so
            // the gaps come out at 1.6 or a little more: 20 units give 13 posts and 12 gaps of
            // about 1.67. At least two posts keep the division by posts - 1 below valid.
            int posts = Math.Max(2, (int)(len / 1.6f) + 1);
            var dir = d / len;
            for (int i = 0; i < posts; i++)
            {
                var p = a + d * (i / (float)(posts - 1));
                s.Box(p + new Vector3(0, 0.55f, 0), new Vector3(0.16f, 1.1f, 0.16f), Palette.darkWood);
            }
            // Rails are quads along the run, in both directions so they show from either side.
            foreach (var y in new[] { 0.45f, 0.85f })
            {
                var up = new Vector3(0, 0.07f, 0);
                // Horizontal and at right angles to the run, 0.04 long for a level fence. With up
                // it gives a rail 0.08 thick and 0.14 high.
                var side = Vector3.Cross(Vector3.up, dir) * 0.04f;
                Vector3 p0 = a + new Vector3(0, y, 0), p1 = b + new Vector3(0, y, 0);
                // The fifth argument is a point on the inner side of the face: across the rail for
                // the two side faces, below it for the top one. Keep it on that side when moving a
                // face, or the quad's facing no longer matches the others.
                s.Quad(p0 - up - side, p1 - up - side, p1 + up - side, p0 + up - side, (p0 + p1) / 2 + side * 10, Palette.wood);
                s.Quad(p0 - up + side, p1 - up + side, p1 + up + side, p0 + up + side, (p0 + p1) / 2 - side * 10, Palette.wood);
                s.Quad(p0 + up - side, p1 + up - side, p1 + up + side, p0 + up + side, (p0 + p1) / 2 - up * 10, Palette.wood * 1.1f);
            }
            var go = new GameObject("fence");
            if (parent != null) go.transform.SetParent(parent, false);
            // Built anew for each piece and not through Shared, since a and b are baked into the
            // vertices. The object itself stays at the parent's origin.
            go.AddComponent<MeshFilter>().mesh = s.ToMesh("fence", 0.75f, 0.8f);
            go.AddComponent<MeshRenderer>();
            return go;
        }

        /// <summary>Wooden poles along a line with sagging wires between them (one mesh).</summary>
        public static GameObject PowerLine(Transform? parent, IReadOnlyList<Vector3> feet)
        {
            var s = new Shapes();
            const float H = 5.2f;
            for (int i = 0; i < feet.Count; i++)
            {
                var f = feet[i];
                s.Cylinder(f, 0.14f, 0.11f, H, 6, Palette.darkWood);
                s.Box(f + new Vector3(0, H - 0.5f, 0), new Vector3(1.4f, 0.12f, 0.12f), Palette.darkWood);
                // The first pole has no predecessor to hang wires from, so a single foot gives a
                // bare pole.
                if (i == 0) continue;
                var g = feet[i - 1];
                // The wires hang 0.6 to either side along x, just inside the cross arm's
                // half-width of 0.7.
                foreach (var dx in new[] { -0.6f, 0.6f })
                {
                    Vector3 prev = g + new Vector3(dx, H - 0.45f, 0);
                    const int SEG = 6;
                    for (int k = 1; k <= SEG; k++)
                    {
                        float t = k / (float)SEG;
                        // The term 4 * t * (1 - t) is 0 at both poles and 1 halfway, so the wire
                        // sags by up to 0.6: from 4.75 above the feet down to 4.15 in mid-span.
                        // Interpolating the feet lets the wire follow sloping ground.
                        var p = Vector3.Lerp(g, f, t) + new Vector3(dx, H - 0.45f - 0.6f * 4 * t * (1 - t), 0);
                        var mid = (prev + p) / 2;
                        var w = new Vector3(0, 0.035f, 0);
                        var side = Vector3.Cross(Vector3.up, (p - prev).normalized) * 0.035f;
                        // A flat ribbon 0.07 high is laid down twice with the same corners and the
                        // reference point on opposite sides, so that one copy faces each way.
                        s.Quad(prev - w, p - w, p + w, prev + w, mid + side, Palette.darkWood * 0.6f);
                        s.Quad(prev - w, p - w, p + w, prev + w, mid - side, Palette.darkWood * 0.6f);
                        // The next segment starts where this one ended, which keeps the wire
                        // unbroken.
                        prev = p;
                    }
                }
            }
            var go = new GameObject("powerLine");
            if (parent != null) go.transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().mesh = s.ToMesh("powerLine", 0.8f, 1f);
            go.AddComponent<MeshRenderer>();
            return go;
        }

        /// <summary>
        /// A straight railway along x from x0 to x1 at z: gravel bed, sleepers and two rails, in pieces of 40 units
        /// so that what lies outside the view is culled.
        /// </summary>
        public static GameObject Railway(Transform? parent, float x0, float x1, float z)
        {
            var root = new GameObject("railway");
            if (parent != null) root.transform.SetParent(parent, false);
            const float PIECE = 40f;
            for (float a = x0; a < x1; a += PIECE)
            {
                // The last piece is cut at x1: 0 to 100 gives 40, 40 and 20. With x1 not above x0
                // the loop does not run and only the empty root is returned.
                float b = MathF.Min(x1, a + PIECE), len = b - a, cx = (a + b) / 2;
                var s = new Shapes();
                // Heights are stacked so that surfaces never coincide: the gravel ends at 0.12,
                // the sleeper quads lie at 0.16 and the rails span 0.19 to 0.29.
                s.Box(new Vector3(cx, 0.06f, z), new Vector3(len, 0.12f, 3.0f), Palette.gravel);
                // Sleepers show only their tops between the rails: one quad each.
                for (float x = a + 0.4f; x < b; x += 1.1f)
                    s.mb.Quad(new Vector3(x - 0.17f, 0.16f, z - 1.15f), new Vector3(x - 0.17f, 0.16f, z + 1.15f), new Vector3(x + 0.17f, 0.16f, z + 1.15f), new Vector3(x + 0.17f, 0.16f, z - 1.15f), Palette.sleeper);
                s.Box(new Vector3(cx, 0.24f, z - 0.75f), new Vector3(len, 0.1f, 0.1f), Palette.rail);
                s.Box(new Vector3(cx, 0.24f, z + 0.75f), new Vector3(len, 0.1f, 0.1f), Palette.rail);
                var go = new GameObject("rails");
                go.transform.SetParent(root.transform, false);
                go.AddComponent<MeshFilter>().mesh = s.ToMesh("railway", 0.85f, 0.3f);
                go.AddComponent<MeshRenderer>();
            }
            return root;
        }

        /// <summary>A locomotive and two red wagons facing +x, one object per car so that they can move.</summary>
        public static GameObject Train(Transform? parent, Vector3 pos, int wagons = 2)
        {
            var root = new GameObject("train");
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.localPosition = pos;
            var loco = Shared("locomotive", s =>
            {
                s.Box(new Vector3(0, 0.75f, 0), new Vector3(4.2f, 0.3f, 1.9f), Palette.chassis);
                s.Cylinder(new Vector3(0.6f, 1.45f, 0), 0.75f, 0.75f, 0.01f, 10, Palette.boiler);
                s.Box(new Vector3(0.5f, 1.6f, 0), new Vector3(2.8f, 1.3f, 1.5f), Palette.engine);
                s.Box(new Vector3(-1.4f, 1.9f, 0), new Vector3(1.3f, 1.9f, 1.9f), Palette.cab);
                s.Box(new Vector3(-1.4f, 2.9f, 0), new Vector3(1.5f, 0.12f, 2.1f), Palette.chassis);
                s.Cylinder(new Vector3(1.5f, 2.2f, 0), 0.22f, 0.3f, 0.8f, 8, Palette.soot);
                s.Window(new Vector3(-1.4f, 2.2f, -0.95f), true, Palette.gold, Palette.glass, 0.6f, 0.5f);
                // Wheels exist on the -z side only, as does the window, so the train is meant to
                // be seen from there.
                for (int i = 0; i < 3; i++) s.Box(new Vector3(-1.2f + i * 1.1f, 0.42f, -0.98f), new Vector3(0.8f, 0.8f, 0.12f), Palette.wheel);
                return s;
            }, 0.9f, 0.6f);
            Place(loco, "locomotive", root.transform, Vector3.zero);
            var wagon = Shared("wagon", s =>
            {
                s.Box(new Vector3(0, 0.75f, 0), new Vector3(4.4f, 0.3f, 1.9f), Palette.chassis);
                s.Box(new Vector3(0, 1.65f, 0), new Vector3(4.2f, 1.5f, 1.9f), Palette.wagon);
                s.Box(new Vector3(0, 2.45f, 0), new Vector3(4.3f, 0.12f, 2.0f), Palette.wagonRoof);
                s.Box(new Vector3(0, 1.6f, -0.97f), new Vector3(1.2f, 1.1f, 0.04f), Palette.wagonRoof);
                foreach (var x in new[] { -1.4f, 1.4f }) s.Box(new Vector3(x, 0.42f, -0.98f), new Vector3(0.8f, 0.8f, 0.12f), Palette.wheel);
                return s;
            }, 0.9f, 0.6f);
            // Wagons trail behind at x = -5.0, -9.7 and so on. The step of 4.7 leaves 0.3 between
            // cars 4.4 long, and zero wagons leaves the locomotive alone.
            for (int i = 0; i < wagons; i++) Place(wagon, "wagon", root.transform, new Vector3(-4.7f * (i + 1) - 0.3f, 0, 0));
            return root;
        }

        /// <summary>
        /// The ground: a grass field of size×size (of <paramref name="grassColor"/>, the town's green by default) in cells with gently varied greens, and sandy roads laid as flat strips
        /// just above it. Crossings are cut so that no two strips overlap (no flicker), and strips have no side faces
        /// (no dark seams). One mesh each for grass and roads.
        /// </summary>
        public static GameObject Ground(Transform? parent, float size, IReadOnlyList<Road> roads, int seed = 1, Color? grassColor = null)
        {
            var root = new GameObject("ground");
            if (parent != null) root.transform.SetParent(parent, false);
            var mb = new MeshBuilder();
            // The cell count is fixed, so a larger field gets larger cells and not more of them:
            // always 576 quads.
            int cells = 24;
            float step = size / cells, half = size / 2;
            var rnd = new Random(seed);
            var baseGrass = grassColor ?? Palette.grass;
            Color dark = (baseGrass * 0.92f).WithAlpha(1f), light = (baseGrass * 1.07f).WithAlpha(1f);
            for (int i = 0; i < cells; i++)
                for (int j = 0; j < cells; j++)
                {
                    float x0 = -half + i * step, z0 = -half + j * step;
                    float n = Mathf.PerlinNoise(i * 0.35f + seed, j * 0.35f) - 0.5f;
                    // Smooth noise sets the broad patches and the random part adds up to 0.075
                    // either way per cell. With n = 0.2 the blend is 0.82 before that jitter;
                    // strong noise leaves the 0 to 1 range, hence the clamp. One draw per cell in
                    // loop order makes the field repeat for the same seed.
                    var c = Color.Lerp(dark, light, Mathf.Clamp01(0.5f + n * 1.6f + ((float)rnd.NextDouble() - 0.5f) * 0.15f));
                    mb.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + step), new Vector3(x0 + step, 0, z0 + step), new Vector3(x0 + step, 0, z0), c);
                }
            var grass = new GameObject("grass");
            grass.transform.SetParent(root.transform, false);
            grass.AddComponent<MeshFilter>().mesh = mb.ToMesh("grass");
            grass.AddComponent<MeshRenderer>();

            var rb = new MeshBuilder();
            for (int r = 0; r < roads.Count; r++)
            {
                var road = roads[r];
                // Pieces of this strip that no earlier strip covers.
                var cuts = new List<(float, float)>();
                // List order decides who owns a crossing: the earlier road runs through and the
                // later one is cut by its full width. A road along x from -20 to 20 that meets an
                // earlier one at 0 of width 4 becomes -20 to -2 and 2 to 20. Roads in the same
                // direction are not compared.
                for (int e = 0; e < r; e++) if (roads[e].alongX != road.alongX) cuts.Add((roads[e].at - roads[e].width / 2, roads[e].at + roads[e].width / 2));
                // The sweep below moves from only forward, so cuts must come in order of their
                // start.
                cuts.Sort();
                float from = road.from;
                foreach (var (c0, c1) in cuts)
                {
                    // Skips cuts that are already behind or past the end. After a cut of 0 to 6,
                    // one of 1 to 3 is dropped here, while one of 4 to 8 adds no strip and just
                    // moves from on to 8.
                    if (c1 <= from || c0 >= road.to) continue;
                    if (c0 > from) Strip(rb, road, from, c0);
                    from = MathF.Max(from, c1);
                }
                if (from < road.to) Strip(rb, road, from, road.to);
            }
            var roadsGo = new GameObject("roads");
            roadsGo.transform.SetParent(root.transform, false);
            roadsGo.AddComponent<MeshFilter>().mesh = rb.ToMesh("roads");
            roadsGo.AddComponent<MeshRenderer>();
            return root;
        }

        static void Strip(MeshBuilder mb, Road r, float from, float to)
        {
            const float Y = 0.03f;
            float hw = r.width / 2;
            // Turns road coordinates (along, across) into world axes. Swapping the axes mirrors
            // the shape, which is why the two directions below list their corners in opposite
            // order.
            Vector3 P(float along, float across) => r.alongX ? new Vector3(along, Y, r.at + across) : new Vector3(r.at + across, Y, along);
            // Top faces only, wound clockwise from above.
            if (r.alongX) mb.Quad(P(from, -hw), P(from, hw), P(to, hw), P(to, -hw), Palette.road);
            else mb.Quad(P(from, -hw), P(to, -hw), P(to, hw), P(from, hw), Palette.road);
            // Worn verges and two wheel ruts, a hair above the road, so that it reads as a dirt road and not a flat band.
            Band(mb, r, from, to, -hw + 0.18f, 0.36f, Palette.roadEdge);
            Band(mb, r, from, to, hw - 0.18f, 0.36f, Palette.roadEdge);
            Band(mb, r, from, to, -hw * 0.38f, 0.28f, Palette.roadEdge);
            Band(mb, r, from, to, hw * 0.38f, 0.28f, Palette.roadEdge);
        }

        static void Band(MeshBuilder mb, Road r, float from, float to, float across, float width, Color c)
        {
            // Sits 0.01 above the strip's 0.03; at equal height the two would flicker.
            const float Y = 0.04f;
            float a = across - width / 2, b = across + width / 2;
            Vector3 P(float along, float x) => r.alongX ? new Vector3(along, Y, r.at + x) : new Vector3(r.at + x, Y, along);
            if (r.alongX) mb.Quad(P(from, a), P(from, b), P(to, b), P(to, a), c);
            else mb.Quad(P(from, a), P(to, a), P(to, b), P(from, b), c);
        }

        /// <summary>
        /// A pond: a round low bank with a water surface whose ripple texture scrolls (its material's texture offset;
        /// <see cref="ScrollTexture"/> moves it).
        /// </summary>
        public static GameObject Pond(Transform? parent, Vector3 pos, float radius)
        {
            var root = new GameObject("pond");
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.localPosition = pos;
            var bank = new Shapes();
            // The bank's top is at 0.12 and the water lies at 0.15, so the surface is not hidden
            // under the bank. Both have 14 sides.
            bank.Cylinder(Vector3.zero, radius + 0.6f, radius + 0.3f, 0.12f, 14, Palette.sand);
            Place(bank.ToMesh("pondBank", 0.9f, 0.2f), "bank", root.transform, Vector3.zero);

            const int SIDES = 14;
            var v = new List<Vector3>(); var uv = new List<Vector2>(); var c = new List<Color32>();
            for (int i = 0; i < SIDES; i++)
            {
                float a0 = i * MathF.PI * 2 / SIDES, a1 = (i + 1) * MathF.PI * 2 / SIDES;
                // A fan of triangles around the centre. The larger angle comes before the smaller
                // one, which winds them clockwise from above like the ground quads.
                Vector3 p0 = new(0, 0.15f, 0), p1 = new(MathF.Cos(a1) * radius, 0.15f, MathF.Sin(a1) * radius), p2 = new(MathF.Cos(a0) * radius, 0.15f, MathF.Sin(a0) * radius);
                // Vertices are not shared between triangles, so the index list further down is
                // simply 0, 1, 2 and so on up to 41. Texture coordinates follow position, giving
                // one picture per 4 units whatever the radius.
                foreach (var p in new[] { p0, p1, p2 }) { v.Add(p); uv.Add(new Vector2(p.x / 4f, p.z / 4f)); c.Add(Color.white); }
            }
            var mesh = new Mesh { name = "water", vertices = v.ToArray(), uv = uv.ToArray(), colors = c.ToArray() };
            var tris = new int[v.Count];
            for (int i = 0; i < tris.Length; i++) tris[i] = i;
            mesh.triangles = tris;
            mesh.MarkChanged();
            var water = Place(mesh, "water", root.transform, Vector3.zero);
            // Each pond gets its own material, because ScrollTexture writes the offset there; with
            // a shared one, every pond's component would push the same offset and the water would
            // speed up.
            var mat = new Material("Water") { mainTexture = Ripples() };
            water.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
            water.AddComponent<ScrollTexture>().speed = new Vector2(0.05f, 0.02f);
            return root;
        }

/// <summary>
/// Null until Ripples first runs; after that all ponds use the same picture.
/// </summary>
[platform.core.KeptAcrossRuns("painted once for the process")]
        static platform.render.Texture? ripples;

        /// <summary>A small tiling picture of water: blue with lighter wavy streaks.</summary>
        static platform.render.Texture Ripples()
        {
            if (ripples != null) return ripples;
            const int N = 64;
            var t = new platform.render.Texture(N, N) { name = "ripples" };
            for (int y = 0; y < N; y++)
                for (int x = 0; x < N; x++)
                {
                    // Three waves across, shifted by up to 4 pixels by two waves down. Both are
                    // whole numbers over the 64 pixels, so opposite edges meet; a fractional count
                    // would show a seam.
                    float w = MathF.Sin((x + MathF.Sin(y * MathF.PI * 2 / N * 2) * 4) * MathF.PI * 2 / N * 3);
                    // A sine is above 0.85 for roughly 18% of its period, which leaves thin
                    // streaks on plain blue.
                    var col = Color.Lerp(Palette.waterBlue, Palette.white, w > 0.85f ? 0.45f : 0f);
                    t.SetPixel(x, y, col);
                }
            t.Apply();
            return ripples = t;
        }

        /// <summary>A straight road: along x (at z = <see cref="at"/>) or along z (at x = <see cref="at"/>), from..to.</summary>
        public readonly struct Road
        {
            public readonly bool alongX;
            /// <summary>
            /// The position at is the centre line and width the full width. The range must run
            /// upwards: with from at or above to, Ground draws nothing for the road.
            /// </summary>
            public readonly float at, width, from, to;
            public Road(bool alongX, float at, float width, float from, float to) { this.alongX = alongX; this.at = at; this.width = width; this.from = from; this.to = to; }
        }
    }

    /// <summary>Moves its renderer's texture offset over time: scrolling water or clouds.</summary>
    public sealed class ScrollTexture : MonoBehaviour
    {
        /// <summary>
        /// In texture repeats per second, so 0.05 takes 20 seconds to move by one whole picture.
        /// </summary>
        public Vector2 speed;
        MeshRenderer? r;

        protected override void Update()
        {
            // Looked up until found and then kept; without a renderer the component does nothing
            // that frame and tries again on the next.
            r ??= GetComponent<MeshRenderer>();
            if (r == null) return;
            var m = r.sharedMaterial;
            var o = m.mainTextureOffset + speed * Time.deltaTime;
            // Keeps just the fraction, so 1.02 becomes 0.02 and -0.01 becomes 0.99. A repeating
            // texture looks the same after a whole step, and the number never grows large enough
            // to lose precision.
            m.mainTextureOffset = new Vector2(o.x - MathF.Floor(o.x), o.y - MathF.Floor(o.y));
        }
    }
}
