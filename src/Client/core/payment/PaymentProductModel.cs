/*
 * Carries a coin product's plain data; bag and collection products derive from it, and the runtime
 * type tells the shop which kind it has.
 */
using System;

namespace core.payment
{
    public enum PaymentLabelType { None = 0, Best = 1, Hot = 2, Famous = 3, Collection = 4, Expire = 5 }

    /// <summary>One product of the coin shop ("$type" "paymentProduct").</summary>
    public class PaymentProductModel
    {
        public string? productID;
        public string? iconID;
        public int coins;
        public int bonus;
        public PaymentLabelType label;
        public DateTime? dtExpire;
    }
}
