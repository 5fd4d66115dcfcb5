using models;

namespace core.actions
{
    /// <summary>Command "getDuelOpponent": the current duel opponent.</summary>
    public class GetDuelOpponent : AbstractUserAction<GetDuelOpponent.Result>
    {
        public GetDuelOpponent(ActionButton button) : base("getDuelOpponent", button, HttpMethod.Get, null) { }

        public class Result : AResult
        {
            public Duel? duel;
        }
    }

    /// <summary>Command "changeDuelOpponent": a new duel opponent for coins.</summary>
    public class ChangeDuelOpponent : AbstractUserAction<GetDuelOpponent.Result>
    {
        public ChangeDuelOpponent(ActionButton button) : base("changeDuelOpponent", button) { }

        protected override void OnSuccess(GetDuelOpponent.Result result) =>
            Spend.Coin(Models.con?.game?.duelChangeCoins ?? 0, "changeOpponent", "duel");
    }

    /// <summary>Command "changeDuelOpponentWithToken": a new duel opponent for one change-opponent token.</summary>
    public class ChangeDuelOpponentWithToken : AbstractUserAction<GetDuelOpponent.Result>
    {
        public ChangeDuelOpponentWithToken(ActionButton button) : base("changeDuelOpponentWithToken", button) { }
    }

    /// <summary>Command "changeOpponent": a new opponent in a map sector for coins.</summary>
    public class ChangeOpponent : AbstractUserAction<DefaultResult>
    {
        public ChangeOpponent(ActionButton button, int sectorID) : base("changeOpponent", button)
        {
            AddField("sectorID", sectorID);
        }

        protected override void OnSuccess(DefaultResult result) =>
            Spend.Coin(Models.con?.game?.sectorChangeCoins ?? 0, "changeOpponent", "sector");
    }
}
