using models;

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

        /// <summary>"amount x caption: title"; a class the shop does not know keeps the amount and the separators only.</summary>
        public string ToLocalizedString()
        {
            string caption = "", title = "";
            switch (clazz)
            {
                case "booster": caption = Texts.Get("booster"); title = Texts.Get("booster_" + type + "_title"); break;
                case "durationItem": caption = Texts.Get("durationItem"); title = Texts.Get("shop_items_duration_title_" + type); break;
                case "premiumItem": caption = Texts.Get("premiumItem"); title = Texts.Get("shop_items_premium_title_" + type); break;
            }
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} x {1}: {2}", amount, caption, title);
        }
    }
}
