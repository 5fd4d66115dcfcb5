namespace core.actions
{
    /// <summary>Command "createPaypalPayment": starts a payment of one package in the web payment channel.</summary>
    public class CreatePaypalPayment : AbstractAction<CreatePaypalPayment.Result>
    {
        public CreatePaypalPayment(string? productID, int offerID) : base("createPaypalPayment")
        {
            AddField("productID", productID);
            AddField("offerID", offerID);
        }

        public class Result : AResult
        {
            public string? approvalUrl;
        }
    }

    /// <summary>Command "getPay3Url": the address of the third payment channel's page.</summary>
    public class GetPay3Url : AbstractAction<GetPay3Url.Result>
    {
        public GetPay3Url() : base("getPay3Url", HttpMethod.Get, null) { }

        public class Result : AResult
        {
            public string? url;
        }
    }

    /// <summary>Command "refreshPayment": the current coin offer; locks its buttons.</summary>
    public class RefreshPayment : AbstractUserAction<RefreshPayment.Result>
    {
        public RefreshPayment(ActionButton button) : base("refreshPayment", button) { }

        public class Result : AResult
        {
            public models.Payment.Offer? offer;
        }
    }

    /// <summary>Command "payMicrosoftPayment": a receipt of the desktop store, under a command of its own so it is never taken for another store's.</summary>
    public class PayMicrosoftPayment : AbstractAction<DefaultResult>
    {
        public PayMicrosoftPayment(string? receipt) : base("payMicrosoftPayment")
        {
            AddField("receipt", receipt);
        }
    }
}
