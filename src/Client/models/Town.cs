using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Serialization;
using core;
using models.types;

namespace models
{
    /// <summary>
    /// The player's own town (flag town): buildings, units of both classes, the job queue, the stock and its
    /// capacity, production rates and skill training. Replaced whole by the server; only the completed count of a
    /// running battle-unit training job is changed on the device.
    /// </summary>
    public sealed class Town : ChangeEventSource<Town>
    {
        public override Models.Types type => Models.Types.town;

        public enum FailureReason
        {
            None = 0,
            Outpost = 1,
            MaxLevel = 2,
            Requirements = 4,
            Upgrading = 8,
        }

        public const string NEXT_BUILDING = "building";
        public const string NEXT_UNIT_BATTLE = "unitBattle";
        public const string NEXT_UNIT_DEFENSE = "unitDefense";

        public Dictionary<string, Building> buildings = new();
        /// <summary>Includes the units of a running training job that are not completed yet (see GetBattleUnits).</summary>
        public Dictionary<string, int> battleUnits = new();
        public Dictionary<string, int> defenseUnits = new();
        public Dictionary<string, int> defensePositions = new();
        public List<string> defenseBoosters = new();
        /// <summary>By unit class name ("battle", "defense").</summary>
        public Dictionary<string, int> recruitableUnits = new();
        /// <summary>The job queue by job id.</summary>
        public Dictionary<int, NextEntry> next = new();
        public Ware wares = new();
        public Ware maxWares = new();
        /// <summary>Production per hour of each resource at full energy.</summary>
        public Dictionary<string, double> maxProduction = new();
        public Dictionary<string, UnitTraining> training = new();

        /// <summary>The battle units without the not yet completed units of a running training job.</summary>
        public Dictionary<string, int> GetBattleUnits()
        {
            var job = GetNext(NEXT_UNIT_BATTLE);
            if (job == null) return battleUnits;
            var copy = new Dictionary<string, int>(battleUnits);
            copy.TryGetValue(job.type, out int have);
            copy[job.type] = have + job.completed - job.total;
            return copy;
        }

        public Dictionary<string, int> GetDefenseUnits() => defenseUnits;

        public NextEntry? GetNext(string nextClass) =>
            next?.Values.FirstOrDefault(e => e != null && e.clazz == nextClass);

        public NextEntry? GetNextBuilding(string type) =>
            next?.Values.FirstOrDefault(e => e != null && e.clazz == NEXT_BUILDING && e.type == type);

        public int GetNextBuildingCount() => next?.Values.Count(e => e != null && e.clazz == NEXT_BUILDING) ?? 0;

        /// <summary>The coins due for starting one more building job: the free jobs (two with "jobExtra") cost nothing.</summary>
        public int GetJobCoins()
        {
            int free = Models.user?.premiumItems != null && Models.user.premiumItems.ContainsKey("jobExtra") ? 2 : 1;
            if (GetNextBuildingCount() < free) return 0;
            return Models.con?.game?.nextJobCoins ?? 0;
        }

        public bool IsCoinlessUpgrade(Building b)
        {
            var stock = Models.town?.wares;
            return stock != null && b.upgradeCosts <= stock && GetJobCoins() == 0;
        }

        /// <summary>The first reason that blocks an upgrade, in the order Outpost, Requirements, MaxLevel, Upgrading.</summary>
        public FailureReason MayUpgrade(Building b)
        {
            if (Constants.Outpost.SHOP_TO_WARETYPE.TryGetValue(b.type, out var wareType) && !(Models.map?.IsOutpostAssigned(wareType) ?? false))
                return FailureReason.Outpost;
            if (FirstUnmetRequirement(b) != null) return FailureReason.Requirements;
            // Without a static definition the building cannot be upgraded.
            var con = b.GetCon();
            if (con == null || b.level >= con.maxLevel) return FailureReason.MaxLevel;
            if (GetNextBuilding(b.type) != null) return FailureReason.Upgrading;
            return FailureReason.None;
        }

        /// <summary>"building.requires" for the first unmet requirement, or nothing when all are met.</summary>
        public string? GetRequirementText(Building b)
        {
            var unmet = FirstUnmetRequirement(b);
            if (unmet == null) return null;
            var (required, level) = unmet.Value;
            return Texts.Get("building.requires", "building", Texts.Get("building." + required + ".name"), "level", level);
        }

        (string type, int level)? FirstUnmetRequirement(Building b)
        {
            if (b.buildingRequirements == null) return null;
            foreach (var (required, level) in b.buildingRequirements)
            {
                int have = buildings != null && buildings.TryGetValue(required, out var other) && other != null ? other.level : 0;
                if (have < level) return (required, level);
            }
            return null;
        }

        /// <summary>Energy production over consumption, at most 1.</summary>
        public float GetEnergyLevel()
        {
            int production = 0;
            foreach (var b in Buildings()) if (b.energy >= 0) production += b.energy;
            return GetEnergyLevel(production);
        }

