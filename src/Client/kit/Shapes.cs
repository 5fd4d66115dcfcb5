using System;
using platform.math;
using platform.render3d;
using Random = System.Random;

namespace kit
{
    /// <summary>
    /// The kit's low-poly parts on top of <see cref="MeshBuilder"/>: walls with windows and doors, roofs, awnings,
    /// chimneys, panels, posts and rubble. Fronts face −z, the side the town's camera sees; the footprint's centre
    /// is the origin.
    /// </summary>
    public sealed class Shapes
    {
        public readonly MeshBuilder mb = new();

        public Shapes Box(Vector3 center, Vector3 size, Color c, Color? top = null) { mb.Box(center, size, c, top); return this; }

        /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
        public Shapes Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color col)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) mb.Triangle(a, c, b, col); else mb.Triangle(a, b, c, col);
            return this;
        }

        public Shapes Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color col) =>
            Tri(a, b, c, inside, col).Tri(a, c, d, inside, col);

        /// <summary>A gable roof along x over a w×d footprint at height y, with eaves overhanging by <paramref name="eave"/>.</summary>
        public Shapes Gable(float y, float w, float d, float h, Color roof, Color gable, float eave = 0.35f, float x = 0, float z = 0)
        {
            float hw = w / 2 + eave, hd = d / 2 + eave;
            var inside = new Vector3(x, y + h * 0.3f, z);
            Vector3 a = new(x - hw, y - 0.12f, z - hd), b = new(x + hw, y - 0.12f, z - hd), c = new(x + hw, y - 0.12f, z + hd), e = new(x - hw, y - 0.12f, z + hd);
            Vector3 r0 = new(x - hw, y + h, z), r1 = new(x + hw, y + h, z);
            Quad(a, b, r1, r0, inside, roof);
            Quad(c, e, r0, r1, inside, roof * 0.93f);
            // Gable ends sit on the wall line, under the eaves.
            Vector3 ga = new(x - w / 2, y, z - d / 2), gb = new(x - w / 2, y, z + d / 2), gt = new(x - w / 2, y + h - 0.06f, z);
            Tri(ga, gb, gt, inside, gable);
            Vector3 gc = new(x + w / 2, y, z - d / 2), gd = new(x + w / 2, y, z + d / 2), gu = new(x + w / 2, y + h - 0.06f, z);
            Tri(gc, gd, gu, inside, gable);
            // Undersides of the eaves, so that the roof has thickness seen from below.
            Quad(a, b, b + new Vector3(0, 0.12f, 0), a + new Vector3(0, 0.12f, 0), inside, roof * 0.7f);
            Quad(c, e, e + new Vector3(0, 0.12f, 0), c + new Vector3(0, 0.12f, 0), inside, roof * 0.7f);
            return this;
        }

        /// <summary>A hip roof: slopes on all four sides up to a ridge along x.</summary>
        public Shapes Hip(float y, float w, float d, float h, Color roof, float eave = 0.35f, float x = 0, float z = 0)
        {
            float hw = w / 2 + eave, hd = d / 2 + eave;
            float ridge = MathF.Max(0.05f, hw - hd);
            var inside = new Vector3(x, y + h * 0.3f, z);
            Vector3 a = new(x - hw, y, z - hd), b = new(x + hw, y, z - hd), c = new(x + hw, y, z + hd), e = new(x - hw, y, z + hd);
            Vector3 r0 = new(x - ridge, y + h, z), r1 = new(x + ridge, y + h, z);
            Quad(a, b, r1, r0, inside, roof);
            Quad(c, e, r0, r1, inside, roof * 0.92f);
            Tri(e, a, r0, inside, roof * 0.96f);
            Tri(b, c, r1, inside, roof * 0.88f);
            return this;
        }

        /// <summary>A flat roof with a low parapet.</summary>
        public Shapes Flat(float y, float w, float d, Color roof, Color rim)
        {
            Box(new Vector3(0, y + 0.05f, 0), new Vector3(w + 0.2f, 0.1f, d + 0.2f), rim, roof);
            Box(new Vector3(0, y + 0.25f, -d / 2 - 0.05f), new Vector3(w + 0.2f, 0.3f, 0.12f), rim);
            Box(new Vector3(0, y + 0.25f, d / 2 + 0.05f), new Vector3(w + 0.2f, 0.3f, 0.12f), rim);
            Box(new Vector3(-w / 2 - 0.05f, y + 0.25f, 0), new Vector3(0.12f, 0.3f, d + 0.2f), rim);
            Box(new Vector3(w / 2 + 0.05f, y + 0.25f, 0), new Vector3(0.12f, 0.3f, d + 0.2f), rim);
            return this;
        }

        /// <summary>A window on the front (−z) or left (−x) wall: a pale frame and dark panes.</summary>
        public Shapes Window(Vector3 onWall, bool front, Color frame, Color glass, float w = 0.62f, float h = 0.78f)
        {
            var o = front ? new Vector3(0, 0, -0.03f) : new Vector3(-0.03f, 0, 0);
            Vector3 Size(float a, float b, float t) => front ? new Vector3(a, b, t) : new Vector3(t, b, a);
            Box(onWall + o, Size(w + 0.14f, h + 0.14f, 0.06f), frame);
            Box(onWall + o * 2f, Size(w, h, 0.06f), glass);
            return this;
        }

        /// <summary>A row of windows along a wall at <paramref name="wallPos"/>, centred on <paramref name="centre"/>, leaving a gap for a door.</summary>
        public Shapes WindowRowAt(float centre, float wallPos, float len, float y, bool front, int count, Color frame, Color glass, float skipCentre)
        {
            for (int i = 0; i < count; i++)
            {
                float t = (i + 0.5f) / count * len - len / 2;
                if (skipCentre > 0 && MathF.Abs(t) < skipCentre) continue;
                var p = front ? new Vector3(centre + t, y, wallPos) : new Vector3(wallPos, y, centre + t);
                Window(p, front, frame, glass);
            }
            return this;
        }

        public Shapes Door(float x, float z, Color door, Color frame, float w = 0.8f, float h = 1.45f)
        {
            Box(new Vector3(x, h / 2 + 0.05f, z - 0.03f), new Vector3(w + 0.16f, h + 0.1f, 0.06f), frame);
            Box(new Vector3(x, h / 2, z - 0.06f), new Vector3(w, h, 0.06f), door);
            return this;
        }

        /// <summary>A sloping striped awning over the front at height y, with two posts when <paramref name="posts"/>.</summary>
        public Shapes Awning(float x, float z, float w, float y, Color a, Color b, int stripes = 8, float depth = 1.3f, bool posts = false)
        {
            float sw = w / stripes;
            for (int i = 0; i < stripes; i++)
            {
                float x0 = x - w / 2 + i * sw, x1 = x0 + sw;
                var col = i % 2 == 0 ? a : b;
                Vector3 p0 = new(x0, y, z), p1 = new(x1, y, z), p2 = new(x1, y - 0.55f, z - depth), p3 = new(x0, y - 0.55f, z - depth);
                var inside = new Vector3((x0 + x1) / 2, y - 2f, z + 1f);
                Quad(p0, p1, p2, p3, inside, col);
                // a valance along the front edge
                Box(new Vector3((x0 + x1) / 2, y - 0.7f, z - depth), new Vector3(sw, 0.3f, 0.05f), col);
            }
            if (posts)
            {
                Box(new Vector3(x - w / 2 + 0.1f, (y - 0.55f) / 2, z - depth + 0.05f), new Vector3(0.12f, y - 0.55f, 0.12f), Palette.darkWood);
                Box(new Vector3(x + w / 2 - 0.1f, (y - 0.55f) / 2, z - depth + 0.05f), new Vector3(0.12f, y - 0.55f, 0.12f), Palette.darkWood);
            }
            return this;
        }

        public Shapes Chimney(float x, float y, float z, float h, Color c)
        {
            Box(new Vector3(x, y + h / 2, z), new Vector3(0.5f, h, 0.5f), c);
            Box(new Vector3(x, y + h + 0.06f, z), new Vector3(0.62f, 0.12f, 0.62f), c * 0.8f);
            return this;
        }

        /// <summary>Solar panels tilted toward the viewer on a flat roof at height y.</summary>
        public Shapes SolarPanels(float y, float x0, float x1, float z, int count, float tilt = 0.45f)
        {
            float step = (x1 - x0) / count;
            for (int i = 0; i < count; i++)
            {
                float cx = x0 + (i + 0.5f) * step, hw = step * 0.42f;
                Vector3 a = new(cx - hw, y + 0.15f, z - 0.55f), b = new(cx + hw, y + 0.15f, z - 0.55f), c = new(cx + hw, y + 0.15f + tilt, z + 0.55f), d = new(cx - hw, y + 0.15f + tilt, z + 0.55f);
                var inside = new Vector3(cx, y - 1f, z + 1f);
                Quad(a, b, c, d, inside, Palette.panel);
                Box(new Vector3(cx, y + 0.1f + tilt / 2, z + 0.45f), new Vector3(0.1f, tilt, 0.1f), Palette.metal);
            }
            return this;
        }

        /// <summary>A pole with a flag flying toward +x.</summary>
        public Shapes Flag(Vector3 foot, float h, Color flag)
        {
            mb.Cylinder(foot, 0.06f, 0.05f, h, 6, Palette.metal, null, false);
            var top = foot + new Vector3(0, h - 0.1f, 0);
            Box(top + new Vector3(0.55f, -0.35f, 0), new Vector3(1.0f, 0.65f, 0.04f), flag);
            return this;
        }

        /// <summary>A sign board on the front wall with a centred emblem colour.</summary>
        public Shapes Sign(float x, float y, float z, float w, float h, Color board, Color emblem)
        {
            Box(new Vector3(x, y, z - 0.06f), new Vector3(w, h, 0.08f), board);
            Box(new Vector3(x, y, z - 0.11f), new Vector3(w * 0.55f, h * 0.45f, 0.04f), emblem);
            return this;
        }

        /// <summary>An upright cylinder, open at its base: kit shapes stand on something and are seen from above.</summary>
        public Shapes Cylinder(Vector3 foot, float r, float top, float h, int sides, Color c, Color? cap = null) { mb.Cylinder(foot, r, top, h, sides, c, cap, false); return this; }
        public Shapes Cone(Vector3 foot, float r, float h, int sides, Color c) { mb.Cone(foot, r, h, sides, c, false); return this; }
        public Shapes Blob(Vector3 center, Vector3 radii, Color c, int detail = 1) { mb.Sphere(center, radii, detail, c); return this; }

        /// <summary>A broken wall from a to b: uneven heights, so a ruin reads as fallen.</summary>
        public Shapes BrokenWall(Vector3 a, Vector3 b, float maxH, float thick, Color c, Random rnd)
        {
            var d = b - a;
            int n = Math.Max(2, (int)(d.magnitude / 0.7f));
            bool alongX = MathF.Abs(d.x) > MathF.Abs(d.z);
            for (int i = 0; i < n; i++)
            {
                float t = (i + 0.5f) / n;
                float h = maxH * (0.25f + 0.75f * (float)rnd.NextDouble());
                if (rnd.Next(5) == 0) h *= 0.3f;
                var p = a + d * t;
                float len = d.magnitude / n + 0.02f;
                Box(new Vector3(p.x, h / 2, p.z), alongX ? new Vector3(len, h, thick) : new Vector3(thick, h, len), c * (0.92f + 0.08f * (float)rnd.NextDouble()));
            }
            return this;
        }

        /// <summary>A pile of rubble: a few low stones.</summary>
        public Shapes Rubble(Vector3 at, float spread, Color c, Random rnd, int stones = 6)
        {
            for (int i = 0; i < stones; i++)
            {
                var p = at + new Vector3(((float)rnd.NextDouble() - 0.5f) * spread, 0, ((float)rnd.NextDouble() - 0.5f) * spread);
                float s = 0.25f + (float)rnd.NextDouble() * 0.35f;
                Cylinder(p, s, s * 0.25f, s * 0.9f, 4, c * (0.85f + 0.15f * (float)rnd.NextDouble()));
            }
            return this;
        }

        /// <summary>
        /// The mesh, with ambient darkening baked into its colours: vertices near the ground are darker, so objects
        /// sit on the ground instead of floating.
        /// </summary>
        public Mesh ToMesh(string name, float groundShade = 0.7f, float shadeHeight = 1.3f)
        {
            var m = mb.ToMesh(name);
            for (int i = 0; i < m.vertices.Length; i++)
            {
                float k = groundShade + (1 - groundShade) * Mathf.Clamp01(m.vertices[i].y / shadeHeight);
                var c = m.colors[i];
                m.colors[i] = new Color32((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), c.a);
            }
            m.MarkChanged();
            return m;
        }
    }
}
