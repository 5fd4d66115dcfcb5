/*
 * Tests the page window through its static methods: how a tag finds a page, how a collection picks
 * a tab, and what is shown, hidden, played or thrown on the way. The constructor gives the kit
 * four pages: one plain page, two collections with a usable tab and one with none. Each test opens
 * pages by tag and then reads the window, the pages' recorded events and the kit's sounds, so the
 * tags and sizes given in the constructor are the numbers the tests expect.
 */
using platform.math;
using platform.ui;
using widgets;
using Window = widgets.Window;

namespace tests.widgets;

public class WindowTests : IDisposable
{
    readonly WidgetKit k;
    /// <summary>
    /// Assigned inside the callback that the kit's constructor runs, which is why these fields
    /// can't be readonly and start as null!.
    /// </summary>
    TestPage menu = null!;
    PageCollection chat = null!, reports = null!, empty = null!;

    public WindowTests()
    {
        k = new WidgetKit(kit =>
        {
            menu = kit.NewPage<TestPage>("menu", 900, 500, "Menu");
            chat = kit.NewCollection("chat", ("chat.global", true, 1000, 600), ("chat.group", true, 800, 400));
            // The first tab is disabled, so picking simply the first tab, or the named one, would
            // give the wrong result.
            reports = kit.NewCollection("battleReports", ("battleReports.list", false, 900, 500), ("battleReports.revenges", true, 700, 450));
            // Its only tab is disabled, so opening it ends in the "no active tab" error.
            empty = kit.NewCollection("none", ("none.a", false, 500, 300));
            return new Page[] { menu, chat, reports, empty };
        });
    }

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Needs an active tab; with none it throws instead of returning null.
    /// </summary>
    static string ActiveTag(PageCollection c) => c.active!.page.gameObject.tag;

    [Theory]
    [InlineData("chat.group", "chat", "chat.group")]      // the tab tagged with the whole tag
    [InlineData("chat", "chat", "chat.global")]           // no such tab: the first enabled
    [InlineData("chat.nothing", "chat", "chat.global")]
    [InlineData("battleReports.list", "battleReports", "battleReports.revenges")] // a disabled tab is skipped even when named
    public void A_dotted_tag_opens_the_page_before_the_dot_and_the_collection_picks_its_tab(string tag, string page, string tab)
    {
        Window.Show(tag);
        Assert.True(Window.IsVisible());
        var c = page == "chat" ? chat : reports;
        Assert.Same(c, k.window.current);
        Assert.Equal(tab, ActiveTag(c));
        Assert.True(c.active!.page.gameObject.activeSelf);
        Assert.True(c.tabContainer!.activeSelf);
        foreach (var t in c.tabs)
        {
            // A disabled tab keeps its entry in the list, but its button is hidden.
            Assert.Equal(t.enabled, t.tabButton.gameObject.activeSelf);
            Assert.Equal(t == c.active ? 1f : 0.7f, t.tabButton.GetComponent<platform.ui.CanvasGroup>()!.alpha);
            if (t != c.active) Assert.False(t.page.gameObject.activeSelf);
        }
        // Title and frame follow the chosen tab: frame = (w, h + title bar), title bar = (w, t), content = (w, h).
        var size = c.active.page.GetDimensions().size;
        Assert.Equal("Title " + tab, k.window.titleText.text);
        // For chat.global, 1000 x 600, the frame is 1000 x 696: the title bar adds 96 to the
        // height and nothing to the width.
        Assert.Equal(new Vector2(size.x, size.y + 96), k.window.background.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(size.x, size.y), ((RectTransform)k.window.content.transform).sizeDelta);
    }

    [Fact]
    public void A_plain_page_gets_the_whole_tag_showing_again_re_runs_its_show_and_closing_hides_it()
    {
        Window.Show("menu.anything");
        Window.Show("menu");
        // The part after the dot reaches the page too. The "hide" between the two shows is why the
        // second also finds the page off: showing the current page again closes it first.
        Assert.Equal(new[] { "show menu.anything active=False", "hide", "show menu active=False" }, menu.events);
        Assert.Equal(new[] { "WINDOW_OPEN", "WINDOW_OPEN" }, k.sounds);

        Window.Show("chat.group"); // another page replaces it
        Assert.False(menu.gameObject.activeSelf);
        Window.Hide();
        Assert.False(Window.IsVisible());
        Assert.False(chat.gameObject.activeSelf);
        // The tab bar is checked separately from the collection, since it has an active state of
        // its own.
        Assert.False(chat.tabContainer!.activeSelf);
        Assert.Null(k.window.current);

        k.sounds.Clear();
        Window.Hide(); // hidden already: only the sound
        Window.HideSilently();
        // One entry for two calls: Hide plays its sound even when nothing is open, HideSilently
        // plays none.
        Assert.Equal(new[] { "WINDOW_CLOSE" }, k.sounds);
    }

    [Fact]
    public void The_typed_open_fills_the_page_while_the_window_is_on_and_the_page_still_off()
    {
        string? seen = null;
        // The callback records both states while it runs; reading them after Show returns would
        // find the page already on.
        Window.Show<TestPage>("menu", p => seen = "window " + Window.IsVisible() + " page " + p.gameObject.activeSelf);
        Assert.Equal("window True page False", seen);
        Assert.True(menu.gameObject.activeSelf);

        TestTab? tab = null;
        // With a dotted tag the type is that of the chosen tab, not of the collection around it.
        Window.Show<TestTab>("chat.group", p => tab = p);
        Assert.Equal("chat.group", tab!.gameObject.tag);
    }

