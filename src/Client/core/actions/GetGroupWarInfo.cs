using System;
using System.Collections.Generic;
using System.Linq;
using models.profiles;

namespace core.actions
{
    /// <summary>Command "getGroupWarInfo": one group war with both member lists.</summary>
    public class GetGroupWarInfo : AbstractAction<GetGroupWarInfo.Result>
    {
        public GetGroupWarInfo(int warID) : base("getGroupWarInfo", HttpMethod.Get, null)
        {
            AddField("warID", warID);
        }

        public class Result : AResult
        {
            public GroupWarInfo? warInfo;
        }

        /// <summary>A group war's standing; also the payload of the war's end event.</summary>
        public class GroupWarInfo
        {
            public int warID;
            public DateTime dtStart;
            /// <summary>Absent while the war runs.</summary>
            public DateTime? dtEnd;
            public GroupProfile? opponent;
            public int hofPoints;
            public int opponentHofPoints;
            public int points;
            public int opponentPoints;
            public GroupWarMemberStats[]? members;
            public GroupWarMemberStats[]? opponentMembers;

            /// <summary>The own members first, then the opponent's.</summary>
            public IEnumerable<GroupWarMemberStats> allMembers =>
                (members ?? Array.Empty<GroupWarMemberStats>()).Concat(opponentMembers ?? Array.Empty<GroupWarMemberStats>()).Where(m => m != null);

            public bool IsActive() => !dtEnd.HasValue;

            /// <summary>An ended war with equal points is not a victory.</summary>
            public bool IsVictory() => dtEnd.HasValue && points > opponentPoints;

            // Each pick sorts stably (LINQ's OrderBy is stable), so members equal in every key keep the list's order.
            // With no members at all there is nobody to show: the pick is absent.
            public GroupWarMemberStats? GetMVP() =>
                allMembers.OrderByDescending(m => m.points).ThenByDescending(m => m.killed).ThenBy(UserID).FirstOrDefault();

            public GroupWarMemberStats? GetMostDangerous() =>
                allMembers.OrderByDescending(m => m.killed).ThenByDescending(m => m.points).ThenBy(UserID).FirstOrDefault();

            public GroupWarMemberStats? GetMostActive() =>
                allMembers.OrderByDescending(m => m.ops).ThenByDescending(m => m.points).ThenBy(UserID).FirstOrDefault();

            static int UserID(GroupWarMemberStats m) => m.profile?.userID ?? 0;
        }

        public class GroupWarMemberStats
        {
            public UserProfile? profile;
            public int points;
            public int killed;
            public int lost;
            public int ops;
        }
    }

    /// <summary>Command "getGroupWars": the group's wars.</summary>
    public class GetGroupWars : AbstractAction<GetGroupWars.Result>
    {
        public GetGroupWars() : base("getGroupWars", HttpMethod.Get, null) { }

        public class Result : AResult
        {
            public GroupWarEntry[]? groupWars;
        }

        public class GroupWarEntry
        {
            public int warID;
            public GroupProfile? opponent;
            public DateTime dtStart;
            /// <summary>Absent while the war runs.</summary>
            public DateTime? dtEnd;
            public int points;
            public int opponentPoints;

            public bool IsActive() => !dtEnd.HasValue;
            public bool IsVictory() => dtEnd.HasValue && points > opponentPoints;
        }
    }

    /// <summary>Command "registerForGroupWar": puts the player's group into the group-war queue.</summary>
    public class RegisterForGroupWar : AbstractUserAction<DefaultResult>
    {
        public RegisterForGroupWar(ActionButton button) : base("registerForGroupWar", button) { }
    }

    /// <summary>Command "unregisterFromGroupWar": takes the group out of the queue.</summary>
    public class UnregisterFromGroupWar : AbstractUserAction<DefaultResult>
    {
        public UnregisterFromGroupWar(ActionButton button) : base("unregisterFromGroupWar", button) { }
    }
}
