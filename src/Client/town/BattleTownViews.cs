/*
 * Defines six battle towns, each with a camera class of fixed poses, a view and a pair of states
 * for set-up and replay. A view's DoInit makes the camera rig, builds the stage with it and
 * applies the start pose. Entering a state prepares the screen, switches the head-up display and
 * hands the target or result to the stage. Going from set-up to replay in the same view skips both
 * the clearing and the second preparation; other exits clear the stage. The states take their view
 * from Controllers and read its stage once, when constructed.
 */
using core.actions;
using platform.math;
using scene;
using scene.ui;

namespace town
{
    /// <summary>The poses of the battle-town cameras: local to the camera's parent, all locked.</summary>
    static class BattlePoses
    {
        /// <summary>
        /// Takes the position first, then Euler angles in degrees, then field of view and speed.
        /// The closing true is the lock, so a pose made here cannot be left unlocked by a caller.
        /// </summary>
        public static CameraState Pose(float px, float py, float pz, float ex, float ey, float ez, float fov, float speed) =>
            new(new Vector3(px, py, pz), Quaternion.Euler(ex, ey, ez), fov, speed, true);
    }

    /// <summary>The NPC town's camera: three fixed poses, never moved by touches (the same for every battle town).</summary>
    public class NpcTownCameraController : ATownCameraController
    {
        /// <summary>
        /// Start and end share position, angles and field of view and differ in speed alone, 0.4
        /// against 1, so a change to the framing of one usually belongs in the other too.
        /// </summary>
        public static readonly CameraState STATE_BATTLE_START = BattlePoses.Pose(1.59f, -4.28f, -5.29f, -4.38f, 1.72f, 0.14f, 30, 0.4f);
        public static readonly CameraState STATE_BATTLE_MIDDLE = BattlePoses.Pose(-0.52f, -4.02f, 6.1f, -5.84f, 13.742f, -9.28f, 50, 1);
        public static readonly CameraState STATE_BATTLE_END = BattlePoses.Pose(1.59f, -4.28f, -5.29f, -4.38f, 1.72f, 0.14f, 30, 1);
    }

