/*
 * Checks the main HUD: which corners show, how counters, colours and flyers follow the models,
 * what the buttons open, and where the building menu sits on the screen. SetTown and SetUser put a
 * new model version in place and fire it, and the tests then read the corners' texts and colours.
 * Button tests call the click handlers and compare k.services.calls, a log in call order, after
 * clearing what earlier steps left there. Layout tests resize the screen and step frames while the
 * info overlay slides.
 */
using models;
using models.types;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;
using widgets.badges;

namespace tests.scene;

public class MainHudTests : IDisposable
{
    readonly RootKit k = new();
    public void Dispose() => k.Dispose();

    MainHUD Main => UiController.headUpDisplay!.main;

    /// <summary>
    /// Builds a town with one energy producer and one consumer; consumption is stored as negative
    /// energy, so the caller's positive energyOut is negated. Stores default to 10,000 of each
    /// ware, well above what most callers pass, and energy to 100 of 100. The optional action
    /// adjusts the town before it is handed over, since listeners run within FireIfUpdated.
    /// </summary>
    static void SetTown(int version, Ware wares, Ware? max = null, int energyIn = 100, int energyOut = 100, Action<Town>? more = null)
    {
        var t = new Town { version = version, wares = wares, maxWares = max ?? new Ware(10_000, 10_000, 10_000, 10_000, 10_000) };
        t.buildings["energy"] = new Town.Building { type = "energy", level = 1, energy = energyIn };
        t.buildings["bar"] = new Town.Building { type = "bar", level = 1, energy = -energyOut };
        more?.Invoke(t);
        Town.MaybeUpdate(t);
        Town.FireIfUpdated();
    }

    static void SetUser(int version, int coins, Action<User>? more = null)
    {
        var u = new User { version = version, name = "Ann", coin = coins, settings = new() { ["info"] = true } };
        more?.Invoke(u);
        User.MaybeUpdate(u);
        User.FireIfUpdated();
    }

    /// <summary>
    /// A hidden flyer counts as empty, whatever text it still carries from an earlier flight.
    /// </summary>
    static string Flyer(ResourceFlyer f) => f.gameObject.activeSelf ? f.flyerText.text : "";

    [Fact]
    public void Show_switches_exactly_the_flagged_parts_and_adds_a_corner_without_touching_the_others()
    {
        Main.Show(MainHUD.STANDARD_VIEW);
        // Listed so that the five parts of the standard view come first and the three that need
        // their own flag last; the expected arrays follow this order.
        Component[] parts = { Main.topLeft, Main.topRight, Main.middleLeft, Main.bottomLeft, Main.bottomRight, Main.buildingMenu, Main.gwCountdown, Main.gwStandings };
        Assert.Equal(new[] { true, true, true, true, true, false, false, false }, parts.Select(p => p.gameObject.activeSelf));

        Main.Show(HUDPart.TOP_LEFT);
        // Show replaces the whole set of parts, so adding a corner means joining its flag with the
        // current ones.
        Main.Show(Main.current | HUDPart.BOTTOM_LEFT);
        Assert.Equal(HUDPart.TOP_LEFT | HUDPart.BOTTOM_LEFT, Main.current);
        Assert.Equal(new[] { true, false, false, true, false, false, false, false }, parts.Select(p => p.gameObject.activeSelf));
    }

    [Fact]
    public void The_intro_hides_the_marked_bottom_buttons_and_its_end_restores_them_and_clears_the_overlays()
    {
        var build = Main.bottomLeft.transform.Find("Build")!.gameObject;
        var map = Main.bottomRight.transform.Find("Map")!.gameObject; // not marked: the intro uses it
        // The test supplies the overlay itself, to see that ending the intro also hides a pointer
        // that is still up.
        Main.introOverlayMap = new GameObject("Pointer").AddComponent<town.IntroOverlay>();
        Main.PrepareForIntro(true);
        Assert.Equal(HUDPart.NONE, Main.current);
        Assert.False(build.activeSelf);
        Assert.True(map.activeSelf);
        Main.PrepareForIntro(false);
        Assert.Equal(MainHUD.STANDARD_VIEW, Main.current);
        Assert.True(build.activeSelf);
        Assert.False(Main.introOverlayMap.gameObject.activeSelf);
    }

