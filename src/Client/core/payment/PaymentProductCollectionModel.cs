using System;

namespace core.payment
{
    /// <summary>A product that pays coins at once and then per collection ("$type" "paymentProductCollection").</summary>
    public class PaymentProductCollectionModel : PaymentProductModel
    {
        public int duration;
        public int coinsInstant;
        public int coinsPerCollect;
        public DateTime dtBought;
        public DateTime dtNextCollection;
    }
}
