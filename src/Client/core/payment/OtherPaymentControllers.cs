using System;
using System.Collections.Generic;
using System.Globalization;
using core.actions;
using models;
using platform.promises;

namespace core.payment
{
    /// <summary>
    /// A package of the payment model priced from the static data's price table in one currency (the channels that
    /// sell outside the platform store); every other getter reads the package as it came.
    /// </summary>
    public sealed class CatalogPaymentProduct : PaymentProductBase
    {
        readonly Constants.PaymentItem _paymentItem;
        readonly string _userCurrency;

        public CatalogPaymentProduct(PaymentProductModel paymentProduct, Constants.PaymentItem paymentItem, string? userCurrency)
            : base(paymentProduct)
        {
            _paymentItem = paymentItem;
            _userCurrency = userCurrency ?? "";
        }

        public override string GetLocalizedPrice() => _paymentItem.GetPriceByCurrency(_userCurrency) ?? "";

        /// <summary>
        /// The packages of <paramref name="payment"/> in their order that the static data sells, each with the first
        /// price entry of its product id; the others are left out.
        /// </summary>
        public static List<IKelpPaymentProductModel> Of(Payment? payment, Constants? con, string? currency)
        {
            var list = new List<IKelpPaymentProductModel>();
            var items = con?.paymentItems;
            if (payment?.products == null || items == null) return list;
            foreach (var package in payment.products)
            {
                if (package == null) continue;
                var item = items.Find(i => i != null && i.productID == package.productID);
                if (item != null) list.Add(new CatalogPaymentProduct(package, item, currency));
            }
            return list;
        }

        /// <summary>The active offer's id, or 0 while there is none.</summary>
        public static int OfferID() => Models.payment?.HasActiveOffer() == true ? Models.payment.offer.offerID : 0;

        /// <summary>Resolves, on a frame, with a copy of the list once <paramref name="ready"/> holds.</summary>
        public static IPromise<IKelpPaymentProductModel[]> When(Func<bool> ready, Func<List<IKelpPaymentProductModel>> list)
        {
            var p = new Promise<IKelpPaymentProductModel[]>();
            App.promiseTimer.WaitUntil(_ => ready()).Then(() => p.Resolve(list().ToArray()));
            return p;
        }
    }

    /// <summary>
    /// Sells the packages through the social network's own payment dialog, priced in the player's currency there.
    /// The game does not create it; it can stand in for the store controller.
    /// </summary>
    public sealed class FacebookPaymentController : IPaymentController
    {
        /// <summary>Opens the network's payment dialog for a product address, with an action and a quantity.</summary>
        public static Action<string, string, int> canvasPay;

        static FacebookPaymentController() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(canvasPay))]
        internal static void ResetForTests() => canvasPay = (product, action, quantity) => FacebookController.sdk.CanvasPay(product, action, quantity);

        List<IKelpPaymentProductModel> _products = new();
        bool initialized;
        string? _userCurrency;

        public FacebookPaymentController(FacebookController facebook)
        {
            facebook.GetCurrency().Then(currency =>
            {
                _userCurrency = currency;
                Payment.Changed += OnPaymentChanged;
            }, e =>
            {
                Debug.LogError("social-network payment: " + e);
                new ReportClientError(new[] { new KeyValuePair<string, string?>("FBPaymentFailed", e.ToString()) }).Run();
            });
        }

        public bool isInitialized => initialized;

        public void OnPaymentChanged()
        {
            _products = CatalogPaymentProduct.Of(Models.payment, Models.con, _userCurrency);
            initialized = true;
        }

        public IPromise<IKelpPaymentProductModel[]> GetProducts() => CatalogPaymentProduct.When(() => initialized, () => _products);

        public void PurchaseProduct(string productId) => canvasPay(ProductAddress(productId), "purchaseitem", 1);

        /// <summary>The product's address at the payment server; every query value is URL-encoded.</summary>
        public string ProductAddress(string productId)
        {
            static string E(string? v) => Uri.EscapeDataString(v ?? "");
            string baseUrl = Request.PAYMENT_BASE_URL.TrimEnd('/');
            int gameID = Models.con?.game?.gameID ?? 0;
            int userID = Models.user?.userID ?? 0;
            return baseUrl + "/fbProductApp.php?gameID=" + E(gameID.ToString(CultureInfo.InvariantCulture))
                + "&userID=" + E(userID.ToString(CultureInfo.InvariantCulture))
                + "&offerID=" + E(CatalogPaymentProduct.OfferID().ToString(CultureInfo.InvariantCulture))
                + "&currency=" + E(_userCurrency) + "&product=" + E(productId);
        }
    }

    /// <summary>Sells the packages through the web payment channel, priced in the player's own currency. The game does not create it.</summary>
    public sealed class PaypalPaymentController : IPaymentController
    {
        List<IKelpPaymentProductModel> _products = new();
        bool _initialized;

        public PaypalPaymentController() => Payment.Changed += OnPaymentChanged;

        public bool isInitialized => _initialized;

        public void OnPaymentChanged()
        {
            _products = CatalogPaymentProduct.Of(Models.payment, Models.con, Models.user?.currency);
            _initialized = true;
        }

        public IPromise<IKelpPaymentProductModel[]> GetProducts() => CatalogPaymentProduct.When(() => _initialized, () => _products);

        /// <summary>Asks the server for a payment; the approval address it answers is not used here.</summary>
        public void PurchaseProduct(string productId) => new CreatePaypalPayment(productId, CatalogPaymentProduct.OfferID()).Run(_ => { });

        public string GetPaymentMode() => "live";
    }

    /// <summary>The desktop build's own channel: it sells nothing.</summary>
    public sealed class StandaloneWinPaymentController : IPaymentController
    {
        public void PurchaseProduct(string productId) => throw new NotImplementedException("no purchases in this channel");

        public IPromise<IKelpPaymentProductModel[]> GetProducts()
        {
            var p = new Promise<IKelpPaymentProductModel[]>();
            p.Resolve(Array.Empty<IKelpPaymentProductModel>());
            return p;
        }
    }
}
