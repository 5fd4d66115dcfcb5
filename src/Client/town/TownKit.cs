using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using kit;

namespace town
{
    /// <summary>
    /// The one place where the home town asks the procedural kit for its pieces: building figures with their
    /// tagged colliders, signs and selection look, and the props around them.
    /// </summary>
    public static class TownKit
    {
        public const string BUILDING_TAG = BuildingKit.BUILDING_TAG;
        public const string FOR_SALE_TAG = BuildingKit.FOR_SALE_TAG;

        public sealed class Figures
        {
            public GameObject root = null!, ruin = null!, built = null!, built2 = null!, forSaleIcon = null!, upArrow = null!;
            public Transform infoAnchor = null!;
            public MeshRenderer[] hoverRenderers = System.Array.Empty<MeshRenderer>();
            public Material[] hoverMaterials = System.Array.Empty<Material>();
            /// <summary>The tops of the first and the second figure.</summary>
            public float ruinHeight, builtHeight, height;
        }

        public static bool Knows(string type) => BuildingKit.Knows(type);

        public static Vector2 Footprint(string type) => BuildingKit.Footprint(type);

        /// <summary>A building named after its type, its front turned by <paramref name="yaw"/> from facing −z.</summary>
        public static Figures Building(string type, Transform parent, Vector3 position, float yaw)
        {
            var p = BuildingKit.Build(type, parent, position, yaw);
            return new Figures
            {
                root = p.root, ruin = p.ruin, built = p.built, built2 = p.built2, forSaleIcon = p.forSaleIcon, upArrow = p.upArrow,
                infoAnchor = p.infoAnchor, hoverRenderers = p.hoverRenderers, hoverMaterials = BuildingKit.hoverMaterials,
                ruinHeight = BuildingKit.Height(type, BuildingKit.Stage.Ruin), builtHeight = BuildingKit.Height(type, BuildingKit.Stage.Built), height = BuildingKit.Height(type, BuildingKit.Stage.Built2),
            };
        }

        public static void Ground(Transform parent, float size, IReadOnlyList<(bool alongX, float at, float width, float from, float to)> roads, int seed)
        {
            var list = new List<Props.Road>();
            foreach (var r in roads) list.Add(new Props.Road(r.alongX, r.at, r.width, r.from, r.to));
            Props.Ground(parent, size, list, seed);
        }

        public static GameObject Tree(Transform parent, Vector3 pos, int variant, float scale, float yaw) => Props.Tree(parent, pos, variant, scale, yaw);
        public static int treeVariants => Props.TREE_VARIANTS;
        public static GameObject Rock(Transform parent, Vector3 pos, int variant, float scale, float yaw) => Props.Rock(parent, pos, variant, scale, yaw);
        public static GameObject Barrel(Transform parent, Vector3 pos, bool blue) => Props.Barrel(parent, pos, blue);
        public static GameObject Crate(Transform parent, Vector3 pos, float yaw) => Props.Crate(parent, pos, yaw);
        public static GameObject Fence(Transform parent, Vector3 a, Vector3 b) => Props.Fence(parent, a, b);
        public static GameObject PowerLine(Transform parent, IReadOnlyList<Vector3> feet) => Props.PowerLine(parent, feet);
        public static GameObject Railway(Transform parent, float x0, float x1, float z) => Props.Railway(parent, x0, x1, z);
        public static GameObject Train(Transform parent, Vector3 pos) => Props.Train(parent, pos);
        public static GameObject Pond(Transform parent, Vector3 pos, float radius) => Props.Pond(parent, pos, radius);

        /// <summary>Merges the static props under <paramref name="root"/> into a few draws.</summary>
        public static void Merge(Transform root, Transform into) => MeshCombiner.Combine(root, into, 40f, "town props");

        /// <summary>Builds a small static mesh from the kit's shapes.</summary>
        public static Mesh Shape(string name, System.Action<Shapes> build)
        {
            var s = new Shapes();
            build(s);
            return s.ToMesh(name);
        }
    }
}
