/*
 * Runs the social-network, web and desktop payment controllers against a client harness, a local
 * social network and a recorded payment dialog. The constructor points the static hooks at these
 * fakes and applies the constants and a user. A test then sets the network account, builds a
 * controller and calls SetPayment once it needs a payment model, in that order. Answers arrive
 * through promises, so host steps are run before results are read.
 */
using System.Text.Json;
using core;
using core.payment;
using models;
using platform.services;

namespace tests.core.payment;

/// <summary>The payment channels the game does not wire: their catalogues, their purchases and their commands.</summary>
public sealed class OtherPaymentControllersTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly LocalSocialNetwork network = new();
    readonly List<(string product, string action, int quantity)> dialogs = new();
    /// <summary>
    /// A field initialiser runs before the constructor body replaces the static address, so this
    /// holds the earlier value for Dispose to put back.
    /// </summary>
    readonly string paymentBase = Request.PAYMENT_BASE_URL;

    public OtherPaymentControllersTests()
    {
        FacebookController.sdk = network;
        FacebookPaymentController.canvasPay = (p, a, q) => dialogs.Add((p, a, q));
        Request.PAYMENT_BASE_URL = "https://pay.example/shop/";
        // The second coins2 entry has another price, so the listing shows which of the two was
        // used. Only coins1 has a euro price, which makes coins2 show the fall-back to dollars.
        var con = Json.Deserialize<Constants>("""
            {"version":1,"game":{"gameID":215},"paymentItems":[
              {"productID":"coins1","prices":{"USD":"$0.99","EUR":"0,99 €"}},
              {"productID":"coins2","prices":{"USD":"$4.99"}},
              {"productID":"coins2","prices":{"USD":"$9.99"}}]}
            """)!;
        // The user's currency differs from the network's and has no price above, so a social
        // address or price taken from the user would fail the assertions.
        var user = Json.Deserialize<User>("{\"version\":1,\"userID\":42,\"currency\":\"CHF\"}")!;
        Models.ApplyBatch(null, con, null, user, null, null, null, null);
    }

    public void Dispose()
    {
        Request.PAYMENT_BASE_URL = paymentBase;
        h.Dispose();
    }

    static void SetPayment(int offerID, int percent)
    {
        // With no payment model the sum is null and the version becomes 1; with version 1 applied
        // the next is 2. Each call thus brings a newer model.
        var payment = Json.Deserialize<Payment>("{\"version\":" + (Models.payment?.version + 1 ?? 1) + ",\"offer\":{\"offerID\":" + offerID + ",\"percent\":" + percent + "},\"products\":["
            + "{\"$type\":\"paymentProduct\",\"productID\":\"coins2\",\"coins\":500},"
            + "{\"$type\":\"paymentProduct\",\"productID\":\"unknown\",\"coins\":7},"
            + "{\"$type\":\"paymentProductWithBags\",\"productID\":\"coins1\",\"coins\":100,\"bagNum\":2}]}")!;
        Models.ApplyBatch(null, null, null, null, null, null, null, null, payment);
    }

    /// <summary>
    /// Gives null when the promise has not resolved within three host steps.
    /// </summary>
    IKelpPaymentProductModel[]? Products(Func<platform.promises.IPromise<IKelpPaymentProductModel[]>> get)
    {
        IKelpPaymentProductModel[]? got = null;
        get().Then(p => got = p);
        h.host.Steps(3);
        return got;
    }

    /// <summary>
    /// Keeps two outcomes apart: "none" is a promise still open, while an empty string is a promise
    /// resolved with an empty list.
    /// </summary>
    static string Listed(IKelpPaymentProductModel[]? ps) =>
        ps == null ? "none" : string.Join(" ", ps.Select(p => p.GetProductID() + ":" + p.GetLocalizedPrice() + ":" + p.GetCoins() + (p.IsBagProduct() ? ":bags" : "")));

    [Fact]
    public void Both_catalogue_channels_list_the_sold_packages_in_order_priced_in_their_currency_or_in_dollars()
    {
        network.account = new LocalSocialNetwork.Account("tok", "EUR");
        var social = new FacebookPaymentController(new FacebookController());
        var web = new PaypalPaymentController();
        Assert.Equal("none", Listed(Products(social.GetProducts)));
        Assert.Equal("none", Listed(Products(web.GetProducts)));
        SetPayment(0, 0);
        h.host.Steps(3);
        // The first price entry of a product id counts; a package the static data does not sell is left out.
        Assert.Equal("coins2:$4.99:500 coins1:0,99 €:100:bags", Listed(Products(social.GetProducts)));
        Assert.Equal("coins2:$4.99:500 coins1:$0.99:100:bags", Listed(Products(web.GetProducts)));
    }

    /// <summary>
    /// The same offer 17 goes out as 0 at zero percent and as 17 at twenty percent. The last row
    /// holds characters with a meaning in addresses: "E&amp;R=1" must become "E%26R%3D1", and a
    /// space "%20".
    /// </summary>
    public static TheoryData<int, int, string, string, string> Addresses => new()
    {
        // offer id, percent, the network's currency, product, the address
        { 17, 0, "EUR", "coins1", "https://pay.example/shop/fbProductApp.php?gameID=215&userID=42&offerID=0&currency=EUR&product=coins1" },
        { 17, 20, "EUR", "coins1", "https://pay.example/shop/fbProductApp.php?gameID=215&userID=42&offerID=17&currency=EUR&product=coins1" },
        { 3, 10, "E&R=1", "coins 1/2?x#y", "https://pay.example/shop/fbProductApp.php?gameID=215&userID=42&offerID=3&currency=E%26R%3D1&product=coins%201%2F2%3Fx%23y" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_social_purchase_opens_the_payment_dialog_on_the_products_address_with_encoded_values(int offerID, int percent, string currency, string product, string address)
    {
        network.account = new LocalSocialNetwork.Account("tok", currency);
        var social = new FacebookPaymentController(new FacebookController());
        // The address carries the currency of the network account, so the host runs before the
        // purchase is made.
        h.host.Steps(3);
        SetPayment(offerID, percent);
        social.PurchaseProduct(product);
        Assert.Equal(new[] { (address, "purchaseitem", 1) }, dialogs);
        Assert.Empty(h.socket.Requests);
    }

    [Fact]
    public void A_refused_currency_is_reported_and_the_social_channel_never_lists_anything()
    {
        // Without an account the login fails. The payment model is applied all the same below, so
        // a missing model cannot be the reason for the empty result.
        network.account = null;
        var social = new FacebookPaymentController(new FacebookController());
        h.host.Steps(3);
        SetPayment(0, 0);
        Assert.Equal("none", Listed(Products(social.GetProducts)));
        var report = h.Reports().Single();
        Assert.Contains("login failed", report["FBPaymentFailed"]);
        lock (h.log) Assert.Contains(h.log, l => l.StartsWith("Error") && l.Contains("social-network payment"));
    }

    [Fact]
    public void The_web_channel_asks_the_server_with_the_active_offer_and_the_desktop_channel_sells_nothing()
    {
        var web = new PaypalPaymentController();
        // Fifteen percent makes offer 9 active, so its id reaches the command, written as a
        // string.
        SetPayment(9, 15);
        web.PurchaseProduct("coins2");
        var f = h.socket.LastRequest.GetProperty("fields");
        Assert.Equal(("createPaypalPayment", "coins2", "9"), (f.GetProperty("action").GetString(), f.GetProperty("productID").GetString(), f.GetProperty("offerID").GetString()));
        Assert.Equal("live", web.GetPaymentMode());

        var desktop = new StandaloneWinPaymentController();
        Assert.Equal("", Listed(Products(desktop.GetProducts)));
        Assert.Throws<NotImplementedException>(() => desktop.PurchaseProduct("coins2"));
    }

    [Fact]
    public void The_desktop_stores_receipt_goes_under_a_command_of_its_own()
    {
        // Inside this namespace a plain "core" would bind to tests.core, hence the global prefix.
        new global::core.actions.PayMicrosoftPayment("r-1").Run();
        Assert.Equal("payMicrosoftPayment", h.socket.LastRequest.GetProperty("fields").GetProperty("action").GetString());
    }
}
