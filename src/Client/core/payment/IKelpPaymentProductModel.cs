/*
 * Gives the shop one view of a coin package, whichever payment channel sells it.
 * PaymentProductBase answers every getter but the price from the model passed to its constructor,
 * and a channel's subclass supplies GetLocalizedPrice. The getters read the model on each call, so
 * a later change to its fields shows through.
 */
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

    /// <summary>A package read from its payment model; each channel says only where its price text comes from.</summary>
    public abstract class PaymentProductBase : IKelpPaymentProductModel
    {
        protected readonly PaymentProductModel _paymentProduct;

        protected PaymentProductBase(PaymentProductModel paymentProduct) => _paymentProduct = paymentProduct;

        public abstract string GetLocalizedPrice();
        /// <summary>
        /// A missing id becomes "", so a caller needs no null check but can't tell missing from
        /// empty.
        /// </summary>
        public string GetProductID() => _paymentProduct.productID ?? "";
        public string GetIconID() => _paymentProduct.iconID ?? "";
        public int GetCoins() => _paymentProduct.coins;
        public int GetBonus() => _paymentProduct.bonus;
        public PaymentLabelType GetPaymentLabelType() => _paymentProduct.label;
        public DateTime? GetExpire() => _paymentProduct.dtExpire;
        public bool IsBagProduct() => _paymentProduct is PaymentProductWithBagsModel;
        /// <summary>
        /// Null exactly when IsBagProduct is false, as both test the model's runtime type; a plain
        /// PaymentProductModel gives false and null here and for collections.
        /// </summary>
        public PaymentProductWithBagsModel? GetBagProduct() => _paymentProduct as PaymentProductWithBagsModel;
        public bool IsCollectionProduct() => _paymentProduct is PaymentProductCollectionModel;
        public PaymentProductCollectionModel? GetCollectionProduct() => _paymentProduct as PaymentProductCollectionModel;
    }
}
