/*
 * Checks how touches and the mouse turn and zoom the town camera, and when they must not. Most
 * tests hand made-up touches straight to HandleTouches: one finger changes currentRotation, two
 * change the field of view. The last one goes through the host's input and needs frames to take
 * effect. Turning and zooming work only in the free pose, and after a pan only once it has ended.
 */
using platform.math;
using platform.input;
using scene;
using tests.scene;
using town;

namespace tests.townview;

public sealed class TownCameraTests : IDisposable
{
    readonly RootKit k = new();
    readonly TownCameraController c;

    public TownCameraTests()
    {
        // The kit builds the whole scene, so the camera is tested with the pose and bounds it has
        // there; one frame lets it start.
        c = k.root.town.cameraController;
        k.host.Step();
    }

    public void Dispose() => k.Dispose();

    /// <summary>
    /// The position stays at zero unless given, as a one-finger drag is judged by its delta alone.
    /// </summary>
    static Touch Move(Vector2 delta, Vector2 at = default) => new() { phase = TouchPhase.Moved, deltaPosition = delta, position = at };

    [Fact]
    public void It_starts_in_the_free_pose_with_the_stored_rotation_read_from_the_camera_within_the_bounds()
    {
        Assert.Same(TownCameraController.STATE_DEFAULT, c.currentState);
        Assert.InRange(c.currentRotation.x, TownCameraController.MIN.x, TownCameraController.MAX.x);
        Assert.InRange(c.currentRotation.y, TownCameraController.MIN.y, TownCameraController.MAX.y);
        Assert.Equal(TownScene.PITCH, c.currentRotation.x, 2);
        Assert.Equal(TownScene.YAW, c.currentRotation.y, 2);
    }

    /// <summary>
    /// Small drags are expected relative to the start: 100 px up is 100 × 0.05 = 5 degrees more
    /// pitch. Drags of 10000 px are expected at the bound itself. A null marks the axis the drag
    /// does not move, which must keep its starting value.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 5f, 0f)]          // up: 0.05 degrees of pitch per pixel
    [InlineData(100f, 0f, 0f, -12f)]        // right: −0.12 degrees of yaw per pixel
    [InlineData(0f, 10000f, 35f, null)]     // far up stops at 35
    [InlineData(0f, -10000f, 10f, null)]    // far down at 10
    [InlineData(-10000f, 0f, null, 52f)]    // far left at 52
    [InlineData(10000f, 0f, null, -80f)]    // far right at −80
    public void A_one_finger_drag_turns_the_camera_within_its_bounds_and_drops_the_roll(float dx, float dy, float? pitch, float? yaw)
    {
        var start = c.currentRotation;
        c.HandleTouches(1, Move(new Vector2(dx, dy)), default, false);
        float expectPitch = pitch is float p && (dy > 1000 || dy < -1000) ? p : start.x + (pitch ?? 0);
        float expectYaw = yaw is float y && (dx > 1000 || dx < -1000) ? y : start.y + (yaw ?? 0);
        Assert.Equal(expectPitch, c.currentRotation.x, 3);
        Assert.Equal(expectYaw, c.currentRotation.y, 3);
        var e = c.camera.transform.rotation.eulerAngles;
        // Euler angles come back between 0 and 360, so a tiny negative roll reads as almost 360.
        // Taking the smaller distance to either end treats both as zero.
        Assert.Equal(0f, MathF.Min(e.z, 360 - e.z), 2);
        // The expected yaw goes through a quaternion as well, so that a negative one such as −12
        // is compared as 348.
        Assert.Equal(Quaternion.Euler(c.currentRotation.x, c.currentRotation.y, 0).eulerAngles.y, e.y, 2);
    }

    /// <summary>
    /// The view starts at 45 degrees and loses 4 per 100 px of spread. 1000 px would give 45 − 40 =
    /// 5 and is held at 20; −100 px would give 49 and is held at 45.
    /// </summary>
    [Theory]
    [InlineData(100f, 41f)]    // fingers 100 px further apart: 4 degrees narrower
    [InlineData(-100f, 45f)]   // pinched: wider, but not above 45
    [InlineData(1000f, 20f)]   // not below 20
    public void Two_fingers_zoom_the_field_of_view_within_its_bounds_even_over_the_UI(float spread, float fov)
    {
        // Finger 1 moves right by the spread; finger 0 stays.
        var t0 = new Touch { phase = TouchPhase.Stationary, position = new Vector2(500, 400) };
        // The position is the one after the move, so position minus delta puts the finger at 800
        // before it, 300 px from finger 0.
        var t1 = new Touch { phase = TouchPhase.Moved, position = new Vector2(800 + spread, 400), deltaPosition = new Vector2(spread, 0) };
        c.HandleTouches(2, t0, t1, overUI: true);
        Assert.Equal(fov, c.camera.fieldOfView, 3);
    }

    [Fact]
    public void Nothing_turns_over_the_UI_in_a_locked_pose_during_a_pan_or_with_three_touches()
    {
        var before = c.currentRotation;
        c.HandleTouches(1, Move(new Vector2(50, 50)), default, overUI: true);
        Assert.Equal(before, c.currentRotation);

        c.HandleTouches(3, Move(new Vector2(50, 50)), Move(new Vector2(50, 50)), false);
        Assert.Equal(before, c.currentRotation);

        // A locked pose brings its own field of view of 30, which the two-finger spread must leave
        // alone. The stored rotation of the free pose survives the change of pose.
        c.SetState(TownCameraController.STATE_BATTLE_DEFENSE);
        c.HandleTouches(1, Move(new Vector2(50, 50)), default, false);
        c.HandleTouches(2, default, Move(new Vector2(300, 0), new Vector2(900, 0)), false);
        Assert.Equal(before, c.currentRotation);
        Assert.Equal(30f, c.camera.fieldOfView);

        // Panning back to the free pose: still nothing until the pan ends.
        var pan = c.PanTo(TownCameraController.STATE_DEFAULT);
        k.host.Step();
        c.HandleTouches(1, Move(new Vector2(50, 50)), default, false);
        Assert.Equal(before, c.currentRotation);
        k.kit.FramesUntil(pan);
        c.HandleTouches(1, Move(new Vector2(0, 20)), default, false);
        // 20 px × 0.05 is 1 degree, added to the rotation from before the lock. It shows that
        // touches work again and continue from the stored value.
        Assert.Equal(before.x + 1f, c.currentRotation.x, 3);
    }

    [Fact]
    public void A_left_drag_of_the_mouse_turns_the_camera_and_the_wheel_zooms_it()
    {
        var before = c.currentRotation;
        k.host.input.MoveTo(new Vector2(800, 450));
        k.host.input.Press();
        // The press gets a frame of its own before the pointer moves, so the drag has a starting
        // point to measure from.
        k.host.Step();
        k.host.input.MoveTo(new Vector2(700, 450));
        k.host.Step();
        k.host.input.Release();
        k.host.Step();
        Assert.Equal(before.y + 12f, c.currentRotation.y, 2);

        k.host.Step();
        k.host.input.Notches(3); // three notches up spread the two fingers by 30 %
        k.host.Steps(30);
        // The 30% spread amounts to 60 px, taken off the starting 45 degrees.
        Assert.Equal(45f - 60f * TownCameraController.ZOOM_SPEED, c.camera.fieldOfView, 2);
    }
}