    [Fact]
    public void Money_and_ware_flyers_show_losses_only_and_coin_flyers_both_ways_but_never_for_the_first_value()
    {
        var tl = Main.topLeft;
        var tr = Main.topRight;
        // Wares are given as money, battery, gas, water, medicine. This is the first town seen, so
        // there is no earlier value to compare with and nothing flies.
        SetTown(1, new Ware(5000, 300, 300, 300, 300));
        Assert.Equal("", Flyer(tl.moneyFlyer));
        SetTown(2, new Ware(6000, 400, 400, 400, 400)); // every ware up
        Assert.Equal(new[] { "", "", "", "", "" }, new[] { tl.moneyFlyer, tr.batteryFlyer, tr.gasFlyer, tr.waterFlyer, tr.medicineFlyer }.Select(Flyer));
        // Money falls from 6000 to 5500 and battery from 400 to 380, giving -500 and -20; gas is
        // unchanged and stays silent.
        SetTown(3, new Ware(5500, 380, 400, 400, 400));
        Assert.Equal("-500", Flyer(tl.moneyFlyer));
        Assert.Equal(AResourceAnimator._resourceColorLoss, tl.moneyFlyer.flyerText.color);
        Assert.Equal("-20", Flyer(tr.batteryFlyer));
        Assert.Equal("", Flyer(tr.gasFlyer));

        Assert.Equal("", Flyer(tl.coinsFlyer)); // the start's user was the first value seen
        Assert.Equal("0", tl.coins.text);
        // Coins go from 0 to 150 and then to 50, so the flyer shows +150 and -100. Unlike wares,
        // gains fly here too, in their own colour.
        SetUser(3, 150);
        Assert.Equal("+150", Flyer(tl.coinsFlyer));
        Assert.Equal(AResourceAnimator._resourceColorGain, tl.coinsFlyer.flyerText.color);
        SetUser(4, 50);
        Assert.Equal("-100", Flyer(tl.coinsFlyer));
        Assert.Equal(AResourceAnimator._resourceColorLoss, tl.coinsFlyer.flyerText.color);
        // Turns the flyer's duration in seconds into frames at 60 per second, with five to spare.
        k.host.Steps((int)(ResourceFlyer.DURATION * 60) + 5);
        Assert.False(tl.coinsFlyer.gameObject.activeSelf); // it flew and hid itself
    }

    [Fact]
    public void A_change_while_the_corner_was_off_flies_once_when_it_comes_back()
    {
        SetTown(1, new Ware(5000));
        Main.Show(HUDPart.NONE);
        // The loss of 800 happens while the corner is hidden. The corner must therefore keep the
        // value it last showed, 5000, and compare with it when it returns.
        SetTown(2, new Ware(4200));
        Assert.False(Main.topLeft.moneyFlyer.gameObject.activeSelf);
        Main.Show(MainHUD.STANDARD_VIEW);
        Assert.Equal("-800", Flyer(Main.topLeft.moneyFlyer));
    }

    /// <summary>
    /// The share is produced over used: 90 of 100 is exactly the limit and still white, 89 is red,
    /// and 150 of 100 is capped at 100%.
    /// </summary>
    [Theory]
    [InlineData(90, 100, "90%", true)]
    [InlineData(89, 100, "89%", false)]
    [InlineData(150, 100, "100%", true)]
    public void Energy_is_white_from_nine_tenths_and_red_below(int produced, int used, string text, bool white)
    {
        SetTown(1, new Ware(100), energyIn: produced, energyOut: used);
        Assert.Equal(text, Main.topLeft.energy.text.Replace(" ", ""));
        Assert.Equal(white ? Color.white : AResourceAnimator.FULL_TEXT, Main.topLeft.energy.color);
    }

