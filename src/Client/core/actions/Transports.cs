using System;
using models;

namespace core.actions
{
    /// <summary>Command "assignOutpost": sets an outpost to produce a ware type.</summary>
    public class AssignOutpost : AbstractUserAction<DefaultResult>
    {
        public AssignOutpost(ActionButton button, string? wareType, int outpostID) : base("assignOutpost", button)
        {
            AddField("wareType", wareType);
            AddField("outpostID", outpostID);
        }
    }

    /// <summary>Command "startTransport": sends the ware's transport off.</summary>
    public class StartTransport : AbstractUserAction<DefaultResult>
    {
        public StartTransport(ActionButton button, string? wareType) : base("startTransport", button)
        {
            AddField("wareType", wareType);
        }
    }

    /// <summary>Command "finishTransport": a running transport finished with coins.</summary>
    public class FinishTransport : AbstractUserAction<DefaultResult>
    {
        readonly Map.Transport transport;
        readonly int coinPrice;

        public FinishTransport(ActionButton button, Map.Transport transport, int coinPrice) : base("finishTransport", button)
        {
            this.transport = transport;
            this.coinPrice = coinPrice;
            AddField("wareType", transport.wareType);
        }

        protected override void OnSuccess(DefaultResult result) => Spend.Coin(coinPrice, "finishTransport", transport.wareType);
    }

    /// <summary>Command "unloadTransport": unloads an arrived transport.</summary>
    public class UnloadTransport : AbstractAction<DefaultResult>
    {
        public UnloadTransport(string? wareType) : base("unloadTransport")
        {
            AddField("wareType", wareType);
        }
    }

    /// <summary>Command "getTransports": the transport log.</summary>
    public class GetTransports : AbstractAction<GetTransports.Result>
    {
        public GetTransports() : base("getTransports", HttpMethod.Get, null) { }

        public class Result : AResult
        {
            public TransportEntry[]? transports;
        }

        public class TransportEntry
        {
            public string? wareType;
            /// <summary>"arrival", "unload", "return", "block", "unblock", "robbery", "patrol" or "razzia".</summary>
            public string? result;
            public int amount;
            public DateTime dt;
        }
    }

    /// <summary>Command "sellTradeWare": sells an outpost's trade ware.</summary>
    public class SellTradeWare : AbstractUserAction<DefaultResult>
    {
        public SellTradeWare(ActionButton button, string? wareType) : base("sellTradeWare", button)
        {
            AddField("wareType", wareType);
        }
    }
}
