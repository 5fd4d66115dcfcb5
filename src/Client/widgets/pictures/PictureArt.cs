/*
 * Paints the picture layers as textures. Each public method makes its own ShapeCanvas, fills
 * shapes on it from back to front, cuts away what must not show and ends with ToTexture, so the
 * order of the fills decides what covers what. Ids count from 1; the methods take k = id - 1 and
 * wrap it by remainder or through Pick, so an id past the last design repeats an earlier one.
 * Group logos are built from FieldShape, a charge and an Emblem, and Admin reuses the first field
 * shape. Colours come from WidgetLook, and no method writes to shared state.
 */
using System;
using System.Collections.Generic;
using platform.math;
using platform.render;
using platform.ui.icons;
using platform.render3d;

namespace widgets.pictures
{
    /// <summary>
    /// The layers of the profile pictures, painted from vector shapes on the 24-unit icon grid: avatar skies, figures,
    /// stars and frames; group-logo fields, middle charges and emblems; the computer players' and the
    /// administration's pictures. Each layer is drawn to lie over the ones below it in any combination.
    /// </summary>
    /// <remarks>Pure CPU work on its own buffers (worker threads may paint).</remarks>
    public static class PictureArt
    {
        /// <summary>
        /// Side of the square canvas; with 24 grid units across, one unit is about 5.33 of these.
        /// </summary>
        public const int SIZE = 128;

        /// <summary>The ids each bundle holds, 1 to the count.</summary>
        public const int AVATAR_BACKGROUNDS = 6, AVATAR_FIGURES = 12, AVATAR_STARS = 5, AVATAR_FRAMES = 5,
            LOGO_BACKGROUNDS = 8, LOGO_MIDDLES = 8, LOGO_FOREGROUNDS = 27;

        // A logo's charges stay inside this circle, which every field shape holds.
        const float CX = 12f, CY = 11.5f, SAFE = 7.5f;

        /// <summary>
        /// Gives a fresh, empty shape for each fill, since the shape calls add contours to the
        /// shape they are called on.
        /// </summary>
        static VectorShape S() => new();
        /// <summary>
        /// The share k runs from 0, the colour unchanged, to 1, black; Light does the same towards
        /// white.
        /// </summary>
        static Color Dark(Color c, float k) => Color.Lerp(c, Color.black, k);
        static Color Light(Color c, float k) => Color.Lerp(c, Color.white, k);
        /// <summary>
        /// The second remainder keeps the index in range for negative numbers too: with 5 colours,
        /// -1 gives -1, then 4, then 4. The palette must not be empty, or the remainder divides by
        /// zero.
        /// </summary>
        static Color Pick(Color[] colors, int i) => colors[((i % colors.Length) + colors.Length) % colors.Length];

        /// <summary>Everything outside a rounded square of the whole picture, to cut away.</summary>
        static VectorShape OutsideTile(float r = 3.2f) => S().Rect(-2, -2, 28, 28).RoundRect(0, 0, 24, 24, r, hole: true);

        /// <summary>Adds the shape moved by (dx, dy) to <paramref name="into"/>, its holes kept as holes.</summary>
        static void AddMoved(VectorShape into, VectorShape shape, float dx, float dy)
        {
            foreach (var c in shape.contourList)
            {
                // The points go into a new array, so the source shape stays where it is and can be
                // moved again for the next offset.
                var p = new Vector2[c.Length];
                for (int i = 0; i < c.Length; i++) p[i] = new Vector2(c[i].x + dx, c[i].y + dy);
                // A negative signed area marks a hole. Passing that on keeps the openings of an
                // emblem open in its moved copy.
                into.Polygon(p, hole: VectorShape.SignedArea(c) < 0);
            }
        }

        /// <summary>
        /// Fills the shape with a dark edge round it, so it reads on any colour beneath. The edge is the shape laid
        /// in ink at eight offsets: a stroke round every vertex of the curved emblems would cost seconds to paint.
        /// </summary>
        static void Inked(ShapeCanvas c, VectorShape shape, Color color, float edge = 1.5f)
        {
            // The diagonal offsets are shortened by 0.7071 so that all of the copies lie at the
            // same distance r: an edge of 1.5 gives r = 0.75 and d of about 0.53.
            float r = edge / 2, d = r * 0.7071f;
            foreach (var (dx, dy) in new[] { (r, 0f), (-r, 0f), (0f, r), (0f, -r), (d, d), (d, -d), (-d, d), (-d, -d) })
            {
                var ink = S();
                AddMoved(ink, shape, dx, dy);
                c.Fill(ink, WidgetLook.pictureInk);
            }
            // Comes after the ink and covers its middle, leaving a rim of edge / 2 outside. The
            // ink also creeps that far into holes, so with the default edge an opening loses 0.75
            // on each side and one narrower than 1.5 closes entirely.
            c.Fill(shape, color);
        }

        // ---------------------------------------------------------------- avatars