    [Fact]
    public void Full_stores_turn_red_and_a_ware_shows_only_while_an_outpost_trades_it()
    {
        // Money and gas are at their maximum and turn red, while battery at 50 of 100 stays white.
        // No outpost trades anything yet, so the battery's container is hidden.
        SetTown(1, new Ware(10_000, 50, 10_000, 20, 20), new Ware(10_000, 100, 10_000, 100, 100));
        Assert.Equal(AResourceAnimator.FULL_TEXT, Main.topLeft.money.color);
        Assert.StartsWith("10.0", Main.topLeft.money.text);
        Assert.Equal(Color.white, Main.topRight.battery.color);
        Assert.Equal(AResourceAnimator.FULL_TEXT, Main.topRight.gas.color);
        Assert.False(Main.topRight.batteryContainer.activeSelf);

        var map = new Map { version = 1 };
        // One transport entry keyed by the ware is enough to count as trade. The containers are
        // read after a further town update, which redraws the corner.
        map.transports["gas"] = new Map.Transport();
        Map.MaybeUpdate(map);
        Map.FireIfUpdated();
        SetTown(2, new Ware(9_000, 50, 10_000, 20, 20), new Ware(10_000, 100, 10_000, 100, 100));
        Assert.Equal(new[] { false, true, false, false },
            new[] { Main.topRight.batteryContainer, Main.topRight.gasContainer, Main.topRight.waterContainer, Main.topRight.medicineContainer }.Select(c => c.activeSelf));
    }

    public static TheoryData<string, string, string> Unbuilt => new()
    {
        // where the control is, its name there, the caption its notice has
        { "MiddleLeft", "Defence", "hud.defence" },
        { "TopLeft", "Energy", "hud.energy" },
    };

    [Theory]
    [MemberData(nameof(Unbuilt))]
    public void A_control_whose_view_is_not_built_sounds_and_says_so_in_the_stand_in_windows_words(string where, string name, string caption)
    {
        // The search includes inactive objects and takes the first with that name; the control is
        // then looked up among its direct children.
        var holder = UiController.instance!.GetComponentsInChildren<Transform>(true).First(t => t.name == where);
        var button = holder.Find(name)!.GetComponent<Button>()!;
        k.services.calls.Clear();
        int sounds = k.buttonSounds;
        button.onClick.Invoke();
        Assert.Equal(sounds + 1, k.buttonSounds);
        // Without loaded texts both parts of the notice show their keys behind a #. The next test
        // loads the texts and expects words.
        Assert.Equal(new[] { "notice:#" + caption + "|#" + HudNavigation.UNAVAILABLE }, k.services.calls);
        Assert.False(k.root.transitionIsRunning);
    }

