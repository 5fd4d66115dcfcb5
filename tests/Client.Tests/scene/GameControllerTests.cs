/*
 * Checks the root controller's stack of view states: how states are pushed, replaced, swapped and
 * popped, which view ends up active, and which windows user and model changes open. xUnit builds
 * the class anew for each test, so each one starts from a fresh RootKit holding the seeded map and
 * town states. A test navigates through Transitions or the root, steps frames with the kit's host,
 * then compares Stack(), listed bottom to top, with class names. Side effects are read from shared
 * logs: NpcState.events for entering and leaving, k.services.calls for windows, k.kit for warnings
 * and errors.
 */
using models;
using platform.math;
using platform.render3d;
using scene;
using scene.transitions;
using map;
using town;

namespace tests.scene;

public class GameControllerTests : IDisposable
{
    readonly RootKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// Stack labels of the two seeded states. A trailing * on a label shows that the entry holds a
    /// restore action that has not run yet.
    /// </summary>
    const string M = "MapController.DefaultState", T = "TownController.DefaultState";

    [Fact]
    public void The_root_seeds_map_then_town_initialises_every_view_once_and_resolves_its_start_promise_when_it_starts()
    {
        // A second kit, left inactive, makes both stages visible: the instance and the stack are
        // there as soon as SetActive returns, while the start promise resolves with the first
        // frame step.
        using var fresh = new RootKit(start: false);
        Assert.Null(GameController.instance);
        fresh.root.gameObject.SetActive(true);
        Assert.Same(fresh.root, GameController.instance);
        Assert.Equal(new[] { M, T }, fresh.Stack());
        Assert.True(GameController.startPromise.IsPending);
        fresh.host.Step();
        Assert.True(GameController.startPromise.IsResolved);

        Assert.Same(fresh.root.town, Controllers.town);
        Assert.Same(fresh.root.halloween, Controllers.halloween);
        // The map is inactive at this point, yet its camera must have a state too, so
        // initialisation may not depend on a view being shown.
        foreach (var v in fresh.root.views) Assert.NotNull(v.GetCamera().currentState);
        Assert.True(fresh.root.town.IsActive());
        Assert.False(fresh.root.map.IsActive());
        int meshes = fresh.root.town.GetComponentsInChildren<MeshFilter>(true).Length;
        Assert.True(meshes > 0);
        fresh.root.town.Init(); // a second Init builds nothing more
        Assert.Equal(meshes, fresh.root.town.GetComponentsInChildren<MeshFilter>(true).Length);
    }

    /// <summary>
    /// Expected stacks grow from the seeded [M, T]. Adding NpcState gives three entries, adding a
    /// second TownController.DefaultState keeps two because the top has that class already, and
    /// replacing puts NpcState in T's slot. Targets are factories so that a state is created inside
    /// the test body, once the kit exists.
    /// </summary>
    public static IEnumerable<object[]> PushCases() => new[]
    {
        new object[] { "add another class", GameController.Mode.ADD, (Func<IViewState>)(() => new NpcState("x")), new[] { M, T, "NpcState" } },
        new object[] { "add the top's class", GameController.Mode.ADD, (Func<IViewState>)(() => new TownController.DefaultState()), new[] { M, T } },
        new object[] { "replace", GameController.Mode.REPLACE, (Func<IViewState>)(() => new NpcState("x")), new[] { M, "NpcState" } },
    };

    [Theory]
    [MemberData(nameof(PushCases))]
    public void A_push_grows_the_stack_only_for_another_class_in_add_mode(string name, GameController.Mode mode, Func<IViewState> target, string[] expected)
    {
        _ = name;
        var t = target();
        k.root.AddOrReplaceView(Transitions.INSTANT, t, mode, null);
        Assert.Equal(expected, k.Stack());
        // Compares the instance, not the class: in the second case the labels read [M, T] before
        // and after, and this check shows that the new state took the old one's place.
        Assert.Same(t, k.root.Top);
        Assert.False(k.root.transitionIsRunning); // an instant chain completes within the call
    }

