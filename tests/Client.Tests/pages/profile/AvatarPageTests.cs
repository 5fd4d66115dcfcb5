/*
 * Tests the avatar editor inside the profile window by loading models, opening the page and
 * calling its click handlers directly. Open applies constants, user and group in one batch, shows
 * the player's own profile and switches to the avatar page, with a frame stepped after each stage.
 * The tests then follow the listed figures, the index of the browsed one and the two buttons, and
 * answer a save request as the server would. The clock stands still at NOW, so sale limits can be
 * tested to the second.
 */
using models;
using models.profiles;
using models.types;
using pages.profile;
using tests.pictures;
using widgets;

namespace tests.pages.profile;

/// <summary>The avatar editor in the profile window: the browsable list and its order, browsing, the save button's looks, saving and the cases without a figure in use.</summary>
public sealed class AvatarPageTests : IDisposable
{
    readonly PictureKit p;
    /// <summary>
    /// Filled by the factory passed to the PictureKit, so it can be used only once the kit has
    /// built the profile window.
    /// </summary>
    ProfilePagesController w = null!;
    /// <summary>
    /// Static and raised for each model, so versions keep climbing across tests although xUnit
    /// creates a new instance for each one.
    /// </summary>
    static int version = 4100;
    const int ME = 2;
    static readonly DateTime NOW = new(2026, 12, 29, 12, 0, 0, DateTimeKind.Utc);

    public AvatarPageTests()
    {
        p = new PictureKit(fullscreens: new (string, Func<platform.core.Transform, FullscreenWindow>)[] { ("profile", parent => w = ProfilePagesBuild.Build(parent)) });
        global::core.App.clock = () => NOW;
        // With no offset, server time equals NOW as well, so sale dates are compared with one
        // fixed moment.
        global::core.App.serverTimeDelta = TimeSpan.Zero;
    }

    public void Dispose() => p.Dispose();

    /// <summary>
    /// The id also serves as slotID and decides the sex by parity. A start or end left null sets no
    /// limit on that side of the sale.
    /// </summary>
    static Constants.AvatarItem Item(int id, int sort, int price, Slot? slot = null, DateTime? start = null, DateTime? end = null) =>
        new() { id = id, sex = id % 2 == 0 ? "female" : "male", slot = slot ?? Slot.avatar, slotID = id, sort = sort, name = "Figure " + id, price = price, dtStart = start, dtEnd = end };

    /// <summary>
    /// Owned: 1 (in use), 2. On sale: 3 and 4 (same sort, 4 dearer), 5 (last second of its sale), 6 (free, unowned).
    /// Left out: 7 (not for sale), 8 (sale over), 9 (sale to come), 10 (a background). 11 is owned, out of sale: listed.
    /// </summary>
    static Dictionary<int, Constants.AvatarItem> Items() => new[]
    {
        Item(1, 1, 0), Item(2, 2, 0), Item(3, 3, 30), Item(4, 3, 50), Item(5, 1, 40, start: NOW.AddDays(-1), end: NOW),
        Item(6, 9, 0), Item(7, 1, -1), Item(8, 1, 10, end: NOW.AddSeconds(-1)), Item(9, 1, 10, start: NOW.AddSeconds(1)),
        Item(10, 1, 10, Slot.bg), Item(11, 0, -1, end: NOW.AddDays(-9)),
    }.ToDictionary(i => i.id);

    void Open(Dictionary<int, Constants.AvatarItem> items, Dictionary<int, bool> owned, int coin = 100, string image = "1.1.0.0", Group? group = null)
    {
        var con = new Constants { version = ++version, ranks = new List<int> { 100, 300 }, avatarItems = items };
        var user = new User { version = ++version, userID = ME, name = "Ann", image = image, coin = coin, avatarItems = owned };
        Models.ApplyBatch(null, con, null, user, null, null, group ?? new Group { version = ++version, groupID = 0 }, null);
        p.k.h.host.Step();
        UserHelpers.DisplayProfile(ME);
        p.k.h.host.Step();
        w.profile.OnShowAvatarClick();
        p.k.h.host.Step();
    }

