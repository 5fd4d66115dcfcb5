using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text.Json.Serialization;
using models.profiles;

namespace models
{
    /// <summary>
    /// The logged-in player (flag user): identity, rank, coins, unread counters, friends, achievements, quests,
    /// items, server-kept settings and event progress; also the player's own full profile. Never changed on the
    /// device; derived values are computed on every read, also from the town and group models.
    /// </summary>
    public sealed class User : ChangeEventSource<User>, IUserProfileable
    {
        public const int MIN_USERNAME_LENGTH = 3;
        public const int MAX_USERNAME_LENGTH = 31;
        public const int MIN_EMAIL_LENGTH = 5;
        public const int MAX_EMAIL_LENGTH = 63;

        public override Models.Types type => Models.Types.user;

        /// <summary>Empty until chosen.</summary>
        public string? name { get; set; }
        /// <summary>The avatar description.</summary>
        public string? image { get; set; }
        public int userID { get; set; }
        /// <summary>An index into the static rank thresholds.</summary>
        public int rank { get; set; }
        /// <summary>The number of the current campaign region.</summary>
        public int iteration { get; set; }

        public int rankPoints;
        public string? email;
        public int coin;
        public int partnerID;
        public bool hasEmail;
        public bool hasFacebook;
        public bool needsVerification;
        public int numUnreadMessages;
        public int numUnreadAchievements;
        public int numUnreadQuests;
        public int numUnreadNews;
        public int numUnreadBattles;
        public Friend[] friendList = Array.Empty<Friend>();
        public Dictionary<int, UserAchievement> achievements = new();
        public UserQuest[] quests = Array.Empty<UserQuest>();
        /// <summary>0 = none.</summary>
        public int trackedQuestID;
        /// <summary>An item is active when its key is present.</summary>
        public Dictionary<string, bool> premiumItems = new();
        /// <summary>Expiry of each active time-limited item.</summary>
        public Dictionary<string, DateTime> durationItems = new();
        /// <summary>Owned skins; true marks the one in use.</summary>
        public Dictionary<string, bool> skinItems = new();
        public Dictionary<string, int> boosterItems = new();
        /// <summary>The server-kept value of each setting.</summary>
        public Dictionary<string, bool>? settings;
        /// <summary>Names of the completed tutorial steps; the hints append to it.</summary>
        public List<string> tutorial = new();
        /// <summary>Bought avatar items; true marks an item in use.</summary>
        public Dictionary<int, bool> avatarItems = new();
        public int changeOpponentToken;
        public XmasEvent? xmasEvent;
        public HalloweenEvent? halloweenEvent;
        /// <summary>Owned decorations; true marks one shown in the town.</summary>
        public Dictionary<int, bool> townDecorationInventory = new();
        public bool hasPlayAccount;
        public bool bannedFromChat;
        public bool mustAcceptTerms;
        public int challengeLevel;
        public int challengeRank;
        public int challengeRankPoints;
        public string? currency;
        public bool hasActivePin;

        [JsonIgnore] public bool hasGroup => Models.group != null && Models.group.groupID > 0;

        [JsonIgnore]
        public IGroupProfile? group { get => hasGroup ? Models.group : null; set => throw Refused(nameof(group)); }

        [JsonIgnore]
        public int groupRank
        {
            get
            {
                if (!hasGroup) return 0;
                var members = Models.group!.members;
                return members != null && members.TryGetValue(userID, out var m) && m != null ? m.groupRank : 0;
            }
            set => throw Refused(nameof(groupRank));
        }

        [JsonIgnore] public int groupID => Models.group?.groupID ?? 0;

        [JsonIgnore] public string groupImage => Models.group?.image ?? "";

        // Derived lists the HUD reads every frame: made once per model they come from, not on every read. Models
        // are replaced whole, so the source's identity (and the town's version) tells when to make them again.
        // Callers must not change the lists they get.
        [JsonIgnore] Dictionary<int, UserAchievement>? _latestOf;
        [JsonIgnore] List<Achievement>? _latest;
        [JsonIgnore] Dictionary<int, bool>? _decorationsOf;
        [JsonIgnore] List<int>? _decorations;
        [JsonIgnore] Town? _builtOf;
        [JsonIgnore] int _builtVersion;
        [JsonIgnore] List<string>? _built;
        [JsonIgnore] Dictionary<string, DateTime>? _visits;

        /// <summary>The three achievements with a stage above 0 and the latest completion, newest first.</summary>
        [JsonIgnore]
        public List<Achievement>? latestAchievements
        {
            get
            {
                if (_latest != null && ReferenceEquals(_latestOf, achievements)) return _latest;
                _latestOf = achievements;
                // OrderByDescending is stable: equal dates keep the map's order, and no date counts as earliest.
                return _latest = (achievements ?? new Dictionary<int, UserAchievement>()).Values
                    .Where(a => a != null && a.stage > 0)
                    .OrderByDescending(a => a.dtDone ?? DateTime.MinValue)
                    .Take(3)
                    .Cast<Achievement>()
                    .ToList();
            }
            set => throw Refused(nameof(latestAchievements));
        }

        [JsonIgnore] public string? friendStatus { get => "none"; set => throw Refused(nameof(friendStatus)); }

        [JsonIgnore]
        public List<int>? townDecorations
        {
            get
            {
                if (_decorations != null && ReferenceEquals(_decorationsOf, townDecorationInventory)) return _decorations;
                _decorationsOf = townDecorationInventory;
                return _decorations = (townDecorationInventory ?? new Dictionary<int, bool>()).Where(p => p.Value).Select(p => p.Key).ToList();
            }
            set => throw Refused(nameof(townDecorations));
        }

