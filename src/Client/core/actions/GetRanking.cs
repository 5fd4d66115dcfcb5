/*
 * Requests for the current rankings and for the monthly hall of fame. The caller picks a
 * RankingType, whose text becomes the "type" field, and the answer's rows are resolved to profile
 * classes through one shared name map. Each command has its own RankingType class with its own
 * values, so the two cannot be mixed, while the hall-of-fame result extends the ordinary one.
 */
using System;
using System.Collections.Generic;
using models.profiles;

namespace core.actions
{
    /// <summary>Command "getRanking": one ranking, optionally the rows around the player's own position.</summary>
    public class GetRanking : AbstractAction<GetRanking.Result>
    {
        /// <summary>The ranking row names; the class's set-up fills them, the first command adds the defaults.</summary>
        public static readonly Dictionary<string, Type> ADDITIONAL_MAPPINGS = new()
        {
            ["userRank"] = typeof(UserRankProfile),
            ["userChallengeRank"] = typeof(UserChallengeRankProfile),
            ["groupRank"] = typeof(GroupRankProfile),
        };

        public GetRanking(RankingType type, bool showPlayerRange) : base("getRanking", HttpMethod.Get, ADDITIONAL_MAPPINGS)
        {
            AddField("type", type.ToString());
            AddField("showPlayerRange", showPlayerRange);
        }

        public sealed class RankingType
        {
            public static readonly RankingType BATTLE = new("battle");
            public static readonly RankingType CHALLENGE = new("challenge");
            public static readonly RankingType TOWN = new("town");
            public static readonly RankingType GROUP = new("group");

            /// <summary>
            /// Must stay below the instances it lists: static fields are initialised in textual
            /// order, so placed above them it would hold nulls.
            /// </summary>
            static readonly RankingType[] ALL = { BATTLE, CHALLENGE, TOWN, GROUP };

            readonly string _type;

            public RankingType(string type) { _type = type; }

            public override string ToString() => _type;

            /// <summary>
            /// Returns one of the shared instances above, so the result can be compared by
            /// reference; "hof" throws here because it belongs to the other command's type.
            /// </summary>
            public static RankingType FromString(string? type) => RankingTypes.Find(ALL, type, t => t._type);
        }

        public class Result : AResult
        {
            public string? type;
            public IProfile[]? ranking;
            /// <summary>The player's own row.</summary>
            public IProfile? player;
            public bool showPlayerRange;
        }

        public class UserRankProfile : UserProfile
        {
            public int position;
            public int score;
        }

        /// <summary>
        /// Derives from UserProfile and not from UserRankProfile, so a type test for
        /// UserRankProfile does not match these rows.
        /// </summary>
        public class UserChallengeRankProfile : UserProfile
        {
            public int position;
            public int score;
            public int challengeRank;
        }

        public class GroupRankProfile : GroupProfile
        {
            public int position;
            public int score;
        }
    }

    /// <summary>Command "getRankingHof": one month of the hall of fame (the fields go in another order than the arguments).</summary>
    public class GetRankingHof : AbstractAction<GetRankingHof.Result>
    {
        /// <summary>
        /// Passes the same map object as GetRanking, so a row name added there applies to both
        /// commands.
        /// </summary>
        public GetRankingHof(RankingType type, bool showPlayerRange, int yearMonthIndex) : base("getRankingHof", HttpMethod.Get, GetRanking.ADDITIONAL_MAPPINGS)
        {
            AddField("type", type.ToString());
            AddField("yearMonthIndex", yearMonthIndex);
            AddField("showPlayerRange", showPlayerRange);
        }

        public sealed class RankingType
        {
            public static readonly RankingType HOF = new("hof");
            public static readonly RankingType GROUP_HOF = new("groupHof");

            static readonly RankingType[] ALL = { HOF, GROUP_HOF };

            readonly string _type;

            public RankingType(string type) { _type = type; }

            public override string ToString() => _type;

            public static RankingType FromString(string? type) => RankingTypes.Find(ALL, type, t => t._type);
        }

        public class Result : GetRanking.Result
        {
            /// <summary>The month shown.</summary>
            public int yearMonthIndex;
            /// <summary>The months that can be chosen.</summary>
            public string[]? yearMonth;
            public IProfile[]? leaders;
        }
    }

    /// <summary>
    /// Holds the lookup shared by both RankingType classes, which have no common base; the text
    /// delegate gives it access to their private field.
    /// </summary>
    static class RankingTypes
    {
        /// <summary>The instance whose text equals <paramref name="type"/> exactly.</summary>
        public static T Find<T>(T[] all, string? type, Func<T, string> text)
        {
            // The comparison is case-sensitive: "battle" is found, while "Battle" and null match
            // nothing and end in the exception.
            foreach (var t in all) if (string.Equals(text(t), type, StringComparison.Ordinal)) return t;
            throw new ArgumentException("type = " + type);
        }
    }
}
