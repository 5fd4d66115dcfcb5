/*
 * Checks the camera controllers frame by frame: panning between poses, setting a pose, layer
 * masks, the town camera's shake and sound, and screen fades. Pans and fades return promises that
 * progress only while the kit's host is stepped, so durations are counted in frames at 60 a
 * second. FramesUntil steps until a promise is done and gives the number of frames. A pose set
 * directly ends running pans, whereas a second fade during a running one is refused.
 */
using platform;
using platform.promises;
using scene;

namespace tests.scene;

public class CameraTests : IDisposable
{
    readonly SceneKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The frames are 60 divided by the speed, rounded up: 60 / 1.8 = 33.3 gives 34, and 60 / 0.5
    /// gives 120. The last frame may overshoot, so the end has to be set to exactly the target's
    /// values.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 34)]  // 1/1.8 s = 33.3 frames
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void A_pan_lasts_one_over_the_speed_of_the_pose_it_leaves_and_ends_exactly_on_the_target(float speed, int frames)
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        cam.SetState(SceneKit.Pose(0, 0, 60, speed));
        var target = SceneKit.Pose(5, 90, 40, 2f, locked: true); // its own speed does not matter for this pan
        var ready = new List<Camera>();
        var pan = cam.PanTo(target);
        // The handler is added after the pan has begun. On a camera at rest it would be called at
        // once, and the empty list shows that it was not.
        cam.OnCameraReady += ready.Add;
        Assert.Empty(ready); // subscribed during the pan: called at its end
        Assert.True(cam.IsAnimating());

        // Half the frames bring x near 2.5 on its way from 0 to 5 and the field of view near 50
        // between 60 and 40. The ranges leave room for rounding: 17 frames at speed 1.8 are 51
        // percent.
        kit.host.Steps(frames / 2);
        var mid = cam.camera.transform.localPosition;
        Assert.InRange(mid.x, 2.3f, 2.7f);
        Assert.InRange(cam.camera.fieldOfView, 49f, 51f);

        // Counts only what is left, for example 34 - 17 = 17.
        Assert.Equal(frames - frames / 2, kit.FramesUntil(pan));
        Assert.True(pan.IsResolved);
        Assert.False(cam.IsAnimating());
        Assert.Equal(target.position, cam.camera.transform.localPosition);
        Assert.True(target.rotation == cam.camera.transform.localRotation);
        Assert.Equal(40f, cam.camera.fieldOfView);
        Assert.True(cam.IsLocked());
        Assert.Single(ready);

