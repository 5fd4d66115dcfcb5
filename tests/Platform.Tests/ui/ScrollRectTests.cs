/*
 * Exercises ScrollRect through the wheel, dragging, its normalized position and a linked
 * Scrollbar, and checks Scrollbar placement by itself. Make builds a 300-high view over 1000-high
 * content, which leaves 700 units of travel: anchoredPosition.y is 0 at the top and 700 at the
 * end. The tests feed pointer input in top-down canvas coordinates, step frames so that movement
 * can settle, then read the content position. Dragging up therefore lowers the pointer's y and
 * raises the content's y.
 */
using platform.math;
using platform.ui;

namespace tests.ui;

public class ScrollRectTests
{
    // A 400x300 view at (100, 100) with a 400x1000 content pinned to its top.
    static (UIKit kit, ScrollRect scroll, RectTransform content) Make(ScrollRect.MovementType movement, bool inertia = true)
    {
        var kit = new UIKit();
        var view = UIKit.Img("view", kit.root, 100, 100, 400, 300);
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIKit.Box("content", view.transform, 0, 0, 400, 1000);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // With horizontal movement off, the tests need to look at y only.
        scroll.content = content; scroll.horizontal = false;
        scroll.movementType = movement; scroll.inertia = inertia; scroll.scrollSensitivity = 50;
        // One frame runs before a test acts, so input does not arrive in the frame of the setup.
        kit.Step();
        return (kit, scroll, content);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Clamped, -3, 150)]   // three notches down: 150 units
    [InlineData(ScrollRect.MovementType.Clamped, -20, 700)]  // far past the end: clamped at 1000 - 300
    [InlineData(ScrollRect.MovementType.Clamped, 2, 0)]      // up at the top stays at the top
    [InlineData(ScrollRect.MovementType.Elastic, -3, 150)]
    public void The_wheel_moves_content_by_the_sensitivity_and_stops_at_the_ends(ScrollRect.MovementType movement, float notches, float y)
    {
        var (kit, _, content) = Make(movement);
        kit.MoveTo(200, 200);
        // The sign is sent once per notch, so -20 becomes twenty separate events of -1. At
        // sensitivity 50 they ask for 1000 units, and clamping leaves 700.
        for (int i = 0; i < MathF.Abs(notches); i++) kit.Wheel(MathF.Sign(notches));
        kit.Step(60);
        Assert.Equal(y, content.anchoredPosition.y, 1);
    }

    [Fact]
    public void Dragging_follows_the_pointer_then_inertia_carries_on_and_decays()
    {
        var (kit, scroll, content) = Make(ScrollRect.MovementType.Clamped);
        kit.Down(200, 350);
        // The first 20-unit step passes the drag threshold but does not move the content, so ten
        // steps give 180 units rather than 200.
        for (int i = 1; i <= 10; i++) kit.MoveTo(200, 350 - i * 20); // up 200 units over 10 frames
        Assert.Equal(200 - 20, content.anchoredPosition.y, 1);       // the drag starts after the first step (past the threshold)
        kit.Up();
        float released = content.anchoredPosition.y;
        Assert.True(scroll.velocity.y > 500, "velocity " + scroll.velocity.y);
        kit.Step(10);
        float glided = content.anchoredPosition.y;
        Assert.True(glided > released + 50, $"glided from {released} to {glided}");
        // Long enough for the glide to die out. The final position may not fall back behind the
        // earlier reading, nor pass the 700 limit.
        kit.Step(300);
        Assert.Equal(0, scroll.velocity.y, 3);
        Assert.InRange(content.anchoredPosition.y, glided, 700);
    }

    [Fact]
    public void Elastic_content_stretches_past_the_top_and_springs_back()
    {
        // Inertia is off, so the return after release can only come from the elastic spring.
        var (kit, scroll, content) = Make(ScrollRect.MovementType.Elastic, inertia: false);
        kit.Down(200, 150);
        kit.MoveTo(200, 250);
        kit.MoveTo(200, 350); // the drag began at 250, so this pulls 100 units past the top
        // Negative here, because the content has been pulled below its resting place at the top.
        float stretched = content.anchoredPosition.y;
        Assert.InRange(stretched, -190, -20); // rubber band: less than the pointer moved
        kit.Up();
        kit.Step(60);
        Assert.Equal(0, content.anchoredPosition.y, 0);
        // A normalized position of 1 is the top and 0 is the bottom, the reverse of how
        // anchoredPosition.y grows.
        Assert.Equal(1, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void Normalized_position_drives_content_and_the_scrollbar_follows()
    {
        var (kit, scroll, content) = Make(ScrollRect.MovementType.Clamped);
        var barRt = UIKit.Img("bar", kit.root, 510, 100, 20, 300).rectTransform;
        var handle = UIKit.Img("handle", barRt, 0, 0, 20, 20).rectTransform;
        handle.anchorMin = Vector2.zero; handle.anchorMax = Vector2.one; handle.sizeDelta = Vector2.zero;
        var bar = barRt.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle; bar.direction = Scrollbar.Direction.BottomToTop;
        // Links the two in both directions: scrolling sets the bar's size and value, and writing
        // the bar's value moves the content.
        scroll.verticalScrollbar = bar;
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        scroll.verticalNormalizedPosition = 0f;
        kit.Step();
        Assert.Equal(700, content.anchoredPosition.y, 1);
        // The handle size is the visible share of the content, 300 / 1000.
        Assert.Equal(0.3f, bar.size, 2);
        Assert.Equal(0f, bar.value, 2);
        Assert.Equal(0f, seen[^1].y, 2);
        // The way back: half of the 700 units of travel puts the content at 350.
        bar.value = 0.5f;
        kit.Step();
        Assert.Equal(350, content.anchoredPosition.y, 1);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click()
    {
        var (kit, _, content) = Make(ScrollRect.MovementType.Clamped, inertia: false);
        var row = UIKit.Img("row", content, 0, 0, 400, 100);
        int clicks = 0;
        row.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        kit.Down(200, 150);
        // 30 units is past the click threshold, so the gesture becomes a drag that must reach the
        // scroll view above the row, and the release must not count as a click.
        kit.MoveTo(200, 120);
        kit.MoveTo(200, 60);
        kit.Up();
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.y > 30);
        // The row has moved up with the content, so the pointer has to follow it. With 60 units
        // scrolled the row spans 40 to 140 and the view starts at 100, so the click at 110 lands
        // on its visible strip.
        kit.Click(200, 150 - content.anchoredPosition.y + 20);
        Assert.Equal(1, clicks);
    }
}

/// <summary>
/// Checks that changing the direction after the handle and size are set lays the handle out again
/// along the new axis, leaving nothing behind from the old one.
/// </summary>
public class ScrollbarTests
{
    [Fact]
    public void A_vertical_scrollbar_set_up_before_its_direction_still_spans_the_track()
    {
        var kit = new UIKit();
        var track = UIKit.Img("track", kit.root, 0, 0, 20, 300).rectTransform;
        var handle = UIKit.Img("handle", track, 0, 0, 1, 1).rectTransform;
        // With no size of its own, the handle's rectangle comes from the anchors the scrollbar
        // gives it.
        handle.sizeDelta = Vector2.zero;
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        bar.size = 0.25f;
        bar.direction = Scrollbar.Direction.BottomToTop;
        bar.value = 1f;
        // World y runs up, so 1080 - yMax turns it into a distance from the top. Value 1 with
        // BottomToTop puts the handle at the top, and its height is 0.25 * 300 = 75 across the
        // full width of 20.
        Assert.Equal(new Rect(0, 0, 20, 75), new Rect(handle.worldRect.x, 1080 - handle.worldRect.yMax, handle.worldRect.width, handle.worldRect.height));
    }
}
