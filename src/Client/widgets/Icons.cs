/*
 * Draws the game's small UI icons in code and hands them out as square textures. Get looks in a
 * shared cache under a lock and calls Render on a miss; Render makes a Painter, lets Draw paint
 * the icon's shapes in layers, and turns the result into a texture. Draw picks the icon's colours
 * first, then paints back to front, so the order of its Paint calls decides what covers or erases
 * what. The Painter scales each shape from the 24-unit grid to pixels, gets a coverage value per
 * pixel from the rasteriser, and blends it into premultiplied buffers that become straight alpha
 * at the end.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using platform.math;
using platform.render;
using platform.ui.icons;

namespace widgets
{
    /// <summary>The icons drawn in code.</summary>
    public enum IconId
    {
        /// <summary>
        /// A new icon needs a case in Draw, or its texture stays fully transparent. Without an
        /// entry in Palette it falls back to white with slate details.
        /// </summary>
        MoneyBill, Lightning, Coin, Battery, FuelCan, Drop, MedicalCross, Helmet, Shield, Chevrons, Flag, Checklist,
        Hammer, Clock, Envelope, Star, Crosshair, FoldedMap, Menu, Close, ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
        Gear, Plus, Minus,
    }

    /// <summary>Mono: white shapes on transparent, for the UI to tint. TwoTone: the icon's own colours (a gold coin, a green bill).</summary>
    public enum IconStyle { Mono, TwoTone }

    /// <summary>
    /// The game's icons: vector shapes on a 24-unit grid, rasterised on the CPU into textures the first time each
    /// id, size and style is asked for, then cached.
    /// </summary>
    public static class Icons
    {
        /// <summary>
        /// Read and written only under its own lock in Get. Entries are not removed, so each size
        /// and style asked for keeps its texture for the life of the program.
        /// </summary>
        static readonly Dictionary<(IconId, int, IconStyle), Texture> cache = new();

        /// <summary>
        /// Follows the order of declaration, since the enum gives no explicit values.
        /// </summary>
        public static readonly IconId[] all = Enum.GetValues<IconId>();

        /// <summary>The icon at <paramref name="sizePx"/> × <paramref name="sizePx"/> pixels (cached: do not change its pixels).</summary>
        public static Texture Get(IconId id, int sizePx, IconStyle style = IconStyle.Mono)
        {
            // Memory grows with the square of the size: at 1024 the Painter's five float buffers
            // take 4 MiB each, 20 MiB in all, before the texture itself.
            if (sizePx <= 0 || sizePx > 1024) throw new ArgumentOutOfRangeException(nameof(sizePx), "size = " + sizePx);
            lock (cache)
            {
                // The lock is held through the drawing as well, so two threads asking for the same
                // icon get one texture, and the second waits for the first.
                if (!cache.TryGetValue((id, sizePx, style), out var t))
                {
                    // Stored only after Render returns: if it throws, nothing is cached and the
                    // next call tries again.
                    t = Render(id, sizePx, style);
                    cache[(id, sizePx, style)] = t;
                }
                return t;
            }
        }

        /// <summary>Draws the icon into a new texture (not cached).</summary>
        public static Texture Render(IconId id, int sizePx, IconStyle style = IconStyle.Mono)
        {
            var p = new Painter(sizePx, style);
            Draw(id, p);
            var tex = p.ToTexture();
            // Gives names such as "icon Coin 32 two-tone", or "icon Coin 32" in Mono.
            tex.name = "icon " + id + " " + sizePx + (style == IconStyle.TwoTone ? " two-tone" : "");
            return tex;
        }

        /// <summary>What a part of an icon is: in Mono, Main and Accent are white and Detail is cut out; in TwoTone each takes the icon's colour for it.</summary>
        internal enum Tone { Main, Accent, Detail, Cut }

        static readonly Color gold = WidgetLook.gold, goldDark = WidgetLook.goldDark, green = WidgetLook.iconGreen,
            greenDark = WidgetLook.iconGreenDark, red = WidgetLook.red, redDark = WidgetLook.redDark, blue = WidgetLook.blue,
            blueLight = WidgetLook.blueLight, orange = WidgetLook.orange, slate = WidgetLook.slateSolid, medGreen = WidgetLook.medicGreen,
            white = Color.white;

        /// <summary>The colours of the TwoTone style: main, accent, detail.</summary>
        static (Color main, Color accent, Color detail) Palette(IconId id) => id switch
        {
            IconId.MoneyBill => (green, green, greenDark),
            IconId.Lightning => (gold, gold, goldDark),
            IconId.Coin => (gold, gold, goldDark),
            IconId.Battery => (orange, orange, white),
            IconId.FuelCan => (red, red, redDark),
            IconId.Drop => (blue, blue, blueLight),
            IconId.MedicalCross => (white, white, medGreen),
            IconId.Helmet => (white, gold, slate),
            IconId.Shield => (gold, gold, white),
            IconId.Flag => (white, gold, slate),
            IconId.Checklist => (white, white, gold),
            IconId.Hammer => (white, gold, slate),
            IconId.Clock => (white, white, slate),
            IconId.Envelope => (gold, gold, white),
            IconId.Star => (gold, gold, goldDark),
            IconId.FoldedMap => (white, gold, slate),
            IconId.Chevrons => (white, gold, slate),
            _ => (white, white, slate),
        };

        /// <summary>Paints shapes given on the 24-unit grid into a square picture with straight-alpha compositing.</summary>
        internal sealed class Painter
        {
            readonly int size;
            readonly float scale;
            /// <summary>
            /// cov is working space for the shape in hand and is reused by each Paint; r, g, b and
            /// a gather the whole picture and start at zero, which is transparent.
            /// </summary>
            readonly float[] cov, r, g, b, a; // r, g, b premultiplied
            readonly IconStyle style;
            /// <summary>
            /// Draw must set this before the first Paint. Only TwoTone reads it.
            /// </summary>
            public (Color main, Color accent, Color detail) palette;

            public Painter(int size, IconStyle style)
            {
                // The float divisor keeps the fraction: 48 pixels give a scale of 2, and 36 give
                // 1.5.
                this.size = size; this.style = style; scale = size / 24f;
                int n = size * size;
                cov = new float[n]; r = new float[n]; g = new float[n]; b = new float[n]; a = new float[n];
            }

            /// <summary>
            /// Blends one shape over what is already painted, or erases with it, depending on tone
            /// and style.
            /// </summary>
            public void Paint(VectorShape s, Tone tone)
            {
                var scaled = new List<Vector2[]>(s.contourList.Count);
                foreach (var c in s.contourList)
                {
                    var p = new Vector2[c.Length];
                    // Scaled points go into new arrays, so the shape's own contours stay in grid
                    // units. Only contours reach the rasteriser, so stroke widths scale along with
                    // everything else.
                    for (int i = 0; i < c.Length; i++) p[i] = c[i] * scale;
                    scaled.Add(p);
                }
                // All contours of the shape share one fill and one coverage value per pixel, so
                // its parts are not blended over each other.
                Rasterizer.Fill(scaled, cov, size, size);
                // In Mono everything is white, so a detail could not be seen if it were painted;
                // it becomes a hole instead. Cut is a hole in both styles.
                bool cut = tone == Tone.Cut || (tone == Tone.Detail && style == IconStyle.Mono);
                Color col = style == IconStyle.Mono ? white : tone switch { Tone.Accent => palette.accent, Tone.Detail => palette.detail, _ => palette.main };
                for (int i = 0; i < cov.Length; i++)
                {
                    float c = cov[i];
                    if (c <= 0f) continue;
                    // Scaling all four premultiplied channels alike fades the pixel without
                    // changing its hue. With coverage 0.25, r 0.8 and a 1 become 0.6 and 0.75, and
                    // 0.6 / 0.75 is 0.8 again.
                    if (cut) { float k = 1f - c; r[i] *= k; g[i] *= k; b[i] *= k; a[i] *= k; continue; }
                    // Source-over blending, with the colour's own alpha multiplied into the
                    // coverage. Two opaque shapes that each half cover a pixel give an alpha of
                    // 0.5, then 0.5 + 0.5 × 0.5 = 0.75.
                    float ca = c * col.a, k2 = 1f - ca;
                    r[i] = col.r * ca + r[i] * k2; g[i] = col.g * ca + g[i] * k2; b[i] = col.b * ca + b[i] * k2; a[i] = ca + a[i] * k2;
                }
            }

            public Texture ToTexture()
            {
                var t = new Texture(size, size);
                // Empty pixels are transparent white, not transparent black, so a filter that
                // averages neighbouring pixels does not darken the rim of a white icon.
                Color32 none = Color.white.WithAlpha(0f);
                for (int i = 0; i < a.Length; i++)
                {
                    float al = a[i];
                    // Dividing by alpha undoes the premultiplication: r 0.4 at alpha 0.5 is stored
                    // as 0.8. The test for zero alpha also keeps the division defined.
                    t.pixels[i] = al <= 0f ? none : (Color32)new Color(r[i] / al, g[i] / al, b[i] / al, al);
                }
                return t;
            }
        }

        /// <summary>
        /// Each Paint needs a fresh shape, because Paint draws every contour the shape holds.
        /// </summary>
        static VectorShape S() => new();

        /// <summary>
        /// Coordinates run from 0 to 24 with y growing downwards, and stroke calls take their width
        /// first.
        /// </summary>
        static void Draw(IconId id, Painter p)
        {
            p.palette = Palette(id);
            switch (id)
            {
                case IconId.MoneyBill:
                    p.Paint(S().RoundRect(1.5f, 5.5f, 21, 13, 2.2f), Tone.Main);
                    p.Paint(S().Circle(12, 12, 3.4f).Circle(5.6f, 9.4f, 1.3f).Circle(18.4f, 14.6f, 1.3f), Tone.Detail);
                    break;
                case IconId.Lightning:
                    p.Paint(S().Poly(14.5f, 1.5f, 4.5f, 13.8f, 11.2f, 13.8f, 9.3f, 22.5f, 19.5f, 9.6f, 12.8f, 9.6f), Tone.Main);
                    break;
                case IconId.Coin:
                    p.Paint(S().Circle(12, 12, 10.5f), Tone.Main);
                    p.Paint(S().Ring(12, 12, 8.4f, 1.4f).Star(12, 12.4f, 5.2f, 2.2f), Tone.Detail);
                    break;
                case IconId.Battery:
                    // The terminal ends at 0.6 + 2.4 = 3, below the body's top at 2, so the two
                    // join without a gap.
                    p.Paint(S().RoundRect(6, 2, 12, 20.5f, 2.2f).RoundRect(9.2f, 0.6f, 5.6f, 2.4f, 0.8f), Tone.Main);
                    p.Paint(S().Poly(13.2f, 5, 8.5f, 13, 11.6f, 13, 10.6f, 19.5f, 15.5f, 11, 12.4f, 11), Tone.Detail);
                    break;
                case IconId.FuelCan:
                    {
                        var body = new List<Vector2> { new(4, 6.5f), new(12.5f, 6.5f), new(19.5f, 11.5f), new(19.5f, 20.3f) };
                        // Rounds the lower right corner. The centre lies one radius inside the
                        // edges: 17.8 + 1.7 = 19.5 is the right side and 20.3 + 1.7 = 22 the
                        // bottom. The next arc does the same on the left, at 5.7 - 1.7 = 4.
                        VectorShape.ArcPoints(body, 17.8f, 20.3f, 1.7f, 1.7f, 0, 90);
                        VectorShape.ArcPoints(body, 5.7f, 20.3f, 1.7f, 1.7f, 90, 180);
                        p.Paint(S().Polygon(body.ToArray()).RoundRect(4, 2.5f, 7.5f, 5, 1.5f).SharpLine(2.4f, 15.5f, 8.2f, 19.2f, 3.6f), Tone.Main);
                        p.Paint(S().RoundRect(5.8f, 4.1f, 3.9f, 1.8f, 0.9f), Tone.Cut); // the handle's opening
                        p.Paint(S().Line(1.7f, 8, 12.2f, 15.5f, 18.5f).Line(1.7f, 15.5f, 12.2f, 8, 18.5f), Tone.Detail);
                        break;
                    }
                case IconId.Drop:
                    {
                        // A circle with the tangents from the tip.
                        float cx = 12, cy = 15, rad = 7, ty = 1.5f;
                        // alpha is the angle at the circle's centre between the line to the tip
                        // and the radius to a tangent point. Here d is 13.5 and acos(7 / 13.5) is
                        // about 58.8 degrees. The tip must stay outside the circle, as Acos gives
                        // NaN for a ratio above 1.
                        float d = cy - ty, alpha = MathF.Acos(rad / d) * 180f / MathF.PI;
                        var pts = new List<Vector2> { new(cx, ty) };
                        // Runs from about -31.2 to 211.2 degrees, round the bottom and leaving out
                        // the cap under the tip. The polygon's straight edges from the tip then
                        // meet the arc as tangents, without a kink.
                        VectorShape.ArcPoints(pts, cx, cy, rad, rad, -90 + alpha, 270 - alpha);
                        p.Paint(S().Polygon(pts.ToArray()), Tone.Main);
                        p.Paint(S().Arc(cx, cy, 4.2f, 105, 165, 1.6f), Tone.Detail);
                        break;
                    }
                case IconId.MedicalCross:
                    p.Paint(S().RoundRect(2.5f, 2.5f, 19, 19, 4), Tone.Main);
                    p.Paint(S().Rect(9.7f, 6, 4.6f, 12).Rect(6, 9.7f, 12, 4.6f), Tone.Detail);
                    break;
                case IconId.Helmet:
                    // The dome's flat side is at 13.2 and the brim starts at 14.4, which leaves an
                    // open slit of 1.2 units between them.
                    p.Paint(S().ArcPolygon(12, 13.2f, 8.8f, 180, 360).RoundRect(1.2f, 14.4f, 21.6f, 3.1f, 1.55f), Tone.Main);
                    p.Paint(S().Arc(12, 16.2f, 5.2f, 25, 155, 1.6f), Tone.Accent);
                    break;
                case IconId.Shield:
                    {
                        var pts = ShieldOutline(12, 1.5f, 9, 21.5f);
                        p.Paint(S().Polygon(pts), Tone.Main);
                        // The inner outline is inset by 2.4 on every side, and only its left half
                        // is kept. The 0.01 of slack keeps points on the centre line that rounding
                        // has pushed slightly past 12.
                        var inner = ShieldOutline(12, 3.9f, 6.6f, 19.1f).Where(v => v.x <= 12.01f).Select(v => v).ToList();
                        inner.Add(new Vector2(12, 3.9f));
                        // Pulls points right of 11.2 back to it, so the half ends in a straight
                        // edge 0.8 units left of the centre line.
                        p.Paint(S().Polygon(inner.Select(v => new Vector2(MathF.Min(v.x, 11.2f), v.y)).ToArray()), Tone.Detail);
                        break;
                    }
                case IconId.Chevrons:
                    p.Paint(S().SharpLine(3.4f, 3.5f, 12.5f, 12, 5, 20.5f, 12.5f), Tone.Accent);
                    p.Paint(S().SharpLine(3.4f, 3.5f, 20, 12, 12.5f, 20.5f, 20), Tone.Main);
                    break;
                case IconId.Flag:
                    p.Paint(S().RoundRect(4, 2, 2.4f, 20.5f, 1.2f), Tone.Main);
                    // The cloth starts at 6.4, exactly the pole's right edge (4 + 2.4), so the two
                    // tones touch without overlapping.
                    p.Paint(S().Poly(6.4f, 3, 20, 3, 16.3f, 8.25f, 20, 13.5f, 6.4f, 13.5f), Tone.Accent);
                    break;
                case IconId.Checklist:
                    p.Paint(S().RoundRect(3.5f, 3.5f, 17, 19, 2.2f), Tone.Main);
                    p.Paint(S().RoundRect(7.5f, 1.5f, 9, 4.4f, 1.4f), Tone.Cut); // a gap round the clip
                    // Must follow the Cut, which would otherwise erase the clip. The gap left is
                    // 1.2 units at the sides and 0.8 above and below.
                    p.Paint(S().RoundRect(8.7f, 2.3f, 6.6f, 2.8f, 1f), Tone.Main);
                    p.Paint(S().SharpLine(2.6f, 7.3f, 12.8f, 10.8f, 16.3f, 17, 9.3f), Tone.Detail);
                    break;
                case IconId.Hammer:
                    p.Paint(S().Line(3.2f, 4, 20.5f, 13.2f, 11.3f), Tone.Accent);
                    {
                        var head = S();
                        // The pivot is the centre of the head, so it turns in place and ends up at
                        // a right angle to the handle, which rises at 45 degrees.
                        head.rotation = 45; head.pivot = new Vector2(15.3f, 8.2f);
                        head.RoundRect(15.3f - 7.3f, 8.2f - 3f, 14.6f, 6, 1.2f);
                        // Painted after the handle so that the head covers it where they meet.
                        p.Paint(head, Tone.Main);
                    }
                    break;
                case IconId.Clock:
                    p.Paint(S().Circle(12, 12, 10.5f), Tone.Main);
                    p.Paint(S().Line(2.2f, 12, 5.8f, 12, 12, 16.3f, 14.6f), Tone.Detail);
                    break;
                case IconId.Envelope:
                    p.Paint(S().RoundRect(1.5f, 4.5f, 21, 15, 2.2f), Tone.Main);
                    p.Paint(S().SharpLine(1.9f, 2.8f, 6.3f, 12, 13.3f, 21.2f, 6.3f), Tone.Detail);
                    break;
                case IconId.Star:
                    p.Paint(S().Star(12, 12.8f, 11, 4.6f), Tone.Main);
                    break;
                case IconId.Crosshair:
                    // The ticks mirror about 12: 1.5 to 7 on one side, 17 to 22.5 on the other.
                    p.Paint(S().Ring(12, 12, 8.2f, 2.1f)
                        .Line(2.1f, 12, 1.5f, 12, 7).Line(2.1f, 12, 17, 12, 22.5f)
                        .Line(2.1f, 1.5f, 12, 7, 12).Line(2.1f, 17, 12, 22.5f, 12)
                        .Circle(12, 12, 1.7f), Tone.Main);
                    break;
                case IconId.FoldedMap:
                    p.Paint(S().Poly(2, 5.5f, 8.5f, 3, 8.5f, 18.5f, 2, 21).Poly(15.5f, 5.5f, 22, 3, 22, 18.5f, 15.5f, 21), Tone.Main);
                    p.Paint(S().Poly(8.5f, 3, 15.5f, 5.5f, 15.5f, 21, 8.5f, 18.5f), Tone.Accent);
                    // Separates the panels along the folds; in Mono they would otherwise merge
                    // into one white shape. Each cut overruns its fold by one unit at both ends (2
                    // to 19.5 for a fold from 3 to 18.5), so no bridge is left at the edges.
                    p.Paint(S().SharpLine(1.1f, 8.5f, 2, 8.5f, 19.5f).SharpLine(1.1f, 15.5f, 4.5f, 15.5f, 22), Tone.Cut);
                    break;
                case IconId.Menu:
                    // The radius is half the bar's height, which makes the ends fully round; the
                    // bars are 5.8 units apart.
                    p.Paint(S().RoundRect(3, 4.8f, 18, 2.8f, 1.4f).RoundRect(3, 10.6f, 18, 2.8f, 1.4f).RoundRect(3, 16.4f, 18, 2.8f, 1.4f), Tone.Main);
                    break;
                case IconId.Close:
                    p.Paint(S().Line(2.6f, 5, 5, 19, 19).Line(2.6f, 19, 5, 5, 19), Tone.Main);
                    break;
                case IconId.ArrowLeft:
                case IconId.ArrowRight:
                case IconId.ArrowUp:
                case IconId.ArrowDown:
                    {
                        var s = S();
                        // One arrow is drawn pointing left and turned for the other directions.
                        // With y downwards a positive angle turns clockwise on screen, so 90 takes
                        // left to up. The pivot stays at the shape's default.
                        s.rotation = id switch { IconId.ArrowRight => 180, IconId.ArrowUp => 90, IconId.ArrowDown => 270, _ => 0 };
                        s.Line(2.8f, 19.5f, 12, 5.5f, 12).Line(2.8f, 12.5f, 5, 5.5f, 12, 12.5f, 19);
                        p.Paint(s, Tone.Main);
                        break;
                    }
                case IconId.Gear:
                    {
                        var pts = new List<Vector2>();
                        const int teeth = 8;
                        for (int i = 0; i < teeth; i++)
                        {
                            // One tooth every 45 degrees. Tooth 0 has its points at -21.5, -9.5,
                            // 9.5 and 21.5, and tooth 1 starts at 23.5, so a root 2 degrees wide
                            // lies between them. The angles only increase, which keeps the outline
                            // from crossing itself. The 22.5 offsets are half of a step, so they
                            // have to change along with the number of teeth.
                            float a = i * 360f / teeth;
                            // Each tooth: a flat top on the outer radius, flanks down to the root circle.
                            foreach (var (da, rr) in new[] { (-22.5f + 1f, 8f), (-9.5f, 11f), (9.5f, 11f), (22.5f - 1f, 8f) })
                            {
                                float ang = (a + da) * MathF.PI / 180f;
                                pts.Add(new Vector2(12 + rr * MathF.Cos(ang), 12 + rr * MathF.Sin(ang)));
                            }
                        }
                        p.Paint(S().Polygon(pts.ToArray()), Tone.Main);
                        // The hub is cut last, since the body would fill it again.
                        p.Paint(S().Circle(12, 12, 3.6f), Tone.Cut);
                        break;
                    }
                case IconId.Plus:
                    p.Paint(S().Line(3, 12, 4, 12, 20).Line(3, 4, 12, 20, 12), Tone.Main);
                    break;
                case IconId.Minus:
                    p.Paint(S().Line(3, 4, 12, 20, 12), Tone.Main);
                    break;
            }
        }

        /// <summary>A shield: flat-topped shoulders, sides curving in to the point at the bottom.</summary>
        static Vector2[] ShieldOutline(float cx, float top, float halfWidth, float bottom)
        {
            float h = bottom - top;
            // Points go clockwise from the top centre, and the Shield icon relies on this order
            // when it keeps only the left half. For top 1.5 and bottom 21.5, the shoulders are at
            // 4.9 and the straight sides end at 10.5.
            var pts = new List<Vector2> { new(cx, top), new(cx + halfWidth, top + h * 0.17f), new(cx + halfWidth, top + h * 0.45f) };
            // Quad is given only a control point and an end, so the curve starts from the last
            // point in the list; the order of these calls matters.
            VectorShape.Quad(pts, new Vector2(cx + halfWidth, top + h * 0.82f), new Vector2(cx, bottom));
            // Mirrors the first curve, going from the bottom point back up the left side.
            VectorShape.Quad(pts, new Vector2(cx - halfWidth, top + h * 0.82f), new Vector2(cx - halfWidth, top + h * 0.45f));
            pts.Add(new Vector2(cx - halfWidth, top + h * 0.17f));
            return pts.ToArray();
        }
    }
}