    AvatarPageController page => w.avatar;
    AvatarChangeController change => w.avatar.avatarChange;
    string Listed() => string.Join(",", change.allAvatars.Select(i => i.id));
    (bool save, bool reset) Buttons() => (page.buyAndSaveButton.gameObject.activeSelf, page.resetButton.gameObject.activeSelf);

    /// <summary>
    /// Unowned first: 5 (sort 1), then 4 before 3 (both sort 3, 50 against 30), then 6 (sort 9).
    /// Owned next: 11 (sort 0), 1, 2. Figure 1 is in use, so browsing starts at index 5. Figure 5
    /// ends exactly at NOW and is still listed, so the end of a sale is inclusive.
    /// </summary>
    [Fact]
    public void The_list_holds_the_unowned_on_sale_first_then_the_owned_each_by_sort_and_dearer_first()
    {
        Open(Items(), new() { [1] = true, [2] = false, [11] = false });
        Assert.Same(page, w.activePage);
        Assert.Equal("5,4,3,6,11,1,2", Listed());
        Assert.Equal(5, change.currentIndex);
        Assert.Equal("100", page.userCoins.text);
    }

    [Fact]
    public void The_first_view_shows_no_buttons_and_browsing_shows_save_or_the_coin_price()
    {
        Open(Items(), new() { [1] = true, [2] = false, [11] = false });
        Assert.Equal((false, false), Buttons());
        Assert.False(page.itemDetailBox.activeSelf);

        // One step from index 5 reaches figure 2, which is owned but not in use: saving costs
        // nothing, so the plain caption and colour appear.
        change.OnNextAvatarClick();
        Assert.Equal(2, page.activeAvatar!.id);
        Assert.Equal((true, true), Buttons());
        Assert.Equal("Figure 2", page.itemTitle.text);
        Assert.Equal(Texts.Get("save"), page.buyAndSaveButton.label.text);
        Assert.Equal(UpgradeButton2.DefaultColor, page.buyAndSaveButton.image.color);

        // Figure 2 was last in the list, so this step wraps to index 0, the unowned figure 5 at 40
        // coins.
        change.OnNextAvatarClick();
        Assert.Equal(5, page.activeAvatar!.id);
        Assert.Equal(Texts.Get("avatar.buyAndSave2", "price", "40"), page.buyAndSaveButton.label.text);
        Assert.Equal(UpgradeButton2.CoinColor, page.buyAndSaveButton.image.color);

        // Two steps back wrap to figure 2 and then reach figure 1. Being back on the figure in use
        // leaves nothing to save or reset, so both buttons go.
        change.OnPreviousAvatarClick();
        change.OnPreviousAvatarClick();
        Assert.Equal(1, page.activeAvatar!.id);
        Assert.Equal((false, false), Buttons());

        // This moves on to figure 11, so the reset has a real change to undo.
        change.OnPreviousAvatarClick();
        page.OnResetItemsClick();
        Assert.Equal((1, false, false, false), (page.activeAvatar!.id, page.itemDetailBox.activeSelf, Buttons().save, Buttons().reset));
    }

    /// <summary>
    /// With a single entry both directions wrap onto index 0, and the index must not leave the
    /// list.
    /// </summary>
    [Fact]
    public void With_one_item_browsing_stays_on_it()
    {
        Open(new[] { Item(1, 1, 0) }.ToDictionary(i => i.id), new() { [1] = true });
        change.OnNextAvatarClick();
        Assert.Equal((0, 1), (change.currentIndex, page.activeAvatar!.id));
        change.OnPreviousAvatarClick();
        Assert.Equal((0, 1), (change.currentIndex, page.activeAvatar!.id));
        Assert.Equal((false, false), Buttons());
    }

