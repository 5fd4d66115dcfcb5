/*
 * Runs the real shop against a fake payment controller and a fake socket, and checks what its
 * cards and detail view show and which commands they send. A test gives models to the fixture and
 * may set the clock, opens a page, then clicks cards or the detail button and reads the result
 * from the widgets or from Sent. To play the server it calls Sent, which also remembers the last
 * request's id, and then AnswerUser, which replies to that id. Coin packages come from the payment
 * controller, while items and skins come from the constants in CON.
 */
using System.Text.Json;
using core.payment;
using models;
using pages.shop;
using platform.math;
using platform.promises;
using tests.pages.building;
using tests.widgets;
using widgets;

namespace tests.pages.shop;

/// <summary>The widget kit with the real shop in its fullscreen layer, a fake payment controller and the fake socket.</summary>
public sealed class ShopFixture : IDisposable
{
    public sealed class FakePayment : IPaymentController
    {
        public IKelpPaymentProductModel[]? products;
        public readonly List<string> bought = new();
        public void PurchaseProduct(string productId) => bought.Add(productId);
        /// <summary>
        /// With products left null the promise is never settled, so whoever asked goes on waiting
        /// for the list; otherwise it is resolved already when returned.
        /// </summary>
        public IPromise<IKelpPaymentProductModel[]> GetProducts() =>
            products == null ? new Promise<IKelpPaymentProductModel[]>() : Promise<IKelpPaymentProductModel[]>.Resolved(products);
    }

    public readonly WidgetKit k;
    public readonly FakePayment payment = new();
    int _userVersion = 1, _paymentVersion = 1;

    /// <summary>
    /// The order of the entries partly differs from their sort values, so an unsorted list would be
    /// noticed: timeUnits is written second but has sort 1. The default skin has the highest sort
    /// and would lead the descending skin list if it were not left out. The urban skin has one
    /// effect of 10 and one of 0, which the test of greyed effects needs.
    /// </summary>
    public const string CON = """
        {"version":1,
         "premiumItems":{"jobExtra":{"type":"jobExtra","coin":1500,"sort":2},"timeUnits":{"type":"timeUnits","coin":150,"sort":1}},
         "durationItems":{"pvpProtection":{"type":"pvpProtection","duration":86400,"coin":30,"sort":1},
                          "doubleProduction":{"type":"doubleProduction","duration":172800,"coin":60,"sort":2}},
         "skinItems":{"default":{"type":"default","coin":0,"sort":9},"desert":{"type":"desert","coin":1200,"sort":1,"effects":{"health.all":15}},
                      "urban":{"type":"urban","coin":120,"sort":2,"effects":{"power.all":10,"health.all":0}}}}
        """;

    /// <summary>
    /// The payment source and the models are put in before a shop is opened, so its pages find
    /// them. The player starts with 500 coins, enough for the urban skin at 120 but not for the
    /// desert one at 1200.
    /// </summary>
    public ShopFixture()
    {
        k = new WidgetKit(fullscreens: new (string, Func<platform.core.Transform, FullscreenWindow>)[]
        {
            (Shop.TAG, ShopBuild.Build), (PaymentSpecial.TAG, ShopBuild.BuildSpecial),
        });
        ShopPageCoins.payment = () => payment;
        Models.ApplyBatch(null, ModelReads.Read<Constants>(CON), null, null, null, null, null, null);
        User("{\"coin\":500}");
    }

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Takes the fields as a JSON object and puts the version in front: {"coin":500} becomes
    /// {"version":1,"coin":500}. At least one field is needed, because a comma follows the version.
    /// </summary>
    public void User(string fields) =>
        Models.ApplyBatch(null, null, null, ModelReads.Read<User>("{\"version\":" + _userVersion++ + "," + fields.TrimStart('{')), null, null, null, null);

