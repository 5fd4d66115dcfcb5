using System;
using System.Collections.Generic;
using models;
using models.profiles;
using models.types;

namespace core.actions
{
    /// <summary>Command "getBattleInfo": one battle, for the report and the replay.</summary>
    public class GetBattleInfo : AbstractAction<GetBattleInfo.Result>
    {
        public GetBattleInfo(int battleID) : base("getBattleInfo", HttpMethod.Get, null)
        {
            AddField("battleID", battleID);
        }

        /// <summary>A battle with its sides and its course; also the payload of a pushed battle report.</summary>
        public class Result : AResult
        {
            public int battleID;
            /// <summary>The kind of battle follows from the sector's id range.</summary>
            public int sectorID;
            /// <summary>"attacker", "defender", or "none" while undecided.</summary>
            public string? winner;
            /// <summary>0 while the battle has not been revenged.</summary>
            public int revengeID;
            public IProfile? attacker;
            public IProfile? defender;
            public Battle? battle;
            public DateTime dtStart;
            public DateTime dtEnd;

            public bool IsChallenge() => Constants.Sector.IsChallenge(sectorID);
            public bool IsGroupWar() => Constants.Sector.IsGroupWar(sectorID);
            public bool IsRevenge() => Constants.Sector.IsRevenge(sectorID);
            public bool IsDuel() => Constants.Sector.IsDuel(sectorID);
            public bool IsTown() => Constants.Sector.IsTown(sectorID);
            public bool IsTransport() => Constants.Sector.IsTransport(sectorID);
            public bool IsOutpost() => Constants.Sector.IsOutpost(sectorID);
            public bool IsHalloweenBoss() => Constants.Sector.IsHalloweenBoss(sectorID);
        }

        /// <summary>The course of a battle.</summary>
        public class Battle
        {
            public BattleTeam? attacker;
            public BattleTeam? defender;
            /// <summary>The medical-evacuation count the report shows.</summary>
            public int medEvac;
            public Ware loot = new();
            public int rankPoints;
            /// <summary>In battle order.</summary>
            public TurnStruct[] turns = Array.Empty<TurnStruct>();
        }

        /// <summary>One side of a battle.</summary>
        public class BattleTeam
        {
            /// <summary>Unit type to count at the start.</summary>
            public Dictionary<string, int> startUnits = new();
            /// <summary>Unit type to count at the end.</summary>
            public Dictionary<string, int> endUnits = new();
            /// <summary>Booster item types.</summary>
            public string[] boosters = Array.Empty<string>();
            /// <summary>Unit type to the index of its placement marker.</summary>
            public Dictionary<string, int> positions = new();
            /// <summary>The side's skin item type.</summary>
            public string? skin;
        }

        /// <summary>
        /// One turn: the attacks of the attacking side (<see cref="a"/>) and of the defending side (<see cref="d"/>).
        /// Each attack is {shooter index in its own side's unit list, clash position, target index in the other
        /// side's list, units killed}; the attacker's list is the static battle units, the defender's the defence units.
        /// </summary>
        public class TurnStruct
        {
            public int[][] a = Array.Empty<int[]>();
            public int[][] d = Array.Empty<int[]>();
        }
    }
}