    [Fact]
    public void A_free_save_sends_the_item_and_puts_the_new_picture_on_the_own_member_row()
    {
        // The own member row starts with the old picture, so the change checked at the end is
        // visible.
        var group = new Group { version = ++version, groupID = 7, name = "Guard", tag = "GG", members = new() { [ME] = new Group.Member { userID = ME, name = "Ann", image = "1.1.0.0" } } };
        Open(Items(), new() { [1] = true, [2] = false, [11] = false }, group: group);
        change.OnNextAvatarClick();
        page.OnBuyAndSaveClick();
        p.k.h.host.Step();
        // The id is read after the frame that follows the click, so the answer below is matched to
        // the save request.
        int id = p.k.h.LastRequestId;
        var sent = Assert.Single(p.Sent());
        Assert.Equal(("setAvatarItems", "{\"items\":[2],\"price\":0}"), (sent["action"], sent["params"]));
        Assert.False(page.buyAndSaveButton.interactable);
        // The answer moves the in-use flag from 1 to 2 and brings the new picture, but holds no
        // group. The member row can therefore change only if the client copies the picture there
        // itself.
        p.k.h.Answer(id, "{\"statusCode\":1,\"result\":{},\"models\":{\"user\":{\"version\":" + ++version
            + ",\"userID\":2,\"name\":\"Ann\",\"image\":\"1.2.0.0\",\"coin\":100,\"avatarItems\":{\"1\":false,\"2\":true,\"11\":false}}}}");
        p.k.h.host.Step();
        Assert.Equal("1.2.0.0", Models.group!.members![ME].image);
        Assert.Equal(2, page.originalAvatar!.id);
        Assert.Equal((false, false), Buttons());
    }

    [Fact]
    public void A_paid_save_asks_first_and_sends_nothing_before_yes()
    {
        Open(Items(), new() { [1] = true }, coin: 10);
        // Only 1 is owned here, so free figure 2 joins the unowned and the list is 5, 2, 4, 3, 6,
        // 1. Two steps back from 1 pass 6 and stop at 3, which costs 30 against a purse of 10.
        change.OnPreviousAvatarClick();
        change.OnPreviousAvatarClick();
        Assert.Equal(3, page.activeAvatar!.id);
        page.OnBuyAndSaveClick();
        p.k.h.host.Step();
        Assert.Empty(p.Sent());
    }

    /// <summary>
    /// The first case owns nothing, so the figure in the picture, 4, is taken. In the others the
    /// picture gives no listed figure: 77 does not exist and "garbage" holds no id. The first entry
    /// then stands in: 5, which shares sort 1 with the unowned figure 1 but is dearer.
    /// </summary>
    [Theory]
    // owned flags, picture, then the figure taken as the one in use
    [InlineData("", "1.4.0.0", 4)]
    [InlineData("2:false", "1.77.0.0", 5)]
    [InlineData("2:false", "garbage", 5)]
    public void Without_a_figure_in_use_the_pictures_figure_or_else_the_first_listed_one_stands_in(string owned, string image, int original)
    {
        var flags = owned.Length == 0 ? new Dictionary<int, bool>()
            : owned.Split(',').Select(s => s.Split(':')).ToDictionary(s => int.Parse(s[0]), s => bool.Parse(s[1]));
        Open(Items(), flags, image: image);
        Assert.Equal(original, page.originalAvatar!.id);
        Assert.Equal((false, false), Buttons());
        change.OnNextAvatarClick();
        Assert.NotNull(page.activeAvatar);
    }

    [Fact]
    public void A_browsed_figure_that_leaves_the_list_is_kept_by_its_id_when_it_comes_back()
    {
        var items = Items();
        Open(items, new() { [1] = true });
        change.OnPreviousAvatarClick();
        change.OnPreviousAvatarClick();
        var browsed = page.activeAvatar!;
        items[browsed.id].price = -1; // off sale: it drops out of the next list
        page.RefreshUser();
        // An index of -1 means the browsed figure is not listed, while activeAvatar still holds
        // it.
        Assert.Equal(-1, change.currentIndex);
        Assert.Equal(browsed.id, page.activeAvatar!.id);
        items[browsed.id].price = 10;
        page.RefreshUser();
        Assert.Equal(browsed.id, change.allAvatars[change.currentIndex].id);
        // Browsing continues from the place found again, so the step must reach a neighbour.
        change.OnNextAvatarClick();
        Assert.NotEqual(browsed.id, page.activeAvatar!.id);
    }
}
