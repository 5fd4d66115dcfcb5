using System;

namespace core.payment
{
    /// <summary>One purchasable coin package as the shop shows it.</summary>
    public interface IKelpPaymentProductModel
    {
        string GetProductID();
        /// <summary>The price text in the channel's currency.</summary>
        string GetLocalizedPrice();
        string GetIconID();
        int GetCoins();
        int GetBonus();
        PaymentLabelType GetPaymentLabelType();
        DateTime? GetExpire();
        bool IsBagProduct();
        PaymentProductWithBagsModel? GetBagProduct();
        bool IsCollectionProduct();
        PaymentProductCollectionModel? GetCollectionProduct();
    }
}
