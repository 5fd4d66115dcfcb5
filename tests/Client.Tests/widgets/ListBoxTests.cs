using platform.core;
using platform.math;
using platform.ui;
using tests.core;
using widgets;

namespace tests.widgets;

public sealed class ListBoxTests : IDisposable
{
    readonly HeadlessHost host = new(1600, 900);
    readonly ListBox box;
    readonly List<int> changes = new();
    readonly LogCapture log = new();

    public ListBoxTests()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        canvas.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(1600, 900);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvas.GetComponent<Canvas>()!.rectTransform;
        UIBuild.Place(UIBuild.Rect("Other", root), 900, 100, 200, 60).gameObject.AddComponent<Image>().gameObject.AddComponent<Button>();
        // A face of 300x40 at (100, 100); its list opens there with an area of 8 rows 20 apart (160 high).
        box = ListBoxBuild.Create(root, "Box", 100, 100, new Vector2(300, 40), 20, 8);
        box.optionInts = new[] { 1, 2, 3 };
        box.optionStrings = new[] { "one", "two", "three" };
        host.Step();
        box.onValueChanged = b => changes.Add(b.GetSelectedIndex());
    }

    public void Dispose() => log.Dispose();

    // Canvas units (scale 1, y down from the top) to the pointer.
    void At(float x, float y) => host.input.mousePosition = new Vector2(x, Screen.height - y);
    void Press(float x, float y) { At(x, y); host.input.mouse0 = true; host.Step(); }
    void Release() { host.input.mouse0 = false; host.Step(); }
    void Tap(float x, float y) { Press(x, y); Release(); }
    /// <summary>Taps the middle of the row of option k where it is now.</summary>
    void TapRow(int k) => Tap(200, 104 + 20 * k - box.yScroll + 8);

    /// <summary>The list box becomes the selected UI object, as a press on it makes it.</summary>
    void Focus() => EventSystem.current!.SetSelectedGameObject(box.gameObject);

    [Theory]
    [InlineData(3, 2)]
    [InlineData(7, 0)]
    [InlineData(1, 0)]
    public void Setting_a_value_selects_its_option_or_the_first_without_a_callback(int value, int index)
    {
        box.SetSelectedIndex(0);
        changes.Clear();
        box.SetValue(value);
        Assert.Equal(index, box.GetSelectedIndex());
        // The value is stored before the selection, so it is found selected already.
        Assert.Empty(changes);
        Assert.Equal(box.optionStrings![index], box.closedListBox.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_value_of_another_kind_that_moves_the_selection_calls_back_once()
    {
        box.SetSelectedIndex(0);
        changes.Clear();
        box.SetValue("two"); // the integer still finds option 0 first, so this is a change
        Assert.Equal(new[] { 1 }, changes);
        box.SetSelectedIndex(1);
        Assert.Equal(new[] { 1 }, changes);
    }

    [Fact]
    public void A_value_of_zero_is_not_found_by_integer_so_the_selection_follows_the_text()
    {
        box.SetOptions(new[] { 0, 5 }, new[] { "zero", "five" });
        box.SetValue(0);
        Assert.Equal((0, "zero"), (box.valueInt, box.valueString));
        Assert.Equal(0, box.GetSelectedIndex()); // found by its text
        box.SetOptions(new[] { 0, 5 });
        box.SetValue(0);
        Assert.Equal("0", box.valueString); // integers alone make their texts
        box.SetOptions(new[] { 0, 5 }, (string[]?)null);
        box.SetValue(0);
        Assert.Equal(-1, box.GetSelectedIndex());
    }

    [Fact]
    public void Options_of_unequal_lengths_are_refused_with_the_log_line_and_the_previous_ones_stay()
    {
        box.SetOptions(new[] { 1, 2 }, new[] { "a", "b", "c" });
        box.SetOptions(new[] { 1, 2 }, null, new Sprite?[] { null, null, null });
        Assert.Equal(new[] { "Length of string array(3) not equal to nr of options(2)", "Length of sprite array(3) not equal to nr of options(2)" }, log.Errors);
        Assert.Equal(new[] { "one", "two", "three" }, box.optionStrings);
        Assert.Equal(3, box.nrOfOptions);
        box.SetOptions((int[]?)null);
        Assert.Equal(3, box.nrOfOptions); // no integers: nothing changes
    }

    [Fact]
    public void A_tap_opens_the_list_with_enough_rows_for_its_area_and_rows_past_the_options_stay_off()
    {
        Tap(150, 120);
        Assert.True(box.isOpen);
        Assert.Equal(9, box.nrOfVisibleOptions); // ceil(160 / 20) + 1
        Assert.Equal(9, box.options!.Length);
        host.Step();
        Assert.Equal(3, box.options.Count(o => o.activeSelf) + (box.highlightedOption.activeSelf ? 1 : 0) + (box.hoverOption!.activeSelf ? 1 : 0));
    }

    [Fact]
    public void A_click_on_an_option_selects_it_calls_back_once_and_closes_the_list_after_0_3_s()
    {
        Tap(150, 120);
        host.Steps(120); // the three rows settle where the springs hold them
        TapRow(1);
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal((2, "two"), (box.valueInt, box.valueString));
        host.Steps(16);
        Assert.True(box.isOpen);
        host.Steps(4);
        Assert.False(box.isOpen);
        Assert.Null(box.options);
        Assert.Equal("two", box.closedListBox.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        // Tapping again opens it; the same option again changes nothing.
        Tap(150, 120);
        host.Steps(120); // the three rows settle where the springs hold them
        TapRow(1);
        Assert.Equal(new[] { 1 }, changes);
        host.Steps(20);
        Tap(150, 120);
        TapRow(6); // no option there: the list closes and the choice stays
        host.Steps(20);
        Assert.False(box.isOpen);
        Assert.Equal(1, box.GetSelectedIndex());
    }

    [Theory]
    [InlineData(0.6f, 0f, false)] // held too long
    [InlineData(0.1f, 6f, false)] // moved too far
    [InlineData(0.1f, 3f, true)]
    public void Only_a_short_still_tap_is_a_click(float seconds, float moved, bool click)
    {
        Press(150, 120);
        host.Steps((int)(seconds * 60));
        At(150 + moved, 120);
        Release();
        Assert.Equal(click, box.isOpen);
    }

    [Fact]
    public void Focus_moving_to_another_control_closes_the_list_unless_it_is_always_open()
    {
        Tap(150, 120);
        Assert.True(box.isOpen);
        Tap(1000, 130); // the other button
        Assert.False(box.isOpen);
        box.alwaysOpen = true;
        host.Step();
        Assert.True(box.isOpen);
        Tap(1000, 130);
        host.Steps(30);
        Assert.True(box.isOpen);
    }

    [Fact]
    public void A_fling_is_clamped_to_750_a_second_slows_down_and_springs_back_from_the_bottom()
    {
        box.SetOptions(Enumerable.Range(1, 30).ToArray());
        box.OpenListBox();
        Focus();
        box.yScroll = 0;
        box.yScrollSpeed = 5000;
        host.Step();
        Assert.Equal(750f / 60f, box.yScroll, 2);
        host.Steps(600);
        Assert.Equal(0f, box.yScrollSpeed);
        // Thirty options 20 apart in an area 160 high come to rest at the bottom edge, 440 down.
        Assert.InRange(box.yScroll, 438f, 440.5f);
        Assert.Equal((int)(box.yScroll / 20), box.scrollIndexOffset);
        Assert.Equal(1f, box.scrollbar!.value, 2);
        Assert.Equal(160f / 600f, box.scrollbar.size, 3);
    }

    [Fact]
    public void A_list_shorter_than_its_area_is_pulled_by_both_springs_and_rests_below_the_top()
    {
        box.OpenListBox(); // 3 options: 60 high in an area 160 high
        Focus();
        host.Steps(600);
        float rest = box.yScroll;
        host.Steps(60);
        Assert.Equal(rest, box.yScroll, 3);
        Assert.InRange(rest, -60f, -45f); // about halfway between the two edges' pulls (-100 and 0)
        Assert.Equal(0, box.scrollIndexOffset);
        Assert.True(box.isOpen);
    }

    [Fact]
    public void The_wheel_over_an_option_scrolls_and_moving_the_bar_stops_the_inertia()
    {
        box.SetOptions(Enumerable.Range(1, 30).ToArray());
        Tap(150, 120);
        At(200, 150);
        host.Step();
        Assert.True(box.hoverIndex >= 0);
        host.input.wheel = new Vector2(0, 3);
        host.Step();
        host.input.wheel = Vector2.zero;
        host.Steps(30);
        Assert.True(box.yScroll > 5, "the wheel scrolled by " + box.yScroll);
        box.yScrollSpeed = 300;
        box.scrollbar!.value = 0.5f; // as the player drags the bar
        Assert.Equal(0f, box.yScrollSpeed);
        Assert.Equal(220f, box.yScroll, 1);
    }
}

public sealed class ListBoxInsideScrollViewTests
{
    [Fact]
    public void On_a_scrolling_page_the_list_box_draws_in_the_content_layer_in_place_and_a_page_scroll_closes_it()
    {
        using var rk = new global::tests.scene.RootKit();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var page = UIBuild.Place(UIBuild.Rect("Page", global::scene.ui.UiController.content!.transform), 100, 100, 600, 400);
        var content = UIBuild.Place(UIBuild.Rect("Content", page), 0, 0, 600, 1200);
        var pageScroll = page.gameObject.AddComponent<ScrollRect>();
        pageScroll.content = content;
        pageScroll.horizontal = false;
        pageScroll.movementType = ScrollRect.MovementType.Clamped;
        var box = ListBoxBuild.Create(content, "Box", 20, 20, new Vector2(300, 40), 20, 8);
        rk.host.Step();
        var world = box.transform.position;
        var mover = box.gameObject.AddComponent<ListBoxInsideScrollView>();
        mover.scroller = pageScroll;
        mover.listbox = box;
        mover.enabled = false;
        mover.enabled = true;
        Assert.Same(global::scene.ui.UiController.content!.transform, box.transform.parent);
        Assert.Equal(world, box.transform.position);

        rk.host.Steps(5); // the page comes to rest
        box.OpenListBox();
        EventSystem.current!.SetSelectedGameObject(box.gameObject);
        rk.host.Step();
        Assert.True(box.isOpen);
        content.anchoredPosition += new Vector2(0, 50); // the page scrolls
        rk.host.Step();
        Assert.False(box.isOpen);

        mover.enabled = false;
        mover.enabled = true; // back to its page first, then out again
        Assert.Same(global::scene.ui.UiController.content!.transform, box.transform.parent);
    }
}
