namespace core.payment
{
    /// <summary>A product that comes with bags of items ("$type" "paymentProductWithBags").</summary>
    public class PaymentProductWithBagsModel : PaymentProductModel
    {
        public int bagNum;
        public PaymentBagProductModel[]? products;
    }

    public class PaymentBagProductModel
    {
        public int amount;
        public string? clazz;
        public string? type;
    }
}
