using System;
using models;

namespace core.actions
{
    /// <summary>The check every decoration command makes: the id is one of the static data's decorations.</summary>
    static class DecorationId
    {
        public static void Check(int id)
        {
            var table = Models.con?.townDecorations;
            if (table == null || !table.ContainsKey(id)) throw new ArgumentException("id = " + id);
        }
    }

    /// <summary>Command "buyTownDecoration".</summary>
    public class BuyTownDecoration : AbstractUserAction<DefaultResult>
    {
        readonly int id;

        public BuyTownDecoration(ActionButton button, int id) : base("buyTownDecoration", button)
        {
            DecorationId.Check(id);
            this.id = id;
            AddField("id", id);
        }

        /// <summary>Paid in the decoration's own currency: coins or money.</summary>
        protected override void OnSuccess(DefaultResult result)
        {
            var table = Models.con?.townDecorations;
            if (table == null || !table.TryGetValue(id, out var d) || d == null) return;
            if (d.currency == "coin") Spend.Coin(d.price, "townDecoration", Spend.Text(id));
            else Spend.Money(d.price, "townDecoration", Spend.Text(id));
        }
    }

    /// <summary>Command "buyAndStartTownDecoration": the missing money bought with coins.</summary>
    public class BuyAndStartTownDecoration : AbstractUserAction<DefaultResult>
    {
        readonly int id;
        readonly int coinsNeeded;

        public BuyAndStartTownDecoration(ActionButton button, int id, int coinsNeeded) : base("buyAndStartTownDecoration", button)
        {
            DecorationId.Check(id);
            this.id = id;
            this.coinsNeeded = coinsNeeded;
            AddField("id", id);
        }

        protected override void OnSuccess(DefaultResult result) => Spend.Coin(coinsNeeded, "townDecoration", Spend.Text(id));
    }

    /// <summary>Command "activateTownDecoration": puts an owned decoration into the town.</summary>
    public class ActivateTownDecoration : AbstractUserAction<DefaultResult>
    {
        public ActivateTownDecoration(ActionButton button, int id) : base("activateTownDecoration", button)
        {
            DecorationId.Check(id);
            AddField("id", id);
        }
    }

    /// <summary>Command "deactivateTownDecoration": takes a decoration out of the town, keeping it owned.</summary>
    public class DeactivateTownDecoration : AbstractUserAction<DefaultResult>
    {
        public DeactivateTownDecoration(ActionButton button, int id) : base("deactivateTownDecoration", button)
        {
            DecorationId.Check(id);
            AddField("id", id);
        }
    }

    /// <summary>Command "buyDecorationWare": buys a ware at another player's decoration; the result is that player.</summary>
    public class BuyDecorationWare : AbstractUserAction<GetUser.Result>
    {
        public BuyDecorationWare(ActionButton button, int userID, int decorationID, string? wareType) : base("buyDecorationWare", button)
        {
            AddField("userID", userID);
            AddField("decorationID", decorationID);
            AddField("wareType", wareType);
        }
    }

    /// <summary>Command "buyAndStartDecorationWare": the same, the missing money bought with coins.</summary>
    public class BuyAndStartDecorationWare : AbstractUserAction<GetUser.Result>
    {
        public BuyAndStartDecorationWare(ActionButton button, int userID, int decorationID, string? wareType) : base("buyAndStartDecorationWare", button)
        {
            AddField("userID", userID);
            AddField("decorationID", decorationID);
            AddField("wareType", wareType);
        }
    }

    /// <summary>Command "getVisitors": who visited one of the player's decorations.</summary>
    public class GetVisitors : AbstractAction<GetVisitors.Result>
    {
        public GetVisitors(int decorationID) : base("getVisitors", HttpMethod.Get, null)
        {
            AddField("decorationID", decorationID);
        }

        public class Result : AResult
        {
            public VisitorEntry[]? visitors;
        }

        public class VisitorEntry
        {
            public DateTime dt;
            public models.profiles.IUserProfileable? visitor;
        }
    }
}
