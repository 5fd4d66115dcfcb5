using platform.render;
using platform.math;

namespace platform.ui;

/// <summary>A picture: a texture and the part of it to show (pixels, origin top-left), with a 9-slice border.</summary>
public sealed class Sprite
{
    public readonly Texture texture;
    /// <summary>The source rectangle in texture pixels, origin top-left.</summary>
    public readonly Rect rect;
    /// <summary>Slice border in texture pixels.</summary>
    public readonly SpriteBorder border;
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;
    public string name;

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, SpriteBorder border = default, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (rect.xMin < 0 || rect.yMin < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
            throw new ArgumentException("sprite rect " + rect + " is outside the texture " + texture.width + "x" + texture.height);
        this.rect = rect; this.pivot = pivot; this.pixelsPerUnit = pixelsPerUnit; this.border = border;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite made of a whole texture with the pivot at its centre.</summary>
    public static Sprite Create(Texture texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, default, name);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, SpriteBorder border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    public Rect textureRect => rect;

    Vector2[]? meshVertices;
    ushort[]? meshTriangles;

    /// <summary>
    /// The sprite's mesh in its own units (pixels from the pivot divided by pixels per unit, y up): the convex hull
    /// of its visible pixels, so that shape-exact hit tests leave out transparent corners.
    /// </summary>
    public Vector2[] vertices { get { if (meshVertices == null) BuildMesh(); return meshVertices!; } }

    /// <summary>Index triples into <see cref="vertices"/>.</summary>
    public ushort[] triangles { get { if (meshTriangles == null) BuildMesh(); return meshTriangles!; } }

    /// <summary>The pivot in pixels from the rectangle's lower-left corner.</summary>
    public Vector2 pivotPixels => new(pivot.x * rect.width, pivot.y * rect.height);

    void BuildMesh()
    {
        // Corners of every visible pixel, in pixels from the rect's lower-left corner.
        var pts = new List<Vector2>();
        int x0 = (int)rect.x, y0 = (int)rect.y, w = (int)rect.width, h = (int)rect.height;
        for (int y = 0; y < h; y++)
        {
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
                if (texture.pixels[(y0 + y) * texture.width + x0 + x].a > 8) { if (first < 0) first = x; last = x; }
            if (first < 0) continue;
            float top = h - y, bottom = h - y - 1; // texture rows go down, the mesh goes up
            pts.Add(new Vector2(first, top)); pts.Add(new Vector2(first, bottom));
            pts.Add(new Vector2(last + 1, top)); pts.Add(new Vector2(last + 1, bottom));
        }
        var hull = pts.Count == 0 ? new List<Vector2>() : ConvexHull(pts);
        var pv = pivotPixels;
        meshVertices = hull.Select(p => new Vector2((p.x - pv.x) / pixelsPerUnit, (p.y - pv.y) / pixelsPerUnit)).ToArray();
        var tris = new List<ushort>();
        for (int i = 1; i + 1 < hull.Count; i++) { tris.Add(0); tris.Add((ushort)i); tris.Add((ushort)(i + 1)); }
        meshTriangles = tris.ToArray();
    }

    static List<Vector2> ConvexHull(List<Vector2> pts)
    {
        pts.Sort((a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.y.CompareTo(b.y));
        var hull = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < pts.Count; k++)
            {
                var p = pass == 0 ? pts[k] : pts[pts.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    Texture? grey;
    /// <summary>A grey copy of the texture for the grey material, made once when first asked.</summary>
    internal Texture greyTexture
    {
        get
        {
            if (grey != null && grey.version == texture.version) return grey;
            grey = new Texture(texture.width, texture.height) { name = texture.name + " (grey)", smooth = texture.smooth };
            for (int i = 0; i < texture.pixels.Length; i++)
            {
                var c = texture.pixels[i];
                byte l = (byte)Math.Clamp((int)(0.299f * c.r + 0.587f * c.g + 0.114f * c.b + 0.5f), 0, 255);
                grey.pixels[i] = new Color32(l, l, l, c.a);
            }
            grey.version = texture.version;
            return grey;
        }
    }

    public override string ToString() => name + " (Sprite)";
}
