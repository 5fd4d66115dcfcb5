using System.Collections.Generic;
using platform.math;
using platform.render3d;
using kit;

namespace town.icons
{
    /// <summary>
    /// The collect icons' shapes, made once and shared: a coin with a coloured rim and the ware's symbol on both faces,
    /// and a soft glow ball. The coin's faces look along its local y; the symbol stands along its local z, the
    /// axis the icon spins about. Sizes are in icon units: a coin is 0.2 across, scaled up by its icon.
    /// </summary>
    public static class IconMeshes
    {
        public const float RADIUS = 0.1f;
        public static readonly Color greenRim = kit.Palette.iconGreenRim;
        public static readonly Color redRim = kit.Palette.iconRedRim;
        public static readonly Color face = kit.Palette.iconFace;
        public static readonly Color visitRim = kit.Palette.gold;

        /// <summary>The glow around a coin: unlit and blended, tinted by the renderer's colour.</summary>
        public static readonly Material glowMaterial = new("Icon/Glow") { transparent = true, unlit = true };
        /// <summary>The coins: unlit and unfogged, so that they read as bright signs at any distance.</summary>
        public static readonly Material coinMaterial = new("Icon/Coin") { unlit = true };

        static readonly Dictionary<(string, bool), Mesh> coins = new();
[platform.core.KeptAcrossRuns("geometry built once for the process")]
        static Mesh? glow;

        /// <summary>The coin of a ware type ("money", "battery", "gas", "water", "medicine"), green or red.</summary>
        public static Mesh Coin(string resource, bool full)
        {
            if (coins.TryGetValue((resource, full), out var m)) return m;
            var rim = full ? redRim : greenRim;
            var s = new Shapes();
            const float T = 0.028f;
            // The rim: a short cylinder along y; the face a slightly thicker disc inside it.
            s.mb.Cylinder(new Vector3(0, -T / 2, 0), RADIUS, RADIUS, T, 24, Shade(rim, 0.78f), rim, true);
            s.mb.Cylinder(new Vector3(0, -T / 2 - 0.003f, 0), RADIUS * 0.8f, RADIUS * 0.8f, T + 0.006f, 24, Shade(face, 0.85f), face, true);
            foreach (float side in new[] { -1f, 1f }) Symbol(s, resource, rim, side * (T / 2 + 0.006f), side);
            m = s.ToMesh("coin/" + resource + (full ? "/full" : ""), 1f, 1f);
            coins[(resource, full)] = m;
            return m;
        }

        /// <summary>A visit icon: the money coin in gold.</summary>
        public static Mesh VisitCoin()
        {
            if (coins.TryGetValue(("visit", false), out var m)) return m;
            var s = new Shapes();
            const float T = 0.028f;
            s.mb.Cylinder(new Vector3(0, -T / 2, 0), RADIUS, RADIUS, T, 24, Shade(visitRim, 0.78f), visitRim, true);
            s.mb.Cylinder(new Vector3(0, -T / 2 - 0.003f, 0), RADIUS * 0.8f, RADIUS * 0.8f, T + 0.006f, 24, Shade(face, 0.85f), face, true);
            foreach (float side in new[] { -1f, 1f }) Symbol(s, "money", visitRim, side * (T / 2 + 0.006f), side);
            m = s.ToMesh("coin/visit", 1f, 1f);
            coins[("visit", false)] = m;
            return m;
        }

        /// <summary>A darker side colour, alpha kept.</summary>
        static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

        public static Mesh Glow() => glow ??= new MeshBuilder().Sphere(Vector3.zero, new Vector3(1, 1, 1) * RADIUS * 1.45f, 2, Color.white).ToMesh("coin/glow");

        /// <summary>The ware's sign on one face at height y (the face's outside is toward <paramref name="side"/>·y).</summary>
        static void Symbol(Shapes s, string resource, Color c, float y, float side)
        {
            const float D = 0.008f;
            Vector3 At(float x, float z) => new(x, y + side * D / 2, z);
            switch (resource)
            {
                case "battery":
                    s.Box(At(0, -0.008f), new Vector3(0.06f, D, 0.1f), c);
                    s.Box(At(0, 0.05f), new Vector3(0.026f, D, 0.016f), c);
                    s.Box(At(0, -0.008f), new Vector3(0.034f, D * 1.3f, 0.02f), face);
                    break;
                case "gas":
                    s.Box(At(0, -0.006f), new Vector3(0.075f, D, 0.095f), c);
                    s.Box(At(0.022f, 0.05f), new Vector3(0.022f, D, 0.02f), c);
                    s.Box(At(-0.006f, -0.006f), new Vector3(0.05f, D * 1.3f, 0.012f), face);
                    break;
                case "water":
                    // A drop: a diamond over a round foot.
                    s.Box(At(0, -0.018f), new Vector3(0.062f, D, 0.05f), c);
                    s.Box(At(0, 0.016f), new Vector3(0.04f, D, 0.04f), c);
                    s.Box(At(0, 0.044f), new Vector3(0.018f, D, 0.022f), c);
                    break;
                case "medicine":
                    s.Box(At(0, 0), new Vector3(0.1f, D, 0.032f), c);
                    s.Box(At(0, 0), new Vector3(0.032f, D, 0.1f), c);
                    break;
                default:
                    // A banknote: a wide bill with a round mark in its middle.
                    s.Box(At(0, 0), new Vector3(0.115f, D, 0.068f), c);
                    s.Box(At(0, 0), new Vector3(0.082f, D * 1.3f, 0.04f), face);
                    s.Box(At(0, 0), new Vector3(0.026f, D * 1.6f, 0.026f), c);
                    break;
            }
        }
    }
}
