/*
 * Paints the sprite lists in code and hands them out by list name. Prepare starts PaintAll once on
 * a worker thread and gives every caller the same task. PaintAll takes the table from Lists, where
 * each sprite is a key with a deferred painter, runs the lists in parallel and gathers the arrays
 * into a dictionary. The painters build a texture from filled shapes and icons, later fills
 * covering earlier ones, and many go through Badge or Icon. They run on several threads at once,
 * so they may only read the static colours and name arrays.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using platform.core;
using platform.math;
using platform.render3d;
using platform.render;
using platform.ui;
using platform.ui.icons;
using widgets;
using widgets.pictures;

namespace scene
{
    /// <summary>
    /// The content of the sprite lists, drawn in code: icons, rank and challenge badges, unit and building pictures,
    /// group-logo layers and avatar parts, each sprite named by the key the game data looks it up with.
    /// </summary>
    /// <remarks>
    /// Painting is CPU work on plain buffers, so <see cref="Prepare"/> runs it once on worker threads and keeps the
    /// result for the process; the scene waits for it while the loading screen shows.
    /// </remarks>
    public static class SpriteArt
    {
        /// <summary>
        /// Texture sizes in pixels. Shapes are placed in a space 24 units across whatever the size,
        /// so one unit is about 2.7 pixels on an icon and 5.3 on a picture.
        /// </summary>
        const int ICON = 64, PICTURE = 128;

        /// <summary>
        /// Read-only after type initialisation, which lets painters on different threads share
        /// them.
        /// </summary>
        static readonly Color slate = WidgetLook.slateSolid, slateLight = WidgetLook.slateLight, gold = WidgetLook.gold,
            green = WidgetLook.green, red = WidgetLook.red, blue = WidgetLook.blue, white = Color.white,
            grey = WidgetLook.greyDark, bronze = WidgetLook.bronze, silver = WidgetLook.silver, platinum = WidgetLook.platinum;

        /// <summary>
        /// These names are sprite keys as well as inputs of the painters: WareIcon chooses by them
        /// and Resource also takes them with "Depot" added, so a renamed ware must change there
        /// too.
        /// </summary>
        static readonly string[] wares = { "money", "battery", "gas", "water", "medicine" };
        static readonly string[] tradeWares = { "battery", "gas", "water", "medicine" };
        static readonly string[] buildingTypes =
        {
            "main", "barracks", "defense", "skill", "group", "fence", "energy", "farm", "bar", "bookstore", "garage",
            "armsdealer", "bathhouse", "hypermarket", "moneyDepot", "battery", "gas", "water", "medicine",
        };
        /// <summary>
        /// The order matters here and in defenseUnits: UnitColor uses the position as colour index,
        /// so units at the same position, such as recon and sniper, start from the same colour.
        /// </summary>
        static readonly string[] battleUnits = { "trooper", "engineer", "support", "assault", "recon", "specops" };
        static readonly string[] defenseUnits = { "trooper2", "gunner", "support2", "assault2", "sniper", "response" };

        /// <summary>
        /// Null until the first Prepare; read and written only under _lock.
        /// </summary>
        [KeptAcrossRuns("the painted art is the same for every run of the process")]
        static Task<Dictionary<string, Sprite[]>>? _prepared;
        /// <summary>
        /// Keeps two simultaneous first calls of Prepare from starting two paintings.
        /// </summary>
        static readonly object _lock = new();

        /// <summary>Seconds the painting took on the workers (−1 before it finished).</summary>
        [field: KeptAcrossRuns("how long the one painting of the process took")]
        public static double paintSeconds { get; private set; } = -1;

        /// <summary>Starts painting every list on worker threads (once per process); the task gives the lists by name.</summary>
        public static Task<Dictionary<string, Sprite[]>> Prepare()
        {
            // The first caller starts the work and later ones get the same task, finished or not.
            // If a painter throws, the failed task is kept as well, and everyone who awaits it
            // sees the exception.
            lock (_lock) return _prepared ??= Task.Run(PaintAll);
        }

        static Dictionary<string, Sprite[]> PaintAll()
        {
            var sw = Stopwatch.StartNew();
            // Nothing is drawn yet: this only collects names and closures, and the painting
            // happens when paint() is called in the loop below.
            var jobs = Lists();
            var result = new Sprite[jobs.Count][];
            // One list is one unit of work. Each iteration writes only its own slot of result, so
            // no lock is needed, and ToArray forces the lazy Select to paint here on the worker.
            // The sprite gets the item's key as its name, whatever name the painter gave the
            // texture.
            Parallel.For(0, jobs.Count, i => result[i] = jobs[i].items.Select(it => Sprite.Create(it.paint(), it.name)).ToArray());
            var byName = new Dictionary<string, Sprite[]>(jobs.Count);
            // Filled after the parallel loop on a single thread, since a Dictionary does not allow
            // concurrent writes. A list name used twice would replace the earlier list without an
            // error.
            for (int i = 0; i < jobs.Count; i++) byName[jobs[i].list] = result[i];
            // Set before the task completes, so code that has awaited Prepare no longer sees -1.
            paintSeconds = sw.Elapsed.TotalSeconds;
            return byName;
        }

        /// <summary>The shared empty sprite: fully transparent, so a missing picture shows nothing rather than garbage.</summary>
        public static Sprite Empty()
        {
            // Each call makes a new texture and sprite; a caller that wants to share one has to
            // keep it.
            var t = new Texture(4, 4) { name = "emptySprite" };
            Color32 none = Color.white.WithAlpha(0f);
            for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = none;
            return Sprite.Create(t, "emptySprite");
        }

        /// <summary>
        /// The name is the lookup key, and paint is left uncalled until a worker reaches the item.
        /// </summary>
        record struct Item(string name, Func<Texture> paint);
        record struct ListJob(string list, List<Item> items);

        /// <summary>
        /// The table of everything that can be looked up. A new picture needs its key in the right
        /// list here and a painter that knows the key, because several painters fall back to a
        /// default picture for an unknown name instead of failing.
        /// </summary>
        static List<ListJob> Lists()
        {
            var lists = new List<ListJob>();
            void Add(string list, IEnumerable<string> names, Func<string, Texture> paint) =>
                lists.Add(new ListJob(list, names.Select(n => new Item(n, () => paint(n))).ToList()));
            // Throws on a key that is not a whole number, so it suits only lists whose keys come
            // from Ids.
            static int Id(string n) => int.Parse(n, CultureInfo.InvariantCulture);
            // Both ends are included: Ids(1, 6) gives "1" to "6", and Ids(0, 24) gives 25 names.
            // Invariant formatting keeps the keys the same under every system culture.
            static IEnumerable<string> Ids(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => i.ToString(CultureInfo.InvariantCulture));

            Add("achievements", new[] { "1", "2", "3", "101" }, Medal);
            Add("quests", Ids(1, 6), n => Badge(QuestIcon(n), slateLight, gold, n));
            // A units reward is keyed by its unit type.
            Add("questRewards", wares.Append("coin").Append("units").Concat(battleUnits).Concat(defenseUnits), Reward);
            Add("ranks", Ids(0, 15), n => Rank(int.Parse(n, CultureInfo.InvariantCulture)));
            // One badge per ten challenge ranks, keyed by the first rank it stands for.
            Add("challengeRanks", new[] { "0", "10", "20", "30", "40" }, n => ChallengeRank(int.Parse(n, CultureInfo.InvariantCulture) / 10));
            // The last part adds "moneyDepot", "batteryDepot" and so on; Resource recognises the
            // suffix and draws the ware on a crate.
            Add("resources", wares.Append("coin").Append("energy").Concat(wares.Select(w => w + "Depot")), Resource);
            // Only "active" is a flag badge; money and the trade wares reuse the resource
            // pictures.
            Add("mapStates", new[] { "active", "money" }.Concat(tradeWares), n => n == "active" ? Badge(IconId.Flag, green, white, n) : Resource(n));
            // By id: the outposts (1 to 24) and the medals of the campaign regions (0 to 24) share it.
            Add("mapImages", Ids(0, 24), Medal);
            Add("buildings", buildingTypes, t => BuildingPictures.picture(t));
            Add("buildingIcons", buildingTypes, BuildingIcon);
            Add("units", battleUnits.Concat(defenseUnits), Unit);
            // This list and the two after it have the same keys and symbols and differ only in the
            // disc colour.
            Add("unitIcons", battleUnits.Concat(defenseUnits), n => UnitIcon(n, UnitColor(n)));
            Add("unitIconsGreen", battleUnits.Concat(defenseUnits), n => UnitIcon(n, green));
            Add("unitIconsRed", battleUnits.Concat(defenseUnits), n => UnitIcon(n, red));
            Add("paymentBgCoins", new[] { "coins_small", "coins_medium", "coins_large" }, CoinPile);
            Add("boosterIcons", new[] { "adrenaline", "medkit", "powerOffensive", "healthOffensive", "medEvac", "lootBonus", "powerDefensive", "healthDefensive" }, BoosterIcon);
            // The counts come from PictureArt, so a layer added there gets its sprite here without
            // a change. Ids start at 1, and so does the numbering handed to the painters.
            Add("logoGroupBackground", Ids(1, PictureArt.LOGO_BACKGROUNDS), n => PictureArt.LogoBackground(Id(n)));
            Add("logoGroupMiddle", Ids(1, PictureArt.LOGO_MIDDLES), n => PictureArt.LogoMiddle(Id(n)));
            Add("logoGroupForeground", Ids(1, PictureArt.LOGO_FOREGROUNDS), n => PictureArt.LogoForeground(Id(n)));
            Add("premiumIcons", new[] { "timeUnits", "jobExtra" }, n => Badge(n == "timeUnits" ? IconId.Clock : IconId.Hammer, gold, slate, n));
            Add("durationIcons", new[] { "pvpProtection", "doubleProduction" }, n => Badge(n == "pvpProtection" ? IconId.Shield : IconId.Chevrons, blue, white, n));
            // The sprite key stays "desert" or "urban"; the "skin " prefix goes only to Unit,
            // where it selects the skin colour instead of a unit colour.
            Add("skinImages", new[] { "desert", "urban" }, n => Unit(n == "desert" ? "skin desert" : "skin urban"));
            Add("skinIcons", new[] { "desert", "urban" }, n => Badge(IconId.Helmet, n == "desert" ? WidgetLook.skinDesert : grey, slate, n));
            Add("groupMemberStatus", new[] { "online", "offline", "applicant" }, Status);
            Add("decorationImages", Ids(1, 3), Decoration);
            Add("decorationWareImages", wares, Resource);
            Add("rewardImages", wares.Append("coin").Append("units"), Reward);
            Add("battleResult", new[] { "won", "lost", "defended", "breached", "running" }, BattleResult);
            Add("avatarBg", Ids(1, PictureArt.AVATAR_BACKGROUNDS), n => PictureArt.AvatarBackground(Id(n)));
            Add("avatarFrame", Ids(1, PictureArt.AVATAR_FRAMES), n => PictureArt.AvatarFrame(Id(n)));
            Add("avatarStars", Ids(1, PictureArt.AVATAR_STARS), n => PictureArt.AvatarStars(Id(n)));
            Add("avatarItems", Ids(1, PictureArt.AVATAR_FIGURES), n => PictureArt.AvatarFigure(Id(n)));
            return lists;
        }

        // Attack boosters on red, defence boosters on blue; the icon tells power, health, evacuation or loot.
        static Texture BoosterIcon(string n) => n switch
        {
            "medkit" => Badge(IconId.MedicalCross, green, white, n),
            "healthOffensive" => Badge(IconId.MedicalCross, red, white, n),
            "healthDefensive" => Badge(IconId.MedicalCross, blue, white, n),
            "powerDefensive" => Badge(IconId.Lightning, blue, white, n),
            "medEvac" => Badge(IconId.Helmet, red, white, n),
            "lootBonus" => Badge(IconId.MoneyBill, red, white, n),
            _ => Badge(IconId.Lightning, red, white, n),
        };

        /// <summary>
        /// A fresh shape for each fill, because the drawing calls chain and gather outlines in one
        /// shape.
        /// </summary>
        static VectorShape S() => new();

        /// <summary>Lays an icon rendered at the size it takes on the canvas, so it stays crisp.</summary>
        static void Icon(ShapeCanvas c, IconId id, float x, float y, float size, Color tint, IconStyle style = IconStyle.Mono)
        {
            // Converts canvas units to pixels: size 14 on a 64-pixel canvas 24 units wide is 37.3,
            // so the icon is rendered at 37 pixels. The floor of 4 keeps a tiny icon from being
            // requested at zero size.
            int px = Math.Max(4, (int)MathF.Round(size * c.width / c.unitsWide));
            c.Draw(Icons.Get(id, px, style), x, y, size, size, tint);
        }

        static Color Tint(string key)
        {
            var tints = WidgetLook.tints;
            // The remainder keeps the index inside the array, provided the hash is not negative.
            // Different keys may land on the same tint.
            return tints[BuildingPictures.Hash(key) % tints.Length];
        }

        /// <summary>A round badge: a coloured disc with a light rim and an icon in the middle.</summary>
        static Texture Badge(IconId icon, Color disc, Color iconColor, string name)
        {
            var c = new ShapeCanvas(ICON, ICON);
            // The larger disc goes first, and the one on top leaves a ring 1.2 units wide (11.5 -
            // 10.3) showing as the rim.
            c.Fill(S().Circle(12, 12, 11.5f), BuildingPictures.Shade(disc, 0.6f));
            c.Fill(S().Circle(12, 12, 10.3f), disc);
            // Starting at 5 with size 14 centres the icon on 12, the middle of the disc.
            Icon(c, icon, 5, 5, 14, iconColor);
            return c.ToTexture(name);
        }

        /// <summary>
        /// Icons repeat every six ids: 6 leaves remainder 0 and gets the envelope, and 7 would
        /// start again with the checklist.
        /// </summary>
        static IconId QuestIcon(string id) => (int.Parse(id, CultureInfo.InvariantCulture) % 6) switch
        {
            1 => IconId.Checklist, 2 => IconId.Crosshair, 3 => IconId.Hammer, 4 => IconId.Star, 5 => IconId.Flag, _ => IconId.Envelope,
        };

        /// <summary>
        /// An unknown ware gets a star instead of an exception.
        /// </summary>
        static IconId WareIcon(string ware) => ware switch
        {
            "money" => IconId.MoneyBill, "battery" => IconId.Battery, "gas" => IconId.FuelCan, "water" => IconId.Drop,
            "medicine" => IconId.MedicalCross, "coin" => IconId.Coin, "energy" => IconId.Lightning, _ => IconId.Star,
        };

        /// <summary>A ware in its own colours; a depot is the ware on a crate.</summary>
        static Texture Resource(string name)
        {
            var c = new ShapeCanvas(ICON, ICON);
            // The five letters of "Depot" are cut off to find the ware, so "batteryDepot" draws
            // the battery icon. The crate is filled first because the ware overlaps its upper
            // edge.
            if (name.EndsWith("Depot", StringComparison.Ordinal))
            {
                c.Fill(S().RoundRect(2, 7, 20, 15, 2), WidgetLook.chest);
                c.Fill(S().Rect(2, 11, 20, 1.2f).Rect(2, 17, 20, 1.2f), WidgetLook.chestBand);
                Icon(c, WareIcon(name[..^5]), 6, 1, 12, white, IconStyle.TwoTone);
            }
            else Icon(c, WareIcon(name), 0, 0, 24, white, IconStyle.TwoTone);
            return c.ToTexture(name);
        }

        /// <summary>
        /// The wares and the coin show their resource picture. Everything else, such as "units" or
        /// "sniper", is absent from wares and becomes a helmet badge, so all unit types share one
        /// look here.
        /// </summary>
        static Texture Reward(string name) => Array.IndexOf(wares, name) < 0 && name != "coin" ? Badge(IconId.Helmet, slateLight, white, name) : Resource(name);

        /// <summary>A medal: two ribbon tails and a gold disc with a star, its ribbon coloured by the achievement.</summary>
        static Texture Medal(string id)
        {
            var c = new ShapeCanvas(ICON, ICON);
            var ribbon = Tint(id);
            // Drawn before the discs, which hide the lower ends: the ribbon reaches down to 12,
            // while the dark disc starts at 6.7.
            c.Fill(S().Poly(7, 1, 11, 1, 10, 12, 6, 11).Poly(13, 1, 17, 1, 18, 11, 14, 12), ribbon);
            c.Fill(S().Circle(12, 15, 8.3f), WidgetLook.goldDark);
            c.Fill(S().Circle(12, 15, 7.2f), gold);
            c.Fill(S().Star(12, 15.3f, 4.8f, 2.1f), white);
            // Only the texture's own name. Medal also paints the map images, so those textures say
            // "achievement" too, while lookups go by the sprite's key.
            return c.ToTexture("achievement " + id);
        }

        /// <summary>A shield with one to three chevrons; the metal goes bronze, silver, gold, platinum as the rank grows.</summary>
        static Texture Rank(int rank)
        {
            var c = new ShapeCanvas(ICON, ICON);
            // Four ranks share a metal: 0 to 3 bronze, 4 to 7 silver, 8 to 11 gold, and from 12 on
            // platinum.
            Color metal = rank < 4 ? bronze : rank < 8 ? silver : rank < 12 ? gold : platinum;
            var shield = S().Poly(3, 2, 21, 2, 21, 11, 12, 22.5f, 3, 11);
            c.Fill(shield, BuildingPictures.Shade(metal, 0.55f));
            c.Fill(S().Poly(4.5f, 3.5f, 19.5f, 3.5f, 19.5f, 10.6f, 12, 20.4f, 4.5f, 10.6f), slate);
            // The count is the remainder by four, with three in place of zero, so a shield is
            // never blank: rank 5 shows one chevron, rank 6 two, rank 7 three and rank 8 also
            // three.
            int chevrons = rank % 4 == 0 ? 3 : rank % 4;
            for (int i = 0; i < chevrons; i++)
            {
                // Y grows downwards, so the chevrons stack from the top at 6, 9.6 and 13.2.
                float y = 6 + i * 3.6f;
                c.Fill(S().SharpLine(2.2f, 7, y, 12, y + 3, 17, y), metal);
            }
            // The star starts with silver, so bronze ranks differ from the higher ones in shape as
            // well as in colour.
            if (rank >= 4) c.Fill(S().Star(12, 17.2f, 1.9f, 0.85f), metal);
            return c.ToTexture("rank " + rank);
        }

        /// <summary>A hexagon with a crosshair, redder for higher challenge ranks.</summary>
        static Texture ChallengeRank(int rank)
        {
            var c = new ShapeCanvas(ICON, ICON);
            // One colour for each key of the list, which arrives divided by ten: "30" becomes 3
            // and gets gold. The clamp below gives ranks beyond the array the nearest end colour.
            Color[] rim = { grey, bronze, silver, gold, red };
            var hex = new Vector2[6];
            // Subtracting 90 degrees puts the first corner at the top, (12, 1); the others follow
            // every 60 degrees at a distance of 11 from the centre.
            for (int i = 0; i < 6; i++) { float a = (60 * i - 90) * MathF.PI / 180; hex[i] = new Vector2(12 + 11 * MathF.Cos(a), 12 + 11 * MathF.Sin(a)); }
            c.Fill(S().Polygon(hex), rim[Math.Clamp(rank, 0, rim.Length - 1)]);
            // Pulls each corner towards the centre (12, 12), so the top one moves from y = 1 to
            // 2.65. The array is reused, which works only because the outer hexagon has already
            // been filled.
            for (int i = 0; i < 6; i++) hex[i] = new Vector2(12 + (hex[i].x - 12) * 0.85f, 12 + (hex[i].y - 12) * 0.85f);
            c.Fill(S().Polygon(hex), slate);
            Icon(c, IconId.Crosshair, 5.5f, 5.5f, 13, rim[Math.Clamp(rank, 0, rim.Length - 1)]);
            return c.ToTexture("challenge rank " + rank);
        }

        static Texture BuildingIcon(string type)
        {
            IconId icon = type switch
            {
                "main" => IconId.Flag, "barracks" or "defense" => IconId.Helmet, "skill" => IconId.Chevrons, "group" => IconId.Star,
                "fence" => IconId.Shield, "energy" => IconId.Lightning, "moneyDepot" => IconId.MoneyBill, "battery" => IconId.Battery,
                "gas" => IconId.FuelCan, "water" => IconId.Drop, "medicine" => IconId.MedicalCross, _ => IconId.MoneyBill,
            };
            // The seven types named here have no icon of their own and fall to the money bill
            // above; green sets them apart from moneyDepot, which has the same bill in gold. A new
            // building of that kind must be added here to turn green.
            return Badge(icon, slateLight, type is "farm" or "bar" or "bookstore" or "garage" or "armsdealer" or "bathhouse" or "hypermarket" ? WidgetLook.iconGreen : gold, "building icon " + type);
        }

        static Color UnitColor(string type)
        {
            bool defense = Array.IndexOf(defenseUnits, type) >= 0;
            var battle = WidgetLook.unitPictures;
            // IndexOf gives -1 in the array that lacks the type, so the larger value is the real
            // position: "sniper" gives -1 and 4, hence 4. A type in neither array stays at -1 and
            // takes the first colour through the Max below.
            int i = Math.Max(Array.IndexOf(battleUnits, type), Array.IndexOf(defenseUnits, type));
            var col = battle[Math.Max(0, i) % battle.Length];
            // Defence units move 45 percent of the way to blue, which separates them from the
            // battle unit at the same position.
            return defense ? Color.Lerp(col, WidgetLook.defenceBlue, 0.45f) : col;
        }

        /// <summary>A soldier's bust: shoulders in the unit's colour, a face, a helmet; a badge marks defence units.</summary>
        static Texture Unit(string type)
        {
            var c = new ShapeCanvas(PICTURE, PICTURE);
            // Skins are handled first, since UnitColor would not find them in either array and
            // would give them the first unit's colour.
            var body = type.StartsWith("skin ", StringComparison.Ordinal) ? (type == "skin desert" ? WidgetLook.skinDesert : WidgetLook.skinUrban) : UnitColor(type);
            c.Fill(S().Circle(12, 12, 11.8f), WidgetLook.portrait);
            // The shoulders run to y = 26, past the canvas edge at 24, so their rounded lower
            // corners fall outside the picture.
            c.Fill(S().RoundRect(3.5f, 16, 17, 10, 5), body);
            c.Fill(S().Poly(10, 16, 14, 16, 12, 19.5f), BuildingPictures.Shade(body, 0.7f));
            c.Fill(S().Ellipse(12, 11.5f, 4.2f, 4.8f), WidgetLook.face);
            // Filled after the face to cover its top, and before the eyes so that they stay
            // visible.
            c.Fill(S().Ellipse(12, 8.4f, 5.6f, 3.8f).Rect(6.2f, 8.4f, 11.6f, 1.6f), BuildingPictures.Shade(body, 0.8f));
            c.Fill(S().Rect(9.2f, 11.6f, 1.2f, 1.2f).Rect(13.6f, 11.6f, 1.2f, 1.2f), WidgetLook.eye);
            if (Array.IndexOf(defenseUnits, type) >= 0) Icon(c, IconId.Shield, 15.5f, 16.5f, 6, white, IconStyle.TwoTone);
            c.Cut(S().Rect(0, 23.6f, 24, 1)); // a clean edge at the bottom of the round frame
            return c.ToTexture("unit " + type);
        }

        /// <summary>
        /// The symbol depends only on the type and the disc on the caller, so a defence unit keeps
        /// its shield in the green and red lists.
        /// </summary>
        static Texture UnitIcon(string type, Color disc) => Badge(Array.IndexOf(defenseUnits, type) >= 0 ? IconId.Shield : IconId.Helmet, disc, white, "unit icon " + type);

        /// <summary>A pile of gold coins, higher for the bigger packages.</summary>
        static Texture CoinPile(string id)
        {
            var c = new ShapeCanvas(PICTURE, PICTURE);
            // An id other than the two named here, "coins_small" included, gets two coins.
            int coins = id == "coins_large" ? 6 : id == "coins_medium" ? 4 : 2;
            c.Fill(S().Circle(12, 12, 11.5f), BuildingPictures.Shade(gold, 0.35f));
            // Rendered once at the size it takes on the canvas, 8.5 * 128 / 24 or 45 pixels, and
            // drawn again for each coin.
            var coin = Icons.Get(IconId.Coin, (int)MathF.Round(8.5f * PICTURE / 24f), IconStyle.TwoTone);
            for (int i = 0; i < coins; i++)
            {
                // Three coins to a row, each new row 2.2 to the right and 4.5 higher. Coin 4 is
                // the second of the second row: x = 4 + 4.5 + 2.2 = 10.7, y = 5.5.
                float x = 4 + (i % 3) * 4.5f + (i / 3) * 2.2f, y = 10 - (i / 3) * 4.5f;
                c.Draw(coin, x, y, 8.5f, 8.5f, white);
            }
            return c.ToTexture("coins " + id);
        }

        static Texture Status(string status)
        {
            // Half the icon size in pixels, yet the circles below still use the 24-unit space.
            var c = new ShapeCanvas(ICON / 2, ICON / 2);
            // A status other than "online" or "applicant" shows grey.
            var col = status == "online" ? green : status == "applicant" ? gold : grey;
            c.Fill(S().Circle(12, 12, 10), BuildingPictures.Shade(col, 0.6f));
            c.Fill(S().Circle(12, 12, 8.2f), col);
            return c.ToTexture("status " + status);
        }

        /// <summary>A town decoration: a fountain, a statue on a plinth, or a flower bed.</summary>
        static Texture Decoration(string id)
        {
            var c = new ShapeCanvas(PICTURE, PICTURE);
            var stone = WidgetLook.statue;
            // The shadow goes first, so whatever is drawn next stands on it.
            c.Fill(S().Ellipse(12, 21, 10, 2), kit.Palette.dropShadow);
            switch (id)
            {
                case "1":
                    c.Fill(S().Ellipse(12, 18, 9, 3.5f), stone);
                    c.Fill(S().Ellipse(12, 17.5f, 7.5f, 2.5f), blue);
                    c.Fill(S().Rect(11, 8, 2, 9), stone);
                    c.Fill(S().Ellipse(12, 7, 4, 2.5f), WidgetLook.pool);
                    break;
                case "2":
                    c.Fill(S().Rect(7, 16, 10, 5), stone);
                    c.Fill(S().Circle(12, 6, 2.4f).RoundRect(9.5f, 8.5f, 5, 7.5f, 1.5f), WidgetLook.statueGreen);
                    break;
                // Id "3" lands here together with any unknown id, so a fourth decoration needs its
                // own case to look different.
                default:
                    c.Fill(S().RoundRect(3, 15, 18, 6, 2), WidgetLook.chest);
                    // Five flowers 3.2 apart, from x = 5.5 to 18.3, alternating red and gold. They
                    // reach down to 15.8, and the green strip filled next covers their lower edge
                    // from 15 on.
                    for (int i = 0; i < 5; i++) c.Fill(S().Circle(5.5f + i * 3.2f, 14, 1.8f), i % 2 == 0 ? red : gold);
                    c.Fill(S().Rect(3.5f, 15, 17, 1.2f), green);
                    break;
            }
            return c.ToTexture("decoration " + id);
        }

        static Texture BattleResult(string state)
        {
            // "defended" and "breached" share the shield, and only the colour tells them apart.
            // "running" falls to the gold clock, as would an unknown state.
            var (icon, col) = state switch
            {
                "won" => (IconId.Star, green), "lost" => (IconId.Close, red), "defended" => (IconId.Shield, green),
                "breached" => (IconId.Shield, red), _ => (IconId.Clock, gold),
            };
            return Badge(icon, col, white, "battle " + state);
        }

        /// <summary>
        /// Forgets the finished art, so the next Prepare paints it all again. Call it when no
        /// painting is under way: a running one is not stopped and would still set paintSeconds at
        /// its end.
        /// </summary>
        internal static void ResetForTests()
        {
            lock (_lock) _prepared = null;
            paintSeconds = -1;
        }
    }
}
