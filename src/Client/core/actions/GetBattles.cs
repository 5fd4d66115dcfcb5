using System;
using models;
using models.profiles;

namespace core.actions
{
    /// <summary>Command "getBattles": the player's battle list.</summary>
    public class GetBattles : AbstractAction<GetBattles.Result>
    {
        public GetBattles() : base("getBattles", HttpMethod.Get, null) { }

        public class Result : AResult
        {
            public BattleEntry[]? battles;
        }

        public class BattleEntry
        {
            public int battleID;
            public int sectorID;
            public DateTime dtEnd;
            /// <summary>"attacker" when the player attacked; any other value means the player defended.</summary>
            public string? role;
            /// <summary>"win", "none" while undecided; other values count as lost.</summary>
            public string? result;
            public IProfile? opponent;
            public int revengeID;

            public bool IsChallenge() => Constants.Sector.IsChallenge(sectorID);
            public bool IsGroupWar() => Constants.Sector.IsGroupWar(sectorID);
            public bool IsRevenge() => Constants.Sector.IsRevenge(sectorID);
            public bool IsDuel() => Constants.Sector.IsDuel(sectorID);
            public bool IsTown() => Constants.Sector.IsTown(sectorID);
            public bool IsTransport() => Constants.Sector.IsTransport(sectorID);
            public bool IsOutpost() => Constants.Sector.IsOutpost(sectorID);
            public bool IsHalloweenBoss() => Constants.Sector.IsHalloweenBoss(sectorID);
        }
    }

    /// <summary>Command "getPossibleRevenges": the battles that can still be revenged.</summary>
    public class GetPossibleRevenges : AbstractAction<GetPossibleRevenges.Result>
    {
        public GetPossibleRevenges() : base("getPossibleRevenges", HttpMethod.Get, null) { }

        public class Result : AResult
        {
            public RevengeEntry[]? battles;
        }

        public class RevengeEntry
        {
            public int battleID;
            /// <summary>The end of the revenge window.</summary>
            public DateTime dtRevengeEnd;
            public string? role;
            public string? result;
            public bool isGroupWar;
            public IProfile? opponent;
            public int revengeID;
        }
    }

    /// <summary>Command "getRevengeOpponent": the opponent for revenging a battle.</summary>
    public class GetRevengeOpponent : AbstractAction<GetRevengeOpponent.Result>
    {
        public GetRevengeOpponent(int battleID) : base("getRevengeOpponent", HttpMethod.Get, null)
        {
            AddField("battleID", battleID);
        }

        public class Result : AResult
        {
            public Revenge? revenge;
        }
    }
}