        /// <summary>A sky in a rounded square, darker towards the ground, with a landscape of its own.</summary>
        public static Texture AvatarBackground(int id)
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            // The id starts at 1 and the choices below at 0.
            int k = id - 1;
            var sky = Pick(WidgetLook.skies, k);
            c.Fill(S().RoundRect(0, 0, 24, 24, 3.2f), sky);
            // Twelve strips shade the sky downwards: the first adds no black, the last 0.28 of it,
            // each laid on at 0.6 opacity. They are 2 apart but 2.05 high, so neighbours overlap a
            // little and no gap shows between them.
            for (int i = 0; i < 12; i++) c.Fill(S().Rect(0, i * 2, 24, 2.05f), Dark(sky, i / 11f * 0.28f).WithAlpha(0.6f));
            var land = Dark(sky, 0.42f);
            // The landscape repeats after six ids while the sky follows the length of its own
            // palette, so the two are chosen independently.
            switch (k % 6)
            {
                case 0: // clouds over hills
                    c.Fill(S().Ellipse(6, 6, 3.4f, 1.6f).Ellipse(8.5f, 5.2f, 2.4f, 1.7f).Ellipse(18, 8, 3, 1.3f), Light(sky, 0.75f));
                    // The hills are whole ellipses reaching below the tile; only their tops are
                    // seen.
                    c.Fill(S().Ellipse(5, 23, 11, 6).Ellipse(19, 24, 10, 7), land);
                    break;
                case 1: // a low sun over dunes
                    c.Fill(S().Circle(17, 10, 3.6f), Light(WidgetLook.gold, 0.45f));
                    c.Fill(S().Ellipse(4, 22, 12, 5).Ellipse(20, 23.5f, 11, 5.5f), land);
                    break;
                case 2: // a pine forest
                    for (int i = 0; i < 5; i++)
                    {
                        // Trees stand 5.2 apart, from 1.5 to 22.3, and alternate between 7 and 9.5
                        // high. The last one runs over the right edge and is trimmed.
                        float x = 1.5f + i * 5.2f, h = 7 + (i % 2) * 2.5f;
                        c.Fill(S().Poly(x, 24, x + 2.6f, 24 - h, x + 5.2f, 24), Dark(land, 0.1f * (i % 2)));
                    }
                    break;
                case 3: // a moon and mountains
                    // The second circle is a hole set off to the upper right, which leaves a
                    // crescent.
                    c.Fill(S().Circle(18, 6, 2.6f).Circle(19.4f, 5.2f, 2.2f, hole: true), Light(sky, 0.8f));
                    for (int i = 0; i < 4; i++) c.Fill(S().Circle(3 + i * 3.3f, 3.5f + (i % 2) * 2.2f, 0.45f), Light(sky, 0.9f));
                    c.Fill(S().Poly(-1, 24, 6, 12, 10, 17, 15, 10, 25, 24), land);
                    // The snow cap shares the point (15, 10) with the highest peak drawn just
                    // before; move one and the other must follow.
                    c.Fill(S().Poly(13.3f, 12, 15, 10, 16.7f, 12.2f, 15, 11.4f), Light(sky, 0.85f));
                    break;
                case 4: // mesas in the desert sun
                    c.Fill(S().Circle(6, 7, 2.8f), Light(WidgetLook.gold, 0.3f));
                    c.Fill(S().Poly(-1, 24, -1, 17, 3, 17, 5, 14, 11, 14, 13, 18, 17, 18, 18, 16, 23, 16, 25, 20, 25, 24), land);
                    break;
                default: // a skyline
                    float[] heights = { 7, 11, 5, 13, 8, 10, 6 };
                    // Houses are 3.1 wide at steps of 3.5, which leaves gaps of 0.4 where the sky
                    // shows.
                    for (int i = 0; i < heights.Length; i++) c.Fill(S().Rect(i * 3.5f - 0.5f, 24 - heights[i], 3.1f, heights[i]), Dark(land, 0.08f * (i % 3)));
                    // Windows start 1.5 below each roof and go down in steps of 2.2 while above
                    // 22: the house of height 5 gets one, at 20.7, and that of height 13 gets
                    // five, from 12.5 to 21.3.
                    for (int i = 0; i < heights.Length; i++)
                        for (float y = 24 - heights[i] + 1.5f; y < 22; y += 2.2f) c.Fill(S().Rect(i * 3.5f + 0.6f, y, 0.9f, 0.8f), Light(WidgetLook.gold, 0.5f).WithAlpha(0.8f));
                    break;
            }
            // The strips and landscapes have square corners or run past the tile, so the cut has
            // to follow all the fills.
            c.Cut(OutsideTile());
            return c.ToTexture("avatar background " + id);
        }

        /// <summary>
        /// A head and shoulders in the upper part of the picture (the widget moves it down into the frame and
        /// the frame's edge cuts the chest): skin, clothes and headgear follow from the id, even ids are women.
        /// </summary>
        public static Texture AvatarFigure(int id)
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            int k = id - 1;
            bool female = id % 2 == 0;
            // Each palette is stepped by a different multiple of k, so the colours do not all
            // change in the same rhythm. The added k / 5 is a whole-number division that shifts
            // the skin by one more after each five ids. Pick wraps the results.
            var skin = Pick(WidgetLook.skins, k * 3 + k / 5);
            var shirt = Pick(WidgetLook.cloth, k * 5 + 1);
            var hairColor = Pick(WidgetLook.hair, k * 7 + 2);
            var gear = Pick(WidgetLook.cloth, k * 3 + 4);
            // Halving k gives an odd id and the even one after it the same headgear: 1 and 2 get
            // the helmet, 3 and 4 the beret, 5 and 6 the cap, 7 and 8 a bare head, and 9 starts
            // again.
            int headgear = (k / 2) % 4;

