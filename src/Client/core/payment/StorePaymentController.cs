using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using core.actions;
using models;
using platform.promises;
using platform.services;
using platform.storage;

namespace core.payment
{
    /// <summary>
    /// The payment controller of the game: registers the static data's products with the purchase store, lists the
    /// purchasable packages, starts purchases with their payload and hands every receipt to the server. A purchase
    /// is confirmed to the store only in the success callback of its receipt command, so one the server refused, or
    /// whose answer never came, stays pending and is delivered again at the next start. Main thread only.
    /// </summary>
    public sealed class StorePaymentController : IPaymentController, IStoreListener
    {
        public const string COMMON_BUNDLE_ID = "com.kelp.grove";
        public const string MAC_BUNDLE_ID = "com.kelp.groveMac";

        /// <summary>The purchase store; the desktop's is the local test store, set up from its settings at start.</summary>
        public static IPurchaseStore store;

        static StorePaymentController() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        IStoreController? _controller;
        List<IKelpPaymentProductModel>? _products;
        bool _registered;
        // Promises that wait for a list, and purchases that wait for the store; both run as soon as it is there.
        readonly List<Promise<IKelpPaymentProductModel[]>> _waitingForProducts = new();
        readonly List<Action<IStoreController>> _waitingForController = new();

        public StorePaymentController()
        {
            Constants.Changed += OnConstantChanged;
        }

        void OnConstantChanged()
        {
            if (_registered || Models.con == null) return;
            _registered = true;
            Constants.Changed -= OnConstantChanged;
            var definitions = (Models.con.paymentItems ?? new List<Constants.PaymentItem>())
                .Select(i => new ProductDefinition(i.productID, new Dictionary<string, string[]>
                {
                    [COMMON_BUNDLE_ID + "." + i.productID] = new[] { "GooglePlay", "AmazonApps", "AppleAppStore" },
                    [MAC_BUNDLE_ID + "." + i.productID] = new[] { "MacAppStore" },
                }))
                .ToList();
            store.Initialize(definitions, this);
            Payment.Changed += SetupCollectionProductFallback;
        }

        /// <summary>Until the store is ready (or for good when it failed) only the bought collections, without prices.</summary>
        void SetupCollectionProductFallback()
        {
            Payment.Changed -= SetupCollectionProductFallback;
            if (_products != null) return;
            SetProducts((Models.payment?.products ?? Array.Empty<PaymentProductModel>())
                .OfType<PaymentProductCollectionModel>()
                .Where(p => p.IsBought())
                .Select(p => (IKelpPaymentProductModel)new StorePaymentProduct(null, p))
                .ToList());
        }

        public void OnInitialized(IStoreController controller)
        {
            _controller = controller;
            App.SetupCulture(true);
            Payment.Changed += OnPaymentChanged;
            var waiting = _waitingForController.ToArray();
            _waitingForController.Clear();
            foreach (var w in waiting) w(controller);
        }

        void OnPaymentChanged()
        {
            var controller = _controller;
            if (controller == null) return;
            var list = new List<IKelpPaymentProductModel>();
            foreach (var package in Models.payment?.products ?? Array.Empty<PaymentProductModel>())
            {
                var found = controller.products.FirstOrDefault(p => p.definitionId == package.productID);
                if (found != null) list.Add(new StorePaymentProduct(found, package));
            }
            SetProducts(list);
        }

        void SetProducts(List<IKelpPaymentProductModel> list)
        {
            _products = list;
            var waiting = _waitingForProducts.ToArray();
            _waitingForProducts.Clear();
            foreach (var p in waiting) p.Resolve(_products.ToArray());
        }

        public IPromise<IKelpPaymentProductModel[]> GetProducts()
        {
            var promise = new Promise<IKelpPaymentProductModel[]>();
            if (_products != null) promise.Resolve(_products.ToArray());
            else _waitingForProducts.Add(promise);
            return promise;
        }

        public void PurchaseProduct(string productId)
        {
            // A purchase asked for before the store is ready starts once it is; after a failed start, never.
            if (_controller != null) Purchase(_controller, productId);
            else _waitingForController.Add(c => Purchase(c, productId));
        }

        static void Purchase(IStoreController controller, string productId) => controller.InitiatePurchase(productId, BuildPayload());

