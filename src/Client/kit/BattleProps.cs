/*
 * Builds low-poly scenery from coloured boxes, cylinders, blobs and roofs collected in a Shapes,
 * and returns scene objects ready to stand on a battle ground. Most builders hand a shape recipe
 * to Shared, which runs it only when the key has no mesh yet, and Props.Place then sets that mesh
 * into the scene with its own position and yaw. Sandbags and Wall depend on their two end points,
 * so they build a new mesh on each call, with the ends written into the vertices. TurnedBox
 * supplies the pieces that lean or follow a heading, and the static mesh cache is the state that
 * calls have in common.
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
    /// The props of the battle grounds, in the town's low-poly style: sandbag walls, tank traps, tents, a watch
    /// tower, a truck, a burnt-out car, stacked tyres, plank barricades, concrete blocks, pumpkins, gravestones,
    /// dead trees, a fire pit and the flat rings of the battle markers. Meshes of one kind are shared.
    /// </summary>
    public static class BattleProps
    {
        /// <summary>
        /// Finished meshes by key. Nothing here removes an entry, and the same Mesh object goes to
        /// each caller of a key, so changing one in place changes it for all of them.
        /// </summary>
        static readonly Dictionary<string, Mesh> shared = new();

        /// <summary>
        /// The key must name everything the recipe depends on, because on a hit make, shade and
        /// shadeHeight are ignored. Tyres therefore puts its count in the key ("tyres3", "tyres5"),
        /// while yaw and scale stay out because they are given to Props.Place instead.
        /// </summary>
        static Mesh Shared(string key, Func<Shapes, Shapes> make, float shade = 0.72f, float shadeHeight = 1.0f)
        {
            if (shared.TryGetValue(key, out var m)) return m;
            m = make(new Shapes()).ToMesh(key, shade, shadeHeight);
            // Stored only after the mesh is complete, so a recipe that throws leaves no entry and
            // the next call runs it again.
            shared[key] = m;
            return m;
        }

        /// <summary>A box turned by <paramref name="rot"/> about its centre.</summary>
        public static Shapes TurnedBox(Shapes s, Vector3 centre, Vector3 size, Quaternion rot, Color c)
        {
            var h = size * 0.5f;
            // Maps corner signs to a point: with size (2, 1, 4), P(1, 1, -1) is centre + rot * (1,
            // 0.5, -2).
            Vector3 P(float x, float y, float z) => centre + rot * new Vector3(x * h.x, y * h.y, z * h.z);
            // The top and bottom list their corners in the same turning sense, so the order alone
            // does not tell which side is outside; the box's centre goes along with each face. The
            // shades (1 top, 0.7 bottom, 0.9 and 0.82 sides) belong to the box's own faces and
            // turn with it.
            s.Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), centre, c);
            s.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), centre, c * 0.7f);
            s.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), centre, c * 0.9f);
            s.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), centre, c * 0.9f);
            s.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), centre, c * 0.82f);
            s.Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), centre, c * 0.82f);
            return s;
        }

        /// <summary>A low wall of sandbags from a to b, two rows high, the upper row offset by half a bag.</summary>
        public static GameObject Sandbags(Transform? parent, Vector3 a, Vector3 b)
        {
            var s = new Shapes();
            var d = b - a;
            float len = d.magnitude;
            // The ends must lie apart, since the direction is divided by the length.
            var dir = d / len;
            float yaw = MathF.Atan2(dir.x, dir.z) * Mathf.Rad2Deg;
            // Atan2(x, z) gives the heading of a z axis, but a bag is long in x, hence the extra
            // 90 degrees. Only the heading is used: if the ends differ in height the bags climb
            // with the line but stay level themselves.
            var rot = Quaternion.Euler(0, yaw + 90, 0);
            const float BAG = 0.62f;
            // Bags keep their size and the spacing takes up the rounding: a length of 2.0 gives 3
            // bags, 0.67 apart and 0.61 long, so small gaps; 2.2 gives 4 bags, 0.55 apart, which
            // overlap. Max keeps one bag for a very short wall.
            int n = Math.Max(1, (int)MathF.Round(len / BAG));
            // Seeded from the start point, so a wall rebuilt at the same place gets the same bag
            // colours.
            var rnd = new Random((int)(a.x * 13 + a.z * 7));
            for (int row = 0; row < 2; row++)
            {
                // The upper row has one bag fewer, so a wall of a single bag has no upper row.
                int count = row == 0 ? n : n - 1;
                for (int i = 0; i < count; i++)
                {
                    // With n = 5 the lower bags sit at 0.1, 0.3 to 0.9 of the length and the upper
                    // ones at 0.2 to 0.8, each over a joint between two lower bags.
                    float t = (i + 0.5f + row * 0.5f) / n;
                    // Bags are 0.26 high but the rows only 0.25 apart, so the upper row sinks 0.01
                    // into the lower and no slit shows.
                    var p = a + d * t + new Vector3(0, 0.14f + row * 0.25f, 0);
                    var c = Palette.sandbag * (0.9f + 0.12f * (float)rnd.NextDouble());
                    TurnedBox(s, p, new Vector3(BAG * 0.98f, 0.26f, 0.4f), rot, c);
                }
            }
            var go = new GameObject("sandbags");
            // The object stays at its parent's origin because the vertices already hold a and b,
            // which are thus read in the parent's space.
            if (parent != null) go.transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().mesh = s.ToMesh("sandbags", 0.75f, 0.6f);
            go.AddComponent<MeshRenderer>();
            return go;
        }

        /// <summary>A tank trap: three steel beams crossed at their middles.</summary>
        public static GameObject TankTrap(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("tankTrap", s =>
        {
            // A beam tilted by 35 degrees reaches about 0.52 below its middle (0.8 sin 35 + 0.08
            // cos 35), so a centre at 0.55 keeps the ends just above the ground.
            var c = new Vector3(0, 0.55f, 0);
            TurnedBox(s, c, new Vector3(0.16f, 0.16f, 1.6f), Quaternion.Euler(35, 0, 0), Palette.steel);
            TurnedBox(s, c, new Vector3(0.16f, 0.16f, 1.6f), Quaternion.Euler(35, 120, 0), Palette.steel * 0.95f);
            TurnedBox(s, c, new Vector3(0.16f, 0.16f, 1.6f), Quaternion.Euler(35, 240, 0), Palette.rust);
            return s;
        }), "tankTrap", parent, pos, yaw);

        /// <summary>An army tent: canvas walls under a gable roof, its door facing −z.</summary>
        public static GameObject Tent(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("tent", s =>
        {
            s.Box(new Vector3(0, 0.55f, 0), new Vector3(3.2f, 1.1f, 2.4f), Palette.canvas);
            // The first 1.1 equals the top of the walls (0.55 + 1.1 / 2); change both together.
            s.Gable(1.1f, 3.2f, 2.4f, 1.1f, Palette.khaki, Palette.canvas, 0.2f);
            // The wall face is at z = -1.2 and this slab reaches -1.24, so the door stands out
            // instead of lying in the wall's plane.
            s.Box(new Vector3(0, 0.5f, -1.22f), new Vector3(0.8f, 1.0f, 0.04f), Palette.battleSoot);
            return s;
        }, 0.75f, 1.6f), "tent", parent, pos, yaw);

        /// <summary>A wooden watch tower with a plank platform and a tin roof.</summary>
        public static GameObject Watchtower(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("watchtower", s =>
        {
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                s.Cylinder(new Vector3(x, 0, z), 0.12f, 0.1f, 5.2f, 5, Palette.darkWood);
            s.Box(new Vector3(0, 3.6f, 0), new Vector3(2.6f, 0.16f, 2.6f), Palette.plank);
            // The rails start at 3.675, just inside the platform, whose top is at 3.68.
            foreach (var z in new[] { -1.25f, 1.25f }) s.Box(new Vector3(0, 4.05f, z), new Vector3(2.6f, 0.75f, 0.08f), Palette.wood);
            foreach (var x in new[] { -1.25f, 1.25f }) s.Box(new Vector3(x, 4.05f, 0), new Vector3(0.08f, 0.75f, 2.6f), Palette.wood * 0.95f);
            s.Hip(5.2f, 2.6f, 2.6f, 0.7f, Palette.roofGrey, 0.3f);
            return s;
        }, 0.8f, 3f), "watchtower", parent, pos, yaw);

        /// <summary>An army truck: cab, bonnet and a canvas-covered cargo bed, facing +x.</summary>
        public static GameObject Truck(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("truck", s =>
        {
            s.Box(new Vector3(0, 0.7f, 0), new Vector3(5.6f, 0.3f, 2.1f), Palette.battleSoot);
            s.Box(new Vector3(2.0f, 1.5f, 0), new Vector3(1.5f, 1.4f, 2.0f), Palette.oliveDark);
            s.Box(new Vector3(2.95f, 1.15f, 0), new Vector3(0.6f, 0.7f, 1.8f), Palette.olive);
            s.Box(new Vector3(2.55f, 1.85f, 0), new Vector3(0.05f, 0.55f, 1.7f), Palette.glass);
            s.Box(new Vector3(-0.8f, 1.2f, 0), new Vector3(3.8f, 0.7f, 2.1f), Palette.olive);
            // Starts at 1.55, the top of the cargo bed (1.2 + 0.7 / 2), and takes the bed's x
            // offset of -0.8 and its length and width.
            s.Gable(1.55f, 3.8f, 2.1f, 0.7f, Palette.khaki, Palette.canvas, 0.05f, -0.8f);
            foreach (var x in new[] { -2.0f, -0.6f, 2.0f })
                foreach (var z in new[] { -1.0f, 1.0f })
                    TurnedBox(s, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.9f, 0.3f), Quaternion.identity, Palette.tyre);
            return s;
        }, 0.85f, 1.2f), "truck", parent, pos, yaw);

        /// <summary>A burnt-out car: a sooty, rusted body without glass, tilted on a flat tyre.</summary>
        public static GameObject Wreck(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("wreck", s =>
        {
            // Each body box turns about its own centre by this angle; the wheels stay upright.
            var tilt = Quaternion.Euler(0, 0, 4);
            TurnedBox(s, new Vector3(0, 0.6f, 0), new Vector3(3.8f, 0.7f, 1.7f), tilt, Palette.battleSoot);
            TurnedBox(s, new Vector3(-0.2f, 1.2f, 0), new Vector3(2.0f, 0.55f, 1.5f), tilt, Palette.rust);
            // Shorter and lower than the rusted cabin but 0.05 wider, so it shows only as dark
            // window openings on the two long sides.
            TurnedBox(s, new Vector3(-0.2f, 1.2f, 0), new Vector3(1.7f, 0.42f, 1.55f), tilt, Palette.battleSoot * 0.7f);
            foreach (var x in new[] { -1.2f, 1.2f })
                foreach (var z in new[] { -0.8f, 0.8f })
                    TurnedBox(s, new Vector3(x, 0.32f, z), new Vector3(0.64f, 0.64f, 0.24f), Quaternion.identity, Palette.tyre);
            return s;
        }, 0.8f, 1f), "wreck", parent, pos, yaw);

        /// <summary>A stack of old tyres.</summary>
        public static GameObject Tyres(Transform? parent, Vector3 pos, int high = 3) => Props.Place(Shared("tyres" + high, s =>
        {
            // Every second tyre is shifted by 0.04 to make the stack uneven, and the 0.26 step
            // over 0.24 high tyres leaves a thin gap between them. A count of zero or less adds no
            // tyres.
            for (int i = 0; i < high; i++) s.Cylinder(new Vector3(0.04f * (i % 2), i * 0.26f, 0), 0.42f, 0.42f, 0.24f, 9, Palette.tyre, Palette.tyre * 0.6f);
            return s;
        }, 0.85f, 0.8f), "tyres", parent, pos);

        /// <summary>Planks nailed across two trestles.</summary>
        public static GameObject Barricade(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("barricade", s =>
        {
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                TurnedBox(s, new Vector3(x, 0.5f, 0), new Vector3(0.12f, 1.2f, 0.12f), Quaternion.Euler(25, 0, 0), Palette.darkWood);
                TurnedBox(s, new Vector3(x, 0.5f, 0), new Vector3(0.12f, 1.2f, 0.12f), Quaternion.Euler(-25, 0, 0), Palette.darkWood);
            }
            s.Box(new Vector3(0, 0.75f, 0), new Vector3(2.8f, 0.22f, 0.08f), Palette.plank);
            // Set 0.03 further forward than the upper plank, so that its raised end passes in
            // front where the two cross.
            TurnedBox(s, new Vector3(0, 0.45f, -0.04f), new Vector3(2.6f, 0.18f, 0.06f), Quaternion.Euler(0, 0, 9), Palette.wood);
            return s;
        }), "barricade", parent, pos, yaw);

        /// <summary>A concrete road block.</summary>
        public static GameObject ConcreteBlock(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("concreteBlock", s =>
        {
            s.Box(new Vector3(0, 0.3f, 0), new Vector3(2.0f, 0.6f, 0.7f), Palette.concrete);
            s.Box(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.3f, 0.4f), Palette.concrete * 0.95f);
            s.Box(new Vector3(0, 0.42f, -0.36f), new Vector3(1.9f, 0.12f, 0.02f), Palette.yellow);
            return s;
        }, 0.75f, 0.8f), "concreteBlock", parent, pos, yaw);

        /// <summary>A straight wall segment of height <paramref name="h"/> from a to b.</summary>
        public static GameObject Wall(Transform? parent, Vector3 a, Vector3 b, float h, Color c)
        {
            var s = new Shapes();
            var d = b - a;
            float yaw = MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg;
            // The box is long in z, so the heading needs no extra 90 degrees as in Sandbags: from
            // (0, 0, 0) to (3, 0, 4) it is 5 long at about 37 degrees. The centre is lifted by h /
            // 2 to stand the wall on the line. Length counts height but the heading does not, so
            // both ends should be level.
            TurnedBox(s, (a + b) / 2 + new Vector3(0, h / 2, 0), new Vector3(0.5f, h, d.magnitude), Quaternion.Euler(0, yaw, 0), c);
            var go = new GameObject("wall");
            if (parent != null) go.transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().mesh = s.ToMesh("wall", 0.75f, h);
            go.AddComponent<MeshRenderer>();
            return go;
        }

        /// <summary>
        /// The glowing face looks to −z at yaw 0. Scale is applied on placing, so all sizes share
        /// one mesh.
        /// </summary>
        public static GameObject Pumpkin(Transform? parent, Vector3 pos, float scale = 1, float yaw = 0) => Props.Place(Shared("pumpkin", s =>
        {
            s.Blob(new Vector3(0, 0.32f, 0), new Vector3(0.46f, 0.34f, 0.46f), Palette.battlePumpkin);
            s.Box(new Vector3(0.12f, 0.36f, -0.42f), new Vector3(0.1f, 0.1f, 0.06f), Palette.ember);
            s.Box(new Vector3(-0.12f, 0.36f, -0.42f), new Vector3(0.1f, 0.1f, 0.06f), Palette.ember);
            s.Box(new Vector3(0, 0.2f, -0.44f), new Vector3(0.26f, 0.07f, 0.05f), Palette.ember);
            s.Cylinder(new Vector3(0, 0.6f, 0), 0.05f, 0.04f, 0.16f, 5, Palette.oliveDark);
            return s;
        }, 0.8f, 0.6f), "pumpkin", parent, pos, yaw, scale);

        /// <summary>
        /// The stone stands at the origin with the grave plate on its −z side, so yaw swings the
        /// plate around the stone.
        /// </summary>
        public static GameObject Gravestone(Transform? parent, Vector3 pos, float yaw = 0) => Props.Place(Shared("gravestone", s =>
        {
            s.Box(new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1.0f, 0.18f), Palette.gravestone);
            s.Cylinder(new Vector3(0, 0.95f, 0), 0.35f, 0.3f, 0.12f, 8, Palette.gravestone * 0.95f);
            s.Box(new Vector3(0, 0.03f, -0.4f), new Vector3(0.8f, 0.06f, 0.7f), Palette.deadWood);
            return s;
        }, 0.75f, 1f), "gravestone", parent, pos, yaw);

        /// <summary>A bare, dark tree with a few crooked branches.</summary>
        public static GameObject DeadTree(Transform? parent, Vector3 pos, float scale = 1, float yaw = 0) => Props.Place(DeadTreeMesh(), "deadTree", parent, pos, yaw, scale);

        /// <summary>
        /// Gives the cached mesh itself, the same one DeadTree places, for callers that need no
        /// scene object.
        /// </summary>
        public static Mesh DeadTreeMesh() => Shared("deadTree", s =>
        {
            s.Cylinder(Vector3.zero, 0.24f, 0.12f, 3.6f, 5, Palette.deadWood);
            // TurnedBox turns about the middle, so each branch's centre is moved out until its
            // inner end lies in the trunk: here that end comes to about x = -0.04, y = 2.26.
            TurnedBox(s, new Vector3(0.45f, 2.6f, 0), new Vector3(1.2f, 0.12f, 0.12f), Quaternion.Euler(0, 0, 35), Palette.deadWood);
            TurnedBox(s, new Vector3(-0.4f, 3.0f, 0.1f), new Vector3(1.0f, 0.1f, 0.1f), Quaternion.Euler(0, 20, -40), Palette.deadWood);
            TurnedBox(s, new Vector3(0.1f, 2.0f, -0.4f), new Vector3(0.1f, 0.1f, 0.9f), Quaternion.Euler(-35, 0, 0), Palette.deadWood);
            return s;
        }, 0.8f, 2f);

        /// <summary>A ring of stones with charred logs, for a fire.</summary>
        public static GameObject FirePit(Transform? parent, Vector3 pos) => Props.Place(Shared("firePit", s =>
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                s.Blob(new Vector3(MathF.Cos(a) * 0.6f, 0.1f, MathF.Sin(a) * 0.6f), new Vector3(0.18f, 0.13f, 0.16f), Palette.rock, 0);
            }
            TurnedBox(s, new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.14f, 0.14f), Quaternion.Euler(0, 30, 0), Palette.battleSoot);
            // Lies 0.04 higher than the first log, so their top faces do not coincide where they
            // cross.
            TurnedBox(s, new Vector3(0, 0.16f, 0), new Vector3(0.9f, 0.14f, 0.14f), Quaternion.Euler(0, -40, 0), Palette.battleSoot);
            return s;
        }, 0.9f, 0.4f), "firePit", parent, pos);

        /// <summary>A flat ring on the ground (a battle marker's plate), just above the ground and the roads.</summary>
        public static GameObject Ring(Transform? parent, Vector3 pos, float radius, Color c)
        {
            // Radius and colour both shape the mesh, so both are in the key. Radii equal to two
            // decimals share the mesh built first: 1.499 and 1.501 both become "1.50". The
            // invariant culture keeps the key the same under any locale.
            var key = "ring" + radius.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + c;
            var mesh = Shared(key, s =>
            {
                const int SIDES = 20;
                float inner = radius * 0.78f;
                for (int i = 0; i < SIDES; i++)
                {
                    // Each segment spans 18 degrees, and the last one ends at a full turn, which
                    // closes the ring.
                    float a0 = i * MathF.PI * 2 / SIDES, a1 = (i + 1) * MathF.PI * 2 / SIDES;
                    Vector3 o0 = new(MathF.Cos(a0) * radius, 0.05f, MathF.Sin(a0) * radius), o1 = new(MathF.Cos(a1) * radius, 0.05f, MathF.Sin(a1) * radius);
                    Vector3 i0 = new(MathF.Cos(a0) * inner, 0.05f, MathF.Sin(a0) * inner), i1 = new(MathF.Cos(a1) * inner, 0.05f, MathF.Sin(a1) * inner);
                    // No centre point is given here, unlike in TurnedBox, so keep the corner order
                    // outer, inner, inner, outer the same for every segment.
                    s.mb.Quad(o0, i0, i1, o1, c);
                }
                return s;
            }, 1f, 1f);
            var go = Props.Place(mesh, "ring", parent, pos);
            // The plate floats 0.05 above the ground and would otherwise cast a shadow of itself
            // there.
            go.GetComponent<MeshRenderer>()!.castShadows = false;
            return go;
        }
    }
}