            // Long hair is painted first, so that shoulders, neck and face cover it and it shows
            // only beside and behind them.
            if (female) c.Fill(S().Ellipse(12, 9.6f, 5.2f, 5.6f).RoundRect(6.9f, 9.5f, 10.2f, 8.4f, 3), hairColor);
            // Shoulders and collar.
            c.Fill(S().RoundRect(3.6f, 15.6f, 16.8f, 12, 5.5f), shirt);
            c.Fill(S().Poly(9.6f, 15.8f, 14.4f, 15.8f, 12, 19.2f), Dark(shirt, 0.35f));
            // The neck is a shade darker than the face, which sets off the chin painted over it
            // later.
            c.Fill(S().Rect(10.7f, 12.6f, 2.6f, 3.8f), Dark(skin, 0.12f));
            c.Fill(S().Poly(10.3f, 15.7f, 13.7f, 15.7f, 12, 17.9f), skin);
            // A shoulder mark in the clothes' light tone.
            c.Fill(S().RoundRect(5.2f, 18.2f, 3.2f, 1.2f, 0.5f).RoundRect(15.6f, 18.2f, 3.2f, 1.2f, 0.5f), Light(shirt, 0.45f));
            // Head, ears, face.
            c.Fill(S().Ellipse(7.9f, 9.6f, 0.9f, 1.3f).Ellipse(16.1f, 9.6f, 0.9f, 1.3f), Dark(skin, 0.08f));
            // Painted over the ears, so only their outer edges stick out.
            c.Fill(S().Ellipse(12, 9.3f, 4.2f, 4.9f), skin);
            c.Fill(S().Circle(10.3f, 9.4f, 0.62f).Circle(13.7f, 9.4f, 0.62f), WidgetLook.pictureInk);
            c.Fill(S().Line(0.45f, 9.3f, 7.9f, 11.1f, 7.6f).Line(0.45f, 12.9f, 7.6f, 14.7f, 7.9f), female ? Dark(hairColor, 0.1f) : Dark(hairColor, 0.2f));
            c.Fill(S().Line(0.5f, 10.9f, 12.2f, 12, 12.6f, 13.1f, 12.2f), Dark(skin, 0.45f));
            // A beard for men whose k leaves 2 when divided by 3; among the twelve figures these
            // are ids 3 and 9. The hole keeps the mouth, drawn just before, uncovered.
            if (!female && k % 3 == 2) c.Fill(S().Ellipse(12, 12.7f, 3.2f, 1.6f).Ellipse(12, 12.2f, 2.2f, 0.7f, hole: true), Dark(hairColor, 0.1f).WithAlpha(0.85f));
            // Headgear comes last because it has to cover the top of the head.
            switch (headgear)
            {
                case 0: // helmet
                    c.Fill(S().Ellipse(12, 6.6f, 5.5f, 3.9f).Rect(6.5f, 6.6f, 11, 1.6f), Dark(gear, 0.1f));
                    c.Fill(S().Rect(6.3f, 7.6f, 11.4f, 0.8f), Dark(gear, 0.35f));
                    break;
                case 1: // beret with a badge
                    c.Fill(S().Ellipse(11.2f, 5.5f, 5.4f, 2.4f), gear);
                    c.Fill(S().Rect(7.6f, 5.9f, 8.8f, 1.1f), Dark(gear, 0.3f));
                    c.Fill(S().Circle(14.3f, 5.6f, 0.9f), WidgetLook.gold);
                    break;
                case 2: // cap with a brim
                    c.Fill(S().Ellipse(12, 6, 4.6f, 2.9f).Rect(7.4f, 6, 9.2f, 1), gear);
                    c.Fill(S().RoundRect(9.5f, 6.6f, 8.4f, 1.3f, 0.6f), Dark(gear, 0.3f));
                    break;
                default: // bare head
                    // The woman's bare head gets a side sweep as a second ellipse; the long hair
                    // behind was painted at the start.
                    if (female) c.Fill(S().Ellipse(12, 6.3f, 4.7f, 2.6f).Ellipse(9.6f, 7.3f, 2.4f, 1.5f), hairColor);
                    else c.Fill(S().Ellipse(12, 6, 4.5f, 2.5f).Rect(7.8f, 6, 8.4f, 1.2f), hairColor);
                    break;
            }
            return c.ToTexture("avatar figure " + id);
        }

        /// <summary>One to five gold stars on a dark ribbon along the bottom edge.</summary>
        public static Texture AvatarStars(int id)
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            // Wraps to 1 to 5, so id 5 gives five stars and id 6 one again.
            int n = (id - 1) % 5 + 1;
            // The ribbon grows with the stars but is never narrower than 8.5: one star would need
            // only 5.1 and gets 8.5, two get 8.8, five get 19.9.
            float step = 3.7f, width = MathF.Max(n * step + 1.4f, 8.5f);
            c.Fill(S().RoundRect(12 - width / 2, 18.3f, width, 4.6f, 2.3f), WidgetLook.pictureInk.WithAlpha(0.72f));
            var stars = S();
            // Centres the row on x = 12: three stars stand at 8.3, 12 and 15.7.
            for (int i = 0; i < n; i++) stars.Star(12 - (n - 1) * step / 2 + i * step, 20.7f, 1.95f, 0.85f);
            c.Fill(stars, WidgetLook.gold);
            return c.ToTexture("avatar stars " + id);
        }

        /// <summary>A border along the picture's rounded edge: silver, gold, ice with studs, bronze, and a double gold-red.</summary>
        public static Texture AvatarFrame(int id)
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            // A ring between two rounded squares, starting inset from the edge and w wide; the
            // inner one is a hole. Band(0, 1.3) covers 0 to 1.3 along each side. The hole's corner
            // radius shrinks with depth but stays at least 0.5. Inside this method the name hides
            // the class's own Band, which draws arcs.
            VectorShape Band(float inset, float w) =>
                S().RoundRect(inset, inset, 24 - 2 * inset, 24 - 2 * inset, 3.2f - inset * 0.4f)
                   .RoundRect(inset + w, inset + w, 24 - 2 * (inset + w), 24 - 2 * (inset + w), MathF.Max(0.5f, 3.2f - (inset + w) * 0.6f), hole: true);
            switch ((id - 1) % 5)
            {
                case 0:
                    c.Fill(Band(0, 1.3f), WidgetLook.silver);
                    break;
                case 1:
                    c.Fill(Band(0, 1.8f), WidgetLook.gold);
                    // Starts at 1.8, exactly where the gold band ends, as a thin shadow line
                    // inside it.
                    c.Fill(Band(1.8f, 0.35f), Dark(WidgetLook.gold, 0.5f));
                    break;
                case 2:
                    c.Fill(Band(0, 1.5f), WidgetLook.ice);
                    c.Fill(S().Circle(2.2f, 2.2f, 1.5f).Circle(21.8f, 2.2f, 1.5f).Circle(2.2f, 21.8f, 1.5f).Circle(21.8f, 21.8f, 1.5f), Light(WidgetLook.ice, 0.6f));
                    break;
                case 3:
                    c.Fill(Band(0, 2.2f), WidgetLook.bronze);
                    var notches = S();
                    // Notches are centred on 4, 8, 12, 16 and 20 along the top and bottom edges,
                    // and are 2.2 deep to cross the whole band.
                    for (int i = 1; i < 6; i++) notches.Rect(i * 4 - 0.35f, 0, 0.7f, 2.2f).Rect(i * 4 - 0.35f, 21.8f, 0.7f, 2.2f);
                    c.Fill(notches, Dark(WidgetLook.bronze, 0.45f));
                    break;
                default:
                    // The three bands touch without overlapping: 0 to 1.1, 1.1 to 2.0 and 2.0 to
                    // 2.5. A change to one width moves the insets of those after it.
                    c.Fill(Band(0, 1.1f), WidgetLook.gold);
                    c.Fill(Band(1.1f, 0.9f), WidgetLook.red);
                    c.Fill(Band(2.0f, 0.5f), WidgetLook.gold);
                    break;
            }
            return c.ToTexture("avatar frame " + id);
        }

        // ---------------------------------------------------------------- group logos

        /// <summary>The outline of a logo field (8 kinds), each holding the circle of the charges.</summary>
        static Vector2[] FieldShape(int kind)
        {
            // The points are collected in order round the outline and the polygon closes from the
            // last to the first. A kind outside 0 to 6 falls to the round-topped shield.
            var p = new List<Vector2>();
            // Takes x and y in turn; an odd number of values would read past the end of the array
            // and throw.
            void Add(params float[] xy) { for (int i = 0; i < xy.Length; i += 2) p.Add(new Vector2(xy[i], xy[i + 1])); }
            switch (kind)
            {
                case 0: // heater shield
                    Add(3, 2, 21, 2, 21, 11);
                    // Each curve goes on from the last point in the list, here (21, 11), bends
                    // towards its first argument point and ends in the second. The order of these
                    // calls is therefore part of the shape.
                    VectorShape.Quad(p, new Vector2(21, 18.5f), new Vector2(12, 22.8f), 10);
                    VectorShape.Quad(p, new Vector2(3, 18.5f), new Vector2(3, 11), 10);
                    break;
                case 1: // roundel
                    VectorShape.ArcPoints(p, 12, 12, 10.6f, 10.6f, 0, 360, closed: true);
                    break;
                case 2: // square with round corners
                    // Four quarter arcs, taken top right, bottom right, bottom left, top left; the
                    // straight sides come from joining the end of one to the start of the next.
                    // With centres at 6 and 18 and radius 4 the square spans 2 to 22.
                    VectorShape.ArcPoints(p, 18, 6, 4, 4, -90, 0);
                    VectorShape.ArcPoints(p, 18, 18, 4, 4, 0, 90);
                    VectorShape.ArcPoints(p, 6, 18, 4, 4, 90, 180);
                    VectorShape.ArcPoints(p, 6, 6, 4, 4, 180, 270);
                    break;
                case 3: // shield with a notched top
                    Add(2.5f, 1.6f, 12, 3.8f, 21.5f, 1.6f, 21.5f, 12, 12, 22.8f, 2.5f, 12);
                    break;
                case 4: // hexagon
                    // Starting at -90 degrees puts a corner at the top, at (12, 1).
                    for (int i = 0; i < 6; i++) { float a = (60 * i - 90) * MathF.PI / 180; Add(12 + 11 * MathF.Cos(a), 12 + 11 * MathF.Sin(a)); }
                    break;
                case 5: // banner with a swallow tail
                    Add(3.8f, 1.4f, 20.2f, 1.4f, 20.2f, 23, 12, 19.4f, 3.8f, 23);
                    break;
                case 6: // octagon
                    // The start at -67.5 degrees, half a step off the vertical, gives a flat top:
                    // the first and last corners share the height of about 1.84.
                    for (int i = 0; i < 8; i++) { float a = (45 * i - 67.5f) * MathF.PI / 180; Add(12 + 11 * MathF.Cos(a), 12 + 11 * MathF.Sin(a)); }
                    break;
                default: // round-topped shield
                    // The arc runs over the top from (2.8, 10) to (21.2, 10), so the points after
                    // it must go on down the right side.
                    VectorShape.ArcPoints(p, 12, 10, 9.2f, 9.2f, 180, 360);
                    Add(21.2f, 14);
                    Add(12, 23);
                    Add(2.8f, 14);
                    break;
            }
            return p.ToArray();
        }

        /// <summary>
        /// Scales about the grid's middle (12, 12), not the charge centre, and returns a new array:
        /// with k = 0.9, x = 3 becomes 3.9.
        /// </summary>
        static Vector2[] Scaled(Vector2[] pts, float k)
        {
            var q = new Vector2[pts.Length];
            for (int i = 0; i < pts.Length; i++) q[i] = new Vector2(12 + (pts[i].x - 12) * k, 12 + (pts[i].y - 12) * k);
            return q;
        }

        /// <summary>A field: its shape in one heraldic colour with a darker rim and a light inner line.</summary>
        public static Texture LogoBackground(int id)
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            int k = id - 1;
            var col = Pick(WidgetLook.heraldry, k);
            var outline = FieldShape(k % 8);
            // The full outline is painted dark first; the copy at 0.9 laid over it leaves the
            // outer tenth as the rim.
            c.Fill(S().Polygon(outline), Dark(col, 0.5f));
            var inner = Scaled(outline, 0.9f);
            c.Fill(S().Polygon(inner), col);
            // The line is the gap between two scaled copies, so its width follows the distance
            // from the middle: 10 units out it runs from 8.4 to 8.15, a quarter of a unit.
            c.Fill(S().Polygon(Scaled(outline, 0.84f)).Polygon(Scaled(outline, 0.815f), hole: true), Light(col, 0.55f).WithAlpha(0.55f));
            return c.ToTexture("logo background " + id);
        }

        /// <summary>A charge behind the emblem, inside the circle every field holds: light on odd ids, dark on even.</summary>
        public static Texture LogoMiddle(int id)
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            int k = id - 1;
            // An even k is an odd id. At 0.42 opacity the field's colour still shows through the
            // charge.
            var col = k % 2 == 0 ? Color.white.WithAlpha(0.42f) : WidgetLook.pictureInk.WithAlpha(0.42f);
            VectorShape shape = (k % 8) switch
            {
                0 => S().Circle(CX, CY, SAFE),
                1 => S().Ring(CX, CY, SAFE, 2.1f),
                2 => S().Poly(CX, CY - SAFE, CX + SAFE * 0.85f, CY, CX, CY + SAFE, CX - SAFE * 0.85f, CY),
                3 => S().Rect(CX - 12, CY - 2.6f, 24, 5.2f),                                       // a band across
                4 => S().Rect(CX - 12, CY - 12, 12, 12).Rect(CX, CY, 12, 12),                     // quartered
                5 => Burst(),
                6 => S().SharpLine(3.4f, CX - 10, CY + 6, CX, CY - 3.5f, CX + 10, CY + 6),          // a chevron
                _ => S().Rect(CX - 12, CY - 12, 12, 24),                                          // halved
            };
            c.Fill(shape, col);
            // Removes all that lies outside the charge circle. Bands, quarters, halves, rays and
            // the chevron are drawn too long on purpose, and this gives them their round ends.
            c.Cut(S().Rect(-2, -2, 28, 28).Circle(CX, CY, SAFE, hole: true));
            return c.ToTexture("logo middle " + id);
        }

        /// <summary>A curved band from <paramref name="a0"/> to <paramref name="a1"/> degrees (0 = right, 90 = down), <paramref name="width"/> wide inside radius <paramref name="r"/>, as one polygon.</summary>
        static VectorShape Band(VectorShape s, float cx, float cy, float r, float width, float a0, float a1)
        {
            var outer = new List<Vector2>();
            VectorShape.ArcPoints(outer, cx, cy, r, r, a0, a1);
            var inner = new List<Vector2>();
            VectorShape.ArcPoints(inner, cx, cy, r - width, r - width, a0, a1);
            // The inner arc has to run backwards, so that the outline goes out along one arc and
            // home along the other; in the same direction the joining edges would cross.
            inner.Reverse();
            outer.AddRange(inner);
            return s.Polygon(outer.ToArray());
        }

        /// <summary>Eight rays round a small disc.</summary>
        static VectorShape Burst()
        {
            var s = S();
            // The rays reach 9, past the circle's 7.5, so that the cut in LogoMiddle trims them to
            // its edge. Each is about 25.7 degrees wide at steps of 45, which leaves gaps of about
            // 19.3.
            float r = SAFE * 1.2f, half = MathF.PI / 14;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                s.Poly(CX, CY, CX + r * MathF.Cos(a - half), CY + r * MathF.Sin(a - half), CX + r * MathF.Cos(a + half), CY + r * MathF.Sin(a + half));
            }
            // The disc covers the point where the rays meet.
            return s.Circle(CX, CY, 2.6f);
        }

        /// <summary>One of 27 emblems in the middle, white (every third gold) with a dark edge, so it reads on any field and charge.</summary>
        public static Texture LogoForeground(int id)
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            var col = id % 3 == 0 ? WidgetLook.gold : Color.white;
            // The emblem wraps after 27 ids, and as 27 is a multiple of 3 the colour repeats with
            // it: id 28 looks just like id 1.
            Inked(c, Emblem((id - 1) % LOGO_FOREGROUNDS), col);
            return c.ToTexture("logo foreground " + id);
        }

        /// <summary>The emblems, centred on the charge circle, about 11 units across.</summary>
        static VectorShape Emblem(int kind)
        {
            float x = CX, y = CY;
            var s = S();
            // The default takes kind 26 and anything else without a case. A new emblem needs a
            // case of its own and a higher LOGO_FOREGROUNDS, or the remainder in LogoForeground
            // never reaches it.
            switch (kind)
            {
                case 0: return s.Star(x, y + 0.4f, 5.8f, 2.4f);
                case 1: return s.Star(x, y, 5.6f, 3.2f, 6);
                // The hole's centre is about 2.56 from the disc's, more than the 0.9 between their
                // radii, so it breaks through the upper right edge and opens the crescent.
                case 2: return s.Circle(x, y, 5.2f).Circle(x + 2.2f, y - 1.3f, 4.3f, hole: true);
                case 3: // sun
                    s.Circle(x, y, 2.9f);
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.PI / 4;
                        // Rays start at 3.9 and the disc ends at 2.9; the ink from both sides
                        // fills that gap of 1, so they look parted by a dark line.
                        s.SharpLine(1.4f, x + 3.9f * MathF.Cos(a), y + 3.9f * MathF.Sin(a), x + 5.8f * MathF.Cos(a), y + 5.8f * MathF.Sin(a));
                    }
                    return s;
                case 4: return s.Rect(x - 1.7f, y - 5.5f, 3.4f, 11).Rect(x - 5.5f, y - 1.7f, 11, 3.4f);
                case 5: // crown
                    return s.Poly(x - 5.5f, y + 3.5f, x - 5.8f, y - 3.5f, x - 2.8f, y - 0.6f, x, y - 4.8f, x + 2.8f, y - 0.6f, x + 5.8f, y - 3.5f, x + 5.5f, y + 3.5f)
                            .Rect(x - 5.5f, y + 4.3f, 11, 1.6f);
                case 6: // tower
                    // The battlements reach half a unit into the body so that they join it. The
                    // gate is 2.4 wide, of which 0.9 stays open after the inking.
                    return s.Poly(x - 4.5f, y + 5.5f, x - 3.6f, y - 2.5f, x + 3.6f, y - 2.5f, x + 4.5f, y + 5.5f)
                            .Rect(x - 4.6f, y - 5, 2.2f, 3).Rect(x - 1.1f, y - 5, 2.2f, 3).Rect(x + 2.4f, y - 5, 2.2f, 3)
                            .Rect(x - 1.2f, y + 1.8f, 2.4f, 3.7f, hole: true);
                case 7: // horseshoe
                    // The arc turns 290 degrees, from 125 through the top to 415, which is 55; the
                    // missing 70 degrees leave the opening at the bottom. The two blocks are the
                    // ends.
                    return Band(s, x, y - 0.4f, 5.6f, 2.8f, 125, 415).Rect(x - 5.9f, y + 3.4f, 3.2f, 1.8f).Rect(x + 2.7f, y + 3.4f, 3.2f, 1.8f);
                case 8: return s.SharpLine(2.3f, x - 5, y - 0.5f, x, y - 5, x + 5, y - 0.5f).SharpLine(2.3f, x - 5, y + 4.5f, x, y, x + 5, y + 4.5f);
                case 9: return s.Poly(x, y - 5.6f, x + 5.8f, y + 4.6f, x - 5.8f, y + 4.6f);
                case 10: return s.Poly(x, y - 6, x + 4.6f, y, x, y + 6, x - 4.6f, y);
                case 11: // heart
                {
                    // Begins at the bottom tip, climbs the left side, dips to the notch at y - 2.6
                    // and comes down the right side back to the tip.
                    var p = new List<Vector2> { new(x, y + 5.5f) };
                    VectorShape.Quad(p, new Vector2(x - 6.8f, y + 0.2f), new Vector2(x - 4.8f, y - 3.2f), 8);
                    VectorShape.Quad(p, new Vector2(x - 2.4f, y - 6.4f), new Vector2(x, y - 2.6f), 8);
                    VectorShape.Quad(p, new Vector2(x + 2.4f, y - 6.4f), new Vector2(x + 4.8f, y - 3.2f), 8);
                    VectorShape.Quad(p, new Vector2(x + 6.8f, y + 0.2f), new Vector2(x, y + 5.5f), 8);
                    return s.Polygon(p.ToArray());
                }
                case 12: return s.Poly(x + 1.5f, y - 6, x - 4, y + 0.8f, x - 0.4f, y + 0.8f, x - 1.6f, y + 6, x + 4, y - 0.8f, x + 0.4f, y - 0.8f);
                case 13: // flame
                {
                    var p = new List<Vector2> { new(x, y + 5.6f) };
                    VectorShape.Quad(p, new Vector2(x - 5.8f, y + 4.8f), new Vector2(x - 3, y - 1.5f), 8);
                    VectorShape.Quad(p, new Vector2(x - 1.4f, y - 3), new Vector2(x - 0.6f, y - 6), 6);
                    VectorShape.Quad(p, new Vector2(x + 5.6f, y - 2), new Vector2(x + 4, y + 2.2f), 8);
                    VectorShape.Quad(p, new Vector2(x + 3, y + 5.4f), new Vector2(x, y + 5.6f), 6);
                    return s.Polygon(p.ToArray());
                }
                case 14: // drop
                {
                    var p = new List<Vector2> { new(x, y - 6) };
                    VectorShape.Quad(p, new Vector2(x + 5.2f, y + 0.5f), new Vector2(x + 3.8f, y + 3.2f), 8);
                    // The arc's start at 18 degrees lies about (3.9, 3.17) from the centre, next
                    // to where the curve before it ends, (3.8, 3.2). Changing the radii or angles
                    // alone would put a step in the outline.
                    VectorShape.ArcPoints(p, x, y + 2, 4.1f, 3.8f, 18, 162);
                    VectorShape.Quad(p, new Vector2(x - 5.2f, y + 0.5f), new Vector2(x, y - 6), 8);
                    return s.Polygon(p.ToArray());
                }
                case 15: // pine
                    return s.Poly(x, y - 6, x + 3.4f, y - 1.6f, x + 1.8f, y - 1.6f, x + 5, y + 2.8f, x + 1.2f, y + 2.8f, x + 1.2f, y + 5.8f,
                        x - 1.2f, y + 5.8f, x - 1.2f, y + 2.8f, x - 5, y + 2.8f, x - 1.8f, y - 1.6f, x - 3.4f, y - 1.6f);
                case 16: return s.Poly(x - 6, y + 4.5f, x - 2, y - 3.5f, x, y - 0.5f, x + 2, y - 5, x + 6, y + 4.5f);
                case 17: // crosshair
                    return s.Ring(x, y, 4.8f, 1.4f).Rect(x - 0.7f, y - 6.3f, 1.4f, 4).Rect(x - 0.7f, y + 2.3f, 1.4f, 4)
                            .Rect(x - 6.3f, y - 0.7f, 4, 1.4f).Rect(x + 2.3f, y - 0.7f, 4, 1.4f);
                case 18: // skull
                    // After the inking the eye holes shrink from 1.3 to about 0.55, and the slot
                    // between the teeth, only 0.7 wide, fills up and becomes a dark line.
                    return s.Ellipse(x, y - 1, 5, 4.6f).RoundRect(x - 3, y + 1.8f, 6, 3.6f, 1)
                            .Circle(x - 1.9f, y - 0.8f, 1.3f, hole: true).Circle(x + 1.9f, y - 0.8f, 1.3f, hole: true)
                            .Rect(x - 0.35f, y + 3, 0.7f, 2.4f, hole: true);
                case 19: // sword
                    return s.Poly(x, y - 6.2f, x + 1.2f, y - 4.8f, x + 1.2f, y + 2, x - 1.2f, y + 2, x - 1.2f, y - 4.8f)
                            .RoundRect(x - 4, y + 2, 8, 1.4f, 0.6f).Rect(x - 0.7f, y + 3.4f, 1.4f, 2.2f).Circle(x, y + 6, 1);
                case 20: // crossed swords
                    // Rotation and pivot apply to the contours added after they are set, so the
                    // first sword is added at 40 degrees before the angle turns to -40 for the
                    // second, identical one.
                    s.rotation = 40; s.pivot = new Vector2(x, y);
                    s.Poly(x, y - 6.5f, x + 0.9f, y - 5.5f, x + 0.9f, y + 3, x - 0.9f, y + 3, x - 0.9f, y - 5.5f).Rect(x - 2.8f, y + 3, 5.6f, 1.1f).Rect(x - 0.6f, y + 4.1f, 1.2f, 2);
                    s.rotation = -40;
                    return s.Poly(x, y - 6.5f, x + 0.9f, y - 5.5f, x + 0.9f, y + 3, x - 0.9f, y + 3, x - 0.9f, y - 5.5f).Rect(x - 2.8f, y + 3, 5.6f, 1.1f).Rect(x - 0.6f, y + 4.1f, 1.2f, 2);
                case 21: return s.Star(x, y, 6, 2.4f, 8);
                case 22: // paw
                    return s.Ellipse(x, y + 2.3f, 3.3f, 2.8f).Ellipse(x - 4, y - 1.2f, 1.4f, 1.8f).Ellipse(x - 1.5f, y - 3.8f, 1.4f, 1.9f)
                            .Ellipse(x + 1.5f, y - 3.8f, 1.4f, 1.9f).Ellipse(x + 4, y - 1.2f, 1.4f, 1.8f);
                case 23: // anchor
                    // Band adds the arc to s itself, so its return value is not needed; 20 to 160
                    // degrees is the lower part of the circle.
                    Band(s, x, y + 0.8f, 5.3f, 1.4f, 20, 160);
                    return s.Ring(x, y - 4.4f, 1.5f, 0.9f).Rect(x - 0.7f, y - 3, 1.4f, 8.2f).Rect(x - 3.2f, y - 1.8f, 6.4f, 1.2f)
                            .Poly(x - 5.8f, y + 2.2f, x - 3.2f, y + 1.6f, x - 4.6f, y + 4)
                            .Poly(x + 5.8f, y + 2.2f, x + 3.2f, y + 1.6f, x + 4.6f, y + 4);
                case 24: // key
                    return s.Ring(x - 2.6f, y - 2.6f, 2.9f, 1.3f).Line(1.5f, x - 0.7f, y - 0.7f, x + 4.6f, y + 4.6f)
                            .Line(1.3f, x + 2.2f, y + 2.2f, x + 3.6f, y + 0.8f).Line(1.3f, x + 3.6f, y + 3.6f, x + 5, y + 2.2f);
                case 25: // wings
                {
                    var w = S();
                    for (int side = -1; side <= 1; side += 2)
                        for (int i = 0; i < 3; i++)
                        {
                            // Feathers get shorter downwards: 5.6, 4.3 and 3 long, 2.4 apart. The
                            // left ones start at x - 1 - len so that both sides end 1 unit from
                            // the middle, under the disc.
                            float len = 5.6f - i * 1.3f, yy = y - 2.5f + i * 2.4f;
                            w.RoundRect(side < 0 ? x - 1 - len : x + 1, yy, len, 1.7f, 0.85f);
                        }
                    return w.Circle(x, y - 0.5f, 1.5f);
                }
                default: // a wolf's head
                    // The eye holes have a radius of 0.8, so the inking leaves next to nothing
                    // open and they appear as dark dots.
                    return s.Poly(x - 4.6f, y - 5.8f, x - 1.8f, y - 2.6f, x + 1.8f, y - 2.6f, x + 4.6f, y - 5.8f, x + 4.8f, y - 0.4f,
                                  x + 2.4f, y + 3.2f, x, y + 6, x - 2.4f, y + 3.2f, x - 4.8f, y - 0.4f)
                            .Circle(x - 1.9f, y - 0.2f, 0.8f, hole: true).Circle(x + 1.9f, y - 0.2f, 0.8f, hole: true);
            }
        }

        // ---------------------------------------------------------------- fixed pictures

        /// <summary>The gang of the computer players: a masked bandit on a dark red tile.</summary>
        public static Texture Bandit()
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            var tile = Dark(WidgetLook.red, 0.35f);
            c.Fill(S().RoundRect(0, 0, 24, 24, 3.2f), tile);
            c.Fill(S().RoundRect(4, 16, 16, 10, 5), Dark(tile, 0.45f));
            // Indexes the palette directly instead of through Pick, so it needs at least three
            // skin colours.
            c.Fill(S().Ellipse(12, 11, 4.6f, 5.4f), WidgetLook.skins[2]);
            c.Fill(S().Ellipse(12, 6.6f, 5.2f, 2.8f).Rect(6.8f, 6.6f, 10.4f, 1.4f), WidgetLook.pictureInk);
            c.Fill(S().RoundRect(6.6f, 9, 10.8f, 2.6f, 1.3f).Poly(6.8f, 9.6f, 4.6f, 8.2f, 5, 11.2f), WidgetLook.pictureInk);
            // The eyes must follow the mask, which would cover them.
            c.Fill(S().Circle(10.2f, 10.3f, 0.7f).Circle(13.8f, 10.3f, 0.7f), Color.white);
            c.Fill(S().Poly(7.4f, 12.6f, 16.6f, 12.6f, 15.6f, 16.4f, 12, 17.4f, 8.4f, 16.4f), WidgetLook.red);
            c.Cut(OutsideTile());
            return c.ToTexture("npc bandit");
        }

        /// <summary>The Halloween boss: a carved pumpkin on a night tile.</summary>
        public static Texture Pumpkin()
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            c.Fill(S().RoundRect(0, 0, 24, 24, 3.2f), WidgetLook.slateSolid);
            c.Fill(S().Ellipse(12, 14, 8.8f, 7.4f), WidgetLook.pumpkin);
            // A narrower, darker ellipse over the middle suggests the pumpkin's ribs.
            c.Fill(S().Ellipse(12, 14, 3.2f, 7.2f), Dark(WidgetLook.pumpkin, 0.18f));
            c.Fill(S().RoundRect(11, 4.6f, 2, 3.4f, 0.8f), WidgetLook.green);
            var face = Light(WidgetLook.gold, 0.4f);
            c.Fill(S().Poly(6.8f, 12.6f, 10, 12.6f, 8.4f, 10).Poly(14, 12.6f, 17.2f, 12.6f, 15.6f, 10), face);
            c.Fill(S().Poly(6.6f, 15.4f, 8.4f, 16.2f, 10, 15.4f, 12, 16.6f, 14, 15.4f, 15.6f, 16.2f, 17.4f, 15.4f, 16, 18.6f, 8, 18.6f), face);
            c.Cut(OutsideTile());
            return c.ToTexture("npc halloween");
        }

        /// <summary>The game's administration: a gold shield with an exclamation mark.</summary>
        public static Texture Admin()
        {
            var c = new ShapeCanvas(SIZE, SIZE);
            c.Fill(S().RoundRect(0, 0, 24, 24, 3.2f), WidgetLook.slateSolid);
            var shield = FieldShape(0);
            // The same shield is filled twice, dark at 0.88 and gold at 0.78, so the difference
            // remains as a rim.
            c.Fill(S().Polygon(Scaled(shield, 0.88f)), Dark(WidgetLook.gold, 0.45f));
            c.Fill(S().Polygon(Scaled(shield, 0.78f)), WidgetLook.gold);
            c.Fill(S().RoundRect(10.6f, 5.4f, 2.8f, 8.6f, 1.2f).Circle(12, 17, 1.6f), WidgetLook.slateSolid);
            c.Cut(OutsideTile());
            return c.ToTexture("admin");
        }
    }
}
