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

        static readonly int[] ATTACKERS = { 40, 24, 30, 18, 26, 14 }, DEFENDERS = { 36, 22, 28, 16, 20, 12 };
        /// <summary>The share of its start a stack loses per turn it is shot at.</summary>
        static readonly float[] ATTACKER_LOSS = { 0.04f, 0.05f, 0.03f, 0.06f, 0.04f, 0.13f }, DEFENDER_LOSS = { 0.07f, 0.06f, 0.05f, 0.13f, 0.07f, 0.15f };
        /// <summary>Who meets at clash point c: the attacker and the defender nearest to it from the left.</summary>
        static readonly int[] CLASH_ATTACKER = { 0, 3, 1, 4, 2, 5 }, CLASH_DEFENDER = { 3, 0, 4, 1, 5, 2 };
        public const int REPLAY_TURNS = 8;

        /// <summary>
        /// A decided battle of the viewer's six stacks against the stage's defender's six, as a server would send it: in
        /// each turn every living stack fires from its clash point (an attacker at the defender of the point the turn
        /// has moved on to, a defender back at the attacker of its own point), so after the first turn nobody runs.
        /// </summary>
        public static core.actions.GetBattleInfo.Result Replay(StageKind kind)
        {
            var con = models.Models.con!;
            var a = (int[])ATTACKERS.Clone();
            var d = (int[])DEFENDERS.Clone();
            var turns = new List<core.actions.GetBattleInfo.TurnStruct>();
            for (int t = 0; t < REPLAY_TURNS; t++)
            {
                var aa = new List<int[]>();
                var dd = new List<int[]>();
                var startA = (int[])a.Clone();
                var startD = (int[])d.Clone();
                for (int c = 0; c < CLASH_ATTACKER.Length; c++)
                {
                    int shooter = CLASH_ATTACKER[c], target = CLASH_DEFENDER[(c + t) % CLASH_DEFENDER.Length];
                    if (startA[shooter] > 0 && d[target] > 0) aa.Add(new[] { shooter, c, target, Hit(d, target, DEFENDERS, DEFENDER_LOSS) });
                }
                for (int c = 0; c < CLASH_DEFENDER.Length; c++)
                {
                    int shooter = CLASH_DEFENDER[c], target = CLASH_ATTACKER[c];
                    if (startD[shooter] > 0 && a[target] > 0) dd.Add(new[] { shooter, c, target, Hit(a, target, ATTACKERS, ATTACKER_LOSS) });
                }
                turns.Add(new core.actions.GetBattleInfo.TurnStruct { a = aa.ToArray(), d = dd.ToArray() });
            }
            core.actions.GetBattleInfo.BattleTeam Team(int[] start, int[] end, IReadOnlyList<Constants.Unit> units, string skin, string[] boosters)
            {
                var team = new core.actions.GetBattleInfo.BattleTeam { skin = skin, boosters = boosters };
                for (int i = 0; i < start.Length && i < units.Count; i++)
                {
                    team.startUnits[units[i].type] = start[i];
                    team.endUnits[units[i].type] = end[i];
                    team.positions[units[i].type] = i;
                }
                return team;
            }
            var defender = Defender(kind);
            var now = core.App.ServerNow;
            return new core.actions.GetBattleInfo.Result
            {
                battleID = 1,
                sectorID = BattleShowcase.SectorOf(kind),
                winner = Sum(a) * 1f / Sum(ATTACKERS) >= Sum(d) * 1f / Sum(DEFENDERS) ? "attacker" : "defender",
                attacker = models.Models.user,
                defender = defender,
                battle = new core.actions.GetBattleInfo.Battle
                {
                    attacker = Team(ATTACKERS, a, con.battleUnits, "desert", new[] { "powerOffensive", "medEvac" }),
                    defender = Team(DEFENDERS, d, con.defenseUnits, defender is INpcProfile ? "default" : "urban", new[] { "healthDefensive" }),
                    turns = turns.ToArray(),
                },
                dtStart = now.AddMinutes(-1),
                dtEnd = now.AddSeconds(-1),
            };
        }

        /// <summary>What the stack loses to one hit (at least one unit, no more than it has), taken off it.</summary>
        static int Hit(int[] left, int i, int[] start, float[] shares)
        {
            int n = System.Math.Min(left[i], System.Math.Max(1, (int)System.MathF.Round(start[i] * shares[i])));
            left[i] -= n;
            return n;
        }

        static int Sum(int[] a) { int s = 0; foreach (int x in a) s += x; return s; }

        /// <summary>A gang in the map's sectors and in challenges, the Pumpkin King at Halloween, a player elsewhere.</summary>
        public static IProfile Defender(StageKind kind) => kind switch
        {
            StageKind.Npc or StageKind.Challenge => new NpcProfile("wildBunchGang"),
            StageKind.Halloween => new NpcProfile("halloween"),
            _ => new UserProfile { userID = 2, name = "Vera Holt", rank = 9 },
        };
    }
}
