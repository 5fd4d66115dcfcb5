using platform.math;

namespace platform.ui.icons;

/// <summary>
/// A CPU scanline rasteriser for polygons under the non-zero winding rule, anti-aliased with 16 sub-scanlines
/// per pixel row and exact horizontal coverage on each, so it runs the same on the headless host.
/// </summary>
public static class Rasterizer
{
    const int SUB = 16;

    struct Edge { public float y0, y1, x0, dxdy; public int dir; }

    /// <summary>
    /// Writes into <paramref name="coverage"/> (row-major, <paramref name="width"/> × <paramref name="height"/>) the part
    /// 0..1 of each pixel covered by the contours; coordinates are in pixels with y down, pixel (x, y) spanning [x, x+1).
    /// </summary>
    public static void Fill(IReadOnlyList<Vector2[]> contours, float[] coverage, int width, int height)
    {
        if (coverage.Length < width * height) throw new ArgumentException("the coverage buffer is too small");
        Array.Clear(coverage, 0, width * height);
        var edges = new List<Edge>();
        float ymin = float.MaxValue, ymax = float.MinValue;
        foreach (var c in contours)
        {
            for (int i = 0; i < c.Length; i++)
            {
                var a = c[i]; var b = c[(i + 1) % c.Length];
                if (a.y == b.y) continue; // horizontal edges cross no scanline
                var e = a.y < b.y
                    ? new Edge { y0 = a.y, y1 = b.y, x0 = a.x, dxdy = (b.x - a.x) / (b.y - a.y), dir = 1 }
                    : new Edge { y0 = b.y, y1 = a.y, x0 = b.x, dxdy = (a.x - b.x) / (a.y - b.y), dir = -1 };
                edges.Add(e);
                ymin = MathF.Min(ymin, e.y0); ymax = MathF.Max(ymax, e.y1);
            }
        }
        if (edges.Count == 0) return;
        edges.Sort((p, q) => p.y0.CompareTo(q.y0));
        var xs = new float[edges.Count];
        var dirs = new int[edges.Count];
        int row0 = Math.Max(0, (int)MathF.Floor(ymin)), row1 = Math.Min(height - 1, (int)MathF.Ceiling(ymax));
        const float w = 1f / SUB;
        for (int row = row0; row <= row1; row++)
        {
            int rowStart = row * width;
            for (int s = 0; s < SUB; s++)
            {
                float y = row + (s + 0.5f) * w;
                int n = 0;
                for (int i = 0; i < edges.Count; i++)
                {
                    var e = edges[i];
                    if (e.y0 > y) break; // sorted by top: the rest start lower
                    if (y >= e.y1) continue;
                    float x = e.x0 + (y - e.y0) * e.dxdy;
                    // Insertion keeps the crossings sorted by x; there are only a few per line.
                    int k = n++;
                    while (k > 0 && xs[k - 1] > x) { xs[k] = xs[k - 1]; dirs[k] = dirs[k - 1]; k--; }
                    xs[k] = x; dirs[k] = e.dir;
                }
                int wind = 0;
                for (int i = 0; i < n; i++)
                {
                    int before = wind;
                    wind += dirs[i];
                    if (before == 0 && wind != 0)
                    {
                        float start = xs[i];
                        int j = i + 1, wj = wind;
                        while (j < n) { wj += dirs[j]; if (wj == 0) break; j++; }
                        float end = j < n ? xs[j] : width;
                        AddSpan(coverage, rowStart, width, start, end, w);
                        wind = 0;
                        i = j;
                    }
                }
            }
        }
        for (int i = 0; i < width * height; i++) if (coverage[i] > 1f) coverage[i] = 1f;
    }

    /// <summary>Adds <paramref name="weight"/> × the covered part of each pixel of one row between x = a and x = b.</summary>
    static void AddSpan(float[] cov, int rowStart, int width, float a, float b, float weight)
    {
        a = MathF.Max(a, 0f); b = MathF.Min(b, width);
        if (b <= a) return;
        int ia = (int)a, ib = (int)b;
        if (ia == ib) { cov[rowStart + ia] += (b - a) * weight; return; }
        cov[rowStart + ia] += (ia + 1 - a) * weight;
        for (int x = ia + 1; x < ib; x++) cov[rowStart + x] += weight;
        if (ib < width) cov[rowStart + ib] += (b - ib) * weight;
    }
}
