using core.actions;

namespace core.payment
{
    /// <summary>Command "payApplePayment": the whole receipt payload of the two Apple stores.</summary>
    public sealed class PayApplePayment : AbstractAction<DefaultResult>
    {
        public PayApplePayment(string? receipt) : base("payApplePayment") => AddField("receipt", receipt);
    }

    /// <summary>Command "payGooglePayment": the signed order text and its signature.</summary>
    public sealed class PayGooglePayment : AbstractAction<DefaultResult>
    {
        public PayGooglePayment(string? receiptJsonString, string? signature) : base("payGooglePayment")
        {
            AddField("receiptJsonString", receiptJsonString);
            AddField("signature", signature);
        }
    }

    /// <summary>Command "payAmazonPayment".</summary>
    public sealed class PayAmazonPayment : AbstractAction<DefaultResult>
    {
        public PayAmazonPayment(string? amazonUserID, string? receiptID) : base("payAmazonPayment")
        {
            AddField("amazonUserID", amazonUserID);
            AddField("receiptID", receiptID);
        }
    }

    /// <summary>Command "collectCollection": the coins of one due collection of a bought collection package.</summary>
    public sealed class CollectCollection : AbstractUserAction<DefaultResult>
    {
        public CollectCollection(ActionButton button, string? productID) : base("collectCollection", button) => AddField("productID", productID);
    }
}
