using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using core;
using models.types;

namespace models
{
    /// <summary>
    /// The static game data (flag con): the game's vocabulary of buildings, units, wares, achievements, quests,
    /// items, outposts, ranks and game parameters. Sent by the server and cached on the device per app version;
    /// nothing on the device edits it. Sprites are bound on the device and never reach a file or the wire.
    /// </summary>
    public sealed partial class Constants : ChangeEventSource<Constants>, IJsonOnDeserialized
    {
        public override Models.Types type => Models.Types.con;

        public static string SERIALIZATION_FILE => "constants-" + platform.services.Application.version + ".data";
        public const string ALL_SERIALIZATION_FILES = "constants*.data";

        static readonly string[] BATTLE_TYPES = { "trooper", "engineer", "support", "assault", "recon", "specops" };
        static readonly string[] DEFENSE_TYPES = { "trooper2", "gunner", "support2", "assault2", "sniper", "response" };

        static readonly Dictionary<string, string> _battleUnit2defenseUnit = Pair(BATTLE_TYPES, DEFENSE_TYPES);
        static readonly Dictionary<string, string> _defenseUnit2battleUnit = Pair(DEFENSE_TYPES, BATTLE_TYPES);

        static Dictionary<string, string> Pair(string[] from, string[] to)
        {
            var d = new Dictionary<string, string>();
            for (int i = 0; i < from.Length; i++) d[from[i]] = to[i];
            return d;
        }

        public Game? game;
        public Dictionary<string, Building>? buildings;
        public Dictionary<string, Unit>? units;
        public Dictionary<int, Achievement>? achievements;
        public Dictionary<int, Quest>? quests;
        /// <summary>Element i is the rank points at which rank i + 1 begins.</summary>
        public List<int>? ranks;
        public Dictionary<string, SkinItem>? skinItems;
        public Dictionary<string, BoosterItem>? boosterItems;
        public Dictionary<string, PremiumItem>? premiumItems;
        public Dictionary<string, DurationItem>? durationItems;
        public List<UnitPosition>? battlePositions;
        public List<UnitPosition>? defensePositions;
        public Dictionary<string, TradeWare>? tradeWares;
        public Dictionary<int, Outpost>? outposts;
        public Dictionary<int, AvatarItem>? avatarItems;
        public Dictionary<int, TownDecoration>? townDecorations;
        /// <summary>Per map iteration: reward name to amount.</summary>
        public Dictionary<int, Dictionary<string, int>>? townMapLoot;
        public List<int>? challengeRanks;
        /// <summary>Per challenge level − 1: one count per defence unit.</summary>
        public List<List<int>>? challengeUnits;
        public List<int>? challengeRankPoints;
        public List<Dictionary<string, int>>? challengeAwards;
        public List<PaymentItem>? paymentItems;

        List<Unit> _battleUnits = new();
        List<Unit> _defenseUnits = new();

        /// <summary>The battle unit records in the fixed order trooper, engineer, support, assault, recon, specops; missing types are left out.</summary>
        [JsonIgnore] public IReadOnlyList<Unit> battleUnits => _battleUnits;

        /// <summary>The defence unit records in the fixed order of their battle partners.</summary>
        [JsonIgnore] public IReadOnlyList<Unit> defenseUnits => _defenseUnits;

        [JsonIgnore] public IReadOnlyDictionary<string, string> battleUnit2defenseUnit => _battleUnit2defenseUnit;
        [JsonIgnore] public IReadOnlyDictionary<string, string> defenseUnit2battleUnit => _defenseUnit2battleUnit;

        /// <summary>Online, offline, applicant.</summary>
        [JsonIgnore] public object?[] groupMemberStatusIcons = new object?[3];
        [JsonIgnore] public Dictionary<int, object?> rankIcons = new();
        /// <summary>Reserved; nothing fills it.</summary>
        [JsonIgnore] public Dictionary<string, object?> effectIcons = new();

        public void OnDeserialized()
        {
            _battleUnits = Ordered(BATTLE_TYPES);
            _defenseUnits = Ordered(DEFENSE_TYPES);
        }

        List<Unit> Ordered(string[] types)
        {
            var list = new List<Unit>();
            if (units == null) return list;
            // Matched by the record's own type, not by its key in the map.
            foreach (var t in types)
            {
                foreach (var u in units.Values)
                {
                    if (u != null && u.type == t) { list.Add(u); break; }
                }
            }
            return list;
        }

        /// <summary>The cached data of this app version, or a fresh unloaded model (version -1) when there is none.</summary>
        public static Constants TryReadFromFile()
        {
            var c = new FileSerializer<Constants>().Load(SERIALIZATION_FILE);
            if (c == null) return new Constants();
            return c;
        }

