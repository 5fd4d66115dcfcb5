/*
 * Drives the purchase controller through registration, purchase, receipt and confirmation, and
 * checks the payment models it lists. Most tests use a fake store that never reports itself ready,
 * so a test calls OnInitialized or OnInitializeFailed by hand at the moment it wants. A receipt
 * given to ProcessPurchase becomes a command on the fake socket, and the test's answer to that
 * command decides whether the store is told to confirm. The restart test uses the local store
 * instead, whose pending file links one store instance to the next. The store is a static member
 * and has to be set before a controller is built.
 */
using System.Text.Json;
using core;
using core.payment;
using models;
using platform.services;
using tests.core.actions;
using tests.models;

namespace tests.core.payment;

/// <summary>
/// The purchase controller against a fake store and the fake socket: registration, the receipt commands per store,
/// confirmation only after the server accepted, the fall-back list, the failure report and the payload.
/// </summary>
public sealed class StorePaymentControllerTests : CommandKit
{
    /// <summary>
    /// Stands for both sides of the store: the one the controller registers with and the one it
    /// receives in OnInitialized. Calls are only recorded, so the tests can tell what was started
    /// and what was confirmed.
    /// </summary>
    sealed class FakeStore : IPurchaseStore, IStoreController
    {
        public IReadOnlyList<ProductDefinition>? defined;
        public IStoreListener? listener;
        public readonly List<StoreProduct> all = new();
        public readonly List<(string id, string payload)> started = new();
        public readonly List<string> confirmed = new();

