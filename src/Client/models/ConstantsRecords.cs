using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json.Serialization;
using core;
using models.types;

namespace models
{
    public sealed partial class Constants
    {
        /// <summary>The game parameters.</summary>
        public sealed class Game
        {
            public int gameID = 215;
            public int sectorChangeCoins;
            public int duelChangeCoins;
            public int nextJobCoins;
            public int hofGroupsCoinsFirst, hofGroupsCoinsSecond, hofGroupsCoinsThird, hofGroupsCoinsTopTen;
            public int hofUsersCoinsFirst, hofUsersCoinsSecond, hofUsersCoinsThird, hofUsersCoinsTopTen;
            public int happeningCoinsFirst, happeningCoinsSecond, happeningCoinsThird, happeningCoinsTopTen;
            public int videoCoins;
            public int groupWarMaxDuration;
            public int groupWarMaxPoints;
            public int groupWarTickSeconds;
            public int revengeSeconds;
            public int resetAllTrainingCoins, resetUnitTrainingCoins;
            public int maxSkillPower, maxSkillHealth, maxSkillMedEvac;
            public string? androidAppStore, iosAppStore, wpAppStore;

            /// <summary>The store page of the platform the app runs on (the Android one only on Android).</summary>
            [JsonIgnore] public string? storeUrl => OperatingSystem.IsAndroid() ? androidAppStore : iosAppStore;
        }

        public sealed class Building
        {
            public string type = "";
            public int maxLevel;
            /// <summary>"production", "storage", "energy", "barracks", "training", "hideout", "protection" or empty.</summary>
            public string clazz = "";
            /// <summary>The ware produced or stored; empty for none.</summary>
            public string resource = "";

            [JsonIgnore] public object? image;
            [JsonIgnore] public object? icon;
            [JsonIgnore] public object? primaryEffectIcon;
            [JsonIgnore] public object? secondaryEffectIcon;
        }

        public sealed class Unit
        {
            public string type = "";
            /// <summary>"battle" for attacking units, otherwise a defence unit.</summary>
            public string clazz = "";
            /// <summary>The level of the town's "main" building that unlocks the unit.</summary>
            public int mainLevel;
            /// <summary>Training time of one unit in seconds.</summary>
            public int duration;
            public int health;
            public Ware costs = new();
            /// <summary>Strength against each unit type.</summary>
            public Dictionary<string, int>? power;

            [JsonIgnore] public object? typeIcon;
            /// <summary>Reserved; nothing fills it.</summary>
            [JsonIgnore] public object? image;

            public string GetTitle() => Texts.Get("units_" + type + "_name");

            /// <summary>The unit's picture; every skin shows the same one.</summary>
            public object? GetSkinnedImage(SkinItem? skin) => SpriteBundles.get("unitsNamed", type);

            public bool IsUnlocked()
            {
                var town = Models.town;
                int level = town?.buildings != null && town.buildings.TryGetValue("main", out var main) && main != null ? main.level : 0;
                return level >= mainLevel;
            }

            /// <summary>Seconds to train one unit, with the player's premium training-time effect applied.</summary>
            public double GetDuration()
            {
                double d = duration;
                var user = Models.user;
                if (user?.premiumItems != null && user.premiumItems.ContainsKey("timeUnits")
                    && Models.con?.premiumItems != null && Models.con.premiumItems.TryGetValue("timeUnits", out var item)
                    && item?.effects != null && item.effects.TryGetValue("time.units", out double e))
                {
                    d *= 1 + e * 0.01;
                }
                return d;
            }
        }

        public sealed class Achievement
        {
            public int acvID;
            /// <summary>"user" for a player achievement, anything else for a group achievement.</summary>
            public string clazz = "";
            public string? category, type, subtype;
            /// <summary>The target value of each stage, stage 1 first.</summary>
            public List<int>? stages;
            /// <summary>Points per stage, or one element for all stages.</summary>
            public List<int>? scores;
            /// <summary>Coins per stage, or one element for all stages.</summary>
            public List<int>? coinRewards;

            public string GetTitle() => Texts.Get("acv_" + acvID + "_title");

            /// <summary>The text of stage <paramref name="stage"/> (1 = first), clamped to the stages there are.</summary>
            public string GetDescription(int stage)
            {
                string general = "acv_" + acvID + "_text";
                if (stages == null || stages.Count == 0) return Texts.Get(general);
                int s = Math.Clamp(stage, 1, stages.Count);
                int v = stages[s - 1];
                string t = v.ToString("N0", CultureInfo.CurrentCulture);
                string specific = general + "_" + v.ToString(CultureInfo.InvariantCulture);
                return Texts.Get(Texts.Has(specific) ? specific : general, "stageNum", t);
            }

