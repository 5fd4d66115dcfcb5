/*
 * Checks the build panel by applying JSON town models, opening the panel through the overlay and
 * reading back what its cards, tabs and animator show. The constructor builds the panel under the
 * kit's overlay; a test then applies a town with Town, calls Open, and finds a card by its
 * building type with Card. Slides and countdowns advance only with host frames, so Step has to run
 * before their results are checked. A model applied while the panel is open reaches the cards of
 * the shown page at once, without a frame in between.
 */
using models;
using platform.anim;
using platform.ui;
using scene;
using tests.pages.building;
using town;
using widgets;

namespace tests.townview;

/// <summary>
/// The build panel in the overlay layer as the game scene builds it, over the widget kit's town: the slide in and
/// out through the animation event, the tabs, and the cards' key figures and states.
/// </summary>
public sealed class BuildPanelTests : BuildingFixture
{
    readonly Build panel;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with a panel that has
    /// not been opened and no tab remembered from another case.
    /// </summary>
    public BuildPanelTests() => panel = BuildPanelBuild.Build(k.ui._overlay);

    /// <summary>
    /// The search includes inactive objects, because cards on hidden pages and cards switched off
    /// must be found too. Single throws when no card or more than one has the type as its object
    /// name, so a duplicate fails the test.
    /// </summary>
    BuildItem Card(string type) => panel.GetComponentsInChildren<BuildItem>(true).Single(c => c.gameObject.name == type);

