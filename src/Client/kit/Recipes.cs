/*
 * Holds a table from building type to recipe, filled once by the static constructor and read
 * through Get and all. Nothing is modelled at that point: each entry keeps a build function that
 * adds boxes, roofs and details to a Shapes when called with a stage. Most of them start with
 * Body, which returns the height of the walls, and then set roof, chimneys and signs relative to
 * it. Figures are centred on the origin with the ground at y = 0 and the front towards -z, so a
 * front wall lies at minus half the depth.
 */
using System;
using System.Collections.Generic;
using platform.math;
using Random = System.Random;

namespace kit
{
    /// <summary>
    /// One recipe per building type: its footprint and how its two built figures are made. Each type has its own
    /// colours and a feature that reads at a glance (a flag, an awning, panels, a water tower, a silo, a canopy...);
    /// the second figure (high levels) is larger and richer.
    /// </summary>
    static class Recipes
    {
        /// <summary>
        /// One recipe serves both stages with the same width (along x) and depth (along z). Details
        /// may stand outside that footprint, as the farm's silo does: it reaches x = 4.9 while half
        /// the width is 3.
        /// </summary>
        public sealed class Recipe
        {
            public string type = "";
            public float width, depth;
            public Color ruinColor = Palette.ruin;
            /// <summary>Builds the figure of stage 1 or 2 into the shapes; returns the height of its top.</summary>
            public Func<Shapes, int, float> build = (_, _) => 0;
        }

        /// <summary>
        /// Wall height per floor, so Body returns 1.7, 3.4 or 5.1 for one to three floors. Awnings
        /// are hung at the fixed height 1.95, just above the first floor.
        /// </summary>
        const float FLOOR = 1.7f;

        /// <summary>A walled body of some floors with windows on the two walls the camera sees and a front door.</summary>
        static float Body(Shapes s, float w, float d, int floors, Color wall, Color trim, bool door = true, float x = 0, float z = 0, int perFloor = 0)
        {
            float h = floors * FLOOR;
            s.Box(new Vector3(x, h / 2, z), new Vector3(w, h, d), wall);
            // A darker plinth that juts out 0.04 on each side, so its faces do not coincide with
            // the wall's.
            s.Box(new Vector3(x, 0.12f, z), new Vector3(w + 0.08f, 0.24f, d + 0.08f), wall * 0.75f);
            // Unless perFloor sets it, the number follows the width: 8 units give (int)6.4 = 6
            // front windows, and narrow houses still get two. The side wall has its own rule with
            // a minimum of one.
            int nFront = perFloor > 0 ? perFloor : Math.Max(2, (int)(w / 1.25f));
            int nSide = Math.Max(1, (int)(d / 1.5f));
            for (int f = 0; f < floors; f++)
            {
                float y = f * FLOOR + 1.0f;
                // The value 0.7 goes in only for the ground floor of a house with a door, which is
                // the row that shares its wall with the door; all other rows pass 0.
                s.WindowRowAt(x, z - d / 2, w, y, true, nFront, trim, Palette.glass, f == 0 && door ? 0.7f : 0);
                // For the side wall the roles swap: the row is centred on z and the wall's plane
                // is at x - w / 2.
                s.WindowRowAt(z, x - w / 2, d, y, false, nSide, trim, Palette.glass, 0);
                // A thin band hides the line between two floors. It starts at the second floor,
                // since the plinth already marks the bottom.
                if (f > 0) s.Box(new Vector3(x, f * FLOOR, z), new Vector3(w + 0.06f, 0.1f, d + 0.06f), trim * 0.9f);
            }
            if (door) s.Door(x, z - d / 2, Palette.door, trim);
            return h;
        }

        /// <summary>
        /// Field initialisers run before the static constructor's body, so the table exists by the
        /// time Add is first called.
        /// </summary>
        static readonly Dictionary<string, Recipe> table = new();
        public static IEnumerable<Recipe> all => table.Values;
        /// <summary>
        /// An unknown type gives null and not an exception, so callers have to check the result.
        /// </summary>
        public static Recipe? Get(string type) => table.TryGetValue(type, out var r) ? r : null;

        /// <summary>
        /// Stores the function without running it. Adding a type twice keeps the later recipe,
        /// because the indexer overwrites.
        /// </summary>
        static void Add(string type, float w, float d, Func<Shapes, int, float> build, Color? ruin = null) =>
            table[type] = new Recipe { type = type, width = w, depth = d, build = build, ruinColor = ruin ?? Palette.ruin };