    [Fact]
    public void FadeTo_runs_the_worked_order_refuses_navigation_meanwhile_and_back_restores_the_left_pose_and_runs_the_restore_action_once()
    {
        var townCam = k.root.town.GetCamera();
        townCam.camera.transform.localRotation = Quaternion.Euler(20, 77, 0); // the player turned the town camera
        int restored = 0;
        var x = new NpcState("x");
        // The action is attached to the entry being left, not to x, so the town state gets the
        // star. That happens within the call, before a frame has run.
        Transitions.FadeTo(x, () => { restored++; NpcState.events.Add("restore"); });
        Assert.Equal("TownController.DefaultState*", k.root.StateHistory()[1].ToString());

        // Five frames land inside the first fade, where the three navigation calls below must be
        // turned down. The first two leave a warning; ToggleMap leaves neither a warning nor a
        // button sound.
        k.host.Steps(5);
        Transitions.FadeTo(new OtherNpcState("y"));
        Transitions.BackInstant();
        k.root.ToggleMap();
        Assert.Equal(new[]
        {
            "Warning: AddOrReplaceView(OtherNpcState, ADD) is skipped, transitionRunning",
            "Warning: ViewBack() is skipped, transitionRunning",
        }, k.kit.Warnings);
        Assert.Equal(0, k.buttonSounds); // the toggle was ignored silently

        // StepWhileRunning counts just its own frames, so the five stepped above are added back. A
        // fade of 1/1.8 s is 33.3 frames at 60 per second and ends on the 34th, and two of them
        // make 68.
        int frames = 5 + k.StepWhileRunning();
        Assert.Equal(68, frames); // two fades of 1/1.8 s
        Assert.Equal(new[] { M, T + "*", "NpcState" }, k.Stack());
        Assert.Equal(new[] { "enter x" }, NpcState.events);
        Assert.False(k.root.town.IsActive());
        Assert.True(k.root.npc.IsActive());
        Assert.Equal(x.GetCameraState().position, k.root.npc.GetCamera().camera.transform.localPosition);

        Transitions.BackInstant();
        Assert.Equal(new[] { M, T }, k.Stack());
        // The order is part of the contract: the NPC state is left before the restore action runs.
        Assert.Equal(new[] { "enter x", "leave x", "restore" }, NpcState.events);
        Assert.True(k.root.town.IsActive());
        Assert.False(k.root.npc.IsActive());
        Assert.True(Quaternion.Euler(20, 77, 0) == townCam.camera.transform.localRotation);

        // With the two seeded states left there is nothing to go back to, so both calls must leave
        // the stack and the log alone. The log is cleared first because the refused calls above
        // filled it.
        k.kit.log.Clear();
        Transitions.BackInstant();
        Transitions.Back(Transitions.FADE);
        Assert.Equal(new[] { M, T }, k.Stack());
        Assert.Empty(k.kit.log);
        Assert.Equal(1, restored);
    }

    [Fact]
    public void ToggleMap_swaps_the_two_top_states_and_a_marked_map_state_gives_way_to_its_successor_after_the_swap()
    {
        var townCam = k.root.town.GetCamera();
        // The map state lies below the top, so it is merely marked with its successor and keeps
        // its old label until it comes up.
        k.root.UpdateView(new MapController.IterationState(7), typeof(MapController.DefaultState));
        Assert.Equal(new[] { M, T }, k.Stack()); // only below the top: nothing visible changes
        Assert.True(k.root.town.IsActive());

        k.root.ToggleMap();
        Assert.Equal(1, k.buttonSounds);
        // The swap alone would give [T, M]. M is then on top and marked, so IterationState(7)
        // takes over its slot, and the camera stands at the pose of region 7.
        Assert.Equal(new[] { T, "MapController.IterationState" }, k.Stack());
        Assert.True(k.root.map.IsActive());
        Assert.False(k.root.town.IsActive());
        Assert.Equal(MapCameraController.RegionPose(7).position, k.root.map.GetCamera().camera.transform.localPosition);

        k.root.ToggleMap();
        Assert.Equal(new[] { "MapController.IterationState", T }, k.Stack());
        Assert.True(k.root.town.IsActive());
        Assert.Equal(TownCameraController.STATE_DEFAULT.position, townCam.camera.transform.localPosition);
    }

