using System;
using core.payment;

namespace models
{
    /// <summary>The coin offer and the coin shop's products (flag payment); it arrives only with the pushed models event.</summary>
    public sealed class Payment : ChangeEventSource<Payment>
    {
        public override Models.Types type => Models.Types.payment;

        public Offer offer = new Offer();

        /// <summary>Polymorphic by "$type".</summary>
        public PaymentProductModel[]? products;

        public bool HasActiveOffer() => offer != null && offer.percent != 0;

        public sealed class Offer
        {
            public int offerID;
            public string type = "";
            public DateTime dtEnd = DateTime.MinValue;
            /// <summary>Bonus percent; 0 = no offer.</summary>
            public int percent;
            public int maxBonus;

            public bool IsEmpty() => percent == 0;
        }
    }
}
