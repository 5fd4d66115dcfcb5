using System;
using System.Collections.Generic;
using System.Text.Json.Serialization;
using core;
using models.profiles;

namespace models
{
    /// <summary>
    /// The player's own group (flag group) with members, applicants, texts, achievements, the group war and the
    /// player's rights. A player without a group gets a group model too, with groupID 0.
    /// </summary>
    public sealed class Group : ChangeEventSource<Group>, IGroupProfileable
    {
        public const int MAX_MEMBERS = 20;
        public const int MIN_NAME_LENGTH = 3;
        public const int MAX_NAME_LENGTH = 31;
        public const int MIN_TAG_LENGTH = 2;
        public const int MAX_TAG_LENGTH = 4;

        public override Models.Types type => Models.Types.group;

        [Flags]
        public enum Rights
        {
            NONE = 0,
            WRITE_MAIL = 1,
            QUEUE_WAR = 2,
            EDIT_GROUP = 4,
            EDIT_MEMBER = 8,
            DELETE_GROUP = 16,
        }

        public string? name { get; set; }
        /// <summary>The logo description.</summary>
        public string? image { get; set; }
        /// <summary>0 when the player has no group.</summary>
        public int groupID { get; set; }
        public string? tag { get; set; }
        public string? bossName { get; set; }
        public int numMembers { get; set; }
        public int rankPoints { get; set; }
        /// <summary>By user id.</summary>
        public Dictionary<int, Member>? members { get; set; } = new();
        public string? profileText { get; set; }
        public string? motd { get; set; }
        /// <summary>The player has a pending application to this group.</summary>
        public bool applying { get; set; }
        /// <summary>The group is looking for members.</summary>
        public bool searching { get; set; }
        public List<Achievement>? achievements { get; set; } = new();
        public int groupWarsTotal { get; set; }
        public int groupWarsWon { get; set; }

        public int level;
        public int numUnreadMessages;
        public Applicant[] applicants = Array.Empty<Applicant>();
        public int numUnreadApplications;
        /// <summary>Absent when not registered.</summary>
        public GroupWarRegistration? groupWarRegistration;
        /// <summary>Absent when no war runs.</summary>
        public GroupWar? groupWar;
        public Rights userRights;

        public void Accept(IProfileView view) => view.Visit(this);

        /// <summary>Every bit of <paramref name="right"/> is granted (NONE always is).</summary>
        public bool HasUserRight(Rights right) => (userRights & right) == right;

        public bool CanRegisterForGroupWar() => numMembers >= GroupWar.MIN_MEMBERS && HasUserRight(Rights.QUEUE_WAR);

        public bool CanUnregisterFromGroupWar() => HasUserRight(Rights.QUEUE_WAR);

        public class Member : UserProfile
        {
            public bool online;
            public bool applicant;
            public DateTime? dtJoin;
            public MemberStats? stats;

            [JsonIgnore] public bool boss => groupRank == 1;
            [JsonIgnore] public bool vice => groupRank == 2;
        }

        public sealed class MemberStats
        {
            public DateTime? lastOnline;
            public int numWars, numSectors, numBest, numDangerous, numActive, offensiveUnits, defensiveUnits;
        }

        public class Applicant : UserProfile
        {
            /// <summary>The text of the application.</summary>
            public string? message;
        }

        public sealed class GroupWarRegistration
        {
            /// <summary>Who registered the group.</summary>
            public IUserProfile? member;
            public DateTime dt;
        }

        public sealed class GroupWar
        {
            public const int MIN_MEMBERS = 3;

            public int warID;
            public DateTime dtStart;
            public IGroupProfile? opponent;
            public int points;
            public int opponentPoints;
            /// <summary>In war-sector order, sector ids 200 to 209.</summary>
            public Sector[] sectors = Array.Empty<Sector>();

            [JsonIgnore] public DateTime dtEnd => dtStart.AddSeconds(Models.con?.game?.groupWarMaxDuration ?? 0);

            public sealed class Sector
            {
                public int sectorID;
                public IProfile? owner;
                public string? skin;
                public int points;
                public Dictionary<string, int> units = new();
                public Dictionary<string, int> positions = new();
                public DateTime? dtBattleEnd;
                public DateTime dtConquer;

                /// <summary>A battle runs here: its end lies ahead and the map lists it.</summary>
                public bool IsBattleActive() =>
                    dtBattleEnd.HasValue && dtBattleEnd.Value > App.ServerNow
                    && Models.map?.activeBattles != null && Models.map.activeBattles.ContainsKey(sectorID);

                public Map.ActiveBattle? GetActiveBattle() => IsBattleActive() ? Models.map!.activeBattles[sectorID] : null;
            }
        }
    }
}
