/*
 * Checks how anchors, pivot, size and offsets turn into rectangles, both in local space and in
 * screen pixels. The tests build small hierarchies under a UIKit canvas, change one input such as
 * the window size, the parent size or localPosition, and compare the derived values. After a
 * window or parent resize they call Canvas.ForceUpdateCanvases before reading worldRect, since no
 * frame is stepped here. UIKit.Box takes top-down coordinates, whereas anchoredPosition and world
 * rectangles have y up.
 */
using platform.core;
using platform.math;
using platform.ui;

namespace tests.ui;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, screen w x h -> world rect (x, y, w, h) in pixels, y up.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 1920, 1080, 860, 490, 200, 100)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 960, 540, 430, 245, 100, 50)] // half the window: everything halves
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 300, 80, 20, -10, 1920, 1080, 20, 990, 300, 80)]         // pinned top-left
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 300, 80, -20, 10, 1920, 1080, 1600, 10, 300, 80)]        // pinned bottom-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -20, 0, 0, 1920, 1080, 20, 10, 1880, 1060)]     // stretched with a margin
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -20, 0, 0, 3840, 1080, 40, 20, 3760, 1040)]     // wide window, matched on width: scale 2
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 60, 0, 0, 1920, 1080, 0, 0, 1920, 60)]              // bottom bar stretched across
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 0, 40, 10, 0, 1920, 1080, 490, 520, 960, 40)] // half-width band, pivot left
    public void Anchors_and_pivot_place_the_rectangle_at_any_window_size(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY, float sdX, float sdY, float apX, float apY,
        int screenW, int screenH, float x, float y, float w, float h)
    {
        var kit = new UIKit(1920, 1080);
        var rt = (RectTransform)new GameObject("r", typeof(RectTransform)).transform;
        // Passing false keeps the local values instead of preserving the world placement.
        rt.SetParent(kit.root, false);
        rt.anchorMin = new Vector2(aminX, aminY); rt.anchorMax = new Vector2(amaxX, amaxY); rt.pivot = new Vector2(pivX, pivY);
        // sizeDelta is added to the span between the anchors. In the last row the span is 0.5 *
        // 1920 = 960 starting at 480, so a delta of 0 gives width 960 and the offset of 10 puts
        // the left edge at 490.
        rt.sizeDelta = new Vector2(sdX, sdY); rt.anchoredPosition = new Vector2(apX, apY);
        // The window changes after the rectangle is set up, so the canvas has to rescale an
        // existing layout. At 3840x1080 the scale is 2 and the canvas is 540 units high: (540 -
        // 20) * 2 = 1040 pixels.
        Screen.SetSize(screenW, screenH);
        Canvas.ForceUpdateCanvases();
        var r = rt.worldRect;
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(w, r.width, 2);
        Assert.Equal(h, r.height, 2);
    }

    [Fact]
    public void Offsets_size_helpers_and_screen_points_agree()
    {
        var kit = new UIKit();
        var parent = UIKit.Box("parent", kit.root, 100, 100, 800, 400);
        var rt = (RectTransform)new GameObject("child", typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.one;
        // offsetMin is measured from the parent's lower-left corner and offsetMax from its
        // upper-right, so positive and negative values both shrink the child here.
        rt.offsetMin = new Vector2(10, 20); rt.offsetMax = new Vector2(-30, -40);
        // The size is 800 - 10 - 30 = 760 by 400 - 20 - 40 = 340. The rectangle is relative to the
        // central pivot, so its minimum is minus half of each.
        Assert.Equal(new Rect(-380, -170, 760, 340), rt.rect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        Assert.Equal(500, rt.rect.width, 3);
        // The anchors still span the parent's 800, so a width of 500 needs a delta of 500 - 800 =
        // -300.
        Assert.Equal(-300, rt.sizeDelta.x, 3);

        // Parent top-left is (100, 980) on screen; the child's lower-left corner is 10 right and 20 up of the parent's lower-left.
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // The 130 comes from the resize: the pivot stays in place while the width drops from 760
        // to 500, so the left edge moves in by half of 260. The parent's lower edge is at 980 -
        // 400 = 580.
        Assert.Equal(new Vector3(100 + 10 + 130, 580 + 20, 0), corners[0]);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(corners[0].x, corners[0].y), null, out var local));
        Assert.Equal(rt.rect.min, local);
        // corners[2] is the upper-right corner. The two probes lie a pixel inside and a pixel
        // beyond it, which avoids depending on how the exact edge is treated.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(corners[2].x - 1, corners[2].y - 1)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(corners[2].x + 1, corners[2].y)));
    }

    [Fact]
    public void Writing_localPosition_moves_the_anchored_position_and_a_resized_parent_keeps_it()
    {
        var kit = new UIKit();
        var parent = UIKit.Box("parent", kit.root, 0, 0, 400, 400);
        var rt = UIKit.Box("child", parent, 0, 0, 50, 50);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(10, 0);
        // The anchored position must shift by the same (5, 7), from (10, 0) to (15, 7).
        rt.localPosition = rt.localPosition + new Vector3(5, 7, 0);
        Assert.Equal(new Vector2(15, 7), rt.anchoredPosition);

        parent.sizeDelta = new Vector2(800, 400);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(15, 7), rt.anchoredPosition);
        // Centre anchor moved right by 200: the pivot follows it.
        Assert.Equal(400 + 15, rt.worldRect.xMin, 3);
    }

    [Fact]
    public void Instantiated_widgets_keep_anchors_and_get_their_own_listeners()
    {
        var kit = new UIKit();
        var rt = UIKit.Box("button", kit.root, 40, 40, 120, 60);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        int original = 0, copy = 0;
        b.onClick.AddListener(() => original++);
        var other = UIKit.Box("other", kit.root, 500, 0, 600, 600);
        // Passing the component copies its whole object and returns the button on the copy. The
        // new parent differs in place and size, so equal anchored values show that the layout was
        // kept relative to the parent.
        var clone = EngineObject.Instantiate(b, other);
        clone.onClick.AddListener(() => copy++);
        Assert.Equal(rt.anchoredPosition, ((RectTransform)clone.transform).anchoredPosition);
        Assert.Equal(rt.sizeDelta, ((RectTransform)clone.transform).sizeDelta);
        clone.onClick.Invoke();
        // The listener added to the source button must not run when the copy's event is invoked.
        Assert.Equal((0, 1), (original, copy));
    }
}
