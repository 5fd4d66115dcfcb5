using System;
using platform.promises;

namespace core.payment
{
    /// <summary>The payment controller the scene root holds; the shop uses only this and the product interface.</summary>
    public interface IPaymentController
    {
        /// <summary>Starts the purchase of one product (generic product id).</summary>
        void PurchaseProduct(string productId);

        /// <summary>The purchasable packages, as soon as a list exists; never rejects.</summary>
        IPromise<IKelpPaymentProductModel[]> GetProducts();
    }
}
