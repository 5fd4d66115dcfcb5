/*
 * Exercises the recycling list, in which a small ring of row objects stands for a much longer int
 * array and rows are moved and bound again as the content scrolls. The tests build a ListKit, hand
 * data to its list with SetData, move the content with ScrollTo, which also runs a frame, and then
 * compare the ring size, first index and bound rows. SetData builds the ring, so it has to come
 * before scrolling or reading rows.
 */
using platform.math;
using platform.ui;

namespace tests.widgets;

public class InfiniteScrollerTests
{
    /// <summary>
    /// 450 over 100 is 4.5, rounded up to 5, and one more makes 6. The extra slot fills the view
    /// when rows are cut at both its top and bottom edges.
    /// </summary>
    [Theory]
    [InlineData(400f, 100f, 5)]
    [InlineData(450f, 100f, 6)]
    [InlineData(100f, 100f, 2)]
    [InlineData(900f, 64f, 16)]
    public void The_ring_holds_ceil_of_view_over_row_plus_one_slots_whatever_the_data(float view, float row, int ring)
    {
        var k = new ListKit(view, row);
        k.list.SetData(ListKit.Range(10_000), true);
        Assert.Equal(ring, k.list.ringSize);
        Assert.Equal(ring, k.Rows.Length);
        Assert.All(k.Rows, r => Assert.Same(k.list, r.list));
        Assert.Equal(30f, k.scroll.scrollSensitivity);
    }

    public static IEnumerable<object[]> Layouts => new[]
    {
        // rows, scroll position, first index, indexes shown, end-of-data signals in that layout
        new object[] { 3, 0f, 0, new[] { 0, 1, 2 }, 2 },
        new object[] { 0, 0f, 0, Array.Empty<int>(), 5 },
        new object[] { 100, 250f, 2, new[] { 2, 3, 4, 5, 6 }, 0 },
        new object[] { 100, 9_500f, 95, new[] { 95, 96, 97, 98, 99 }, 0 },
        new object[] { 100, 20_000f, 95, new[] { 95, 96, 97, 98, 99 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_starts_at_the_row_at_the_scroll_position_and_signals_each_slot_past_the_end(int rows, float s, int first, int[] shown, int eods)
    {
        var k = new ListKit(400, 100);
        // Builds the ring with a single row first, so that the layout under test is a second
        // SetData on a list already in use.
        k.list.SetData(ListKit.Range(1), true);
        k.content.anchoredPosition = new Vector2(0, s);
        // The first layout has already signalled the slots past its one row, so the count restarts
        // here.
        k.list.eods = 0;
        k.list.SetData(ListKit.Range(rows), false);
        Assert.Equal(eods, k.list.eods);
        // At 20,000 the first index is held at 95, which is 100 rows less the 5 slots, although
        // the content keeps its position.
        Assert.Equal(first, k.list.firstIndex);
        Assert.Equal(shown, k.Shown());
        Assert.Equal(100f * rows, k.content.rect.height);
        Assert.Equal(s, k.content.anchoredPosition.y); // not started at the first row
    }

    [Fact]
    public void Scrolling_moves_only_the_rows_that_crossed_an_edge_and_a_fling_is_caught_up_in_one_frame()
    {
        var k = new ListKit(400, 100);
        k.list.SetData(ListKit.Range(1000), true);
        var binds = k.Rows.Sum(r => r.binds);
        k.ScrollTo(150); // one row left the top
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, k.Shown());
        // The slot that held row 0 is bound again, to row 5, and the other four keep their data.
        Assert.Equal(binds + 1, k.Rows.Sum(r => r.binds));
        k.ScrollTo(50_010); // a fling over hundreds of rows
        Assert.Equal(500, k.list.firstIndex);
        Assert.Equal(new[] { 500, 501, 502, 503, 504 }, k.Shown());
        k.ScrollTo(420);
        Assert.Equal(new[] { 4, 5, 6, 7, 8 }, k.Shown());
        // Each row sits at its index's place.
        foreach (var r in k.Rows) Assert.Equal(-100f * r.bound, ((RectTransform)r.transform).anchoredPosition.y);
        Assert.Equal(5, k.Rows.Length);
    }

    [Fact]
    public void Pulling_past_the_top_gives_slots_negative_indexes_that_stay_off_until_released()
    {
        var k = new ListKit(400, 100);
        k.list.SetData(ListKit.Range(50), true);
        k.ScrollTo(-130); // pulled down by 130: two slots move above the first row
        // -130 / 100 is rounded down to -2, not cut to -1, so the five slots stand for -2 to 2 and
        // the two negative ones are off.
        Assert.Equal(-2, k.list.firstIndex);
        Assert.Equal(new[] { 0, 1, 2 }, k.Shown());
        k.ScrollTo(0); // the slot above the first row stays until a row's height has passed
        Assert.Equal(-1, k.list.firstIndex);
        Assert.Equal(new[] { 0, 1, 2, 3 }, k.Shown());
        k.ScrollTo(30);
        Assert.Equal(0, k.list.firstIndex);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, k.Shown());
    }

    [Fact]
    public void Paging_appends_at_the_end_keeps_the_position_and_binds_the_slots_that_were_past_the_end()
    {
        var k = new ListKit(400, 100);
        k.list.SetData(ListKit.Range(6), true);
        k.ScrollTo(230); // rows 2..5 shown, the last slot past the end
        Assert.Equal(new[] { 2, 3, 4, 5 }, k.Shown());
        Assert.True(k.list.eods > 0);
        k.list.Append(new[] { 6, 7, 8 });
        Assert.Equal(230f, k.content.anchoredPosition.y);
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, k.Shown());
        Assert.Equal(900f, k.content.rect.height);
        Assert.Equal(9, k.list.data.Length);
    }

    [Fact]
    public void Rows_placed_in_the_scene_are_reused_extra_ones_switched_off_and_a_content_without_rows_fails()
    {
        var k = new ListKit(400, 100, sceneRows: 8);
        k.list.SetData(ListKit.Range(20), true);
        Assert.Equal(5, k.list.ringSize);
        Assert.Equal(8, k.Rows.Length);
        // Five of the eight rows form the ring. The null list shows that Init was not called on
        // the other three.
        Assert.Equal(3, k.Rows.Count(r => !r.gameObject.activeSelf && r.list == null));

        var empty = new ListKit(400, 100, sceneRows: 0);
        var e = Assert.Throws<InvalidOperationException>(() => empty.list.SetData(ListKit.Range(3), true));
        Assert.Equal("no children", e.Message);
    }

    [Fact]
    public void Scrolling_ten_thousand_rows_keeps_the_ring_and_allocates_nothing_per_frame()
    {
        var k = new ListKit(800, 64);
        k.scroll.movementType = ScrollRect.MovementType.Clamped;
        k.list.SetData(ListKit.Range(10_000), true);
        k.host.Steps(3);
        float s = 0;
        // These warm-up frames move 1,110 units, about 17 rows, which is more than the whole ring
        // of 14, so first-use allocations fall before the count starts.
        for (int i = 0; i < 30; i++) k.ScrollTo(s += 37);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The count covers the whole host frame that ScrollTo runs, so a managed allocation there
        // on this thread would also fail the test.
        for (int i = 0; i < 300; i++) k.ScrollTo(s += 37);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(14, k.Rows.Length);
        // 330 steps of 37 end at 12,210, and 12,210 / 64 is cut to 190.
        Assert.Equal((int)(s / 64), k.list.firstIndex);
    }
}