    [Fact]
    public void Of_two_updates_parked_during_a_transition_only_the_second_runs_once_at_its_end()
    {
        Transitions.FadeTo(new NpcState("a"));
        k.host.Steps(3);
        // UpdateViewDeferred holds one update, so b2 overwrites b1 and b1 is never entered. When
        // the fade ends, a has been entered as usual, and the parked update then replaces it in
        // its own slot, leaving one NpcState on the stack.
        k.root.UpdateView(new NpcState("b1"), typeof(NpcState));
        k.root.UpdateView(new NpcState("b2"), typeof(NpcState));
        Assert.NotNull(k.root.UpdateViewDeferred);
        Assert.Equal(new[] { M, T }, k.Stack());

        k.StepWhileRunning();
        Assert.Equal(new[] { "enter a", "leave a", "enter b2" }, NpcState.events);
        Assert.Equal(new[] { M, T, "NpcState" }, k.Stack());
        Assert.Null(k.root.UpdateViewDeferred);
        Assert.False(k.root.transitionIsRunning);
    }

    [Fact]
    public void Going_back_to_a_marked_state_enters_it_through_the_transition_then_switches_instantly_to_its_successor()
    {
        var first = new TownCloseUp();
        Transitions.InstantTo(first);
        Transitions.InstantTo(new NpcState("x"));
        // TownCloseUp is under NpcState here, so it is marked and stays in the stack until the way
        // back reaches it.
        k.root.UpdateView(new TownController.DefaultState(), typeof(TownCloseUp));
        Assert.Equal(new[] { M, T, "TownCloseUp", "NpcState" }, k.Stack());

        Transitions.BackInstant();
        // The marked state is really entered first, hence the second "enter closeUp" below, and
        // then gives way to a DefaultState. That leaves two neighbours of the same class:
        // replacing a marked entry does not merge it with the one beneath.
        Assert.Equal(new[] { M, T, T }, k.Stack());
        Assert.Equal(new[] { "enter closeUp", "enter x", "leave x", "enter closeUp" }, NpcState.events);
        Assert.Equal(TownCameraController.STATE_DEFAULT.position, k.root.town.GetCamera().camera.transform.localPosition);
    }

    [Fact]
    public void A_refused_fade_is_logged_as_an_error_yet_the_target_is_pushed_and_the_guard_released()
    {
        // Occupying the fader beforehand makes the fade inside FadeTo fail. The stack still
        // changes, but no view is switched and no state is entered, and the running flag must drop
        // or later navigation would stay blocked.
        k.root.town.GetCamera().FadeOut(); // the town's fader is busy
        var x = new NpcState("x");
        Transitions.FadeTo(x);
        Assert.Contains(k.kit.Errors, e => e.Contains("screen fader is still active"));
        Assert.Same(x, k.root.Top);
        Assert.False(k.root.transitionIsRunning);
        Assert.Empty(NpcState.events); // nothing else of the transition happened
        Assert.True(k.root.town.IsActive());
    }

    /// <summary>
    /// Each row turns off the winner of the row before and leaves the lower flags on, so the table
    /// spells out the priority: topmost window, battle, fullscreen, window, build panel, and last
    /// the move to the background.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true, "topmost.close")]
    [InlineData(false, true, true, true, true, "battle")]
    [InlineData(false, false, true, true, true, "fullscreen.hide")]
    [InlineData(false, false, false, true, true, "window.hide")]
    [InlineData(false, false, false, false, true, "build.slideOut")]
    [InlineData(false, false, false, false, false, "background")]
    public void The_back_key_runs_the_first_matching_action(bool topmost, bool battle, bool fullscreen, bool window, bool build, string expected)
    {
        k.services.topmostShown = topmost;
        if (battle)
        {
            Transitions.InstantTo(new NpcState("fight"));
            // A battle counts while one of its stage's views shows.
            k.root.npc.battleController.ShowStart();
        }
        k.services.fullscreenVisible = fullscreen;
        k.services.windowVisible = window;
        k.services.buildVisible = build;
        int backgrounds = 0;
        // The handler is static and outlives this test, so it is put back in a finally block even
        // if the key press throws.
        var oldHandler = platform.services.Application.moveToBackgroundHandler;
        platform.services.Application.moveToBackgroundHandler = () => backgrounds++;
        try { k.PressBack(); }
        finally { platform.services.Application.moveToBackgroundHandler = oldHandler; }

        // A won battle key press leaves no service call; it shows as the stack falling from three
        // entries to the seeded two. Comparing with a single-item list also proves that no second
        // action ran.
        var done = new List<string>(k.services.calls);
        if (backgrounds > 0) done.Add("background");
        if (battle && k.Stack().Length == 2) done.Add("battle");
        Assert.Equal(new[] { expected }, done);
    }

