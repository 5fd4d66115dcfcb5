using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using platform.core;

namespace platform.services;

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailureReason { PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, SignatureInvalid, UserCancelled, PaymentDeclined, DuplicateTransaction, Unknown }

public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>A product as the game configures it: its generic id and, per store-specific id, the stores that use it.</summary>
public sealed record ProductDefinition(string id, IReadOnlyDictionary<string, string[]> storeIds);

/// <summary>A configured product as the store knows it; the receipt is that of the purchase being processed.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string definitionId, string localizedPriceString)
    {
        this.definitionId = definitionId;
        this.localizedPriceString = localizedPriceString;
    }

    public string definitionId { get; }
    public string localizedPriceString { get; }
    public bool hasReceipt => receipt != null;
    /// <summary>JSON {"Store", "TransactionID", "Payload"}.</summary>
    public string? receipt { get; internal set; }
    internal string? transactionId { get; set; }
}

public interface IStoreController
{
    IReadOnlyList<StoreProduct> products { get; }
    void InitiatePurchase(string productId, string payload);
    /// <summary>Finishes (consumes) the purchase being held for the product.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>Called back by the store on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);
    void OnInitializeFailed(InitializationFailureReason reason);
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>
/// What the game asks of a purchase store: set up the products, then report ready (with the controller) or failed.
/// A purchase answered pending and never confirmed is handed to the listener again after the next initialisation.
/// </summary>
public interface IPurchaseStore
{
    void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener);
}

/// <summary>How the desktop's test store behaves; every part of it comes from settings, none is built in.</summary>
public sealed class TestStoreSettings
{
    /// <summary>The environment setting that holds the key the receipts are signed with (shared with the game server).</summary>
    public const string KEY_SETTING = "GROVE_STORE_KEY";
    /// <summary>The environment setting that makes the initialisation fail with the named reason.</summary>
    public const string FAIL_SETTING = "GROVE_STORE_FAIL";

    /// <summary>The signing key; without one the store starts but every purchase fails as unavailable.</summary>
    public string? signingKey;
    /// <summary>Where purchases not yet confirmed are kept across runs; none keeps them in memory only.</summary>
    public string? pendingFile;
    /// <summary>A forced initialisation failure.</summary>
    public InitializationFailureReason? failInitialization;
    /// <summary>The price text of a product id; empty when it gives none.</summary>
    public Func<string, string?> priceOf = _ => null;
    /// <summary>What the "player" answers to a purchase: none approves it (the test store charges nothing).</summary>
    public Func<string, PurchaseFailureReason?> decide = _ => null;

    /// <summary>The key and a forced failure from the environment, kept files under <paramref name="dataFolder"/>.</summary>
    public static TestStoreSettings FromEnvironment(string? dataFolder)
    {
        var s = new TestStoreSettings { signingKey = Environment.GetEnvironmentVariable(KEY_SETTING) };
        if (string.IsNullOrEmpty(s.signingKey)) s.signingKey = null;
        if (Enum.TryParse<InitializationFailureReason>(Environment.GetEnvironmentVariable(FAIL_SETTING), out var r)) s.failInitialization = r;
        if (dataFolder != null) s.pendingFile = Path.Combine(dataFolder, "store-pending.json");
        return s;
    }
}

/// <summary>
/// The desktop's purchase store: a test store that charges nothing. It issues receipts in the "GooglePlay" form, the
/// order text signed with HMAC-SHA256 under the key of its settings, which the game server checks with the same
/// setting. Purchases not confirmed yet are written to a file before the game hears of them, so a purchase that the
/// server never accepted (or whose answer was lost) is handed over again at the next start.
/// </summary>
public sealed class LocalPurchaseStore : IPurchaseStore, IStoreController
{
    public const string STORE_NAME = "GooglePlay";

    readonly TestStoreSettings settings;
    readonly List<StoreProduct> _products = new();
    IStoreListener? listener;

    public LocalPurchaseStore() : this(new TestStoreSettings()) { }
    public LocalPurchaseStore(TestStoreSettings settings) => this.settings = settings;

    public bool isInitialized { get; private set; }
    public IReadOnlyList<StoreProduct> products => _products;