    [Fact]
    public void A_page_or_window_that_is_not_there_says_so_under_its_name_and_those_that_are_open()
    {
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Localization", "i18n_en.json")))!;
        // Texts are loaded so that the notice reads as a player would see it, "Outposts" and not
        // its key.
        Localization.MaybeUpdate(new Localization(texts, 1));
        Localization.FireIfUpdated();
        k.services.calls.Clear();
        int sounds = k.buttonSounds;
        Main.topRight.OnOpenOutpostPageClick("gas"); // the outposts screen is a stand-in
        string unavailable = texts[HudNavigation.UNAVAILABLE];
        Assert.Equal(new[] { "notice:Outposts|" + unavailable }, k.services.calls);
        Assert.Equal(sounds + 1, k.buttonSounds);
        k.services.calls.Clear();
        Main.bottomRight.OnShowMainMenuClick();
        Main.topLeft.OnShowWindowClick("money");
        Main.middleLeft.OnUnitsClick();
        Main.middleLeft.OnTrainingClick();
        HudNavigation.ShowWindow("chat.global");     // the chat strip's page
        Main.middleLeft.OnGroupClick();
        var menu = UiController.instance!.GetComponentsInChildren<global::pages.menu.MenuPage>(true).Single();
        menu.OnSettingsClick();
        menu.OnContentButtonClick("account");
        menu.OnContentButtonClick("support");
        Main.middleLeft.OnQuestsClick();
        HudNavigation.ShowWindow("rankings");
        HudNavigation.ShowWindow("ranks");
        HudNavigation.ShowWindow("friends");
        Main.bottomLeft.OnMailClick();
        // The avatar opens the player's own profile, the models' way to the profile window.
        global::models.ModelLinks.showProfileWindow = u => k.services.calls.Add("profile:" + u.userID);
        // The profile click passes on the current user, so the user needs an ID that can be
        // recognised: 2 gives "profile:2" at the end of the list.
        SetUser(9, 0, u => u.userID = 2);
        Main.topLeft.OnShowProfileClick();
        // One entry per click, in the order made above. The prefix tells whether a page opened as
        // a window or as fullscreen, so moving a page from one to the other breaks this list.
        Assert.Equal(new[] { "window:menu", "window:money", "window:barracks", "fullscreen:training", "window:chat.global", "fullscreen:group",
            "window:settings", "window:account", "window:support", "fullscreen:quests", "window:rankings", "window:ranks", "window:friends", "window:messages.user", "profile:2" }, k.services.calls);
        // The build panel is the overlay layer's own.
        Assert.False(global::town.Build.IsVisible());
        Main.bottomLeft.OnShowBuildMenuClick();
        Assert.True(global::town.Build.IsVisible());
    }

    [Fact]
    public void The_coin_counter_opens_the_shop_on_its_coins_and_the_shop_button_on_the_items()
    {
        k.services.calls.Clear();
        int sounds = k.buttonSounds;
        var coins = UiController.instance!.GetComponentsInChildren<Transform>(true).First(t => t.name == "TopLeft").Find("Coins")!.GetComponent<Button>()!;
        coins.onClick.Invoke();
        Assert.True(global::widgets.Fullscreen.IsShowing<global::pages.shop.Shop>());
        Assert.Equal(global::pages.shop.Shop.COINS, global::pages.shop.Shop.current!.currentPage);
        // The shop is already open on its coins page, so this click has to switch the page of the
        // open shop.
        Main.bottomRight.OnOpenShopClick();
        Assert.Equal(MainHudBottomRightController.ShopPage(), global::pages.shop.Shop.current!.currentPage);
        Assert.True(k.buttonSounds >= sounds + 2, "each control sounds");
        Assert.Empty(k.services.calls); // no stand-in notice
    }

    [Theory]
    [InlineData(2, 0, "shop_items")]
    [InlineData(2, 2, "shop_durationItems")]
    public void The_shop_opens_on_duration_items_once_every_premium_item_is_owned(int all, int owned, string page)
    {
        // The constants are replaced by a set of known size, p0 and p1. Owning none leads to the
        // items page, owning both to the duration items.
        var con = new Constants { version = 1, premiumItems = new() };
        for (int i = 0; i < all; i++) con.premiumItems["p" + i] = new Constants.PremiumItem { type = "p" + i };
        Constants.MaybeUpdate(con);
        SetUser(2, 0, u => { for (int i = 0; i < owned; i++) u.premiumItems["p" + i] = true; });
        Assert.Equal(page, MainHudBottomRightController.ShopPage());
    }

