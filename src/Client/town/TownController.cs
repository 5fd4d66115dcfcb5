using platform;
using scene;
using scene.ui;

namespace town
{
    /// <summary>Stand-in of the home-town view: a plain ground under a sky, with the town's view states and poses.</summary>
    public class TownController : StandInView<TownCameraController>, IBattleView
    {
        public battle.ABattleController battleStage = null!;

        protected override Color groundColor => kit.Palette.grass;
        protected override CameraState defaultPose => TownCameraController.STATE_DEFAULT;

        protected override void DoInit()
        {
            base.DoInit();
            if (battleStage == null) battleStage = gameObject.AddComponent<battle.BattleStage>();
        }

        public battle.ABattleController GetBattle() => battleStage;

        /// <summary>The base of the home town's states: bound to <see cref="Controllers.town"/>.</summary>
        public abstract class BaseState : AViewState
        {
            protected BaseState(CameraState cameraState) : base(Controllers.town, cameraState) { }
            protected override void DoLeave(IViewState target) { }
        }

        /// <summary>The home town from its default pose, with the main HUD.</summary>
        public class DefaultState : BaseState
        {
            public DefaultState() : base(TownCameraController.STATE_DEFAULT) { }

            protected override void DoEnter(IViewState origin)
            {
                var hud = UiController.headUpDisplay;
                if (hud == null) return;
                hud.Show(HUDView.MAIN);
                hud.SetToggleMapButton(ToggleMapButtonTarget.MAP);
            }
        }

        /// <summary>The defence set-up: a fixed pose, the visit-only layers hidden, the defence HUD.</summary>
        public class BattleDefenseState : BaseState
        {
            public BattleDefenseState() : base(TownCameraController.STATE_BATTLE_DEFENSE) { }

            public override IViewState MakeSnapshot() => this;

            protected override void DoEnter(IViewState origin)
            {
                var camera = GetViewCamera();
                camera.IgnoreLayer("ignoreDuringVisit");
                camera.IgnoreLayer("ignoreDuringVisitAndIntro");
                UiController.headUpDisplay?.Show(HUDView.DEFENSE);
            }

            protected override void DoLeave(IViewState target)
            {
                var camera = GetViewCamera();
                camera.UnignoreLayer("ignoreDuringVisit");
                camera.UnignoreLayer("ignoreDuringVisitAndIntro");
            }
        }
    }

    /// <summary>The home-town camera and its poses.</summary>
    public class TownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_DEFAULT = new(new Vector3(-30, 19, -30), Quaternion.Euler(21, 45, 0), 45f, 1.8f, false);
        public static readonly CameraState STATE_BATTLE_DEFENSE = new(new Vector3(-14, 20, -16), Quaternion.Euler(48, 40, 0), 42f, 1.8f, true);
    }

    /// <summary>The camera of a battle-stage town: fixed poses.</summary>
    public class BattleTownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_DEFAULT = new(new Vector3(-26, 17, -26), Quaternion.Euler(22, 45, 0), 45f, 1.8f, true);
    }

    /// <summary>The first-run intro; the town subsystem builds it.</summary>
    public class IntroController : MonoBehaviour { }

    /// <summary>Stand-in of a battle-stage town view: its own ground colour and fixed camera.</summary>
    public abstract class BattleTownView : StandInView<BattleTownCameraController>, IBattleView
    {
        public battle.ABattleController battleStage = null!;
        protected override CameraState defaultPose => BattleTownCameraController.STATE_DEFAULT;

        protected override void DoInit()
        {
            base.DoInit();
            if (battleStage == null) battleStage = gameObject.AddComponent<battle.BattleStage>();
        }

        public battle.ABattleController GetBattle() => battleStage;
    }

    public class NpcTownController : BattleTownView { protected override Color groundColor => Color.Hex("#C9B27A"); protected override int seed => 2; }
    public class ChallengeTownController : BattleTownView { protected override Color groundColor => Color.Hex("#9AA58A"); protected override int seed => 3; }
    public class GroupWarTownController : BattleTownView { protected override Color groundColor => Color.Hex("#A8A060"); protected override int seed => 4; }
    public class TransportTownController : BattleTownView { protected override Color groundColor => Color.Hex("#B9A57E"); protected override int seed => 5; }
    public class OutpostTownController : BattleTownView { protected override Color groundColor => Color.Hex("#8FA86A"); protected override int seed => 6; }
    public class HalloweenTownController : BattleTownView { protected override Color groundColor => Color.Hex("#7E7A52"); protected override int seed => 7; }
}