    /// <summary>
    /// Each call is wrapped in an Action, so it runs inside the test, after the constructor has
    /// built the kit whose window the static methods act on.
    /// </summary>
    public static IEnumerable<object[]> Errors() => new[]
    {
        new object[] { (Action)(() => Window.Show("")), typeof(ArgumentException), "page tag is empty" },
        new object[] { (Action)(() => Window.Show("shop.coins")), typeof(InvalidOperationException), "page not found (tag = shop)" },
        new object[] { (Action)(() => Window.Show<TestPage>("menu", null!)), typeof(ArgumentException), "init is null" },
        new object[] { (Action)(() => Window.Show<OtherPage>("menu", _ => { })), typeof(InvalidOperationException), "page w/ tag = menu is not a tests.widgets.OtherPage" },
        new object[] { (Action)(() => Window.Show<OtherPage>("chat.group", _ => { })), typeof(InvalidOperationException), "page w/ tag = chat.group is not a tests.widgets.OtherPage" },
        new object[] { (Action)(() => Window.Show("none.a")), typeof(InvalidOperationException), "no active tab (tag = none.a)" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Programming_errors_raise_their_exact_texts(Action open, Type type, string message)
    {
        // Throws accepts the exact type only, not a derived one. The whole message is compared, so
        // an ArgumentException made with a parameter name would fail, as .NET appends that name to
        // the text.
        var e = Assert.Throws(type, open);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_failed_lookup_has_already_hidden_the_previous_page_and_a_missing_init_changes_nothing()
    {
        Window.Show("menu");
        // The missing init is refused before anything is touched, so the open page stays current
        // although "chat" exists.
        Assert.Throws<ArgumentException>(() => Window.Show<TestPage>("chat", null!));
        Assert.Same(menu, k.window.current);
        // Here the old page is closed before the lookup fails, which leaves the window on with no
        // current page.
        Assert.Throws<InvalidOperationException>(() => Window.Show("shop"));
        Assert.Null(k.window.current);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(Window.IsVisible()); // keeps its state
    }

    [Fact]
    public void A_tab_click_switches_page_title_and_size_and_clicking_the_active_tab_only_plays_the_sound()
    {
        Window.Show("chat.global");
        // Tabs keep the order given to NewCollection, so index 1 is chat.group.
        var group = chat.tabs[1];
        group.tabButton.GetComponent<platform.ui.Button>()!.onClick.Invoke();
        Assert.Equal("chat.group", ActiveTag(chat));
        Assert.Equal("Title chat.group", k.window.titleText.text);
        // 400 for the tab's content plus 96 for the title bar.
        Assert.Equal(new Vector2(800, 496), k.window.background.rectTransform.sizeDelta);
        Assert.False(chat.tabs[0].page.gameObject.activeSelf);
        Assert.True(group.tabButton.isActive);

        k.sounds.Clear();
        // Calls the handler directly on the tab that is already active: the sound plays and the
        // page stays on.
        group.OnTabClick();
        Assert.Equal(new[] { "WINDOW_OPEN" }, k.sounds);
        Assert.True(group.page.gameObject.activeSelf);

        // A tab that becomes unavailable is left for the first enabled one.
        ((TestTab)group.page).enabledNow = false;
        chat.UpdateTabs();
        chat.OnTabsChanged();
        // chat.group was active and is now disabled, so the choice falls to index 0.
        Assert.Equal("chat.global", ActiveTag(chat));
        Assert.False(group.tabButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_tab_button_marks_the_active_tab_by_background_without_a_disabled_sprite_and_by_icon_with_one()
    {
        var b = chat.tabs[0].tabButton;
        var on = Gallery(global::widgets.IconId.Star);
        var off = Gallery(global::widgets.IconId.Plus);
        // Without a sprite for the off state, only the background colour tells the states apart,
        // and the icon keeps its one sprite.
        b.SetData(on, null);
        b.SetActive(true);
        Assert.Equal(b.activeColor, b.background.color);
        b.SetActive(false);
        Assert.Equal(b.inactiveColor, b.background.color);
        Assert.Same(on, b.icon.sprite);

        b.SetData(on, off);
        // A colour set from outside: if SetActive still painted the background when both sprites
        // are given, the last check would find it replaced.
        b.background.color = Color.Hex("#123456");
        b.SetActive(false);
        Assert.Same(off, b.icon.sprite);
        b.SetActive(true);
        Assert.Same(on, b.icon.sprite);
        Assert.Equal(Color.Hex("#123456"), b.background.color);
    }

    /// <summary>
    /// Inside this class the plain name Gallery means this method, so the type must be written with
    /// its full name.
    /// </summary>
    static platform.ui.Sprite Gallery(global::widgets.IconId id) => global::widgets.Gallery.IconSprite(id, 36);

    /// <summary>
    /// Closes each layer once while the other is open, so a Hide that reached across in either
    /// direction would show.
    /// </summary>
    [Fact]
    public void The_page_window_and_the_fullscreen_layer_are_independent()
    {
        Fullscreen.Show("quests");
        Window.Show("menu");
        Assert.True(Fullscreen.IsVisible());
        Window.Hide();
        Assert.True(Fullscreen.IsVisible());
        Window.Show("menu");
        Fullscreen.Hide();
        Assert.True(Window.IsVisible());
    }
}