        /// <summary>The energy level for a given production (also to preview the level after an upgrade).</summary>
        public float GetEnergyLevel(float energyGain)
        {
            int consumption = 0;
            foreach (var b in Buildings()) if (b.energy < 0) consumption -= b.energy;
            if (consumption <= energyGain) return 1f;
            return energyGain / consumption;
        }

        IEnumerable<Building> Buildings() => buildings == null ? Enumerable.Empty<Building>() : buildings.Values.Where(b => b != null);

        public bool IsStorageFull(string resource) => wares[resource] >= maxWares[resource];

        public static void ShowStorageFull(string resource) =>
            ModelLinks.showOkDialog(Texts.Get("town.storage.full.title"), Texts.Get("town.storage.full.text", "resourcename", Texts.Get(resource)));

        /// <summary>The skill building's effect, rounded half to even.</summary>
        [JsonIgnore]
        public int trainingPointsTotal
        {
            get
            {
                var skill = Models.town?.buildings;
                return skill != null && skill.TryGetValue("skill", out var b) && b != null ? (int)Math.Round(b.primaryEffect, MidpointRounding.ToEven) : 0;
            }
        }

        /// <summary>Read every frame by the training view, and the training is edited on the device: summed without allocating.</summary>
        [JsonIgnore]
        public int trainingPointsSpent
        {
            get
            {
                if (training == null) return 0;
                int sum = 0;
                foreach (var t in training.Values) if (t != null) sum += t.total;
                return sum;
            }
        }

        [JsonIgnore] public int trainingPointsFree => trainingPointsTotal - trainingPointsSpent;

        public bool HasTrainingPointsSpent() => training != null && training.Values.Any(t => t != null && t.total > 0);

        public sealed class Building
        {
            public string type = "";
            /// <summary>0 = not built.</summary>
            public int level;
            /// <summary>Seconds of the next upgrade.</summary>
            public int upgradeDuration;
            public Ware upgradeCosts = new();
            /// <summary>Building type to the level it must have for the next upgrade.</summary>
            public Dictionary<string, int> buildingRequirements = new();
            /// <summary>Positive values produce energy, negative values consume it.</summary>
            public int energy;
            public float primaryEffect;
            public float nextPrimaryEffect;
            /// <summary>Storage capacity now.</summary>
            public int shelfEffect;
            public int nextShelfEffect;

            public Constants.Building? GetCon()
            {
                var table = Models.con?.buildings;
                return table != null && table.TryGetValue(type, out var c) ? c : null;
            }

            public object? GetProductionIcon() => GetCon()?.primaryEffectIcon;

            public NextEntry? GetNext() => Models.town?.GetNextBuilding(type);

            /// <summary>Ready for collection in this building.</summary>
            [JsonIgnore]
            public int wares
            {
                get
                {
                    var table = Models.wares?.buildings;
                    return table != null && table.TryGetValue(type, out var w) && w != null ? w.wares : 0;
                }
            }

            [JsonIgnore] public int maxWares => shelfEffect;

            public string GetName() => Texts.Get("building." + type + ".name");
            public string GetDescription() => Texts.Get("building." + type + ".info");
            public string GetEffectText(string valueString) => Texts.Get("building." + type + ".effect", "value", valueString);
        }

        /// <summary>One job of the queue: a building upgrade or a unit training.</summary>
        public sealed class NextEntry : IJsonOnDeserialized
        {
            public int nextID;
            /// <summary>"building", "unitBattle" or "unitDefense".</summary>
            public string clazz = "";
            /// <summary>Building type or unit type.</summary>
            public string type = "";
            /// <summary>Units of the job.</summary>
            public int num;
            /// <summary>The job's units already counted in the town's battle units.</summary>
            public int total;
            public DateTime dtStart;
            public DateTime dtEnd;
            /// <summary>Units already finished; counted on the device for battle-unit jobs.</summary>
            public int completed;

            public void OnDeserialized()
            {
                if (clazz == NEXT_UNIT_BATTLE) NextModelManager.UpdateCompleted(this);
            }

            public int GetCompletionCoins() => BuyAndStart.GetCoinsForTime((dtEnd - App.ServerNow).TotalSeconds);

            public int GetNumLeft() => num - completed;
        }

        /// <summary>Skill points spent on one unit type.</summary>
        public sealed class UnitTraining
        {
            public int power;
            public int health;
            public int medEvac;

            public UnitTraining() { }

            public UnitTraining(int power, int health, int medEvac)
            {
                this.power = power;
                this.health = health;
                this.medEvac = medEvac;
            }

            public UnitTraining(UnitTraining other) : this(other.power, other.health, other.medEvac) { }

            public UnitTraining Clone() => new UnitTraining(this);

            public bool Equals(UnitTraining? t) => t != null && t.power == power && t.health == health && t.medEvac == medEvac;

            [JsonIgnore] public int total => power + health + medEvac;
        }
    }
}