    /// <summary>
    /// The start pose is all zeros apart from field of view and speed: the camera sits exactly on
    /// its parent, so moving the parent in the stage changes the opening view.
    /// </summary>
    public class ChallengeTownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_BATTLE_START = BattlePoses.Pose(0, 0, 0, 0, 0, 0, 44, 0.5f);
        public static readonly CameraState STATE_BATTLE_MIDDLE = BattlePoses.Pose(-12.23f, 5.84f, 14.33f, 18.864f, 59.376f, -21.112f, 44, 0.3f);
        public static readonly CameraState STATE_BATTLE_END = BattlePoses.Pose(11.9f, 10.26f, 14.59f, 0.33f, -5.32f, 3.44f, 30, 1);
    }

    /// <summary>
    /// The three poses narrow the field of view step by step, 50, 45 and then 30 degrees.
    /// </summary>
    public class GroupWarTownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_BATTLE_START = BattlePoses.Pose(0, 0, 0, 0, 0, 0, 50, 0.4f);
        public static readonly CameraState STATE_BATTLE_MIDDLE = BattlePoses.Pose(2.59f, 1.51f, 1.26f, 3.338f, -9.8f, 5.929f, 45, 1);
        public static readonly CameraState STATE_BATTLE_END = BattlePoses.Pose(17.16f, 17.58f, 14.38f, 4.3f, -27f, 16.4f, 30, 1);
    }

    public class HalloweenTownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_BATTLE_START = BattlePoses.Pose(0, 0, 0, 0, 0, 0, 45, 0.4f);
        public static readonly CameraState STATE_BATTLE_MIDDLE = BattlePoses.Pose(8.9f, 2.02f, 15.84f, 8.37f, -49.098f, 15.669f, 45, 1);
        /// <summary>
        /// A field of view of 6 degrees is a very tight zoom, so small changes to these angles
        /// shift the picture a lot.
        /// </summary>
        public static readonly CameraState STATE_BATTLE_END = BattlePoses.Pose(6.4f, -0.26f, 0, 1.69f, -16.77f, 5.8f, 6, 1);
    }

    /// <summary>
    /// Poses are relative to this stage's own camera parent, so numbers copied from another town
    /// would frame something different.
    /// </summary>
    public class OutpostTownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_BATTLE_START = BattlePoses.Pose(0, 0, 0, 0, 0, 0, 50, 0.4f);
        public static readonly CameraState STATE_BATTLE_MIDDLE = BattlePoses.Pose(10.77f, 0.15f, 10.89f, -3.479f, -44.223f, 32.986f, 44, 1);
        public static readonly CameraState STATE_BATTLE_END = BattlePoses.Pose(-0.76f, 17.89f, 18.73f, -4.76f, 15.29f, -13.21f, 40, 1);
    }

    /// <summary>
    /// Ends with a wider view than it starts with, 48 degrees against 35.
    /// </summary>
    public class TransportTownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_BATTLE_START = BattlePoses.Pose(0, 0, 0, 0, 0, 0, 35, 0.4f);
        public static readonly CameraState STATE_BATTLE_MIDDLE = BattlePoses.Pose(-11.29f, 5.05f, 18.04f, 23.204f, 53.568f, -27.009f, 45, 1);
        public static readonly CameraState STATE_BATTLE_END = BattlePoses.Pose(-11.33f, 11.04f, 14.84f, -1.72f, -8.75f, 6.68f, 48, 1);
    }

    /// <summary>
    /// A battle-stage town: a view whose whole scene exists for its battle stage, built by the stage's scene
    /// (ground, props, markers, spawn points and the camera's parent), seen from the stage camera's start pose.
    /// It has two states, each town its own pair (<c>BattleStartState</c>, <c>BattlePlayState</c>) made from
    /// <see cref="BattleTownStartState"/> and <see cref="BattleTownPlayState"/>; unlike the home town it has no
    /// model listeners, no taps and no objects swapped for the battle.
    /// </summary>
    public abstract class BattleTownView<TCamera> : AView, IBattleView where TCamera : ATownCameraController, new()
    {
        public TCamera cameraController = null!;
        public battle.StageBattleController battleController = null!;

        /// <summary>
        /// Picks the scene that DoInit builds. This is a kind, not to be confused with the stage
        /// field of the states, which holds the built controller.
        /// </summary>
        protected abstract battle.StageKind stage { get; }
        protected abstract CameraState startPose { get; }

        public override ACameraController GetCamera() => cameraController;
        public battle.ABattleController GetBattle() => battleController;

        protected override void DoInit()
        {
            // The rig must exist before the next step, because the stage is built around this
            // camera. Both null checks keep a controller that is already assigned instead of
            // making a second one.
            if (cameraController == null) cameraController = StandInScenery.CameraRig<TCamera>(transform, name + "Camera");
            if (battleController == null) battleController = battle.StageScenes.Build(stage, this, cameraController);
            // Comes last so that the town's start pose holds whatever the stage building did to
            // the camera.
            cameraController.SetState(startPose);
        }
    }

    /// <summary>
    /// The base of a battle town's two states: a fixed pose (never replaced by the camera's current one) and the
    /// preparing and clearing around the battle.
    /// </summary>
    public abstract class BattleTownState : AViewState
    {
        /// <summary>The stage of the state's view.</summary>
        public readonly battle.StageBattleController stage;

        /// <summary>
        /// The view must implement IBattleView and already have its battle controller. The field is
        /// readonly and read once here, so a state made too early would keep a null stage.
        /// </summary>
        protected BattleTownState(AView view, CameraState pose) : base(view, pose)
        {
            stage = (battle.StageBattleController)((IBattleView)view).GetBattle();
        }

        /// <summary>
        /// Returns the same object, so coming back through a snapshot uses the fixed pose and the
        /// same target or result, not the place the camera had reached.
        /// </summary>
        public override IViewState MakeSnapshot() => this;

        /// <summary>Nothing of the page window or the fullscreen layer stays over the battle.</summary>
        public void PrepareBattle()
        {
            widgets.Window.HideSilently();
            SceneServices.fullscreen.Hide();
        }

        /// <summary>The stage's views hide and its figures go; the feedback queue shows what waited for the battle.</summary>
        public void UnprepareBattle()
        {
            stage.HideViews();
            stage.Clear();
            // Runs after the stage is hidden and emptied, so waiting messages do not appear over
            // the battle's figures.
            SceneServices.feedback.Show();
        }

        /// <summary>
        /// Compares object identity. The NPC town's two states share one view and match; an NPC
        /// set-up and a Halloween replay do not.
        /// </summary>
        protected bool SameView(IViewState other) => ReferenceEquals(other.GetView(), view);
    }

    /// <summary>The attack set-up of a battle town; going on to this town's replay keeps the stage as it stands.</summary>
    public abstract class BattleTownStartState : BattleTownState
    {
        protected readonly battle.BattleTargetModel _target;

        protected BattleTownStartState(AView view, CameraState pose, battle.BattleTargetModel target) : base(view, pose) { _target = target; }

        public battle.BattleTargetModel target => _target;

        /// <summary>
        /// Runs PrepareBattle whatever the origin, so returning from a replay to the set-up closes
        /// windows again. The display call is skipped when no UiController exists.
        /// </summary>
        protected override void DoEnter(IViewState origin)
        {
            PrepareBattle();
            UiController.headUpDisplay?.Show(HUDView.START);
            stage.ShowStart().SetData(_target);
        }

        protected override void DoLeave(IViewState target)
        {
            // Keeps the stage for a replay in this same view. This test mirrors the one in
            // BattleTownPlayState.DoEnter, and the two must change together: otherwise a replay
            // could start on a cleared stage or with windows still open.
            if (!(target is BattleTownPlayState && SameView(target))) UnprepareBattle();
        }
    }

    /// <summary>The replay of a battle town; entered from this town's set-up it prepares nothing a second time.</summary>
    public abstract class BattleTownPlayState : BattleTownState
    {
        protected readonly GetBattleInfo.Result _result;

        protected BattleTownPlayState(AView view, CameraState pose, GetBattleInfo.Result result) : base(view, pose) { _result = result; }

        public GetBattleInfo.Result result => _result;

        protected override void DoEnter(IViewState origin)
        {
            // A null origin fails the type test before SameView could read its view, so it counts
            // as coming from elsewhere and the battle is prepared.
            if (!(origin is BattleTownStartState && SameView(origin))) PrepareBattle();
            UiController.headUpDisplay?.Show(HUDView.PLAY);
            stage.ShowPlay().SetData(_result);
        }

        /// <summary>
        /// Has no exception for the same town: leaving a replay for the set-up or for another
        /// replay clears the stage, and the state entered next prepares it again.
        /// </summary>
        protected override void DoLeave(IViewState target) => UnprepareBattle();
    }

    /// <summary>
    /// Binds the shared battle-town behaviour to the NPC stage and camera. The start pose is named
    /// three times, for the view and for both states; keep them equal, or the camera is set to one
    /// pose while the states ask for another.
    /// </summary>
    public class NpcTownController : BattleTownView<NpcTownCameraController>
    {
        protected override battle.StageKind stage => battle.StageKind.Npc;
        protected override CameraState startPose => NpcTownCameraController.STATE_BATTLE_START;

        public sealed class BattleStartState : BattleTownStartState
        {
            public BattleStartState(battle.BattleTargetModel target) : base(Controllers.npc, NpcTownCameraController.STATE_BATTLE_START, target) { }
        }

        public sealed class BattlePlayState : BattleTownPlayState
        {
            public BattlePlayState(GetBattleInfo.Result result) : base(Controllers.npc, NpcTownCameraController.STATE_BATTLE_START, result) { }
        }
    }

    public class ChallengeTownController : BattleTownView<ChallengeTownCameraController>
    {
        protected override battle.StageKind stage => battle.StageKind.Challenge;
        protected override CameraState startPose => ChallengeTownCameraController.STATE_BATTLE_START;

        /// <summary>
        /// Its own type per town lets code elsewhere name this town's set-up, while the shared base
        /// does the work.
        /// </summary>
        public sealed class BattleStartState : BattleTownStartState
        {
            public BattleStartState(battle.BattleTargetModel target) : base(Controllers.challenge, ChallengeTownCameraController.STATE_BATTLE_START, target) { }
        }

        public sealed class BattlePlayState : BattleTownPlayState
        {
            public BattlePlayState(GetBattleInfo.Result result) : base(Controllers.challenge, ChallengeTownCameraController.STATE_BATTLE_START, result) { }
        }
    }

    public class GroupWarTownController : BattleTownView<GroupWarTownCameraController>
    {
        /// <summary>The window page of the attack on a war sector, opened over this town's set-up.</summary>
        public const string SETUP_PAGE = "groupWarAttack";

        protected override battle.StageKind stage => battle.StageKind.GroupWar;
        protected override CameraState startPose => GroupWarTownCameraController.STATE_BATTLE_START;

        public sealed class BattleStartState : BattleTownStartState
        {
            public BattleStartState(battle.BattleTargetModel target) : base(Controllers.groupWar, GroupWarTownCameraController.STATE_BATTLE_START, target) { }
        }

        /// <summary>
        /// Takes the battle's result instead of a target; the base passes it to the stage's play
        /// view on entering.
        /// </summary>
        public sealed class BattlePlayState : BattleTownPlayState
        {
            public BattlePlayState(GetBattleInfo.Result result) : base(Controllers.groupWar, GroupWarTownCameraController.STATE_BATTLE_START, result) { }
        }
    }

    /// <summary>
    /// The stage kind, the camera class and the Controllers entry must all name the same town,
    /// since nothing here checks that they agree.
    /// </summary>
    public class TransportTownController : BattleTownView<TransportTownCameraController>
    {
        protected override battle.StageKind stage => battle.StageKind.Transport;
        protected override CameraState startPose => TransportTownCameraController.STATE_BATTLE_START;

        public sealed class BattleStartState : BattleTownStartState
        {
            public BattleStartState(battle.BattleTargetModel target) : base(Controllers.transport, TransportTownCameraController.STATE_BATTLE_START, target) { }
        }

        public sealed class BattlePlayState : BattleTownPlayState
        {
            public BattlePlayState(GetBattleInfo.Result result) : base(Controllers.transport, TransportTownCameraController.STATE_BATTLE_START, result) { }
        }
    }

    public class OutpostTownController : BattleTownView<OutpostTownCameraController>
    {
        protected override battle.StageKind stage => battle.StageKind.Outpost;
        protected override CameraState startPose => OutpostTownCameraController.STATE_BATTLE_START;

        public sealed class BattleStartState : BattleTownStartState
        {
            public BattleStartState(battle.BattleTargetModel target) : base(Controllers.outpost, OutpostTownCameraController.STATE_BATTLE_START, target) { }
        }

        /// <summary>
        /// Uses the set-up's view and pose, so SameView holds between the two and the stage
        /// survives the step to the replay.
        /// </summary>
        public sealed class BattlePlayState : BattleTownPlayState
        {
            public BattlePlayState(GetBattleInfo.Result result) : base(Controllers.outpost, OutpostTownCameraController.STATE_BATTLE_START, result) { }
        }
    }

    /// <summary>The Halloween boss's town: while it is shown, its set-up's start button sits <see cref="START_BUTTON_LIFT"/> higher.</summary>
    public class HalloweenTownController : BattleTownView<HalloweenTownCameraController>
    {
        public const float START_BUTTON_LIFT = 250f;

        protected override battle.StageKind stage => battle.StageKind.Halloween;
        protected override CameraState startPose => HalloweenTownCameraController.STATE_BATTLE_START;

        Vector3 _originalStartButtonPosition;
        /// <summary>
        /// True while the button is raised. It stops a second lift from saving the raised position
        /// as the original, which would add another 250 each time.
        /// </summary>
        bool _lifted;

        protected override void OnEnable()
        {
            // The battle controller is null until it is assigned or DoInit builds it; enabling
            // before that lifts nothing and leaves the flag false.
            var button = battleController != null ? battleController.battleStart.startButton : null;
            if (button == null || _lifted) return;
            _originalStartButtonPosition = button.localPosition;
            // A button at local height 100 moves to 350; x and z stay as they are.
            button.localPosition = _originalStartButtonPosition + new Vector3(0, START_BUTTON_LIFT, 0);
            _lifted = true;
        }

        protected override void OnDisable()
        {
            var button = battleController != null ? battleController.battleStart.startButton : null;
            if (button == null || !_lifted) return;
            // Writes back the saved position instead of subtracting the lift, so any movement of
            // the button made while the town was shown is dropped too.
            button.localPosition = _originalStartButtonPosition;
            _lifted = false;
        }

        public sealed class BattleStartState : BattleTownStartState
        {
            public BattleStartState(battle.BattleTargetModel target) : base(Controllers.halloween, HalloweenTownCameraController.STATE_BATTLE_START, target) { }
        }

        /// <summary>
        /// Replays on the same view as the set-up, so the step between them does not in itself
        /// disable the town or lower the button.
        /// </summary>
        public sealed class BattlePlayState : BattleTownPlayState
        {
            public BattlePlayState(GetBattleInfo.Result result) : base(Controllers.halloween, HalloweenTownCameraController.STATE_BATTLE_START, result) { }
        }
    }
}
