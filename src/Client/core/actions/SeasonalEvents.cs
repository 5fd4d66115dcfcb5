/*
 * Claims the rewards of seasonal events and fetches the event rankings. The claims are tied to a
 * button and return no data of their own, while the two ranking requests use GET, take no button
 * and share the additional mappings of GetRanking with its other users.
 */
using models.profiles;

namespace core.actions
{
    /// <summary>Command "claimHalloweenReward": the reward of one token kind.</summary>
    public class ClaimHalloweenReward : AbstractUserAction<DefaultResult>
    {
        public ClaimHalloweenReward(ActionButton button, string? tokenType) : base("claimHalloweenReward", button)
        {
            AddField("tokenType", tokenType);
        }
    }

    /// <summary>Command "claimXmasReward".</summary>
    public class ClaimXmasReward : AbstractUserAction<DefaultResult>
    {
        public ClaimXmasReward(ActionButton button) : base("claimXmasReward", button) { }
    }

    /// <summary>Command "getRankingHappening": the ranking of the running happening.</summary>
    public class GetRankingHappening : AbstractAction<GetRankingHappening.Result>
    {
        public GetRankingHappening(bool showPlayerRange) : base("getRankingHappening", HttpMethod.Get, GetRanking.ADDITIONAL_MAPPINGS)
        {
            AddField("showPlayerRange", showPlayerRange);
        }

        /// <summary>
        /// Extends the result of GetRanking, so the answer can fill the inherited ranking members
        /// as well as the leaders.
        /// </summary>
        public class Result : GetRanking.Result
        {
            public IProfile[]? leaders;
        }
    }

    /// <summary>Command "getChallengeOverview": the challenge rankings.</summary>
    public class GetChallengeOverview : AbstractAction<GetChallengeOverview.Result>
    {
        public GetChallengeOverview() : base("getChallengeOverview", HttpMethod.Get, GetRanking.ADDITIONAL_MAPPINGS) { }

        public class Result : AResult
        {
            public IProfile[]? myRangeRanking;
            public IProfile[]? topPlayersRanking;
        }
    }
}
