/*
 * Holds the scene's named colours as static read-only fields, filled once before first use, in the
 * order they are written. The initialisers read nothing but the colour types and earlier fields of
 * this class, so static fields elsewhere, such as BuildingKit.hoverMaterial, can take values from
 * here while they are being set up themselves. Drawing code derives further shades by multiplying,
 * blending or replacing alpha, as BuildingKit.SoftPatch does with groundShade, so an edit here
 * shifts those shades too. The arrays group variants to choose from, and some repeat single
 * colours by naming their fields.
 */
using platform.math;
using Random = System.Random;

namespace kit
{
    /// <summary>
    /// The colours of everything drawn in 3D (the town, the stand-in views, the battle figures, the world's icons)
    /// and of the pictures that stand for it: the one palette below the widgets. A colour is written here once; the
    /// user interface's palette (widgets.WidgetLook) names from here what the two share.
    /// </summary>
    public static class Palette
    {
        public static readonly Color grass = Color.Hex("#A3AF66");
        public static readonly Color road = Color.Hex("#DCC89A");
        /// <summary>
        /// Darker than road by 15, 16 and 18 steps of 255 in red, green and blue. The value is
        /// stored, not computed, so a change to road needs a matching change here to keep the
        /// border equally visible.
        /// </summary>
        public static readonly Color roadEdge = Color.Hex("#CDB888");
        public static readonly Color gravel = Color.Hex("#A69C8A");
        public static readonly Color rail = Color.Hex("#6E6A66");
        public static readonly Color sleeper = Color.Hex("#6B5440");
        public static readonly Color sky = Color.Hex("#D8D3B4");
        public static readonly Color haze = Color.Hex("#D3CFAA");

        public static readonly Color cream = Color.Hex("#D8CCB0");
        public static readonly Color sand = Color.Hex("#CDB995");
        /// <summary>
        /// BuildingKit.ForSaleSign uses this for the board behind the red plate and for the bar on
        /// top of it, so it has to stay clearly lighter than red for the sign to be readable.
        /// </summary>
        public static readonly Color white = Color.Hex("#E8E4DA");
        public static readonly Color brick = Color.Hex("#A65A45");
        /// <summary>
        /// About four fifths of brick in each channel: red goes from 166 to 138, green from 90 to
        /// 72. oliveDark and concreteDark stand in much the same ratio to olive and concrete. None
        /// of them follows its base colour, so each pair has to be edited together.
        /// </summary>
        public static readonly Color brickDark = Color.Hex("#8A4838");
        public static readonly Color olive = Color.Hex("#6F7A4B");
        public static readonly Color oliveDark = Color.Hex("#56603A");
        public static readonly Color slateBlue = Color.Hex("#5E7688");
        public static readonly Color teal = Color.Hex("#3F7F86");
        public static readonly Color concrete = Color.Hex("#9A9C98");
        public static readonly Color concreteDark = Color.Hex("#7C7F7D");
        public static readonly Color stone = Color.Hex("#8E8B85");
        public static readonly Color wood = Color.Hex("#9A6E48");
        /// <summary>
        /// BuildingKit.Ruin paints the top of the fallen beam in this colour and its two sides at
        /// 0.85 of it, so a red of 94 drops to about 80 there. The post of the for-sale sign uses
        /// it unscaled.
        /// </summary>
        public static readonly Color darkWood = Color.Hex("#5E4230");
        public static readonly Color plank = Color.Hex("#B48A5E");

        public static readonly Color roofRed = Color.Hex("#C2553A");
        public static readonly Color roofBrown = Color.Hex("#7E4E36");
        public static readonly Color roofGrey = Color.Hex("#5D6166");
        public static readonly Color roofGreen = Color.Hex("#4F5D34");
        public static readonly Color roofTeal = Color.Hex("#2F6E78");
        public static readonly Color roofSlate = Color.Hex("#4B5560");
        public static readonly Color roofPurple = Color.Hex("#6A4E6E");

