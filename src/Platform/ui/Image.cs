/*
 * Draws a rectangle as a solid colour or a sprite and reports sizes taken from the sprite to the
 * layout system. OnDraw leaves early when nothing would show, then branches: without a sprite it
 * paints a rounded panel and its border, with one it picks nine patches, a cut picture, a solid
 * fill or one whole draw. Layout sizes are in canvas units while drawing is in pixels, so radius,
 * border and slice widths are multiplied by the context's scale on the way. The fill methods share
 * fill, fillMethod and fillOrigin.
 */
using platform.render;
using platform.math;

namespace platform.ui;

/// <summary>
/// A rectangle filled with a colour or a sprite: simple, 9-sliced or partly filled. Without a sprite,
/// <see cref="cornerRadius"/> and <see cref="borderWidth"/> give the rounded, bordered panels of the game's look.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    /// <summary>
    /// One fillOrigin number is read through a different enum for each kind of fill: 1 means Right
    /// for Horizontal, Top for Vertical and Right for the radial methods. The order of the members
    /// therefore matters, and fillOrigin has to be chosen together with fillMethod.
    /// </summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    Sprite? spr;
    Type kind = Type.Simple;
    float fill = 1f;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Where filling starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units (solid colour only).</summary>
    public float cornerRadius;
    /// <summary>Border thickness in canvas units, drawn inside the rectangle (solid colour only).</summary>
    public float borderWidth;
    public Color borderColor = new(1, 1, 1, 0.12f);
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite { get => spr; set { if (ReferenceEquals(spr, value)) return; spr = value; SetAllDirty(); } }
    public Sprite? overrideSprite { get => spr; set => sprite = value; }
    public Type type { get => kind; set { if (kind == value) return; kind = value; SetAllDirty(); } }
    /// <summary>
    /// Clamped to 0..1 because the draw methods multiply widths, heights and angles by it; a larger
    /// value would paint outside the rectangle. No layout size depends on it.
    /// </summary>
    public float fillAmount { get => fill; set => fill = Mathf.Clamp01(value); }
    public bool hasBorder => spr != null && !spr.border.isZero;

    /// <summary>Sets the size to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (spr == null) return;
        var rt = rectTransform;
        // Anchors are brought together first, so that sizeDelta is the size itself and not an
        // amount added to a stretched parent size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }

    /// <summary>
    /// Canvas units for one sprite pixel: 100 pixels per unit gives 1, 200 gives 0.5, and a
    /// multiplier of 2 halves that again.
    /// </summary>
    float unitsPerPixel => spr == null ? 1f : 100f / spr.pixelsPerUnit / pixelsPerUnitMultiplier;

    // ---- layout ----
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    /// <summary>
    /// A sliced sprite needs room only for its borders: 20 + 20 pixels at 200 pixels per unit give
    /// 20 units. Other kinds have no minimum.
    /// </summary>
    public float minWidth => kind == Type.Sliced && spr != null ? (spr.border.left + spr.border.right) * unitsPerPixel : 0;
    public float preferredWidth => spr == null ? 0 : kind == Type.Sliced ? minWidth : spr.rect.width * unitsPerPixel;
    public float flexibleWidth => -1;
    public float minHeight => kind == Type.Sliced && spr != null ? (spr.border.top + spr.border.bottom) * unitsPerPixel : 0;
    public float preferredHeight => spr == null ? 0 : kind == Type.Sliced ? minHeight : spr.rect.height * unitsPerPixel;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    // ---- drawing ----
    protected override void OnDraw(ref UIDrawContext ctx)
    {
        var r = ctx.pixelRect;
        if (r.width <= 0 || r.height <= 0) return;
        var c = DrawColor(color, ctx.alpha);
        // Stops only if the border is invisible as well, so a fully transparent panel can still
        // show its outline.
        if (c.a <= 0f && (borderWidth <= 0 || borderColor.a <= 0)) return;
        var g = ctx.g;
        float s = ctx.scale.y;
        if (spr == null)
        {
            // Limited to half the shorter side: a 100 x 20 panel with radius 16 gets 10 and
            // becomes a pill.
            float radius = MathF.Min(cornerRadius * s, MathF.Min(r.width, r.height) / 2f);
            if (kind == Type.Filled) { DrawSolidFill(g, r, radius, c); return; }
            if (c.a > 0) g.FillRoundedRect(r, radius, c);
            if (borderWidth > 0 && borderColor.a > 0)
            {
                float t = borderWidth * s;
                // The stroke's path is moved in by half its thickness, so a 4 pixel border whose
                // path lies at 2 covers 0 to 4 and stays inside. The radius shrinks by the same
                // half to keep the curves parallel.
                var inner = new Rect(r.x + t / 2, r.y + t / 2, r.width - t, r.height - t);
                g.StrokeRoundedRect(inner, MathF.Max(0, radius - t / 2), t, DrawColor(borderColor, ctx.alpha));
            }
            return;
        }
        // Both textures are read with the same source rectangle, so the grey one must have the
        // sprite at the same place and size.
        var tex = isGrey ? spr.greyTexture : spr.texture;
        var src = spr.rect;
        switch (kind)
        {
            // A sliced sprite without borders fails this guard and goes to the default branch,
            // where it is stretched as a whole.
            case Type.Sliced when hasBorder:
                DrawSliced(g, tex, src, r, s, c);
                break;
            // Has to stand before the general Filled case, which would otherwise take the
            // horizontal and vertical fills and paint them without the picture.
            case Type.Filled when fillMethod is FillMethod.Horizontal or FillMethod.Vertical:
                DrawLinearFill(g, tex, src, Fit(r), c);
                break;
            case Type.Filled:
                DrawSolidFill(g, Fit(r), 0, c);
                break;
            default:
                g.DrawTexture(tex, src, Fit(r), c);
                break;
        }
    }

    Rect Fit(Rect r)
    {
        // Otherwise returns the largest centred rectangle with the sprite's aspect: a square
        // sprite in 200 x 100 becomes 100 x 100, moved right by 50. Sliced sprites are left alone,
        // as they are made to stretch.
        if (!preserveAspect || spr == null || kind == Type.Sliced) return r;
        float aspect = spr.rect.width / spr.rect.height;
        if (r.width / r.height > aspect) { float w = r.height * aspect; return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    void DrawLinearFill(IGraphics g, Texture tex, Rect src, Rect r, Color c)
    {
        if (fill <= 0) return;
        if (fillMethod == FillMethod.Horizontal)
        {
            bool fromRight = fillOrigin == (int)OriginHorizontal.Right;
            // Target and source are cut by the same fraction, so the picture is uncovered and not
            // squeezed: fill 0.25 draws 16 of 64 source pixels into 50 of 200 screen pixels.
            float w = r.width * fill, sw = src.width * fill;
            var dst = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
            var s2 = fromRight ? new Rect(src.xMax - sw, src.y, sw, src.height) : new Rect(src.x, src.y, sw, src.height);
            g.DrawTexture(tex, s2, dst, c);
        }
        else
        {
            bool fromTop = fillOrigin == (int)OriginVertical.Top;
            float h = r.height * fill, sh = src.height * fill;
            // Screen and texture rows both run top-down.
            var dst = fromTop ? new Rect(r.x, r.y, r.width, h) : new Rect(r.x, r.yMax - h, r.width, h);
            var s2 = fromTop ? new Rect(src.x, src.y, src.width, sh) : new Rect(src.x, src.yMax - sh, src.width, sh);
            g.DrawTexture(tex, s2, dst, c);
        }
    }

    void DrawSolidFill(IGraphics g, Rect r, float radius, Color c)
    {
        if (fill <= 0 || c.a <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.width * fill;
                    var dst = fillOrigin == (int)OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                    // The radius is limited again for the filled part: at fill 0.05 a 200 pixel
                    // bar is 10 wide, so its radius can be 5 at most.
                    g.FillRoundedRect(dst, MathF.Min(radius, MathF.Min(dst.width, dst.height) / 2), c);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.height * fill;
                    var dst = fillOrigin == (int)OriginVertical.Top ? new Rect(r.x, r.y, r.width, h) : new Rect(r.x, r.yMax - h, r.width, h);
                    g.FillRoundedRect(dst, MathF.Min(radius, MathF.Min(dst.width, dst.height) / 2), c);
                    break;
                }
            default:
                DrawPie(g, r, c);
                break;
        }
    }

    // A pie from the origin side, as many triangles as the angle needs; pictures are not cut, only solid colour.
    void DrawPie(IGraphics g, Rect r, Color c)
    {
        // Fill scales the full angle of the method: Radial180 at 0.5 gives 90 degrees.
        float total = fillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f } * fill;
        var center = r.center;
        float rad = MathF.Min(r.width, r.height) / 2f;
        // Screen angles, y down: 90 = bottom.
        float start = fillOrigin switch { (int)Origin360.Right => 0f, (int)Origin360.Top => 270f, (int)Origin360.Left => 180f, _ => 90f };
        float dir = fillClockwise ? 1f : -1f; // y runs down on screen, so a growing angle turns clockwise
        // Keeps each triangle to 7.5 degrees or less: 90 degrees take 12 steps, 100 take 14 of
        // about 7.1 each.
        int steps = Math.Max(1, (int)MathF.Ceiling(total / 7.5f));
        float step = total / steps;
        var prev = center + Polar(start, rad);
        for (int i = 1; i <= steps; i++)
        {
            // Each angle is computed from the start and not from the previous one, so rounding
            // errors don't add up along the arc.
            var next = center + Polar(start + dir * step * i, rad);
            g.FillTriangle(center, prev, next, c);
            prev = next;
        }
    }

    static Vector2 Polar(float deg, float r) { float a = deg * MathF.PI / 180f; return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r); }

    void DrawSliced(IGraphics g, Texture tex, Rect src, Rect r, float s, Color c)
    {
        var b = spr!.border;
        // Screen pixels per sprite pixel. It scales the borders on the target only; the source
        // cuts below stay in sprite pixels.
        float k = s * unitsPerPixel;
        float l = b.left * k, rr = b.right * k, t = b.top * k, bo = b.bottom * k;
        // Shrink the corners when the rectangle is smaller than the border.
        float fx = l + rr > r.width ? r.width / (l + rr) : 1f, fy = t + bo > r.height ? r.height / (t + bo) : 1f;
        l *= fx; rr *= fx; t *= fy; bo *= fy;
        // Four cut positions for each axis; a patch lies between one index and the next, in target
        // and source alike.
        Span<float> dx = stackalloc float[] { r.x, r.x + l, r.xMax - rr, r.xMax };
        Span<float> dy = stackalloc float[] { r.y, r.y + t, r.yMax - bo, r.yMax };
        Span<float> sx = stackalloc float[] { src.x, src.x + b.left, src.xMax - b.right, src.xMax };
        Span<float> sy = stackalloc float[] { src.y, src.y + b.top, src.yMax - b.bottom, src.yMax };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                // Drops patches without area, such as those of a missing border or a squeezed-out
                // middle.
                if (w <= 0 || h <= 0) continue;
                g.DrawTexture(tex, Rect.MinMaxRect(sx[col], sy[row], sx[col + 1], sy[row + 1]), new Rect(dx[col], dy[row], w, h), c);
            }
    }
}
