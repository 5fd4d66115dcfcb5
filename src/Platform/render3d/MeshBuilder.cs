using platform.core;
using platform.math;

namespace platform.render3d;

/// <summary>Builds low-poly, flat-shaded meshes from boxes, prisms, cylinders, cones and spheres.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> verts = new();
    readonly List<Color32> cols = new();
    readonly List<int> tris = new();

    public int vertexCount => verts.Count;

    /// <summary>A triangle wound clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c);
        Color32 k = color; cols.Add(k); cols.Add(k); cols.Add(k);
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d wound clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>An axis-aligned box centred at <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.x, y * h.y, z * h.z);
        var t = top ?? color;
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), t);       // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // front (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // back (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right
        return this;
    }

    /// <summary>A gable roof: a triangular prism along X, its base of <paramref name="size"/> x/z at <paramref name="baseCenter"/>, rising size.y.</summary>
    public MeshBuilder GableRoof(Vector3 baseCenter, Vector3 size, Color color, Color? gable = null)
    {
        var h = size * 0.5f;
        var g = gable ?? color;
        Vector3 a = baseCenter + new Vector3(-h.x, 0, -h.z), b = baseCenter + new Vector3(h.x, 0, -h.z);
        Vector3 c = baseCenter + new Vector3(h.x, 0, h.z), d = baseCenter + new Vector3(-h.x, 0, h.z);
        Vector3 r0 = baseCenter + new Vector3(-h.x, size.y, 0), r1 = baseCenter + new Vector3(h.x, size.y, 0);
        Quad(a, r0, r1, b, color);  // front slope
        Quad(c, r1, r0, d, color);  // back slope
        Triangle(d, r0, a, g);      // left gable
        Triangle(b, r1, c, g);      // right gable
        return this;
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> sides standing on <paramref name="baseCenter"/>; topRadius 0 makes a cone.
    /// Without <paramref name="bottomCap"/> the base is left open (a shape standing on the ground never shows it).
    /// </summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Color color, Color? capColor = null, bool bottomCap = true)
    {
        sides = Math.Max(3, sides);
        var cap = capColor ?? color;
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.PI * 2f / sides, a1 = (i + 1) * MathF.PI * 2f / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = baseCenter + d0 * radius; var b1 = baseCenter + d1 * radius;
            var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
            if (topRadius > 0f) { Quad(b1, t1, t0, b0, color); Triangle(top, t1, t0, cap); }
            else Triangle(b1, top, b0, color);
            if (bottomCap) Triangle(baseCenter, b0, b1, cap);
        }
        return this;
    }

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Color color, bool bottomCap = true) =>
        Cylinder(baseCenter, radius, 0f, height, sides, color, null, bottomCap);

    /// <summary>A low-poly sphere (an icosahedron subdivided <paramref name="detail"/> times), for tree crowns and blobs.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int detail, Color color)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = v[i].normalized;
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int d = 0; d < detail; d++)
        {
            var next = new List<(int, int, int)>();
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mid.TryGetValue(key, out var m)) return m;
                v.Add(((v[a] + v[b]) * 0.5f).normalized);
                return mid[key] = v.Count - 1;
            }
            foreach (var (a, b, c) in f)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            f = next;
        }
        Vector3 P(int i) => center + Vector3.Scale(v[i], radii);
        // The table above winds counter-clockwise seen from outside; swap to our clockwise front.
        foreach (var (a, b, c) in f) Triangle(P(a), P(c), P(b), color);
        return this;
    }

    public Mesh ToMesh(string name = "")
    {
        var m = new Mesh { name = name, vertices = verts.ToArray(), colors = cols.ToArray(), triangles = tris.ToArray() };
        m.MarkChanged();
        return m;
    }

    /// <summary>Adds an object showing this mesh under <paramref name="parent"/>.</summary>
    public GameObject ToObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = ToMesh(name);
        go.AddComponent<MeshRenderer>();
        return go;
    }
}