        public static readonly Color frame = Color.Hex("#EDE8DC");
        public static readonly Color glass = Color.Hex("#33485A");
        public static readonly Color door = Color.Hex("#5A3A28");
        public static readonly Color metal = Color.Hex("#8D9296");
        public static readonly Color panel = Color.Hex("#2F4E7A");
        public static readonly Color gold = Color.Hex("#E8B923");
        public static readonly Color red = Color.Hex("#C8423A");
        public static readonly Color awningWhite = Color.Hex("#EFE9DA");
        public static readonly Color yellow = Color.Hex("#E2B53A");
        public static readonly Color green = Color.Hex("#3E8A4E");
        public static readonly Color blue = Color.Hex("#3D6FA8");
        public static readonly Color waterBlue = Color.Hex("#5B93B8");
        /// <summary>
        /// BuildingKit.Ruin blends each type's ruin colour 55% of the way to this one, so 45% of
        /// the type's own colour remains. A green of 90 blended toward the 156 here gives about
        /// 126, which keeps ruins greyish but still distinguishable by type.
        /// </summary>
        public static readonly Color ruin = Color.Hex("#A19C93");
        /// <summary>
        /// The debris of a ruin uses this as it is, while the slab beneath uses 0.9 of it, so the
        /// pieces stand out from the ground they lie on.
        /// </summary>
        public static readonly Color rubble = Color.Hex("#8C877E");
        public static readonly Color barrelRed = Color.Hex("#B24A32");
        public static readonly Color barrelBlue = Color.Hex("#3F6E8C");
        public static readonly Color crate = Color.Hex("#B58B57");
        public static readonly Color rock = Color.Hex("#9A968D");
        public static readonly Color trunk = Color.Hex("#6B4A2F");

        public static readonly Color stoneLight = Color.Hex("#A8A39A");
        public static readonly Color plaster = Color.Hex("#C9C2A4");
        public static readonly Color pallet = Color.Hex("#8C7A3E");
        public static readonly Color steelDoor = Color.Hex("#3A3F44");
        public static readonly Color awningOrange = Color.Hex("#D9792E");
        public static readonly Color soot = Color.Hex("#2A2A2A");
        /// <summary>
        /// The brightest shade of the arrow. BuildingKit.UpArrow scales it by 0.95, 0.9 and 0.85 on
        /// three sides of the tip and by 0.7 underneath, where a green of 190 becomes 133, so that
        /// the faces can be told apart.
        /// </summary>
        public static readonly Color arrowGreen = Color.Hex("#3DBE5A");

        // The train: a dark locomotive with a red cab, and red wagons.
        public static readonly Color chassis = Color.Hex("#2E3033");
        public static readonly Color boiler = Color.Hex("#34373B");
        public static readonly Color engine = Color.Hex("#3A3D41");
        public static readonly Color cab = Color.Hex("#7A2E26");
        public static readonly Color wheel = Color.Hex("#262626");
        public static readonly Color wagon = Color.Hex("#9C4A34");
        public static readonly Color wagonRoof = Color.Hex("#7C3A2A");

        // The light: warm daylight and a pale warm ambient; the building under the pointer glows a little.
        public static readonly Color sunlight = new(1f, 0.95f, 0.84f);
        /// <summary>
        /// Components here are fractions of 1. Blue lies only 0.03 below red, against 0.16 in
        /// sunlight, so this light tints surfaces far less than the sun does.
        /// </summary>
        public static readonly Color ambient = new(0.52f, 0.52f, 0.49f);
        /// <summary>
        /// Used as the emission of BuildingKit.hoverMaterial. Emission adds to the lit colour, so
        /// the components are small: larger ones would wash out the figure's own colours. Red above
        /// blue is what makes the glow warm.
        /// </summary>
        public static readonly Color hoverGlow = new(0.16f, 0.13f, 0.05f);
        /// <summary>The soft shadow patch under a building, fading to nothing at its rim.</summary>
        public static readonly Color groundShade = new(0.1f, 0.12f, 0.05f, 0.34f);
        public static readonly Color gallerySky = Color.Hex("#C9CDB8");
        /// <summary>Behind a rendered picture of a building or figure.</summary>
        public static readonly Color pictureBackground = Color.Hex("#4D6B78");

        // The ground of each view that is not the home town.