    /// <summary>The packages as the controller lists them (each wrapped with a price "p" + its coins) and a new payment model.</summary>
    public void Packages(params PaymentProductModel[] packages)
    {
        // The controller's list is replaced before the model is applied, so a page that reloads on
        // the new payment model already gets the new products.
        payment.products = packages.Select(p => (IKelpPaymentProductModel)new StorePaymentController.StorePaymentProduct(
            new platform.services.StoreProduct(p.productID ?? "", "p" + p.coins), p)).ToArray();
        Models.ApplyBatch(null, null, null, null, null, null, null, null, new Payment { version = _paymentVersion++, products = packages });
    }

    public Shop shop => (Shop)k.fullscreen.FindFullscreen(Shop.TAG)!;

    public void Open(string page)
    {
        Fullscreen.Show<Shop>(Shop.TAG, s => s.ShowPage(page));
        k.h.host.Step();
    }

    /// <summary>
    /// Single throws if no page or more than one carries the tag, so a wrong tag fails here and not
    /// in a later check.
    /// </summary>
    public ShopPageCoins coinPage => shop.pages.Single(p => p.tag == Shop.COINS).GetComponent<ShopPageCoins>()!;
    public ShopItemCoins[] coinCards => coinPage.cards.ToArray();
    public T Page<T>(string tag) where T : platform.core.Component => shop.pages.Single(p => p.tag == tag).GetComponent<T>()!;
    public ItemDetailView detail => shop.detailView;

    /// <summary>The commands sent since the last call, each as "action field=value ..." without the model versions.</summary>
    public List<string> Sent()
    {
        // ToList reads the requests to the end before emitted is cleared below; a lazy query would
        // run again afterwards and find them gone.
        var roots = k.h.socket.Requests.Select(r => JsonDocument.Parse(r).RootElement.Clone()).ToList();
        if (roots.Count > 0) lastId = roots[^1].GetProperty("requestID").GetInt32();
        k.h.socket.emitted.Clear();
        // Fields with one-letter names are dropped, and the action's value is given without its
        // name. Values are read as strings, so a number among them would throw.
        return roots.Select(r => string.Join(" ", r.GetProperty("fields").EnumerateObject().Where(f => f.Name.Length > 1)
            .Select(f => f.Name == "action" ? f.Value.GetString() : f.Name + "=" + f.Value.GetString()))).ToList();
    }

    /// <summary>
    /// The request id of the newest command seen by Sent; it stays as it is when a call finds no
    /// request. AnswerUser replies to this id, so Sent has to be called between the click and the
    /// answer.
    /// </summary>
    public int lastId;

    /// <summary>
    /// The added 100 lifts the answer's version above the small ones that User hands out: after the
    /// constructor's single User call the first answer has version 102.
    /// </summary>
    public void AnswerUser(string userFields) =>
        k.h.Answer(lastId, "{\"statusCode\":1,\"result\":{},\"models\":{\"user\":{\"version\":" + (100 + _userVersion++) + "," + userFields.TrimStart('{') + "}}");
}

public sealed class ShopTests : IDisposable
{
    readonly ShopFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Tests that depend on time put the kit's clock on this moment. Expiry and collection times
    /// are written relative to it, which gives countdowns such as 02h 00m an exact value.
    /// </summary>
    static readonly DateTime NOW = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    static PaymentProductModel Plain(string id, PaymentLabelType label = PaymentLabelType.None, int bonus = 0, DateTime? expire = null) =>
        new() { productID = id, iconID = "coins_small", coins = 100, bonus = bonus, label = label, dtExpire = expire };

    /// <summary>
    /// Runs for 7 × 86400 s, which is 7 days. Without a bought date it is still for sale; with one,
    /// it is due when next is at or before the clock and counts down while next is later.
    /// </summary>
    static PaymentProductCollectionModel Collection(string id, DateTime? bought = null, DateTime? next = null) =>
        new() { productID = id, iconID = "coins_large", coins = 1300, duration = 7 * 86400, coinsInstant = 300, coinsPerCollect = 100, dtBought = bought, dtNextCollection = next };

