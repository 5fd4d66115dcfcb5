/*
 * Pins down the frame-by-frame timing of scene transitions: instant, pan, and fade with pan. Each
 * test starts from a RootKit whose root shows the home town, runs a transition through
 * Transitions, and steps the host while watching the camera, the overlay and the recorded state
 * events. A pan takes 60 divided by the speed of the pose it leaves, rounded up to whole frames,
 * so changing a start pose's speed changes the expected counts.
 */
using platform.core;
using platform.math;
using scene;
using scene.transitions;
using town;

namespace tests.scene;

/// <summary>
/// Counts switch-offs because a view turned off and on again within one transition would look
/// untouched if only its final state were checked.
/// </summary>
public sealed class DisableCounter : MonoBehaviour
{
    public int disables;
    protected override void OnDisable() => disables++;
}

public class TransitionTests : IDisposable
{
    readonly RootKit k = new();
    public void Dispose() => k.Dispose();

    [Fact]
    public void Instant_between_two_states_of_one_view_keeps_the_view_on_and_only_moves_the_camera()
    {
        var watch = k.root.town.gameObject.AddComponent<DisableCounter>();
        var closeUp = new TownCloseUp();
        Transitions.InstantTo(closeUp);
        // Going back returns to the town's first state, so the camera must end in the default pose
        // again.
        Transitions.BackInstant();
        Assert.Equal(0, watch.disables);
        Assert.Equal(TownCameraController.STATE_DEFAULT.position, k.root.town.GetCamera().camera.transform.localPosition);
    }

    [Fact]
    public void A_pan_to_the_pose_the_camera_is_in_still_takes_one_over_the_speed_and_the_target_is_entered_at_its_start()
    {
        // The target has the very pose the camera is in, so there is no distance to cover, yet the
        // time still runs: 60 / 1.8 = 33.3, which takes 34 frames.
        Transitions.PanTo(new TownCloseUp(TownCameraController.STATE_DEFAULT));
        Assert.Equal(new[] { "enter closeUp" }, NpcState.events);
        Assert.Equal(34, k.StepWhileRunning()); // leaving a pose of speed 1.8
    }

    [Fact]
    public void Fade_and_pan_within_the_shown_view_pans_from_the_first_frame_and_switches_states_in_the_black_frame()
    {
        var cam = k.root.town.GetCamera();
        var start = cam.camera.transform.localPosition;
        int enteredAt = -1;
        bool faderOffAtEnter = false;
        var target = new TownCloseUp(SceneKit.Pose(8, 60, 30, 1f));
        int frame = 0;
        // Drops earlier entries, so that a non-empty list means the target of this transition was
        // entered.
        NpcState.events.Clear();
        Transitions.FadeAndPanTo(target);
        k.host.Step(); frame++;
        Assert.NotEqual(start, cam.camera.transform.localPosition);
        Assert.True(cam.camera.overlay.a > 0f);
        while (k.root.transitionIsRunning)
        {
            // Looks at the result of the previous step, before the next one is made. The frame
            // number is therefore the one in which the state was entered, and the overlay is still
            // what that frame drew.
            if (enteredAt < 0 && NpcState.events.Count > 0)
            {
                enteredAt = frame;
                Assert.Equal(1f, cam.camera.overlay.a); // black when the frame is drawn
            }
            k.host.Step(); frame++;
            // Read straight after the step that entered the state, before enteredAt is set at the
            // top of the next round. Whatever its name, the variable becomes true when the fader
            // object is active.
            if (enteredAt < 0 && NpcState.events.Count > 0) faderOffAtEnter = cam.screenFader.gameObject.activeSelf;
        }
        Assert.Equal(34, enteredAt);
        Assert.True(faderOffAtEnter); // the fade-in started in that same frame
        // The switch comes at frame 34 and the end at 68, so the dark and the light half are
        // equally long.
        Assert.Equal(68, frame);
        Assert.Equal(target.GetCameraState().position, cam.camera.transform.localPosition);
    }

    [Fact]
    public void Fade_and_pan_to_a_view_that_was_off_pans_its_camera_from_where_it_was_left()
    {
        var npcCam = k.root.npc.GetCamera();
        // Taken while the battle town is still off, since the pan must start from this position
        // and not jump to another one first.
        var left = npcCam.camera.transform.localPosition;
        // The pan goes at the speed of the pose it leaves: the battle town's start pose.
        float speed = npcCam.GetState().animationSpeed;
        var target = new NpcState("x", SceneKit.Pose(30, 10, 50, 1.8f));
        Transitions.FadeAndPanTo(target);
        // The first 34 frames belong to the fade-out of the home town, and the last of them enters
        // the target.
        k.host.Steps(34);
        Assert.True(k.root.npc.IsActive());
        // Entered in this frame, and the pan's first step (speed / 60 of the way) starts from the pose the camera was left in.
        var expected = Vector3.Lerp(left, target.GetCameraState().position, speed / 60f);
        Assert.True(Vector3.Distance(expected, npcCam.camera.transform.localPosition) < 0.01f);
        // One pan step is already done, hence the -1. At speed 1.8, for example, 34 - 1 = 33
        // frames remain. The small 1e-4 keeps a rounding error just above a whole number from
        // adding a frame.
        Assert.Equal(34 + (int)MathF.Ceiling(60f / speed - 1e-4f) - 1, 34 + k.StepWhileRunning());
        Assert.Equal(target.GetCameraState().position, npcCam.camera.transform.localPosition);
    }

    [Fact]
    public void A_transition_whose_state_throws_is_logged_and_resolves()
    {
        var bad = new ThrowingState();
        var run = Transitions.INSTANT.Run(k.root.Top, bad);
        // No frame is stepped in between: the failure must be caught inside Run and the promise
        // resolved at once, or callers waiting for the transition would hang.
        Assert.True(run.IsResolved);
        Assert.Contains(k.kit.Errors, e => e.Contains("enter failed"));
    }

    /// <summary>
    /// Fails on entering, at the point where the transition hands over to the target state.
    /// </summary>
    sealed class ThrowingState : AViewState
    {
        public ThrowingState() : base(Controllers.npc, SceneKit.Pose(0, 0)) { }
        protected override void DoEnter(IViewState origin) => throw new InvalidOperationException("enter failed");
        protected override void DoLeave(IViewState target) { }
    }
}
