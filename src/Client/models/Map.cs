using System;
using System.Collections.Generic;
using System.Linq;
using core;
using models.types;

namespace models
{
    /// <summary>
    /// The world map (flag map): campaign sectors, the sectors of attacks on the player's transports and outposts,
    /// boss sectors, running battles and the transports of the player's outposts by ware type. The police-incident
    /// marks of a transport are kept on the device, per ware type.
    /// </summary>
    public sealed class Map : ChangeEventSource<Map>
    {
        public const float LOOT_FACTOR = 0.5f;
        public const int SWITCH_MIN_UNITS = 15;
        /// <summary>Campaign iterations of one map.</summary>
        public const int ITERATIONS_PER_MAP = 24;
        public static readonly string[] WARE_TYPE_ORDER = { "battery", "gas", "water", "medicine" };

        public override Models.Types type => Models.Types.map;

        public Sector[] sectors = Array.Empty<Sector>();
        public TransportSector[] transportSectors = Array.Empty<TransportSector>();
        public OutpostSector[] outpostSectors = Array.Empty<OutpostSector>();
        public BossSector[] bossSectors = Array.Empty<BossSector>();
        /// <summary>By sector id.</summary>
        public Dictionary<int, ActiveBattle> activeBattles = new();
        /// <summary>By ware type.</summary>
        public Dictionary<string, Transport> transports = new();

        public string GetRegionName(int region) => Texts.Get("map.region." + region);

        public OutpostSector? OutpostSectorOrDefault(int outpostID) =>
            outpostSectors?.FirstOrDefault(s => s != null && s.sectorID == Constants.Sector.OUTPOST_SECTOR_START_ID + outpostID);

        public TransportSector? TransportSectorOrDefault(int outpostID) =>
            transportSectors?.FirstOrDefault(s => s != null && s.sectorID == Constants.Sector.TRANSPORT_SECTOR_START_ID + outpostID);

        public Transport? TransportOrDefault(int outpostID) =>
            transports?.Values.FirstOrDefault(t => t != null && t.outpostID == outpostID);

        public bool IsOutpostAssigned(string wareType) => transports != null && transports.ContainsKey(wareType);

        public string GetFirstAssignedOutpostType() => WARE_TYPE_ORDER.FirstOrDefault(IsOutpostAssigned) ?? "battery";

        public string? GetFirstUnassignedOutpostType() => WARE_TYPE_ORDER.FirstOrDefault(w => !IsOutpostAssigned(w));

        /// <summary>The smallest static outpost id above the highest assigned one; 0 when there is none.</summary>
        public int GetNextOutpostID()
        {
            int assigned = 0;
            if (transports != null) foreach (var t in transports.Values) if (t != null && t.outpostID > assigned) assigned = t.outpostID;
            var ids = Models.con?.outposts?.Keys;
            if (ids == null) return 0;
            int best = 0;
            foreach (int id in ids) if (id > assigned && (best == 0 || id < best)) best = id;
            return best;
        }

        public BossSector? GetHalloweenBossSector() =>
            bossSectors?.FirstOrDefault(s => s != null && s.sectorID == Constants.Sector.HALLOWEEN_BOSS_SECTOR_ID);

        public abstract class ASector
        {
            public int sectorID;
            /// <summary>Unit type to count.</summary>
            public Dictionary<string, int> units = new();
            /// <summary>Unit type to position index.</summary>
            public Dictionary<string, int> positions = new();

            public bool IsBattleActive() => Models.map?.activeBattles != null && Models.map.activeBattles.ContainsKey(sectorID);

            public ActiveBattle? GetActiveBattle() =>
                Models.map?.activeBattles != null && Models.map.activeBattles.TryGetValue(sectorID, out var b) ? b : null;

            /// <summary>Money only: the sector's units times the first battle unit's money cost, halved, rounded half to even.</summary>
            public Ware GetSectorLoot()
            {
                int count = 0;
                if (units != null) foreach (int n in units.Values) count = unchecked(count + n);
                int cost = UnitClass.BATTLE.GetFirstUnit()?.costs?.money ?? 0;
                int product = unchecked(count * cost);
                return new Ware((int)MathF.Round(product * LOOT_FACTOR, MidpointRounding.ToEven));
            }
        }

        public sealed class Sector : ASector
        {
            public bool isLiberated;

            public bool MaySwitchOpponent() => (units?.Values.Sum() ?? 0) >= SWITCH_MIN_UNITS;
        }

        /// <summary>A robbery of one of the player's outposts; sector 700 + outpost id.</summary>
        public sealed class OutpostSector : ASector
        {
            public DateTime dtEnd;

            public int GetOutpostID() => sectorID - Constants.Sector.OUTPOST_SECTOR_START_ID;
        }

        /// <summary>A roadblock on a transport's way; sector 600 + outpost id.</summary>
        public sealed class TransportSector : ASector
        {
            public int GetOutpostID() => sectorID - Constants.Sector.TRANSPORT_SECTOR_START_ID;
        }

        public sealed class BossSector : ASector
        {
            /// <summary>The boss's progress in percent.</summary>
            public int state;
        }

        public sealed class ActiveBattle
        {
            public int sectorID;
            public int battleID;
            public DateTime dtEnd;
        }

        public sealed class Transport
        {
            public int outpostID;
            public string wareType = "";
            /// <summary>"loading", "active", "return" or "unloading".</summary>
            public string status = "";
            public DateTime? dtStart;
            public DateTime? dtEnd;
            public DateTime? dtBlocked;
            public int amount;

            public bool IsLoading() => status == "loading";
            public bool IsActive() => status == "active";
            public bool IsReturn() => status == "return";
            public bool IsUnloading() => status == "unloading";
            public bool IsBlocked() => dtBlocked.HasValue;
            public bool IsMoving() => !IsBlocked() && (IsActive() || IsReturn());

            public bool IsOutpostBeingRobbed() => Models.map?.OutpostSectorOrDefault(outpostID) != null;

            /// <summary>The preference key of a mark: it belongs to the ware type and outlives model replacements.</summary>
            public string keyFor(string incidentType) => KeyFor(wareType, incidentType);

            /// <summary>The key of a ware's mark, whether or not the map has that ware's transport now.</summary>
            public static string KeyFor(string wareType, string incidentType) => incidentType switch
            {
                "patrol" => "patrol." + wareType,
                "razzia" => "razzia." + wareType,
                _ => throw new ArgumentException("incidentType = " + incidentType),
            };

            /// <summary>Marks the transport of a ware, also one that the map does not list yet.</summary>
            public static void MarkPoliceIncident(string wareType, string incidentType) => DataStore.SetInt(KeyFor(wareType, incidentType), 1);

            public void SetPoliceIncident(string incidentType) => MarkPoliceIncident(wareType, incidentType);
            public bool HasPoliceIncident(string incidentType) => DataStore.GetInt(keyFor(incidentType), 0) == 1;
            public void ClearPoliceIncident(string incidentType) => DataStore.DeleteKey(keyFor(incidentType));
        }
    }
}