            /// <summary>Coins of stage index <paramref name="index"/> (0 = first stage).</summary>
            public int GetReward(int index) => PerStage(coinRewards, index);

            /// <summary>Points of stage index <paramref name="index"/> (0 = first stage).</summary>
            public int GetScore(int index) => PerStage(scores, index);

            public string GetScoreText(int index)
            {
                int score = GetScore(index);
                return score.ToString("N0", CultureInfo.CurrentCulture) + " " + Texts.Get(score == 1 ? "acv.points.sg" : "acv.points.pl");
            }

            public object? GetIcon() => SpriteBundles.get("achievementsNamed", acvID.ToString(CultureInfo.InvariantCulture));

            // A stage beyond the list reads the last stage's value instead of failing; an empty list is worth 0.
            static int PerStage(List<int>? values, int index)
            {
                if (values == null || values.Count == 0) return 0;
                if (values.Count == 1) return values[0];
                return values[Math.Clamp(index, 0, values.Count - 1)];
            }
        }

        public sealed class Quest
        {
            public int questID;
            /// <summary>Picture number in the quest sprite bundle.</summary>
            public int iconID;
            public bool isDaily;
            public int trackSort;
            public QuestReward? reward;

            public string GetTitle() => Texts.Get("quest." + questID);
            public object? GetIcon() => SpriteBundles.get("questsNamed", iconID.ToString(CultureInfo.InvariantCulture));

            public sealed class QuestReward
            {
                /// <summary>"resource", "production", "units", "virtual", "booster", "building", "durationItem" or "decoration".</summary>
                public string clazz = "";
                public string type = "";
                public float amount;
            }
        }

        public sealed class SkinItem
        {
            public string type = "";
            public int coin;
            public Dictionary<string, double>? effects;
            public int sort;

            /// <summary>Reserved; nothing fills it.</summary>
            [JsonIgnore] public Dictionary<string, object?> effectIcons = new();
            [JsonIgnore] public object? image;
            [JsonIgnore] public object? icon;
        }

        public sealed class BoosterItem
        {
            public string type = "";
            public int charges;
            /// <summary>Coins per charge.</summary>
            public int coin;
            public Dictionary<string, double>? effects;

            [JsonIgnore] public object? icon;
            [JsonIgnore] public string title => Texts.Get("booster_" + type + "_title");
            [JsonIgnore] public string description => Texts.Get("booster_" + type + "_description");
        }

        public sealed class PremiumItem
        {
            public string type = "";
            public int coin;
            /// <summary>For instance "time.units" of "timeUnits", a percentage.</summary>
            public Dictionary<string, double>? effects;
            public int sort;

            [JsonIgnore] public object? icon;
        }

        public sealed class DurationItem
        {
            public string type = "";
            /// <summary>How long the item stays active, in seconds.</summary>
            public int duration;
            public int coin;
            public int sort;

            [JsonIgnore] public object? icon;
        }

        public sealed class UnitPosition
        {
            /// <summary>The position's number, also its marker index.</summary>
            public int position;
            /// <summary>The cover bonus of the position; 0 for none.</summary>
            public double effectValue;
        }

        public sealed class TradeWare
        {
            public int risk;
            public int revenue;
            /// <summary>The average money value of one unit of the ware.</summary>
            public double average;
        }

        public sealed class Outpost
        {
            public int outpostID;
            public string name = "";
            /// <summary>Seconds of one transport.</summary>
            public int duration;
            public int speed;

            // Keys are ware types, compared without regard to case.
            public static readonly IReadOnlyDictionary<string, string> WARETYPE_TO_PRODUCTION = Suffixed("Production");
            public static readonly IReadOnlyDictionary<string, string> WARETYPE_TO_DEPOT = Suffixed("Depot");
            public static readonly IReadOnlyDictionary<string, string> WARETYPE_TO_TRANSPORT = Suffixed("Transport");
            public static readonly IReadOnlyDictionary<string, string> WARETYPE_TO_SHOP = Suffixed("");
            public static readonly IReadOnlyDictionary<string, string> SHOP_TO_WARETYPE = Suffixed("");