    // what the card holds, whether it is selected → its button's text and colour
    public static TheoryData<string, Func<PaymentProductModel>, bool, string, string> Buttons => new()
    {
        { "a package", () => Plain("a"), false, "p100", "white" },
        { "a package, selected", () => Plain("a"), true, "p100", "green" },
        { "an expired package", () => Plain("a", expire: NOT_BEFORE), false, "p100", "disabled" },
        { "a package that expires later", () => Plain("a", expire: NOW.AddHours(1)), false, "p100", "white" },
        { "a collection not bought", () => Collection("c"), false, "p1300", "white" },
        { "a bought collection before its time", () => Collection("c", NOW.AddDays(-1), NOW.AddHours(2)), false, "02h 00m", "disabled" },
        { "a bought collection at its time", () => Collection("c", NOW.AddDays(-1), NOW), false, "COLLECT", "gold" },
        { "a bought collection at its time, selected", () => Collection("c", NOW.AddDays(-1), NOW), true, "COLLECT", "gold" },
    };

    /// <summary>
    /// An expiry equal to the clock counts as passed: at 12:00 a package ending at 12:00 is
    /// disabled, while one ending at 13:00 is still white. It must stand below NOW, because static
    /// fields are initialised in the order of the text; above it, it would take the default date.
    /// </summary>
    static readonly DateTime NOT_BEFORE = NOW;

    /// <summary>
    /// Turns colours into the words used in the rows. A colour outside these four comes out as its
    /// own text, which fails the comparison and shows in the message.
    /// </summary>
    static string Name(Color c) =>
        c == AShopItem.SELECTION_GREEN ? "green" : c == AShopItem.SELECTION_GOLD ? "gold" : c == AShopItem.DISABLED_COLOR ? "disabled" : c == AShopItem.DEFAULT_COLOR ? "white" : c.ToString();

    [Theory, MemberData(nameof(Buttons))]
    public void A_coin_card_button_shows_price_countdown_or_collect_in_the_colour_of_its_state(string name, Func<PaymentProductModel> package, bool selected, string text, string colour)
    {
        f.k.h.now = NOW;
        f.Packages(package());
        f.Open(Shop.COINS);
        var card = Assert.Single(f.coinCards);
        // Opening the page has already clicked a card, so the state is set here in both directions
        // and does not depend on that click.
        if (selected) card.Select(); else card.Unselect();
        Assert.True(text == card.buttonText.text, name + ": " + card.buttonText.text);
        Assert.True(colour == Name(card.buttonColor), name + ": " + Name(card.buttonColor));
    }

    /// <summary>
    /// Best has no rank: in Best Famous None the second card is chosen. In Hot None Expire the last
    /// card beats the first, so rank goes before position, and position decides only when no label
    /// ranks.
    /// </summary>
    [Theory]
    [InlineData("Famous Hot Best", 1)]
    [InlineData("None None None", 0)]
    [InlineData("Best Famous None", 1)]
    [InlineData("Hot None Expire", 2)]
    public void Opening_the_coin_page_selects_an_expiring_card_else_a_hot_else_a_famous_else_the_first(string labels, int chosen)
    {
        f.k.h.now = NOW;
        // The card labelled Expire also gets an end one day ahead of the clock, so it is still on
        // sale when the page opens.
        f.Packages(labels.Split(' ').Select((l, i) => Plain("p" + i, Enum.Parse<PaymentLabelType>(l), expire: l == "Expire" ? NOW.AddDays(1) : null)).ToArray());
        int sounds = f.k.buttonSounds;
        f.Open(Shop.COINS);
        var cards = f.coinCards;
        // Gathers the positions of the selected cards, so a second selected card fails the check
        // just as a wrong one does.
        Assert.Equal(new[] { chosen }, Enumerable.Range(0, cards.Length).Where(i => cards[i].IsSelected()));
        Assert.Same(cards[chosen], f.detail.item);
        Assert.True(f.detail.gameObject.activeSelf);
        Assert.Equal(sounds + 1, f.k.buttonSounds); // clicked as a tap would
    }

