using System;

namespace core.payment
{
    /// <summary>A product that pays coins at once and then per collection ("$type" "paymentProductCollection").</summary>
    public class PaymentProductCollectionModel : PaymentProductModel
    {
        public int duration;
        public int coinsInstant;
        public int coinsPerCollect;
        public DateTime? dtBought;
        public DateTime? dtNextCollection;

        public bool IsBought() => dtBought.HasValue;

        /// <summary>Bought and due: the next collection time has come (that very moment counts). A bought one without a next time is not.</summary>
        public bool IsCollectible() => IsCollectible(App.ServerNow);

        public bool IsCollectible(DateTime now) => IsBought() && dtNextCollection.HasValue && dtNextCollection.Value <= now;

        /// <summary>Whole days (toward zero) of the run left; 0 before the purchase, negative after the end.</summary>
        public int GetDaysLeft() => GetDaysLeft(App.ServerNow);

        public int GetDaysLeft(DateTime now)
        {
            if (!dtBought.HasValue) return 0;
            double left = duration - (now - dtBought.Value).TotalSeconds;
            return (int)Math.Truncate(left / 86400);
        }
    }
}
