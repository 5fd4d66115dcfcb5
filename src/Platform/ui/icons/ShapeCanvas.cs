using platform.render;
using platform.math;

namespace platform.ui.icons;

/// <summary>
/// A picture painted from vector shapes in any colours: shapes are given on a grid of <see cref="unitsWide"/> units
/// across (y down), filled or cut out with anti-aliased edges, and other textures can be laid on top.
/// </summary>
/// <remarks>Pure CPU work on its own buffers: pictures may be painted on worker threads.</remarks>
public sealed class ShapeCanvas
{
    public readonly int width, height;
    public readonly float unitsWide;
    readonly float scale;
    readonly float[] cov, r, g, b, a; // r, g, b premultiplied

    public ShapeCanvas(int width, int height, float unitsWide = 24f)
    {
        if (width <= 0 || height <= 0 || width > 2048 || height > 2048) throw new ArgumentOutOfRangeException(nameof(width), "size = " + width + "x" + height);
        this.width = width; this.height = height; this.unitsWide = unitsWide;
        scale = width / unitsWide;
        int n = width * height;
        cov = new float[n]; r = new float[n]; g = new float[n]; b = new float[n]; a = new float[n];
    }

    /// <summary>Units down the picture (the grid is square).</summary>
    public float unitsHigh => height / scale;

    void Cover(VectorShape s)
    {
        var scaled = new List<Vector2[]>(s.contours.Count);
        foreach (var c in s.contours)
        {
            var p = new Vector2[c.Length];
            for (int i = 0; i < c.Length; i++) p[i] = c[i] * scale;
            scaled.Add(p);
        }
        Rasterizer.Fill(scaled, cov, width, height);
    }

    /// <summary>Paints the shape in <paramref name="color"/> over what is there.</summary>
    public ShapeCanvas Fill(VectorShape s, Color color)
    {
        Cover(s);
        for (int i = 0; i < cov.Length; i++)
        {
            float c = cov[i];
            if (c <= 0f) continue;
            Blend(i, color.r, color.g, color.b, c * color.a);
        }
        return this;
    }

    /// <summary>Erases what is under the shape.</summary>
    public ShapeCanvas Cut(VectorShape s)
    {
        Cover(s);
        for (int i = 0; i < cov.Length; i++)
        {
            float c = cov[i];
            if (c <= 0f) continue;
            float k = 1f - c; r[i] *= k; g[i] *= k; b[i] *= k; a[i] *= k;
        }
        return this;
    }

    /// <summary>Lays a texture (an icon) over the picture, its top-left at (x, y) units, scaled to w × h units and tinted.</summary>
    public ShapeCanvas Draw(Texture tex, float x, float y, float w, float h, Color tint)
    {
        int x0 = (int)MathF.Round(x * scale), y0 = (int)MathF.Round(y * scale);
        int pw = Math.Max(1, (int)MathF.Round(w * scale)), ph = Math.Max(1, (int)MathF.Round(h * scale));
        for (int py = 0; py < ph; py++)
        {
            int ty = y0 + py;
            if ((uint)ty >= (uint)height) continue;
            int sy = Math.Min(tex.height - 1, py * tex.height / ph);
            for (int px = 0; px < pw; px++)
            {
                int tx = x0 + px;
                if ((uint)tx >= (uint)width) continue;
                var s = tex.pixels[sy * tex.width + Math.Min(tex.width - 1, px * tex.width / pw)];
                float al = s.a / 255f * tint.a;
                if (al <= 0f) continue;
                Blend(ty * width + tx, s.r / 255f * tint.r, s.g / 255f * tint.g, s.b / 255f * tint.b, al);
            }
        }
        return this;
    }

    void Blend(int i, float cr, float cg, float cb, float ca)
    {
        float k = 1f - ca;
        r[i] = cr * ca + r[i] * k; g[i] = cg * ca + g[i] * k; b[i] = cb * ca + b[i] * k; a[i] = ca + a[i] * k;
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(width, height) { name = name };
        for (int i = 0; i < a.Length; i++)
        {
            float al = a[i];
            t.pixels[i] = al <= 0f ? new Color32(255, 255, 255, 0) : (Color32)new Color(r[i] / al, g[i] / al, b[i] / al, al);
        }
        return t;
    }
}
