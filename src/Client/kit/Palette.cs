using platform.math;
using Random = System.Random;

namespace kit
{
    /// <summary>The town's warm, muted colours.</summary>
    public static class Palette
    {
        public static readonly Color grass = Color.Hex("#A3AF66");
        public static readonly Color road = Color.Hex("#DCC89A");
        public static readonly Color roadEdge = Color.Hex("#CDB888");
        public static readonly Color gravel = Color.Hex("#A69C8A");
        public static readonly Color rail = Color.Hex("#6E6A66");
        public static readonly Color sleeper = Color.Hex("#6B5440");
        public static readonly Color sky = Color.Hex("#D8D3B4");
        public static readonly Color haze = Color.Hex("#D3CFAA");

        public static readonly Color cream = Color.Hex("#D8CCB0");
        public static readonly Color sand = Color.Hex("#CDB995");
        public static readonly Color white = Color.Hex("#E8E4DA");
        public static readonly Color brick = Color.Hex("#A65A45");
        public static readonly Color brickDark = Color.Hex("#8A4838");
        public static readonly Color olive = Color.Hex("#6F7A4B");
        public static readonly Color oliveDark = Color.Hex("#56603A");
        public static readonly Color slateBlue = Color.Hex("#5E7688");
        public static readonly Color teal = Color.Hex("#3F7F86");
        public static readonly Color concrete = Color.Hex("#9A9C98");
        public static readonly Color concreteDark = Color.Hex("#7C7F7D");
        public static readonly Color stone = Color.Hex("#8E8B85");
        public static readonly Color wood = Color.Hex("#9A6E48");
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
        public static readonly Color ruin = Color.Hex("#A19C93");
        public static readonly Color rubble = Color.Hex("#8C877E");
        public static readonly Color barrelRed = Color.Hex("#B24A32");
        public static readonly Color barrelBlue = Color.Hex("#3F6E8C");
        public static readonly Color crate = Color.Hex("#B58B57");
        public static readonly Color rock = Color.Hex("#9A968D");
        public static readonly Color trunk = Color.Hex("#6B4A2F");

        // Battle grounds and their props.
        public static readonly Color sandbag = Color.Hex("#B9A27A");
        public static readonly Color canvas = Color.Hex("#7D7A52");
        public static readonly Color khaki = Color.Hex("#8C8458");
        public static readonly Color steel = Color.Hex("#4E5257");
        public static readonly Color soot = Color.Hex("#3B3734");
        public static readonly Color rust = Color.Hex("#8A5A3C");
        public static readonly Color tyre = Color.Hex("#2B2B2C");
        public static readonly Color pumpkin = Color.Hex("#D9782D");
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

        public static readonly Color[] pines = { Color.Hex("#3E6B45"), Color.Hex("#4C7A48"), Color.Hex("#35603F"), Color.Hex("#56834C") };
        public static readonly Color[] leafy = { Color.Hex("#6E9A4E"), Color.Hex("#7FA857"), Color.Hex("#5E8C48"), Color.Hex("#D49A45"), Color.Hex("#DDAE55"), Color.Hex("#C7843C") };
    }
}