        // Battle grounds and their props.
        public static readonly Color sandbag = Color.Hex("#B9A27A");
        public static readonly Color canvas = Color.Hex("#7D7A52");
        public static readonly Color khaki = Color.Hex("#8C8458");
        public static readonly Color steel = Color.Hex("#4E5257");
        public static readonly Color battleSoot = Color.Hex("#3B3734");
        public static readonly Color rust = Color.Hex("#8A5A3C");
        public static readonly Color tyre = Color.Hex("#2B2B2C");
        public static readonly Color battlePumpkin = Color.Hex("#D9782D");
        public static readonly Color deadWood = Color.Hex("#4A3E36");
        public static readonly Color gravestone = Color.Hex("#8F9196");
        public static readonly Color ember = Color.Hex("#F2A23A");
        /// <summary>The marker rings of the attacking and the defending side, and the clash points' faint cross.</summary>
        public static readonly Color attackMarker = Color.Hex("#6FA3D8");
        public static readonly Color defenseMarker = Color.Hex("#D98A6F");
        public static readonly Color npcGround = Color.Hex("#C9B27A");
        public static readonly Color challengeGround = Color.Hex("#9AA58A");
        public static readonly Color groupWarGround = Color.Hex("#A8A060");
        public static readonly Color transportGround = Color.Hex("#B9A57E");
        public static readonly Color outpostGround = Color.Hex("#8FA86A");
        public static readonly Color halloweenGround = Color.Hex("#7E7A52");
        public static readonly Color mapGround = Color.Hex("#A9BF78");

        // The seasons' dressing.
        public static readonly Color pumpkin = Color.Hex("#E8741E");
        public static readonly Color pumpkinStem = Color.Hex("#4D6B2A");
        public static readonly Color candle = Color.Hex("#FFD86B");
        public static readonly Color halloweenDusk = Color.Hex("#2B1240");
        public static readonly Color halloweenGlow = Color.Hex("#C0602A");
        public static readonly Color fir = Color.Hex("#2E6B3A");
        /// <summary>
        /// One step of blue away from trunk, but a separate field, so recolouring the town's trunks
        /// leaves the firs as they are.
        /// </summary>
        public static readonly Color firTrunk = Color.Hex("#6B4A2E");
        public static readonly Color star = Color.Hex("#FFE27A");

        // The icons over the town's buildings and decorations.
        public static readonly Color iconGreenRim = Color.Hex("#2FB344");
        public static readonly Color iconRedRim = Color.Hex("#D8322B");
        public static readonly Color iconFace = Color.Hex("#F6F4EC");
        /// <summary>
        /// Given in bytes and converted to the field's floating-point Color, so 74 becomes about
        /// 0.29. The last argument is alpha, fully opaque.
        /// </summary>
        public static readonly Color wareGain = new Color32(74, 255, 33, 255);
        public static readonly Color wareLoss = new Color32(255, 0, 0, 255);

        // The accents of the user interface, which the pictures share (widgets.WidgetLook names them from here).
        public static readonly Color accentGreen = Color.Hex("#0BB04A");
        public static readonly Color accentBlue = Color.Hex("#3A9BE8");
        public static readonly Color accentRed = Color.Hex("#E0605A");

        // The pictures that stand in for buildings: walls, roofs and the feature (awning, tank, panels) in an accent.
        public static readonly Color[] pictureWalls = { Color.Hex("#E9D8B4"), Color.Hex("#D9A577"), Color.Hex("#C8D6C0"), Color.Hex("#E3C3A8"), Color.Hex("#BFC9D4"), Color.Hex("#E8E0CF") };
        /// <summary>
        /// Has six entries, as pictureWalls does, but pictureFeatures has four. Index 5 is valid
        /// here and out of range there, so each choice must be limited by its own array's length.
        /// </summary>
        public static readonly Color[] pictureRoofs = { Color.Hex("#B5473A"), Color.Hex("#5B6A78"), Color.Hex("#3F7A4C"), Color.Hex("#8A5A3B"), Color.Hex("#34495E"), Color.Hex("#A2553F") };
        /// <summary>
        /// These entries read other fields of this class, so gold and the three accents must be
        /// declared above this line. Static fields are filled from top to bottom, and an entry
        /// taken from a later field would hold the default value instead of the colour.
        /// </summary>
        public static readonly Color[] pictureFeatures = { gold, accentGreen, accentBlue, accentRed };
        public static readonly Color pictureDoor = new(0.23f, 0.17f, 0.12f);
        public static readonly Color pictureWindow = new(0.75f, 0.88f, 0.95f);
        public static readonly Color pictureSteel = new(0.3f, 0.3f, 0.32f);
        /// <summary>
        /// Black at a quarter alpha: with ordinary blending, three quarters of the background
        /// remains, so a value of 200 darkens to 150.
        /// </summary>
        public static readonly Color dropShadow = new(0, 0, 0, 0.25f);