    /// <summary>The purchases held until the game confirms them, oldest first.</summary>
    public IReadOnlyList<PendingPurchase> pending => ReadPending();

    public sealed record PendingPurchase(string productId, string transactionId, string receipt);

    public void Initialize(IReadOnlyList<ProductDefinition> definitions, IStoreListener storeListener)
    {
        listener = storeListener;
        _products.Clear();
        foreach (var d in definitions)
            if (d.storeIds.Values.Any(stores => stores.Contains(STORE_NAME)))
                _products.Add(new StoreProduct(d.id, settings.priceOf(d.id) ?? ""));
        MainThread.Post(() =>
        {
            if (settings.failInitialization is { } f)
            {
                Log.Write(LogLevel.Warning, "test store: not initialised (" + f + ")");
                storeListener.OnInitializeFailed(f);
                return;
            }
            isInitialized = true;
            storeListener.OnInitialized(this);
            foreach (var p in ReadPending()) Deliver(p);
        });
    }

    public void InitiatePurchase(string productId, string payload)
    {
        var l = listener;
        if (l == null || !isInitialized) return;
        var product = Find(productId);
        if (product == null)
        {
            l.OnPurchaseFailed(new StoreProduct(productId, ""), PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (ReadPending().Any(p => p.productId == productId))
        {
            l.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        if (settings.signingKey == null)
        {
            Log.Write(LogLevel.Warning, "test store: no signing key in the setting " + TestStoreSettings.KEY_SETTING + ", so nothing can be bought");
            l.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        if (settings.decide(productId) is { } refused)
        {
            l.OnPurchaseFailed(product, refused);
            return;
        }
        var purchase = Sign(productId, payload);
        var list = ReadPending().ToList();
        list.Add(purchase);
        WritePending(list);
        Deliver(purchase);
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        if (product.transactionId == null) return;
        var id = product.transactionId;
        WritePending(ReadPending().Where(p => p.transactionId != id).ToList());
        product.receipt = null;
        product.transactionId = null;
    }

    void Deliver(PendingPurchase p)
    {
        var product = Find(p.productId);
        if (product == null || listener == null) return;
        product.receipt = p.receipt;
        product.transactionId = p.transactionId;
        if (listener.ProcessPurchase(product) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(product);
    }

    StoreProduct? Find(string id) => _products.FirstOrDefault(p => p.definitionId == id);

    PendingPurchase Sign(string productId, string payload)
    {
        var transactionId = "test." + Guid.NewGuid().ToString("N");
        var order = new JsonObject
        {
            ["orderId"] = transactionId,
            ["productId"] = productId,
            ["purchaseTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["developerPayload"] = payload,
        }.ToJsonString();
        using var hmac = new HMACSHA256(Encoding.UTF8.GetBytes(settings.signingKey!));
        var signature = Convert.ToBase64String(hmac.ComputeHash(Encoding.UTF8.GetBytes(order)));
        var inner = new JsonObject { ["json"] = order, ["signature"] = signature }.ToJsonString();
        var receipt = new JsonObject { ["Store"] = STORE_NAME, ["TransactionID"] = transactionId, ["Payload"] = inner }.ToJsonString();
        return new PendingPurchase(productId, transactionId, receipt);
    }

    // Kept in memory when there is no file.
    List<PendingPurchase> memory = new();

    List<PendingPurchase> ReadPending()
    {
        if (settings.pendingFile == null || !File.Exists(settings.pendingFile)) return settings.pendingFile == null ? memory.ToList() : new();
        try
        {
            return JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllText(settings.pendingFile)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // An unreadable file is set aside, not overwritten: it may hold a paid purchase.
            Log.Write(LogLevel.Error, "test store: cannot read " + settings.pendingFile + ": " + e.Message);
            TrySetAside(settings.pendingFile);
            return new();
        }
    }

    void WritePending(List<PendingPurchase> list)
    {
        if (settings.pendingFile == null) { memory = list; return; }
        var tmp = settings.pendingFile + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(settings.pendingFile))!);
        File.WriteAllText(tmp, JsonSerializer.Serialize(list));
        File.Move(tmp, settings.pendingFile, true);
    }

    static void TrySetAside(string file)
    {
        try { File.Move(file, file + ".unreadable-" + DateTime.UtcNow.Ticks, false); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