        // The way back leaves the target pose: its speed 2 gives 30 frames, whatever the distance.
        Assert.Equal(30, kit.FramesUntil(cam.PanTo(SceneKit.Pose(0, 0))));
    }

    [Fact]
    public void Subscribing_while_idle_calls_only_the_new_handler_at_once_and_every_set_pose_tells_all()
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        int a = 0, b = 0;
        // Adding a handler calls it right away when the camera is idle, so a is 1 without any
        // pose. Adding b must leave a at 1, and the pose set afterwards raises both to 2.
        cam.OnCameraReady += _ => a++;
        Assert.Equal(1, a);
        cam.OnCameraReady += _ => b++;
        Assert.Equal((1, 1), (a, b));
        cam.SetState(SceneKit.Pose(1, 0));
        Assert.Equal((2, 2), (a, b));
    }

    [Fact]
    public void A_pose_set_during_a_pan_cancels_it_and_wins()
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        cam.SetState(SceneKit.Pose(0, 0));
        var pan = cam.PanTo(SceneKit.Pose(10, 90));
        Exception? error = null;
        // Attached before the pose is set, because setting it rejects the pan's promise and the
        // error is checked without stepping a frame.
        pan.Catch(e => error = e);
        kit.host.Steps(10);
        var set = SceneKit.Pose(-3, 45, 70, 1f);
        cam.SetState(set);
        Assert.IsType<PromiseCancelledException>(error);
        Assert.False(cam.IsAnimating());
        // Gives a pan that was still alive the frames to move the camera away from the pose just
        // set.
        kit.host.Steps(60);
        Assert.Equal(set.position, cam.camera.transform.localPosition);
        Assert.Equal(70f, cam.camera.fieldOfView);
    }

    [Fact]
    public void A_pan_started_during_another_keeps_the_camera_animating_until_the_newest_ends()
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        cam.SetState(SceneKit.Pose(0, 0, 60, 1f));
        var first = cam.PanTo(SceneKit.Pose(10, 0));
        kit.host.Steps(30);
        var second = cam.PanTo(SceneKit.Pose(20, 0));
        // The first pan's promise finishes while the second is still under way. Its end must not
        // report the camera as idle, since the newest pan decides.
        kit.FramesUntil(first);
        Assert.True(cam.IsAnimating());
        // A pose set now stops the newer pan too.
        cam.SetState(SceneKit.Pose(-1, 0));
        Assert.True(second.IsRejected);
    }

    [Fact]
    public void GetState_takes_the_camera_as_it_is_with_the_speed_and_lock_of_the_last_pose()
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        cam.SetState(SceneKit.Pose(0, 0, 55, 0.7f, locked: true));
        // Turns the camera behind the controller's back. GetState must return this rotation, while
        // speed 0.7 and the lock can only come from the stored pose.
        cam.camera.transform.localRotation = Quaternion.Euler(10, 33, 0); // the player turned it
        var s = cam.GetState();
        Assert.True(Quaternion.Euler(10, 33, 0) == s.rotation);
        Assert.Equal((55f, 0.7f, true), (s.fieldOfView, s.animationSpeed, s.locked));
        Assert.StartsWith(s.position + " / ", s.ToString());
    }

    [Fact]
    public void Layers_are_hidden_and_shown_by_their_bit_in_the_culling_mask()
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        // The layer's index becomes a single bit, and its complement is a mask that shows
        // everything but this layer.
        int bit = 1 << LayerMask.NameToLayer("ignoreDuringVisit");
        cam.IgnoreLayer("ignoreDuringVisit");
        Assert.Equal(~bit, cam.camera.cullingMask);
        // Hides a second layer and shows the first again. Only the second bit may be missing at
        // the end, so one call must not overwrite what another one set.
        cam.IgnoreLayer("ignoreDuringVisitAndIntro");
        cam.UnignoreLayer("ignoreDuringVisit");
        Assert.Equal(~(1 << LayerMask.NameToLayer("ignoreDuringVisitAndIntro")), cam.camera.cullingMask);
    }

    [Fact]
    public void A_town_camera_stops_its_shake_before_every_pose_and_the_sound_follows_the_camera()
    {
        var cam = SceneKit.Rig<TestTownCamera>("town");
        cam.cameraShaker = cam.gameObject.AddComponent<global::battle.CameraShaker>();
        var moved = new List<Vector3>();
        // The hook is static and would reach into later tests, so the finally block puts the real
        // one back even when an assertion fails.
        ACameraController.soundMover = moved.Add;
        try
        {
            cam.SetState(SceneKit.Pose(4, 0));
            Assert.Equal(1, cam.cameraShaker.stops);
            Assert.Equal(new Vector3(4, 10, -10), moved.Single());
        }
        finally { ACameraController.soundMover = global::scene.audio.SoundController.Move; }
    }

    [Fact]
    public void A_fade_lasts_one_over_1_8_seconds_starts_from_its_first_colour_and_switches_the_fader_off()
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        var fader = cam.screenFader;
        // At speed 1.8 a fade takes 34 frames. After 17 of them the alpha is 17 * 1.8 / 60 = 0.51,
        // which the range below allows for.
        var p = cam.FadeOut();
        Assert.True(fader.gameObject.activeSelf);
        Assert.Equal(0f, cam.camera.overlay.a); // the frame of the call shows the start colour
        kit.host.Steps(17);
        Assert.InRange(cam.camera.overlay.a, 0.5f, 0.52f);
        Assert.Equal(17, kit.FramesUntil(p)); // 34 frames in all
        Assert.False(fader.gameObject.activeSelf);
        Assert.Equal(0f, cam.camera.overlay.a); // off is invisible, at the end of a fade-out as well
    }

    [Fact]
    public void A_second_fade_during_one_is_refused_but_one_started_from_its_completion_runs()
    {
        var cam = SceneKit.Rig<TestCamera>("cam");
        var outP = cam.FadeOut();
        // The refusal comes as a rejected promise and not as an exception from the call. Catch is
        // attached afterwards and still gets the error at once.
        var refused = cam.FadeIn();
        Exception? error = null;
        refused.Catch(e => error = e);
        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal("screen fader is still active", error!.Message);

        IPromise? inP = null;
        float alphaAtSwitch = -1;
        // The fader has to be free again before the completion handlers run, or this FadeIn would
        // be refused like the one above. The alpha is read in the same callback, before another
        // frame can pass.
        outP.Then(() => { inP = cam.FadeIn(); alphaAtSwitch = cam.camera.overlay.a; });
        Assert.Equal(34, kit.FramesUntil(outP)); // the running fade went on undisturbed
        Assert.NotNull(inP);
        Assert.Equal(1f, alphaAtSwitch); // black again in the same frame: no clear frame between
        Assert.Equal(34, kit.FramesUntil(inP!));
        Assert.True(inP!.IsResolved);

        // 34 + 34 = 68: the second fade starts in the frame in which the first one ends.
        var both = cam.FadeOutIn();
        Assert.Equal(68, kit.FramesUntil(both));
    }
}
