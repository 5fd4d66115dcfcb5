using System.Collections.Generic;
using models;
using models.profiles;

namespace battle
{
    /// <summary>
    /// The data the stage viewer stands in for the server with: static data with the game's twelve unit types,
    /// six attack and six defence positions, the boosters and skins; the viewer as a sergeant with a built town;
    /// and the defender each stage's battles have.
    /// </summary>
    public static class ShowcaseData
    {
        static readonly string[] BATTLE = { "trooper", "engineer", "support", "assault", "recon", "specops" };
        static readonly string[] DEFENSE = { "trooper2", "gunner", "support2", "assault2", "sniper", "response" };
        static readonly string[] BOOSTERS = { "adrenaline", "medkit", "powerOffensive", "healthOffensive", "medEvac", "lootBonus", "powerDefensive", "healthDefensive" };

        public static Constants Constants()
        {
            var con = new Constants { version = 1, units = new Dictionary<string, Constants.Unit>() };
            foreach (var t in BATTLE) con.units[t] = new Constants.Unit { type = t, clazz = "battle", mainLevel = 1 };
            foreach (var t in DEFENSE) con.units[t] = new Constants.Unit { type = t, clazz = "defense", mainLevel = 1 };
            con.battlePositions = new List<Constants.UnitPosition>();
            con.defensePositions = new List<Constants.UnitPosition>();
            for (int i = 0; i < StageScenes.POSITIONS; i++)
            {
                con.battlePositions.Add(new Constants.UnitPosition { position = i, effectValue = i == 2 ? 0.1 : 0 });
                con.defensePositions.Add(new Constants.UnitPosition { position = i, effectValue = i == 0 ? 0.15 : 0 });
            }
            con.boosterItems = new Dictionary<string, Constants.BoosterItem>();
            foreach (var b in BOOSTERS) con.boosterItems[b] = new Constants.BoosterItem { type = b, charges = 3 };
            con.skinItems = new Dictionary<string, Constants.SkinItem>
            {
                ["desert"] = new Constants.SkinItem { type = "desert" },
                ["urban"] = new Constants.SkinItem { type = "urban" },
            };
            con.OnDeserialized();
            return con;
        }

        public static User Viewer() => new() { version = 1, userID = 1, name = "Ann", rank = 4, settings = new Dictionary<string, bool> { ["sound"] = true } };

        /// <summary>The home town with every building the town shows built.</summary>
        public static Town HomeTown()
        {
            var town = new Town { version = 1 };
            foreach (var (type, _, _, _) in global::town.TownScene.LOTS) town.buildings[type] = new Town.Building { type = type, level = 3 };
            return town;
        }

        /// <summary>A gang in the map's sectors and in challenges, the Pumpkin King at Halloween, a player elsewhere.</summary>
        public static IProfile Defender(StageKind kind) => kind switch
        {
            StageKind.Npc or StageKind.Challenge => new NpcProfile("wildBunchGang"),
            StageKind.Halloween => new NpcProfile("halloween"),
            _ => new UserProfile { userID = 2, name = "Vera Holt", rank = 9 },
        };
    }
}