            static IReadOnlyDictionary<string, string> Suffixed(string suffix)
            {
                var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var w in Map.WARE_TYPE_ORDER) d[w] = w + suffix;
                return d;
            }
        }

        public sealed class AvatarItem
        {
            public int id;
            /// <summary>"male", or another value for the female parts.</summary>
            public string sex = "";
            public Slot? slot;
            /// <summary>The part's number within its slot.</summary>
            public int slotID;
            public int sort;
            public string name = "";
            /// <summary>Coins; -1 = not for sale.</summary>
            public int price;
            public DateTime? dtStart;
            public DateTime? dtEnd;

            public override bool Equals(object? obj) => obj is AvatarItem other && other.id == id;
            public override int GetHashCode() => id;

            /// <summary>For sale now: a price, and the server time inside the sale window (both bounds inside).</summary>
            public bool IsBuyable()
            {
                if (price == -1) return false;
                var now = App.ServerNow;
                if (dtStart.HasValue && now < dtStart.Value) return false;
                if (dtEnd.HasValue && now > dtEnd.Value) return false;
                return true;
            }

            bool IsOwned() => Models.user?.avatarItems != null && Models.user.avatarItems.ContainsKey(id);

            public bool IsBuyableOrBought() => IsOwned() || IsBuyable();

            public int GetUserPrice() => IsOwned() ? 0 : price;

            public override string ToString() => sex + "." + slot?.name + "." + slotID.ToString(CultureInfo.InvariantCulture);
        }

        public sealed class TownDecoration
        {
            public int id;
            /// <summary>The decoration's place in the town.</summary>
            public int position;
            /// <summary>"money" or "coin".</summary>
            public string currency = "";
            public int price;
            /// <summary>The money price at which a visitor buys each ware from a town with this decoration.</summary>
            public Dictionary<string, int>? wares;

            public string GetName() => Texts.Get("townDecoration_" + id.ToString(CultureInfo.InvariantCulture) + "_name");
        }

        public sealed class PaymentItem
        {
            /// <summary>The store product id without the app's prefix.</summary>
            public string productID = "";
            /// <summary>Currency code to price text; has an entry "USD".</summary>
            public Dictionary<string, string>? prices;

            public string? GetPriceByCurrency(string currency)
            {
                if (prices == null) return null;
                if (currency != null && prices.TryGetValue(currency, out var p)) return p;
                return prices.TryGetValue("USD", out var usd) ? usd : null;
            }
        }

        /// <summary>The id range of each kind of fight.</summary>
        public static class Sector
        {
            public const int TOWN_SECTOR_START_ID = 0, TOWN_SECTOR_END_ID = 9;
            public const int GROUPWAR_SECTOR_START_ID = 200, GROUPWAR_SECTOR_END_ID = 209;
            public const int HALLOWEEN_BOSS_SECTOR_ID = 300;
            public const int DUEL_SECTOR_ID = 500;
            public const int REVENGE_SECTOR_ID = 501;
            public const int TRANSPORT_SECTOR_START_ID = 600, TRANSPORT_SECTOR_END_ID = 699;
            public const int OUTPOST_SECTOR_START_ID = 700, OUTPOST_SECTOR_END_ID = 799;
            public const int CHALLENGE_SECTOR_START_ID = 1000;

            public static bool IsTown(int sectorID) => sectorID >= TOWN_SECTOR_START_ID && sectorID <= TOWN_SECTOR_END_ID;
            public static bool IsGroupWar(int sectorID) => sectorID >= GROUPWAR_SECTOR_START_ID && sectorID <= GROUPWAR_SECTOR_END_ID;
            public static bool IsHalloweenBoss(int sectorID) => sectorID == HALLOWEEN_BOSS_SECTOR_ID;
            public static bool IsDuel(int sectorID) => sectorID == DUEL_SECTOR_ID;
            public static bool IsRevenge(int sectorID) => sectorID == REVENGE_SECTOR_ID;
            // Both range constants themselves belong to no transport or outpost.
            public static bool IsTransport(int sectorID) => sectorID > TRANSPORT_SECTOR_START_ID && sectorID < TRANSPORT_SECTOR_END_ID;
            public static bool IsOutpost(int sectorID) => sectorID > OUTPOST_SECTOR_START_ID && sectorID < OUTPOST_SECTOR_END_ID;
            public static bool IsChallenge(int sectorID) => sectorID >= CHALLENGE_SECTOR_START_ID;
        }
    }
}