        /// <summary>
        /// Runs once, before the class is first used. Measures inside each function repeat the
        /// footprint given to Add, so a changed width or depth has to be changed in both places,
        /// including front details placed at half the depth.
        /// </summary>
        static Recipes()
        {
            // Town hall: cream, red hip roof, a flag; the second figure adds a floor and a clock tower.
            Add("main", 8f, 6f, (s, st) =>
            {
                int fl = st == 1 ? 2 : 3;
                float h = Body(s, 8f, 6f, fl, Palette.cream, Palette.frame);
                s.Box(new Vector3(0, 0.15f, -3.4f), new Vector3(2.6f, 0.3f, 0.9f), Palette.stone);
                s.Hip(h, 8f, 6f, 2.2f, Palette.roofRed);
                s.Chimney(2.4f, h + 0.6f, 0.8f, 1.4f, Palette.brickDark);
                s.Flag(new Vector3(-3.2f, h + 0.4f, -2.4f), 2.6f, Palette.gold);
                if (st == 2)
                {
                    // The tower is centred 1.6 above the walls and is 3.2 tall, so it stands on h
                    // and its own roof begins at h + 3.2. It rises through the main hip roof.
                    s.Box(new Vector3(0, h + 1.6f, -1.2f), new Vector3(1.6f, 3.2f, 1.6f), Palette.cream);
                    // The tower's front is at z = -2.0; this plate is centred 0.03 before it and
                    // so lies on the wall, not in it.
                    s.Box(new Vector3(0, h + 2.4f, -2.03f), new Vector3(0.9f, 0.9f, 0.06f), Palette.white);
                    s.Hip(h + 3.2f, 1.6f, 1.6f, 1.2f, Palette.roofRed, 0.2f, 0, -1.2f);
                    s.Flag(new Vector3(3.2f, h + 0.4f, -2.4f), 2.6f, Palette.red);
                }
                // Tower plus its roof is 3.2 + 1.2 = 4.4, the main roof alone 2.2. The stages thus
                // return 3.4 + 2.2 = 5.6 and 5.1 + 4.4 = 9.5.
                return h + (st == 2 ? 4.4f : 2.2f);
            });

            // Barracks: long olive hut with a dark green roof and sandbags; a watch tower at high levels.
            Add("barracks", 7.5f, 4.5f, (s, st) =>
            {
                float h = Body(s, 7.5f, 4.5f, 1, Palette.olive, Palette.plaster);
                s.Gable(h, 7.5f, 4.5f, 1.5f, Palette.roofGreen, Palette.oliveDark);
                // Bags 0.55 wide at steps of 0.6 leave small gaps, so they read as separate bags.
                for (int i = 0; i < 5; i++) s.Box(new Vector3(-3.2f + i * 0.6f, 0.25f, -3.1f), new Vector3(0.55f, 0.5f, 0.4f), Palette.sand);
                s.Sign(2.2f, 1.35f, -2.25f, 1.2f, 0.5f, Palette.oliveDark, Palette.gold);
                if (st == 2)
                {
                    // The remainder and the quotient of i by 2 pick column and row: legs stand at
                    // x = 4.6 or 5.8 and z = -1.0 or 0.2. Their middle, (5.2, -0.4), is where the
                    // cabin and its roof are placed.
                    for (int i = 0; i < 4; i++) s.Box(new Vector3(4.6f + (i % 2) * 1.2f, 1.6f, -1.0f + (i / 2) * 1.2f), new Vector3(0.15f, 3.2f, 0.15f), Palette.darkWood);
                    // Spans 2.85 to 3.75 in height. The legs end at 3.2, inside it, and the roof
                    // starts exactly at 3.75.
                    s.Box(new Vector3(5.2f, 3.3f, -0.4f), new Vector3(1.8f, 0.9f, 1.8f), Palette.wood);
                    s.Gable(3.75f, 1.8f, 1.8f, 0.8f, Palette.roofGreen, Palette.oliveDark, 0.2f, 5.2f, -0.4f);
                }
                return h + 1.5f;
            });

            // Defence: a grey concrete bunker with firing slits and sandbags; a turret at high levels.
            Add("defense", 6f, 5f, (s, st) =>
            {
                // No call to Body here, so the wall height is a constant of its own and the bunker
                // does not grow with the stage.
                float h = 2.2f;
                s.Box(new Vector3(0, h / 2, 0), new Vector3(6f, h, 5f), Palette.concrete);
                s.Flat(h, 6f, 5f, Palette.concreteDark, Palette.concrete * 0.9f);
                // The slits are not holes but dark plates, whose back touches the wall at z =
                // -2.5.
                for (int i = 0; i < 3; i++) s.Box(new Vector3(-1.8f + i * 1.8f, 1.5f, -2.53f), new Vector3(1.1f, 0.22f, 0.06f), Palette.glass * 0.6f);
                s.Box(new Vector3(-3.03f, 1.5f, 0), new Vector3(0.06f, 0.22f, 1.2f), Palette.glass * 0.6f);
                s.Door(0, -2.5f, Palette.concreteDark * 0.7f, Palette.concreteDark);
                for (int i = 0; i < 6; i++) s.Box(new Vector3(-3f + i * 0.6f, 0.25f + (i % 2) * 0.0f, -3.3f), new Vector3(0.55f, 0.5f, 0.42f), Palette.sand);
                if (st == 2)
                {
                    s.Cylinder(new Vector3(0.8f, h + 0.1f, 0.6f), 1.2f, 1.1f, 1.2f, 8, Palette.concreteDark);
                    // The barrel runs from z = -1.7 to 0.1; its rear end is inside the turret,
                    // whose centre is at 0.6, so the two look joined.
                    s.Box(new Vector3(0.8f, h + 0.9f, -0.8f), new Vector3(0.2f, 0.2f, 1.8f), Palette.roofGrey);
                }
                return h + (st == 2 ? 1.5f : 0.5f);
            });

            // Training: a blue-grey house with a climbing frame and target boards beside it.
            Add("skill", 5.5f, 4.5f, (s, st) =>
            {
                float h = Body(s, 5.5f, 4.5f, st == 1 ? 1 : 2, Palette.slateBlue, Palette.frame);
                s.Gable(h, 5.5f, 4.5f, 1.6f, Palette.roofSlate, Palette.slateBlue * 0.9f);
                // Three posts at x = -1.6, 0 and 1.6 stand well before the front wall at -2.25.
                // The two bars are 3.4 long and just cover the outer posts.
                for (int i = 0; i < 3; i++) s.Box(new Vector3(-1.6f + i * 1.6f, 1.1f, -4.0f), new Vector3(0.12f, 2.2f, 0.12f), Palette.darkWood);
                s.Box(new Vector3(0, 2.15f, -4.0f), new Vector3(3.4f, 0.12f, 0.12f), Palette.darkWood);
                s.Box(new Vector3(0, 1.4f, -4.0f), new Vector3(3.4f, 0.1f, 0.1f), Palette.darkWood);
                s.Box(new Vector3(3.6f, 0.95f, -2.62f), new Vector3(1.0f, 1.0f, 0.08f), Palette.white);
                // The red centre reaches z = -2.69 against -2.66 for the white board; with the
                // same front it would flicker.
                s.Box(new Vector3(3.6f, 0.95f, -2.67f), new Vector3(0.45f, 0.45f, 0.04f), Palette.red);
                s.Box(new Vector3(3.6f, 0.45f, -2.55f), new Vector3(0.1f, 0.9f, 0.1f), Palette.darkWood);
                if (st == 2) s.Chimney(-1.6f, h + 0.4f, 0.6f, 1.2f, Palette.brickDark);
                return h + 1.6f;
            });

            // Group hall: plum roof, banners in a row along the front.
            Add("group", 6.5f, 5f, (s, st) =>
            {
                float h = Body(s, 6.5f, 5f, st == 1 ? 1 : 2, Palette.sand, Palette.frame);
                s.Gable(h, 6.5f, 5f, 1.9f, Palette.roofPurple, Palette.sand * 0.95f);
                Color[] flags = { Palette.gold, Palette.red, Palette.blue, Palette.green };
                // Must not exceed the four colours in flags, as i indexes both the colour and the
                // place: stage 1 shows gold and red, at x = -2.6 and -0.9.
                int n = st == 1 ? 2 : 4;
                for (int i = 0; i < n; i++) s.Flag(new Vector3(-2.6f + i * 1.7f, 0, -3.6f), 3.2f, flags[i]);
                return h + 1.9f;
            });

            // Fence: a palisade compound with a gate and two towers.
            Add("fence", 7f, 6f, (s, st) =>
            {
                float ph = st == 1 ? 1.6f : 2.2f;
                // Sets round stakes from a to b. The count is rounded down and each stake stands
                // in the middle of its share, so 7 units give 21 stakes about 0.33 apart and none
                // on a corner, where two runs would double up. Every other stake is 0.15 taller
                // for an uneven top.
                void Run(Vector3 a, Vector3 b)
                {
                    var d = b - a; int n = (int)(d.magnitude / 0.32f);
                    for (int i = 0; i < n; i++) { var p = a + d * ((i + 0.5f) / n); s.Cylinder(new Vector3(p.x, 0, p.z), 0.16f, 0.1f, ph + (i % 2) * 0.15f, 5, Palette.wood); }
                }
                Run(new Vector3(-3.5f, 0, 3f), new Vector3(3.5f, 0, 3f));
                Run(new Vector3(-3.5f, 0, -3f), new Vector3(-3.5f, 0, 3f));
                Run(new Vector3(3.5f, 0, -3f), new Vector3(3.5f, 0, 3f));
                // The two front runs stop at x = -1 and 1, which leaves the gate. The beam above
                // it is 2.4 wide and so rests 0.2 over either side.
                Run(new Vector3(-3.5f, 0, -3f), new Vector3(-1f, 0, -3f));
                Run(new Vector3(1f, 0, -3f), new Vector3(3.5f, 0, -3f));
                s.Box(new Vector3(0, ph + 0.2f, -3f), new Vector3(2.4f, 0.3f, 0.3f), Palette.darkWood);
                // The towers rise 1.2 above the stakes, to 2.8 or 3.4. With their 0.8 roofs they
                // are the highest part, which is what gets returned.
                float th = ph + 1.2f;
                foreach (var x in new[] { -3.5f, 3.5f })
                {
                    s.Box(new Vector3(x, th / 2, -3f), new Vector3(1.0f, th, 1.0f), Palette.plank);
                    s.Hip(th, 1.0f, 1.0f, 0.8f, Palette.roofBrown, 0.2f, x, -3f);
                }
                s.Box(new Vector3(0, 0.8f, 1f), new Vector3(2.6f, 1.6f, 1.8f), Palette.plank);
                s.Gable(1.6f, 2.6f, 1.8f, 0.8f, Palette.roofBrown, Palette.plank);
                return th + 0.8f;
            });

            // Power station: brick with a tall chimney and solar panels; a wind turbine at high levels.
            Add("energy", 6.5f, 5f, (s, st) =>
            {
                float h = Body(s, 6.5f, 5f, 1, Palette.brick, Palette.frame);
                s.Flat(h, 6.5f, 5f, Palette.roofGrey, Palette.brickDark);
                // The panels keep to the left of the chimney, which stands at x = 2.5 with a
                // radius of 0.5.
                s.SolarPanels(h, -3f, 1.5f, -0.6f, 3);
                s.SolarPanels(h, -3f, 1.5f, 1.4f, 3);
                s.Cylinder(new Vector3(2.5f, h, 1.2f), 0.5f, 0.4f, 3f, 8, Palette.concrete);
                s.Sign(0, 2.9f, -2.5f, 1.0f, 0.6f, Palette.roofGrey, Palette.yellow);
                if (st == 2)
                {
                    s.Cylinder(new Vector3(-4.6f, 0, 1.5f), 0.2f, 0.12f, 6.5f, 6, Palette.white);
                    for (int i = 0; i < 3; i++)
                    {
                        float a = i * MathF.PI * 2 / 3;
                        // The hub is at the mast's top but 0.3 nearer the front, so the blades
                        // pass before the mast and do not cut through it.
                        var c = new Vector3(-4.6f, 6.5f, 1.2f);
                        var tip = c + new Vector3(MathF.Cos(a) * 2.2f, MathF.Sin(a) * 2.2f, 0);
                        // At right angles to the blade within its plane. The blade is 0.36 wide at
                        // the hub and, with the factor 0.4, about 0.14 at the tip.
                        var side = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * 0.18f;
                        // The reference point lies behind the blade at +z, so the single face is
                        // turned to the front.
                        s.Quad(c + side, tip + side * 0.4f, tip - side * 0.4f, c - side, c + new Vector3(0, 0, 1), Palette.white);
                    }
                }
                return h + 3.2f;
            });

            // Farm: a red barn with white trim and a silo; a second silo and crop rows at high levels.
            Add("farm", 6f, 5f, (s, st) =>
            {
                s.Box(new Vector3(0, 1.4f, 0), new Vector3(6f, 2.8f, 5f), Palette.barrelRed);
                s.Gable(2.8f, 6f, 5f, 1.8f, Palette.roofGrey, Palette.barrelRed * 0.92f);
                s.Box(new Vector3(0, 1.0f, -2.53f), new Vector3(1.8f, 2.0f, 0.06f), Palette.white);
                // Smaller than the white panel by 0.15 on every side and slightly nearer the
                // viewer, so that the white shows as a door frame.
                s.Box(new Vector3(0, 1.0f, -2.57f), new Vector3(1.5f, 1.7f, 0.06f), Palette.barrelRed * 0.8f);
                s.Window(new Vector3(0, 2.6f, -2.5f), true, Palette.white, Palette.glass, 0.7f, 0.5f);
                s.Cylinder(new Vector3(3.9f, 0, 0.8f), 1.0f, 1.0f, 4.2f, 10, Palette.metal);
                // Centred on the silo's rim with the same radius of 1.0, so the lower half is
                // inside and the upper half forms the dome.
                s.Blob(new Vector3(3.9f, 4.2f, 0.8f), new Vector3(1.0f, 0.6f, 1.0f), Palette.roofGrey);
                if (st == 2)
                {
                    s.Cylinder(new Vector3(3.9f, 0, 3.0f), 0.9f, 0.9f, 3.6f, 10, Palette.metal * 0.95f);
                    s.Blob(new Vector3(3.9f, 3.6f, 3.0f), new Vector3(0.9f, 0.5f, 0.9f), Palette.roofGrey);
                    for (int i = 0; i < 5; i++) s.Box(new Vector3(-5f, 0.12f, -2f + i * 0.9f), new Vector3(3f, 0.24f, 0.45f), Palette.pallet);
                }
                // The walls' 2.8 plus the gable's 1.8, the same for both stages because the barn
                // itself does not change.
                return 4.6f;
            }, Palette.brick);

            // Bar: a wooden saloon with a red and white awning.
            Add("bar", 5.5f, 4.5f, (s, st) =>
            {
                float h = Body(s, 5.5f, 4.5f, st == 1 ? 1 : 2, Palette.wood, Palette.frame);
                // A false front before the gable, from h to h + 1.2. The sign below shares its
                // centre at h + 0.6 and lies just ahead of its face at -2.275.
                s.Box(new Vector3(0, h + 0.6f, -2.2f), new Vector3(5.5f, 1.2f, 0.15f), Palette.wood * 0.9f);
                s.Gable(h, 5.5f, 4.5f, 1.4f, Palette.roofBrown, Palette.wood * 0.9f);
                s.Awning(0, -2.25f, 5.2f, 1.95f, Palette.red, Palette.awningWhite, 9);
                s.Sign(0, h + 0.6f, -2.3f, 2.2f, 0.6f, Palette.darkWood, Palette.gold);
                s.Chimney(1.8f, h + 0.4f, 1.0f, 1.2f, Palette.brickDark);
                return h + 1.5f;
            });

            // Bookstore: a blue-grey house with a teal awning and a chimney.
            Add("bookstore", 5.5f, 4.5f, (s, st) =>
            {
                float h = Body(s, 5.5f, 4.5f, st == 1 ? 1 : 2, Palette.slateBlue * 1.1f, Palette.frame);
                s.Gable(h, 5.5f, 4.5f, 1.6f, Palette.roofTeal, Palette.slateBlue);
                // The value -2.25 is the front wall, half of the depth 4.5.
                s.Awning(0, -2.25f, 5.2f, 1.95f, Palette.teal, Palette.awningWhite, 9);
                s.Chimney(-1.6f, h + 0.5f, 0.6f, 1.3f, Palette.brickDark);
                if (st == 2) s.Chimney(1.6f, h + 0.5f, 0.6f, 1.3f, Palette.brickDark);
                return h + 1.6f;
            });

            // Garage: a wide concrete shed with roll-up doors and a flat roof.
            Add("garage", 7f, 5f, (s, st) =>
            {
                float h = 2.8f;
                s.Box(new Vector3(0, h / 2, 0), new Vector3(7f, h, 5f), Palette.concrete * 1.05f);
                s.Flat(h, 7f, 5f, Palette.roofGrey, Palette.concreteDark);
                int doors = st == 1 ? 2 : 3;
                for (int i = 0; i < doors; i++)
                {
                    // Spreads the doors evenly from x = -2 to 2: two stand at the ends, three at
                    // -2, 0 and 2, with 0.2 between doors 1.8 wide. The maximum keeps a single
                    // door from dividing by zero.
                    float x = -2f + i * (4f / Math.Max(1, doors - 1));
                    s.Box(new Vector3(x, 1.05f, -2.53f), new Vector3(1.8f, 2.1f, 0.06f), Palette.concreteDark * 0.8f);
                    for (int k = 0; k < 5; k++) s.Box(new Vector3(x, 0.25f + k * 0.4f, -2.57f), new Vector3(1.8f, 0.05f, 0.04f), Palette.concreteDark);
                }
                s.Sign(0, 2.45f, -2.5f, 3f, 0.5f, Palette.blue, Palette.white);
                s.Box(new Vector3(-4.8f, 0.5f, -1.4f), new Vector3(1.6f, 0.7f, 2.8f), Palette.barrelBlue);
                // Starts at height 0.8, a little under the top of the blue body at 0.85, so the
                // two parts of the parked vehicle overlap without a gap.
                s.Box(new Vector3(-4.8f, 1.05f, -1.2f), new Vector3(1.4f, 0.5f, 1.4f), Palette.glass);
                return h + 0.4f;
            });

            // Arms dealer: a dark brown shop with a yellow and black awning and crates.
            Add("armsdealer", 5.5f, 4.5f, (s, st) =>
            {
                float h = Body(s, 5.5f, 4.5f, st == 1 ? 1 : 2, Palette.roofBrown * 1.15f, Palette.sand);
                s.Hip(h, 5.5f, 4.5f, 1.3f, Palette.roofSlate);
                s.Awning(0, -2.25f, 5.2f, 1.95f, Palette.yellow, Palette.soot, 9);
                // Two crates stand side by side at z = -1.5 and -0.7. The third has i % 2 = 0
                // again and is lifted by 0.7, one crate's height, so it lands on the first.
                for (int i = 0; i < 3; i++) s.Box(new Vector3(3.4f, 0.35f + (i == 2 ? 0.7f : 0), -1.5f + (i % 2) * 0.8f), new Vector3(0.7f, 0.7f, 0.7f), Palette.crate);
                s.Box(new Vector3(-3.5f, 0.3f, -1.6f), new Vector3(1.2f, 0.6f, 0.6f), Palette.oliveDark);
                return h + 1.3f;
            });

            // Bath house: white with a turquoise dome and a steaming chimney.
            Add("bathhouse", 6f, 5f, (s, st) =>
            {
                float h = Body(s, 6f, 5f, 1, Palette.white, Palette.teal);
                s.Flat(h, 6f, 5f, Palette.concrete, Palette.white * 0.9f);
                // The dome's centre is only 0.2 above the walls, so its lower part disappears in
                // the flat roof and its top is at h + 1.7.
                s.Blob(new Vector3(-0.5f, h + 0.2f, 0.3f), new Vector3(1.9f, 1.5f, 1.9f), Palette.roofTeal, 1);
                s.Chimney(2.2f, h, 1.3f, 1.8f, Palette.white * 0.85f);
                if (st == 2) s.Box(new Vector3(0, 0.12f, -3.6f), new Vector3(4.5f, 0.24f, 1.6f), Palette.waterBlue);
                return h + 1.8f;
            });

            // Hypermarket: a big flat box with a red band, a large sign and panels on the roof.
            Add("hypermarket", 9f, 6f, (s, st) =>
            {
                float h = 3.4f;
                s.Box(new Vector3(0, h / 2, 0), new Vector3(9f, h, 6f), Palette.cream);
                s.Box(new Vector3(0, h - 0.4f, -3.02f), new Vector3(9f, 0.8f, 0.06f), Palette.red);
                s.Flat(h, 9f, 6f, Palette.roofGrey, Palette.concreteDark);
                s.Box(new Vector3(0, 1.1f, -3.03f), new Vector3(5.5f, 2.0f, 0.06f), Palette.glass);
                // The bars stand 0.03 ahead of the glass and divide it at x = -2.2 to 2.2.
                for (int i = 0; i < 5; i++) s.Box(new Vector3(-2.2f + i * 1.1f, 1.1f, -3.07f), new Vector3(0.08f, 2.0f, 0.04f), Palette.frame);
                s.Sign(0, h + 0.7f, -2.6f, 3.6f, 1.0f, Palette.red, Palette.white);
                s.Box(new Vector3(0, h + 0.1f, -2.6f), new Vector3(0.2f, 0.4f, 0.2f), Palette.metal);
                s.SolarPanels(h, 0.5f, 4.2f, 1.2f, 3);
                // The mirror image of the first set of panels: stage 1 fills the right half of the
                // roof, stage 2 the left half as well.
                if (st == 2) s.SolarPanels(h, -4.2f, -0.5f, 1.2f, 3);
                // The sign's top edge: its centre at h + 0.7 plus half of its height of 1.0.
                return h + 1.2f;
            });

            // Money depot: a stone vault with columns and a gold band.
            Add("moneyDepot", 6f, 5f, (s, st) =>
            {
                float h = 2.8f + (st == 2 ? 1.2f : 0);
                s.Box(new Vector3(0, h / 2, 0), new Vector3(6f, h, 5f), Palette.stone * 1.1f);
                s.Box(new Vector3(0, 0.2f, -3.0f), new Vector3(5.2f, 0.4f, 1.0f), Palette.stone);
                // The columns stand on the step, whose top is 0.4, and are h - 0.4 long, so they
                // end at h, right under the slab. They keep fitting when stage 2 raises h from 2.8
                // to 4.0.
                for (int i = 0; i < 4; i++) s.Cylinder(new Vector3(-2.1f + i * 1.4f, 0.4f, -3.1f), 0.22f, 0.22f, h - 0.4f, 8, Palette.white);
                s.Box(new Vector3(0, h + 0.15f, -0.3f), new Vector3(6.4f, 0.3f, 5.8f), Palette.white);
                s.Box(new Vector3(0, h - 0.3f, -3.52f), new Vector3(5.2f, 0.3f, 0.1f), Palette.gold);
                // Shares the slab's size and its shift of -0.3, and starts on its top at h + 0.3.
                // With a rise of 1.1 this gives the returned h + 1.4.
                s.Gable(h + 0.3f, 6.4f, 5.8f, 1.1f, Palette.stone, Palette.white, 0.05f, 0, -0.3f);
                s.Door(0, -2.5f, Palette.steelDoor, Palette.gold, 1.2f, 1.8f);
                return h + 1.4f;
            });

            // Battery shop: a small shop with an orange awning and a battery on the roof.
            Add("battery", 5f, 4f, (s, st) =>
            {
                float h = Body(s, 5f, 4f, st == 1 ? 1 : 2, Palette.cream * 0.95f, Palette.frame);
                s.Flat(h, 5f, 4f, Palette.roofGrey, Palette.concrete);
                s.Awning(0, -2f, 4.8f, 1.95f, Palette.awningOrange, Palette.awningWhite, 8);
                s.Cylinder(new Vector3(0, h + 0.2f, 0.3f), 0.7f, 0.7f, 1.6f, 10, Palette.yellow, Palette.soot);
                // The cap begins where the battery ends, at 0.2 + 1.6 = 1.8 above h, and adds 0.3,
                // which makes the returned h + 2.1.
                s.Cylinder(new Vector3(0, h + 1.8f, 0.3f), 0.25f, 0.25f, 0.3f, 8, Palette.metal);
                return h + 2.1f;
            });

            // Gas station: a canopy on posts over two red pumps and a small kiosk.
            Add("gas", 6.5f, 5f, (s, st) =>
            {
                s.Box(new Vector3(1.8f, 1.25f, 1.2f), new Vector3(2.8f, 2.5f, 2.4f), Palette.white);
                s.Flat(2.5f, 2.8f, 2.4f, Palette.roofGrey, Palette.red);
                s.Door(1.8f, 0f, Palette.glass, Palette.red);
                float ch = 3.2f;
                s.Box(new Vector3(-1f, ch, -1f), new Vector3(5f, 0.35f, 3.2f), Palette.red, Palette.white);
                // Four posts, 0.5 in from the canopy's ends along x and 0.4 along z. They reach
                // its middle height and so end inside it.
                foreach (var x in new[] { -3f, 1f }) foreach (var z in new[] { -2.2f, 0.2f }) s.Box(new Vector3(x, ch / 2, z), new Vector3(0.2f, ch, 0.2f), Palette.white);
                int pumps = st == 1 ? 2 : 3;
                // Pumps stand at x = -2.2 and -0.9, and at high levels also at 0.4; all stay
                // between the posts.
                for (int i = 0; i < pumps; i++)
                {
                    s.Box(new Vector3(-2.2f + i * 1.3f, 0.6f, -1f), new Vector3(0.55f, 1.2f, 0.4f), Palette.red);
                    s.Box(new Vector3(-2.2f + i * 1.3f, 0.9f, -1.22f), new Vector3(0.35f, 0.25f, 0.04f), Palette.white);
                }
                s.Cylinder(new Vector3(-3.2f, 0, 1.8f), 0.12f, 0.12f, 4.2f, 6, Palette.metal);
                s.Box(new Vector3(-3.2f, 4.4f, 1.8f), new Vector3(1.2f, 0.9f, 0.15f), Palette.red);
                return ch + 1.4f;
            });

            // Water shop: a small blue house beside a water tower on wooden legs.
            Add("water", 6f, 5f, (s, st) =>
            {
                // The house is moved to x = -1.2 and covers -3.0 to 0.6, clear of the tank, which
                // begins at 0.95. The roof takes the same offset and must move with it.
                float h = Body(s, 3.6f, 4f, 1, Palette.waterBlue * 1.05f, Palette.frame, true, -1.2f, 0, 2);
                s.Gable(h, 3.6f, 4f, 1.3f, Palette.roofSlate, Palette.waterBlue, 0.3f, -1.2f, 0);
                float legs = st == 1 ? 3.2f : 4.4f;
                var c = new Vector3(2.2f, 0, 0.6f);
                foreach (var (dx, dz) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
                    s.Box(c + new Vector3(dx, legs / 2, dz), new Vector3(0.16f, legs, 0.16f), Palette.darkWood);
                // Braces join the legs on the front and left only, at 45% of their height, so they
                // rise with the taller legs of stage 2.
                s.Box(c + new Vector3(0, legs * 0.45f, -0.8f), new Vector3(1.6f, 0.1f, 0.1f), Palette.darkWood);
                s.Box(c + new Vector3(-0.8f, legs * 0.45f, 0), new Vector3(0.1f, 0.1f, 1.6f), Palette.darkWood);
                s.Cylinder(c + new Vector3(0, legs, 0), 1.25f, 1.25f, 1.6f, 10, Palette.waterBlue);
                s.Cone(c + new Vector3(0, legs + 1.6f, 0), 1.45f, 0.9f, 10, Palette.roofRed);
                // Legs, the 1.6 of the tank and the 0.9 of its cone: 5.7 at stage 1 and 6.9 at
                // stage 2. The tower, not the house, sets the height.
                return legs + 2.5f;
            });

            // Medicine: a white house with a red roof and a red cross.
            Add("medicine", 5.5f, 4.5f, (s, st) =>
            {
                float h = Body(s, 5.5f, 4.5f, st == 1 ? 1 : 2, Palette.white, Palette.slateBlue);
                s.Gable(h, 5.5f, 4.5f, 1.5f, Palette.roofRed, Palette.white * 0.95f);
                s.Box(new Vector3(1.6f, h - 0.5f, -2.3f), new Vector3(0.9f, 0.9f, 0.06f), Palette.white);
                // The two bars of the cross lie at the same depth, which does not show where they
                // meet because they have the same colour. They are set slightly before the white
                // plate, and all three hang from h, so they move up with the second floor.
                s.Box(new Vector3(1.6f, h - 0.5f, -2.34f), new Vector3(0.7f, 0.22f, 0.04f), Palette.red);
                s.Box(new Vector3(1.6f, h - 0.5f, -2.34f), new Vector3(0.22f, 0.7f, 0.04f), Palette.red);
                if (st == 2) s.Awning(0, -2.25f, 5.2f, 1.95f, Palette.red, Palette.awningWhite, 9);
                return h + 1.5f;
            });
        }
    }
}