    /// <summary>
    /// Opening clicks the first card when no label ranks, and a click on a due collection collects
    /// it. The command therefore goes out without a tap. No answer is sent in this test, so the
    /// button must still be off at the end.
    /// </summary>
    [Fact]
    public void A_due_collection_that_is_first_of_an_unlabelled_list_is_collected_when_the_page_opens()
    {
        f.k.h.now = NOW;
        f.Packages(Collection("c", NOW.AddDays(-2), NOW.AddMinutes(-5)), Plain("a"));
        f.Open(Shop.COINS);
        Assert.Equal(new[] { "collectCollection productID=c" }, f.Sent());
        Assert.False(f.detail.gameObject.activeSelf);
        Assert.False(f.coinCards[0].button.interactable, "the card waits for the answer");
    }

    /// <summary>
    /// Card a is selected on opening and brings up the details; without that the click on the
    /// expired package would have nothing to hide.
    /// </summary>
    [Fact]
    public void A_card_that_can_neither_be_bought_nor_collected_only_hides_the_details()
    {
        f.k.h.now = NOW;
        f.Packages(Plain("a"), Plain("old", expire: NOW.AddSeconds(-1)));
        f.Open(Shop.COINS);
        Assert.True(f.detail.gameObject.activeSelf);
        f.coinCards[1].OnClick();
        Assert.False(f.detail.gameObject.activeSelf);
        Assert.Empty(f.Sent());
    }

    /// <summary>
    /// At 4 % the badge's text is filled in as well and only its object is off. At 5 % the
    /// description gains its second line, joined by a line break.
    /// </summary>
    [Theory]
    [InlineData(4, false, "100 coins for your town.")]
    [InlineData(5, true, "100 coins for your town.\n5 % more than the basic package.")]
    public void The_bonus_shows_its_badge_and_its_description_line_from_five_percent_on(int bonus, bool badge, string description)
    {
        UseTexts();
        f.Packages(Plain("a", bonus: bonus));
        f.Open(Shop.COINS);
        var card = Assert.Single(f.coinCards);
        Assert.Equal(badge, card.bonus.gameObject.activeSelf);
        Assert.Equal(bonus + "%", card.bonus.bonusText.text);
        Assert.Equal(description, f.detail.description.text);
    }

    /// <summary>
    /// The details hold the card that opening selected, so OnBuyClick buys a. The mark goes by the
    /// kit's clock: it is set 3.5 s ahead, past the three seconds, and RunUntil then runs the
    /// frames in which the card can notice.
    /// </summary>
    [Fact]
    public void Buying_a_package_starts_the_purchase_shows_the_loading_mark_for_three_seconds_and_hides_the_details()
    {
        f.k.h.now = NOW;
        f.Packages(Plain("a"));
        f.Open(Shop.COINS);
        f.detail.OnBuyClick();
        var card = f.coinCards[0];
        Assert.Equal(new[] { "a" }, f.payment.bought);
        Assert.True(card.loading.gameObject.activeSelf);
        Assert.False(f.detail.gameObject.activeSelf);
        f.k.h.now = NOW.AddSeconds(3.5);
        Assert.True(f.k.h.host.RunUntil(() => !card.loading.gameObject.activeSelf, 5));
    }

    /// <summary>
    /// Before the purchase the full length counts: 604800 s / 86400 = 7. Bought 2.5 days ago, 4.5
    /// days are left, and the card shows 4, so the half day is dropped. The two states use
    /// different containers, and only one of them may be on.
    /// </summary>
    [Fact]
    public void A_collection_shows_the_days_it_runs_before_the_purchase_and_the_days_left_after_it()
    {
        UseTexts();
        f.k.h.now = NOW;
        f.Packages(Collection("c"), Collection("d", NOW.AddDays(-2.5), NOW.AddDays(1)));
        f.Open(Shop.COINS);
        var (before, after) = (f.coinCards[0].duration, f.coinCards[1].duration);
        Assert.Equal(("7", "DAYS", true, false), (before.verticalText.text, before.verticalLabel.text, before.verticalContainer.activeSelf, before.horizontalContainer.activeSelf));
        Assert.Equal(("4", "DAYS LEFT", true, false), (after.horizontalText.text, after.horizontalLabel.text, after.horizontalContainer.activeSelf, after.verticalContainer.activeSelf));
    }