        [JsonIgnore]
        public List<string>? builtBuildings
        {
            get
            {
                var town = Models.town;
                if (_built != null && ReferenceEquals(_builtOf, town) && (town == null || town.version == _builtVersion)) return _built;
                _builtOf = town;
                _builtVersion = town?.version ?? 0;
                var list = new List<string>();
                var buildings = town?.buildings;
                if (buildings != null)
                    foreach (var (type, b) in buildings) if (b != null && b.level > 0) list.Add(type);
                return _built = list;
            }
            set => throw Refused(nameof(builtBuildings));
        }

        [JsonIgnore]
        public Dictionary<string, DateTime>? townVisits { get => _visits ??= new Dictionary<string, DateTime>(); set => throw Refused(nameof(townVisits)); }

        /// <summary>The first skin marked in use; "default" when there is none.</summary>
        [JsonIgnore]
        public string currentSkin
        {
            get
            {
                if (skinItems != null) foreach (var (skin, inUse) in skinItems) if (inUse) return skin;
                return "default";
            }
        }

        /// <summary>Percent of the way from the current rank's threshold to the next one; 100 at the top.</summary>
        [JsonIgnore]
        public int rankProgress
        {
            get
            {
                var ranks = Models.con?.ranks;
                int n = ranks?.Count ?? 0;
                if (rank >= n) return 100;
                double prev = rank <= 0 ? 0 : ranks![rank - 1];
                double span = ranks![Math.Max(rank, 0)] - prev;
                if (span <= 0) return 100;
                return (int)(Math.Min(rankPoints - prev, span) / span * 100);
            }
        }

        public void Accept(IProfileView view) => view.Visit(this);

        public int GetOpenFriendRequests() => friendList?.Count(f => f != null && f.status == "pending") ?? 0;

        /// <summary>The quest followed by the quest tracker, or nothing.</summary>
        public UserQuest? GetTrackedQuest()
        {
            if (quests == null || quests.Length == 0 || trackedQuestID == 0) return null;
            return quests.FirstOrDefault(q => q != null && q.questID == trackedQuestID);
        }

        public int GetCompletedQuestsCount() => quests?.Count(q => q != null && q.completed) ?? 0;

        /// <summary>Reports a client objective once for every quest that still waits for it.</summary>
        public void HandleClientQuestProgress(UserQuest.QuestObjective.ClientObjective obj)
        {
            if (quests == null) return;
            foreach (var q in quests)
                if (q != null && q.HasOpenClientObjective(obj)) ModelLinks.addQuestProgress(obj.name);
        }

        public bool CanJoinGroup() => HasGroupBuilding();
        public bool CanCreateGroup() => HasGroupBuilding();

        static bool HasGroupBuilding()
        {
            var buildings = Models.town?.buildings;
            return buildings != null && buildings.TryGetValue("group", out var b) && b != null && b.level > 0;
        }

        static NotImplementedException Refused(string member) => new NotImplementedException("User." + member + " is derived and cannot be set");

        /// <summary>A friend or a friend request.</summary>
        public class Friend : UserProfile
        {
            public bool online;
            /// <summary>"pending" for an open friend request.</summary>
            public string? status;
            public int iteration;
        }

        public class UserAchievement : Achievement
        {
            public int progress;
            /// <summary>The progress value at which the current stage began.</summary>
            public int offset;
            /// <summary>The progress value that completes the current stage.</summary>
            public int required;
            public DateTime? dtDone;
        }

        public sealed class UserQuest : Quest
        {
            public DateTime? dtEnd;
            public bool isNew;
            public QuestObjective[] objectives = Array.Empty<QuestObjective>();

            [JsonIgnore] public bool completed => objectives == null || objectives.All(o => o == null || o.completed);

            public bool IsTracked() => Models.user != null && questID == Models.user.trackedQuestID;

            public float GetProgress()
            {
                if (objectives == null || objectives.Length == 0) return 0f;
                return (float)objectives.Count(o => o != null && o.completed) / objectives.Length;
            }

            public bool HasOpenClientObjective(QuestObjective.ClientObjective obj) =>
                objectives != null && objectives.Any(o => o != null && o.progress < o.required && o.IsClientType(obj));

            public sealed class QuestObjective
            {
                public int objectiveID;
                /// <summary>The client objective the device reports for this objective, else absent.</summary>
                public string? clientType;
                public float progress;
                public int required;

                [JsonIgnore] public bool completed => progress >= required;

                public bool IsClientType(ClientObjective obj) => clientType != null && string.Equals(clientType, obj.name, StringComparison.Ordinal);

                [JsonIgnore]
                public string description => Texts.Get("questObjective." + objectiveID.ToString(CultureInfo.InvariantCulture),
                    "required", required.ToString("N0", CultureInfo.CurrentCulture),
                    "progress", progress.ToString("N0", CultureInfo.CurrentCulture));

                /// <summary>An objective whose progress the device reports.</summary>
                public sealed class ClientObjective
                {
                    /// <summary>Tapping the happening region of the world map.</summary>
                    public static readonly ClientObjective TEXAS = new("texas");

                    public readonly string name;
                    public ClientObjective(string name) { this.name = name; }
                    public override string ToString() => name;
                }
            }
        }

        public sealed class XmasEvent
        {
            public int stars;
            public int starsNeeded;
        }

        public sealed class HalloweenEvent
        {
            public int bats, batsNeeded;
            public int pumpkins, pumpkinsNeeded;
            public int spiders, spidersNeeded;
            /// <summary>Reward steps already paid out.</summary>
            public Dictionary<int, bool> coinsEarned = new();
        }
    }
}
