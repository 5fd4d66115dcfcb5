/*
 * Drives simulated mouse input through a UIKit scene and checks which objects get pointer events,
 * in what order and with which positions and deltas. Recorder is attached to an image and turns
 * the callbacks it receives into strings, so a test can compare a whole sequence at once. The
 * button tests check click counts and the tint instead. Scene coordinates run down from the
 * top-left of a 1080-high canvas, while logged positions are in screen space with y up.
 */
using platform.core;
using platform.math;
using platform.ui;

namespace tests.ui;

public class PointerEventTests
{
    sealed class Recorder : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();
        void Add(string what, PointerEventData d) => log.Add($"{name}.{what} {d.position.x:0},{d.position.y:0} d{d.delta.x:0},{d.delta.y:0}");
        public void OnPointerEnter(PointerEventData d) => Add("enter", d);
        public void OnPointerExit(PointerEventData d) => Add("exit", d);
        public void OnPointerDown(PointerEventData d) => Add("down", d);
        public void OnPointerUp(PointerEventData d) => Add("up", d);
        public void OnPointerClick(PointerEventData d) => Add("click", d);
        public void OnBeginDrag(PointerEventData d) => Add("begin", d);
        public void OnDrag(PointerEventData d) => Add("drag", d);
        public void OnEndDrag(PointerEventData d) => Add("end", d);
    }

    [Fact]
    public void Press_move_past_the_threshold_and_release_give_a_drag_with_positions_and_deltas()
    {
        var kit = new UIKit();
        var panel = UIKit.Img("panel", kit.root, 0, 0, 600, 600);
        var r = panel.gameObject.AddComponent<Recorder>();
        kit.MoveTo(100, 100);
        kit.Down(100, 100);
        kit.MoveTo(105, 100);     // 5 px: under the 10 px threshold
        // The delta of 15 in the log is counted from the last pointer position, 105, not from the
        // press at 100. Begin and the first drag both come out of this one move and carry the same
        // delta.
        kit.MoveTo(120, 100);     // 20 px from the press: the drag starts
        kit.MoveTo(120, 130);
        // The pointer stays put on release, so up, click and end carry a zero delta.
        kit.input.mouse0 = false; kit.Step();
        // Screen y is up: canvas y 100 is screen 980.
        Assert.Equal(new[]
        {
            "panel.enter 100,980 d0,0", "panel.down 100,980 d0,0",
            "panel.begin 120,980 d15,0", "panel.drag 120,980 d15,0",
            "panel.drag 120,950 d0,-30",
            // The same object pressed and dragged still gets its click, as the original toolkit does.
            "panel.up 120,950 d0,0", "panel.click 120,950 d0,0", "panel.end 120,950 d0,0",
        }, r.log);
    }

    [Fact]
    public void Click_reaches_the_nearest_handler_up_the_hierarchy_and_enter_exit_follow_the_pointer()
    {
        var kit = new UIKit();
        var card = UIKit.Img("card", kit.root, 0, 0, 400, 400);
        var rc = card.gameObject.AddComponent<Recorder>();
        // Covers (50, 50), so the pointer hits this image there and the events must climb to card
        // to be logged.
        var label = UIKit.Img("label", card.transform, 0, 0, 100, 100); // no handler of its own
        var other = UIKit.Img("other", kit.root, 500, 0, 100, 100);
        var ro = other.gameObject.AddComponent<Recorder>();
        kit.Click(50, 50);
        // Leaving and entering happen in one move, so the exit on card and the enter on other
        // share the position and the delta 550 - 50 = 500.
        kit.MoveTo(550, 50);
        Assert.Equal(new[] { "card.enter 50,1030 d0,0", "card.down 50,1030 d0,0", "card.up 50,1030 d0,0", "card.click 50,1030 d0,0", "card.exit 550,1030 d500,0" }, rc.log);
        Assert.Equal(new[] { "other.enter 550,1030 d500,0" }, ro.log);
        _ = label;
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_it_and_interactable()
    {
        var kit = new UIKit();
        var img = UIKit.Img("button", kit.root, 0, 0, 200, 100);
        var b = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        kit.Click(50, 50);
        Assert.Equal(1, clicks);
        // The press starts on the button but ends at (400, 400), outside its 200x100 area, so the
        // count must stay at 1.
        kit.Down(50, 50); kit.MoveTo(400, 400); kit.Up();
        Assert.Equal(1, clicks);
        b.interactable = false;
        kit.Click(50, 50);
        Assert.Equal(1, clicks);
        // The button's own flag goes back on first, so that only the group can stop the next
        // click.
        b.interactable = true;
        img.gameObject.AddComponent<CanvasGroup>().interactable = false;
        kit.Click(50, 50);
        Assert.Equal(1, clicks);
        // Switching interaction off stops clicks, not hit testing: the pointer still counts as
        // being over an object.
        Assert.True(kit.events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_button_fades_its_target_to_the_pressed_tint_over_the_fade_time()
    {
        var kit = new UIKit();
        var img = UIKit.Img("button", kit.root, 0, 0, 200, 100);
        var b = img.gameObject.AddComponent<Button>();
        var cb = ColorBlock.defaultColorBlock;
        cb.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1); cb.fadeDuration = 0.1f;
        b.colors = cb;
        // Hover first and let that fade run out, so the press fade starts from a settled tint.
        kit.MoveTo(50, 50);
        kit.Step(10);
        kit.Down(50, 50);
        kit.Step(2);
        // The range leaves out 0.5, so a tint that jumps straight to the pressed colour fails
        // here.
        Assert.InRange(img.currentTint.r, 0.51f, 0.99f); // half way through the fade
        kit.Step(10);
        Assert.Equal(0.5f, img.currentTint.r, 3);
    }
}
