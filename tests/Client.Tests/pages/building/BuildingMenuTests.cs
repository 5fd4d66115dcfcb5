/*
 * Tests the menu that appears for a chosen building and the screens its buttons lead to. The
 * constructor builds it under the kit's UI root and puts a recorder in the static feedback
 * service, so tutorial calls end up in a list. Tests of the content apply a town first and then
 * call Show, which takes the building by its type. After a button click they step the host before
 * checking which window or screen has opened.
 */
using models;
using pages.building;
using platform.ui;
using scene;
using town;
using widgets;

namespace tests.pages.building;

/// <summary>The building menu: title, the info button's dimming, the one action button, and where each leads.</summary>
public class BuildingMenuTests : BuildingFixture
{
    readonly BuildingMenu menu;
    readonly List<string> feedback = new();

    /// <summary>
    /// Writes calls down as text in the order they arrive, into the list the test owns, so one
    /// comparison checks both content and order.
    /// </summary>
    sealed class FeedbackRecorder : IFeedbackQueue
    {
        readonly List<string> log;
        public FeedbackRecorder(List<string> log) { this.log = log; }
        public void Show() => log.Add("show");
        public void AddTutorialStep(string stepName) => log.Add("step " + stepName);
        public void AddFeedbackMessage(string text, Action action) => log.Add("message " + text);
    }

    /// <summary>
    /// The base constructor has already run, so the kit and its UI root exist here.
    /// </summary>
    public BuildingMenuTests()
    {
        menu = BuildingMenu.Build(k.ui.transform);
        SceneServices.feedback = new FeedbackRecorder(feedback);
    }

    /// <summary>
    /// Joins the names of the visible action buttons; an empty string means none, and a comma would
    /// reveal a second one.
    /// </summary>
    string Buttons() => string.Join(",", new[] { menu._btnBarracks, menu._btnDefense, menu._btnTraining, menu._btnOutpost, menu._btnGroup }
        .Where(b => b.gameObject.activeSelf).Select(b => b.name));

    float InfoAlpha() => menu._btnInfo.targetGraphic!.color.a;

    /// <summary>
    /// Two levels decide the dimming: barracks stand at their highest level of 10, and the fence
    /// asks for main at 5 while main is at 3.
    /// </summary>
    const string TOWN = "\"main\":{\"type\":\"main\",\"level\":3},\"skill\":{\"type\":\"skill\",\"level\":2},\"defense\":{\"type\":\"defense\",\"level\":1},"
        + "\"barracks\":{\"type\":\"barracks\",\"level\":10},\"fence\":{\"type\":\"fence\",\"level\":1,\"buildingRequirements\":{\"main\":5}},"
        + "\"gas\":{\"type\":\"gas\",\"level\":1},\"group\":{\"type\":\"group\",\"level\":0},\"farm\":{\"type\":\"farm\",\"level\":4}";

    public static TheoryData<string, string, string, float> Menus => new()
    {
        // type, title, action button, info alpha
        { "barracks", "Barracks (Level 10)", "Barracks", 0.5f },   // highest level
        { "defense", "Defence post (Level 1)", "Defense", 1f },
        { "skill", "Training ground (Level 2)", "Training", 1f },    // upgrading
        { "gas", "Fuel depot (Level 1)", "Outpost", 0.5f },        // no outpost delivers gas
        { "group", "Group house (Level 0)", "Group", 1f },
        { "fence", "Fence (Level 1)", "", 0.5f },                  // requirements
        { "farm", "Farm (Level 4)", "", 1f },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void The_menu_shows_name_and_level_one_fitting_button_and_dims_info_when_no_upgrade_can_start(string type, string title, string button, float alpha)
    {
        // The skill job takes the single slot, yet the farm row still expects alpha 1: a busy slot
        // does not dim the info button.
        Town(TOWN, next: "{" + Job(2, "skill", 600) + "}");
        menu.Show(type);
        Assert.True(menu.gameObject.activeSelf);
        Assert.Equal(title, menu._textTitle.text);
        Assert.Equal(button, Buttons());
        Assert.Equal(alpha, InfoAlpha());
        // The group house at level 0 queues its tutorial step. The whole list is compared, so a
        // changed number of calls fails too.
        Assert.Equal(type == "group" ? new[] { "step groupNoBuilding", "show", "step groupNoBuilding", "show" } : Array.Empty<string>(), feedback);
    }

    [Fact]
    public void A_town_change_redraws_the_menu_and_info_opens_the_page_of_that_building()
    {
        Town(TOWN);
        menu.Show("farm");
        // The text to replace must match TOWN exactly, or the farm stays at level 4 and the title
        // check fails.
        Town(TOWN.Replace("\"farm\",\"level\":4", "\"farm\",\"level\":5"));
        Assert.Equal("Farm (Level 5)", menu._textTitle.text);

        menu._btnInfo.onClick.Invoke();
        k.h.host.Step();
        Assert.Same(page, k.window.current);
        Assert.Equal("farm", page.model.type);
        Assert.Contains(WidgetSounds.WINDOW_OPEN, k.sounds);

        menu.Hide();
        // TOWN puts the farm back to level 4, so a menu that still listened would change its
        // title.
        Town(TOWN);
        Assert.False(menu.gameObject.activeSelf);
        Assert.Equal("Farm (Level 5)", menu._textTitle.text); // a hidden menu does not follow the town
    }

    [Theory]
    [InlineData("skill", "training")]
    [InlineData("group", "group")]
    [InlineData("water", "outpost")]
    public void An_action_button_opens_its_screen(string type, string tag)
    {
        // TOWN has no water building, so it is added for the outpost row.
        Town(TOWN + ",\"water\":{\"type\":\"water\",\"level\":1}");
        menu.Show(type);
        // Single throws unless exactly one of the three is visible, so this also checks that the
        // menu offers one choice.
        var button = new[] { menu._btnTraining, menu._btnGroup, menu._btnOutpost }.Single(b => b.gameObject.activeSelf);
        button.onClick.Invoke();
        k.h.host.Step();
        Assert.Equal(tag, k.fullscreen.current!.gameObject.tag);
    }

    [Fact]
    public void The_menu_moves_with_the_info_overlay()
    {
        var rt = (RectTransform)menu.transform;
        menu.AdjustPositionToOpenInfoOverlay();
        Assert.Equal(BuildingMenu.OPEN_OVERLAY_Y, rt.anchoredPosition.y);
        menu.AdjustPositionToClosedInfoOverlay();
        Assert.Equal(BuildingMenu.CLOSED_OVERLAY_Y, rt.anchoredPosition.y);
        // Halfway through the overlay's movement the menu sits at the mean of both positions.
        menu.FollowInfoOverlay(0.5f);
        Assert.Equal((BuildingMenu.OPEN_OVERLAY_Y + BuildingMenu.CLOSED_OVERLAY_Y) / 2, rt.anchoredPosition.y);
    }
}
