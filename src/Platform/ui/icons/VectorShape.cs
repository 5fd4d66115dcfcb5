using platform.math;

namespace platform.ui.icons;

/// <summary>
/// A filled shape made of closed contours (y down), to be rasterised with the non-zero rule: every added part is
/// wound the same way so parts unite, and holes are wound the other way so they subtract.
/// Curves become polylines; strokes become polygons (segment quads joined by round or mitred corners).
/// </summary>
public sealed class VectorShape
{
    const int CIRCLE_SEGMENTS = 72;
    internal readonly List<Vector2[]> contours = new();
    /// <summary>Rotation in degrees about <see cref="pivot"/> applied to what is added next.</summary>
    public float rotation;
    public Vector2 pivot = new(12, 12);

    public IReadOnlyList<Vector2[]> contourList => contours;

    /// <summary>Adds a contour, wound as a part (or as a hole).</summary>
    public VectorShape Polygon(Vector2[] points, bool hole = false)
    {
        if (points.Length < 3) return this;
        var p = (Vector2[])points.Clone();
        if (rotation != 0f)
        {
            float r = rotation * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
            for (int i = 0; i < p.Length; i++)
            {
                var d = p[i] - pivot;
                p[i] = new Vector2(pivot.x + d.x * c - d.y * s, pivot.y + d.x * s + d.y * c);
            }
        }
        if ((SignedArea(p) < 0) != hole) Array.Reverse(p);
        contours.Add(p);
        return this;
    }

    /// <summary>Adds a polygon from x, y pairs.</summary>
    public VectorShape Poly(params float[] xy) => Polygon(Pairs(xy));

    public VectorShape Hole(params float[] xy) => Polygon(Pairs(xy), hole: true);

    public static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { var u = p[i]; var v = p[(i + 1) % p.Length]; a += u.x * v.y - v.x * u.y; }
        return a / 2f;
    }

    static Vector2[] Pairs(float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    public VectorShape Rect(float x, float y, float w, float h, bool hole = false) =>
        Polygon(new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h) }, hole);

    public VectorShape RoundRect(float x, float y, float w, float h, float r, bool hole = false)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        if (r <= 0f) return Rect(x, y, w, h, hole);
        var pts = new List<Vector2>();
        ArcPoints(pts, x + w - r, y + r, r, r, -90, 0);
        ArcPoints(pts, x + w - r, y + h - r, r, r, 0, 90);
        ArcPoints(pts, x + r, y + h - r, r, r, 90, 180);
        ArcPoints(pts, x + r, y + r, r, r, 180, 270);
        return Polygon(pts.ToArray(), hole);
    }

    public VectorShape Circle(float cx, float cy, float r, bool hole = false) => Ellipse(cx, cy, r, r, hole);

    public VectorShape Ellipse(float cx, float cy, float rx, float ry, bool hole = false)
    {
        var pts = new List<Vector2>();
        ArcPoints(pts, cx, cy, rx, ry, 0, 360, closed: true);
        return Polygon(pts.ToArray(), hole);
    }

    /// <summary>A ring: a circle with a circular hole, <paramref name="width"/> wide inside radius <paramref name="r"/>.</summary>
    public VectorShape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Circle(cx, cy, r - width, hole: true);

    /// <summary>A pie or a polygon along an arc: the arc from <paramref name="a0"/> to <paramref name="a1"/> degrees (0 = right, 90 = down) closed by a straight line, plus <paramref name="extra"/> points.</summary>
    public VectorShape ArcPolygon(float cx, float cy, float r, float a0, float a1, params Vector2[] extra)
    {
        var pts = new List<Vector2>();
        ArcPoints(pts, cx, cy, r, r, a0, a1);
        pts.AddRange(extra);
        return Polygon(pts.ToArray());
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public VectorShape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points, r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(p);
    }

    /// <summary>A quadratic Bézier from the last point of <paramref name="pts"/> through control <paramref name="c"/> to <paramref name="to"/>.</summary>
    public static void Quad(List<Vector2> pts, Vector2 c, Vector2 to, int steps = 16)
    {
        var from = pts[^1];
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            pts.Add(new Vector2(u * u * from.x + 2 * u * t * c.x + t * t * to.x, u * u * from.y + 2 * u * t * c.y + t * t * to.y));
        }
    }

    public static void ArcPoints(List<Vector2> pts, float cx, float cy, float rx, float ry, float a0, float a1, bool closed = false)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 360f * CIRCLE_SEGMENTS));
        int last = closed ? n - 1 : n;
        for (int i = 0; i <= last; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }
    }

    /// <summary>A stroke along an arc, with round ends.</summary>
    public VectorShape Arc(float cx, float cy, float r, float a0, float a1, float width)
    {
        var pts = new List<Vector2>();
        ArcPoints(pts, cx, cy, r, r, a0, a1);
        return Stroke(pts.ToArray(), width, round: true);
    }

    /// <summary>A stroked polyline from x, y pairs with round joins and ends.</summary>
    public VectorShape Line(float width, params float[] xy) => Stroke(Pairs(xy), width, round: true);

    /// <summary>A stroked polyline with mitred joins and flat ends.</summary>
    public VectorShape SharpLine(float width, params float[] xy) => Stroke(Pairs(xy), width, round: false);

    /// <summary>Strokes a polyline: a quad per segment, then round joins and caps, or mitres (bevelled when very sharp) and flat caps.</summary>
    public VectorShape Stroke(Vector2[] pts, float width, bool round, bool closed = false)
    {
        float h = width / 2f;
        int segs = closed ? pts.Length : pts.Length - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            var d = b - a;
            float len = d.magnitude;
            if (len < 1e-5f) continue;
            var n = new Vector2(-d.y / len * h, d.x / len * h);
            Polygon(new[] { a + n, b + n, b - n, a - n });
        }
        for (int i = 0; i < pts.Length; i++)
        {
            bool end = !closed && (i == 0 || i == pts.Length - 1);
            if (round) { Circle(pts[i].x, pts[i].y, h); continue; }
            if (end) continue;
            var p = pts[i];
            var d0 = (p - pts[(i - 1 + pts.Length) % pts.Length]).normalized;
            var d1 = (pts[(i + 1) % pts.Length] - p).normalized;
            float cross = d0.x * d1.y - d0.y * d1.x;
            if (MathF.Abs(cross) < 1e-4f) continue;
            float side = cross > 0 ? -1f : 1f; // the outer side of the turn
            var n0 = new Vector2(-d0.y, d0.x) * (h * side);
            var n1 = new Vector2(-d1.y, d1.x) * (h * side);
            var bis = (n0 + n1).normalized;
            float cosHalf = Vector2.Dot(bis, n0) / h;
            if (cosHalf > 0.25f) Polygon(new[] { p, p + n0, p + bis * (h / cosHalf), p + n1 });
            else Polygon(new[] { p, p + n0, p + n1 });
        }
        return this;
    }
}