    /// <summary>
    /// Premium is opened first, so that a page and its tab are on and there is something to switch
    /// off.
    /// </summary>
    [Fact]
    public void A_tag_no_page_carries_selects_no_tab_and_hides_every_page()
    {
        f.Open(Shop.PREMIUM);
        f.shop.ShowPage("shop_nothing");
        Assert.All(f.shop.pages, p => Assert.False(p.activeSelf));
        Assert.All(f.shop.tabs, t => Assert.Equal(Shop.NOT_SELECTED.normalColor, t.colors.normalColor));
    }

    /// <summary>
    /// Of the skins, urban with sort 2 comes before desert with sort 1. Skin captions separate
    /// thousands with a comma (1,200), while the premium price is plain (1500).
    /// </summary>
    [Fact]
    public void Premium_and_duration_items_are_listed_by_ascending_sort_and_skins_by_descending_without_the_default()
    {
        f.Open(Shop.PREMIUM);
        Assert.Equal(new[] { "timeUnits:150", "jobExtra:1500" }, f.Page<ShopPagePremiumItems>(Shop.PREMIUM).cards.Select(c => c.GetModel().type + ":" + c.price.text));
        f.shop.ShowPage(Shop.DURATION);
        Assert.Equal(new[] { "pvpProtection", "doubleProduction" }, f.Page<ShopPageDurationItems>(Shop.DURATION).cards.Select(c => c.GetModel().type));
        f.shop.ShowPage(Shop.SKINS);
        Assert.Equal(new[] { "urban:120", "desert:1,200" }, f.Page<ShopPageSkins>(Shop.SKINS).cards.Select(c => c.GetModel().type + ":" + c.buyCaption.text));
    }

    /// <summary>
    /// The running item ends 12 hours after the clock. It is the second card, so its selection
    /// cannot come from its position, and only its end time may be visible.
    /// </summary>
    [Theory]
    [InlineData("{}", "pvpProtection")]
    [InlineData("{\"doubleProduction\":\"2026-03-02T00:00:00Z\"}", "doubleProduction")]
    public void The_duration_page_opens_on_the_running_item_else_the_first(string running, string selected)
    {
        f.k.h.now = NOW;
        f.User("{\"coin\":500,\"durationItems\":" + running + "}");
        f.Open(Shop.DURATION);
        var cards = f.Page<ShopPageDurationItems>(Shop.DURATION).cards;
        Assert.Equal(selected, cards.Single(c => c.IsSelected()).GetModel().type);
        Assert.Equal(running == "{}" ? new[] { false, false } : new[] { false, true }, cards.Select(c => c.endDuration.gameObject.activeSelf));
    }

    /// <summary>
    /// By its sort, timeUnits is the first card, and here it is owned, so opening passes over it
    /// and selects jobExtra. The later click on the owned card must take the buy button away.
    /// </summary>
    [Fact]
    public void An_owned_premium_item_shows_its_mark_instead_of_its_price_and_offers_no_buy_button()
    {
        f.User("{\"coin\":500,\"premiumItems\":{\"timeUnits\":true}}");
        f.Open(Shop.PREMIUM);
        var cards = f.Page<ShopPagePremiumItems>(Shop.PREMIUM).cards;
        Assert.Equal(new[] { (false, true), (true, false) }, cards.Select(c => (c.priceContainer.activeSelf, c.txtActive.gameObject.activeSelf)));
        Assert.Equal("jobExtra", cards.Single(c => c.IsSelected()).GetModel().type); // the first buyable one
        cards[0].OnClick();
        Assert.False(f.detail.button.gameObject.activeSelf);
    }

