using platform.core;
using platform.math;
using platform.ui;

namespace tests.ui;

public class RaycastTests
{
    sealed class Hook : MonoBehaviour, ICanvasRaycastFilter
    {
        // Only the left half of the object takes pointers.
        public bool IsRaycastLocationValid(Vector2 screenPoint, object? eventCamera) =>
            screenPoint.x < ((RectTransform)transform).worldRect.center.x;
    }

    static string? TopAt(UIKit kit, float x, float y)
    {
        var data = new PointerEventData(kit.events) { position = kit.Screen(x, y) };
        var hits = new List<RaycastResult>();
        kit.events.RaycastAll(data, hits);
        return hits.Count > 0 ? hits[0].gameObject!.name : null;
    }

    [Theory]
    [InlineData(50, 50, "back")]            // only the back panel is there
    [InlineData(150, 150, "front")]         // the later sibling is on top
    [InlineData(250, 250, "child")]         // a child draws over its parent
    [InlineData(350, 150, "back")]          // raycastTarget off: the click goes through "ghost"
    [InlineData(450, 150, "back")]          // a canvas group that does not block: through "glass"
    [InlineData(560, 150, "hooked")]        // the filter accepts the left half of "hooked"
    [InlineData(640, 150, "back")]          // and refuses the right half
    [InlineData(760, 150, "back")]          // clipped away by the mask: "hidden" lies outside it
    [InlineData(50, 650, "overlay")]        // the canvas with the higher sorting order wins
    [InlineData(1500, 900, null)]           // nothing at all
    public void The_topmost_valid_target_takes_the_pointer(float x, float y, string? expected)
    {
        var kit = new UIKit();
        UIKit.Img("back", kit.root, 0, 0, 900, 500);
        var front = UIKit.Img("front", kit.root, 100, 100, 200, 200);
        UIKit.Img("child", front.transform, 100, 100, 100, 100);
        UIKit.Img("ghost", kit.root, 320, 100, 60, 100).raycastTarget = false;
        var glass = UIKit.Img("glass", kit.root, 420, 100, 60, 100);
        glass.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var hooked = UIKit.Img("hooked", kit.root, 500, 100, 200, 100);
        hooked.gameObject.AddComponent<Hook>();
        var mask = UIKit.Box("mask", kit.root, 720, 100, 20, 100);
        mask.gameObject.AddComponent<RectMask2D>();
        UIKit.Img("hidden", mask, 20, 0, 100, 100); // starts where the mask ends

        var over = new GameObject("Overlay", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        over.GetComponent<Canvas>()!.sortingOrder = 5;
        UIKit.Img("overlay", over.transform, 0, 600, 100, 100);
        UIKit.Img("under", kit.root, 0, 600, 100, 100);

        Assert.Equal(expected, TopAt(kit, x, y));
    }

    [Fact]
    public void A_blocking_group_inside_a_passing_one_blocks_again_when_it_ignores_its_parents()
    {
        var kit = new UIKit();
        UIKit.Img("back", kit.root, 0, 0, 400, 400);
        var outer = UIKit.Box("outer", kit.root, 0, 0, 400, 400);
        outer.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var inner = UIKit.Img("inner", outer, 0, 0, 200, 200);
        var g = inner.gameObject.AddComponent<CanvasGroup>();
        Assert.Equal("back", TopAt(kit, 50, 50));
        g.ignoreParentGroups = true;
        Assert.Equal("inner", TopAt(kit, 50, 50));
    }
}