        public IReadOnlyList<StoreProduct> products => all;
        public void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener l)
        {
            defined = products;
            listener = l;
            // The price is made from the length of the id: "small" costs $5 and "collect" $7. The
            // static data says $1 and $9, so a listed price reveals its source.
            foreach (var p in products) all.Add(new StoreProduct(p.id, "$" + p.id.Length));
        }
        public void InitiatePurchase(string productId, string payload) => started.Add((productId, payload));
        public void ConfirmPendingPurchase(StoreProduct product) => confirmed.Add(product.definitionId);
    }

    /// <summary>
    /// The version starts at 2 so that the registration test can follow with 3. The ids "unknown"
    /// and "strange" of the packages below are absent here and are therefore never registered with
    /// the store.
    /// </summary>
    const string PAYMENT_CON = """
        {"version":2,"paymentItems":[{"productID":"small","prices":{"USD":"$1"}},{"productID":"collect","prices":{"USD":"$9"}}]}
        """;

    // The packages: one plain, one bought collection, one collection not bought, one the store does not know.
    const string PAYMENT = """
        {"version":1,"offer":{"offerID":17,"percent":20},"products":[
          {"$type":"paymentProduct","productID":"small","coins":100},
          {"$type":"paymentProductCollection","productID":"collect","coins":1,"duration":604800,"dtBought":"2026-03-01T00:00:00Z","dtNextCollection":"2026-03-02T00:00:00Z"},
          {"$type":"paymentProductCollection","productID":"unknown","coins":2},
          {"$type":"paymentProductCollection","productID":"strange","coins":3,"dtBought":"2026-03-01T00:00:00Z"}]}
        """;

    readonly FakeStore store = new();

    public StorePaymentControllerTests()
    {
        // Both steps come before a test builds its controller, which registers the products of the
        // constants with whatever store is set.
        StorePaymentController.store = store;
        Models.ApplyBatch(null, ModelFixture.Read<Constants>(PAYMENT_CON), null, null, null, null, null, null);
    }

    static void ApplyPayment(string json) => Models.ApplyBatch(null, null, null, null, null, null, null, null, ModelFixture.Read<Payment>(json));

    static StoreProduct Purchased(string id, string? receipt)
    {
        var p = new StoreProduct(id, "");
        // Reflection sets the receipt, as the constructor call above has no place for it.
        typeof(StoreProduct).GetProperty("receipt")!.SetValue(p, receipt);
        return p;
    }

    /// <summary>
    /// The payload is a string inside the envelope, so a payload that is JSON itself is escaped
    /// once more and needs a second parse. A null store name is written as a JSON null.
    /// </summary>
    static string Receipt(string? store, string payload) =>
        JsonSerializer.Serialize(new Dictionary<string, string?> { ["Store"] = store, ["TransactionID"] = "t1", ["Payload"] = payload });

    [Fact]
    public void Registers_each_static_product_with_its_common_and_its_mac_store_id_once()
    {
        var c = new StorePaymentController();
        // Applies newer constants while the controller is alive, to show that the registration is
        // not repeated.
        Models.ApplyBatch(null, ModelFixture.Read<Constants>(PAYMENT_CON.Replace("\"version\":2", "\"version\":3")), null, null, null, null, null, null);
        Assert.Equal(new[] { "small", "collect" }, store.defined!.Select(d => d.id));
        // Each product carries two store ids: a common one shared by three stores and another for
        // the Mac store.
        Assert.Equal(new[] { "GooglePlay", "AmazonApps", "AppleAppStore" }, store.defined![0].storeIds["com.kelp.grove.small"]);
        Assert.Equal(new[] { "MacAppStore" }, store.defined![0].storeIds["com.kelp.groveMac.small"]);
        Assert.Equal(2, store.all.Count); // a newer static data registered nothing more
        // A local that is not read again may be collected early; this keeps the controller
        // reachable until the assertions are done.
        GC.KeepAlive(c);
    }

    /// <summary>
    /// A null field list means that nothing may be sent. The Google row nests three levels: the
    /// order text inside the payload, inside the envelope; the order has to come out as the exact
    /// string that was signed.
    /// </summary>
    public static TheoryData<string, string?, string[]?> Receipts => new()
    {
        { "Apple", Receipt("AppleAppStore", "whole payload"), new[] { "action=payApplePayment", "receipt=whole payload" } },
        { "Mac", Receipt("MacAppStore", "mac payload"), new[] { "action=payApplePayment", "receipt=mac payload" } },
        { "Google", Receipt("GooglePlay", """{"json":"{\"orderId\":\"o\"}","signature":"c2ln"}"""),
            new[] { "action=payGooglePayment", "receiptJsonString={\"orderId\":\"o\"}", "signature=c2ln" } },
        { "Amazon", Receipt("AmazonApps", """{"isSandbox":true,"userId":"u7","receiptId":"r9"}"""),
            new[] { "action=payAmazonPayment", "amazonUserID=u7", "receiptID=r9" } },
        { "another store", Receipt("SomeOtherStore", "x"), null },
        { "no store name", Receipt(null, "x"), null },
        { "no receipt", null, null },
        { "a receipt that is no JSON", "not json", null },
        { "a Google payload that is no JSON", Receipt("GooglePlay", "{"), null },
    };

    [Theory, MemberData(nameof(Receipts))]
    public void Routes_each_receipt_to_its_store_command_and_answers_pending(string name, string? receipt, string[]? fields)
    {
        var c = new StorePaymentController();
        c.OnInitialized(store);
        // Drops what was sent up to now, so that only commands caused by the receipt are counted.
        h.socket.emitted.Clear();
        // The answer is the same for unreadable receipts: the purchase stays open and is not
        // reported as complete.
        Assert.Equal(PurchaseProcessingResult.Pending, c.ProcessPurchase(Purchased("small", receipt)));
        // Turns each request into "name=value" strings in the order sent, so the expected arrays
        // fix the field order too.
        var sent = h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("fields"))
            .Select(f => f.EnumerateObject().Where(p => !IsVersion(p.Name)).Select(p => p.Name + "=" + p.Value.GetString()).ToArray()).ToList();
        if (fields == null) Assert.True(sent.Count == 0, name + " sent " + sent.Count);
        else Assert.Equal(fields, Assert.Single(sent));
        Assert.Empty(store.confirmed);
    }

    /// <summary>
    /// Treats any field with a name of one character as one to leave out of the comparisons.
    /// </summary>
    static bool IsVersion(string field) => field.Length == 1;

    [Fact]
    public void Confirms_a_purchase_only_when_the_server_accepted_its_receipt()
    {
        var c = new StorePaymentController();
        c.OnInitialized(store);
        // The order text "j" is not JSON and still goes out, since the client hands it on without
        // reading it.
        var receipt = Receipt("GooglePlay", """{"json":"j","signature":"s"}""");

        c.ProcessPurchase(Purchased("small", receipt));
        // A refusal shows the server's message to the player and leaves the purchase unconfirmed.
        h.Answer(h.LastRequestId, "{\"statusCode\":4,\"msg\":\"the receipt's signature is not valid\"}");
        Assert.Empty(store.confirmed);
        Assert.Equal(new[] { "error:the receipt's signature is not valid" }, h.screens.shown);

        // The same purchase is handed over again, as a store does with one that was not confirmed.
        // Sending alone confirms nothing; only the accepting answer does.
        c.ProcessPurchase(Purchased("small", receipt));
        Assert.Empty(store.confirmed);
        h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{}}");
        Assert.Equal(new[] { "small" }, store.confirmed);
    }

    [Fact]
    public void A_purchase_the_server_refused_is_delivered_again_after_a_restart_and_finished_once_it_is_accepted()
    {
        var dir = Directory.CreateTempSubdirectory("grove-store-");
        try
        {
            // All store instances of this test share these settings. The pending file is what
            // survives the simulated restart, and the key is the one the signature is checked with
            // below.
            var settings = new TestStoreSettings { signingKey = "k", pendingFile = Path.Combine(dir.FullName, "pending.json"), priceOf = _ => "$1" };
            // Takes the place of the fake store set in the constructor, before the controller is
            // built.
            StorePaymentController.store = new LocalPurchaseStore(settings);
            var c = new StorePaymentController();
            // This store becomes ready only while the host runs, and a purchase made earlier would
            // not be sent at once.
            Assert.True(h.host.RunUntil(() => ((LocalPurchaseStore)StorePaymentController.store).isInitialized));
            h.socket.emitted.Clear();
            c.PurchaseProduct("small");
            var first = h.socket.LastRequest.GetProperty("fields");
            Assert.Equal("payGooglePayment", first.GetProperty("action").GetString());
            var order = first.GetProperty("receiptJsonString").GetString()!;
            // The signature is the Base64 form of an HMAC-SHA256 over the UTF-8 bytes of the order
            // text as sent. Parsing and rewriting the order would change the bytes and break the
            // match.
            using (var hmac = new System.Security.Cryptography.HMACSHA256("k"u8.ToArray()))
                Assert.Equal(Convert.ToBase64String(hmac.ComputeHash(System.Text.Encoding.UTF8.GetBytes(order))), first.GetProperty("signature").GetString());
            Assert.Equal("small", JsonDocument.Parse(order).RootElement.GetProperty("productId").GetString());
            h.Answer(h.LastRequestId, "{\"statusCode\":2,\"msg\":\"internal error\"}");
            // A new instance over the same file sees the purchase, so it is on disk and not just
            // in the first store's memory.
            Assert.Single(new LocalPurchaseStore(settings).pending);

            // The next start: a new store over the same file hands the purchase over again, with the same receipt.
            var restarted = new LocalPurchaseStore(settings);
            StorePaymentController.store = restarted;
            h.socket.emitted.Clear();
            GC.KeepAlive(new StorePaymentController());
            // No purchase is asked for after the restart; the request comes from the pending entry
            // alone.
            Assert.True(h.host.RunUntil(() => h.socket.Requests.Any()));
            var again = h.socket.LastRequest.GetProperty("fields");
            Assert.Equal(order, again.GetProperty("receiptJsonString").GetString());
            h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":{}}");
            // Acceptance has to clear both the running store's list and the file, or the next
            // start would deliver the purchase again.
            Assert.Empty(restarted.pending);
            Assert.Empty(new LocalPurchaseStore(settings).pending);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Before_the_store_is_ready_lists_only_bought_collections_without_price_then_the_packages_the_store_knows()
    {
        var c = new StorePaymentController();
        // This promise is requested before any payment model exists and stays open until one is
        // applied.
        var early = c.GetProducts();
        IKelpPaymentProductModel[]? got = null;
        early.Then(list => { got = list; });
        Assert.Null(got); // no payment model yet: nothing to list

        ApplyPayment(PAYMENT);
        // "small" is missing because it is no collection, and "unknown" because it was not bought.
        // "strange" is listed although the store does not know it, as the store is not consulted
        // yet.
        Assert.Equal(new[] { "collect:", "strange:" }, got!.Select(p => p.GetProductID() + ":" + p.GetLocalizedPrice()));
        Assert.False(got![1].GetCollectionProduct()!.IsCollectible(), "a bought collection without a next time is not collectible");

        // From here on the store decides: "strange" drops out, "small" comes in, and the prices
        // are those of the fake store.
        c.OnInitialized(store);
        IKelpPaymentProductModel[]? later = null;
        c.GetProducts().Then(list => { later = list; });
        Assert.Equal(new[] { "small:$5", "collect:$7" }, later!.Select(p => p.GetProductID() + ":" + p.GetLocalizedPrice()));
        Assert.True(later![1].IsCollectionProduct());
        Assert.False(later![0].IsCollectionProduct() || later![0].IsBagProduct());
    }

    [Fact]
    public void A_purchase_asked_for_before_the_store_is_ready_starts_when_it_is_with_the_offer_payload()
    {
        var c = new StorePaymentController();
        ApplyPayment(PAYMENT);
        // The request is held back until the store is ready, and is then started exactly once.
        c.PurchaseProduct("small");
        Assert.Empty(store.started);
        c.OnInitialized(store);
        var (id, payload) = Assert.Single(store.started);
        Assert.Equal("small", id);
        // Compares only the beginning, because the click time that follows depends on the clock.
        Assert.StartsWith("{\"paymentOfferID\":17,\"clickTime\":\"", payload);
    }

    /// <summary>
    /// The same offer 17 is sent as 17 at twenty percent and as 0 once the percentage is zero.
    /// </summary>
    [Theory]
    [InlineData(17, 20, 17)]
    [InlineData(17, 0, 0)]
    public void The_payload_carries_the_offer_only_while_it_is_active_and_the_server_time_in_the_player_form(int offerID, int percent, int sent)
    {
        ApplyPayment("{\"version\":1,\"offer\":{\"offerID\":" + offerID + ",\"percent\":" + percent + "}}");
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // The click time is formatted by the current culture, so the test fixes it to get one
        // known text and restores it at the end.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try
        {
            // The payload takes its time from the harness clock: 15:05:09 becomes 3:05:09 PM in
            // this culture.
            h.now = new DateTime(2026, 12, 18, 15, 5, 9, DateTimeKind.Utc);
            var payload = StorePaymentController.BuildPayload();
            Assert.StartsWith("{\"paymentOfferID\":" + sent + ",\"clickTime\":\"", payload);
            var clickTime = JsonDocument.Parse(payload).RootElement.GetProperty("clickTime").GetString()!;
            // ICU puts a narrow no-break space before the day period.
            Assert.Equal("12/18/2026 3:05:09 PM", clickTime.Replace('\u202F', ' '));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_failed_start_is_reported_once_with_its_reason_and_the_data_folder_and_leaves_the_fall_back_list()
    {
        var c = new StorePaymentController();
        ApplyPayment(PAYMENT);
        c.OnInitializeFailed(InitializationFailureReason.AppNotKnown);
        var report = Assert.Single(h.Reports());
        // The order of the report's fields is checked as well, with the one-character names left
        // out.
        Assert.Equal(new[] { "action", "StorePurchasingFailed", "PersistentDataPath", "ReadWriteAccess", "DeviceModel", "OSVersion" },
            report.Keys.Where(k => !IsVersion(k)));
        Assert.Equal("AppNotKnown", report["StorePurchasingFailed"]);
        Assert.Equal("true", report["ReadWriteAccess"]);
        // The write check uses a file in the data folder and must leave nothing behind.
        Assert.False(File.Exists(Path.Combine(platform.storage.DataPaths.persistentDataPath, "readWriteTest")));
        IKelpPaymentProductModel[]? got = null;
        // After the failure the list follows the rule for a store that is not ready: bought
        // collections only.
        c.GetProducts().Then(list => { got = list; });
        Assert.Equal(new[] { "collect", "strange" }, got!.Select(p => p.GetProductID()));
    }

    // Bought 2026-03-01 00:00 for seven days.
    [Theory]
    [InlineData(2.5, 4)]
    [InlineData(8.5, -1)]
    [InlineData(0, 7)]
    public void Days_left_of_a_collection_are_whole_days_toward_zero(double daysAfter, int left)
    {
        // Bought for 7 days, 2.5 days later 4.5 remain, giving 4. After 8.5 days it is -1.5,
        // giving -1, where rounding down would give -2.
        var m = new PaymentProductCollectionModel { duration = 7 * 86400, dtBought = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc) };
        Assert.Equal(left, m.GetDaysLeft(m.dtBought!.Value.AddDays(daysAfter)));
        // Without a purchase date there are no days left, whatever the duration.
        Assert.Equal(0, new PaymentProductCollectionModel { duration = 7 * 86400 }.GetDaysLeft(m.dtBought!.Value));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void A_bought_collection_is_collectible_from_its_next_collection_time_on(int secondsFromDue, bool collectible)
    {
        // The due time itself counts as collectible: one second before is too early, zero seconds
        // is enough.
        var due = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
        var m = new PaymentProductCollectionModel { dtBought = due.AddDays(-1), dtNextCollection = due };
        Assert.Equal(collectible, m.IsCollectible(due.AddSeconds(secondsFromDue)));
        // A collection time that has passed is not enough on its own; a purchase date is required
        // too.
        Assert.False(new PaymentProductCollectionModel { dtNextCollection = due }.IsCollectible(due.AddDays(1)), "not bought");
    }

    public static TheoryData<string?, string> BagLines => new()
    {
        { "booster", "3 x Booster: Medkit" },
        { "durationItem", "3 x Duration: Protection" },
        { "premiumItem", "3 x Premium: Extra job" },
        { "coinItem", "3 x : " },
        { null, "3 x : " },
    };

    [Theory, MemberData(nameof(BagLines))]
    public void A_bag_line_names_amount_class_and_item_and_keeps_only_the_separators_for_another_class(string? clazz, string line)
    {
        // The last two rows use the type "job", for which a premium text exists. Their empty item
        // name therefore comes from the class and not from a missing text.
        var type = clazz switch { "booster" => "medkit", "durationItem" => "pvp", _ => "job" };
        // The key of an item's title is built differently for each class: booster_medkit_title for
        // a booster, shop_items_duration_title_pvp for a duration item.
        Models.ApplyBatch(ModelFixture.Texts(("booster", "Booster"), ("booster_medkit_title", "Medkit"), ("durationItem", "Duration"),
            ("shop_items_duration_title_pvp", "Protection"), ("premiumItem", "Premium"), ("shop_items_premium_title_job", "Extra job")),
            null, null, null, null, null, null, null);
        Assert.Equal(line, new PaymentBagProductModel { amount = 3, clazz = clazz, type = type }.ToLocalizedString());
    }
}