    [Fact]
    public void The_pin_window_stays_over_user_changes_while_the_pin_is_active_and_the_name_window_follows_it()
    {
        RootKit.SetUser(2, info: true, name: "", pin: true);
        Assert.Equal(new[] { "fullscreen:nameOrLogin" }, k.services.calls);
        // Start-up puts the PIN window over it.
        SceneServices.fullscreen.Show("enterPin");
        // Neither a nameless user nor one who needs verification may replace the PIN window while
        // the PIN is active, so these two changes add no call.
        RootKit.SetUser(3, info: true, name: "", pin: true);
        RootKit.SetUser(4, info: true, needsVerification: true, name: "", pin: true);
        Assert.Equal(new[] { "fullscreen:nameOrLogin", "fullscreen:enterPin" }, k.services.calls);
        // The PIN ran out or was used up: the chain takes over again.
        RootKit.SetUser(5, info: true, name: "", pin: false);
        Assert.Equal(new[] { "fullscreen:nameOrLogin", "fullscreen:enterPin", "fullscreen:nameOrLogin" }, k.services.calls);
    }

    [Fact]
    public void A_user_change_shows_no_window_again_and_leaves_the_log_in_the_name_window_led_to()
    {
        RootKit.SetUser(2, info: true, name: "");
        RootKit.SetUser(3, info: true, name: "");
        SceneServices.fullscreen.Show("loginWithCredentials");
        // The user still has no name, but the log-in was reached from the name window and must
        // stay. Needing verification is a new reason and does open a window, once for the two
        // changes that carry it.
        RootKit.SetUser(4, info: true, name: "");
        RootKit.SetUser(5, info: true, needsVerification: true, name: "");
        RootKit.SetUser(6, info: true, needsVerification: true, name: "");
        Assert.Equal(new[] { "fullscreen:nameOrLogin", "fullscreen:loginWithCredentials", "fullscreen:verifyEmail" }, k.services.calls);
    }

    [Fact]
    public void Model_changes_open_the_name_or_verification_window_queue_the_hints_and_the_setting_switches_the_info_overlay()
    {
        RootKit.SetUser(2, info: true, name: "");
        RootKit.SetUser(3, info: true, needsVerification: true);
        RootKit.SetUser(4, info: true);
        Town.MaybeUpdate(new Town { version = 1 });
        Town.FireIfUpdated();
        Map.MaybeUpdate(new Map { version = 1 });
        Map.FireIfUpdated();
        Assert.Equal(new[]
        {
            "fullscreen:nameOrLogin", "fullscreen:verifyEmail",
            "step:training", "step:groupBuildingReady", "step:energy", "feedback.show",
            "step:outpostAvailable", "feedback.show",
        }, k.services.calls);

        // A running war shows the standings, not the countdown, once the world data arrives.
        Group.MaybeUpdate(new Group { version = 1, groupID = 7, tag = "OAK", groupWar = new Group.GroupWar { points = 12, opponentPoints = 9, dtStart = global::core.App.ServerNow } });
        Models.ApplyBatch(null, null, new All { version = 1, groupWarSchedule = new All.GroupWarSchedule { dt = global::core.App.ServerNow.AddHours(1), soon = true } }, null, null, null, null, null);
        Assert.True(k.root.groupWarStandings!.display.activeSelf);
        Assert.Equal("[OAK]", k.root.groupWarStandings.ownTag.text);
        Assert.Equal("12", k.root.groupWarStandings.ownPoints.text);
        Assert.False(k.root.groupWarCountdown!.display.activeSelf);

        Assert.True(k.root.infoOverlay!.gameObject.activeSelf);
        RootKit.SetUser(5, info: false);
        Assert.False(k.root.infoOverlay.gameObject.activeSelf);
    }
}