        /// <summary>{"paymentOfferID": the active offer's id or 0, "clickTime": the server time in the player's general date form}.</summary>
        public static string BuildPayload()
        {
            var payment = Models.payment;
            int offerID = payment != null && payment.HasActiveOffer() ? payment.offer.offerID : 0;
            var clickTime = App.ServerNow.ToString("G", System.Globalization.CultureInfo.CurrentCulture);
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteNumber("paymentOfferID", offerID);
                w.WriteString("clickTime", clickTime);
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(ms.ToArray());
        }

        /// <summary>Sends the receipt to the server; the answer to the store is pending on every path.</summary>
        public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
        {
            var request = ReceiptRequest(product);
            if (request == null) return PurchaseProcessingResult.Pending;
            var controller = _controller;
            request.SetOnSuccess(_ => controller?.ConfirmPendingPurchase(product));
            request.Run();
            return PurchaseProcessingResult.Pending;
        }

        /// <summary>The receipt command of a purchase's receipt, or none for no receipt, no store name or a store not served.</summary>
        public static AbstractAction<DefaultResult>? ReceiptRequest(StoreProduct product)
        {
            if (!product.hasReceipt) return null;
            PurchaseReceipt? receipt;
            try { receipt = JsonSerializer.Deserialize<PurchaseReceipt>(product.receipt!); }
            catch (JsonException e) { Debug.LogError("unreadable receipt of " + product.definitionId + ": " + e.Message); return null; }
            if (receipt?.Store == null) return null;
            try
            {
                switch (receipt.Store)
                {
                    case "MacAppStore":
                    case "AppleAppStore":
                        return new PayApplePayment(receipt.Payload);
                    case "GooglePlay":
                        var g = JsonSerializer.Deserialize<GooglePlayReceipt>(receipt.Payload ?? "");
                        return new PayGooglePayment(g?.json, g?.signature);
                    case "AmazonApps":
                        var a = JsonSerializer.Deserialize<AmazonReceipt>(receipt.Payload ?? "");
                        return new PayAmazonPayment(a?.userId, a?.receiptId);
                    default:
                        return null;
                }
            }
            catch (JsonException e)
            {
                Debug.LogError("unreadable " + receipt.Store + " receipt payload of " + product.definitionId + ": " + e.Message);
                return null;
            }
        }

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
        {
            if (reason != PurchaseFailureReason.UserCancelled) Debug.LogError("couldn't purchase because of '" + reason + "'");
        }

        public void OnInitializeFailed(InitializationFailureReason reason)
        {
            Debug.LogError(reason.ToString());
            var report = new List<KeyValuePair<string, string?>> { new("StorePurchasingFailed", reason.ToString()) };
            var folder = DataPaths.persistentDataPath;
            bool writable = false;
            // Opened, closed and removed at once: the test only asks whether the folder takes a file.
            try
            {
                var file = Path.Combine(folder, "readWriteTest");
                using (new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write)) writable = true;
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                report.Add(new("IOException", e.Message));
            }
            report.Add(new("PersistentDataPath", folder));
            report.Add(new("ReadWriteAccess", writable ? "true" : "false"));
            new ReportClientError(report).Run();
        }

        /// <summary>A package with the store's product (none in the fall-back list, whose price text is empty).</summary>
        public sealed class StorePaymentProduct : PaymentProductBase
        {
            readonly StoreProduct? _product;

            public StorePaymentProduct(StoreProduct? product, PaymentProductModel paymentProduct) : base(paymentProduct) => _product = product;

            public override string GetLocalizedPrice() => _product?.localizedPriceString ?? "";
        }

        public sealed class PurchaseReceipt
        {
            public string? Store { get; set; }
            public string? TransactionID { get; set; }
            public string? Payload { get; set; }
        }

        public sealed class GooglePlayReceipt
        {
            public string? json { get; set; }
            public string? signature { get; set; }
        }

        public sealed class AmazonReceipt
        {
            public bool isSandbox { get; set; }
            public string? userId { get; set; }
            public string? receiptId { get; set; }
        }

        /// <summary>The currency of the player's region, "USD" when the culture names none.</summary>
        static string CurrencyOf(System.Globalization.CultureInfo culture)
        {
            try { return new System.Globalization.RegionInfo(culture.Name).ISOCurrencySymbol; }
            catch (ArgumentException) { return "USD"; }
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(store))]
        internal static void ResetForTests()
        {
            var settings = TestStoreSettings.FromEnvironment(DataPaths.persistentDataPath);
            settings.priceOf = id => Models.con?.paymentItems?.FirstOrDefault(i => i.productID == id)?.GetPriceByCurrency(CurrencyOf(App.Culture));
            store = new LocalPurchaseStore(settings);
        }
    }
}
