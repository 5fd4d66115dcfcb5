using platform.math;
using scene;

namespace town
{
    /// <summary>The camera of a battle-stage town: fixed poses.</summary>
    public class BattleTownCameraController : ATownCameraController
    {
        public static readonly CameraState STATE_DEFAULT = new(new Vector3(-26, 17, -26), Quaternion.Euler(22, 45, 0), 45f, 1.8f, true);
    }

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

    public class NpcTownController : BattleTownView { protected override Color groundColor => kit.Palette.npcGround; protected override int seed => 2; }
    public class ChallengeTownController : BattleTownView { protected override Color groundColor => kit.Palette.challengeGround; protected override int seed => 3; }
    public class GroupWarTownController : BattleTownView { protected override Color groundColor => kit.Palette.groupWarGround; protected override int seed => 4; }
    public class TransportTownController : BattleTownView { protected override Color groundColor => kit.Palette.transportGround; protected override int seed => 5; }
    public class OutpostTownController : BattleTownView { protected override Color groundColor => kit.Palette.outpostGround; protected override int seed => 6; }
    public class HalloweenTownController : BattleTownView { protected override Color groundColor => kit.Palette.halloweenGround; protected override int seed => 7; }
}