        /// <summary>Replaces every static-data cache file (other app versions' too) by this model.</summary>
        public void SaveToFile()
        {
            // The file also names its model kind, which a read ignores.
            JsonObject? node;
            try
            {
                node = JsonSerializer.SerializeToNode(this, FileSerializer.options) as JsonObject;
                if (node == null) return;
                node["type"] = (int)type;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                return;
            }
            new FileSerializer<JsonObject>().SaveOne(SERIALIZATION_FILE, ALL_SERIALIZATION_FILES, node);
        }

        static bool _cacheWatched;
        static int _lastSavedVersion;

        static Constants() => ResetStartupForTests();

        /// <summary>
        /// Start-up: subscribes the cache writer, then loads the cached data and takes its version as the one saved.
        /// The caller offers it to the registry (after the texts) and announces it; from then on every accepted
        /// model with a version above the last saved one is written, so the first data after a start without cache
        /// always is.
        /// </summary>
        public static Constants LoadStartupData()
        {
            if (!_cacheWatched)
            {
                Changed += OnDataChanged;
                _cacheWatched = true;
            }
            var data = StartupCaches.TakeConstants() ?? TryReadFromFile();
            _lastSavedVersion = data.version;
            return data;
        }

        static void OnDataChanged()
        {
            var current = instance;
            if (current == null) return;
            if (current.version > _lastSavedVersion) current.SaveToFile();
            _lastSavedVersion = current.version;
        }

        internal static void ResetStartupForTests()
        {
            _cacheWatched = false;
            _lastSavedVersion = -1;
        }

        /// <summary>The sprite of a rank, or nothing when the rank has none.</summary>
        public object? GetRankSprite(int rank) => rankIcons.TryGetValue(rank, out var s) ? s : null;

        /// <summary>Binds the records' sprites from the sprite bundles; runs on every change of the static data.</summary>
        public void InitializeResources()
        {
            Func<string, string, object?> get = SpriteBundles.get;
            var unitRecords = units ?? new Dictionary<string, Unit>();
            var buildingRecords = buildings ?? new Dictionary<string, Building>();

            foreach (var (name, sprite) in SpriteBundles.entries("unitIconsNamed"))
            {
                if (unitRecords.TryGetValue(name, out var u)) u.typeIcon = sprite;
                // A defence unit shows the icon of its battle partner.
                if (_battleUnit2defenseUnit.TryGetValue(name, out var d) && unitRecords.TryGetValue(d, out var du)) du.typeIcon = sprite;
            }

            foreach (var (name, sprite) in SpriteBundles.entries("buildingsNamed"))
            {
                if (!buildingRecords.TryGetValue(name, out var b)) continue;
                b.image = sprite;
                if (string.IsNullOrEmpty(b.resource)) continue;
                switch (b.clazz)
                {
                    case "production":
                        b.primaryEffectIcon = get("buildingIconsNamed", name);
                        b.secondaryEffectIcon = get("resourcesNamed", b.resource + "Depot");
                        break;
                    case "storage":
                        b.primaryEffectIcon = get("resourcesNamed", b.resource + "Depot");
                        break;
                    default:
                        b.primaryEffectIcon = get("resourcesNamed", name);
                        break;
                }
            }

            foreach (var b in buildingRecords.Values) b.icon = get("buildingIconsNamed", b.type);

            var ranksBound = new Dictionary<int, object?>();
            foreach (var (key, sprite) in SpriteBundles.entries("ranksNamed"))
            {
                if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)) ranksBound[r] = sprite;
            }
            rankIcons = ranksBound;

            if (boosterItems != null)
            {
                foreach (var (name, sprite) in SpriteBundles.entries("boosterIconsNamed"))
                    if (boosterItems.TryGetValue(name, out var bi)) bi.icon = sprite;
            }

            groupMemberStatusIcons = new[]
            {
                get("groupMemberStatusNamed", "online"), get("groupMemberStatusNamed", "offline"), get("groupMemberStatusNamed", "applicant"),
            };

            if (premiumItems != null) foreach (var p in premiumItems.Values) p.icon = get("premiumIconsNamed", p.type);
            if (durationItems != null) foreach (var d in durationItems.Values) d.icon = get("durationIconsNamed", d.type);
            if (skinItems != null)
            {
                foreach (var s in skinItems.Values)
                {
                    s.image = get("skinImagesNamed", s.type);
                    s.icon = get("skinIconsNamed", s.type);
                }
            }
        }
    }
}
