using platform.math;
using platform.input;
using platform.ui;
using tests.ui;

namespace tests.input;

/// <summary>Presses and releases that all arrive between two frames: each counts, in order, whatever the frame rate.</summary>
public class InputEventTests
{
    readonly UIKit kit = new();
    ScriptedInput input => kit.input;

    // One line per frame: what the frame's polls report for the left button, keys, text and wheel.
    string Frame()
    {
        kit.Step();
        var parts = new List<string>();
        if (Input.GetMouseButtonDown(0)) parts.Add("down@" + Input.mousePosition.x);
        if (Input.GetMouseButtonUp(0)) parts.Add("up@" + Input.mousePosition.x);
        if (Input.GetKeyDown(KeyCode.A)) parts.Add("A+");
        if (Input.GetKeyUp(KeyCode.A)) parts.Add("A-");
        if (Input.inputString.Length > 0) parts.Add("'" + Input.inputString + "'");
        if (Input.mouseScrollDelta.y != 0) parts.Add("wheel " + Input.mouseScrollDelta.y);
        return string.Join(" ", parts);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_are_a_press_then_a_release_where_each_happened()
    {
        input.MoveTo(new Vector2(10, 500));
        input.Press();
        input.MoveTo(new Vector2(30, 500));
        input.Release();
        input.Click(new Vector2(70, 500)); // and a second click, all before one frame
        Assert.Equal(new[] { "down@10", "up@30", "down@70", "up@70", "" }, new[] { Frame(), Frame(), Frame(), Frame(), Frame() });
        Assert.Equal(0, Input.pendingEvents);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_fires_its_press_and_types_in_order_and_every_wheel_notch_counts()
    {
        input.Tap(KeyCode.A, "a");
        input.Tap(KeyCode.A, "A");
        input.Notches(1, 1, -3);
        // The second tap of A waits a frame, and so do its text and the wheel after it.
        Assert.Equal(new[] { "A+ 'a'", "A-", "A+ 'A'", "A- wheel -1", "" }, new[] { Frame(), Frame(), Frame(), Frame(), Frame() });
    }

    [Fact]
    public void A_held_state_still_works_alongside_queued_events()
    {
        input.mousePosition = new Vector2(5, 5);
        input.mouse0 = true;
        Assert.Equal("down@5", Frame());
        Assert.Equal("", Frame());
        input.mouse0 = false;
        Assert.Equal("up@5", Frame());
        input.keys.Add(KeyCode.A);
        Assert.Equal("A+", Frame());
        input.keys.Clear();
        Assert.Equal("A-", Frame());
    }

    [Fact]
    public void Widgets_see_every_fast_click_and_fast_typing()
    {
        var log = new List<bool>();
        var toggle = UIKit.Img("toggle", kit.root, 0, 0, 50, 50).gameObject.AddComponent<Toggle>();
        toggle.onValueChanged.AddListener(log.Add);
        var bg = UIKit.Img("field", kit.root, 100, 100, 600, 60);
        var label = UIKit.Box("label", bg.transform, 10, 0, 580, 60).gameObject.AddComponent<Text>();
        var field = bg.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        kit.Step();

        input.Click(kit.Screen(25, 25));
        kit.Step(3);
        Assert.Equal(new[] { true }, log);
        input.Click(kit.Screen(25, 25), times: 2); // a double click between two frames
        kit.Step(5);
        Assert.Equal(new[] { true, false, true }, log);

        input.Click(kit.Screen(650, 130));
        kit.Step(2);
        Assert.True(field.isFocused);
        foreach (var (k, c) in new[] { (KeyCode.H, "h"), (KeyCode.I, "i"), (KeyCode.I, "i") }) input.Tap(k, c);
        input.Tap(KeyCode.Backspace);
        kit.Step(8);
        Assert.Equal("hi", field.text);
    }
}
