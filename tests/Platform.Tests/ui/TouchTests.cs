/*
 * Checks that mouse input on a headless host shows up as touches: the left button as one finger,
 * the wheel and a right drag as a two-finger pinch. A test sets fields on host.input, calls Step
 * to make them current, then reads the static Input state. Touches and Spread both read that
 * shared state, so they describe only the latest step.
 */
using platform.core;
using platform.math;
using platform.input;

namespace tests.ui;

public class TouchTests
{
    static string Touches()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            parts.Add($"{t.fingerId}:{t.phase}@{t.position.x:0},{t.position.y:0}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void The_left_button_is_touch_zero_through_began_moved_stationary_and_ended()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        host.input.mousePosition = new Vector2(10, 20);
        host.Step(); seen.Add(Touches());
        host.input.mouse0 = true; host.Step(); seen.Add(Touches());
        host.input.mousePosition = new Vector2(15, 20); host.Step(); seen.Add(Touches());
        host.Step(); seen.Add(Touches());
        // Ended is reported for one frame at the last position, and the touch is gone on the next.
        host.input.mouse0 = false; host.Step(); seen.Add(Touches());
        host.Step(); seen.Add(Touches());
        Assert.Equal(new[] { "", "0:Began@10,20", "0:Moved@15,20", "0:Stationary@15,20", "0:Ended@15,20", "" }, seen);
    }

    static float Spread() => Input.GetTouch(1).position.x - Input.GetTouch(0).position.x;

    [Fact]
    public void The_wheel_makes_a_two_finger_pinch_that_spreads_on_wheel_up_and_ends_when_still()
    {
        var host = new HeadlessHost();
        host.input.mousePosition = new Vector2(800, 450);
        host.input.wheel = new Vector2(0, 1);
        host.Step();
        // The fingers start 100 pixels either side of the pointer. The notch does not show in this
        // gap yet; it widens it by a tenth on the next step.
        Assert.Equal("0:Began@700,450 1:Began@900,450", Touches());
        host.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(1).phase);
        Assert.Equal(Input.PINCH_SPREAD * 1.1f, Spread(), 2);
        // No more wheel input is set, so the pinch has to end by itself within these frames.
        host.Steps(20);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_right_drag_upwards_spreads_the_pinch_and_release_ends_it()
    {
        var host = new HeadlessHost();
        host.input.mousePosition = new Vector2(800, 450);
        host.input.mouse1 = true;
        host.Step();
        Assert.Equal(2, Input.touchCount);
        host.input.mousePosition = new Vector2(800, 500);
        host.Step();
        // Moving up by 500 - 450 = 50 pixels widens the starting gap by the same 50.
        Assert.Equal(Input.PINCH_SPREAD + 50, Spread(), 2);
        host.input.mouse1 = false;
        host.Step();
        // The release still reports the fingers for one frame, as Ended, before the count drops to
        // zero.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(0, Input.touchCount);
    }
}
