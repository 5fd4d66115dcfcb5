/*
 * Maps a unit type string to the colours, proportions and equipment its figure is drawn with.
 * Plain lookups go through Of, which hands out the shared table entry itself, so a caller that
 * writes to the result changes that type for later lookups too. Npc starts from the same lookup
 * but builds a fresh UnitLook, taking over build and weapon and replacing most of the clothing.
 * Side colours are kept apart from the looks and are chosen by party through SideColor.
 */
using System.Collections.Generic;
using platform.math;

namespace battle.figures
{
    public enum Headgear { Helmet, HardHat, Beret, Cap, Boonie, Balaclava, HeavyHelmet, Hood }
    public enum Weapon { Rifle, Shotgun, MachineGun, Launcher, LongRifle, Carbine, Pistol }
    /// <summary>
    /// None comes first and so is the default value: a look that leaves its back field unset
    /// carries nothing.
    /// </summary>
    public enum Back { None, Pack, BigPack, Radio, Tank }

    /// <summary>How one unit type looks: cloth colours, build, headgear, gear and weapon.</summary>
    public sealed class UnitLook
    {
        /// <summary>
        /// Equals the table key for entries of the table. Npc writes a prefixed name such as "npc
        /// recon", which is no key, so passing it back to Of gives the trooper.
        /// </summary>
        public string type = "";
        public Color uniform, trousers, vest, boots, gear, skin;
        /// <summary>Width of the chest and shoulders (1 = a trooper).</summary>
        public float bulk = 1f;
        /// <summary>
        /// A factor like bulk, with 1 as the trooper's height; the table stays within 1 to 1.04 and
        /// the undead boss reaches 1.45.
        /// </summary>
        public float height = 1f;
        /// <summary>
        /// Npc clears this even when the base type has it; the undead boss alone gets it back.
        /// </summary>
        public bool armour;
        public bool shield;
        public bool goggles;
        public Headgear head;
        public Weapon weapon;
        public Back back;
    }

    /// <summary>The looks of the unit types of the static data (battle units and their defence partners), and the two sides' colours.</summary>
    public static class UnitLooks
    {
        /// <summary>The viewer's side: blue shoulder pads, chest badge and helmet band.</summary>
        public static readonly Color own = kit.Palette.ownSide;
        /// <summary>The other side: red.</summary>
        public static readonly Color opponent = kit.Palette.signalRed;

        /// <summary>
        /// Any value other than OWN takes the opponent's colour.
        /// </summary>
        public static Color SideColor(BattlePartyType side) => side == BattlePartyType.OWN ? own : opponent;

        /// <summary>
        /// These shared colours must stay above the looks table: static initialisers run in textual
        /// order, so entries built earlier would read unset colours.
        /// </summary>
        static readonly Color skinA = Color.Hex("#E0B48C"), skinB = Color.Hex("#B9865E"), skinC = Color.Hex("#8C5E3E");
        static readonly Color black = Color.Hex("#2A2B2D"), boot = Color.Hex("#3B3128");

        /// <summary>
        /// Each entry repeats its key in type, and the two must be kept equal by hand. A key
        /// written twice raises no error, the later entry wins. The "trooper" entry must remain,
        /// because Of falls back to it.
        /// </summary>
        static readonly Dictionary<string, UnitLook> looks = new()
        {
            // Battle units.
            ["trooper"] = new UnitLook { type = "trooper", uniform = Color.Hex("#6B7A45"), trousers = Color.Hex("#5A663A"), vest = Color.Hex("#55603A"), boots = boot, gear = Color.Hex("#4C5533"), skin = skinA, head = Headgear.Helmet, weapon = Weapon.Rifle, back = Back.Pack },
            ["engineer"] = new UnitLook { type = "engineer", uniform = Color.Hex("#8A7A5A"), trousers = Color.Hex("#5F5648"), vest = Color.Hex("#E08A2E"), boots = boot, gear = Color.Hex("#6B6B6B"), skin = skinB, head = Headgear.HardHat, weapon = Weapon.Shotgun, back = Back.Tank },
            ["support"] = new UnitLook { type = "support", uniform = Color.Hex("#5E6B5A"), trousers = Color.Hex("#4D574A"), vest = Color.Hex("#4A5244"), boots = boot, gear = Color.Hex("#6A5A40"), skin = skinA, bulk = 1.12f, head = Headgear.Helmet, weapon = Weapon.MachineGun, back = Back.BigPack },
            ["assault"] = new UnitLook { type = "assault", uniform = Color.Hex("#4A4F55"), trousers = Color.Hex("#3D4146"), vest = Color.Hex("#2F3338"), boots = black, gear = Color.Hex("#3A3E43"), skin = skinC, bulk = 1.28f, height = 1.04f, armour = true, head = Headgear.HeavyHelmet, weapon = Weapon.Launcher, back = Back.None },
            ["recon"] = new UnitLook { type = "recon", uniform = Color.Hex("#A89A6E"), trousers = Color.Hex("#8F825C"), vest = Color.Hex("#7E7452"), boots = boot, gear = Color.Hex("#5E6446"), skin = skinB, bulk = 0.92f, head = Headgear.Boonie, weapon = Weapon.LongRifle, back = Back.Radio },
            ["specops"] = new UnitLook { type = "specops", uniform = Color.Hex("#2E3236"), trousers = Color.Hex("#26292C"), vest = Color.Hex("#1E2124"), boots = black, gear = Color.Hex("#3C4146"), skin = skinA, bulk = 1.05f, goggles = true, head = Headgear.Balaclava, weapon = Weapon.Carbine, back = Back.Pack },
            // Defence partners.
            ["trooper2"] = new UnitLook { type = "trooper2", uniform = Color.Hex("#56653E"), trousers = Color.Hex("#47532F"), vest = Color.Hex("#3F4A2B"), boots = boot, gear = Color.Hex("#3F4A2B"), skin = skinC, head = Headgear.Beret, weapon = Weapon.Rifle, back = Back.None },
            ["gunner"] = new UnitLook { type = "gunner", uniform = Color.Hex("#6F6A4E"), trousers = Color.Hex("#5A563F"), vest = Color.Hex("#5C5A45"), boots = boot, gear = Color.Hex("#8A6A3A"), skin = skinA, bulk = 1.18f, head = Headgear.Helmet, weapon = Weapon.MachineGun, back = Back.Tank },
            ["support2"] = new UnitLook { type = "support2", uniform = Color.Hex("#D9D6CC"), trousers = Color.Hex("#7F8A86"), vest = Color.Hex("#E8E6DE"), boots = boot, gear = Color.Hex("#C8372D"), skin = skinB, bulk = 0.96f, head = Headgear.Cap, weapon = Weapon.Pistol, back = Back.BigPack },
            ["assault2"] = new UnitLook { type = "assault2", uniform = Color.Hex("#3E4A5A"), trousers = Color.Hex("#333D4A"), vest = Color.Hex("#2A323D"), boots = black, gear = Color.Hex("#8A96A3"), skin = skinA, bulk = 1.24f, height = 1.03f, armour = true, shield = true, head = Headgear.HeavyHelmet, weapon = Weapon.Pistol, back = Back.None },
            ["sniper"] = new UnitLook { type = "sniper", uniform = Color.Hex("#5D6B3C"), trousers = Color.Hex("#4E5A33"), vest = Color.Hex("#6E7C45"), boots = boot, gear = Color.Hex("#76854A"), skin = skinB, bulk = 0.95f, head = Headgear.Hood, weapon = Weapon.LongRifle, back = Back.None },
            ["response"] = new UnitLook { type = "response", uniform = Color.Hex("#27364F"), trousers = Color.Hex("#1F2B3F"), vest = Color.Hex("#1A2233"), boots = black, gear = Color.Hex("#D8B43A"), skin = skinC, bulk = 1.06f, head = Headgear.Cap, weapon = Weapon.Carbine, back = Back.Radio },
        };

