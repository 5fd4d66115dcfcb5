using System;
using models.profiles;

namespace core.actions
{
    /// <summary>Command "getBattleInfo": one battle, for the report and the replay.</summary>
    public class GetBattleInfo : AbstractAction<GetBattleInfo.Result>
    {
        public GetBattleInfo(int battleID) : base("getBattleInfo", HttpMethod.Get, null)
        {
            AddField("battleID", battleID);
        }

        /// <summary>A battle result; the course of the battle comes with the battle replay's work.</summary>
        public class Result : AResult
        {
            public int battleID;
            public int sectorID;

            /// <summary>"attacker", "defender", or "none" while undecided.</summary>
            public string? winner;
            public int revengeID;
            public IProfile? attacker;
            public IProfile? defender;
            public DateTime dtStart;
            public DateTime dtEnd;
        }
    }
}