        // The battle figures' kit: weapons, packs, faces and headgear, and the sides' colours.
        public static readonly Color ownSide = Color.Hex("#2F6FD0");
        public static readonly Color signalRed = Color.Hex("#C8372D");
        public static readonly Color gunMetal = Color.Hex("#2F3133");
        public static readonly Color gunMetalLight = Color.Hex("#4A4D50");
        public static readonly Color gunStock = Color.Hex("#7A5534");
        public static readonly Color launcherGreen = Color.Hex("#5F6B3D");
        public static readonly Color rifleStock = Color.Hex("#4D5234");
        public static readonly Color visor = Color.Hex("#9FB7C4");
        public static readonly Color bedroll = Color.Hex("#4A4436");
        public static readonly Color radio = Color.Hex("#3E4438");
        public static readonly Color balaclava = Color.Hex("#1E2022");
        public static readonly Color eyes = Color.Hex("#1A1A1A");
        public static readonly Color beret = Color.Hex("#6E2130");
        public static readonly Color goggles = Color.Hex("#1A1F26");
        public static readonly Color nightSight = Color.Hex("#3A4A34");
        public static readonly Color gasMask = Color.Hex("#1B2A33");
        public static readonly Color ghillie = Color.Hex("#5A6A33");
        public static readonly Color muzzleFlash = Color.Hex("#FFD36A");
        public static readonly Color muzzleGlow = Color.Hex("#FFF3C0");
        public static readonly Color sparks = Color.Hex("#FFD879");
        /// <summary>
        /// Alpha is 0, so a blend from sparks to this colour fades out while it turns from yellow
        /// to orange. The colour part still matters, because it shows during the blend.
        /// </summary>
        public static readonly Color sparksEnd = new(1f, 0.45f, 0.15f, 0f);
        /// <summary>
        /// Partly transparent, like battleSmoke below, so it needs a blended material; drawn
        /// opaque, the alpha has no effect and the smoke looks solid.
        /// </summary>
        public static readonly Color gunSmoke = new(0.85f, 0.83f, 0.78f, 0.55f);
        public static readonly Color battleSmoke = new(0.75f, 0.74f, 0.7f, 0.6f);

        /// <summary>
        /// As with the other arrays here, readonly fixes the reference but not the contents.
        /// Writing to an element would change the colour for every later reader.
        /// </summary>
        public static readonly Color[] pines = { Color.Hex("#3E6B45"), Color.Hex("#4C7A48"), Color.Hex("#35603F"), Color.Hex("#56834C") };
        /// <summary>
        /// Three greens followed by three yellow to orange tones, so an even random choice turns
        /// about half of the trees autumnal. Adding or removing an entry changes that balance.
        /// </summary>
        public static readonly Color[] leafy = { Color.Hex("#6E9A4E"), Color.Hex("#7FA857"), Color.Hex("#5E8C48"), Color.Hex("#D49A45"), Color.Hex("#DDAE55"), Color.Hex("#C7843C") };

        // Town life: the citizens' skin tones and clothes, the grazing animals, the drifting ghosts and skeletons.
        public static readonly Color[] skins = { Color.Hex("#E3B68F"), Color.Hex("#BC8A62"), Color.Hex("#8F6142") };
        /// <summary>
        /// Built from fields declared above, among them roof, wall and battle colours. Recolouring
        /// roofRed or khaki therefore changes clothing as well; to alter clothing alone, replace
        /// the entry here.
        /// </summary>
        public static readonly Color[] clothes = { slateBlue, teal, roofRed, olive, khaki, cream, brickDark, concreteDark, blue, awningOrange };
        public static readonly Color[] hair = { trunk, soot, darkWood, sand };
        public static readonly Color cowHide = Color.Hex("#F1ECE2");
        public static readonly Color bullHide = Color.Hex("#6E4128");
        public static readonly Color horseCoat = Color.Hex("#93603A");
        public static readonly Color horseMane = Color.Hex("#3D2A1B");
        /// <summary>
        /// Eight hex digits instead of six: the last pair is alpha, and B0 is 176 of 255, or about
        /// 0.69. It takes a blended material to show.
        /// </summary>
        public static readonly Color ghost = Color.Hex("#DDEBF2B0");
        public static readonly Color bone = Color.Hex("#E9E2CE");
        /// <summary>
        /// Alpha C8 is 200 of 255, about 0.78, so less shows through than with ghost.
        /// </summary>
        public static readonly Color cloud = Color.Hex("#F7F9FCC8");
    }
}