        /// <summary>
        /// A live view of the table's keys, without the names Npc makes up.
        /// </summary>
        public static IEnumerable<string> types => looks.Keys;

        /// <summary>
        /// The look of a unit type in an NPC army: the gang's street clothes (jeans, jackets, caps and masks) over
        /// the type's build and weapon; in the Halloween town its undead, with the biggest one a hulking boss.
        /// </summary>
        public static UnitLook Npc(string type, bool undead)
        {
            // An unknown type gets the trooper's build here, while the jacket below still follows
            // the name passed in.
            var b = Of(type);
            int i = 0;
            // Summing the character codes gives a type the same variant in every run, which string
            // hash codes do not promise. For example "recon" sums to 535, and 535 % 3 = 1 picks
            // brickDark; "trooper" sums to 779, remainder 2, and picks concreteDark.
            foreach (char c in type) i += c;
            i %= 3;
            var jacket = i == 0 ? kit.Palette.roofBrown : i == 1 ? kit.Palette.brickDark : kit.Palette.concreteDark;
            // A new object, so the undead changes below leave the table entry untouched. The mask
            // goes to variant 2 and to types already wearing one: "specops" sums to 765, remainder
            // 0, and is masked only through its base headgear.
            var look = new UnitLook
            {
                type = (undead ? "undead " : "npc ") + type,
                uniform = jacket, trousers = kit.Palette.slateBlue * 0.8f, vest = jacket * 0.8f, boots = b.boots, gear = kit.Palette.darkWood,
                skin = undead ? Color.Lerp(kit.Palette.olive, kit.Palette.gravestone, 0.55f) : b.skin,
                bulk = b.bulk, height = b.height, armour = false, shield = false, goggles = false,
                head = b.head == Headgear.Balaclava || i == 2 ? Headgear.Balaclava : Headgear.Cap, weapon = b.weapon, back = Back.None,
            };
            if (undead)
            {
                // Blended from jacket, so the vest keeps the unblended shade set above.
                look.uniform = Color.Lerp(jacket, kit.Palette.gravestone, 0.5f);
                look.trousers = kit.Palette.deadWood;
                look.head = Headgear.Hood;
                look.gear = kit.Palette.deadWood;
                // Compares the plain argument, as look.type already carries the prefix. It must
                // come last because it overwrites the hood and gear just set. The sizes replace
                // the base 1.24 and 1.03 rather than multiply them; the pistol stays and the
                // shield remains off.
                if (type == BOSS_TYPE) { look.bulk = 1.7f; look.height = 1.45f; look.armour = true; look.head = Headgear.HeavyHelmet; look.gear = kit.Palette.pumpkin; }
            }
            return look;
        }

        /// <summary>The defence type whose undead figure is the Halloween boss.</summary>
        public const string BOSS_TYPE = "assault2";

        /// <summary>The look of a type; an unknown type looks like a trooper.</summary>
        public static UnitLook Of(string type) => looks.TryGetValue(type, out var l) ? l : looks["trooper"];
    }
}