    /// <summary>
    /// Advances whole frames of a sixtieth of a second: Step(0.5f) runs about 30 of them,
    /// Step(1.1f) about 66.
    /// </summary>
    void Step(float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f) k.h.host.Step();
    }

    /// <summary>
    /// The tests apply their town before calling this, so that the cards have buildings to bind to
    /// when the panel comes up.
    /// </summary>
    void Open()
    {
        k.ui._overlay.ShowBuild();
        Step(0.5f);
    }

    /// <summary>
    /// Packs text, value, maximum and colour into one string so that a table row can state them
    /// together: text "4 | 6", value 4 of 6 in the warning colour gives "4 | 6 4/6 warning". Only
    /// the bar's own flag decides "hidden"; whether the page around it is on plays no part.
    /// </summary>
    static string Bar(BuildItem c) => !c.additional.gameObject.activeSelf ? "hidden"
        : c.additionalInfo.text + " " + c.additional.value + "/" + c.additional.maxValue + (c.additionalFill.color == BuildItem._warningColor ? " warning" : "");

    /// <summary>
    /// Barracks count units plus recruitable ones as the maximum, 4 + 2 = 6, and warn while below
    /// it; defense shows 3 + 2 = 5 as a full bar. Skill adds up the training levels, 1 + 1 = 2,
    /// against the effect. Energy is output over use, 89 / 100 warning and 90 / 100 not, and 120 is
    /// capped at 100%. Depots and farms warn the other way round, when full. The fence keeps 7.5 in
    /// its text while the bar's value is 8.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Figures => new()
    {
        // building(s), more of the town, the wares model's buildings, the card → its key figure
        { B("barracks", 3), ",\"battleUnits\":{\"trooper\":4},\"recruitableUnits\":{\"battle\":2}", "{}", "barracks", "4 | 6 4/6 warning" },
        { B("barracks", 3), ",\"battleUnits\":{\"trooper\":4},\"recruitableUnits\":{\"battle\":0}", "{}", "barracks", "4 | 4 4/4" },
        { B("barracks", 0), ",\"recruitableUnits\":{\"battle\":2}", "{}", "barracks", "hidden" },
        { B("defense", 2), ",\"defenseUnits\":{\"trooper2\":3},\"recruitableUnits\":{\"defense\":2}", "{}", "defense", "5 5/5" },
        { B("skill", 2, effect: 6), ",\"training\":{\"trooper\":{\"power\":2,\"health\":0,\"medEvac\":0}}", "{}", "skill", "2 | 6 2/6 warning" },
        { B("skill", 2, effect: 2), ",\"training\":{\"trooper\":{\"power\":1,\"health\":1,\"medEvac\":0}}", "{}", "skill", "2 | 2 2/2" },
        { B("fence", 4, effect: 7.5f), "", "{}", "fence", "+7.5% 8/10" },
        { B("energy", 1, energy: 89) + "," + B("main", 1, energy: -100), "", "{}", "energy", "89% 89/100 warning" },
        { B("energy", 1, energy: 90) + "," + B("main", 1, energy: -100), "", "{}", "energy", "90% 90/100" },
        { B("energy", 1, energy: 120) + "," + B("main", 1, energy: -100), "", "{}", "energy", "100% 100/100" },
        { B("moneyDepot", 2), "", "{}", "moneyDepot", "1,000 | 5,000 1000/5000" },
        // (the fixture's stock, overwritten: a full storage)
        { B("moneyDepot", 2), ",\"wares\":{\"money\":5000,\"battery\":30}", "{}", "moneyDepot", "5,000 | 5,000 5000/5000 warning" },
        { B("farm", 3, shelf: 300), "", "{\"farm\":{\"wares\":120}}", "farm", "120 | 300 120/300" },
        { B("farm", 3, shelf: 300), "", "{\"farm\":{\"wares\":300}}", "farm", "300 | 300 300/300 warning" },
        { B("farm", 3, shelf: 300), "", "{}", "farm", "hidden" },
        { B("main", 3), "", "{}", "main", "hidden" },
    };

    /// <summary>
    /// The extra text starts with a comma because it continues the town's JSON object; the wares
    /// text is a complete JSON object of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void Each_card_shows_the_key_figure_of_its_type(string buildings, string extra, string wares, string type, string figure)
    {
        Town(buildings, extra: extra, wares: wares);
        Open();
        // Single also requires that exactly one page is on after opening. A card elsewhere is
        // reached by showing the page that lists it, found by the page's tag, since a card on a
        // page not yet shown need not hold current figures.
        var page = panel.pages.Single(p => p.activeSelf);
        if (!page.GetComponent<BuildPageItems>()!.buildItems.Any(c => c.gameObject.name == type))
            panel.ShowPage(panel.pages.Single(p => p.GetComponent<BuildPageItems>()?.buildItems.Any(c => c.gameObject.name == type) == true).tag);
        Assert.Equal(figure, Bar(Card(type)));
    }

    /// <summary>
    /// One town puts five cards in different states: main is too expensive (500 of 900), barracks
    /// needs main at level 2 while it is at 1, group is at its top level, skill has a 90 second
    /// job, and battery is locked.
    /// </summary>
    [Fact]
    public void A_card_shows_what_the_upgrade_decision_allows()
    {
        Town(B("main", 1, cost: 900) + "," + B("barracks", 1, req: "{\"main\":2}") + "," + B("group", 5) + "," + B("skill", 1) + "," + B("battery", 1),
            money: 500, next: "{" + Job(7, "skill", 90) + "}");
        Open();

        var main = Card("main");
        Assert.Equal("Town hall", main.titleText.text);
        Assert.Equal("Level 1<color=#878787> | 10</color>", main.levelText.text);
        Assert.True(main.btnUpgrade.gameObject.activeSelf);
        Assert.Equal("Upgrade", main.btnUpgrade.label.text);
        // Missing money colours only the price: the upgrade button stays visible in its default
        // colour.
        Assert.Equal(UpgradeButton2.DefaultColor, main.btnUpgrade.image.color);
        Assert.Equal("900", main.money._textCosts.text);
        Assert.Equal(UpgradeResource.warningColor, main.money._textCosts.color);
        Assert.False(main.requirementText.gameObject.activeSelf);

        var barracks = Card("barracks");
        // An unmet requirement removes the button but leaves the costs visible, whereas the
        // highest level below removes both.
        Assert.True(barracks.costsContainer.activeSelf);
        Assert.False(barracks.btnUpgrade.gameObject.activeSelf);
        Assert.Equal("Requires Town hall at level 2", barracks.requirementText.text);
        Assert.True(barracks.image.isGrey && barracks.icon.isGrey);
        Assert.False(main.image.isGrey);

        var group = Card("group");
        Assert.Equal("Highest level reached", group.requirementText.text);
        Assert.False(group.costsContainer.activeSelf || group.btnUpgrade.gameObject.activeSelf);

        var skill = Card("skill");
        Assert.Equal("Complete now", skill.btnUpgrade.label.text);
        Assert.Equal(UpgradeButton2.CoinColor, skill.btnUpgrade.image.color);
        Assert.True(skill.upgradeImage.activeSelf && skill.countdown.gameObject.activeSelf);
        Assert.Equal("01m 30s", skill.countdown.text);
        Assert.False(skill.costsContainer.activeSelf);
        // The jump moves only the clock, and the frames after it let the label tick. 90 − 30
        // leaves 60 seconds, so "01m 00s" also shows that the 1.1 seconds of frames do not count
        // towards the remaining time.
        k.h.now = k.h.now.AddSeconds(30);
        Step(1.1f);
        Assert.Equal("01m 00s", skill.countdown.text);

        // The ware shop waits for its outpost: the pane covers the card and hides the bar.
        panel.ShowPage("build_storage");
        k.h.host.Step();
        var battery = Card("battery");
        Assert.True(battery.lockPane.activeSelf);
        Assert.False(battery.additional.gameObject.activeSelf || battery.btnUpgrade.gameObject.activeSelf || battery.costsContainer.activeSelf);
    }

    /// <summary>
    /// Follows the button from click to command, then applies a town with a running job for the
    /// same building and expects the open card to change its label without being reopened.
    /// </summary>
    [Fact]
    public void The_upgrade_button_of_a_card_sends_the_upgrade_and_a_new_town_redraws_the_card()
    {
        Town(B("main", 1, cost: 500));
        Open();
        // The result is dropped on purpose: commands sent before the click must not turn up in the
        // next check, which expects exactly one entry.
        Sent();
        Card("main").btnUpgrade.button.onClick.Invoke();
        Assert.Equal(new[] { "upgradeBuilding main" }, Sent());
        Town(B("main", 1, cost: 500), next: "{" + Job(3, "main", 200) + "}");
        Assert.Equal("Complete now", Card("main").btnUpgrade.label.text);
    }

    [Fact]
    public void A_wares_change_redraws_only_the_key_figure_of_a_production_card()
    {
        Town(B("farm", 3, cost: 800, shelf: 300), wares: "{\"farm\":{\"wares\":120}}");
        Open();
        panel.ShowPage("build_production");
        k.h.host.Step();
        var farm = Card("farm");
        Assert.Equal("120 | 300", farm.additionalInfo.text);
        // A marker the game would not write. A full redraw of the card would replace it with the
        // price, so finding it unchanged after the wares model arrives shows that only the key
        // figure was redrawn.
        farm.money._textCosts.text = "stale";
        Models.ApplyBatch(null, null, null, null, null, null, null, ModelReads.Read<Wares>("{\"version\":2,\"buildings\":{\"farm\":{\"wares\":200}}}"));
        Assert.Equal("200 | 300", farm.additionalInfo.text);
        Assert.Equal("stale", farm.money._textCosts.text);
        // Emptied: the bar goes and its last text stays.
        Models.ApplyBatch(null, null, null, null, null, null, null, ModelReads.Read<Wares>("{\"version\":3,\"buildings\":{\"farm\":{\"wares\":0}}}"));
        Assert.False(farm.additional.gameObject.activeSelf);
        Assert.Equal("200 | 300", farm.additionalInfo.text);
    }

    [Fact]
    public void The_panel_slides_in_on_its_first_page_slides_out_through_its_animation_event_and_keeps_the_tab_shown_last()
    {
        // One building on the first page and one on the production page, so that binding can be
        // checked separately for a shown and a hidden page.
        Town(B("main", 1) + "," + B("farm", 1, shelf: 300));
        Assert.False(Build.IsVisible());
        Open();
        Assert.True(Build.IsVisible());
        Assert.True(SceneServices.build.IsVisible());
        Assert.Equal(Build.FIRST_PAGE, panel.shownPage);
        Assert.Equal(new[] { true, false, false, false }, panel.pages.Select(p => p.activeSelf));
        Assert.Equal(Build.SELECTED.normalColor, panel.tabs[0].colors.normalColor);
        Assert.Equal(Build.NON_SELECTED.normalColor, panel.tabs[1].colors.normalColor);
        Assert.Equal(WidgetLook.buildTabPressed, panel.tabs[1].colors.pressedColor);
        Assert.Same(Models.town!.buildings["main"], Card("main").model);

        int buttons = k.buttonSounds;
        panel.tabs[1].onClick.Invoke();
        Assert.Equal(buttons + 1, k.buttonSounds);
        Assert.Equal(new[] { false, true, false, false }, panel.pages.Select(p => p.activeSelf));
        Assert.Equal(Build.SELECTED.normalColor, panel.tabs[1].colors.normalColor);

        // The background closes it: still on while it slides, off at the slide-out's event.
        panel.transform.Find("Background")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Contains(WidgetSounds.WINDOW_CLOSE, k.sounds);
        Assert.True(panel.animator.GetCurrentAnimatorStateInfo(0).IsName(Build.FADE_OUT));
        k.h.host.Step();
        Assert.True(panel.gameObject.activeSelf);
        // The slide-out's event has to fire within these 0.3 seconds; one frame after the click
        // the object was still active.
        Step(0.3f);
        Assert.False(panel.gameObject.activeSelf);
        // The cards of a page no longer shown follow the town no more.
        Town(B("main", 2) + "," + B("farm", 1, shelf: 300));
        // Main's page went off with the tab change, so its card still holds the building object of
        // the previous town model.
        Assert.NotSame(Models.town!.buildings["main"], Card("main").model);

        // Reopened by the back key's panel: the tab shown last, its cards bound to the current town.
        Open();
        Assert.True(panel.animator.GetCurrentAnimatorStateInfo(0).IsName(Build.FADE_IN));
        Assert.Equal("build_production", panel.shownPage);
        Assert.Same(Models.town!.buildings["farm"], Card("farm").model);
        SceneServices.build.SlideOut();
        Step(0.3f);
        Assert.False(Build.IsVisible());
    }

    /// <summary>
    /// A missing building switches the card off, but a card built without a parent page throws when
    /// told of a town change, so a wiring mistake is not mistaken for a missing building.
    /// </summary>
    [Fact]
    public void A_card_of_a_building_the_town_lacks_is_hidden_not_broken()
    {
        Town(B("main", 1));
        Open();
        Assert.True(Card("main").gameObject.activeSelf);
        Assert.False(Card("barracks").gameObject.activeSelf);
        Assert.Throws<InvalidOperationException>(() => BuildPanelBuild.Card(null!, "x").OnTownChanged());
    }
}
