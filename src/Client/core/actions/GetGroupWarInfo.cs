using System;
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

        /// <summary>A group war's standing.</summary>
        public class GroupWarInfo
        {
            public int warID;
            public DateTime dtStart;
            public DateTime? dtEnd;
            public GroupProfile? opponent;
            public int hofPoints;
            public int opponentHofPoints;
            public int points;
            public int opponentPoints;
            public GroupWarMemberStats[]? members;
            public GroupWarMemberStats[]? opponentMembers;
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
}