    // the skin's entry in the player's skins (none = not there) → what the card and the detail view show
    [Theory]
    [InlineData(null, "buy", "Buy", "green", true)]
    [InlineData(false, "activate", "Activate", "blue", true)]
    [InlineData(true, "active", "Buy", "green", false)]
    public void A_skin_shows_buy_activate_or_the_active_mark_with_its_detail_button(bool? owned, string shown, string label, string colour, bool buyable)
    {
        // A missing entry means the skin is not owned, false that it is owned but not worn, and
        // true that it is worn. The worn row still gives Buy and green, but with IsBuyable false
        // the button they belong to is not offered.
        f.User("{\"coin\":5000" + (owned == null ? "" : ",\"skinItems\":{\"urban\":" + (owned.Value ? "true" : "false") + "}") + "}");
        f.Open(Shop.SKINS);
        var card = f.Page<ShopPageSkins>(Shop.SKINS).cards[0];
        var visible = new[] { ("buy", card.buy.gameObject), ("activate", card.activate.gameObject), ("active", card.active) }.Where(x => x.Item2.activeSelf).Select(x => x.Item1);
        Assert.Equal(new[] { shown }, visible);
        Assert.Equal(label, card.GetButtonLabel());
        Assert.Equal(colour, card.GetDetailButtonColor() == AShopItem.SELECTION_BLUE ? "blue" : "green");
        Assert.Equal(buyable, card.IsBuyable());
        // The card is unselected first because its resting colour is checked: blue for a skin
        // waiting to be activated, otherwise the default.
        card.Unselect();
        Assert.Equal(owned == false ? AShopItem.SELECTION_BLUE : AShopItem.DEFAULT_COLOR, card.highlightImage.color);
    }