    [Fact]
    public void The_map_button_shows_the_town_picture_on_the_map()
    {
        var br = Main.bottomRight;
        // The button pictures where it leads, not where the player is, so the target is TOWN while
        // the map is on show.
        UiController.headUpDisplay!.SetToggleMapButton(ToggleMapButtonTarget.TOWN);
        Assert.Same(br.townSprite, br.toggleMapButtonImage.sprite);
        Assert.EndsWith("hud.town", br.toggleMapCaption!.text);
        UiController.headUpDisplay.SetToggleMapButton(ToggleMapButtonTarget.MAP);
        Assert.Same(br.mapSprite, br.toggleMapButtonImage.sprite);
    }

    /// <summary>Where a rectangle stands on the screen, in pixels.</summary>
    static Rect On(Component c) => ((RectTransform)c.transform).worldRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// = 10 and one starting there are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    [InlineData(1280, 1024)]
    [InlineData(2400, 1080)]
    public void The_building_menu_stays_on_screen_and_clear_of_the_chat_strip_and_every_hud_control_open_closed_and_sliding(int w, int h)
    {
        // The frame step after the resize lets the HUD settle at the new size before the menu is
        // opened.
        Screen.SetSize(w, h, 96f);
        k.host.Step();
        var hud = UiController.headUpDisplay!;
        hud.ShowBuildingMenu("barracks");
        var overlay = k.root.infoOverlay!;
        var menu = hud.buildingMenu;
        // Everything the menu must not cover: the strip with its tab and handle, and every button of the HUD's corners.
        var others = new List<Component> { overlay.strip, overlay.strip.Find("HeaderTab")!, overlay.strip.Find("Handle")! };
        // Hidden buttons are included, so the menu must also keep clear of controls that are off
        // at the moment.
        foreach (var corner in new Component[] { Main.topLeft, Main.topRight, Main.middleLeft, Main.bottomLeft, Main.bottomRight })
            others.AddRange(corner.GetComponentsInChildren<Button>(true));
        // Positions are read after a forced canvas update; otherwise a rectangle could date from
        // before the last move. The message names the phase and the control, since this runs for
        // each frame of both slides.
        void Check(string when)
        {
            Canvas.ForceUpdateCanvases();
            var m = On(menu);
            Assert.True(m.xMin >= 0 && m.yMin >= 0 && m.xMax <= w && m.yMax <= h, when + ": the menu leaves the screen: " + m);
            foreach (var o in others)
                Assert.False(Overlap(m, On(o)), when + ": the menu " + m + " covers " + o.gameObject.name + " " + On(o));
        }
        Check("open at the start");
        overlay.ToggleOverlay();
        // Checks each of twenty frames, as the menu moves along with the overlay and could cross a
        // control halfway even when both end positions are clear.
        for (int i = 0; i < 20; i++) { k.host.Step(); Check("closing, frame " + i); }
        Check("closed");
        overlay.ToggleOverlay();
        for (int i = 0; i < 20; i++) { k.host.Step(); Check("opening, frame " + i); }
        Check("open again");
    }

    [Fact]
    public void The_building_menu_shows_for_a_type_and_follows_the_info_overlay()
    {
        var hud = UiController.headUpDisplay!;
        hud.ShowBuildingMenu("bar");
        Assert.True(hud.buildingMenu.gameObject.activeSelf);
        Assert.Equal("bar", hud.buildingMenu.type);
        var overlay = k.root.infoOverlay!;
        overlay.ToggleOverlay();
        // Thirty frames are enough for the slide to finish, so the height can be compared for
        // exact equality with the resting position.
        k.host.Steps(30);
        Assert.Equal(town.BuildingMenu.CLOSED_OVERLAY_Y, ((RectTransform)hud.buildingMenu.transform).anchoredPosition.y);
        overlay.ToggleOverlay();
        k.host.Steps(30);
        Assert.Equal(town.BuildingMenu.OPEN_OVERLAY_Y, ((RectTransform)hud.buildingMenu.transform).anchoredPosition.y);
        hud.HideBuildingMenu();
        Assert.False(hud.buildingMenu.gameObject.activeSelf);
    }
}