    /// <summary>
    /// The value is in percent already and not a fraction: 15 gives +15%. Zero and negative values
    /// have no number shown.
    /// </summary>
    [Theory]
    [InlineData(15, "+15%")]
    [InlineData(10, "+10%")]
    [InlineData(0, "--")]
    [InlineData(-5, "--")]
    public void A_skin_effect_shows_plus_its_percent_or_two_dashes(double value, string text)
    {
        // The form of a percent text depends on the culture; some put a space before the sign. The
        // culture is fixed for the check and put back in finally, so even a failing check does not
        // change it for later code.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try { Assert.Equal(text, ShopItemSkin.EffectText(value)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The urban skin has 10 for power.all, 0 for health.all and no entry for the third effect, so
    /// a zero and a missing effect must look the same.
    /// </summary>
    [Fact]
    public void A_skin_card_greys_the_effects_it_does_not_have()
    {
        f.Open(Shop.SKINS);
        var urban = f.Page<ShopPageSkins>(Shop.SKINS).cards[0];
        Assert.Equal(new[] { ShopItemSkin._active, ShopItemSkin._inactive, ShopItemSkin._inactive }, new[] { urban.powerValue, urban.healthValue, urban.medEvacValue }.Select(t => t.color));
        Assert.Equal("--", urban.medEvacValue.text);
        Assert.NotEqual(urban.powerImage.color, urban.healthImage.color);
    }

    /// <summary>
    /// Each Sent comes before its AnswerUser, because it picks up the id to answer. The first reply
    /// takes 120 from the 500 coins and sets the skin to false, owned but not worn; the second sets
    /// it to true and leaves the coins at 380.
    /// </summary>
    [Fact]
    public void The_skin_detail_button_turns_from_buy_to_activate_and_is_gone_once_the_skin_is_worn()
    {
        f.Open(Shop.SKINS);
        Assert.Equal("Buy", f.detail.buttonText.text);
        f.detail.OnBuyClick();
        Assert.Equal(new[] { "buySkinItem type=urban" }, f.Sent());
        f.AnswerUser("{\"coin\":380,\"skinItems\":{\"urban\":false}}");
        Assert.Equal("Activate", f.detail.buttonText.text);
        Assert.Equal(AShopItem.SELECTION_BLUE, f.detail.buttonImage.color);
        Assert.True(f.detail.button.gameObject.activeSelf);

        f.detail.OnBuyClick();
        Assert.Equal(new[] { "activateSkinItem type=urban" }, f.Sent());
        f.AnswerUser("{\"coin\":380,\"skinItems\":{\"urban\":true}}");
        Assert.False(f.detail.button.gameObject.activeSelf);
        Assert.True(f.Page<ShopPageSkins>(Shop.SKINS).cards[0].active.activeSelf);
    }

    /// <summary>
    /// The price of 900 is above the player's 500 coins, so yes leads to the coin page and the
    /// purchase is not sent. The steps before the click give the dialog time to open.
    /// </summary>
    [Fact]
    public void A_yes_to_a_price_the_coins_do_not_reach_opens_the_shop_on_its_coins()
    {
        f.Packages(Plain("a", PaymentLabelType.Hot));
        Dialog.ConfirmBuy(900, new global::core.actions.BuyPremiumItem(new global::core.actions.ActionButton(), "jobExtra"));
        f.k.h.host.Steps(20);
        f.k.Click(f.k.dialog.btn1);
        f.k.h.host.Step();
        Assert.True(Fullscreen.IsShowing<Shop>());
        Assert.Equal(Shop.COINS, f.shop.currentPage);
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void A_running_offer_shows_its_button_and_window_with_the_highest_bonus_and_an_ended_one_hides_both()
    {
        f.k.h.now = NOW;
        // Starts at 10 to lie above the fixture's own payment versions, which begin at 1, and
        // rises with each offer so that the second one counts as newer.
        int version = 10;
        void Offer(int percent) => Models.ApplyBatch(null, null, null, null, null, null, null, null, global::tests.pages.building.ModelReads.Read<Payment>(
            "{\"version\":" + version++ + ",\"offer\":{\"offerID\":17,\"percent\":" + percent + ",\"maxBonus\":30,\"dtEnd\":\"2026-03-01T13:00:00Z\"}}"));
        Offer(20);
        f.Open(Shop.COINS);
        var toggler = f.shop.GetComponentsInChildren<PaymentOfferToggler>(true).Single();
        Assert.True(toggler.offerButton.activeSelf);
        Assert.Equal("01h 00m", toggler.offerCountdown.text);

        toggler.OnOfferButtonClick();
        f.k.h.host.Step();
        var special = Assert.IsType<PaymentSpecial>(f.k.fullscreen.current);
        // The window shows maxBonus, 30, and not the offer's percent, 20.
        Assert.Equal("30%", special.percent.text);
        Assert.Contains("01h 00m", special.text.text);
        Assert.Contains(WidgetLook.SHOP_OFFER_TAG, special.text.text);

        // A percent of 0 ends the offer although its dtEnd is still an hour ahead of the clock.
        // The open window has to close by itself while the frames run.
        Offer(0);
        Assert.True(f.k.h.host.RunUntil(() => f.k.fullscreen.current == null, 3), "the offer's window stays");
        f.Open(Shop.COINS); // the button learns of the change when its shop shows again
        Assert.False(toggler.offerButton.activeSelf);
    }

    /// <summary>
    /// Called before the shop opens, so its cards and details are filled with these texts. A name
    /// between &amp;&amp; is replaced by its value: 100 coins give "100 coins for your town." The
    /// capitals in DAYS are made by the card, not by the text.
    /// </summary>
    void UseTexts() =>
        Models.ApplyBatch(global::tests.models.ModelFixture.Texts(("shop_product_description", "&&coins&& coins for your town."),
            ("shop_product_bonus_description", "&&bonus&& % more than the basic package."), ("days", "days"), ("daysLeft", "days left")),
            null, null, null, null, null, null, null);
}
